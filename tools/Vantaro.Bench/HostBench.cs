using System.Diagnostics;
using Vantaro.Desktop;
using Vantaro.Engine;

namespace Vantaro.Bench;

/// <summary>
/// The desktop host drawing in a real window at 1280 × 720 with the frame-rate cap lifted: the real match (the demo,
/// whose auto-player plays the user's side, so rallies, the ball's trail and the camera's effects all run); a scene
/// of about 100 primitives (some see-through, some outlined, particles and a trail) under a canvas of panels, texts
/// in four scripts and widgets; then the real court as the match camera sees it. With 4× multisampling, or without
/// it when VANTARO_BENCH_NO_MSAA is set (a software renderer such as Xvfb's pays for it dearly). Prints frames per second, median and 99th
/// percentile frame times, where the time went (game, 3D, interface, present) and the processor time of all threads
/// (a software renderer's drawing threads included), the time from process start to the first drawn frame, and
/// peak memory.
/// Needs a display: run it under <c>xvfb-run -a</c> on a machine without one.
/// </summary>
public static class HostBench
{
    public const string SceneName = "HostBench";
    public const int SceneIndex = 91;
    private const int Frames = 600, WarmUp = 30;

    public static void Run()
    {
        Console.WriteLine("host: window drawing at 1280x720, frame-rate cap lifted");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run under xvfb-run -a)");
            return;
        }
        string dataDir = Path.Combine(Path.GetTempPath(), "vantaro-bench-" + Environment.ProcessId);
        // raylib keeps the multisampling hint from one window to the next within a process, so the figures without it
        // come from a run of their own: VANTARO_BENCH_NO_MSAA=1.
        bool msaa = Environment.GetEnvironmentVariable("VANTARO_BENCH_NO_MSAA") == null;
        string aa = msaa ? "4x MSAA" : "no MSAA";
        Measure($"match demo (auto-player), {aa}", null, dataDir, firstRun: true, msaa);
        // VANTARO_BENCH_MATCH_ONLY=1: the match alone (a quicker look at the figure that counts).
        if (Environment.GetEnvironmentVariable("VANTARO_BENCH_MATCH_ONLY") == null)
        {
            Measure($"100 primitives + canvas, {aa}", SceneName, dataDir, firstRun: false, msaa);
            Measure($"court preview (venue, 4 figures), {aa}", "CourtPreview", dataDir, firstRun: false, msaa);
        }
        Console.WriteLine($"  peak memory (VmHWM): {PeakMemoryMiB():0.0} MiB");
    }

    private const int QualityRounds = 3;
    private static readonly (int w, int h)[] QualitySizes = { (1280, 720), (1920, 1080) };

    /// <summary>
    /// The real match at the lowest and the highest quality level, at 1280 × 720 and 1920 × 1080, each in a process
    /// of its own (a window after others in one process keeps their multisampling), Fastest and Fantastic alternating
    /// in rounds so that both meet the same load: per size, each level's median frame rate and where its frames went,
    /// and the median of the rounds' Fastest ÷ Fantastic ratios; with VANTARO_QUALITY_OTHER=PATH, another build's too.
    /// </summary>
    public static void RunQuality()
    {
        bool msaa = Environment.GetEnvironmentVariable("VANTARO_BENCH_NO_MSAA") == null;
        Console.WriteLine($"quality: the match demo at the fastest and the fantastic level, {(msaa ? "4x MSAA" : "no MSAA")}, frame-rate cap lifted, {QualityRounds} alternate rounds");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("  skipped: no display (run under xvfb-run -a)");
            return;
        }
        // VANTARO_QUALITY_OTHER=PATH (another build's Vantaro.Bench): its match joins every round, so two builds are
        // compared in one run.
        string? other = Environment.GetEnvironmentVariable("VANTARO_QUALITY_OTHER") is { Length: > 0 } o && File.Exists(o) ? o : null;
        var builds = other == null ? new[] { ("this build", (string?)null) } : new[] { ("this build", (string?)null), ("other build", other) };
        foreach (var (w, h) in QualitySizes)
        {
            var rounds = builds.ToDictionary(b => b.Item1, _ => new List<(QualityFigures fastest, QualityFigures fantastic)>());
            for (int round = 0; round < QualityRounds; round++)
                foreach (var (name, exe) in builds)
                {
                    // The order alternates too, so that neither level always meets the machine first.
                    var a = QualityInChild(round % 2 == 0 ? 0 : 5, w, h, exe);
                    var b = QualityInChild(round % 2 == 0 ? 5 : 0, w, h, exe);
                    if (a == null || b == null) continue;
                    rounds[name].Add(round % 2 == 0 ? (a, b) : (b, a));
                }
            foreach (var (name, _) in builds)
            {
                var done = rounds[name];
                string who = other == null ? "" : $" {name}:";
                if (done.Count == 0) { Console.WriteLine($"  {w}x{h}:{who} no round finished"); continue; }
                var ratios = done.Select(r => r.fastest.fps / r.fantastic.fps).ToList();
                Console.WriteLine($"  {w}x{h}:{who} Fastest ÷ Fantastic frame rate {MedianOf(ratios):0.00}x (median of {ratios.Count} rounds: {string.Join(", ", ratios.Select(r => $"{r:0.00}x"))}); load average {BenchModes.LoadAverage()}");
                foreach (var (level, pick) in new (string, Func<(QualityFigures, QualityFigures), QualityFigures>)[] { ("Fastest", r => r.Item1), ("Fantastic", r => r.Item2) })
                {
                    var f = done.Select(pick).ToList();
                    Console.WriteLine($"    {level,-9} {MedianOf(f.Select(x => x.fps)):0.0} frames/s (rounds {string.Join(", ", f.Select(x => $"{x.fps:0.0}"))}); mean per frame (median round): " +
                        $"game {MedianOf(f.Select(x => x.game)):0.00} ms, 3D {MedianOf(f.Select(x => x.scene)):0.00} ms, interface {MedianOf(f.Select(x => x.ui)):0.00} ms, present {MedianOf(f.Select(x => x.present)):0.00} ms; processor time (all threads) {MedianOf(f.Select(x => x.cpu)):0.0} ms");
                }
            }
        }
    }

    private static double MedianOf(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    /// <summary>One level's figures: frames per second, and the mean milliseconds of a frame's parts.</summary>
    private sealed record QualityFigures(double fps, double game, double scene, double ui, double present, double cpu);

    private static QualityFigures? QualityInChild(int level, int w, int h, string? executable = null)
    {
        var start = new ProcessStartInfo(executable ?? Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as "dotnet Vantaro.Bench.dll …" or as the built program: pass the assembly when the host is dotnet.
        if (executable == null && Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(HostBench).Assembly.Location);
        foreach (var a in new[] { "quality-one", $"{level}", $"{w}", $"{h}" }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("figures ", StringComparison.Ordinal));
        if (child.ExitCode != 0 || line == null)
        {
            Console.WriteLine($"    {QualitySettings.names[level]} at {w}x{h}: no figure (exit code {child.ExitCode})");
            return null;
        }
        var v = line.Split(' ').Skip(1).Select(x => double.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new QualityFigures(v[0], v[1], v[2], v[3], v[4], v[5]);
    }

    /// <summary>One level at one size in this process (the parent's child; a scene's name after the size draws that scene instead of the match demo): prints "figures FPS GAME 3D UI PRESENT CPU".</summary>
    public static int RunQualityOne(string[] args)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        int level = int.Parse(args[0], inv), w = int.Parse(args[1], inv), h = int.Parse(args[2], inv);
        string? scene = args.Length > 3 ? args[3] : null; // another scene than the match demo (for its screenshots)
        bool msaa = Environment.GetEnvironmentVariable("VANTARO_BENCH_NO_MSAA") == null;
        string dataDir = Path.Combine(Path.GetTempPath(), "vantaro-quality-bench-" + Environment.ProcessId);
        var f = Sample(scene, dataDir, msaa, level, w, h);
        if (f == null) return 1;
        Console.WriteLine(string.Create(inv, $"figures {f.fps} {f.game} {f.scene} {f.ui} {f.present} {f.cpu}"));
        return 0;
    }

    /// <summary>The match demo (a fixed seed, so every round plays the same rallies) at one level and size, cap lifted.</summary>
    private static QualityFigures? Sample(string? scene, string dataDir, bool msaa, int level, int w, int h)
    {
        GameLoop.ResetAll();
        double total = 0, scene3d = 0, ui = 0, present = 0, cpuAtWarm = 0;
        int n = 0;
        var hooks = new HostHooks
        {
            quiet = true,
            registerScenes = () => QualitySettings.SetQualityLevel(level),
            frameDone = f =>
            {
                Time.targetFrameRate = 0;
                if (f.frame == WarmUp) cpuAtWarm = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                if (f.frame <= WarmUp) return;
                var d = WindowFrontEnd.lastDrawTimes;
                total += f.seconds * 1000.0; scene3d += d.scene; ui += d.ui; present += d.present; n++;
            },
        };
        Time.targetFrameRate = 0;
        var options = new HostOptions { scene = scene, demo = scene == null, seed = 5, frames = Frames + WarmUp, width = w, height = h, dataDir = dataDir, antialiasing = msaa };
        // VANTARO_QUALITY_SHOTS=DIR: the demo's numbered screenshots (serve, rally, glass…) to look at, over a longer
        // run (40 s of play, so that the rallies' moments come).
        // A scene of its own (a menu, say) is shot once, at its 120th frame.
        if (Environment.GetEnvironmentVariable("VANTARO_QUALITY_SHOTS") is { Length: > 0 } shots)
        {
            if (scene == null) { options.screenshotDir = shots; options.frames = 2400; }
            else { options.screenshot = Path.Combine(shots, $"{scene}-{QualitySettings.names[level]}-{w}x{h}.png"); options.frames = 120; }
        }
        int code = DesktopHost.Run(options, hooks);
        double cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuAtWarm;
        if (code != 0 || n == 0) return null;
        return new QualityFigures(n / (total / 1000.0), (total - scene3d - ui - present) / n, scene3d / n, ui / n, present / n, cpu / n);
    }

    /// <summary>Runs the host and prints its figures; returns its frames per second (0 when it failed).</summary>
    private static double Measure(string label, string? scene, string dataDir, bool firstRun, bool msaa, int? quality = null)
    {
        GameLoop.ResetAll();
        var times = new List<double>();
        double firstFrameSinceStart = -1, firstFrameSinceRun = -1, scene3d = 0, ui = 0, present = 0, cpuAtWarm = 0;
        var sinceRun = Stopwatch.StartNew();
        var hooks = new HostHooks
        {
            quiet = true,
            registerScenes = () =>
            {
                SceneManager.Register(SceneName, SceneIndex, BuildScene);
                if (quality is int q) QualitySettings.SetQualityLevel(q);
            },
            frameDone = f =>
            {
                Time.targetFrameRate = 0;
                if (f.frame == 1)
                {
                    firstFrameSinceRun = sinceRun.Elapsed.TotalMilliseconds;
                    firstFrameSinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                }
                if (f.frame == WarmUp) cpuAtWarm = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                if (f.frame > WarmUp)
                {
                    times.Add(f.seconds * 1000.0);
                    var d = WindowFrontEnd.lastDrawTimes;
                    scene3d += d.scene; ui += d.ui; present += d.present;
                }
            },
        };
        int prevFps = Time.targetFrameRate;
        Time.targetFrameRate = 0;
        // Without a scene the real match is measured: the demo, whose auto-player plays the user's side.
        var options = new HostOptions { scene = scene, demo = scene == null, frames = Frames + WarmUp, dataDir = dataDir, antialiasing = msaa };
        var wall = Stopwatch.StartNew();
        int code = DesktopHost.Run(options, hooks);
        wall.Stop();
        double cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuAtWarm;
        Time.targetFrameRate = prevFps;
        if (code != 0 || times.Count == 0)
        {
            Console.WriteLine($"  {label}: the host exited with code {code}");
            return 0;
        }
        times.Sort();
        double median = times[times.Count / 2];
        double p99 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)];
        double fps = times.Count / (times.Sum() / 1000.0);
        Console.WriteLine($"  {label}: {fps:0} frames/s, frame median {median:0.00} ms, p99 {p99:0.00} ms ({times.Count} frames)");
        double n = times.Count, total = times.Sum();
        Console.WriteLine($"    mean per frame: game {(total - scene3d - ui - present) / n:0.00} ms, 3D {scene3d / n:0.00} ms, interface {ui / n:0.00} ms, present {present / n:0.00} ms; processor time (all threads, drawing included) {cpu / n:0.0} ms");
        if (firstRun) Console.WriteLine($"  first drawn frame: {firstFrameSinceStart:0} ms after process start ({firstFrameSinceRun:0} ms after the host started: window, fonts, scene)");
        return fps;
    }

    /// <summary>A scene with about 100 primitives and a full interface over it.</summary>
    private static void BuildScene()
    {
        var camObj = new GameObject("Main Camera");
        camObj.transform.position = new Vec3(0, 7f, 16f);
        camObj.transform.rotation = Quat.Euler(22f, 180f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        camObj.AddComponent<Orbit>();

        var rng = new Rng(1);
        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Box };
        Shape(PrimitiveShape.Plane, new Vec3(0, 0, 0), new Vec3(30, 1, 30), Color.FromHex(0x2F6FB0));
        for (int i = 0; i < 96; i++)
        {
            var pos = new Vec3(rng.Range(-10f, 10f), rng.Range(0.3f, 3f), rng.Range(-10f, 10f));
            float s = rng.Range(0.3f, 1.2f);
            var color = new Color(rng.Value, rng.Value, rng.Value, i % 8 == 0 ? 0.35f : 1f);
            var r = Shape(shapes[i % shapes.Length], pos, new Vec3(s, s, s), color);
            r.transform.rotation = Quat.Euler(rng.Range(0f, 90f), rng.Range(0f, 360f), 0);
            if (i % 8 == 0) r.outline = Color.white;
        }
        var confetti = new GameObject("Confetti");
        confetti.transform.position = new Vec3(0, 1, 0);
        var ps = confetti.AddComponent<ParticleSystem>();
        ps.burstCount = 80;
        confetti.AddComponent<Burster>();
        var ball = new GameObject("Ball");
        Shape(PrimitiveShape.Sphere, Vec3.zero, Vec3.one * 0.3f, Color.yellow).transform.SetParent(ball.transform, false);
        ball.AddComponent<TrailRenderer>().color = new Color(1, 1, 0.3f, 0.8f);
        ball.AddComponent<Orbit>().radius = 6f;

        var canvas = UiFactory.CreateCanvas("Canvas");
        var top = UiFactory.Image(canvas, new Color(0, 0, 0, 0.5f), position: new Vec2(0, -20), size: new Vec2(1800, 140), anchor: new Vec2(0.5f, 1f));
        top.cornerRadius = 24;
        UiFactory.Label(top, "Vantaro — 15 : 30 — Ça va\u00A0? Съешь — مرحبا — 日本語", 56, Color.white, boxSize: new Vec2(1700, 100));
        for (int i = 0; i < 6; i++)
            UiFactory.Button(canvas, $"Botón {i + 1}", position: new Vec2(-750 + i * 300, 60), size: new Vec2(260, 100), anchor: new Vec2(0.5f, 0f));
        for (int i = 0; i < 4; i++)
        {
            var bar = UiFactory.Slider(canvas, 0, 1, 0.2f + 0.2f * i, position: new Vec2(60, -220 - i * 70), size: new Vec2(420, 36), anchor: new Vec2(0f, 1f));
            _ = bar;
            var timer = UiFactory.Image(canvas, Color.FromHex(0xF2D43D), position: new Vec2(-80 - i * 150, -240), size: new Vec2(120, 120), anchor: new Vec2(1f, 1f));
            timer.fillMethod = FillMethod.Radial360;
            timer.fillAmount = 0.25f * (i + 1) - 0.1f;
        }
        for (int i = 0; i < 12; i++)
            UiFactory.Label(canvas, $"Misión {i + 1}: gana tres partidos seguidos", 30, Color.white, new Vec2(-60, -560 - i * 38), new Vec2(700, 36), TextAnchorH.Right, new Vec2(1f, 1f));
    }

    private static MeshRenderer Shape(PrimitiveShape shape, Vec3 position, Vec3 scale, Color color)
    {
        var go = new GameObject(shape.ToString());
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        return r;
    }

    /// <summary>Circles its object about the vertical axis, looking at the centre (a camera that moves keeps every frame different).</summary>
    private sealed class Orbit : Component
    {
        public float radius = 16f, speed = 0.4f;
        private float _height;
        protected override void Start() => _height = transform.position.y;
        protected override void Update()
        {
            float a = Time.time * speed;
            transform.position = new Vec3(MathF.Sin(a) * radius, _height, MathF.Cos(a) * radius);
            var toCentre = Vec3.zero - transform.position;
            transform.rotation = Quat.LookYaw(toCentre) * Quat.Euler(_height > 3 ? 22f : 0f, 0, 0);
        }
    }

    private sealed class Burster : Component
    {
        protected override void Update()
        {
            if (Time.frameCount % 90 == 1) GetComponent<ParticleSystem>()!.Play();
        }
    }

    /// <summary>Peak resident memory of this process in MiB (VmHWM), or the working set where /proc is missing.</summary>
    private static double PeakMemoryMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
