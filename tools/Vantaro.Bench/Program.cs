// Benchmarks that print figures: run with `dotnet run -c Release --project tools/Vantaro.Bench -- [physics|ui|host|quality|store|match|bare|venues|replay|all|sim [difficulty]]`.
var what = args.Length > 0 ? args[0] : "all";
// Handled before the heading is printed, so a child's output holds only what RunChild writes; its
// result becomes the exit code.
if (what == "bare-child") return Vantaro.Bench.BareBench.RunChild(args[1..]);
Console.WriteLine($"Vantaro benchmarks ({what})");
if (what is "physics" or "all") Vantaro.Bench.PhysicsBench.Run();
if (what is "ui" or "all") Vantaro.Bench.UiBench.Run();
if (what is "host" or "all") Vantaro.Bench.HostBench.Run();
if (what is "quality" or "all") Vantaro.Bench.HostBench.RunQuality();
if (what is "store" or "all") Vantaro.Bench.StoreBench.Run();
if (what is "match" or "all") Vantaro.Bench.MatchBench.Run();
if (what is "bare" or "all") Vantaro.Bench.BareBench.Run();
if (what is "venues") Vantaro.Bench.VenueBench.Run();
if (what is "replay" or "all") Vantaro.Bench.ReplayBench.Run();
// VenueBench starts this in a child process and picks out the line that begins with "median ", so
// the heading printed above does not disturb it. The level in args[1] must be given.
if (what is "venue-one") Vantaro.Bench.VenueBench.RunOne(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
if (what is "sim") Vantaro.Bench.SimBench.Run(args.Length > 1 ? int.Parse(args[1]) : 8);
return 0;
