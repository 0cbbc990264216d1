using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vantaro.Desktop.Rendering;
using Vantaro.Engine;

namespace Vantaro.Bench;

/// <summary>
/// The primitives the match shows in one frame, taken from the live world (shape, raylib model matrix, colour), with
/// the match camera and the sky colour: what the bare loop draws, and what it is compared against. Kept as a small
/// text file so that another process can draw the same frame.
/// </summary>
public sealed class BarePrimitives
{
    /// <param name="detail">The detail step the game drew the shape at (<see cref="SceneRenderer.DetailMesh"/>).</param>
    public readonly record struct Item(PrimitiveShape shape, Matrix4x4 model, Raylib_cs.Color color, int detail);

    /// <summary>The scene's light as the lit shader takes it (raylib's frame): sun direction and colour, ambient sky and ground, floodlights.</summary>
    public Vector3 sun, sunColor, ambientSky, ambientGround;
    public readonly List<(Vector3 position, Vector4 colorAndReach)> floods = new();

    public Camera3D camera;
    public Raylib_cs.Color background;
    public readonly List<Item> items = new();

    public int Count(PrimitiveShape shape) => items.Count(i => i.shape == shape);
    public int seeThrough => items.Count(i => i.color.A < 255);

    /// <summary>Every drawn renderer of the world as the desktop host would draw it now (null without a camera).</summary>
    public static BarePrimitives? Take()
    {
        var cam = Engine.Camera.main;
        if (cam == null || !cam.isActiveAndEnabled) return null;
        var snap = new BarePrimitives
        {
            camera = SceneRenderer.ToRaylibCamera(cam),
            background = RaylibConvert.ToRaylib(cam.backgroundColor with { a = 1f }),
            sun = Vector3.Normalize(RaylibConvert.Mirror(RenderSettings.sunDirection)),
            sunColor = Rgb(RenderSettings.sunColor), ambientSky = Rgb(RenderSettings.ambientSky), ambientGround = Rgb(RenderSettings.ambientGround),
        };
        foreach (var lamp in RenderSettings.floodlights.Take(RenderSettings.MaxFloodlights))
            snap.floods.Add((RaylibConvert.Mirror(lamp.position), new Vector4(lamp.color.r, lamp.color.g, lamp.color.b, Math.Max(0.1f, lamp.range))));
        var drawn = SceneRenderer.latest;
        // In the order the game meets them (the order of its component list), each at the detail the game chose.
        foreach (var r in World.ComponentsOfType<MeshRenderer>())
        {
            if (!r.isActiveAndEnabled || r.color.a <= 0.001f || r.shape == PrimitiveShape.Mesh) continue;
            int detail = r.color.a < 0.999f ? 4 : drawn?.DetailLevelOf(r) ?? 4; // see-through shapes are drawn whole
            snap.items.Add(new Item(r.shape, RaylibConvert.ToRaylibModel(r.transform.localToWorldMatrix), RaylibConvert.ToRaylib(r.color), detail));
        }
        return snap;
    }

    /// <summary>Triangles of the game's meshes for these primitives.</summary>
    public int Triangles()
    {
        var counts = new Dictionary<(PrimitiveShape, int), int>();
        int total = 0;
        foreach (var i in items)
        {
            if (!counts.TryGetValue((i.shape, i.detail), out int n)) counts[(i.shape, i.detail)] = n = SceneRenderer.DetailMesh(i.shape, i.detail).indices.Count / 3;
            total += n;
        }
        return total;
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    public string Describe() =>
        $"{items.Count} primitives, {Triangles():N0} triangles ({Count(PrimitiveShape.Box)} boxes, {Count(PrimitiveShape.Sphere)} spheres, {Count(PrimitiveShape.Cylinder)} cylinders, " +
        $"{Count(PrimitiveShape.Capsule)} capsules, {Count(PrimitiveShape.Plane)} planes; {seeThrough} of them see-through)";

    public void Save(string path)
    {
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
        static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X} {v.Y} {v.Z}");
        w.WriteLine($"camera {V(camera.Position)} {V(camera.Target)} {V(camera.Up)} {camera.FovY.ToString(inv)}");
        w.WriteLine($"background {background.R} {background.G} {background.B}");
        w.WriteLine($"light {V(sun)} {V(sunColor)} {V(ambientSky)} {V(ambientGround)}");
        foreach (var (p, c) in floods) w.WriteLine($"flood {V(p)} {string.Create(inv, $"{c.X} {c.Y} {c.Z} {c.W}")}");
        foreach (var i in items)
        {
            var m = i.model;
            w.WriteLine(string.Join(' ', new[] { ((int)i.shape).ToString(inv), i.color.R.ToString(inv), i.color.G.ToString(inv), i.color.B.ToString(inv), i.color.A.ToString(inv), i.detail.ToString(inv) }
                .Concat(new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 }.Select(f => f.ToString("R", inv)))));
        }
    }

    public static BarePrimitives Load(string path)
    {
        var inv = CultureInfo.InvariantCulture;
        var snap = new BarePrimitives();
        foreach (var line in File.ReadLines(path))
        {
            var p = line.Split(' ');
            float F(int k) => float.Parse(p[k], inv);
            if (p[0] == "camera")
                snap.camera = new Camera3D { Position = new(F(1), F(2), F(3)), Target = new(F(4), F(5), F(6)), Up = new(F(7), F(8), F(9)), FovY = F(10), Projection = CameraProjection.Perspective };
            else if (p[0] == "background")
                snap.background = new Raylib_cs.Color(byte.Parse(p[1], inv), byte.Parse(p[2], inv), byte.Parse(p[3], inv), (byte)255);
            else if (p[0] == "light")
            {
                snap.sun = new(F(1), F(2), F(3)); snap.sunColor = new(F(4), F(5), F(6));
                snap.ambientSky = new(F(7), F(8), F(9)); snap.ambientGround = new(F(10), F(11), F(12));
            }
            else if (p[0] == "flood")
                snap.floods.Add((new(F(1), F(2), F(3)), new(F(4), F(5), F(6), F(7))));
            else
            {
                var m = new Matrix4x4(F(6), F(7), F(8), F(9), F(10), F(11), F(12), F(13), F(14), F(15), F(16), F(17), F(18), F(19), F(20), F(21));
                snap.items.Add(new Item((PrimitiveShape)int.Parse(p[0], inv), m, new Raylib_cs.Color(byte.Parse(p[1], inv), byte.Parse(p[2], inv), byte.Parse(p[3], inv), byte.Parse(p[4], inv)), int.Parse(p[5], inv)));
            }
        }
        return snap;
    }
}
