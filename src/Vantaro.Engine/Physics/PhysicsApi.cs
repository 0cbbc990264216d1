using System.Numerics;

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
    private bool _isTrigger;
    private Vec3 _center = Vec3.zero;

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); Physics.TriggersChanged(); }
    }

    public Vec3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public PhysicsMaterial? material;

    public Rigidbody? attachedRigidbody => gameObject.GetComponent<Rigidbody>();

    protected internal override void OnEnable() => Physics.Add(this);
    protected internal override void OnDisable() => Physics.Remove(this);

    // ---- what the physics keeps per collider ----

    /// <summary>In the physics' list (enabled on an active object).</summary>
    internal bool registered;
    /// <summary>Belongs to a body's object (the ball's own sphere): never an obstacle.</summary>
    internal bool onBody;
    /// <summary>Step number of the cached world pose.</summary>
    internal int poseStamp = int.MinValue;
    /// <summary>World centre and world bounding box of the cached pose.</summary>
    internal Vec3 worldCenter, boundsMin, boundsMax;

    /// <summary>Reads the transform and caches the world pose.</summary>
    internal abstract void UpdatePose();

    /// <summary>Place in the step's list of colliders (the order in which they are tested).</summary>
    internal int stepIndex;
    /// <summary>Query number that last listed it (each collider is listed once per query).</summary>
    internal int gridQuery;

    /// <summary>
    /// The cached pose may be out of date: its transform, one above it or the collider's own shape changed since it
    /// was made. The changes mark it, so keeping a pose that still holds costs one test.
    /// </summary>
    private bool _poseStale = true;

    /// <summary>Recomputes the cached world pose if anything it depends on has changed. Returns whether it did.</summary>
    internal bool RefreshPose()
    {
        if (!_poseStale) return false;
        _poseStale = false;
        UpdatePose();
        if (!isTrigger) Physics.obstacleChanges++;
        return true;
    }

    /// <summary>Forgets the cached pose (the next <see cref="RefreshPose"/> recomputes it).</summary>
    internal void ForgetPose() => _poseStale = true;

    /// <summary>The object moved (or one above it): the pose is made again when next needed; an obstacle's grid with it.</summary>
    internal void Moved()
    {
        _poseStale = true;
        if (!_isTrigger && !onBody) Physics.obstacleChanges++;
    }

    /// <summary>A shape value or the trigger flag changed.</summary>
    private protected void ShapeChanged()
    {
        _poseStale = true;
        if (registered) Physics.obstacleChanges++;
    }

    /// <summary>Signed distance from <paramref name="p"/> to the surface (negative inside), the closest surface point and the outward normal there.</summary>
    internal abstract float SignedDistance(Vec3 p, out Vec3 closest, out Vec3 normal);

    /// <summary>
    /// The first parameter s in [0, 1] at which the segment a→b comes within <paramref name="inflate"/> of the shape
    /// (for a box: enters the box grown by that much on every side, sharp corners, a superset of the rounded volume); −1 when it never does.
    /// </summary>
    internal abstract float SegmentEntry(Vec3 a, Vec3 b, float inflate, out float exit);

    /// <summary>Ray against the surface from outside: distance along the unit direction and the normal; false when missed or the origin is inside.</summary>
    internal abstract bool RayHit(Vec3 origin, Vec3 dir, float maxDistance, out float distance, out Vec3 normal);

    /// <summary>Whether the segment a→b passes within <paramref name="distance"/> of the shape.</summary>
    internal bool SegmentWithin(Vec3 a, Vec3 b, float distance)
    {
        float s0 = SegmentEntry(a, b, distance, out float s1);
        if (s0 < 0) return false;
        Vec3 d = b - a;
        if (SignedDistance(a + d * s0, out _, out _) <= distance) return true;
        // Distance to a convex volume is convex along a line: a golden-section search finds its least value.
        const float k = 0.618034f;
        float lo = s0, hi = s1;
        float m1 = hi - k * (hi - lo), m2 = lo + k * (hi - lo);
        float f1 = SignedDistance(a + d * m1, out _, out _), f2 = SignedDistance(a + d * m2, out _, out _);
        for (int i = 0; i < 40 && hi - lo > 1e-6f; i++)
        {
            if (f1 <= distance || f2 <= distance) return true;
            if (f1 < f2) { hi = m2; m2 = m1; f2 = f1; m1 = hi - k * (hi - lo); f1 = SignedDistance(a + d * m1, out _, out _); }
            else { lo = m1; m1 = m2; f1 = f2; m2 = lo + k * (hi - lo); f2 = SignedDistance(a + d * m2, out _, out _); }
        }
        return MathF.Min(f1, f2) <= distance;
    }

    internal PhysicsMaterial Material => material ?? Physics.defaultMaterial;
}

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's local frame (scaled and rotated with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vec3 _size = Vec3.one;

    public Vec3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    // World axes and half extents (metres) of the cached pose.
    internal Vec3 axisX, axisY, axisZ, half;

    internal override void UpdatePose()
    {
        var t = transform;
        Vec3 pos = t.position;
        Quaternion q = t.rotation;
        Vec3 scale = t.lossyScale;
        float len = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);
        if (len < 1e-9f || float.IsNaN(len)) q = Quaternion.Identity;
        else if (MathF.Abs(len - 1f) > 1e-6f) q = new Quaternion(q.X / len, q.Y / len, q.Z / len, q.W / len);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        axisX = new Vec3(1 - 2 * (y * y + z * z), 2 * (x * y + w * z), 2 * (x * z - w * y));
        axisY = new Vec3(2 * (x * y - w * z), 1 - 2 * (x * x + z * z), 2 * (y * z + w * x));
        axisZ = new Vec3(2 * (x * z + w * y), 2 * (y * z - w * x), 1 - 2 * (x * x + y * y));
        Vec3 c = Vec3.Scale(scale, center);
        worldCenter = pos + axisX * c.x + axisY * c.y + axisZ * c.z;
        half = new Vec3(MathF.Abs(size.x * scale.x) * 0.5f, MathF.Abs(size.y * scale.y) * 0.5f, MathF.Abs(size.z * scale.z) * 0.5f);
        var e = new Vec3(
            MathF.Abs(axisX.x) * half.x + MathF.Abs(axisY.x) * half.y + MathF.Abs(axisZ.x) * half.z,
            MathF.Abs(axisX.y) * half.x + MathF.Abs(axisY.y) * half.y + MathF.Abs(axisZ.y) * half.z,
            MathF.Abs(axisX.z) * half.x + MathF.Abs(axisY.z) * half.y + MathF.Abs(axisZ.z) * half.z);
        boundsMin = worldCenter - e;
        boundsMax = worldCenter + e;
    }

    internal override float SignedDistance(Vec3 p, out Vec3 closest, out Vec3 normal)
    {
        Vec3 d = p - worldCenter;
        float lx = Vec3.Dot(d, axisX), ly = Vec3.Dot(d, axisY), lz = Vec3.Dot(d, axisZ);
        float cx = Math.Clamp(lx, -half.x, half.x), cy = Math.Clamp(ly, -half.y, half.y), cz = Math.Clamp(lz, -half.z, half.z);
        float dx = lx - cx, dy = ly - cy, dz = lz - cz;
        float sq = dx * dx + dy * dy + dz * dz;
        if (sq > 0f)
        {
            float len = MathF.Sqrt(sq);
            normal = (axisX * dx + axisY * dy + axisZ * dz) / len;
            closest = worldCenter + axisX * cx + axisY * cy + axisZ * cz;
            return len;
        }
        // Inside (or exactly on the surface): the nearest face decides.
        float px = half.x - MathF.Abs(lx), py = half.y - MathF.Abs(ly), pz = half.z - MathF.Abs(lz);
        if (px <= py && px <= pz)
        {
            float s = lx >= 0 ? 1f : -1f;
            normal = axisX * s;
            closest = worldCenter + axisX * (s * half.x) + axisY * ly + axisZ * lz;
            return -px;
        }
        if (py <= pz)
        {
            float s = ly >= 0 ? 1f : -1f;
            normal = axisY * s;
            closest = worldCenter + axisX * lx + axisY * (s * half.y) + axisZ * lz;
            return -py;
        }
        {
            float s = lz >= 0 ? 1f : -1f;
            normal = axisZ * s;
            closest = worldCenter + axisX * lx + axisY * ly + axisZ * (s * half.z);
            return -pz;
        }
    }

    internal override float SegmentEntry(Vec3 a, Vec3 b, float inflate, out float exit)
    {
        Vec3 da = a - worldCenter, db = b - worldCenter;
        float tmin = 0f, tmax = 1f;
        exit = -1f;
        if (!Slab(Vec3.Dot(da, axisX), Vec3.Dot(db, axisX), half.x + inflate, ref tmin, ref tmax)) return -1f;
        if (!Slab(Vec3.Dot(da, axisY), Vec3.Dot(db, axisY), half.y + inflate, ref tmin, ref tmax)) return -1f;
        if (!Slab(Vec3.Dot(da, axisZ), Vec3.Dot(db, axisZ), half.z + inflate, ref tmin, ref tmax)) return -1f;
        exit = tmax;
        return tmin;
    }

    private static bool Slab(float a, float b, float h, ref float tmin, ref float tmax)
    {
        float d = b - a;
        if (MathF.Abs(d) < 1e-12f) return a >= -h && a <= h;
        float t1 = (-h - a) / d, t2 = (h - a) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tmin) tmin = t1;
        if (t2 < tmax) tmax = t2;
        return tmin <= tmax;
    }

    internal override bool RayHit(Vec3 origin, Vec3 dir, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0; normal = Vec3.zero;
        Vec3 o = origin - worldCenter;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            Vec3 ax = i == 0 ? axisX : i == 1 ? axisY : axisZ;
            float h = i == 0 ? half.x : i == 1 ? half.y : half.z;
            float lo = Vec3.Dot(o, ax), ld = Vec3.Dot(dir, ax);
            if (MathF.Abs(ld) < 1e-12f)
            {
                if (lo < -h || lo > h) return false;
                continue;
            }
            float t1 = (-h - lo) / ld, t2 = (h - lo) / ld;
            float s = -1f; // entering through the −h face
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0 || tmin > maxDistance) return false; // origin inside, behind, or too far
        distance = tmin;
        normal = (axis == 0 ? axisX : axis == 1 ? axisY : axisZ) * sign;
        return true;
    }
}

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/> (scaled by the largest scale component).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal float worldRadius;

    /// <summary>The radius in metres after the object's scale.</summary>
    public float scaledRadius
    {
        get
        {
            Vec3 s = transform.lossyScale;
            return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
        }
    }

    internal override void UpdatePose()
    {
        worldCenter = transform.TransformPoint(center);
        worldRadius = scaledRadius;
        var e = new Vec3(worldRadius, worldRadius, worldRadius);
        boundsMin = worldCenter - e;
        boundsMax = worldCenter + e;
    }

    internal override float SignedDistance(Vec3 p, out Vec3 closest, out Vec3 normal)
    {
        Vec3 d = p - worldCenter;
        float len = d.magnitude;
        normal = len > 1e-9f ? d / len : Vec3.up;
        closest = worldCenter + normal * worldRadius;
        return len - worldRadius;
    }

    internal override float SegmentEntry(Vec3 a, Vec3 b, float inflate, out float exit)
    {
        exit = -1f;
        float R = worldRadius + inflate;
        Vec3 m = a - worldCenter, d = b - a;
        float A = Vec3.Dot(d, d), B = Vec3.Dot(m, d), C = Vec3.Dot(m, m) - R * R;
        if (A < 1e-18f) { if (C > 0) return -1f; exit = 1f; return 0f; }
        float disc = B * B - A * C;
        if (disc < 0) return -1f;
        float sq = MathF.Sqrt(disc);
        float t0 = (-B - sq) / A, t1 = (-B + sq) / A;
        if (t1 < 0 || t0 > 1) return -1f;
        exit = MathF.Min(t1, 1f);
        return MathF.Max(t0, 0f);
    }

    internal override bool RayHit(Vec3 origin, Vec3 dir, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0; normal = Vec3.zero;
        Vec3 m = origin - worldCenter;
        float c = Vec3.Dot(m, m) - worldRadius * worldRadius;
        if (c <= 0) return false; // origin inside
        float b = Vec3.Dot(m, dir);
        if (b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDistance) return false;
        distance = t;
        normal = (m + dir * t).normalized;
        return true;
    }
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

    /// <summary>The ball's position: its transform's world position.</summary>
    public Vec3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>
    /// The ball's radius in metres: the first sphere collider on its object (scaled), else
    /// <see cref="Physics.defaultBallRadius"/>.
    /// </summary>
    public float radius
    {
        get
        {
            var s = gameObject.GetComponent<SphereCollider>();
            return s != null ? s.scaledRadius : Physics.defaultBallRadius;
        }
    }

    /// <summary>True while the ball lies or rolls on a surface (its last bounce was too small to leave it).</summary>
    public bool isResting => restingOn != null;

    /// <summary>The surface the ball lies or rolls on, if any.</summary>
    public Collider? restingOn { get; internal set; }

    // ---- what the physics keeps per body ----
    internal bool registered;
    internal Vec3 restNormal;
    internal List<Collider> touchedNow = new(8), touchedBefore = new(8), triggersInside = new(8);
    private SphereCollider? _implicitCollider;
    internal Collision? surfaceCollision, ballCollision;

    /// <summary>The collider that callbacks name as the ball: its own sphere, or a stand-in sphere bound to its object.</summary>
    internal Collider BallCollider()
    {
        var s = gameObject.GetComponent<SphereCollider>();
        if (s != null) return s;
        if (_implicitCollider == null)
        {
            _implicitCollider = new SphereCollider { radius = Physics.defaultBallRadius };
            _implicitCollider.Bind(gameObject);
        }
        return _implicitCollider;
    }

    internal void ForgetContacts()
    {
        touchedNow.Clear();
        touchedBefore.Clear();
        triggersInside.Clear();
        restingOn = null;
    }
}

public struct ContactPoint
{
    public Vec3 point;
    public Vec3 normal;
}

/// <summary>What a ray cast reports: the first non-trigger surface along the ray.</summary>
public struct RaycastHit
{
    public Vec3 point;
    public Vec3 normal;
    public float distance;
    public Collider? collider;
    public readonly Transform? transform => collider?.transform;
}

/// <summary>
/// What a contact callback is told: the other collider, the first contact point and its normal (pointing away from the
/// surface toward the ball), and the ball's velocity just before the bounce (<see cref="relativeVelocity"/>).
/// While <see cref="Physics.reuseCollisionCallbacks"/> is on (the default) the physics refills the same object for
/// every contact: copy what you keep past the callback.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Rigidbody? rigidbody, ContactPoint contact, Vec3 relativeVelocity)
    {
        this.collider = collider; this.rigidbody = rigidbody; this.contact = contact; this.relativeVelocity = relativeVelocity;
    }

    internal void Set(Collider collider, Rigidbody? rigidbody, ContactPoint contact, Vec3 relativeVelocity)
    {
        this.collider = collider; this.rigidbody = rigidbody; this.contact = contact; this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; private set; }
    public Rigidbody? rigidbody { get; private set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint contact { get; private set; }
    public Vec3 relativeVelocity { get; private set; }
    public ContactPoint GetContact(int index) => contact;
    public int contactCount => 1;
}
