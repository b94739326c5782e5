using Data;
using Engine;
using Loaders;

namespace UI;

/// <summary>
/// A plain menu screen whose buttons load scenes: the home island, the coin scanner and the episodes. Its scene
/// template binds the three operations to its buttons.
/// </summary>
public class HomeMenu : GenericScreen
{
    /// <summary>The first frame: the scene fades in from black, as the home island does.</summary>
    protected override void Start()
    {
        base.Start();
        ApplicationHeader.FadeToClear(1f, 0.3f);
    }

    public override void OnShow()
    {
        base.OnShow();
        ApplicationHeader.Show(HeaderType.SettingsButton | HeaderType.Gold | HeaderType.Crystals);
    }

    public void PlayGame() => WorldLoader.LoadWorld(WorldType.Harbrook, WorldLoader.WorldLoaderType.ReturningToHarbrook, true);

    public void GotoARScan() => SceneLoader.LoadScene(SceneLoader.ARSCANNER, true);

    public void GotoTVSync() => SceneLoader.LoadScene(SceneLoader.TVSYNC, true);
}
