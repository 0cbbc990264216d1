using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>A paddle standing on its own in the shop, larger than in the hand, that turns gently on its stand.</summary>
public sealed class PaddleDisplay : Component
{
    public MeshRenderer face = null!;
    public readonly List<MeshRenderer> rims = new();
    /// <summary>The look it shows now.</summary>
    public PaddleLook look { get; private set; }
    /// <summary>Degrees either side of facing the camera, and swings per second.</summary>
    public float swayDegrees = 22f, swayRate = 0.35f;
    private float _phase;

    /// <summary>Builds a paddle display under <paramref name="parent"/>, its face toward −z, about 1.2 m tall from the handle's end.</summary>
    public static PaddleDisplay Build(Transform parent, Vec3 localPosition, float phase)
    {
        var root = Shapes.Node("PaddleDisplay", parent, localPosition);
        var d = root.gameObject.AddComponent<PaddleDisplay>();
        d._phase = phase;
        // The paddle hangs from its handle's top: handle below, face above, both in the plane facing the camera.
        var handle = Shapes.Make("Handle", root, PrimitiveShape.Cylinder, new Vec3(0, -0.42f, 0), new Vec3(0.09f, 0.17f, 0.09f), Color.white);
        var grip = Shapes.Make("Grip", root, PrimitiveShape.Cylinder, new Vec3(0, -0.6f, 0), new Vec3(0.1f, 0.02f, 0.1f), Palette.Shoe);
        var faceRoot = Shapes.Node("FaceRoot", root, new Vec3(0, 0.12f, 0), Quat.Euler(90f, 0, 0));
        var rim = Shapes.Make("Rim", faceRoot, PrimitiveShape.Cylinder, Vec3.zero, new Vec3(0.66f, 0.03f, 0.74f), Color.white);
        d.face = Shapes.Make("Face", faceRoot, PrimitiveShape.Cylinder, Vec3.zero, new Vec3(0.6f, 0.036f, 0.68f), Color.white);
        // The holes of a padel paddle, in a loose grid on the face.
        for (int row = -2; row <= 2; row++)
        for (int col = -2; col <= 2; col++)
        {
            if (Math.Abs(row) + Math.Abs(col) > 3) continue;
            Shapes.Make("Hole", faceRoot, PrimitiveShape.Cylinder, new Vec3(col * 0.085f, 0, row * 0.095f), new Vec3(0.035f, 0.04f, 0.035f), new Color(0f, 0f, 0f, 0.35f));
        }
        d.rims.Add(handle);
        d.rims.Add(rim);
        _ = grip;
        d.SetMaterial(CostumeCatalogue.Paddles[0]);
        return d;
    }

    /// <summary>Shows a paddle of the catalogue: its face colour and its rim and handle colour.</summary>
    public void SetMaterial(PaddleLook paddle)
    {
        look = paddle;
        face.color = paddle.face;
        foreach (var r in rims) r.color = paddle.rim;
    }

    protected override void LateUpdate()
    {
        if (!GameLoop.drawsFrames) return; // only seen
        _phase += Time.unscaledDeltaTime * swayRate * MathF.PI * 2f;
        transform.localRotation = Quat.Euler(0, swayDegrees * MathF.Sin(_phase), 0);
    }
}

/// <summary>The shop's icons as medallions: the code-drawn badge turned into a flat coloured mesh on a thin disc.</summary>
public static class IconMedallion
{
    /// <summary>Builds icon <paramref name="index"/> as a medallion <paramref name="diameter"/> across under <paramref name="parent"/>, facing −z.</summary>
    public static Transform Build(Transform parent, Vec3 localPosition, int index, float diameter)
    {
        var root = Shapes.Node("Medallion", parent, localPosition);
        var sprite = Icons.All[Math.Clamp(index, 0, Icons.Count - 1)];
        var back = Shapes.Make("Back", root, PrimitiveShape.Cylinder, new Vec3(0, 0, 0.03f), new Vec3(diameter * 1.06f, 0.025f, diameter * 1.06f), Color.FromHex(0x2A2F3A));
        back.transform.localRotation = Quat.Euler(90f, 0, 0);
        var face = new GameObject("Face", root);
        var r = face.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Mesh;
        r.mesh = FromSprite(sprite, diameter, -0.002f);
        r.unlit = true; // the badge keeps its own colours, as on the match screen
        return root;
    }

    /// <summary>
    /// A flat mesh of the sprite's opaque pixels, <paramref name="size"/> across in the xy plane at depth
    /// <paramref name="z"/>: each row's runs of one colour become one quad, so the flat faces cost little.
    /// </summary>
    public static Mesh FromSprite(Sprite sprite, float size, float z)
    {
        var vertices = new List<Vec3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        int w = sprite.width, h = sprite.height;
        var px = sprite.rgba;
        float cell = size / Math.Max(w, h);
        float x0 = -w * cell * 0.5f, y0 = h * cell * 0.5f;
        for (int y = 0; y < h; y++)
        {
            int x = 0;
            while (x < w)
            {
                int i = (y * w + x) * 4;
                if (px[i + 3] < 128) { x++; continue; }
                int end = x + 1;
                while (end < w && px[(y * w + end) * 4 + 3] >= 128 && SameColor(px, i, (y * w + end) * 4)) end++;
                var c = new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, 1f);
                float left = x0 + x * cell, right = x0 + end * cell, top = y0 - y * cell, bottom = y0 - (y + 1) * cell;
                int b = vertices.Count;
                vertices.Add(new Vec3(left, top, z));
                vertices.Add(new Vec3(right, top, z));
                vertices.Add(new Vec3(right, bottom, z));
                vertices.Add(new Vec3(left, bottom, z));
                for (int k = 0; k < 4; k++) colors.Add(c);
                triangles.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
                x = end;
            }
        }
        return new Mesh { vertices = vertices.ToArray(), colors = colors.ToArray(), triangles = triangles.ToArray() };
    }

    private static bool SameColor(byte[] px, int a, int b) => px[a] == px[b] && px[a + 1] == px[b + 1] && px[a + 2] == px[b + 2];
}

/// <summary>
/// What the row shows of the shop's state: a padlock on every locked item and a ring round the stand of every item
/// worn by the player being dressed (and of the pair's icon). Read from the shop each frame; only seen.
/// </summary>
public sealed class ShopRowMarks : Component
{
    public ShopManager shop = null!;
    public GameObject?[] locks = new GameObject?[ShopTuning.ItemCount];
    public GameObject?[] wornRings = new GameObject?[ShopTuning.ItemCount];

    /// <summary>Seconds a padlock takes to spring off its item once bought.</summary>
    public const float UnlockSeconds = 0.4f;
    private readonly float[] _opened = new float[ShopTuning.ItemCount];
    private readonly Vec3[] _lockHome = new Vec3[ShopTuning.ItemCount];
    private bool _placed;

    protected override void LateUpdate() => Refresh();

    /// <summary>
    /// Brings the marks up to date. The first time they simply take the state; after that a padlock whose item has
    /// just been bought springs up and shrinks away (at once when no frame is drawn).
    /// </summary>
    public void Refresh()
    {
        if (shop == null) return;
        for (int i = 0; i < ShopTuning.ItemCount; i++)
        {
            var item = i < shop.Items.Length ? shop.Items[i] : null;
            wornRings[i]?.SetActive(shop.IsWorn(i));
            var padlock = locks[i];
            if (padlock == null) continue;
            if (!_placed) _lockHome[i] = padlock.transform.localPosition;
            bool locked = item != null && item.Unlocked == 0;
            if (locked || !_placed)
            {
                padlock.SetActive(locked);
                padlock.transform.localPosition = _lockHome[i];
                padlock.transform.localScale = Vec3.one;
                _opened[i] = 0;
                continue;
            }
            if (!padlock.activeSelf) continue;
            _opened[i] += GameLoop.drawsFrames ? Time.unscaledDeltaTime / UnlockSeconds : 1f;
            float u = Math.Clamp(_opened[i], 0f, 1f);
            if (u >= 1f) { padlock.SetActive(false); continue; }
            padlock.transform.localPosition = _lockHome[i] + new Vec3(0, 0.5f * u, 0);
            padlock.transform.localScale = Vec3.one * ((1f + 0.5f * u) * (1f - u * u));
        }
        _placed = true;
    }

    /// <summary>A small golden padlock, its front toward −z, about 0.3 m tall.</summary>
    public static GameObject Padlock(Transform parent, Vec3 localPosition)
    {
        var root = Shapes.Node("Padlock", parent, localPosition);
        var gold = Color.FromHex(0xF2C230);
        var dark = Color.FromHex(0x5A4410);
        Shapes.Make("Body", root, PrimitiveShape.Box, new Vec3(0, 0, 0), new Vec3(0.26f, 0.2f, 0.08f), gold);
        Shapes.Make("Keyhole", root, PrimitiveShape.Cylinder, new Vec3(0, 0.02f, -0.041f), new Vec3(0.045f, 0.004f, 0.045f), dark).transform.localRotation = Quat.Euler(90f, 0, 0);
        Shapes.Make("Slot", root, PrimitiveShape.Box, new Vec3(0, -0.025f, -0.041f), new Vec3(0.018f, 0.05f, 0.004f), dark);
        var steel = Color.FromHex(0xC9CED6);
        Shapes.Make("ShackleL", root, PrimitiveShape.Box, new Vec3(-0.08f, 0.16f, 0), new Vec3(0.035f, 0.13f, 0.035f), steel);
        Shapes.Make("ShackleR", root, PrimitiveShape.Box, new Vec3(0.08f, 0.16f, 0), new Vec3(0.035f, 0.13f, 0.035f), steel);
        Shapes.Make("ShackleTop", root, PrimitiveShape.Box, new Vec3(0, 0.225f, 0), new Vec3(0.195f, 0.035f, 0.035f), steel);
        return root.gameObject;
    }
}
