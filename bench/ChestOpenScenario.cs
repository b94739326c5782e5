using Data;
using Engine;
using Tutorials;
using UI;
using UI.Harbrook;

namespace Brinewing.Bench;

/// <summary>
/// The chest opening of a super chest, tapped every 0.3 s as an eager player would, over and over: the chest
/// hovering and opening, eight cards flying onto the pile, each turned over and flown to the front, the overview.
/// </summary>
public static class ChestOpenScenario
{
    public const string CHEST = "super_01_vashmere";

    public static void Build(SceneObject root)
    {
        Database.Load(0, Settings.databaseVersion);
        ShellBuilder.BuildHeader();
        foreach (var t in new[] { TutorialManager.harbrook_03, TutorialManager.harbrook_04 }) AppData.CompleteTutorial(t.id);
        var home = HomeScreens.Build();
        root.AddComponent<Driver>().screens = home;
    }

    private sealed class Driver : Component
    {
        public HomeScreens? screens;
        private double _nextTap;

        protected override void Start()
        {
            screens!.ui.screens.Replace<ChestOpenScreen>();
            Open();
        }

        private void Open() => screens!.chestOpen.SetChest(Database.Instance.chests.GetChest(CHEST), Open);

        protected override void Update()
        {
            if (Time.UnscaledTime < _nextTap) return;
            _nextTap = Time.UnscaledTime + 0.3;
            screens!.chestOpen.Tap();
        }
    }
}
