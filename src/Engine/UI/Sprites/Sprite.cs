using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A rectangle of a texture drawn as an image, with borders for nine-slice stretching.
/// The rectangle is in texture pixels from the texture's lower-left corner (y up, like the rest of the UI).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? rect = null, Vector4 border = default, string? name = null, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name ?? texture.Name;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f);
    }

    public string Name { get; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }
    public bool HasBorder => Border != Vector4.Zero;
    /// <summary>A separate texture holding the sprite's alpha, for texture formats that store none.</summary>
    public Texture? AlphaTexture { get; init; }

    /// <summary>The sprite's rectangle as texture coordinates (0..1, v up).</summary>
    public Vector4 OuterUV => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>The inner rectangle (inside the borders) as texture coordinates.</summary>
    public Vector4 InnerUV => new((Rect.X + Border.X) / Texture.Width, (Rect.Y + Border.Y) / Texture.Height,
        (Rect.XMax - Border.Z) / Texture.Width, (Rect.YMax - Border.W) / Texture.Height);

    public override string ToString() => $"Sprite({Name})";
}
