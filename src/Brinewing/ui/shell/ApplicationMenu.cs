/*
 * Turns a HeaderType mask into active and inactive widgets, and lends those widgets to
 * ApplicationHeader, which drives most of this through its static methods. SetVisible walks the
 * table from Widgets, and SyncBorders then derives the two borders from what ended up active, so a
 * change of visibility that bypasses SetVisible leaves them stale. Widget references may be null,
 * and callers get a null or empty answer for them. The CanvasGroup fetched in Awake decides
 * whether the back key is obeyed.
 */
using Data;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// The widget side of the header: the page title, the header buttons, the counters and the two top borders. The
/// header's mask says which show; the back key tries its buttons in a fixed order.
/// </summary>
public class ApplicationMenu : GenericPanel
{
    public Label? pageTitle;
    public StandardButton? menuButton, closeButton, helpButton, backButton, pauseButton, nextButton, settingsButton, questButton, storeButton;
    public XPStatUI? xp;
    public ValueStatUI? goldStat, crystalsStat, lootStat;
    public BattlePointsStatUI? battlePointsStat;
    /// <summary>The row of the player's chest slots.</summary>
    public ChestSlots? chests;
    public Image? topLeftBorder, topRightBorder;
    public Transform? spacer;
    /// <summary>
    /// Null when the object has no CanvasGroup; isInteractable is then false, which also disables
    /// the back key here.
    /// </summary>
    private CanvasGroup? group;
    /// <summary>
    /// Permission only: a border also needs an active widget on its side, see SyncBorders.
    /// </summary>
    private bool _bordersShown = true;
    /// <summary>Whether the scene is a sea world, and whether it is the home island (borders show only at home).</summary>
    public static Func<bool>? hasWorld, isHomeIsland;

    protected override void Awake() => group = GetComponent<CanvasGroup>();

    protected override void Start()
    {
        ShowBorders(true);
        var user = User.Instance;
        RefreshStats(user.stats, user.ship, user.victoryChest);
        // The header adds its own listener in OnAwake, so its question about leaving comes first
        // and can use up the press.
        ApplicationEvents.onEscapeKey.AddListener(OnEscape);
    }

    protected override void OnDestroy() => ApplicationEvents.onEscapeKey.RemoveListener(OnEscape);

    /// <summary>
    /// Pairs each widget with the bits that show it; any one bit is enough, so crystals appear for
    /// either of their two. Unset widgets stay in as null, so callers must check.
    /// </summary>
    private IEnumerable<(Component? widget, HeaderType bits)> Widgets() =>
    [
        (pageTitle, HeaderType.PageTitle), (menuButton, HeaderType.MenuButton), (closeButton, HeaderType.CloseButton),
        (helpButton, HeaderType.HelpButton), (backButton, HeaderType.BackButton), (pauseButton, HeaderType.PauseButton),
        (nextButton, HeaderType.NextButton), (settingsButton, HeaderType.SettingsButton), (questButton, HeaderType.QuestButton),
        (storeButton, HeaderType.StoreButton), (xp, HeaderType.XP), (goldStat, HeaderType.Gold),
        (crystalsStat, HeaderType.Crystals | HeaderType.CrystalsWithoutButton), (lootStat, HeaderType.Loot),
        (battlePointsStat, HeaderType.VictoryChest),
    ];

    public void SetVisible(HeaderType types)
    {
        foreach (var (widget, bits) in Widgets())
            if (widget != null && !widget.IsDestroyed) widget.SceneObject.SetActive((types & bits) != 0);
        chests?.SceneObject.SetActive((types & HeaderType.Chests) != 0);
        // Must follow the activation above, because AnyActive reads each object's ActiveSelf.
        SyncBorders();
    }

    /// <summary>A border shows behind its group only while the group shows something.</summary>
    private void SyncBorders()
    {
        if (topLeftBorder != null) topLeftBorder.Enabled = _bordersShown && AnyActive(topLeftBorder, true);
        if (topRightBorder != null) topRightBorder.Enabled = _bordersShown && AnyActive(topRightBorder, false);
    }

    /// <summary>
    /// A widget's side comes from its parent's place among the siblings. Close and back buttons do
    /// not count, so a mask of BackButton alone shows no border; active chests always count for the
    /// right.
    /// </summary>
    private bool AnyActive(Image border, bool left) => Widgets().Any(w => w.widget != null && !w.widget.IsDestroyed &&
        w.widget.SceneObject.ActiveSelf && GetBorderForObject(w.widget.Transform.Parent ?? w.widget.Transform) == border &&
        (w.bits & (HeaderType.CloseButton | HeaderType.BackButton)) == 0) || (!left && chests is { SceneObject.ActiveSelf: true });

    /// <summary>
    /// Matches exactly one flag; a combined mask such as BackButton | CloseButton gives null, and
    /// the header then registers no handler.
    /// </summary>
    public StandardButton? GetButtonForType(HeaderType type) => type switch
    {
        HeaderType.BackButton => backButton,
        HeaderType.NextButton => nextButton,
        HeaderType.MenuButton => menuButton,
        HeaderType.HelpButton => helpButton,
        HeaderType.CloseButton => closeButton,
        HeaderType.SettingsButton => settingsButton,
        HeaderType.PauseButton => pauseButton,
        HeaderType.QuestButton => questButton,
        HeaderType.StoreButton => storeButton,
        _ => null,
    };

    /// <summary>
    /// On null the header grants the stat without flying a trail.
    /// </summary>
    public ValueStatUI? GetStatForType(StatType type) => type switch
    {
        StatType.Gold => goldStat,
        StatType.Crystals => crystalsStat,
        StatType.Loot => lootStat,
        StatType.XP => xp,
        StatType.VictoryChest => battlePointsStat,
        _ => null,
    };

    public void RefreshStats(UserStats stats, ShipState ship, VictoryChestState victoryChest)
    {
        xp?.Refresh(stats);
        goldStat?.SetCount(stats.gold);
        crystalsStat?.SetCount(stats.crystals);
        lootStat?.SetCount(ship.loot, ship.maxLoot);
        battlePointsStat?.SetCount(victoryChest.battlePoints, VictoryChestState.MAX_BATTLE_POINTS);
        chests?.SyncChests();
    }

    public void ShowStore() => ApplicationHeader.ShowStore();

    public void SetTitle(string title)
    {
        if (pageTitle != null) pageTitle.Text = title ?? "";
    }

    public string GetTitle() => pageTitle?.Text ?? "";

    public bool isInteractable => group?.Interactable ?? false;

    public void BlockEvents()
    {
        if (group != null) group.Interactable = false;
    }

    public void UnBlockEvents()
    {
        if (group != null) group.Interactable = true;
    }

    public void ShowBorders(bool auto)
    {
        // With auto false the borders are always allowed. With auto true, only a world that is not
        // the home island forbids them; an unset hasWorld counts as no world.
        _bordersShown = !auto || !(hasWorld?.Invoke() ?? false) || (isHomeIsland?.Invoke() ?? false);
        SyncBorders();
    }

    public void HideBorders()
    {
        _bordersShown = false;
        SyncBorders();
    }

    /// <summary>
    /// With the spacer at index 2, siblings 0 to 2 belong left and 3 onwards right; without a
    /// spacer everything belongs left.
    /// </summary>
    public Image? GetBorderForObject(Transform t) =>
        spacer == null || t.GetSiblingIndex() <= spacer.GetSiblingIndex() ? topLeftBorder : topRightBorder;

    /// <summary>Second of the back key's listeners: pause (only with nothing open), close, back, menu (only with nothing open).</summary>
    private void OnEscape(ApplicationEvent e)
    {
        if (!isInteractable) return;
        var covered = ApplicationHeader.AnyOverlayVisible;
        // InvokeButton returns true only for a button it really fired, so the chain passes over
        // hidden or disabled ones and stops at the first click.
        _ = (!covered && e.InvokeButton(pauseButton)) || e.InvokeButton(closeButton) || e.InvokeButton(backButton) ||
            (!covered && e.InvokeButton(menuButton));
    }
}
