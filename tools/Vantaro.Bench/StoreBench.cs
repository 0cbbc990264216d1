/*
 * Times the profile store in a temporary directory, which is deleted at the end. A first pass
 * writes a profile, so that the timed opens, loads and saves that follow work on an existing file.
 * The same saves are then repeated against the in-memory preferences, which shows how much of the
 * cost is the disk's.
 */
using System.Diagnostics;
using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Bench;

/// <summary>
/// Cost of the profile on disk: opening the store (with its integrity check), loading the profile, and a whole
/// profile save (one transaction, synchronous=FULL) as the game does before every change of scene.
/// </summary>
public static class StoreBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-bench-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, DataPaths.ProfileFileName);
        try
        {
            using (var s = SqlitePreferenceStore.Open(path))
            {
                PlayerPrefs.Use(s);
                GameData.ResetInMemory();
                GameData.GetAllData();
                GameData.SaveAllData();
            }

            const int opens = 200, saves = 300, loads = 20_000;
            var sw = Stopwatch.StartNew();
            // Closing the store is part of the figure, since each one is disposed before the next
            // opens.
            for (int i = 0; i < opens; i++) SqlitePreferenceStore.Open(path).Dispose();
            double openMs = sw.Elapsed.TotalMilliseconds / opens;

            using var store = SqlitePreferenceStore.Open(path);
            PlayerPrefs.Use(store);
            sw.Restart();
            for (int i = 0; i < loads; i++) GameData.GetAllData();
            double loadUs = sw.Elapsed.TotalMilliseconds * 1000 / loads;

            // Each save is timed by itself because the report needs the median and the tail, which
            // a total would hide.
            var times = new double[saves];
            for (int i = 0; i < saves; i++)
            {
                // A new amount each time gives every save a changed value to write.
                GameData.Money = i;
                long t0 = Stopwatch.GetTimestamp();
                GameData.SaveAllData();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            // Sorted ascending for the percentiles: of 300 saves, the median is index 150 and p99
            // is index 297, with two slower ones above it.
            Array.Sort(times);

            PlayerPrefs.UseMemory();
            GameData.GetAllData();
            sw.Restart();
            for (int i = 0; i < loads; i++) { GameData.Money = i; GameData.SaveAllData(); }
            double memUs = sw.Elapsed.TotalMilliseconds * 1000 / loads;

            Console.WriteLine($"store: open {openMs:F2} ms; GetAllData {loadUs:F1} µs; SaveAllData on disk median {times[saves / 2]:F2} ms, " +
                              $"p99 {times[saves * 99 / 100]:F2} ms; in memory {memUs:F1} µs; file {new FileInfo(path).Length} bytes");
        }
        finally
        {
            PlayerPrefs.UseMemory();
            GameData.ResetInMemory();
            // The store is already closed here, as its using scope ends with the try block. A
            // directory that is missing or cannot be removed does not fail the benchmark.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
