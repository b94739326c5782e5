using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A transform that places a rectangle inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), the pivot's offset from the anchors and a size added to the anchors' span.
/// The rectangle's size is computed eagerly when anything above or here changes, so reading it is cheap.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private Vector2 _size = new(100, 100);
    private bool _placing;
    private Canvas? _canvas;
    private int _canvasStamp = -1;

    /// <summary>Bumped whenever a UI hierarchy changes, so cached canvas look-ups know to look again.</summary>
    internal static int HierarchyStamp;

    /// <summary>Raised after this rectangle's size changed (not its position).</summary>
    public event Action<RectTransform>? DimensionsChanged;

    /// <summary>Raised after this rectangle moved under another parent.</summary>
    public event Action<RectTransform>? ParentChanged;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; Place(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; Place(); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; Place(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; Place(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; Place(); } }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Sets both corner offsets at once, with a single re-layout.</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        Place();
    }

    /// <summary>Sets anchors, pivot, position and size together (one re-layout instead of five).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot;
        _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        Place();
    }

    /// <summary>Anchors at the parent's corners with zero offsets: fills the parent.</summary>
    public void Stretch(float inset = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2 * inset);
        _anchoredPosition = Vector2.Zero;
        Place();
    }

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    public Vector2 Size => _size;

    /// <summary>Sets the size along one axis whatever the anchors (the size delta takes up the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize;
        var i = (int)axis;
        var d = _sizeDelta;
        if (i == 0) d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The parent as a rectangle, or null.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    private Vector2 ParentSize => Parent is RectTransform p ? p._size : Vector2.Zero;

    /// <summary>Where the anchors put the pivot before the anchored position is added, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.Min + pr.Size * anchor;
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>The axis-aligned world rectangle around the four world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A local rectangle (default: this one) carried to world space: position as a point, size as a vector.</summary>
    public Rect TransformRect(Rect? local = null)
    {
        var r = local ?? Rect;
        var p = TransformPoint(new Vector3(r.X, r.Y, 0));
        var s = TransformVector(new Vector3(r.Width, r.Height, 0));
        return new Rect(p.X, p.Y, s.X, s.Y);
    }

    /// <summary>This rectangle carried into another transform's local space (world space when null).</summary>
    public Rect TransformRectToSpace(Transform? space)
    {
        var w = TransformRect();
        if (space == null) return w;
        var p = space.InverseTransformPoint(new Vector3(w.X, w.Y, 0));
        var s = space.InverseTransformVector(new Vector3(w.Width, w.Height, 0));
        return new Rect(p.X, p.Y, s.X, s.Y);
    }

    /// <summary>A world rectangle carried into this transform's local space.</summary>
    public Rect InverseTransformRect(Rect world)
    {
        var p = InverseTransformPoint(new Vector3(world.X, world.Y, 0));
        var s = InverseTransformVector(new Vector3(world.Width, world.Height, 0));
        return new Rect(p.X, p.Y, s.X, s.Y);
    }

    /// <summary>The canvas this rectangle is drawn on (the nearest one above, itself included), cached.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (_canvasStamp == HierarchyStamp) return _canvas;
            _canvas = null;
            for (Transform? t = this; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) { _canvas = c; break; }
            }
            _canvasStamp = HierarchyStamp;
            return _canvas;
        }
    }

    // ---- screen conversions -----------------------------------------------------------------

    /// <summary>A screen point (pixels, y up) as a point in this rectangle's local space; false when the view misses its plane.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = Canvas?.RootCanvas;
        if (canvas == null)
        {
            local = To2(InverseTransformPoint(new Vector3(screen, 0)));
            return true;
        }
        if (!canvas.ScreenPointToWorldOnPlane(screen, this, out var world)) return false;
        local = To2(InverseTransformPoint(world));
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var p) && Rect.Contains(p);

    /// <summary>A world point of this canvas as a screen point (pixels, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => Canvas?.RootCanvas.WorldToScreen(world) ?? To2(world);

    private static Vector2 To2(Vector3 v) => new(v.X, v.Y);

    // ---- keeping the pose in step ------------------------------------------------------------

    /// <summary>Recomputes size and local position from the anchors; children follow when the size changed.</summary>
    private void Place()
    {
        var parent = ParentSize;
        var size = parent * (_anchorMax - _anchorMin) + _sizeDelta;
        var pos = AnchorReference() + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != pos.X || lp.Y != pos.Y)
        {
            _placing = true;
            try { LocalPosition = new Vector3(pos.X, pos.Y, lp.Z); }
            finally { _placing = false; }
        }
        if (size != _size)
        {
            _size = size;
            OnDimensionsChanged();
        }
        else MarkCanvasDirty();
    }

    private void OnDimensionsChanged()
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform r) r.Place();
        MarkCanvasDirty();
        DimensionsChanged?.Invoke(this);
        if (SceneObject != null) LayoutRebuilder.MarkForRebuild(this);
    }

    // A move to another parent that keeps the local pose keeps the anchored position: the rectangle is placed
    // from its anchors in the new parent, as it was in the old one.
    private bool _keepAnchoredPosition;

    protected override void OnParentChanging(bool worldPositionStays) => _keepAnchoredPosition = !worldPositionStays;

    protected override void OnTransformChanged()
    {
        if (SceneObject == null) return;
        // Someone set the local position directly: keep the anchored position in step with it.
        if (!_placing && !_keepAnchoredPosition)
        {
            var lp = LocalPosition;
            var ap = new Vector2(lp.X, lp.Y) - AnchorReference();
            _anchoredPosition = ap;
        }
        MarkCanvasDirty();
    }

    protected override void OnParentChanged()
    {
        _keepAnchoredPosition = false;
        HierarchyStamp++;
        Place();
        LayoutRebuilder.MarkForRebuild(this);
        if (Parent is RectTransform p) LayoutRebuilder.MarkForRebuild(p);
        ParentChanged?.Invoke(this);
    }

    protected override void OnSiblingOrderChanged()
    {
        MarkCanvasDirty();
        if (Parent is RectTransform p) LayoutRebuilder.MarkForRebuild(p);
    }

    /// <summary>Places a newly made rectangle at its anchors (centred in the parent).</summary>
    internal void SyncFromParent()
    {
        _anchoredPosition = Vector2.Zero;
        Place();
    }

    private void MarkCanvasDirty() => Canvas?.RootCanvas.MarkDirty();

    /// <summary>Called by the canvas for its own root rectangle: the screen decides its size.</summary>
    internal void SetRootPlacement(Vector2 center, Vector2 size, float scale)
    {
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        var changedPose = LocalPosition != new Vector3(center, 0) || LocalScale != new Vector3(scale, scale, 1);
        if (changedPose)
        {
            _placing = true;
            try
            {
                LocalScale = new Vector3(scale, scale, 1);
                LocalPosition = new Vector3(center, 0);
                _anchoredPosition = center;
            }
            finally { _placing = false; }
        }
        if (size != _size)
        {
            _size = size;
            OnDimensionsChanged();
        }
    }

    public override string ToString() => $"RectTransform({Name})";
}

public enum Axis { Horizontal = 0, Vertical = 1 }

/// <summary>Creating UI objects that have a rectangle from the start.</summary>
public static class UIElement
{
    /// <summary>A new object on the UI layer with a rectangle, under <paramref name="parent"/>, with the given components.</summary>
    public static SceneObject Create(string name, Transform? parent = null, params Type[] components)
    {
        var o = new SceneObject(name, parent);
        var rt = o.UseTransform<RectTransform>();
        if (parent == null) o.Layer = Layers.UI; // children take their parent's layer
        RectTransform.HierarchyStamp++;
        rt.SyncFromParent();
        foreach (var t in components) o.AddComponent(t);
        return o;
    }

    /// <summary>A new UI object with one component, returned.</summary>
    public static T Create<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var o = Create(name, parent);
        return o.AddComponent<T>();
    }

    public static RectTransform Rect(this SceneObject o) => o.Transform as RectTransform ?? o.UseTransform<RectTransform>();
    public static RectTransform Rect(this Component c) => c.SceneObject.Rect();
}
