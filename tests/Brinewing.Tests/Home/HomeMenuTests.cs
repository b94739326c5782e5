/*
 * Runs HomeMenu in a ShellScope without loading a scene. Each test opens the scope, has Menu()
 * build and push the screen, steps the shell, then reads the effect from the shared header,
 * SceneLoader or the user's state.
 */
using Brinewing.Tests.Shell;
using Engine;
using Engine.UI;
using Loaders;
using Sorrel.Quarry.UI;
using UI;

namespace Brinewing.Tests.Home;

public class HomeMenuTests
{
    private static HomeMenu Menu()
    {
        var root = UIElement.Create("Menu");
        root.AddComponent<Canvas>();
        var screens = root.AddComponent(new ScreenCollection { initialization = ScreenCollection.Initialization.None });
        var menu = UIElement.Create("HomeMenu", root.Transform).AddComponent<HomeMenu>();
        // Push gets only a type, so the menu must be listed here before it is called.
        screens.screens = new UIScreen[] { menu };
        return screens.Push<HomeMenu>()!;
    }

    [Fact]
    public void Shown_it_puts_up_the_settings_gold_and_crystals_and_fades_the_scene_in()
    {
        using var s = new ShellScope();
        ApplicationHeader.Show(HeaderTypes.FULL_HEADER);
        Menu();
        s.Step();
        // The flags must match exactly, so a button left from the full header fails just as a
        // missing one does.
        Assert.Equal(HeaderType.SettingsButton | HeaderType.Gold | HeaderType.Crystals, ApplicationHeader.CurrentHeader);
        Assert.True(s.Header.vignette!.isTweening);
    }

    [Theory]
    [InlineData("play", SceneLoader.HARBROOK)]
    [InlineData("scan", SceneLoader.ARSCANNER)]
    [InlineData("tv", SceneLoader.TVSYNC)]
    public void Each_button_loads_its_scene(string button, string scene)
    {
        using var s = new ShellScope();
        var menu = Menu();
        s.Step();
        // The discard arm serves "tv"; a new row needs its own arm, or it would press GotoTVSync.
        Action press = button switch { "play" => menu.PlayGame, "scan" => menu.GotoARScan, _ => menu.GotoTVSync };
        press();
        s.StepSeconds(0.5); // the fade to black
        Assert.Equal(scene, SceneLoader.SceneToLoad);
        if (button == "play") Assert.Equal(global::Data.WorldType.Harbrook, global::Data.User.Instance.gameState.world);
    }
}
