using System.Globalization;
using Vantaro.Game;

namespace Vantaro.Desktop;

/// <summary>A command line that cannot be used: the message is one line for the player.</summary>
public sealed class HostOptionsException(string message) : Exception(message);

/// <summary>What the command line asks of the host.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 320, MinHeight = 200, MaxSide = 16384;

    public bool help;
    /// <summary>Every diagnostic line on the terminal and in the log, the rules' commentary included.</summary>
    public bool verbose;
    public bool headless;
    public bool fullscreen;
    public int width = DefaultWidth, height = DefaultHeight;
    public string? dataDir;
    /// <summary>The scene asked for by name or index (resolved against the registered scenes when the game starts).</summary>
    public string? scene;
    public ulong? seed;
    public int? frames;
    public string? screenshot;
    /// <summary>The auto-player plays the user's side, match after match, on an in-memory profile.</summary>
    public bool demo;
    /// <summary>Whole matches to simulate headless, printing one line each and a JSON summary.</summary>
    public int? simulate;
    /// <summary>Difficulty (1 to 10) of the simulated or demo matches.</summary>
    public int? difficulty;
    /// <summary>The auto-player's skill (1 near-perfect to 10 erratic) for --demo and --simulate, the same at every level.</summary>
    public int? skill;
    /// <summary>The auto-player's tactic for --demo and --simulate (mixed when not given).</summary>
    public AutoPlayerTactic? tactic;
    /// <summary>The auto-player plays through the gamepad (south, left stick) instead of the mouse.</summary>
    public bool padInput;
    /// <summary>Folder for numbered screenshots of the demo's serves, rallies, points and win screens.</summary>
    public string? screenshotDir;

    public const int MaxSimulatedMatches = 1_000_000;
    /// <summary>4× multisampling of the window (not an option of the command line: the benchmark turns it off to compare).</summary>
    public bool antialiasing = true;

    public const string Usage =
        """
        Usage: vantaro [options]

          --windowed           play in a window (the default)
          --fullscreen         play full screen
          --size WxH           window size in pixels (default 1280x720)
          --data-dir DIR       keep the profile, the log and screenshots in DIR
          --verbose            show every diagnostic line on the terminal and keep it in the log
          --help               show this help and quit

        Developer options:
          --scene NAME|INDEX   start in this scene instead of the menu
          --seed N             seed the game's random generator
          --frames N           quit after N frames
          --screenshot FILE    write the last frame to FILE (PNG) and quit; after --frames N frames,
                               else after the first second
          --headless           run the same game loop without window or sound, on a virtual clock,
                               as fast as the machine allows (use with --frames)
          --demo               the computer plays the user's side too, match after match
                               (on a profile of its own: yours is not touched)
          --simulate N         play N whole matches headless (implies --headless): one line per
                               match and a JSON summary on standard output; with --data-dir
                               the matches are also added to that folder's match history
          --difficulty D       difficulty 1 to 10 of --demo and --simulate (default 5)
          --skill S            skill of the auto-player in --demo and --simulate, 1 (near-perfect)
                               to 10 (erratic); the same at every difficulty (default 5)
          --tactic T           the auto-player's tactic: mixed (the default), short (short and
                               central), nolob, flat (flat and deep, no lob), middle (down the
                               middle), drop (drop shots), lob (lobs from the back) or glass
                               (aimed at the side glass)
          --input I            what the auto-player plays with: mouse (the default) or pad (the
                               gamepad's south button and left stick)
          --screenshot-dir DIR write numbered screenshots of the demo (serve, rally, glass, lob,
                               smash, outside, point, win)

        F12 writes a screenshot into the data folder; F11 switches full screen.
        """;

    /// <summary>Reads the arguments; throws <see cref="HostOptionsException"/> with a one-line message for a bad command line.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        bool windowed = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new HostOptionsException($"{name} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                if (inline != null) throw new HostOptionsException($"{name} takes no value");
            }

            switch (name)
            {
                case "--help": case "-h": NoValue(); o.help = true; break;
                case "--headless": NoValue(); o.headless = true; break;
                case "--verbose": NoValue(); o.verbose = true; break;
                case "--windowed": NoValue(); windowed = true; o.fullscreen = false; break;
                case "--fullscreen": NoValue(); o.fullscreen = true; break;
                case "--size": (o.width, o.height) = ParseSize(Value()); break;
                case "--data-dir":
                {
                    string dir = Value();
                    if (dir.Trim().Length == 0 || dir.IndexOf('\0') >= 0) throw new HostOptionsException("--data-dir needs a folder name");
                    o.dataDir = dir;
                    break;
                }
                case "--scene":
                {
                    string scene = Value().Trim();
                    if (scene.Length == 0) throw new HostOptionsException("--scene needs a scene name or index");
                    o.scene = scene;
                    break;
                }
                case "--seed":
                {
                    string v = Value();
                    if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                        throw new HostOptionsException($"--seed needs a whole number from 0 to {ulong.MaxValue}, not \"{v}\"");
                    o.seed = seed;
                    break;
                }
                case "--frames":
                {
                    string v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new HostOptionsException($"--frames needs a whole number of at least 1, not \"{v}\"");
                    o.frames = frames;
                    break;
                }
                case "--screenshot":
                {
                    string file = Value();
                    if (file.Trim().Length == 0 || file.IndexOf('\0') >= 0) throw new HostOptionsException("--screenshot needs a file name");
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new HostOptionsException($"--screenshot writes PNG files: \"{file}\" should end in .png");
                    o.screenshot = file;
                    break;
                }
                case "--demo": NoValue(); o.demo = true; break;
                case "--simulate":
                {
                    string v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxSimulatedMatches)
                        throw new HostOptionsException($"--simulate needs a number of matches from 1 to {MaxSimulatedMatches}, not \"{v}\"");
                    o.simulate = n;
                    break;
                }
                case "--difficulty":
                {
                    string v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int d) || d < 1 || d > 10)
                        throw new HostOptionsException($"--difficulty needs a whole number from 1 to 10, not \"{v}\"");
                    o.difficulty = d;
                    break;
                }
                case "--skill":
                {
                    string v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 1 || k > 10)
                        throw new HostOptionsException($"--skill needs a whole number from 1 (near-perfect) to 10 (erratic), not \"{v}\"");
                    o.skill = k;
                    break;
                }
                case "--tactic":
                {
                    string v = Value();
                    o.tactic = AutoPlayerTactics.Parse(v)
                        ?? throw new HostOptionsException($"--tactic is one of {string.Join(", ", AutoPlayerTactics.AllNames)}, not \"{v}\"");
                    break;
                }
                case "--input":
                {
                    string v = Value();
                    o.padInput = v switch
                    {
                        "mouse" => false,
                        "pad" => true,
                        _ => throw new HostOptionsException($"--input is mouse or pad, not \"{v}\""),
                    };
                    break;
                }
                case "--screenshot-dir":
                {
                    string dir = Value();
                    if (dir.Trim().Length == 0 || dir.IndexOf('\0') >= 0) throw new HostOptionsException("--screenshot-dir needs a folder name");
                    o.screenshotDir = dir;
                    break;
                }
                default:
                    throw new HostOptionsException(arg.StartsWith('-') ? $"unknown option {name} (see --help)" : $"unexpected argument \"{arg}\" (see --help)");
            }
        }
        if (o.simulate != null)
        {
            if (o.demo) throw new HostOptionsException("--simulate and --demo cannot be used together");
            if (o.screenshot != null || o.screenshotDir != null) throw new HostOptionsException("--simulate draws nothing: it cannot take screenshots");
            if (o.fullscreen) throw new HostOptionsException("--simulate runs headless: it cannot be used with --fullscreen");
            if (o.scene != null) throw new HostOptionsException("--simulate plays the match scene: it cannot be used with --scene");
            o.headless = true;
        }
        if (o.difficulty != null && !o.demo && o.simulate == null) throw new HostOptionsException("--difficulty goes with --demo or --simulate");
        if (o.skill != null && !o.demo && o.simulate == null) throw new HostOptionsException("--skill goes with --demo or --simulate");
        if (o.tactic != null && !o.demo && o.simulate == null) throw new HostOptionsException("--tactic goes with --demo or --simulate");
        if (o.padInput && !o.demo && o.simulate == null) throw new HostOptionsException("--input goes with --demo or --simulate");
        if (o.screenshotDir != null && !o.demo) throw new HostOptionsException("--screenshot-dir goes with --demo");
        if (o.demo && o.scene != null) throw new HostOptionsException("--demo plays the match scene: it cannot be used with --scene");
        if (windowed && o.fullscreen) throw new HostOptionsException("--windowed and --fullscreen cannot be used together");
        if (o.headless && o.screenshot != null) throw new HostOptionsException("--screenshot needs a window: it cannot be used with --headless");
        if (o.headless && o.fullscreen) throw new HostOptionsException("--fullscreen cannot be used with --headless");
        return o;
    }

    private static (int, int) ParseSize(string value)
    {
        string[] parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
                throw new HostOptionsException($"--size {value} is out of range: from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}");
            return (w, h);
        }
        throw new HostOptionsException($"--size needs WIDTHxHEIGHT such as 1280x720, not \"{value}\"");
    }
}
