/*
 * Feeds scripted mouse, touch and key events to a test host and checks what InputState reports for
 * them. Each test queues input on the host's Backend, calls Step to run a frame, and only then
 * reads InputState. Press, release and typed text are reported for one frame, so an extra Step
 * with no new input is itself part of the check.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void The_mouse_acts_as_one_touch_with_phases_and_keys_report_edges()
    {
        using var t = new TestHost();
        t.Backend.PointerDown(new Vector2(100, 200));
        t.Step();
        Assert.True(InputState.GetButtonDown(PointerButton.Left));
        Assert.Equal(TouchPhase.Began, InputState.GetTouch(0).Phase);
        t.Backend.MovePointer(new Vector2(110, 190));
        t.Step();
        Assert.False(InputState.GetButtonDown(PointerButton.Left));
        var moved = InputState.GetTouch(0);
        // The delta is measured from the previous frame, (110, 190) - (100, 200) = (10, -10),
        // while PressPosition stays where the press began.
        Assert.Equal((TouchPhase.Moved, new Vector2(10, -10), new Vector2(100, 200)), (moved.Phase, moved.DeltaPosition, moved.PressPosition));
        t.Backend.PointerUp();
        t.Step();
        Assert.Equal(TouchPhase.Ended, InputState.GetTouch(0).Phase);
        // The touch is still listed in the frame that reports Ended, so it takes one more frame
        // for the count to reach 0.
        t.Step();
        Assert.Equal(0, InputState.TouchCount);

        t.Backend.SetKey(Key.Escape, true);
        t.Step();
        Assert.True(InputState.BackPressed);
        t.Step();
        Assert.False(InputState.BackPressed);
        Assert.True(InputState.GetKey(Key.Escape));
        t.Backend.Type("hi");
        t.Step();
        Assert.Equal("hi", InputState.TypedText);
        t.Step();
        Assert.Equal("", InputState.TypedText);
    }

    [Fact]
    public void Several_touches_are_tracked_by_finger()
    {
        using var t = new TestHost();
        t.Backend.NextFrameInput(r => { r.Touches.Add((1, new Vector2(10, 10))); r.Touches.Add((2, new Vector2(50, 50))); });
        t.Step();
        Assert.Equal(2, InputState.TouchCount);
        // Finger 1 is missing from this frame's input, and that absence is what ends it.
        t.Backend.NextFrameInput(r => r.Touches.Add((2, new Vector2(55, 50))));
        t.Step();
        var phases = InputState.Touches.ToDictionary(x => x.FingerId, x => x.Phase);
        Assert.Equal(TouchPhase.Moved, phases[2]);
        Assert.Equal(TouchPhase.Ended, phases[1]);
    }
}
