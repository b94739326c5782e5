using Data;
using Engine;
using Engine.UI;
using Game;
using Loaders;

namespace UI;

/// <summary>
/// The paged help: the entries of the help table that fit where the player is, one page at a time with a title,
/// a body and a picture from the "sprites_ui_help" pack (open while the panel shows). Each page reports its visit
/// once per showing.
/// </summary>
public class HelpPanel : OverlayUIPanel
{
    public const string BUNDLE = "sprites_ui_help";

    /// <summary>One page: the help entry and its topic, and whether its visit was reported in this showing.</summary>
    public struct HelpItem
    {
        public string helpId;
        public HelpType helpType;
        public bool tracked;

        public HelpItem(string helpId, HelpType helpType)
        {
            this.helpId = helpId;
            this.helpType = helpType;
            tracked = false;
        }

        public static HelpItem FromId(string helpId, HelpType helpType) => new(helpId, helpType);

        public readonly string title => GetTitleByType(helpType);

        public static string GetTitleByType(HelpType type) => TitleTerm(type) is { } term ? Terms.Translate(term) : "";

        public static string? TitleTerm(HelpType type) => type switch
        {
            HelpType.All or HelpType.Harbrook => "Main/ui_help_panel_title_harbrook",
            HelpType.Exploration => "Main/ui_help_panel_title_exploration",
            HelpType.Battle => "Main/ui_help_panel_title_battle",
            HelpType.ARHunt => "Main/ui_help_panel_title_hunt",
            HelpType.MyCollection => "Main/ui_help_panel_title_mycollection",
            HelpType.MyToyChest => "Main/ui_help_panel_title_mytoychest",
            HelpType.TVSync => "Main/ui_help_panel_title_tvsync",
            _ => null,
        };
    }

    /// <summary>Whether the home island shows its card collection now; the home screens answer it once they exist.</summary>
    public static Func<bool> isCollectionScreenActive = () => false;

    public Label? panelTitle, helpTitle, helpBody, pageLabel;
    public Image? helpImage;
    public Button? nextButton, previousButton;
    public AssetBundle? helpImages;
    public HelpItem[]? helpItems;
    public int currentPage { get; private set; }

    public override void OnShow()
    {
        base.OnShow();
        SetType(GetContextualHelpType());
    }

    public void SetAutoType() => SetType(GetContextualHelpType());

    public override void OnHide()
    {
        base.OnHide();
        Loaders.StreamingAssetBundles.Unload(ref helpImages, true);
        if (helpImage != null) helpImage.OverrideSprite = null;
    }

    public static HelpType GetContextualHelpType() => GetContextualHelpType(BrinewingApp.CurrentScene);

    public static HelpType GetContextualHelpType(SceneType scene) => scene switch
    {
        SceneType.Harbrook => isCollectionScreenActive() ? HelpType.MyCollection : HelpType.All,
        SceneType.Exploration => HelpType.Exploration,
        SceneType.Battle => HelpType.Battle,
        SceneType.ARHunt => HelpType.ARHunt,
        SceneType.TVSync => HelpType.TVSync,
        SceneType.CoinCollection => HelpType.MyToyChest,
        _ => HelpType.All,
    };

    /// <summary>The entries of the topic (every entry for All) in the table's order, as untracked pages.</summary>
    public static HelpItem[] ItemsFor(HelpType type) =>
        Database.Instance.Help.Where(h => type == HelpType.All || h.type == type).Select(h => HelpItem.FromId(h.id, h.type)).ToArray();

    public void SetType(HelpType type)
    {
        helpItems = ItemsFor(type);
        if (helpItems.Length == 0) ShowEmpty(type);
        else SetPage(0);
    }

    public void SetPage(int page)
    {
        if (helpItems == null || helpItems.Length == 0) return;
        page = Math.Clamp(page, 0, helpItems.Length - 1);
        currentPage = page;
        ref var item = ref helpItems[page];
        if (!item.tracked)
        {
            item.tracked = true;
            Analytics.ScreenVisit("help", Analytics.Rank, Analytics.Event(item.helpId));
        }
        var help = Database.Instance.GetHelp(item.helpId);
        if (helpTitle != null) helpTitle.Text = Terms.Translate(help?.titleTerm ?? $"Main/ui_{item.helpId}_title");
        if (helpBody != null) helpBody.Text = Terms.Translate(help?.descriptionTerm ?? $"Main/ui_{item.helpId}_description");
        if (helpImage != null)
        {
            helpImage.OverrideSprite = StreamingAssetBundles.Load<Sprite>(ref helpImages, BUNDLE, help?.image ?? "");
            helpImage.Enabled = helpImage.OverrideSprite != null || helpImage.Sprite != null;
        }
        if (previousButton != null) previousButton.Interactable = page > 0;
        if (nextButton != null) nextButton.Interactable = page < helpItems.Length - 1;
        if (pageLabel != null) pageLabel.Text = helpItems.Length > 1 ? $"{page + 1} / {helpItems.Length}" : "";
        if (panelTitle != null) panelTitle.Text = item.title;
    }

    public void OnNextButton() => SetPage(currentPage + 1);
    public void OnPreviousButton() => SetPage(currentPage - 1);

    /// <summary>A topic without entries: the topic's title and a short note, no picture and no paging, rather than a page that is not there.</summary>
    private void ShowEmpty(HelpType type)
    {
        currentPage = 0;
        if (panelTitle != null) panelTitle.Text = HelpItem.GetTitleByType(type);
        if (helpTitle != null) helpTitle.Text = "";
        if (helpBody != null) helpBody.Text = Terms.Translate("Main/ui_help_panel_empty");
        if (helpImage != null)
        {
            helpImage.OverrideSprite = null;
            helpImage.Enabled = false;
        }
        if (previousButton != null) previousButton.Interactable = false;
        if (nextButton != null) nextButton.Interactable = false;
        if (pageLabel != null) pageLabel.Text = "";
    }
}
