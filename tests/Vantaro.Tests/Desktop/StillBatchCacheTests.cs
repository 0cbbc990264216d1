using System.Numerics;
using Vantaro.Desktop.Rendering;
using Vantaro.Engine;
using Xunit;
using RColor = Raylib_cs.Color;

namespace Vantaro.Tests.Desktop;

public class StillBatchCacheTests
{
    private static readonly OpaqueBatch.Template Box = new(PrimitiveMeshes.Box());

    /// <summary>Runs one frame of the batch builder (no GPU: the vertices stay on the CPU until drawn).</summary>
    private static void Frame(StillBatchCache cache, IEnumerable<(object key, Vector3 at, RColor color)> objects)
    {
        cache.Begin();
        foreach (var (key, at, color) in objects) cache.Add(key, Box, Matrix4x4.CreateTranslation(at), color, unlit: false);
        cache.End();
    }

    private static List<(Vector3 position, RColor color, Vector3 normal)> Drawn(StillBatchCache cache)
        => new[] { cache.still, cache.stillFlat, cache.far, cache.moving, cache.movingFlat }.SelectMany(b => b.ReadVertices()).ToList();

    [Fact]
    public void A_settled_object_that_moves_changes_colour_or_goes_is_drawn_as_it_is_now()
    {
        using var cache = new StillBatchCache();
        var stand = new object();
        var crowd = Enumerable.Range(0, 50).Select(_ => new object()).ToArray();
        var red = new RColor(200, 30, 30, 255);
        var blue = new RColor(30, 30, 200, 255);
        var standAt = new Vector3(10, 0, 0);
        IEnumerable<(object, Vector3, RColor)> Scene(Vector3 at, RColor color, bool withStand = true)
        {
            if (withStand) yield return (stand, at, color);
            for (int i = 0; i < crowd.Length; i++) yield return (crowd[i], new Vector3(0, 0, i * 3), blue);
        }

        for (int f = 0; f < StillBatchCache.FramesToSettle + StillBatchCache.FramesBetweenJoins + 2; f++) Frame(cache, Scene(standAt, red));
        Assert.Equal(51, cache.stillObjects);
        Assert.Empty(cache.moving.ReadVertices());
        Assert.Empty(cache.movingFlat.ReadVertices());
        int gatherings = cache.stillGatherings;
        for (int f = 0; f < 10; f++) Frame(cache, Scene(standAt, red));
        Assert.Equal(gatherings, cache.stillGatherings); // nothing changed: the still batch is not gathered again

        // The stand moves: no vertex is left where it was, and the box is drawn around its new place.
        var moved = new Vector3(-20, 0, 0);
        Frame(cache, Scene(moved, red));
        var drawn = Drawn(cache);
        Assert.Equal(51 * Box.positions.Length, drawn.Count);
        Assert.DoesNotContain(drawn, v => Vector3.Distance(v.position, standAt) < 1f);
        Assert.Equal(Box.positions.Length, drawn.Count(v => Vector3.Distance(v.position, moved) < 1f));
        Assert.All(drawn.Where(v => Vector3.Distance(v.position, moved) < 1f), v => Assert.Equal(red, v.color));

        // Settled again at its new place, then it changes colour.
        for (int f = 0; f < StillBatchCache.FramesToSettle + StillBatchCache.FramesBetweenJoins + 2; f++) Frame(cache, Scene(moved, red));
        Assert.Equal(51, cache.stillObjects);
        Frame(cache, Scene(moved, blue));
        drawn = Drawn(cache);
        Assert.Equal(51 * Box.positions.Length, drawn.Count);
        Assert.All(drawn.Where(v => Vector3.Distance(v.position, moved) < 1f), v => Assert.Equal(blue, v.color));

        // Settled, then no longer drawn at all.
        for (int f = 0; f < StillBatchCache.FramesToSettle + StillBatchCache.FramesBetweenJoins + 2; f++) Frame(cache, Scene(moved, blue));
        Frame(cache, Scene(moved, blue, withStand: false));
        drawn = Drawn(cache);
        Assert.Equal(50 * Box.positions.Length, drawn.Count);
        Assert.DoesNotContain(drawn, v => Vector3.Distance(v.position, moved) < 1f);
    }

    [Fact]
    public void Settled_objects_beyond_the_far_distance_go_into_the_far_batch()
    {
        using var cache = new StillBatchCache { farDistance = 20f };
        var keys = Enumerable.Range(0, 10).Select(_ => new object()).ToArray();
        var color = new RColor(90, 160, 90, 255);
        IEnumerable<(object, Vector3, RColor)> Row() => keys.Select((k, i) => (k, new Vector3(0, 0, 5 * i), color)); // 0 to 45 m
        for (int f = 0; f < StillBatchCache.FramesToSettle + StillBatchCache.FramesBetweenJoins + 2; f++) Frame(cache, Row());
        Assert.Equal(10, cache.stillObjects);
        // From the eye at the origin: 0, 5, 10, 15 and 20 m are near; 25 m and beyond are far.
        Assert.Equal(5 * Box.positions.Length, cache.stillFlat.ReadVertices().Count); // boxes: the flat batch
        Assert.Empty(cache.still.ReadVertices());
        Assert.Equal(5 * Box.positions.Length, cache.far.ReadVertices().Count);
        Assert.All(cache.far.ReadVertices(), v => Assert.True(v.position.Z > 20f));
        Assert.Empty(cache.moving.ReadVertices());
        Assert.Empty(cache.movingFlat.ReadVertices());
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, true)]
    [InlineData(PrimitiveShape.Plane, true)]
    [InlineData(PrimitiveShape.Sphere, false)]
    [InlineData(PrimitiveShape.Capsule, false)]
    [InlineData(PrimitiveShape.Cylinder, false)] // flat caps, round sides
    public void Only_shapes_with_one_normal_a_triangle_take_the_flat_shader(PrimitiveShape shape, bool flat)
    {
        for (int level = 0; level <= 4; level++)
            Assert.Equal(flat, new OpaqueBatch.Template(SceneRenderer.DetailMesh(shape, level)).flat);
    }

    [Fact]
    public void A_batch_that_outgrows_its_room_keeps_every_vertex_and_triangle_in_order()
    {
        // 3,000 boxes: the first room fills many times over and the vertices run past one chunk's 65,535. Every
        // fifth kind: plain, two-sided, mirrored and stretched (a negative scale), unlit, two-sided and mirrored.
        using var batch = new OpaqueBatch();
        const int boxes = 3000;
        var stretch = new Vector3(-2, 3, 0.5f);
        static Vector3 Centre(int i) => new(i * 10, 0, 0);
        bool Mirrored(int i) => i % 5 is 2 or 4;
        bool TwoSided(int i) => i % 5 is 1 or 4;
        bool Unlit(int i) => i % 5 == 3;
        Matrix4x4 Model(int i) => (Mirrored(i) ? Matrix4x4.CreateScale(stretch) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(Centre(i));
        batch.Begin();
        for (int i = 0; i < boxes; i++)
            batch.Add(Box, Model(i), new RColor(i % 251, 7, 9, 255), unlit: Unlit(i), twoSided: TwoSided(i));

        var vertices = batch.ReadVertices();
        Assert.Equal(boxes * Box.positions.Length, vertices.Count);
        for (int i = 0; i < boxes; i++)
        for (int k = 0; k < Box.positions.Length; k++)
        {
            var (position, color, normal) = vertices[i * Box.positions.Length + k];
            Assert.True(Vector3.Distance(position, Vector3.Transform(Box.positions[k], Model(i))) < 1e-3f, $"box {i} vertex {k} at {position}");
            Assert.Equal((byte)(i % 251), color.R);
            // Lit: the face's normal, turned and kept of unit length under the stretch; unlit: none.
            var expected = Unlit(i) ? Vector3.Zero : Mirrored(i) ? Vector3.Normalize(Box.normals[k] / stretch) : Box.normals[k];
            Assert.True(Vector3.Distance(normal, expected) < 1e-5f, $"box {i} vertex {k} normal {normal}, not {expected}");
        }

        // Every triangle joins corners of one box and faces out of it (a mirrored box's corners are taken the other
        // way round); a two-sided box has each triangle a second time, facing in.
        var byBox = batch.ReadTriangles().GroupBy(t => (int)MathF.Round(t.a.X / 10)).ToDictionary(g => g.Key, g => g.ToList());
        int faces = Box.indices.Length / 3;
        for (int i = 0; i < boxes; i++)
        {
            var triangles = byBox[i];
            Assert.All(triangles, t => Assert.True(MathF.Round(t.b.X / 10) == i && MathF.Round(t.c.X / 10) == i));
            int outward = triangles.Count(t => Vector3.Dot(Vector3.Cross(t.b - t.a, t.c - t.a), (t.a + t.b + t.c) / 3 - Centre(i)) > 0);
            Assert.Equal((TwoSided(i) ? 2 * faces : faces, faces), (triangles.Count, outward));
        }

        // Gathered again smaller, the batch holds only the new content: an unlit box where lit ones were has no normals.
        batch.Begin();
        batch.Add(Box, Matrix4x4.CreateTranslation(5, 5, 5), new RColor(1, 2, 3, 255), unlit: true);
        Assert.Equal(Box.positions.Length, batch.ReadVertices().Count);
        Assert.All(batch.ReadVertices(), v => Assert.Equal(Vector3.Zero, v.normal));
        Assert.Equal(faces, batch.ReadTriangles().Count);
    }

    [Fact]
    public void Round_and_flat_shapes_go_to_batches_of_their_own_still_and_moving()
    {
        using var cache = new StillBatchCache();
        var sphere = new OpaqueBatch.Template(PrimitiveMeshes.Sphere());
        object post = new(), wall = new(), ball = new(), racket = new();
        for (int f = 0; f < StillBatchCache.FramesToSettle + StillBatchCache.FramesBetweenJoins + 2; f++)
        {
            cache.Begin();
            cache.Add(post, sphere, Matrix4x4.CreateTranslation(1, 0, 5), new RColor(9, 9, 9, 255), unlit: false);
            cache.Add(wall, Box, Matrix4x4.CreateTranslation(-1, 0, 5), new RColor(9, 9, 9, 255), unlit: false);
            // The ball and the racket move every frame.
            cache.Add(ball, sphere, Matrix4x4.CreateTranslation(0, f * 0.1f, 3), new RColor(9, 9, 9, 255), unlit: false);
            cache.Add(racket, Box, Matrix4x4.CreateTranslation(0, f * 0.1f, 2), new RColor(9, 9, 9, 255), unlit: false);
            cache.End();
        }
        Assert.Equal(sphere.positions.Length, cache.still.ReadVertices().Count);
        Assert.Equal(Box.positions.Length, cache.stillFlat.ReadVertices().Count);
        Assert.Equal(sphere.positions.Length, cache.moving.ReadVertices().Count);
        Assert.Equal(Box.positions.Length, cache.movingFlat.ReadVertices().Count);
    }
}
