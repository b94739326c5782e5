/*
 * Plays the whole path from a screen tap to a hit, and from a sunk boat to its fresh start, in the
 * loaded sailing scene. Sail puts the wanted card into the loadout before the scene loads, so the
 * boat comes up with that shooter. The first test then taps a target's projected position and
 * judges the recorded hits by the weapon's pattern. The second sinks the boat and waits through
 * the scene change, after which Player.Instance and its boat must be read anew.
 */
using System.Numerics;
using Brinewing.Tests.Sea;
using Data;
using Engine;
using Engine.Rendering;
using Exploration;
using Exploration.Weapons;
using Game;
using UI;

namespace Brinewing.Tests.Combat;

/// <summary>The real sailing scene driven through its input: taps fire the loadout's shooter, hits sink the boat.</summary>
public sealed class SeaCombatTests
{
    private static SeaScope Sail(string shooterCard, string scene = Loaders.SceneLoader.VASHMERE) => new(scene, beforeLoad: () =>
    {
        var card = Database.Instance.cards.GetCard<ShooterCard>(shooterCard)!;
        // Adds the card only when the profile lacks it, so an owned card isn't added twice.
        if (!User.Instance.cards.Contains(card)) User.Instance.cards.Add(card, 1, false);
        User.Instance.loadout.SetCard(0, card);
    });

    [Theory]
    [InlineData("shooter_01_pebble_popper", typeof(Cannon), ShotTests.Pattern.Once)]
    [InlineData("shooter_02_bubble_blaster", typeof(SonicBlast), ShotTests.Pattern.Once)]
    [InlineData("shooter_08_glacier_gun", typeof(TripleShot), ShotTests.Pattern.Spread)]
    [InlineData("shooter_04_starfish_storm", typeof(LaserArray), ShotTests.Pattern.Ticks)]
    [InlineData("shooter_05_frost_flinger", typeof(ChainShot), ShotTests.Pattern.Once)]
    [InlineData("shooter_12_dragonfire_dart", typeof(RocketLauncher), ShotTests.Pattern.Once)]
    [InlineData("shooter_07_aurora_arc", typeof(LightningGun), ShotTests.Pattern.Ticks)]
    [InlineData("shooter_11_magma_mortar", typeof(TripleShot), ShotTests.Pattern.Spread)]
    public void A_tap_on_a_monster_fires_the_loadout_s_shooter_at_it(string cardId, Type kind, ShotTests.Pattern pattern)
    {
        using var sea = Sail(cardId);
        sea.Seconds(1);
        Player.Instance.MoveBoatTo(SailingTests.OpenWater, EngineMath.Euler(0f, 90f, 0f));
        sea.Seconds(1.5);
        var shooter = sea.Boat.Shooter!;
        Assert.IsType(kind, shooter);
        var boat = sea.Boat.Transform;
        // The target stands 24 units ahead of the bow, whatever the heading. Spread weapons get a
        // box of 30 instead of 10, so that shots fanning out still meet it.
        var (target, hits) = ShotRig.Target(boat.Position + boat.Forward * 24f + new Vector3(0f, 2f, 0f),
            size: pattern == ShotTests.Pattern.Spread ? 30f : 10f);
        sea.Step(2);
        var ammo = WorldUI.Instance.HUD.ammoStat.count;
        var screen = Camera.Main!.WorldToScreenPoint(target.GetCenter());
        sea.Game.Runner.Tap(new Vector2(screen.X, screen.Y));
        // Checked right after the tap, before more time passes; a tap costs one round even for
        // weapons that send out several projectiles.
        Assert.Equal(ammo - 1, WorldUI.Instance.HUD.ammoStat.count);
        sea.Seconds(2.5);
        var d = shooter.damage;
        // Needed for the Ticks case, since Assert.All passes on an empty list.
        Assert.NotEmpty(hits);
        switch (pattern)
        {
            case ShotTests.Pattern.Once:
                Assert.Equal(new[] { d }, hits);
                break;
            case ShotTests.Pattern.Ticks:
                Assert.All(hits, h => Assert.Equal(d, h));
                break;
            case ShotTests.Pattern.Spread: // cannon balls one hit each; fire balls half by the burst and half direct
                // With a damage of 10, any total from 5 to 30 passes: from one half hit up to
                // three full ones.
                Assert.InRange(hits.Sum(), d * 0.5f, d * 3f);
                break;
        }
    }

    [Theory]
    [InlineData(Loaders.SceneLoader.VASHMERE)]
    [InlineData(Loaders.SceneLoader.VASHMERE_TUTORIAL)] // the tutorial sea, not the open Vashmere it belongs to
    public void Sunk_by_hits_the_boat_spills_its_loot_and_starts_again_repaired_at_the_nearest_owned_island_s_dock(string seaScene)
    {
        using var sea = Sail("shooter_01_pebble_popper", seaScene);
        sea.Seconds(1);
        var island = Islands.Instance!.islands[0];
        // Gives the island an owner so that it qualifies as the place to start again.
        sea.User.worlds.GetState(sea.World.type).GetIslandState(island.Name).owner = IslandOwner.Brinewing;
        var dock = island.Port!.DockPosition;
        sea.User.ship.SetLoot(30, true);
        var damage = sea.Boat.Damage!;
        while (damage.isAlive) damage.TakeDamage(40f, sea.Boat.Transform.Position);
        // No frame has run since the last hit, so the input lock and the choice of island must
        // happen within the fatal TakeDamage call itself.
        Assert.False(Player.InputEnabled);
        Assert.Equal(island.Name, sea.User.gameState.respawnIsland);
        var scenes = sea.Game.Host.SceneManager;
        // Waits for the old sea to go first; both scenes bear the same name, so the name alone
        // couldn't tell the reloaded one from the old.
        Assert.True(sea.Game.Runner.StepUntil(() => scenes.ActiveScene.Name != seaScene, 1200), "the sea unloads");
        Assert.True(sea.Game.Runner.StepUntil(() => scenes.ActiveScene.Name == seaScene && Player.HasInstanceAndBoat &&
                                                    Player.Instance.boat != null && Player.Instance.boat.Damage is { isAlive: true }, 1200));
        sea.Seconds(1);
        Assert.Equal(sea.User.ship.maxVitality, sea.User.ship.vitality);
        // The 30 loot set before the sinking is gone.
        Assert.Equal(0, sea.User.ship.loot);
        var at = Player.Instance.boat.Transform.Position;
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(dock.X, dock.Z)) < 15f, $"the boat starts at the dock {dock}, is at {at}");
    }
}
