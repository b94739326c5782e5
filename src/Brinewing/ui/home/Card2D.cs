using System.Numerics;
using Data;
using Palette = global::Colors;
using Engine;
using Engine.Input;
using Engine.UI;
using Sorrel.Quarry.UI;

namespace UI.Harbrook;

/// <summary>Which parts of a <see cref="Card2D"/> show.</summary>
[Flags]
public enum CardView
{
    /// <summary>The card's picture.</summary>
    Image = 1,
    /// <summary>The rarity frame and the drop shadow.</summary>
    Frame = 2,
    /// <summary>The upgrade progress: bar, count, upgrade arrow.</summary>
    Upgrade = 4,
    /// <summary>The level, the in-use marker and the padlock.</summary>
    Details = 8,
    /// <summary>The lock caption of a locked card.</summary>
    Label = 16,
}

/// <summary>
/// The flat card tile of the collection, the card detail, the loadout editor and the coin details: the picture in
/// its rarity frame, the level, the upgrade progress and the lock state, as the <see cref="CardView"/> flags ask. It
/// only reads the card model and the player's collection.
/// </summary>
public class Card2D : Selectable, IPointerClickHandler
{
    public const CardView ALL = CardView.Image | CardView.Frame | CardView.Upgrade | CardView.Details | CardView.Label;
    public const CardView SIMPLE = CardView.Image | CardView.Frame;
    public const CardView NONE = 0;

    public static readonly Vector3 pressScale = new(0.93f);
    public static readonly Vector3 normalScale = Vector3.One;

    /// <summary>Raised with the clicked tile.</summary>
    public sealed class CardEvent : UIEvent<Card2D> { }

    public readonly CardEvent onClick = new();
    public UIMaterial? disabledMaterial = UIMaterial.Greyscale;
    public CardImages? images;
    /// <summary>
    /// Holds the visible parts at <see cref="defaultWidth"/> by <see cref="defaultHeight"/>, scaled to fit the tile:
    /// a frame's rim and the picture's inset are sized for the full card and would swamp a small one.
    /// </summary>
    public RectTransform? face;
    public RectTransform? content;
    public EmptyGraphic? hitRect;
    public Image? blankBackground;
    public Image? background, frame, shadow;
    public Label? label;
    public Label? upgradeCount;
    public Label? level;
    public Image? lockImage;
    public Image? upgradeBar;
    public Image? upgradeArrow;
    public SceneObject? upgradeContainer;
    public SceneObject? selected;
    public int defaultWidth = 350;
    public int defaultHeight = 464;
    public ButtonSoundStyle? buttonSounds;
    public SceneObject? upgradeSparkles;

    private Card? _card;
    private ScrollListElement? _listElement;

    public Card? card { get => _card; set => _card = value; }
    public CardView view { get; private set; }
    public ScrollListElement? listElement => _listElement;
    public RectTransform rectTransform => SceneObject.Rect();

    public bool blockRaycasts
    {
        get => hitRect?.RaycastTarget ?? false;
        set { if (hitRect != null) hitRect.RaycastTarget = value; }
    }

    public bool ignoreScrollSnap
    {
        get => _listElement?.ignoreScrollSnap ?? false;
        set { if (_listElement != null) _listElement.ignoreScrollSnap = value; }
    }

    protected override void Awake()
    {
        _listElement = GetComponent<ScrollListElement>();
        Transition = Engine.UI.Transition.None;
        rectTransform.DimensionsChanged += OnResized;
    }

    protected override void OnDestroy()
    {
        rectTransform.DimensionsChanged -= OnResized;
        base.OnDestroy();
    }

    private void OnResized(RectTransform _) => FitFace();

    /// <summary>Scales the face to the tile's size, keeping the card's proportions (1 at the default size).</summary>
    public void FitFace()
    {
        if (face == null || defaultWidth <= 0 || defaultHeight <= 0) return;
        var size = rectTransform.Size;
        var scale = MathF.Max(0, MathF.Min(size.X / defaultWidth, size.Y / defaultHeight));
        face.SizeDelta = new Vector2(defaultWidth, defaultHeight);
        face.LocalScale = new Vector3(scale, scale, 1);
    }

    private CardImages Pictures => images ?? CardImages.Shared;

    public bool IsView(CardView views) => (view & views) != 0;

    public void SetCard(Card? card, CardView view, bool fitToParent)
    {
        _card = card;
        this.view = view;
        blockRaycasts = true;
        ignoreScrollSnap = false;
        onClick.RemoveAllListeners();
        if (card != null)
        {
            content?.SceneObject.SetActive(true);
            blankBackground?.SceneObject.SetActive(false);
            if (background != null) background.Sprite = Pictures.GetImage(card.image);
            if (frame != null) frame.Sprite = Pictures.GetFrame(card.frame);
            if (label != null) label.Text = card.lockedName;
            Refresh();
        }
        else
        {
            blankBackground?.SceneObject.SetActive(IsView(CardView.Image | CardView.Frame));
            content?.SceneObject.SetActive(false);
            Interactable = false;
        }
        var rt = rectTransform;
        if (fitToParent) rt.Set(Vector2.Zero, Vector2.One, rt.Pivot, Vector2.Zero, Vector2.Zero);
        else rt.Set(new Vector2(0, 1), new Vector2(0, 1), rt.Pivot, Vector2.Zero, new Vector2(defaultWidth, defaultHeight));
        FitFace();
    }

    /// <summary>The receiver of the card detail's "RefreshCardDetail" broadcast.</summary>
    public void RefreshCardDetail() => Refresh();

    public void Refresh()
    {
        if (_card is not { } card) return;
        var owned = card.isOwned;
        var locked = card.isLocked;
        SetActive(lockImage, !owned && locked && IsView(CardView.Details));
        SetActive(label, !owned && locked && IsView(CardView.Label));
        Interactable = owned || !locked;
        SetGrayscale(!owned);
        upgradeContainer?.SetActive(owned && IsView(CardView.Upgrade));
        SetActive(level, owned && IsView(CardView.Details));
        selected?.SetActive(owned && card.isActive && IsView(CardView.Details));
        SetActive(background, IsView(CardView.Image));
        SetActive(frame, IsView(CardView.Frame));
        SetActive(shadow, IsView(CardView.Frame));
        if (owned) DrawUpgradeState(card);
        else
        {
            SetActive(upgradeArrow, false);
            upgradeSparkles?.SetActive(false);
        }
    }

    private void DrawUpgradeState(Card card)
    {
        var state = card.state;
        var needed = card.upgrade?.GetCardsForLevel(state.level) ?? 0;
        var atMax = state.isMaxLevel;
        if (level != null) level.Text = $"<color=#{Palette.Html(Palette.green)}>{state.level + 1}</color>";
        var canUpgrade = state.count >= needed && !atMax;
        if (upgradeCount != null)
            upgradeCount.Text = $"<color=#{Palette.Html(canUpgrade ? Palette.green : Color.White)}>{state.count}/{needed}</color>";
        if (upgradeBar != null)
            upgradeBar.FillAmount = atMax || needed <= 0 ? 0 : Math.Clamp(state.count / (float)needed, 0f, 1f);
        var showArrow = canUpgrade && IsView(CardView.Upgrade);
        SetActive(upgradeArrow, showArrow);
        upgradeSparkles?.SetActive(showArrow && upgradeArrow != null && upgradeArrow.SceneObject.ActiveInHierarchy);
    }

    public void SetGrayscale(bool grayscale)
    {
        var material = grayscale && disabledMaterial != null ? disabledMaterial : UIMaterial.Default;
        if (background != null) background.Material = material;
        if (frame != null) frame.Material = material;
    }

    // The press state scales the content instead of tinting it.
    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (content != null) content.LocalScale = state == SelectionState.Pressed ? pressScale : normalScale;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) buttonSounds?.down?.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        buttonSounds?.click?.Invoke();
        onClick.Invoke(this);
    }

    private static void SetActive(Component? c, bool active) => c?.SceneObject.SetActive(active);
}
