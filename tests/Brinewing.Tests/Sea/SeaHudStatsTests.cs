/*
 * Changes the ship's stats or activates boosts in a running sea scene, then reads the resulting
 * texts, sprites and button state from the HUD. xUnit builds a new instance for each test case, so
 * each starts with its own scope, stepped for one second before the test body. The boost tests
 * first put the card in the profile, then activate it through the player and look up the boost
 * object that appears in the scene. Where a boost replaces something, deactivating must put it
 * back.
 */
using Data;
using Engine;
using Engine.UI;
using Exploration;
using Game;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>The sea HUD's counters and what the boosts show on the HUD, in the real Vashmere scene.</summary>
public sealed class SeaHudStatsTests : IDisposable
{
    private readonly SeaScope _sea = new();

    public SeaHudStatsTests() => _sea.Seconds(1);

    public void Dispose() => _sea.Dispose();

    private static WorldHUD Hud => WorldUI.Instance.HUD;

    private static BoostCard Owned(string id)
    {
        // The null-forgiving mark assumes the id names a boost card in the content; the card is
        // added only when the profile lacks it.
        var card = Database.Instance.cards.GetCard<BoostCard>(id)!;
        if (!User.Instance.cards.Contains(card)) User.Instance.cards.Add(card, 1, false);
        return card;
    }

    [Fact]
    public void Arriving_gold_counts_up_and_a_loss_of_vitality_shows_at_once()
    {
        var ship = User.Instance.ship;
        var before = Hud.lootStat!.counter!.Text;
        ship.AddLoot(30, true);
        // No frame has run since the loot was added, so the counter still shows the old text; it
        // moves only as frames are stepped.
        Assert.Equal(before, Hud.lootStat.counter.Text);
        _sea.Seconds(WorldHUD.COUNT_UP_TIME / 2);
        Assert.NotEqual(before, Hud.lootStat.counter.Text);
        // With the half already stepped, one and a half count-up times have passed, so the counter
        // must have reached its final value.
        _sea.Seconds(WorldHUD.COUNT_UP_TIME);
        Assert.Equal($"{ship.loot}/{ship.maxLoot}", Hud.lootStat.counter.Text);

        ship.SetVitality(ship.vitality - 25, true);
        // Read without stepping a frame: a loss is written at once, unlike a gain.
        Assert.Equal($"{ship.vitality}/{ship.maxVitality}", Hud.vitalityStat!.counter!.Text);
    }

    [Fact]
    public void A_loss_during_a_count_up_stops_it_at_the_new_value()
    {
        var ship = User.Instance.ship;
        ship.SetVitality(50, true);
        ship.SetVitality(90, true);
        // Two frames leave the count towards 90 still running. The loss must stop it, or it would
        // go on writing rising values over the 40 during the next second.
        _sea.Step(2);
        ship.SetVitality(40, true);
        _sea.Seconds(1);
        Assert.Equal($"40/{ship.maxVitality}", Hud.vitalityStat!.counter!.Text);
    }

    [Theory]
    [InlineData(BoostAssets.BarnacleArmor, "vitality")]
    [InlineData(BoostAssets.LuckyShell, "loot")]
    public void The_shield_and_treasure_badges_sit_beside_their_counter(string id, string counter)
    {
        Player.Instance.ActivateBoost(Owned(id));
        // Looked up only after activation, because the boost object must exist in the scene to be
        // found.
        BoostController boost = id == BoostAssets.BarnacleArmor ? SceneObject.FindFirst<ShieldBoost>()! : SceneObject.FindFirst<TreasureBoost>()!;
        var text = counter == "vitality" ? Hud.vitalityStat!.counter! : Hud.lootStat!.counter!;
        // The badge is parented to the counter's text itself, so it moves with the counter.
        Assert.Same(text.Transform, boost.Transform.Parent);
        var label = boost is ShieldBoost s ? s.value! : ((TreasureBoost)boost).value!;
        Assert.StartsWith("+", label.Text);
        Assert.True(label.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_turbo_boost_swaps_the_fuel_pictures_and_gives_them_back()
    {
        var fuel = WorldUI.Instance.controls!.moveControls!.BoostFuel!;
        // Both pictures are kept before activation, since the boost replaces them and the last two
        // asserts compare against these very objects.
        var (fill, ready) = (fuel.Sprite, fuel.GetSprite(0));
        Player.Instance.ActivateBoost(Owned(BoostAssets.EmberEngine));
        var boost = SceneObject.FindFirst<TurboChargeBoost>()!;
        Assert.Same(boost.turboFill, fuel.Sprite);
        Assert.Same(boost.turboReady, fuel.GetSprite(0));
        Player.Instance.DeactivateBoosts();
        Assert.Same(fill, fuel.Sprite);
        Assert.Same(ready, fuel.GetSprite(0));
    }

    [Fact]
    public void The_reloaded_boost_charges_the_button_faster_keeps_it_in_view_and_lets_it_go()
    {
        var button = WorldUI.Instance.controls!.chargerButton!;
        var card = Owned(BoostAssets.FireFan);
        Player.Instance.ActivateBoost(card);
        var boost = SceneObject.FindFirst<ReloadedBoost>()!;
        // The card's value is added to the normal rate of 1, so a value of 0.5 would charge at
        // 1.5; compared to three decimals.
        Assert.Equal(card.boostValue + 1f, button.chargeRate, 3);
        Assert.True(button.alwaysVisible);
        Assert.Equal(ChargerButtonUI.VISIBLE_POSITION, button.rectTransform.AnchoredPosition.X, 1);
        Assert.Same(boost.reloadFill, button.Fill!.OverrideSprite);
        Player.Instance.DeactivateBoosts();
        Assert.Equal(1f, button.chargeRate);
        Assert.False(button.alwaysVisible);
        // Checks only that the boost's picture is gone, not which one took its place.
        Assert.NotSame(boost.reloadFill, button.Fill.OverrideSprite);
    }
}
