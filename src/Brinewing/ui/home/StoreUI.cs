using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Game;
using Loaders;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.UI;
using Sorrel.Quarry.Util;

namespace UI.Harbrook;

/// <summary>
/// The crystal store, a screen of the header that opens over any scene: chests, opened at once, and heroes. It
/// sells for crystals only; an item in another currency shows no price and cannot be bought.
/// </summary>
public class StoreUI : GenericScreen
{
    public const string CONTEXT = "store";

    public ScrollRect? scrollList;
    public readonly List<StoreCategoryPanel> categories = new();
    /// <summary>Whether the store paused game time itself, so it resumes only its own pause.</summary>
    private bool _paused;

    public bool isVisible => SceneObject.ActiveSelf;

    public void ShowDefault()
    {
        Show();
        foreach (var (term, group) in new[] { ("Main/ui_store_group_chests", StoreGroup.Chests), ("Main/ui_store_group_heroes", StoreGroup.Heroes) })
            categories.FirstOrDefault(c => c.fixedGroup == group)?.CreateItems(term, group);
    }

    public override void OnShow()
    {
        base.OnShow();
        ApplicationHeader.PushHeader(true);
        ApplicationHeader.SetPageTitle(Terms.Translate("Main/ui_section_store"));
        if (Battle.BattleManager.HasInstance)
        {
            _paused = !TimeUtil.isPaused;
            TimeUtil.Pause();
            ApplicationHeader.Show(HeaderType.PageTitle | HeaderType.BackButton | HeaderType.Gold | HeaderType.Crystals);
        }
        else
        {
            ApplicationHeader.Show(HeaderType.PageTitle | HeaderType.BackButton | HeaderType.SettingsButton | HeaderType.Gold | HeaderType.Crystals);
            ApplicationHeader.RegisterPersistentEvent(HeaderType.SettingsButton, OnSettingsClick);
        }
        ApplicationHeader.RegisterPersistentEvent(HeaderType.BackButton, OnCloseClick);
        Analytics.StoreOpened();
    }

    public override void OnHide()
    {
        base.OnHide();
        if (_paused) TimeUtil.Resume();
        _paused = false;
        ApplicationHeader.PopHeader();
    }

    public void Refresh() => SceneObject.BroadcastMessage("RefreshStore");

    public void OnCloseClick() => Hide();

    public void OnSettingsClick() => OverlayUI.ShowPanel<GameSettingsPanel>();

    public StoreCategoryPanel? GetCategory(StoreGroup group) => categories.FirstOrDefault(c => c.group == group);

    /// <summary>
    /// Hands the item over and takes its price. A hero is granted, paid and saved in one step. A chest leaves for the
    /// opening screen, which takes the price in the step that grants the chest (and saves both), so quitting
    /// before that costs nothing. A chest outside the home (in battle, at sea) is not sold.
    /// </summary>
    public bool Buy(StoreItemDefinition item)
    {
        if (item.currency != CurrencyType.Crystals || !item.canBuy) return false;
        switch (item.group)
        {
            case StoreGroup.Chests:
                if (item.chest is not { } chest || !HarbrookUI.HasInstance || Battle.BattleManager.HasInstance) return false;
                Hide();
                var screen = HarbrookUI.Instance.screens.Replace<ChestOpenScreen>();
                if (screen == null) return false;
                screen.SetChest(chest, () =>
                {
                    HarbrookUI.Instance.screens.Replace<HarbrookHomeScreen>();
                    ApplicationHeader.ShowStore();
                }, -1);
                screen.crystalCost = item.cost;
                screen.onPaid = () => SendSpent(item);
                Analytics.ChestAcquired(false, CONTEXT, chest, item.id, null, null);
                return true;
            case StoreGroup.Heroes:
                if (item.card is not { } card || !Trades.BuyHero(item)) return false;
                ApplicationHeader.RefreshStats();
                Analytics.ItemAcquired(false, CONTEXT, item.qty, item.id, card.type, null, null, Analytics.Rank);
                SendSpent(item);
                Refresh();
                return true;
            default:
                return false;
        }
    }

    private static void SendSpent(StoreItemDefinition item) =>
        Analytics.ItemSpent(false, CONTEXT, item.cost, "Crystals", User.Instance.stats.crystals, CardType.Resource, null, null, Analytics.Rank);
}

/// <summary>One category of the store: its title, its items in catalogue order and a footer line.</summary>
public class StoreCategoryPanel : Component
{
    public Label? title, footer;
    public RectTransform? content;
    public StoreGroup fixedGroup;
    public StoreGroup group { get; private set; }
    public Func<Transform, StoreItem>? createItem;
    public readonly List<StoreItem> items = new();

    public void CreateItems(string titleKey, StoreGroup group)
    {
        this.group = group;
        if (title != null) title.Text = Terms.Translate(titleKey);
        if (footer != null)
            footer.Text = group switch
            {
                StoreGroup.Chests => Terms.Translate("Main/ui_store_chest_description"),
                StoreGroup.Heroes => Terms.Translate("Main/ui_store_hero_description"),
                _ => "",
            };
        foreach (var old in items) SceneObject.Destroy(old.SceneObject);
        items.Clear();
        if (content == null || createItem == null) return;
        foreach (var item in Database.Instance.store.GetItemsByGroup(group))
        {
            var view = createItem(content);
            view.SetItem(item);
            view.onClick.AddListener(OnItemClick);
            items.Add(view);
        }
    }

    private void OnItemClick(StoreItem view)
    {
        if (view.item is { } item && ApplicationHeader.Instance?.store is { } store) store.Buy(item);
    }
}

/// <summary>
/// One item: its picture, a tab over its text box (a chest's guarantee heading, a hero's rarity), its lines, and the
/// crystal price button (or "owned").
/// </summary>
public class StoreItem : Component
{
    public sealed class ItemEvent : UIEvent<StoreItem> { }

    public readonly ItemEvent onClick = new();
    public Image? background, image;
    /// <summary>A chest's card count, under its name.</summary>
    public Label? title, cardCount, lines;
    /// <summary>The tab at the top of the text box, holding either the guarantee heading or the rarity.</summary>
    public SceneObject? tab;
    public Label? cardGuarantee;
    public CardRarityLabel? rarity;
    public StandardButton? crystalsButton;
    public SceneObject? crystalIcon;
    /// <summary>The template's plain panel, kept for an item whose background picture the pack does not hold.</summary>
    public Sprite? panelSprite;
    public StoreItemDefinition? item { get; private set; }

    public void SetItem(StoreItemDefinition item)
    {
        this.item = item;
        onClick.RemoveAllListeners();
        Refresh();
    }

    public void RefreshStore() => Refresh();

    public void Refresh()
    {
        if (item == null) return;
        if (background != null) ShowBackground(background, item);
        var crystals = item.currency == CurrencyType.Crystals;
        if (crystalsButton != null)
        {
            crystalsButton.SceneObject.SetActive(crystals);
            crystalsButton.label = item.isOwned ? Terms.Translate("Main/ui_store_group_heroes_owned") : item.cost.ToString(BrinewingApp.NumberCulture);
            crystalsButton.Interactable = item.canBuy;
        }
        crystalIcon?.SetActive(!item.isOwned);
        if (item.group == StoreGroup.Chests) ShowChest(item);
        else if (item.group == StoreGroup.Heroes) ShowHero(item);
    }

    /// <summary>The item's background picture; without it, the plain panel tinted by its group.</summary>
    private void ShowBackground(Image background, StoreItemDefinition item)
    {
        var picture = StorePictures.Get(item.background_image);
        background.Sprite = picture ?? panelSprite;
        background.Type = picture != null ? ImageType.Simple : ImageType.Sliced;
        background.Color = picture != null ? Color.White : item.group == StoreGroup.Heroes ? Color.FromHex("FFE7B0") : Color.FromHex("CDEBFF");
    }

    private void ShowChest(StoreItemDefinition item)
    {
        if (image != null)
        {
            image.Sprite = ChestPictures.Get(item.chest, false);
            // Lower and smaller than a hero's, under the card count.
            image.Rect().Centered(new Vector2(0, 40), new Vector2(150, 100));
        }
        rarity?.SceneObject.SetActive(false);
        if (item.chest is not { } chest)
        {
            tab?.SetActive(false);
            return;
        }
        var colour = Colors.Html(chest.color);
        if (title != null) title.Text = $"<color=#{colour}>{chest.name}</color>";
        // The count stands without an outline on the light card: the chest's colour darkened, so a silver or gold one reads.
        if (cardCount != null)
            cardCount.Text = string.Format(BrinewingApp.NumberCulture, "<color=#{0}><size=75%>x</size>{1}</color> {2}", Colors.Html(Color.Lerp(chest.color, Colors.navy, 0.45f)), chest.cards_total,
                Terms.Translate("Main/ui_chest_cards").ToUpperInvariant());
        var guarantees = GuaranteeLines(chest);
        // A chest that promises nothing has no heading over an empty box.
        tab?.SetActive(guarantees.Length > 0);
        if (cardGuarantee != null)
        {
            cardGuarantee.SceneObject.SetActive(true);
            cardGuarantee.Text = $"<color=#{Colors.Html(Colors.yellow)}>{Terms.Translate("Main/ui_store_chest_guarantee").ToUpperInvariant()}</color>";
        }
        if (lines != null) lines.Text = guarantees;
    }

    /// <summary>The chest's guarantees: a rare line, then an epic line; empty with neither.</summary>
    public static string GuaranteeLines(Chest chest)
    {
        var text = "";
        if (chest.cards_rare > 0)
            text += string.Format(BrinewingApp.NumberCulture, "<size=75%>x</size>{0} {1}", chest.cards_rare, Terms.Translate("Main/ui_store_chest_guarantee_rare"));
        if (chest.cards_epic > 0)
            text += (text.Length > 0 ? "\n" : "") +
                    string.Format(BrinewingApp.NumberCulture, "<size=75%>x</size>{0} {1}", chest.cards_epic, Terms.Translate("Main/ui_store_chest_guarantee_epic"));
        return text;
    }

    private void ShowHero(StoreItemDefinition item)
    {
        cardGuarantee?.SceneObject.SetActive(false);
        if (cardCount != null) cardCount.Text = "";
        if (item.card is not { } card)
        {
            tab?.SetActive(false);
            return;
        }
        tab?.SetActive(true);
        if (rarity != null)
        {
            // The effect pictures come with the card pictures, read on first use rather than when the header is built.
            rarity.sprites = CardImages.Shared.rarityEffects;
            rarity.SceneObject.SetActive(true);
            rarity.SetRarity(card.scarcity);
        }
        if (image != null) image.Sprite = CardImages.Shared.GetImage(card.image);
        if (title != null) title.Text = Terms.Translate($"Main/ui_{item.id}_title");
        if (lines != null) lines.Text = Terms.Translate($"Main/ui_{item.id}_description");
    }

    public void Buy() => onClick.Invoke(this);
}

/// <summary>The store's item pictures by the names the store table gives them, read from the store's sprite pack once.</summary>
public static class StorePictures
{
    public const string BUNDLE = "sprites_ui_store";

    private static Dictionary<string, Sprite>? _pictures;

    static StorePictures() => EngineHost.HostStarted += _ => _pictures = null; // a new host has new GPU images

    /// <summary>The picture of that name; none when the name is empty or the pack (or the picture) is missing.</summary>
    public static Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        _pictures ??= Load();
        return _pictures.GetValueOrDefault(name);
    }

    private static Dictionary<string, Sprite> Load()
    {
        var pictures = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var bundle = StreamingAssetBundles.Load(BUNDLE);
        if (bundle == null) return pictures;
        foreach (var name in bundle.AssetNames)
            if (StreamingAssetBundles.Load<Sprite>(bundle, name) is { } sprite) pictures[name] = sprite;
        bundle.Unload(false);
        return pictures;
    }
}

/// <summary>The store's template: a full-screen panel over the scene with the two categories side by side.</summary>
public static class StoreLayout
{
    public static readonly Vector2 ITEM_SIZE = new(250, 330);
    public const int ITEMS_PER_CATEGORY = 4;

    public static StoreUI Build(Transform parent)
    {
        var go = UIElement.Create("StoreUI", parent);
        go.Rect().Stretch();
        var dim = go.AddComponent<Image>();
        dim.Color = Colors.navy with { A = 0.97f };
        var store = go.AddComponent<StoreUI>();
        var view = UIElement.Create("ScrollView", go.Transform);
        view.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, -55), new Vector2(-40, -130));
        view.AddComponent<Mask>();
        view.AddComponent<Image>().Color = Color.White with { A = 0.01f };
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = UIElement.Create("Content", view.Transform).Rect();
        content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(2 * 4 * (ITEM_SIZE.X + 16) + 80, 0));
        scroll.Content = content;
        scroll.Viewport = view.Rect();
        store.scrollList = scroll;
        var x = 20f;
        foreach (var group in new[] { StoreGroup.Chests, StoreGroup.Heroes })
        {
            // Built with the header, before the content is read: room for the catalogue's four items a category.
            var width = ITEMS_PER_CATEGORY * (ITEM_SIZE.X + 16);
            store.categories.Add(Category(content, group, x, width));
            x += width + 40;
        }
        content.SizeDelta = new Vector2(x, 0);
        go.SetActive(false);
        return store;
    }

    private static StoreCategoryPanel Category(Transform parent, StoreGroup group, float x, float width)
    {
        var go = UIElement.Create("Category" + group, parent);
        go.Rect().Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, 0));
        var panel = go.AddComponent<StoreCategoryPanel>();
        panel.fixedGroup = group;
        panel.title = ShellKit.Label(go.Transform, "Title", "", 40, Color.White, Alignment.MiddleLeft);
        panel.title.Bold = true;
        panel.title.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(0, 56));
        panel.footer = ShellKit.Label(go.Transform, "Footer", "", 22, Color.White with { A = 0.85f }, Alignment.MiddleLeft);
        panel.footer.Wrap = true;
        panel.footer.Rect().Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(0, 56));
        var content = UIElement.Create("Items", go.Transform).Rect();
        content.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, 0), new Vector2(0, ITEM_SIZE.Y));
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        row.ChildAlignment = Alignment.MiddleLeft;
        row.ChildControlWidth = row.ChildControlHeight = row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        panel.content = content;
        panel.createItem = Item;
        return panel;
    }

    private static StoreItem Item(Transform parent)
    {
        var background = ShellKit.Panel(parent, "StoreItem", ITEM_SIZE, Color.White);
        background.Rect().SizeDelta = ITEM_SIZE;
        var item = background.SceneObject.AddComponent<StoreItem>();
        item.background = background;
        item.panelSprite = background.Sprite;
        var t = background.Transform;
        item.title = ShellKit.Label(t, "Title", "", 28, Colors.navy);
        item.title.Bold = true;
        item.title.RichText = true;
        item.title.OutlineColor = Colors.navy;
        item.title.OutlineWidth = 2;
        item.title.Rect().Centered(new Vector2(0, 135), new Vector2(230, 40));
        item.image = UIElement.Create<Image>("Image", t);
        item.image.RaycastTarget = false;
        item.image.PreserveAspect = true;
        item.image.Rect().Centered(new Vector2(0, 48), new Vector2(150, 126));
        // Under the name, over the picture's top: a hero's picture reaches up there and has no count.
        item.cardCount = ShellKit.Label(t, "CardCount", "", ShellKit.SMALLEST_TEXT, Colors.navy);
        item.cardCount.RichText = true;
        item.cardCount.Rect().Centered(new Vector2(0, 103), new Vector2(230, 26));
        Tab(item, t);
        item.lines = ShellKit.Label(t, "Lines", "", ShellKit.SMALLEST_TEXT, Colors.navy);
        item.lines.RichText = true;
        item.lines.Wrap = true;
        item.lines.Rect().Centered(new Vector2(0, -71), new Vector2(230, 56));
        item.crystalsButton = ShellKit.Button(t, "CrystalsButton", ButtonStyles.Blue, "", new Vector2(200, 64), item.Buy, new Vector2(0.5f), new Vector2(0, -130));
        var gem = UIElement.Create<Image>("Gem", item.crystalsButton.Transform);
        gem.Sprite = SpriteKit.Gem(Colors.purple, Colors.navy);
        gem.RaycastTarget = false;
        gem.Rect().Centered(new Vector2(-68, 0), new Vector2(40, 40));
        item.crystalIcon = gem.SceneObject;
        return item;
    }

    /// <summary>A navy tab over the top edge of the text box: on it the yellow heading and every rarity's colour read.</summary>
    private static void Tab(StoreItem item, Transform parent)
    {
        var tab = UIElement.Create<Image>("Tab", parent);
        tab.Sprite = SpriteKit.Pill(Colors.navy, Color.White, 48, 3, 0);
        tab.Type = ImageType.Sliced;
        tab.RaycastTarget = false;
        tab.Rect().Centered(new Vector2(0, -26), new Vector2(170, 34));
        item.tab = tab.SceneObject;
        item.cardGuarantee = TabText(tab.Transform, "Guarantee");

        var rarity = UIElement.Create("Rarity", tab.Transform);
        rarity.Rect().Stretch();
        var label = rarity.AddComponent<CardRarityLabel>();
        label.effect = UIElement.Create<Image>("Effect", rarity.Transform);
        label.effect.RaycastTarget = false;
        label.effect.Rect().Stretch(-8);
        label.label = TabText(rarity.Transform, "Label");
        item.rarity = label;
    }

    private static Label TabText(Transform parent, string name)
    {
        var text = ShellKit.Label(parent, name, "", ShellKit.SMALLEST_TEXT, Color.White);
        text.Bold = true;
        text.RichText = true;
        text.Rect().Stretch();
        return text;
    }
}
