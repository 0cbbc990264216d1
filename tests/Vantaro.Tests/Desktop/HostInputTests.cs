using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Vantaro.Desktop.Scenes;
using Xunit;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The built game under a real display, driven with synthetic X11 input (the XTest extension, which Xvfb has): a
/// key, a typed letter and a click on a button must reach the game as a key, text, a touch in bottom-left
/// coordinates and a button click, and F12 must write its screenshot into the data folder only. Waits are on the
/// game's log lines, never on a clock.
/// </summary>
public sealed class HostInputTests
{
    [SkippableFact]
    public void MouseAndKeysReachTheGame()
    {
        RealWindow.RequireDisplay("DISPLAY"); // XTest speaks X11: a Wayland desktop needs XWayland's DISPLAY
        using var x = XTest.Open(RealWindow.RequireLibrary("libX11.so.6"), RealWindow.RequireLibrary("libXtst.so.6"));

        string dir = Path.Combine(Path.GetTempPath(), "vantaro-input-" + Guid.NewGuid().ToString("N"));
        string log = Path.Combine(dir, "vantaro.log");
        // Started from a folder of its own, to see that no screenshot lands there.
        string startFolder = Path.Combine(Path.GetTempPath(), "vantaro-input-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(startFolder);
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "vantaro"), $"--scene {InputTestScene.Name} --size 960x540 --frames 100000 --data-dir \"{dir}\"")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = startFolder,
        };
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            var ready = WaitFor(log, @"Input test: ready, window at (-?\d+) (-?\d+), size (\d+) (\d+)", p);
            int wx = int.Parse(ready.Groups[1].Value, CultureInfo.InvariantCulture), wy = int.Parse(ready.Groups[2].Value, CultureInfo.InvariantCulture);
            int w = int.Parse(ready.Groups[3].Value, CultureInfo.InvariantCulture), h = int.Parse(ready.Groups[4].Value, CultureInfo.InvariantCulture);
            Assert.Equal((960, 540), (w, h));

            // The button's centre, in window pixels from the top left (the canvas scales 1920 × 1080 by a half here).
            float s = h / 1080f;
            int bx = (int)((InputTestScene.ButtonLeft + InputTestScene.ButtonWidth / 2) * s), by = (int)((InputTestScene.ButtonTop + InputTestScene.ButtonHeight / 2) * s);
            x.MoveTo(wx + bx, wy + by);
            x.Key("Escape");
            WaitFor(log, "Input test: key Escape", p);
            x.Key("a");
            WaitFor(log, "Input test: typed \"a\"", p);

            // F12, held for a while: one screenshot in the data folder, none in the folder the game started from.
            x.Key("F12", down: true);
            WaitFor(log, @"Screenshot written to .*screenshot-\d{8}-\d{6}-\d{3}\.png", p);
            x.Key("a");
            WaitFor(log, "(?s)Screenshot written.*Input test: typed \"a\"", p); // frames have gone by with F12 down
            x.Key("F12", down: false);

            x.Button(down: true);
            var down = WaitFor(log, @"Input test: finger 0 Began at (\d+) (\d+)", p);
            // The game's touches start at the bottom left with y up.
            Assert.InRange(int.Parse(down.Groups[1].Value, CultureInfo.InvariantCulture), bx - 1, bx + 1);
            Assert.InRange(int.Parse(down.Groups[2].Value, CultureInfo.InvariantCulture), h - by - 1, h - by + 1);
            x.Button(down: false);
            WaitFor(log, "Input test: finger 0 Ended", p);
            WaitFor(log, "Input test: button pressed", p);
            Assert.True(p.WaitForExit(30_000), "the game did not quit after its button was pressed");
            Assert.Equal(0, p.ExitCode);
            Assert.Contains("(the game asked)", File.ReadAllText(log));
            Assert.Single(Directory.GetFiles(dir, "screenshot*.png"));
            Assert.Empty(Directory.GetFiles(startFolder));
            Assert.DoesNotContain("Screenshot could not be saved", File.ReadAllText(log));
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }

    /// <summary>Waits until the log has a line matching <paramref name="pattern"/> (or the game has ended, or a minute has gone).</summary>
    private static System.Text.RegularExpressions.Match WaitFor(string log, string pattern, Process game)
    {
        var re = new Regex(pattern);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (File.Exists(log))
            {
                using var fs = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                var m = re.Match(new StreamReader(fs).ReadToEnd());
                if (m.Success) return m;
            }
            if (game.HasExited) break;
            Thread.Yield();
        }
        throw new Xunit.Sdk.XunitException($"the game never logged \"{pattern}\"");
    }

    /// <summary>Synthetic pointer and key events through Xlib's XTest extension.</summary>
    private sealed class XTest : IDisposable
    {
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate nint OpenDisplay(nint name);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int OnDisplay(nint display);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int FakeMotion(nint display, int screen, int x, int y, nuint delay);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int FakeButtonOrKey(nint display, uint code, int press, nuint delay);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate byte KeysymToKeycode(nint display, nuint keysym);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate nuint StringToKeysym([MarshalAs(UnmanagedType.LPStr)] string name);

        private readonly nint _display;
        private readonly FakeMotion _motion;
        private readonly FakeButtonOrKey _button, _key;
        private readonly KeysymToKeycode _keycode;
        private readonly StringToKeysym _keysym;
        private readonly OnDisplay _flush, _close;

        private XTest(nint display, nint x11, nint xtst)
        {
            _display = display;
            _motion = Get<FakeMotion>(xtst, "XTestFakeMotionEvent");
            _button = Get<FakeButtonOrKey>(xtst, "XTestFakeButtonEvent");
            _key = Get<FakeButtonOrKey>(xtst, "XTestFakeKeyEvent");
            _keycode = Get<KeysymToKeycode>(x11, "XKeysymToKeycode");
            _keysym = Get<StringToKeysym>(x11, "XStringToKeysym");
            _flush = Get<OnDisplay>(x11, "XFlush");
            _close = Get<OnDisplay>(x11, "XCloseDisplay");
        }

        private static T Get<T>(nint lib, string name) where T : Delegate => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(lib, name));

        /// <summary>Opens the display named by DISPLAY; one that cannot be opened fails the test.</summary>
        public static XTest Open(nint x11, nint xtst)
        {
            nint display = Get<OpenDisplay>(x11, "XOpenDisplay")(0);
            Assert.True(display != 0, $"DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} is set but the display cannot be opened");
            return new XTest(display, x11, xtst);
        }

        public void MoveTo(int x, int y) { _motion(_display, -1, x, y, 0); _flush(_display); }

        public void Button(bool down) { _button(_display, 1, down ? 1 : 0, 0); _flush(_display); }

        public void Key(string name)
        {
            Key(name, down: true);
            Key(name, down: false);
        }

        /// <summary>Presses or lets go of the key <paramref name="name"/> (an X keysym name).</summary>
        public void Key(string name, bool down)
        {
            uint code = _keycode(_display, _keysym(name));
            _key(_display, code, down ? 1 : 0, 0);
            _flush(_display);
        }

        public void Dispose() => _close(_display);
    }
}
