using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vantaro.Desktop;
using Vantaro.Desktop.Rendering;
using Vantaro.Engine;

namespace Vantaro.Bench;

/// <summary>
/// The game's drawn frame against a bare raylib loop that draws the same primitives (taken from the match as it is
/// drawn) with the game's own meshes at the game's detail, one plain DrawMesh each, in the game's order and with its
/// depth and culling flags, the same window flags and no frame-rate cap: once with raylib's default shader, once with
/// the game's lit shader and the scene's light. Printed, in one run: game ÷ bare frame rate for both (three rounds,
/// game and the two bare loops interleaved, median), with and without 4× multisampling, at
/// 1280 × 720 and 1920 × 1080; the game's allocations per drawn frame after the first second; fragments shaded per
/// frame for both (Mesa's GALLIUM_HUD counters, where the driver has them); peak memory of each alone in its own
/// process. The machine may be shared: frame rates mean something only as ratios within one run.
/// Needs a display: run it under <c>xvfb-run -a</c> on a machine without one.
/// </summary>
public static class BareBench
{
    private const int WarmUp = 60, Frames = 180, Rounds = 3;
    private static readonly (int w, int h)[] Sizes = { (1280, 720), (1920, 1080) };

    /// <summary>
    /// The parent: every round of the game and of the bare loop runs in a process of its own (raylib keeps the
    /// multisampling hint within a process, and a window after several others in one process can crash it), game and
    /// bare alternating, so that both meet the same load on a shared machine. Then it prints the figures.
    /// </summary>
    public static void Run()
    {
        Console.WriteLine("bare: the game's frame against a bare raylib loop drawing the same primitives");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run under xvfb-run -a)");
            return;
        }
        string snapshot = Path.Combine(Path.GetTempPath(), $"vantaro-bare-{Environment.ProcessId}.txt");
        // VANTARO_BARE_OTHER=PATH (the Vantaro.Bench of another build, an older one say): its game joins every round,
        // so two builds are compared in one run, against the same bare loops.
        string? other = Environment.GetEnvironmentVariable("VANTARO_BARE_OTHER") is { Length: > 0 } o && File.Exists(o) ? o : null;
        // This build's game goes first in each round: it writes the snapshot that the bare loops draw.
        var games = other == null ? new[] { ("game", (string?)null) } : new[] { ("game", (string?)null), ("other", other) };
        try
        {
            var peaks = new Dictionary<(string, int, int), List<double>>();
            foreach (bool msaa in new[] { true, false })
            foreach (var (w, h) in Sizes)
            {
                string aa = msaa ? "4x MSAA" : "no MSAA";
                var ratios = games.ToDictionary(g => g.Item1, _ => (bare: new List<double>(), lit: new List<double>()));
                var lines = new List<string>();
                var allocations = new Dictionary<string, string>();
                for (int round = 1; round <= Rounds; round++)
                {
                    var figures = new Dictionary<string, ChildFigures?>();
                    foreach (var (label, exe) in games) figures[label] = Child($"game {w}x{h} {(msaa ? 1 : 0)} {snapshot}", null, exe);
                    if (!File.Exists(snapshot)) { Console.WriteLine("  no snapshot of the match was taken: the bare loop has nothing to draw"); return; }
                    if (round == 1 && msaa && (w, h) == Sizes[0]) Console.WriteLine($"  the bare loop draws {BarePrimitives.Load(snapshot).Describe()}");
                    var bare = Child($"bare {w}x{h} {(msaa ? 1 : 0)} {snapshot}", null);
                    var lit = Child($"lit {w}x{h} {(msaa ? 1 : 0)} {snapshot}", null);
                    if (bare == null || lit == null || figures.Values.Any(f => f == null)) continue;
                    var line = new List<string>();
                    foreach (var (label, _) in games)
                    {
                        var game = figures[label]!;
                        ratios[label].bare.Add(game.fps / bare.fps);
                        ratios[label].lit.Add(game.fps / lit.fps);
                        line.Add($"{label} {game.fps:0.0} frames/s ({game.cpuMs:0.0} ms processor per frame)");
                        if (!allocations.ContainsKey(label))
                            allocations[label] = $"{label} allocations after the first second: {game.bytesPerFrame / 1024.0:0.00} KB per drawn frame, {game.gen0} gen-0 collections in {Frames} frames";
                        if (msaa) Add(peaks, (label, w, h), game.peakMiB);
                    }
                    lines.Add(string.Join(", ", line) + $", bare {bare.fps:0.0} ({bare.cpuMs:0.0} ms), bare with the lit shader {lit.fps:0.0} ({lit.cpuMs:0.0} ms)");
                    if (msaa) Add(peaks, ("bare", w, h), bare.peakMiB);
                }
                foreach (var (label, _) in games)
                {
                    var (b, m) = ratios[label];
                    if (b.Count == 0) continue;
                    Console.WriteLine($"  {w}x{h}, {aa}: {label} ÷ bare (raylib's default shader) {Median(b) * 100:0} % (median of {b.Count} rounds: {string.Join(", ", b.Select(r => $"{r * 100:0} %"))}); " +
                        $"{label} ÷ bare with the game's lit shader {Median(m) * 100:0} % ({string.Join(", ", m.Select(r => $"{r * 100:0} %"))})");
                }
                foreach (var l in lines) Console.WriteLine($"    {l}");
                if (msaa && (w, h) == Sizes[0]) foreach (var a in allocations.Values) Console.WriteLine($"    {a}");
            }
            foreach (var (w, h) in Sizes)
            foreach (var (label, _) in games)
                if (peaks.TryGetValue((label, w, h), out var g) && peaks.TryGetValue(("bare", w, h), out var b))
                    Console.WriteLine($"  peak memory, {w}x{h} 4x MSAA, each alone in its process (median): {label} {Median(g):0.0} MiB, bare {Median(b):0.0} MiB, difference {Median(g) - Median(b):+0.0;-0.0} MiB");
            var hud = Path.Combine(Path.GetTempPath(), $"vantaro-bare-hud-{Environment.ProcessId}");
            foreach (var (label, what, exe) in games.Select(g => (g.Item1, "game", g.Item2)).Append(("bare", "bare", null)))
            {
                string dir = Path.Combine(hud, label);
                Directory.CreateDirectory(dir);
                Child($"{what} 1280x720 1 {snapshot}", new Dictionary<string, string>
                {
                    ["GALLIUM_HUD"] = "simple,ps-invocations,samples-passed",
                    ["GALLIUM_HUD_VISIBLE"] = "false",
                    ["GALLIUM_HUD_DUMP_DIR"] = dir,
                    ["GALLIUM_HUD_PERIOD"] = "0.5",
                }, exe);
                Console.WriteLine($"  fragments per frame, {label}, 1280x720 4x MSAA: {HudFigure(Path.Combine(dir, "ps_invocations"))} shaded, {HudFigure(Path.Combine(dir, "samples_passed"))} samples passed (GALLIUM_HUD)");
            }
            try { Directory.Delete(hud, true); } catch (IOException) { }
        }
        finally
        {
            try { File.Delete(snapshot); } catch (IOException) { }
        }
    }

    private static void Add(Dictionary<(string, int, int), List<double>> d, (string, int, int) key, double v)
    {
        if (!d.TryGetValue(key, out var list)) d[key] = list = new List<double>();
        list.Add(v);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>The median of a GALLIUM_HUD dump (one value a period), leaving out the first periods (start-up).</summary>
    private static string HudFigure(string file)
    {
        if (!File.Exists(file)) return "n/a (the driver has no such counter)";
        var values = File.ReadLines(file).Select(l => double.TryParse(l, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN)
            .Where(v => v > 0).Skip(4).ToList();
        return values.Count == 0 ? "n/a" : $"{Median(values) / 1e6:0.00} M";
    }

    /// <summary>What one round printed: frame rate, processor time per frame, allocations, peak memory.</summary>
    private sealed record ChildFigures(double fps, double cpuMs, double bytesPerFrame, int gen0, double peakMiB);

    private static ChildFigures? Child(string arguments, Dictionary<string, string>? env, string? executable = null)
    {
        var self = executable ?? Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
        // A framework-dependent run (dotnet Vantaro.Bench.dll) starts the assembly again; an apphost starts itself.
        if (executable == null && Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BareBench).Assembly.Location);
        start.ArgumentList.Add("bare-child");
        foreach (var a in arguments.Split(' ')) start.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("figures ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null)
        {
            Console.WriteLine($"  (the round \"{arguments}\" exited with code {p.ExitCode})");
            return null;
        }
        var f = line.Split(' ').Skip(1).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new ChildFigures(f[0], f[1], f[2], (int)f[3], f[4]);
    }

    /// <summary>One round in a process of its own: <c>game|bare|lit WxH MSAA(0|1) SNAPSHOT</c>; the game round writes the snapshot when there is none yet.</summary>
    public static int RunChild(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (w, h) = ParseSize(args[1]);
        bool msaa = args[2] == "1";
        string snapshot = args[3];
        AllocationFigures alloc = default;
        var figures = args[0] == "game"
            ? GameRound(w, h, msaa, File.Exists(snapshot) ? null : snapshot, out alloc)
            : BareRound(BarePrimitives.Load(snapshot), w, h, msaa, lit: args[0] == "lit");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figures {figures.fps} {figures.cpuMs} {alloc.bytesPerFrame} {alloc.gen0} {PeakMiB()}"));
        return 0;
    }

    private static (int, int) ParseSize(string s)
    {
        var p = s.Split('x');
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }

    private readonly record struct RoundFigures(double fps, double cpuMs);
    private readonly record struct AllocationFigures(double bytesPerFrame, int gen0, int frames);

    /// <summary>The match demo drawn for <see cref="Frames"/> frames after a warm-up; takes the snapshot when <paramref name="snapshotPath"/> is given.</summary>
    private static RoundFigures GameRound(int w, int h, bool msaa, string? snapshotPath, out AllocationFigures allocations)
    {
        GameLoop.ResetAll();
        var period = new Stopwatch();
        double total = 0, cpuStart = 0;
        long bytesStart = 0;
        int gen0Start = 0, measured = 0;
        double cpuEnd = 0;
        long bytesEnd = 0;
        int gen0End = 0;
        var hooks = new HostHooks
        {
            quiet = true,
            frameDone = f =>
            {
                Time.targetFrameRate = 0;
                if (f.frame == WarmUp)
                {
                    if (snapshotPath != null) BarePrimitives.Take()?.Save(snapshotPath);
                    cpuStart = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                    bytesStart = GC.GetAllocatedBytesForCurrentThread();
                    gen0Start = GC.CollectionCount(0);
                    period.Restart();
                }
                else if (f.frame > WarmUp)
                {
                    total = period.Elapsed.TotalSeconds;
                    measured++;
                    if (f.frame == WarmUp + Frames)
                    {
                        cpuEnd = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                        bytesEnd = GC.GetAllocatedBytesForCurrentThread();
                        gen0End = GC.CollectionCount(0);
                    }
                }
            },
        };
        int prevFps = Time.targetFrameRate;
        Time.targetFrameRate = 0;
        var options = new HostOptions
        {
            demo = true, frames = WarmUp + Frames, width = w, height = h, antialiasing = msaa,
            dataDir = Path.Combine(Path.GetTempPath(), "vantaro-barebench-" + Environment.ProcessId),
        };
        DesktopHost.Run(options, hooks);
        Time.targetFrameRate = prevFps;
        allocations = new AllocationFigures(measured > 0 ? (double)(bytesEnd - bytesStart) / measured : 0, gen0End - gen0Start, measured);
        return new RoundFigures(measured / Math.Max(1e-9, total), (cpuEnd - cpuStart) / Math.Max(1, measured));
    }

    /// <summary>
    /// The bare loop: a window with the game's flags, and the snapshot's primitives drawn with plain raylib calls
    /// (<c>DrawMesh</c>, one call each) from the game's own unit meshes at the detail the game chose for each, in the
    /// game's order: the opaque ones as the game meets them, then the see-through ones far to near without writing
    /// depth, see-through planes from both sides. With raylib's default shader, or (<paramref name="lit"/>) with the
    /// game's lit shader and the scene's light.
    /// </summary>
    private static RoundFigures BareRound(BarePrimitives snap, int w, int h, bool msaa, bool lit)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(w, h, "bare raylib");
        Raylib.SetTargetFPS(0);
        Vector3 eye = snap.camera.Position;
        static Vector3 At(in Matrix4x4 m) => new(m.M14, m.M24, m.M34);
        var opaque = snap.items.Where(i => i.color.A == 255).ToArray();
        var seeThrough = snap.items.Where(i => i.color.A < 255).OrderByDescending(i => Vector3.DistanceSquared(eye, At(i.model))).ToArray();
        var meshes = new Dictionary<(PrimitiveShape, int), Raylib_cs.Mesh>();
        foreach (var i in snap.items)
            if (!meshes.ContainsKey((i.shape, i.detail))) meshes[(i.shape, i.detail)] = SceneRenderer.DetailMesh(i.shape, i.detail).Upload();
        var material = Raylib.LoadMaterialDefault();
        Shader shader = default;
        if (lit)
        {
            shader = Raylib.LoadShaderFromMemory(SceneRenderer.LitVertex, SceneRenderer.LitFragment);
            material.Shader = shader;
            void Set(string name, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
            Set("lightDir", snap.sun); Set("sunColor", snap.sunColor); Set("ambientSky", snap.ambientSky); Set("ambientGround", snap.ambientGround);
            Set("viewPos", eye);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "floodCount"), snap.floods.Count, ShaderUniformDataType.Int);
            if (snap.floods.Count > 0)
            {
                Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "floodPos"), snap.floods.Select(f => f.position).ToArray(), ShaderUniformDataType.Vec3, snap.floods.Count);
                Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "floodColor"), snap.floods.Select(f => f.colorAndReach).ToArray(), ShaderUniformDataType.Vec4, snap.floods.Count);
            }
        }
        var period = new Stopwatch();
        double cpuStart = 0, cpuEnd = 0;
        for (int frame = 1; frame <= WarmUp + Frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(snap.background);
            Raylib.BeginMode3D(snap.camera);
            foreach (var i in opaque) Draw(meshes, ref material, i);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var i in seeThrough)
            {
                bool twoSided = i.shape == PrimitiveShape.Plane;
                if (twoSided) Rlgl.DisableBackfaceCulling();
                Draw(meshes, ref material, i);
                if (twoSided) Rlgl.EnableBackfaceCulling();
            }
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            // VANTARO_BARE_SCREENSHOT=FILE writes the bare loop's last frame, to see that it draws the match.
            if (frame == WarmUp + Frames && Environment.GetEnvironmentVariable("VANTARO_BARE_SCREENSHOT") is { Length: > 0 } shot)
                WindowFrontEnd.WriteScreenshot(lit ? Path.ChangeExtension(shot, ".lit.png") : shot);
            Raylib.EndDrawing();
            if (frame == WarmUp)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                period.Restart();
            }
        }
        double seconds = period.Elapsed.TotalSeconds;
        cpuEnd = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m); // while the window's GL context is still there
        if (lit) Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return new RoundFigures(Frames / Math.Max(1e-9, seconds), (cpuEnd - cpuStart) / Frames);
    }

    private static void Draw(Dictionary<(PrimitiveShape, int), Raylib_cs.Mesh> meshes, ref Material material, in BarePrimitives.Item i)
    {
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = i.color; }
        // A negative scale mirrors the shape: its triangles then face the other way (as the game draws it).
        bool mirrored = i.model.GetDeterminant() < 0;
        if (mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); }
        Raylib.DrawMesh(meshes[(i.shape, i.detail)], material, i.model);
        if (mirrored) Rlgl.SetCullFace(1);
    }

    private static double PeakMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
