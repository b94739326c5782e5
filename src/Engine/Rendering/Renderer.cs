using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A component that puts draws into camera lists. Subclasses say what to draw in <see cref="Collect"/>; the base
/// keeps materials, the property block and the registration with the render system.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] _materials = [];
    private bool _ownsMaterials;
    private MaterialPropertyBlock? _block;

    /// <summary>Shared materials: changes show on every renderer using them.</summary>
    public Material[] SharedMaterials
    {
        get => _materials;
        set { _materials = value ?? []; _ownsMaterials = false; }
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SharedMaterials = value == null ? [] : [value];
    }

    /// <summary>This renderer's own copy of its first material, made on first use and destroyed with it.</summary>
    public Material? Material
    {
        get
        {
            EnsureOwnMaterials();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    public Material[] Materials
    {
        get { EnsureOwnMaterials(); return _materials; }
        set => SharedMaterials = value;
    }

    private void EnsureOwnMaterials()
    {
        if (_ownsMaterials) return;
        var copies = new Material[_materials.Length];
        for (var i = 0; i < copies.Length; i++) copies[i] = new Material(_materials[i]) { Name = _materials[i].Name + " (copy)" };
        _materials = copies;
        _ownsMaterials = true;
    }

    /// <summary>Draw order inside the transparent queue, before distance: higher draws later.</summary>
    public int SortingOrder { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;
    /// <summary>Set by the render system when any camera drew it last frame.</summary>
    public bool IsVisible { get; internal set; }

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null) { _block = null; return; }
        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(block);
    }

    /// <summary>Copies the renderer's block into <paramref name="into"/> (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (_block == null) into.Clear();
        else into.CopyFrom(_block);
    }

    public bool HasPropertyBlock => _block is { IsEmpty: false };
    internal MaterialPropertyBlock? Block => _block;

    /// <summary>The world-space box around what is drawn, for culling.</summary>
    public abstract BoundingBox WorldBounds { get; }

    /// <summary>Where to measure distance from for sorting.</summary>
    public virtual Vector3 SortPosition => WorldBounds.Center;

    /// <summary>Called once per frame before any camera gathers; dynamic renderers rebuild their meshes here.</summary>
    protected internal virtual void PrepareFrame() { }

    /// <summary>Adds this renderer's draws for one camera.</summary>
    protected internal abstract void Collect(RenderCollector collector);

    protected override void OnEnable() => RenderSystem.Current?.Add(this);
    protected override void OnDisable() => RenderSystem.Current?.Remove(this);

    protected override void OnDestroy()
    {
        if (!_ownsMaterials) return;
        foreach (var m in _materials) m.Destroy();
    }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws when it has none of its own.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }
}

/// <summary>
/// Draws a mesh with the renderer's materials (each material draws the whole mesh, in order): its own
/// <see cref="Mesh"/>, or else the one in a <see cref="MeshFilter"/> on the same object.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;
    private MeshFilter? _filter;

    public Mesh? Mesh
    {
        get => _mesh ?? (_filter ??= GetComponent<MeshFilter>())?.Mesh;
        set => _mesh = value;
    }


    public override BoundingBox WorldBounds => Mesh == null ? new BoundingBox(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    protected internal override void Collect(RenderCollector collector)
    {
        if (Mesh == null || Mesh.VertexCount == 0) return;
        var m = Transform.LocalToWorldMatrix;
        foreach (var mat in SharedMaterials) collector.Add(Mesh, m, mat, Block, SceneObject.Layer, this, SortingOrder);
    }
}
