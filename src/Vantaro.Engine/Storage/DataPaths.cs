namespace Vantaro.Engine;

/// <summary>
/// The user's data folder, where the profile store and the diagnostic log live. Chosen, first match wins: the host's
/// <c>--data-dir</c>, the environment variable <c>VANTARO_DATA_DIR</c>, <c>$XDG_DATA_HOME/vantaro</c>, then
/// <c>~/.local/share/vantaro</c> (on Windows and macOS the system's own per-user application-data folder).
/// </summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "VANTARO_DATA_DIR";
    public const string FolderName = "vantaro";
    public const string ProfileFileName = "profile.db";
    public const string LogFileName = "vantaro.log";

    private static string? _dataDirectory;

    /// <summary>The data folder (resolved from the environment on first use unless the host set it).</summary>
    public static string DataDirectory => _dataDirectory ??= Resolve(null, Environment.GetEnvironmentVariable);

    public static string ProfilePath => Path.Combine(DataDirectory, ProfileFileName);
    public static string LogPath => Path.Combine(DataDirectory, LogFileName);

    /// <summary>
    /// Sets the data folder from the host's <c>--data-dir</c> option (null or empty: the environment decides) and
    /// creates it. Returns the folder. Never throws: a folder that cannot be created is logged, and the store then
    /// falls back to memory.
    /// </summary>
    public static string Configure(string? dataDirOption)
    {
        _dataDirectory = Resolve(dataDirOption, Environment.GetEnvironmentVariable);
        EnsureExists(_dataDirectory);
        return _dataDirectory;
    }

    /// <summary>Forgets the chosen folder (tests).</summary>
    public static void Reset() => _dataDirectory = null;

    /// <summary>Creates <paramref name="dir"/> when missing; false (and one log line) when it cannot be.</summary>
    public static bool EnsureExists(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The data folder '{dir}' cannot be created: {e.Message}");
            return false;
        }
    }

    /// <summary>The rules of the data folder, with the environment given as a lookup (so tests need not change the real one).</summary>
    public static string Resolve(string? dataDirOption, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return Path.GetFullPath(ExpandHome(dataDirOption, environment));

        string? fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(ExpandHome(fromEnv, environment));

        // The XDG rules ignore a relative XDG_DATA_HOME.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, FolderName));

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, "Vantaro");
        }

        string home = Home(environment);
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }

    private static string Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath(); // no home at all: still somewhere writable
        return home;
    }

    private static string ExpandHome(string path, Func<string, string?> environment)
    {
        if (path == "~") return Home(environment);
        if (path.StartsWith("~/", StringComparison.Ordinal)) return Path.Combine(Home(environment), path[2..]);
        return path;
    }
}
