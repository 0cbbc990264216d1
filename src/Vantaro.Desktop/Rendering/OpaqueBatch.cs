using System.Numerics;
using Raylib_cs;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Primitives gathered into a few large meshes, already in world space with their colours in the vertices, so a court
/// of a thousand boxes and spheres costs a handful of draw calls instead of a thousand. Each chunk holds up to 65 535
/// vertices (raylib's indices are 16-bit); its GPU buffers are made on the first draw, reused from frame to frame, and
/// sent again only when the chunk's content changed since.
/// </summary>
public sealed unsafe class OpaqueBatch : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    private const int MaxIndices = MaxVertices * 3;

    private sealed class Chunk
    {
        public Mesh mesh;
        public int vertices, indices;
        public bool uploaded, changed;
    }

    /// <summary>A unit primitive's vertex data on the CPU.</summary>
    public sealed class Template
    {
        public Template(MeshData data)
        {
            positions = data.positions.ToArray();
            normals = data.normals.Select(Vector3.Normalize).ToArray();
            indices = data.indices.Select(i => (ushort)i).ToArray();
        }
        public readonly Vector3[] positions, normals;
        public readonly ushort[] indices;
    }

    private readonly List<Chunk> _chunks = new();
    private int _current;

    /// <summary>Draw calls the last <see cref="Draw"/> made.</summary>
    public int drawCalls { get; private set; }

    /// <summary>Vertices gathered since <see cref="Begin"/>.</summary>
    public int vertexCount
    {
        get { int n = 0; foreach (var c in _chunks) n += c.vertices; return n; }
    }

    public void Begin()
    {
        foreach (var c in _chunks)
        {
            if (c.vertices > 0) c.changed = true;
            c.vertices = 0; c.indices = 0;
        }
        _current = 0;
    }

    /// <summary>
    /// Adds one primitive through its raylib model matrix (row vectors); unlit ones get no normal. The colour's alpha
    /// goes into the vertices; a two-sided primitive is added with its triangles facing both ways.
    /// </summary>
    public void Add(Template t, in Matrix4x4 model, Raylib_cs.Color color, bool unlit, bool twoSided = false)
    {
        if (t.positions.Length > MaxVertices) return;
        var chunk = ChunkWithRoom(t.positions.Length, t.indices.Length * (twoSided ? 2 : 1));
        chunk.changed = true;
        int v0 = chunk.vertices;
        float* pos = chunk.mesh.Vertices + v0 * 3;
        float* nrm = chunk.mesh.Normals + v0 * 3;
        byte* col = chunk.mesh.Colors + v0 * 4;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        if (!unlit && Matrix4x4.Invert(model, out var inverse)) normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < t.positions.Length; i++)
        {
            var p = Vector3.Transform(t.positions[i], model);
            pos[0] = p.X; pos[1] = p.Y; pos[2] = p.Z;
            if (unlit) { nrm[0] = 0; nrm[1] = 0; nrm[2] = 0; }
            else
            {
                var n = Vector3.TransformNormal(t.normals[i], normalMatrix);
                float len = n.Length();
                if (len > 1e-12f) n /= len; else n = Vector3.UnitY;
                nrm[0] = n.X; nrm[1] = n.Y; nrm[2] = n.Z;
            }
            col[0] = color.R; col[1] = color.G; col[2] = color.B; col[3] = color.A;
            pos += 3; nrm += 3; col += 4;
        }
        // A mirroring matrix turns the triangles over: their corners are taken the other way round.
        bool flip = model.GetDeterminant() < 0;
        ushort* idx = chunk.mesh.Indices + chunk.indices;
        for (int i = 0; i < t.indices.Length; i += 3)
        {
            idx[i] = (ushort)(v0 + t.indices[i]);
            idx[i + 1] = (ushort)(v0 + t.indices[flip ? i + 2 : i + 1]);
            idx[i + 2] = (ushort)(v0 + t.indices[flip ? i + 1 : i + 2]);
        }
        if (twoSided)
        {
            idx += t.indices.Length;
            for (int i = 0; i < t.indices.Length; i += 3)
            {
                idx[i] = (ushort)(v0 + t.indices[i]);
                idx[i + 1] = (ushort)(v0 + t.indices[flip ? i + 1 : i + 2]);
                idx[i + 2] = (ushort)(v0 + t.indices[flip ? i + 2 : i + 1]);
            }
        }
        chunk.vertices += t.positions.Length;
        chunk.indices += t.indices.Length * (twoSided ? 2 : 1);
    }

    /// <summary>The gathered vertices' positions and colours, in order (for tests: no GPU needed).</summary>
    public List<(Vector3 position, Raylib_cs.Color color)> ReadVertices()
    {
        var list = new List<(Vector3, Raylib_cs.Color)>();
        foreach (var c in _chunks)
            for (int i = 0; i < c.vertices; i++)
            {
                float* p = c.mesh.Vertices + i * 3;
                byte* k = c.mesh.Colors + i * 4;
                list.Add((new Vector3(p[0], p[1], p[2]), new Raylib_cs.Color(k[0], k[1], k[2], k[3])));
            }
        return list;
    }

    private Chunk ChunkWithRoom(int vertices, int indices)
    {
        while (true)
        {
            if (_current == _chunks.Count) _chunks.Add(NewChunk());
            var c = _chunks[_current];
            if (c.vertices + vertices <= MaxVertices && c.indices + indices <= MaxIndices) return c;
            _current++;
        }
    }

    private static Chunk NewChunk()
    {
        var mesh = new Mesh
        {
            VertexCount = MaxVertices,
            TriangleCount = MaxIndices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(MaxVertices * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(MaxVertices * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(MaxVertices * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(MaxIndices * sizeof(ushort))),
        };
        return new Chunk { mesh = mesh };
    }

    /// <summary>Sends what changed to the GPU and draws the gathered vertices with <paramref name="material"/> (white, identity transform).</summary>
    public void Draw(Material material)
    {
        drawCalls = 0;
        foreach (var c in _chunks)
        {
            if (c.indices == 0) { c.changed = false; continue; }
            if (!c.uploaded)
            {
                fixed (Mesh* m = &c.mesh) Raylib.UploadMesh(m, true);
                c.uploaded = true;
                c.changed = true;
            }
            if (c.changed)
            {
                Raylib.UpdateMeshBuffer(c.mesh, 0, c.mesh.Vertices, c.vertices * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(c.mesh, 2, c.mesh.Normals, c.vertices * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(c.mesh, 3, c.mesh.Colors, c.vertices * 4, 0);
                Raylib.UpdateMeshBuffer(c.mesh, 6, c.mesh.Indices, c.indices * sizeof(ushort), 0);
                c.changed = false;
            }
            var draw = c.mesh;
            draw.VertexCount = c.vertices;
            draw.TriangleCount = c.indices / 3;
            Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
            drawCalls++;
        }
    }

    public void Dispose()
    {
        foreach (var c in _chunks)
        {
            if (c.uploaded) Raylib.UnloadMesh(c.mesh);
            else
            {
                Raylib.MemFree(c.mesh.Vertices); Raylib.MemFree(c.mesh.Normals);
                Raylib.MemFree(c.mesh.Colors); Raylib.MemFree(c.mesh.Indices);
            }
        }
        _chunks.Clear();
    }
}
