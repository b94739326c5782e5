/*
 * Plays the vortex's arrival and exit in loaded sea scenes, each test owning a SeaScope that it
 * disposes at its end. Most tests begin with Arriving, which makes the default vortex the
 * destination before the scene loads, and then advance game time to a chosen point of the show.
 * The exit is armed about five seconds in, so tests of the way home wait 5.6 seconds before they
 * move the boat. Two tests follow the boat on to the home base, where Loaded tells that the scene
 * has changed.
 */
using System.Numerics;
using Data;
using Engine;
using Exploration;
using Game;
using Loaders;

namespace Brinewing.Tests.Sea;

/// <summary>The vortex of the real Vashmere scene: the arrival show's timeline and the way home.</summary>
public sealed class VortexTests
{
    /// <summary>
    /// The callback runs before the scene loads, so the destination is already set when the vortex
    /// starts. Setting it afterwards would be too late for the arrival to play by itself.
    /// </summary>
    private static SeaScope Arriving(bool tutorialSeen = false) => new(beforeLoad: () =>
    {
        User.Instance.gameState.SetDestinationVortex(Vortex.DEFAULT);
        // The first tutorial, shown after the arrival, holds the game still until it is done.
        if (tutorialSeen) AppData.CompleteTutorial(global::Tutorials.TutorialManager.explore_01);
    });

    private static bool Loaded(SeaScope sea, string scene) => sea.Game.Host.SceneManager.ActiveScene.Name == scene;

    [Fact]
    public void The_sea_scene_has_one_vortex_its_own_way_home()
    {
        using var sea = Arriving(tutorialSeen: true);
        var vortex = Assert.Single(SceneObject.FindAll<Vortex>(true));
        Assert.Equal(Vortex.DEFAULT, vortex.Name);
        Assert.NotNull(vortex.triggerCollider);
    }

    [Fact]
    public void The_arrival_opens_at_one_second_throws_the_boat_at_two_and_a_half_and_hands_over_control_at_five()
    {
        using var sea = Arriving();
        var vortex = Vortex.Default()!;
        var boat = sea.Boat;
        Assert.False(boat.SceneObject.ActiveSelf);
        Assert.False(boat.Input.Enabled);
        Assert.True(vortex.virtualCamera!.Enabled);
        // The waits add up, so each one is measured from the last check and not from the start.
        // This one stops just short of the opening at one second.
        sea.Seconds(0.9);
        Assert.Equal(0f, vortex.container!.LocalScale.X);
        Assert.False(vortex.particles!.IsPlaying);
        sea.Seconds(1.0); // 1.9 s: fully open, its sparkles flying, the pull not yet
        Assert.Equal(1f, vortex.container.LocalScale.X, 3);
        Assert.True(vortex.particles.IsPlaying);
        Assert.False(vortex.portal!.particles!.IsPlaying);
        Assert.False(boat.SceneObject.ActiveSelf);
        sea.Seconds(0.7); // 2.6 s: thrown out
        Assert.True(vortex.portal.particles.IsPlaying);
        Assert.True(boat.SceneObject.ActiveSelf);
        Assert.True(boat.Body.IsKinematic);
        // This check and the next, at 4.9 s and 5.1 s, bracket the five second mark where control
        // and the exit come on together.
        sea.Seconds(2.3); // 4.9 s
        Assert.False(boat.Input.Enabled);
        Assert.False(vortex.canExit);
        sea.Seconds(0.2); // 5.1 s: control back while the throw still runs
        Assert.True(boat.Input.Enabled);
        Assert.True(vortex.canExit);
        Assert.True(boat.Body.IsKinematic);
        sea.Seconds(0.4); // 5.5 s: the throw has ended, 70 ahead of the vortex
        Assert.False(boat.Body.IsKinematic);
        // In the vortex's own space Z is the distance ahead of it, whichever way it faces in the
        // scene. The range leaves five units either side of 70, as the boat is free to move once
        // its body is no longer kinematic.
        var local = vortex.Transform.InverseTransformPoint(boat.Transform.Position);
        Assert.InRange(local.Z, 65f, 75f);
        Assert.False(vortex.portal.particles.IsPlaying); // the boat has left the pull
    }

    /// <summary>
    /// Distances are in multiples of the portal's trigger radius, measured along its forward axis.
    /// A negative scale is only a marker that the pull must not start.
    /// </summary>
    [Theory]
    [InlineData(0f, GameLayers.Player, 1f)]
    [InlineData(0.8f, GameLayers.Player, 1f)]     // half of it is the near edge of the shrink
    [InlineData(1.4f, GameLayers.Player, 0.5f)]
    [InlineData(-1f, GameLayers.Player, 1f)]      // behind the middle the pull stays whole
    [InlineData(0.5f, GameLayers.Enemy, -1f)]     // not the boat: nothing starts
    public void The_pull_starts_for_the_boat_and_shrinks_as_it_passes_through(float along, int layer, float scale)
    {
        using var sea = Arriving(tutorialSeen: true);
        sea.Seconds(5.6);
        var portal = Vortex.Default()!.portal!;
        // The arrival has used this portal already, so it is stopped and given a frame; otherwise
        // particles left playing could pass for a start caused by the visitor.
        portal.Stop();
        sea.Step();
        var r = portal.sphereCollider!.Radius;
        var other = new SceneObject("Visitor") { Layer = layer };
        // The lift of 3 puts the visitor off the axis, yet the expected scales take no account of
        // it: only the distance along the forward direction counts.
        other.Transform.Position = portal.Transform.Position + portal.Transform.Forward * (along * r) + new Vector3(0f, 3f, 0f);
        var collider = other.AddComponent<Engine.Physics.SphereCollider>();
        // Scales are compared relative to the portal's default one, so the rows hold whatever size
        // the scene gives it. For the enemy row this earlier ratio is the expected value, which
        // shows that the scale was left alone.
        var before = portal.particles!.Transform.LocalScale.X / portal.defaultScale.X;
        portal.OnTriggerStay(collider);
        Assert.Equal(scale >= 0f, portal.particles.IsPlaying);
        Assert.Equal(scale >= 0f ? scale : before, portal.particles.Transform.LocalScale.X / portal.defaultScale.X, 3);
        portal.OnTriggerExit(collider);
        Assert.False(portal.particles.IsPlaying);
    }

    [Theory]
    [InlineData(100f, false)]  // sideways, a little away
    [InlineData(180f, false)]  // stern first
    [InlineData(0f, true)]     // bow first
    public void Only_a_boat_heading_into_the_vortex_is_taken_home(float turn, bool taken)
    {
        using var sea = Arriving(tutorialSeen: true);
        sea.Seconds(5.6);
        var vortex = Vortex.Default()!;
        Assert.True(vortex.canExit);
        var boat = sea.Boat;
        var outside = vortex.Transform.TransformPoint(new Vector3(0f, 0f, 30f)) with { Y = 0f };
        // The first factor points the bow straight at the vortex, and the second turns it by the
        // row's angle about the vertical. So 0 heads in, 100 points a little past sideways and 180
        // shows the stern.
        var heading = EngineMath.LookRotation(Vector3.Normalize(vortex.Transform.Position - outside), Vector3.UnitY) * EngineMath.Euler(0f, turn, 0f);
        Player.Instance.MoveBoatTo(outside, heading);
        sea.Step();
        vortex.OnTriggerEnter(boat.Hull!);
        // Taking the boat clears canExit, so the flag doubles as the sign of whether the trigger
        // accepted it. A refused boat leaves the exit armed for another try.
        Assert.Equal(!taken, vortex.canExit);
        if (!taken) return;
        Assert.False(boat.Input.Enabled);
        sea.Seconds(1.1);
        Assert.False(boat.SceneObject.ActiveSelf);
        Assert.True(sea.Game.Runner.StepUntil(() => Loaded(sea, SceneLoader.HARBROOK), 60 * 15));
        // The home scene reads its arrival from the same game state, so the destination must still
        // be set after the load.
        Assert.Equal(Vortex.DEFAULT, sea.User.gameState.vortex);
    }

    [Fact]
    public void Sailed_bow_first_into_the_vortex_the_boat_comes_out_at_the_home_base_and_glides_to_its_jetty()
    {
        using var sea = Arriving(tutorialSeen: true);
        sea.Seconds(5.6);
        // A voyage that earned something: its results open by themselves as the boat docks.
        global::Data.User.voyage = global::Data.VoyageState.NewVoyage(global::Data.WorldType.Vashmere) with { battlesWon = 1, battlesTotal = 1, enemiesDefeated = 6 };
        var vortex = Vortex.Default()!;
        var outside = vortex.Transform.TransformPoint(new Vector3(0f, 0f, 45f)) with { Y = 0f };
        Player.Instance.MoveBoatTo(outside, EngineMath.LookRotation(Vector3.Normalize(vortex.Transform.Position - outside), Vector3.UnitY));
        sea.Ready();
        // The drag starts from the notch the throttle shows now, rounded to a whole one, and ends
        // at 2. From here the boat sails in under its own power, and no trigger is called by hand.
        sea.DragThrottle((int)MathF.Round(sea.Throttle.value), 2);
        Assert.True(sea.Game.Runner.StepUntil(() => Loaded(sea, SceneLoader.HARBROOK), 60 * 30));

        // At home the vortex throws the boat out under its own camera, then the dock view and the jetty take over.
        sea.Step(2);
        // Looked up again because the scene has changed: the vortex found before the voyage
        // belonged to the sea that was left.
        var home = Vortex.Default()!;
        var boat = sea.Boat;
        Assert.True(home.virtualCamera!.Enabled);
        Assert.False(boat.SceneObject.ActiveSelf);
        sea.Seconds(5.2);
        Assert.False(home.canExit);
        Assert.False(home.virtualCamera.Enabled);
        Assert.True(UI.Harbrook.HarbrookUI.Instance.dockPOI!.Enabled);
        var screens = UI.Harbrook.HarbrookUI.Instance.screens;
        Assert.True(screens.IsActive<UI.Harbrook.VoyagePanel>(), "the results did not open as the boat docked");
        var berth = Harbrook.Instance.defaultJetty!.dockTarget!.Position;
        // The boat must still be well away from the berth here, or the check after the move would
        // also pass for a boat that was simply placed there.
        Assert.True(Vector3.Distance(boat.Transform.Position, berth) > 20f);
        // Waits out the jetty's own move duration, with half a second to spare, so a changed
        // duration needs no change here.
        sea.Seconds(Harbrook.Instance.defaultJetty.moveDuration + 0.5);
        Assert.True(Vector3.Distance(boat.Transform.Position, berth) < 0.5f);
        Assert.True(boat.Body.IsKinematic);
        Assert.False(home.container!.SceneObject.ActiveSelf);
        Assert.False(home.canExit);
    }

    [Fact]
    public void At_the_home_base_the_arrival_never_arms_the_exit()
    {
        using var sea = new SeaScope();
        var vortex = Vortex.Default()!;
        // A Harbrook component in the sea scene is enough for the vortex to treat it as the home
        // base. It must exist before Appear is called.
        new SceneObject("Home").AddComponent<Harbrook>();
        vortex.Appear(sea.Boat);
        // At sea the exit would be armed by now, since 5.2 s is past the five second mark. One
        // second later the vortex itself must be gone.
        sea.Seconds(5.2);
        Assert.False(vortex.canExit);
        Assert.False(vortex.triggerCollider!.Enabled);
        sea.Seconds(1);
        Assert.False(vortex.container!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(WorldType.Cindrak, "Whirlpool Cindrak")]
    [InlineData(WorldType.Ostrel, "Whirlpool Ostrel")]
    [InlineData(WorldType.Harbrook, "Whirlpool Cindrak")] // no look of its own: the one it wears stays
    public void The_vortex_wears_the_look_of_the_world_the_boat_comes_from(WorldType from, string material)
    {
        using var sea = new SeaScope();
        var vortex = Vortex.Default()!;
        // Gives the vortex a known look first. The Harbrook row can then show that a world without
        // a material changes nothing, whatever the scene started with.
        vortex.SetMaterialFromWorld(WorldType.Cindrak);
        vortex.SetMaterialFromWorld(from);
        Assert.Equal(material, vortex.meshRenderer!.SharedMaterial!.Name);
    }

    [Fact]
    public void The_first_tutorial_s_island_exists_in_the_first_world()
    {
        using var sea = new SeaScope();
        Assert.NotNull(Islands.Find(Vortex.TUTORIAL_ISLAND));
    }
}
