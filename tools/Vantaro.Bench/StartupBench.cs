using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Vantaro.Desktop;
using Vantaro.Desktop.Rendering;
using Vantaro.Engine;
using Color = Raylib_cs.Color;
using Mesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;

namespace Vantaro.Bench;

/// <summary>
/// The game's first drawn frame against two bare raylib loops' first frames, each in a process of its own, in rounds
/// that alternate: the game's first start on the machine (a fresh data folder and an empty compile cache), on another
/// fresh data folder (the cache that first start left), again on that folder (warm), then the bare loops. The game
/// measured is the one a player starts: the Release build of src/Vantaro.Desktop (precompiled), or
/// VANTARO_STARTUP_GAME=PATH; VANTARO_STARTUP_OTHER=PATH adds another build's game to every round.
/// The bare loop the game is held to opens a window of the same size with raylib's 4x multisampling (the samples the
/// game's default level draws its view with), reads and uploads the game's own meshes of the menu's first frame and
/// draws that frame's primitives with them, one DrawMesh each with raylib's default shader (the menu's court, its
/// stands and crowd; not its interface). The weaker loop beside it only clears the window once. Prints the medians,
/// the game ÷ bare ratios against both, and where the game's start and the bare loops' went.
/// Needs a display: run it under <c>xvfb-run -a</c> on a machine without one.
/// </summary>
public static partial class StartupBench
{
    private const int Width = 1280, Height = 720;

    public static void Run()
    {
        Console.WriteLine($"startup: the first drawn frame at {Width}x{Height} (4x MSAA), the game's own build against two bare raylib loops, in alternate rounds");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run under xvfb-run -a)");
            return;
        }
        string? game = Environment.GetEnvironmentVariable("VANTARO_STARTUP_GAME") ?? FindGame();
        if (game == null || !File.Exists(game))
        {
            Console.WriteLine("  skipped: no game build found (dotnet build -c Release src/Vantaro.Desktop, or VANTARO_STARTUP_GAME=PATH)");
            return;
        }
        string? other = Environment.GetEnvironmentVariable("VANTARO_STARTUP_OTHER");
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("VANTARO_STARTUP_ROUNDS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 5;
        Console.WriteLine($"  game: {game}" + (other != null ? $"; other: {other}" : "") + $"; {rounds} rounds");

        string root = Path.Combine(Path.GetTempPath(), $"vantaro-startup-{Environment.ProcessId}");
        Directory.CreateDirectory(root);
        string snapshot = Path.Combine(root, "menu.txt");
        var bares = new Dictionary<string, List<BareStart>> { [MeshesLoop] = new(), [ClearLoop] = new() };
        var runs = new Dictionary<string, List<GameStart>>();
        // Each round's own ratios: the processes of a round start moments apart, so they share the machine's load.
        var roundRatios = new Dictionary<(string game, string bare), List<double>>();
        try
        {
            if (!TakeSnapshot(snapshot))
            {
                Console.WriteLine("  no snapshot of the menu's first frame was taken: the bare loop has nothing to draw");
                return;
            }
            Console.WriteLine($"  the bare loop with the court draws the menu's first frame: {BarePrimitives.Load(snapshot).Describe()}");
            for (int round = 0; round < rounds; round++)
            {
                var thisRound = new Dictionary<string, double>();
                foreach (var (name, exe) in other != null ? new[] { ("game", game), ("other", other) } : new[] { ("game", game) })
                {
                    string data = Path.Combine(root, $"{name}-{round}");
                    // Each round's own compile cache, empty at its first start (the game's first start on a machine).
                    string cache = Path.Combine(root, $"{name}-{round}-cache");
                    foreach (string kind in new[] { "first", "fresh", "warm" })
                    {
                        var start = GameFirstFrame(exe, kind == "first" ? data + "-first" : data, cache);
                        if (start == null) continue;
                        Add(runs, $"{name} {kind}", start.Value);
                        thisRound[$"{name} {kind}"] = start.Value.total;
                    }
                }
                foreach (var (label, kind) in new[] { (MeshesLoop, "meshes"), (ClearLoop, "clear") })
                {
                    if (BareFirstFrame(kind, kind == "meshes" ? snapshot : null) is not BareStart b) continue;
                    bares[label].Add(b);
                    foreach (var (key, ms) in thisRound)
                    {
                        if (!roundRatios.TryGetValue((key, label), out var list)) roundRatios[(key, label)] = list = new List<double>();
                        list.Add(ms / b.total);
                    }
                }
            }
        }
        finally
        {
            try { if (Directory.Exists(root)) Directory.Delete(root, recursive: true); } catch (IOException) { }
        }

        if (bares[MeshesLoop].Count == 0 || bares[ClearLoop].Count == 0)
        {
            Console.WriteLine("  a bare loop drew no frame");
            return;
        }
        var bareMedians = new Dictionary<string, double>();
        foreach (var (label, starts) in bares)
        {
            bareMedians[label] = Median(starts.Select(s => s.total).ToList());
            Console.WriteLine($"  bare loop, {label}: first frame {bareMedians[label]:0} ms after its process started (median; rounds {Join(starts.Select(s => s.total))}); " +
                $"window {Median(starts.Select(s => s.window).ToList()):0}, meshes read and uploaded {Median(starts.Select(s => s.meshes).ToList()):0}, frame drawn and presented {Median(starts.Select(s => s.frame).ToList()):0} ms");
        }
        foreach (var (label, starts) in runs)
        {
            double m = Median(starts.Select(s => s.total).ToList());
            Console.WriteLine($"  {label,-11} first frame {m:0} ms (rounds {Join(starts.Select(s => s.total))})");
            foreach (string bare in new[] { MeshesLoop, ClearLoop })
            {
                string perRound = roundRatios.TryGetValue((label, bare), out var ratios) ? $"; median of the rounds' own ratios {Median(ratios):0.00}x" : "";
                Console.WriteLine($"    {m / bareMedians[bare]:0.00}x the bare loop, {bare}{perRound}");
            }
            var steps = starts.Where(s => s.steps.Count > 0).ToList();
            if (steps.Count > 0)
            {
                var names = steps[0].steps.Select(s => s.step).ToList();
                var medians = names.Select(n => $"{n} {Median(steps.Select(s => s.steps.FirstOrDefault(x => x.step == n).ms).ToList()):0}");
                Console.WriteLine($"    where it went (medians, ms): {string.Join(", ", medians)}");
            }
        }
    }

    /// <summary>The two bare loops' names as printed: the one the game's start is measured against, and the weaker one beside it.</summary>
    private const string MeshesLoop = "drawing the menu's court meshes", ClearLoop = "clear only";

    private static string Join(IEnumerable<double> values) => string.Join(", ", values.Select(v => v.ToString("0", CultureInfo.InvariantCulture)));

    /// <summary>Runs this bench's own copy of the game for one frame, in a process of its own, to take the menu's first frame.</summary>
    private static bool TakeSnapshot(string snapshot)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        info.ArgumentList.Add("startup-snapshot");
        info.ArgumentList.Add(snapshot);
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 && File.Exists(snapshot) && File.Exists(snapshot + ".meshes");
    }

    private static void Add(Dictionary<string, List<GameStart>> runs, string key, GameStart s)
    {
        if (!runs.TryGetValue(key, out var list)) runs[key] = list = new List<GameStart>();
        list.Add(s);
    }

    private static double Median(List<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    private readonly record struct GameStart(double total, List<(string step, double ms)> steps);

    [GeneratedRegex(@"First frame drawn (\d+) ms after the process started(?: \((.*) ms\))?")]
    private static partial Regex FirstFrameLine();

    /// <summary>Starts the game for one frame on <paramref name="data"/>, with <paramref name="cache"/> as its compile cache, and reads its first frame from its log.</summary>
    private static GameStart? GameFirstFrame(string exe, string data, string cache)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment[CompileProfileCache.EnvironmentVariable] = cache;
        foreach (var a in new[] { "--frames", "1", "--size", $"{Width}x{Height}", "--data-dir", data }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        string log = Path.Combine(data, "vantaro.log");
        var match = p.ExitCode == 0 && File.Exists(log) ? File.ReadLines(log).Select(l => FirstFrameLine().Match(l)).LastOrDefault(m => m.Success) : null;
        if (match == null)
        {
            Console.WriteLine($"  ({exe} exited with code {p.ExitCode} and logged no first frame)");
            return null;
        }
        var steps = new List<(string, double)>();
        if (match.Groups[2].Success)
            foreach (string part in match.Groups[2].Value.Split(", "))
            {
                int space = part.LastIndexOf(' ');
                steps.Add((part[..space], double.Parse(part[(space + 1)..], CultureInfo.InvariantCulture)));
            }
        return new GameStart(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), steps);
    }

    /// <summary>
    /// A bare loop in a process of its own, compiled as a plain program is (quick first compiles, no precompiled code of
    /// its own): <c>clear</c>, or <c>meshes SNAPSHOT</c>. Returns its first frame and where it went.
    /// </summary>
    private static BareStart? BareFirstFrame(string kind, string? snapshot)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A framework-dependent run (dotnet Vantaro.Bench.dll) starts the assembly again; an apphost starts itself.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        info.ArgumentList.Add("startup-bare-child");
        info.ArgumentList.Add(kind);
        if (snapshot != null) info.ArgumentList.Add(snapshot);
        // The bench itself compiles every method optimised on first call; a plain raylib program does not.
        info.Environment["DOTNET_TC_QuickJit"] = "1";
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("first frame ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null)
        {
            Console.WriteLine($"  (the bare loop \"{kind}\" exited with code {p.ExitCode} and drew no frame)");
            return null;
        }
        var f = line["first frame ".Length..].Trim().Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new BareStart(f[0], f[1], f[2], f[3]);
    }

    /// <summary>A bare loop's first frame since its process started, and its parts: the window, the meshes read and uploaded, the frame drawn and presented.</summary>
    private readonly record struct BareStart(double total, double window, double meshes, double frame);

    /// <summary>
    /// A bare loop: a window of the game's size at 1280x720 with raylib's own 4x multisampling (the game's default
    /// level draws its full-resolution view with 4x multisampling), then one frame presented. <c>clear</c> only clears
    /// it; <c>meshes SNAPSHOT</c> first reads the game's own unit meshes from the snapshot's mesh file and uploads them,
    /// then draws the snapshot's primitives with them, one <c>DrawMesh</c> each with raylib's default shader, in the
    /// game's order (the opaque ones, then the see-through ones far to near without writing depth). Prints the
    /// milliseconds since the process started, and the window's, the meshes' and the frame's.
    /// </summary>
    public static int RunBareChild(string[] args)
    {
        var clock = Stopwatch.StartNew();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "bare raylib");
        if (!Raylib.IsWindowReady()) return 3;
        double window = clock.Elapsed.TotalMilliseconds, meshesDone = window;
        BarePrimitives? snap = null;
        Dictionary<(PrimitiveShape, int), Mesh>? meshes = null;
        Material material = default;
        if (args.Length >= 2 && args[0] == "meshes")
        {
            snap = BarePrimitives.Load(args[1]);
            meshes = LoadMeshes(args[1] + ".meshes");
            material = Raylib.LoadMaterialDefault();
            meshesDone = clock.Elapsed.TotalMilliseconds;
        }
        Raylib.BeginDrawing();
        if (snap == null) Raylib.ClearBackground(new Color(18, 22, 30, 255));
        else DrawSnapshot(snap, meshes!, ref material);
        // VANTARO_STARTUP_SCREENSHOT=FILE writes the bare loop's first frame, to see that it draws the menu's court.
        if (snap != null && Environment.GetEnvironmentVariable("VANTARO_STARTUP_SCREENSHOT") is { Length: > 0 } shot) WindowFrontEnd.WriteScreenshot(shot);
        Raylib.EndDrawing();
        double frame = clock.Elapsed.TotalMilliseconds - meshesDone;
        // The reading's own cost (the clock's time zone, the process record) is taken off.
        var presented = Stopwatch.StartNew();
        var now = DateTime.Now;
        double reading = presented.Elapsed.TotalMilliseconds;
        double ms = (now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - reading;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {ms:0} {window:0} {meshesDone - window:0} {frame:0}"));
        if (meshes != null) foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The snapshot's primitives with plain raylib calls: one DrawMesh each, opaque ones first, then the see-through ones far to near without writing depth, see-through planes from both sides.</summary>
    private static void DrawSnapshot(BarePrimitives snap, Dictionary<(PrimitiveShape, int), Mesh> meshes, ref Material material)
    {
        Vector3 eye = snap.camera.Position;
        static Vector3 At(in Matrix4x4 m) => new(m.M14, m.M24, m.M34);
        Raylib.ClearBackground(snap.background);
        Raylib.BeginMode3D(snap.camera);
        foreach (var i in snap.items)
            if (i.color.A == 255) DrawOne(meshes, ref material, i);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var i in snap.items.Where(i => i.color.A < 255).OrderByDescending(i => Vector3.DistanceSquared(eye, At(i.model))))
        {
            bool twoSided = i.shape == PrimitiveShape.Plane;
            if (twoSided) Rlgl.DisableBackfaceCulling();
            DrawOne(meshes, ref material, i);
            if (twoSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private static void DrawOne(Dictionary<(PrimitiveShape, int), Mesh> meshes, ref Material material, in BarePrimitives.Item i)
    {
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = i.color; }
        // A negative scale mirrors the shape: its triangles then face the other way (as the game draws it).
        bool mirrored = i.model.GetDeterminant() < 0;
        if (mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); }
        Raylib.DrawMesh(meshes[(i.shape, i.detail)], material, i.model);
        if (mirrored) Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// Writes the game's unit meshes that the snapshot's primitives use (each shape at each detail step once): for each,
    /// its shape, step, vertex and index counts, then positions, normals (of unit length) and 16-bit indices, as
    /// raylib's mesh holds them.
    /// </summary>
    private static void SaveMeshes(BarePrimitives snap, string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        var kinds = snap.items.Select(i => (i.shape, i.detail)).Distinct().ToList();
        w.Write(kinds.Count);
        foreach (var (shape, detail) in kinds)
        {
            var data = SceneRenderer.DetailMesh(shape, detail);
            w.Write((int)shape); w.Write(detail); w.Write(data.positions.Count); w.Write(data.indices.Count);
            foreach (var p in data.positions) { w.Write(p.X); w.Write(p.Y); w.Write(p.Z); }
            foreach (var n in data.normals.Select(Vector3.Normalize)) { w.Write(n.X); w.Write(n.Y); w.Write(n.Z); }
            foreach (int i in data.indices) w.Write((ushort)i);
        }
    }

    /// <summary>Reads the mesh file straight into raylib's own buffers and uploads each mesh, as a plain program loads its models.</summary>
    private static unsafe Dictionary<(PrimitiveShape, int), Mesh> LoadMeshes(string path)
    {
        var meshes = new Dictionary<(PrimitiveShape, int), Mesh>();
        using var r = new BinaryReader(File.OpenRead(path));
        int count = r.ReadInt32();
        for (int k = 0; k < count; k++)
        {
            var shape = (PrimitiveShape)r.ReadInt32();
            int detail = r.ReadInt32(), vertices = r.ReadInt32(), indices = r.ReadInt32();
            var mesh = new Mesh
            {
                VertexCount = vertices,
                TriangleCount = indices / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
                Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort))),
            };
            r.BaseStream.ReadExactly(new Span<byte>(mesh.Vertices, vertices * 3 * sizeof(float)));
            r.BaseStream.ReadExactly(new Span<byte>(mesh.Normals, vertices * 3 * sizeof(float)));
            r.BaseStream.ReadExactly(new Span<byte>(mesh.Indices, indices * sizeof(ushort)));
            Raylib.UploadMesh(&mesh, false);
            meshes[(shape, detail)] = mesh;
        }
        return meshes;
    }

    /// <summary>
    /// The menu's first frame as the game draws it on a fresh data folder (this process runs the game for one frame):
    /// its primitives, camera and sky into SNAPSHOT, the unit meshes they use into SNAPSHOT.meshes.
    /// </summary>
    public static int RunSnapshotChild(string[] args)
    {
        string snapshot = args[0];
        string data = Path.Combine(Path.GetTempPath(), $"vantaro-startup-snapshot-{Environment.ProcessId}");
        try
        {
            var hooks = new HostHooks
            {
                quiet = true,
                frameDone = f =>
                {
                    if (f.frame != 1 || BarePrimitives.Take() is not { } snap) return;
                    snap.Save(snapshot);
                    SaveMeshes(snap, snapshot + ".meshes");
                },
            };
            int code = DesktopHost.Run(new HostOptions { frames = 1, width = Width, height = Height, dataDir = data }, hooks);
            return code != DesktopHost.ExitOk ? code : File.Exists(snapshot) ? 0 : 1;
        }
        finally
        {
            try { if (Directory.Exists(data)) Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The game's Release build in this repository (the bench runs from tools/Vantaro.Bench/bin/...).</summary>
    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vantaro.slnx")))
            {
                string exe = Path.Combine(dir.FullName, "src", "Vantaro.Desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "vantaro.exe" : "vantaro");
                return File.Exists(exe) ? exe : null;
            }
        return null;
    }
}
