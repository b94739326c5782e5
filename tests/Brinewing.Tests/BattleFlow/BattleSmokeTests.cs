/*
 * Steps a default battle through its countdown and three seconds of play, then expects rows on
 * both lanes.
 */
using Battle;

namespace Brinewing.Tests.BattleFlow;

public sealed class BattleSmokeTests
{
    [Fact]
    public void The_scene_opens_counts_down_and_plays()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        b.Runner.StepSeconds(3);
        Assert.True(b.Panel.enemyBar!.ActiveCount > 0);
        Assert.True(b.Panel.playerBar!.ActiveCount > 0);
    }
}
