/*
 * Turns an engine shader's single source text into GL programs, one for each pair of keyword mask
 * and pass asked for. Get looks in the shader's own cache, kept in its BackendData, and on a miss
 * has Compile expand the includes, build both stages and look up the common uniforms. Failed
 * programs are cached too, so callers must check Valid before drawing. FreeAll unloads the
 * programs and clears each shader's cache, after which a Program still held from before must not
 * be used.
 */
using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;
using EngineShader = Engine.Rendering.Shader;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Compiled GPU programs per shader and keyword variant. Each stage gets "#version 330", a VERTEX or FRAGMENT
/// define, the variant's keyword defines and the shader's source with its #include lines expanded
/// (paths relative to the content's Shaders folder). A shader that fails to compile is logged once and skipped.
/// </summary>
internal static partial class GpuShaders
{
    internal sealed class Program
    {
        public Raylib_cs.Shader Shader;
        public bool Valid;
        /// <summary>
        /// Uniform locations, filled in only after a successful compile. In a failed program they
        /// stay 0, which does not mean "absent"; GL reports an absent uniform as -1.
        /// </summary>
        public int Mvp, Model, View, Projection, NormalMatrix, InvViewProj, CameraPos, FogParams;
        private readonly Dictionary<int, int> _locations = new();

        public int Location(int propertyId)
        {
            // Misses are remembered as well, so a property the shader lacks costs one lookup, then
            // returns -1 from the cache.
            if (_locations.TryGetValue(propertyId, out var loc)) return loc;
            loc = Valid ? Raylib_cs.Raylib.GetShaderLocation(Shader, EngineShader.IdToName(propertyId)) : -1;
            _locations[propertyId] = loc;
            return loc;
        }
    }

    private sealed class Variants
    {
        public readonly Dictionary<long, Program> ByMask = new();
    }

    private static readonly List<Program> All = new();
    private static readonly List<EngineShader> Compiled = new();

    [GeneratedRegex("^\\s*#include\\s+\"([^\"]+)\"\\s*$", RegexOptions.Multiline)]
    private static partial Regex IncludeLine();

    public static Program Get(EngineShader shader, int mask, int pass = 0)
    {
        if (shader.BackendData is not Variants v)
        {
            shader.BackendData = v = new Variants();
            Compiled.Add(shader);
        }
        // The pass sits in the high 32 bits and the mask in the low ones: mask 5 in pass 1 gives
        // 0x100000005. The uint cast keeps a negative mask from spreading its sign over the pass.
        var key = (uint)mask | ((long)pass << 32);
        if (v.ByMask.TryGetValue(key, out var p)) return p;
        p = Compile(shader, mask, pass);
        v.ByMask[key] = p;
        All.Add(p);
        return p;
    }

    private static Program Compile(EngineShader shader, int mask, int pass)
    {
        var defines = new StringBuilder();
        defines.Append("#define PASS ").Append(pass).Append('\n');
        // Bit i of the mask turns on keyword i, so mask 5 defines keywords 0 and 2. Keywords from
        // index 31 on get no define.
        for (var i = 0; i < shader.Keywords.Count && i < 31; i++)
            if ((mask & (1 << i)) != 0) defines.Append("#define ").Append(shader.Keywords[i]).Append('\n');
        var body = Expand(shader.Source, 0);
        var vs = "#version 330\n#define VERTEX\n" + defines + "#line 1\n" + body;
        var fs = "#version 330\n#define FRAGMENT\n" + defines + "#line 1\n" + body;
        var s = Raylib_cs.Raylib.LoadShaderFromMemory(vs, fs);
        // On failure raylib can hand back its default shader instead of id 0, so both count as
        // failed.
        var p = new Program { Shader = s, Valid = s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault() };
        if (!p.Valid)
        {
            Log.Error($"Shader '{shader.Name}' did not compile (keywords mask {mask}, pass {pass}); its draws are skipped. See the GL log above.");
            return p;
        }
        p.Mvp = Raylib_cs.Raylib.GetShaderLocation(s, "mvp");
        p.Model = Raylib_cs.Raylib.GetShaderLocation(s, "matModel");
        p.View = Raylib_cs.Raylib.GetShaderLocation(s, "matView");
        p.Projection = Raylib_cs.Raylib.GetShaderLocation(s, "matProjection");
        p.NormalMatrix = Raylib_cs.Raylib.GetShaderLocation(s, "matNormal");
        p.InvViewProj = Raylib_cs.Raylib.GetShaderLocation(s, "_InvViewProj");
        p.CameraPos = Raylib_cs.Raylib.GetShaderLocation(s, "_WorldSpaceCameraPos");
        p.FogParams = Raylib_cs.Raylib.GetShaderLocation(s, "_FogParams");
        return p;
    }

    private static string Expand(string source, int depth)
    {
        // The shader's own text is depth 0, so eight nested levels pass and a ninth throws. This
        // also ends a file that includes itself.
        if (depth > 8) throw new InvalidOperationException("Shader includes nest too deeply.");
        return IncludeLine().Replace(source, m =>
        {
            var name = m.Groups[1].Value;
            // The test is on the text alone, so a name such as "a..b" is refused too.
            if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
                throw new InvalidOperationException($"Shader include '{name}' must stay inside the Shaders folder.");
            var path = Resources.FullPath("Shaders/" + name);
            if (!File.Exists(path)) throw new FileNotFoundException($"Shader include not found: {path}");
            return Expand(File.ReadAllText(path), depth + 1) + "\n#line " + (source[..m.Index].Count(c => c == '\n') + 2) + "\n";
        });
    }

    public static void FreeAll()
    {
        foreach (var p in All)
            if (p.Valid) Raylib_cs.Raylib.UnloadShader(p.Shader);
        All.Clear();
        foreach (var s in Compiled) s.BackendData = null; // a later window compiles them again
        Compiled.Clear();
    }
}
