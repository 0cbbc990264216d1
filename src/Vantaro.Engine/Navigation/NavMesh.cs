namespace Vantaro.Engine;

/// <summary>One walkable rectangle on the court plane (y = 0), in x/z.</summary>
public readonly struct NavArea
{
    public NavArea(int index, string name, float minX, float minZ, float maxX, float maxZ)
    {
        this.index = index; this.name = name;
        this.minX = minX; this.minZ = minZ; this.maxX = maxX; this.maxZ = maxZ;
    }

    public readonly int index;
    public readonly string name;
    public readonly float minX, minZ, maxX, maxZ;

    public bool Contains(float x, float z, float eps = NavMesh.Epsilon) =>
        x >= minX - eps && x <= maxX + eps && z >= minZ - eps && z <= maxZ + eps;

    public override string ToString() => FormattableString.Invariant($"{name} [{minX}, {minZ}]..[{maxX}, {maxZ}]");
}

public enum NavPathStatus
{
    /// <summary>The path reaches the destination (or the walkable point nearest to it, when it was off every area).</summary>
    PathComplete,
    /// <summary>The destination lies in areas not connected to the start: the path ends at the nearest point that can be reached.</summary>
    PathPartial,
    /// <summary>No path: nothing was asked, or the request was not a finite point.</summary>
    PathInvalid,
}

/// <summary>The corner points of a route on the court plane, first the start, last the end.</summary>
public sealed class NavPath
{
    internal readonly List<Vec3> points = new(16);

    public IReadOnlyList<Vec3> corners => points;
    public NavPathStatus status { get; internal set; } = NavPathStatus.PathInvalid;

    public void ClearCorners()
    {
        points.Clear();
        status = NavPathStatus.PathInvalid;
    }

    /// <summary>Length of the route along its corners, on the floor plane.</summary>
    public float length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < points.Count; i++) sum += NavMesh.FlatDistance(points[i - 1], points[i]);
            return sum;
        }
    }
}

/// <summary>
/// The walkable ground of the scene: axis-aligned rectangles in x/z on the court plane. Areas that overlap or share an
/// edge are connected (a door opening is a small area joining the court and the ground outside). The scene builder
/// fills it; a scene load and <see cref="GameLoop.ResetAll"/> clear it. With no area at all the whole plane is walkable.
/// <para>
/// Routes are the shortest ones inside the union of the areas. Such a route is straight where it can be and bends only
/// at inner corners of the walkable ground (the posts of a door opening), so the search runs over those corners: a
/// visibility graph between them is built once per layout, and each request adds its start and end, tries the straight
/// line first and otherwise runs A* over the corners. Corners are taken <see cref="cornerClearance"/> into the open so
/// that a walker passes a door post instead of grazing it.
/// </para>
/// </summary>
public static class NavMesh
{
    internal const float Epsilon = 1e-4f;

    private static readonly List<NavArea> Areas = new();
    private static int[] _component = Array.Empty<int>();

    // Inner corners: offset into the open by the clearance, and the raw corners (a fallback for openings too narrow for the clearance).
    private static Vec3[] _nodes = Array.Empty<Vec3>();
    private static Vec3[] _rawNodes = Array.Empty<Vec3>();
    private static int[] _nodeComponent = Array.Empty<int>();
    private static bool[] _visible = Array.Empty<bool>();
    private static bool[] _rawVisible = Array.Empty<bool>();
    private static bool _dirty;
    private static float _clearance = 0.15f;

    // Scratch for searches, sized with the node count: no allocation per request once the layout is built.
    private static float[] _g = Array.Empty<float>(), _f = Array.Empty<float>();
    private static int[] _prev = Array.Empty<int>();
    private static bool[] _closed = Array.Empty<bool>(), _startSees = Array.Empty<bool>(), _goalSees = Array.Empty<bool>();
    private static float[] _t0 = Array.Empty<float>(), _t1 = Array.Empty<float>();
    private static int[] _route = Array.Empty<int>();

    public static IReadOnlyList<NavArea> areas => Areas;
    public static int areaCount => Areas.Count;

    /// <summary>Changes whenever the areas change.</summary>
    public static int version { get; private set; }

    /// <summary>How far (m, on each axis) route corners stay off the posts of an opening. 0 hugs them exactly.</summary>
    public static float cornerClearance
    {
        get => _clearance;
        set { float v = float.IsFinite(value) ? Math.Max(0f, value) : 0f; if (v != _clearance) { _clearance = v; _dirty = true; version++; } }
    }

    /// <summary>
    /// Adds a walkable rectangle and returns its index, or −1 (with a log line) for a rectangle that is not finite or
    /// has no area. The corners may be given in any order.
    /// </summary>
    public static int AddArea(float minX, float minZ, float maxX, float maxZ, string name = "")
    {
        if (!float.IsFinite(minX) || !float.IsFinite(minZ) || !float.IsFinite(maxX) || !float.IsFinite(maxZ))
        {
            Log.Warning($"Walkable area \"{name}\" ignored: its bounds are not finite numbers");
            return -1;
        }
        if (minX > maxX) (minX, maxX) = (maxX, minX);
        if (minZ > maxZ) (minZ, maxZ) = (maxZ, minZ);
        if (maxX - minX < Epsilon || maxZ - minZ < Epsilon)
        {
            Log.Warning($"Walkable area \"{name}\" ignored: it has no surface");
            return -1;
        }
        int index = Areas.Count;
        Areas.Add(new NavArea(index, name ?? "", minX, minZ, maxX, maxZ));
        _dirty = true;
        version++;
        return index;
    }

    /// <summary>Forgets every area (and puts the corner clearance back to its default).</summary>
    public static void Clear()
    {
        Areas.Clear();
        _clearance = 0.15f;
        _dirty = true;
        version++;
    }

    internal static float FlatDistance(Vec3 a, Vec3 b)
    {
        float dx = b.x - a.x, dz = b.z - a.z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>True when (x, z) of <paramref name="p"/> lies on some area (on its edge counts).</summary>
    public static bool IsWalkable(Vec3 p) => Areas.Count == 0 || AreaIndexAt(p.x, p.z) >= 0;

    /// <summary>The first area (in the order added) that holds the point, or null.</summary>
    public static NavArea? AreaAt(Vec3 p)
    {
        int i = AreaIndexAt(p.x, p.z);
        return i < 0 ? null : Areas[i];
    }

    private static int AreaIndexAt(float x, float z)
    {
        for (int i = 0; i < Areas.Count; i++)
            if (Areas[i].Contains(x, z)) return i;
        return -1;
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> on the floor plane (y of <paramref name="p"/> kept).</summary>
    public static Vec3 ClosestPoint(Vec3 p) => ClosestPoint(p, -1);

    /// <summary>Unity-style: the nearest walkable point, if it is within <paramref name="maxDistance"/> on the floor plane.</summary>
    public static bool SamplePosition(Vec3 p, out Vec3 hit, float maxDistance)
    {
        hit = ClosestPoint(p);
        return float.IsFinite(p.x) && float.IsFinite(p.z) && FlatDistance(p, hit) <= maxDistance;
    }

    private static Vec3 ClosestPoint(Vec3 p, int component)
    {
        if (Areas.Count == 0) return p;
        EnsureBuilt();
        float best = float.MaxValue;
        Vec3 result = p;
        for (int i = 0; i < Areas.Count; i++)
        {
            if (component >= 0 && _component[i] != component) continue;
            var a = Areas[i];
            float x = Math.Clamp(p.x, a.minX, a.maxX), z = Math.Clamp(p.z, a.minZ, a.maxZ);
            float dx = x - p.x, dz = z - p.z, d = dx * dx + dz * dz;
            if (d < best) { best = d; result = new Vec3(x, p.y, z); }
        }
        return result;
    }

    /// <summary>True when the straight segment between the two points stays on the walkable ground.</summary>
    public static bool Raycast(Vec3 a, Vec3 b) => Areas.Count == 0 || SegmentWalkable(a.x, a.z, b.x, b.z);

    /// <summary>
    /// Finds the shortest walkable route from <paramref name="from"/> to <paramref name="to"/> and writes its corners into
    /// <paramref name="path"/> (first <paramref name="from"/> itself, then, when it is off the ground, the nearest walkable
    /// point, then the bends, last the end). A destination off every area is moved to the nearest walkable point; one in
    /// areas not connected to the start is moved to the nearest point that can be reached (a partial path).
    /// Returns false, with an empty invalid path, for a point that is not finite.
    /// </summary>
    public static bool CalculatePath(Vec3 from, Vec3 to, NavPath path)
    {
        path.points.Clear();
        path.status = NavPathStatus.PathInvalid;
        if (!float.IsFinite(from.x) || !float.IsFinite(from.z) || !float.IsFinite(to.x) || !float.IsFinite(to.z)) return false;

        var start = new Vec3(from.x, 0, from.z);
        path.points.Add(start);
        if (Areas.Count == 0)
        {
            path.points.Add(new Vec3(to.x, 0, to.z));
            path.status = NavPathStatus.PathComplete;
            return true;
        }
        EnsureBuilt();

        Vec3 s = ClosestPoint(start);
        if (FlatDistance(s, start) > Epsilon) path.points.Add(s);
        int comp = _component[AreaIndexAt(s.x, s.z)];
        var goal = new Vec3(to.x, 0, to.z);
        Vec3 g = ClosestPoint(goal);
        var status = NavPathStatus.PathComplete;
        if (_component[AreaIndexAt(g.x, g.z)] != comp)
        {
            g = ClosestPoint(goal, comp);
            status = NavPathStatus.PathPartial;
        }

        if (!SegmentWalkable(s.x, s.z, g.x, g.z))
        {
            if (!Search(s, g, comp, _nodes, _visible, path) && !Search(s, g, comp, _rawNodes, _rawVisible, path))
            {
                // Only possible for openings narrower than the search tolerance: say so and stop where we stand.
                Log.Warning($"No walkable route from {s} to {g}");
                path.status = NavPathStatus.PathPartial;
                return true;
            }
        }
        if (FlatDistance(path.points[^1], g) > Epsilon || path.points.Count == 1) path.points.Add(g);
        path.status = status;
        return true;
    }

    // A* from s to g over the corner nodes of one component; appends the bends (not s or g) to the path.
    private static bool Search(Vec3 s, Vec3 g, int comp, Vec3[] nodes, bool[] visible, NavPath path)
    {
        int n = nodes.Length;
        if (n == 0) return false;
        for (int i = 0; i < n; i++)
        {
            bool inComp = _nodeComponent[i] == comp;
            _startSees[i] = inComp && SegmentWalkable(s.x, s.z, nodes[i].x, nodes[i].z);
            _goalSees[i] = inComp && SegmentWalkable(nodes[i].x, nodes[i].z, g.x, g.z);
            _g[i] = _startSees[i] ? FlatDistance(s, nodes[i]) : float.MaxValue;
            _f[i] = _startSees[i] ? _g[i] + FlatDistance(nodes[i], g) : float.MaxValue;
            _prev[i] = -1;
            _closed[i] = false;
        }
        int last = -1;
        float bestTotal = float.MaxValue;
        while (true)
        {
            int cur = -1;
            float bestF = float.MaxValue;
            for (int i = 0; i < n; i++)
                if (!_closed[i] && _f[i] < bestF) { bestF = _f[i]; cur = i; }
            if (cur < 0 || bestF >= bestTotal) break;
            _closed[cur] = true;
            if (_goalSees[cur])
            {
                float total = _g[cur] + FlatDistance(nodes[cur], g);
                if (total < bestTotal) { bestTotal = total; last = cur; }
            }
            for (int j = 0; j < n; j++)
            {
                if (_closed[j] || !visible[cur * n + j]) continue;
                float cand = _g[cur] + FlatDistance(nodes[cur], nodes[j]);
                if (cand < _g[j])
                {
                    _g[j] = cand;
                    _f[j] = cand + FlatDistance(nodes[j], g);
                    _prev[j] = cur;
                }
            }
        }
        if (last < 0) return false;
        int count = 0;
        for (int k = last; k >= 0; k = _prev[k]) _route[count++] = k;
        for (int k = count - 1; k >= 0; k--) path.points.Add(nodes[_route[k]]);
        return true;
    }

    /// <summary>Whether the segment is covered by the union of the areas: the parts inside each area must join up end to end.</summary>
    private static bool SegmentWalkable(float ax, float az, float bx, float bz)
    {
        int m = 0;
        float dx = bx - ax, dz = bz - az;
        for (int i = 0; i < Areas.Count; i++)
        {
            var a = Areas[i];
            float t0 = 0f, t1 = 1f;
            if (!Clip(-dx, ax - (a.minX - Epsilon), ref t0, ref t1)) continue;
            if (!Clip(dx, (a.maxX + Epsilon) - ax, ref t0, ref t1)) continue;
            if (!Clip(-dz, az - (a.minZ - Epsilon), ref t0, ref t1)) continue;
            if (!Clip(dz, (a.maxZ + Epsilon) - az, ref t0, ref t1)) continue;
            // insertion by start, so the sweep below reads them in order
            int k = m++;
            while (k > 0 && _t0[k - 1] > t0) { _t0[k] = _t0[k - 1]; _t1[k] = _t1[k - 1]; k--; }
            _t0[k] = t0; _t1[k] = t1;
        }
        float reach = 0f;
        const float joinTolerance = 1e-5f;
        for (int k = 0; k < m; k++)
        {
            if (_t0[k] > reach + joinTolerance) return false;
            if (_t1[k] > reach) reach = _t1[k];
            if (reach >= 1f) return true;
        }
        return reach >= 1f - joinTolerance;
    }

    // Liang–Barsky: keeps the part of the segment where p·t <= q.
    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-12f) return q >= 0;
        float r = q / p;
        if (p < 0) { if (r > t1) return false; if (r > t0) t0 = r; }
        else { if (r < t0) return false; if (r < t1) t1 = r; }
        return true;
    }

    private static void EnsureBuilt()
    {
        if (!_dirty) return;
        _dirty = false;
        int count = Areas.Count;
        _t0 = new float[Math.Max(1, count)];
        _t1 = new float[Math.Max(1, count)];

        // Connected groups of areas: overlapping or sharing a stretch of edge (a shared corner alone does not join).
        _component = new int[count];
        for (int i = 0; i < count; i++) _component[i] = i;
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
                if (Touch(Areas[i], Areas[j])) Union(i, j);
        for (int i = 0; i < count; i++) _component[i] = Find(i);

        // Candidate corners: every area corner and every crossing of two areas' edges.
        var candidates = new List<(float x, float z)>();
        foreach (var a in Areas)
        {
            candidates.Add((a.minX, a.minZ)); candidates.Add((a.minX, a.maxZ));
            candidates.Add((a.maxX, a.minZ)); candidates.Add((a.maxX, a.maxZ));
        }
        foreach (var a in Areas)
            foreach (var b in Areas)
                foreach (float x in new[] { a.minX, a.maxX })
                    foreach (float z in new[] { b.minZ, b.maxZ })
                        if (x > b.minX && x < b.maxX && z > a.minZ && z < a.maxZ) candidates.Add((x, z));

        var nodes = new List<Vec3>();
        var raw = new List<Vec3>();
        const float probe = 1e-3f;
        foreach (var (x, z) in candidates)
        {
            bool dup = false;
            foreach (var r in raw) if (MathF.Abs(r.x - x) < Epsilon && MathF.Abs(r.z - z) < Epsilon) { dup = true; break; }
            if (dup) continue;
            // An inner corner has exactly one of its four quarters blocked; the route turns around it.
            int blocked = 0, bx = 0, bz = 0;
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                    if (AreaIndexAtStrict(x + sx * probe, z + sz * probe) < 0) { blocked++; bx = sx; bz = sz; }
            if (blocked != 1) continue;
            var rawNode = new Vec3(x, 0, z);
            var off = new Vec3(x - bx * _clearance, 0, z - bz * _clearance);
            if (_clearance <= 0 || AreaIndexAtStrict(off.x, off.z) < 0 || !SegmentWalkable(x, z, off.x, off.z)) off = rawNode;
            raw.Add(rawNode);
            nodes.Add(off);
        }
        _nodes = nodes.ToArray();
        _rawNodes = raw.ToArray();
        int n = _nodes.Length;
        _nodeComponent = new int[n];
        for (int i = 0; i < n; i++) _nodeComponent[i] = _component[Math.Max(0, AreaIndexAt(_rawNodes[i].x, _rawNodes[i].z))];
        _visible = BuildVisibility(_nodes);
        _rawVisible = BuildVisibility(_rawNodes);
        _g = new float[n]; _f = new float[n]; _prev = new int[n]; _route = new int[n];
        _closed = new bool[n]; _startSees = new bool[n]; _goalSees = new bool[n];
    }

    private static int AreaIndexAtStrict(float x, float z)
    {
        for (int i = 0; i < Areas.Count; i++)
            if (Areas[i].Contains(x, z, 0f)) return i;
        return -1;
    }

    private static bool[] BuildVisibility(Vec3[] nodes)
    {
        int n = nodes.Length;
        var v = new bool[n * n];
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                v[i * n + j] = v[j * n + i] = _nodeComponent[i] == _nodeComponent[j] && SegmentWalkable(nodes[i].x, nodes[i].z, nodes[j].x, nodes[j].z);
        return v;
    }

    private static bool Touch(NavArea a, NavArea b)
    {
        float ox = MathF.Min(a.maxX, b.maxX) - MathF.Max(a.minX, b.minX);
        float oz = MathF.Min(a.maxZ, b.maxZ) - MathF.Max(a.minZ, b.minZ);
        return ox >= -Epsilon && oz >= -Epsilon && (ox > Epsilon || oz > Epsilon);
    }

    private static int Find(int i)
    {
        while (_component[i] != i) { _component[i] = _component[_component[i]]; i = _component[i]; }
        return i;
    }

    private static void Union(int i, int j)
    {
        int a = Find(i), b = Find(j);
        if (a != b) _component[Math.Max(a, b)] = Math.Min(a, b);
    }
}
