using System.Numerics;
using Battle;
using Engine;
using Loaders;

namespace Brinewing.Tests.BattleFlow;

/// <summary>
/// The real battle played through the input as a player would: presses at the exact frames the line covers a
/// block, each judged in the frame it happens, waves won, the result shown and handed back, and the way back to sea.
/// </summary>
public sealed class BattlePlayTests
{
    /// <summary>
    /// The blocks worth a press under the line's hit rectangle as the next frame starts (what a press now is judged
    /// against): a hero's, an enemy's that has come halfway, or a special's.
    /// </summary>
    private static int Covered(BattleScope b)
    {
        var r = b.Line.GetHitRect();
        if (b.Panel.state == ActionState.SpecialActive)
            return b.Panel.specialBar!.Enabled && ActionBarBlock.GetBlockByRect(b.Panel.specialBar.Blocks, r) != null ? 1 : 0;
        var n = 0;
        foreach (var o in b.Panel.playerBar!)
            if (o.isEnabledAndCanHit && o.ValidateHit(r) != -1) n++;
        var half = b.Panel.enemyBar!.rectTransform.Rect.Width / 2;
        foreach (var o in b.Panel.enemyBar)
            if (o.isEnabledAndCanHit && o.rectTransform.AnchoredPosition.X < half && o.ValidateHit(r) != -1) n++;
        return n;
    }

    /// <summary>Presses whenever the line covers a block; checks that each press counted by what it covered.</summary>
    private static int PlayUntilResult(BattleScope b, float seconds)
    {
        var presses = 0;
        var frames = (int)(seconds / b.Runner.Backend.FrameSeconds);
        var cooldown = 0;
        for (var i = 0; i < frames && !b.State.User.gameState.BattleResult.hasResult; i++)
        {
            if (cooldown-- <= 0 && b.Panel.state is ActionState.Normal or ActionState.SpecialActive && b.Line.Enabled && Covered(b) > 0)
            {
                var special = b.Panel.state == ActionState.SpecialActive;
                var valid = b.Player.validHits;
                var tapped = b.Panel.specialBar!.ActiveBlocks;
                var state = b.Panel.state;
                var total = b.Player.totalHits;
                var rect = b.Line.GetHitRect();
                b.Runner.Backend.PointerDown(new Vector2(640, 460));
                b.Runner.Step();
                b.Runner.Backend.PointerUp();
                if (special) Assert.True(b.Panel.specialBar.ActiveBlocks < tapped, "a press over a special block takes it in its own frame");
                else Assert.True(b.Player.validHits > valid, $"a press over a block counts in its own frame: {state} -> {b.Panel.state}, totals {total} -> {b.Player.totalHits}, line {rect} -> {b.Line.GetHitRect()}, results {b.Panel.lastHitResults.Count}, paused {Sorrel.Quarry.Util.TimeUtil.isPaused}, time {Engine.Time.GameTime} {string.Join(" | ", b.State.Prefs.Logged.Where(l => l.Level >= Engine.LogLevel.Error).Select(l => l.Text))}");
                presses++;
                cooldown = 2;
            }
            b.Runner.Step();
        }
        return presses;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_stored_battle_is_won_through_presses_and_hands_its_result_back_to_the_sea(int fps)
    {
        using var b = new BattleScope(new[] { "skeleton_rank_01", "skeleton_rank_01" }, fps: fps);
        b.StepUntilPlaying();
        var start = Engine.Time.GameTime;
        var presses = PlayUntilResult(b, 600);
        var result = b.State.User.gameState.BattleResult;
        Assert.True(result is { hasResult: true, didWin: true }, $"won after {presses} presses in {Engine.Time.GameTime - start:0} s: {result.didWin} {result.hasResult} player {b.Player.health}/{b.Player.teamHealth} enemy {b.Enemy.health} wave {b.Enemy.wave} hits {b.Player.validHits}/{b.Player.totalHits} dealt {b.Player.characters.Sum(c => c!.damage)}");
        Assert.Equal(1, b.Enemy.wave);
        Assert.Equal(b.Player.maxHitStreak, result.hitStreak);
        Assert.Equal(b.Player.validHits / (float)b.Player.totalHits, result.accuracy, 4);
        Assert.True(b.Runner.StepUntil(() => b.Scene == SceneLoader.WORLD_LOADER || b.Scene == SceneLoader.VASHMERE, 60 * 12 * fps / 60));
        Assert.Equal(WorldLoader.WorldLoaderType.ReturningToGullwindWin, WorldLoader.worldLoaderType);
        Assert.Equal(global::Data.WorldType.Vashmere, b.State.User.gameState.world);
    }

    /// <summary>
    /// A lone hero against the villain, played by skill: its rows come and go through the pool, some used up by the
    /// tap that starts their own combo, and each one back on the lane must take presses again.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(8, 0)]
    public void A_lone_hero_wins_the_contest_against_the_villain_by_skill(int seed, int level)
    {
        using var b = new BattleScope(new[] { "boss_grimhallow" }, new[] { level }, heroes: new[] { "hero_01_yorrin" }, seed: seed);
        b.StepUntilPlaying();
        var presses = PlayUntilResult(b, 400);
        var result = b.State.User.gameState.BattleResult;
        var rows = string.Join("; ", b.Panel.playerBar!.Select(o => $"{o.Name} enabled {o.Enabled} canHit {o.CanHit} blocks {o.BlockCount}"));
        Assert.True(result is { hasResult: true, didWin: true }, $"after {presses} presses: player {b.Player.health} enemy {b.Enemy.health}, {b.Panel.state}, rows {rows}");
    }

    [Fact]
    public void Without_presses_the_revive_offer_runs_out_into_a_defeat_and_the_way_back()
    {
        using var b = new BattleScope(new[] { "zombie_rank_01" });
        b.StepUntilPlaying();
        var revive = b.Manager.screens!.GetScreen<ReviveScreen>()!;
        Assert.True(b.Runner.StepUntil(() => b.Manager.screens.IsActive(revive), 60 * 400), $"player {b.Player.health} after {Engine.Time.GameTime:0} s");
        Assert.Equal(ActionState.Pause, b.Panel.state);
        b.Runner.StepSeconds(ReviveScreen.REVIVE_TIME + 0.2);
        Assert.True(b.State.User.gameState.BattleResult is { hasResult: true, didWin: false });
        var screen = b.Manager.screens.GetScreen<BattleResultScreen>()!;
        Assert.True(b.Runner.StepUntil(() => b.Manager.screens.IsActive(screen), 60 * 6));
        Assert.True(b.Runner.StepUntil(() => b.Scene != SceneLoader.BATTLE, 60 * 8));
        Assert.Equal(WorldLoader.WorldLoaderType.ReturningToGullwindLoss, WorldLoader.worldLoaderType);
    }

    [Theory]
    [InlineData(7, 8, "88")]
    [InlineData(1, 8, "12")]
    [InlineData(0, 0, "0")]
    public void The_result_shows_accuracy_as_a_whole_percentage_halves_to_even(int valid, int total, string shown)
    {
        var accuracy = total == 0 ? 0f : valid / (float)total;
        Assert.Contains($">{shown}%<", BattleResultScreen.FormatAccuracy(accuracy));
    }
}
