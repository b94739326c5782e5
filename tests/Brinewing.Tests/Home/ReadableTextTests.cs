using Brinewing.Tests.Shell;
using Data;
using Engine;
using Engine.UI;
using Engine.Localization;
using UI;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

/// <summary>The chest, store and card screens show no text smaller than the smallest the game allows.</summary>
public class ReadableTextTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    public void Chest_store_and_card_screens_show_no_small_print_and_every_text_fits(string language)
    {
        using var s = new ChestBarScope();
        var before = Localizer.CurrentLanguageCode;
        Localizer.CurrentLanguageCode = language;
        try
        {
            var faults = new List<string>();
            void Check(SceneObject root, string where)
            {
                faults.AddRange(TextSizes.TooSmall(root, where));
                faults.AddRange(TextSizes.Overflowing(root, where));
            }

            // A slot in each state: unlocking, locked, ready, empty; the victory chest part full.
            s.Give(3);
            var chests = User.Instance.chests;
            chests.StartUnlock(0);
            chests.StartUnlock(2);
            chests.Unlock(2);
            for (var i = 0; i < 7; i++) User.Instance.victoryChest.AddBattlePoint(WorldType.Vashmere, false);
            s.Bar.Refresh();
            s.Shell.Step(2);
            Check(s.Cards.Home.canvas.SceneObject, "hub");

            // The locked chest while another unlocks (the longest offer), then the unlocking one.
            foreach (var slot in new[] { 1, 0 })
            {
                s.Info.Show(chests.GetChest(slot));
                s.Shell.Step(2);
                Check(s.Info.SceneObject, "chest info " + slot);
                s.Info.Hide();
            }

            ApplicationHeader.ShowStore();
            s.Shell.Step(2);
            Check(ApplicationHeader.Instance!.store!.SceneObject, "store");
            ApplicationHeader.HideStore();

            // The menu bar's slots as the sea shows them, one holding a chest.
            ApplicationHeader.Show(HeaderType.Chests);
            chests.Remove(0);
            chests.Remove(1);
            ApplicationHeader.RefreshStats();
            s.Shell.Step(2);
            Check(s.Shell.Menu.chests!.SceneObject, "menu-bar slots");

            // A card a coin grants (the promo strip shows) with an upgrade ready.
            var card = CardScope.Card("hero_02_pip");
            CardScope.Own(card, 3);
            s.Cards.Home.ui.screens.Replace<CardCollectionScreen>();
            s.Shell.Step(2);
            Check(s.Cards.Home.collection.SceneObject, "collection");
            s.Cards.Home.ui.screens.Push<CardDetailScreen>()!.SetCard(card);
            s.Shell.Step(2);
            Assert.True(s.Cards.Home.cardDetail.promoPanel!.SceneObject.ActiveSelf);
            Check(s.Cards.Home.cardDetail.SceneObject, "detail");
            Assert.Empty(faults);
        }
        finally
        {
            Localizer.CurrentLanguageCode = before;
        }
    }

    [Fact]
    public void The_empty_slot_word_stays_on_one_line_inside_its_slot_in_every_language()
    {
        using var shell = new ShellScope();
        var before = Localizer.CurrentLanguageCode;
        try
        {
            foreach (var language in new[] { "en", "fr" })
            {
                Localizer.CurrentLanguageCode = language;
                foreach (var slot in shell.Menu.chests!.slots)
                {
                    var label = slot.label!;
                    label.Text = Terms.Translate("Main/ui_chest_chestslot");
                    // The preferred width counts the margins.
                    Assert.True(label.PreferredWidth <= label.Rect().Rect.Width, $"{language}: \"{label.Text}\" needs {label.PreferredWidth}");
                    var text = label.PreferredWidth - label.Margins.Horizontal;
                    Assert.True(text <= slot.Rect().Rect.Width, $"{language}: \"{label.Text}\" is wider than the slot's outline");
                }
            }
        }
        finally
        {
            Localizer.CurrentLanguageCode = before;
        }
    }
}
