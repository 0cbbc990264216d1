namespace Vantaro.Engine;

/// <summary>The diagnostic log: lines go to every sink (the desktop host adds a file in the data folder and stderr). Never shown in the game.</summary>
public static class Log
{
    private static readonly List<Action<string>> Sinks = new();
    private static readonly object Gate = new();

    public static void AddSink(Action<string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (Gate) Sinks.Remove(sink); }
    public static void ClearSinks() { lock (Gate) Sinks.Clear(); }

    /// <summary>Sends every line to the standard error stream as well.</summary>
    public static void AddStandardErrorSink() => AddSink(line => Console.Error.WriteLine(line));

    /// <summary>
    /// Appends every line to the file at <paramref name="path"/>; when it grows past <paramref name="maxBytes"/> it
    /// becomes "&lt;path&gt;.1" (replacing the older one) and a new file starts. Returns the sink (dispose it to stop
    /// writing), or null when the file cannot be opened: that is reported on the other sinks and the game goes on.
    /// </summary>
    public static LogFileSink? AddFileSink(string path, long maxBytes = LogFileSink.DefaultMaxBytes)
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
        AddSink(sink.Write);
        return sink;
    }

    public static void Info(string message) => Write("INFO", message);
    public static void Warning(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

    private static void Write(string level, string message)
    {
        string line = $"{SystemClock.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {message}";
        Action<string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var s in sinks)
        {
            try { s(line); } catch (IOException) { } // a full disk or closed stream loses the line, not the game
        }
    }
}

/// <summary>A size-capped log file with one older generation kept beside it ("vantaro.log.1").</summary>
public sealed class LogFileSink : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private FileStream? _stream;
    private StreamWriter? _writer;
    private bool _disposed;

    public string FilePath { get; }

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
        lock (_gate)
        {
            if (_disposed || _writer == null || _stream == null) return;
            try
            {
                if (_stream.Length > 0 && _stream.Length + line.Length + 1 > _maxBytes) Rotate();
                _writer.WriteLine(line);
                _writer.Flush(); // the lines that lead up to a crash are the ones that matter
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // a full disk loses log lines, never the game
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        lock (_gate)
        {
            _disposed = true;
            _writer?.Dispose();
            _writer = null;
            _stream = null;
        }
    }

    private void OpenFile()
    {
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(_stream, new System.Text.UTF8Encoding(false));
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        _stream = null;
        try { File.Move(FilePath, FilePath + ".1", overwrite: true); }
        finally { OpenFile(); } // if the move failed, go on appending to the same file
    }
}
