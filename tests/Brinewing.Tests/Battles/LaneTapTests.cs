/*
 * Plays taps against the running lane scene at several frame rates, then checks how the scene
 * looks and how damage numbers read. The tap test waits for the line to be off or on a block,
 * presses through LaneFixture, and compares the tap area's counters with what was covered
 * beforehand. The drawing test needs a display and judges the picture by counting pixels near
 * three known colours.
 */
using Brinewing.Tests.Shell;
using Engine;
using Engine.Imaging;
using Xunit.Abstractions;

namespace Brinewing.Tests.Battles;

public class LaneTapTests(ITestOutputHelper output)
{
    public static readonly TheoryData<int> Rates = new() { 30, 60, 144 };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_press_while_the_line_covers_a_block_hits_it_and_one_between_blocks_misses(int fps)
    {
        using var lanes = new LaneFixture(fps);
        var scene = lanes.Scene;
        // As many frames as the rate makes one second, whichever rate is tested.
        lanes.Step(fps);   // the blocks have grown in
        bool Covers() => scene.BlockRects().Any(b => b.Overlaps(scene.line.GetHitRect()));

        // The press is judged in the next frame's input, before the line moves: against what the player saw.
        lanes.StepUntil(() => !Covers() && scene.line.FreezeTime <= 0f);
        lanes.Press();
        Assert.Equal((0, 1), (scene.tapArea.hits, scene.tapArea.misses));

        var blocksBefore = scene.BlockRects().Count();
        lanes.StepUntil(Covers);
        // The line's rectangle and the covered blocks are recorded before the press, because
        // pressing steps two frames, in which blocks are removed and the line may move.
        var seen = scene.line.GetHitRect();
        var covered = scene.BlockRects().Count(b => b.Overlaps(seen));
        lanes.Press();

        // One press hits all the blocks under the line, so hits rises by the number covered, while
        // misses stays at the 1 from the first press.
        Assert.Equal((covered, 1), (scene.tapArea.hits, scene.tapArea.misses));
        Assert.Equal(blocksBefore - covered, scene.BlockRects().Count());
        Assert.True(scene.line.FreezeTime > 0f);
    }

    [Fact]
    public void The_lanes_draw_under_a_display_at_both_sizes()
    {
        // Without a display the test ends here and passes with nothing checked.
        if (!ShellShotRunner.HasDisplay(output)) return;
        foreach (var (w, h) in new[] { (1280, 720), (960, 540) })
        {
            var img = Shoot(w, h);
            Assert.Equal((w, h), (img.Width, img.Height));
            var hero = Count(img, Color.FromHex("00CCFF"));
            var line = Count(img, Color.FromHex("FFF6B0"));
            var outline = Count(img, Color.FromHex("12233F"));
            output.WriteLine($"{w}x{h}: hero blue {hero}, line {line}, navy {outline}");
            Assert.True(hero > w * h / 200, "the hero rows show in their colour");
            Assert.True(line > h / 4, "the line shows");
            Assert.True(outline > w, "blocks and trays carry their navy outline");
        }
    }

    /// <summary>
    /// Looks at every second pixel in both directions, one in four, and multiplies by 4 to estimate
    /// the full count. A channel may differ by 0.08, about 20 steps of 255, so slightly blended
    /// pixels still count.
    /// </summary>
    private static int Count(Image img, Color c)
    {
        var n = 0;
        for (var y = 0; y < img.Height; y += 2)
        for (var x = 0; x < img.Width; x += 2)
        {
            var p = img.GetPixel(x, y);
            if (MathF.Abs(p.R - c.R) < 0.08f && MathF.Abs(p.G - c.G) < 0.08f && MathF.Abs(p.B - c.B) < 0.08f) n++;
        }
        return n * 4;
    }

    [Theory]
    [InlineData(true, 12.7f, "-12")]
    [InlineData(false, 0.4f, "+0")]
    [InlineData(false, 999.9f, "+999")]
    [InlineData(true, 1500.2f, "-1500")] // past the made-once numbers
    public void A_hit_floats_its_whole_damage_points_signed_by_who_took_them(bool loss, float damage, string text)
    {
        // The fraction is cut off, not rounded: 12.7 becomes 12 and 999.9 stays 999. The sign
        // comes from the loss flag alone, so even 0.4 gained reads +0.
        Assert.Equal(text, Battle.ActionsPanel.DamageText(loss, damage));
        Assert.Equal(text, Battle.ActionsPanel.DamageText(loss, damage)); // the made-once text reads the same
    }

    private Image Shoot(int width, int height) => ShellShotRunner.ShootWith(output, "BattleLaneHost", width, height);
}
