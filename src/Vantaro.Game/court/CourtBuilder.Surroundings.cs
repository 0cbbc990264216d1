/*
 * Builds the static scenery outside the court from simple shapes, all placed from CourtLayout
 * constants so that it follows the court's dimensions. Each build method hangs its own node under
 * the given root and reads nothing another one made. Ground slabs, hoardings and stand tiers go
 * through Surface with the kind Outside, while carpet, seat backs, spectators and light towers are
 * plain shapes. The ground, carpet and tier renderers are also stored in the CourtBuild lists, by
 * venue role, so the venue can be redressed later.
 */
using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>What stands around the court: the ground, the hoardings, the stands with their crowd, the light towers and the backdrop.</summary>
public static partial class CourtBuilder
{
    /// <summary>The grass beyond the carpet, tinted toward the venue's sky (warm at dusk, dark at night).</summary>
    internal static Color GroundColor(VenueLook look) => look.ground ?? Color.Lerp(Palette.Grass, (look.sky * 0.55f).WithAlpha(1f), 0.35f).WithAlpha(1f);

    private static void BuildGround(CourtBuild b, Transform root, VenueLook look)
    {
        var g = Shapes.Node("Ground", root, Vec3.zero);
        const float far = 45f;
        float hw = CourtLayout.HalfWidth;
        // Four slabs frame the court rectangle without overlapping: the left and right ones run
        // the full length, and the two behind the end walls fill only the width between them.
        var parts = new (string n, float x0, float z0, float x1, float z1)[]
        {
            ("GroundLeft", -far, -far, -hw, far + 10),
            ("GroundRight", hw, -far, far, far + 10),
            ("GroundBehindComputer", -hw, -far, hw, CourtLayout.MinZ),
            ("GroundBehindUser", -hw, CourtLayout.MaxZ, hw, far + 10),
        };
        foreach (var p in parts)
        {
            // Each slab is 0.2 thick with its top at y = 0.
            Surface(b, p.n, g, new Vec3(p.x0, -0.2f, p.z0), new Vec3(p.x1, 0, p.z1), SurfaceKind.Outside, GroundMaterial, GroundColor(look), out var r);
            b.groundRenderers.Add(r!);
        }
        // The venue's carpet round the court, out to the hoardings, in four strips so it never covers the playing floor.
        float e = CourtLayout.OutsideStripEdge + 0.2f, z0 = CourtLayout.MinZ - 3.6f, z1 = CourtLayout.MaxZ + 2.6f;
        foreach (var (n, a, c) in new[]
        {
            ("ApronLeft", new Vec3(-e, 0, z0), new Vec3(-hw, 0, z1)),
            ("ApronRight", new Vec3(hw, 0, z0), new Vec3(e, 0, z1)),
            ("ApronBehindComputer", new Vec3(-hw, 0, z0), new Vec3(hw, 0, CourtLayout.MinZ)),
            ("ApronBehindUser", new Vec3(-hw, 0, CourtLayout.MaxZ), new Vec3(hw, 0, z1)),
        })
        {
            // The strip's top is raised to y = 0.002 because the ground slab below ends at exactly
            // 0, and two faces at the same height would flicker.
            var r = Shapes.BoxBetween(n, g, a + new Vec3(0, -0.01f, 0), c + new Vec3(0, 0.002f, 0), look.surround);
            b.surroundRenderers.Add(r);
        }
    }

    /// <summary>
    /// Boards line the back and both sides along the carpet's edge; the end behind the user stays
    /// open. The edge values repeat those of the carpet in BuildGround, so change both together.
    /// </summary>
    private static void BuildHoardings(CourtBuild b, Transform root)
    {
        var h = Shapes.Node("Hoardings", root, Vec3.zero);
        Color[] bands = { Color.FromHex(0xE63946), Color.FromHex(0xF1FAEE), Color.FromHex(0x1D3557), Color.FromHex(0xF4A261), Color.FromHex(0x2A9D8F) };
        float e = CourtLayout.OutsideStripEdge + 0.2f, back = CourtLayout.MinZ - 3.6f, front = CourtLayout.MaxZ + 2.6f;
        // Shared by the three runs, so the colours carry on from one to the next: the back run
        // uses 0 to 6, and the left run starts at 7 % 5 = 2.
        int k = 0;
        void Run(string n, Vec3 a, Vec3 c, int pieces)
        {
            for (int i = 0; i < pieces; i++)
            {
                // One board's end is computed with the same fraction as the next one's start, so
                // no gap opens between them.
                Vec3 p0 = Vec3.Lerp(a, c, i / (float)pieces), p1 = Vec3.Lerp(a, c, (i + 1) / (float)pieces);
                // Thickness across the run only, so neighbouring boards touch and never overlap.
                var pad = MathF.Abs(c.x - a.x) > MathF.Abs(c.z - a.z) ? new Vec3(0, 0, 0.06f) : new Vec3(0.06f, 0, 0);
                var min = Vec3.Min(p0, p1) - pad;
                var max = Vec3.Max(p0, p1) + pad + new Vec3(0, 0.9f, 0);
                Surface(b, $"{n}{i}", h, min, max, SurfaceKind.Outside, StandMaterial, bands[k++ % bands.Length], out _);
            }
        }
        // The back run is longer by 0.06 at both ends to close the corners, and the side runs
        // start 0.06 further forward, at its front face, so the boards meet there without
        // overlapping.
        Run("HoardingBack", new Vec3(-e - 0.06f, 0, back), new Vec3(e + 0.06f, 0, back), 7);
        Run("HoardingLeft", new Vec3(-e, 0, back + 0.06f), new Vec3(-e, 0, front), 8);
        Run("HoardingRight", new Vec3(e, 0, back + 0.06f), new Vec3(e, 0, front), 8);
    }

    /// <summary>The stands' inner edges and their height: the side banks rise outward from x = ±<see cref="StandInner"/>, the far one back from z = <see cref="StandBack"/>, up to <see cref="StandTop"/>.</summary>
    public const float StandInner = CourtLayout.OutsideStripEdge + 1.2f, StandBack = CourtLayout.MinZ - 4.8f, StandTop = StandRows * StandRise;
    private const int StandRows = 6;
    private const float StandRise = 0.45f;

    /// <summary>
    /// Three banks of stepped tiers, with an optional crowd. The same seed gives the same crowd,
    /// but only while the order of the random draws is kept: an extra draw, row or seat changes
    /// everyone after it.
    /// </summary>
    private static void BuildStands(CourtBuild b, Transform root, VenueLook look, bool withCrowd, ulong seed)
    {
        var s = Shapes.Node("Stands", root, Vec3.zero);
        var rng = new Rng(seed);
        var crowd = Shapes.Node("Crowd", s, Vec3.zero);
        // The extra groups are made even without a crowd, so the array has no null entries; they
        // are then just empty.
        for (int i = 0; i < 3; i++)
        {
            b.extraVisitors[i] = new GameObject($"ExtraVisitors{i + 1}", s);
            b.extraVisitors[i].SetActive(false);
        }
        const int rows = StandRows;
        const float rise = StandRise, depth = 0.85f;
        const float inner = StandInner;
        const float back = StandBack;
        // Side stands run along x = ±inner outward; the far stand runs behind the computer's back wall.
        var banks = new (string n, Func<int, float, Vec3> at, float len, Vec3 rowDir, Vec3 along)[]
        {
            ("StandLeft", (r, t) => new Vec3(-inner - r * depth, 0, CourtLayout.MinZ - 2f + t), CourtLayout.MaxZ - CourtLayout.MinZ + 2.5f, new Vec3(-1, 0, 0), new Vec3(0, 0, 1)),
            ("StandRight", (r, t) => new Vec3(inner + r * depth, 0, CourtLayout.MinZ - 2f + t), CourtLayout.MaxZ - CourtLayout.MinZ + 2.5f, new Vec3(1, 0, 0), new Vec3(0, 0, 1)),
            ("StandFar", (r, t) => new Vec3(-inner + t, 0, back - r * depth), 2 * inner, new Vec3(0, 0, -1), new Vec3(1, 0, 0)),
        };
        foreach (var bank in banks)
        {
            for (int r = 0; r < rows; r++)
            {
                // The two ends of the row's centre line. Row 0 is centred on the inner line, so
                // its front edge lies depth / 2 = 0.425 nearer the court.
                Vec3 a = bank.at(r, 0), c = bank.at(r, bank.len);
                Vec3 half = bank.rowDir * (depth / 2);
                // Tiers are solid from the floor up, which makes the steps: the first is 0.45 high
                // and the sixth 2.7.
                float top = (r + 1) * rise;
                // Min and Max sort the corners, since rowDir points to negative x or z in some
                // banks.
                var min = Vec3.Min(a - half, c + half); var max = Vec3.Max(a - half, c + half);
                min.y = 0; max.y = top;
                Surface(b, $"{bank.n}Tier{r}", s, min, max, SurfaceKind.Outside, StandMaterial, look.stands, out var tier);
                tier!.color = Color.Lerp(look.stands, Color.black, 0.06f * (r % 2));
                b.standRenderers.Add(tier);
                // Seat backs: a dark strip along the back of each tier.
                var sbMin = Vec3.Min(a + half * 0.7f, c + half); var sbMax = Vec3.Max(a + half * 0.7f, c + half);
                sbMin.y = top; sbMax.y = top + 0.12f;
                Shapes.BoxBetween($"{bank.n}Seats{r}", s, sbMin, sbMax, Palette.StandSeat);
                if (!withCrowd) continue;
                for (float t = 0.4f; t < bank.len - 0.3f; t += 0.62f)
                {
                    float u = rng.Value;
                    // Who sits here: the regular crowd, one of the three extra groups, or nobody.
                    float centre = 1f - MathF.Abs(t / bank.len - 0.5f) * 2f; // 1 in the middle, 0 at the ends
                    // The limits are cumulative and must keep rising. In the middle of a row they
                    // are 0.40, 0.52, 0.63 and 0.72; at its ends 0.25, 0.42, 0.58 and 0.72. The
                    // regular crowd thus thickens toward the middle, while the empty share stays
                    // at 0.28 everywhere.
                    Transform? group = u < 0.25f + 0.15f * centre ? crowd
                        : u < 0.42f + 0.1f * centre ? b.extraVisitors[0].transform
                        : u < 0.58f + 0.05f * centre ? b.extraVisitors[1].transform
                        : u < 0.72f ? b.extraVisitors[2].transform : null;
                    if (group == null) continue;
                    Vec3 p = Vec3.Lerp(a, c, t / bank.len) + half * 0.1f;
                    p.y = top;
                    Spectator(group, p, rng);
                }
            }
        }
    }

    /// <summary>
    /// The seat point is the underside of the body, so the box is centred h / 2 above it and the
    /// head follows the random height.
    /// </summary>
    private static void Spectator(Transform group, Vec3 seat, Rng rng)
    {
        var shirt = Palette.Crowd[rng.Range(0, Palette.Crowd.Length)];
        var skin = Palette.Skin[rng.Range(0, Palette.Skin.Length)];
        float h = rng.Range(0.48f, 0.6f);
        var p = Shapes.Node("Spectator", group, seat);
        Shapes.Make("Body", p, PrimitiveShape.Box, new Vec3(0, h / 2, 0), new Vec3(0.38f, h, 0.3f), shirt);
        Shapes.Make("Head", p, PrimitiveShape.Sphere, new Vec3(0, h + 0.12f, 0), new Vec3(0.22f, 0.24f, 0.22f), skin);
    }

    private static void BuildLightTowers(Transform root)
    {
        var l = Shapes.Node("LightTowers", root, Vec3.zero);
        // This puts the side poles between the hoardings, whose outer face is at +0.26 from the
        // strip edge, and the stands, which begin at +0.775.
        float x = CourtLayout.OutsideStripEdge + 0.6f;
        foreach (var (px, pz) in new[] { (-x, CourtLayout.MinZ - 4.2f), (x, CourtLayout.MinZ - 4.2f), (-x, CourtLayout.MaxZ + 3.2f), (x, CourtLayout.MaxZ + 3.2f),
                                          (-x, CourtLayout.NetZ), (x, CourtLayout.NetZ) })
        {
            var t = Shapes.Node("LightTower", l, new Vec3(px, 0, pz));
            const float height = 9f;
            Shapes.Make("Pole", t, PrimitiveShape.Cylinder, new Vec3(0, height / 2, 0), new Vec3(0.22f, height / 2, 0.22f), Palette.LightPole);
            // The lamp head leans toward the court.
            var head = Shapes.Node("Head", t, new Vec3(-MathF.Sign(px) * 0.3f, height, 0), Quat.Euler(0, 0, MathF.Sign(px) * 25f));
            Shapes.Make("Frame", head, PrimitiveShape.Box, Vec3.zero, new Vec3(0.25f, 0.9f, 1.6f), Palette.LightPole);
            // The frame's face is 0.125 from its centre and the lamp spans 0.12 to 0.14, so it
            // stands 0.015 proud on the court side instead of being hidden inside.
            var lamp = Shapes.Make("Lamp", head, PrimitiveShape.Box, new Vec3(-MathF.Sign(px) * 0.13f, 0, 0), new Vec3(0.02f, 0.75f, 1.45f), Palette.Lamp, unlit: true);
            lamp.sortingOrder = 0;
        }
    }
}
