/*
 * Checks the built venue by its geometry: a court is built, then read back as world-space boxes,
 * nav areas, renderers and materials. Bounds turns a collider into its world box and KindsAt lists
 * the surfaces that hold a point; the probe, overlap, measure and door tests rest on these two.
 * Lengths are in metres, with x across the court, y up and z along it, the computer's half at the
 * smaller z and the net at z = 3.34. The scene is shared state, so SceneFixture.Reset must run
 * before a build, also before a second build within one test.
 */
using Vantaro.Engine;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Scenes;

public class CourtBuilderTests
{
    /// <summary>
    /// The crowd is left out: the tests that call this read only surfaces, lines and nav areas.
    /// </summary>
    private static CourtBuild BuildCourt()
    {
        SceneFixture.Reset();
        return CourtBuilder.Build(withCrowd: false);
    }

    /// <summary>
    /// Works in world space, so parent scaling is counted: a collider of size 1 under a lossy scale
    /// of (11, 0.1, 20) gets half extents (5.5, 0.05, 10). A rotated collider would get a wrong box
    /// here.
    /// </summary>
    private static (Vec3 min, Vec3 max) Bounds(BoxCollider c)
    {
        // The venue's colliders are never rotated: world box = centre ± half the scaled size.
        var centre = c.transform.TransformPoint(c.center);
        var half = Vec3.Scale(c.transform.lossyScale, c.size) * 0.5f;
        // A mirrored (negative) scale would put min above max, and then no point could ever count
        // as inside.
        half = new Vec3(MathF.Abs(half.x), MathF.Abs(half.y), MathF.Abs(half.z));
        return (centre - half, centre + half);
    }

    /// <summary>
    /// Both ends are inclusive, so a point on a face shared by two boxes returns two kinds.
    /// Duplicates stay in the list, which lets callers detect overlapping surfaces by the count.
    /// </summary>
    private static List<SurfaceKind> KindsAt(CourtBuild court, Vec3 p) =>
        court.surfaces.Where(s =>
        {
            var (min, max) = Bounds(s.collider);
            return p.x >= min.x && p.x <= max.x && p.y >= min.y && p.y <= max.y && p.z >= min.z && p.z <= max.z;
        }).Select(s => s.kind).ToList();

    /// <summary>
    /// A null kind means open air. Ground probes use y = -0.05 because the floor's top is at 0 and
    /// the point has to lie within the slab. Several rows sit on either side of an edge: 2.01 is
    /// just above the 2 m glass and still hits something solid, while 2.5 at the same place hits
    /// nothing.
    /// </summary>
    public static TheoryData<string, float, float, float, SurfaceKind?> Probes => new()
    {
        { "playing floor, user's half", 1f, -0.05f, 8f, SurfaceKind.Floor },
        { "playing floor, computer's half", -3f, -0.05f, -5f, SurfaceKind.Floor },
        { "computer's back glass", 0f, 1.5f, -6.6f, SurfaceKind.WallBack },
        { "user's back glass", 2f, 2.5f, 13.3f, SurfaceKind.WallBack },
        { "fence above the back glass", 0f, 3.5f, -6.6f, SurfaceKind.Outside },
        { "tall side glass", 5.45f, 2.8f, 12.5f, SurfaceKind.WallNormal },
        { "fence above the tall side glass", -5.45f, 3.5f, -5.7f, SurfaceKind.Outside },
        { "low side glass", -5.45f, 1.5f, -3.6f, SurfaceKind.WallNormal },
        { "top of the low side glass", 5.45f, 2.01f, 10.3f, SurfaceKind.Outside },
        { "open air above the low side glass", 5.45f, 2.5f, 10.3f, null },
        { "side fence by the net", 5.45f, 1.2f, 3.34f, SurfaceKind.WallNormal },
        { "net in the middle", 0.3f, 0.5f, 3.34f, SurfaceKind.Net },
        { "over the net", 0f, 0.95f, 3.34f, null },
        { "door opening, computer's half", 5.45f, 1f, 1.1f, null },
        { "door opening, user's half", -5.45f, 1f, 5.6f, null },
        { "ground beyond the side wall (widest computer aim)", 6.06f, -0.05f, 8f, SurfaceKind.Outside },
        { "ground behind the computer's back wall (deepest user aim)", 0f, -0.05f, -9f, SurfaceKind.Outside },
        { "air above the court", 0f, 2f, 0f, null },
    };

    /// <summary>
    /// A probe with a kind must find exactly one surface, so two overlapping boxes of the right
    /// kind fail too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Probes))]
    public void Each_place_of_the_venue_is_the_surface_the_rules_expect(string where, float x, float y, float z, SurfaceKind? expected)
    {
        var court = BuildCourt();
        var kinds = KindsAt(court, new Vec3(x, y, z));
        if (expected is SurfaceKind k) Assert.True(kinds.Count == 1 && kinds[0] == k, $"{where}: found [{string.Join(", ", kinds)}], expected {k}");
        else Assert.True(kinds.Count == 0, $"{where}: found [{string.Join(", ", kinds)}], expected open air");
    }

    [Fact]
    public void No_two_surfaces_overlap_so_a_contact_has_one_owner()
    {
        var court = BuildCourt();
        var boxes = court.surfaces.Select(s => (s.name, b: Bounds(s.collider))).ToList();
        // Boxes may touch but not sink into each other by more than this on all three axes. With
        // a.max.x = 5 and b.min.x = 5 the test 5 < 4.9999 is false, so neighbours that share a
        // face pass.
        const float eps = 1e-4f;
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].b, boxes[j].b);
                bool overlap = a.min.x < b.max.x - eps && b.min.x < a.max.x - eps && a.min.y < b.max.y - eps && b.min.y < a.max.y - eps
                               && a.min.z < b.max.z - eps && b.min.z < a.max.z - eps;
                Assert.False(overlap, $"{boxes[i].name} overlaps {boxes[j].name}");
            }
    }

    [Fact]
    public void Walls_stand_on_the_court_lines_with_the_measures_of_the_court()
    {
        var court = BuildCourt();
        // Sorting by z puts the computer's wall at index 0 and the user's at index 1.
        var back = court.OfKind(SurfaceKind.WallBack).Select(s => Bounds(s.collider)).OrderBy(b => b.min.z).ToList();
        Assert.Equal(2, back.Count);
        // The last argument is the number of decimal places compared. The outer faces lie on the
        // court's ends, 20 m apart, so the thickness of the glass goes inward.
        Assert.Equal(-6.66f, back[0].min.z, 3);
        Assert.Equal(13.34f, back[1].max.z, 3);
        foreach (var b in back)
        {
            Assert.Equal(-5.5f, b.min.x, 3);
            Assert.Equal(5.5f, b.max.x, 3);
            Assert.Equal(3f, b.max.y, 3);
            Assert.InRange(b.max.z - b.min.z, 0.1f, 0.2f);
        }
        var floor = Bounds(court.OfKind(SurfaceKind.Floor).Single().collider);
        // Compared without rounding: the floor's top has to be exactly 0 and its edges have to
        // meet the outer faces of the walls.
        Assert.Equal((-5.5f, 0f, -6.66f, 5.5f, 0f, 13.34f), (floor.min.x, floor.max.y, floor.min.z, floor.max.x, floor.max.y, floor.max.z));

        // Side glass: 3 m high for the 2 m next to each back wall, 2 m high for the next 2 m.
        float TopAt(float z) => court.OfKind(SurfaceKind.WallNormal).Select(s => Bounds(s.collider)).Where(b => b.min.x > 0 && z >= b.min.z && z <= b.max.z).Select(b => b.max.y).Single();
        // TopAt reads only the +x side, and Single throws unless exactly one panel covers that z,
        // so a gap fails as well. z = 12.5 is 0.84 m from the end at 13.34 and falls in the high
        // stretch; 10.3 is 3.04 m away and falls in the low one.
        Assert.Equal(3f, TopAt(12.5f), 3);
        Assert.Equal(2f, TopAt(10.3f), 3);
        Assert.Equal(2f, TopAt(-3.6f), 3);
        Assert.Equal(3f, TopAt(-5.7f), 3);
    }

    [Fact]
    public void Net_is_088_in_the_middle_and_092_at_the_posts_and_spans_wall_to_wall()
    {
        var court = BuildCourt();
        // The sloping top is made of a row of flat boxes, sorted here from -x to +x so that
        // neighbours can be compared.
        var net = court.OfKind(SurfaceKind.Net).Select(s => Bounds(s.collider)).OrderBy(b => b.min.x).ToList();
        Assert.True(net.Count >= 4);
        Assert.Equal(-CourtLayout.InnerHalfWidth, net[0].min.x, 3);
        Assert.Equal(CourtLayout.InnerHalfWidth, net[^1].max.x, 3);
        // A box must begin where the one before ends; a gap would let a ball through the net.
        for (int i = 1; i < net.Count; i++) Assert.Equal(net[i - 1].max.x, net[i].min.x, 3);
        Assert.Equal(0.92f, net[0].max.y, 3);
        Assert.Equal(0.92f, net[^1].max.y, 3);
        // Two boxes may meet at x = 0, so the lower top counts. The range allows a step to stand
        // up to 5 mm above 0.88.
        float middle = net.Where(b => b.min.x <= 0 && b.max.x >= 0).Min(b => b.max.y);
        Assert.InRange(middle, 0.88f, 0.885f);
        // 3.34 is halfway between the ends of the court: (-6.66 + 13.34) / 2.
        Assert.All(net, b => Assert.InRange((b.min.z + b.max.z) / 2, 3.339f, 3.341f));
    }

    [Fact]
    public void Every_surface_has_a_material_fitting_its_kind()
    {
        var court = BuildCourt();
        // This null check comes first because the range checks below read the material without
        // testing it.
        Assert.All(court.surfaces, s => Assert.NotNull(s.collider.material));
        Assert.All(court.OfKind(SurfaceKind.Floor), s => Assert.InRange(s.collider.material!.bounciness, 0.6f, 0.8f));
        // The glass returns more than it takes, since the wall rule halves what the surface gives back.
        Assert.All(court.OfKind(SurfaceKind.WallBack), s => Assert.InRange(s.collider.material!.bounciness, 1.1f, 1.4f));
        Assert.All(court.OfKind(SurfaceKind.Net), s =>
        {
            Assert.True(s.collider.material!.bounciness <= 0.15f);
            Assert.True(s.collider.material.friction >= 0.7f);
        });
        Assert.All(court.surfaces, s => Assert.False(s.collider.isTrigger));
    }

    [Fact]
    public void Lines_are_unlit_and_have_no_colliders()
    {
        var court = BuildCourt();
        var lines = court.root.transform.Find("Lines")!;
        Assert.True(lines.childCount >= 4);
        foreach (var l in lines.children)
        {
            Assert.Null(l.gameObject.GetComponent<BoxCollider>());
            Assert.True(l.gameObject.GetComponent<MeshRenderer>()!.unlit);
            // Slightly above the floor's top at 0: in the same plane, line and floor would flicker
            // against each other.
            Assert.InRange(l.position.y, 0.0005f, 0.01f);
        }
        // Both lines lie 6.95 m from the net: 3.34 - 6.95 = -3.61 and 3.34 + 6.95 = 10.29. The
        // width test picks lines that run across the court.
        Assert.Contains(lines.children, l => MathF.Abs(l.position.z - -3.61f) < 1e-3f && l.lossyScale.x > 10f);
        Assert.Contains(lines.children, l => MathF.Abs(l.position.z - 10.29f) < 1e-3f && l.lossyScale.x > 10f);
    }

    [Fact]
    public void Doors_join_the_court_to_the_ground_outside_through_gaps_in_the_walls()
    {
        var court = BuildCourt();
        // ToDictionary throws on a repeated key, so area names must be unique.
        var area = court.navAreas.ToDictionary(a => a.name);
        var inside = area["court"];
        var doors = court.navAreas.Where(a => a.name.StartsWith("door")).ToList();
        Assert.Equal(4, doors.Count);
        Assert.Contains(doors, d => d.maxZ < CourtLayout.NetZ);
        Assert.Contains(doors, d => d.minZ > CourtLayout.NetZ);
        foreach (var d in doors)
        {
            Assert.InRange(d.maxZ - d.minZ, 1.5f, 1.7f);
            var strip = d.minX > 0 ? area["outside+x"] : area["outside-x"];
            // A door area must share ground with both neighbours for a route to pass from one to
            // the other.
            Assert.True(Overlaps(d, inside) && Overlaps(d, strip), $"{d.name} does not join the court and the strip outside");
            // Nothing solid in the opening, from the floor to head height.
            float x = (d.minX + d.maxX) / 2, zc = (d.minZ + d.maxZ) / 2;
            // For a door 1.6 m wide the probes fall 0.3, 0.8 and 1.3 m along the opening, clear of
            // its edges.
            foreach (float y in new[] { 0.1f, 1f, 1.9f })
                foreach (float z in new[] { d.minZ + 0.3f, zc, d.maxZ - 0.3f })
                    Assert.Empty(KindsAt(court, new Vec3(x, y, z)));
        }
        // The strips outside reach the widest aims of the computer.
        Assert.True(area["outside+x"].Contains(6.06f, 8f) && area["outside-x"].Contains(-6.06f, 8f));

        // A character deep in its half walks out through the door of its side and back in.
        foreach (var (from, to) in new[] { (new Vec3(3, 0, 11), new Vec3(7, 0, 11)), (new Vec3(-7, 0, -4), new Vec3(-2, 0, -5)) })
        {
            var path = new NavPath();
            Assert.True(NavMesh.CalculatePath(from, to, path));
            Assert.Equal(NavPathStatus.PathComplete, path.status);
            for (int i = 1; i < path.corners.Count; i++)
            {
                // Where the route crosses the wall line, it is inside a door opening.
                var (a, b) = (path.corners[i - 1], path.corners[i]);
                // The sign of the summed x picks the wall being crossed: 7 + 3 gives the +x wall,
                // -2 - 7 the -x wall.
                float xw = MathF.Sign(to.x + from.x) * CourtLayout.HalfWidth;
                // A positive product means both corners are on the same side of the wall line, so
                // this leg doesn't cross it.
                if ((a.x - xw) * (b.x - xw) > 0) continue;
                // Interpolates the z of the crossing: from (5, z 9) to (6, z 10) with the wall at
                // 5.5 it is 9 + 1 × 0.5 / 1 = 9.5.
                float zc = a.z + (b.z - a.z) * (xw - a.x) / (b.x - a.x);
                Assert.Contains(CourtLayout.Doors, d => zc > d.from && zc < d.to);
            }
        }
    }

    /// <summary>
    /// Strict comparisons: areas that only touch along an edge don't count as joined.
    /// </summary>
    private static bool Overlaps(NavArea a, NavArea b) => a.minX < b.maxX && b.minX < a.maxX && a.minZ < b.maxZ && b.minZ < a.maxZ;

    [Fact]
    public void Venue_look_and_extra_spectators_follow_the_venue_index()
    {
        SceneFixture.Reset();
        var first = CourtBuilder.Build(venueIndex: 0);
        Assert.All(first.extraVisitors, g => Assert.False(g.activeSelf));
        // The groups are filled even while hidden, so showing them takes no more than switching
        // them on.
        Assert.All(first.extraVisitors, g => Assert.True(g.transform.childCount > 0));
        SceneFixture.Reset();
        var last = CourtBuilder.Build(venueIndex: 9);
        Assert.All(last.extraVisitors, g => Assert.True(g.activeSelf));
        Assert.NotEqual(first.surroundRenderers[0].color, last.surroundRenderers[0].color);
        // The camera is built after the court and takes its background from the venue already
        // chosen.
        Assert.Equal(Palette.Venue(9).sky, MatchCamera.Build().cam.backgroundColor);
        // Restyles the standing court and the current camera in place, without a rebuild.
        last.ApplyVenue(2);
        Assert.Equal(Palette.Venue(2).surround, last.surroundRenderers[0].color);
        Assert.Equal(Palette.Venue(2).sky, Camera.main!.backgroundColor);
        SceneFixture.Reset();
        var mid = CourtBuilder.Build(venueIndex: 4, withCrowd: false);
        // The three groups exist and follow the index even when the court is built without its
        // crowd.
        Assert.Equal(new[] { true, false, false }, mid.extraVisitors.Select(g => g.activeSelf).ToArray());
    }
}
