using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Sorrel.Quarry.UI;

/// <summary>
/// A 3D mesh drawn inside the interface: fitted into the element's rectangle (stretched, or keeping its aspect),
/// rotated, and given a depth scale that follows the fit. Triangles are drawn back to front, since the interface
/// has no depth buffer.
/// </summary>
public class UIMeshRenderer : Graphic, ILayoutElement
{
    public enum ScaleMode { None = 0, Min = 1, Max = 2, Width = 3, Height = 4, Additive = 5, Multiplicative = 6 }

    /// <summary>Cached copies of the source mesh's channels, and the work arrays of one rebuild.</summary>
    public struct MeshData
    {
        public Vector3[] vertices;
        public Vector3[] normals;
        public Vector2[] uvs;
        public Color[] colors32;
        public int[] triangles;
        public Mesh? mesh;
        public int meshVersion;
        public Vector3[] outVerts;
        public Vector3[] outNormals;
        public int vertexCount;

        /// <summary>Copies the source arrays when the mesh (or its contents) changed since the last copy.</summary>
        public void Update(Mesh source)
        {
            if (ReferenceEquals(mesh, source) && meshVersion == source.Version && vertices != null) return;
            mesh = source;
            meshVersion = source.Version;
            vertexCount = source.VertexCount;
            vertices = source.Positions.ToArray();
            normals = source.HasNormals ? source.Normals.ToArray() : new Vector3[vertexCount];
            uvs = source.HasUv ? source.Uv.ToArray() : new Vector2[vertexCount];
            colors32 = source.HasColors ? source.Colors.ToArray() : Array.Empty<Color>();
            triangles = source.Indices.ToArray();
            outVerts = new Vector3[vertexCount];
            outNormals = new Vector3[vertexCount];
        }
    }

    private static UIMaterial? _defaultMeshMaterial;

    /// <summary>The class's shared material: plain interface shading, made once.</summary>
    public static UIMaterial DefaultMeshMaterial => _defaultMeshMaterial ??= new UIMaterial("UI/Advanced");

    private Mesh? _mesh;
    private Texture? _texture;
    private Vector3 _rotation;
    private ScaleMode _zScale = ScaleMode.None;
    private bool _preserveAspect;
    public MeshData meshData;
    private float[] _depthKeys = Array.Empty<float>();
    private int[] _order = Array.Empty<int>();

    public Mesh? mesh { get => _mesh; set { if (_mesh == value) return; _mesh = value; SetAllDirty(); } }
    public Texture? texture { get => _texture; set { if (_texture == value) return; _texture = value; SetMaterialDirty(); } }
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation { get => _rotation; set { if (_rotation == value) return; _rotation = value; SetVerticesDirty(); } }
    public ScaleMode zScale { get => _zScale; set { if (_zScale == value) return; _zScale = value; SetVerticesDirty(); } }
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect == value) return; _preserveAspect = value; SetVerticesDirty(); } }

    public override Texture MainTexture => _texture ?? base.MainTexture;

    protected override void Awake()
    {
        if (Material == UIMaterial.Default) Material = DefaultMeshMaterial;
    }

    public void SetMeshAndMaterial(Mesh? mesh, UIMaterial? material, Texture? texture = null)
    {
        _mesh = mesh;
        _texture = texture;
        if (material != null) Material = material;
        SetAllDirty();
        SetMaterialDirty();
    }

    // ---- layout ----------------------------------------------------------------------------

    /// <summary>Mesh units per interface pixel: the inverse of the canvas's reference pixels per unit.</summary>
    public float pixelsPerUnit => Canvas is { } c && c.ReferencePixelsPerUnit > 0 ? 1f / c.ReferencePixelsPerUnit : 1f;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0;
    public float MinHeight => 0;
    public float PreferredWidth => _mesh == null ? 0 : _mesh.Bounds.Size.X / pixelsPerUnit;
    public float PreferredHeight => _mesh == null ? 0 : _mesh.Bounds.Size.Y / pixelsPerUnit;
    public float FlexibleWidth => 0;
    public float FlexibleHeight => 0;
    public int LayoutPriority => 0;

    // ---- geometry --------------------------------------------------------------------------

    /// <summary>The element's rectangle, narrowed to the mesh's aspect when asked and the size allows one.</summary>
    public Rect GetDrawingRect(Vector2 meshSize, bool preserveAspect)
    {
        var r = GetPixelAdjustedRect();
        if (!preserveAspect || meshSize.X <= 0 || meshSize.Y <= 0 || r.Height <= 0) return r;
        var ratio = meshSize.X / meshSize.Y;
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height < ratio)
        {
            var h = r.Width / ratio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * ratio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    public float GetZScale(float x, float y) => _zScale switch
    {
        ScaleMode.Min => MathF.Min(x, y),
        ScaleMode.Max => MathF.Max(x, y),
        ScaleMode.Width => x,
        ScaleMode.Height => y,
        ScaleMode.Additive => x + y,
        ScaleMode.Multiplicative => x * y,
        _ => 1,
    };

    /// <summary>
    /// The scales that fit a mesh of <paramref name="size"/> into <paramref name="r"/>. A flat mesh has no extent on
    /// an axis: that axis takes the other axis's scale (any scale leaves its points where they are), 1 when both are flat.
    /// </summary>
    public static Vector2 FitScale(Vector2 size, Rect r)
    {
        var hasX = size.X > EngineMath.Epsilon;
        var hasY = size.Y > EngineMath.Epsilon;
        var sx = hasX ? r.Width / size.X : 0;
        var sy = hasY ? r.Height / size.Y : 0;
        if (!hasX) sx = hasY ? sy : 1;
        if (!hasY) sy = sx;
        return new Vector2(sx, sy);
    }

    /// <summary>The transform from mesh space into the element's local space.</summary>
    public Matrix4x4 GetMeshTransform(out Rect drawRect)
    {
        var bounds = _mesh!.Bounds;
        var size = bounds.Size;
        drawRect = GetDrawingRect(new Vector2(size.X, size.Y), _preserveAspect);
        var s = FitScale(new Vector2(size.X, size.Y), drawRect);
        var z = size.Z * GetZScale(s.X, s.Y);
        var centre = drawRect.Center - new Vector2(bounds.Center.X * s.X, bounds.Center.Y * s.Y);
        return Matrix4x4.CreateScale(s.X, s.Y, z) * Matrix4x4.CreateFromQuaternion(EngineMath.Euler(_rotation)) *
               Matrix4x4.CreateTranslation(centre.X, centre.Y, 0);
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform.Rect;
        if (_mesh == null || _mesh.VertexCount == 0 || rect.Width < 0 || rect.Height < 0) return;
        meshData.Update(_mesh);
        var m = GetMeshTransform(out _);
        var d = meshData;
        for (var i = 0; i < d.vertexCount; i++)
        {
            d.outVerts[i] = Vector3.Transform(d.vertices[i], m);
            var n = Vector3.TransformNormal(d.normals[i], m);
            d.outNormals[i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
        }
        var tint = Color;
        for (var i = 0; i < d.vertexCount; i++)
        {
            var v = new UIVertex(d.outVerts[i], d.colors32.Length > i ? d.colors32[i] * tint : tint, d.uvs[i]) { Normal = d.outNormals[i] };
            mesh.AddVertex(v);
        }
        AddTrianglesBackToFront(mesh, d);
    }

    /// <summary>The interface draws in order without depth: farther triangles (larger z) go first.</summary>
    private void AddTrianglesBackToFront(UIMesh mesh, in MeshData d)
    {
        var count = d.triangles.Length / 3;
        if (_order.Length < count) { _order = new int[count]; _depthKeys = new float[count]; }
        for (var t = 0; t < count; t++)
        {
            _order[t] = t;
            _depthKeys[t] = -(d.outVerts[d.triangles[t * 3]].Z + d.outVerts[d.triangles[t * 3 + 1]].Z + d.outVerts[d.triangles[t * 3 + 2]].Z);
        }
        Array.Sort(_depthKeys, _order, 0, count);
        for (var k = 0; k < count; k++)
        {
            var t = _order[k];
            mesh.AddTriangle(d.triangles[t * 3], d.triangles[t * 3 + 1], d.triangles[t * 3 + 2]);
        }
    }
}
