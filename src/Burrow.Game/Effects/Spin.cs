using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Keeps an object turning: <see cref="rotation"/> is applied per second, in degrees, about the object's own axes.</summary>
public class Spin : Component
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 rotation;

    protected override void Update() => transform.Rotate(rotation * Time.deltaTime, Space.Self);
}
