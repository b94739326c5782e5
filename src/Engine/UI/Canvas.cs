using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, one UI unit a screen pixel times the scale factor.</summary>
    ScreenSpaceOverlay,
    /// <summary>Covers the screen like an overlay but is seen through <see cref="Canvas.WorldCamera"/>: in perspective
    /// when that camera is, so that tilted elements foreshorten; like an overlay when it is orthographic or unset.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the world, seen through <see cref="Canvas.WorldCamera"/>.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. It sizes its rectangle to the screen (unless world space), gathers its graphics in
/// hierarchy order into a draw list when something changed, and keeps the hit-test order for the event system.
/// </summary>
public sealed class Canvas : Component
{
    private static int _nextOrder;
    private readonly int _creationOrder = _nextOrder++;
    private bool _dirty = true;
    private float _scaleFactor = 1;
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private int _sortingOrder;
    internal readonly List<RaycastEntry> HitOrder = new();
    private readonly UIDrawList _drawList = new();

    public RenderMode RenderMode { get => _renderMode; set { _renderMode = value; MarkDirty(); } }

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder { get => _sortingOrder; set { _sortingOrder = value; UISystem.Find()?.SortCanvases(); } }

    /// <summary>A nested canvas with this set is drawn and sorted on its own instead of with its parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>UI units to screen pixels; a canvas scaler sets it.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set { if (value > 0 && value != _scaleFactor) { _scaleFactor = value; MarkDirty(); } }
    }

    public float ReferencePixelsPerUnit { get; set; } = 100;

    private Camera? _camera;

    /// <summary>The camera the canvas is seen through: for world-space canvases, the one that projects them; for
    /// screen-space-camera canvases, the one whose field of view (or orthographic flag) they take.</summary>
    public Camera? WorldCamera { get => _camera; set { _camera = value; MarkDirty(); } }

    public RectTransform RectTransform => this.Rect();
    public bool IsRootCanvas => OverrideSorting || ParentCanvas == null;
    internal int CreationOrder => _creationOrder;

    /// <summary>The canvas above this one, if any.</summary>
    public Canvas? ParentCanvas => (Transform.Parent as RectTransform)?.Canvas ?? Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The canvas that draws this one: itself when it is a root.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (!c.IsRootCanvas) c = c.ParentCanvas!;
            return c;
        }
    }

    /// <summary>The draw list of the last rebuild.</summary>
    public UIDrawList DrawList => _drawList;
    public bool IsDirty => _dirty;

    public void MarkDirty() => _dirty = true;

    protected internal override void OnAttached()
    {
        SceneObject.Rect();
        RectTransform.HierarchyStamp++;
    }

    protected override void OnEnable()
    {
        RectTransform.HierarchyStamp++;
        UISystem.Get().Register(this);
        MarkDirty();
    }

    protected override void OnDisable()
    {
        RectTransform.HierarchyStamp++;
        UISystem.Find()?.Unregister(this);
    }

    protected override void OnDestroy() => RectTransform.HierarchyStamp++;

    // ---- placement and projection ------------------------------------------------------------

    /// <summary>Fits a screen-space root canvas to the screen.</summary>
    internal void FitToScreen(int width, int height)
    {
        if (!IsRootCanvas || _renderMode == RenderMode.WorldSpace || ParentCanvas != null) return;
        var s = _scaleFactor;
        RectTransform.SetRootPlacement(new Vector2(width * 0.5f, height * 0.5f), new Vector2(width / s, height / s), s);
    }

    private Vector2 ScreenCenter => new(ScreenWidth * 0.5f, ScreenHeight * 0.5f);
    private static float ScreenWidth => EngineHost.Current?.Backend.ScreenWidth ?? 1280;
    private static float ScreenHeight => EngineHost.Current?.Backend.ScreenHeight ?? 720;

    /// <summary>The distance of the UI camera's eye from the canvas plane, in pixels (0: orthographic).</summary>
    private float EyeDistance =>
        _renderMode == RenderMode.ScreenSpaceCamera && _camera is { Orthographic: false } cam
            ? ScreenHeight * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * EngineMath.Deg2Rad)
            : 0;

    /// <summary>A world point of this canvas as a screen point (pixels, y up).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (_renderMode == RenderMode.WorldSpace)
        {
            if (_camera == null) return new Vector2(world.X, world.Y);
            var s = _camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        var d = EyeDistance;
        if (d <= 0) return new Vector2(world.X, world.Y);
        var c = ScreenCenter;
        var k = d / MathF.Max(d + world.Z, 1e-3f);
        return c + (new Vector2(world.X, world.Y) - c) * k;
    }

    /// <summary>Where the view through a screen point meets the plane of <paramref name="target"/>.</summary>
    public bool ScreenPointToWorldOnPlane(Vector2 screen, Transform target, out Vector3 world)
    {
        Vector3 origin, dir;
        if (_renderMode == RenderMode.WorldSpace && _camera != null)
        {
            var ray = _camera.ScreenPointToRay(screen);
            origin = ray.Origin;
            dir = ray.Direction;
        }
        else
        {
            var d = EyeDistance;
            if (d <= 0) { origin = new Vector3(screen, -1e5f); dir = Vector3.UnitZ; }
            else
            {
                var c = ScreenCenter;
                origin = new Vector3(c, -d);
                dir = Vector3.Normalize(new Vector3(screen, 0) - origin);
            }
        }
        var normal = target.TransformDirection(Vector3.UnitZ);
        var denom = Vector3.Dot(dir, normal);
        if (MathF.Abs(denom) < 1e-6f) { world = default; return false; }
        var t = Vector3.Dot(target.Position - origin, normal) / denom;
        world = origin + dir * t;
        return t >= 0 || _renderMode != RenderMode.WorldSpace;
    }

    // ---- gathering ------------------------------------------------------------------------------

    /// <summary>Rebuilds the draw list and hit order if anything changed since the last time.</summary>
    internal void Rebuild()
    {
        if (!_dirty) return;
        _dirty = false;
        _drawList.Clear();
        HitOrder.Clear();
        ResetGrid();
        Gather(Transform, 1f, true, true, null, true, false);
        FlushItems();
    }

    private void Gather(Transform t, float alpha, bool interactable, bool blocks, Rect? clip, bool isRoot, bool cull)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        if (!isRoot)
        {
            var nested = so.GetComponent<Canvas>();
            if (nested != null && nested.IsActiveAndEnabled && nested.OverrideSorting) return; // draws itself
        }
        var comps = so.Components;
        Graphic? graphic = null;
        Mask? mask = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    if (g.IgnoreParentGroups) { alpha = g.Alpha; interactable = g.Interactable; blocks = g.BlocksRaycasts; }
                    else { alpha *= g.Alpha; interactable &= g.Interactable; blocks &= g.BlocksRaycasts; }
                    break;
                case Graphic gr: graphic ??= gr; break;
                case Mask m: mask = m; break;
                case BackFaceCulling: cull = true; break;
            }
        }
        if (graphic != null)
        {
            if (mask == null || mask.ShowGraphic) Emit(graphic, alpha, clip, cull);
            HitOrder.Add(new RaycastEntry(graphic, clip, interactable, blocks));
        }
        if (mask != null && t is RectTransform rt)
        {
            var r = ScreenRectOf(rt);
            clip = clip is { } c0 ? Intersect(c0, r) : r;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i], alpha, interactable, blocks, clip, false, cull);
    }

    private void Emit(Graphic g, float alpha, Rect? clip, bool cull)
    {
        g.BeforeGather(_scaleFactor);
        var mesh = g.GetMesh();
        if (mesh.IndexCount == 0) return;
        var m = g.Transform.LocalToWorldMatrix;
        var verts = mesh.Vertices;
        var baseVertex = _drawList.VertexCount;
        var tint = g.Tint;
        var tinted = tint != Color.White;
        var material = g.GetModifiedMaterial();
        var lit = material.Shading == UIShading.Lit;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // A world-space graphic behind its camera would project mirrored: it is left out.
        if (_renderMode == RenderMode.WorldSpace && _camera != null && verts.Length > 0 &&
            _camera.WorldToScreenPoint(Vector3.Transform(verts[0].Position, m)).Z <= 0) return;
        // Wholly masked away (a scrolled list's rows out of view): known from the mesh's box, before any vertex.
        if (clip is { } outer && IsOutside(mesh, m, outer)) return;
        for (var i = 0; i < verts.Length; i++)
        {
            ref readonly var v = ref verts[i];
            var world = Vector3.Transform(v.Position, m);
            if (cull) StoreForCulling(i, world, Vector3.TransformNormal(v.Normal, m), verts.Length);
            var color = tinted ? v.Color * tint : v.Color;
            if (lit) color = UILighting.Shade(color, Vector3.TransformNormal(v.Normal, m));
            if (alpha < 1f) color = color with { A = color.A * alpha };
            var screen = WorldToScreen(world);
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
            _drawList.AddVertex(new UIScreenVertex { Position = screen, UV = v.UV0, Color = color });
        }
        var bounds = Rect.FromMinMax(min, max);
        if (clip is { } c && !bounds.Overlaps(c)) return; // wholly masked away
        var indices = mesh.Indices;
        var runs = mesh.TextureRuns;
        if (runs.Count == 0)
        {
            AddSegment(indices, cull, baseVertex, g.MainTexture, material, clip, bounds);
            return;
        }
        if (runs[0].indexStart > 0) AddSegment(indices[..runs[0].indexStart], cull, baseVertex, g.MainTexture, material, clip, bounds);
        for (var r = 0; r < runs.Count; r++)
        {
            var start = runs[r].indexStart;
            var end = r + 1 < runs.Count ? runs[r + 1].indexStart : indices.Length;
            AddSegment(indices[start..end], cull, baseVertex, runs[r].texture, material, clip, bounds);
        }
    }

    /// <summary>
    /// Whether the mesh's local box, seen on screen, misses <paramref name="clip"/>. Flat screen canvases only (and
    /// perspective ones with the box in front of the eye), where the box's corners bound everything inside it.
    /// </summary>
    private bool IsOutside(UIMesh mesh, in Matrix4x4 m, Rect clip)
    {
        if (_renderMode == RenderMode.WorldSpace) return false;
        var (lo, hi) = mesh.LocalBounds;
        var d = EyeDistance;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var corners = lo.Z == hi.Z ? 4 : 8;
        for (var i = 0; i < corners; i++)
        {
            var local = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var world = Vector3.Transform(local, m);
            if (d > 0 && d + world.Z <= 1e-3f) return false;
            var screen = WorldToScreen(world);
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }
        return !Rect.FromMinMax(min, max).Overlaps(clip);
    }

    private void AddSegment(ReadOnlySpan<int> local, bool cull, int baseVertex, Texture texture, UIMaterial material, Rect? clip, Rect bounds) =>
        AddItem(cull ? FacingTriangles(local) : local, baseVertex, texture, material, clip, bounds);

    // ---- back-face culling ----------------------------------------------------------------------
    // The canvas has no depth buffer: a turned element would show its back mirrored over its front. Under a
    // BackFaceCulling object only the triangles whose normal points at the eye are kept.

    private Vector3[] _cullPositions = new Vector3[64], _cullNormals = new Vector3[64];
    private int[] _cullIndices = new int[96];

    private void StoreForCulling(int i, Vector3 world, Vector3 normal, int count)
    {
        if (_cullPositions.Length < count)
        {
            _cullPositions = new Vector3[Math.Max(count, _cullPositions.Length * 2)];
            _cullNormals = new Vector3[_cullPositions.Length];
        }
        _cullPositions[i] = world;
        _cullNormals[i] = normal;
    }

    /// <summary>The triangles that face the eye (graphics face -z, towards it, when unturned).</summary>
    private ReadOnlySpan<int> FacingTriangles(ReadOnlySpan<int> indices)
    {
        if (_cullIndices.Length < indices.Length) _cullIndices = new int[Math.Max(indices.Length, _cullIndices.Length * 2)];
        var d = EyeDistance;
        var eye = new Vector3(ScreenCenter, -d);
        var n = 0;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var normal = _cullNormals[a] + _cullNormals[b] + _cullNormals[c];
            var toEye = d > 0 ? eye - (_cullPositions[a] + _cullPositions[b] + _cullPositions[c]) / 3f : -Vector3.UnitZ;
            if (Vector3.Dot(normal, toEye) <= 0) continue;
            _cullIndices[n++] = a;
            _cullIndices[n++] = b;
            _cullIndices[n++] = c;
        }
        return _cullIndices.AsSpan(0, n);
    }

    // ---- batching -------------------------------------------------------------------------------
    // Items are drawn in hierarchy order, except that an item may move earlier to join others with the same
    // texture, material and clip when it overlaps nothing drawn in between. Each item's depth is one more than
    // the deepest earlier item it overlaps with another key (the same key: the same depth); sorting by depth
    // and then key keeps every overlapping pair in order and cuts the number of draw calls.

    private struct DrawItem
    {
        public int IndexStart, IndexCount, Key, Depth, Order;
        public Rect Bounds;
    }

    private DrawItem[] _items = new DrawItem[64];
    private int _itemCount;
    private int[] _itemIndices = new int[256];
    private int _itemIndexCount;
    private readonly List<(Texture texture, UIMaterial material, Rect? clip)> _keys = new();

    private void AddItem(ReadOnlySpan<int> local, int baseVertex, Texture texture, UIMaterial material, Rect? clip, Rect bounds)
    {
        if (local.Length == 0) return;
        var key = -1;
        for (var k = _keys.Count - 1; k >= 0; k--)
        {
            var e = _keys[k];
            if (e.texture == texture && e.material == material && e.clip == clip) { key = k; break; }
        }
        if (key < 0) { key = _keys.Count; _keys.Add((texture, material, clip)); }
        while (_itemIndexCount + local.Length > _itemIndices.Length) Array.Resize(ref _itemIndices, _itemIndices.Length * 2);
        var start = _itemIndexCount;
        for (var i = 0; i < local.Length; i++) _itemIndices[_itemIndexCount++] = local[i] + baseVertex;
        if (clip is { } c) bounds = Intersect(bounds, c);
        // Only items in the grid cells this one covers can overlap it.
        CellRange(bounds, out var cx0, out var cy0, out var cx1, out var cy1);
        var depth = 0;
        for (var cy = cy0; cy <= cy1; cy++)
            for (var cx = cx0; cx <= cx1; cx++)
            {
                var cell = _cells[cy * GridSize + cx];
                for (var k = 0; k < cell.Count; k++)
                {
                    ref readonly var other = ref _items[cell[k]];
                    if (!Overlap(other.Bounds, bounds)) continue;
                    var d = other.Key == key ? other.Depth : other.Depth + 1;
                    if (d > depth) depth = d;
                }
            }
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount] = new DrawItem { IndexStart = start, IndexCount = local.Length, Key = key, Depth = depth, Order = _itemCount, Bounds = bounds };
        for (var cy = cy0; cy <= cy1; cy++)
            for (var cx = cx0; cx <= cx1; cx++)
                _cells[cy * GridSize + cx].Add(_itemCount);
        _itemCount++;
    }

    private const int GridSize = 16;
    private readonly List<int>[] _cells = Enumerable.Range(0, GridSize * GridSize).Select(_ => new List<int>()).ToArray();
    private Vector2 _gridOrigin, _gridCell = Vector2.One;

    /// <summary>The grid spans the canvas's screen rectangle; anything beyond it falls in the border cells.</summary>
    private void ResetGrid()
    {
        foreach (var c in _cells) c.Clear();
        var r = ScreenRectOf(RectTransform);
        _gridOrigin = r.Min;
        _gridCell = new Vector2(MathF.Max(1, r.Width / GridSize), MathF.Max(1, r.Height / GridSize));
    }

    private void CellRange(Rect b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((b.XMin - _gridOrigin.X) / _gridCell.X), 0, GridSize - 1);
        y0 = Math.Clamp((int)MathF.Floor((b.YMin - _gridOrigin.Y) / _gridCell.Y), 0, GridSize - 1);
        x1 = Math.Clamp((int)MathF.Floor((b.XMax - _gridOrigin.X) / _gridCell.X), 0, GridSize - 1);
        y1 = Math.Clamp((int)MathF.Floor((b.YMax - _gridOrigin.Y) / _gridCell.Y), 0, GridSize - 1);
    }

    private static bool Overlap(Rect a, Rect b) => a.XMax > b.X && a.X < b.XMax && a.YMax > b.Y && a.Y < b.YMax;

    // A cached comparison: sorting through an IComparer makes a new delegate on every call, each rebuild.
    private static readonly Comparison<DrawItem> ByDepthThenKey = static (a, b) =>
    {
        var c = a.Depth.CompareTo(b.Depth);
        if (c != 0) return c;
        c = a.Key.CompareTo(b.Key);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private void FlushItems()
    {
        _items.AsSpan(0, _itemCount).Sort(ByDepthThenKey);
        for (var i = 0; i < _itemCount; i++)
        {
            ref readonly var it = ref _items[i];
            var (texture, material, clip) = _keys[it.Key];
            _drawList.AddTriangles(_itemIndices.AsSpan(it.IndexStart, it.IndexCount), 0, texture, material, clip);
        }
        _itemCount = 0;
        _itemIndexCount = 0;
        _keys.Clear();
    }

    /// <summary>The screen rectangle around a rectangle's four corners.</summary>
    public Rect ScreenRectOf(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var s = WorldToScreen(c[i]);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.FromMinMax(min, max);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}

/// <summary>A graphic in hit-test order, with what the groups and masks above it say.</summary>
internal readonly record struct RaycastEntry(Graphic Graphic, Rect? Clip, bool Interactable, bool BlocksRaycasts);

/// <summary>Fades, disables or lets pointer events through a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1;
    private bool _interactable = true, _blocksRaycasts = true, _ignoreParentGroups;

    public float Alpha { get => _alpha; set { value = EngineMath.Clamp01(value); if (_alpha == value) return; _alpha = value; Changed(); } }
    /// <summary>When false, controls below ignore input and show their disabled state.</summary>
    public bool Interactable { get => _interactable; set { if (_interactable == value) return; _interactable = value; Changed(); NotifySelectables(); } }
    /// <summary>When false, pointer events pass through to what lies beneath.</summary>
    public bool BlocksRaycasts { get => _blocksRaycasts; set { if (_blocksRaycasts == value) return; _blocksRaycasts = value; Changed(); } }
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set { _ignoreParentGroups = value; Changed(); } }

    protected internal override void OnAttached() => SceneObject.Rect();
    protected override void OnEnable() { Changed(); NotifySelectables(); }
    protected override void OnDisable() { Changed(); NotifySelectables(); }

    private void Changed()
    {
        if (SceneObjectOrNull == null) return;
        this.Rect().Canvas?.RootCanvas.MarkDirty();
    }

    private void NotifySelectables()
    {
        if (SceneObjectOrNull == null) return;
        foreach (var s in GetComponentsInChildren<Selectable>(true)) s.GroupsChanged();
    }

    /// <summary>Whether the groups from <paramref name="t"/> up allow interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            var comps = p.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g._interactable) return false;
                    if (g._ignoreParentGroups) return true;
                }
        }
        return true;
    }
}

/// <summary>
/// Graphics at and under this object draw only the triangles turned towards the viewer, so an element turned
/// over shows its other side (a card's back) instead of its own face mirrored.
/// </summary>
public sealed class BackFaceCulling : Component
{
    protected internal override void OnAttached() => SceneObject.Rect();
    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();
    private void Dirty() { if (SceneObjectOrNull != null) this.Rect().Canvas?.RootCanvas.MarkDirty(); }
}

/// <summary>Clips the graphics below to this rectangle (in screen space, as an axis-aligned box).</summary>
public sealed class Mask : Component
{
    private bool _showGraphic = true;

    /// <summary>Whether this object's own graphic is drawn (the clip works either way).</summary>
    public bool ShowGraphic { get => _showGraphic; set { _showGraphic = value; Dirty(); } }

    protected internal override void OnAttached() => SceneObject.Rect();
    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();
    private void Dirty() { if (SceneObjectOrNull != null) this.Rect().Canvas?.RootCanvas.MarkDirty(); }
}
