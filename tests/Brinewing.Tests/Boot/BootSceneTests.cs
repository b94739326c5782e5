using Engine;
using Engine.Rendering;
using Game.Scenes;

namespace Brinewing.Tests.Boot;

public class BootSceneTests
{
    [Fact]
    public void The_boot_scene_shows_the_name_and_version_on_sea_blue()
    {
        using var game = new GameTestHost();
        List<ScreenDrawCommand>? drawn = null;
        Color background = default;
        game.Runner.Backend.Presented += _ =>
        {
            drawn = ScreenDrawList.Current.Commands.ToList();
            background = ScreenDrawList.Current.Background;
        };
        game.Host.SceneManager.Load(GameScenes.Boot);
        game.Runner.Step(3);

        Assert.NotNull(drawn);
        Assert.Equal(BootScene.SeaBlue, background);
        var texts = drawn!.Where(c => c.Kind == ScreenDrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("Brinewing", texts);
        Assert.Contains("v" + Application.Version, texts);
    }
}
