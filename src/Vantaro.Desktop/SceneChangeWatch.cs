using System.Diagnostics;
using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Desktop;

/// <summary>
/// Times every change of scene as the player sees it in the window, and writes one line per change to the log: how
/// long the cover took to close, how long the screen stayed black (and what of it went into building the new scene
/// and drawing its first frame), how long it took to open again, and what the new scene holds.
/// </summary>
public sealed class SceneChangeWatch : IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Func<int> _meshesBuilt;
    private bool _watching, _loadedThisFrame;
    private string _target = "";
    private double _start, _lastPresent, _firstBlack = -1, _firstSeen = -1;
    private int _frames, _blackFrames, _meshesAtStart, _objects;
    private double _loadRunMs = -1, _loadDrawMs, _nextRunMs = -1, _nextDrawMs;

    /// <summary>The last change's line (for tests), or null.</summary>
    public string? lastReport { get; private set; }

    /// <param name="meshesBuilt">How many meshes the renderer has built for the GPU so far.</param>
    public SceneChangeWatch(Func<int> meshesBuilt)
    {
        _meshesBuilt = meshesBuilt;
        SceneManager.sceneLoaded += OnLoaded;
    }

    private void OnLoaded(string name) => _loadedThisFrame = true;

    /// <summary>After a frame has been run (<paramref name="runMs"/>) and drawn and shown (<paramref name="drawMs"/>).</summary>
    public void FrameShown(double runMs, double drawMs)
    {
        double now = _clock.Elapsed.TotalSeconds;
        var cover = AppManager.instance is { destroyed: false } app ? app.FadeBG : null;
        bool covering = cover != null && !cover.destroyed && cover.gameObject.activeSelf;
        bool loaded = _loadedThisFrame;
        _loadedThisFrame = false;
        if (!_watching && covering)
        {
            _watching = true;
            _target = AppManager.instance!.NextSceneName;
            _start = _lastPresent;
            _frames = _blackFrames = 0;
            _firstBlack = _firstSeen = _loadRunMs = _nextRunMs = -1;
            _meshesAtStart = _meshesBuilt();
        }
        if (_watching)
        {
            if (covering)
            {
                _frames++;
                bool black = cover!.color.a >= 0.999f;
                if (black) { _blackFrames++; if (_firstBlack < 0) _firstBlack = now; }
                else if (_firstBlack >= 0 && _firstSeen < 0) _firstSeen = now;
                if (_loadRunMs >= 0 && _nextRunMs < 0) { _nextRunMs = runMs; _nextDrawMs = drawMs; }
                if (loaded) { _loadRunMs = runMs; _loadDrawMs = drawMs; _objects = World.AllObjects.Count; }
            }
            else
            {
                _watching = false;
                if (_firstSeen < 0) _firstSeen = now;
                double blackMs = _firstBlack >= 0 ? (_firstSeen - _firstBlack) * 1000 : 0;
                lastReport = $"Scene change to {_target}: {(now - _start) * 1000:0} ms covered in {_frames} frames; closing "
                    + $"{((_firstBlack >= 0 ? _firstBlack : now) - _start) * 1000:0} ms, black {blackMs:0} ms ({_blackFrames} frames drawn black), "
                    + $"opening {(now - _firstSeen) * 1000:0} ms; the load frame ran {_loadRunMs:0} ms (building the scene: {_objects} objects) "
                    + $"and drew {_loadDrawMs:0} ms, the next ran {_nextRunMs:0} ms and drew {_nextDrawMs:0} ms; {_meshesBuilt() - _meshesAtStart} meshes built for the GPU";
                Log.Info(lastReport);
            }
        }
        _lastPresent = now;
    }

    public void Dispose() => SceneManager.sceneLoaded -= OnLoaded;
}
