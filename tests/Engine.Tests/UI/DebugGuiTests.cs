/*
 * Runs debug GUI behaviours in a headless runner and checks that their controls answer the
 * pointer, that they go quiet when disabled, and that they shield the canvas beneath. The GUI is
 * rebuilt by OnGui on every pass, so lasting state lives in the behaviour's own fields. Pointer
 * positions count y up from the bottom of a 720-high screen while GUI positions count down from
 * the top, hence the 720 - y conversions.
 */
using System.Numerics;
using Engine.DebugGui;
using Engine.UI;

namespace Engine.Tests.UI;

public class DebugGuiTests
{
    private sealed class Console : GuiBehaviour
    {
        public bool ShowLog;
        public int Clears;
        public int Passes;
        public Vector2 Scroll;

        protected override void OnGui()
        {
            // The test asks for at least two passes in two frames, not exactly two, so a frame may
            // run more than one.
            Passes++;
            Gui.BeginArea(300, 0, 100, 100);
            // The toggle is handed the current value and returns the new one. Without the
            // assignment a click would be lost.
            ShowLog = Gui.Toggle(ShowLog, "Show Log", 100);
            Gui.EndArea();
            // The box and its Clear button exist only while the log is shown, so the test has to
            // switch the toggle on first.
            if (!ShowLog) return;
            Gui.BeginVertical(Gui.Skin.Box, 1280, 720);
            Gui.Space(30);
            if (Gui.Button("Clear", 50)) Clears++;
            Gui.Space(20);
            Scroll = Gui.BeginScrollView(Scroll);
            Gui.Label(string.Join("\n", Enumerable.Range(0, 200).Select(i => "[Log] line " + i)));
            Gui.EndScrollView();
            Gui.EndVertical();
        }
    }

    [Fact]
    public void ButtonsAndTogglesAnswerThePointerHeadless()
    {
        using var f = new UIFixture();
        var console = UIElement.Create<Console>("Console");
        f.Runner.Step(2);
        Assert.True(console.Passes >= 2);
        Assert.True(GuiSystem.Find()!.HasDrawData);

        // The toggle sits in the middle of its 100-unit row, in the area at x 300 (GUI y counts down from the top).
        f.Runner.Backend.MovePointer(new Vector2(310, 720 - 60));
        f.Runner.Step(2);
        f.Runner.Tap(new Vector2(310, 720 - 60));
        f.Runner.Step();
        Assert.True(console.ShowLog);

        // The button stretches across the box, 30 units below its top edge.
        var at = new Vector2(600, 720 - 60);
        // x 600 is clear of the toggle's area, which spans 300 to 400.
        f.Runner.Backend.MovePointer(at);
        f.Runner.Step(2);
        f.Runner.Tap(at);
        f.Runner.Step();
        Assert.Equal(1, console.Clears);
    }

    [Fact]
    public void NothingRunsWithoutAnEnabledBehaviour()
    {
        using var f = new UIFixture();
        var console = UIElement.Create<Console>("Console");
        f.Runner.Step();
        var frames = GuiSystem.Find()!.FrameCount;
        console.Enabled = false;
        f.Runner.Step(3);
        // Disabling must stop the frame count and also drop the last draw data, or a stale GUI
        // would stay on screen.
        Assert.Equal(frames, GuiSystem.Find()!.FrameCount);
        Assert.False(GuiSystem.Find()!.HasDrawData);
    }
}

public class DebugGuiBlockingTests
{
    private sealed class Cover : GuiBehaviour
    {
        protected override void OnGui()
        {
            // In pointer coordinates this area covers x 0 to 400 and y 320 to 720, so (100, 620)
            // is inside and (1000, 100) is not.
            Gui.BeginArea(0, 0, 400, 400, Gui.Skin.Box);
            Gui.Label("over the game");
            Gui.EndArea();
        }
    }

    [Fact]
    public void TheDebugGuiKeepsClicksFromTheCanvasesBelowIt()
    {
        using var f = new UIFixture();
        var button = UIFixture.Place(UIElement.Create<Image>("Button", f.Root), 0, 0, 1280, 720).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var cover = UIElement.Create<Cover>("Cover");
        f.Runner.Backend.MovePointer(new Vector2(100, 620)); // under the GUI area (top-left of the screen)
        // These frames let the GUI run and lay claim to its area before the tap is sent.
        f.Runner.Step(3);
        f.Runner.Tap(new Vector2(100, 620));
        Assert.Equal(0, clicks);
        f.Runner.Tap(new Vector2(1000, 100)); // away from it
        Assert.Equal(1, clicks);
        cover.Enabled = false;
        f.Runner.Step();
        f.Runner.Tap(new Vector2(100, 620));
        Assert.Equal(2, clicks);
    }
}
