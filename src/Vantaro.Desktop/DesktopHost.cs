using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Desktop;

/// <summary>What a frame of the host took, for the benchmark.</summary>
public readonly record struct HostFrameInfo(long frame, float seconds, bool drawn);

/// <summary>Optional hooks into a run (the benchmark and tests use them).</summary>
public sealed class HostHooks
{
    /// <summary>Registers more scenes after the game's own.</summary>
    public Action? registerScenes;
    /// <summary>Called after every frame has been run and drawn.</summary>
    public Action<HostFrameInfo>? frameDone;
    /// <summary>Keeps the log off stderr (the benchmark prints its own figures).</summary>
    public bool quiet;
}

/// <summary>
/// The desktop host: parses the command line, registers the scenes, starts the first one and runs the game loop,
/// the same loop with a window or headless. Exit codes: 0 done, 1 the game failed, 2 bad command line,
/// 3 no window could be opened.
/// </summary>
public static class DesktopHost
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitNoDisplay = 3, ExitDataFolderInUse = 4;

    public const string TextTestScene = "TextTest";
    public const int TextTestSceneIndex = 90;

    public static int RunCommandLine(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (HostOptionsException e)
        {
            Console.Error.WriteLine($"vantaro: {e.Message}");
            return ExitUsage;
        }
        if (options.help)
        {
            Console.Out.Write(HostOptions.Usage);
            return ExitOk;
        }
        return Run(options);
    }

    /// <summary>Registers the game's scenes and the host's developer scenes.</summary>
    public static void RegisterScenes()
    {
        GameSetup.RegisterScenes();
        SceneManager.Register(TextTestScene, TextTestSceneIndex, Scenes.TextTestScene.Build);
        SceneManager.Register(Scenes.InputTestScene.Name, Scenes.InputTestScene.Index, Scenes.InputTestScene.Build);
        SceneManager.Register(Scenes.InterfaceTestScene.Name, Scenes.InterfaceTestScene.Index, Scenes.InterfaceTestScene.Build);
        SceneManager.Register(Scenes.InterfaceTestScene.GoodName, Scenes.InterfaceTestScene.GoodIndex, Scenes.InterfaceTestScene.BuildGood);
    }

    /// <summary>The registered scene that <paramref name="choice"/> names (a name, any case, or an index), or null.</summary>
    public static string? ResolveScene(string choice)
    {
        if (int.TryParse(choice, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index))
            return SceneManager.NameOf(index);
        if (SceneManager.HasScene(choice)) return choice;
        return SceneManager.SceneNames.FirstOrDefault(n => string.Equals(n, choice, StringComparison.OrdinalIgnoreCase));
    }

    public static int Run(HostOptions options, HostHooks? hooks = null)
    {
        DataPaths.Configure(options.dataDir);
        HostLog.Start(quiet: hooks?.quiet == true, verbose: options.verbose);
        var compileCache = StartCompileProfile(options);
        IHostFrontEnd? frontEnd = null;
        SqlitePreferenceStore? store = null;
        DataFolderLock? folderLock = null;
        Task<SqlitePreferenceStore?>? profileRead = null;
        try
        {
            // The player's own game in a window hands its reminders to the desktop; headless runs, the demo and
            // simulations keep them inside the game. Scripted hosts may put another service in place below.
            if (!options.headless && !options.demo && options.simulate == null) LocalNotifications.Service = new DesktopReminderService();
            RegisterScenes();
            hooks?.registerScenes?.Invoke();
            StartupTimeline.Mark("scenes");
            string scene = GameSetup.InitialScene;
            if (options.scene != null)
            {
                string? found = ResolveScene(options.scene);
                if (found == null)
                {
                    Console.Error.WriteLine($"vantaro: unknown scene \"{options.scene}\" (scenes: {string.Join(", ", SceneManager.SceneNames)})");
                    return ExitUsage;
                }
                scene = found;
            }
            // A normal start is seeded from the platform, so that no two starts deal the same day; --seed repeats a run.
            ulong runSeed = options.seed ?? PlatformSeed.Next();
            Rng.SeedShared(runSeed);
            if (options.simulate is int count) return RunSimulation(options, count, hooks);
            if (!options.demo) Log.Info($"Seed {runSeed} (--seed {runSeed} plays this run again)");
            MatchDemo? demo = options.demo ? new MatchDemo(options.seed ?? DefaultDemoSeed, options.difficulty ?? DefaultDifficulty,
                options.skill ?? AutoPlayerSkill.DefaultSkill, options.tactic ?? AutoPlayerTactic.Mixed, options.padInput) : null;

            // One game at a time on a profile: a second start on the same data folder is refused before it opens anything.
            if (demo == null && !TakeDataFolder(out folderLock)) return ExitDataFolderInUse;

            if (options.headless)
            {
                frontEnd = new HeadlessFrontEnd(options.width, options.height);
                GameLoop.drawsFrames = false;
            }
            else
            {
                // The profile is read on a worker while the window opens and the fonts, the renderers and the sound
                // device are made ready (a new one is written to disk first); nothing on this thread touches the
                // profile until it is taken below. The database library is loaded on this thread first, so that it
                // is not being loaded while the window library loads the graphics driver.
                var window = WindowFrontEnd.TryOpen(options, DataPaths.DataDirectory, sound: true, out string? error,
                    opening: demo == null ? (Action)(() =>
                    {
                        SqlitePreferenceStore.LoadLibrary();
                        profileRead = Task.Run(ReadProfile);
                    }) : null);
                if (window == null)
                {
                    Console.Error.WriteLine($"vantaro: {error}");
                    return ExitNoDisplay;
                }
                frontEnd = window;
                // In the demo the auto-player's finger is the only one: the mouse does not play.
                window.ignorePointer = demo != null;
                if (window.audio != null) Audio.backend = window.audio;
            }

            if (demo != null) PlayerPrefs.UseMemory(); // the demo never touches the player's profile
            else
            {
                // The profile is read before the first scene is built, whichever scene that is: its names, its
                // settings and its frame-rate target apply from the first frame.
                store = profileRead != null ? profileRead.GetAwaiter().GetResult() : ReadProfile();
                profileRead = null;
                StartupTimeline.Mark("profile");
            }
            if (options.screenshotDir != null)
            {
                if (options.headless) Log.Info("Headless: nothing is drawn, so --screenshot-dir writes no screenshots");
                else Directory.CreateDirectory(options.screenshotDir);
            }

            // A terminal's Ctrl+C, the session's log-out (SIGTERM) or a closed terminal (SIGHUP) quit as the game's
            // own quit does, with the save.
            using var signals = QuitOnSignals();
            Log.Info($"Vantaro starts in scene {scene}" + (options.headless ? " (headless)" : "") + $", data in {DataPaths.DataDirectory}");
            frontEnd.PollInput();
            if (demo != null) demo.Start();
            else if (frontEnd is WindowFrontEnd opened) LoadFirstScene(scene, meanwhile: opened.PrepareFirstResolve);
            else SceneManager.LoadSceneNow(scene);
            StartupTimeline.Mark("first scene");
            // A new profile's first writes did not wait for the disk (the start does not wait on them): once the first
            // frame is shown, it is put on disk and every later save waits for the disk again.
            var madeNow = store;
            long frames = Loop(frontEnd, options, hooks, demo, afterFirstFrame: madeNow == null ? null : () => madeNow.MakeDurable());
            // The game saves on its quit message, before the window goes.
            Application.NotifyQuitting();
            Log.Info($"Vantaro quits after {frames} frames" + (Application.quitRequested ? " (the game asked)" : ""));
            if (options.headless)
                Console.Out.WriteLine($"vantaro: {frames} frames in {Time.unscaledTimeAsDouble:0.###} s of game time, scene {SceneManager.activeSceneName}");
            return ExitOk;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
            Console.Error.WriteLine($"vantaro: the game stopped on an error: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
            return ExitFailure;
        }
        finally
        {
            if (frontEnd is WindowFrontEnd) Audio.backend = null!;
            frontEnd?.Dispose();
            // A start that failed while the profile was being read lets the read finish before the folder is let go.
            if (profileRead != null)
                try { store = profileRead.GetAwaiter().GetResult(); }
                catch (Exception e) { Log.Error($"The profile could not be read: {e.Message}"); }
            store?.Dispose();
            folderLock?.Dispose();
            if (compileCache is { } cache) CompileProfileCache.RemoveOlderBuilds(cache.folder, cache.file);
            HostLog.Stop();
        }
    }

    /// <summary>
    /// Builds the first scene on a worker while this thread does <paramref name="meanwhile"/>: in the window, having the
    /// graphics driver make its first resolving copy ready (both take tens of milliseconds on a software driver).
    /// <paramref name="meanwhile"/> must touch nothing of the game, so the scene is built exactly as it would be here.
    /// Returns once the scene is built; an error while building it is thrown here, as it would be on this thread.
    /// </summary>
    public static void LoadFirstScene(string scene, Action meanwhile)
    {
        var building = Task.Run(() => SceneManager.LoadSceneNow(scene));
        try { meanwhile(); }
        finally { building.GetAwaiter().GetResult(); }
    }

    /// <summary>Opens the player's profile (in memory only when the store cannot be opened) and reads it into the game.</summary>
    private static SqlitePreferenceStore? ReadProfile()
    {
        var prefs = SqlitePreferenceStore.OpenOrMemory(DataPaths.ProfilePath, newStoreSyncsLater: true);
        try
        {
            PlayerPrefs.Use(prefs);
            GameData.GetAllData();
        }
        catch
        {
            (prefs as IDisposable)?.Dispose();
            throw;
        }
        return prefs as SqlitePreferenceStore;
    }

    /// <summary>
    /// Takes the data folder's lock; false (with one line on the terminal) when another running game holds it. A
    /// folder that allows no lock file is noted in the log and the game plays on without the lock.
    /// </summary>
    private static bool TakeDataFolder(out DataFolderLock? folderLock)
    {
        switch (DataFolderLock.TryTake(DataPaths.DataDirectory, out folderLock, out string? why))
        {
            case DataFolderLock.Outcome.HeldElsewhere:
                Log.Info($"The data folder {DataPaths.DataDirectory} is in use by another running game: this start is refused");
                Console.Error.WriteLine($"vantaro: another Vantaro is already running on the data folder {DataPaths.DataDirectory}; close it first, or start with --data-dir DIR");
                return false;
            case DataFolderLock.Outcome.Unavailable:
                Log.Info($"The data folder cannot hold a lock file ({why}): a second game on it would not be kept out");
                break;
        }
        return true;
    }

    /// <summary>
    /// Much of a start goes into compiling the game's code. The runtime records what a start compiled into a small file,
    /// and the next start compiles it ahead on the other cores while the window opens and the first frames run. The
    /// game in a window keeps that file in the user's cache folder, one for each build (<see cref="CompileProfileCache"/>),
    /// so that a new data folder starts as quickly as a used one; headless runs and simulations keep theirs in the data
    /// folder, as does a game that has no cache folder. A run that cannot write either simply goes without.
    /// </summary>
    /// <returns>The cache folder and this build's file in it, when the record is kept there.</returns>
    private static (string folder, string file)? StartCompileProfile(HostOptions options)
    {
        string root = DataPaths.DataDirectory;
        (string, string)? inCache = null;
        try
        {
            string name = options.simulate != null ? "compile-simulate.profile" : options.headless ? "compile-headless.profile" : "compile.profile";
            if (options.simulate == null && !options.headless && CompileProfileCache.Folder(Environment.GetEnvironmentVariable) is { } cache)
            {
                string file = CompileProfileCache.FileNameOfThisBuild();
                if (CompileProfileCache.Prepare(cache)) (root, name, inCache) = (cache, file, (cache, file));
            }
            Directory.CreateDirectory(root);
            System.Runtime.ProfileOptimization.SetProfileRoot(root);
            System.Runtime.ProfileOptimization.StartProfile(name);
            return inCache;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Info($"No compile profile in {root}: {e.Message}");
            return null;
        }
    }

    /// <summary>Turns the termination signals into the game's own quit request, which the loop ends on.</summary>
    private static IDisposable QuitOnSignals()
    {
        var registrations = new List<System.Runtime.InteropServices.PosixSignalRegistration>();
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
                {
                    // Handled on another thread: only the request is made here; the loop ends at the end of its
                    // frame and the quit saves, on the game's thread.
                    context.Cancel = true;
                    Application.Quit();
                }));
            }
            catch (PlatformNotSupportedException) { /* a platform without this signal */ }
        }
        return new SignalRegistrations(registrations);
    }

    private sealed class SignalRegistrations(List<System.Runtime.InteropServices.PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose() { foreach (var r in registrations) r.Dispose(); }
    }

    public const ulong DefaultDemoSeed = 1;
    public const int DefaultDifficulty = 5;

    /// <summary>Whole matches headless: one line per match and the JSON summary on standard output, the rest to the log.</summary>
    private static int RunSimulation(HostOptions options, int count, HostHooks? hooks)
    {
        PlayerPrefs.UseMemory(); // the player's profile is never opened
        int difficulty = options.difficulty ?? DefaultDifficulty;
        ulong seed = options.seed ?? DefaultDemoSeed;
        int skill = options.skill ?? AutoPlayerSkill.DefaultSkill;
        Log.Info($"Simulating {count} matches at difficulty {difficulty}, skill {skill}, seed {seed}");
        // Only a data folder named on the command line receives the simulated matches: a player's own history never does.
        SqlitePreferenceStore? history = null;
        DataFolderLock? folderLock = null;
        try
        {
            if (options.dataDir != null && !TakeDataFolder(out folderLock)) return ExitDataFolderInUse;
            if (options.dataDir != null) history = SqlitePreferenceStore.Open(DataPaths.ProfilePath);
            MatchSimulation.Run(count, seed, difficulty, Console.Out, () => { RegisterScenes(); hooks?.registerScenes?.Invoke(); }, skill,
                options.tactic ?? AutoPlayerTactic.Mixed, history, options.padInput);
            if (history != null) Log.Info($"The simulated matches are in the history of {history.FilePath} ({history.History.MatchCount()} matches there now)");
            return ExitOk;
        }
        catch (SimulationException e)
        {
            Log.Error($"The simulation stopped: {e.Message}");
            Console.Error.WriteLine($"vantaro: the simulation stopped: {e.Message}");
            return ExitFailure;
        }
        catch (PreferenceStoreUnavailableException e)
        {
            Console.Error.WriteLine($"vantaro: {e.Message}");
            return ExitFailure;
        }
        finally
        {
            history?.Dispose();
            folderLock?.Dispose();
        }
    }

    /// <summary>Input, one frame of the game, drawing; until the window closes, the game quits or the frame count is reached.</summary>
    private static long Loop(IHostFrontEnd frontEnd, HostOptions options, HostHooks? hooks, MatchDemo? demo, Action? afterFirstFrame = null)
    {
        long frame = 0;
        int demoShots = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var sceneChanges = frontEnd is WindowFrontEnd window ? new SceneChangeWatch(() => window.scene.meshesBuilt) : null;
        while (!frontEnd.closeRequested && !Application.quitRequested)
        {
            double start = watch.Elapsed.TotalSeconds;
            frontEnd.PollInput();
            GameLoop.RunFrame(frontEnd.FrameSeconds());
            double ran = watch.Elapsed.TotalSeconds;
            frame++;
            if (frame == 1) StartupTimeline.Mark("first update");
            // A quit asked for during the frame makes it the last one (and the one a screenshot is written of).
            bool last = (options.frames is int n && frame >= n) || Application.quitRequested;
            bool shoot = options.screenshot != null && (last || (options.frames == null && Time.unscaledTimeAsDouble >= 1.0));
            string? moment = demo?.AfterFrame();
            string? demoShot = moment != null && options.screenshotDir != null && frontEnd is not HeadlessFrontEnd
                ? Path.Combine(options.screenshotDir, $"{++demoShots:0000}-{moment}.png") : null;
            frontEnd.Draw(shoot ? options.screenshot : demoShot);
            sceneChanges?.FrameShown((ran - start) * 1000, (watch.Elapsed.TotalSeconds - ran) * 1000);
            // How long a start takes as the player waits for it (runtime, window, fonts, sound, the first scene).
            if (frame == 1 && frontEnd is WindowFrontEnd) StartupTimeline.FirstFrameDrawn();
            if (frame == 1) afterFirstFrame?.Invoke();
            hooks?.frameDone?.Invoke(new HostFrameInfo(frame, (float)(watch.Elapsed.TotalSeconds - start), frontEnd is not HeadlessFrontEnd));
            if (last || shoot) break;
        }
        return frame;
    }
}
