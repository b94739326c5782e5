/*
 * Keeps shader inputs in a dictionary from integer property id to a tagged value. Name overloads
 * turn the name into an id through `Shader.PropertyToId`, then work on the same entries as the id
 * overloads. The typed setters build a whole `ShaderValue` and pass it to `Set`, which stores it
 * and raises `Version`; `Clear` and `CopyFrom` change the dictionary directly and raise `Version`
 * themselves. Getters don't throw for an absent id but return a fallback.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Tells which field of `ShaderValue` holds the data: Float and Int use `Vector.X`, Vector uses all
/// of `Vector`, and Texture uses `Texture` with `ScaleOffset`. Float is 0, so a default
/// `ShaderValue` counts as a Float, which `UpdateScaleOffset` relies on.
/// </summary>
public enum ShaderPropertyKind : byte { Float, Int, Vector, Matrix, Texture }

/// <summary>One shader input's value. Colours and vectors share <see cref="Vector"/>; a texture carries scale and offset.</summary>
public struct ShaderValue
{
    public ShaderPropertyKind Kind;
    public Vector4 Vector;
    public Matrix4x4 Matrix;
    public Texture? Texture;

    public readonly float Float => Vector.X;
    /// <summary>
    /// The cast drops the fraction, so 2.9 reads as 2.
    /// </summary>
    public readonly int Int => (int)Vector.X;
    /// <summary>For a texture: (scale x, scale y, offset x, offset y).</summary>
    public Vector4 ScaleOffset;
}

/// <summary>
/// Named shader inputs by property id. Materials, per-draw property blocks and the global set each hold one;
/// lookups go by integer id (<see cref="Shader.PropertyToId"/>) so drawing never hashes strings.
/// </summary>
public class ShaderPropertySheet
{
    private readonly Dictionary<int, ShaderValue> _values = new();

    /// <summary>Grows on every change, so backends can skip work when nothing moved.</summary>
    public int Version { get; private set; }
    public int Count => _values.Count;
    public bool IsEmpty => _values.Count == 0;

    /// <summary>
    /// Returns the dictionary's own struct enumerator, so `foreach` over a sheet allocates nothing.
    /// Adding an id inside such a loop makes its next step throw.
    /// </summary>
    public Dictionary<int, ShaderValue>.Enumerator GetEnumerator() => _values.GetEnumerator();

    public void SetFloat(string name, float v) => SetFloat(Shader.PropertyToId(name), v);
    public void SetFloat(int id, float v) => Set(id, new ShaderValue { Kind = ShaderPropertyKind.Float, Vector = new Vector4(v, 0, 0, 0) });
    public void SetInt(string name, int v) => SetInt(Shader.PropertyToId(name), v);
    /// <summary>
    /// The integer is held as a float, which is exact up to 16,777,216 either side of zero.
    /// </summary>
    public void SetInt(int id, int v) => Set(id, new ShaderValue { Kind = ShaderPropertyKind.Int, Vector = new Vector4(v, 0, 0, 0) });
    public void SetVector(string name, Vector4 v) => SetVector(Shader.PropertyToId(name), v);
    public void SetVector(int id, Vector4 v) => Set(id, new ShaderValue { Kind = ShaderPropertyKind.Vector, Vector = v });
    public void SetColor(string name, Color c) => SetVector(Shader.PropertyToId(name), c.ToVector4());
    public void SetColor(int id, Color c) => SetVector(id, c.ToVector4());
    public void SetMatrix(string name, Matrix4x4 m) => SetMatrix(Shader.PropertyToId(name), m);
    public void SetMatrix(int id, Matrix4x4 m) => Set(id, new ShaderValue { Kind = ShaderPropertyKind.Matrix, Matrix = m });
    public void SetTexture(string name, Texture? t) => SetTexture(Shader.PropertyToId(name), t);

    public void SetTexture(int id, Texture? t)
    {
        // Swapping the texture keeps the tiling already set; an entry that is absent or of another
        // kind starts at scale 1, offset 0. A null texture is stored too, so `Has` is then true.
        var st = _values.TryGetValue(id, out var old) && old.Kind == ShaderPropertyKind.Texture ? old.ScaleOffset : new Vector4(1, 1, 0, 0);
        Set(id, new ShaderValue { Kind = ShaderPropertyKind.Texture, Texture = t, ScaleOffset = st });
    }

    public void SetTextureScale(string name, Vector2 scale) => UpdateScaleOffset(Shader.PropertyToId(name), scale, true);
    public void SetTextureOffset(string name, Vector2 offset) => UpdateScaleOffset(Shader.PropertyToId(name), offset, false);

    public Vector2 GetTextureScale(string name) => TryGet(Shader.PropertyToId(name), out var v) && v.Kind == ShaderPropertyKind.Texture ? new Vector2(v.ScaleOffset.X, v.ScaleOffset.Y) : Vector2.One;
    public Vector2 GetTextureOffset(string name) => TryGet(Shader.PropertyToId(name), out var v) && v.Kind == ShaderPropertyKind.Texture ? new Vector2(v.ScaleOffset.Z, v.ScaleOffset.W) : Vector2.Zero;

    // No delegate for the change: beams and scrolling textures set these every frame.
    private void UpdateScaleOffset(int id, Vector2 value, bool scale)
    {
        _values.TryGetValue(id, out var v);
        // A failed lookup leaves a default value of kind Float, so absent and non-texture entries
        // both restart here. Scale may thus be set before the texture: scale (2, 2) on an absent
        // id stores (2, 2, 0, 0) with a null texture, and offset (0.5, 0) then makes it (2, 2,
        // 0.5, 0).
        if (v.Kind != ShaderPropertyKind.Texture) v = new ShaderValue { Kind = ShaderPropertyKind.Texture, ScaleOffset = new Vector4(1, 1, 0, 0) };
        var st = v.ScaleOffset;
        v.ScaleOffset = scale ? new Vector4(value.X, value.Y, st.Z, st.W) : new Vector4(st.X, st.Y, value.X, value.Y);
        Set(id, v);
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToId(name));
    /// <summary>
    /// `Kind` is not checked: a vector entry gives its X, a matrix or texture entry gives 0.
    /// </summary>
    public float GetFloat(int id) => _values.TryGetValue(id, out var v) ? v.Vector.X : 0f;
    public int GetInt(string name) => (int)GetFloat(name);
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToId(name));
    public Vector4 GetVector(int id) => _values.TryGetValue(id, out var v) ? v.Vector : Vector4.Zero;
    public Color GetColor(string name) => GetColor(Shader.PropertyToId(name));
    public Color GetColor(int id) => _values.TryGetValue(id, out var v) ? new Color(v.Vector.X, v.Vector.Y, v.Vector.Z, v.Vector.W) : Color.Clear;
    /// <summary>
    /// Identity comes back just for an absent id; an entry of another kind gives its unset,
    /// all-zero matrix.
    /// </summary>
    public Matrix4x4 GetMatrix(string name) => _values.TryGetValue(Shader.PropertyToId(name), out var v) ? v.Matrix : Matrix4x4.Identity;
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));
    public Texture? GetTexture(int id) => _values.TryGetValue(id, out var v) ? v.Texture : null;

    public bool Has(string name) => _values.ContainsKey(Shader.PropertyToId(name));
    public bool Has(int id) => _values.ContainsKey(id);
    public bool TryGet(int id, out ShaderValue value) => _values.TryGetValue(id, out value);

    public void Clear()
    {
        // Clearing an empty sheet leaves `Version` alone, so it triggers no backend work.
        if (_values.Count == 0) return;
        _values.Clear();
        Version++;
    }

    /// <summary>Replaces this sheet's values with another's (reusing storage).</summary>
    public void CopyFrom(ShaderPropertySheet other)
    {
        _values.Clear();
        foreach (var (k, v) in other._values) _values[k] = v;
        // Raises this sheet's own counter instead of taking the other's, so the number never goes
        // back to one a backend has seen.
        Version++;
    }

    private void Set(int id, ShaderValue v)
    {
        // The old value is not compared, so storing an equal one still raises `Version`.
        _values[id] = v;
        Version++;
    }
}

/// <summary>Values for one draw that override the material's, without copying the material.</summary>
public sealed class MaterialPropertyBlock : ShaderPropertySheet;
