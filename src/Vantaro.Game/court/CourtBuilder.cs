using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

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
public static partial class CourtBuilder
{
    /// <summary>
    /// The court's turf, sand-filled grass: a ball keeps three quarters of its fall and loses a fifth of its pace along
    /// the ground, so that a deep ball (a serve into the back of the box among them) still carries on to the back
    /// glass while a short one sits up to be played.
    /// </summary>
    public static readonly PhysicsMaterial FloorMaterial = new(0.75f, 0.2f);
    /// <summary>
    /// The glass gives the ball back lively: the wall rule halves what the surface returns (and lifts it), so the
    /// surface itself returns a quarter more than it takes; off the rule the ball leaves with about 60 % of the speed
    /// it came in with, close to real glass.
    /// </summary>
    public static readonly PhysicsMaterial GlassMaterial = new(1.25f, 0.05f);
    public static readonly PhysicsMaterial FenceMaterial = new(0.35f, 0.35f);
    public static readonly PhysicsMaterial NetMaterial = new(0.1f, 0.9f);
    public static readonly PhysicsMaterial GroundMaterial = new(0.5f, 0.4f);
    public static readonly PhysicsMaterial StandMaterial = new(0.3f, 0.5f);

    private const int NetSegmentCount = 8;
    private const float LineWidth = 0.05f;
    private const float LineY = 0.004f;

    /// <summary>
    /// Builds the venue under <paramref name="parent"/> (or at the top of the scene). Its look comes from the
    /// <see cref="MapEditor"/> on the court's root: with no <paramref name="venueIndex"/> it dresses the venue for the
    /// profile's mode when the scene starts (the game's scenes); with one (0–9, a preview, a test) it shows that venue
    /// at once and keeps it. <paramref name="withCrowd"/> false leaves out the stands' spectators (quicker for tests).
    /// Call it from a scene builder; the match scene then attaches its contact rule to each entry of
    /// <see cref="CourtBuild.surfaces"/>. The walkable areas are registered with <see cref="NavMesh"/> here (listed in
    /// <see cref="CourtBuild.navAreas"/>).
    /// </summary>
    public static CourtBuild Build(Transform? parent = null, int? venueIndex = null, bool withCrowd = true, ulong crowdSeed = 2024)
    {
        var look = Venues.Look(0);
        var b = new CourtBuild { root = new GameObject("Court", parent), backdropSeed = crowdSeed };
        b.root.AddComponent<VenueInfo>().look = look;
        var map = b.mapEditor = b.root.AddComponent<MapEditor>();
        map.court = b;
        map.CreateMaterials();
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
        AddNavAreas(b);

        foreach (var r in b.courtRenderers) r.sharedMaterial = map.currentCourt;
        foreach (var r in b.surroundRenderers) r.sharedMaterial = map.currentMoqueta;
        foreach (var r in b.groundRenderers) r.sharedMaterial = map.currentGround;
        foreach (var r in b.standRenderers) { var shade = r.color; r.sharedMaterial = map.currentGrada; r.tint = Shade(shade, look.stands); }
        foreach (var r in b.fenceRenderers) { float a = r.color.a; r.sharedMaterial = map.currentVerja; r.tint = Color.white.WithAlpha(a / look.fence.a); }
        (map.firstAddVisitors, map.secondAddVisitors, map.lastAddVisitors) = (b.extraVisitors[0], b.extraVisitors[1], b.extraVisitors[2]);

        if (venueIndex is int fixedVenue)
        {
            map.followsProfile = false;
            map.SetMaterials(fixedVenue);
            if (map.venueIndex < 0) map.ShowDefault();
        }
        return b;
    }

    /// <summary>The tint that turns <paramref name="baseColour"/> into <paramref name="shaded"/> (a darker tier of the stands).</summary>
    private static Color Shade(Color shaded, Color baseColour) => new(
        baseColour.r > 0 ? shaded.r / baseColour.r : 1f, baseColour.g > 0 ? shaded.g / baseColour.g : 1f,
        baseColour.b > 0 ? shaded.b / baseColour.b : 1f, 1f);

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
