/*
 * Drives the real store screen through a stepped shell and checks what it shows and sells against
 * the database's store items and the user's crystals. Apart from the test of guarantee text, each
 * test opens a ChestScope first, since the header, the user and the scene objects it reads are
 * reached through shared statics. The usual path is to set the balance, show the store through
 * ApplicationHeader, step some frames and only then read the item views or tap their buttons.
 * Purchases are judged by their effect on User.Instance, and twice by what is still there once the
 * user has been loaded again.
 */
using Data;
using Engine;
using Engine.UI;
using Sorrel.Quarry.Util;
using UI;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

public class StoreTests
{
    /// <summary>
    /// Looked up afresh at each use, so it follows the header instance of the scope now open. It
    /// can be used only while that header exists and has its store.
    /// </summary>
    private static StoreUI Store => ApplicationHeader.Instance!.store!;

    /// <summary>
    /// Takes the first view in the category's own order that satisfies the test, and throws if
    /// there is none, so a missing item fails here and not at a later assertion.
    /// </summary>
    private static StoreItem View(StoreGroup group, Func<StoreItemDefinition, bool> which) =>
        Store.GetCategory(group)!.items.First(v => which(v.item!));

    /// <summary>
    /// Empties the balance before adding, so the result is exact whatever the user held: 250 held
    /// and 1000 asked gives 250 - 250 + 1000 = 1000.
    /// </summary>
    private static void SetCrystals(int crystals)
    {
        var stats = User.Instance.stats;
        stats.RemoveCrystals(stats.crystals, false);
        stats.AddCrystals(crystals, false);
    }

    [Fact]
    public void Heroes_owned_or_too_dear_cannot_be_bought_and_buying_re_evaluates_every_button()
    {
        using var s = new ChestScope();
        // The roles below rest on this order: index 0 is the cheapest and becomes the owned hero,
        // index 1 is the one bought, and the last must cost more than index 1 to be too dear.
        var heroes = Database.Instance.store.GetItemsByGroup(StoreGroup.Heroes).OrderBy(i => i.cost).ToList();
        CardScope.Own(heroes[0].card!, 1);
        // The balance equals the price exactly, which checks the boundary: cost equal to crystals
        // must count as affordable, and the purchase must leave 0.
        SetCrystals(heroes[1].cost);
        ApplicationHeader.Show(HeaderType.StoreButton);
        s.Cards.Shell.Step();
        s.Cards.Shell.Tap(s.Cards.Shell.Menu.storeButton!);
        s.Cards.Shell.Step(2);
        Assert.True(Store.isVisible);
        var owned = View(StoreGroup.Heroes, i => i == heroes[0]);
        Assert.Equal(Terms.Translate("Main/ui_store_group_heroes_owned"), owned.crystalsButton!.label);
        // Fails if either half is true: an owned hero has neither a working button nor a crystal
        // icon beside its label.
        Assert.False(owned.crystalsButton.Interactable || owned.crystalIcon!.ActiveSelf);
        var dear = View(StoreGroup.Heroes, i => i == heroes[^1]);
        Assert.False(dear.crystalsButton!.Interactable);
        var affordable = View(StoreGroup.Heroes, i => i == heroes[1]);
        Assert.True(affordable.crystalsButton!.Interactable);

        Store.scrollList!.Content!.AnchoredPosition = new System.Numerics.Vector2(-1000, 0); // scrolled to the heroes
        s.Cards.Shell.Step();
        s.Cards.Shell.Tap(affordable.crystalsButton);
        Assert.Equal(0, User.Instance.stats.crystals);
        Assert.True(heroes[1].card!.isOwned);
        Assert.False(affordable.crystalsButton.Interactable);
        // With 0 crystals left, chests and heroes alike must be refused. The views were not
        // rebuilt by the test, so this shows that one purchase refreshes the other buttons as well
        // as the tapped one.
        Assert.All(Store.categories.SelectMany(c => c.items), v => Assert.False(v.crystalsButton!.Interactable));
        User.Unload(); // granted, paid and saved together
        Assert.True(heroes[1].card!.isOwned);
        Assert.Equal(0, User.Instance.stats.crystals);
    }

    [Fact]
    public void Chest_pictures_are_drawn_once_from_each_model_closed_and_open_and_their_stages_go_once_drawn()
    {
        using var s = new ChestScope();
        ApplicationHeader.ShowStore();
        s.Cards.Shell.Step();
        var chests = Store.GetCategory(StoreGroup.Chests)!.items;
        Assert.NotEmpty(chests);
        foreach (var view in chests)
        {
            var picture = view.image!.Sprite!;
            Assert.IsType<Engine.Rendering.RenderTexture>(picture.Texture);
            Assert.Same(ChestPictures.Get(view.item!.chest, false), picture); // drawn once per model
            var open = ChestPictures.Get(view.item!.chest, true)!;
            Assert.IsType<Engine.Rendering.RenderTexture>(open.Texture);
            // The closed and open pictures need a texture each; with a shared one, drawing the
            // second would overwrite the first.
            Assert.NotSame(picture.Texture, open.Texture);
        }
        // The stages are recognised by their height: after three more frames no camera may remain
        // below y = -6900. A stage placed higher than that would escape this check, so the number
        // must follow the place where stages are built.
        s.Cards.Shell.Step(3);
        Assert.DoesNotContain(SceneObject.FindAll<Engine.Rendering.Camera>(true), c => c.Transform.Position.Y < -6900);
        // A chest whose model cannot be made gets its painted picture.
        var unknown = new Chest { id = "no_model", model = "no-such-model" };
        Assert.Same(ChestPictures.Painted(unknown, false), ChestPictures.Get(unknown, false));
    }

    [Fact]
    public void Every_item_shows_its_tables_background_picture_and_a_hero_its_own_sale_terms()
    {
        using var s = new ChestScope();
        ApplicationHeader.ShowStore();
        s.Cards.Shell.Step(2);
        var views = Store.categories.SelectMany(c => c.items).ToList();
        // One view per item of the two groups, no more and no fewer. A third group shown in the
        // store would break this sum and has to be added to it.
        Assert.Equal(Database.Instance.store.GetItemsByGroup(StoreGroup.Chests).Count() + Database.Instance.store.GetItemsByGroup(StoreGroup.Heroes).Count(), views.Count);
        foreach (var view in views)
        {
            var item = view.item!;
            Assert.Equal(item.background_image, view.background!.Sprite!.Name);
            Assert.Equal(Color.White, view.background.Color); // the picture as drawn, not a tint
            // Chests stop here because their lines come from the guarantee counts and not from a
            // term named after the item.
            if (item.group != StoreGroup.Heroes) continue;
            foreach (var (label, term) in new[] { (view.title!, $"Main/ui_{item.id}_title"), (view.lines!, $"Main/ui_{item.id}_description") })
            {
                // The next check translates the same term on its expected side, so a missing term
                // could agree with itself. Looking it up first rules that out.
                Assert.NotNull(Terms.Lookup!(term));
                Assert.Equal(Terms.Translate(term), label.Text);
            }
        }
    }

    [Fact]
    public void A_chest_shows_its_count_under_a_guarantee_heading_and_a_hero_its_rarity()
    {
        using var s = new ChestScope();
        ApplicationHeader.ShowStore();
        s.Cards.Shell.Step(2);
        var chests = Store.GetCategory(StoreGroup.Chests)!.items;
        var heroes = Store.GetCategory(StoreGroup.Heroes)!.items;
        // The loops below would pass without checking anything on an empty list, so both groups
        // must have items.
        Assert.NotEmpty(chests);
        Assert.NotEmpty(heroes);
        var heading = Terms.Translate("Main/ui_store_chest_guarantee").ToUpperInvariant();
        foreach (var view in chests)
        {
            var chest = view.item!.chest!;
            // Only the number is required to appear, which leaves the wording around it free to
            // change with the language.
            Assert.Contains(chest.cards_total.ToString(), view.cardCount!.Text);
            Assert.Equal(StoreItem.GuaranteeLines(chest), view.lines!.Text);
            // The chest's id is the failure message, so a failing loop names the chest at fault.
            Assert.True(view.cardGuarantee!.SceneObject.ActiveInHierarchy, chest.id);
            // The bracket before the heading and the closing tag after it require the upper-cased
            // heading to be the whole content of a colour tag, not just a part of the text.
            Assert.Contains($">{heading}</color>", view.cardGuarantee.Text);
            Assert.False(view.rarity!.SceneObject.ActiveInHierarchy);
        }
        foreach (var view in heroes)
        {
            var card = view.item!.card!;
            Assert.True(view.rarity!.SceneObject.ActiveInHierarchy, view.item.id);
            Assert.Contains($">{CardUtil.GetRarityText(card.scarcity).ToUpperInvariant()}</color>", view.rarity.label!.Text);
            Assert.False(view.cardGuarantee!.SceneObject.ActiveInHierarchy);
            // A hero's count is blanked, unlike the guarantee heading, which is hidden, so a view
            // must not keep a chest's number here.
            Assert.Equal("", view.cardCount!.Text);
        }
        // Every rarity above the commonest shows its effect behind the label.
        Assert.Contains(heroes, v => v.rarity!.effect!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each kind with a count gives one line, rare first, joined by a line break: 2 rare and 1 epic
    /// give two lines. A count of zero gives no line, so a new Chest yields the empty string and
    /// not a blank line.
    /// </summary>
    [Fact]
    public void Guarantee_lines_read_rare_then_epic_and_nothing_without_either()
    {
        var both = new Chest { cards_rare = 2, cards_epic = 1 };
        Assert.Equal($"<size=75%>x</size>2 {Terms.Translate("Main/ui_store_chest_guarantee_rare")}\n<size=75%>x</size>1 {Terms.Translate("Main/ui_store_chest_guarantee_epic")}",
            StoreItem.GuaranteeLines(both));
        Assert.Equal("", StoreItem.GuaranteeLines(new Chest()));
    }

    [Fact]
    public void Closing_restores_the_header_and_resumes_only_a_pause_of_its_own()
    {
        using var s = new ChestScope();
        // Remembered before the store opens, because closing must bring back this very header and
        // not a fixed default.
        var header = ApplicationHeader.CurrentHeader;
        ApplicationHeader.ShowStore();
        Assert.True(ApplicationHeader.AnyOverlayVisible);
        s.Cards.Shell.PressBack();
        s.Cards.Shell.Step();
        Assert.False(Store.isVisible);
        Assert.Equal(header, ApplicationHeader.CurrentHeader);

        // Paused by someone else (a modal) before the store opened: still paused after it closes.
        var battle = new SceneObject("Battle").AddComponent<Battle.BattleManager>();
        // The battle object sits in the shared scene, so it is destroyed even when an assertion
        // fails; otherwise later code would still find a battle running.
        try
        {
            TimeUtil.Pause();
            ApplicationHeader.ShowStore();
            Assert.False(ApplicationHeader.IsVisible(HeaderType.SettingsButton));
            ApplicationHeader.HideStore();
            Assert.True(TimeUtil.isPaused);
            // Lifting the outside pause separates the two cases: the store now opens on running
            // time, so the pause seen next is its own and must end when it closes.
            TimeUtil.Resume();
            ApplicationHeader.ShowStore();
            Assert.True(TimeUtil.isPaused);
            // A chest in battle is not sold: nothing is taken.
            SetCrystals(1000);
            var chest = View(StoreGroup.Chests, _ => true);
            Assert.False(Store.Buy(chest.item!));
            Assert.Equal(1000, User.Instance.stats.crystals);
            ApplicationHeader.HideStore();
            Assert.False(TimeUtil.isPaused);
        }
        finally
        {
            SceneObject.Destroy(battle.SceneObject);
        }
    }

    [Fact]
    public void A_store_chest_is_paid_with_its_deal_so_quitting_before_the_tap_costs_nothing()
    {
        // One save file serves three scopes in turn, each standing for a run of the game. The
        // random name keeps parallel runs of the test apart.
        var file = Path.Combine(Path.GetTempPath(), $"store-crash-{Guid.NewGuid():N}.json");
        try
        {
            StoreItemDefinition item;
            using (var s = new ChestScope(file))
            {
                SetCrystals(1000);
                // Written before the purchase, so the second scope has a balance of 1000 to load
                // even though the first one ends early.
                User.Save();
                ApplicationHeader.ShowStore();
                item = Store.GetCategory(StoreGroup.Chests)!.items[0].item!;
                s.Runner.Step(2);
                s.Cards.Shell.Tap(Store.GetCategory(StoreGroup.Chests)!.items[0].crystalsButton!);
                Assert.False(Store.isVisible);
                Assert.True(s.Cards.Home.ui.screens.IsActive<ChestOpenScreen>());
                // Tapping the button closes the store and opens the chest screen, but the balance
                // is untouched until the chest itself is tapped.
                Assert.Equal(1000, User.Instance.stats.crystals);
                s.Runner.StepSeconds(1);
            } // gone before the chest was tapped
            using (var s = new ChestScope(file))
            {
                Assert.Equal(1000, User.Instance.stats.crystals);
                ApplicationHeader.ShowStore();
                s.Runner.Step(2);
                s.Cards.Shell.Tap(Store.GetCategory(StoreGroup.Chests)!.items[0].crystalsButton!);
                // This tap deals the cards, and the price is taken with them. The scope ends one
                // frame later, so both must already be in the file by then.
                s.TapChestOpen();
                s.Runner.Step();
                Assert.NotEmpty(s.Screen.cardRewards);
            } // gone right after the deal
            using (var s = new ChestScope(file))
            {
                var dealtCrystals = 0; // the small chests deal no crystals
                // Two purchases were started but one price is gone: the first was abandoned before
                // its deal. With a cost of 100 the balance would be 900, not 800.
                Assert.Equal(1000 - item.cost + dealtCrystals, User.Instance.stats.crystals);
                Assert.True(User.Instance.cards.states.Count > 0);
            }
        }
        finally
        {
            File.Delete(file);
        }
    }
}
