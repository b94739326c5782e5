using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

/// <summary>The home's pictures painted in code.</summary>
public sealed class HomeArtTests
{
    public static TheoryData<string> FreeStanding => new() { "boat", "shield" };

    private static Sprite Picture(string name) => name switch { "boat" => HomeArt.Boat, _ => HomeArt.Shield };

    /// <summary>
    /// A picture that stands free on the screen keeps every shape, outline included, inside its edges: a shape that
    /// runs off the picture is cut there in a hard straight line (the results' wave was).
    /// </summary>
    [Theory]
    [MemberData(nameof(FreeStanding))]
    public void A_free_standing_picture_is_clear_all_round_its_edge(string name)
    {
        var texture = (Texture2D)Picture(name).Texture;
        var (w, h) = (texture.Width, texture.Height);
        var solid = new List<(int, int)>();
        for (var x = 0; x < w; x++)
        {
            if (texture.GetPixel(x, 0).A > 0.05f) solid.Add((x, 0));
            if (texture.GetPixel(x, h - 1).A > 0.05f) solid.Add((x, h - 1));
        }
        for (var y = 0; y < h; y++)
        {
            if (texture.GetPixel(0, y).A > 0.05f) solid.Add((0, y));
            if (texture.GetPixel(w - 1, y).A > 0.05f) solid.Add((w - 1, y));
        }
        Assert.True(solid.Count == 0, $"{solid.Count} edge pixels are painted, first at {solid.FirstOrDefault()}");
    }

    /// <summary>Outlines keep one width all round: a flat oval's outline at its long ends is as thin as on its sides.</summary>
    [Fact]
    public void The_wave_s_outline_is_as_thin_at_its_ends_as_on_top()
    {
        var texture = (Texture2D)HomeArt.Boat.Texture;
        // Along the wave's middle row, from the picture's left edge in: clear, then outline, then water.
        var row = texture.Height - 1 - 330; // the picture is painted y down, read y up
        var x = 0;
        while (x < texture.Width && texture.GetPixel(x, row).A < 0.5f) x++;
        var outline = 0;
        while (x < texture.Width && IsOutline(texture.GetPixel(x, row))) { outline++; x++; }
        Assert.InRange(outline, 2, 6);
    }

    private static bool IsOutline(Color c) => c.A > 0.5f && c.B < 0.4f;
}
