using System.Numerics;
using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>Small helpers that make the primitive pieces every scene builder is assembled from.</summary>
public static class Shapes
{
    /// <summary>
    /// A new object under <paramref name="parent"/> at <paramref name="localPosition"/>, scaled to <paramref name="size"/>,
    /// drawn as <paramref name="shape"/> in <paramref name="color"/>. Sizes follow the engine's unit primitives
    /// (a cylinder or capsule of scale (d, h/2, d) is d wide and h tall).
    /// </summary>
    public static MeshRenderer Make(string name, Transform? parent, PrimitiveShape shape, Vec3 localPosition, Vec3 size, Color color, bool unlit = false)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        r.unlit = unlit;
        return r;
    }

    /// <summary>A box whose corners are <paramref name="min"/> and <paramref name="max"/> in the parent's frame.</summary>
    public static MeshRenderer BoxBetween(string name, Transform? parent, Vec3 min, Vec3 max, Color color, bool unlit = false) =>
        Make(name, parent, PrimitiveShape.Box, (min + max) * 0.5f, max - min, color, unlit);

    /// <summary>An empty object (a joint or a group) under <paramref name="parent"/>.</summary>
    public static Transform Node(string name, Transform? parent, Vec3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = localRotation ?? Quaternion.Identity;
        return go.transform;
    }

    /// <summary>
    /// A capsule that runs from the parent's origin down its −y axis for <paramref name="length"/> metres, as a limb
    /// hanging from its joint.
    /// </summary>
    public static MeshRenderer Limb(string name, Transform parent, float length, float thickness, Color color, float startOffset = 0f)
    {
        // A unit capsule is 2 tall including its caps; scale y = length / 2 makes it `length` tall.
        return Make(name, parent, PrimitiveShape.Capsule, new Vec3(0, -startOffset - length * 0.5f, 0), new Vec3(thickness, length * 0.5f, thickness), color);
    }

    /// <summary>
    /// A flat ring on the floor plane of the parent, made of <paramref name="pieces"/> short unlit boxes around a
    /// circle of <paramref name="radius"/>; each piece is <paramref name="width"/> across the ring.
    /// </summary>
    public static List<MeshRenderer> Ring(string name, Transform parent, float radius, float width, int pieces, Color color, int sortingOrder)
    {
        var list = new List<MeshRenderer>(pieces);
        // Each piece is a little longer than its share of the circle, so the ring reads as closed.
        float len = 2f * MathF.PI * radius / pieces * 1.08f;
        for (int i = 0; i < pieces; i++)
        {
            float a = i * MathF.PI * 2f / pieces;
            var piece = Make(name, parent, PrimitiveShape.Box, new Vec3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius), new Vec3(len, 0.004f, width), color, unlit: true);
            piece.transform.localRotation = Quat.Euler(0, a * Quat.Rad2Deg, 0);
            piece.sortingOrder = sortingOrder;
            list.Add(piece);
        }
        return list;
    }

    /// <summary>
    /// A square frame standing on a corner (a diamond) of four flat bars, <paramref name="halfDiagonal"/> from its
    /// centre to each corner: the computer pair's ring, a different shape from the user pair's round one.
    /// </summary>
    public static List<MeshRenderer> Diamond(string name, Transform parent, float halfDiagonal, float width, Color color, int sortingOrder)
    {
        var list = new List<MeshRenderer>(4);
        float side = halfDiagonal * MathF.Sqrt(2f);
        float toMid = halfDiagonal * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            // The middle of each side lies between two corners, at 45° + 90° i.
            float a = (45f + 90f * i) * Quat.Deg2Rad;
            var bar = Make(name, parent, PrimitiveShape.Box, new Vec3(MathF.Sin(a) * toMid * MathF.Sqrt(2f), 0, MathF.Cos(a) * toMid * MathF.Sqrt(2f)), new Vec3(side + width, 0.004f, width), color, unlit: true);
            bar.transform.localRotation = Quat.Euler(0, a * Quat.Rad2Deg, 0);
            bar.sortingOrder = sortingOrder;
            list.Add(bar);
        }
        return list;
    }
}
