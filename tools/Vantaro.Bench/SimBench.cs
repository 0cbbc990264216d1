/*
 * Plays simulated matches back to back through one MatchSimulation and prints how much play they
 * covered per second of real time, with garbage collection and object counts beside it.
 */
using System.Diagnostics;
using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Bench;

/// <summary>Simulated seconds of play per wall-clock second over 20 matches at one difficulty (pin it to one core with taskset).</summary>
public static class SimBench
{
    public static void Run(int difficulty = 8, int count = 20)
    {
        Console.WriteLine($"sim: {count} simulated matches at difficulty {difficulty}");
        GameLoop.ResetAll();
        GameSetup.RegisterScenes();
        var sim = new MatchSimulation(7);
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            sim.PlayMatch(difficulty);
            // The counts after one match are the baseline for the same two counts in the last
            // line: a rise between them means that matches leave objects behind.
            if (i == 0) Console.WriteLine($"  colliders after the first match: {Physics.colliderCount}, objects: {World.AllObjects.Count}");
        }
        wall.Stop();
        double simSeconds = sim.matches.Sum(m => m.simSeconds);
        // These figures cover the whole process since it started, setup included, not just the
        // timed loop.
        Console.WriteLine($"  gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}, allocated {GC.GetTotalAllocatedBytes() / 1048576.0:0} MiB");
        Console.WriteLine($"  {simSeconds:0} s of play in {wall.Elapsed.TotalSeconds:0.00} s: {simSeconds / wall.Elapsed.TotalSeconds:0} simulated seconds per wall-clock second; colliders {Physics.colliderCount}, objects {World.AllObjects.Count}");
    }
}
