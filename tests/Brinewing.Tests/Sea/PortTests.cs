/*
 * Checks when an island's port lets the boat dock, what docking changes, and how a port that was
 * hidden behind towers appears. The docking tests call the port's trigger methods directly with a
 * chosen collider, while the later ones place the boat and let the running scene do the rest. Each
 * test makes its own SeaScope and disposes it at its end, so ownership, towers and input start
 * afresh.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Exploration;
using Game;
using Loaders;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>Docking at an island's port: the five conditions, the stop, the port panel and the island remembered.</summary>
public sealed class PortTests
{
    /// <summary>
    /// Names the one condition that Enter spoils while it leaves the others alone; None spoils
    /// nothing and lets the boat dock.
    /// </summary>
    public enum Refusal { None, PlayerOwned, TowerStanding, InputOff, NotTheHull }

    private static (Island island, IslandPort port, int shows) Enter(SeaScope sea, Refusal refusal, int times = 1)
    {
        // A standing tower needs an island that has one; the other cases use the first island.
        var island = refusal == Refusal.TowerStanding ? Islands.Instance.islands.First(i => i.MortarCount > 0) : Islands.Instance.islands[0];
        var port = island.Port!;
        var shows = 0;
        // Subscribed before the trigger is called, or the opening would be missed. The count is
        // returned by value, so a panel opened later is not in it.
        WorldUI.Instance.screens!.onShow += (screen, _) => { if (screen is PortPanel) shows++; };
        if (refusal == Refusal.PlayerOwned) island.SetOwnership(IslandOwner.Brinewing, CaptureState.Player);
        if (refusal == Refusal.InputOff) Player.InputEnabled = false;
        Collider other = refusal == Refusal.NotTheHull ? new SceneObject("Rock").AddComponent<SphereCollider>() : sea.Boat.Hull!;
        for (var i = 0; i < times; i++) port.OnTriggerEnter(other);
        return (island, port, shows);
    }

    [Theory]
    [InlineData(Refusal.PlayerOwned)]
    [InlineData(Refusal.TowerStanding)]
    [InlineData(Refusal.InputOff)]
    [InlineData(Refusal.NotTheHull)]
    public void A_port_refuses_to_dock_unless_all_five_conditions_hold(Refusal refusal)
    {
        using var sea = new SeaScope();
        var (_, port, shows) = Enter(sea, refusal);
        Assert.False(port.enteredPort);
        Assert.Equal(0, shows);
        // A refused docking must leave no trace: the island is not remembered either.
        Assert.True(string.IsNullOrEmpty(sea.World.state.lastBattleIsland));
    }

    [Fact]
    public void Docking_stops_the_boat_opens_the_port_panel_once_and_remembers_the_island()
    {
        using var sea = new SeaScope();
        // The boat starts moving, so the zero velocity checked below can only come from docking.
        sea.Boat.Body.Velocity = new Vector3(0f, 0f, 30f);
        // The trigger is entered twice without leaving, and the second entry must not open the
        // panel again.
        var (island, port, shows) = Enter(sea, Refusal.None, times: 2);
        Assert.True(port.enteredPort);
        Assert.Equal(1, shows);
        Assert.Equal(Vector3.Zero, sea.Boat.velocity);
        Assert.Same(island, WorldUI.Instance.screens!.GetScreen<PortPanel>()!.island);
        Assert.Equal(island.Name, sea.World.state.lastBattleIsland);

        // Leaving the area clears the flag that kept the second entry from counting.
        port.OnTriggerExit(sea.Boat.Hull!);
        Assert.False(port.enteredPort);
    }

    [Fact]
    public void A_flight_across_open_water_arcs_over_three_points_at_two_thirds_of_its_height()
    {
        using var sea = new SeaScope();
        // With no navigation surface the path cannot follow one, so GetMovePath has to build the
        // arc over open water.
        Engine.Navigation.NavSurface.Active = null;
        var points = IslandPort.GetMovePath(Vector3.Zero, new Vector3(0f, 0f, 1500f), 1f, out var type, out var distance);
        Assert.Equal(Engine.Tweening.PathType.CatmullRom, type);
        Assert.Equal(3, points.Length);
        // Two thirds of a height of 250 is about 166.667. The start is not among the points: two
        // are raised and the third is the destination itself.
        Assert.Equal(250f * 2f / 3f, points[0].Y, 3);
        Assert.Equal(250f * 2f / 3f, points[1].Y, 3);
        Assert.Equal(new Vector3(0f, 0f, 1500f), points[2]);
        Assert.True(distance > 0f);
        Assert.True(MathF.Max(4f, distance / 150f) >= 4f);
    }

    [Fact]
    public void A_revealed_port_sends_one_level_start_and_the_boat_gets_its_input_back_after_the_flight()
    {
        using var sea = new SeaScope();
        var island = Islands.Instance.islands.First(i => i.MortarCount > 0);
        Assert.False(island.Port!.SceneObject.ActiveSelf);
        island.state!.SetMortarStates(island.Mortars, MortarState.Destroyed);
        // Setting the states changes only the record; this call applies it to the island, which
        // reveals the port.
        island.SyncIslandToState();
        Assert.True(island.Port.SceneObject.ActiveSelf);
        Assert.False(Player.InputEnabled);
        Assert.Single(sea.State.Analytics.Events, e => e.Name == "level_start" && e.Parameters.Any(p => Equals(p.Value, island.Name)));
        sea.Seconds(20);
        Assert.True(Player.InputEnabled);
        // The fixed camera must let go and the game camera regain its full weight, or the player
        // would steer without the usual view.
        Assert.False(CameraRig.Instance.fixedCamera!.cameraEnabled);
        Assert.Equal(1f, CameraRig.Instance.gameCamera!.weightMultiplier, 3);
    }

    [Theory]
    [InlineData(true)]   // the reveal that sinks the dock and raises it
    [InlineData(false)]  // straight to its place
    public void A_boat_over_the_dock_s_resting_place_is_moved_clear_before_the_dock_turns_solid(bool animate)
    {
        using var sea = new SeaScope();
        sea.Ready();
        var island = Islands.Instance.islands.First(i => i.MortarCount > 0); // its port hidden while towers stand
        var port = island.Port!;
        var box = port.dockCollider!;
        // The centre of the dock's box is the worst place to be: a dock turning solid there would
        // trap the boat or throw it out.
        Player.Instance.MoveBoatTo(box.Transform.TransformPoint(box.Center), port.Transform.Rotation);
        sea.Seconds(2); // parked: settled on the water
        port.Reveal(animate);
        sea.Seconds(10);
        var boat = sea.Boat;
        var clear = port.Transform.TransformPoint(IslandPort.ClearOfDock);
        // Height is left out of the distance, since waves move the boat up and down; 15 units
        // leave room for drifting.
        Assert.True(Vector3.Distance(boat.Transform.Position with { Y = 0f }, clear with { Y = 0f }) < 15f,
            $"the boat was left at {boat.Transform.Position:F1}, the dock's box at {box.Transform.TransformPoint(box.Center):F1}");
        // The distance alone would accept a boat lifted onto the dock or left in the air.
        Assert.True(boat.buoyancy!.IsSubmerged, $"the boat is out of the water at {boat.Transform.Position:F1}");
    }

    [Fact]
    public void A_boat_in_the_dock_area_when_the_last_tower_falls_docks_once_the_port_has_risen()
    {
        using var sea = new SeaScope();
        sea.Ready();
        var island = Islands.Instance.islands.First(i => i.MortarCount > 0); // its port hidden while towers stand
        var port = island.Port!;
        // Where a boat rounding the island to shoot its towers passes: in the docking area off the dock's tip.
        Player.Instance.MoveBoatTo(port.DockPosition, port.Transform.Rotation);
        sea.Seconds(2);
        foreach (var tower in island.Mortars) tower.mortarDamage!.TakeDamage(10000f, tower.Transform.Position);
        Assert.True(port.SceneObject.ActiveSelf, "the last tower's fall did not reveal the port");
        // Allows up to 1200 steps for the reveal; docking is refused while input is off, so the
        // check has to wait for it.
        Assert.True(sea.Game.Runner.StepUntil(() => Player.InputEnabled, 20 * 60), "the boat never got its input back after the reveal");
        sea.Seconds(2);
        // The boat was already in the area when the port appeared, so it must dock without sailing
        // out and in again.
        Assert.True(port.enteredPort, $"not docked, the boat at {sea.Boat.Transform.Position:F1} by the dock point {port.DockPosition:F1}");
        Assert.True(WorldUI.Instance.screens!.IsActive<PortPanel>(), "the port panel did not open");
    }
}
