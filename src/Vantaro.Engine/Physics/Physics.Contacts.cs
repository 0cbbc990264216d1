namespace Vantaro.Engine;

/// <summary>Finding the first contact along the flight and bouncing off it.</summary>
public static partial class Physics
{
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
}
