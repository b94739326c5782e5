/*
 * Checks the timing and limits of both lanes in a running battle: the cap of two hero rows, the
 * wait before an enemy attack, the hold of a blocking attack, and the clipping of enemy rows. The
 * tests change a lane, a boss or the tutorials first, then step frames and compare rows, queues
 * and game time. Times are allowed a frame and a half of error, 1.5 / 60 = 0.025 s. What must hold
 * before the battle starts is set before Load or before StepUntilPlaying.
 */
using System.Numerics;
using Battle;
using Data;
using Engine;
using Tutorials;

namespace Brinewing.Tests.BattleFlow;

/// <summary>The two team lanes in the real battle: who may stand on the player's lane, and when the enemy attacks.</summary>
public sealed class TeamLaneTests
{
    [Fact]
    public void Three_heroes_keep_two_rows_up_and_the_third_steps_in_when_a_row_is_used_up()
    {
        // Loaded by hand so that the lane can be given its slots before play starts and the first
        // heroes step in.
        using var b = new BattleScope(new[] { "skeleton_rank_01" }, heroes: new[] { "hero_01_yorrin", "hero_02_pip", "hero_03_marlo" }, load: false);
        b.Load();
        // A lane with room for all three: only the cap keeps the third off it.
        Assert.True(b.Runner.StepUntil(() => BattleManager.HasInstance && b.Manager.battle?.actionsPanel?.playerBar != null));
        b.Panel.playerBar!.slots.CreateSlots(40);
        b.StepUntilPlaying();
        b.HoldLanes();
        var lane = b.Panel.playerBar!;
        // Reads the lane on each call; a stored array would go stale as rows come and go.
        Character[] Up() => lane.ActiveOf<ActionBarPlayer>().Select(r => r.character!).ToArray();
        // 180 frames are three seconds, two of the 1.5 s retries checked below, so the waiting
        // hero gets its chances to break the cap and must be refused.
        for (var i = 0; i < 180; i++)
        {
            b.Runner.Step();
            Assert.Equal(2, lane.ActiveCountOfType<ActionBarPlayer>());
        }
        // Assert.Single returns the one hero without a row and fails if there are none or several.
        var waiting = Assert.Single(b.Player.characters, c => !Up().Contains(c!))!;
        Assert.Contains(waiting, lane.GetQueue());

        // One row loses its last block: it goes, and the waiting hero takes a place within its next retry.
        var used = lane.ActiveOf<ActionBarPlayer>().First();
        var gone = used.character!;
        used.RemoveAllBlocks();
        var frames = 0;
        while (!Up().Contains(waiting))
        {
            Assert.True(lane.ActiveCountOfType<ActionBarPlayer>() <= 2);
            b.Runner.Step();
            // 60 * 1.5 + 2 = 92 frames: one whole retry interval plus two frames of slack.
            Assert.True(++frames <= 60 * 1.5 + 2, "the waiting hero steps in at its first retry after the row is gone");
        }
        Assert.DoesNotContain(gone, Up());
        // The hero whose row was used up lines up again behind the others instead of going
        // straight back to the lane.
        Assert.True(b.Runner.StepUntil(() => lane.GetQueue().Contains(gone), 60));
        Assert.Equal(2, lane.ActiveCountOfType<ActionBarPlayer>());
    }

    [Theory]
    [InlineData(false, 3.0)]   // the first battle, its enemy tutorial still to come
    [InlineData(true, 1.0)]
    public void The_first_enemy_attack_comes_three_seconds_into_the_first_battle_and_one_second_into_later_ones(bool tutorialDone, double seconds)
    {
        // Tutorials start undone and Load waits, because the completed ones must be recorded
        // before the battle loads. Battles 01 and 03 are done in both cases, so battle_02 alone
        // makes the difference between three seconds and one.
        using var b = new BattleScope(new[] { "skeleton_rank_01" }, tutorialsDone: false, load: false);
        AppData.CompleteTutorial(TutorialManager.battle_01.id);
        AppData.CompleteTutorial(TutorialManager.battle_03.id);
        if (tutorialDone) AppData.CompleteTutorial(TutorialManager.battle_02.id);
        b.Load();
        b.StepUntilPlaying();
        var start = Time.GameTime;
        var lane = b.Panel.enemyBar!;
        Assert.True(b.Runner.StepUntil(() => lane.ActiveCount > 0, 60 * 5));
        Assert.Equal(seconds, Time.GameTime - start, 1.5 / 60);
    }

    [Fact]
    public void A_blocking_attack_holds_the_next_one_until_it_is_used_up_and_the_next_comes_a_second_after()
    {
        using var b = new BattleScope(new[] { "boss_coral_king" });
        b.StepUntilPlaying();
        var lane = b.Panel.enemyBar!;
        var boss = b.Enemy.waveCharacter!;
        // Single fails if the boss has no blocking attack or more than one, so the index can't be
        // ambiguous.
        var blocking = Enumerable.Range(0, boss.asset.configs.Length).Single(i => boss.asset.GetAttack(i)!.blockQueue);
        // Each entry of the attack list becomes the blocking one, so whichever comes next is the
        // one under test.
        Array.Fill(boss.attacks, blocking);
        lane.speedMultiplier = 0f; // the rows stand where they come in
        Assert.True(b.Runner.StepUntil(() => lane.ActiveCount > 0, 60 * 3));
        var row = Assert.IsType<ActionBarEnemy>(lane.ActiveOf<ActionBarEnemy>().Single());
        Assert.True(row.attack!.blockQueue && lane.IsBlocked);

        // The boss's own timer must stand still while the lane is blocked, even over a wait two
        // seconds longer than the attack's rate.
        var left = boss.time;
        b.Runner.StepSeconds(row.attack.rate + 2);
        Assert.Equal(1, lane.ActiveCount);
        Assert.Equal(left, boss.time);

        row.RemoveAllBlocks();
        Assert.False(lane.IsBlocked);
        // Timed from the moment the last block goes, as that is what lifts the block on the lane.
        var used = Time.GameTime;
        Assert.True(b.Runner.StepUntil(() => lane.ActiveCount > 0, 60 * 3));
        Assert.Equal(1.0, Time.GameTime - used, 1.5 / 60);
    }

    [Fact]
    public void Enemy_rows_show_only_inside_their_lane_frame_as_they_come_in_and_when_knocked_back_past_it()
    {
        using var b = new BattleScope(new[] { "skeleton_rank_01" });
        b.StepUntilPlaying();
        b.HoldLanes();
        var lane = b.Panel.enemyBar!;
        var w = lane.rectTransform.Rect.Width;
        // Where the lane puts a new row (its right edge), one across that edge, one well past it, one inside.
        var rows = new[] { w, w - 60, w + 300, w * 0.3f }.Select(x => b.SpawnEnemyRow(x, 2, 0, 1)).ToArray();
        b.Runner.StepSeconds(1.0); // grown in, back in their own colour
        var colour = rows[0].color;
        var frame = Rect.FromMinMax(lane.GetWorldRect().Min, lane.GetWorldRect().Max);
        // The tray is the limit the drawn blocks are held to below, so the lane must first be
        // shown to lie inside it.
        var tray = ((Engine.UI.RectTransform)b.Panel.rectTransform.FindDeep("EnemyBarTray")!).WorldRect;
        Assert.True(tray.Contains(frame.Min) && tray.Contains(frame.Max), "the lane lies within its tray");

        // Reads the triangles really sent for drawing: positions alone wouldn't show whether a row
        // outside the frame is clipped.
        var list = b.Panel.rectTransform.Canvas!.RootCanvas.DrawList;
        var vertices = list.Vertices.ToArray();
        var indices = list.Indices.ToArray();
        var shown = 0f;
        foreach (var command in list.Commands)
            for (var i = command.IndexStart; i + 2 < command.IndexStart + command.IndexCount; i += 3)
            {
                var tri = new[] { vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]] };
                // Block triangles are known by their colour at all three corners; the rest of the
                // screen is passed over.
                if (!tri.All(v => Near(v.Color, colour))) continue;
                var min = Vector2.Min(Vector2.Min(tri[0].Position, tri[1].Position), tri[2].Position);
                var max = Vector2.Max(Vector2.Max(tri[0].Position, tri[1].Position), tri[2].Position);
                // Cuts the triangle's bounding box to the command's clip. A box from 900 to 960
                // under a clip ending at 800 becomes 900 to 800, which the next line drops as
                // empty.
                if (command.Clip is { } clip) (min, max) = (Vector2.Max(min, clip.Min), Vector2.Min(max, clip.Max));
                if (min.X >= max.X || min.Y >= max.Y) continue; // clipped away
                Assert.True(min.X >= tray.XMin - 0.5f && max.X <= tray.XMax + 0.5f, $"a block drawn from {min.X:0} to {max.X:0}, the frame spans {tray.XMin:0} to {tray.XMax:0}");
                // A triangle counts as half its box, so the two halves of a 60 by 100 block add up
                // to 6000. The sum only has to be above zero, or the test would pass with nothing
                // drawn.
                shown += (max.X - min.X) * (max.Y - min.Y) / 2;
            }
        Assert.True(shown > 0, "the rows inside the lane are drawn");
    }

    /// <summary>
    /// The three channel differences share one limit: 0.01 + 0.005 + 0.004 = 0.019 still matches.
    /// Only the first colour's alpha is checked, so pass the drawn vertex first; a faded one
    /// doesn't match.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.02f && a.A > 0.9f;
}
