using System.Diagnostics;
using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Bench;

/// <summary>
/// The managed heap over 1,000 simulated matches (difficulties 1 to 10 in turn): after every hundred, a full
/// compacting collection, then the bytes of the objects still alive. The records the simulation keeps for its summary are let go after
/// each match, so what is left is what the game itself keeps. Prints the heap at each hundred and its growth per
/// match from the 200th to the last (the first hundred fill the caches that stay). VANTARO_HEAP_MATCHES=N plays N.
/// VANTARO_HEAP_PAUSE=SECONDS waits that long after the 200th and the last match, for a heap dump
/// (dotnet-gcdump collect -p PID).
/// </summary>
public static class HeapBench
{
    public static void Run()
    {
        int count = int.TryParse(Environment.GetEnvironmentVariable("VANTARO_HEAP_MATCHES"), out int n) && n >= 200 ? n : 1000;
        int pause = int.TryParse(Environment.GetEnvironmentVariable("VANTARO_HEAP_PAUSE"), out int p) ? p : 0;
        Console.WriteLine($"heap: the managed heap after a full collection, every 100 of {count} simulated matches (process {Environment.ProcessId})");
        GameLoop.ResetAll();
        GameSetup.RegisterScenes();
        var sim = new MatchSimulation(2024);
        var wall = Stopwatch.StartNew();
        var heap = new List<(int matches, long bytes)>();
        for (int i = 1; i <= count; i++)
        {
            sim.PlayMatch(1 + (i - 1) % 10);
            sim.matches.Clear();
            if (i % 100 != 0) continue;
            long bytes = HeapAfterFullCollection();
            heap.Add((i, bytes));
            Console.WriteLine($"  after {i,5} matches: {bytes / 1024.0,9:0.0} KiB");
            if (pause > 0 && (i == 200 || i == count))
            {
                Console.WriteLine($"  pausing {pause} s for a heap dump");
                Thread.Sleep(pause * 1000);
            }
        }
        var (m0, b0) = heap.First(h => h.matches >= 200);
        var (m1, b1) = heap[^1];
        Console.WriteLine($"  growth from match {m0} to {m1}: {(b1 - b0) / (double)(m1 - m0):0} bytes a match ({(b1 - b0) / 1024.0:0.0} KiB in all); {wall.Elapsed.TotalSeconds:0} s");
    }

    private static long HeapAfterFullCollection()
    {
        for (int k = 0; k < 2; k++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
