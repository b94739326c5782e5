/*
 * Checks in a small registered scene that the debug panel takes input from the player's boat while
 * open, and that hiding the whole overlay both returns it and closes the panel.
 */
using Brinewing.Debug;
using Engine;
using Game;

namespace Brinewing.Tests.Debug;

public class DebugUITests
{
    [Fact]
    public void Opening_the_panel_freezes_the_boat_and_hiding_the_overlay_gives_control_back()
    {
        // The content gives the ship its hit points: a boat without any is sunk and never takes input.
        using var state = new Brinewing.Tests.State.StateScope();
        var game = state.Game;
        game.Host.SceneManager.Register("Sea", _ =>
        {
            var player = new SceneObject("Player");
            // The object stays inactive until its template is assigned, so the Player does not
            // start up without one.
            player.SetActive(false);
            player.AddComponent<Player>().boatTemplate = Game.Scenes.SeaScenes.BoatTemplate;
            player.SetActive(true);
            new SceneObject("Tools").AddComponent<DebugUI>();
        });
        game.Host.SceneManager.Load("Sea");
        // The test steps one frame after Load before it looks for the scene's objects.
        game.Runner.Step();
        var ui = SceneObject.FindFirst<DebugUI>()!;
        DebugUI.Show();
        ui.SetShow(true);
        Assert.False(Player.InputEnabled);
        DebugUI.Hide();
        Assert.True(Player.InputEnabled);
        Assert.False(ui.show);
    }
}
