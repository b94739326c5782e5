using Engine.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>
/// GPU framebuffers for engine render textures, made on first use and again after a resize or release. A
/// multisampled one (<see cref="RenderTexture.AntiAliasing"/>) is drawn in a framebuffer of its own and averaged into
/// the plain one when it is next read.
/// </summary>
public static class GpuTargets
{
    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int Version = -1, SamplerVersion = -1;
        public MultisampleBuffer Multisampled;
        /// <summary>True while the multisampled framebuffer holds drawing not yet averaged into the texture.</summary>
        public bool Unresolved;
    }

    private static readonly List<RenderTexture> Live = new();

    internal static RenderTexture2D TargetOf(RenderTexture rt)
    {
        var e = EntryOf(rt);
        if (e.Unresolved) Resolve(e);
        return e.Target;
    }

    private static Entry EntryOf(RenderTexture rt)
    {
        if (rt.BackendData is not Entry e)
        {
            e = new Entry();
            rt.BackendData = e;
            Live.Add(rt);
        }
        if (e.Version != rt.Version || e.Target.Id == 0)
        {
            Free(e);
            e.Target = Raylib_cs.Raylib.LoadRenderTexture(rt.Width, rt.Height);
            e.Version = rt.Version;
            e.SamplerVersion = -1;
            if (rt.AntiAliasing > 1) MakeMultisampled(e, rt);
        }
        if (e.SamplerVersion != rt.SamplerVersion)
        {
            GpuTextures.ApplySampler(e.Target.Texture, rt);
            e.SamplerVersion = rt.SamplerVersion;
        }
        return e;
    }

    /// <summary>Binds a render texture for drawing (its multisampled framebuffer when it has one).</summary>
    internal static void BeginDrawing(RenderTexture rt)
    {
        var e = EntryOf(rt);
        Raylib_cs.Raylib.BeginTextureMode(e.Target);
        if (!e.Multisampled.Exists) return;
        Gl.BindFramebuffer(Gl.Framebuffer, e.Multisampled.Framebuffer);
        e.Unresolved = true;
    }

    /// <summary>The colour image of a render texture, for sampling (rows bottom up, like every engine texture).</summary>
    public static RlTexture ColorOf(RenderTexture rt) => TargetOf(rt).Texture;

    private static void MakeMultisampled(Entry e, RenderTexture rt)
    {
        if (e.Multisampled.TryCreate(rt.Width, rt.Height, rt.AntiAliasing)) return;
        Log.Warning($"The driver cannot make a {rt.AntiAliasing}-sample framebuffer: '{rt.Name}' is drawn without smoothing.");
    }

    /// <summary>
    /// Averages the samples into the texture, leaving whatever framebuffer was bound bound. Called while a draw is
    /// being set up (its program bound): it must not flush raylib's batch, which unbinds the program. The drawing into
    /// the texture was flushed when its target was unbound.
    /// </summary>
    private static unsafe void Resolve(Entry e)
    {
        e.Unresolved = false;
        int previous;
        Gl.GetIntegerv(Gl.FramebufferBinding, &previous);
        Gl.BindFramebuffer(Gl.ReadFramebuffer, e.Multisampled.Framebuffer);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, e.Target.Id);
        var (w, h) = (e.Target.Texture.Width, e.Target.Texture.Height);
        Gl.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, Gl.ColorBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, (uint)previous);
    }

    private static void Free(Entry e)
    {
        if (e.Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(e.Target);
        e.Target = default;
        FreeMultisampled(e);
    }

    private static void FreeMultisampled(Entry e)
    {
        e.Multisampled.Free();
        e.Unresolved = false;
    }

    internal static void FreeAll()
    {
        foreach (var rt in Live)
            if (rt.BackendData is Entry e) Free(e);
        foreach (var rt in Live) rt.BackendData = null;
        Live.Clear();
    }
}
