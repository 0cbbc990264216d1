namespace Vantaro.Engine;

/// <summary>The obstacle grid that narrows each contact search to the obstacles near the flight.</summary>
public static partial class Physics
{
    // Obstacles stand still almost always, so their bounds are kept in a grid of square cells over the floor. A query
    // lists, in the step's order, every obstacle whose cell range meets the box asked about: a superset of those
    // whose bounds meet it, so the exact tests after it decide as a scan of all of them would, in the same order.
    // Any change of an obstacle's pose, of the set of colliders or of which are triggers builds the grid again.

    /// <summary>Bumped whenever an obstacle's pose, the set of colliders or a trigger flag changes.</summary>
    internal static long obstacleChanges;
    private static long _gridBuiltAt = -1;
    private const float CellSize = 1.5f;
    private static float _cell = CellSize;
    private static float _gridX0, _gridZ0;
    private static int _gridW, _gridH;
    private static int[] _cellStart = new int[1];
    private static int[] _cellItems = new int[64];
    private static int[] _nearby = new int[64];
    private static int _query;

    private static void BuildGrid()
    {
        float x0 = float.PositiveInfinity, z0 = float.PositiveInfinity, x1 = float.NegativeInfinity, z1 = float.NegativeInfinity;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            c.stepIndex = i;
            if (!c.registered || c.isTrigger || c.onBody) continue;
            Pose(c);
            x0 = MathF.Min(x0, c.boundsMin.x); z0 = MathF.Min(z0, c.boundsMin.z);
            x1 = MathF.Max(x1, c.boundsMax.x); z1 = MathF.Max(z1, c.boundsMax.z);
        }
        _gridBuiltAt = obstacleChanges;
        if (!(x0 <= x1) || !(z0 <= z1) || !float.IsFinite(x1 - x0) || !float.IsFinite(z1 - z0)) { x0 = z0 = 0; x1 = z1 = 0; }
        _gridX0 = x0; _gridZ0 = z0;
        // Cells of 1.5 m over a court; coarser over a larger world, so no more than 64 a side.
        _cell = MathF.Max(CellSize, MathF.Max(x1 - x0, z1 - z0) / 64f);
        _gridW = Math.Clamp((int)((x1 - x0) / _cell) + 1, 1, 65);
        _gridH = Math.Clamp((int)((z1 - z0) / _cell) + 1, 1, 65);
        int cells = _gridW * _gridH;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        Array.Clear(_cellStart, 0, cells + 1);
        // Two passes: count per cell, then fill; items in each cell stay in the step's order.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int sum = 0;
                for (int k = 0; k < cells; k++) { int n = _cellStart[k]; _cellStart[k] = sum; sum += n; }
                _cellStart[cells] = sum;
                if (_cellItems.Length < sum) _cellItems = new int[Math.Max(sum, _cellItems.Length * 2)];
            }
            for (int i = 0; i < _colliderCount; i++)
            {
                var c = _colliders[i];
                if (!c.registered || c.isTrigger || c.onBody) continue;
                CellRange(c.boundsMin, c.boundsMax, out int ax, out int az, out int bx, out int bz);
                for (int z = az; z <= bz; z++)
                    for (int x = ax; x <= bx; x++)
                    {
                        int cell = z * _gridW + x;
                        if (pass == 0) _cellStart[cell]++;
                        else _cellItems[_cellStart[cell]++] = i;
                    }
            }
        }
        // The fill moved each start to the next cell's: shift back.
        for (int k = cells; k > 0; k--) _cellStart[k] = _cellStart[k - 1];
        _cellStart[0] = 0;
    }

    private static void CellRange(Vec3 lo, Vec3 hi, out int ax, out int az, out int bx, out int bz)
    {
        ax = Cell(lo.x, _gridX0, _gridW, 0); bx = Cell(hi.x, _gridX0, _gridW, _gridW - 1);
        az = Cell(lo.z, _gridZ0, _gridH, 0); bz = Cell(hi.z, _gridZ0, _gridH, _gridH - 1);
    }

    // Outside the grid falls into the border cells, which hold everything beyond them; a bound that is not a number
    // rejects nothing in the exact test, so it reaches across the whole grid.
    private static int Cell(float v, float origin, int count, int ifNaN)
    {
        float f = (v - origin) / _cell;
        if (float.IsNaN(f)) return ifNaN;
        if (f <= 0f) return 0;
        if (f >= count - 1) return count - 1;
        return (int)f;
    }

    /// <summary>
    /// Lists in <see cref="_nearby"/>, by their place in the step's list, the obstacles whose cells meet the box
    /// <paramref name="lo"/>–<paramref name="hi"/>; returns how many.
    /// </summary>
    private static int Nearby(Vec3 lo, Vec3 hi)
    {
        if (_gridBuiltAt != obstacleChanges) BuildGrid();
        if (_nearby.Length < _colliderCount) _nearby = new int[Math.Max(_colliderCount, _nearby.Length * 2)];
        int q = ++_query, n = 0;
        CellRange(lo, hi, out int ax, out int az, out int bx, out int bz);
        for (int z = az; z <= bz; z++)
            for (int x = ax; x <= bx; x++)
            {
                int cell = z * _gridW + x;
                for (int k = _cellStart[cell], end = _cellStart[cell + 1]; k < end; k++)
                {
                    int i = _cellItems[k];
                    var c = _colliders[i];
                    if (c.gridQuery == q) continue;
                    c.gridQuery = q;
                    // Insertion keeps the list in the step's order (a handful of items).
                    int j = n++;
                    while (j > 0 && _nearby[j - 1] > i) { _nearby[j] = _nearby[j - 1]; j--; }
                    _nearby[j] = i;
                }
            }
        return n;
    }
}
