using System.Numerics;

namespace Engine.Rendering;

/// <summary>Drawing without a renderer component: immediate mesh draws, full-screen passes and read-backs.</summary>
public static class Graphics
{
    private static RenderSystem System => RenderSystem.Current ?? throw new InvalidOperationException("No engine host is running.");
    private static Material? _blit;

    /// <summary>
    /// Draws a mesh this frame with a world matrix and material, for one camera or (null) every camera that sees
    /// the layer. The property block's values are copied now, so it can be changed for the next call.
    /// </summary>
    /// <remarks>Shadow flags are accepted for the game's calls; objects get blob shadows, not shadow maps.</remarks>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer = Layers.Default, Camera? camera = null,
        MaterialPropertyBlock? block = null, bool castShadows = true, bool receiveShadows = true)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        System.DrawMesh(mesh, matrix, material, layer, camera, block);
    }

    /// <summary>The plain copy material used when a pass names none.</summary>
    public static Material BlitMaterial => _blit ??= new Material(Shader.Get("Hidden/Blit"));

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the screen) through a
    /// material whose shader reads it as _MainTex, in frame order after the renders queued so far.
    /// </summary>
    /// <remarks>A null source leaves _MainTex to the material (white when unset), for passes that draw from nothing.</remarks>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material = null, MaterialPropertyBlock? block = null, int pass = 0) =>
        System.Blit(source, destination, material ?? BlitMaterial, block, pass);

    /// <summary>Swaps front and back faces for cameras gathered while set (mirror renders set it around their render).</summary>
    public static bool InvertCulling
    {
        get => RenderSystem.Current?.InvertCulling ?? false;
        set { if (RenderSystem.Current is { } s) s.InvertCulling = value; }
    }

    /// <summary>
    /// Copies a render target's pixels (null: the screen) into a texture the processor can read. The copy is made
    /// when the frame is drawn, so the pixels are there from the next frame on; headless leaves them unchanged.
    /// </summary>
    public static void CopyToTexture(RenderTexture? source, Texture2D destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        System.Readback(source, destination);
    }
}
