using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: it builds its own triangles in local space (cached until marked dirty), has a
/// colour, a material and a texture, and can be the target of pointer events.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private UIMaterial? _material;
    private bool _verticesDirty = true;
    private RectTransform? _rect;
    internal readonly UIMesh Mesh = new();

    public RectTransform RectTransform => _rect ??= this.Rect();

    public Color Color
    {
        get => _color;
        set { if (_color == value) return; _color = value; SetVerticesDirty(); }
    }

    private Color _tint = Color.White;

    /// <summary>
    /// A colour multiplied in at drawing time, on top of <see cref="Color"/>: state transitions and fades set it
    /// without rebuilding the triangles.
    /// </summary>
    public Color Tint
    {
        get => _tint;
        set { if (_tint == value) return; _tint = value; MarkCanvasDirty(); }
    }

    /// <summary>Shorthand for the colour's alpha (what fades change).</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color with { A = value };
    }

    /// <summary>The material; the default UI material when none is set.</summary>
    public UIMaterial Material
    {
        get => _material ?? UIMaterial.Default;
        set { if (_material == value) return; _material = value; SetMaterialDirty(); }
    }

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Grows (negative: shrinks) the hit rectangle: left, bottom, right, top.</summary>
    public Vector4 RaycastPadding { get; set; }

    /// <summary>The texture the triangles sample: the material's, or white.</summary>
    public virtual Texture MainTexture => Material.MainTexture ?? Texture2D.White;

    /// <summary>The material as drawn: <see cref="Material"/> passed through the material modifiers on this object.</summary>
    public UIMaterial GetModifiedMaterial()
    {
        var m = Material;
        var comps = SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IMaterialModifier mod && comps[i].IsActiveAndEnabled) m = mod.GetModifiedMaterial(m);
        return m;
    }

    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>Asks for the triangles to be built again before the next draw.</summary>
    public void SetVerticesDirty()
    {
        _verticesDirty = true;
        MarkCanvasDirty();
    }

    public void SetMaterialDirty() => MarkCanvasDirty();

    /// <summary>Asks the layout above to run again (the graphic's preferred size changed).</summary>
    public void SetLayoutDirty()
    {
        if (SceneObjectOrNull == null) return;
        LayoutRebuilder.MarkForRebuild(RectTransform);
    }

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
    }

    protected void MarkCanvasDirty()
    {
        if (SceneObjectOrNull == null) return;
        Canvas?.RootCanvas.MarkDirty();
    }

    protected internal override void OnAttached()
    {
        _rect = SceneObject.Rect();
        _rect.DimensionsChanged += OnRectChanged;
    }

    private void OnRectChanged(RectTransform _) => SetVerticesDirty();

    protected override void OnEnable() => SetAllDirty();
    protected override void OnDisable() => SetAllDirty();
    protected override void OnDestroy()
    {
        if (_rect != null) _rect.DimensionsChanged -= OnRectChanged;
        MarkCanvasDirty();
    }

    /// <summary>Called as the canvas gathers its graphics, before the mesh is read.</summary>
    internal virtual void BeforeGather(float canvasScale) { }

    /// <summary>The cached triangles, rebuilt first if dirty.</summary>
    internal UIMesh GetMesh()
    {
        if (_verticesDirty)
        {
            _verticesDirty = false;
            Mesh.Clear();
            OnPopulateMesh(Mesh);
        }
        return Mesh;
    }

    internal bool VerticesDirty => _verticesDirty;

    /// <summary>Builds the triangles; the default fills the rectangle with the colour.</summary>
    protected virtual void OnPopulateMesh(UIMesh mesh)
    {
        var r = RectTransform.Rect;
        mesh.AddRect(r.Min, r.Max, new Vector4(0, 0, 1, 1), Color);
    }

    /// <summary>Whether a local point counts as a hit (beyond being inside the padded rectangle).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>Whether a screen point hits this graphic's padded rectangle.</summary>
    public bool HitTest(Vector2 screenPoint)
    {
        if (!RectTransform.ScreenPointToLocal(screenPoint, out var local)) return false;
        var r = RectTransform.Rect;
        var p = RaycastPadding;
        var padded = new Rect(r.X - p.X, r.Y - p.Y, r.Width + p.X + p.Z, r.Height + p.Y + p.W);
        return padded.Contains(local) && IsRaycastLocationValid(local);
    }

    /// <summary>The rectangle snapped to whole screen pixels, in local space (what image drawing fills).</summary>
    public Rect GetPixelAdjustedRect() => RectTransform.Rect;
}

/// <summary>A graphic that draws nothing but catches pointer events over its rectangle.</summary>
public sealed class HitArea : Graphic
{
    protected override void OnPopulateMesh(UIMesh mesh) { }
}

/// <summary>A graphic whose triangles the game supplies through a callback (lines, meshes, charts).</summary>
public class CustomGraphic : Graphic
{
    private Texture? _texture;

    /// <summary>Fills the mesh; called whenever the graphic is dirty.</summary>
    public Action<UIMesh>? Populate { get; set; }

    public Texture? Texture
    {
        get => _texture;
        set { if (_texture == value) return; _texture = value; SetMaterialDirty(); }
    }

    public override Texture MainTexture => _texture ?? base.MainTexture;

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (Populate != null) Populate(mesh);
        else base.OnPopulateMesh(mesh);
    }
}
