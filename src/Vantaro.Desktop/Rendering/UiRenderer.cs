using System.Numerics;
using Raylib_cs;
using Vantaro.Desktop.Text;
using Vantaro.Engine;
using RColor = Raylib_cs.Color;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Draws the interface layer from the canvas's draw commands (window pixels, origin top left): rectangles with
/// rounded corners, images with sprites and fill amounts, texts; rotation about a pivot and clip rectangles.
/// Sprites are uploaded to textures on first use and again when their version changes.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private readonly TextRenderer? _text;
    /// <summary>
    /// Keyed by object identity, so two sprites with equal contents get a texture each. The stored
    /// version and size decide between reusing, updating and recreating the texture; lastFrame is
    /// the Draw in which it was last fetched.
    /// </summary>
    private readonly Dictionary<Sprite, (Texture2D tex, int version, int width, int height, long lastFrame)> _sprites = new(ReferenceEqualityComparer.Instance);
    private long _frame;
    /// <summary>
    /// The scissor rectangle open in raylib at this moment, or null when none is; it must change
    /// together with the Begin and End calls.
    /// </summary>
    private (int x, int y, int w, int h)? _clip;

    public UiRenderer(TextRenderer? text) => _text = text;

    /// <summary>Sprite textures alive now (for the benchmark and tests).</summary>
    public int spriteTextureCount => _sprites.Count;

    public void Draw(List<UiDrawCommand> commands) => Draw(commands, null);

    /// <summary>Draws the commands; with <paramref name="within"/> (window pixels: left, top, right, bottom) only the pixels inside it.</summary>
    public void Draw(List<UiDrawCommand> commands, (int x0, int y0, int x1, int y1)? within)
    {
        _frame++;
        _clip = null;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (!Draws(c)) continue;
            if (!SetClip(c, within)) continue;
            bool rotated = MathF.Abs(c.rotation) > 0.01f && float.IsFinite(c.rotation);
            if (rotated)
                Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(c.pivotX, c.pivotY), Target = new Vector2(c.pivotX, c.pivotY), Rotation = c.rotation, Zoom = 1f });
            switch (c.kind)
            {
                case UiDrawKind.Rect: DrawRect(c.x, c.y, c.width, c.height, c.cornerRadius, RaylibConvert.ToRaylib(c.color)); break;
                case UiDrawKind.Image: DrawImage(c); break;
                case UiDrawKind.Text: _text?.Draw(c, snapToPixels: !rotated); break;
            }
            if (rotated) Raylib.EndMode2D();
        }
        if (_clip != null) Raylib.EndScissorMode();
        _clip = null;
        ForgetUnusedSprites();
    }

    /// <summary>Whether a command draws anything at all (a visible colour, or a text's outline, and a sane rectangle).</summary>
    private static bool Draws(in UiDrawCommand c) =>
        (c.color.a > 0.001f || (c.kind == UiDrawKind.Text && c.outlineColor.a > 0.001f))
        && c.width >= 0 && c.height >= 0 && !float.IsNaN(c.x) && !float.IsNaN(c.y);

    /// <summary>Sets the scissor for a command: its clip rectangle, cut to <paramref name="within"/>; false when nothing of it is left.</summary>
    private bool SetClip(in UiDrawCommand c, (int x0, int y0, int x1, int y1)? within)
    {
        (int, int, int, int)? want = c.clipWidth > 0 && c.clipHeight > 0
            ? ((int)MathF.Floor(c.clipX), (int)MathF.Floor(c.clipY), (int)MathF.Ceiling(c.clipWidth), (int)MathF.Ceiling(c.clipHeight))
            : null;
        if (within is var (bx0, by0, bx1, by1))
        {
            var (x, y, w, h) = want ?? (bx0, by0, bx1 - bx0, by1 - by0);
            int x0 = Math.Max(x, bx0), y0 = Math.Max(y, by0), x1 = Math.Min(x + w, bx1), y1 = Math.Min(y + h, by1);
            if (x1 <= x0 || y1 <= y0) return false;
            want = (x0, y0, x1 - x0, y1 - y0);
        }
        if (want == _clip) return true;
        if (_clip != null) Raylib.EndScissorMode();
        if (want is var (sx, sy, sw, sh)) Raylib.BeginScissorMode(sx, sy, sw, sh);
        _clip = want;
        return true;
    }

    /// <summary>
    /// The window pixels a command can touch (left, top, right, bottom; a pixel's margin for the edges' antialiasing),
    /// cut to its clip rectangle; null when it draws nothing. Texts reach as far as their laid-out lines, outline and
    /// the glyphs' overhang, which may be beyond their box.
    /// </summary>
    public static (int x0, int y0, int x1, int y1)? Bounds(in UiDrawCommand c, TextRenderer? text)
    {
        if (!Draws(c)) return null;
        float x0 = c.x, y0 = c.y, x1 = c.x + c.width, y1 = c.y + c.height, margin = 2f;
        if (c.kind == UiDrawKind.Text)
        {
            if (string.IsNullOrEmpty(c.text) || !(c.fontSize > 0.5f) || text == null) return null;
            var (left, top, right, bottom) = text.Extent(c);
            x0 = MathF.Min(x0, left); y0 = MathF.Min(y0, top); x1 = MathF.Max(x1, right); y1 = MathF.Max(y1, bottom);
            margin += c.fontSize * 0.5f + 4f;
        }
        if (MathF.Abs(c.rotation) > 0.01f && float.IsFinite(c.rotation))
        {
            float a = c.rotation * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
            float rx0 = float.MaxValue, ry0 = float.MaxValue, rx1 = float.MinValue, ry1 = float.MinValue;
            for (int k = 0; k < 4; k++)
            {
                float dx = (k % 2 == 0 ? x0 : x1) - c.pivotX, dy = (k < 2 ? y0 : y1) - c.pivotY;
                float qx = c.pivotX + dx * cos - dy * sin, qy = c.pivotY + dx * sin + dy * cos;
                rx0 = MathF.Min(rx0, qx); ry0 = MathF.Min(ry0, qy); rx1 = MathF.Max(rx1, qx); ry1 = MathF.Max(ry1, qy);
            }
            (x0, y0, x1, y1) = (rx0, ry0, rx1, ry1);
        }
        if (c.clipWidth > 0 && c.clipHeight > 0)
        {
            x0 = MathF.Max(x0, MathF.Floor(c.clipX) - margin); y0 = MathF.Max(y0, MathF.Floor(c.clipY) - margin);
            x1 = MathF.Min(x1, MathF.Floor(c.clipX) + MathF.Ceiling(c.clipWidth) + margin); y1 = MathF.Min(y1, MathF.Floor(c.clipY) + MathF.Ceiling(c.clipHeight) + margin);
        }
        if (!float.IsFinite(x0 + y0 + x1 + y1) || x1 <= x0 || y1 <= y0) return null;
        const float far = 1 << 20; // beyond any window: keeps the integers sane
        return ((int)MathF.Floor(Math.Clamp(x0 - margin, -far, far)), (int)MathF.Floor(Math.Clamp(y0 - margin, -far, far)),
                (int)MathF.Ceiling(Math.Clamp(x1 + margin, -far, far)), (int)MathF.Ceiling(Math.Clamp(y1 + margin, -far, far)));
    }

    private static void DrawRect(float x, float y, float w, float h, float radius, RColor color)
    {
        if (w <= 0 || h <= 0) return;
        var rec = new Rectangle(x, y, w, h);
        float r = Math.Min(radius, Math.Min(w, h) * 0.5f);
        if (r >= 0.5f)
        {
            int segments = Math.Clamp((int)(r * 0.5f), 4, 24);
            // raylib takes roundness as a share of half the shorter side. A 200 × 40 rectangle
            // with radius 30 is limited to r = 20, giving roundness 1 and 10 segments.
            Raylib.DrawRectangleRounded(rec, 2f * r / Math.Min(w, h), segments, color);
        }
        else Raylib.DrawRectangleRec(rec, color);
    }

    private void DrawImage(in UiDrawCommand c)
    {
        var color = RaylibConvert.ToRaylib(c.color);
        // A NaN amount counts as 0, so the image is not drawn.
        float fill = c.fillMethod == FillMethod.None ? 1f : Math.Clamp(float.IsNaN(c.fillAmount) ? 0f : c.fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        Texture2D? tex = c.sprite != null ? TextureFor(c.sprite) : null;

        if (c.fillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(c, fill, tex, color);
            return;
        }

        // Horizontal and vertical fills cut the rectangle (and the sprite with it) from the fill origin.
        float x = c.x, y = c.y, w = c.width, h = c.height;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (c.fillMethod == FillMethod.Horizontal && fill < 1f)
        {
            // Position and texture range move together, so the sprite is cut, not squeezed. With
            // width 200 and fill 0.25 from the right, x moves by 150, u0 becomes 0.75 and the
            // width 50.
            if (c.fillOrigin == 1) { x += w * (1 - fill); u0 = 1 - fill; }
            else u1 = fill;
            w *= fill;
        }
        else if (c.fillMethod == FillMethod.Vertical && fill < 1f)
        {
            if (c.fillOrigin == 1) v1 = fill; // from the top
            else { y += h * (1 - fill); v0 = 1 - fill; }
            h *= fill;
        }

        if (tex is not Texture2D t)
        {
            // The corner radius applies only here, to images without a texture.
            DrawRect(x, y, w, h, c.cornerRadius, color);
            return;
        }
        var src = new Rectangle(u0 * t.Width, v0 * t.Height, (u1 - u0) * t.Width, (v1 - v0) * t.Height);
        Raylib.DrawTexturePro(t, src, new Rectangle(x, y, w, h), Vector2.Zero, 0f, color);
    }

    /// <summary>A pie of the rectangle, clockwise from the origin (0 top, 1 right, 2 bottom, 3 left), as a triangle fan.</summary>
    private static void DrawRadial(in UiDrawCommand c, float fill, Texture2D? tex, RColor color)
    {
        float cx = c.x + c.width * 0.5f, cy = c.y + c.height * 0.5f, hw = c.width * 0.5f, hh = c.height * 0.5f;
        if (hw <= 0 || hh <= 0) return;
        // Angles on screen, y down: 0 points right and the angle grows clockwise.
        float start = c.fillOrigin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        float sweep = fill * MathF.PI * 2f;
        var angles = new List<float> { start };
        float corner = MathF.Atan2(hh, hw);
        foreach (float baseAngle in new[] { corner, MathF.PI - corner, MathF.PI + corner, 2 * MathF.PI - corner })
            for (int turn = -1; turn <= 2; turn++)
            {
                float a = baseAngle + turn * 2 * MathF.PI;
                // Corners inside the sweep become fan points; otherwise a straight edge would cut
                // them off. A half-filled square from the top runs from -90° to 90° and gains -45°
                // and 45°, making three triangles. Strict bounds avoid repeating the ends.
                if (a > start && a < start + sweep) angles.Add(a);
            }
        angles.Add(start + sweep);
        angles.Sort();

        Vector2 Edge(float a)
        {
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            // Distance from the centre to the nearer side along the ray; a direction almost
            // parallel to a side ignores that side instead of dividing by nearly zero.
            float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            return new Vector2(cx + dx * t, cy + dy * t);
        }

        // The texture is set after Begin: a new batch entry for another mode starts with the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        if (tex is Texture2D t) Rlgl.SetTexture(t.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            var p0 = Edge(angles[i]);
            var p1 = Edge(angles[i + 1]);
            // Counter-clockwise on screen, the side raylib keeps.
            UiVertex(cx, cy, c); UiVertex(p1.X, p1.Y, c); UiVertex(p0.X, p0.Y, c);
        }
        Rlgl.End();
        if (tex != null) Rlgl.SetTexture(0);
    }

    private static void UiVertex(float x, float y, in UiDrawCommand c)
    {
        // Coordinates are relative to the whole rectangle, so the pie uncovers the sprite without
        // distorting it. DrawRadial has already ruled out a zero size.
        Rlgl.TexCoord2f((x - c.x) / c.width, (y - c.y) / c.height);
        Rlgl.Vertex2f(x, y);
    }

    private Texture2D TextureFor(Sprite sprite)
    {
        if (_sprites.TryGetValue(sprite, out var e))
        {
            if (e.version == sprite.version)
            {
                _sprites[sprite] = e with { lastFrame = _frame };
                return e.tex;
            }
            if (e.width == sprite.width && e.height == sprite.height)
            {
                fixed (byte* p = sprite.rgba) Raylib.UpdateTexture(e.tex, p);
                Raylib.GenTextureMipmaps(&e.tex);
                _sprites[sprite] = (e.tex, sprite.version, e.width, e.height, _frame);
                return e.tex;
            }
            Raylib.UnloadTexture(e.tex);
        }
        // A new texture comes with its smaller levels made here (see MipChain); a changed one is small news and
        // leaves them to the driver.
        Texture2D tex;
        byte[] chain = MipChain.Build(sprite.rgba, sprite.width, sprite.height, 4, out int levels);
        fixed (byte* p = chain)
        {
            var image = new Raylib_cs.Image { Data = p, Width = sprite.width, Height = sprite.height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _sprites[sprite] = (tex, sprite.version, sprite.width, sprite.height, _frame);
        return tex;
    }

    private void ForgetUnusedSprites()
    {
        // Runs on every 120th Draw and drops textures not fetched for over 600. One last used in
        // Draw 100 survives the check at 600 and goes at 720; if drawn again, it is uploaded anew.
        if (_frame % 120 != 0) return;
        foreach (var s in _sprites.Where(kv => _frame - kv.Value.lastFrame > 600).Select(kv => kv.Key).ToList())
        {
            Raylib.UnloadTexture(_sprites[s].tex);
            _sprites.Remove(s);
        }
    }

    public void Dispose()
    {
        foreach (var e in _sprites.Values) Raylib.UnloadTexture(e.tex);
        // Emptying the cache keeps a second Dispose from unloading the same textures again.
        _sprites.Clear();
    }
}
