using Vantaro.Engine;

namespace Vantaro.Game.Content;

/// <summary>
/// The tutorial match's pictures, drawn by code: the coach who speaks the panels, the hand that shows a swipe and
/// the head of its arrow. Each is made once and shared.
/// </summary>
public static class TutorialArt
{
    private static Sprite? _coach, _hand, _arrowHead, _ring;

    /// <summary>The coach: a round badge with a face under a red cap, a whistle at the chin.</summary>
    public static Sprite Coach => _coach ??= Draw("Coach", 160, 160, CoachColor);

    /// <summary>A gloved hand with its index finger up; the fingertip is at <see cref="HandTip"/> of the picture.</summary>
    public static Sprite Hand => _hand ??= Draw("Hand", 128, 160, HandColor);

    /// <summary>Where the fingertip is in <see cref="Hand"/>, as a pivot (0–1 from the bottom left).</summary>
    public static readonly Vec2 HandTip = new(0.5f, 0.96f);

    /// <summary>A triangle pointing up.</summary>
    public static Sprite ArrowHead => _arrowHead ??= Draw("ArrowHead", 64, 64, ArrowColor);

    /// <summary>A white ring, to be filled round as the lob's press is held.</summary>
    public static Sprite Ring => _ring ??= Draw("Ring", 96, 96, RingColor);

    private static readonly Color Outline = new(0.08f, 0.1f, 0.18f, 1f);
    private static readonly Color Glove = new(0.98f, 0.98f, 1f, 1f);
    private static readonly Color Skin = new(0.96f, 0.78f, 0.62f, 1f);
    private static readonly Color Cap = new(0.86f, 0.2f, 0.2f, 1f);
    private static readonly Color Badge = new(0.16f, 0.42f, 0.86f, 1f);
    private static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);
    private static readonly Color Metal = new(0.8f, 0.82f, 0.86f, 1f);

    /// <summary>A picture of <paramref name="w"/> × <paramref name="h"/> pixels from a colour at (u, v) in [-1, 1], v up, with coverage in alpha.</summary>
    private static Sprite Draw(string name, int w, int h, Func<float, float, float, Color> colorAt)
    {
        var px = new byte[w * h * 4];
        float pixel = 2f / MathF.Min(w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float u = (x + 0.5f) / w * 2f - 1f, v = 1f - (y + 0.5f) / h * 2f;
            if (w != h) { if (w < h) u *= w / (float)h; else v *= h / (float)w; }
            var c = colorAt(u, v, pixel);
            int i = (y * w + x) * 4;
            px[i] = (byte)(Math.Clamp(c.r, 0, 1) * 255);
            px[i + 1] = (byte)(Math.Clamp(c.g, 0, 1) * 255);
            px[i + 2] = (byte)(Math.Clamp(c.b, 0, 1) * 255);
            px[i + 3] = (byte)(Math.Clamp(c.a, 0, 1) * 255);
        }
        return new Sprite(name, w, h, px);
    }

    private static Color CoachColor(float u, float v, float px)
    {
        float r = Len(u, v);
        float badge = Cover(1f - r, px);
        if (badge <= 0f) return Color.clear;
        var c = Mix(Gold, Badge, Cover(0.9f - r, px));
        // The face, and the cap over its upper part with a visor to the right.
        float face = 0.52f - Len(u, v + 0.08f);
        c = Mix(c, Outline, Cover(face + 0.04f, px));
        c = Mix(c, Skin, Cover(face, px));
        float cap = MathF.Min(0.56f - Len(u, v + 0.02f), v - 0.16f);
        float visor = MathF.Min(0.13f - Len((u - 0.38f) / 2.2f, (v - 0.18f) / 0.5f) * 1f, v - 0.1f);
        float capAll = MathF.Max(cap, visor);
        c = Mix(c, Outline, Cover(capAll + 0.035f, px) * Cover(face + 0.2f, px));
        c = Mix(c, Cap, Cover(capAll, px));
        // Eyes and a smile.
        foreach (float ex in new[] { -0.18f, 0.18f })
            c = Mix(c, Outline, Cover(0.06f - Len(u - ex, v + 0.02f), px));
        float smile = MathF.Max(MathF.Abs(Len(u, v + 0.08f) - 0.3f) - 0.03f, v + 0.22f);
        c = Mix(c, Outline, Cover(-smile, px));
        // The whistle on its cord.
        float cord = MathF.Abs(Len(u, v + 0.1f) - 0.55f) - 0.02f;
        c = Mix(c, Gold, Cover(MathF.Min(-cord, -(v + 0.45f)) , px) * Cover(0.9f - r, px));
        float whistle = Box(u - 0.3f, v + 0.68f, 0.14f, 0.07f, 0.05f);
        c = Mix(c, Outline, Cover(-whistle + 0.03f, px));
        c = Mix(c, Metal, Cover(-whistle, px));
        return c.WithAlpha(badge);
    }

    private static Color HandColor(float u, float v, float px)
    {
        // u in [-0.8, 0.8], v in [-1, 1]: the index finger up the middle, the fist below, the thumb to the left.
        float finger = Capsule(u, v, 0f, 0.2f, 0f, 0.82f, 0.15f);
        float fist = Box(u - 0.04f, v + 0.36f, 0.42f, 0.34f, 0.2f);
        float thumb = Capsule(u, v, -0.46f, -0.32f, -0.3f, 0.08f, 0.13f);
        float d = MathF.Min(finger, MathF.Min(fist, thumb));
        float all = Cover(-d + 0.06f, px);
        if (all <= 0f) return Color.clear;
        var c = Mix(Outline, Glove, Cover(-d, px));
        // The folded fingers' creases on the fist.
        foreach (float cy in new[] { -0.2f, -0.42f })
        {
            float crease = MathF.Max(MathF.Abs(v - cy) - 0.018f, MathF.Abs(u - 0.14f) - 0.22f);
            c = Mix(c, Outline, Cover(-crease, px) * 0.7f);
        }
        return c.WithAlpha(all);
    }

    private static Color ArrowColor(float u, float v, float px)
    {
        // Three edges of a triangle pointing up; the distance is negative inside.
        float d = MathF.Max(-(v + 0.7f), MathF.Max(-Edge(u, v, 0f, 0.9f, 0.9f, -0.7f), -Edge(u, v, -0.9f, -0.7f, 0f, 0.9f)));
        return Color.white.WithAlpha(Cover(-d, px));
    }

    private static Color RingColor(float u, float v, float px)
    {
        float d = MathF.Abs(Len(u, v) - 0.82f) - 0.14f;
        return Color.white.WithAlpha(Cover(-d, px));
    }

    private static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float Cover(float inside, float px) => Math.Clamp(inside / px + 0.5f, 0f, 1f);

    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

    /// <summary>Distance to a segment's capsule: negative inside.</summary>
    private static float Capsule(float u, float v, float ax, float ay, float bx, float by, float radius)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((u - ax) * dx + (v - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Len(u - ax - t * dx, v - ay - t * dy) - radius;
    }

    /// <summary>Distance to a rounded box of half sizes (hx, hy) centred on the origin: negative inside.</summary>
    private static float Box(float u, float v, float hx, float hy, float round)
    {
        float qx = MathF.Abs(u) - hx + round, qy = MathF.Abs(v) - hy + round;
        return Len(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - round;
    }

    /// <summary>Signed distance to the line through a and b: positive on its right.</summary>
    private static float Edge(float u, float v, float ax, float ay, float bx, float by)
    {
        float ex = bx - ax, ey = by - ay;
        return ((u - ax) * ey - (v - ay) * ex) / Len(ex, ey);
    }
}
