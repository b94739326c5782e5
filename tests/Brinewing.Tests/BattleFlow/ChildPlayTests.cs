namespace Brinewing.Tests.BattleFlow;

/// <summary>
/// The first battles as a child plays them: a lone first hero against three waves of the first sea's weakest
/// enemies, pressed with a child's aim (within 60 ms) and hold (120 to 250 ms).
/// </summary>
public sealed class ChildPlayTests
{
    [Fact]
    public void A_child_lands_nearly_every_press_and_wins_the_first_battles_four_times_in_five()
    {
        var (wins, presses, landed) = (0, 0, 0);
        var lost = new List<string>();
        for (var seed = 1; seed <= 5; seed++)
        {
            using var b = new BattleScope(new[] { "skeleton_rank_01", "sea_troll_rank_01", "skeleton_rank_02" }, new[] { 0, 0, 1 },
                seed: seed, heroes: new[] { "hero_01_yorrin" });
            b.StepUntilPlaying();
            var child = new ChildPlayer(b, seed);
            if (child.PlayToResult(400)) wins++;
            else lost.Add($"seed {seed}: player {b.Player.health:0}, enemy {b.Enemy.health:0} in wave {b.Enemy.wave + 1}");
            presses += child.Presses;
            landed += child.Landed;
        }
        Assert.True(wins >= 4, $"won {wins} of 5; {string.Join("; ", lost)}");
        Assert.True(landed >= 0.9 * presses, $"{landed} of {presses} presses landed");
    }
}
