namespace Engine.Raylib.Rendering;

/// <summary>
/// A multisampled framebuffer with colour and depth renderbuffers, the drawing side of a view or render texture
/// whose samples are averaged into a plain image afterwards.
/// </summary>
internal struct MultisampleBuffer
{
    public uint Framebuffer;
    private uint _color, _depth;

    public readonly bool Exists => Framebuffer != 0;

    /// <summary>
    /// Makes the buffers, leaving whatever framebuffer was bound bound. False, with nothing kept, when the driver cannot
    /// make them complete.
    /// </summary>
    public unsafe bool TryCreate(int width, int height, int samples)
    {
        Free();
        uint fb, color, depth;
        Gl.GenFramebuffers(1, &fb);
        Gl.GenRenderbuffers(1, &color);
        Gl.GenRenderbuffers(1, &depth);
        (Framebuffer, _color, _depth) = (fb, color, depth);
        Gl.BindRenderbuffer(Gl.Renderbuffer, color);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, samples, Gl.Rgba8, width, height);
        Gl.BindRenderbuffer(Gl.Renderbuffer, depth);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, samples, Gl.DepthComponent24, width, height);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        int previous;
        Gl.GetIntegerv(Gl.FramebufferBinding, &previous);
        Gl.BindFramebuffer(Gl.Framebuffer, fb);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, color);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, depth);
        var complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, (uint)previous);
        if (!complete) Free();
        return complete;
    }

    public unsafe void Free()
    {
        if (Framebuffer != 0) { var f = Framebuffer; Gl.DeleteFramebuffers(1, &f); }
        if (_color != 0) { var c = _color; Gl.DeleteRenderbuffers(1, &c); }
        if (_depth != 0) { var d = _depth; Gl.DeleteRenderbuffers(1, &d); }
        Framebuffer = _color = _depth = 0;
    }
}
