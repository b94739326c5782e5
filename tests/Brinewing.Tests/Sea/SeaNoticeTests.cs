using System.Numerics;
using Data;
using Engine;
using Exploration;
using Exploration.Weapons;
using Game;
using Loaders;
using Tutorials;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>What the sea's notice tells a player: that the storm's lightning can sink the boat, and why it sank.</summary>
public sealed class SeaNoticeTests
{
    /// <summary>
    /// The boat sunk by a tower's bomb, by the storm's lightning or by a hit of no known kind: the screen names what
    /// sank it at once, before the fade, and names it again once the sea has loaded anew.
    /// </summary>
    [Theory]
    [InlineData(SinkCause.TowerBombs)]
    [InlineData(SinkCause.Storm)]
    [InlineData(SinkCause.Unknown)]
    public void A_sinking_says_what_sank_the_boat_and_says_it_again_in_the_sea_loaded_anew(SinkCause cause)
    {
        using var sea = new SeaScope(SceneLoader.VASHMERE_TUTORIAL);
        Assert.True(sea.Game.Runner.StepUntil(() => Player.InputEnabled, 900), "the boat never came into the player's hands");
        var boat = sea.Boat;
        var expected = BoatDamage.SinkingTerm(cause);
        sea.User.ship.SetVitality(1, true);
        switch (cause)
        {
            case SinkCause.TowerBombs:
                Islands.Find(Vortex.TUTORIAL_ISLAND)!.Mortars[0].FireAt(boat.Transform.Position);
                break;
            case SinkCause.Storm:
                EnvironmentEffects.Instance.StrikeAt(boat.Transform.Position, 1f, boat);
                break;
            default:
                boat.Damage!.TakeDamage(5f, boat.Transform.Position);
                break;
        }
        Assert.True(sea.Game.Runner.StepUntil(() => !Player.InputEnabled, 600), "the boat did not sink");
        var notice = SeaNotice.Current!;
        Assert.Equal(expected, notice.term);

        Assert.True(sea.Game.Runner.StepUntil(() => SeaNotice.Current is { } again && again != notice && again.term == expected, 3600),
            $"the sea loaded anew does not say it again (scene {sea.Game.Host.SceneManager.ActiveScene.Name}, notice {SeaNotice.Current?.term})");
        Assert.Null(SeaNotice.pendingReminder);
    }

    /// <summary>
    /// Sailed into the storm: the notice warns as the lightning begins, with the boat still unhurt, and again, in
    /// stronger words, once the lightning strikes hard.
    /// </summary>
    [Fact]
    public void The_storm_warns_before_its_lightning_can_hurt_and_again_once_it_strikes_hard()
    {
        using var sea = new SeaScope(SceneLoader.OSTREL, () => AppData.CompleteTutorial(TutorialManager.explore_03.id));
        sea.Ready();
        var boat = sea.Boat;
        var light = boat.LightLevel!;
        var along = Vector3.Normalize(new Vector3(1f, 0f, 0.18f));
        Vector3 At(float t) => World.Instance.origin with { Y = 0f } + along * (light.maxLightDistance * t);
        var full = boat.Damage!.vitality;

        Player.Instance.MoveBoatTo(At(1.04f), EngineMath.Euler(0f, 90f, 0f));
        Assert.True(sea.Game.Runner.StepUntil(() => SeaNotice.Current?.term != null, 120), "no warning as the storm began");
        Assert.Equal(EnvironmentEffects.STORM_TERM, SeaNotice.Current!.term);
        Assert.Equal(full, boat.Damage.vitality);

        Player.Instance.MoveBoatTo(At(1.7f), EngineMath.Euler(0f, 90f, 0f));
        Assert.True(sea.Game.Runner.StepUntil(() => SeaNotice.Current?.term == EnvironmentEffects.STORM_CLOSE_TERM, 120),
            $"no stronger warning where the lightning strikes hard (danger {EnvironmentEffects.Instance.danger}, notice {SeaNotice.Current?.term})");
    }
}
