/*
 * Checks how pointer input finds its target and which events follow: hit order, blocking groups,
 * presses on moving buttons, drags and nested scrolling. It also covers what the event system
 * remembers after objects are destroyed, and the listener, toggle, slider and text rules of the
 * controls. Most tests build a small layout in a UIFixture, step once, then send input through the
 * runner and count clicks or recorded events. Elements created later under the same parent lie on
 * top, which several layouts rely on.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventTests
{
    /// <summary>
    /// Handles press, click and drag on one component and writes them to one list, so a test can
    /// check the order between the different kinds of event as well as their number.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void TheTopMostTargetGetsTheClick()
    {
        using var f = new UIFixture();
        var below = UIFixture.Place(UIElement.Create<Image>("Below", f.Root), 100, 100, 200, 200).SceneObject.AddComponent<Button>();
        // The squares span 100 to 300 and 150 to 350 on both axes, so (200, 200) is in both and
        // (120, 120) only in the first. The overlap must go to the one created last.
        var above = UIFixture.Place(UIElement.Create<Image>("Above", f.Root), 150, 150, 200, 200).SceneObject.AddComponent<Button>();
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        above.OnClick.AddListener(() => aboveClicks++);
        f.Runner.Step();
        f.Runner.Tap(new Vector2(200, 200)); // both cover it
        f.Runner.Tap(new Vector2(120, 120)); // only the lower one
        Assert.Equal(1, aboveClicks);
        Assert.Equal(1, belowClicks);
    }

    [Theory]
    [InlineData(true, false, 0)]  // a group that blocks: the cover takes the hit
    [InlineData(false, false, 1)] // a group that does not block lets the hit through
    [InlineData(true, true, 0)]   // the cover's graphic is not a raycast target but its child (covering the same) is
    public void CanvasGroupsAndRaycastTargetsDecideWhatIsHit(bool blocks, bool coverNotTarget, int expectedClicks)
    {
        using var f = new UIFixture();
        var button = UIFixture.Place(UIElement.Create<Image>("Button", f.Root), 0, 0, 200, 200).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var cover = UIFixture.Place(UIElement.Create<Image>("Cover", f.Root), 0, 0, 400, 400);
        // The group sits on the cover, so its setting governs the cover and the children below it.
        cover.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = blocks;
        if (coverNotTarget)
        {
            cover.RaycastTarget = false;
            // The hit area fills the cover and belongs to the same blocking group, so it takes the
            // hit that the cover's own graphic now refuses.
            UIElement.Create<HitArea>("Hit", cover.Transform).Rect().Stretch();
        }
        f.Runner.Step();
        f.Runner.Tap(new Vector2(50, 50));
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void NonInteractableGroupsStopButtonsButStillBlock()
    {
        using var f = new UIFixture();
        var panel = UIFixture.Place(UIElement.Create<Image>("Panel", f.Root), 0, 0, 300, 300);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var button = UIFixture.Place(UIElement.Create<Image>("Button", panel.Transform), 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The group is on the panel, so the button's disabled state is inherited from its parent
        // and not set on the button.
        group.Interactable = false;
        f.Runner.Step();
        f.Runner.Tap(new Vector2(50, 50));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        group.Interactable = true;
        // No separate step follows the change, so the tap's own frames must already see the group
        // as interactable again.
        f.Runner.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(120, 0, false, 1)] // the button slides away under a still finger: the tap is its own
    [InlineData(120, 0, true, 1)]  // ... and a second button sliding in under the finger does not take it
    [InlineData(120, 40, false, 0)] // the finger also moved off the button, as the button stood at the press
    [InlineData(0, 40, false, 0)]  // a still button and a finger that slid off it: cancelled
    [InlineData(3, 0, false, 1)]   // a small wobble keeps the tap as before
    public void APressFollowsItsButtonWhenTheButtonMoves(float buttonMove, float fingerMove, bool otherSlidesIn, int expectedClicks)
    {
        using var f = new UIFixture();
        var image = UIFixture.Place(UIElement.Create<Image>("Button", f.Root), 100, 100, 80, 80);
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var other = UIFixture.Place(UIElement.Create<Image>("Other", f.Root), 400, 100, 80, 80).SceneObject.AddComponent<Button>();
        var otherClicks = 0;
        other.OnClick.AddListener(() => otherClicks++);
        f.Runner.Step();
        // The button spans x 100 to 180, so the press is 10 units inside its edge. A finger move
        // of 40 ends at 210, outside that span, while a button move of 120 puts the button at 220
        // to 300 and leaves a still finger behind.
        f.Runner.Backend.PointerDown(new Vector2(170, 140)); // near the right edge
        f.Runner.Step();
        // Button and pointer both move before the next step, so the event system meets the two
        // changes in a single frame.
        image.Rect().AnchoredPosition += new Vector2(buttonMove, 0);
        // The other button now spans x 140 to 220 and lies right under the finger at 170.
        if (otherSlidesIn) other.Rect().AnchoredPosition = new Vector2(140, 100);
        f.Runner.Backend.MovePointer(new Vector2(170 + fingerMove, 140));
        f.Runner.Step();
        f.Runner.Backend.PointerUp();
        f.Runner.Step();
        Assert.Equal(expectedClicks, clicks);
        // Holds for every row: a button that was not pressed gets no click from a release above
        // it.
        Assert.Equal(0, otherClicks);
    }

    [Fact]
    public void AStillButtonCoveredDuringThePressLosesIt()
    {
        using var f = new UIFixture();
        var button = UIFixture.Place(UIElement.Create<Image>("Button", f.Root), 100, 100, 80, 80).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Runner.Step();
        f.Runner.Backend.PointerDown(new Vector2(140, 140));
        f.Runner.Step();
        // The cover arrives while the pointer is held and lies above the button. Neither button
        // nor finger has moved, so the rule that lets a press follow a moving button does not
        // apply and the release finds another target.
        UIFixture.Place(UIElement.Create<Image>("Cover", f.Root), 0, 0, 400, 400);
        f.Runner.Step();
        f.Runner.Backend.PointerUp();
        f.Runner.Step();
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(5, false)]  // under the threshold: a click, no drag
    [InlineData(30, true)]  // past it: a drag, and no click
    public void DragThresholdSeparatesClicksFromDrags(float move, bool expectDrag)
    {
        using var f = new UIFixture();
        var target = UIFixture.Place(UIElement.Create<Image>("Target", f.Root), 0, 0, 300, 300).SceneObject.AddComponent<Recorder>();
        f.Runner.Step();
        f.Runner.Backend.PointerDown(new Vector2(100, 100));
        f.Runner.Step();
        f.Runner.Backend.MovePointer(new Vector2(100 + move, 100));
        f.Runner.Step();
        f.Runner.Backend.PointerUp();
        f.Runner.Step();
        // Begin and the first drag come from the same move, as one frame carries it. On release
        // "up" comes before "end" or "click", and a press that became a drag gives no click at
        // all.
        var expected = expectDrag
            ? new[] { "down", "begin", "drag", "up", "end" }
            : new[] { "down", "up", "click" };
        Assert.Equal(expected, target.Events);
    }

    [Fact]
    public void NestedScrollPassesCrossAxisDragsToItsParent()
    {
        using var f = new UIFixture();
        // A vertical list with a horizontal carousel inside it.
        var outerView = UIFixture.Place(UIElement.Create<Image>("Outer", f.Root), 0, 0, 400, 400);
        var outer = outerView.SceneObject.AddComponent<ScrollRect>();
        outer.Horizontal = false;
        // Inertia is off on both scroll rects, so positions after release equal the dragged
        // distance and can be compared with fixed numbers.
        outer.Inertia = false;
        var outerContent = UIElement.Create("OuterContent", outerView.Transform).Rect();
        // The list can scroll 1200 - 400 = 800 units, so the 80 expected below stays well away
        // from either end.
        outerContent.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1200));
        outer.Content = outerContent;
        var innerView = UIFixture.Place(UIElement.Create<Image>("Inner", outerContent), 0, 0, 400, 200);
        // Replaces the placement made above: anchored to the top left of the list, the carousel
        // starts at y 200 to 400 on the canvas and travels with the list.
        innerView.Rect().Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(400, 200));
        var inner = innerView.SceneObject.AddComponent<ScrollRect>();
        inner.Vertical = false;
        inner.Inertia = false;
        var innerContent = UIElement.Create("InnerContent", innerView.Transform).Rect();
        // The carousel's content is 1600 wide in a view of 400 and anchored on the left, so
        // scrolling to later items makes X negative, down to -1200.
        innerContent.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1600, 0));
        inner.Content = innerContent;
        f.Runner.Step();

        // A vertical drag that starts on the carousel moves the list (by the distance after the drag began:
        // the first step of 20 px crosses the threshold).
        Drag(f, new Vector2(200, 300), new Vector2(0, 100));
        Assert.Equal(80, outerContent.AnchoredPosition.Y, 1);
        // The carousel got the press first, yet must not move at all, since the drag runs across
        // its own axis.
        Assert.Equal(0, innerContent.AnchoredPosition.X, 1);

        // A horizontal drag moves the carousel and not the list.
        Drag(f, new Vector2(300, 350), new Vector2(-150, 0)); // the carousel now spans y 280..480
        // Here a step is -30: the first crosses the threshold and the other four move the content
        // 4 * -30 = -120.
        Assert.Equal(-120, innerContent.AnchoredPosition.X, 1);
        Assert.Equal(80, outerContent.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// Moves in five equal steps, one per frame, and releases in place. The expected 80 and -120
    /// depend on this count, because the step that crosses the threshold does not scroll.
    /// </summary>
    private static void Drag(UIFixture f, Vector2 from, Vector2 by)
    {
        f.Runner.Backend.PointerDown(from);
        f.Runner.Step();
        for (var i = 1; i <= 5; i++)
        {
            f.Runner.Backend.MovePointer(from + by * (i / 5f));
            f.Runner.Step();
        }
        f.Runner.Backend.PointerUp();
        f.Runner.Step();
    }

    [Fact]
    public void WhatThePointersHeldIsForgottenOnceItIsDestroyed()
    {
        // The event system outlives every scene: one destroyed object left in it holds that object's whole hierarchy.
        using var f = new UIFixture();
        var panel = UIFixture.Place(UIElement.Create<Image>("Panel", f.Root), 0, 0, 300, 300);
        // The button is a child of the panel, so destroying the panel alone must also clear
        // references to an object deeper in the hierarchy.
        var button = UIFixture.Place(UIElement.Create<Image>("Button", panel.Transform), 0, 0, 200, 200).SceneObject.AddComponent<Button>();
        var next = UIFixture.Place(UIElement.Create<Image>("Next", f.Root), 600, 0, 200, 200);
        f.Runner.Step();
        f.Runner.Tap(new Vector2(50, 50)); // pressed, selected, hovered
        f.Runner.Backend.MovePointer(new Vector2(60, 60));
        f.Runner.Step();
        var module = (StandardInputModule)f.Ui.Events.InputModule;
        // Makes sure that there is something to forget. If the button were not hovered here, the
        // checks after the destruction could pass without proving anything.
        Assert.Contains(button.SceneObject, module.GetPointer(-1)!.Hovered);

        SceneObject.Destroy(panel.SceneObject);
        f.Runner.Step();
        // Next spans x 600 to 800, so this move gives the pointer a live target to replace the
        // destroyed one.
        f.Runner.Backend.MovePointer(new Vector2(650, 50)); // onto the next element, as the next scene's first hover
        f.Runner.Step();

        foreach (var pointer in new[] { module.GetPointer(-1)!, module.GetPointer(0)! })
        {
            Assert.All(pointer.Hovered, o => Assert.False(o.IsDestroyed, $"{o.Name} is destroyed"));
            // The pattern is false for null, so a cleared field passes just as a live object does.
            // Only a reference to a destroyed object fails.
            Assert.All(new[] { pointer.PointerEnter, pointer.PointerPress, pointer.LastPress, pointer.RawPointerPress, pointer.PointerDrag },
                o => Assert.False(o is { IsDestroyed: true }, $"{o?.Name} is destroyed"));
            Assert.False(pointer.PointerPressRaycast is { Graphic.IsDestroyed: true });
        }
        // An empty hover list would satisfy the loop above, so this shows that hovering still
        // works after the clean-up.
        Assert.Contains(next.SceneObject, module.GetPointer(-1)!.Hovered);
        // The tap had selected the button, and the selection is held by the event system and not
        // by a pointer, so it needs a check of its own.
        Assert.Null(f.Ui.Events.SelectedObject);
    }

    [Fact]
    public void ButtonListenersCanBeRemovedByDelegate()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        // The delegates are kept in variables because removal needs the same one that was added. A
        // second lambda with the same body would not match.
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        e.AddListener(a);
        e.AddListener(b);
        e.RemoveListener(a);
        e.Invoke();
        e.RemoveAllListeners();
        // Nobody listens any more, so this call must add nothing, and the single "b" below comes
        // from the first Invoke.
        e.Invoke();
        Assert.Equal(new[] { "b" }, calls);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        using var f = new UIFixture();
        var group = UIElement.Create<ToggleGroup>("Group", f.Root);
        var a = UIElement.Create<Toggle>("A", group.Transform);
        var b = UIElement.Create<Toggle>("B", group.Transform);
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        // Switching b on switches a off through the group at once, without a step.
        b.IsOn = true;
        Assert.False(a.IsOn);
        b.IsOn = false; // the only one on, switching off not allowed
        Assert.True(b.IsOn);
    }

    [Fact]
    public void SliderSnapsToNotchesAndInputFieldKeepsItsLimit()
    {
        using var f = new UIFixture();
        var slider = UIElement.Create<Slider>("Slider", f.Root);
        slider.MaxValue = 10;
        // Three steps over 0 to 10 give notches at 0, 5 and 10, so 6.9 snaps to 5, the nearest.
        slider.Steps = 3;
        slider.Value = 6.9f;
        Assert.Equal(5, slider.Value);

        var field = UIFixture.Place(UIElement.Create<Image>("Field", f.Root), 500, 500, 200, 50).SceneObject.AddComponent<InputField>();
        field.CharacterLimit = 5;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        f.Runner.Step();
        f.Runner.Tap(new Vector2(550, 520));
        Assert.True(field.IsFocused);
        f.Runner.Backend.Type("Brinewing");
        f.Runner.Step();
        Assert.Equal("Brine", field.Text);
        // The nine letters typed are cut to the limit of five, and the listener hears of the
        // result once and not per letter.
        Assert.Equal(new[] { "Brine" }, changes);
    }

    /// <summary>
    /// A listening module that only notes its turns. The name is logged before the callback runs,
    /// so a module that removes itself in the callback still shows up for that frame.
    /// </summary>
    private sealed class Watcher(List<string> log, string name) : InputModule
    {
        public Action? OnUpdate;
        public override void UpdateModule(EventSystem events)
        {
            log.Add(name);
            OnUpdate?.Invoke();
        }
        public override void Process(EventSystem events) { }
        /// <summary>
        /// Reports no pointer as its own, which leaves the canvas hits to the active module.
        /// </summary>
        public override bool IsPointerOver(int? pointerId) => false;
    }

    [Fact]
    public void ListeningModulesWatchEachFrameBesideTheActiveOneWhileEnabled()
    {
        using var f = new UIFixture();
        var log = new List<string>();
        var events = EventSystem.Current;
        var first = new Watcher(log, "first");
        var second = new Watcher(log, "second");
        events.AddListeningModule(first);
        events.AddListeningModule(first); // once only
        events.AddListeningModule(second);
        var button = UIFixture.Place(UIElement.Create<Image>("Button", f.Root), 100, 100, 100, 100).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Runner.Step();
        // One frame gives one entry for each module, in the order they were added.
        Assert.Equal(["first", "second"], log);

        // A module that leaves during its own update does not make the next one miss its turn.
        first.OnUpdate = () => events.RemoveListeningModule(first);
        log.Clear();
        // The first module is removed while the update is going through the modules. Skipping an
        // index at that point would drop "second" from the log.
        f.Runner.Step();
        Assert.Equal(["first", "second"], log);

        // Still registered but disabled, and the first has left, so the frames of the tap must log
        // nothing.
        second.Enabled = false;
        log.Clear();
        f.Runner.Tap(new Vector2(150, 150));
        Assert.Empty(log);
        Assert.Equal(1, clicks); // the active module still sends its events
    }
}
