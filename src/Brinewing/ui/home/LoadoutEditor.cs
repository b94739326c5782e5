using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using Palette = global::Colors;

namespace UI.Harbrook;

/// <summary>
/// The panel that slides up over the loadout screen with one card carousel per loadout slot. Centring a card in a
/// carousel equips it in that slot at once (in memory; the loadout screen saves as it goes).
/// </summary>
public class LoadoutEditor : GenericPanel
{
    public const float TWEEN_TIME = 0.3f;

    public Label? slotsUnlockedLabel;
    public LoadoutEditorSlot[] slots = Array.Empty<LoadoutEditorSlot>();
    public ScrollRect? scrollRect;

    public override void Show()
    {
        base.Show();
        ApplicationHeader.PushHeader(false);
        ApplicationHeader.Show(HeaderType.CloseButton);
        ApplicationHeader.RegisterSingleEvent(HeaderType.CloseButton, OnCloseClick);
        TweenIn();
        Refresh();
        Analytics.ScreenVisit("loadout_edit", Analytics.Rank);
    }

    /// <summary>Closes an open editor; an editor already hidden is left alone, so the header is popped once per show.</summary>
    public override void Hide()
    {
        if (!IsActiveAndEnabled) return;
        TweenOut();
        SyncLoadout();
        ApplicationHeader.PopHeader();
    }

    public void OnCloseClick() => Hide();

    public void Refresh()
    {
        var unlocked = User.Instance.loadout.unlockedSlots;
        if (slotsUnlockedLabel != null)
            slotsUnlockedLabel.Text = string.Format(BrinewingApp.NumberCulture, "<color=#{0}>{1}/{2}</color> {3}",
                Palette.Html(Palette.yellow), unlocked, LoadoutState.MAX_LOADOUT, Terms.Translate("Main/ui_loadout_edit_slots"));
        if (scrollRect != null)
        {
            scrollRect.StopMovement();
            // The rows run down the panel: their start is the top (and the left end, were it to scroll sideways).
            scrollRect.HorizontalNormalizedPosition = 0;
            scrollRect.VerticalNormalizedPosition = 1;
        }
        foreach (var slot in slots) slot.Refresh();
    }

    private float HiddenY
    {
        get
        {
            var parent = parentRectTransform;
            return parent == null ? 0 : parent.Rect.YMin - rectTransform.Rect.YMax;
        }
    }

    public void TweenIn()
    {
        var rt = rectTransform;
        rt.KillTweens();
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = HiddenY };
        var centre = parentRectTransform?.Rect.Center.Y ?? 0;
        rt.TweenAnchorPos(rt.AnchoredPosition with { Y = centre }, TWEEN_TIME).SetEase(Ease.OutCubic).SetTarget(rt);
    }

    public void TweenOut()
    {
        var rt = rectTransform;
        rt.KillTweens();
        rt.TweenAnchorPos(rt.AnchoredPosition with { Y = HiddenY }, TWEEN_TIME).SetEase(Ease.InOutCubic).SetTarget(rt)
            .OnCompleted(() => base.Hide());
    }

    /// <summary>The screen's grids redraw at once.</summary>
    public void SyncLoadout() => (Transform.Parent?.SceneObject ?? SceneObject).BroadcastMessage("RefreshLoadout");
}

/// <summary>
/// One loadout slot's row in the editor: a carousel of the owned cards of its kind (after an empty card when the
/// slot may stay empty). A card another slot holds is greyed and skipped; the centred free card is the slot's card.
/// </summary>
public class LoadoutEditorSlot : Component
{
    public ScrollList? scrollList;
    public PoolObject? cardUIPool;
    public CardType cardType;
    public int loadoutIndex;
    public bool canHaveEmpty;
    public Image? background;
    public SceneObject? lockedContainer;
    public Label? label;
    public Label? lockedLabel;
    public Label? equipErrorLabel;
    public List<Card2D>? cards;
    public Dictionary<Card, int>? indexMap;
    /// <summary>Pads the carousel's row so its first and last cards can centre.</summary>
    public CentredRowPadding? padding;

    private readonly List<Card2D> _entries = new();
    /// <summary>The names as the label shows them, made once per opening: the carousels relabel on every index change.</summary>
    private readonly Dictionary<Card, string> _names = new();
    private bool _built;

    public void Refresh()
    {
        var list = scrollList;
        if (list == null) return;
        foreach (var entry in _entries) entry.SceneObject.Despawn();
        _entries.Clear();
        list.onIndexChanged -= OnIndexChanged;
        _built = false;
        _names.Clear();
        var loadout = User.Instance.loadout;
        if (loadout.HasUnlockedSlot(loadoutIndex))
        {
            lockedContainer?.SetActive(false);
            if (background != null) background.Color = Palette.CardColor(cardType, true);
            Initialize(list);
        }
        else
        {
            lockedContainer?.SetActive(true);
            if (lockedLabel != null)
                lockedLabel.Text = string.Format(BrinewingApp.NumberCulture, Terms.Translate("Main/ui_loadout_edit_slots_locked"),
                    loadout.GetUnlockLevelForSlot(loadoutIndex) + 1);
            label?.SceneObject.SetActive(false);
            equipErrorLabel?.SceneObject.SetActive(false);
            if (background != null) background.Color = Palette.CardColor(cardType, false);
        }
    }

    private void Initialize(ScrollList list)
    {
        var content = list.Content!;
        var all = Database.Instance.cards.GetCollection(cardType);
        if (cards == null) cards = new List<Card2D>(all.Length);
        else cards.Clear();
        if (indexMap == null) indexMap = new Dictionary<Card, int>(all.Length);
        else indexMap.Clear();
        if (canHaveEmpty) Spawn(content, null);
        foreach (var card in User.Instance.cards.WhereOwned(all).OrderBy(c => c.id, StringComparer.Ordinal))
        {
            var picture = Spawn(content, card);
            if (picture == null || indexMap.ContainsKey(card)) continue;
            indexMap[card] = picture.Transform.GetSiblingIndex();
            cards.Add(picture);
        }
        padding?.Apply();
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        list.onIndexChanged += OnIndexChanged;
        _built = true;
        list.SceneObject.SendMessage("UpdateBounds");
        if (User.Instance.loadout.GetCard(loadoutIndex) is { } current && indexMap.TryGetValue(current, out var index)) list.SnapToIndex(index);
        else if (_entries.Count > 0) list.SnapToIndex(_entries[0].Transform.GetSiblingIndex());
        RefreshLabel();
        RefreshCards();
    }

    private Card2D? Spawn(Transform content, Card? card)
    {
        if (cardUIPool?.Spawn<Card2D>(content) is not { } picture) return null;
        picture.Transform.SetAsLastSibling();
        picture.Transform.LocalScale = Vector3.One;
        picture.SetCard(card, card == null ? Card2D.NONE : Card2D.SIMPLE, false);
        picture.blockRaycasts = false;
        picture.Interactable = false;
        _entries.Add(picture);
        return picture;
    }

    private Card2D? Centred => scrollList?.CurrentChild?.SceneObject.GetComponent<Card2D>() is { } c && _entries.Contains(c) ? c : null;

    /// <summary>True when the centred card is free to go in this slot.</summary>
    public bool IsValid() => Centred is not { } c || !Conflicts(c.card);

    /// <summary>A card conflicts here when another loadout slot holds it.</summary>
    private bool Conflicts(Card? card)
    {
        if (card == null) return false;
        var loadout = User.Instance.loadout;
        for (var i = 0; i < LoadoutState.MAX_LOADOUT; i++)
            if (i != loadoutIndex && ReferenceEquals(loadout.GetCard(i), card)) return true;
        return false;
    }

    private void RefreshLabel()
    {
        if (label == null || Centred?.card is not { } card) return;
        if (!_names.TryGetValue(card, out var name)) _names[card] = name = BreakFirstBlank(card.name);
        label.Text = name;
    }

    /// <summary>A two-word name on two lines: only the first blank breaks.</summary>
    public static string BreakFirstBlank(string name)
    {
        var blank = name.IndexOf(' ');
        return blank < 0 ? name : string.Concat(name.AsSpan(0, blank), "\n", name.AsSpan(blank + 1));
    }

    private void RefreshCards()
    {
        var centred = Centred;
        if (centred != null)
        {
            var conflict = Conflicts(centred.card);
            var real = centred.card != null;
            equipErrorLabel?.SceneObject.SetActive(real && conflict);
            label?.SceneObject.SetActive(real && !conflict);
            Mark(centred, conflict);
            if (!conflict) Select(centred.card);
        }
        else
        {
            equipErrorLabel?.SceneObject.SetActive(false);
            label?.SceneObject.SetActive(false);
        }
        if (cards == null) return;
        foreach (var picture in cards)
            if (picture != centred) Mark(picture, Conflicts(picture.card));
    }

    private static void Mark(Card2D picture, bool conflict)
    {
        picture.SetGrayscale(conflict);
        picture.ignoreScrollSnap = conflict;
    }

    private void Select(Card? card)
    {
        var user = User.Instance;
        var held = user.loadout.GetCard(loadoutIndex);
        // The same card again still re-enters the active cards: a slot that shared it may have just let it go.
        if (held != null && !ReferenceEquals(held, card)) user.cards.RemoveActive(held);
        user.loadout.SetCard(loadoutIndex, card);
        if (card != null) user.cards.SetActive(card);
    }

    private void OnIndexChanged(int fromIndex, int toIndex)
    {
        RefreshLabel();
        RefreshCards();
        if (fromIndex >= 0 && fromIndex != toIndex) (Transform.Parent?.SceneObject ?? SceneObject).BroadcastMessage("RefreshSlot", this);
    }

    /// <summary>Another slot's card changed: a card it let go may now be free here, and one it took is now greyed.</summary>
    public void RefreshSlot(LoadoutEditorSlot fromSlot)
    {
        if (!_built || fromSlot == this) return;
        RefreshLabel();
        RefreshCards();
    }
}
