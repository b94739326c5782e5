namespace Engine.Rendering;

public enum BlendMode : byte
{
    /// <summary>No blending: the colour replaces what is there.</summary>
    Opaque,
    /// <summary>Source alpha over the destination.</summary>
    Alpha,
    /// <summary>Source times alpha added to the destination.</summary>
    Additive,
    /// <summary>Source colour multiplies the destination.</summary>
    Multiply,
    /// <summary>Colour already multiplied by alpha, over the destination.</summary>
    Premultiplied,
}

/// <summary>Which faces are not drawn. Front faces wind clockwise as seen by the camera.</summary>
public enum CullMode : byte { Back, Front, Off }

public enum DepthTest : byte { LessEqual, Less, Always, Greater, Equal }

/// <summary>How a draw touches the depth and colour buffers.</summary>
public readonly record struct RenderState(BlendMode Blend, bool DepthWrite, DepthTest DepthTest, CullMode Cull)
{
    public static readonly RenderState Opaque = new(BlendMode.Opaque, true, DepthTest.LessEqual, CullMode.Back);
    public static readonly RenderState Transparent = new(BlendMode.Alpha, false, DepthTest.LessEqual, CullMode.Back);
}

/// <summary>Draw order buckets: lower queues draw first; queues from <see cref="Transparent"/> up sort back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    public static bool IsTransparent(int queue) => queue >= 2500;

    /// <summary>Reads "Geometry", "Transparent+10" or a plain number.</summary>
    public static bool TryParse(string text, out int queue)
    {
        queue = Geometry;
        text = text.Trim();
        var offset = 0;
        var plus = text.IndexOfAny(['+', '-']);
        if (plus > 0)
        {
            if (!int.TryParse(text[plus..], out offset)) return false;
            text = text[..plus];
        }
        if (int.TryParse(text, out var n)) { queue = n + offset; return true; }
        int? b = text.ToLowerInvariant() switch
        {
            "background" => Background,
            "geometry" => Geometry,
            "alphatest" => AlphaTest,
            "transparent" => Transparent,
            "overlay" => Overlay,
            _ => null,
        };
        if (b == null) return false;
        queue = b.Value + offset;
        return true;
    }
}
