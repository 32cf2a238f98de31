/*
 * Supplies one-call scene building for the physics tests, and a component that logs the contacts
 * its object receives. Box and Sphere each make a new scene object and return its collider. Body
 * and Record add to the object a given component sits on, so they are called after the collider
 * exists. Host runs the build callback and advances one fixed step per frame, so a test can count
 * frames as physics steps.
 */
using System.Numerics;

namespace Burrow.Engine.Tests;

/// <summary>Builds small physics scenes: boxes, spheres and bodies with one call each.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, int layer = 0, Transform? parent = null)
    {
        var so = new SceneObject(name, parent) { layer = layer };
        so.transform.position = position;
        var box = so.AddComponent<BoxCollider>();
        // Vector3.One is not a compile-time constant and cannot be a default argument, so null
        // stands for the unit box.
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var so = new SceneObject(name) { layer = layer };
        so.transform.position = position;
        var sphere = so.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    public static Rigidbody Body(Component on, bool kinematic = true)
    {
        var rb = on.sceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }

    public static ContactRecorder Record(Component on) => on.sceneObject.AddComponent<ContactRecorder>();

    /// <summary>A host that runs exactly one fixed step per frame.</summary>
    public static HeadlessHost Host(Action<Scene> build) => new(build, frameDelta: Clock.FixedStep);
}

/// <summary>Writes every contact callback it receives as "kind other".</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> log = new();
    /// <summary>
    /// Holds the normal of the latest collision only; trigger callbacks leave it unchanged.
    /// </summary>
    public Vector3 lastNormal;

    protected internal override void OnTriggerEnter(Collider other) => log.Add("enter " + other.name);

    protected internal override void OnTriggerExit(Collider other) => log.Add("exit " + other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        log.Add("collision " + collision.collider.name);
        lastNormal = collision.normal;
    }

    protected internal override void OnTriggerEnter2D(Collider2D other) => log.Add("enter2D " + other.name);
}
