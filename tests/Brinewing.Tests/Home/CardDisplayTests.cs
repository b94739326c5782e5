using Brinewing.Tests.Shell;
using Engine;
using Xunit.Abstractions;

namespace Brinewing.Tests.Home;

/// <summary>The card widgets and the chest drawn in a window (under Xvfb), read back from a screenshot.</summary>
public class CardDisplayTests(ITestOutputHelper output)
{
    private const string HOST = "CardShotHost";

    [Fact]
    public void Dealt_cards_show_their_rarity_rims_in_perspective()
    {
        if (!ShellShotRunner.HasDisplay(output)) return;
        var shot = ShellShotRunner.Shoot(output, "dealt", 1280, 720, HOST);
        // The face-up legend card's rim is purple, the small rare card's blue, both left of their centres.
        var legend = shot.GetPixel(688, 390);
        Assert.True(legend.R > 0.6f && legend.G < 0.45f && legend.B > 0.9f, $"the legend card's rim is purple, read {legend}");
        ShellShotRunner.AssertNear(shot.GetPixel(986, 390), Colors.blue, 0.2f, "the rare card's rim");
    }

    [Fact]
    public void The_hovering_chest_is_drawn_upright_through_its_own_camera()
    {
        if (!ShellShotRunner.HasDisplay(output)) return;
        var shot = ShellShotRunner.Shoot(output, "chest-hover", 1280, 720, HOST);
        // The chest bobs as it hovers: look for each colour near where it stands rather than at one pixel.
        var lid = Near(shot, 600, 292, c => c.R > 0.6f && c.G < 0.4f);
        var foot = Near(shot, 640, 488, c => c.R > 0.7f && c.G > 0.55f && c.B < 0.5f);
        Assert.True(lid, $"the super chest's red lid is on top, read {shot.GetPixel(600, 292)}");
        Assert.True(foot, $"its golden base is below, read {shot.GetPixel(640, 488)}");
        Assert.True(Near(shot, 640, 120, c => c.B > c.R + 0.2f), "above the chest is the backdrop");
    }

    private static bool Near(Engine.Imaging.Image shot, int x, int y, Func<Engine.Color, bool> wanted, int reach = 30)
    {
        for (var dy = -reach; dy <= reach; dy += 3)
            for (var dx = -reach; dx <= reach; dx += 3)
                if (wanted(shot.GetPixel(x + dx, y + dy))) return true;
        return false;
    }
}
