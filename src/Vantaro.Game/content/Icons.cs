using Vantaro.Engine;

namespace Vantaro.Game.Content;

/// <summary>
/// The player icons of the shop, drawn by code: a round badge with its own emblem and colour. Index = shop icon
/// number ("Normal", "Red", "Green", "Yellow", "Purple"); the last one is the shop's special icon, never given to
/// the computer's pair.
/// </summary>
public static class Icons
{
    public const int Size = 96;

    public enum Emblem { Ball, Flame, Leaf, Bolt, Crown }

    private static readonly (string name, Color ring, Color face, Emblem emblem)[] Catalogue =
    {
        ("Normal Icon", new Color(0.92f, 0.94f, 0.98f), new Color(0.16f, 0.42f, 0.86f), Emblem.Ball),
        ("Red Icon", new Color(1f, 0.82f, 0.35f), new Color(0.85f, 0.16f, 0.16f), Emblem.Flame),
        ("Green Icon", new Color(0.9f, 1f, 0.85f), new Color(0.16f, 0.62f, 0.28f), Emblem.Leaf),
        ("Yellow Icon", new Color(0.2f, 0.2f, 0.25f), new Color(1f, 0.8f, 0.12f), Emblem.Bolt),
        ("Purple Icon", new Color(1f, 0.85f, 0.3f), new Color(0.5f, 0.2f, 0.75f), Emblem.Crown),
    };

    public static int Count => Catalogue.Length;

    private static Sprite[]? _all;

    /// <summary>Every icon, made once and shared.</summary>
    public static Sprite[] All => _all ??= MakeAll();

    private static Sprite[] MakeAll()
    {
        var all = new Sprite[Catalogue.Length];
        for (int i = 0; i < all.Length; i++)
        {
            var (name, ring, face, emblem) = Catalogue[i];
            all[i] = Draw(name, ring, face, emblem);
        }
        return all;
    }

    /// <summary>One badge: a ring, a face and the emblem in white, with soft edges, painted when first shown.</summary>
    public static Sprite Draw(string name, Color ring, Color face, Emblem emblem) =>
        new(name, Size, Size, () => Paint(ring, face, emblem));

    private static byte[] Paint(Color ring, Color face, Emblem emblem)
    {
        var px = new byte[Size * Size * 4];
        float c = (Size - 1) * 0.5f;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // u, v in [-1, 1], v up.
            float u = (x - c) / c, v = (c - y) / c;
            float r = MathF.Sqrt(u * u + v * v);
            float outer = Coverage(1f - r);
            if (outer <= 0) continue;
            Color col = ring;
            float faceCov = Coverage(0.84f - r);
            col = Mix(col, face, faceCov);
            float e = Coverage(EmblemDistance(emblem, u / 0.84f, v / 0.84f));
            col = Mix(col, emblem == Emblem.Bolt ? new Color(0.15f, 0.15f, 0.2f) : Color.white, e * faceCov);
            int i = (y * Size + x) * 4;
            px[i] = (byte)(Math.Clamp(col.r, 0, 1) * 255);
            px[i + 1] = (byte)(Math.Clamp(col.g, 0, 1) * 255);
            px[i + 2] = (byte)(Math.Clamp(col.b, 0, 1) * 255);
            px[i + 3] = (byte)(outer * 255);
        }
        return px;
    }

    private static float Coverage(float signedInside) => Math.Clamp(signedInside * Size * 0.5f + 0.5f, 0f, 1f);

    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

    /// <summary>Positive inside the emblem, in face units.</summary>
    private static float EmblemDistance(Emblem emblem, float u, float v)
    {
        switch (emblem)
        {
            case Emblem.Ball:
            {
                // A ball with its seam.
                float r = MathF.Sqrt(u * u + v * v);
                float disc = 0.55f - r;
                float seam = MathF.Abs(MathF.Sqrt((u - 0.75f) * (u - 0.75f) + v * v) - 0.55f) - 0.05f;
                float seam2 = MathF.Abs(MathF.Sqrt((u + 0.75f) * (u + 0.75f) + v * v) - 0.55f) - 0.05f;
                return MathF.Min(disc, MathF.Max(seam, seam2));
            }
            case Emblem.Flame:
            {
                // A drop pointing up with a tongue cut out.
                float body = 0.4f - MathF.Sqrt(u * u + (v + 0.15f) * (v + 0.15f));
                float tip = v > -0.15f ? 0.4f * (1 - (v + 0.15f) / 0.75f) - MathF.Abs(u) : -1f;
                float flame = MathF.Max(body, tip);
                float hole = 0.14f - MathF.Sqrt(u * u + (v + 0.2f) * (v + 0.2f));
                return MathF.Min(flame, -hole);
            }
            case Emblem.Leaf:
            {
                // Two circle arcs meet in a leaf, with its stem.
                float a = 0.62f - MathF.Sqrt((u - 0.32f) * (u - 0.32f) + (v + 0.32f) * (v + 0.32f));
                float b = 0.62f - MathF.Sqrt((u + 0.32f) * (u + 0.32f) + (v - 0.32f) * (v - 0.32f));
                float leaf = MathF.Min(a, b);
                float vein = 0.035f - MathF.Abs(u + v) / 1.414f;
                return MathF.Min(leaf, -vein);
            }
            case Emblem.Bolt:
            {
                // A lightning bolt: two slanted bars.
                float top = Quad(u, v, (-0.1f, 0.6f), (0.35f, 0.6f), (0.1f, 0.02f), (-0.35f, 0.02f));
                float bottom = Quad(u, v, (-0.1f, 0.1f), (0.35f, 0.1f), (0.05f, -0.65f), (-0.1f, 0.1f));
                return MathF.Max(top, bottom);
            }
            default:
            {
                // A crown: a band with three points.
                float band = MathF.Min(MathF.Min(u + 0.5f, 0.5f - u), MathF.Min(v + 0.35f, -0.1f - v));
                float p1 = Triangle(u, v, (-0.5f, -0.1f), (-0.2f, -0.1f), (-0.5f, 0.4f));
                float p2 = Triangle(u, v, (-0.22f, -0.1f), (0.22f, -0.1f), (0f, 0.5f));
                float p3 = Triangle(u, v, (0.2f, -0.1f), (0.5f, -0.1f), (0.5f, 0.4f));
                return MathF.Max(band, MathF.Max(p1, MathF.Max(p2, p3)));
            }
        }
    }

    private static float Edge((float x, float y) a, (float x, float y) b, float u, float v)
    {
        float ex = b.x - a.x, ey = b.y - a.y;
        float len = MathF.Max(1e-6f, MathF.Sqrt(ex * ex + ey * ey));
        return ((u - a.x) * ey - (v - a.y) * ex) / len;
    }

    /// <summary>Signed distance (positive inside) to a convex polygon given clockwise.</summary>
    private static float Poly(float u, float v, params (float x, float y)[] p)
    {
        float d = float.MaxValue;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Length];
            if (a == b) continue;
            d = MathF.Min(d, Edge(a, b, u, v));
        }
        return d;
    }

    private static float Quad(float u, float v, (float, float) a, (float, float) b, (float, float) c, (float, float) d) => Poly(u, v, a, b, c, d);

    private static float Triangle(float u, float v, (float, float) a, (float, float) b, (float, float) c)
    {
        // Either winding: the sign that makes the centroid inside.
        float d1 = Poly(u, v, a, b, c), d2 = Poly(u, v, c, b, a);
        return MathF.Max(d1, d2);
    }
}
