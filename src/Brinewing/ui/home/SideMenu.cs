/*
 * Builds the menu's objects once, then switches and animates them for as long as the menu lives.
 * Build wires the buttons, fills the fields and leaves the root inactive. Show activates it and
 * starts the opening tweens, and Hide starts the closing ones and leaves the real closing to
 * Closed, which the column's tween calls when it completes. Column, background and right-hand art
 * each kill their own running tweens before starting a new one, so a quick open and close does not
 * leave two tweens pulling at one value. The animation steps skip a part that is not set.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;
using Loaders;
using static UI.ShellKit;

namespace UI.Harbrook;

/// <summary>
/// The header's slide-in section menu, over any scene: the home island, the toy chest, the episodes and the
/// treasure hunt. The column slides in from the left over a dark background, Dunmarrow from the right; the
/// current section's button is greyed and cannot be pressed. Escape fires its back button while it is open.
/// </summary>
public class SideMenu : GenericPanel
{
    /// <summary>
    /// Column x when out of sight. The column is 420 wide with its pivot on its left edge, so at
    /// -1000 its right edge lies at -580, well left of the parent.
    /// </summary>
    public const float HIDDEN_X = -1000f;

    public Button? backButton, playGameButton, toyChestButton, yorrinTvButton, arTreasureHuntButton;
    public Label? pageTitle;
    public Image? background;
    public RectTransform? leftContent, rightContent;

    /// <summary>Between <see cref="Show"/> and the end of the hide tween.</summary>
    public bool isOpen { get; private set; }

    /// <summary>
    /// Registered from Start to OnDestroy rather than from Show to Hide. The event is static and
    /// outlives the menu, so without the matching removal it would go on calling a destroyed one.
    /// </summary>
    protected override void Start() => ApplicationEvents.onEscapeKey.AddListener(OnEscapeKey);

    protected override void OnDestroy() => ApplicationEvents.onEscapeKey.RemoveListener(OnEscapeKey);

    public override void Show()
    {
        base.Show();
        SceneObject.SetActive(true);
        isOpen = true;
        if (leftContent != null)
        {
            // Without this kill, a hide still running would reach its end and call Closed on the
            // menu just opened. The start position is then set outright, so the slide begins at
            // -1000 whatever point the column had reached.
            leftContent.KillTweens();
            leftContent.AnchoredPosition = new Vector2(HIDDEN_X, 0f);
            leftContent.TweenAnchorPos(Vector2.Zero, 0.2f).SetEase(Ease.OutCubic).SetTarget(leftContent);
        }
        FadeBackground(true);
        AnimateDunmarrow(true);
        // Read again on each opening, because the buttons keep their colours and pressable state
        // from the last one.
        var current = BrinewingApp.CurrentScene;
        ToggleButton(playGameButton, current, SceneType.Harbrook);
        ToggleButton(toyChestButton, current, SceneType.CoinCollection);
        ToggleButton(yorrinTvButton, current, SceneType.TVSync);
        ToggleButton(arTreasureHuntButton, current, SceneType.ARHunt);
        Analytics.ScreenVisit("menu", Analytics.Rank);
    }

    public override void Hide()
    {
        FadeBackground(false);
        AnimateDunmarrow(false);
        if (leftContent == null)
        {
            // With no column there is no tween whose completion could close the menu, so it closes
            // at once.
            Closed();
            return;
        }
        leftContent.KillTweens();
        // Closing hangs on this tween because no other runs longer: 0.35 s here, 0.25 s for the
        // background and 0.35 s for the art. A longer one elsewhere would be cut off. It starts
        // from the column's present position, so closing halfway through opening does not jump.
        leftContent.TweenAnchorPos(new Vector2(HIDDEN_X, 0f), 0.35f).SetEase(Ease.OutCubic).SetTarget(leftContent).OnCompleted(Closed);
    }

    /// <summary>
    /// The base Hide waits until here so that the panel stays up while it slides out.
    /// </summary>
    private void Closed()
    {
        isOpen = false;
        base.Hide();
    }

    public void LoadScene(string name) => SceneLoader.LoadScene(name, true);

    public void OnEscapeKey(ApplicationEvent evt) => evt.InvokeButton(backButton);

    /// <summary>
    /// Sets the starting alpha, then tweens to the other end: 0 to 0.9 when opening, 0.9 to 0 when
    /// closing. The 0.9 matches the alpha Build gives the background.
    /// </summary>
    public void FadeBackground(bool fadeIn)
    {
        if (background == null) return;
        Tween.KillTweensOf(background);
        background.Color = background.Color with { A = fadeIn ? 0f : 0.9f };
        // SetTarget ties the tween to the image, which is how KillTweensOf finds it on the next
        // call.
        background.TweenFade(fadeIn ? 0.9f : 0f, 0.25f).SetEase(fadeIn ? Ease.OutCirc : Ease.InCubic).SetTarget(background);
    }

    /// <summary>
    /// The art's anchors and pivot are at the bottom right corner, so x = 0 is in place and x = its
    /// own width is just outside the right edge. With Build's width of 380, opening runs from 380
    /// to 0, going slightly past 0 before it settles; closing runs from the present x to 380.
    /// </summary>
    public void AnimateDunmarrow(bool animateIn)
    {
        if (rightContent == null) return;
        rightContent.KillTweens();
        var width = rightContent.Rect.Width;
        if (animateIn)
        {
            rightContent.AnchoredPosition = rightContent.AnchoredPosition with { X = width };
            rightContent.TweenAnchorPosX(0f, 0.3f).SetEase(Ease.OutBack, 1.1f).SetTarget(rightContent);
        }
        else rightContent.TweenAnchorPosX(width, 0.35f).SetEase(Ease.OutCubic).SetTarget(rightContent);
    }

    /// <summary>Greys out the current section's button; every other section's button is white and pressable.</summary>
    public static void ToggleButton(Button? button, SceneType currentScene, SceneType sceneType)
    {
        if (button == null) return;
        var current = currentScene == sceneType;
        var tint = current ? Color.Black : Color.White;
        // Both states get the same tint because the current section's button is disabled below and
        // would otherwise change to a different one.
        button.Colors = button.Colors with { Normal = tint, Disabled = tint };
        if (button.TargetGraphic is { } image) image.Color = Color.White with { A = current ? 0.35f : 0.1f };
        button.Interactable = !current;
        if (button.SceneObject.GetComponentInChildren<Label>() is { } label) label.Color = current ? Colors.yellow : Color.White;
    }

    // ---- the template -----------------------------------------------------------------------------

    public const float COLUMN_WIDTH = 420f;

    /// <summary>The menu on the header's canvas, hidden: background, the section column and Dunmarrow.</summary>
    public static SideMenu Build(Transform parent)
    {
        var root = UIElement.Create("SideMenu", parent);
        root.Rect().Stretch();
        var menu = root.AddComponent<SideMenu>();
        menu.sounds = UISounds.Panels;

        var background = UIElement.Create<Image>("Background", root.Transform);
        background.Rect().Stretch();
        background.Color = Colors.navy with { A = 0.9f };
        menu.background = background;

        var right = UIElement.Create("Dunmarrow", root.Transform).Rect();
        right.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(380, 550));
        var art = UIElement.Create<Image>("Picture", right);
        art.Rect().Stretch();
        art.Sprite = HomeArt.Dunmarrow;
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        menu.rightContent = right;

        var left = UIElement.Create("Column", root.Transform).Rect();
        // Full height along the left edge: the zero is added to the parent's height. The pivot on
        // the left makes x = 0 flush with the edge, the position Show tweens to.
        left.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(COLUMN_WIDTH, 0));
        var column = left.SceneObject.AddComponent<Image>();
        column.Color = Colors.navy;
        menu.leftContent = left;

        var title = Label(left, "Title", Terms.Translate("Main/ui_menu_title"), 44, Color.White);
        title.Bold = true;
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(30, -60), new Vector2(300, 70));
        menu.pageTitle = title;
        // OnEscapeKey hands over this same button, so the key and a click both end in Hide.
        menu.backButton = IconButton(left, "BackButton", ShellIcons.Back, 72, menu.Hide, new Vector2(0, 1), new Vector2(60, -60));

        // Offset of the next section button from the column's top, shared with Section, which
        // lowers it by 112 per call: 96 for the button and 16 for the gap. The four calls give
        // -170, -282, -394 and -506, so call order is screen order.
        var y = -170f;
        Button Section(string name, string term, string scene)
        {
            var go = UIElement.Create(name, left);
            go.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(COLUMN_WIDTH - 60, 96));
            y -= 112f;
            var image = go.AddComponent<Image>();
            image.Sprite = Engine.UI.SpriteKit.Panel(Color.White, Color.White, 18, 0, 0, 0f);
            image.Type = ImageType.Sliced;
            var label = Label(go.Transform, "Label", Terms.Translate(term), 34, Color.White);
            label.Bold = true;
            label.Rect().Stretch(12);
            var button = go.AddComponent<Button>();
            // ToggleButton reaches the picture through TargetGraphic and would leave its alpha
            // alone if this were not set.
            button.TargetGraphic = image;
            button.OnClick.AddListener(() => menu.LoadScene(scene));
            return button;
        }
        menu.playGameButton = Section("PlayGameButton", "Main/ui_menu_play", SceneLoader.HARBROOK);
        menu.toyChestButton = Section("ToyChestButton", "Main/ui_menu_toychest", SceneLoader.COIN_COLLECTION);
        menu.yorrinTvButton = Section("YorrinTvButton", "Main/ui_menu_tv", SceneLoader.TVSYNC);
        menu.arTreasureHuntButton = Section("ArTreasureHuntButton", "Main/ui_menu_hunt", SceneLoader.ARSCANNER);
        root.SetActive(false);
        return menu;
    }
}
