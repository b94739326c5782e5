using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.UI;
using Loaders;
using UI;
using UI.Toys;

namespace Brinewing.Tests.Coins;

/// <summary>The scanner scene of its own, driven by taps: it scans a coin from the image feed and closes to the home base.</summary>
public sealed class ARScannerSceneTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly CameraFeed _camera = new();

    public void Dispose()
    {
        _camera.Dispose();
        _state.Dispose();
    }

    private string Scene => _state.Game.Host.SceneManager.ActiveScene.Name;

    [Fact]
    public void The_scanner_scene_scans_a_coin_and_its_result_leads_home()
    {
        _camera.Show("Bv01-0003");
        _state.Game.Host.SceneManager.Load(SceneLoader.ARSCANNER);
        var runner = _state.Game.Runner;
        Assert.True(runner.StepUntil(() => SceneObject.FindFirst<CoinScanScreen>() is { scanning: true }, 60));

        Assert.True(runner.StepUntil(() => User.Instance.coins.Contains("coin_v01"), 600), "the coin was never scanned");
        Assert.Equal(1, User.Instance.coins.GetState("coin_v01").count);

        // The result follows; tapping through it ends on the home base, as the coin unlocks no toy.
        Assert.Null(Database.Instance.coins.GetCoinById("coin_v01")!.reward);
        for (var i = 0; i < 40 && Scene != SceneLoader.HARBROOK; i++)
        {
            runner.StepSeconds(0.5);
            runner.Tap(new System.Numerics.Vector2(640, 600));
        }
        Assert.True(runner.StepUntil(() => Scene == SceneLoader.HARBROOK, 300));
    }

    [Fact]
    public void Closing_the_scanner_scene_goes_home()
    {
        _camera.Show(null);
        _state.Game.Host.SceneManager.Load(SceneLoader.ARSCANNER);
        var runner = _state.Game.Runner;
        runner.Step(3);
        var close = ApplicationHeader.Instance!.menu!.closeButton!;
        Assert.True(close.SceneObject.ActiveInHierarchy);
        var r = close.SceneObject.Rect().WorldRect;
        runner.Tap(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Assert.True(runner.StepUntil(() => Scene == SceneLoader.HARBROOK, 300));
    }
}
