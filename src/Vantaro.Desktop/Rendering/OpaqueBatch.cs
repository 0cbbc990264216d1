using System.Numerics;
using Raylib_cs;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// The opaque primitives of a frame gathered into a few large meshes, already in world space with their colours in
/// the vertices, so a court of a thousand boxes and spheres costs a handful of draw calls instead of a thousand.
/// Each chunk holds up to 65 535 vertices (raylib's indices are 16-bit) and its GPU buffers are reused from frame
/// to frame.
/// </summary>
public sealed unsafe class OpaqueBatch : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    private const int MaxIndices = MaxVertices * 3;

    private sealed class Chunk
    {
        public Mesh mesh;
        public int vertices, indices;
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

    public void Begin()
    {
        foreach (var c in _chunks) { c.vertices = 0; c.indices = 0; }
        _current = 0;
    }

    /// <summary>Adds one primitive through its raylib model matrix (row vectors); unlit ones get no normal.</summary>
    public void Add(Template t, in Matrix4x4 model, Raylib_cs.Color color, bool unlit)
    {
        if (t.positions.Length > MaxVertices) return;
        var chunk = ChunkWithRoom(t.positions.Length, t.indices.Length);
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
            col[0] = color.R; col[1] = color.G; col[2] = color.B; col[3] = 255;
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
        chunk.vertices += t.positions.Length;
        chunk.indices += t.indices.Length;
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
        Raylib.UploadMesh(&mesh, true);
        return new Chunk { mesh = mesh };
    }

    /// <summary>Sends the gathered vertices to the GPU and draws them with <paramref name="material"/> (white, identity transform).</summary>
    public void Draw(Material material)
    {
        drawCalls = 0;
        foreach (var c in _chunks)
        {
            if (c.indices == 0) continue;
            Raylib.UpdateMeshBuffer(c.mesh, 0, c.mesh.Vertices, c.vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(c.mesh, 2, c.mesh.Normals, c.vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(c.mesh, 3, c.mesh.Colors, c.vertices * 4, 0);
            Raylib.UpdateMeshBuffer(c.mesh, 6, c.mesh.Indices, c.indices * sizeof(ushort), 0);
            var draw = c.mesh;
            draw.VertexCount = c.vertices;
            draw.TriangleCount = c.indices / 3;
            Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
            drawCalls++;
        }
    }

    public void Dispose()
    {
        foreach (var c in _chunks) Raylib.UnloadMesh(c.mesh);
        _chunks.Clear();
    }
}
