// Benchmarks that print figures: `dotnet run -c Release --project tools/Vantaro.Bench -- MODE` (`--help` lists the modes).
using Vantaro.Bench;

var what = args.Length > 0 ? args[0] : "all";
// The benchmark's own child processes (one window each): not for the command line.
if (what == "bare-child") return BareBench.RunChild(args[1..]);
if (what == "quality-one") return HostBench.RunQualityOne(args[1..]);
if (what == "startup-bare-child") return StartupBench.RunBareChild(args[1..]);
if (what == "startup-snapshot") return StartupBench.RunSnapshotChild(args[1..]);
if (what == "venue-one") { VenueBench.RunOne(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture)); return 0; }
if (what is "--help" or "-h" or "help")
{
    Console.Write(BenchModes.Usage);
    return 0;
}
if (!BenchModes.Known(what))
{
    Console.Error.WriteLine($"Vantaro.Bench: unknown mode \"{what}\"");
    Console.Error.Write(BenchModes.Usage);
    return 2;
}
int difficulty = 8;
if (what == "sim" && args.Length > 1 && !int.TryParse(args[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out difficulty))
{
    Console.Error.WriteLine($"Vantaro.Bench: sim takes a difficulty from 1 to 10, not \"{args[1]}\"");
    return 2;
}
Console.WriteLine($"Vantaro benchmarks ({what}); load average {BenchModes.LoadAverage()}");
foreach (var mode in BenchModes.All)
    if (mode.name == what || (what == "all" && mode.inAll)) mode.run(difficulty);
return 0;
