namespace Vantaro.Engine;

/// <summary>How a surface answers the ball: bounciness (share of the normal speed kept) and friction (share of the tangential speed lost at a bounce).</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(float bounciness = 0.6f, float friction = 0.2f) { this.bounciness = bounciness; this.friction = friction; }
    public float bounciness;
    public float friction;
}

/// <summary>A volume the ball can touch or pass through (when <see cref="isTrigger"/>). Static unless its object moves.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vec3 center = Vec3.zero;
    public PhysicsMaterial? material;

    public Rigidbody? attachedRigidbody => gameObject.GetComponent<Rigidbody>();

    protected internal override void OnEnable() => Physics.Add(this);
    protected internal override void OnDisable() => Physics.Remove(this);
}

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's local frame (scaled and rotated with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vec3 size = Vec3.one;
}

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/> (scaled by the largest scale component).</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>The moving body: the ball. Velocity in metres per second; gravity can be switched off.</summary>
public sealed class Rigidbody : Component
{
    public Vec3 velocity;
    public bool useGravity = true;
    /// <summary>A kinematic body is not moved by the physics (the ball held for the serve).</summary>
    public bool isKinematic;
    public float mass = 0.058f;

    protected internal override void OnEnable() => Physics.Add(this);
    protected internal override void OnDisable() => Physics.Remove(this);
}

public struct ContactPoint
{
    public Vec3 point;
    public Vec3 normal;
}

/// <summary>What a contact callback is told: the other collider, the first contact point and its normal (pointing away from the surface toward the ball).</summary>
public sealed class Collision
{
    public Collision(Collider collider, Rigidbody? rigidbody, ContactPoint contact, Vec3 relativeVelocity)
    {
        this.collider = collider; this.rigidbody = rigidbody; this.contact = contact; this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }
    public Rigidbody? rigidbody { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint contact { get; }
    public Vec3 relativeVelocity { get; }
    public ContactPoint GetContact(int index) => contact;
    public int contactCount => 1;
}
