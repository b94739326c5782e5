using System.Numerics;
using Brinewing.Tests.Sea;
using Data;
using Engine;
using Exploration;
using Game;
using Loaders;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

/// <summary>Coming home on the real home scene: the jetty's dock view over the glide, the results blurred over it.</summary>
public sealed class HomeJettyTests
{
    [Fact]
    public void Docking_rides_the_dock_view_up_over_the_glide_and_the_results_blur_the_view_behind_them_until_claimed()
    {
        using var sea = new SeaScope(SceneLoader.HARBROOK);
        User.voyage = VoyageState.NewVoyage(WorldType.Vashmere) with { battlesWon = 1, battlesTotal = 1, enemiesDefeated = 6 };
        sea.Seconds(1.5);
        var jetty = Harbrook.Instance.defaultJetty!;
        var boat = Player.Instance.boat;
        // Where the vortex throws a boat coming home: out beyond the jetty's end.
        boat.Transform.Position = jetty.dockTarget!.Position + new Vector3(0f, 0f, 46f);
        var dockView = HarbrookUI.Instance.dockPOI!;
        dockView.Enabled = true;
        jetty.Dock(boat);
        Assert.True(HarbrookUI.Instance.screens.IsActive<VoyagePanel>());
        var camera = CameraRig.Instance.mainCamera!.Transform;
        sea.Seconds(1);
        var low = camera.Position.Y;
        var effects = CameraEffects.Instance;
        Assert.False(effects.blur!.Enabled);

        // The panel comes in after 3.5 s and blurs the view behind it, fading in over 1.5 s.
        sea.Seconds(3);
        Assert.True(effects.blur.Enabled);
        sea.Seconds(2);
        Assert.Equal(CameraEffects.MAX_BLUR, effects.blur.BlurSize, 2);
        sea.Seconds(5);
        // The boat lies at its berth and the view has risen with the camera point, looking down along the cart's run.
        Assert.True(Vector3.Distance(jetty.dockTarget.Position, boat.Transform.Position) < 0.5f);
        Assert.True(camera.Position.Y > low + 100f, $"the dock view stayed at {camera.Position.Y} (from {low})");
        Assert.True(Vector3.Dot(Vector3.Normalize(jetty.cart!.Transform.Position - camera.Position), camera.Forward) > 0.95f);

        HarbrookUI.Instance.screens.GetScreen<VoyagePanel>()!.ClaimRewards();
        sea.Seconds(3);
        Assert.False(effects.blur.Enabled);
        Assert.False(dockView.Enabled);
    }
}
