namespace Vantaro.Engine;

/// <summary>The step: each body flies, bounces and rolls for one fixed step.</summary>
public static partial class Physics
{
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
            ListTriggers();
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

    /// <summary>Pushes the ball out of any obstacle it starts a step inside (a moved box, a placed ball); one moving inward bounces.</summary>
    private static void PushOut(Rigidbody body, float r, Vec3 up, ref Vec3 pos, ref Vec3 vel)
    {
        // The obstacles in the step's order, as a scan of all of them would meet them: those near the ball from the
        // grid, looked up again around the new place after each push, from the next obstacle on.
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            int count = NearbyForPush(pos, r);
            for (int k = 0; k < count; k++)
            {
                int i = _pushNearby[k];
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
                count = NearbyForPush(pos, r);
                int next = 0;
                while (next < count && _pushNearby[next] <= i) next++;
                k = next - 1;
            }
            if (!moved) break;
        }
    }

    private static int[] _pushNearby = new int[64];

    /// <summary>The obstacles whose grid cells meet the ball's reach at <paramref name="pos"/>, copied out of the grid's query list.</summary>
    private static int NearbyForPush(Vec3 pos, float r)
    {
        int count = Nearby(pos - new Vec3(r, r, r), pos + new Vec3(r, r, r));
        if (_pushNearby.Length < count) _pushNearby = new int[Math.Max(count, _pushNearby.Length * 2)];
        Array.Copy(_nearby, _pushNearby, count);
        return count;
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
}
