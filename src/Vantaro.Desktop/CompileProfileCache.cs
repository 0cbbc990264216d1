namespace Vantaro.Desktop;

/// <summary>
/// Where the game in a window keeps the runtime's record of what a start compiled, which the next start compiles ahead
/// on the other cores while the window opens: in the user's cache folder, one file per build of the game, so that
/// every data folder on the machine (a new player's first one too) starts from it, as the graphics driver's own
/// shader cache does. The record names the code it was made from, so a file of another build would only be ignored;
/// each build has its own all the same, and at the quit the files of older builds are removed but for the newest few.
/// </summary>
public static class CompileProfileCache
{
    public const string EnvironmentVariable = "VANTARO_CACHE_DIR";
    public const string FilePrefix = "compile-", FileSuffix = ".profile";
    /// <summary>Files of other builds kept beside this build's (a player going back and forth between two versions).</summary>
    public const int OtherBuildsKept = 2;

    /// <summary>
    /// The cache folder, first match wins: <c>VANTARO_CACHE_DIR</c>, <c>$XDG_CACHE_HOME/vantaro</c> (an absolute one),
    /// then <c>~/.cache/vantaro</c>; on Windows and macOS the system's per-user local application-data folder's
    /// Vantaro/Cache. Null when there is no such place.
    /// </summary>
    public static string? Folder(Func<string, string?> environment)
    {
        string? chosen = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(chosen)) return Path.GetFullPath(chosen);
        string? xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, Engine.DataPaths.FolderName);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "Vantaro", "Cache");
        }
        string? home = environment("HOME");
        return string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".cache", Engine.DataPaths.FolderName);
    }

    /// <summary>This build's file: named by the game's assemblies' module ids (each build of an assembly has its own), in a fixed order.</summary>
    public static string FileName(ReadOnlySpan<Guid> moduleIds)
    {
        // FNV-1a over the ids' bytes: the same ids give the same name in every process.
        ulong hash = 14695981039346656037UL;
        for (int i = 0; i < moduleIds.Length; i++)
            foreach (byte b in moduleIds[i].ToByteArray())
            {
                hash ^= b;
                hash *= 1099511628211UL;
            }
        return FilePrefix + hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + FileSuffix;
    }

    /// <summary>The file of the running build (the host's, the game's and the engine's assemblies).</summary>
    public static string FileNameOfThisBuild() => FileName(new Guid[]
    {
        typeof(CompileProfileCache).Assembly.ManifestModule.ModuleVersionId,
        typeof(Game.GameSetup).Assembly.ManifestModule.ModuleVersionId,
        typeof(Engine.Log).Assembly.ManifestModule.ModuleVersionId,
    });

    /// <summary>Creates <paramref name="folder"/>; false when it cannot be had (the caller then keeps the record in the data folder).</summary>
    public static bool Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Info($"No compile cache in {folder}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Removes the files of builds other than <paramref name="fileName"/>'s but for the <see cref="OtherBuildsKept"/>
    /// last written (at the game's quit: listing the folder costs a start several milliseconds). A file that cannot be
    /// removed, or a folder that cannot be read, is left as it is.
    /// </summary>
    public static void RemoveOlderBuilds(string folder, string fileName)
    {
        try
        {
            var others = new DirectoryInfo(folder).GetFiles(FilePrefix + "*" + FileSuffix)
                .Where(f => !string.Equals(f.Name, fileName, StringComparison.Ordinal))
                .OrderByDescending(f => f.LastWriteTimeUtc).Skip(OtherBuildsKept);
            foreach (var old in others)
            {
                try { old.Delete(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }
}
