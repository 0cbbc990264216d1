namespace Vantaro.Engine;

/// <summary>Trigger volumes: the ball entering, staying in and leaving them.</summary>
public static partial class Physics
{
    /// <summary>
    /// Where the trigger volumes stand in the step's list of colliders, in order: a court has a handful among a hundred
    /// walls, and the ball looks only at these. Made again at the next step when a collider comes, goes or changes its
    /// trigger flag; until then (a callback of this step did it) the ball looks at every collider again.
    /// </summary>
    private static int[] _triggerAt = new int[8];
    private static int _triggerCount;
    private static bool _triggersStale = true;

    internal static void TriggersChanged() => _triggersStale = true;

    /// <summary>Finds the trigger volumes among the step's colliders when they may have changed.</summary>
    private static void ListTriggers()
    {
        if (!_triggersStale) return;
        _triggersStale = false;
        _triggerCount = 0;
        for (int i = 0; i < _colliderCount; i++)
        {
            if (!_colliders[i].isTrigger) continue;
            if (_triggerCount == _triggerAt.Length) Array.Resize(ref _triggerAt, _triggerAt.Length * 2);
            _triggerAt[_triggerCount++] = i;
        }
    }

    /// <summary>The place after <paramref name="i"/> in the step's list that may hold a trigger volume (the list's end when none).</summary>
    private static int NextTrigger(int i, ref int listed)
    {
        if (_triggersStale) return i + 1;
        while (listed < _triggerCount && _triggerAt[listed] <= i) listed++;
        return listed < _triggerCount ? _triggerAt[listed] : _colliderCount;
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
        int listed = 0;
        for (int i = NextTrigger(-1, ref listed); i < _colliderCount; i = NextTrigger(i, ref listed))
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
}
