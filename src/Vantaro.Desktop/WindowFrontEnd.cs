using System.Numerics;
using Raylib_cs;
using Vantaro.Desktop.Rendering;
using Vantaro.Desktop.Text;
using Vantaro.Engine;

namespace Vantaro.Desktop;

/// <summary>A window opened with raylib: input from the mouse, touch screen and keyboard; frames drawn from the engine's data.</summary>
public sealed class WindowFrontEnd : IHostFrontEnd
{
    private static readonly (KeyboardKey key, KeyCode code, bool repeats)[] Keys =
    {
        (KeyboardKey.Escape, KeyCode.Escape, false),
        (KeyboardKey.Space, KeyCode.Space, false),
        (KeyboardKey.Enter, KeyCode.Return, false),
        (KeyboardKey.KpEnter, KeyCode.Return, false),
        (KeyboardKey.Backspace, KeyCode.Backspace, true),
        (KeyboardKey.Delete, KeyCode.Delete, true),
        (KeyboardKey.Tab, KeyCode.Tab, false),
        (KeyboardKey.Left, KeyCode.LeftArrow, true),
        (KeyboardKey.Right, KeyCode.RightArrow, true),
        (KeyboardKey.Up, KeyCode.UpArrow, true),
        (KeyboardKey.Down, KeyCode.DownArrow, true),
        (KeyboardKey.F1, KeyCode.F1, false),
        (KeyboardKey.F11, KeyCode.F11, false),
        (KeyboardKey.F12, KeyCode.F12, false),
        (KeyboardKey.R, KeyCode.R, false),
    };

    private readonly FrameClock _clock = new();
    private readonly string? _dataFolder;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly TextRenderer? _text;
    private readonly ChromaticAberration _aberration;
    // With antialiasing, the multisampled frame the full-resolution levels draw into (the window has none of its own)
    // and the interface's kept picture for the levels that stretch a smaller view; null where the system has no such frames.
    private MultisampledFrame? _frame;
    private readonly InterfaceLayer _layer;
    // The window was opened with samples of its own (antialiasing without the off-screen frame).
    private readonly bool _windowSamples;
    private readonly List<UiDrawCommand> _commands = new();
    private readonly Dictionary<int, Vec2> _fingersDown = new();
    // Reused from frame to frame, so that reading the input allocates nothing.
    private readonly Dictionary<int, Vec2> _fingersSeen = new();
    private readonly System.Text.StringBuilder _typed = new();
    private int _appliedFps = int.MinValue;
    private bool _mouseWasDown, _wasFocused = true, _screenshotKey, _appliedVsync, _fullScreen;
    private bool _closed;

    /// <summary>The sound device, when one opened.</summary>
    public RaylibAudio? audio { get; }
    public TextRenderer? text => _text;
    public SceneRenderer scene => _scene;

    private WindowFrontEnd(HostOptions options, string? dataFolder, Task<RaylibAudio?>? sound, Task<FontAtlas> fonts, bool offscreenSamples)
    {
        _dataFolder = dataFolder;
        _windowSamples = options.antialiasing && !offscreenSamples;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (back, pause)
        Raylib.SetWindowMinSize(HostOptions.MinWidth, HostOptions.MinHeight);
        Screen.fullScreen = options.fullscreen;
        ApplyWindowSettings();

        try
        {
            var atlas = fonts.GetAwaiter().GetResult();
            atlas.Upload();
            _text = new TextRenderer(atlas);
            TextMeasure.current = _text;
            // A character the name field takes must be one these fonts draw (a space or a joiner draws nothing, and is fine).
            TextMeasure.canDraw = cp => atlas.Has(cp) || TextLayout.IsInvisible(cp);
            Log.Info($"Fonts: {atlas.glyphCount} glyphs in a {atlas.atlasWidth}x{atlas.atlasHeight} atlas");
            StartupTimeline.Mark("fonts");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Fonts could not be loaded, texts will not show: {e.Message}");
        }
        _scene = new SceneRenderer();
        _ui = new UiRenderer(_text);
        _aberration = new ChromaticAberration();
        _layer = new InterfaceLayer(_ui, _text);
        if (offscreenSamples) _frame = MultisampledFrame.TryCreate(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        StartupTimeline.Mark("renderers");
        if (sound != null) audio = sound.GetAwaiter().GetResult();
        StartupTimeline.Mark("sound");
    }

    /// <summary>
    /// Opens the window, or returns null with a one-line reason (no display, or the window could not be made).
    /// <paramref name="opening"/> is called once the display is known to be there, just before the window is opened:
    /// work begun there runs on other threads while the window opens.
    /// </summary>
    public static WindowFrontEnd? TryOpen(HostOptions options, string? dataFolder, bool sound, out string? error, Action? opening = null)
    {
        error = null;
        if (OperatingSystem.IsLinux() && !CanOpenX11Display(out error)) return null;
        HostLog.CaptureRaylib();
        // The glyphs are rasterised while the window opens: neither needs the other until the atlas goes to the GPU.
        var fonts = Task.Run(() => FontAtlas.Build(FontAtlas.DefaultFontFolder));
        HostLog.Hold();
        // Antialiasing comes from a multisampled frame off screen where the system can make one, so that the levels
        // that stretch a smaller 3D view pay for no samples in it; otherwise from the window's own samples.
        bool offscreenSamples = options.antialiasing && MultisampledFrame.Supported();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.antialiasing && !offscreenSamples ? ConfigFlags.Msaa4xHint : 0));
        opening?.Invoke();
        Raylib.InitWindow(options.width, options.height, "Vantaro");
        StartupTimeline.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            var why = HostLog.Release(write: false);
            string? reason = why.FirstOrDefault(m => m.Contains("GLFW", StringComparison.Ordinal)) ?? why.LastOrDefault();
            error = "could not open a window" + (reason != null ? $" ({reason})" : "");
            return null;
        }
        HostLog.Release(write: true);
        // The sound device is opened on a worker while this thread uploads the glyphs and makes the renderers ready
        // (the sound system asks nothing of the window, and is taken before the first scene can play anything).
        var soundOpen = sound ? Task.Run(RaylibAudio.TryOpen) : null;
        KeepLibraryCapturesOut();
        return new WindowFrontEnd(options, dataFolder, soundOpen, fonts, offscreenSamples);
    }

    /// <summary>
    /// raylib's own capture key (F12 in its builds, the game's screenshot key too) writes "screenshotNNN.png" into the
    /// folder it took as its base when the window opened: the folder the game was started from. That base is the
    /// buffer raylib last reported the working folder in, so it is pointed at a private folder that is then removed:
    /// the library's capture finds nowhere to write, and the game's own screenshot goes to the data folder.
    /// </summary>
    private static void KeepLibraryCapturesOut()
    {
        string start = Directory.GetCurrentDirectory();
        string nowhere = Path.Combine(Path.GetTempPath(), $"vantaro-{Environment.ProcessId}-no-captures");
        try
        {
            Directory.CreateDirectory(nowhere);
            Directory.SetCurrentDirectory(nowhere);
            Raylib.GetWorkingDirectoryString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window library's own screenshot key could not be kept out of {start}: {e.Message}");
        }
        finally
        {
            Directory.SetCurrentDirectory(start);
            try { Directory.Delete(nowhere); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// raylib's window library talks X11 only (Wayland desktops provide it through XWayland), and raylib crashes when it
    /// cannot reach the display, so the display is tried first with Xlib itself.
    /// </summary>
    public static unsafe bool CanOpenX11Display(out string? error)
    {
        error = null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            error = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); use --headless to run without one"
                : "no X11 display (DISPLAY is not set): the window needs X11, which Wayland desktops provide through XWayland; use --headless to run without one";
            return false;
        }
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out nint x11)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
        {
            error = "cannot open a window: the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        nint connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (connection == 0)
        {
            error = $"cannot open the display {display}; use --headless to run without one";
            return false;
        }
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
        return true;
    }

    public bool closeRequested => Raylib.WindowShouldClose();

    /// <summary>Follows what the game asks of the window: frame rate (0 or less: as fast as it goes), vertical sync, full screen.</summary>
    private void ApplyWindowSettings()
    {
        int fps = Time.targetFrameRate;
        if (fps != _appliedFps)
        {
            _appliedFps = fps;
            Raylib.SetTargetFPS(fps > 0 ? fps : 0);
        }
        bool vsync = QualitySettings.vSyncCount > 0;
        if (vsync != _appliedVsync)
        {
            _appliedVsync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (Screen.fullScreen != _fullScreen)
        {
            _fullScreen = Screen.fullScreen;
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>When set, the mouse and the touch screen are not read.</summary>
    public bool ignorePointer;

    /// <summary>The multisampled frame's view resolved into the fringe's texture (one sample a pixel), which it returns.</summary>
    private RenderTexture2D ResolveViewForFringe(MultisampledFrame frame)
    {
        var copy = _aberration.Target(frame.width, frame.height, depth: false);
        MultisampledFrame.Blit(frame.framebuffer, copy.Id, 0, 0, frame.width, frame.height);
        return copy;
    }

    /// <summary>
    /// Has the graphics driver make ready the copy that resolves the multisampled frame into the window, by resolving one
    /// pixel of it: a software driver compiles that copy at its first use, every start (~40 ms), and the start spends
    /// that time here while the first scene is being built on a worker. Touches only the graphics library, nothing
    /// of the game. The pixel it leaves in the window's back buffer is drawn over by the first frame, which resolves the
    /// whole frame (or clears the window) before it is shown.
    /// </summary>
    public void PrepareFirstResolve() => _frame?.ResolveInto(0, 0, 0, 1, 1);

    public void PollInput()
    {
        ApplyWindowSettings();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Input.SetScreenSize(w, h);

        // In the demo the auto-player has the finger: the mouse and the touch screen are not read.
        if (!ignorePointer)
        {
            // The mouse is finger 0, in pixels from the bottom left with y up.
            Vector2 m = Raylib.GetMousePosition();
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            bool focused = Raylib.IsWindowFocused();
            var mouse = new Vec2(m.X, h - m.Y);
            if (_wasFocused && !focused && _mouseWasDown)
            {
                // The release may never arrive once the window has lost the focus: the touch is cancelled.
                Input.CancelPointer(0);
                down = false;
            }
            else Input.SetPointer(0, mouse, down);
            _mouseWasDown = down;
            _wasFocused = focused;
            Input.ScrollWheel(Raylib.GetMouseWheelMove());

            // Touch points after the first are further fingers (the first one is the mouse that the system emulates).
            var seen = _fingersSeen;
            seen.Clear();
            int count = Raylib.GetTouchPointCount();
            // A second point can only be a second finger: the screen is a touch screen.
            if (count > 1) Input.touchScreen = true;
            for (int i = 1; i < count; i++)
            {
                int id = 1 + Math.Abs(Raylib.GetTouchPointId(i)) % 1000;
                Vector2 p = Raylib.GetTouchPosition(i);
                var pos = new Vec2(p.X, h - p.Y);
                Input.SetPointer(id, pos, true);
                seen[id] = pos;
            }
            foreach (var (id, last) in _fingersDown)
                if (!seen.ContainsKey(id)) Input.SetPointer(id, last, false);
            _fingersDown.Clear();
            foreach (var (id, pos) in seen) _fingersDown[id] = pos;
        }

        // Presses come from raylib's queue, so a key pressed and released within one frame still counts; held keys
        // that repeat (Backspace, arrows) count again on each repeat.
        bool f11 = false, f12 = false;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            foreach (var (key, code, _) in Keys)
                if ((int)key == k)
                {
                    bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
                    Input.PressKey(code == KeyCode.Tab && shift ? KeyCode.BackTab : code);
                    f11 |= code == KeyCode.F11;
                    f12 |= code == KeyCode.F12;
                }
        foreach (var (key, code, repeats) in Keys)
            if (repeats && Raylib.IsKeyPressedRepeat(key)) Input.PressKey(code);

        var typed = _typed;
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F && c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) Input.TypeText(typed.ToString());

        if (f11) Screen.fullScreen = !Screen.fullScreen;
        _screenshotKey |= f12;
        ReadGamepad();
    }

    private static readonly (GamepadButton button, GamepadButtons ours)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, GamepadButtons.South),
        (GamepadButton.RightFaceRight, GamepadButtons.East),
        (GamepadButton.RightFaceLeft, GamepadButtons.West),
        (GamepadButton.RightFaceUp, GamepadButtons.North),
        (GamepadButton.LeftFaceUp, GamepadButtons.DpadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DpadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DpadRight),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.MiddleLeft, GamepadButtons.Select),
    };

    private int _padIndex = -1;
    private bool _hadPad;

    /// <summary>The first pad raylib knows (its mapping database names the buttons by place), reported to the engine.</summary>
    private void ReadGamepad()
    {
        if (_padIndex < 0 || !Raylib.IsGamepadAvailable(_padIndex))
        {
            _padIndex = -1;
            for (int i = 0; i < 4 && _padIndex < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) _padIndex = i;
            if (_padIndex < 0)
            {
                // Only the pulling out is reported: with no pad at all the engine's state is left as it is (a script
                // or a tool may play a pad of its own).
                if (_hadPad) { Gamepad.Report(GamepadReport.Unplugged); Log.Info("Gamepad pulled out"); }
                _hadPad = false;
                return;
            }
            _hadPad = true;
            Log.Info($"Gamepad {_padIndex} plugged in: {Raylib.GetGamepadName_(_padIndex)}");
        }
        int pad = _padIndex;
        var held = GamepadButtons.None;
        foreach (var (button, ours) in PadButtons)
            if (Raylib.IsGamepadButtonDown(pad, button)) held |= ours;
        // Raylib's sticks have y down; the engine's y is up. Triggers run from -1 (released) to 1: only the pressed half counts.
        Gamepad.Report(new GamepadReport
        {
            connected = true,
            name = Raylib.GetGamepadName_(pad),
            held = held,
            leftStick = new Vec2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
            rightStick = new Vec2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)),
            leftTrigger = Math.Max(0f, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)),
            rightTrigger = Math.Max(0f, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)),
        });
    }

    public float FrameSeconds() => _clock.Next();

    /// <summary>The colour fringe's shift at the screen's corners in the last drawn frame, in pixels (0: the pass did not run).</summary>
    public static float lastFringePixels { get; private set; }

    /// <summary>Where the last drawn frame's time went, in milliseconds (for the benchmark).</summary>
    public static (double scene, double ui, double present) lastDrawTimes { get; private set; }
    private readonly System.Diagnostics.Stopwatch _drawWatch = new();

    /// <summary>Frames in which the interface's kept picture was drawn again, and frames in which it served as it was (for the benchmark and tests).</summary>
    public (long redrawn, long kept) interfaceLayerFrames => (_layer.redrawnFrames, _layer.keptFrames);

    /// <summary>
    /// Whether the levels that stretch a smaller view keep the interface as a picture of its own (the default); with
    /// VANTARO_INTERFACE_LAYER=0 they draw it straight over the view in the multisampled frame, the way to compare the two.
    /// </summary>
    private static readonly bool KeepInterfacePicture = Environment.GetEnvironmentVariable("VANTARO_INTERFACE_LAYER") != "0";

    public void Draw(string? screenshotPath)
    {
        _drawWatch.Restart();
        double sceneDone = 0, uiDone = 0;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool capture = screenshotPath != null || _screenshotKey;
        if (_frame != null && !_frame.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()))
        {
            Log.Warning("The multisampled frame could not be made for the new window size: the 3D view is drawn without antialiasing");
            _frame.Dispose();
            _frame = null;
        }
        var cam = Engine.Camera.main;
        bool hasCamera = cam != null && cam.isActiveAndEnabled && !cam.destroyed;
        // The quality level: the 3D view's resolution, its mesh detail and whether the colour fringe is drawn.
        var quality = QualityDrawing.Current;
        if (_frame != null && hasCamera && quality.renderScale >= 1f && !_frame.UseDepth())
        {
            Log.Warning("The multisampled frame could not be given depth: the 3D view is drawn without antialiasing");
            _frame.Dispose();
            _frame = null;
        }
        // Where the interface goes: into the multisampled frame with a full-resolution view (or none), through its
        // kept picture with a stretched view, or straight onto the window (no multisampled frame).
        bool intoFrame = false, layered = _frame != null && KeepInterfacePicture && quality.renderScale < 1f;
        _commands.Clear();
        Canvas.CollectDrawCommands(_commands, w, h);
        // The note after F12 is part of the interface, but never in a picture being taken.
        if (!capture) AddSavedNote(w, h);
        StartupTimeline.Mark("layout");
        Raylib.BeginDrawing();
        double layerMs = 0;
        if (layered)
        {
            // The kept picture's changed parts first: their drawing goes on while the 3D view is made ready.
            _layer.Update(_commands, _frame!, w, h);
            layerMs = _drawWatch.Elapsed.TotalMilliseconds;
        }
        if (hasCamera)
        {
            var background = RaylibConvert.ToRaylib(cam!.backgroundColor with { a = 1f });
            _scene.detailScale = quality.detailScale;
            bool fringe = quality.colourFringe && ChromaticAberration.Shows(cam.chromaticAberration);
            lastFringePixels = fringe ? ChromaticAberration.ShiftPixels(cam.chromaticAberration) : 0f;
            if (quality.renderScale < 1f)
            {
                // A smaller 3D view, stretched to the window (without multisampling: that is what these levels save).
                var (vw, vh) = quality.ViewSize(w, h);
                Raylib.BeginTextureMode(_aberration.Target(vw, vh));
                Raylib.ClearBackground(background);
                _scene.Draw(cam);
                Raylib.EndTextureMode();
                if (layered) _layer.Resolve(_frame!);
                else if (_frame != null)
                {
                    // The interface drawn straight over the stretched view, both in the multisampled frame.
                    intoFrame = true;
                    Raylib.BeginTextureMode(_frame.target);
                }
                ClearWindow(background);
                _aberration.Present(fringe ? cam.chromaticAberration : 0f, w, h);
            }
            else if (_frame != null)
            {
                // Full resolution: the view is drawn into the multisampled frame, the interface over it, and the frame
                // resolved into the window. For the fringe the view is resolved into a texture first and drawn back
                // over itself with the channels pulled apart, so its edges keep their antialiasing.
                Raylib.BeginTextureMode(_frame.target);
                Raylib.ClearBackground(background);
                _scene.Draw(cam);
                if (fringe && KeepInterfacePicture)
                {
                    // With the fringe, the view once resolved is drawn shifted straight into the window (one sample a
                    // pixel); the interface is drawn in the frame's samples meanwhile, resolved into the same texture
                    // once the view has left it, and laid over the window from there: the frame is resolved once, not
                    // twice, and no picture of the window's size is kept beside it.
                    Raylib.EndTextureMode();
                    var copy = ResolveViewForFringe(_frame);
                    layered = true;
                    _layer.UpdateOnce(_commands, _frame, w, h, copy);
                    _aberration.Present(cam.chromaticAberration, w, h);
                    _layer.Resolve(_frame);
                }
                else
                {
                    intoFrame = true;
                    if (fringe)
                    {
                        ResolveViewForFringe(_frame);
                        Rlgl.EnableFramebuffer(_frame.framebuffer);
                        _aberration.Present(cam.chromaticAberration, w, h);
                    }
                }
            }
            else if (fringe && !_windowSamples)
            {
                // Full resolution without antialiasing, under the fringe: the view is drawn straight into the fringe's
                // texture and from there shifted into the window, with no copy of the window between.
                Raylib.BeginTextureMode(_aberration.Target(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
                Raylib.ClearBackground(background);
                _scene.Draw(cam);
                Raylib.EndTextureMode();
                _aberration.Present(cam.chromaticAberration, w, h);
            }
            else
            {
                // Full resolution: the view is drawn into the window's own frame (multisampled, when the window has
                // the antialiasing); for the fringe that frame is resolved into a texture and drawn back over itself
                // with the channels pulled apart, so its edges keep their antialiasing.
                Raylib.ClearBackground(background);
                _scene.Draw(cam);
                if (fringe)
                {
                    _aberration.CaptureScreen(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    _aberration.Present(cam.chromaticAberration, w, h);
                }
            }
        }
        else
        {
            var empty = new Raylib_cs.Color(18, 22, 30, 255);
            if (layered)
            {
                _layer.Resolve(_frame!);
                ClearWindow(empty);
            }
            else if (_frame != null)
            {
                intoFrame = true;
                Raylib.BeginTextureMode(_frame.target);
                Raylib.ClearBackground(empty);
            }
            else Raylib.ClearBackground(empty);
        }
        sceneDone = _drawWatch.Elapsed.TotalMilliseconds;
        StartupTimeline.Mark("view");

        if (intoFrame)
        {
            _ui.Draw(_commands);
            Raylib.EndTextureMode();
            _frame!.ResolveInto(0);
        }
        else if (layered) _layer.LayOver(w, h);
        else _ui.Draw(_commands);
        uiDone = _drawWatch.Elapsed.TotalMilliseconds;
        StartupTimeline.Mark("interface and resolve");

        if (screenshotPath != null) WriteScreenshot(screenshotPath);
        if (_screenshotKey)
        {
            _screenshotKey = false;
            if (_dataFolder != null)
            {
                string file = Path.Combine(_dataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                if (WriteScreenshot(file)) ShowSavedNote(Path.GetFileName(file));
            }
            else Log.Warning("No data folder: the screenshot was not written");
        }
        Raylib.EndDrawing();
        lastDrawTimes = (sceneDone - layerMs, uiDone - sceneDone + layerMs, _drawWatch.Elapsed.TotalMilliseconds - uiDone);
        audio?.Update();
    }

    /// <summary>
    /// Clears the window's colour. With the multisampled frame every 3D view is drawn with depth elsewhere (in the
    /// frame, or in the smaller view's texture), so the window's own depth buffer is left alone: never drawn to, the
    /// system need not give it memory.
    /// </summary>
    private void ClearWindow(Raylib_cs.Color colour)
    {
        if (_frame == null)
        {
            Raylib.ClearBackground(colour);
            return;
        }
        Rlgl.DisableDepthMask();
        Raylib.ClearBackground(colour);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Real seconds the "screenshot saved" note stays on screen.</summary>
    public const double SavedNoteSeconds = 2.5;
    private string? _savedNote;
    private double _savedNoteUntil;

    /// <summary>The last screenshot note shown (for tests and the benchmark), or null.</summary>
    public string? savedNote => _savedNote;

    private void ShowSavedNote(string fileName)
    {
        int language = Math.Clamp(Game.GameData.currentLanguage, 0, 2);
        _savedNote = $"{Game.FeedbackTexts.ScreenshotSaved.In(language)}: {fileName}";
        _savedNoteUntil = Time.unscaledTimeAsDouble + SavedNoteSeconds;
    }

    /// <summary>The note after F12, over everything else (from the frame after the capture, so it is never in the picture itself).</summary>
    private void AddSavedNote(int w, int h)
    {
        if (_savedNote == null || Time.unscaledTimeAsDouble > _savedNoteUntil) return;
        float size = Math.Clamp(h / 30f, 14f, 40f);
        var measured = _text?.Measure(_savedNote, size) ?? new Vec2(_savedNote.Length * size * 0.55f, size * 1.2f);
        float pad = size * 0.6f, bw = measured.x + 2 * pad, bh = measured.y + pad, x = (w - bw) * 0.5f, y = h - bh - size * 0.25f;
        _commands.Add(new UiDrawCommand { kind = UiDrawKind.Rect, x = x, y = y, width = bw, height = bh, color = new Engine.Color(0.03f, 0.06f, 0.16f, 0.85f), cornerRadius = bh * 0.3f });
        _commands.Add(new UiDrawCommand
        {
            kind = UiDrawKind.Text, x = x, y = y, width = bw, height = bh, color = Engine.Color.white, text = _savedNote, fontSize = size,
            lineHeight = measured.y, alignH = TextAnchorH.Center, alignV = TextAnchorV.Middle,
        });
    }

    /// <summary>Writes what has been drawn so far in this frame as PNG. Returns whether the file was written.</summary>
    public static bool WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not written, cannot make the folder of {full}: {e.Message}");
            return false;
        }
        // Through a resolved copy, so that the picture has the antialiased edges the player sees (reading the
        // window's multisampled pixels straight gives one sample of each on some drivers), and no transparency.
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var copy = Raylib.LoadRenderTexture(rw, rh);
        ChromaticAberration.CopyScreenInto(copy, rw, rh);
        var image = Raylib.LoadImageFromTexture(copy.Texture);
        Raylib.UnloadRenderTexture(copy);
        Raylib.ImageFlipVertical(ref image); // textures are stored bottom row first
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot written to {full}" + (lastFringePixels > 0 ? $" (colour fringe {lastFringePixels:0.0} px)" : ""));
        else Log.Error($"Screenshot not written to {full}");
        return ok;
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        audio?.Dispose();
        if (_layer.redrawnFrames + _layer.keptFrames > 0)
            Log.Info($"Interface picture: drawn again in part in {_layer.redrawnFrames} frames, kept as it was in {_layer.keptFrames}");
        _aberration.Dispose();
        _layer.Dispose();
        _frame?.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _text?.atlas.Dispose();
        if (TextMeasure.current == _text)
        {
            TextMeasure.current = new EstimatedTextMeasurer();
            TextMeasure.canDraw = _ => true;
        }
        Raylib.CloseWindow();
    }
}
