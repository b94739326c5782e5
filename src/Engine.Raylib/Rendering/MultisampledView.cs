using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The 3D view's own multisampled framebuffer (<see cref="RenderQuality.ViewSamples"/>), the size of the window. Cameras that draw to the screen draw here, so
/// their edges stay smooth; it is resolved into the window's plain framebuffer before anything else touches the
/// screen (a full-screen pass, a read-back, the UI). The UI then blends once a pixel instead of once a sample: on
/// software GL that is most of what a multisampled window cost.
/// </summary>
internal sealed class MultisampledView
{
    private MultisampleBuffer _buffer;
    private int _width, _height, _samples;
    private bool _failed;

    /// <summary>True while this frame's view is in the multisampled buffer and not yet resolved.</summary>
    public bool Holding { get; private set; }

    /// <summary>
    /// Binds the buffer for drawing, (re)made at the window's size. The first bind of a frame starts from what the
    /// window shows: its background when nothing was drawn yet (a clear), else a copy of it. False when the driver
    /// cannot make one: then the caller draws to the window itself.
    /// </summary>
    public bool Bind(int width, int height, bool windowHoldsOnlyBackground, Color background)
    {
        if (_failed || width <= 0 || height <= 0) return false;
        if (Holding)
        {
            Gl.BindFramebuffer(Gl.Framebuffer, _buffer.Framebuffer);
            return true;
        }
        // Without multisampling (the software level) the view draws straight into the window.
        var samples = RenderQuality.ViewSamples;
        if (samples <= 1) { Free(); return false; }
        if ((_width != width || _height != height || _samples != samples || !_buffer.Exists) && !Create(width, height, samples)) return false;
        Gl.BindFramebuffer(Gl.Framebuffer, _buffer.Framebuffer);
        if (windowHoldsOnlyBackground)
        {
            Raylib_cs.Rlgl.ClearColor(background.R8, background.G8, background.B8, background.A8);
            Gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit);
        }
        else
        {
            Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
            Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.ColorBufferBit, Gl.Nearest);
            Gl.BindFramebuffer(Gl.Framebuffer, _buffer.Framebuffer);
            Gl.Clear(Gl.DepthBufferBit);
        }
        Holding = true;
        return true;
    }

    /// <summary>Averages the samples into the window's framebuffer and leaves the window bound.</summary>
    public void Resolve()
    {
        if (!Holding) return;
        Holding = false;
        Gl.BindFramebuffer(Gl.ReadFramebuffer, _buffer.Framebuffer);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        Gl.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, Gl.ColorBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    private bool Create(int width, int height, int samples)
    {
        Free();
        if (!_buffer.TryCreate(width, height, samples))
        {
            Log.Warning("The driver cannot make a multisampled framebuffer: the 3D view is drawn without smoothing.");
            _failed = true;
            return false;
        }
        _width = width;
        _height = height;
        _samples = samples;
        return true;
    }

    public void Free()
    {
        Holding = false;
        _buffer.Free();
        _width = _height = _samples = 0;
    }
}
