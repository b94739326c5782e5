/*
 * Feeds taps straight into the actions panel and checks what comes out of them. A BattleScope sets
 * up a battle, is stepped until play begins, and supplies the rows, the player and the enemy. Rows
 * are placed by hand, a rectangle is passed to ResolveTap, and the returned colour and both sides'
 * counters are compared. The last test leaves taps aside and drives the panel's stack of states.
 */
using Battle;
using Engine;

namespace Brinewing.Tests.BattleFlow;

/// <summary>How the actions panel turns a tap into streak, hits, power and health, and its state stack.</summary>
public sealed class ActionsPanelTests
{
    /// <summary>
    /// The cost in health is a twentieth rounded down: 40 gives 2. The grace ends somewhere between
    /// the 0.28 and 0.35 s used here.
    /// </summary>
    public static TheoryData<float, float, int, int, float, int> Misses => new()
    {
        // seconds after an enemy hit, health, power → streak, health, power
        { 0.28f, 40, 5, 3, 40, 5 },  // within the grace: only the sound
        { 0.35f, 40, 5, 0, 38, 4 },
        { 0.35f, 7, 5, 0, 7, 4 },    // floor(0.35) costs nothing
        { 0.35f, 40, 30, 0, 38, 30 }, // a full meter is kept
        { 0.35f, 40, 0, 0, 38, 0 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_complete_miss_costs_the_streak_a_twentieth_of_health_and_a_power_unless_it_follows_an_enemy_hit(
        float after, float health, int power, int streak, float healthAfter, int powerAfter)
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        b.HoldLanes();
        var row = b.SpawnEnemyRow(300, 6);
        b.Runner.Step(20);
        // Three hits on the enemy's block build a streak of 3; the last one starts the grace.
        for (var i = 0; i < 3; i++) b.Panel.ResolveTap(BattleScope.Inside(row.blocks[0]));
        // Health and power are set after the three hits, because hits may change them and the
        // row's values must be what the miss starts from.
        b.Player.RemoveHealth(b.Player.health - health);
        b.Player.SetPower(power);
        var powerEvents = 0;
        // Subscribed after SetPower, so the count holds nothing but events raised by the tap.
        b.Player.OnPowerUpdated += _ => powerEvents++;
        var totals = b.Player.totalHits;
        // Steps the rest of the way to the wanted distance from the last hit, since earlier steps
        // may have used up some of it. The small amount taken off keeps rounding from carrying the
        // time beyond it.
        b.Runner.StepSeconds(after - (float)(Time.GameTime - b.Panel.LastEnemyHitTime) - 1e-4f);

        var colour = b.Panel.ResolveTap(b.Nowhere);

        Assert.Equal(Color.White, colour);
        Assert.Equal((streak, healthAfter, powerAfter), (b.Player.hitStreak, b.Player.health, b.Player.power));
        // A streak still at 3 marks the row within the grace, where the tap is not even counted
        // among the total hits.
        Assert.Equal(streak == 3 ? totals : totals + 1, b.Player.totalHits);
        // The event is tied to a real change: a full or an empty meter stays as it is and raises
        // nothing.
        Assert.Equal(power == powerAfter ? 0 : 1, powerEvents);
    }

    [Fact]
    public void A_tap_over_both_lanes_counts_two_valid_hits_and_a_hit_on_a_hero_takes_its_colour()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        b.HoldLanes();
        var hero = b.HeroRow();
        var block = hero.blocks[0];
        var r = block.GetWorldRect();
        var enemy = b.SpawnEnemyRow(0, 2);
        b.Runner.Step();
        // Line the enemy row up above the hero's block, then press across both.
        var e = enemy.GetWorldRect();
        // The distance is measured in world units but the position is set in local ones, so it is
        // divided by the row's scale. A row 100 wide shown at 200 has scale 2, and a gap of 50
        // becomes a shift of 25.
        enemy.rectTransform.AnchoredPosition += new System.Numerics.Vector2(r.Center.X - e.Center.X, 0) / (e.Width / enemy.rectTransform.Rect.Width);
        // The enemy's rectangle is read again because the row has just moved. One unit is taken
        // off at both ends so the press stays inside the two rows.
        var low = MathF.Min(r.Y, enemy.GetWorldRect().Y) + 1;
        var high = MathF.Max(r.YMax, enemy.GetWorldRect().YMax) - 1;
        var across = new Rect(r.Center.X - 1, low, 2, high - low);

        var colour = b.Panel.ResolveTap(across);

        Assert.Equal((2, 2, 2), (b.Player.hitStreak, b.Player.validHits, b.Player.totalHits));
        // Both rows were hit, and the hero's colour wins over the enemy's.
        Assert.Equal(hero.color, colour);
    }

    [Fact]
    public void Emptying_two_enemy_rows_with_one_tap_gives_two_power_one_hit_and_costs_the_enemy_one_power()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        b.HoldLanes();
        // Both rows are spawned at the same place, so a press inside the first also lies on the
        // second.
        var first = b.SpawnEnemyRow(200, 2);
        var second = b.SpawnEnemyRow(200, 2);
        b.Enemy.SetPower(5);
        b.Runner.Step();

        b.Panel.ResolveTap(BattleScope.Inside(first.blocks[0]));

        Assert.Equal((0, 0), (first.BlockCount, second.BlockCount));
        Assert.Equal(2, b.Player.power);
        // The reward is given per emptied row, 0 + 1 + 1 = 2, but the loss is taken once per tap:
        // 5 becomes 4.
        Assert.Equal(4, b.Enemy.power);
        Assert.Equal((1, 1), (b.Player.validHits, b.Player.hitStreak));
    }

    [Fact]
    public void The_state_stack_refuses_repeats_and_a_locked_pause_is_only_peeked_until_resumed()
    {
        using var b = new BattleScope();
        b.StepUntilPlaying();
        // Normal is already on top, so the push is refused and the stack keeps its single entry.
        Assert.False(b.Panel.PushState(ActionState.Normal));
        Assert.Single(b.Panel.GetStates());

        b.Panel.PauseGame();
        // PopState reports the pause but leaves it in place, which the next line confirms. Code
        // that pops in a loop would therefore not get past it.
        Assert.Equal(ActionState.Pause, b.Panel.PopState());
        Assert.Equal(ActionState.Pause, b.Panel.state);
        Assert.False(b.Line.Enabled);

        b.Panel.ResumeGame();
        Assert.Equal(ActionState.Normal, b.Panel.state);
        // Resuming has to bring back the line and both bars. One left disabled would leave the
        // battle half running.
        Assert.True(b.Line.Enabled && b.Panel.playerBar!.Enabled && b.Panel.enemyBar!.Enabled);
    }
}
