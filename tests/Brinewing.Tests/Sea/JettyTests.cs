/*
 * Docks the boat at a hand-built jetty and checks both what opens at once and what moves over the
 * following ten seconds. Home puts the sea scene, the home screens, a berth, a camera point and a
 * dolly cart together, and the tests set User.voyage before calling Dock, which picks the screen
 * and the rewards from it. Disposing a Home disposes its sea scope, so a test that needs two
 * voyages builds two homes in turn.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.VirtualCameras;
using Exploration;
using Game;
using Tutorials;
using UI.Harbrook;

namespace Brinewing.Tests.Sea;

/// <summary>Coming home: the jetty glides the boat to its berth while the voyage's results (or the hub) open at once.</summary>
public sealed class JettyTests
{
    private sealed class Home : IDisposable
    {
        public readonly SeaScope Sea = new();
        public readonly HomeScreens Screens;
        public readonly HarbrookJettyEntry Jetty;
        public readonly Transform Berth, CameraPoint;

        public Home()
        {
            Sea.Seconds(0.5);
            Screens = HomeScreens.Build();
            var o = new SceneObject("Harbrook");
            var harbrook = o.AddComponent<Harbrook>();
            Jetty = o.AddComponent<HarbrookJettyEntry>();
            Berth = new SceneObject("Berth").Transform;
            // The berth lies exactly 100 units along Z from the boat, so the distance glided can
            // be read as a percentage of the way.
            Berth.Position = Sea.Boat.Transform.Position + new Vector3(0f, 0f, 100f);
            CameraPoint = new SceneObject("CameraPoint").Transform;
            var track = new SceneObject("Track").AddComponent<DollyTrack>();
            track.Waypoints.AddRange(new[] { new Vector3(0f, 50f, 0f), new Vector3(0f, 60f, 100f) });
            Jetty.cart = new SceneObject("Cart").AddComponent<DollyCart>();
            Jetty.cart.Track = track;
            // Starts away from 0 so that the test can see Dock put the cart back at the start of
            // its track.
            Jetty.cart.Position = 40f;
            Jetty.dockTarget = Berth;
            Jetty.cameraTarget = CameraPoint;
            harbrook.defaultJetty = Jetty;
        }

        public void Dispose() => Sea.Dispose();
    }

    [Fact]
    public void Docking_opens_the_results_at_once_while_the_boat_glides_to_its_berth_under_a_rising_camera_point()
    {
        using var home = new Home();
        User.voyage = VoyageState.NewVoyage(WorldType.Ostrel) with { islandsCaptured = 2, battlesWon = 1 };
        var origin = home.Sea.Boat.Transform.Position;
        // No time is stepped between this call and the checks up to the camera's, so the panel,
        // its rewards, the cart's reset and the analytics event must all come from Dock itself.
        home.Jetty.Dock(home.Sea.Boat);
        var panel = home.Screens.ui.screens.GetScreen<VoyagePanel>()!;
        Assert.True(home.Screens.ui.screens.IsActive<VoyagePanel>());
        Assert.True(panel.rewards.xp > 0);
        Assert.Equal(0f, home.Jetty.cart!.Position);
        Assert.Contains(home.Sea.State.Analytics.Events, e => e.Name == "level_complete" && (string?)e["level_name"] == "voyage_Ostrel");
        Assert.False(CameraRig.Instance.mixingCamera!.Enabled);

        home.Sea.Seconds(5);
        var boat = home.Sea.Boat.Transform.Position;
        // About halfway after 5 seconds: 35 to 65 of the 100 units. The wide range leaves the
        // easing free, while the exact berth is required at 10.2 seconds.
        Assert.InRange(boat.Z - origin.Z, 35f, 65f);
        Assert.InRange(home.CameraPoint.Position.Y - origin.Y, 70f, 130f);
        Assert.Equal(boat.X, home.CameraPoint.Position.X, 2);
        home.Sea.Seconds(5.2);
        Assert.Equal(home.Berth.Position, home.Sea.Boat.Transform.Position);
        // The rise is measured from the boat's starting height, not from where the camera point
        // stood.
        Assert.Equal(origin.Y + HarbrookJettyEntry.CAMERA_RISE, home.CameraPoint.Position.Y, 1);
    }

    [Fact]
    public void An_empty_voyage_opens_the_hub_and_the_first_voyage_after_the_chest_step_gives_exactly_500()
    {
        using (var home = new Home())
        {
            User.voyage = default;
            home.Jetty.Dock(home.Sea.Boat);
            Assert.True(home.Screens.ui.screens.IsActive<HarbrookHomeScreen>());
        }
        using (var home = new Home())
        {
            AppData.CompleteTutorial(TutorialManager.battle_04);
            // Nine captured islands make this a voyage with results of its own, yet the XP must
            // equal the fixed first-home amount once battle_04 is complete.
            User.voyage = VoyageState.NewVoyage(WorldType.Vashmere) with { islandsCaptured = 9 };
            home.Jetty.Dock(home.Sea.Boat);
            Assert.Equal(Harbrook.FIRST_HOME_XP, home.Screens.ui.screens.GetScreen<VoyagePanel>()!.rewards.xp);
        }
    }
}
