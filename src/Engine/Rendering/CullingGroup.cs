using System.Numerics;

namespace Engine.Rendering;

public record struct BoundingSphere(Vector3 Position, float Radius);

/// <summary>A sphere's change of visibility or distance band, reported once per frame at most.</summary>
public readonly record struct CullingGroupEvent(int Index, bool IsVisible, bool WasVisible, int CurrentDistance, int PreviousDistance)
{
    public bool HasBecomeVisible => IsVisible && !WasVisible;
    public bool HasBecomeInvisible => !IsVisible && WasVisible;
}

/// <summary>
/// Tests many spheres against a camera's view and against distance bands from a reference point each frame, and
/// reports the spheres whose state changed. The sphere array is read in place, so moving an element moves the sphere.
/// Band i holds distances (from the reference point to the sphere's surface) below distance i and at or above
/// distance i − 1; past the last distance the band is the number of distances. The first frame reports every
/// sphere in use.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    private readonly Vector4[] _planes = new Vector4[6];
    private BoundingSphere[] _spheres = [];
    private float[] _distances = [];
    private bool[] _visible = [];
    private int[] _band = [];
    private int _count;
    private Vector3 _referencePoint;
    private Transform? _referenceTransform;
    private RenderSystem? _system;

    public CullingGroup()
    {
        _system = RenderSystem.Current ?? throw new InvalidOperationException("No engine host is running.");
        _system.Add(this);
    }

    public Camera? TargetCamera { get; set; }
    public bool Enabled { get; set; } = true;
    public Action<CullingGroupEvent>? OnStateChanged { get; set; }
    public int Count => _count;

    public void SetBoundingSpheres(BoundingSphere[] spheres)
    {
        _spheres = spheres ?? [];
        _count = Math.Min(_count, _spheres.Length);
        var n = _spheres.Length;
        if (_visible.Length < n)
        {
            var oldLength = _band.Length;
            Array.Resize(ref _visible, n);
            Array.Resize(ref _band, n);
            Array.Fill(_band, -1, oldLength, n - oldLength);
        }
    }

    /// <summary>How many spheres from the start of the array are in use; newly used ones report on the next update.</summary>
    public void SetBoundingSphereCount(int count)
    {
        count = Math.Clamp(count, 0, _spheres.Length);
        for (var i = count; i < _count; i++) { _visible[i] = false; _band[i] = -1; }
        _count = count;
    }

    /// <summary>Ascending distances; +infinity may close the list.</summary>
    public void SetBoundingDistances(float[] distances) => _distances = distances ?? [];
    public void SetDistanceReferencePoint(Vector3 point) { _referencePoint = point; _referenceTransform = null; }
    public void SetDistanceReferencePoint(Transform transform) => _referenceTransform = transform;

    public bool IsVisible(int index) => (uint)index < (uint)_count && _visible[index];
    public int GetDistance(int index) => (uint)index < (uint)_count ? Math.Max(0, _band[index]) : 0;

    /// <summary>The band a distance falls in, as the group would give it.</summary>
    public int BandOf(float distance)
    {
        for (var i = 0; i < _distances.Length; i++)
            if (distance < _distances[i]) return i;
        return _distances.Length;
    }

    internal void Update()
    {
        if (!Enabled || _count == 0) return;
        var cam = TargetCamera is { IsDestroyed: false } c ? c : null;
        if (cam != null) Frustum.Planes(cam.CullingMatrix, _planes);
        var reference = _referenceTransform is { } t && !t.SceneObject.IsDestroyed ? t.Position : _referencePoint;
        for (var i = 0; i < _count; i++)
        {
            var s = _spheres[i];
            var visible = cam != null && SphereVisible(s);
            var band = BandOf(MathF.Max(0, Vector3.Distance(s.Position, reference) - s.Radius));
            if (visible == _visible[i] && band == _band[i]) continue;
            var e = new CullingGroupEvent(i, visible, _visible[i], band, Math.Max(0, _band[i]));
            _visible[i] = visible;
            _band[i] = band;
            try { OnStateChanged?.Invoke(e); }
            catch (Exception ex) { Log.Exception(ex, "culling group"); }
        }
    }

    private bool SphereVisible(BoundingSphere s)
    {
        foreach (var p in _planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            if (Vector3.Dot(n, s.Position) + p.W < -s.Radius * n.Length()) return false;
        }
        return true;
    }

    public void Dispose()
    {
        _system?.Remove(this);
        _system = null;
        OnStateChanged = null;
    }
}
