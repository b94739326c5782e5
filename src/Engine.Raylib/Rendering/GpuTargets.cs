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
        public uint Multisampled, MsColor, MsDepth;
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
        if (e.Multisampled == 0) return;
        Gl.BindFramebuffer(Gl.Framebuffer, e.Multisampled);
        e.Unresolved = true;
    }

    /// <summary>The colour image of a render texture, for sampling (rows bottom up, like every engine texture).</summary>
    public static RlTexture ColorOf(RenderTexture rt) => TargetOf(rt).Texture;

    private static unsafe void MakeMultisampled(Entry e, RenderTexture rt)
    {
        uint fb, color, depth;
        Gl.GenFramebuffers(1, &fb);
        Gl.GenRenderbuffers(1, &color);
        Gl.GenRenderbuffers(1, &depth);
        e.Multisampled = fb;
        e.MsColor = color;
        e.MsDepth = depth;
        Gl.BindRenderbuffer(Gl.Renderbuffer, color);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, rt.AntiAliasing, Gl.Rgba8, rt.Width, rt.Height);
        Gl.BindRenderbuffer(Gl.Renderbuffer, depth);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, rt.AntiAliasing, Gl.DepthComponent24, rt.Width, rt.Height);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        int previous;
        Gl.GetIntegerv(Gl.FramebufferBinding, &previous);
        Gl.BindFramebuffer(Gl.Framebuffer, fb);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, color);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, depth);
        var complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, (uint)previous);
        if (complete) return;
        Log.Warning($"The driver cannot make a {rt.AntiAliasing}-sample framebuffer: '{rt.Name}' is drawn without smoothing.");
        FreeMultisampled(e);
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
        Gl.BindFramebuffer(Gl.ReadFramebuffer, e.Multisampled);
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

    private static unsafe void FreeMultisampled(Entry e)
    {
        if (e.Multisampled != 0) { var f = e.Multisampled; Gl.DeleteFramebuffers(1, &f); }
        if (e.MsColor != 0) { var c = e.MsColor; Gl.DeleteRenderbuffers(1, &c); }
        if (e.MsDepth != 0) { var d = e.MsDepth; Gl.DeleteRenderbuffers(1, &d); }
        e.Multisampled = e.MsColor = e.MsDepth = 0;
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
