using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A named GLSL program with its default render state, tags and the keywords it has variants for. Source files
/// live in the content folder under Shaders/ as one .glsl file holding both stages (between <c>#ifdef VERTEX</c>
/// and <c>#ifdef FRAGMENT</c>), with directive lines at the top:
/// <code>
/// //! queue Transparent+1
/// //! blend alpha | additive | multiply | premultiplied | opaque
/// //! zwrite off      //! ztest always      //! cull off | front | back
/// //! tag RenderType Opaque
/// //! keywords FOG WAVES
/// //! default _Color 1 1 1 1
/// </code>
/// Every stage also gets <c>#define PASS n</c>: 0 for scene draws, the pass index for full-screen passes, so one
/// file can hold several passes under <c>#if PASS == 1</c>.
/// </summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> IdNames = new();
    private static readonly Dictionary<string, Shader> Registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);
    private readonly List<string> _keywords = new();
    private readonly List<(int id, Vector4 value)> _defaults = new();

    private Shader(string name, string source)
    {
        Name = name;
        Source = source;
        ParseDirectives(source);
    }

    public string Name { get; }
    /// <summary>The GLSL text, both stages, with its directives.</summary>
    public string Source { get; }
    public int RenderQueue { get; private set; } = Rendering.RenderQueue.Geometry;
    public RenderState State { get; private set; } = RenderState.Opaque;
    /// <summary>Keywords this shader has variants for, in declared order (bit i of a variant mask is keyword i).</summary>
    public IReadOnlyList<string> Keywords => _keywords;
    /// <summary>Values used for properties nobody set (colours default to white this way).</summary>
    public IReadOnlyList<(int id, Vector4 value)> Defaults => _defaults;
    /// <summary>The backend's compiled programs (opaque to the engine).</summary>
    internal object? BackendData { get; set; }

    public string GetTag(string key) => _tags.GetValueOrDefault(key, "");

    /// <summary>
    /// Whether an object drawn with <paramref name="objectShader"/> is drawn by this shader as a replacement keyed by
    /// <paramref name="tag"/>: always for an empty tag, else when this shader lists the object's value for it
    /// (a replacement may list several, separated by commas).
    /// </summary>
    public bool ReplacesTag(string tag, Shader objectShader)
    {
        if (tag.Length == 0) return true;
        var value = objectShader.GetTag(tag);
        if (value.Length == 0) return false;
        foreach (var v in GetTag(tag).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (v == value) return true;
        return false;
    }
    public bool IsSupported => true;

    // ---- finding shaders ------------------------------------------------------------------------

    /// <summary>A shader by name: one made with <see cref="Create"/>, or the file Shaders/Name.glsl in the content.</summary>
    public static Shader? Find(string name)
    {
        lock (Registered)
        {
            if (Registered.TryGetValue(name, out var s)) return s;
        }
        if (!Resources.TryLoad<ShaderSource>("Shaders/" + name, out var src)) return null;
        return Create(name, src.Text);
    }

    /// <summary>Like <see cref="Find"/>, but a missing shader is an error that names the file looked for.</summary>
    public static Shader Get(string name) =>
        Find(name) ?? throw new ResourceNotFoundException($"No shader '{name}' (looked for {Resources.FullPath("Shaders/" + name + ".glsl")}).");

    /// <summary>Registers a shader from source text under a name (replacing one of that name).</summary>
    public static Shader Create(string name, string source)
    {
        var s = new Shader(name, source);
        lock (Registered) Registered[name] = s;
        return s;
    }

    static Shader() =>
        Resources.RegisterLoader<ShaderSource>(new[] { ".glsl" }, (path, full) => new ShaderSource(File.ReadAllText(full)));

    /// <summary>The text of a shader file; lets shader files load through the resources cache.</summary>
    public sealed record ShaderSource(string Text);

    // ---- property ids ---------------------------------------------------------------------------

    /// <summary>The stable integer id for a property name.</summary>
    public static int PropertyToId(string name)
    {
        if (Ids.TryGetValue(name, out var id)) return id;
        lock (IdNames)
        {
            if (Ids.TryGetValue(name, out id)) return id;
            id = IdNames.Count;
            IdNames.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string IdToName(int id)
    {
        lock (IdNames) return (uint)id < (uint)IdNames.Count ? IdNames[id] : "";
    }

    // ---- globals --------------------------------------------------------------------------------

    /// <summary>Values every draw sees unless its material or property block sets them.</summary>
    public static ShaderPropertySheet Globals { get; } = new();
    private static readonly HashSet<string> GlobalKeywords = new(StringComparer.Ordinal);
    public static int GlobalKeywordsVersion { get; private set; }

    public static void SetGlobalFloat(string name, float v) => Globals.SetFloat(name, v);
    public static void SetGlobalInt(string name, int v) => Globals.SetInt(name, v);
    public static void SetGlobalVector(string name, Vector4 v) => Globals.SetVector(name, v);
    public static void SetGlobalColor(string name, Color c) => Globals.SetColor(name, c);
    public static void SetGlobalMatrix(string name, Matrix4x4 m) => Globals.SetMatrix(name, m);
    public static void SetGlobalTexture(string name, Texture? t) => Globals.SetTexture(name, t);
    public static float GetGlobalFloat(string name) => Globals.GetFloat(name);
    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(name);

    public static void EnableKeyword(string keyword) { if (GlobalKeywords.Add(keyword)) GlobalKeywordsVersion++; }
    public static void DisableKeyword(string keyword) { if (GlobalKeywords.Remove(keyword)) GlobalKeywordsVersion++; }
    public static bool IsKeywordEnabled(string keyword) => GlobalKeywords.Contains(keyword);

    /// <summary>Forgets global values and keywords (a new host starts clean).</summary>
    public static void ResetGlobals()
    {
        Globals.Clear();
        GlobalKeywords.Clear();
        GlobalKeywordsVersion++;
    }

    /// <summary>The variant to draw: bit i is set when keyword i is on in the material or globally.</summary>
    public int VariantMask(Material? material)
    {
        var mask = 0;
        for (var i = 0; i < _keywords.Count && i < 31; i++)
        {
            var k = _keywords[i];
            if (GlobalKeywords.Contains(k) || (material != null && material.IsKeywordEnabled(k))) mask |= 1 << i;
        }
        return mask;
    }

    // ---- directives -----------------------------------------------------------------------------

    private void ParseDirectives(string source)
    {
        var state = RenderState.Opaque;
        foreach (var raw in source.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("//!", StringComparison.Ordinal)) continue;
            var parts = line[3..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) throw Bad(line, "a directive needs a value");
            var arg = parts[1].ToLowerInvariant();
            switch (parts[0].ToLowerInvariant())
            {
                case "queue":
                    if (!Rendering.RenderQueue.TryParse(parts[1], out var q)) throw Bad(line, "unknown queue");
                    RenderQueue = q;
                    break;
                case "blend":
                    state = state with { Blend = arg switch
                    {
                        "opaque" or "off" => BlendMode.Opaque,
                        "alpha" => BlendMode.Alpha,
                        "additive" => BlendMode.Additive,
                        "multiply" => BlendMode.Multiply,
                        "premultiplied" => BlendMode.Premultiplied,
                        _ => throw Bad(line, "unknown blend mode"),
                    } };
                    break;
                case "zwrite": state = state with { DepthWrite = arg is "on" or "true" }; break;
                case "ztest":
                    state = state with { DepthTest = arg switch
                    {
                        "lequal" => DepthTest.LessEqual,
                        "less" => DepthTest.Less,
                        "always" or "off" => DepthTest.Always,
                        "greater" => DepthTest.Greater,
                        "equal" => DepthTest.Equal,
                        _ => throw Bad(line, "unknown depth test"),
                    } };
                    break;
                case "cull":
                    state = state with { Cull = arg switch
                    {
                        "back" => CullMode.Back,
                        "front" => CullMode.Front,
                        "off" => CullMode.Off,
                        _ => throw Bad(line, "unknown cull mode"),
                    } };
                    break;
                case "tag":
                    if (parts.Length < 3) throw Bad(line, "a tag needs a key and a value");
                    _tags[parts[1]] = string.Join(' ', parts, 2, parts.Length - 2);
                    break;
                case "keywords":
                    for (var i = 1; i < parts.Length; i++)
                        if (!_keywords.Contains(parts[i])) _keywords.Add(parts[i]);
                    break;
                case "default":
                    var v = Vector4.Zero;
                    for (var i = 2; i < parts.Length && i < 6; i++)
                    {
                        if (!float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f))
                            throw Bad(line, "a default needs numbers");
                        v[i - 2] = f;
                    }
                    _defaults.Add((PropertyToId(parts[1]), v));
                    break;
                default: throw Bad(line, "unknown directive");
            }
        }
        State = state;
        if (!_tags.ContainsKey("Queue")) _tags["Queue"] = RenderQueue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private FormatException Bad(string line, string why) => new($"Shader '{Name}': {why} in '{line}'.");

    public override string ToString() => $"Shader({Name})";
}
