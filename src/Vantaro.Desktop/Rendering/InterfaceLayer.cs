using System.Numerics;
using Raylib_cs;
using Vantaro.Desktop.Text;
using Vantaro.Engine;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// The interface kept as a picture of its own, for the frames whose view reaches the window without the window's
/// samples (a smaller view stretched to it, or a view with the colour fringe): its changed parts are drawn with 4×
/// multisampling into the multisampled frame (free at that moment: whatever the view left there is not needed
/// again), resolved into the picture, and the picture is laid over the window with one blend. Only the rectangles of
/// the commands that differ from those the picture was last drawn from (where they were and where they are) are
/// cleared and drawn again, every command cut to them. The picture holds each pixel's colour already weighted by its
/// coverage, so laying it over the view gives the pixels that drawing the interface straight over the view gives.
/// </summary>
public sealed class InterfaceLayer : IDisposable
{
    /// <summary>More changed rectangles than this are drawn again as the one rectangle around them all.</summary>
    private const int MaxRegions = 8;

    private readonly UiRenderer _ui;
    private readonly TextRenderer? _text;
    private readonly List<UiDrawCommand> _last = new();
    private readonly List<int> _lastVersions = new();
    private readonly List<(int x0, int y0, int x1, int y1)> _dirty = new();
    private readonly List<(int x0, int y0, int x1, int y1)> _content = new();
    private RenderTexture2D _picture;
    // What the drawn parts are resolved into and laid over the window from: the kept picture, or for one frame a
    // texture of the window's size lent by the caller (<see cref="UpdateOnce"/>).
    private RenderTexture2D _into;
    private int _w, _h, _frameGeneration = -1;
    private bool _valid;

    public InterfaceLayer(UiRenderer ui, TextRenderer? text)
    {
        _ui = ui;
        _text = text;
    }

    /// <summary>Frames in which some of the interface was drawn again, and frames in which the kept picture served as it was.</summary>
    public long redrawnFrames { get; private set; }
    public long keptFrames { get; private set; }

    /// <summary>
    /// Draws what changed since the last frame into the multisampled frame's samples (the window stays the target
    /// afterwards); <see cref="Resolve"/> then takes it into the picture and <see cref="LayOver"/> lays the picture over
    /// the window. Between the first and the second the frame's drawing can go on while other work is done.
    /// </summary>
    public void Update(List<UiDrawCommand> commands, MultisampledFrame frame, int w, int h)
    {
        if (_picture.Id == 0 || _w != w || _h != h)
        {
            if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
            _picture = RenderTargets.ColourOnly(w, h);
            _w = w; _h = h;
            _valid = false;
        }
        if (frame.generation != _frameGeneration) { _frameGeneration = frame.generation; _valid = false; }

        _dirty.Clear();
        if (!_valid) Add(_dirty, (0, 0, w, h), w, h);
        else
            for (int i = 0; i < Math.Max(commands.Count, _last.Count); i++)
            {
                bool had = i < _last.Count, has = i < commands.Count;
                if (had && has && Same(_last[i], _lastVersions[i], commands[i])) continue;
                if (had && UiRenderer.Bounds(_last[i], _text) is { } was) Add(_dirty, was, w, h);
                if (has && UiRenderer.Bounds(commands[i], _text) is { } now) Add(_dirty, now, w, h);
            }
        Remember(commands);
        _content.Clear();
        foreach (var c in commands)
            if (UiRenderer.Bounds(c, _text) is { } b) Add(_content, b, w, h);

        _into = _picture;
        if (_dirty.Count == 0)
        {
            keptFrames++;
            return;
        }
        redrawnFrames++;
        DrawRegions(commands, frame);
        _valid = true;
    }

    /// <summary>
    /// For a frame that keeps no picture (full resolution under the colour fringe): the whole interface is drawn into
    /// the multisampled frame's samples where its pieces are, to be resolved into <paramref name="lent"/> (a colour
    /// texture of the window's size that is free once the view has been taken from it) and laid over the window from
    /// there. The kept picture, if a smaller view had one, is let go: only the levels that stretch a view keep one.
    /// </summary>
    public void UpdateOnce(List<UiDrawCommand> commands, MultisampledFrame frame, int w, int h, RenderTexture2D lent)
    {
        FreePicture();
        _dirty.Clear();
        _content.Clear();
        foreach (var c in commands)
            if (UiRenderer.Bounds(c, _text) is { } b) Add(_content, b, w, h);
        _dirty.AddRange(_content);
        _into = lent;
        if (_dirty.Count == 0) return;
        redrawnFrames++;
        DrawRegions(commands, frame);
    }

    private void DrawRegions(List<UiDrawCommand> commands, MultisampledFrame frame)
    {
        Raylib.BeginTextureMode(frame.target);
        foreach (var r in _dirty)
        {
            Raylib.BeginScissorMode(r.x0, r.y0, r.x1 - r.x0, r.y1 - r.y0);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Raylib.EndScissorMode();
            // Colour blended as over the view, coverage added up: the picture is weighted by its own coverage.
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            _ui.Draw(commands, r);
            Raylib.EndBlendMode();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>Resolves what <see cref="Update"/> drew into the picture.</summary>
    public void Resolve(MultisampledFrame frame)
    {
        foreach (var r in _dirty) frame.ResolveInto(_into.Id, r.x0, r.y0, r.x1 - r.x0, r.y1 - r.y0);
        _dirty.Clear();
    }

    /// <summary>Lays the picture (or the lent texture) over the current target (the window) where the interface is: it is clear everywhere else.</summary>
    public void LayOver(int w, int h)
    {
        if (_content.Count == 0 || _into.Id == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var u in _content)
        {
            // Render textures are stored bottom row first: the source rectangle flips them back.
            Raylib.DrawTexturePro(_into.Texture, new Rectangle(u.x0, h - u.y1, u.x1 - u.x0, -(u.y1 - u.y0)),
                new Rectangle(u.x0, u.y0, u.x1 - u.x0, u.y1 - u.y0), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        Raylib.EndBlendMode();
    }

    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    private static (int x0, int y0, int x1, int y1)? Clip((int x0, int y0, int x1, int y1) r, int w, int h)
    {
        var c = (Math.Max(0, r.x0), Math.Max(0, r.y0), Math.Min(w, r.x1), Math.Min(h, r.y1));
        return c.Item3 > c.Item1 && c.Item4 > c.Item2 ? c : null;
    }

    /// <summary>Adds a rectangle to a list, merged with those it touches; past <see cref="MaxRegions"/>, one around them all.</summary>
    private static void Add(List<(int x0, int y0, int x1, int y1)> list, (int x0, int y0, int x1, int y1) r, int w, int h)
    {
        if (Clip(r, w, h) is not { } add) return;
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < list.Count; i++)
            {
                var d = list[i];
                if (add.x0 > d.x1 || d.x0 > add.x1 || add.y0 > d.y1 || d.y0 > add.y1) continue;
                add = (Math.Min(add.x0, d.x0), Math.Min(add.y0, d.y0), Math.Max(add.x1, d.x1), Math.Max(add.y1, d.y1));
                list.RemoveAt(i);
                merged = true;
                break;
            }
        }
        list.Add(add);
        if (list.Count <= MaxRegions) return;
        var all = list[0];
        foreach (var d in list) all = (Math.Min(all.x0, d.x0), Math.Min(all.y0, d.y0), Math.Max(all.x1, d.x1), Math.Max(all.y1, d.y1));
        list.Clear();
        list.Add(all);
    }

    private void Remember(List<UiDrawCommand> commands)
    {
        _last.Clear();
        _lastVersions.Clear();
        foreach (var c in commands)
        {
            _last.Add(c);
            _lastVersions.Add(c.sprite?.version ?? 0);
        }
    }

    /// <summary>Whether a command draws exactly what it drew last frame (its sprite's pixels included).</summary>
    public static bool Same(in UiDrawCommand a, int aSpriteVersion, in UiDrawCommand b) =>
        a.kind == b.kind && a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height
        && a.rotation == b.rotation && a.pivotX == b.pivotX && a.pivotY == b.pivotY && a.color == b.color
        && a.cornerRadius == b.cornerRadius && ReferenceEquals(a.sprite, b.sprite) && aSpriteVersion == (b.sprite?.version ?? 0)
        && a.fillMethod == b.fillMethod && a.fillAmount.Equals(b.fillAmount) && a.fillOrigin == b.fillOrigin
        && a.text == b.text && a.fontSize == b.fontSize && a.lineHeight == b.lineHeight && a.alignH == b.alignH
        && a.alignV == b.alignV && a.wrap == b.wrap && a.outlineColor == b.outlineColor
        && a.clipX == b.clipX && a.clipY == b.clipY && a.clipWidth == b.clipWidth && a.clipHeight == b.clipHeight;

    private void FreePicture()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        _valid = false;
    }

    public void Dispose() => FreePicture();
}
