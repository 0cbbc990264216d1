using System.Collections;
using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Engine;

public sealed class RoutineTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> log = new();
        public float waitSeconds;

        protected override void Update() => log.Add($"update {Time.frameCount}");

        public IEnumerator EveryFrame()
        {
            for (int i = 0; ; i++)
            {
                log.Add($"frame-routine {Time.frameCount}");
                yield return null;
            }
        }

        public IEnumerator Scaled()
        {
            log.Add("scaled start");
            yield return new WaitForSeconds(waitSeconds);
            log.Add($"scaled done {Time.frameCount}");
        }

        public IEnumerator Real()
        {
            log.Add("real start");
            yield return new WaitForSecondsRealtime(waitSeconds);
            log.Add($"real done {Time.frameCount}");
        }

        public IEnumerator StopsItself()
        {
            log.Add("self 1");
            yield return null;
            log.Add("self 2");
            StopRoutine(nameof(StopsItself));
            log.Add("self 2 after stop");
            yield return null;
            log.Add("self 3 (never)");
        }
    }

    private static Recorder Make()
    {
        GameLoop.ResetAll();
        var go = new GameObject("r");
        var r = go.AddComponent<Recorder>();
        GameLoop.RunFrame(0f); // Start runs; frame 1
        r.log.Clear();
        return r;
    }

    [Fact]
    public void FirstPassRunsAtOnceAndLaterPassesFollowUpdate()
    {
        var r = Make();
        r.StartRoutine(nameof(Recorder.EveryFrame));
        Assert.Equal(new[] { "frame-routine 1" }, r.log);
        GameLoop.RunFrame(1 / 60f);
        GameLoop.RunFrame(1 / 60f);
        Assert.Equal(new[] { "frame-routine 1", "update 2", "frame-routine 2", "update 3", "frame-routine 3" }, r.log);
    }

    [Theory]
    // time scale, wait seconds, frame length, frames until the scaled wait ends (null = never in 200 frames), frames for the real wait
    [InlineData(1f, 0.5f, 0.1f, 5, 5)]
    [InlineData(0.02f, 0.01f, 0.1f, 5, 1)]
    [InlineData(0f, 0.5f, 0.1f, null, 5)]
    public void WaitsCountScaledOrRealTime(float scale, float seconds, float frame, int? scaledFrames, int realFrames)
    {
        var r = Make();
        r.waitSeconds = seconds;
        Time.timeScale = scale;
        long start = Time.frameCount;
        r.StartRoutine(nameof(Recorder.Scaled));
        r.StartRoutine(nameof(Recorder.Real));
        for (int i = 0; i < 200; i++) GameLoop.RunFrame(frame);
        string? scaledDone = r.log.FirstOrDefault(l => l.StartsWith("scaled done"));
        string? realDone = r.log.FirstOrDefault(l => l.StartsWith("real done"));
        Assert.Equal(scaledFrames is null ? null : $"scaled done {start + scaledFrames}", scaledDone);
        Assert.Equal($"real done {start + realFrames}", realDone);
    }

    [Fact]
    public void StopByNameStopsEveryRoutineOfThatNameAndOnlyThose()
    {
        var r = Make();
        r.StartRoutine(nameof(Recorder.EveryFrame));
        r.StartRoutine(nameof(Recorder.EveryFrame));
        r.waitSeconds = 0.05f;
        r.StartRoutine(nameof(Recorder.Scaled));
        r.StopRoutine(nameof(Recorder.EveryFrame));
        r.log.Clear();
        for (int i = 0; i < 5; i++) GameLoop.RunFrame(0.02f);
        Assert.DoesNotContain(r.log, l => l.StartsWith("frame-routine"));
        Assert.Contains(r.log, l => l.StartsWith("scaled done"));
        Assert.False(r.IsRoutineRunning(nameof(Recorder.EveryFrame)));
    }

    [Fact]
    public void ARoutineStoppedFromInsideFinishesItsPassAndNeverResumes()
    {
        var r = Make();
        r.StartRoutine(nameof(Recorder.StopsItself));
        for (int i = 0; i < 4; i++) GameLoop.RunFrame(0.02f);
        Assert.Equal(new[] { "self 1", "self 2", "self 2 after stop" }, r.log.Where(l => l.StartsWith("self")));
    }

    [Fact]
    public void StopAllRoutinesFromInsideARoutineEndsThemAll()
    {
        var r = Make();
        var log = r.log;
        IEnumerator Stopper() { yield return null; r.StopAllRoutines(); log.Add("stopper after"); yield return null; log.Add("never"); }
        r.StartRoutine(nameof(Recorder.EveryFrame));
        r.StartRoutine(Stopper(), "stopper");
        log.Clear();
        for (int i = 0; i < 3; i++) GameLoop.RunFrame(0.02f);
        Assert.Equal(new[] { "update 2", "frame-routine 2", "stopper after", "update 3", "update 4" }, log);
    }

    [Fact]
    public void DisabledComponentKeepsItsRoutinesButNotItsUpdate()
    {
        var r = Make();
        r.StartRoutine(nameof(Recorder.EveryFrame));
        r.enabled = false;
        r.log.Clear();
        GameLoop.RunFrame(0.02f);
        GameLoop.RunFrame(0.02f);
        Assert.Equal(new[] { "frame-routine 2", "frame-routine 3" }, r.log);
    }

    [Fact]
    public void RoutinesResumeInStartOrderAndOneStartedMidFrameWaitsForTheNextFrame()
    {
        GameLoop.ResetAll();
        var log = new List<string>();
        var go = new GameObject("o");
        var a = go.AddComponent<Recorder>();
        GameLoop.RunFrame(0f);
        IEnumerator Named(string n, bool spawn)
        {
            while (true)
            {
                log.Add($"{n} {Time.frameCount}");
                if (spawn) { spawn = false; a.StartRoutine(Named("child", false)); }
                yield return null;
            }
        }
        a.StartRoutine(Named("first", false));
        a.StartRoutine(Named("second", true));
        GameLoop.RunFrame(0.02f);
        GameLoop.RunFrame(0.02f);
        Assert.Equal(new[] { "first 1", "second 1", "child 1", "first 2", "second 2", "child 2", "first 3", "second 3", "child 3" }, log);
    }

    [Fact]
    public void DestroyingTheObjectEndsItsRoutines()
    {
        var r = Make();
        r.StartRoutine(nameof(Recorder.EveryFrame));
        GameObject.Destroy(r.gameObject);
        GameLoop.RunFrame(0.02f); // destroyed at the end of this frame
        r.log.Clear();
        GameLoop.RunFrame(0.02f);
        Assert.Empty(r.log);
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void AnUnknownYieldWaitsOneFrameAndTheLogSaysSoOncePerRoutineName()
    {
        var r = Make();
        var lines = new List<string>();
        Log.AddSink(lines.Add);
        try
        {
            IEnumerator HalfASecond(string tag)
            {
                for (int i = 0; ; i++)
                {
                    r.log.Add($"{tag} {Time.frameCount}");
                    yield return 0.5f; // a mistake: seconds go in WaitForSeconds
                }
            }
            r.StartRoutine(HalfASecond("a"), "pause");
            r.StartRoutine(HalfASecond("b"), "pause");
            r.StartRoutine(HalfASecond("c"), "other");
            GameLoop.RunFrame(0.1f);
            GameLoop.RunFrame(0.1f);

            Assert.Equal(new[] { "a 1", "b 1", "c 1", "a 2", "b 2", "c 2", "a 3", "b 3", "c 3" }, r.log.Where(l => !l.StartsWith("update")));
            var warnings = lines.Where(l => l.Contains("WARN") && l.Contains("yielded")).ToList();
            Assert.Equal(2, warnings.Count);
            Assert.Contains(warnings, l => l.Contains("pause") && l.Contains("Single"));
            Assert.Contains(warnings, l => l.Contains("other"));
        }
        finally { Log.RemoveSink(lines.Add); }
    }
}
