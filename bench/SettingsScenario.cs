using Engine;
using UI;

namespace Brinewing.Bench;

/// <summary>
/// The settings panel with the help panel over it: the help turns a page (a picture from the help pack) every 10
/// frames, and every 60 frames the settings switch language, re-translating every label of the panel.
/// </summary>
public static class SettingsScenario
{
    public static void Build(SceneObject root)
    {
        Data.Database.Load(0, Data.Settings.databaseVersion);
        ShellBuilder.BuildHeader();
        ShellBuilder.BuildOverlay();
        root.AddComponent<Driver>();
    }

    private sealed class Driver : Component
    {
        private GameSettingsPanel? _settings;
        private HelpPanel? _help;
        private int _frame;

        protected override void Start()
        {
            _settings = OverlayUI.ShowPanel<GameSettingsPanel>();
            _settings?.GenerateUserCode();
            _help = OverlayUI.ShowPanel<HelpPanel>();
        }

        protected override void Update()
        {
            _frame++;
            if (_help != null && _frame % 10 == 0)
            {
                if (_help.currentPage == _help.helpItems!.Length - 1) _help.SetPage(0);
                else _help.OnNextButton();
            }
            if (_settings != null && _frame % 60 == 0) _settings.OnLanguageButton();
        }
    }
}
