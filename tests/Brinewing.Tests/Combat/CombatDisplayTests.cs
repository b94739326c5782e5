using Brinewing.Tests.Shell;
using Engine.Imaging;
using Xunit.Abstractions;

namespace Brinewing.Tests.Combat;

/// <summary>The boat's weapons drawn in a real window (a child process), at both window sizes.</summary>
public class CombatDisplayTests(ITestOutputHelper output)
{
    [Fact]
    public void The_sector_holding_a_target_glows_brighter_than_the_sea_around_it()
    {
        if (!ShellShotRunner.HasDisplay(output)) return;
        var img = Shoot("sector", 960, 540);
        var fan = img.GetPixel(480, 300); // between the boat and the monsters, inside the bow's fan
        var sea = img.GetPixel(250, 300);  // the sea beside it, as far from the camera
        Assert.True(fan.G > sea.G + 0.05f, $"the bow's fan should glow over the sea: fan {fan}, sea {sea}");
    }

    [Fact]
    public void A_laser_volley_draws_blue_beams_from_the_boat()
    {
        if (!ShellShotRunner.HasDisplay(output)) return;
        var img = Shoot("laser", 1280, 720);
        var bright = 0;
        for (var y = 380; y < 470; y++)
        for (var x = 600; x < 720; x++)
        {
            var c = img.GetPixel(x, y);
            if (c.R > 0.3f && c.G > 0.98f && c.B > 0.98f) bright++; // blue light added over the lit fan

        }
        Assert.True(bright > 40, $"the beams between the boat and the monsters should glow bright blue ({bright} pixels)");
    }

    private Image Shoot(string view, int width, int height) => ShellShotRunner.ShootWith(output, "CombatShotHost", width, height, view);
}
