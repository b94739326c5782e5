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
        // So does the towers' tip of an island the boat comes to: seen in the tutorial sea.
        AppData.CompleteTutorial(global::Tutorials.TutorialManager.explore_03);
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

    [Theory]
    [InlineData(0.5f, true)]   // deep inside: at once
    [InlineData(0.8f, false)]  // in the rim: only after three seconds there
    public void A_boat_deep_in_the_dome_starts_the_contest_on_its_first_staying_contact(float share, bool atOnce)
    {
        using var sea = ContestedSea();
        var island = Islands.Find(Contested)!;
        var c = island.boundingSphere.Position;
        var at = c with { Y = 0f } + Vector3.UnitX * (island.boundingSphere.Radius * share);
        // Within 0.65 of the dome's radius in all three axes (the centre stands a little above the sea), or not.
        Assert.Equal(atOnce, (at - c).Length() <= IslandCaptureDome.DEEP_RATIO * island.boundingSphere.Radius);
        var dome = Dome;
        Player.Instance.MoveBoatTo(at, EngineMath.Euler(0f, 0f, 0f));
        if (!atOnce)
        {
            sea.Seconds(0.5);
            Assert.True(dome.canEnter);
            Assert.InRange(dome.fogTime, 0.3f, 0.55f);
            return;
        }
        Assert.True(sea.Game.Runner.StepUntil(() => !dome.canEnter, 10));
        Assert.InRange(dome.fogTime, 0f, 0.1f);
        Assert.Equal(BattleType.ContestedIsland, sea.User.gameState.Battle.type);
        Assert.Equal(Contested, sea.User.gameState.Island);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.45f, 600f, true)]   // high over the island, still within the radius across
    [InlineData(0.6f, 0f, false)]     // half-way through the 0.2 local units beyond the rim: half strength
    [InlineData(0.75f, 0f, false)]    // past them: none
    [InlineData(0.75f, -40f, false)]
    public void The_wind_covers_the_screen_while_the_camera_is_within_the_dome_across_at_any_height(float across, float height, bool full)
    {
        using var sea = ContestedSea();
        var dome = Dome;
        var wind = dome.windEffect!;
        var camera = CameraRig.Instance.mainCamera!.Transform;
        wind.alpha = 0.5f;
        // Placed afresh before each update: the rig moves the camera every frame.
        for (var i = 0; i < 240; i++)
        {
            camera.Position = dome.Transform.TransformPoint(new Vector3(across, 0f, 0f)) + new Vector3(0f, height, 0f);
            dome.UpdateWind(IslandCaptureDome.WindMode.FadeIn);
        }
        var expected = full ? 1f : across < 0.7f ? 0.5f : 0f;
        Assert.Equal(expected, wind.alpha, 2);
        Assert.True(wind.Enabled);
    }

    [Fact]
    public void In_the_villain_s_show_the_towers_fall_then_rise_one_by_one_after_the_dome_has_faded()
    {
        using var sea = ContestedSea();
        sea.Ready();
        var island = Islands.Instance.islands.OrderByDescending(i => i.MortarCount).First();
        var towers = island.Mortars;
        Assert.True(towers.Length >= 2, $"{island.Name} has {towers.Length} towers");
        AppData.CompleteTutorial(global::Tutorials.TutorialManager.capture_grimhallow_complete);
        var capture = Islands.Instance.islandCapture!;
        var start = Time.GameTime;
        capture.ShowCaptureCompleteCutscene(island, true, null);
        sea.Step();
        Assert.All(towers, t => Assert.Equal(MortarState.Destroyed, t.state));
        Assert.Equal(1f, Dome.alpha);

        var risen = new double[towers.Length];
        var alphaAtFirst = -1f;
        while (capture.isShowing && Time.GameTime - start < 12)
        {
            sea.Step();
            for (var i = 0; i < towers.Length; i++)
            {
                if (risen[i] > 0 || towers[i].state != MortarState.Alive) continue;
                risen[i] = Time.GameTime - start;
                if (i == 0) alphaAtFirst = Dome.alpha;
            }
        }
        var ended = Time.GameTime - start;
        // Two seconds of the sound, two of the dome's fade, then a tower every 0.15 s, then one more second.
        Assert.InRange(risen[0], 3.95, 4.1);
        Assert.Equal(0f, alphaAtFirst, 2);
        for (var i = 1; i < towers.Length; i++) Assert.InRange(risen[i] - risen[i - 1], 0.14, 0.17);
        Assert.InRange(ended - risen[^1], 1.14, 1.2);
        Assert.False(capture.isShowing);
        Assert.All(towers, t => Assert.False(t.flagContainer!.ActiveSelf));
        Assert.True(Player.InputEnabled);
    }

    [Fact]
    public void A_relaunch_as_the_contest_starts_finds_the_island_contested_and_one_during_its_battle_gives_it_away()
    {
        using var sea = ContestedSea();
        User.Save(); // the contest as the sea saved it
        // The game ends the moment the contest starts, before the loader saves: the Battle state was never saved.
        Assert.True(GrimhallowManager.Instance.StartContestBattle());
        Assert.Equal(CaptureState.Battle, Islands.Find(Contested)!.state!.captureState);
        sea.State.Restart();
        sea.Load(SceneLoader.VASHMERE);
        var island = Islands.Find(Contested)!;
        Assert.Equal((IslandOwner.Brinewing, CaptureState.Contested), (island.state!.owner, island.state.captureState));
        Assert.True(Dome.canEnter);
        Assert.Same(island, Dome.island);

        // Once the battle's loader has saved the profile, a start without a result waiting gives the island away.
        Assert.True(GrimhallowManager.Instance.StartContestBattle());
        Assert.True(sea.Game.Runner.StepUntil(() => sea.Game.Host.SceneManager.ActiveScene.Name == SceneLoader.BATTLE, 600));
        sea.State.Restart();
        sea.Load(SceneLoader.VASHMERE);
        island = Islands.Find(Contested)!;
        Assert.Equal((IslandOwner.Grimhallow, CaptureState.TakeOver), (island.state!.owner, island.state.captureState));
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
