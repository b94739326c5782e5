/*
 * Activates boost cards on a running sea and reads the effect off the ship, the boat's engine, the
 * pickup list or the HUD. The first class loads the sea, lets it run for a second and then
 * activates cards through Player.Instance. The second puts the card into the loadout inside
 * beforeLoad, so the boost is already in place when the scene starts. Both work on the global
 * Database, User and Player instances and add the card to the user's collection before using it.
 */
using System.Numerics;
using Brinewing.Tests.Sea;
using Data;
using Engine;
using Engine.UI;
using Exploration;
using Game;

namespace Brinewing.Tests.Loot;

/// <summary>The boost list and its kinds, activated on the real sailing scene's boat from the content's cards.</summary>
public sealed class BoostTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance of the class for each test and each data row, so no
    /// test sees a sea that another one has changed.
    /// </summary>
    private readonly SeaScope _sea = new();

    public BoostTests() => _sea.Seconds(1);

    public void Dispose() => _sea.Dispose();

    /// <summary>
    /// The card is added only when the collection lacks it, so calling this for a card the user
    /// already holds leaves the collection as it is.
    /// </summary>
    private static BoostCard Owned(string id)
    {
        var card = Database.Instance.cards.GetCard<BoostCard>(id)!;
        if (!User.Instance.cards.Contains(card)) User.Instance.cards.Add(card, 1, false);
        return card;
    }

    [Fact]
    public void Every_boost_card_has_one_controller_template_and_every_kind_is_used()
    {
        var list = BoostAssets.List;
        foreach (var card in Database.Instance.cards.Boosts) Assert.NotNull(list.GetController(card.id));
        // Twelve counts distinct kinds, not cards: a second boost of a known kind leaves it alone,
        // while a new kind in the content changes it.
        Assert.Equal(12, list.boosts.Select(b => b.kind).Distinct().Count());
        Assert.Null(list.GetController(""));
        // An id that no template carries gives null instead of an exception, so callers have to
        // check the result.
        Assert.Null(list.GetController("boost_01_SEA_BREEZE"));
    }

    [Fact]
    public void Two_slots_with_one_boost_activate_one_controller()
    {
        var card = Owned(BoostAssets.AshCloak);
        // Starting from no active boosts makes the two Single checks below count just what this
        // call adds.
        Player.Instance.DeactivateBoosts();
        Player.Instance.ActivateBoosts([card, card]);
        Assert.Single(Player.Instance.activeBoosts!);
        // The list of active boosts could hold one entry while a second controller still sat in
        // the scene, so the scene is searched as well.
        Assert.Single(SceneObject.FindAll<CombatBoost>());
        Assert.True(BoostAssets.Find(BoostAssets.AshCloak)!.isBoostActive);
        // The id is active but its controller is a CombatBoost. A lookup with another type has to
        // return false and hand out null, not throw on the cast.
        Assert.False(Player.Instance.GetActiveBoost<ShieldBoost>(BoostAssets.AshCloak, out var wrong));
        Assert.Null(wrong);
    }

    [Fact]
    public void The_shield_raises_the_maximum_by_its_share_and_fills_the_boat_on_a_fresh_maximum()
    {
        // The share is added on top of the base: 100 + 100 x 0.25 = 125.
        Assert.Equal(125, ShieldBoost.MaximumFor(100, 0.25f));
        Assert.StartsWith("+", ShieldBoost.Format(0.25f));
        Assert.Contains("25", ShieldBoost.Format(0.25f));
        var card = Owned(BoostAssets.BarnacleArmor);
        var ship = User.Instance.ship;
        // The base is read from the card, not from maxVitality, so the expected value can't
        // include a raise that is already in force.
        var hp = ship.card!.GetValue(ship.card.hp);
        // From 10, vitality can equal the new maximum only if the activation fills the ship.
        ship.SetVitality(10, false);
        Player.Instance.ActivateBoost(card);
        var expected = ShieldBoost.MaximumFor(hp, card.boostValue);
        Assert.Equal(expected, ship.maxVitality);
        Assert.Equal(expected, ship.vitality);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 2.7 would round to 3 but shows as +2, and 0.4 still gets
    /// its sign.
    /// </summary>
    [Theory]
    [InlineData(2.7f, "+2")]
    [InlineData(0.4f, "+0")]
    public void The_treasure_badge_shows_whole_loot_units(float v, string text) => Assert.Equal(text, TreasureBoost.Format(v));

    [Fact]
    public void Sailing_values_move_toward_the_next_level_but_not_past_the_last()
    {
        var c = User.Instance.ship.card!;
        // The last index has no next level to move toward, so the fraction 0.5 must change nothing
        // and must not read past the end of the arrays.
        var last = c.speed!.Length - 1;
        Assert.Equal((c.speed[last], c.angle![last], c.turbo![last]), GullwindBoost.Values(c, last, 0.5f));
        var (speed, _, _) = GullwindBoost.Values(c, 0, 0.5f);
        // Half of the way from level 0 to level 1 is the mean of the two speeds.
        Assert.Equal((c.speed[0] + c.speed[1]) / 2f, speed, 3);
    }

    [Fact]
    public void The_turbo_boost_fills_the_gauge_faster_and_gives_it_back()
    {
        var card = Owned(BoostAssets.EmberEngine);
        Player.Instance.ActivateBoost(card);
        // The card's value is added to a normal rate of 1, so a value of 0.5 would fill the gauge
        // at 1.5.
        Assert.Equal(card.boostValue + 1f, _sea.Boat.Engine.turboFillRate, 4);
        Player.Instance.DeactivateBoosts();
        // Compared without a tolerance: the rate has to be back at exactly 1, with no rounding
        // left over from the boost.
        Assert.Equal(1f, _sea.Boat.Engine.turboFillRate);
    }

    [Fact]
    public void The_magnet_widens_only_gold_s_reach()
    {
        var card = Owned(BoostAssets.AuroraCompass);
        Player.Instance.ActivateBoost(card);
        // Here the card's value is the scale itself, not an amount added to 1 as with the turbo
        // rate. Kinds without a boost stay at 1.
        Assert.Equal(card.boostValue, PickupAssets.List.GetMagneticScale(PickupType.Gold), 4);
        Assert.Equal(1f, PickupAssets.List.GetMagneticScale(PickupType.Crystals));
    }

    [Fact]
    public void A_quick_fix_repairs_five_times_half_a_second_apart_then_rests()
    {
        var card = Owned(BoostAssets.SealSong);
        Player.Instance.ActivateBoost(card);
        var fix = Player.Instance.GetBoostController<QuickFixBoost>(BoostAssets.SealSong)!;
        var ship = User.Instance.ship;
        // A quarter of the maximum leaves room above, so a repair shows up as a rise and isn't
        // lost against a full ship.
        ship.SetVitality(ship.maxVitality / 4, false);
        var damage = _sea.Boat.Damage!;
        damage.TakeDamage(1f, _sea.Boat.Transform.Position);
        // This hit sets off the fix. Vitality is read after it, so the hit is not part of the
        // difference measured at the end.
        var start = ship.vitality;
        var repairs = 0;
        var last = start;
        // Forty steps of 0.1 s make 4 s, long enough for a sixth repair to show if the second hit
        // had started a new round. That hit falls between the fourth and fifth repair, so it can't
        // hide a rise.
        for (var t = 0; t < 40; t++)
        {
            _sea.Seconds(0.1);
            if (t == 20) damage.TakeDamage(1f, _sea.Boat.Transform.Position);  // 2 s into the fix: nothing new starts
            if (ship.vitality > last) repairs++;
            if (t == 22) Assert.Equal(4, fix.repairs);  // at 2.3 s: four (0.5, 1.0, 1.5, 2.0)
            if (t == 25) Assert.Equal(5, fix.repairs);  // the fifth at 2.5 s
            last = ship.vitality;
        }
        Assert.Equal(5, fix.repairs);
        Assert.Equal(5, repairs);
        var step = card.boostValue * ship.maxVitality / 5f;
        // The 1 added back is the second hit, taken after start was read. The margin of 5 allows
        // each of the five repairs to be off by one unit.
        Assert.InRange(ship.vitality - start + 1, 5 * step - 5, 5 * step + 5);
        Assert.False(fix.SceneObject.ActiveSelf);
    }
}

/// <summary>Boosts in the loadout act from the moment the sea is loaded, before its interface has woken.</summary>
public sealed class LoadoutBoostTests
{
    [Fact]
    public void A_recharge_boost_in_the_loadout_speeds_the_charger_button_of_the_sea_it_loads_into()
    {
        // Assigned inside the callback, which runs while the scope is being built, so it is set by
        // the time the assertions read it.
        BoostCard? card = null;
        using var sea = new SeaScope(beforeLoad: () =>
        {
            card = Database.Instance.cards.GetCard<BoostCard>(BoostAssets.FireFan)!;
            if (!User.Instance.cards.Contains(card)) User.Instance.cards.Add(card, 1, false);
            User.Instance.loadout.SetCard(3, card);
        });
        sea.Seconds(0.5);
        Assert.True(Player.Instance.IsBoostActive(BoostAssets.FireFan));
        // The button's normal charge rate is 1 and the boost adds its value to that, as the turbo
        // boost does for its gauge.
        Assert.Equal(card!.boostValue + 1f, UI.WorldUI.Instance.controls!.chargerButton!.chargeRate, 3);
    }

    [Theory]
    [InlineData(BoostAssets.FireFan)]
    [InlineData(BoostAssets.EmberEngine)]
    public void A_gauge_boost_sparkles_over_its_HUD_picture_while_the_gauge_is_ready(string id)
    {
        using var sea = new SeaScope(beforeLoad: () =>
        {
            var card = Database.Instance.cards.GetCard<BoostCard>(id)!;
            if (!User.Instance.cards.Contains(card)) User.Instance.cards.Add(card, 1, false);
            User.Instance.loadout.SetCard(3, card);
        });
        sea.Ready();
        var controls = UI.WorldUI.Instance.controls!;
        // The lookup goes by type as well as id, so one of these two is null for either card. The
        // one that is found decides which picture and which handler the rest of the test uses.
        var reloaded = Player.Instance.GetBoostController<ReloadedBoost>(id);
        var turbo = Player.Instance.GetBoostController<TurboChargeBoost>(id);
        var sparkles = (reloaded?.particles ?? turbo?.particles)!;
        Component picture = reloaded != null ? controls.chargerButton!.Fill! : controls.moveControls!.BoostFuel!;
        // The handler is called directly, so the test doesn't have to wait for a gauge to fill or
        // be spent.
        Action<bool> gaugeReady = reloaded != null ? reloaded.OnChargerStateChange : turbo!.OnBoostStateChanged;
        // Taken up by the HUD as it woke, and drawn by its canvas over the very picture of the gauge.
        Assert.True(sparkles.Transform.IsChildOf(picture.Transform));
        Assert.NotNull(sparkles.Canvas);
        var (over, under) = (sparkles.Rect().WorldRect, picture.SceneObject.Rect().WorldRect);
        Assert.Equal((under.X, under.Y, under.Width, under.Height), (over.X, over.Y, over.Width, over.Height));
        if (turbo != null) Assert.Same(turbo.turboFill, controls.moveControls!.BoostFuel!.Sprite);

        Assert.False(sparkles.IsPlaying);
        gaugeReady(true);
        sea.Seconds(0.5);
        Assert.True(sparkles.ParticleCount > 0);
        gaugeReady(false);
        sea.Seconds(1);
        Assert.Equal(0, sparkles.ParticleCount); // they fade out once the gauge is spent
    }
}
