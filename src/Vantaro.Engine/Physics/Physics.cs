namespace Vantaro.Engine;

/// <summary>
/// The ball's flight and bounces. Not a general rigid-body engine: each body is a sphere (the ball) that flies under
/// gravity without drag and bounces off boxes (and solid spheres) that stand still or move with their objects;
/// trigger boxes and spheres report the ball entering, staying in and leaving them.
///
/// <para>Each step follows the exact flight p(t) = p0 + v t + ½ g t². For every obstacle whose bounds the flight
/// reaches, the chord of the step is tested against the obstacle grown by the ball's radius plus the chord's largest
/// gap to the curve (|g| T² / 8, half a millimetre for a 0.02 s step), which finds a start no later than the real first
/// contact; from there Newton's method on the distance along the curve itself finds the moment the ball's centre is
/// exactly one radius from the surface. So no speed carries the ball through a wall, the glass or the net, and the
/// contact point is on the curve, not on the chord.</para>
///
/// <para>Bounce, with n the unit normal from the surface toward the ball, v the incoming velocity,
/// vn = (v·n) n and vt = v − vn: v' = (1 − friction) vt − bounciness vn. The surface's material decides
/// (<see cref="defaultMaterial"/> when it has none); friction and bounciness are clamped to [0, 1] and [0, ∞).
/// After the bounce the rest of the step goes on from the contact, so several contacts in one step (a corner) work.</para>
///
/// <para>A bounce off a floor-like surface (normal within about 45° of up) that leaves less than
/// <see cref="restSpeed"/> of normal speed settles the ball onto it: it then rolls along the surface with the
/// surface's share of gravity, slowed by <see cref="rollingDeceleration"/>, until it stops, rolls off an edge or is
/// given a velocity that lifts it off.</para>
/// </summary>
public static partial class Physics
{
    public static Vec3 gravity = new(0, -9.81f, 0);

    /// <summary>Radius of a body without a sphere collider of its own.</summary>
    public static float defaultBallRadius = 0.033f;

    /// <summary>The material of a surface that has none.</summary>
    public static PhysicsMaterial defaultMaterial = new();

    /// <summary>A bounce off a floor that leaves less normal speed than this (m/s) settles the ball onto it.</summary>
    public static float restSpeed = 0.2f;

    /// <summary>How fast a rolling ball slows down (m/s²).</summary>
    public static float rollingDeceleration = 0.4f;

    /// <summary>
    /// When on (the default), every contact call of a body gets the same <see cref="Collision"/> object, refilled: no
    /// allocation per contact. Turn off to get a new object for each call.
    /// </summary>
    public static bool reuseCollisionCallbacks = true;

    /// <summary>Contacts handled in one step of one body; a ball jammed between surfaces stops where it is for the rest of the step.</summary>
    public const int MaxContactsPerStep = 12;

    /// <summary>A ball whose centre is within this of one radius from a surface touches it (metres).</summary>
    private const float ContactTolerance = 1e-5f;
    /// <summary>Gap (metres) within which a rolling ball still lies on its surface.</summary>
    private const float RestSkin = 2e-3f;
    /// <summary>Penetration (metres) that is pushed out at the start of a step.</summary>
    private const float PushOutDepth = 1e-4f;
    /// <summary>A surface whose normal has at least this much of "up" can carry a resting ball.</summary>
    private const float FloorCos = 0.7f;

    private static readonly List<Collider> Colliders = new();
    private static readonly List<Rigidbody> Bodies = new();

    private static Collider[] _colliders = new Collider[64];
    private static int _colliderCount;
    private static Rigidbody[] _bodies = new Rigidbody[4];
    private static Component[] _dispatch = new Component[32];
    private static int _dispatchTop;
    private static readonly Vec3[] LegStart = new Vec3[MaxContactsPerStep + 4], LegEnd = new Vec3[MaxContactsPerStep + 4];
    private static int _legs;
    private static int _stamp;
    private static bool _stepping;
    private static bool _warnedBadBody;

    internal static void Add(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        c.onBody = c.gameObject.GetComponent<Rigidbody>() != null;
        c.poseStamp = int.MinValue;
        c.ForgetPose();
        var t = c.transform;
        t.CountColliders(1);
        (t.colliders ??= new List<Collider>(1)).Add(c);
        Colliders.Add(c);
        obstacleChanges++;
        _triggersStale = true;
    }

    /// <summary>A transform with colliders at or below it changed: their poses are stale.</summary>
    internal static void MarkMoved(Transform t)
    {
        var own = t.colliders;
        if (own != null)
            for (int i = 0; i < own.Count; i++) own[i].Moved();
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].collidersBelow > 0) MarkMoved(children[i]);
    }

    internal static void Remove(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        c.transform.CountColliders(-1);
        c.transform.colliders?.Remove(c);
        Colliders.Remove(c);
        obstacleChanges++;
        _triggersStale = true;
        // A volume that goes away forgets the ball: no exit now, no stale call later.
        foreach (var b in Bodies)
        {
            b.touchedNow.Remove(c);
            b.touchedBefore.Remove(c);
            b.triggersInside.Remove(c);
            if (b.restingOn == c) b.restingOn = null;
        }
    }

    internal static void Add(Rigidbody b)
    {
        if (b.registered) return;
        b.registered = true;
        b.ForgetContacts();
        foreach (var c in b.gameObject.components)
            if (c is Collider col) col.onBody = true;
        Bodies.Add(b);
        obstacleChanges++; // its own colliders stop being obstacles
    }

    internal static void Remove(Rigidbody b)
    {
        if (!b.registered) return;
        b.registered = false;
        b.ForgetContacts();
        Bodies.Remove(b);
    }

    internal static void Reset()
    {
        foreach (var c in Colliders)
        {
            c.registered = false;
            c.transform.CountColliders(-1);
            c.transform.colliders?.Remove(c);
        }
        foreach (var b in Bodies) { b.registered = false; b.ForgetContacts(); }
        Colliders.Clear();
        Bodies.Clear();
        Array.Clear(_colliders);
        Array.Clear(_bodies);
        Array.Clear(_dispatch);
        _colliderCount = 0;
        _triggerCount = 0;
        _triggersStale = true;
        _dispatchTop = 0;
        obstacleChanges++;
        _gridBuiltAt = -1;
        _stepping = false;
        _warnedBadBody = false;
        gravity = new Vec3(0, -9.81f, 0);
        defaultBallRadius = 0.033f;
        defaultMaterial = new PhysicsMaterial();
        restSpeed = 0.2f;
        rollingDeceleration = 0.4f;
        reuseCollisionCallbacks = true;
    }

    /// <summary>The colliders taking part now (enabled on active objects).</summary>
    public static int colliderCount => Colliders.Count;

    private static bool IsObstacle(Collider c, Rigidbody body) =>
        c.registered && !c.isTrigger && !c.onBody && c.gameObject != body.gameObject;

    private static void Pose(Collider c)
    {
        if (c.poseStamp == _stamp) return;
        c.RefreshPose();
        c.poseStamp = _stamp;
    }

    private static bool Finite(Vec3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
