/*
 * Runs the hero combo and the sword special by setting a charge or the power meter, tapping
 * through the panel, and stepping frames until the panel's state changes. A combo goes from Normal
 * through SpecialPrepare to SpecialActive and back, while a sword goes through Torvane instead of
 * SpecialPrepare. StartCombo and RunSword bring a battle into those paths, and Blocks tells the
 * tests when the line covers something worth a press. Each test builds its own BattleScope and
 * waits for play to start before it touches the meter, a charge or the lanes.
 */
using Battle;
using Data;
using Engine;
using Engine.Video;

namespace Brinewing.Tests.BattleFlow;

/// <summary>The hero combo and the sword special, through the panel's states, and the ways they could strand it.</summary>
public sealed class SpecialTests
{
    /// <summary>Charges a hero to its threshold and taps one of its blocks: the tap that starts the combo.</summary>
    private static ActionBarPlayer StartCombo(BattleScope b)
    {
        // The charge is set to the full threshold before the tap, because the combo starts from a
        // ring that is already full when the hit comes.
        var hero = b.HeroRow();
        var c = hero.character!;
        c.damageDealt = c.damageForSpecial;
        b.Panel.ResolveTap(BattleScope.Inside(hero.blocks[0]));
        return hero;
    }

    /// <summary>
    /// Answers whether the state came up within the frame limit, so callers must assert the result;
    /// otherwise a special stuck halfway would go unnoticed.
    /// </summary>
    private static bool StepUntilState(BattleScope b, ActionState s, int frames = 600) => b.Runner.StepUntil(() => b.Panel.state == s, frames);

    [Fact]
    public void The_hit_that_fills_the_ring_lights_the_flames_and_the_next_one_starts_the_combo()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        b.HoldLanes();
        var hero = b.HeroRow();
        var c = hero.character!;
        // A hair short of the threshold: this tap fills the ring, which lights the flames but
        // leaves the panel in Normal.
        c.damageDealt = c.damageForSpecial - 0.01f;
        b.Panel.ResolveTap(BattleScope.Inside(hero.blocks[0]));
        Assert.True(hero.flames!.IsPlaying);
        Assert.Equal(ActionState.Normal, b.Panel.state);

        // The charge is set outright on whichever row HeroRow answers now, so the second half
        // doesn't depend on the first tap's hero still having a row.
        var next = b.HeroRow();
        next.character!.damageDealt = next.character.damageForSpecial;
        b.Panel.ResolveTap(BattleScope.Inside(next.blocks[0]));
        Assert.Equal(ActionState.SpecialPrepare, b.Panel.state);
        // The bar shows the card's combo value, capped at the columns it has: a value above
        // SPECIAL_COLUMNS gives SPECIAL_COLUMNS blocks.
        Assert.Equal(Math.Min(next.character.card.GetValue(next.character.card.combo), Game.Scenes.BattleScene.SPECIAL_COLUMNS), b.Panel.specialBar!.ActiveBlocks);
    }

    [Fact]
    public void A_combo_left_untapped_ends_after_one_pass_without_an_attack_and_play_resumes()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        b.HoldLanes();
        // Read before the starting tap, so the equality at the end also proves that this tap costs
        // the enemy nothing.
        var health = b.Enemy.health;
        StartCombo(b);
        Assert.True(StepUntilState(b, ActionState.SpecialActive));
        // Clamp gives the line a single pass over the combo bar; Bounce must be back afterwards,
        // or the line would stop at the edge in normal play.
        Assert.Equal(ActionLine.MoveType.Clamp, b.Line.moveType);
        Assert.True(StepUntilState(b, ActionState.Normal));
        Assert.Equal(ActionLine.MoveType.Bounce, b.Line.moveType);
        Assert.Equal(health, b.Enemy.health);
        Assert.True(b.Panel.playerBar!.Enabled && b.Panel.enemyBar!.Enabled);
        Assert.Equal(1f, b.Panel.enemyBar.speedMultiplier);
    }

    [Fact]
    public void Combo_blocks_tapped_under_the_line_land_as_one_attack_worth_a_fifth_of_the_heros_damage_each()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        b.HoldLanes();
        // Taken from the hero whose row started the combo, as the attack is worth a share of that
        // hero's damage.
        var damage = StartCombo(b).character!.damage;
        Assert.True(StepUntilState(b, ActionState.SpecialActive));
        var special = b.Panel.specialBar!;
        var health = b.Enemy.health;
        var hits = 0;
        // Press whenever the line covers a block, as a player would.
        b.Runner.StepUntil(() =>
        {
            // Two presses at most, each on a block not yet hit. Blocks leaves out those in
            // HitResults, so the line still covering a block it has just hit doesn't cause a
            // second press.
            if (special.Enabled && b.Line.Enabled && special.HitResults.Count < 2 && ActionBarBlock.GetBlockByRect(Blocks(special), b.Line.GetHitRect()) != null)
            {
                b.Panel.HandleTouch();
                // Copied right after the touch, so the check below doesn't rely on what the bar
                // still holds once the special is over.
                hits = special.HitResults.Count;
            }
            return b.Panel.state == ActionState.Normal;
        }, 900);
        Assert.Equal(2, hits);
        // Two hits at a fifth each make 0.4 of the damage: a hero with damage 50 would take 20 off
        // the enemy.
        Assert.Equal(health - 2 * 0.2f * damage, b.Enemy.health, 3);
    }

    [Fact]
    public void A_hero_row_used_up_by_the_tap_that_starts_its_combo_comes_back_from_the_pool_hittable()
    {
        // One hero: the row that comes back is the same pooled object, taken while the special still froze it.
        using var b = new BattleScope(heroes: new[] { "hero_01_yorrin" });
        b.StepUntilPlaying();
        b.HoldLanes();
        var hero = b.HeroRow();
        var c = hero.character!;
        // Wears the row down to its last block. The charge is emptied before each tap so that no
        // tap in the loop starts the combo early.
        while (hero.BlockCount > 1)
        {
            c.damageDealt = 0;
            b.Panel.ResolveTap(BattleScope.Inside(hero.blocks[0]));
        }
        c.damageDealt = c.damageForSpecial;
        b.Panel.ResolveTap(BattleScope.Inside(hero.blocks[0]));
        Assert.Equal(ActionState.SpecialPrepare, b.Panel.state);
        // The last block went with the tap that started the combo, so the lane is empty while the
        // special runs.
        Assert.Equal(0, b.Panel.playerBar!.ActiveCount);

        Assert.True(StepUntilState(b, ActionState.Normal));
        ActionBarPlayer? back = null;
        // The row is looked up anew each frame and kept in `back`, so a failure can tell a hero
        // that never returned from one that returned frozen. Being on the lane isn't enough: the
        // row must be enabled, hittable and have blocks.
        var hittable = b.Runner.StepUntil(() => (back = b.Panel.playerBar.ActiveOf<ActionBarPlayer>().FirstOrDefault()) is { isEnabledAndCanHit: true, BlockCount: > 0 }, 60 * 15);
        Assert.True(hittable, back == null ? "the hero never came back to the lane" : $"the hero came back {(back.Enabled ? "" : "disabled ")}with canHit {back.CanHit}");
    }

    /// <summary>
    /// Builds the list afresh on each call, since HitResults grows with each touch that lands.
    /// </summary>
    private static List<ActionBarBlock> Blocks(SpecialActionBar bar) =>
        bar.SceneObject.GetComponentsInChildren<ActionBarBlock>().Where(x => !bar.HitResults.Contains(x)).ToList();

    [Fact]
    public void A_pause_in_the_prepare_wait_is_waited_out_and_the_special_carries_on_after_it()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        b.HoldLanes();
        StartCombo(b);
        b.Panel.PauseGame();
        b.Runner.StepSeconds(2);
        // Two seconds on, Pause must still be the current state: the prepare wait may not push
        // SpecialActive over it.
        Assert.Equal(ActionState.Pause, b.Panel.state);
        b.Panel.ResumeGame();
        Assert.True(StepUntilState(b, ActionState.SpecialActive, 120));
        Assert.True(StepUntilState(b, ActionState.Normal));
        // One state left means that neither the pause nor the special stays behind under Normal.
        Assert.Single(b.Panel.GetStates());
    }

    [Fact]
    public void A_missing_combo_clip_stops_the_show_and_the_combo_still_lands()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        b.HoldLanes();
        var hero = b.HeroRow();
        // Kept before the path is overwritten. `restore` is declared after `b`, so it is disposed
        // first, and also when an assertion throws.
        var shipped = hero.character!.asset._comboVideo;
        // The asset is shared by every battle of the process: the missing clip is put back at the end.
        using var restore = new Restore(() => hero.character.asset._comboVideo = shipped);
        hero.character.asset._comboVideo = "Videos/no_such_clip";
        var video = b.Manager.battle!.comboVideo!;
        hero.character.damageDealt = hero.character.damageForSpecial;
        b.Panel.ResolveTap(BattleScope.Inside(hero.blocks[0]));
        b.Runner.Step(3);
        Assert.False(video.IsPlaying);
        Assert.True(StepUntilState(b, ActionState.SpecialActive));
        var special = b.Panel.specialBar!;
        var health = b.Enemy.health;
        b.Runner.StepUntil(() =>
        {
            if (special.Enabled && special.HitResults.Count == 0 && ActionBarBlock.GetBlockByRect(Blocks(special), b.Line.GetHitRect()) != null) b.Panel.HandleTouch();
            return b.Panel.state == ActionState.Normal;
        }, 900);
        // The result of StepUntil above is dropped, so this line is what tells a finished special
        // from one that ran out of frames.
        Assert.Equal(ActionState.Normal, b.Panel.state);
        Assert.True(b.Enemy.health < health);
    }

    /// <summary>Owns one sword card, whose energy lasts a few seconds.</summary>
    private sealed class Restore(Action undo) : IDisposable
    {
        /// <summary>
        /// Runs the given action when the `using` scope is left, whether the test passes or throws.
        /// </summary>
        public void Dispose() => undo();
    }

    /// <summary>
    /// Puts the sword card in the collection with a single energy value of 3, which keeps its bar
    /// short. The tests call it between building the scope and StepUntilPlaying, so the card is
    /// owned before play begins.
    /// </summary>
    private static void OwnSword(string id = "torvane_01_sunny_sword")
    {
        var card = Database.Instance.cards.GetCard<TorvaneCard>(id)!;
        card.energy = new[] { 3f };
        CardUtil.CollectCard(card);
    }

    [Fact]
    public void Without_an_owned_sword_a_full_meter_never_offers_the_sword()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        var sword = b.Manager.battle!.torvane!;
        // Drops the owned gems from the battle's sword, so a full meter is the one condition met.
        sword.gems = sword.gems.Where(g => !g.isOwned).ToArray();
        b.Player.SetPower(Team.MAX_POWER);
        Assert.False(sword.IsReady);
        Assert.Equal(ActionState.Normal, b.Panel.state);
    }

    /// <summary>Runs the sword from its ready state: activation, the wheel's three turns, the clip, and the sword's own bar.</summary>
    private static void RunSword(BattleScope b, Func<bool>? each = null)
    {
        // Needs an owned sword and a battle in play. `each` runs once a frame before the state is
        // checked and its answer is ignored, so it can't end the run. The last wait isn't asserted
        // here: callers check that Normal came back.
        var sword = b.Manager.battle!.torvane!;
        b.Player.SetPower(Team.MAX_POWER);
        Assert.True(sword.IsReady);
        sword.OnPointerDown(null!);
        Assert.Equal(ActionState.Torvane, b.Panel.state);
        Assert.False(b.Line.Enabled);
        Assert.True(StepUntilState(b, ActionState.SpecialActive, 60 * 12));
        b.Runner.StepUntil(() => { each?.Invoke(); return b.Panel.state == ActionState.Normal; }, 60 * 30);
    }

    [Fact]
    public void The_sword_spins_plays_its_clip_then_throws_each_tapped_block_and_empties_the_meter()
    {
        using var b = new BattleScope();
        OwnSword();
        b.StepUntilPlaying();
        b.HoldLanes();
        var special = b.Panel.specialBar!;
        var health = b.Enemy.health;
        var thrown = 0;
        RunSword(b, () =>
        {
            // Presses only in SpecialActive, because `each` is also called on the frame in which
            // play has already resumed.
            if (b.Panel.state == ActionState.SpecialActive && special.Enabled && thrown < 2 && ActionBarBlock.GetBlockByRect(Blocks(special), b.Line.GetHitRect()) != null)
            {
                b.Panel.HandleTouch();
                thrown++;
            }
            return false;
        });
        Assert.Equal(ActionState.Normal, b.Panel.state);
        Assert.Equal(2, thrown);
        // A thrown block can still be in flight when the state returns to Normal, so the damage is
        // checked after a wait.
        b.Runner.StepSeconds(1.5);
        Assert.True(b.Enemy.health < health);
        Assert.InRange(b.Player.power, 0, 2); // emptied at the end; the thrown blocks may land after it
    }

    [Fact]
    public void A_sword_whose_clip_is_missing_goes_on_to_its_bar()
    {
        using var b = new BattleScope();
        OwnSword();
        b.StepUntilPlaying();
        b.HoldLanes();
        // With an empty clip list the show has nothing to play; the sword must still reach
        // SpecialActive and, with no taps, run out by itself.
        b.Manager.battle!.torvaneVideo!.videos = Array.Empty<string>();
        RunSword(b);
        Assert.Equal(ActionState.Normal, b.Panel.state);
    }

    [Fact]
    public void Without_the_lead_hero_the_sword_is_led_by_the_first_hero()
    {
        using var b = new BattleScope(heroes: new[] { "hero_02_pip", "hero_03_marlo" });
        OwnSword();
        b.StepUntilPlaying();
        b.HoldLanes();
        var contexts = new List<Character?>();
        // Collects the acting character on each frame of the special, null included; one frame led
        // by the first hero is enough.
        RunSword(b, () => { if (b.Panel.state == ActionState.SpecialActive) contexts.Add(b.Panel.specialBar!.action.context); return false; });
        Assert.Equal(ActionState.Normal, b.Panel.state);
        Assert.Contains(b.Player.characters[0], contexts);
    }
}
