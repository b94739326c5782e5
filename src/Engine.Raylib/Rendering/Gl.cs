using System.Runtime.InteropServices;

namespace Engine.Raylib.Rendering;

/// <summary>The few GL calls rlgl does not wrap (depth-only clears, depth functions and ranges, waiting for the GPU).</summary>
internal static partial class Gl
{
    public const uint DepthBufferBit = 0x100, ColorBufferBit = 0x4000;
    public const uint Never = 0x0200, Less = 0x0201, Equal = 0x0202, LessEqual = 0x0203, Greater = 0x0204, Always = 0x0207;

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
}
