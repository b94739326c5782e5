using System.Numerics;
using Data;
using Engine;
using Exploration;
using Exploration.Weapons;
using Game;
using Ondrel;

namespace Brinewing.Tests.Sea;

/// <summary>The towers of a villain's island in the real Vashmere scene, against the real boat.</summary>
public sealed class MortarTests
{
    /// <summary>A tower island of the open sea: the tutorial's island by the start keeps its own soft towers.</summary>
    private static Island TowerIsland() =>
        Islands.Instance.islands.First(i => i.MortarCount > 0 && i.state!.owner == IslandOwner.Grimhallow && i.Name != Vortex.TUTORIAL_ISLAND);

    /// <summary>Puts the boat at rest out from the tower, at that distance and bearing from its turret's rest heading.</summary>
    private static void Park(SeaScope sea, IslandMortar tower, float distance, float bearing = 0f)
    {
        var turret = tower.animator!.Transform;
        var heading = EngineMath.Euler(0f, bearing, 0f) * turret.Parent!.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, heading) with { Y = 0f };
        var at = turret.Position with { Y = 0f } + Vector3.Normalize(forward) * distance;
        Player.Instance.MoveBoatTo(at, Quaternion.Identity);
        sea.Step();
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0f, true)]          // exactly at range
    [InlineData(1.01f, 0f, false)]
    [InlineData(0.5f, 90f, true)]       // exactly at the side of the default arc
    [InlineData(0.5f, 91f, false)]
    [InlineData(0.5f, -90f, true)]
    public void Range_is_horizontal_from_the_turret_and_the_arc_spans_ninety_degrees_to_each_side(float rangeShare, float bearing, bool inRange)
    {
        using var sea = new SeaScope();
        var tower = TowerIsland().Mortars[0];
        tower.lineOfSightMask = 0;
        var turret = tower.animator!.Transform;
        var range = tower.definition!.range;
        var rest = turret.Parent!.Rotation;
        // Edges a hair inside, as for the range: exactly on one, the rounding of the turn decides.
        var direction = Vector3.Transform(Vector3.UnitZ, EngineMath.Euler(0f, bearing - 0.001f * MathF.Sign(bearing), 0f) * rest) with { Y = 0f };
        var point = turret.Position + Vector3.Normalize(direction) * (range * rangeShare - 0.001f * MathF.Sign(rangeShare)) + new Vector3(0f, 80f, 0f);
        Assert.Equal(inRange, tower.InRange(point, out var angle));
        if (rangeShare <= 1f) Assert.Equal(bearing, angle, 1);
    }

    [Fact]
    public void A_woken_tower_turns_its_cannon_onto_the_boat_chases_it_with_the_disc_and_lobs_a_bomb()
    {
        using var sea = new SeaScope();
        var island = TowerIsland();
        var tower = island.Mortars[0];
        Assert.False(tower.isAwake);
        Park(sea, tower, 150f, 30f);
        Assert.True(sea.Game.Runner.StepUntil(() => tower.isAwake, 120));
        Assert.True(sea.Game.Runner.StepUntil(() => tower.fired, 60 * 6), "no shot");
        var area = tower.dangerArea!;
        Assert.Equal(area.dangerColor, area.currentColor);
        var aimed = area.Transform.Position;
        Assert.InRange((aimed - sea.Boat.Transform.Position with { Y = 0f }).Length(), 0f, tower.definition!.radius + 2f);

        // The cannon settles pointing at the boat, not half-way to it.
        sea.Seconds(1);
        var turret = tower.animator!.Transform;
        var toBoat = (sea.Boat.Transform.Position - turret.Position) with { Y = 0f };
        var facing = Vector3.Transform(Vector3.UnitZ, turret.Rotation) with { Y = 0f };
        Assert.True(Vector3.Dot(Vector3.Normalize(toBoat), Vector3.Normalize(facing)) > 0.99f);
        Assert.Equal(aimed, area.Transform.Position); // still on the aim point while reloading
    }

    [Theory]
    [InlineData(1f, IslandMortar.DISC_HEIGHT)]
    [InlineData(0.5f, IslandMortar.DISC_HEIGHT)]    // a sea calmer than usual keeps the calm height
    [InlineData(3f, 3f * IslandMortar.DISC_HEIGHT)] // the worst storm's waves: the disc rides three times as high
    public void The_disc_floats_over_the_waves_of_a_storm_not_under_them(float waves, float height)
    {
        using var sea = new SeaScope();
        var tower = TowerIsland().Mortars[0];
        // The weather sets the waves every frame: off, so the test's waves stay.
        if (EnvironmentEffects.InstanceOrDefault is { } weather) weather.Enabled = false;
        Ocean.Instance!.waterRenderer!.water!.amplitudeScale = waves;
        Park(sea, tower, 150f);
        Assert.True(sea.Game.Runner.StepUntil(() => tower.fired, 60 * 6), "no shot");
        Assert.Equal(height, tower.dangerArea!.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_disc_that_never_reaches_its_target_keeps_the_tower_aiming()
    {
        using var sea = new SeaScope();
        var tower = TowerIsland().Mortars[0];
        var d = tower.definition!;
        tower._definition = new EnemyDefinition { vitality = d.vitality, damage = d.damage, speed = 0f, reload = d.reload, radius = d.radius, range = d.range };
        Park(sea, tower, 150f);
        sea.Seconds(5);
        Assert.True(tower.attacking);
        Assert.False(tower.fired);
        Assert.Equal(IslandMortar.FIRE_DELAY, tower.attackTimer);
    }

    [Theory]
    [InlineData(MortarState.Destroyed, IslandOwner.Brinewing, false, false, true)]
    [InlineData(MortarState.Destroyed, IslandOwner.Grimhallow, true, false, false)]
    [InlineData(MortarState.Alive, IslandOwner.Grimhallow, false, true, false)]
    public void SetState_shows_the_wreck_the_standing_tower_or_only_the_player_s_flag(MortarState state, IslandOwner owner, bool wreck, bool standing, bool flag)
    {
        using var sea = new SeaScope();
        var tower = TowerIsland().Mortars[0];
        tower.SetState(state, owner);
        var damage = tower.mortarDamage!;
        Assert.Equal(wreck, damage.destroyed!.SceneObject.ActiveSelf);
        Assert.All(damage.activeObjects, o => Assert.Equal(standing, o.SceneObject.ActiveSelf));
        Assert.Equal(flag, tower.flagContainer!.ActiveSelf);
        Assert.Equal(standing, damage.Enabled);
        Assert.Equal(standing ? damage.maxVitality : 0f, damage.vitality);
    }

    [Fact]
    public void Destroying_the_last_tower_saves_each_fall_and_opens_the_port()
    {
        using var sea = new SeaScope();
        var island = TowerIsland();
        var port = island.Port!;
        Assert.False(port.SceneObject.ActiveSelf);
        var before = User.voyage.turretsDestroyed;
        var defeated = User.voyage.enemiesDefeated;
        foreach (var tower in island.Mortars)
        {
            Assert.False(port.SceneObject.ActiveSelf);
            var damage = tower.mortarDamage!;
            Assert.Equal(tower.definition!.vitality * tower.difficulty, damage.maxVitality, 3);
            damage.TakeDamage(damage.vitality + 1f, tower.Transform.Position);
            Assert.Equal(MortarState.Destroyed, island.state!.GetMortarState(tower.SceneObject.Name));
            Assert.True(damage.destroyed!.SceneObject.ActiveSelf);
        }
        Assert.Equal(before + island.MortarCount, User.voyage.turretsDestroyed);
        Assert.Equal(defeated, User.voyage.enemiesDefeated);
        sea.Step(2);
        Assert.True(port.SceneObject.ActiveSelf);
    }
}
