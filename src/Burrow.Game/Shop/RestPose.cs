using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Remembers where an animated icon rests, so a fly-in always lands in the same place.</summary>
public class RestPose : Component
{
    public Vector3 localPosition;
    public Vector3 localScale = Vector3.One;

    public static RestPose Keep(SceneObject obj)
    {
        var pose = obj.AddComponent<RestPose>();
        pose.localPosition = obj.transform.localPosition;
        pose.localScale = obj.transform.localScale;
        return pose;
    }
}
