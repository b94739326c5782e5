/*
 * Loads the boot scene and inspects its objects without stepping a frame, because the loader would
 * otherwise move on to another scene.
 */
using Engine;
using Engine.UI;
using Game.Scenes;

namespace Brinewing.Tests.Boot;

public class BootSceneTests
{
    [Fact]
    public void The_boot_scene_shows_the_name_and_version_over_the_sea_with_its_message_panel_hidden()
    {
        using var game = new GameTestHost();
        game.Host.SceneManager.Load(GameScenes.Boot); // looked at before its loader moves on at the first frame's end

        // ToDictionary throws on a repeated key, so two labels with the same name in this scene
        // would fail the test here.
        var labels = SceneObject.FindAll<Label>().ToDictionary(l => l.Name, l => l);
        Assert.Equal("Brinewing", labels["Title"].Text);
        Assert.Equal("v" + Application.Version, labels["Version"].Text);
        var screen = SceneObject.Find("Background")!.Rect().WorldRect;
        Assert.Equal((1280f, 720f), (screen.Width, screen.Height));
        Assert.False(SceneObject.Find("Boot")!.Transform.Find("MessagePanel")!.SceneObject.ActiveSelf);
    }
}
