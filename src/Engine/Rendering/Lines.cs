using System.Numerics;

namespace Engine.Rendering;

public enum LineTextureMode { Stretch, Tile }

/// <summary>
/// Turns a polyline into a camera-facing strip mesh (two vertices a point) for the "Lines" shader:
/// the normal carries the line's direction and uv2.x the signed half width.
/// </summary>
internal sealed class StripMesh
{
    private Vector3[] _pos = [], _dir = [];
    private Color[] _col = [];
    private Vector2[] _uv = [], _uv2 = [];
    private int[] _idx = [];
    public readonly Mesh Mesh = new("strip");

    public StripMesh() => Mesh.MarkDynamic();

    /// <summary>Rebuilds from points; width and colour are given by the point's fraction along the line.</summary>
    public void Build(ReadOnlySpan<Vector3> points, Func<float, float> width, Func<float, Color> color, LineTextureMode mode, float tiling, float uOffset)
    {
        var n = points.Length;
        if (n < 2) { Mesh.Clear(); return; }
        Grow(ref _pos, n * 2); Grow(ref _dir, n * 2); Grow(ref _col, n * 2); Grow(ref _uv, n * 2); Grow(ref _uv2, n * 2); Grow(ref _idx, (n - 1) * 6);
        var total = 0f;
        for (var i = 1; i < n; i++) total += Vector3.Distance(points[i - 1], points[i]);
        var along = 0f;
        for (var i = 0; i < n; i++)
        {
            if (i > 0) along += Vector3.Distance(points[i - 1], points[i]);
            var t = n == 1 ? 0 : (total > 0 ? along / total : i / (float)(n - 1));
            var d = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var u = (mode == LineTextureMode.Tile ? along * tiling : t * tiling) + uOffset;
            var h = width(t) * 0.5f;
            var c = color(t);
            var k = i * 2;
            _pos[k] = _pos[k + 1] = points[i];
            _dir[k] = _dir[k + 1] = d;
            _col[k] = _col[k + 1] = c;
            _uv[k] = new Vector2(u, 0); _uv2[k] = new Vector2(-h, 0);
            _uv[k + 1] = new Vector2(u, 1); _uv2[k + 1] = new Vector2(h, 0);
        }
        for (var i = 0; i < n - 1; i++)
        {
            int a = i * 2, q = i * 6;
            _idx[q] = a; _idx[q + 1] = a + 1; _idx[q + 2] = a + 3;
            _idx[q + 3] = a; _idx[q + 4] = a + 3; _idx[q + 5] = a + 2;
        }
        Mesh.SetPositions(_pos.AsSpan(0, n * 2));
        Mesh.SetNormals(_dir.AsSpan(0, n * 2));
        Mesh.SetColors(_col.AsSpan(0, n * 2));
        Mesh.SetUv(_uv.AsSpan(0, n * 2));
        Mesh.SetUv2(_uv2.AsSpan(0, n * 2));
        Mesh.SetIndices(_idx.AsSpan(0, (n - 1) * 6));
        var maxW = MathF.Max(width(0), width(1));
        var b = Mesh.Bounds;
        Mesh.Bounds = b with { Extents = b.Extents + new Vector3(maxW) };
    }

    /// <summary>Makes room for strips of up to <paramref name="points"/> points, so building them allocates nothing.</summary>
    public void Reserve(int points)
    {
        if (points < 2) return;
        Grow(ref _pos, points * 2); Grow(ref _dir, points * 2); Grow(ref _col, points * 2); Grow(ref _uv, points * 2); Grow(ref _uv2, points * 2); Grow(ref _idx, (points - 1) * 6);
        Mesh.Reserve(points * 2, (points - 1) * 6);
    }

    private static void Grow<T>(ref T[] a, int n)
    {
        if (a.Length < n) Array.Resize(ref a, Math.Max(n, a.Length * 2));
    }
}

/// <summary>Shared look of lines and trails: width and colour along the strip, texture tiling and scrolling.</summary>
public abstract class StripRenderer : Renderer
{
    private protected readonly StripMesh Strip = new();
    private float _scroll;
    private readonly Func<float, float> _width;
    private readonly Func<float, Color> _color;

    protected StripRenderer()
    {
        _width = t => WidthCurve != null ? WidthCurve(t) * WidthMultiplier : EngineMath.LerpUnclamped(StartWidth, EndWidth, t);
        _color = t => ColorGradient?.Invoke(t) ?? Color.LerpUnclamped(StartColor, EndColor, t);
    }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    /// <summary>Width by fraction along the strip, times <see cref="WidthMultiplier"/>; replaces start and end widths when set.</summary>
    public Func<float, float>? WidthCurve { get; set; }
    public float WidthMultiplier { get; set; } = 1;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public Func<float, Color>? ColorGradient { get; set; }
    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;
    /// <summary>Texture repeats: per strip when stretched, per metre when tiled.</summary>
    public float TextureTiling { get; set; } = 1;
    /// <summary>Texture scroll along the strip in repeats per second.</summary>
    public float ScrollSpeed { get; set; }

    protected override void Awake()
    {
        if (SharedMaterial == null) SharedMaterial = DefaultMaterial;
    }

    private static Material? _default;
    public static Material DefaultMaterial => _default ??= new Material(Shader.Get("Lines")) { Name = "Default lines" };

    private protected void BuildStrip(ReadOnlySpan<Vector3> points)
    {
        _scroll += ScrollSpeed * Time.DeltaTime;
        if (_scroll > 1000 || _scroll < -1000) _scroll %= 1;
        Strip.Build(points, _width, _color, TextureMode, TextureTiling, -_scroll);
    }

    private protected abstract bool PointsInWorld { get; }

    /// <summary>
    /// Makes room for up to <paramref name="points"/> points ahead of use: pooled effects made at load then draw
    /// their first strips without allocating.
    /// </summary>
    public virtual void Reserve(int points) => Strip.Reserve(points);

    public override BoundingBox WorldBounds => Strip.Mesh.VertexCount == 0
        ? new BoundingBox(Transform.Position, Vector3.Zero)
        : PointsInWorld ? Strip.Mesh.Bounds : Strip.Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    protected internal override void Collect(RenderCollector collector)
    {
        if (Strip.Mesh.IndexCount == 0) return;
        var m = PointsInWorld ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        foreach (var mat in SharedMaterials) collector.Add(Strip.Mesh, m, mat, Block, SceneObject.Layer, this, SortingOrder, WorldBounds.Center);
    }
}

/// <summary>A polyline through given points, in world or local space.</summary>
public sealed class LineRenderer : StripRenderer
{
    private readonly List<Vector3> _points = new();

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    private protected override bool PointsInWorld => UseWorldSpace;

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (_points.Count > value) _points.RemoveAt(_points.Count - 1);
            while (_points.Count < value) _points.Add(Vector3.Zero);
        }
    }

    public override void Reserve(int points)
    {
        base.Reserve(points);
        if (_points.Capacity < points + 1) _points.Capacity = points + 1; // one more for a loop's closing point
    }

    public void SetPosition(int index, Vector3 p) => _points[index] = p;
    public Vector3 GetPosition(int index) => _points[index];

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        foreach (var p in points) _points.Add(p);
    }

    protected internal override void PrepareFrame()
    {
        if (Loop && _points.Count > 2)
        {
            _points.Add(_points[0]);
            BuildStrip(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points));
            _points.RemoveAt(_points.Count - 1);
        }
        else BuildStrip(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points));
    }
}

/// <summary>A ribbon left behind a moving object; points older than <see cref="TrailTime"/> seconds fade away.</summary>
public sealed class TrailRenderer : StripRenderer
{
    private readonly List<(Vector3 pos, double time)> _trail = new();
    private Vector3[] _points = [];

    /// <summary>Seconds a point lives.</summary>
    public float TrailTime { get; set; } = 1;
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>When false the trail stops growing but what is there still fades.</summary>
    public bool Emitting { get; set; } = true;
    public int PositionCount => _trail.Count;
    private protected override bool PointsInWorld => true;

    public void Clear() => _trail.Clear();

    protected override void OnEnable()
    {
        base.OnEnable();
        _trail.Clear();
    }

    protected internal override void PrepareFrame()
    {
        var now = Time.GameTime;
        while (_trail.Count > 0 && now - _trail[0].time > TrailTime) _trail.RemoveAt(0);
        var here = Transform.Position;
        if (Emitting)
        {
            if (_trail.Count == 0 || Vector3.Distance(_trail[^1].pos, here) >= MinVertexDistance) _trail.Add((here, now));
        }
        var n = _trail.Count + (Emitting ? 1 : 0);
        if (_points.Length < n) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
        // Newest point first, so width and colour at 0 are at the object.
        var k = 0;
        if (Emitting) _points[k++] = here;
        for (var i = _trail.Count - 1; i >= 0; i--) _points[k++] = _trail[i].pos;
        BuildStrip(_points.AsSpan(0, k));
    }
}

/// <summary>Turns its object to face the main camera every frame (optionally about the vertical only).</summary>
public sealed class Billboard : Component
{
    public bool VerticalOnly { get; set; }
    /// <summary>Null uses the main camera.</summary>
    public Camera? Camera { get; set; }

    protected override void LateUpdate()
    {
        var cam = Camera ?? Camera.Main;
        if (cam == null) return;
        var forward = cam.Transform.Forward;
        if (VerticalOnly)
        {
            forward.Y = 0;
            if (forward.LengthSquared() < 1e-8f) return;
        }
        Transform.Rotation = EngineMath.LookRotation(forward, cam.Transform.Up);
    }
}
