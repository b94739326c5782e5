using Engine.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>GPU framebuffers for engine render textures, made on first use and again after a resize or release.</summary>
public static class GpuTargets
{
    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int Version = -1, SamplerVersion = -1;
    }

    private static readonly List<RenderTexture> Live = new();

    internal static RenderTexture2D TargetOf(RenderTexture rt)
    {
        if (rt.BackendData is not Entry e)
        {
            e = new Entry();
            rt.BackendData = e;
            Live.Add(rt);
        }
        if (e.Version != rt.Version || e.Target.Id == 0)
        {
            if (e.Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(e.Target);
            e.Target = Raylib_cs.Raylib.LoadRenderTexture(rt.Width, rt.Height);
            e.Version = rt.Version;
            e.SamplerVersion = -1;
        }
        if (e.SamplerVersion != rt.SamplerVersion)
        {
            GpuTextures.ApplySampler(e.Target.Texture, rt);
            e.SamplerVersion = rt.SamplerVersion;
        }
        return e.Target;
    }

    /// <summary>The colour image of a render texture, for sampling (rows bottom up, like every engine texture).</summary>
    public static RlTexture ColorOf(RenderTexture rt) => TargetOf(rt).Texture;

    internal static void FreeAll()
    {
        foreach (var rt in Live)
            if (rt.BackendData is Entry { Target.Id: not 0 } e) Raylib_cs.Raylib.UnloadRenderTexture(e.Target);
        foreach (var rt in Live) rt.BackendData = null;
        Live.Clear();
    }
}
