using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantaro.Engine;

namespace Vantaro.Desktop;

/// <summary>
/// Where the diagnostic log goes on the desktop: <c>vantaro.log</c> in the data folder and stderr. raylib's warnings
/// join it; its many information lines do not. While the window is being opened raylib's complaints are held back,
/// so that a failed start stays one line on stderr, with the reason in it.
/// </summary>
public static unsafe class HostLog
{
    private static LogFileSink? _file;
    private static List<string>? _held;
    private static readonly object Gate = new();

    /// <summary>
    /// Sends the log to stderr (unless <paramref name="quiet"/>) and to the log file of the data folder. Stderr shows
    /// warnings and errors, the file information lines too; <paramref name="verbose"/> sends every line, the rules'
    /// running commentary included, to both.
    /// </summary>
    public static void Start(bool quiet, bool verbose = false)
    {
        Log.ClearSinks();
        if (!quiet) Log.AddStandardErrorSink(verbose ? LogLevel.Debug : LogLevel.Warning);
        _file = Log.AddFileSink(DataPaths.LogPath, level: verbose ? LogLevel.Debug : LogLevel.Info);
    }

    public static void Stop()
    {
        _file?.Dispose();
        _file = null;
    }

    /// <summary>Routes raylib's messages into the log.</summary>
    public static void CaptureRaylib() => Raylib.SetTraceLogCallback(&OnRaylibMessage);

    /// <summary>Holds raylib's warnings back until <see cref="Release"/>.</summary>
    public static void Hold() { lock (Gate) _held = new List<string>(); }

    /// <summary>Stops holding; the held warnings go to the log when <paramref name="write"/>. Returns them.</summary>
    public static IReadOnlyList<string> Release(bool write)
    {
        List<string> held;
        lock (Gate)
        {
            held = _held ?? new List<string>();
            _held = null;
        }
        if (write) foreach (var m in held) Log.Warning("raylib: " + m);
        return held;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            string message = Logging.GetLogMessage((nint)text, (nint)args).Trim();
            // The library's own capture key is kept from writing (the game's F12 writes into the data folder).
            if (message.Contains("Screenshot could not be saved", StringComparison.Ordinal)) return;
            lock (Gate)
            {
                if (_held != null) { _held.Add(message); return; }
            }
            if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
            else Log.Warning("raylib: " + message);
        }
        catch
        {
            // A message that cannot be formatted is dropped: the callback must never throw into native code.
        }
    }

    /// <summary>
    /// The sound library prints its own complaints straight to stderr when no sound card is found; they tell nothing
    /// that the one log line about missing sound does not, so they are silenced before the device is opened.
    /// </summary>
    public static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint setHandler)) return;
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&IgnoreAlsa);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
