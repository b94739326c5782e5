/*
 * Assembles the overlay's object tree in code and hands its parts to the components that run it.
 * Build creates the root and its layers, has BuildPopup and BuildGesture each make a holder with a
 * component whose fields they fill, and then stores everything in TutorialUI. The order of
 * creation matters, because later siblings draw over earlier ones: darkening, blocker, popup,
 * hands. The class keeps no state, so each Build call makes a new tree and reads the step list
 * again.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;
using Sorrel.Quarry.UI;
using UI;
using static UI.ShellKit;

namespace Tutorials;

/// <summary>
/// Builds the tutorial overlay on its own canvas inside the header's: the navy darkening, the input blocker, the
/// speech popup (the talking sword beside a cream box) and the hands. Nothing in it takes a tap but the blocker,
/// so the screens beneath keep their input while a step waits.
/// </summary>
public static class TutorialBuilder
{
    public const int SORTING_ORDER = 260;
    public static readonly Vector2 BoxSize = new(460, 150);
    public static readonly Vector2 AvatarSize = new(150, 150);

    public static TutorialUI Build(Transform headerRoot)
    {
        var root = UIElement.Create("TutorialUI", headerRoot);
        root.Rect().Stretch();
        var canvas = root.AddComponent<Canvas>();
        // SORTING_ORDER counts only with this override; without it the nested canvas would sort
        // along with its parent.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SORTING_ORDER;

        var background = UIElement.Create<Image>("Background", root.Transform);
        background.Rect().Stretch();
        background.Color = Colors.navy with { A = 0 };
        background.RaycastTarget = false;
        // Starts both transparent and disabled, so showing it takes enabling the image as well as
        // raising its alpha.
        background.Enabled = false;

        var blocker = UIElement.Create<EmptyGraphic>("Blocker", root.Transform);
        blocker.Rect().Stretch();
        blocker.SceneObject.SetActive(false);

        // The hand over the popup, so that a hand pointing at the popup's own target stays in sight.
        var popup = BuildPopup(root.Transform);
        var gesture = BuildGesture(root.Transform);

        var ui = root.AddComponent<TutorialUI>();
        ui.background = background;
        ui.blocker = blocker.SceneObject;
        ui.popup = popup;
        ui.gesture = gesture;
        // Load gives an empty list when the file is missing or malformed, so the overlay still
        // gets built, with no steps to find.
        ui.tutorials = TutorialList.Load();
        ui.openSound = SoundSet.Reference("Tutorial/openSound");
        ui.closeSound = SoundSet.Reference("Tutorial/closeSound");
        ui.torvaneSound = SoundSet.Reference("Tutorial/torvaneSound", Sorrel.Quarry.Audio.AudioReference.PlayType.Single);
        ui.gestureShowSound = SoundSet.Reference("Tutorial/gestureShowSound");
        root.SetActive(false);
        return ui;
    }

    private static TutorialPopup BuildPopup(Transform parent)
    {
        var go = UIElement.Create("Popup", parent);
        // The holder has no size, so its position is the centre of the content, which spreads 305
        // to each side (150 + 460 = 610 wide).
        go.Rect().Centered(Vector2.Zero, Vector2.Zero);
        go.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var popup = go.AddComponent<TutorialPopup>();

        var content = UIElement.Create("Content", go.Transform).Rect();
        content.Centered(Vector2.Zero, new Vector2(AvatarSize.X + BoxSize.X, AvatarSize.Y));
        popup.content = content;

        var box = Panel(content, "Box", BoxSize);
        box.RaycastTarget = false;
        // Anchor and pivot both sit on the right edge, so the box fills 150 to 610 of the
        // content's width and leaves 0 to 150 to the avatar.
        box.Rect().Place(new Vector2(1, 0.5f), Vector2.Zero, BoxSize).Pivot = new Vector2(1, 0.5f);
        popup.box = box.Rect();
        var text = Label(box.Transform, "Text", "", 28, Colors.navy);
        text.Wrap = true;
        text.Bold = true;
        text.Rect().Stretch(22);
        popup.text = text;

        var avatar = UIElement.Create("Avatar", content).Rect();
        avatar.Place(new Vector2(0, 0.5f), Vector2.Zero, AvatarSize).Pivot = new Vector2(0, 0.5f);
        popup.avatar = avatar;
        var sword = UIElement.Create<Image>("Torvane", avatar);
        sword.Sprite = TutorialArt.Sword;
        sword.RaycastTarget = false;
        sword.Rect().Stretch();
        popup.torvane = sword;
        // A sprite here has a single fill colour, so the yellow guard is a second image. Both are
        // drawn on the same 160 grid and stretched alike, which keeps guard and blade aligned.
        var guard = UIElement.Create<Image>("Guard", sword.Transform);
        guard.Sprite = TutorialArt.SwordGuard;
        guard.RaycastTarget = false;
        guard.Rect().Stretch();
        var tab = UIElement.Create<Image>("Tab", box.Transform);
        tab.Sprite = SpriteKit.Circle(Colors.cream, Colors.navy, 32, 3);
        tab.RaycastTarget = false;
        tab.Rect().Place(new Vector2(0, 0.5f), new Vector2(-4, -24), new Vector2(26, 26));
        popup.tab = tab;
        return popup;
    }

    private static TutorialGesture BuildGesture(Transform parent)
    {
        var go = UIElement.Create("Gesture", parent);
        go.Rect().Centered(Vector2.Zero, Vector2.Zero);
        go.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var gesture = go.AddComponent<TutorialGesture>();
        gesture.tapHand = Hand(go.Transform, "TapHand", TutorialArt.TapHand);
        gesture.dragHand = Hand(go.Transform, "DragHand", TutorialArt.DragHand);
        gesture.pointerHand = Hand(go.Transform, "PointerHand", TutorialArt.PointerHand);
        return gesture;
    }

    /// <summary>A hand whose fingertip (the bottom centre of the picture) is the point the hand shows.</summary>
    private static Image Hand(Transform parent, string name, Sprite sprite)
    {
        var image = UIElement.Create<Image>(name, parent);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        // The pivot lies 12 units above the bottom edge (0.1 of 120), near the middle of the
        // fingertip's round end. Turning or flipping the hand happens about this point, so the
        // fingertip stays on its target.
        image.Rect().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(120, 120));
        // TutorialGesture.Initialize switches on the hand that suits the step's gesture and finds
        // it again by its active flag.
        image.SceneObject.SetActive(false);
        return image;
    }
}
