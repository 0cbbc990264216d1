using Vantaro.Engine;

namespace Vantaro.Tests.Storage;

/// <summary>Wraps a store and records the calls made through the interface.</summary>
public sealed class CallLog : IPreferenceStore
{
    private readonly IPreferenceStore _inner;
    public readonly List<string> Calls = new();

    public CallLog(IPreferenceStore inner) => _inner = inner;

    /// <summary>The keys of the Set calls, in order, with "|" where a flush happened.</summary>
    public List<string> Writes => Calls.Where(c => c.StartsWith("set", StringComparison.Ordinal) || c == "save")
        .Select(c => c == "save" ? "|" : c.Split(' ')[1]).ToList();

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Calls.Add($"setInt {key}"); _inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Calls.Add($"setFloat {key}"); _inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Calls.Add($"setString {key}"); _inner.SetString(key, value); }
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) { Calls.Add($"delete {key}"); _inner.DeleteKey(key); }
    public void DeleteAll() { Calls.Add("deleteAll"); _inner.DeleteAll(); }
    public void Save() { Calls.Add("save"); _inner.Save(); }
}

/// <summary>A fresh temporary folder, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vantaro-test-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Collects the log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<string> Lines = new();
    private readonly Action<string> _sink;

    public LogCapture()
    {
        _sink = l => { lock (Lines) Lines.Add(l); };
        Log.AddSink(_sink);
    }

    public void Dispose() => Log.RemoveSink(_sink);
}

/// <summary>How to start the test child program (tests/Vantaro.StoreChild) that the crash tests kill.</summary>
public static class StoreChildProcess
{
    /// <summary>Start info for the child with <paramref name="args"/>, its output and errors redirected (and its input, which it may wait on).</summary>
    public static System.Diagnostics.ProcessStartInfo StartInfo(params string[] args)
    {
        string dir = AppContext.BaseDirectory;
        string apphost = System.IO.Path.Combine(dir, OperatingSystem.IsWindows() ? "Vantaro.StoreChild.exe" : "Vantaro.StoreChild");
        System.Diagnostics.ProcessStartInfo psi;
        if (System.IO.File.Exists(apphost)) psi = new System.Diagnostics.ProcessStartInfo(apphost);
        else
        {
            psi = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
            psi.ArgumentList.Add(System.IO.Path.Combine(dir, "Vantaro.StoreChild.dll"));
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.RedirectStandardInput = true;
        return psi;
    }
}
