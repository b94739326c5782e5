using System.Numerics;
using Battle;
using Data;
using Engine;
using Engine.Physics;
using Exploration;
using Game;
using Game.Scenes;
using Loaders;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>The capture dome over a contested island of the real Vashmere scene, and the contest's road to "Battle" and back.</summary>
public sealed class CaptureDomeTests
{
    private static readonly string Contested = WorldDefinition.GetIslandId(WorldType.Vashmere, 7);
    private static readonly string VillainHeld = WorldDefinition.GetIslandId(WorldType.Vashmere, 1);

    private static SeaScope ContestedSea() => new(beforeLoad: () =>
    {
        var world = User.Instance.worlds.GetState(WorldType.Vashmere);
        // The player holds every island of the sea, but the villain one and the contested one.
        for (var i = 0; i < Database.Instance.GetWorld(WorldType.Vashmere)!.islands; i++) world.GetIslandState(WorldDefinition.GetIslandId(WorldType.Vashmere, i)).Reset(IslandOwner.Brinewing, CaptureState.Player);
        world.GetIslandState(VillainHeld).Reset(IslandOwner.Grimhallow, CaptureState.TakeOver);
        world.GetIslandState(Contested).StartCapture();
        Grimhallow.Instance.lastTakeoverTimeTicks = Game.TimerUtil.utcNowTicksOrDefault;
        // A contested island starts the map button's tutorial, which holds the sea until the map is opened: seen already.
        AppData.CompleteTutorial(global::Tutorials.TutorialManager.capture_start);
    });

    private static IslandCaptureDome Dome => Islands.Instance.islandCapture!.captureDome!;

    /// <summary>Puts the boat at rest on the water inside the dome's rim, beside the island's shore.</summary>
    private static void ParkInDome(SeaScope sea, Island island)
    {
        var c = island.boundingSphere.Position;
        var shore = island.Radius / SeaScenes.TRIGGER_RADIUS_SCALE;
        var at = new Vector3(c.X, 0f, c.Z) + Vector3.UnitX * (island.boundingSphere.Radius * 0.93f);
        Assert.True((at - c with { Y = 0f }).Length() > shore);
        Player.Instance.MoveBoatTo(at, EngineMath.Euler(0f, 0f, 0f));
        sea.Step();
    }

    [Fact]
    public void A_dome_shown_or_hidden_at_once_is_opaque_or_clear_at_once_and_a_hidden_dome_puts_itself_away()
    {
        using var sea = ContestedSea();
        // The scene's islands are those the fixture set: every one the player's but the villain's and the contested one.
        Assert.All(Islands.Instance.islands.Where(i => i.Name != Contested && i.Name != VillainHeld), i => Assert.Equal(IslandOwner.Brinewing, i.GetOwnership()));
        Assert.Equal(IslandOwner.Grimhallow, Islands.Find(VillainHeld)!.GetOwnership());
        var dome = Dome;
        var island = Islands.Find(Contested)!;
        Assert.True(dome.SceneObject.ActiveSelf);
        Assert.Same(island, dome.island);
        Assert.Equal(2f * island.boundingSphere.Radius, dome.Transform.LocalScale.X, 3);
        Assert.True(dome.canEnter);

        var wind = dome.windSound!;
        dome.Show(island, 0f, true);
        Assert.Equal(1f, dome.alpha);
        Assert.Equal(1f, wind.Volume);
        var r = island.boundingSphere.Radius;
        Assert.Equal((2f * r, 6f * r), (wind.MinDistance, wind.MaxDistance));
        Assert.True(dome.smoke!.IsEmitting);
        sea.Seconds(1);
        dome.Hide(0f);
        Assert.Equal(0f, dome.alpha);
        Assert.Equal(0f, wind.Volume);
        Assert.False(dome.canEnter);
        // The smoke stops making puffs but those alive thin out first; the dome puts itself away after them.
        sea.Step(2);
        Assert.True(dome.smoke.ParticleCount > 0);
        Assert.True(dome.SceneObject.ActiveSelf);
        sea.Seconds(5.2);
        Assert.False(dome.SceneObject.ActiveSelf);

        dome.Show(island, 2f, true);
        sea.Seconds(1);
        Assert.InRange(dome.alpha, 0.4f, 0.6f);
        Assert.InRange(wind.Volume, 0.4f, 0.6f);
    }

    [Fact]
    public void Staying_three_seconds_in_the_rim_with_a_boat_of_two_colliders_starts_the_contest_and_Battle_loads()
    {
        using var sea = ContestedSea();
        var island = Islands.Find(Contested)!;
        // A second collider on the player's layer: staying contacts come once per collider per physics step.
        var extra = new SceneObject("Mast") { Layer = GameLayers.Player };
        extra.Transform.SetParent(sea.Boat.Transform, false);
        extra.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        extra.AddComponent<SphereCollider>().Radius = 1.5f;
        ParkInDome(sea, island);
        Assert.True(sea.Game.Runner.StepUntil(() => Dome.fogTime > 0f, 120));

        // Counted once per physics step, never once per collider: no more than the time that passed.
        sea.Seconds(2.4);
        Assert.InRange(Dome.fogTime, 1.5f, 2.45f);
        Assert.Equal(SceneLoader.VASHMERE, sea.Game.Host.SceneManager.ActiveScene.Name);
        Assert.True(Dome.canEnter);

        Assert.True(sea.Game.Runner.StepUntil(() => !Dome.canEnter, 120));
        Assert.InRange(Dome.fogTime, IslandCaptureDome.STAY_TIME, IslandCaptureDome.STAY_TIME + 0.05f);
        var gs = sea.User.gameState;
        Assert.Equal(Contested, gs.Island);
        Assert.Equal(BattleType.ContestedIsland, gs.Battle.type);
        Assert.True(sea.Game.Runner.StepUntil(() => sea.Game.Host.SceneManager.ActiveScene.Name == SceneLoader.BATTLE, 600));
    }

    [Fact]
    public void Leaving_the_dome_resets_the_stay_and_a_won_contest_comes_back_with_the_island_the_player_s_after_the_show()
    {
        using var sea = ContestedSea();
        var island = Islands.Find(Contested)!;
        ParkInDome(sea, island);
        sea.Seconds(2);
        Assert.True(Dome.windSound!.IsPlaying); // the culling list plays the loop once the camera has come near
        Player.Instance.MoveBoatTo(SailingTests.OpenWater, Quaternion.Identity);
        sea.Seconds(0.5);
        Assert.Equal(0f, Dome.fogTime);
        ParkInDome(sea, island);
        sea.Seconds(2);
        Assert.True(Dome.canEnter);
        Assert.True(sea.Game.Runner.StepUntil(() => !Dome.canEnter, 120));
        Assert.True(sea.Game.Runner.StepUntil(() => sea.Game.Host.SceneManager.ActiveScene.Name == SceneLoader.BATTLE, 600));

        sea.User.gameState.SetBattleResult(BattleResult.FromResult(true, 3, 0.9f));
        AppData.CompleteTutorial(global::Tutorials.TutorialManager.capture_brinewing_complete); // seen before: the show goes straight on
        sea.Load(SceneLoader.VASHMERE);
        island = Islands.Find(Contested)!;
        Assert.Equal(IslandOwner.Brinewing, island.state!.owner);
        Assert.Equal(CaptureState.Player, island.state.captureState);
        var capture = Islands.Instance.islandCapture!;
        Assert.True(capture.isShowing);
        Assert.False(Player.InputEnabled);
        Assert.False(WorldUI.Instance.hudVisible);
        var header = ApplicationHeader.CurrentHeader;
        // The whole header goes away during the show and comes back as it was, not with every element at once.
        Assert.True(sea.Game.Runner.StepUntil(() => !ApplicationHeader.Instance!.SceneObject.ActiveSelf, 60 * 6));
        // The scene's fade in, the show's four seconds, then the won chest's reveal and flight to its slot: about 9 s.
        Assert.True(sea.Game.Runner.StepUntil(() => !capture.isShowing, 60 * 12));
        Assert.True(ApplicationHeader.Instance!.SceneObject.ActiveSelf);
        Assert.NotEqual(ApplicationHeader.FULL_HEADER, ApplicationHeader.CurrentHeader);
        Assert.Equal(header, ApplicationHeader.CurrentHeader);
        Assert.True(Player.InputEnabled);
        Assert.True(WorldUI.Instance.hudVisible);
        Assert.False(capture.captureCamera!.Enabled);
    }

    [Fact]
    public void A_player_who_steers_into_the_dome_with_the_throttle_and_the_sea_drag_starts_the_contest()
    {
        using var sea = ContestedSea();
        var island = Islands.Find(Contested)!;
        var c = island.boundingSphere.Position with { Y = 0f };
        var r = island.boundingSphere.Radius;
        var dome = Dome;
        // Out on open water beside the dome, heading past it: the player has to turn in and sail there.
        Player.Instance.MoveBoatTo(c + new Vector3(r + 120f, 0f, 0f), EngineMath.Euler(0f, 0f, 0f));
        sea.Ready();
        sea.DragThrottle((int)MathF.Round(sea.Throttle.value), 3);
        var driver = new Brinewing.Road.RoadDriver(sea.Game.Runner);
        var entered = false;
        for (var tries = 0; tries < 240 && dome.canEnter; tries++)
        {
            if (!Player.HasInstanceAndBoat) break;
            var boat = sea.Boat.Transform;
            entered |= dome.fogTime > 0f;
            var to = c - boat.Position;
            var forward = boat.Forward;
            var angle = MathF.Atan2(forward.X * to.Z - forward.Z * to.X, forward.X * to.X + forward.Z * to.Z) * 180f / MathF.PI;
            // Positive: the dome lies to port; the driver drags the wheel left.
            if (!driver.SteerTowards(angle, 8f)) sea.Seconds(0.25);
        }
        Assert.False(dome.canEnter);
        Assert.True(entered || dome.fogTime > 0f);
        Assert.Equal(BattleType.ContestedIsland, sea.User.gameState.Battle.type);
        Assert.Equal(Contested, sea.User.gameState.Island);
        Assert.True(sea.Game.Runner.StepUntil(() => sea.Game.Host.SceneManager.ActiveScene.Name == SceneLoader.BATTLE, 600));
    }
}
