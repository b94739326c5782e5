using System.Numerics;
using Battle;
using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Exploration;
using Game;
using Game.Scenes;
using Loaders;
using Tutorials;
using UI;
using Sorrel.Quarry.UI;

namespace Brinewing.Tests.Sea;

/// <summary>
/// The real game from the boot with a returning player's profile: the login, the home base's way out to the first
/// sea, then the throttle a player drags. The boat cruises afloat with the camera behind it and docks at the
/// undefended island ahead; a won final battle stored for that island captures it when the world loads again.
/// </summary>
public sealed class VoyageEndToEndTests
{
    [Fact]
    public void A_player_sails_out_cruises_docks_and_a_won_final_battle_captures_the_island()
    {
        using var state = new StateScope(loadContent: false);
        var app = AppData.Instance;
        (app.termsAccepted, app.policyAccepted, app.termsVersion, app.coppaAccepted, app.arWarningAccepted) = (true, true, AppData.TERMS_VERSION, true, true);
        AppData.CompleteTutorial(TutorialManager.explore_01);
        AppData.Save();
        var runner = state.Game.Runner;
        var scenes = state.Game.Host.SceneManager;
        scenes.Load(GameScenes.Boot);
        Assert.True(runner.StepUntil(() => scenes.ActiveScene.Name == SceneLoader.HARBROOK, 1200));

        runner.StepSeconds(1.5);
        void TapOn(string name)
        {
            var r = SceneObject.Find(name)!.Rect().WorldRect;
            runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
            runner.StepSeconds(0.5);
        }
        // The hub's Set Sail, the loadout's confirmation, then the centred vortex of world select.
        TapOn("SetSailButton");
        TapOn("ConfirmButton");
        runner.StepSeconds(1);
        var list = SceneObject.Find("WorldSelectScreen")!.GetComponentInChildren<ScrollList>()!;
        Assert.Equal(0, list.Index);
        TapOn("Vortex0");
        Assert.True(runner.StepUntil(() => scenes.ActiveScene.Name == SceneLoader.VASHMERE && Player.HasInstanceAndBoat, 1500));
        // The boat comes out of the vortex first: the controls are the player's once the arrival hands them over.
        runner.StepSeconds(1);
        Assert.True(runner.StepUntil(() => Player.Instance.boat.Input.Enabled, 900), "the arrival never handed over the controls");
        runner.StepSeconds(1.5); // the opening fade takes the pointer until it clears

        var boat = Player.Instance.boat;
        var island = Islands.Instance.islands[0];
        Assert.Equal(0, island.GetActiveTowerCount());
        SeaScope.DragThrottle(runner, WorldUI.Instance.controls!.moveControls!, 0, 4);
        Assert.Equal(1f, boat.Input.moveForce);
        runner.StepSeconds(2.5);
        Assert.True(boat.speedRatio > 0.3f, $"the boat only reached {boat.speedRatio}");
        Assert.InRange(boat.Transform.Position.Y, -3f, 3f);
        var camera = boat.Transform.InverseTransformPoint(Camera.Main!.Transform.Position);
        Assert.True(camera.Z < 0f && camera.Y > 40f, $"camera at {camera} from the boat");

        Assert.True(runner.StepUntil(() => island.Port!.enteredPort, 900), $"the boat never docked: boat at {boat.Transform.Position} heading {boat.Transform.Forward}, speed {boat.speedRatio}, dock at {island.Port!.DockPosition}, island at {island.Transform.Position}");
        Assert.Same(island, WorldUI.Instance.screens!.GetScreen<PortPanel>()!.island);
        runner.Step(2);
        Assert.True(boat.velocityXZ.Length() < 2f);

        // What the port panel and the battle scene leave behind: a won final battle of this island.
        var user = User.Instance;
        var dock = island.Port!;
        user.gameState.StartBattle(island.Name, new BattleDefinition
        {
            hasBattle = true, finalBattle = true, index = 0, maxBattles = 1, type = BattleType.Island, rewardInterval = 3, world = WorldType.Vashmere,
        }, dock.DockPosition, dock.Transform.Rotation);
        user.gameState.SetBattleResult(new BattleResult { hasResult = true, didWin = true, hitStreak = 4, accuracy = 0.8f });
        WorldLoader.LoadWorld(WorldType.Vashmere, WorldLoader.WorldLoaderType.ReturningToGullwindWin, true);
        Assert.True(runner.StepUntil(() => scenes.ActiveScene.Name == SceneLoader.VASHMERE && World.HasInstance && !User.Instance.gameState.HasBattle, 900));
        runner.Step(2);
        Assert.Equal(IslandOwner.Brinewing, Islands.Find(island.Name)!.GetOwnership());
        Assert.Equal(1, User.voyage.islandsCaptured);
        Assert.True(Vector3.Distance(Player.Instance.boat.Transform.Position with { Y = 0f }, dock.DockPosition with { Y = 0f }) < 1f);
    }
}
