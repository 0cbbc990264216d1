namespace Vantaro.Engine;

/// <summary>
/// What the desktop host does first and last: choose the data folder, start the log file (and stderr), open the
/// profile store behind <see cref="PlayerPrefs"/>; and at the end, flush and close it.
/// </summary>
public sealed class DesktopPlatform : IDisposable
{
    private readonly LogFileSink? _logFile;
    private readonly IPreferenceStore _store;
    private bool _disposed;

    public string DataDirectory { get; }
    public IPreferenceStore Store => _store;

    private DesktopPlatform(string dataDirectory, LogFileSink? logFile, IPreferenceStore store)
    {
        DataDirectory = dataDirectory;
        _logFile = logFile;
        _store = store;
    }

    /// <summary>
    /// Starts the platform with the host's <c>--data-dir</c> value (null when not given). Never throws: without a
    /// usable data folder the game still runs, logging to stderr, with a profile kept in memory.
    /// </summary>
    public static DesktopPlatform Start(string? dataDirOption, bool logToStandardError = true)
    {
        if (logToStandardError) Log.AddStandardErrorSink();
        string dir = DataPaths.Configure(dataDirOption);
        var logFile = Log.AddFileSink(DataPaths.LogPath);
        Log.Info($"Data folder: {dir}");
        var store = SqlitePreferenceStore.OpenOrMemory(DataPaths.ProfilePath);
        PlayerPrefs.Use(store);
        return new DesktopPlatform(dir, logFile, store);
    }

    /// <summary>Flushes the store (anything the game left unsaved is kept) and closes it and the log file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _store.Save();
        (_store as IDisposable)?.Dispose();
        if (ReferenceEquals(PlayerPrefs.Store, _store)) PlayerPrefs.UseMemory();
        _logFile?.Dispose();
    }
}
