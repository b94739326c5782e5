using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using UI;
using UI.Harbrook;

namespace Brinewing.Bench;

/// <summary>
/// The loadout editor open with all ten slots open and every card owned, so all ten carousels are built; then one
/// item carousel is dragged from its first card to its last and back, over and over, as a thumb would.
/// </summary>
public static class LoadoutEditorScenario
{
    /// <summary>Seconds for one sweep from the first card to the last.</summary>
    public const double SWEEP = 3.0;

    public static void Build(SceneObject root)
    {
        Database.Load(0, Settings.databaseVersion);
        var user = User.Instance;
        var cards = Database.Instance.cards;
        foreach (var type in new[] { CardType.Shooter, CardType.Charger, CardType.Item, CardType.Boost })
            foreach (var card in cards.GetCollection(type)) user.cards.AddIfNew(card, 1, false);
        if (user.ship.card is { } ship)
        {
            user.cards.AddIfNew(ship, 1, true);
            user.cards.UpgradeTo(ship, ship.loadout_slots!.Length - 1);
        }
        ShellBuilder.BuildHeader();
        var home = HomeScreens.Build();
        root.AddComponent<Driver>().screens = home;
    }

    private sealed class Driver : Component
    {
        public HomeScreens? screens;
        private bool _opened;

        protected override void Start() => screens!.ui.screens.Replace<LoadoutScreen>();

        protected override void Update()
        {
            var screen = screens!.loadout;
            if (!_opened)
            {
                if (!screen.IsActiveInCollection) return;
                screen.EditLoadout();
                _opened = true;
                return;
            }
            if (screen.loadoutEditor?.slots[2].scrollList is not { Content: { } content } list) return;
            var view = list.SceneObject.Rect().Rect.Width;
            var range = MathF.Max(0, content.Rect.Width - view);
            var phase = Time.UnscaledTime / SWEEP % 2.0;
            var t = (float)(phase < 1 ? phase : 2 - phase);
            list.SetContentPosition(new Vector2(-range * t, content.AnchoredPosition.Y), true);
        }
    }
}
