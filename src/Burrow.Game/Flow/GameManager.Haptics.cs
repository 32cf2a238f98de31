using Burrow.Engine;

namespace Burrow.Game;

public partial class GameManager
{
    static readonly WaitForSeconds titresimPause = new(0.05f);

    // Every dug cell may start the pulse routine, so its body and its routine are kept and started
    // again rather than allocated each time.
    readonly TitresimPulse titresim = new();
    Routine? titresimRoutine;

    /// <summary>
    /// The haptic pulse routine: sets <see cref="isTitresimde"/>; while its timer is at most
    /// 0.025 s adds the frame's delta time, gives one medium pulse and waits a frame; then waits
    /// 0.05 s of game time and clears <see cref="isTitresimde"/>. Written out by hand so the one
    /// instance can start over.
    /// </summary>
    sealed class TitresimPulse : RoutineBody
    {
        GameManager? gm;
        float timer;

        public TitresimPulse Begin(GameManager owner)
        {
            gm = owner;
            Rewind();
            return this;
        }

        public override bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    gm!.isTitresimde = true;
                    timer = 0f;
                    state = 1;
                    goto case 1;
                case 1:
                    if (timer <= 0.025f)
                    {
                        timer += Time.deltaTime;
                        Haptics.Medium();
                        Current = null;
                        return true;
                    }
                    state = 2;
                    Current = titresimPause;
                    return true;
                case 2:
                    gm!.isTitresimde = false;
                    state = 3;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }
    }
}
