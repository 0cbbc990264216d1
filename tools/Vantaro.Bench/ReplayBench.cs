using System.Diagnostics;
using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Bench;

/// <summary>
/// What the instant replay's recording costs: the real match, headless, with frames counted as drawn; the recorder's
/// sample of a frame timed over a 60 s rally's worth of frames (3,600 at 60 frames a second), the bytes it keeps for
/// that rally and what it allocated while recording.
/// </summary>
public static class ReplayBench
{
    private const int RallyFrames = 60 * 60;

    public static void Run()
    {
        Console.WriteLine("replay: recording a 60 s rally (3,600 frames) of the real match");
        GameLoop.ResetAll();
        GameSetup.RegisterScenes();
        PlayerPrefs.UseMemory();
        MatchSimulation.UseReturningPlayerProfile(5);
        Input.SetScreenSize(1280, 720);
        SceneManager.LoadSceneNow(SceneNames.Game);
        MatchSimulation.AddAutoPlayer(new Rng(3));
        for (int i = 0; i < 300; i++) GameLoop.RunFrame(1f / 60f); // into the first rally
        var recorder = World.FindObjectOfType<ReplayRecorder>()!;
        var rec = recorder.recording;
        double best = double.MaxValue;
        long allocated = 0;
        for (int round = 0; round < 5; round++)
        {
            rec.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < RallyFrames; i++) recorder.Sample();
            watch.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds / RallyFrames);
        }
        Console.WriteLine($"  a frame's sample: {best * 1000:0.0} µs (best of 5 rounds); {ReplayRecording.FrameBytes} bytes a frame");
        Console.WriteLine($"  a 60 s rally keeps {rec.count * (double)ReplayRecording.FrameBytes / (1024 * 1024):0.00} MiB of frames (the store holds {rec.bytes / (1024.0 * 1024):0.00} MiB); {allocated} bytes allocated while recording it");
    }
}
