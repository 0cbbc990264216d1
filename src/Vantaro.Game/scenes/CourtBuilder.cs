using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>
/// What a court surface is for the contact rules. The match scene maps each to the rule component's type:
/// <see cref="Floor"/> → floor; <see cref="WallBack"/> → wall, back; <see cref="WallNormal"/> → wall, normal;
/// <see cref="Net"/> → net; <see cref="Outside"/> → outside.
/// </summary>
public enum SurfaceKind { Floor, WallBack, WallNormal, Net, Outside }

/// <summary>One collider of the venue and what it is.</summary>
public sealed record CourtSurface(string name, SurfaceKind kind, GameObject gameObject, BoxCollider collider);

/// <summary>
/// The court's measures. x runs across (−5.5 to 5.5), z along (−6.66 at the computer's back wall to 13.34 at the
/// user's), y up from the floor at 0. Walls stand inside those lines: their outer faces lie on them.
/// </summary>
public static class CourtLayout
{
    public const float HalfWidth = 5.5f;
    public const float MinZ = -6.66f;
    public const float MaxZ = 13.34f;
    public const float NetZ = 3.34f;
    public const float NetHeightCentre = 0.88f;
    public const float NetHeightPost = 0.92f;
    /// <summary>Distance from the net to each service line.</summary>
    public const float ServiceLineDistance = 6.95f;
    public const float ServiceLineComputer = NetZ - ServiceLineDistance; // −3.61
    public const float ServiceLineUser = NetZ + ServiceLineDistance;     // 10.29

    public const float WallThickness = 0.12f;
    public const float InnerHalfWidth = HalfWidth - WallThickness;
    public const float InnerMinZ = MinZ + WallThickness;
    public const float InnerMaxZ = MaxZ - WallThickness;

    public const float GlassHeight = 3f;
    public const float LowGlassHeight = 2f;
    /// <summary>Top of the fence above the back glass and above the tall side glass.</summary>
    public const float UpperFenceTop = 4f;
    /// <summary>Height of the side fence along the middle of the court.</summary>
    public const float SideFenceHeight = 3f;
    /// <summary>Along each side wall, from each back wall: this much of 3 m glass, then as much of 2 m glass.</summary>
    public const float GlassStepLength = 2f;

    public const float DoorWidth = 1.6f;
    /// <summary>The door openings of each side wall (z from, z to): one in each half, 1.4 m to 3 m from the net.</summary>
    public static readonly (float from, float to)[] Doors =
    {
        (NetZ - 3.0f, NetZ - 3.0f + DoorWidth),
        (NetZ + 3.0f - DoorWidth, NetZ + 3.0f),
    };

    /// <summary>Outer edge of the walkable ground beside each side wall (the hoardings stand beyond it).</summary>
    public const float OutsideStripEdge = 8.8f;

    /// <summary>Height of the net's top at <paramref name="x"/>: 0.88 m in the middle rising to 0.92 m at the posts.</summary>
    public static float NetHeightAt(float x)
    {
        float t = Math.Clamp(x / InnerHalfWidth, -1f, 1f);
        return NetHeightCentre + (NetHeightPost - NetHeightCentre) * t * t;
    }

    /// <summary>The four corners of the court on the floor, and the tops of the two net posts.</summary>
    public static Vec3[] KeyPoints => new[]
    {
        new Vec3(-HalfWidth, 0, MinZ), new Vec3(HalfWidth, 0, MinZ), new Vec3(-HalfWidth, 0, MaxZ), new Vec3(HalfWidth, 0, MaxZ),
        new Vec3(-HalfWidth, NetHeightPost, NetZ), new Vec3(HalfWidth, NetHeightPost, NetZ),
    };
}

/// <summary>Sits on the court's root and tells the venue's look (the match camera takes its sky from it).</summary>
public sealed class VenueInfo : Component
{
    public VenueLook look;
}

/// <summary>Everything <see cref="CourtBuilder.Build"/> made.</summary>
public sealed class CourtBuild
{
    public GameObject root = null!;
    /// <summary>Every collider of the venue with its kind: attach the contact rule to each surface's object.</summary>
    public readonly List<CourtSurface> surfaces = new();
    /// <summary>The walkable areas registered with the navigation: the court, the four door openings and the ground beside each side wall.</summary>
    public readonly List<NavArea> navAreas = new();
    /// <summary>The three extra groups of spectators (hidden at first), filled from the middle of the crowd outward.</summary>
    public readonly GameObject[] extraVisitors = new GameObject[3];
    /// <summary>Renderers by venue role, recoloured by <see cref="ApplyVenue"/>.</summary>
    public readonly List<MeshRenderer> courtRenderers = new(), surroundRenderers = new(), groundRenderers = new(), standRenderers = new(), fenceRenderers = new();
    /// <summary>The look the venue is drawn in now.</summary>
    public VenueLook look => root.GetComponent<VenueInfo>()!.look;
    /// <summary>The ball-height parts of the net, one per segment.</summary>
    public readonly List<GameObject> netSegments = new();

    public IEnumerable<CourtSurface> OfKind(SurfaceKind kind) => surfaces.Where(s => s.kind == kind);

    /// <summary>Recolours the court, the carpet around it, the stands and the fences to <paramref name="look"/>.</summary>
    public void ApplyVenue(VenueLook look)
    {
        foreach (var r in courtRenderers) r.color = look.court;
        foreach (var r in surroundRenderers) r.color = look.surround;
        foreach (var r in groundRenderers) r.color = CourtBuilder.GroundColor(look);
        foreach (var r in standRenderers) r.color = look.stands;
        foreach (var r in fenceRenderers) r.color = look.fence.WithAlpha(r.color.a);
        root.GetComponent<VenueInfo>()!.look = look;
        if (Camera.main != null) Camera.main.backgroundColor = look.sky;
    }

    /// <summary>Shows the extra spectators for venue index <paramref name="index"/> (0–9): one group from 3, two from 5, three from 7.</summary>
    public void ShowVisitorsFor(int index)
    {
        if (index >= 3) extraVisitors[0].SetActive(true);
        if (index >= 5) extraVisitors[1].SetActive(true);
        if (index >= 7) extraVisitors[2].SetActive(true);
    }
}

/// <summary>
/// Builds the padel venue: the court with its lines, net, glass and fences, the ground around it, the hoardings,
/// the stands with their crowd and the light towers. Every surface the ball can touch is a box collider with a
/// physics material, listed in <see cref="CourtBuild.surfaces"/> with its <see cref="SurfaceKind"/>.
/// </summary>
/// <remarks>
/// Which surface is which: the playing floor is <see cref="SurfaceKind.Floor"/>; the glass of both back walls is
/// <see cref="SurfaceKind.WallBack"/>; the side glass and the fence along the middle of each side (below 3 m) are
/// <see cref="SurfaceKind.WallNormal"/>, so a ball that has bounced may come off them and stay in play; the fence
/// above the 3 m glass, the tops of the glass and of the side fence, the ground beyond the walls, the hoardings
/// and the stands are <see cref="SurfaceKind.Outside"/>. Above the 2 m glass there is open air, so a smash over
/// the side glass can leave the court. The doors are gaps with no collider at all.
/// </remarks>
public static class CourtBuilder
{
    /// <summary>
    /// The court's turf: a ball keeps three quarters of its fall and nearly all its pace, so that a deep ball (a serve
    /// into the back of the box among them) carries on to the back glass instead of dying just short of it.
    /// </summary>
    public static readonly PhysicsMaterial FloorMaterial = new(0.75f, 0.06f);
    public static readonly PhysicsMaterial GlassMaterial = new(0.7f, 0.1f);
    public static readonly PhysicsMaterial FenceMaterial = new(0.35f, 0.35f);
    public static readonly PhysicsMaterial NetMaterial = new(0.1f, 0.9f);
    public static readonly PhysicsMaterial GroundMaterial = new(0.5f, 0.4f);
    public static readonly PhysicsMaterial StandMaterial = new(0.3f, 0.5f);

    private const int NetSegmentCount = 8;
    private const float LineWidth = 0.05f;
    private const float LineY = 0.004f;

    /// <summary>
    /// Builds the venue under <paramref name="parent"/> (or at the top of the scene) in the look of venue
    /// <paramref name="venueIndex"/> (0–9, one per difficulty mode). <paramref name="withCrowd"/> false leaves out the
    /// stands' spectators (quicker for tests). Call it from a scene builder; the match scene then attaches its
    /// contact rule to each entry of <see cref="CourtBuild.surfaces"/>. The walkable areas are registered with
    /// <see cref="NavMesh"/> here (listed in <see cref="CourtBuild.navAreas"/>).
    /// </summary>
    public static CourtBuild Build(Transform? parent = null, int venueIndex = 0, bool withCrowd = true, ulong crowdSeed = 2024)
    {
        var look = Palette.Venue(venueIndex);
        var b = new CourtBuild { root = new GameObject("Court", parent) };
        b.root.AddComponent<VenueInfo>().look = look;
        var root = b.root.transform;

        BuildFloorAndLines(b, root, look);
        BuildNet(b, root);
        BuildBackWall(b, root, look, CourtLayout.MinZ, CourtLayout.InnerMinZ, "Computer", near: false);
        BuildBackWall(b, root, look, CourtLayout.InnerMaxZ, CourtLayout.MaxZ, "User", near: true);
        BuildSideWall(b, root, look, +1);
        BuildSideWall(b, root, look, -1);
        BuildGround(b, root, look);
        BuildHoardings(b, root);
        BuildStands(b, root, look, withCrowd, crowdSeed);
        BuildLightTowers(root);
        BuildBackdrop(root, look, crowdSeed);
        AddNavAreas(b);
        b.ShowVisitorsFor(venueIndex);
        return b;
    }

    // ---------------------------------------------------------------- surfaces

    private static CourtSurface Surface(CourtBuild b, string name, Transform parent, Vec3 min, Vec3 max, SurfaceKind kind, PhysicsMaterial mat, Color? color, out MeshRenderer? renderer)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = (min + max) * 0.5f;
        go.transform.localScale = max - min;
        var col = go.AddComponent<BoxCollider>();
        col.material = mat;
        renderer = null;
        if (color is Color c)
        {
            renderer = go.AddComponent<MeshRenderer>();
            renderer.shape = PrimitiveShape.Box;
            renderer.color = c;
        }
        var s = new CourtSurface(name, kind, go, col);
        b.surfaces.Add(s);
        return s;
    }

    private static void BuildFloorAndLines(CourtBuild b, Transform root, VenueLook look)
    {
        Surface(b, "Floor", root, new Vec3(-CourtLayout.HalfWidth, -0.2f, CourtLayout.MinZ), new Vec3(CourtLayout.HalfWidth, 0, CourtLayout.MaxZ),
            SurfaceKind.Floor, FloorMaterial, look.court, out var floor);
        b.courtRenderers.Add(floor!);

        var lines = Shapes.Node("Lines", root, Vec3.zero);
        float w = CourtLayout.InnerHalfWidth;
        void Line(string n, float x0, float z0, float x1, float z1) =>
            Shapes.BoxBetween(n, lines, new Vec3(x0, LineY - 0.002f, z0), new Vec3(x1, LineY, z1), Palette.CourtLine, unlit: true);
        foreach (var (z, n) in new[] { (CourtLayout.ServiceLineComputer, "ServiceLineComputer"), (CourtLayout.ServiceLineUser, "ServiceLineUser") })
            Line(n, -w, z - LineWidth / 2, w, z + LineWidth / 2);
        Line("CentreLineComputer", -LineWidth / 2, CourtLayout.ServiceLineComputer, LineWidth / 2, CourtLayout.NetZ);
        Line("CentreLineUser", -LineWidth / 2, CourtLayout.NetZ, LineWidth / 2, CourtLayout.ServiceLineUser);
        // Thin border just inside the glass so the edge of the court reads through it.
        Line("EdgeComputer", -w, CourtLayout.InnerMinZ, w, CourtLayout.InnerMinZ + LineWidth);
        Line("EdgeUser", -w, CourtLayout.InnerMaxZ - LineWidth, w, CourtLayout.InnerMaxZ);
        Line("EdgeLeft", -w, CourtLayout.InnerMinZ, -w + LineWidth, CourtLayout.InnerMaxZ);
        Line("EdgeRight", w - LineWidth, CourtLayout.InnerMinZ, w, CourtLayout.InnerMaxZ);
    }

    private static void BuildNet(CourtBuild b, Transform root)
    {
        var net = Shapes.Node("Net", root, Vec3.zero);
        float w = CourtLayout.InnerHalfWidth, z = CourtLayout.NetZ, t = 0.03f;
        for (int i = 0; i < NetSegmentCount; i++)
        {
            float x0 = -w + 2 * w * i / NetSegmentCount, x1 = -w + 2 * w * (i + 1) / NetSegmentCount;
            // The segment is as tall as the net at its higher end, so the ball never slips under the sag.
            float h = MathF.Max(CourtLayout.NetHeightAt(x0), CourtLayout.NetHeightAt(x1));
            var s = Surface(b, $"Net{i}", net, new Vec3(x0, 0, z - t / 2), new Vec3(x1, h, z + t / 2), SurfaceKind.Net, NetMaterial, Palette.NetMesh, out var r);
            r!.sortingOrder = 2;
            b.netSegments.Add(s.gameObject);
            float hc = CourtLayout.NetHeightAt((x0 + x1) / 2);
            Shapes.BoxBetween($"NetTape{i}", net, new Vec3(x0, hc - 0.06f, z - t), new Vec3(x1, hc, z + t), Palette.NetTape);
        }
        foreach (float sx in new[] { -1f, 1f })
        {
            float px = sx * (CourtLayout.InnerHalfWidth + 0.04f);
            Shapes.Make(sx < 0 ? "NetPostLeft" : "NetPostRight", net, PrimitiveShape.Cylinder, new Vec3(px, 0.48f, z), new Vec3(0.08f, 0.48f, 0.08f), Palette.NetPost);
        }
    }

    /// <summary>A glass panel run with its metal posts every 2 m; the panels are one collider.</summary>
    private static void GlassRun(CourtBuild b, Transform parent, string name, Vec3 min, Vec3 max, SurfaceKind kind, bool near = false)
    {
        // The wall between the camera and the court is drawn lighter, so it never hides the user's own half.
        Surface(b, name, parent, min, max, kind, GlassMaterial, near ? Palette.GlassNear : Palette.Glass, out var r);
        r!.outline = near ? Palette.GlassEdgeNear : Palette.GlassEdge;
        r.sortingOrder = 1;
        bool alongX = max.x - min.x > max.z - min.z;
        float len = alongX ? max.x - min.x : max.z - min.z;
        int panels = Math.Max(1, (int)MathF.Round(len / 2f));
        for (int i = 0; i <= panels; i++)
        {
            float f = i / (float)panels;
            Vec3 c = alongX ? new Vec3(min.x + f * (max.x - min.x), 0, (min.z + max.z) / 2) : new Vec3((min.x + max.x) / 2, 0, min.z + f * (max.z - min.z));
            float h = max.y;
            float pw = near ? 0.03f : 0.06f;
            Shapes.Make($"{name}Post{i}", parent, PrimitiveShape.Box, new Vec3(c.x, h / 2, c.z), new Vec3(pw, h, pw), near ? Palette.SteelNear : Palette.Steel);
        }
    }

    /// <summary>A run of fence: a dark see-through mesh panel (the collider), thin posts and a top rail.</summary>
    private static void FenceRun(CourtBuild b, Transform parent, string name, Vec3 min, Vec3 max, SurfaceKind kind, bool near, float postEvery = 2f)
    {
        var look = near ? Palette.FenceNear : Palette.Fence;
        Surface(b, name, parent, min, max, kind, FenceMaterial, look, out var r);
        r!.sortingOrder = 1;
        b.fenceRenderers.Add(r);
        bool alongX = max.x - min.x > max.z - min.z;
        float len = alongX ? max.x - min.x : max.z - min.z;
        int posts = Math.Max(1, (int)MathF.Round(len / postEvery));
        float postH = max.y - min.y;
        for (int i = 0; i <= posts && !near; i++)
        {
            float f = i / (float)posts;
            Vec3 c = alongX ? new Vec3(min.x + f * (max.x - min.x), 0, (min.z + max.z) / 2) : new Vec3((min.x + max.x) / 2, 0, min.z + f * (max.z - min.z));
            Shapes.Make($"{name}Post{i}", parent, PrimitiveShape.Box, new Vec3(c.x, min.y + postH / 2, c.z), new Vec3(0.05f, postH, 0.05f), Palette.Steel);
        }
        var railMin = new Vec3(min.x, max.y - 0.05f, min.z);
        var railMax = new Vec3(max.x, max.y, max.z);
        if (!near) Shapes.BoxBetween($"{name}Rail", parent, railMin, railMax, Palette.Steel);
    }

    private static void BuildBackWall(CourtBuild b, Transform root, VenueLook look, float z0, float z1, string side, bool near)
    {
        var wall = Shapes.Node($"BackWall{side}", root, Vec3.zero);
        float hw = CourtLayout.HalfWidth;
        GlassRun(b, wall, $"BackGlass{side}", new Vec3(-hw, 0, z0), new Vec3(hw, CourtLayout.GlassHeight, z1), SurfaceKind.WallBack, near);
        FenceRun(b, wall, $"BackFence{side}", new Vec3(-hw, CourtLayout.GlassHeight, z0), new Vec3(hw, CourtLayout.UpperFenceTop, z1), SurfaceKind.Outside, near);
    }

    /// <summary>One side wall; <paramref name="sx"/> is +1 for the wall at x = 5.5 and −1 for the one at x = −5.5.</summary>
    private static void BuildSideWall(CourtBuild b, Transform root, VenueLook look, int sx)
    {
        string side = sx > 0 ? "Right" : "Left"; // as seen from the computer's half looking toward the user (+x)
        var wall = Shapes.Node($"SideWall{side}", root, Vec3.zero);
        float xo = sx * CourtLayout.HalfWidth, xi = sx * CourtLayout.InnerHalfWidth;
        float x0 = MathF.Min(xo, xi), x1 = MathF.Max(xo, xi);
        float zA = CourtLayout.InnerMinZ, zB = CourtLayout.InnerMaxZ;
        float step = CourtLayout.GlassStepLength;
        float tall0 = CourtLayout.MinZ + step, low0 = CourtLayout.MinZ + 2 * step;      // computer's end
        float tall1 = CourtLayout.MaxZ - step, low1 = CourtLayout.MaxZ - 2 * step;      // user's end
        const float cap = 0.03f;

        foreach (var (za, zb, end) in new[] { (zA, tall0, "Computer"), (tall1, zB, "User") })
        {
            GlassRun(b, wall, $"SideGlassTall{side}{end}", new Vec3(x0, 0, za), new Vec3(x1, CourtLayout.GlassHeight, zb), SurfaceKind.WallNormal);
            FenceRun(b, wall, $"SideFenceHigh{side}{end}", new Vec3(x0, CourtLayout.GlassHeight, za), new Vec3(x1, CourtLayout.UpperFenceTop, zb), SurfaceKind.Outside, end == "User");
        }
        foreach (var (za, zb, end) in new[] { (tall0, low0, "Computer"), (low1, tall1, "User") })
        {
            GlassRun(b, wall, $"SideGlassLow{side}{end}", new Vec3(x0, 0, za), new Vec3(x1, CourtLayout.LowGlassHeight, zb), SurfaceKind.WallNormal);
            Surface(b, $"SideGlassTop{side}{end}", wall, new Vec3(x0, CourtLayout.LowGlassHeight, za), new Vec3(x1, CourtLayout.LowGlassHeight + cap, zb), SurfaceKind.Outside, GlassMaterial, Palette.Steel, out _);
        }

        // The middle: fence with the two door openings.
        float z = low0;
        int n = 0;
        foreach (var (d0, d1) in CourtLayout.Doors)
        {
            MiddleFence(b, wall, side, n++, x0, x1, z, d0, cap);
            DoorFrame(wall, $"Door{side}{n}", sx, d0, d1);
            z = d1;
        }
        MiddleFence(b, wall, side, n, x0, x1, z, low1, cap);
    }

    private static void MiddleFence(CourtBuild b, Transform wall, string side, int i, float x0, float x1, float za, float zb, float cap)
    {
        FenceRun(b, wall, $"SideFence{side}{i}", new Vec3(x0, 0, za), new Vec3(x1, CourtLayout.SideFenceHeight, zb), SurfaceKind.WallNormal, near: false, postEvery: 1.5f);
        Surface(b, $"SideFenceTop{side}{i}", wall, new Vec3(x0, CourtLayout.SideFenceHeight, za), new Vec3(x1, CourtLayout.SideFenceHeight + cap, zb), SurfaceKind.Outside, FenceMaterial, null, out _);
    }

    private static void DoorFrame(Transform wall, string name, int sx, float z0, float z1)
    {
        float x = sx * (CourtLayout.HalfWidth - CourtLayout.WallThickness / 2);
        foreach (var (zz, k) in new[] { (z0, 0), (z1, 1) })
            Shapes.Make($"{name}Jamb{k}", wall, PrimitiveShape.Box, new Vec3(x, CourtLayout.SideFenceHeight / 2, zz), new Vec3(0.09f, CourtLayout.SideFenceHeight, 0.09f), Palette.Steel);
        // A painted threshold on the carpet marks the way out.
        Shapes.BoxBetween($"{name}Threshold", wall, new Vec3(x - 0.3f, 0.002f, z0), new Vec3(x + 0.3f, 0.005f, z1), Palette.CourtLine.WithAlpha(0.35f), unlit: true);
    }

    /// <summary>The grass beyond the carpet, tinted toward the venue's sky (warm at dusk, dark at night).</summary>
    internal static Color GroundColor(VenueLook look) => Color.Lerp(Palette.Grass, (look.sky * 0.55f).WithAlpha(1f), 0.35f).WithAlpha(1f);

    private static void BuildGround(CourtBuild b, Transform root, VenueLook look)
    {
        var g = Shapes.Node("Ground", root, Vec3.zero);
        const float far = 45f;
        float hw = CourtLayout.HalfWidth;
        var parts = new (string n, float x0, float z0, float x1, float z1)[]
        {
            ("GroundLeft", -far, -far, -hw, far + 10),
            ("GroundRight", hw, -far, far, far + 10),
            ("GroundBehindComputer", -hw, -far, hw, CourtLayout.MinZ),
            ("GroundBehindUser", -hw, CourtLayout.MaxZ, hw, far + 10),
        };
        foreach (var p in parts)
        {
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
            var r = Shapes.BoxBetween(n, g, a + new Vec3(0, -0.01f, 0), c + new Vec3(0, 0.002f, 0), look.surround);
            b.surroundRenderers.Add(r);
        }
    }

    private static void BuildHoardings(CourtBuild b, Transform root)
    {
        var h = Shapes.Node("Hoardings", root, Vec3.zero);
        Color[] bands = { Color.FromHex(0xE63946), Color.FromHex(0xF1FAEE), Color.FromHex(0x1D3557), Color.FromHex(0xF4A261), Color.FromHex(0x2A9D8F) };
        float e = CourtLayout.OutsideStripEdge + 0.2f, back = CourtLayout.MinZ - 3.6f, front = CourtLayout.MaxZ + 2.6f;
        int k = 0;
        void Run(string n, Vec3 a, Vec3 c, int pieces)
        {
            for (int i = 0; i < pieces; i++)
            {
                Vec3 p0 = Vec3.Lerp(a, c, i / (float)pieces), p1 = Vec3.Lerp(a, c, (i + 1) / (float)pieces);
                // Thickness across the run only, so neighbouring boards touch and never overlap.
                var pad = MathF.Abs(c.x - a.x) > MathF.Abs(c.z - a.z) ? new Vec3(0, 0, 0.06f) : new Vec3(0.06f, 0, 0);
                var min = Vec3.Min(p0, p1) - pad;
                var max = Vec3.Max(p0, p1) + pad + new Vec3(0, 0.9f, 0);
                Surface(b, $"{n}{i}", h, min, max, SurfaceKind.Outside, StandMaterial, bands[k++ % bands.Length], out _);
            }
        }
        Run("HoardingBack", new Vec3(-e - 0.06f, 0, back), new Vec3(e + 0.06f, 0, back), 7);
        Run("HoardingLeft", new Vec3(-e, 0, back + 0.06f), new Vec3(-e, 0, front), 8);
        Run("HoardingRight", new Vec3(e, 0, back + 0.06f), new Vec3(e, 0, front), 8);
    }

    private static void BuildStands(CourtBuild b, Transform root, VenueLook look, bool withCrowd, ulong seed)
    {
        var s = Shapes.Node("Stands", root, Vec3.zero);
        var rng = new Rng(seed);
        var crowd = Shapes.Node("Crowd", s, Vec3.zero);
        for (int i = 0; i < 3; i++)
        {
            b.extraVisitors[i] = new GameObject($"ExtraVisitors{i + 1}", s);
            b.extraVisitors[i].SetActive(false);
        }
        const int rows = 6;
        const float rise = 0.45f, depth = 0.85f;
        float inner = CourtLayout.OutsideStripEdge + 1.2f;
        float back = CourtLayout.MinZ - 4.8f;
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
                Vec3 a = bank.at(r, 0), c = bank.at(r, bank.len);
                Vec3 half = bank.rowDir * (depth / 2);
                float top = (r + 1) * rise;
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
            var lamp = Shapes.Make("Lamp", head, PrimitiveShape.Box, new Vec3(-MathF.Sign(px) * 0.13f, 0, 0), new Vec3(0.02f, 0.75f, 1.45f), Palette.Lamp, unlit: true);
            lamp.sortingOrder = 0;
        }
    }

    /// <summary>Rows of low-poly trees around the venue, so the horizon is not bare.</summary>
    private static void BuildBackdrop(Transform root, VenueLook look, ulong seed)
    {
        var d = Shapes.Node("Backdrop", root, Vec3.zero);
        var rng = new Rng(seed + 17);
        Color[] leaves = { Color.FromHex(0x2F6B3A), Color.FromHex(0x3D7F44), Color.FromHex(0x275C33), Color.FromHex(0x4A8A4E) };
        Color Tint(Color c) => Color.Lerp(c, (look.sky * 0.5f).WithAlpha(1f), 0.3f).WithAlpha(1f);
        void Tree(float x, float z)
        {
            float h = rng.Range(3.5f, 6.5f), r = rng.Range(1.8f, 3.2f);
            var t = Shapes.Node("Tree", d, new Vec3(x, 0, z));
            Shapes.Make("Trunk", t, PrimitiveShape.Cylinder, new Vec3(0, h * 0.3f, 0), new Vec3(0.35f, h * 0.3f, 0.35f), Color.FromHex(0x5B4330));
            Shapes.Make("Crown", t, PrimitiveShape.Sphere, new Vec3(0, h * 0.6f + r * 0.3f, 0), new Vec3(r, r * 1.25f, r), Tint(leaves[rng.Range(0, leaves.Length)]));
            Shapes.Make("Crown2", t, PrimitiveShape.Sphere, new Vec3(r * 0.35f, h * 0.6f + r * 0.7f, r * 0.2f), new Vec3(r * 0.7f, r * 0.8f, r * 0.7f), Tint(leaves[rng.Range(0, leaves.Length)]));
        }
        for (float x = -44; x <= 44; x += rng.Range(3.6f, 5f)) Tree(x, rng.Range(-42f, -36f));
        foreach (float sx in new[] { -1f, 1f })
            for (float z = -34; z <= 30; z += rng.Range(3.8f, 5.2f)) Tree(sx * rng.Range(30f, 37f), z);
    }

    // ---------------------------------------------------------------- navigation

    private static void AddNavAreas(CourtBuild b)
    {
        void Add(float x0, float z0, float x1, float z1, string name)
        {
            int i = NavMesh.AddArea(x0, z0, x1, z1, name);
            if (i >= 0) b.navAreas.Add(NavMesh.areas[i]);
        }
        float wi = CourtLayout.InnerHalfWidth, wo = CourtLayout.HalfWidth;
        Add(-wi, CourtLayout.InnerMinZ, wi, CourtLayout.InnerMaxZ, "court");
        int k = 0;
        foreach (var (d0, d1) in CourtLayout.Doors)
        {
            string half = k++ == 0 ? "computer" : "user";
            // Each opening overlaps the court and the strip outside a little, so the areas join.
            Add(wi - 0.1f, d0, wo + 0.1f, d1, $"door+x {half}");
            Add(-wo - 0.1f, d0, -wi + 0.1f, d1, $"door-x {half}");
        }
        float z0 = CourtLayout.MinZ - 3f, z1 = CourtLayout.MaxZ + 2f;
        Add(wo, z0, CourtLayout.OutsideStripEdge, z1, "outside+x");
        Add(-CourtLayout.OutsideStripEdge, z0, -wo, z1, "outside-x");
    }
}
