namespace Vantaro.Desktop;

/// <summary>The user's data folder: --data-dir, else $VANTARO_DATA_DIR, else $XDG_DATA_HOME/vantaro, else ~/.local/share/vantaro.</summary>
public static class HostDataFolder
{
    public const string EnvironmentVariable = "VANTARO_DATA_DIR";

    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vantaro");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "vantaro");
    }

    /// <summary>Makes the folder and hands it to the rest of the game through the environment; null when it cannot be made.</summary>
    public static string? Prepare(string folder)
    {
        Environment.SetEnvironmentVariable(EnvironmentVariable, folder);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"vantaro: cannot use the data folder {folder}: {e.Message}");
            return null;
        }
    }
}
