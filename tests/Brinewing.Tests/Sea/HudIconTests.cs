/*
 * Checks each HUD icon by scanning its texture's pixels for the box that holds the solid ones. The
 * theory feeds names from Icons through the Icon switch, then compares the box's margins and its
 * longer side with the texture's size.
 */
using Engine.Rendering;
using Engine.UI;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>The sea HUD's drawn pictures fill their textures, centred, whatever size each is made at.</summary>
public sealed class HudIconTests
{
    public static TheoryData<string> Icons => new() { "wheel", "bolt", "player flag", "villain flag", "compass frame", "heart" };

    private static Sprite Icon(string name) => name switch
    {
        "wheel" => SeaIcons.Wheel,
        "bolt" => SeaIcons.Bolt,
        "player flag" => SeaIcons.PlayerFlag,
        "villain flag" => SeaIcons.VillainFlag,
        "compass frame" => CompassIcons.Frame,
        _ => SeaIcons.Heart,
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void An_icon_is_centred_in_its_texture_and_fills_most_of_it(string name)
    {
        using var game = new GameTestHost();
        var texture = (Texture2D)Icon(name).Texture;
        // Minimums start past the end and maximums before the start, so the first solid pixel sets
        // all four. A blank texture would pass both centring checks with a difference of 0, but
        // its negative span fails the last one.
        int size = texture.Width, minX = size, minY = size, maxX = -1, maxY = -1;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                if (texture.GetPixel(x, y).A < 0.5f) continue;
                (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
            }
        var slack = size * 0.06f;
        Assert.InRange(minX - (size - 1 - maxX), -slack, slack); // as much room left as right
        Assert.InRange(minY - (size - 1 - maxY), -slack, slack); // and above as below
        Assert.True(Math.Max(maxX - minX, maxY - minY) > size * 0.7f, $"{name} spans {maxX - minX}×{maxY - minY} of {size}");
    }
}
