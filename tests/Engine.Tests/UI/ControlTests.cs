/*
 * Drives scroll rects, buttons, a slider and an input field through simulated pointer, touch and
 * key input, and checks the state each control ends in. A test builds its own UIFixture, places
 * elements under its root and steps the runner before sending input. Pointer, touch and typed
 * input given to the runner's Backend is taken up by the next Step, so the order of input, step
 * and assert matters throughout. The scroll tests share one list layout and one drag gesture, and
 * their expected numbers come from those two helpers.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Builds a 400 by 400 view over content 2000 tall, which leaves 2000 - 400 = 1600 units to
    /// scroll. The tests' limits of 0 and 1600 depend on these two sizes.
    /// </summary>
    private static ScrollRect MakeList(UIFixture f, out RectTransform content, MovementType type)
    {
        var view = UIFixture.Place(UIElement.Create<Image>("View", f.Root), 0, 0, 400, 400);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = type;
        content = UIElement.Create("Content", view.Transform).Rect();
        // The content hangs from the view's top edge and takes its width from the anchors, so a Y
        // of 0 shows the top and a growing Y moves the content up towards the end.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
        scroll.Content = content;
        return scroll;
    }

    /// <summary>
    /// Presses, moves in equal parts with one frame for each, then releases where the last move
    /// ended. With the default four steps, a fling from y 100 by 200 passes 150, 200, 250 and 300,
    /// so the scroll rect sees steady motion from which to take a velocity.
    /// </summary>
    private static void Fling(UIFixture f, Vector2 from, Vector2 by, int steps = 4)
    {
        f.Runner.Backend.PointerDown(from);
        f.Runner.Step();
        for (var i = 1; i <= steps; i++)
        {
            f.Runner.Backend.MovePointer(from + by * (i / (float)steps));
            f.Runner.Step();
        }
        f.Runner.Backend.PointerUp();
        f.Runner.Step();
    }

    [Fact]
    public void InertiaCarriesTheContentOnAndDecelerates()
    {
        using var f = new UIFixture();
        var scroll = MakeList(f, out var content, MovementType.Clamped);
        f.Runner.Step();
        Fling(f, new Vector2(200, 100), new Vector2(0, 200));
        var afterRelease = content.AnchoredPosition.Y;
        // Read after the release frame, so this is the speed the content coasts with and not the
        // speed of the finger.
        var v0 = scroll.Velocity.Y;
        Assert.True(v0 > 100, $"a fling should leave velocity, was {v0}");
        f.Runner.Step(10);
        Assert.True(content.AnchoredPosition.Y > afterRelease);
        Assert.True(scroll.Velocity.Y < v0);
        // Ten seconds must bring the velocity to exactly 0, since the comparison below has no
        // tolerance.
        f.Runner.StepSeconds(10);
        Assert.Equal(0, scroll.Velocity.Y);
        Assert.InRange(content.AnchoredPosition.Y, 0, 1600); // clamped: never past the end
    }

    [Fact]
    public void ElasticContentSpringsBackAndClampedStopsAtTheEdge()
    {
        using var f = new UIFixture();
        var scroll = MakeList(f, out var content, MovementType.Elastic);
        // Without inertia the release adds no motion of its own, so the spring alone accounts for
        // the way back.
        scroll.Inertia = false;
        f.Runner.Step();
        Fling(f, new Vector2(200, 300), new Vector2(0, -150)); // pull down past the top
        Assert.True(content.AnchoredPosition.Y < 0);
        f.Runner.StepSeconds(2);
        // Precision 0 rounds to whole units, so the spring may still be a fraction short of the
        // edge.
        Assert.Equal(0, content.AnchoredPosition.Y, 0);

        // The same list, now at rest at the top, is pulled again. This time no seconds pass before
        // the check, because clamped content must already be at the edge when the finger lifts.
        scroll.MovementType = MovementType.Clamped;
        Fling(f, new Vector2(200, 300), new Vector2(0, -150));
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void NormalizedPositionAndScrollToTop()
    {
        using var f = new UIFixture();
        var scroll = MakeList(f, out var content, MovementType.Clamped);
        f.Runner.Step();
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3); // starts at the top
        // The setter moves the content at once, with no step before the check. Position is (1 -
        // value) * 1600: 0 gives 1600 and 0.5 gives 800.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(1600, content.AnchoredPosition.Y, 1);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(800, content.AnchoredPosition.Y, 1);
        scroll.ScrollToTop();
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void HoverAndPressTintTheButtonAndExitRestoresIt()
    {
        using var f = new UIFixture();
        var image = UIFixture.Place(UIElement.Create<Image>("Button", f.Root), 0, 0, 100, 100);
        var button = image.SceneObject.AddComponent<Button>();
        // With no fade the tint reaches its target within the frame, so it can be compared exactly
        // after one step.
        button.Colors = ColorBlock.Default with { FadeDuration = 0 };
        f.Runner.Step();
        f.Runner.Backend.MovePointer(new Vector2(50, 50));
        f.Runner.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Highlighted, image.Tint);
        f.Runner.Backend.PointerDown(new Vector2(50, 50));
        f.Runner.Step();
        Assert.Equal(ColorBlock.Default.Pressed, image.Tint);
        f.Runner.Backend.PointerUp();
        f.Runner.Backend.MovePointer(new Vector2(500, 500));
        f.Runner.Step(2);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(Color.White, image.Tint);
    }

    [Fact]
    public void ScaleTransitionSquashesWhilePressed()
    {
        using var f = new UIFixture();
        var button = UIFixture.Place(UIElement.Create<Image>("Button", f.Root), 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        button.Transition = Transition.Scale;
        f.Runner.Step();
        f.Runner.Backend.PointerDown(new Vector2(50, 50));
        // Unlike the tint test, this one keeps the default timing and waits 0.3 seconds each way
        // for the scale to settle.
        f.Runner.StepSeconds(0.3);
        Assert.Equal(ScaleBlock.Default.Pressed, button.Transform.LocalScale.X, 3);
        f.Runner.Backend.PointerUp();
        f.Runner.StepSeconds(0.3);
        Assert.Equal(1, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void TwoFingersPressTwoButtonsAtOnce()
    {
        using var f = new UIFixture();
        var a = UIFixture.Place(UIElement.Create<Image>("A", f.Root), 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        var b = UIFixture.Place(UIElement.Create<Image>("B", f.Root), 500, 0, 100, 100).SceneObject.AddComponent<Button>();
        int ca = 0, cb = 0;
        a.OnClick.AddListener(() => ca++);
        b.OnClick.AddListener(() => cb++);
        f.Runner.Step();
        // The backend reports the fingers that are down afresh each frame.
        f.Runner.Backend.NextFrameInput(i => { i.Touches.Add((1, new Vector2(50, 50))); i.Touches.Add((2, new Vector2(550, 50))); });
        f.Runner.Step();
        Assert.True(a.IsPointerDown && b.IsPointerDown);
        // Finger 2 has to be listed again, or it would count as lifted in the same frame and both
        // buttons would click together.
        f.Runner.Backend.NextFrameInput(i => i.Touches.Add((2, new Vector2(550, 50)))); // finger 1 lifts
        f.Runner.Step();
        Assert.Equal((1, 0), (ca, cb));
        f.Runner.Step(); // then finger 2
        Assert.Equal((1, 1), (ca, cb));
    }

    [Fact]
    public void SliderFollowsTheDragAlongItsArea()
    {
        using var f = new UIFixture();
        var slider = UIFixture.Place(UIElement.Create<Image>("Slider", f.Root), 100, 100, 200, 20).SceneObject.AddComponent<Slider>();
        var fill = UIElement.Create("Fill", slider.Transform).Rect();
        slider.FillRect = fill;
        slider.MaxValue = 100;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        f.Runner.Step();
        // The slider spans x 100 to 300, so a press at 150 is (150 - 100) / 200 = 0.25 of the way,
        // or 25 of 100.
        f.Runner.Backend.PointerDown(new Vector2(150, 110));
        f.Runner.Step();
        Assert.Equal(25, slider.Value, 1);
        f.Runner.Backend.MovePointer(new Vector2(400, 110)); // past the end
        f.Runner.Step();
        f.Runner.Backend.PointerUp();
        f.Runner.Step();
        Assert.Equal(100, slider.Value, 1);
        // The fill shows the value through its anchors, and a full slider puts the upper one at
        // the parent's far corner.
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        // Two entries mean that the press and the move each notified once and the release, which
        // changed nothing, did not.
        Assert.Equal(new[] { 25f, 100f }, values.Select(v => MathF.Round(v)));
    }

    [Fact]
    public void InputFieldEditsAndSubmits()
    {
        using var f = new UIFixture();
        var field = UIFixture.Place(UIElement.Create<Image>("Field", f.Root), 0, 0, 300, 60).SceneObject.AddComponent<InputField>();
        var label = UIElement.Create<Label>("Text", field.Transform);
        field.TextComponent = label;
        string? submitted = null;
        field.OnSubmit.AddListener(s => submitted = s);
        f.Runner.Step();
        // The tap gives the field focus, which it needs before typed text can reach it.
        f.Runner.Tap(new Vector2(10, 10));
        f.Runner.Backend.Type("Sail");
        f.Runner.Step();
        // Backspace takes the last letter, so Enter submits "Sai" and also ends the focus.
        f.Runner.PressKey(Key.Backspace);
        f.Runner.PressKey(Key.Enter);
        Assert.Equal("Sai", submitted);
        Assert.False(field.IsFocused);
        Assert.Equal("Sai", label.Text);
    }
}
