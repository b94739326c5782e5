using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A navigation surface for a flat plane (the sea): the water inside a square, minus obstacles (islands, rocks)
/// given as polygons or discs, with regions that carry an area index. Shapes are in world x and z (a
/// <see cref="Vector2"/>'s Y is world z). The surface is a grid of cells: a cell is open when its centre lies
/// further than the agent radius plus a safety margin from every obstacle, so any straight segment over open cells
/// stays clear of the obstacles themselves. Paths are A* over the cells, pulled straight into corners.
/// Queries run on the main thread; one surface reuses its search buffers.
/// </summary>
public sealed class NavSurface
{
    private const byte Blocked = 255;
    private readonly List<(Vector2[] polygon, Vector2 centre, float radius)> _obstacles = new();
    private readonly List<(int area, Vector2[]? polygon, Vector2 centre, float radius)> _areas = new();
    private readonly float[] _areaCost = Enumerable.Repeat(1f, 32).ToArray();
    private readonly float[] _filterCosts = new float[32];
    private byte[] _cells = Array.Empty<byte>();
    private bool _built;
    // A* buffers, stamped per search so nothing is cleared between queries.
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>(), _seen = Array.Empty<int>(), _closed = Array.Empty<int>();
    private int _stamp;
    private readonly MinHeap _open = new();
    private readonly List<int> _cellPath = new();

    public NavSurface(Vector2 centre, float halfSize, float agentRadius = 0.5f, float cellSize = 0f, float height = 0f)
    {
        if (halfSize <= 0) throw new ArgumentOutOfRangeException(nameof(halfSize));
        Centre = centre;
        HalfSize = halfSize;
        AgentRadius = Math.Max(0f, agentRadius);
        CellSize = cellSize > 0 ? cellSize : Math.Max(0.25f, 2f * halfSize / 384f);
        Height = height;
        Columns = Math.Max(1, (int)MathF.Ceiling(2f * halfSize / CellSize));
    }

    /// <summary>The surface the running host's agents and queries use.</summary>
    public static NavSurface? Active
    {
        get => NavigationSystem.Current?.Surface;
        set
        {
            if (NavigationSystem.Current is { } n) n.Surface = value;
        }
    }

    public Vector2 Centre { get; }
    public float HalfSize { get; }
    public float AgentRadius { get; }
    public float CellSize { get; }
    /// <summary>The plane's height (world y) given to every point the surface returns.</summary>
    public float Height { get; }
    public int Columns { get; }
    private Vector2 Min => Centre - new Vector2(HalfSize);

    public NavSurface AddObstacle(ReadOnlySpan<Vector2> polygon)
    {
        if (polygon.Length < 3) throw new ArgumentException("An obstacle polygon needs at least three points.", nameof(polygon));
        var pts = polygon.ToArray();
        var c = Vector2.Zero;
        foreach (var p in pts) c += p;
        c /= pts.Length;
        var r = pts.Max(p => Vector2.Distance(p, c));
        _obstacles.Add((pts, c, r));
        _built = false;
        return this;
    }

    public NavSurface AddObstacleDisc(Vector2 centre, float radius)
    {
        _obstacles.Add((Array.Empty<Vector2>(), centre, Math.Max(0f, radius)));
        _built = false;
        return this;
    }

    /// <summary>Marks open water inside a polygon with an area index (1..30); later areas win where they overlap.</summary>
    public NavSurface AddArea(int area, ReadOnlySpan<Vector2> polygon)
    {
        CheckArea(area);
        _areas.Add((area, polygon.ToArray(), default, 0));
        _built = false;
        return this;
    }

    public NavSurface AddAreaDisc(int area, Vector2 centre, float radius)
    {
        CheckArea(area);
        _areas.Add((area, null, centre, radius));
        _built = false;
        return this;
    }

    /// <summary>The agent type the surface is laid out for; 0 unless set.</summary>
    public int AgentTypeID { get; set; }

    /// <summary>The cost factor of crossing an area (1 or more; open water is 1).</summary>
    public void SetAreaCost(int area, float cost)
    {
        CheckArea(area, allowZero: true);
        _areaCost[area] = Math.Max(1f, cost);
    }

    private static void CheckArea(int area, bool allowZero = false)
    {
        if (area < (allowZero ? 0 : 1) || area > 30) throw new ArgumentOutOfRangeException(nameof(area), "Areas are numbered 1 to 30 (0 is open water).");
    }

    /// <summary>Lays the grid out from the shapes; queries do it on first use after a change.</summary>
    public void Build()
    {
        var n = Columns * Columns;
        if (_cells.Length != n)
        {
            _cells = new byte[n];
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
        }
        Array.Clear(_cells);
        foreach (var (area, poly, c, r) in _areas)
        {
            ForCellsNear(poly != null ? Bounds(poly) : (c - new Vector2(r), c + new Vector2(r)), 0f, (i, p) =>
            {
                if (poly != null ? Geometry2D.Inside(poly, p) : Vector2.DistanceSquared(p, c) <= r * r) _cells[i] = (byte)area;
            });
        }
        var clearance = AgentRadius + CellSize * 0.75f; // > half a cell diagonal: open cells never touch an obstacle
        foreach (var (poly, c, r) in _obstacles)
        {
            var reach = r + clearance;
            ForCellsNear((c - new Vector2(r), c + new Vector2(r)), clearance, (i, p) =>
            {
                if (poly.Length == 0 ? Vector2.DistanceSquared(p, c) <= reach * reach : Geometry2D.DistanceToPolygon(poly, p) <= clearance)
                    _cells[i] = Blocked;
            });
        }
        _built = true;
    }

    private static (Vector2 min, Vector2 max) Bounds(Vector2[] poly) =>
        (new Vector2(poly.Min(p => p.X), poly.Min(p => p.Y)), new Vector2(poly.Max(p => p.X), poly.Max(p => p.Y)));

    private void ForCellsNear((Vector2 min, Vector2 max) box, float margin, Action<int, Vector2> visit)
    {
        var (x0, y0) = CellOf(box.min - new Vector2(margin));
        var (x1, y1) = CellOf(box.max + new Vector2(margin));
        for (var y = Math.Max(0, y0); y <= Math.Min(Columns - 1, y1); y++)
        for (var x = Math.Max(0, x0); x <= Math.Min(Columns - 1, x1); x++)
            visit(y * Columns + x, CellCentre(x, y));
    }

    private (int x, int y) CellOf(Vector2 p)
    {
        var q = (p - Min) / CellSize;
        return ((int)MathF.Floor(q.X), (int)MathF.Floor(q.Y));
    }

    private Vector2 CellCentre(int x, int y) => Min + new Vector2((x + 0.5f) * CellSize, (y + 0.5f) * CellSize);
    private Vector2 CellCentre(int i) => CellCentre(i % Columns, i / Columns);
    private Vector3 World(Vector2 p) => new(p.X, Height, p.Y);
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private void EnsureBuilt()
    {
        if (!_built) Build();
    }

    private bool Open(int x, int y, int mask)
    {
        if ((uint)x >= (uint)Columns || (uint)y >= (uint)Columns) return false;
        var a = _cells[y * Columns + x];
        return a != Blocked && (mask & (1 << a)) != 0;
    }

    /// <summary>True when the point is on open surface of an area in the mask.</summary>
    public bool IsOnSurface(Vector3 position, int areaMask = NavAreas.AllAreas)
    {
        EnsureBuilt();
        var (x, y) = CellOf(Flat(position));
        return Open(x, y, areaMask);
    }

    /// <summary>The area index at a point, or -1 where there is no surface.</summary>
    public int AreaAt(Vector3 position)
    {
        EnsureBuilt();
        var (x, y) = CellOf(Flat(position));
        if ((uint)x >= (uint)Columns || (uint)y >= (uint)Columns) return -1;
        var a = _cells[y * Columns + x];
        return a == Blocked ? -1 : a;
    }

    /// <summary>The nearest point on the surface within <paramref name="maxDistance"/> (horizontally) of a position.</summary>
    public bool SamplePosition(Vector3 position, out NavHit hit, float maxDistance, int areaMask = NavAreas.AllAreas)
    {
        EnsureBuilt();
        var p = Flat(position);
        var (cx, cy) = CellOf(p);
        hit = default;
        if (Open(cx, cy, areaMask))
        {
            hit = new NavHit(true, World(p), 0f, 1 << _cells[cy * Columns + cx]);
            return true;
        }
        var limit = float.IsInfinity(maxDistance) ? 2f * Columns * CellSize : Math.Max(0f, maxDistance);
        var rings = (int)MathF.Ceiling(limit / CellSize) + 1;
        var bestD = float.MaxValue;
        var best = Vector2.Zero;
        var bestCell = -1;
        for (var ring = 1; ring <= rings; ring++)
        {
            // A cell in ring k is at least (k - 1) cells away; once that exceeds the best found, stop.
            if ((ring - 1) * CellSize > bestD) break;
            for (var dy = -ring; dy <= ring; dy++)
            {
                var step = dy == -ring || dy == ring ? 1 : 2 * ring;
                for (var dx = -ring; dx <= ring; dx += step)
                {
                    int x = cx + dx, y = cy + dy;
                    if (!Open(x, y, areaMask)) continue;
                    var c = CellCentre(x, y);
                    var half = new Vector2(CellSize * 0.5f);
                    var q = Vector2.Clamp(p, c - half * 0.98f, c + half * 0.98f);
                    var d = Vector2.Distance(p, q);
                    if (d < bestD) { bestD = d; best = q; bestCell = y * Columns + x; }
                }
            }
        }
        if (bestCell < 0 || bestD > limit) return false;
        hit = new NavHit(true, World(best), bestD, 1 << _cells[bestCell]);
        return true;
    }

    /// <summary>True when the straight segment stays on open surface of the mask (every cell it touches is open).</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to, int areaMask = NavAreas.AllAreas)
    {
        EnsureBuilt();
        return Clear(Flat(from), Flat(to), areaMask);
    }

    private bool Clear(Vector2 a, Vector2 b, int mask)
    {
        // Walks every cell the segment passes through (a supercover traversal).
        var pa = (a - Min) / CellSize;
        var pb = (b - Min) / CellSize;
        int x = (int)MathF.Floor(pa.X), y = (int)MathF.Floor(pa.Y);
        int xe = (int)MathF.Floor(pb.X), ye = (int)MathF.Floor(pb.Y);
        if (!Open(x, y, mask)) return false;
        var d = pb - pa;
        int sx = Math.Sign(d.X), sy = Math.Sign(d.Y);
        var tdx = sx != 0 ? MathF.Abs(1f / d.X) : float.MaxValue;
        var tdy = sy != 0 ? MathF.Abs(1f / d.Y) : float.MaxValue;
        var tmx = sx > 0 ? (x + 1 - pa.X) * tdx : sx < 0 ? (pa.X - x) * tdx : float.MaxValue;
        var tmy = sy > 0 ? (y + 1 - pa.Y) * tdy : sy < 0 ? (pa.Y - y) * tdy : float.MaxValue;
        var guard = Math.Abs(xe - x) + Math.Abs(ye - y) + 2;
        while ((x != xe || y != ye) && guard-- > 0)
        {
            if (MathF.Abs(tmx - tmy) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be open too.
                if (!Open(x + sx, y, mask) || !Open(x, y + sy, mask)) return false;
                x += sx; y += sy; tmx += tdx; tmy += tdy;
            }
            else if (tmx < tmy) { x += sx; tmx += tdx; }
            else { y += sy; tmy += tdy; }
            if (!Open(x, y, mask)) return false;
        }
        return true;
    }

    /// <summary>
    /// Finds a path from one point to another over areas of the mask. A start off the surface is moved to the
    /// nearest open point (within four cells); an unreachable destination gives a partial path to the nearest
    /// reachable point. Returns true when the path has corners.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavigationPath path, int areaMask = NavAreas.AllAreas) =>
        FindPath(from, to, path, areaMask, _areaCost);

    /// <summary>
    /// As above with a query filter: its area mask, its cost for each area it sets (the surface's cost elsewhere), and
    /// its agent type, which must be the surface's (a surface is laid out for one agent type); otherwise no path.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavQueryFilter filter, NavigationPath path)
    {
        if (filter.AgentTypeID != AgentTypeID)
        {
            path.CornerList.Clear();
            path.Status = NavPathStatus.Invalid;
            return false;
        }
        var costs = _filterCosts;
        for (var area = 0; area < costs.Length; area++) costs[area] = filter.HasAreaCost(area) ? filter.GetAreaCost(area) : _areaCost[area];
        return FindPath(from, to, path, filter.AreaMask, costs);
    }

    private bool FindPath(Vector3 from, Vector3 to, NavigationPath path, int areaMask, float[] areaCost)
    {
        EnsureBuilt();
        path.CornerList.Clear();
        path.Status = NavPathStatus.Invalid;
        if (!SamplePosition(from, out var start, CellSize * 4f, areaMask)) return false;
        var a = Flat(start.Position);
        var goalHit = SamplePosition(to, out var end, float.PositiveInfinity, areaMask);
        if (!goalHit) return false;
        var b = Flat(end.Position);
        var exact = end.Distance <= CellSize * 0.5f;
        if (Clear(a, b, areaMask))
        {
            path.CornerList.Add(World(a));
            path.CornerList.Add(World(b));
            path.Status = exact ? NavPathStatus.Complete : NavPathStatus.Partial;
            return true;
        }
        var (sx, sy) = CellOf(a);
        var (gx, gy) = CellOf(b);
        var reached = Search(sy * Columns + sx, gy * Columns + gx, areaMask, areaCost, out var last);
        if (!reached) b = CellCentre(last);
        // Pull the cell chain straight: a corner goes where the line of sight from the last corner breaks.
        path.CornerList.Add(World(a));
        var anchor = a;
        var visible = a;
        for (var k = 1; k < _cellPath.Count; k++)
        {
            var point = k == _cellPath.Count - 1 ? b : CellCentre(_cellPath[k]);
            if (!Clear(anchor, point, areaMask))
            {
                anchor = visible == anchor ? point : visible;
                path.CornerList.Add(World(anchor));
            }
            visible = point;
        }
        if (Flat(path.CornerList[^1]) != b) path.CornerList.Add(World(b));
        path.Status = reached && exact ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    private static readonly (int dx, int dy, float cost)[] Steps =
    {
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, MathF.Sqrt(2)), (1, -1, MathF.Sqrt(2)), (-1, 1, MathF.Sqrt(2)), (-1, -1, MathF.Sqrt(2)),
    };

    /// <summary>A* over the cells; fills the cell chain from start to goal (or to the nearest cell reached).</summary>
    private bool Search(int start, int goal, int mask, float[] areaCost, out int last)
    {
        _stamp++;
        _open.Clear();
        int gx = goal % Columns, gy = goal / Columns;
        _g[start] = 0;
        _parent[start] = -1;
        _seen[start] = _stamp;
        _open.Push(start, Heuristic(start % Columns, start / Columns, gx, gy));
        var nearest = start;
        var nearestH = float.MaxValue;
        var found = false;
        while (_open.Count > 0)
        {
            var cur = _open.Pop();
            if (_closed[cur] == _stamp) continue;
            _closed[cur] = _stamp;
            int x = cur % Columns, y = cur / Columns;
            var h = Heuristic(x, y, gx, gy);
            if (h < nearestH) { nearestH = h; nearest = cur; }
            if (cur == goal) { found = true; break; }
            foreach (var (dx, dy, cost) in Steps)
            {
                int nx = x + dx, ny = y + dy;
                if (!Open(nx, ny, mask)) continue;
                if (dx != 0 && dy != 0 && (!Open(x + dx, y, mask) || !Open(x, y + dy, mask))) continue; // no corner cutting
                var ni = ny * Columns + nx;
                if (_closed[ni] == _stamp) continue;
                var g = _g[cur] + cost * areaCost[_cells[ni]];
                if (_seen[ni] == _stamp && g >= _g[ni]) continue;
                _seen[ni] = _stamp;
                _g[ni] = g;
                _parent[ni] = cur;
                _open.Push(ni, g + HeuristicWeight * Heuristic(nx, ny, gx, gy));
            }
        }
        last = found ? goal : nearest;
        _cellPath.Clear();
        for (var c = last; c >= 0; c = _parent[c]) _cellPath.Add(c);
        _cellPath.Reverse();
        return found;
    }

    /// <summary>
    /// Leaning on the estimate explores far fewer cells round islands; the path may be a little longer than the
    /// shortest, and pulling it straight afterwards takes most of that back.
    /// </summary>
    private const float HeuristicWeight = 1.5f;

    private static float Heuristic(int x, int y, int gx, int gy)
    {
        var dx = Math.Abs(x - gx);
        var dy = Math.Abs(y - gy);
        return Math.Max(dx, dy) + 0.41421356f * Math.Min(dx, dy);
    }

    /// <summary>A binary heap of cell indices by priority, on arrays that grow once.</summary>
    private sealed class MinHeap
    {
        private int[] _items = new int[256];
        private float[] _keys = new float[256];
        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Push(int item, float key)
        {
            if (Count == _items.Length)
            {
                Array.Resize(ref _items, Count * 2);
                Array.Resize(ref _keys, Count * 2);
            }
            var i = Count++;
            while (i > 0)
            {
                var p = (i - 1) >> 1;
                if (_keys[p] <= key) break;
                _items[i] = _items[p];
                _keys[i] = _keys[p];
                i = p;
            }
            _items[i] = item;
            _keys[i] = key;
        }

        public int Pop()
        {
            var top = _items[0];
            var item = _items[--Count];
            var key = _keys[Count];
            var i = 0;
            while (true)
            {
                var c = 2 * i + 1;
                if (c >= Count) break;
                if (c + 1 < Count && _keys[c + 1] < _keys[c]) c++;
                if (_keys[c] >= key) break;
                _items[i] = _items[c];
                _keys[i] = _keys[c];
                i = c;
            }
            if (Count > 0)
            {
                _items[i] = item;
                _keys[i] = key;
            }
            return top;
        }
    }
}

/// <summary>Plane geometry for the surface: point in polygon and distance to a polygon's outline.</summary>
public static class Geometry2D
{
    public static bool Inside(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>0 inside the polygon, else the distance to its nearest edge.</summary>
    public static float DistanceToPolygon(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (Inside(poly, p)) return 0f;
        var best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            best = MathF.Min(best, DistanceToSegment(poly[j], poly[i], p));
        return best;
    }

    public static float DistanceToSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
