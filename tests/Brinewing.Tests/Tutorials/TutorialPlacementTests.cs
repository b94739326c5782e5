/*
 * Checks where the tutorial popup and the pointing hand end up on screen. Each test describes a
 * step by a fractional position and an anchor, optionally ties it to a UI rectangle or a scene
 * object, lets the intro pass and then measures the result. World rectangles count in pixels from
 * the lower left corner, while CurrentPosition counts from the middle of the screen. The popup has
 * to keep 10 pixels from the left, right and bottom edges and 30 from the top, which gives the
 * limits 10, 1270 and 690 at 1280 by 720.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tutorials;
using UI;
using static Brinewing.Tests.Tutorials.TutorialScope;

namespace Brinewing.Tests.Tutorials;

public class TutorialPlacementTests
{
    /// <summary>The popup's visible content (avatar and box) in screen pixels.</summary>
    private static Rect ContentOnScreen(TutorialPopup popup)
    {
        var a = popup.avatar!.WorldRect;
        var b = popup.box!.WorldRect;
        // The smallest rectangle around both parts, so a check on it covers the avatar as well as
        // the box.
        return Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
    }

    /// <summary>
    /// A waiting step with the popup at a fraction of the screen or target. With auto set the popup
    /// may change its anchor to fit; otherwise it can only be shifted.
    /// </summary>
    private static Tutorial Popup(Vector2 at, Alignment anchor, bool auto) =>
        Record("m", TutorialInteraction.TapScreen) with { messagePosition = at, messageAnchor = anchor, autoAnchor = auto };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void An_upper_anchor_at_the_bottom_flips_to_the_lower_one(int width, int height)
    {
        // 0.02 of 720 is 14.4 pixels above the bottom, and an upper anchor hangs the popup below
        // that point, so it cannot fit there.
        using var s = new TutorialScope(Popup(new Vector2(0.3f, 0.02f), Alignment.UpperLeft, true));
        s.Runner.Backend.SetScreenSize(width, height);
        ApplicationHeader.PushTutorial("m");
        s.StepSeconds(1.5);
        var popup = s.Overlay.popup!;
        Assert.Equal(Alignment.LowerLeft, popup.currentAnchor);
        var r = ContentOnScreen(popup);
        // Margins scale with the screen height: at 540 the factor is 0.75, so 10 to 20 pixels
        // become 7.5 to 15.
        var scale = height / 720f;
        Assert.InRange(r.YMin, 10 * scale - 0.5f, 20 * scale);
    }

    [Theory]
    [InlineData(0.5f, 0.0f, Alignment.UpperCenter)] // would hang below the screen
    [InlineData(0.5f, 1.0f, Alignment.LowerCenter)] // would stand above it
    [InlineData(0.0f, 0.5f, Alignment.MiddleRight)] // would stick out on the left
    [InlineData(1.0f, 0.5f, Alignment.MiddleLeft)] // and on the right
    public void Without_flipping_the_popup_is_still_kept_inside_the_margins(float x, float y, Alignment anchor)
    {
        using var s = new TutorialScope(Popup(new Vector2(x, y), anchor, false));
        ApplicationHeader.PushTutorial("m");
        s.StepSeconds(1.5);
        // The anchor stays as asked, so the popup can have come inside the margins only by being
        // shifted.
        Assert.Equal(anchor, s.Overlay.popup!.currentAnchor);
        var r = ContentOnScreen(s.Overlay.popup!);
        Assert.True(r.XMin >= 10 - 0.01f && r.XMax <= 1270 + 0.01f, r.ToString());
        Assert.True(r.YMin >= 10 - 0.01f && r.YMax <= 690 + 0.01f, r.ToString());
    }

    [Fact]
    public void A_popup_on_a_target_behind_the_camera_fades_and_comes_back_in_front()
    {
        using var s = new TutorialScope(Record("m", TutorialInteraction.TapScreen));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var target = new SceneObject("Tower").Transform;
        // The camera is left unrotated at the origin, so z = 20 is straight ahead and z = -20 is
        // behind it.
        target.Position = new Vector3(0, 0, 20);
        ApplicationHeader.PushTutorial(new TutorialContext("m").Transform(target, camera, null));
        s.StepSeconds(1.2);
        var group = s.Overlay.popup!.group!;
        Assert.Equal(1, group.Alpha, 3);
        var onScreen = s.Overlay.popup.CurrentPosition;
        Assert.Equal(0, onScreen.X, 1); // straight ahead: the middle of the screen

        target.Position = new Vector3(0, 0, -20);
        // Leaves a second for the fade, which is gradual.
        s.StepSeconds(1);
        Assert.True(group.Alpha < 0.05f, group.Alpha.ToString());
        Assert.Equal(onScreen, s.Overlay.popup.CurrentPosition); // stays where it was

        target.Position = new Vector3(0, 0, 20);
        s.StepSeconds(1);
        Assert.True(group.Alpha > 0.95f, group.Alpha.ToString());
    }

    [Fact]
    public void A_popup_follows_a_target_rectangle_through_the_screen()
    {
        // With a target, the position is a fraction of the target's rectangle: (0.5, 1) is its top
        // centre.
        using var s = new TutorialScope(Record("m", TutorialInteraction.TapScreen) with { messagePosition = new Vector2(0.5f, 1) });
        var canvas = ShellBuilder.MakeCanvas("Map", 0);
        var board = UIElement.Create("Board", canvas.Transform).Rect();
        board.Centered(Vector2.Zero, new Vector2(600, 400));
        board.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var marker = UIElement.Create("Marker", board).Rect();
        // The marker's top centre is (200, 100 + 40) on the board, and the board's scale of one
        // half brings it to (100, 70).
        marker.Centered(new Vector2(200, 100), new Vector2(80, 80));
        ApplicationHeader.PushTutorial(new TutorialContext("m").RectTransform(marker, null));
        s.StepSeconds(1.2);
        // The marker's top centre on screen: the board halves everything about the middle.
        Assert.Equal(new Vector2(100, 70), s.Overlay.popup!.CurrentPosition);
    }

    /// <summary>
    /// The upper button spans 606 to 694 in height, so 1.15 asks for a point near 707, above the
    /// limit of 690. Flipping about that point alone would lay the popup over the button, so it has
    /// to move to the far side.
    /// </summary>
    [Theory]
    [InlineData(290f, 1.15f, Alignment.LowerCenter)] // a button at the top: asked above it, the popup goes below
    [InlineData(-290f, -0.15f, Alignment.UpperCenter)] // one at the bottom: asked below it, the popup goes above
    public void A_popup_flipped_beside_its_button_goes_to_the_button_s_other_side_and_leaves_it_uncovered(float y, float at, Alignment anchor)
    {
        using var s = new TutorialScope(Popup(new Vector2(0.5f, at), anchor, true));
        var canvas = ShellBuilder.MakeCanvas("Hud", 0);
        var button = UIElement.Create("Button", canvas.Transform).Rect();
        button.Centered(new Vector2(500, y), new Vector2(88, 88));
        ApplicationHeader.PushTutorial(new TutorialContext("m").RectTransform(button, null));
        s.StepSeconds(1.5);
        var popup = s.Overlay.popup!;
        Assert.NotEqual(anchor, popup.currentAnchor);
        var r = ContentOnScreen(popup);
        var b = button.WorldRect;
        // For the upper button the popup's top must stay under the button's lower edge, for the
        // lower one the reverse, with half a pixel for rounding.
        Assert.True(y > 0 ? r.YMax <= b.YMin + 0.5f : r.YMin >= b.YMax - 0.5f, $"the popup {r} covers the button {b}");
        Assert.True(r.YMin >= 10 - 0.01f && r.YMax <= 690 + 0.01f, r.ToString());
    }

    [Theory]
    [InlineData(0f)] // room above the hand: the popup goes over it
    [InlineData(250f)] // none above: the popup goes below the fingertip
    public void A_popup_over_the_hand_that_points_at_its_target_moves_clear_of_it(float y)
    {
        // The hand moves between the target's middle and a tenth of its height lower, which is 8
        // pixels on a target 80 high. The popup is asked for just above the target, where the
        // hand's picture stands.
        var record = Record("m", TutorialInteraction.TapScreen, gesture: Tutorial.Gesture.Tap) with
        {
            messagePosition = new Vector2(0.5f, 1.2f), messageAnchor = Alignment.LowerCenter, autoAnchor = false,
            gestureStart = new Vector2(0.5f, 0.5f), gestureEnd = new Vector2(0.5f, 0.4f),
        };
        using var s = new TutorialScope(record);
        var canvas = ShellBuilder.MakeCanvas("Hud", 0);
        var target = UIElement.Create("Target", canvas.Transform).Rect();
        target.Centered(new Vector2(0, y), new Vector2(80, 80));
        ApplicationHeader.PushTutorial(new TutorialContext("m").RectTransform(target, null));
        s.StepSeconds(1.5);
        var r = ContentOnScreen(s.Overlay.popup!);
        var tip = 360 + y; // the hand's fingertip on the target's middle, its picture reaching up from there
        // The popup is clear if it starts above the hand's picture, or ends below the fingertip's
        // lowest point, which is 8 pixels under the target's middle.
        var clear = r.YMin >= tip + TutorialPopup.HAND_ABOVE - 0.5f || r.YMax <= tip - 8 - TutorialPopup.HAND_BELOW + 0.5f;
        Assert.True(clear, $"the popup {r} stands on the hand over {tip}");
        Assert.True(r.YMin >= 10 - 0.01f && r.YMax <= 690 + 0.01f, r.ToString());
    }

    [Fact]
    public void A_popup_over_what_the_scene_keeps_clear_takes_the_anchor_that_clears_it_and_goes_back_once_it_is_away()
    {
        using var s = new TutorialScope(Popup(new Vector2(0.5f, 0.5f), Alignment.MiddleCenter, true));
        var canvas = ShellBuilder.MakeCanvas("Hud", 0);
        var counter = UIElement.Create("Counter", canvas.Transform).Rect();
        counter.Centered(new Vector2(0, -60), new Vector2(200, 60)); // under the lower half of the popup's own place
        var popup = s.Overlay.popup!;
        // Registered before the push, so the first placement already has to avoid the counter.
        popup.keepClear.Add(counter);
        ApplicationHeader.PushTutorial("m");
        s.StepSeconds(1.5);
        var r = ContentOnScreen(popup);
        var c = counter.WorldRect;
        // Two rectangles overlap only if they cross on both axes, so a popup that merely touches
        // the counter's edge passes.
        Assert.False(r.XMin < c.XMax && r.XMax > c.XMin && r.YMin < c.YMax && r.YMax > c.YMin, $"the popup {r} covers {c}");
        Assert.NotEqual(Alignment.MiddleCenter, popup.currentAnchor);
        Assert.True(r.YMin >= 10 - 0.01f && r.YMax <= 690 + 0.01f, r.ToString());

        // An inactive rectangle no longer needs space. The popup must notice this while it is
        // showing, without a new push.
        counter.SceneObject.SetActive(false);
        s.StepSeconds(0.1);
        Assert.Equal(Alignment.MiddleCenter, popup.currentAnchor);
    }

    [Fact]
    public void A_hand_at_the_edge_is_kept_on_screen_and_turned_inwards()
    {
        // The empty text is kept as it is, because Record falls back to the id only for null.
        var record = Record("h", TutorialInteraction.TapScreen, gesture: Tutorial.Gesture.Point, text: "") with
        {
            gestureStart = new Vector2(1, 0.5f),
            clampScreenGesture = true,
        };
        using var s = new TutorialScope(record);
        ApplicationHeader.PushTutorial("h");
        s.StepSeconds(2);
        var gesture = s.Overlay.gesture!;
        // A start of 1 is the right edge, 640 from the middle; clamping brings the hand 30 pixels
        // inwards.
        Assert.Equal(640 - 30, gesture.CurrentPosition.X, 1);
        var hand = gesture.hand!;
        Assert.Equal(-1, hand.Transform.Up.X, 2); // the wrist inwards, the finger at the edge
    }

    [Theory]
    [InlineData(Tutorial.Gesture.Tap, "TapHand")]
    [InlineData(Tutorial.Gesture.Slide, "DragHand")]
    [InlineData(Tutorial.Gesture.Custom, "DragHand")]
    [InlineData(Tutorial.Gesture.Point, "PointerHand")]
    [InlineData(Tutorial.Gesture.None, null)]
    public void Each_gesture_shows_its_own_hand(Tutorial.Gesture g, string? hand)
    {
        var record = Record("h", TutorialInteraction.TapScreen, gesture: g) with { gestureAngle = 30, scale = Tutorial.GestureScale.FlipX };
        using var s = new TutorialScope(record);
        ApplicationHeader.PushTutorial("h");
        s.StepSeconds(1.5);
        var gesture = s.Overlay.gesture!;
        // Gathers whichever hands are active, so a leftover second hand fails the test just as a
        // missing one does.
        var shown = new[] { gesture.tapHand!, gesture.dragHand!, gesture.pointerHand! }.Where(i => i.SceneObject.ActiveInHierarchy).Select(i => i.Name);
        Assert.Equal(hand == null ? [] : new[] { hand }, shown);
        if (hand != null) Assert.Equal(new Vector3(-1, 1, 1), gesture.hand!.Transform.LocalScale);
    }

    [Fact]
    public void An_animated_hand_moves_from_its_start_towards_its_end()
    {
        var record = Record("h", TutorialInteraction.TapScreen, gesture: Tutorial.Gesture.Slide) with
        {
            animation = Tutorial.GestureAnimation.Clamp,
            gestureStart = new Vector2(0.25f, 0.5f),
            gestureEnd = new Vector2(0.75f, 0.5f),
        };
        using var s = new TutorialScope(record);
        ApplicationHeader.PushTutorial("h");
        s.Step(2);
        // A quarter of 1280 lies 320 left of the middle. Two frames in, the hand has hardly moved
        // from there.
        Assert.Equal(-320, s.Overlay.gesture!.CurrentPosition.X, 0);
        // Clamp holds the hand at its end, so the exact time no longer matters once the movement
        // is over.
        s.StepSeconds(3);
        Assert.Equal(320, s.Overlay.gesture.CurrentPosition.X, 0);
    }
}
