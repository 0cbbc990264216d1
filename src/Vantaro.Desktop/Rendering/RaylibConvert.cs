using System.Numerics;
using Vantaro.Engine;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// The game's frame is left-handed (x right, y up, z forward, as the scenes are written); raylib's is right-handed.
/// Everything handed to raylib goes through the mirror z → −z, which turns one into the other.
/// </summary>
public static class RaylibConvert
{
    public static Vector3 Mirror(Vec3 v) => new(v.x, v.y, -v.z);

    /// <summary>The mirror as a matrix (its own inverse).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>
    /// A world matrix of the game (row vectors, as System.Numerics writes them) as raylib's model matrix: mirrored on
    /// both sides, which keeps the determinant's sign (so triangle winding and culling stay right) and draws every
    /// primitive, all of them symmetric in z, exactly where the game put it.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 gameWorld) => Matrix4x4.Transpose(MirrorZ * gameWorld * MirrorZ);

    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
