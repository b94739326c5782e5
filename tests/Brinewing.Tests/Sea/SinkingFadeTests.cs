using Engine;
using Exploration;
using Exploration.Weapons;
using Game;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>
/// Sunk, the sea reloads behind the round fade; sunk again before, while or after that fade clears, the next sea must
/// still open up and give the pointer back: the throttle drags and the map button opens the map. A banner cut off in
/// the frame it began comes first, as at sea near an island's edge: it must not leave the fade a broken tween to build on.
/// </summary>
public sealed class SinkingFadeTests
{
    [Theory]
    [InlineData(0.0)] // the frame the reloaded sea starts, its fade still waiting
    [InlineData(0.6)] // mid-fade
    [InlineData(2.0)] // after it cleared
    public void Sunk_twice_in_a_row_the_sea_still_answers_the_throttle_and_the_map_button(double secondSinkingAfter)
    {
        using var sea = new SeaScope();
        Engine.Tweening.TweenManager.Current.Recycle = true; // as in the game (the app sets it once a process)
        var errors = new List<string>();
        void Listen(LogEntry e) { if (e.Level == LogLevel.Error) errors.Add(e.Text); }
        Log.EntryLogged += Listen;
        try
        {
            sea.Ready();
            // The boat rocks across an island's edge and back within a frame: its banner's show is cut off at once.
            var island = Islands.Instance.islands[0];
            Islands.Instance.SetEngagedIsland(island, false);
            Islands.Instance.SetEngagedIsland(null, false);
            sea.Step();
            Islands.Instance.SetEngagedIsland(island, false); // and in again: the banner plays while the boat sinks
            SinkAndWaitForTheNextSea(sea);
            sea.Seconds(secondSinkingAfter);
            SinkAndWaitForTheNextSea(sea);

            var runner = sea.Game.Runner;
            Assert.True(runner.StepUntil(() => Player.InputEnabled && ApplicationHeader.Instance?.vignette is not { isTweening: true }, 900),
                "the reloaded sea never handed the controls back");
            sea.Ready();
            Assert.False(ApplicationHeader.Instance!.vignette!.SceneObject.ActiveSelf);
            sea.DragThrottle(0, 4);
            Assert.Equal(1f, sea.Boat.Input.moveForce);
            var map = WorldUI.Instance.HUD.mapButton;
            runner.Tap(((Engine.UI.RectTransform)map.Transform).Canvas!.RootCanvas.ScreenRectOf((Engine.UI.RectTransform)map.Transform).Center);
            Assert.True(WorldUI.Instance.screens!.GetScreen<MapPanel>()!.IsActiveInCollection, "the map button did not answer");
            Assert.Empty(errors);
            // Nothing above left the tween pool handing one object out twice.
            var probe = new float[1];
            var made = Enumerable.Range(0, 16).Select(_ => Engine.Tweening.Tween.To(probe, static p => p[0], static (p, v) => p[0] = v, 1f, 1f)).ToList();
            Assert.Equal(made.Count, made.Distinct().Count());
        }
        finally { Log.EntryLogged -= Listen; }
    }

    private static void SinkAndWaitForTheNextSea(SeaScope sea)
    {
        var before = World.Instance;
        var boat = Player.Instance.boat;
        boat.GetComponent<BoatDamage>()!.TakeDamage(100000f, boat.Transform.Position);
        Assert.True(sea.Game.Runner.StepUntil(() => World.HasInstance && World.Instance != before && Player.HasInstanceAndBoat, 1500),
            "the sea never reloaded after the sinking");
    }
}
