using System.Collections;

namespace Vantaro.Engine;

/// <summary>Wait in a routine for scaled seconds (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Wait in a routine for real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Wait in a routine until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>A running routine: an iterator resumed once per frame after Update until it ends or is stopped.</summary>
public sealed class Routine
{
    internal Routine(Component owner, string name, IEnumerator body)
    {
        this.owner = owner; this.name = name;
        stack.Push(body);
    }

    public Component owner { get; }
    public string name { get; }
    internal readonly Stack<IEnumerator> stack = new();
    internal bool stopped, finished, running;
    internal long startedFrame;
    internal double resumeAtScaled = double.NegativeInfinity, resumeAtReal = double.NegativeInfinity;
    internal Func<bool>? until;

    public bool isDone => finished || stopped;
}

/// <summary>The scheduler of every component's routines.</summary>
public static class Routines
{
    private static readonly List<Routine> All = new();
    /// <summary>Routine names already warned about an unknown yield: each is said once.</summary>
    private static readonly HashSet<string> WarnedNames = new();

    internal static Routine Start(Component owner, string name, IEnumerator body)
    {
        var r = new Routine(owner, name, body) { startedFrame = Time.frameCount };
        All.Add(r);
        Step(r); // the first pass runs at once, up to the first wait
        return r;
    }

    internal static void Stop(Component owner, string name)
    {
        foreach (var r in All)
            if (r.owner == owner && r.name == name) r.stopped = true;
    }

    internal static void StopAll(Component owner)
    {
        foreach (var r in All)
            if (r.owner == owner) r.stopped = true;
    }

    internal static bool IsRunning(Component owner, string name)
    {
        foreach (var r in All)
            if (r.owner == owner && r.name == name && !r.isDone) return true;
        return false;
    }

    public static int Count => All.Count(r => !r.isDone);

    /// <summary>Resumes every routine whose wait is over, first started first. Routines started in this frame wait for the next.</summary>
    internal static void ResumeAll()
    {
        long frame = Time.frameCount;
        int n = All.Count; // routines started during this pass are not resumed in it
        for (int i = 0; i < n; i++)
        {
            var r = All[i];
            if (r.isDone || r.startedFrame == frame) continue;
            if (r.owner.destroyed) { r.stopped = true; continue; }
            if (Time.timeAsDouble < r.resumeAtScaled - 1e-7) continue;
            if (Time.unscaledTimeAsDouble < r.resumeAtReal - 1e-7) continue;
            if (r.until != null && !r.until()) continue;
            Step(r);
        }
        // The ended ones leave the list, the others keep their order.
        int kept = 0, count = All.Count;
        for (int i = 0; i < count; i++)
        {
            var r = All[i];
            if (r.isDone) continue;
            if (kept != i) All[kept] = r;
            kept++;
        }
        if (kept < count) All.RemoveRange(kept, count - kept);
    }

    private static void Step(Routine r)
    {
        if (r.running) return;
        r.running = true;
        r.until = null;
        r.resumeAtScaled = r.resumeAtReal = double.NegativeInfinity;
        try
        {
            while (true)
            {
                var top = r.stack.Peek();
                bool more = top.MoveNext();
                if (r.stopped) return; // stopped from inside: the pass is finished, it never resumes
                if (!more)
                {
                    r.stack.Pop();
                    if (r.stack.Count == 0) { r.finished = true; return; }
                    continue; // a nested routine ended: the outer one goes on in the same pass
                }
                switch (top.Current)
                {
                    case null: return;
                    case WaitForSeconds w: r.resumeAtScaled = Time.timeAsDouble + w.seconds; return;
                    case WaitForSecondsRealtime w: r.resumeAtReal = Time.unscaledTimeAsDouble + w.seconds; return;
                    case WaitUntil w: r.until = w.condition; return;
                    case IEnumerator nested: r.stack.Push(nested); continue;
                    default:
                        // Any other value (a number of seconds, say) waits for the end of the frame; the log says so.
                        WarnUnknownYield(r, top.Current);
                        return;
                }
            }
        }
        finally
        {
            r.running = false;
        }
    }

    private static void WarnUnknownYield(Routine r, object value)
    {
        if (!WarnedNames.Add(r.name)) return;
        string name = r.name.Length > 0 ? r.name : "(unnamed)";
        Log.Warning($"Routine {name} of {r.owner.GetType().Name} yielded a {value.GetType().Name} ({value}), which is no wait it knows: it waits one frame. Yield null, WaitForSeconds, WaitForSecondsRealtime, WaitUntil or a nested routine.");
    }

    internal static void RemoveOwnedBy(Component c)
    {
        foreach (var r in All)
            if (r.owner == c) r.stopped = true;
    }

    internal static void Clear()
    {
        All.Clear();
        WarnedNames.Clear();
    }
}
