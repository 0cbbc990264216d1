using System.Runtime.InteropServices;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// What the real-window tests need before they run, and their line in the run's console output. Without a display
/// (or without a library they load) a test is reported as skipped, never as passed; under CI (<c>CI=true</c>), where
/// <c>.ci/run</c> provides both, a missing one fails the test instead.
/// </summary>
public sealed class RealWindow
{
    private static int _retries;
    private readonly IMessageSink _console;

    /// <summary>xunit hands its message sink to a class fixture; diagnostic messages reach the console (xunit.runner.json).</summary>
    public RealWindow(IMessageSink console) => _console = console;

    public static bool UnderCi =>
        Environment.GetEnvironmentVariable("CI") is { } ci && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");

    /// <summary>Skips the test when none of <paramref name="variables"/> names a display (fails it under CI).</summary>
    public static void RequireDisplay(params string[] variables)
    {
        if (variables.Any(v => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(v)))) return;
        Missing($"no display ({string.Join(" or ", variables)} is not set): run the tests under xvfb-run, as .ci/run does");
    }

    /// <summary>Loads a native library the test calls into, skipping the test when it is absent (failing it under CI).</summary>
    public static nint RequireLibrary(string name)
    {
        if (NativeLibrary.TryLoad(name, out nint handle)) return handle;
        Missing($"{name} is not installed (on Debian: apt-get install {DebianPackageOf(name)}; .ci/run installs it)");
        return 0;
    }

    private static string DebianPackageOf(string library) => library switch
    {
        "libXtst.so.6" => "libxtst6",
        "libX11.so.6" => "libx11-6",
        _ => "the package that has " + library,
    };

    private static void Missing(string why)
    {
        if (UnderCi) Assert.Fail($"CI=true, but {why}.");
        Skip.If(true, $"Skipped: {why}.");
    }

    /// <summary>
    /// Counts a window run that the system ended with a signal and is about to be tried again, in the test's own
    /// output and in the run's console output, so that a run that needed retries says how many.
    /// </summary>
    public void CountRetry(ITestOutputHelper output, string what)
    {
        int n = Interlocked.Increment(ref _retries);
        string line = $"window test retry {n} in this run: {what}";
        output.WriteLine(line);
        _console.OnMessage(new DiagnosticMessage(line));
    }
}
