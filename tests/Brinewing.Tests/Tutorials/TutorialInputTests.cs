/*
 * Checks how TutorialInput turns pointer strokes into a tap, a slide or a swipe. The fixture
 * registers the module with the current EventSystem and records its events by name, while the
 * headless backend plays the pointer frame by frame. Distances are in centimetres, converted
 * through the screen's density, and the time limit for a swipe follows the game's clock, so
 * pausing changes the outcome.
 */
using System.Numerics;
using Engine.UI;
using Sorrel.Quarry.Util;
using Tutorials;

namespace Brinewing.Tests.Tutorials;

public class TutorialInputTests
{
    /// <summary>
    /// At 96 dots per inch a centimetre is about 37.8 pixels, so a stroke of 7 cm covers about 265.
    /// </summary>
    private const float PixelsPerCm = 96 / 2.54f;

    private sealed class Fixture : IDisposable
    {
        public readonly Brinewing.Tests.State.StateScope State = new(loadContent: false);
        /// <summary>
        /// A swipe needs 6 cm within 0.25 seconds and a slide 3 cm; the rows of the stroke theory
        /// are chosen around these limits.
        /// </summary>
        public readonly TutorialInput Input = new() { swipeTime = 0.25f, swipeDistance = 6, slideDistance = 3, Enabled = true };
        public readonly List<string> Events = new();

        public Fixture()
        {
            Input.onClick += _ => Events.Add("tap");
            Input.onSlide += _ => Events.Add("slide");
            Input.onSwipe += _ => Events.Add("swipe");
            EventSystem.Current.AddListeningModule(Input);
        }

        public Engine.Headless.HeadlessRunner Runner => State.Game.Runner;

        /// <summary>Presses, moves evenly to the end over the time, and releases.</summary>
        public void Stroke(Vector2 from, Vector2 to, double seconds)
        {
            var backend = Runner.Backend;
            backend.PointerDown(from);
            Runner.Step();
            // At least one move is made, so even a stroke of zero seconds reaches its end point.
            // The press and the release each take one more frame.
            var frames = Math.Max(1, (int)Math.Round(seconds / backend.FrameSeconds));
            for (var i = 1; i <= frames; i++)
            {
                backend.MovePointer(Vector2.Lerp(from, to, i / (float)frames));
                Runner.Step();
            }
            backend.PointerUp();
            Runner.Step();
        }

        public void Dispose()
        {
            // The module is taken off the event system before the host behind it is disposed.
            EventSystem.Current.RemoveListeningModule(Input);
            State.Dispose();
        }
    }

    /// <summary>
    /// The same 7 cm is a swipe in 0.2 seconds but a slide in 1.0, when the swipe time has run out.
    /// At 2.5 cm, below the 3 cm limit, neither speed gives an event.
    /// </summary>
    [Theory]
    [InlineData(7, 0.2, "swipe", 96)]
    [InlineData(7, 1.0, "slide", 96)]
    [InlineData(2.5, 0.2, "", 96)]
    [InlineData(2.5, 1.0, "", 96)]
    [InlineData(7, 0.2, "swipe", 0)] // no density reported: the screen's 96 dpi stands in
    [InlineData(0.15, 0.1, "tap", 96)] // under the drag threshold
    [InlineData(0.6, 0.1, "", 96)] // a moved press is no tap, though too short for a slide
    public void Strokes_give_one_gesture_by_distance_and_time(double cm, double seconds, string expected, float dpi)
    {
        using var f = new Fixture();
        f.Runner.Backend.Dpi = dpi;
        var from = new Vector2(300, 300);
        f.Stroke(from, from + new Vector2((float)(cm * PixelsPerCm), 0), seconds);
        Assert.Equal(expected == "" ? [] : new[] { expected }, f.Events);
        Assert.True(f.Input.dragDelta.X >= 0);
    }

    [Fact]
    public void A_swipe_fires_during_the_stroke_and_measures_its_direction()
    {
        using var f = new Fixture();
        var backend = f.Runner.Backend;
        backend.PointerDown(new Vector2(600, 600));
        f.Runner.Step();
        // 300 pixels are about 7.9 cm, covered in a single frame, so both swipe limits are met
        // while the pointer is still down.
        backend.MovePointer(new Vector2(600, 300));
        f.Runner.Step();
        Assert.Equal(["swipe"], f.Events);
        // The delta is the end less the start: 300 - 600 is negative.
        Assert.True(f.Input.dragDelta.Y < 0);
        backend.PointerUp();
        f.Runner.Step();
        // Releasing adds neither a second swipe nor a tap.
        Assert.Equal(["swipe"], f.Events);
    }

    [Fact]
    public void While_the_game_is_paused_the_swipe_time_never_runs_out()
    {
        using var f = new Fixture();
        // A stroke of one second is a slide in the theory above; here the game's clock stands
        // still, so it remains a swipe.
        TimeUtil.Pause();
        var from = new Vector2(300, 300);
        f.Stroke(from, from + new Vector2(7 * PixelsPerCm, 0), 1.0);
        Assert.Equal(["swipe"], f.Events);
    }

    [Fact]
    public void A_disabled_module_raises_nothing_and_keeps_no_drag()
    {
        using var f = new Fixture();
        f.Input.Enabled = false;
        var from = new Vector2(300, 300);
        f.Stroke(from, from + new Vector2(7 * PixelsPerCm, 0), 0.2);
        f.Runner.Tap(new Vector2(50, 50));
        Assert.Empty(f.Events);
        // The delta stays at zero too, so a module that is off does not follow the pointer
        // silently.
        Assert.Equal(Vector2.Zero, f.Input.dragDelta);
    }

    [Fact]
    public void The_mouse_standing_in_for_a_finger_taps_once()
    {
        using var f = new Fixture();
        f.Runner.Tap(new Vector2(200, 200));
        // Comparing the whole list also catches a press reported twice, once as mouse and once as
        // touch.
        Assert.Equal(["tap"], f.Events);
    }
}
