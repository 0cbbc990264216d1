using System.Numerics;
using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>
/// What a venue shows beyond its stands: the horizon (trees, palms, roofs, dunes, towers, blossom or hills) and a sky
/// that turns slowly overhead, with clouds by day and stars and a moon at night. Built again whenever the venue
/// changes; the layout comes from a fixed seed, so a venue always looks the same.
/// </summary>
public static class VenueBackdrop
{
    /// <summary>Degrees the sky turns each frame.</summary>
    public const float SkyDegreesPerFrame = 0.02f;

    private static readonly Color Trunk = Color.FromHex(0x5B4330);
    private static readonly Color PalmTrunk = Color.FromHex(0x8A6E4B);

    /// <summary>Replaces the court's horizon and sky with those of <paramref name="look"/>.</summary>
    public static void Rebuild(CourtBuild court, VenueLook look, MapEditor map)
    {
        var root = court.root.transform;
        Clear(root, "Backdrop");
        Clear(root, "Sky");
        var d = Shapes.Node("Backdrop", root, Vec3.zero);
        var rng = new Rng(court.backdropSeed + 17);
        switch (look.skyline)
        {
            case Skyline.Trees: TreeRows(d, rng, map, palmsEvery: 0); break;
            case Skyline.Palms: TreeRows(d, rng, map, palmsEvery: 2); break;
            case Skyline.Blossom: TreeRows(d, rng, map, palmsEvery: 0); Mountain(d, new Vec3(-18, 0, -95), 38f, look); break;
            case Skyline.Rooftops: Hills(d, rng, look, Color.FromHex(0x5E8A4A)); Rooftops(d, rng); TreeRows(d, rng, map, palmsEvery: 0, sparse: true); break;
            case Skyline.Dunes: Dunes(d, rng, look); GlassTowers(d, rng); break;
            case Skyline.Towers: CityTowers(d, rng, look); TreeRows(d, rng, map, palmsEvery: 0, sparse: true); break;
            case Skyline.Hills: Hills(d, rng, look, Color.FromHex(0x2F7F3A), tall: true); TreeRows(d, rng, map, palmsEvery: 1); break;
        }
        BuildSky(root, rng, look);
    }

    private static void Clear(Transform root, string name)
    {
        var old = root.Find(name);
        if (old == null) return;
        old.gameObject.name = name + " (old)";
        GameObject.Destroy(old.gameObject);
    }

    // ---------------------------------------------------------------- the horizon

    /// <summary>Rows of trees behind the far stand and along both sides; every <paramref name="palmsEvery"/>-th a palm.</summary>
    private static void TreeRows(Transform d, Rng rng, MapEditor map, int palmsEvery, bool sparse = false)
    {
        int k = 0;
        float gapFar = sparse ? 7f : 3.6f, gapSide = sparse ? 8f : 3.8f;
        void Plant(float x, float z)
        {
            if (palmsEvery > 0 && k++ % palmsEvery == 0) Palm(d, rng, map, x, z);
            else Tree(d, rng, map, x, z);
        }
        for (float x = -44; x <= 44; x += rng.Range(gapFar, gapFar + 1.4f)) Plant(x, rng.Range(-42f, -36f));
        foreach (float sx in new[] { -1f, 1f })
            for (float z = -34; z <= 30; z += rng.Range(gapSide, gapSide + 1.4f)) Plant(sx * rng.Range(30f, 37f), z);
    }

    private static void Tree(Transform d, Rng rng, MapEditor map, float x, float z)
    {
        float h = rng.Range(3.5f, 6.5f), r = rng.Range(1.8f, 3.2f);
        var t = Shapes.Node("Tree", d, new Vec3(x, 0, z));
        Shapes.Make("Trunk", t, PrimitiveShape.Cylinder, new Vec3(0, h * 0.3f, 0), new Vec3(0.35f, h * 0.3f, 0.35f), Trunk);
        Leaves(Shapes.Make("Crown", t, PrimitiveShape.Sphere, new Vec3(0, h * 0.6f + r * 0.3f, 0), new Vec3(r, r * 1.25f, r), Color.white), map, rng);
        Leaves(Shapes.Make("Crown2", t, PrimitiveShape.Sphere, new Vec3(r * 0.35f, h * 0.6f + r * 0.7f, r * 0.2f), new Vec3(r * 0.7f, r * 0.8f, r * 0.7f), Color.white), map, rng);
    }

    /// <summary>A slim leaning trunk with a crown of five fronds.</summary>
    private static void Palm(Transform d, Rng rng, MapEditor map, float x, float z)
    {
        float h = rng.Range(7f, 10f);
        var t = Shapes.Node("Palm", d, new Vec3(x, 0, z), Quat.Euler(rng.Range(-6f, 6f), rng.Range(0f, 360f), rng.Range(-8f, 8f)));
        Shapes.Make("Trunk", t, PrimitiveShape.Cylinder, new Vec3(0, h / 2, 0), new Vec3(0.3f, h / 2, 0.3f), PalmTrunk);
        var top = Shapes.Node("Crown", t, new Vec3(0, h, 0));
        for (int i = 0; i < 5; i++)
        {
            var frond = Shapes.Node("Frond", top, Vec3.zero, Quat.Euler(0, i * 72f, 0) * Quat.Euler(28f, 0, 0));
            Leaves(Shapes.Make("Leaf", frond, PrimitiveShape.Box, new Vec3(0, 0, 1.3f), new Vec3(0.7f, 0.08f, 2.8f), Color.white), map, rng);
        }
    }

    private static void Leaves(MeshRenderer r, MapEditor map, Rng rng) => r.sharedMaterial = map.currentLeaves[rng.Range(0, MapEditor.LeafMaterials)];

    /// <summary>Low rounded hills far off, tinted toward the sky by the distance.</summary>
    private static void Hills(Transform d, Rng rng, VenueLook look, Color grass, bool tall = false)
    {
        var far = Color.Lerp(grass, (look.sky * 0.7f).WithAlpha(1f), 0.35f).WithAlpha(1f);
        for (float x = -90; x <= 90; x += rng.Range(26f, 36f))
        {
            float r = rng.Range(18f, 28f), h = rng.Range(6f, 11f) * (tall ? 1.8f : 1f);
            Shapes.Make("Hill", d, PrimitiveShape.Sphere, new Vec3(x, -h * 0.2f, rng.Range(-78f, -66f)), new Vec3(r * 2f, h * 2f, r * 1.2f), far);
        }
        if (tall)
            // One steep green peak standing over the others.
            Shapes.Make("Peak", d, PrimitiveShape.Sphere, new Vec3(26, -4, -88), new Vec3(22, 62, 20), Color.Lerp(far, Color.black, 0.12f).WithAlpha(1f));
    }

    /// <summary>Houses with pale walls and tiled gable roofs on the slopes beyond the far stand.</summary>
    private static void Rooftops(Transform d, Rng rng)
    {
        Color[] walls = { Color.FromHex(0xF1E9DA), Color.FromHex(0xE8D9B5), Color.FromHex(0xF4F1EA), Color.FromHex(0xE2C7A2) };
        Color[] roofs = { Color.FromHex(0xB5532E), Color.FromHex(0xA4472A), Color.FromHex(0xC2683D) };
        for (float x = -60; x <= 60; x += rng.Range(5f, 8f))
        {
            float z = rng.Range(-58f, -48f), w = rng.Range(4f, 6.5f), h = rng.Range(3f, 7f), depth = rng.Range(4f, 6f), y = rng.Range(0f, 3f);
            var house = Shapes.Node("House", d, new Vec3(x, y, z), Quat.Euler(0, rng.Range(-12f, 12f), 0));
            Shapes.Make("Walls", house, PrimitiveShape.Box, new Vec3(0, h / 2, 0), new Vec3(w, h, depth), walls[rng.Range(0, walls.Length)]);
            // A box turned 45° about its ridge and half sunk into the walls reads as a gable roof.
            float s = w * 0.72f;
            var roof = Shapes.Make("Roof", house, PrimitiveShape.Box, new Vec3(0, h, 0), new Vec3(s, s, depth + 0.4f), roofs[rng.Range(0, roofs.Length)]);
            roof.transform.localRotation = Quat.Euler(0, 0, 45f);
        }
    }

    /// <summary>Sand dunes all round the far side, long and low.</summary>
    private static void Dunes(Transform d, Rng rng, VenueLook look)
    {
        var sand = look.ground ?? look.surround;
        for (float x = -100; x <= 100; x += rng.Range(18f, 26f))
        {
            var c = Color.Lerp(sand, Color.white, rng.Range(0f, 0.12f)).WithAlpha(1f);
            Shapes.Make("Dune", d, PrimitiveShape.Sphere, new Vec3(x, -2f, rng.Range(-70f, -45f)), new Vec3(rng.Range(30f, 44f), rng.Range(7f, 12f), rng.Range(16f, 24f)), c);
        }
        foreach (float sx in new[] { -1f, 1f })
            for (float z = -40; z <= 30; z += rng.Range(16f, 22f))
                Shapes.Make("Dune", d, PrimitiveShape.Sphere, new Vec3(sx * rng.Range(40f, 52f), -2f, z), new Vec3(rng.Range(14f, 20f), rng.Range(5f, 9f), rng.Range(26f, 36f)), sand);
    }

    /// <summary>A handful of slim glass towers far beyond the dunes, catching the low sun.</summary>
    private static void GlassTowers(Transform d, Rng rng)
    {
        Color[] glass = { Color.FromHex(0x7FA6C4), Color.FromHex(0x92B4CE), Color.FromHex(0x6E93B2) };
        for (int i = 0; i < 7; i++)
        {
            float x = -70 + i * 22 + rng.Range(-5f, 5f), h = rng.Range(45f, 90f), w = rng.Range(6f, 10f), z = rng.Range(-125f, -105f);
            var c = glass[rng.Range(0, glass.Length)];
            Shapes.Make("Tower", d, PrimitiveShape.Box, new Vec3(x, h / 2, z), new Vec3(w, h, w), c);
            Shapes.Make("Crown", d, PrimitiveShape.Cylinder, new Vec3(x, h + 6f, z), new Vec3(w * 0.45f, 6f, w * 0.45f), Color.Lerp(c, Color.white, 0.3f).WithAlpha(1f));
        }
    }

    /// <summary>A city of towers beyond the far stand; at night their windows are lit in warm and neon colours.</summary>
    private static void CityTowers(Transform d, Rng rng, VenueLook look)
    {
        Color body = look.night ? Color.FromHex(0x1B1D2A) : Color.FromHex(0x8A94A3);
        Color[] lights = look.night
            ? new[] { Color.FromHex(0xFFD27A), Color.FromHex(0xFF5FCB), Color.FromHex(0x5FE3FF), Color.FromHex(0xFFF1C2) }
            : new[] { Color.FromHex(0xC9D6E3) };
        for (float x = -110; x <= 110; x += rng.Range(9f, 14f))
        {
            float h = rng.Range(18f, 60f) * (1f - MathF.Abs(x) / 220f), w = rng.Range(6f, 10f), z = rng.Range(-100f, -80f);
            var tower = Shapes.Node("Tower", d, new Vec3(x, 0, z));
            Shapes.Make("Body", tower, PrimitiveShape.Box, new Vec3(0, h / 2, 0), new Vec3(w, h, w), body);
            // Window bands on the face toward the court, drawn unlit so they glow.
            var light = lights[rng.Range(0, lights.Length)];
            for (float y = 4f; y < h - 2f; y += rng.Range(4f, 7f))
                Shapes.Make("Windows", tower, PrimitiveShape.Box, new Vec3(0, y, w / 2 + 0.05f), new Vec3(w * 0.8f, 0.6f, 0.1f), light, unlit: look.night);
        }
    }

    /// <summary>A far mountain with a snowy top.</summary>
    private static void Mountain(Transform d, Vec3 at, float height, VenueLook look)
    {
        var rock = Color.Lerp(Color.FromHex(0x56627A), (look.sky * 0.8f).WithAlpha(1f), 0.45f).WithAlpha(1f);
        Shapes.Make("Mountain", d, PrimitiveShape.Sphere, at, new Vec3(height * 2.6f, height * 2f, height * 1.4f), rock);
        Shapes.Make("Snow", d, PrimitiveShape.Sphere, at + new Vec3(0, height * 0.78f, 2f), new Vec3(height * 0.9f, height * 0.5f, height * 0.55f), Color.FromHex(0xF4F7FA));
    }

    // ---------------------------------------------------------------- the sky

    /// <summary>
    /// The sky's holder stands on the court's centre, turned so that its own x axis points up: the sky's movement
    /// turns about that axis, so clouds and stars wheel round the venue.
    /// </summary>
    private static void BuildSky(Transform root, Rng rng, VenueLook look)
    {
        var sky = Shapes.Node("Sky", root, new Vec3(0, 0, CourtLayout.NetZ), Quat.Euler(0, 0, 90f));
        sky.gameObject.AddComponent<SkyMovement>().RotPerSec = SkyDegreesPerFrame;
        var centre = new Vec3(0, 0, CourtLayout.NetZ);
        if (look.night)
        {
            for (int i = 0; i < 48; i++)
            {
                float a = rng.Range(0f, MathF.PI * 2f), r = rng.Range(90f, 120f), y = rng.Range(35f, 90f), s = rng.Range(0.35f, 0.7f);
                Place(sky, Shapes.Make("Star", null, PrimitiveShape.Box, Vec3.zero, new Vec3(s, s, s), look.clouds.WithAlpha(1f), unlit: true), centre + new Vec3(MathF.Cos(a) * r, y, MathF.Sin(a) * r));
            }
            Place(sky, Shapes.Make("Moon", null, PrimitiveShape.Sphere, Vec3.zero, new Vec3(7, 7, 7), Color.FromHex(0xF3EFD9), unlit: true), centre + new Vec3(-40, 70, -95));
            return;
        }
        var cloud = look.clouds.WithAlpha(1f);
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.PI * 2f / 9 + rng.Range(-0.25f, 0.25f), r = rng.Range(75f, 105f), y = rng.Range(26f, 42f);
            var at = centre + new Vec3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            for (int p = 0; p < 3; p++)
            {
                float w = rng.Range(9f, 16f);
                Place(sky, Shapes.Make("Cloud", null, PrimitiveShape.Sphere, Vec3.zero, new Vec3(w, w * 0.38f, w * 0.6f), cloud, unlit: true),
                    at + new Vec3(rng.Range(-8f, 8f), rng.Range(-1.5f, 1.5f), rng.Range(-4f, 4f)));
            }
        }
    }

    private static void Place(Transform sky, MeshRenderer r, Vec3 world)
    {
        r.transform.SetParent(sky, worldPositionStays: false);
        r.transform.position = world;
        r.transform.rotation = Quaternion.Identity;
    }
}
