using System.Numerics;
using Battle;
using Data;
using Engine;
using Tutorials;
using UI;

namespace Brinewing.Tests.BattleFlow;

/// <summary>The first battle's three steps on a fresh profile, each completed by a press that counts once.</summary>
public sealed class BattleTutorialTests
{
    private static TutorialUI Overlay => ApplicationHeader.Instance!.tutorials!;

    private static bool Showing(TutorialContext step) => Overlay.isWaiting && Overlay.tutorial.id == step.id;

    private static Vector2 Centre(Rect r) => r.Center;

    [Fact]
    public void A_fresh_profile_is_shown_the_line_then_an_enemy_block_then_a_hero_block_and_each_completing_press_counts_once()
    {
        using var b = new BattleScope(new[] { "skeleton_rank_01" }, tutorialsDone: false);
        Assert.True(b.Runner.StepUntil(() => ApplicationHeader.Instance?.tutorials != null && Showing(TutorialManager.battle_01), 60 * 20));
        Assert.True(Sorrel.Quarry.Util.TimeUtil.isPaused);
        b.Press(Centre(b.Line.rectTransform.WorldRect));
        b.Runner.Step(3);
        Assert.True(AppData.HasCompletedTutorial(TutorialManager.battle_01.id));
        Assert.Equal(0, b.Player.totalHits);

        Assert.True(b.Runner.StepUntil(() => Showing(TutorialManager.battle_02), 60 * 30));
        var target = Overlay.context.rectTarget!;
        var (touches, valid) = (b.Panel.touchCount, b.Player.validHits);
        b.Press(Centre(target.WorldRect));
        b.Runner.Step(3);
        Assert.True(AppData.HasCompletedTutorial(TutorialManager.battle_02.id));
        Assert.Equal(touches + 1, b.Panel.touchCount); // judged once, through the step's completion
        Assert.True(b.Player.validHits > valid, "the press hit the block the step pointed at");

        // Play on as a player would until the heroes' step comes up.
        Assert.True(b.Runner.StepUntil(() =>
        {
            if (Showing(TutorialManager.battle_03)) return true;
            if (!Overlay.isShowing && b.Panel.state == ActionState.Normal && b.Line.Enabled)
                foreach (var o in b.Panel.enemyBar!)
                    if (o.isEnabledAndCanHit && o.ValidateHit(b.Line.GetHitRect()) != -1) { b.Press(new Vector2(640, 460)); break; }
            return false;
        }, 60 * 60));
        var hero = Overlay.context.rectTarget!;
        (touches, valid) = (b.Panel.touchCount, b.Player.validHits);
        b.Press(Centre(hero.WorldRect));
        b.Runner.Step(3);
        Assert.True(AppData.HasCompletedTutorial(TutorialManager.battle_03.id));
        Assert.Equal(touches + 1, b.Panel.touchCount);
        Assert.True(b.Player.validHits > valid);
    }
}

/// <summary>The heroes' step asked for while the heroes' lane is switched off (a special, a wave's end) waits for the lane.</summary>
public sealed class BattleTutorialWaitTests
{
    [Fact]
    public void The_heroes_step_asked_for_while_their_lane_is_off_is_shown_once_the_lane_is_back()
    {
        using var b = new BattleScope(new[] { "skeleton_rank_01" }, tutorialsDone: false);
        AppData.CompleteTutorial(TutorialManager.battle_01.id);
        AppData.CompleteTutorial(TutorialManager.battle_02.id);
        var bar = b.Panel.playerBar!;
        Assert.True(b.Runner.StepUntil(() => bar.IsActiveAndEnabled && bar.ActiveCount > 0, 60 * 20));

        bar.Enabled = false;
        bar.StartTutorial(); // threw "not active and enabled", cutting short the enemy lane's bookkeeping that asked for it
        Assert.True(bar.tutorialPending);
        b.Runner.Step(30);
        bar.Enabled = true;

        var overlay = ApplicationHeader.Instance!.tutorials!;
        Assert.True(b.Runner.StepUntil(() => overlay.isWaiting && overlay.tutorial.id == TutorialManager.battle_03.id, 60 * 30));
        Assert.False(bar.tutorialPending);
    }
}
