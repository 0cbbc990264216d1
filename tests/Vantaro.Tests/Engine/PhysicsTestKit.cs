/*
 * Builds the pieces the physics tests share and records what the physics reports to them. The
 * scene helpers create objects with colliders, materials and bodies, and Steps then advances the
 * engine in 0.02 s frames. A CallLog added to an object writes down its contact and trigger calls
 * in order and can pass them on to a callback, through which a test plays a game rule.
 */
using System.Numerics;
using Vantaro.Engine;

namespace Vantaro.Tests.Engine;

/// <summary>Small scene pieces for the physics tests: boxes, triggers, a ball, and a component that writes down every call.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The ball's radius; tests add it to a surface's position to get where the ball's centre
    /// should stop.
    /// </summary>
    public const float R = 0.033f;

    public static BoxCollider Box(string name, Vec3 position, Vec3 size, float bounciness = 0.6f, float friction = 0f,
        Quaternion? rotation = null, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // Set after the parent is attached and in world space, so a parent's own placement does
        // not shift the box.
        go.transform.position = position;
        if (rotation.HasValue) go.transform.rotation = rotation.Value;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        box.material = new PhysicsMaterial(bounciness, friction);
        return box;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(float bounciness = 0.6f, float friction = 0f, float width = 40f) =>
        Box("floor", new Vec3(0, -0.5f, 0), new Vec3(width, 1f, width), bounciness, friction);

    public static Rigidbody Ball(Vec3 position, Vec3 velocity, bool gravity = true)
    {
        var go = new GameObject("ball");
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = R;
        var rb = go.AddComponent<Rigidbody>();
        // Given before any frame runs, so the first step already moves the ball at this velocity.
        rb.velocity = velocity;
        rb.useGravity = gravity;
        return rb;
    }

    public static void Steps(int n)
    {
        for (int i = 0; i < n; i++) GameLoop.RunFrame(0.02f);
    }
}

internal sealed record Hit(Collider collider, Rigidbody? rigidbody, GameObject gameObject, ContactPoint contact, Vec3 relativeVelocity);

/// <summary>Writes down the physics calls its object receives, with the frame they came in.</summary>
internal sealed class CallLog : Component
{
    public readonly List<(string what, long frame, Collider other)> calls = new();
    /// <summary>Copies of what each contact call was told (the physics refills its Collision object).</summary>
    public readonly List<Hit> collisions = new();
    public readonly List<Vec3> velocityAtContact = new();
    public Action<Collision>? onContact;
    public Action<Collider>? onEnter;

    protected override void OnCollisionEnter(Collision collision)
    {
        // The call is written down before onContact runs, so the lists hold what the physics
        // delivered even when the callback moves, disables or destroys something.
        calls.Add(("contact", Time.frameCount, collision.collider));
        collisions.Add(new Hit(collision.collider, collision.rigidbody, collision.gameObject, collision.contact, collision.relativeVelocity));
        // On the ball this finds its own body, on a wall or floor the body that struck it; with
        // neither, zero is stored so that the list stays in step with collisions.
        velocityAtContact.Add((GetComponent<Rigidbody>() ?? collision.rigidbody)?.velocity ?? Vec3.zero);
        onContact?.Invoke(collision);
    }

    protected override void OnTriggerEnter(Collider other) { calls.Add(("enter", Time.frameCount, other)); onEnter?.Invoke(other); }
    protected override void OnTriggerStay(Collider other) => calls.Add(("stay", Time.frameCount, other));
    protected override void OnTriggerExit(Collider other) => calls.Add(("exit", Time.frameCount, other));

    /// <summary>
    /// Matches the exact words logged above: contact, enter, stay or exit. Any other word gives 0.
    /// </summary>
    public int Count(string what) => calls.Count(c => c.what == what);
}
