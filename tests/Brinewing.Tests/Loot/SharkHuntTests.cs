using System.Numerics;
using Brinewing.Tests.Sea;
using Data;
using Engine;
using Engine.Rendering;
using Exploration;
using Game;
using UI;

namespace Brinewing.Tests.Loot;

/// <summary>
/// One shark met as a player meets it, in the real sailing scene and through the screen: it swims into view, charges
/// and bites once; a tap on the full charger button freezes it; taps on it sink it; its coins burst, wait their three
/// seconds, fly to the boat and the sea's loot counter counts up; a crystal flies to the header's counter.
/// </summary>
public sealed class SharkHuntTests : IDisposable
{
    private readonly SeaScope _sea = SeaScope.InOpenWater();

    public void Dispose() => _sea.Dispose();

    private static T Owned<T>(string id) where T : Card
    {
        var card = Database.Instance.Cards.GetCard<T>(id)!;
        if (!User.Instance.cards.Contains(card)) User.Instance.cards.Add(card, 1, false);
        return card;
    }

    private Vector3 ScreenPointOf(Vector3 world) => Camera.Main!.WorldToScreenPoint(world);

    private static bool OnScreen(Vector3 p) => p.Z > 0f && p.X >= 0f && p.X <= Screen.Width && p.Y >= 0f && p.Y <= Screen.Height;

    private void TapAt(Vector3 screen) => _sea.Game.Runner.Tap(new Vector2(screen.X, screen.Y));

    private static int Shown(ValueStatUI stat) => int.Parse(stat.counter!.Text.Split('/')[0].Replace(",", "").Replace(".", "").Replace("\u00a0", "").Replace(" ", ""));

    [Fact]
    public void A_shark_is_seen_bites_once_is_frozen_by_the_charger_sunk_by_taps_and_its_loot_reaches_the_counters()
    {
        _sea.Ready();
        var boat = _sea.Boat;
        boat.SetShooter(Owned<ShooterCard>("shooter_01_pebble_popper"));
        boat.SetCharger(Owned<ChargerCard>("charger_06_hailstorm_horn"));
        var ship = User.Instance.ship;
        ship.maxLoot = 1000;
        ship.SetLoot(0, true);
        var button = WorldUI.Instance.controls!.chargerButton!;
        var lootStat = WorldUI.Instance.HUD.lootStat!;

        // Out of sight at first, off the bow; the charger fills as it comes.
        var shark = _sea.SpawnMonster<Shark>(MonsterAssets.SharkPool, boat.Transform.Position with { Y = 0f } + new Vector3(250f, 0f, 60f));
        shark.pickup = shark.pickup with { chance = 1f, goldRatio = 0.05f, crystals = 0, vitalityRatio = 0f };
        Assert.False(OnScreen(ScreenPointOf(shark.Damage!.GetCenter())));
        var damage = boat.Damage!;
        var seen = false;
        var last = damage.vitality;
        var bites = 0;
        for (var i = 0; i < 400 && bites == 0; i++)
        {
            _sea.Seconds(0.1);
            seen |= OnScreen(ScreenPointOf(shark.Damage.GetCenter()));
            if (damage.vitality < last) bites++;
            last = damage.vitality;
        }
        Assert.True(seen, "the shark never came into view");
        Assert.Equal(1, bites);
        _sea.Seconds(0.6);
        Assert.Equal(last, damage.vitality);  // one bite, not a second

        // The charger button, full by now, freezes it as it turns back toward the boat.
        Assert.True(_sea.Game.Runner.StepUntil(() => button.isReady, 1200), "the charger never filled");
        var reach = boat.Charger!.range * 0.8f;
        Assert.True(_sea.Game.Runner.StepUntil(() => Vector3.Distance(shark.Transform.Position, boat.Transform.Position) < reach, 1800),
            $"the shark kept off, {Vector3.Distance(shark.Transform.Position, boat.Transform.Position):F0} away, reach {reach}, state {shark.animator!.animator!.GetCurrentStateInfo(0).Name}");
        var r = button.rectTransform.WorldRect;
        _sea.Game.Runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Assert.False(button.isReady);
        Assert.True(_sea.Game.Runner.StepUntil(() => shark.actions.actions == EnemyActions.NONE, 120), $"not frozen, {Vector3.Distance(shark.Transform.Position, boat.Transform.Position):F0} away");

        // Taps on it fire the shooter at it until it sinks.
        var taps = 0;
        for (; taps < 30 && shark.Damage.isAlive; taps++)
        {
            var at = ScreenPointOf(shark.Damage.GetCenter());
            Assert.True(OnScreen(at));
            TapAt(at);
            _sea.Seconds(0.5);
        }
        Assert.False(shark.Damage.isAlive, $"alive after {taps} taps with {shark.Damage.vitality} left");

        // It leaps and sinks; as it goes its coins burst out; none is pulled in before three seconds; then the hold
        // fills and the counter counts up.
        Assert.True(_sea.Game.Runner.StepUntil(() => !shark.SceneObject.ActiveSelf, 1800), "the dead shark never went");
        var coins = SceneObject.FindAll<Pickup>().Where(p => p.type == PickupType.Gold && p.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(coins);
        _sea.Seconds(2.6);
        Assert.All(coins, c => Assert.False(c.collected));
        Assert.Equal(0, ship.loot);
        var shownBefore = Shown(lootStat);
        var counts = new List<int>();
        for (var i = 0; i < 120 && (ship.loot == 0 || Shown(lootStat) < ship.loot); i++)
        {
            _sea.Seconds(0.05);
            counts.Add(Shown(lootStat));
        }
        Assert.True(ship.loot > 0, "no coin reached the hold");
        Assert.Equal(ship.loot, Shown(lootStat));
        Assert.Contains(counts, c => c > shownBefore && c < ship.loot);  // it counted up, not jumped

        // A crystal flies to the header's counter, which then shows it.
        var crystalStat = ApplicationHeader.Instance!.menu!.GetStatForType(StatType.Crystals)!;
        var crystals = User.Instance.stats.crystals;
        PickupAssets.List.Spawn(PickupType.Crystals, 1, 1, boat.Transform.Position with { Y = 0f }, false);
        var crystal = SceneObject.FindAll<Pickup>().Single(p => p.type == PickupType.Crystals);
        // A burst can throw it past the magnet's reach; the boat goes to it where it floats, as a player sails to it.
        Assert.True(_sea.Game.Runner.StepUntil(() => crystal.canCollect, 600), "the crystal never landed");
        Player.Instance.MoveBoatTo(crystal.Transform.Position with { Y = 0f } + new Vector3(0f, 0f, -12f), Quaternion.Identity);
        Assert.True(_sea.Game.Runner.StepUntil(() => User.Instance.stats.crystals == crystals + 1 && Shown(crystalStat) == crystals + 1, 900),
            $"crystals {User.Instance.stats.crystals}, header shows {crystalStat.counter!.Text}");
    }
}
