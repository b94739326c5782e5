using System.Numerics;
using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.UI;
using Exploration;
using Game.Scenes;
using Loaders;
using Tutorials;
using UI;

namespace Brinewing.Tests.Tutorials;

/// <summary>
/// A new player's first steps in the real tutorial sea, headless: from the boot through the consents into
/// "VashmereTutorial", the first two steps as the sea offers them on arrival, a tap and the back key as a player
/// would, and the next launch going home.
/// </summary>
public sealed class FirstVoyageTutorialTests : IDisposable
{
    private readonly StateScope _state = new(loadContent: false);

    public void Dispose() => _state.Dispose();

    private Engine.Headless.HeadlessRunner Runner => _state.Game.Runner;
    private string Scene => _state.Game.Host.SceneManager.ActiveScene.Name;

    private void Tap(string panel, string widget)
    {
        Runner.StepSeconds(1);
        var r = SceneObject.Find(panel)!.Transform.FindDeep(widget)!.SceneObject.Rect().WorldRect;
        Runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private void BootIntoTheTutorialSea()
    {
        _state.Game.Host.SceneManager.Load(GameScenes.Boot);
        Assert.True(Runner.StepUntil(() => SceneObject.Find("AcceptTermsPanel") is { ActiveInHierarchy: true }, 900));
        Tap("AcceptTermsPanel", "Toggle");
        Tap("AcceptTermsPanel", "ContinueButton");
        Assert.True(Runner.StepUntil(() => SceneObject.Find("CoppaPanel") is { ActiveInHierarchy: true }, 900));
        Tap("CoppaPanel", "OkButton");
        Assert.True(Runner.StepUntil(() => SceneObject.Find("ARWarningPanel") is { ActiveInHierarchy: true }, 900));
        Tap("ARWarningPanel", "OkButton");
        Assert.True(Runner.StepUntil(() => Scene == SceneLoader.VASHMERE_TUTORIAL, 1200));
        Runner.Step(5);
    }

    [Fact]
    public void A_new_player_taps_through_the_first_step_skips_the_throttle_step_and_next_starts_at_home()
    {
        BootIntoTheTutorialSea();
        Assert.True(TutorialManager.IsTutorialScene);
        Assert.Equal(WorldType.Vashmere, World.Current);
        Assert.NotNull(Islands.Find("vashmere_23"));
        var overlay = ApplicationHeader.Instance!.tutorials!;

        // What the vortex offers on arrival: the first step, and the throttle step on the boat's controls.
        var controls = SceneObject.Find("MoveControls")?.Rect();
        var throttle = controls != null ? TutorialManager.explore_02.RectTransform(controls, null) : TutorialManager.explore_02;
        Assert.True(TutorialManager.Push(TutorialManager.explore_01, throttle));
        Assert.Equal(TutorialManager.explore_01.id, overlay.tutorial.id);
        Assert.Equal(1, overlay.queueCount);

        Assert.True(Runner.StepUntil(() => overlay.isWaiting, 600));
        Assert.True(overlay.blocker!.ActiveInHierarchy);
        Assert.True(overlay.background!.Enabled);
        Runner.Tap(new Vector2(640, 300));
        Assert.True(AppData.HasCompletedTutorial(TutorialManager.explore_01));
        Assert.Equal(1, _state.Analytics.Events.Count(e => e.Name == "tutorial_step" && (string?)e["tutorial_id"] == TutorialManager.explore_01.id));

        Assert.True(Runner.StepUntil(() => overlay.isWaiting && overlay.tutorial.id == TutorialManager.explore_02.id, 600));
        Assert.True(overlay.gesture!.dragHand!.SceneObject.ActiveInHierarchy);
        Assert.False(overlay.blocker.ActiveInHierarchy); // the player can reach the throttle
        Runner.Tap(new Vector2(640, 300));
        Assert.True(overlay.isShowing); // a tap is not the throttle
        Runner.PressKey(Engine.Input.Key.Escape);
        Assert.True(AppData.HasCompletedTutorial(TutorialManager.explore_02));
        Assert.False(_state.Game.Host.IsQuitting);

        _state.Restart();
        _state.Game.Host.SceneManager.Load(GameScenes.Boot);
        Assert.True(Runner.StepUntil(() => Scene == SceneLoader.HARBROOK, 1500));
    }
}
