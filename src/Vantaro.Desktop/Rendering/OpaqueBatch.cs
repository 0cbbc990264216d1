using System.Numerics;
using Raylib_cs;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Primitives gathered into a few large meshes, already in world space with their colours in the vertices, so a court
/// of a thousand boxes and spheres costs a handful of draw calls instead of a thousand. Each chunk holds up to 65 535
/// vertices (raylib's indices are 16-bit) and takes room as it fills, doubling from a small start; its GPU buffers are
/// made on the first draw (and again after the chunk has grown), reused from frame to frame, and sent again only when
/// the chunk's content changed since.
/// </summary>
public sealed unsafe class OpaqueBatch : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    private const int MaxIndices = MaxVertices * 3;
    private const int FirstVertices = 4096, FirstIndices = FirstVertices * 3;

    private sealed class Chunk
    {
        public Mesh mesh;
        public int vertices, indices, vertexRoom, indexRoom;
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
            flat = true;
            for (int i = 0; i + 2 < indices.Length && flat; i += 3)
                flat = normals[indices[i]] == normals[indices[i + 1]] && normals[indices[i]] == normals[indices[i + 2]];
        }
        public readonly Vector3[] positions, normals;
        public readonly ushort[] indices;
        /// <summary>Every triangle has one normal at its three corners (a box, a plane): its light is the same at every pixel.</summary>
        public readonly bool flat;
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

    /// <summary>The gathered vertices' positions, colours and normals, in order (for tests: no GPU needed).</summary>
    public List<(Vector3 position, Raylib_cs.Color color, Vector3 normal)> ReadVertices()
    {
        var list = new List<(Vector3, Raylib_cs.Color, Vector3)>();
        foreach (var c in _chunks)
            for (int i = 0; i < c.vertices; i++)
            {
                float* p = c.mesh.Vertices + i * 3;
                float* n = c.mesh.Normals + i * 3;
                byte* k = c.mesh.Colors + i * 4;
                list.Add((new Vector3(p[0], p[1], p[2]), new Raylib_cs.Color(k[0], k[1], k[2], k[3]), new Vector3(n[0], n[1], n[2])));
            }
        return list;
    }

    /// <summary>The gathered triangles' corners, in order (for tests: no GPU needed).</summary>
    public List<(Vector3 a, Vector3 b, Vector3 c)> ReadTriangles()
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var c in _chunks)
        {
            Vector3 At(int i)
            {
                int v = c.mesh.Indices[i];
                if (v >= c.vertices) throw new InvalidOperationException($"index {v} past the chunk's {c.vertices} vertices");
                float* p = c.mesh.Vertices + v * 3;
                return new Vector3(p[0], p[1], p[2]);
            }
            for (int i = 0; i + 2 < c.indices; i += 3) list.Add((At(i), At(i + 1), At(i + 2)));
        }
        return list;
    }

    private Chunk ChunkWithRoom(int vertices, int indices)
    {
        while (true)
        {
            if (_current == _chunks.Count) _chunks.Add(NewChunk(Math.Max(FirstVertices, vertices), Math.Max(FirstIndices, indices)));
            var c = _chunks[_current];
            int needVertices = c.vertices + vertices, needIndices = c.indices + indices;
            if (needVertices <= MaxVertices && needIndices <= MaxIndices)
            {
                if (needVertices > c.vertexRoom || needIndices > c.indexRoom) Grow(c, needVertices, needIndices);
                // The vertices are written straight into the chunk's memory: never past its room.
                if (needVertices > c.vertexRoom || needIndices > c.indexRoom) throw new InvalidOperationException("a batch chunk did not grow to its content");
                return c;
            }
            _current++;
        }
    }

    private static Chunk NewChunk(int vertexRoom, int indexRoom)
    {
        vertexRoom = Math.Min(vertexRoom, MaxVertices);
        indexRoom = Math.Min(indexRoom, MaxIndices);
        var mesh = new Mesh
        {
            VertexCount = vertexRoom,
            TriangleCount = indexRoom / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexRoom * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexRoom * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertexRoom * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indexRoom * sizeof(ushort))),
        };
        return new Chunk { mesh = mesh, vertexRoom = vertexRoom, indexRoom = indexRoom };
    }

    /// <summary>Gives a chunk room for at least so many vertices and indices (twice its room, up to the most a chunk holds), keeping what it holds.</summary>
    private static void Grow(Chunk c, int vertices, int indices)
    {
        var bigger = NewChunk(Math.Max(vertices, c.vertexRoom * 2), Math.Max(indices, c.indexRoom * 2));
        Buffer.MemoryCopy(c.mesh.Vertices, bigger.mesh.Vertices, (long)bigger.vertexRoom * 3 * sizeof(float), (long)c.vertices * 3 * sizeof(float));
        Buffer.MemoryCopy(c.mesh.Normals, bigger.mesh.Normals, (long)bigger.vertexRoom * 3 * sizeof(float), (long)c.vertices * 3 * sizeof(float));
        Buffer.MemoryCopy(c.mesh.Colors, bigger.mesh.Colors, (long)bigger.vertexRoom * 4, (long)c.vertices * 4);
        Buffer.MemoryCopy(c.mesh.Indices, bigger.mesh.Indices, (long)bigger.indexRoom * sizeof(ushort), (long)c.indices * sizeof(ushort));
        Free(c);
        c.mesh = bigger.mesh;
        c.vertexRoom = bigger.vertexRoom;
        c.indexRoom = bigger.indexRoom;
        c.uploaded = false;
        c.changed = true;
    }

    /// <summary>Gives back a chunk's memory, and its GPU buffers once it has been drawn.</summary>
    private static void Free(Chunk c)
    {
        if (c.uploaded) Raylib.UnloadMesh(c.mesh);
        else
        {
            Raylib.MemFree(c.mesh.Vertices); Raylib.MemFree(c.mesh.Normals);
            Raylib.MemFree(c.mesh.Colors); Raylib.MemFree(c.mesh.Indices);
        }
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
        foreach (var c in _chunks) Free(c);
        _chunks.Clear();
    }
}
