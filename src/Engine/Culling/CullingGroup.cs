using System.Numerics;

namespace Engine.Culling;

/// <summary>A sphere the culling group tests: a centre in world space and a radius.</summary>
public struct BoundingSphere(Vector3 position, float radius)
{
    public Vector3 position = position;
    public float radius = radius;
}

/// <summary>What changed for one sphere in a culling pass.</summary>
public readonly record struct CullingGroupEvent(int index, bool isVisible, bool wasVisible, int currentDistance, int previousDistance)
{
    public bool hasBecomeVisible => isVisible && !wasVisible;
    public bool hasBecomeInvisible => !isVisible && wasVisible;
}

/// <summary>
/// Tests bounding spheres once per frame against a camera's view and against distance bands from a reference
/// point, and reports each sphere whose visibility or band changed. The sphere array is read in place, so the
/// owner moves a sphere by writing its element. Without a view test every sphere counts as visible.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    private BoundingSphere[] _spheres = Array.Empty<BoundingSphere>();
    private float[] _distances = Array.Empty<float>();
    private bool[] _visible = Array.Empty<bool>();
    private int[] _band = Array.Empty<int>();
    private bool[] _known = Array.Empty<bool>();
    private int _count;
    private Func<Vector3>? _referenceOf;
    private Vector3 _reference;
    private readonly EngineHost? _host;

    public CullingGroup()
    {
        _host = EngineHost.Current;
        _host?.AddHook(FramePhase.Render, Run, -1000);
    }

    /// <summary>Whether a sphere (centre, radius) is in the view; the rendering layer supplies it from a camera.</summary>
    public Func<Vector3, float, bool>? ViewTest { get; set; }

    /// <summary>The camera the view test stands for (kept for the owner; the group only uses <see cref="ViewTest"/>).</summary>
    public object? TargetCamera { get; set; }

    public Action<CullingGroupEvent>? onStateChanged { get; set; }
    public bool enabled { get; set; } = true;
    public bool IsDisposed { get; private set; }

    public void SetBoundingSpheres(BoundingSphere[] spheres)
    {
        _spheres = spheres;
        var n = spheres.Length;
        Array.Resize(ref _visible, n);
        Array.Resize(ref _band, n);
        Array.Resize(ref _known, n);
    }

    public void SetBoundingSphereCount(int count)
    {
        var old = _count;
        _count = Math.Clamp(count, 0, _spheres.Length);
        for (var i = _count; i < old && i < _known.Length; i++) _known[i] = false; // freed slots start afresh
    }

    /// <summary>Ascending distances; a sphere is in band i when its nearest edge is within distance i, and in band
    /// <c>n</c> beyond the last.</summary>
    public void SetBoundingDistances(float[] distances) => _distances = distances ?? Array.Empty<float>();

    public void SetDistanceReferencePoint(Vector3 point)
    {
        _referenceOf = null;
        _reference = point;
    }

    public void SetDistanceReferencePoint(Transform transform) => _referenceOf = () => transform.Position;

    public bool IsVisible(int index) => (uint)index < (uint)_count && _known[index] && _visible[index];
    public int GetDistance(int index) => (uint)index < (uint)_count && _known[index] ? _band[index] : 0;

    /// <summary>Runs a pass now (the host runs one each frame before drawing).</summary>
    public void Run()
    {
        if (!enabled || IsDisposed) return;
        var reference = _referenceOf?.Invoke() ?? _reference;
        var view = ViewTest;
        for (var i = 0; i < _count; i++)
        {
            var s = _spheres[i];
            var visible = view?.Invoke(s.position, s.radius) ?? true;
            var band = BandOf(Vector3.Distance(s.position, reference) - s.radius);
            var known = _known[i];
            var wasVisible = known && _visible[i];
            var previous = known ? _band[i] : band;
            _known[i] = true;
            _visible[i] = visible;
            _band[i] = band;
            if (known && visible == wasVisible && band == previous) continue;
            onStateChanged?.Invoke(new CullingGroupEvent(i, visible, wasVisible, band, previous));
        }
    }

    private int BandOf(float distance)
    {
        for (var i = 0; i < _distances.Length; i++)
            if (distance <= _distances[i]) return i;
        return _distances.Length;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _host?.RemoveHook(FramePhase.Render, Run);
        onStateChanged = null;
    }
}
