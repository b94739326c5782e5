/*
 * Checks that taps on the screen bring a tower's vitality down in four scenes, and that one
 * tower's fall does not change the vitality of another on its island. The first test puts the boat
 * just off the shore, at the radius IslandRadius works out, and shoots through the player's own
 * input; the second deals its damage directly.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Exploration;
using Game;

namespace Brinewing.Tests.Sea;

/// <summary>The boat's own shots, fired by taps on the screen, against an island's towers in each sea.</summary>
public sealed class TowerHitTests
{
    [Theory]
    [InlineData(Loaders.SceneLoader.VASHMERE_TUTORIAL)]
    [InlineData(Loaders.SceneLoader.VASHMERE)]
    [InlineData(Loaders.SceneLoader.OSTREL)]
    [InlineData(Loaders.SceneLoader.CINDRAK)]
    public void Taps_on_a_standing_tower_from_off_its_shore_bring_its_vitality_down(string scene)
    {
        using var sea = new SeaScope(scene);
        sea.Seconds(6); // past the arrival, the boat in the player's hands
        var tower = Islands.Instance.islands.SelectMany(i => i.Mortars).First(m => m.mortarDamage is { isAlive: true, Enabled: true });
        var island = tower.GetComponentInParent<Island>()!;
        var damage = tower.mortarDamage!;
        var full = damage.vitality;

        // Just off the shore on the tower's bearing, bow towards it: as near as the boat can come.
        var outward = Vector3.Normalize((tower.Transform.Position - island.Transform.Position) with { Y = 0f });
        var shore = IslandRadius(island);
        Player.Instance.MoveBoatTo(island.Transform.Position with { Y = 0f } + outward * (shore + 10f), EngineMath.LookRotation(-outward, Vector3.UnitY));
        sea.Seconds(1.5);
        var shooter = sea.Boat.Shooter!;
        // Up to six taps, a second apart, end at the first loss of vitality. The tower is
        // projected anew for each, since boat and camera may have moved.
        for (var i = 0; i < 6 && damage.vitality >= full; i++)
        {
            var p = Camera.Main!.WorldToScreenPoint(damage.GetCenter());
            sea.Game.Runner.Tap(new Vector2(p.X, p.Y));
            sea.Seconds(1.0);
        }
        Assert.True(damage.vitality < full, $"{scene}: {island.Name}'s {tower.Name} kept {damage.vitality} of {full}; ammunition {shooter.ammo}");
    }

    [Fact]
    public void A_tower_s_fall_leaves_the_other_towers_of_its_island_as_wounded_as_they_were()
    {
        using var sea = new SeaScope(Loaders.SceneLoader.VASHMERE_TUTORIAL);
        var island = Islands.Instance.islands.Single(i => i.Name == "vashmere_23");
        var (first, second) = (island.Mortars[0].mortarDamage!, island.Mortars[1].mortarDamage!);
        // A third of the full vitality wounds the second tower without felling it; the first then
        // takes one more than it has left, so it falls.
        second.TakeDamage(MathF.Floor(second.maxVitality / 3f), second.GetCenter());
        var wounded = second.vitality;
        first.TakeDamage(first.vitality + 1f, first.GetCenter());
        Assert.Equal(1, island.GetActiveTowerCount());
        Assert.Equal(wounded, second.vitality);
        Assert.True(wounded < second.maxVitality);
    }

    /// <summary>Where the island's solid land meets the sea.</summary>
    private static float IslandRadius(Island island)
    {
        // The land is a sphere with its centre below the sea, cut at height 0. By Pythagoras a
        // radius of 50 and a depth of 30 give a shore of 40; a depth beyond the radius would give
        // NaN.
        var land = island.Transform.Find("Land")!.SceneObject.GetComponent<Engine.Physics.SphereCollider>()!;
        var depth = -land.Center.Y;
        return MathF.Sqrt(land.Radius * land.Radius - depth * depth);
    }
}
