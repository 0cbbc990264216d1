using System.Diagnostics;
using Vantaro.Game;

// Writes every sound of the game as a WAV file, for listening to them and looking at them with other tools:
//   dotnet run --project tools/Vantaro.SoundPreview -- [folder]   (default: a "vantaro-sounds" folder in the temp folder)
// It also prints each clip's length, peak, mean and loudness, and how long it took to make.
string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "vantaro-sounds");
Directory.CreateDirectory(folder);
var watch = Stopwatch.StartNew();
var clips = GameSounds.All;
Console.WriteLine($"made {clips.Count} clips in {watch.ElapsedMilliseconds} ms");
foreach (var clip in clips)
{
    string path = Path.Combine(folder, clip.name + ".wav");
    SoundSynth.WriteWav(path, clip);
    float peak = 0; double sum = 0, sq = 0;
    foreach (var v in clip.samples) { peak = MathF.Max(peak, MathF.Abs(v)); sum += v; sq += v * v; }
    int n = clip.samples.Length;
    Console.WriteLine($"{clip.name,-10} {clip.length,6:0.000} s  peak {peak:0.000}  mean {sum / n:0.00000}  rms {Math.Sqrt(sq / n):0.000}  {n * 4 / 1024} KiB  -> {path}");
}

// Time to make each clip again, now that the code is compiled: what a player waits for at first use.
(string name, Func<object> make)[] makers =
{
    ("GolpePala", MatchClips.PaddleHit), ("Rebote", MatchClips.Bounce), ("ReboteRed", MatchClips.NetTouch),
    ("Punto", MatchClips.Point), ("Victory", MatchClips.Victory), ("MenuMusic", GameSounds.MakeMenuMusic),
};
foreach (var (name, make) in makers)
{
    var w = Stopwatch.StartNew();
    make();
    Console.WriteLine($"{name,-10} made in {w.Elapsed.TotalMilliseconds,7:0.0} ms");
}
