using System.Numerics;

namespace Burrow.Engine;

/// <summary>How an impulse or force is applied.</summary>
public enum ForceMode
{
    Force,
    Impulse,
    VelocityChange,
    Acceleration,
}

/// <summary>
/// A body: kinematic bodies are moved by code and only report contacts; dynamic bodies fall,
/// take impulses and rest on solid colliders (enough for broken crate pieces).
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic;
    public bool useGravity = true;
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public Vector3 velocity;
    public Vector3 angularVelocity;

    /// <summary>Set while the physics world counts this body; colliders below it are movers then.</summary>
    [NonSerialized] internal bool physicsRegistered;

    protected internal override void OnEnable() => sceneObject.scene.physics.RegisterBody(this);

    protected internal override void OnDisable() => sceneObject.scene.physics.UnregisterBody(this);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Impulse:
                velocity += force / MathF.Max(mass, 1e-4f);
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
            case ForceMode.Acceleration:
                velocity += force * Clock.FixedStep;
                break;
            default:
                velocity += force / MathF.Max(mass, 1e-4f) * Clock.FixedStep;
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        angularVelocity += mode is ForceMode.Impulse or ForceMode.VelocityChange ? torque : torque * Clock.FixedStep;

    public void MovePosition(Vector3 p) => transform.position = p;

    public void MoveRotation(Quaternion q) => transform.rotation = q;
}
