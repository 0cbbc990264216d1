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
public static class Physics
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
        Colliders.Add(c);
        obstacleChanges++;
    }

    internal static void Remove(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        Colliders.Remove(c);
        obstacleChanges++;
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
        foreach (var c in Colliders) c.registered = false;
        foreach (var b in Bodies) { b.registered = false; b.ForgetContacts(); }
        Colliders.Clear();
        Bodies.Clear();
        Array.Clear(_colliders);
        Array.Clear(_bodies);
        Array.Clear(_dispatch);
        _colliderCount = 0;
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

    // =====================================================================================================
    // The step
    // =====================================================================================================

    /// <summary>
    /// Advances every body by <paramref name="dt"/> seconds (the loop calls this once per fixed step) and makes the
    /// contact and trigger calls. Calls from inside a callback are ignored.
    /// </summary>
    public static void Step(float dt)
    {
        if (_stepping || !(dt > 0f) || float.IsInfinity(dt)) return;
        _stepping = true;
        try
        {
            _stamp++;
            if (_colliders.Length < Colliders.Count) _colliders = new Collider[Math.Max(Colliders.Count, _colliders.Length * 2)];
            Colliders.CopyTo(_colliders);
            if (_colliderCount != Colliders.Count) obstacleChanges++;
            _colliderCount = Colliders.Count;
            int bodyCount = Bodies.Count;
            if (_bodies.Length < bodyCount) _bodies = new Rigidbody[Math.Max(bodyCount, _bodies.Length * 2)];
            Bodies.CopyTo(_bodies);
            for (int i = 0; i < bodyCount; i++)
            {
                var b = _bodies[i];
                if (b.registered) StepBody(b, dt);
            }
        }
        finally
        {
            _stepping = false;
        }
    }

    private static void StepBody(Rigidbody body, float dt)
    {
        var tr = body.transform;
        Vec3 pos = tr.position, vel = body.velocity;
        float r = body.radius;

        // What was touched in this step becomes "the step before".
        (body.touchedBefore, body.touchedNow) = (body.touchedNow, body.touchedBefore);
        body.touchedNow.Clear();
        _legs = 0;

        if (!Finite(pos) || !(r >= 0f) || float.IsInfinity(r))
        {
            if (!_warnedBadBody) { _warnedBadBody = true; Log.Warning($"Physics: body {body.name} has no usable position or radius; it is not moved"); }
            return;
        }
        if (!Finite(vel))
        {
            if (!_warnedBadBody) { _warnedBadBody = true; Log.Warning($"Physics: body {body.name} had an unusable velocity; it is stopped"); }
            vel = Vec3.zero;
            body.velocity = vel;
        }

        if (body.isKinematic)
        {
            body.restingOn = null;
            AddLeg(pos, pos);
            Triggers(body, r, pos);
            return;
        }

        Vec3 g = body.useGravity && Finite(gravity) ? gravity : Vec3.zero;
        float gLen = g.magnitude;
        Vec3 up = gLen > 1e-6f ? g / -gLen : Vec3.zero;

        PushOut(body, r, up, ref pos, ref vel);

        float remaining = dt;
        int contacts = 0;
        while (remaining > 1e-7f && contacts < MaxContactsPerStep && body.registered && !body.isKinematic)
        {
            // Lying on a surface: only the surface's share of gravity and the rolling resistance act.
            Collider? support = null;
            Vec3 acc = g;
            float leg = remaining;
            bool stopsInLeg = false;
            if (body.restingOn != null && KeepSupport(body, r, up, ref pos, ref vel, checkSpeed: true))
            {
                support = body.restingOn;
                Vec3 n = body.restNormal;
                acc = g - n * Vec3.Dot(g, n);
                float speed = vel.magnitude;
                float slope = acc.magnitude;
                float decel = MathF.Max(0f, rollingDeceleration);
                if (decel > 0f && slope <= decel && speed <= decel * leg)
                {
                    // The ball comes to rest within this leg (exact on a level floor).
                    if (speed < 1e-5f) { vel = Vec3.zero; break; }
                    leg = speed / decel;
                    stopsInLeg = true;
                }
                if (speed > 1e-5f) acc -= vel / speed * decel;
            }

            Vec3 v0 = vel;
            if (!FindEarliest(body, r, pos, vel, acc, leg, support, up, out Collider? hitCol, out float tHit, out Vec3 point, out Vec3 normal))
            {
                Vec3 end = pos + vel * leg + acc * (0.5f * leg * leg);
                vel += acc * leg;
                AddLeg(pos, end);
                pos = end;
                remaining -= leg;
                if (support != null)
                {
                    if (stopsInLeg) vel = Vec3.zero;
                    FollowSupport(body, r, up, ref pos, ref vel);
                    if (stopsInLeg) break;
                }
                continue;
            }

            // Contact: the centre on the curve, exactly one radius off the surface.
            Vec3 vin = v0 + acc * tHit;
            Vec3 at = point + normal * r;
            AddLeg(pos, at);
            pos = at;
            remaining -= tHit;
            contacts++;
            vel = vin;
            if (!Contact(body, hitCol!, point, normal, up, ref pos, ref vel)) break;
        }

        if (body.registered)
        {
            if (!body.isKinematic)
            {
                tr.position = pos;
                body.velocity = vel;
            }
            Triggers(body, r, tr.position);
        }
    }

    /// <summary>
    /// Bounces the ball off <paramref name="col"/> and makes the contact call when the surface was not touched in
    /// this step or the one before. Returns false when the callback took the body out of the physics.
    /// </summary>
    private static bool Contact(Rigidbody body, Collider col, Vec3 point, Vec3 normal, Vec3 up, ref Vec3 pos, ref Vec3 vel)
    {
        Vec3 vin = vel;
        var mat = col.Material;
        float e = float.IsFinite(mat.bounciness) ? MathF.Max(0f, mat.bounciness) : 0f;
        float mu = float.IsFinite(mat.friction) ? Math.Clamp(mat.friction, 0f, 1f) : 0f;
        float vnIn = Vec3.Dot(vin, normal);
        Vec3 vn = normal * vnIn;
        Vec3 vt = vin - vn;
        Vec3 vout = vt * (1f - mu) - vn * e;
        if (up != Vec3.zero && Vec3.Dot(normal, up) >= FloorCos && -vnIn * e < restSpeed)
        {
            // Too small a hop to leave the surface: the ball settles onto it and rolls.
            vout -= normal * Vec3.Dot(vout, normal);
            body.restingOn = col;
            body.restNormal = normal;
        }
        vel = vout;

        return Touch(body, col, point, normal, vin, ref pos, ref vel);
    }

    /// <summary>
    /// Notes the touch and, when the surface was not touched in this step or the one before, calls every component of
    /// the surface's object and of the ball's object. Returns false when a callback took the body out of the physics.
    /// </summary>
    private static bool Touch(Rigidbody body, Collider col, Vec3 point, Vec3 normal, Vec3 vin, ref Vec3 pos, ref Vec3 vel)
    {
        bool fresh = !body.touchedNow.Contains(col) && !body.touchedBefore.Contains(col);
        if (!body.touchedNow.Contains(col)) body.touchedNow.Add(col);
        if (!fresh) return true;

        var tr = body.transform;
        tr.position = pos;
        body.velocity = vel;
        var contact = new ContactPoint { point = point, normal = normal };
        SendCollision(col.gameObject, MakeCollision(ref body.surfaceCollision, body.BallCollider(), body, contact, vin));
        if (body.registered) SendCollision(body.gameObject, MakeCollision(ref body.ballCollision, col, null, contact, vin));
        if (!body.registered || body.isKinematic) return false;
        // The rule may have replaced the velocity or moved the ball for the rest of the step.
        vel = body.velocity;
        if (!Finite(vel)) vel = Vec3.zero;
        Vec3 now = tr.position;
        if (now != pos && Finite(now))
        {
            pos = now;
            if (body.restingOn != null && body.restingOn != col) body.restingOn = null;
        }
        if (body.restingOn != null && MathF.Abs(Vec3.Dot(vel, body.restNormal)) > restSpeed) body.restingOn = null;
        return true;
    }

    private static Collision MakeCollision(ref Collision? slot, Collider other, Rigidbody? rb, ContactPoint contact, Vec3 vin)
    {
        if (!reuseCollisionCallbacks) return new Collision(other, rb, contact, vin);
        if (slot == null) slot = new Collision(other, rb, contact, vin);
        else slot.Set(other, rb, contact, vin);
        return slot;
    }

    /// <summary>Pushes the ball out of any obstacle it starts a step inside (a moved box, a placed ball); one moving inward bounces.</summary>
    private static void PushOut(Rigidbody body, float r, Vec3 up, ref Vec3 pos, ref Vec3 vel)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            for (int i = 0; i < _colliderCount; i++)
            {
                var c = _colliders[i];
                if (!IsObstacle(c, body)) continue;
                Pose(c);
                if (pos.x < c.boundsMin.x - r || pos.y < c.boundsMin.y - r || pos.z < c.boundsMin.z - r ||
                    pos.x > c.boundsMax.x + r || pos.y > c.boundsMax.y + r || pos.z > c.boundsMax.z + r) continue;
                float sd = c.SignedDistance(pos, out Vec3 cp, out Vec3 n);
                if (sd >= r - PushOutDepth) continue;
                pos = cp + n * r;
                AddLeg(pos, pos);
                moved = true;
                if (Vec3.Dot(vel, n) < 0f)
                {
                    if (!Contact(body, c, cp, n, up, ref pos, ref vel)) return;
                }
            }
            if (!moved) break;
        }
    }

    // ---- the obstacle grid ----
    //
    // Obstacles stand still almost always, so their bounds are kept in a grid of square cells over the floor. A query
    // lists, in the step's order, every obstacle whose cell range meets the box asked about: a superset of those
    // whose bounds meet it, so the exact tests after it decide as a scan of all of them would, in the same order.
    // Any change of an obstacle's pose, of the set of colliders or of which are triggers builds the grid again.

    /// <summary>Bumped whenever an obstacle's pose, the set of colliders or a trigger flag changes.</summary>
    internal static long obstacleChanges;
    private static long _gridBuiltAt = -1;
    private const float CellSize = 1.5f;
    private static float _cell = CellSize;
    private static float _gridX0, _gridZ0;
    private static int _gridW, _gridH;
    private static int[] _cellStart = new int[1];
    private static int[] _cellItems = new int[64];
    private static int[] _nearby = new int[64];
    private static int _query;

    private static void BuildGrid()
    {
        float x0 = float.PositiveInfinity, z0 = float.PositiveInfinity, x1 = float.NegativeInfinity, z1 = float.NegativeInfinity;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            c.stepIndex = i;
            c.gridTrigger = c.isTrigger;
            if (!c.registered || c.isTrigger || c.onBody) continue;
            Pose(c);
            x0 = MathF.Min(x0, c.boundsMin.x); z0 = MathF.Min(z0, c.boundsMin.z);
            x1 = MathF.Max(x1, c.boundsMax.x); z1 = MathF.Max(z1, c.boundsMax.z);
        }
        _gridBuiltAt = obstacleChanges;
        if (!(x0 <= x1) || !(z0 <= z1) || !float.IsFinite(x1 - x0) || !float.IsFinite(z1 - z0)) { x0 = z0 = 0; x1 = z1 = 0; }
        _gridX0 = x0; _gridZ0 = z0;
        // Cells of 1.5 m over a court; coarser over a larger world, so no more than 64 a side.
        _cell = MathF.Max(CellSize, MathF.Max(x1 - x0, z1 - z0) / 64f);
        _gridW = Math.Clamp((int)((x1 - x0) / _cell) + 1, 1, 65);
        _gridH = Math.Clamp((int)((z1 - z0) / _cell) + 1, 1, 65);
        int cells = _gridW * _gridH;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        Array.Clear(_cellStart, 0, cells + 1);
        // Two passes: count per cell, then fill; items in each cell stay in the step's order.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int sum = 0;
                for (int k = 0; k < cells; k++) { int n = _cellStart[k]; _cellStart[k] = sum; sum += n; }
                _cellStart[cells] = sum;
                if (_cellItems.Length < sum) _cellItems = new int[Math.Max(sum, _cellItems.Length * 2)];
            }
            for (int i = 0; i < _colliderCount; i++)
            {
                var c = _colliders[i];
                if (!c.registered || c.isTrigger || c.onBody) continue;
                CellRange(c.boundsMin, c.boundsMax, out int ax, out int az, out int bx, out int bz);
                for (int z = az; z <= bz; z++)
                    for (int x = ax; x <= bx; x++)
                    {
                        int cell = z * _gridW + x;
                        if (pass == 0) _cellStart[cell]++;
                        else _cellItems[_cellStart[cell]++] = i;
                    }
            }
        }
        // The fill moved each start to the next cell's: shift back.
        for (int k = cells; k > 0; k--) _cellStart[k] = _cellStart[k - 1];
        _cellStart[0] = 0;
    }

    private static void CellRange(Vec3 lo, Vec3 hi, out int ax, out int az, out int bx, out int bz)
    {
        ax = Cell(lo.x, _gridX0, _gridW, 0); bx = Cell(hi.x, _gridX0, _gridW, _gridW - 1);
        az = Cell(lo.z, _gridZ0, _gridH, 0); bz = Cell(hi.z, _gridZ0, _gridH, _gridH - 1);
    }

    // Outside the grid falls into the border cells, which hold everything beyond them; a bound that is not a number
    // rejects nothing in the exact test, so it reaches across the whole grid.
    private static int Cell(float v, float origin, int count, int ifNaN)
    {
        float f = (v - origin) / _cell;
        if (float.IsNaN(f)) return ifNaN;
        if (f <= 0f) return 0;
        if (f >= count - 1) return count - 1;
        return (int)f;
    }

    /// <summary>
    /// Lists in <see cref="_nearby"/>, by their place in the step's list, the obstacles whose cells meet the box
    /// <paramref name="lo"/>–<paramref name="hi"/>; returns how many.
    /// </summary>
    private static int Nearby(Vec3 lo, Vec3 hi)
    {
        if (_gridBuiltAt != obstacleChanges) BuildGrid();
        if (_nearby.Length < _colliderCount) _nearby = new int[Math.Max(_colliderCount, _nearby.Length * 2)];
        int q = ++_query, n = 0;
        CellRange(lo, hi, out int ax, out int az, out int bx, out int bz);
        for (int z = az; z <= bz; z++)
            for (int x = ax; x <= bx; x++)
            {
                int cell = z * _gridW + x;
                for (int k = _cellStart[cell], end = _cellStart[cell + 1]; k < end; k++)
                {
                    int i = _cellItems[k];
                    var c = _colliders[i];
                    if (c.gridQuery == q) continue;
                    c.gridQuery = q;
                    // Insertion keeps the list in the step's order (a handful of items).
                    int j = n++;
                    while (j > 0 && _nearby[j - 1] > i) { _nearby[j] = _nearby[j - 1]; j--; }
                    _nearby[j] = i;
                }
            }
        return n;
    }

    private static bool IsObstacle(Collider c, Rigidbody body) =>
        c.registered && !c.isTrigger && !c.onBody && c.gameObject != body.gameObject;

    private static void Pose(Collider c)
    {
        if (c.poseStamp == _stamp) return;
        c.RefreshPose();
        c.poseStamp = _stamp;
    }

    /// <summary>The first obstacle that the flight p0 + v t + ½ a t², t in [0, T], touches.</summary>
    private static bool FindEarliest(Rigidbody body, float r, Vec3 p0, Vec3 v, Vec3 a, float T, Collider? skip, Vec3 up,
        out Collider? hit, out float tHit, out Vec3 point, out Vec3 normal)
    {
        hit = null; tHit = float.PositiveInfinity; point = normal = Vec3.zero;
        float delta = a.magnitude * T * T * 0.125f;
        float grow = r + delta + 1e-3f;
        Vec3 p1 = p0 + v * T + a * (0.5f * T * T);
        Vec3 lo = Vec3.Min(p0, p1), hi = Vec3.Max(p0, p1);
        // The curve's turning point inside the leg widens the bounds on that axis.
        Extremum(p0.x, v.x, a.x, T, ref lo.x, ref hi.x);
        Extremum(p0.y, v.y, a.y, T, ref lo.y, ref hi.y);
        Extremum(p0.z, v.z, a.z, T, ref lo.z, ref hi.z);
        lo -= new Vec3(grow, grow, grow);
        hi += new Vec3(grow, grow, grow);

        int found = Nearby(lo, hi);
        for (int k = 0; k < found; k++)
        {
            var c = _colliders[_nearby[k]];
            if (c == skip || !IsObstacle(c, body)) continue;
            Pose(c);
            if (c.boundsMax.x < lo.x || c.boundsMin.x > hi.x || c.boundsMax.y < lo.y || c.boundsMin.y > hi.y ||
                c.boundsMax.z < lo.z || c.boundsMin.z > hi.z) continue;
            if (FirstContact(c, r, p0, v, a, T, delta, p1, out float t, out Vec3 cp, out Vec3 n) && t < tHit)
            {
                // A rolling ball meeting the edge of the next floor piece passes onto it (FollowSupport), no bounce.
                if (skip != null && Vec3.Dot(n, up) >= FloorCos && -Vec3.Dot(v + a * t, n) < restSpeed) continue;
                hit = c; tHit = t; point = cp; normal = n;
            }
        }
        return hit != null;
    }

    private static void Extremum(float p, float v, float a, float T, ref float lo, ref float hi)
    {
        if (a == 0f) return;
        float t = -v / a;
        if (t <= 0f || t >= T) return;
        float x = p + v * t + 0.5f * a * t * t;
        if (x < lo) lo = x;
        if (x > hi) hi = x;
    }

    /// <summary>
    /// The first moment in [0, T] at which the ball's centre, on the curve, comes within one radius of the collider
    /// while moving toward it. The chord test gives a start no later than that moment; Newton's method on the signed
    /// distance along the curve (its rate is the approach speed) then converges on it.
    /// </summary>
    private static bool FirstContact(Collider c, float r, Vec3 p0, Vec3 v0, Vec3 a, float T, float delta, Vec3 p1,
        out float tHit, out Vec3 point, out Vec3 normal)
    {
        tHit = 0; point = normal = Vec3.zero;
        float s = c.SegmentEntry(p0, p1, r + delta + 1e-4f, out _);
        if (s < 0f) return false;
        float t = s * T;
        bool triedEnd = false;
        for (int k = 0; k < 32; k++)
        {
            Vec3 q = p0 + v0 * t + a * (0.5f * t * t);
            Vec3 v = v0 + a * t;
            float f = c.SignedDistance(q, out Vec3 cp, out Vec3 n) - r;
            float rate = -Vec3.Dot(v, n);
            if (f <= ContactTolerance)
            {
                if (f >= -ContactTolerance || t <= 0f)
                {
                    // Touching and moving in, or lying on it with gravity pulling it in; touching but leaving
                    // (the bounce just handled) is no contact.
                    if (rate <= 1e-4f && !(rate > -1e-3f && -Vec3.Dot(a, n) > 1e-3f)) return false;
                    tHit = t; point = cp; normal = n;
                    return true;
                }
                if (rate <= 1e-4f) return false;
                t = MathF.Max(0f, t + f / rate); // overshot into the volume: step back to the surface
                continue;
            }
            if (rate <= 1e-6f)
            {
                // Passing by or moving away here; a low hop can still come back within the leg.
                if (triedEnd) return false;
                triedEnd = true;
                Vec3 qe = p0 + v0 * T + a * (0.5f * T * T);
                if (c.SignedDistance(qe, out _, out _) - r > 0f) return false;
                t = Bisect(c, r, p0, v0, a, t, T);
                continue;
            }
            t += f / rate;
            if (t > T) return false;
        }
        return false;
    }

    /// <summary>A moment between <paramref name="tOut"/> (outside) and <paramref name="tIn"/> (touching) where the centre is one radius off.</summary>
    private static float Bisect(Collider c, float r, Vec3 p0, Vec3 v0, Vec3 a, float tOut, float tIn)
    {
        for (int i = 0; i < 40 && tIn - tOut > 1e-9f; i++)
        {
            float m = 0.5f * (tOut + tIn);
            Vec3 q = p0 + v0 * m + a * (0.5f * m * m);
            if (c.SignedDistance(q, out _, out _) - r > 0f) tOut = m; else tIn = m;
        }
        return tIn;
    }

    // ---- resting and rolling ----

    /// <summary>Whether the resting ball still lies on its surface; snaps it onto the surface when it does.</summary>
    private static bool KeepSupport(Rigidbody body, float r, Vec3 up, ref Vec3 pos, ref Vec3 vel, bool checkSpeed)
    {
        var s = body.restingOn;
        if (s == null || up == Vec3.zero || !s.registered || s.isTrigger) { body.restingOn = null; return false; }
        Pose(s);
        float sd = s.SignedDistance(pos, out Vec3 cp, out Vec3 n);
        if (sd - r > RestSkin || sd < -r || Vec3.Dot(n, up) < FloorCos) { body.restingOn = null; return false; }
        float vn = Vec3.Dot(vel, n);
        if (checkSpeed && MathF.Abs(vn) > restSpeed) { body.restingOn = null; return false; } // lifted off, or thrown down at it
        pos = cp + n * r;
        vel -= n * vn;
        body.restNormal = n;
        if (!body.touchedNow.Contains(s)) body.touchedNow.Add(s);
        return true;
    }

    /// <summary>
    /// After a rolling leg: stay on the surface, pass onto a neighbouring one (the one that carries the ball most
    /// squarely: across a seam between floor pieces the ball rolls on without a bounce), or roll over the edge and fly.
    /// </summary>
    private static void FollowSupport(Rigidbody body, float r, Vec3 up, ref Vec3 pos, ref Vec3 vel)
    {
        var old = body.restingOn;
        if (old == null || up == Vec3.zero) { body.restingOn = null; return; }
        Collider? best = null;
        float bestUp = FloorCos;
        Vec3 bestPoint = Vec3.zero, bestNormal = Vec3.zero;
        float reach = r + RestSkin;
        int found = Nearby(pos - new Vec3(reach, reach, reach), pos + new Vec3(reach, reach, reach));
        for (int k = 0; k < found; k++)
        {
            var c = _colliders[_nearby[k]];
            if (!IsObstacle(c, body)) continue;
            Pose(c);
            if (pos.x < c.boundsMin.x - reach || pos.y < c.boundsMin.y - reach || pos.z < c.boundsMin.z - reach ||
                pos.x > c.boundsMax.x + reach || pos.y > c.boundsMax.y + reach || pos.z > c.boundsMax.z + reach) continue;
            float sd = c.SignedDistance(pos, out Vec3 cp, out Vec3 n);
            if (sd - r > RestSkin || sd < -r) continue;
            float u = Vec3.Dot(n, up);
            if (u > bestUp + 1e-6f || (c == old && u >= bestUp - 1e-6f))
            {
                best = c; bestUp = u; bestPoint = cp; bestNormal = n;
            }
        }
        if (best == null) { body.restingOn = null; return; } // rolled off: it flies from here
        pos = bestPoint + bestNormal * r;
        vel -= bestNormal * Vec3.Dot(vel, bestNormal);
        body.restingOn = best;
        body.restNormal = bestNormal;
        if (best != old) Touch(body, best, bestPoint, bestNormal, vel, ref pos, ref vel);
    }

    // ---- triggers ----

    private static void AddLeg(Vec3 a, Vec3 b)
    {
        if (_legs >= LegStart.Length) { LegEnd[_legs - 1] = b; return; }
        LegStart[_legs] = a;
        LegEnd[_legs] = b;
        _legs++;
    }

    /// <summary>
    /// Enter when the ball overlaps a volume it did not overlap after the step before, stay on each later step while
    /// it does, exit when it no longer does; a ball whose path crossed a volume within the step gets enter and exit.
    /// </summary>
    private static void Triggers(Rigidbody body, float r, Vec3 pos)
    {
        Vec3 lo = pos, hi = pos;
        for (int i = 0; i < _legs; i++)
        {
            lo = Vec3.Min(lo, Vec3.Min(LegStart[i], LegEnd[i]));
            hi = Vec3.Max(hi, Vec3.Max(LegStart[i], LegEnd[i]));
        }
        lo -= new Vec3(r, r, r);
        hi += new Vec3(r, r, r);
        var inside = body.triggersInside;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (!c.registered || !c.isTrigger || c.gameObject == body.gameObject) continue;
            if (!body.registered) return;
            bool was = inside.Contains(c);
            Pose(c);
            bool near = !(c.boundsMax.x < lo.x || c.boundsMin.x > hi.x || c.boundsMax.y < lo.y || c.boundsMin.y > hi.y ||
                          c.boundsMax.z < lo.z || c.boundsMin.z > hi.z);
            if (!near && !was) continue;
            bool now = near && c.SignedDistance(pos, out _, out _) <= r;
            if (now && was) { SendTrigger(body, c, TriggerCall.Stay); continue; }
            if (now) { inside.Add(c); SendTrigger(body, c, TriggerCall.Enter); continue; }
            if (was) { inside.Remove(c); SendTrigger(body, c, TriggerCall.Exit); continue; }
            bool crossed = false;
            for (int l = 0; l < _legs && !crossed; l++) crossed = c.SegmentWithin(LegStart[l], LegEnd[l], r);
            if (!crossed) continue;
            SendTrigger(body, c, TriggerCall.Enter);
            if (c.registered && body.registered) SendTrigger(body, c, TriggerCall.Exit);
        }
    }

    private enum TriggerCall { Enter, Stay, Exit }

    private static void SendTrigger(Rigidbody body, Collider trigger, TriggerCall call)
    {
        var ball = body.BallCollider();
        SendTriggerTo(trigger.gameObject, ball, call);
        if (body.registered && (trigger.registered || call == TriggerCall.Exit)) SendTriggerTo(body.gameObject, trigger, call);
    }

    // ---- calls to components (over copies: a callback may add, remove, disable or destroy) ----

    private static int CopyComponents(GameObject go)
    {
        var list = go.components;
        int n = list.Count;
        if (_dispatch.Length < _dispatchTop + n) Array.Resize(ref _dispatch, Math.Max(_dispatchTop + n, _dispatch.Length * 2));
        for (int i = 0; i < n; i++) _dispatch[_dispatchTop + i] = list[i];
        return n;
    }

    private static void SendCollision(GameObject go, Collision collision)
    {
        int n = CopyComponents(go), start = _dispatchTop;
        _dispatchTop += n;
        try
        {
            for (int i = start; i < start + n; i++)
            {
                var comp = _dispatch[i];
                if (!comp.destroyed) comp.OnCollisionEnter(collision);
            }
        }
        finally
        {
            Array.Clear(_dispatch, start, n);
            _dispatchTop = start;
        }
    }

    private static void SendTriggerTo(GameObject go, Collider other, TriggerCall call)
    {
        int n = CopyComponents(go), start = _dispatchTop;
        _dispatchTop += n;
        try
        {
            for (int i = start; i < start + n; i++)
            {
                var comp = _dispatch[i];
                if (comp.destroyed) continue;
                switch (call)
                {
                    case TriggerCall.Enter: comp.OnTriggerEnter(other); break;
                    case TriggerCall.Stay: comp.OnTriggerStay(other); break;
                    default: comp.OnTriggerExit(other); break;
                }
            }
        }
        finally
        {
            Array.Clear(_dispatch, start, n);
            _dispatchTop = start;
        }
    }

    // =====================================================================================================
    // Queries
    // =====================================================================================================

    /// <summary>
    /// The first non-trigger surface along the ray (boxes and solid spheres; the ball's own collider is never hit; a
    /// ray that starts inside a volume does not hit that volume).
    /// </summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float len = direction.magnitude;
        if (!(len > 1e-9f) || !Finite(origin) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        Vec3 dir = direction / len;
        float best = maxDistance;
        bool found = false;
        foreach (var c in Colliders)
        {
            if (!c.registered || c.isTrigger || c.onBody) continue;
            if (_stepping) Pose(c); else c.RefreshPose(); // between steps objects may have moved
            if (c.RayHit(origin, dir, best, out float d, out Vec3 n) && (!found || d < best))
            {
                found = true;
                best = d;
                hit = new RaycastHit { point = origin + dir * d, normal = n, distance = d, collider = c };
            }
        }
        return found;
    }

    /// <summary>Ray without a length limit.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, float.PositiveInfinity, out hit);

    private static bool Finite(Vec3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
