using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantaro.Engine;

namespace Vantaro.Desktop;

/// <summary>
/// Where the diagnostic log goes on the desktop: a file in the data folder and stderr. raylib's own messages go to
/// the file only (they are many, and a failed start must stay one line on stderr).
/// </summary>
public static unsafe class HostLog
{
    public const string FileName = "vantaro.log";
    private const long MaxFileBytes = 1 << 20;

    private static StreamWriter? _file;
    private static readonly object Gate = new();

    /// <summary>The last warning raylib gave (for the one-line message when the window cannot open).</summary>
    public static string? lastRaylibWarning { get; private set; }

    /// <summary>Sends the log to stderr and to <see cref="FileName"/> in <paramref name="dataFolder"/> (when it can be written).</summary>
    public static void Start(string? dataFolder, bool toStderr = true)
    {
        Log.ClearSinks();
        if (toStderr) Log.AddSink(line => Console.Error.WriteLine(line));
        if (dataFolder == null) return;
        try
        {
            string path = Path.Combine(dataFolder, FileName);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            Log.AddSink(WriteFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Console.Error.WriteLine($"vantaro: cannot write the log in {dataFolder}: {e.Message}");
        }
    }

    private static void WriteFile(string line)
    {
        lock (Gate) _file?.WriteLine(line);
    }

    /// <summary>Routes raylib's messages into the log file.</summary>
    public static void CaptureRaylib()
    {
        Raylib.SetTraceLogCallback(&OnRaylibMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Warning) lastRaylibWarning = message;
            if (level < (int)TraceLogLevel.Info) return;
            string kind = level >= (int)TraceLogLevel.Error ? "ERROR" : level == (int)TraceLogLevel.Warning ? "WARN" : "INFO";
            WriteFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {kind} raylib: {message}");
        }
        catch
        {
            // A message that cannot be formatted is dropped: the callback must never throw into native code.
        }
    }

    public static void Stop()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
