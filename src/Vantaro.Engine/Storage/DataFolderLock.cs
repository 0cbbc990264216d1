namespace Vantaro.Engine;

/// <summary>
/// The running game's hold on its data folder: an exclusive lock on the file "vantaro.lock" there, so that a second
/// game started on the same folder cannot overwrite the first one's profile. The operating system releases the lock
/// when the process ends, however it ends (a crash or a kill included), so a stale file never locks a player out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vantaro.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>What <see cref="TryTake"/> found.</summary>
    public enum Outcome
    {
        /// <summary>The lock is this process's until <see cref="Dispose"/> or its end.</summary>
        Taken,
        /// <summary>Another running game holds it.</summary>
        HeldElsewhere,
        /// <summary>The folder does not allow a lock file (read-only, full): the game plays on without one.</summary>
        Unavailable,
    }

    /// <summary>Takes the lock of <paramref name="folder"/>; <paramref name="taken"/> is set only when it was.</summary>
    public static Outcome TryTake(string folder, out DataFolderLock? taken, out string? why)
    {
        taken = null;
        why = null;
        string path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeld(e))
        {
            why = e.Message;
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return Outcome.Unavailable;
        }
        // The file stays empty: the lock is the open file itself, so nothing is written to a folder that may be full.
        taken = new DataFolderLock(file);
        return Outcome.Taken;
    }

    // The runtime reports a lock held elsewhere as a sharing violation (ERROR_SHARING_VIOLATION, also on Unix) or,
    // on some systems, as the lock error itself.
    private static bool IsHeld(IOException e) => (e.HResult & 0xFFFF) is 32 or 33 || e.HResult == 11;

    public void Dispose() => _file.Dispose();
}
