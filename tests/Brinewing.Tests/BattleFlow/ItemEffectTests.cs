using Battle;
using Data;
using Engine;

namespace Brinewing.Tests.BattleFlow;

/// <summary>The item effects, each started as a player starts it: the item placed on the lane and tapped.</summary>
public sealed class ItemEffectTests
{
    /// <summary>Puts an item of the given effect on the player's lane and taps it; answers its object once the effect runs.</summary>
    private static ActionBarPlayerItem UseItem(BattleScope b, string kind, float spawn, float strength, float duration)
    {
        var card = Database.Instance.cards.GetCard<ItemCard>("item_01_healing_kelp")!;
        card.spawn = new[] { spawn };
        card.strength = new[] { strength };
        card.duration = new[] { duration };
        // A copy: the shipped asset is shared by every battle of the process.
        var shipped = b.Manager.GetItemAsset(card)!;
        var asset = new ItemAsset { id = card.id, color = shipped.color, controller = kind, _config = shipped._config, _controller = ItemControllers.PoolFor(kind) };
        b.Manager.playerItems = new[] { new Item(asset, card) };
        // Room for the item: the heroes leave the lane.
        foreach (var hero in b.Panel.playerBar!.ActiveOf<ActionBarPlayer>().ToArray()) hero.RemoveAllBlocks();
        b.Runner.StepSeconds(0.6);
        b.Manager.UseItem(b.Manager.playerItems[0]);
        ActionBarPlayerItem? row = null;
        Assert.True(b.Runner.StepUntil(() => (row = b.Panel.playerBar.ActiveOf<ActionBarPlayerItem>().FirstOrDefault(i => i.CanHit)) != null, 120));
        b.Panel.ResolveTap(BattleScope.Inside(row!.blocks[0]));
        Assert.NotNull(row.controller);
        return row;
    }

    private static BattleScope Start(params string[] items)
    {
        var b = new BattleScope(items: new[] { "item_01_healing_kelp" });
        b.StepUntilPlaying();
        b.HoldLanes();
        return b;
    }

    [Theory]
    [InlineData(2f, 0.3f)]
    [InlineData(0.8f, 0.2f)]
    public void A_bomb_blast_lasts_a_quarter_of_its_interval_at_most_0_3_s_and_the_item_waits_for_it(float spawn, float blast)
    {
        using var b = Start();
        var item = UseItem(b, nameof(BombController), spawn, 1f, 0.1f);
        var bomb = (BombController)item.controller!;
        Assert.True(b.Runner.StepUntil(() => item.state == ActionBarPlayerItem.State.Activated, 120));
        b.Runner.Step(); // the first blast comes on the effect's first update
        Assert.Equal(blast, bomb.BlastTime, 4);
        Assert.False(bomb.canRemove);
        b.Runner.StepSeconds(blast - 0.05);
        Assert.True(item.time <= 0, "the item's own time is over");
        Assert.Equal(ActionBarPlayerItem.State.Activated, item.state);
        b.Runner.StepSeconds(0.1);
        Assert.Equal(ActionBarPlayerItem.State.Complete, item.state);
    }

    [Fact]
    public void A_bomb_destroys_the_blocks_under_it_without_wrapping_their_hit_count()
    {
        using var b = Start();
        var row = b.SpawnEnemyRow(200, 6, 0, 0, 0, 0, 0);
        b.Runner.Step();
        b.Panel.ResolveTap(BattleScope.Inside(row.blocks[0])); // one hit already taken
        var block = row.blocks[0];
        var item = UseItem(b, nameof(BombController), 2f, 1f, 2f);
        b.Runner.StepSeconds(1.2);
        Assert.Equal(int.MaxValue, block.hits);
        Assert.Equal(0, row.BlockCount);
    }

    [Theory]
    [InlineData(30f, 50f, 30f)] // missing 30, strength 50: heals what is missing
    [InlineData(0f, 50f, 0f)]   // full: nothing
    [InlineData(30f, 10f, 10f)]
    public void A_health_pack_heals_its_strength_at_most_what_the_team_misses(float missing, float strength, float healed)
    {
        using var b = Start();
        b.Player.RemoveHealth(missing);
        var before = b.Player.health;
        UseItem(b, nameof(HealthPackController), 100f, strength, 3f);
        b.Runner.StepSeconds(1.3);
        Assert.Equal(before + healed, b.Player.health, 3);
    }

    [Fact]
    public void A_stun_reaches_each_row_once_per_use_and_wakes_it_after_its_time()
    {
        using var b = Start();
        var item = UseItem(b, nameof(StunController), 0.2f, 0.5f, 3f);
        var stun = (StunController)item.controller!;
        // Rows under the controller's area: the enemy lane above the item.
        var x = item.rectTransform.AnchoredPosition.X;
        var row = b.SpawnEnemyRow(x, 2);
        b.Runner.StepSeconds(1.1);
        Assert.Equal(0f, row.speedScale);
        b.Runner.StepSeconds(0.6);
        Assert.Single(stun.enemies);
        Assert.Equal(1f, row.speedScale); // woken, and not stunned again in this use
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(1.5f, 2)]
    [InlineData(0.5f, 0)]
    public void The_energy_item_adds_its_strength_rounded_half_to_even_per_gain(float strength, int gain)
    {
        using var b = Start();
        b.Player.SetPower(10);
        UseItem(b, nameof(TorvaneEnergyController), 100f, strength, 3f);
        b.Runner.StepSeconds(1.3);
        Assert.Equal(10 + gain, b.Player.power);
    }

    [Fact]
    public void Frost_ending_during_a_pause_leaves_the_enemies_moving_once_play_resumes()
    {
        using var b = Start();
        UseItem(b, nameof(FrostBiteController), 100f, 0f, 1.5f);
        b.Runner.StepSeconds(1.2);
        Assert.Equal(0f, b.Panel.enemyBar!.speedMultiplier);
        b.Panel.PauseGame();
        b.Runner.StepSeconds(1.5); // the frost runs out meanwhile
        b.Panel.ResumeGame();
        Assert.Equal(1f, b.Panel.enemyBar.speedMultiplier);
        Assert.True(b.Panel.enemyBar.enableQueue);
    }

    [Fact]
    public void A_frost_still_running_is_reapplied_when_a_special_hands_back()
    {
        using var b = Start();
        UseItem(b, nameof(FrostBiteController), 100f, 0f, 30f);
        b.Runner.StepSeconds(1.2);
        b.Panel.PushState(ActionState.Torvane);
        b.Panel.CancelTorvane(); // any hand-back to normal play restores the lane's speed
        Assert.Equal(0f, b.Panel.enemyBar!.speedMultiplier);
        Assert.False(b.Panel.enemyBar.enableQueue);
    }
}
