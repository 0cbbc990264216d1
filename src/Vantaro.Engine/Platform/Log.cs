namespace Vantaro.Engine;

/// <summary>How much a log line matters. A sink takes the lines at or above its own level.</summary>
public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3 }

/// <summary>
/// The diagnostic log: lines go to every sink whose level they reach (the desktop host adds a file in the data folder
/// and stderr). Never shown in the game. <see cref="Debug"/> is for the rules' running commentary (shots chosen,
/// bounces, serves): many lines a match, kept only when asked for, so that they never push warnings and errors out
/// of the capped log file.
/// </summary>
public static class Log
{
    // A class, not a struct: the lists and arrays of it then use the runtime's shared, precompiled code, and the game's
    // first lines do not wait for the compiler.
    private sealed record Sink(Action<string> write, LogLevel level);

    private static readonly List<Sink> Sinks = new();
    private static readonly object Gate = new();
    private static Sink[] _snapshot = Array.Empty<Sink>();
    private static LogLevel _lowest = LogLevel.Error;

    /// <summary>Adds a sink that takes every line at <paramref name="level"/> or above (every line by default).</summary>
    public static void AddSink(Action<string> sink, LogLevel level = LogLevel.Debug)
    {
        lock (Gate) { Sinks.Add(new Sink(sink, level)); Changed(); }
    }

    public static void RemoveSink(Action<string> sink)
    {
        lock (Gate) { Sinks.RemoveAll(s => s.write == sink); Changed(); }
    }

    public static void ClearSinks()
    {
        lock (Gate) { Sinks.Clear(); Changed(); }
    }

    private static void Changed()
    {
        _snapshot = Sinks.ToArray();
        _lowest = LogLevel.Error;
        foreach (var sink in Sinks) if (sink.level < _lowest) _lowest = sink.level;
    }

    /// <summary>Sends the lines of <paramref name="level"/> and above to the standard error stream as well.</summary>
    public static void AddStandardErrorSink(LogLevel level = LogLevel.Debug) => AddSink(line => Console.Error.WriteLine(line), level);

    /// <summary>
    /// Appends the lines of <paramref name="level"/> and above to the file at <paramref name="path"/>; when it grows
    /// past <paramref name="maxBytes"/> it becomes "&lt;path&gt;.1" (replacing the older one) and a new file starts.
    /// Returns the sink (dispose it to stop writing), or null when the file cannot be opened: that is reported on the
    /// other sinks and the game goes on. A file that later cannot be written (a full disk) is reported once on the
    /// other sinks and left alone for the rest of the run.
    /// </summary>
    public static LogFileSink? AddFileSink(string path, long maxBytes = LogFileSink.DefaultMaxBytes, LogLevel level = LogLevel.Debug)
    {
        LogFileSink sink;
        try
        {
            sink = new LogFileSink(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Error($"The log file '{path}' cannot be opened: {e.Message}");
            return null;
        }
        AddSink(sink.Write, level);
        return sink;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };

    // Formatted by the date's own method, which is precompiled (a date placed in an interpolated string is not).
    private static string Stamp() => SystemClock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);

    private static void Write(LogLevel level, string message)
    {
        if (level < _lowest) return;
        Sink[] sinks;
        lock (Gate) sinks = _snapshot;
        string? line = null;
        foreach (var s in sinks)
        {
            if (level < s.level) continue;
            line ??= $"{Stamp()} {Label(level)} {message}";
            try { s.write(line); } catch (IOException) { } // a full disk or closed stream loses the line, not the game
        }
    }

    /// <summary>A line for every sink but <paramref name="except"/> (a sink reporting its own failure).</summary>
    internal static void ErrorElsewhere(Action<string> except, string message)
    {
        Sink[] sinks;
        lock (Gate) sinks = _snapshot;
        string line = $"{Stamp()} {Label(LogLevel.Error)} {message}";
        foreach (var s in sinks)
        {
            if (s.write == except) continue;
            try { s.write(line); } catch (IOException) { }
        }
    }
}

/// <summary>
/// A size-capped log file with one older generation kept beside it ("vantaro.log.1"). A write that fails (a full or
/// failing disk) closes the file, is reported once on the other sinks, and the sink stays quiet from then on.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private FileStream? _stream;
    private StreamWriter? _writer;
    private bool _disposed;

    public string FilePath { get; }

    /// <summary>True once a write has failed: the file is closed and nothing more goes to it.</summary>
    public bool Failed { get; private set; }

    internal LogFileSink(string path, long maxBytes)
    {
        FilePath = Path.GetFullPath(path);
        _maxBytes = Math.Max(1024, maxBytes);
        string? dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        OpenFile();
    }

    internal void Write(string line)
    {
        string? failure = null;
        lock (_gate)
        {
            if (_disposed || Failed || _writer == null || _stream == null) return;
            try
            {
                if (_stream.Length > 0 && _stream.Length + line.Length + 1 > _maxBytes) Rotate();
                _writer!.WriteLine(line);
                _writer.Flush(); // the lines that lead up to a crash are the ones that matter
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Failed = true;
                CloseQuietly();
                failure = e.Message.TrimEnd('.');
            }
        }
        if (failure != null)
            Log.ErrorElsewhere(Write, $"The log file '{FilePath}' cannot be written ({failure}); no more lines go to it this run.");
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        lock (_gate)
        {
            _disposed = true;
            CloseQuietly();
        }
    }

    /// <summary>Closes the file; bytes that a full disk refused are dropped rather than thrown at whoever closes it.</summary>
    private void CloseQuietly()
    {
        try { _writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        try { _stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        _writer = null;
        _stream = null;
    }

    private void OpenFile()
    {
        // Unbuffered: each line goes to the file when it is flushed, and nothing is left to write when the file closes.
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _writer = new StreamWriter(_stream, new System.Text.UTF8Encoding(false));
    }

    private void Rotate()
    {
        CloseQuietly();
        try { File.Move(FilePath, FilePath + ".1", overwrite: true); }
        finally { OpenFile(); } // if the move failed, go on appending to the same file
    }
}
