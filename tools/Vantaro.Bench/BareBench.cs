using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vantaro.Desktop;
using Vantaro.Engine;

namespace Vantaro.Bench;

/// <summary>
/// The game's drawn frame against a bare raylib loop that draws the same primitives (taken from the match as it is
/// drawn) through plain raylib calls: DrawCube, DrawSphere, DrawCylinder under a pushed matrix, the opaque ones far to
/// near and the see-through ones after them, with the same window flags and no frame-rate cap. Printed, in one run:
/// game ÷ bare frame rate (three rounds, game and bare interleaved, median), with and without 4× multisampling, at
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
        var games = other == null ? new[] { ("game", (string?)null) } : new[] { ("other", other), ("game", (string?)null) };
        try
        {
            var peaks = new Dictionary<(string, int, int), List<double>>();
            foreach (bool msaa in new[] { true, false })
            foreach (var (w, h) in Sizes)
            {
                string aa = msaa ? "4x MSAA" : "no MSAA";
                var ratios = games.ToDictionary(g => g.Item1, _ => (bare: new List<double>(), merged: new List<double>()));
                var lines = new List<string>();
                var allocations = new Dictionary<string, string>();
                for (int round = 1; round <= Rounds; round++)
                {
                    var figures = new Dictionary<string, ChildFigures?>();
                    foreach (var (label, exe) in games) figures[label] = Child($"game {w}x{h} {(msaa ? 1 : 0)} {snapshot}", null, exe);
                    if (!File.Exists(snapshot)) { Console.WriteLine("  no snapshot of the match was taken: the bare loop has nothing to draw"); return; }
                    if (round == 1 && msaa && (w, h) == Sizes[0]) Console.WriteLine($"  the bare loop draws {BarePrimitives.Load(snapshot).Describe()}");
                    var bare = Child($"bare {w}x{h} {(msaa ? 1 : 0)} {snapshot}", null);
                    var merged = Child($"merged {w}x{h} {(msaa ? 1 : 0)} {snapshot}", null);
                    if (bare == null || merged == null || figures.Values.Any(f => f == null)) continue;
                    var line = new List<string>();
                    foreach (var (label, _) in games)
                    {
                        var game = figures[label]!;
                        ratios[label].bare.Add(game.fps / bare.fps);
                        ratios[label].merged.Add(game.fps / merged.fps);
                        line.Add($"{label} {game.fps:0.0} frames/s ({game.cpuMs:0.0} ms processor per frame)");
                        if (!allocations.ContainsKey(label))
                            allocations[label] = $"{label} allocations after the first second: {game.bytesPerFrame / 1024.0:0.00} KB per drawn frame, {game.gen0} gen-0 collections in {Frames} frames";
                        if (msaa) Add(peaks, (label, w, h), game.peakMiB);
                    }
                    lines.Add(string.Join(", ", line) + $", bare {bare.fps:0.0} ({bare.cpuMs:0.0} ms), bare merged {merged.fps:0.0} ({merged.cpuMs:0.0} ms)");
                    if (msaa) Add(peaks, ("bare", w, h), bare.peakMiB);
                }
                foreach (var (label, _) in games)
                {
                    var (b, m) = ratios[label];
                    if (b.Count == 0) continue;
                    Console.WriteLine($"  {w}x{h}, {aa}: {label} ÷ bare frame rate {Median(b) * 100:0} % (median of {b.Count} rounds: {string.Join(", ", b.Select(r => $"{r * 100:0} %"))}); " +
                        $"{label} ÷ bare merged {Median(m) * 100:0} % ({string.Join(", ", m.Select(r => $"{r * 100:0} %"))})");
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

    /// <summary>One round in a process of its own: <c>game|bare|merged WxH MSAA(0|1) SNAPSHOT</c>; the game round writes the snapshot when there is none yet.</summary>
    public static int RunChild(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (w, h) = ParseSize(args[1]);
        bool msaa = args[2] == "1";
        string snapshot = args[3];
        AllocationFigures alloc = default;
        var figures = args[0] == "game"
            ? GameRound(w, h, msaa, File.Exists(snapshot) ? null : snapshot, out alloc)
            : BareRound(BarePrimitives.Load(snapshot), w, h, msaa, merged: args[0] == "merged");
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

    /// <summary>The bare loop: a window with the game's flags, the snapshot drawn with raylib's own shape calls.</summary>
    private static RoundFigures BareRound(BarePrimitives snap, int w, int h, bool msaa, bool merged)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(w, h, "bare raylib");
        Raylib.SetTargetFPS(0);
        // Far to near: no help from the depth test, as a loop that does not sort would have it on average or worse.
        Vector3 eye = snap.camera.Position;
        static Vector3 At(in Matrix4x4 m) => new(m.M14, m.M24, m.M34);
        var opaque = snap.items.Where(i => i.color.A == 255).OrderByDescending(i => Vector3.DistanceSquared(eye, At(i.model))).ToArray();
        var seeThrough = snap.items.Where(i => i.color.A < 255).OrderByDescending(i => Vector3.DistanceSquared(eye, At(i.model))).ToArray();
        var meshes = new BareMeshes();
        // Merged: every primitive copied once into two raylib meshes (opaque, see-through), each drawn in one call.
        var mergedOpaque = merged ? Merge(meshes, opaque) : default;
        var mergedSeeThrough = merged ? Merge(meshes, seeThrough) : default;
        var period = new Stopwatch();
        double cpuStart = 0, cpuEnd = 0;
        for (int frame = 1; frame <= WarmUp + Frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(snap.background);
            Raylib.BeginMode3D(snap.camera);
            if (merged)
            {
                unsafe { meshes.material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White; }
                Raylib.DrawMesh(mergedOpaque, meshes.material, Matrix4x4.Identity);
                Raylib.DrawMesh(mergedSeeThrough, meshes.material, Matrix4x4.Identity);
            }
            else
            {
                foreach (var i in opaque) Draw(meshes, i);
                foreach (var i in seeThrough) Draw(meshes, i);
            }
            Raylib.EndMode3D();
            // VANTARO_BARE_SCREENSHOT=FILE writes the bare loop's last frame, to see that it draws the match.
            if (frame == WarmUp + Frames && Environment.GetEnvironmentVariable("VANTARO_BARE_SCREENSHOT") is { Length: > 0 } shot)
                WindowFrontEnd.WriteScreenshot(shot);
            Raylib.EndDrawing();
            if (frame == WarmUp)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                period.Restart();
            }
        }
        double seconds = period.Elapsed.TotalSeconds;
        cpuEnd = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        if (merged) { Raylib.UnloadMesh(mergedOpaque); Raylib.UnloadMesh(mergedSeeThrough); }
        meshes.Dispose(); // while the window's GL context is still there
        Raylib.CloseWindow();
        return new RoundFigures(Frames / Math.Max(1e-9, seconds), (cpuEnd - cpuStart) / Frames);
    }

    /// <summary>raylib's own unit meshes for the game's primitives, uploaded once, and its default material.</summary>
    private sealed class BareMeshes : IDisposable
    {
        public readonly Raylib_cs.Mesh box = Raylib.GenMeshCube(1, 1, 1), sphere = Raylib.GenMeshSphere(0.5f, 16, 16);
        public readonly Raylib_cs.Mesh cylinder = Raylib.GenMeshCylinder(0.5f, 2f, 16), capsuleBody = Raylib.GenMeshCylinder(0.5f, 1f, 16), plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        public Material material = Raylib.LoadMaterialDefault();

        public void Dispose()
        {
            foreach (var m in new[] { box, sphere, cylinder, capsuleBody, plane }) Raylib.UnloadMesh(m);
        }
    }

    /// <summary>The primitives, in order, as one mesh of plain triangles with their colours in the vertices, uploaded.</summary>
    private static unsafe Raylib_cs.Mesh Merge(BareMeshes meshes, BarePrimitives.Item[] items)
    {
        var parts = new List<(Raylib_cs.Mesh mesh, Matrix4x4 model, Raylib_cs.Color color)>();
        foreach (var i in items)
        {
            var m = i.model;
            switch (i.shape)
            {
                case PrimitiveShape.Box: parts.Add((meshes.box, m, i.color)); break;
                case PrimitiveShape.Sphere: parts.Add((meshes.sphere, m, i.color)); break;
                case PrimitiveShape.Cylinder: parts.Add((meshes.cylinder, m * DownOne, i.color)); break;
                case PrimitiveShape.Capsule:
                    parts.Add((meshes.capsuleBody, m * DownHalf, i.color));
                    parts.Add((meshes.sphere, m * DownHalf, i.color));
                    parts.Add((meshes.sphere, m * UpHalf, i.color));
                    break;
                case PrimitiveShape.Plane: parts.Add((meshes.plane, m, i.color)); break;
            }
        }
        static int Corners(in Raylib_cs.Mesh m) => m.Indices != null ? m.TriangleCount * 3 : m.VertexCount;
        int total = parts.Sum(p => Corners(p.mesh));
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = total,
            TriangleCount = total / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(total * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(total * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(total * 4)),
        };
        int v = 0;
        foreach (var (src, model, color) in parts)
        {
            var world = Matrix4x4.Transpose(model); // raylib's column-vector matrix as System.Numerics' row-vector one
            int n = Corners(src);
            for (int k = 0; k < n; k++, v++)
            {
                int at = src.Indices != null ? src.Indices[k] : k;
                var p = Vector3.Transform(new Vector3(src.Vertices[at * 3], src.Vertices[at * 3 + 1], src.Vertices[at * 3 + 2]), world);
                var q = Vector3.Normalize(Vector3.TransformNormal(new Vector3(src.Normals[at * 3], src.Normals[at * 3 + 1], src.Normals[at * 3 + 2]), world));
                mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
                mesh.Normals[v * 3] = q.X; mesh.Normals[v * 3 + 1] = q.Y; mesh.Normals[v * 3 + 2] = q.Z;
                mesh.Colors[v * 4] = color.R; mesh.Colors[v * 4 + 1] = color.G; mesh.Colors[v * 4 + 2] = color.B; mesh.Colors[v * 4 + 3] = color.A;
            }
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    // raylib's cylinder mesh stands on its base; the game's primitives are centred on their origin.
    private static readonly Matrix4x4 DownOne = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, -1, 0));
    private static readonly Matrix4x4 DownHalf = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, -0.5f, 0));
    private static readonly Matrix4x4 UpHalf = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 0.5f, 0));

    private static void Draw(BareMeshes meshes, in BarePrimitives.Item i)
    {
        unsafe { meshes.material.Maps[(int)MaterialMapIndex.Albedo].Color = i.color; }
        var m = i.model;
        switch (i.shape)
        {
            case PrimitiveShape.Box: Raylib.DrawMesh(meshes.box, meshes.material, m); break;
            case PrimitiveShape.Sphere: Raylib.DrawMesh(meshes.sphere, meshes.material, m); break;
            case PrimitiveShape.Cylinder: Raylib.DrawMesh(meshes.cylinder, meshes.material, m * DownOne); break;
            case PrimitiveShape.Capsule:
                // A capsule: a cylinder between two half-spheres (whole spheres here: the hidden halves cost little).
                Raylib.DrawMesh(meshes.capsuleBody, meshes.material, m * DownHalf);
                Raylib.DrawMesh(meshes.sphere, meshes.material, m * DownHalf);
                Raylib.DrawMesh(meshes.sphere, meshes.material, m * UpHalf);
                break;
            case PrimitiveShape.Plane: Raylib.DrawMesh(meshes.plane, meshes.material, m); break;
        }
    }

    private static double PeakMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
