using System.Diagnostics;
using Vantaro.Engine;

namespace Vantaro.Desktop;

/// <summary>
/// What differs between a run in a window and a headless run: where input and frame time come from and whether
/// frames are drawn. The game loop around it is the same.
/// </summary>
public interface IHostFrontEnd : IDisposable
{
    bool closeRequested { get; }
    /// <summary>Feeds this frame's window size, pointers, keys and typed text to <see cref="Input"/>.</summary>
    void PollInput();
    /// <summary>Real seconds since the previous frame (a virtual frame length when headless).</summary>
    float FrameSeconds();
    /// <summary>Draws the frame the game has just run; writes it as PNG to <paramref name="screenshotPath"/> when given.</summary>
    void Draw(string? screenshotPath);
}

/// <summary>No window, no sound: a virtual clock of one frame at the target frame rate, as fast as the machine runs.</summary>
public sealed class HeadlessFrontEnd : IHostFrontEnd
{
    private readonly int _width, _height;

    public HeadlessFrontEnd(int width, int height) { _width = width; _height = height; }

    public bool closeRequested => false;

    public void PollInput() => Input.SetScreenSize(_width, _height);

    public float FrameSeconds() => 1f / (Time.targetFrameRate > 0 ? Time.targetFrameRate : 60);

    public void Draw(string? screenshotPath) { }

    public void Dispose() { }
}

/// <summary>Real time between frames, from a monotonic clock.</summary>
internal sealed class FrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last = -1;

    public float Next()
    {
        double now = _watch.Elapsed.TotalSeconds;
        float dt = _last < 0 ? 1f / (Time.targetFrameRate > 0 ? Time.targetFrameRate : 60) : (float)(now - _last);
        _last = now;
        return dt;
    }
}
