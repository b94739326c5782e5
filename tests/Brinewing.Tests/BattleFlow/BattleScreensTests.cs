/*
 * Steps the loaded battle scene frame by frame and checks what its overlay, stage and screens show
 * on the way. Every test builds its own BattleScope and disposes it at the end, so no battle
 * carries over to the next test. Tests that need play to be running call StepUntilPlaying first,
 * then open a screen directly or empty one team's health. Durations come from the game clock or
 * from summed frame lengths, so they do not depend on how fast the machine runs.
 */
using Battle;
using Data;
using Engine;

namespace Brinewing.Tests.BattleFlow;

/// <summary>The countdown, the revive offer's timer and the item choice of the real battle scene.</summary>
public sealed class BattleScreensTests
{
    private const string ITEM = "item_01_healing_kelp";

    [Fact]
    public void The_countdown_shows_three_two_one_a_second_each_and_play_begins_the_start_delay_after_the_final_word()
    {
        using var s = new BattleScope();
        var overlay = s.Manager.overlay!;
        var shown = new List<(string text, double at)>();
        // Stops under the condition StepUntilPlaying waits for, but steps by hand so that each
        // frame's label can be seen. The limits of 10 labels and 30 s keep a stuck countdown from
        // looping forever.
        while (!(s.Panel.state == ActionState.Normal && s.Line.Enabled) && shown.Count < 10 && Time.GameTime < 30)
        {
            s.Runner.Step();
            var label = overlay.countdown!;
            // Only a change of text is recorded, with the time of the frame that first showed it,
            // so a word held for sixty frames gives one entry.
            if (label.Enabled && label.Text.Length > 0 && (shown.Count == 0 || shown[^1].text != label.Text)) shown.Add((label.Text, Time.GameTime));
        }
        Assert.Equal(new[] { "3", "2", "1", Terms.Translate("Main/ui_battle_go") }, shown.Select(x => x.text));
        // At 60 frames a second one frame is about 0.017 s, so the tolerance allows a change to
        // land one frame early or late.
        for (var i = 1; i < shown.Count; i++) Assert.InRange(shown[i].at - shown[i - 1].at, 0.98, 1.02);
        var delay = s.Manager.battle!.startDelay; // the game starts at the final word; the lanes after this
        Assert.InRange(Time.GameTime - shown[^1].at, delay - 0.05, delay + 0.05);
    }

    [Fact]
    public void Before_the_fighters_step_in_each_side_stands_in_its_own_backdrop_and_a_fighter_brings_its_own()
    {
        using var s = new BattleScope();
        Assert.True(s.Runner.StepUntil(() => BattleManager.HasInstance && s.Manager.isSetUp, 600));
        s.Runner.StepSeconds(2.4); // the stage's entrance (2.2 s) is over; the countdown still runs
        var stage = s.Manager.battle!.actionContext!;
        var sides = new[] { stage.players!, stage.enemies! };
        Assert.All(sides, side => Assert.False(side.HasCurrent, "no fighter yet"));
        foreach (var side in sides)
        {
            var backdrop = side.background!.background!;
            Assert.True(backdrop.SceneObject.ActiveInHierarchy && backdrop.Color.A >= 1f && backdrop.ActiveSprite != null, $"{side.Name} has an opaque backdrop");
            var lines = side.background.lines;
            Assert.NotNull(lines);
            Assert.True(lines.SceneObject.ActiveInHierarchy && lines.ActiveSprite != null, $"{side.Name} has its speed lines");
            Assert.True(side.container!.GetSiblingIndex() > lines.Transform.GetSiblingIndex(), "the portraits stand in front of the backdrop");
        }
        // Guards against both sides passing the checks above with one shared sprite.
        Assert.NotSame(stage.players!.background!.background!.ActiveSprite, stage.enemies!.background!.background!.ActiveSprite);

        s.StepUntilPlaying();
        Assert.True(s.Runner.StepUntil(() => stage.enemies.HasCurrent, 60 * 10), "the first enemy steps in");
        var enemy = stage.enemies.GetCurrent()!.character!.asset!;
        Assert.NotNull(enemy.gradient);
        Assert.Same(enemy.gradient, stage.enemies.background.background.ActiveSprite);
    }

    [Fact]
    public void The_revive_timer_counts_whole_seconds_from_eight_and_the_offer_ends_when_it_runs_out()
    {
        using var s = new BattleScope();
        s.StepUntilPlaying();
        // With no crystals left the price of 3 cannot be paid, which the next checks rely on.
        User.Instance.stats.RemoveCrystals(User.Instance.stats.crystals, false);
        var revive = s.Manager.screens!.GetScreen<ReviveScreen>()!;
        (bool revived, int cost)? answer = null;
        revive.Open(3, (r, c) => answer = (r, c));
        Assert.False(revive.reviveButton!.Interactable); // no crystals for it
        // Called directly, past the disabled button, to show that the method itself also refuses
        // and leaves the callback unanswered.
        revive.Revive();
        Assert.Null(answer);

        var start = Time.GameTime;
        var seen = new List<string>();
        while (answer == null && Time.GameTime - start < 10)
        {
            s.Runner.Step();
            // The answer is checked again after the step, so text left by the frame that ends the
            // offer is not recorded.
            if (answer == null && (seen.Count == 0 || seen[^1] != revive.timerText!.Text)) seen.Add(revive.timerText!.Text);
        }
        Assert.Equal(new[] { "8", "7", "6", "5", "4", "3", "2", "1" }, seen);
        Assert.Equal((false, 3), answer);
        Assert.InRange(Time.GameTime - start, 7.95, 8.05);
    }

    [Fact]
    public void With_one_item_the_second_card_is_empty_and_the_time_running_out_goes_on_without_an_item()
    {
        using var s = new BattleScope();
        s.StepUntilPlaying();
        var choice = s.Manager.screens!.GetScreen<ItemSelectScreen>()!;
        var card = Database.Instance.cards.GetCard<ItemCard>(ITEM)!;
        var items = new[] { new Item(s.Manager.GetItemAsset(card)!, card) };
        choice.Open(items, 2);
        s.Runner.Step();
        var cards = new[] { choice.item1!, choice.item2! };
        // Single fails unless exactly one card is empty, without assuming which of the two it is.
        var empty = cards.Single(c => c.item == null);
        Assert.False(empty.button!.Interactable);
        Assert.False(empty.cardContainer!.ActiveSelf);

        s.Runner.StepSeconds(2.1);
        Assert.False(s.Manager.screens.IsActive<ItemSelectScreen>());
        Assert.False(s.Panel.playerBar!.HasItemOf(items[0].card));
    }

    /// <summary>
    /// The end of a battle: the enemy falls (or the player does and lets the revive offer go), and then the result
    /// must stand on screen, fully uncovered and grown to its size, long enough for a child to read it before the
    /// round fade closes over it on the way back to sea.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_stands_clear_long_enough_to_read_before_the_fade_closes_over_it(bool win)
    {
        using var s = new BattleScope(new[] { "skeleton_rank_01" });
        s.StepUntilPlaying();
        (win ? s.Enemy : s.Player).RemoveHealth(1e6f);
        var screens = s.Manager.screens!;
        var result = screens.GetScreen<BattleResultScreen>()!;
        var revive = screens.GetScreen<ReviveScreen>()!;
        double readable = 0, longest = 0;
        var dt = s.Runner.Backend.FrameSeconds;
        for (var i = 0; i < 60 * 30 && s.Scene == Loaders.SceneLoader.BATTLE; i++)
        {
            // Matters in the losing case, where the offer has to be turned down before the result
            // can open.
            if (screens.IsActive(revive)) revive.Skip();
            s.Runner.Step();
            var fade = UI.ApplicationHeader.Instance?.vignette;
            var uncovered = fade == null || !fade.SceneObject.ActiveInHierarchy || fade.color.A < 0.05f;
            var text = result.resultText!;
            // Measures the longest unbroken clear stretch, since any covered or undersized frame
            // resets the sum: 2 s clear, one covered frame, then 5 s clear gives 5, not 7.
            if (screens.IsActive(result) && uncovered && text.RectTransform.LocalScale.X >= 0.9f) longest = Math.Max(longest, readable += dt);
            else readable = 0;
        }
        Assert.Equal(Terms.Translate(win ? "Main/ui_yorrintv_challenge_result_win" : "Main/ui_battle_summary_youlost"), result.resultText!.Text);
        Assert.True(longest >= 4.0, $"the result stood clear for {longest:0.00} s");
        // Tells a real return to sea from a loop that merely used up its 1800 frames.
        Assert.NotEqual(Loaders.SceneLoader.BATTLE, s.Scene);
    }
}
