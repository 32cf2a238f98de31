using System.Collections;
using Burrow.Engine;

namespace Burrow.Game;

public partial class GameManager
{
    static readonly WaitForSeconds flashPause = new(0.1f);

    // The flash starts again every round trip once a ground is nearly dug, so its body and its
    // routine are kept and started again rather than allocated each time.
    readonly GroundFlash colorChange = new();
    Routine? colorChangeRoutine;

    /// <summary>The timed routine of the ground colour flash, rewound to its start.</summary>
    IEnumerator ColorChange() => colorChange.Begin(this);

    /// <summary>
    /// The ground colour flash: sets <see cref="isColorChanging"/>; twice, sets the ground material
    /// to the current ground's colour, moves it towards white each frame (by delta time × 4) while
    /// a timer of at most 0.2 s runs, holds 0.1 s, moves it back the same way, sets the ground's
    /// colour and holds 0.1 s; then clears <see cref="isColorChanging"/>. Written out by hand so the
    /// one instance can start over.
    /// </summary>
    sealed class GroundFlash : RoutineBody
    {
        GameManager? gm;
        float timer;
        int round;

        public GroundFlash Begin(GameManager owner)
        {
            gm = owner;
            Rewind();
            return this;
        }

        public override bool MoveNext()
        {
            var g = gm!;
            switch (state)
            {
                case 0:
                    g.isColorChanging = true;
                    round = 0;
                    goto case 1;
                case 1:
                    g.groundMaterial.color = g.currentGround.myColor;
                    timer = 0f;
                    state = 2;
                    goto case 2;
                case 2:
                    if (timer <= 0.2f)
                    {
                        timer += Time.deltaTime;
                        g.groundMaterial.color = Color.Lerp(g.groundMaterial.color, Color.white, Time.deltaTime * 4f);
                        Current = null;
                        return true;
                    }
                    timer = 0f;
                    state = 3;
                    Current = flashPause;
                    return true;
                case 3:
                    if (timer <= 0.2f)
                    {
                        timer += Time.deltaTime;
                        g.groundMaterial.color = Color.Lerp(g.groundMaterial.color, g.currentGround.myColor, Time.deltaTime * 4f);
                        Current = null;
                        return true;
                    }
                    g.groundMaterial.color = g.currentGround.myColor;
                    state = 4;
                    Current = flashPause;
                    return true;
                case 4:
                    round++;
                    if (round < 2)
                        goto case 1;
                    g.isColorChanging = false;
                    state = 5;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }
    }
}
