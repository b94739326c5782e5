using Engine;
using Engine.Routines;
using UI;

namespace Brinewing.Bench;

/// <summary>
/// The game's shell as a home screen shows it: the header with its counters and buttons, an overlay dialogue open
/// over it, and the gold counter counting up again every second.
/// </summary>
public static class ShellScenario
{
    public static void Build(SceneObject root)
    {
        ShellBuilder.BuildHeader();
        ShellBuilder.BuildOverlay();
        root.AddComponent<Driver>();
    }

    private sealed class Driver : Component
    {
        protected override void Start()
        {
            ApplicationHeader.Show(HeaderType.PageTitle | HeaderType.MenuButton | HeaderType.XP | HeaderType.Gold |
                                   HeaderType.Crystals | HeaderType.SettingsButton | HeaderType.HelpButton);
            ApplicationHeader.SetPageTitle(HeaderPage.Harbrook);
            OverlayUI.ShowPanel<DialoguePanel>()?.Set("Main/ui_permissions_title", "Main/ui_permissions_camera", true, null, null);
            StartRoutine(Count());
        }

        private System.Collections.IEnumerator Count()
        {
            var gold = ApplicationHeader.Instance!.menu!.goldStat!;
            for (var n = 0; ; n++)
            {
                gold.TweenCount(n * 1000, (n + 1) * 1000, 0, 0.9f, 0, null);
                yield return new WaitForRealSeconds(1f);
            }
        }
    }
}
