/*
 * Calls straight into the system's libGL.so.1 through source-generated imports, beside the rlgl
 * calls the renderer uses elsewhere. The functions act on the GL context current on the calling
 * thread, so a window must exist first. None of them flushes raylib's batch, so queued draws can
 * land after a call made here. MultisampleBuffer uses the framebuffer and renderbuffer calls to
 * build its targets, and GpuTargets and MultisampledView use the blit to average samples into
 * plain images.
 */
using System.Runtime.InteropServices;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The few GL calls rlgl does not wrap: depth-only clears, depth functions and ranges, waiting for the GPU, and the
/// multisampled framebuffer of the 3D view.
/// </summary>
internal static unsafe partial class Gl
{
    public const uint DepthBufferBit = 0x100, ColorBufferBit = 0x4000;
    public const uint Never = 0x0200, Less = 0x0201, Equal = 0x0202, LessEqual = 0x0203, Greater = 0x0204, Always = 0x0207;
    public const uint Nearest = 0x2600;
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, FramebufferComplete = 0x8CD5;
    public const uint Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    public const uint Renderer = 0x1F01, FramebufferBinding = 0x8CA6;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    public static partial void GetIntegerv(uint name, int* value);

    /// <summary>
    /// Returns a raw pointer because the driver owns the text: a string return type would have the
    /// marshaller free it. GetString copies it instead.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial byte* GetStringPointer(uint name);

    /// <summary>A GL string (e.g. <see cref="Renderer"/>), or "" when the driver gives none.</summary>
    public static string GetString(uint name) => Marshal.PtrToStringUTF8((nint)GetStringPointer(name)) ?? "";

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    public static partial void DepthFunc(uint func);

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthRange")]
    public static partial void DepthRange(double near, double far);

    [LibraryImport("libGL.so.1", EntryPoint = "glClearDepth")]
    public static partial void ClearDepth(double depth);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenFramebuffers")]
    public static partial void GenFramebuffers(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteFramebuffers")]
    public static partial void DeleteFramebuffers(int n, uint* ids);

    /// <summary>
    /// Framebuffer as target sets both the read and the draw binding; ReadFramebuffer and
    /// DrawFramebuffer set one each, which a blit between two buffers needs. Id 0 is the window.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    public static partial void BindFramebuffer(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenRenderbuffers")]
    public static partial void GenRenderbuffers(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteRenderbuffers")]
    public static partial void DeleteRenderbuffers(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindRenderbuffer")]
    public static partial void BindRenderbuffer(uint target, uint id);

    /// <summary>
    /// Gives storage to the renderbuffer bound at that moment, so BindRenderbuffer must come first.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glRenderbufferStorageMultisample")]
    public static partial void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glFramebufferRenderbuffer")]
    public static partial void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glCheckFramebufferStatus")]
    public static partial uint CheckFramebufferStatus(uint target);

    /// <summary>
    /// Copies from the read binding to the draw binding. A multisampled source is averaged only if
    /// both rectangles have the same size, so callers pass the same corners twice.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);
}
