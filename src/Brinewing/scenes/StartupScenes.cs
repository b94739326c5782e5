using System.Numerics;
using Data;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Loaders;
using Sorrel.Quarry.UI;
using UI;

namespace Game.Scenes;

/// <summary>The two scenes between the boot and the first playing scene: the splash with its consents, and the login.</summary>
public static class StartupScenes
{
    /// <summary>
    /// The start-up scenes' back key: its source, a dialogue-only overlay for the question before leaving, and the
    /// last resort that asks it. Built before the notices, so an open question closes before a notice hears the key.
    /// </summary>
    private static void AddBackKey(SceneObject root)
    {
        new SceneObject("ApplicationEvents").AddComponent<ApplicationEvents>();
        ShellBuilder.BuildOverlay(dialogueOnly: true);
        root.AddComponent<LeaveGameOnBack>();
    }

    public static void BuildSplash(Scene scene)
    {
        // The first scene with the game's own texts: they come in the language the player picked before.
        AppData.UseKeptLanguage();
        var root = SceneKit.Canvas(SceneLoader.SPLASH_LOADER);
        AddBackKey(root);
        SceneKit.Label(root.Transform, "Title", Terms.Translate("Main/ui_placeholder_splash"), 112, new Vector2(0, 60), new Vector2(900, 140), bold: true, outline: true);
        var version = SceneKit.Label(root.Transform, "Version", "", 30, new Vector2(0, -50), new Vector2(400, 50));
        var consent = ConsentBuilder.Build();
        var loader = root.AddComponent(new SplashLoader
        {
            appVersion = version,
            termsPanel = consent.terms,
            coppaPanel = consent.coppa,
            arWarningPanel = consent.arWarning,
        });
        LoaderScenes.AddProgress(root.Transform, loader);
    }

    public static void BuildLogin(Scene scene)
    {
        var root = SceneKit.Canvas(SceneLoader.LOGIN);
        AddBackKey(root);
        var consent = ConsentBuilder.Build();
        var screenObject = UIElement.Create("LoginLoaderScreen", root.Transform);
        screenObject.Rect().Stretch();
        SceneKit.Label(screenObject.Transform, "Title", Terms.Translate("Main/ui_placeholder_login"), 80, new Vector2(0, 60), new Vector2(1000, 110), bold: true, outline: true);
        SceneKit.Label(screenObject.Transform, "Message", Terms.Translate("Main/ui_login_loading"), 30, new Vector2(0, -50), new Vector2(1000, 50));
        var spinner = LoaderScenes.AddProgress(screenObject.Transform, null);
        // The login has nothing to measure: its wait shows as the spinner alone.
        screenObject.Transform.Find("ProgressTrack")!.SceneObject.SetActive(false);
        spinner.SceneObject.SetActive(false);
        var screen = screenObject.AddComponent(new LoginLoaderScreen
        {
            spinner = spinner,
            connectionError = consent.connection,
            versionPanel = consent.version,
        });
        root.AddComponent(new ScreenCollection
        {
            screens = [screen],
            defaultScreen = screen,
            initialization = ScreenCollection.Initialization.AtStart,
            hideScreens = ScreenCollection.HideType.None,
        });
    }
}
