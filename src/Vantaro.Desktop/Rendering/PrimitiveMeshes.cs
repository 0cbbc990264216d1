/*
 * Builds the unit shapes as vertex and triangle lists on the CPU, and their outlines as line end
 * points. A shape method starts an empty MeshData, adds vertices, and hands the indices it gets
 * back to Triangle, so a vertex has to be added before a triangle names it. The finished lists go
 * to the GPU through Upload, or are copied by OpaqueBatch.Template for batching. OutlineEdges
 * stands apart: it returns bare point pairs and involves no MeshData.
 */
using System.Numerics;
using Raylib_cs;

namespace Vantaro.Desktop.Rendering;

/// <summary>Vertex data made on the CPU: positions, normals, optional colours, triangles (counter-clockwise seen from outside).</summary>
public sealed class MeshData
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    /// <summary>
    /// Null unless asked for in the constructor. Add leaves it alone, so whoever fills it must keep
    /// one colour per position, in the same order: Upload sizes the colour buffer by the positions.
    /// </summary>
    public readonly List<Raylib_cs.Color>? colors;
    public readonly List<int> indices = new();

    public MeshData(bool withColors = false) { if (withColors) colors = new(); }

    /// <summary>
    /// Returns the new vertex's index for use in Triangle. Equal positions are not merged, which
    /// lets a corner appear several times with different normals.
    /// </summary>
    public int Add(Vector3 p, Vector3 n)
    {
        positions.Add(p);
        normals.Add(n);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle, turned so that it faces along its vertices' normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        // The cross product points to the side from which a, b, c run counter-clockwise. In
        // Plane's first triangle it is (0, −1, 0) against normals summing to (0, 3, 0); the dot
        // product is −3, so b and c are swapped. Callers can therefore list corners in either
        // order, provided the normals point outward.
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>Uploads to the GPU as a raylib mesh (the arrays are raylib's to free with UnloadMesh).</summary>
    public unsafe Mesh Upload()
    {
        // Indices are narrowed to 16 bits below. The check comes before the native allocations, so
        // a throw leaves nothing to free.
        if (positions.Count > ushort.MaxValue) throw new InvalidOperationException($"Mesh has {positions.Count} vertices; at most {ushort.MaxValue} can be drawn");
        var mesh = new Mesh
        {
            VertexCount = positions.Count,
            TriangleCount = indices.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(positions.Count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(positions.Count * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort))),
        };
        for (int i = 0; i < positions.Count; i++)
        {
            mesh.Vertices[i * 3] = positions[i].X; mesh.Vertices[i * 3 + 1] = positions[i].Y; mesh.Vertices[i * 3 + 2] = positions[i].Z;
            // Normals may be added at any length except zero, which would turn into NaN here.
            var n = Vector3.Normalize(normals[i]);
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
        }
        for (int i = 0; i < indices.Count; i++) mesh.Indices[i] = (ushort)indices[i];
        if (colors != null)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(positions.Count * 4));
            for (int i = 0; i < colors.Count; i++)
            {
                mesh.Colors[i * 4] = colors[i].R; mesh.Colors[i * 4 + 1] = colors[i].G; mesh.Colors[i * 4 + 2] = colors[i].B; mesh.Colors[i * 4 + 3] = colors[i].A;
            }
        }
        // Takes the mesh by pointer because raylib writes the GPU buffer ids into it; the copy
        // returned afterwards carries them. False marks the buffers as static.
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}

/// <summary>The unit primitives the game draws: box 1×1×1, sphere of diameter 1, cylinder and capsule 1 wide and 2 tall, plane 1×1 facing up.</summary>
public static class PrimitiveMeshes
{
    public static MeshData Box()
    {
        var m = new MeshData();
        // Each face gets four vertices of its own, 24 in all, so that its normal stays flat up to
        // the edges.
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // u must not be parallel to n, or the cross product would be zero. The Y faces take X,
            // the others Y, which makes u and v unit vectors spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // The corners a, b, d, e go round the face in order, so the diagonal a–d splits it
            // into two triangles.
            int a = m.Add(c - u * 0.5f - v * 0.5f, n), b = m.Add(c + u * 0.5f - v * 0.5f, n);
            int d = m.Add(c + u * 0.5f + v * 0.5f, n), e = m.Add(c - u * 0.5f + v * 0.5f, n);
            m.Triangle(a, b, d);
            m.Triangle(a, d, e);
        }
        return m;
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        int a = m.Add(new(-0.5f, 0, -0.5f), n), b = m.Add(new(0.5f, 0, -0.5f), n), c = m.Add(new(0.5f, 0, 0.5f), n), d = m.Add(new(-0.5f, 0, 0.5f), n);
        m.Triangle(a, b, c);
        m.Triangle(a, c, d);
        return m;
    }

    public static MeshData Sphere(int rings = 16, int segments = 28) => Capsule(0f, rings, segments);

    /// <summary>A capsule of radius 0.5 whose straight part runs from −half to +half on y (half = 0 gives a sphere).</summary>
    public static MeshData Capsule(float half = 0.5f, int rings = 16, int segments = 28)
    {
        var m = new MeshData();
        // Expects an even ring count, so that this row falls on the equator: with 16 rings, row 8
        // has phi = π/2.
        int ringsPerCap = rings / 2;
        var rows = new List<int>();
        // Rows from the top pole to the bottom pole; the equator row is doubled when there is a straight part.
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            float y = 0.5f * MathF.Cos(phi);
            float rad = 0.5f * MathF.Sin(phi);
            var normal = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            // Both copies have the same sideways normal, and the band between them becomes the
            // straight wall. With the defaults this makes 18 rows instead of a sphere's 17.
            if (r == ringsPerCap && half > 0)
            {
                AddRow(m, rows, rad, y + half, normal, segments);
                AddRow(m, rows, rad, y - half, normal, segments);
            }
            else AddRow(m, rows, rad, y + (r < ringsPerCap ? half : -half), normal, segments);
        }
        int rowCount = rows.Count;
        for (int r = 0; r < rowCount - 1; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = rows[r] + s, b = rows[r] + s + 1, c = rows[r + 1] + s, d = rows[r + 1] + s + 1;
            // All points of a pole row coincide, so the triangle with two corners there has no
            // area and is left out: a, c, b in the first band, b, c, d in the last. The default
            // sphere keeps 840 triangles.
            if (r > 0) m.Triangle(a, c, b);
            if (r < rowCount - 2) m.Triangle(b, c, d);
        }
        return m;
    }

    private static void AddRow(MeshData m, List<int> rows, float radius, float y, Vector2 normalRadialAndUp, int segments)
    {
        // Records where the row starts before its vertices are added.
        rows.Add(m.positions.Count);
        // One vertex more than there are segments: the last repeats the first position, so s + 1
        // stays within the row without wrapping.
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var n = dir * normalRadialAndUp.X + Vector3.UnitY * normalRadialAndUp.Y;
            if (n.LengthSquared() < 1e-8f) n = Vector3.UnitY * MathF.Sign(y);
            m.Add(dir * radius + Vector3.UnitY * y, n);
        }
    }

    public static MeshData Cylinder(int segments = 28)
    {
        // The side's rings and each cap's rim and centre are shared by neighbouring triangles.
        var m = new MeshData();
        int side = m.positions.Count;
        // Top and bottom points alternate, so segment s has its top at side + 2s and its bottom
        // one after.
        for (int s = 0; s < segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            var d = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
            m.Add(d * 0.5f + Vector3.UnitY, d);
            m.Add(d * 0.5f - Vector3.UnitY, d);
        }
        for (int s = 0; s < segments; s++)
        {
            // The modulo closes the ring: for s = 27 of 28, a and c are 54 and 55, while b and d
            // are 0 and 1.
            int a = side + 2 * s, c = a + 1, b = side + 2 * ((s + 1) % segments), d = b + 1;
            m.Triangle(a, c, b);
            m.Triangle(b, c, d);
        }
        // The caps need rims of their own, because their normals point along y while the side's
        // point outward.
        foreach (float y in new[] { 1f, -1f })
        {
            var n = Vector3.UnitY * y;
            // n doubles as the cap's centre, since the caps lie at y = ±1.
            int o = m.Add(n, n), rim = m.positions.Count;
            for (int s = 0; s < segments; s++)
            {
                float t = 2f * MathF.PI * s / segments;
                m.Add(new Vector3(MathF.Cos(t), 0, MathF.Sin(t)) * 0.5f + n, n);
            }
            for (int s = 0; s < segments; s++) m.Triangle(o, rim + s, rim + (s + 1) % segments);
        }
        return m;
    }

    /// <summary>The edges drawn as a shape's outline, as pairs of points in the unit shape's space.</summary>
    public static Vector3[] OutlineEdges(Engine.PrimitiveShape shape)
    {
        // Every two consecutive points form one separate line, so shared corners are repeated. A
        // shape without a case gives an empty array.
        var lines = new List<Vector3>();
        void Circle(float y, float r, int n = 24)
        {
            for (int i = 0; i < n; i++)
            {
                float a0 = 2f * MathF.PI * i / n, a1 = 2f * MathF.PI * (i + 1) / n;
                lines.Add(new(MathF.Cos(a0) * r, y, MathF.Sin(a0) * r));
                lines.Add(new(MathF.Cos(a1) * r, y, MathF.Sin(a1) * r));
            }
        }
        switch (shape)
        {
            case Engine.PrimitiveShape.Box:
                for (int axis = 0; axis < 3; axis++)
                for (int i = 0; i < 4; i++)
                {
                    // The two low bits of i pick the signs of u and v, giving the four edges
                    // parallel to the axis: i = 2 gives u = −0.5, v = 0.5. Three axes make 12
                    // edges.
                    float u = (i & 1) == 0 ? -0.5f : 0.5f, v = (i & 2) == 0 ? -0.5f : 0.5f;
                    Vector3 a, b;
                    if (axis == 0) { a = new(-0.5f, u, v); b = new(0.5f, u, v); }
                    else if (axis == 1) { a = new(u, -0.5f, v); b = new(u, 0.5f, v); }
                    else { a = new(u, v, -0.5f); b = new(u, v, 0.5f); }
                    lines.Add(a); lines.Add(b);
                }
                break;
            case Engine.PrimitiveShape.Plane:
                Vector3[] c = { new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f) };
                for (int i = 0; i < 4; i++) { lines.Add(c[i]); lines.Add(c[(i + 1) % 4]); }
                break;
            case Engine.PrimitiveShape.Cylinder:
            case Engine.PrimitiveShape.Capsule:
            {
                // Height of the two circles: the cylinder's rims, or the ends of the default
                // capsule's straight part, whose round caps get no lines.
                float h = shape == Engine.PrimitiveShape.Cylinder ? 1f : 0.5f;
                Circle(h, 0.5f); Circle(-h, 0.5f);
                for (int i = 0; i < 4; i++)
                {
                    float a = MathF.PI / 2 * i;
                    var d = new Vector3(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f);
                    lines.Add(d + Vector3.UnitY * h); lines.Add(d - Vector3.UnitY * h);
                }
                break;
            }
            case Engine.PrimitiveShape.Sphere:
                // Three great circles: this one lies flat in xz, and the loop adds those in xy and
                // yz, 144 points together.
                Circle(0, 0.5f);
                for (int i = 0; i < 24; i++)
                {
                    float a0 = 2f * MathF.PI * i / 24, a1 = 2f * MathF.PI * (i + 1) / 24;
                    lines.Add(new(MathF.Cos(a0) * 0.5f, MathF.Sin(a0) * 0.5f, 0)); lines.Add(new(MathF.Cos(a1) * 0.5f, MathF.Sin(a1) * 0.5f, 0));
                    lines.Add(new(0, MathF.Sin(a0) * 0.5f, MathF.Cos(a0) * 0.5f)); lines.Add(new(0, MathF.Sin(a1) * 0.5f, MathF.Cos(a1) * 0.5f));
                }
                break;
        }
        return lines.ToArray();
    }
}
