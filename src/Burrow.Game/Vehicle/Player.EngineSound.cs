using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The engine sound's pitch follows how fast the main vehicle covers the ground.</summary>
public partial class Player
{
    Vector3 enginePosition;
    bool engineTracked;
    float engineSpeed;

    // A stage placed under the vehicle moves it in one frame; no engine revs that high.
    const float TopSpeedRatio = 4f;

    void FollowSpeedWithEngine()
    {
        if (isClone)
            return;
        var position = transform.position;
        var dt = Time.deltaTime;
        if (engineTracked && dt > 0f)
        {
            var tuning = SoundManager.engineTuning;
            var baseSpeed = TouchController.tch != null ? MathF.Max(0.01f, TouchController.tch.speed) : 1f;
            var dx = position.X - enginePosition.X;
            var dz = position.Z - enginePosition.Z;
            var ratio = MathF.Min(MathF.Sqrt(dx * dx + dz * dz) / dt / baseSpeed, TopSpeedRatio);
            engineSpeed = Mathf.Lerp(engineSpeed, ratio, dt * tuning.response);
            engineSource.pitch = tuning.Pitch(engineSpeed);
        }
        enginePosition = position;
        engineTracked = true;
    }
}
