namespace Vantaro.Engine;

/// <summary>Trigger volumes: the ball entering, staying in and leaving them.</summary>
public static partial class Physics
{
    /// <summary>
    /// The trigger volumes among the step's colliders, in the step's order: a court has a handful among a hundred
    /// walls, and the ball looks only at these. Made again when a collider comes, goes or changes its trigger flag.
    /// </summary>
    private static Collider[] _triggers = new Collider[8];
    private static int _triggerCount;
    private static bool _triggersStale = true;

    internal static void TriggersChanged() => _triggersStale = true;

    /// <summary>Picks the trigger volumes out of the step's colliders when they may have changed.</summary>
    private static void ListTriggers()
    {
        if (!_triggersStale) return;
        _triggersStale = false;
        _triggerCount = 0;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (!c.isTrigger) continue;
            if (_triggerCount == _triggers.Length) Array.Resize(ref _triggers, _triggers.Length * 2);
            _triggers[_triggerCount++] = c;
        }
    }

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
        // A flag changed by a callback of this step leaves the list behind: then every collider is looked at.
        bool listed = !_triggersStale;
        var candidates = listed ? _triggers : _colliders;
        int count = listed ? _triggerCount : _colliderCount;
        for (int i = 0; i < count; i++)
        {
            var c = candidates[i];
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
}
