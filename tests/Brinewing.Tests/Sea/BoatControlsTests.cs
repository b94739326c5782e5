/*
 * Drives the sea scene's touch controls, tutorial popups and modal panels through a simulated
 * pointer and a virtual clock, then reads the results off the boat, the HUD and the header. Each
 * test class holds a SeaScope field that loads a scene when the test object is built, and Dispose
 * unloads it. Input takes effect only when frames run, so a test moves the pointer, steps the
 * scene and asserts afterwards. A drag made with release: false leaves the button down, and the
 * test must lift it with PointerUp. CountingCharger is shared by the controls tests and the
 * tutorial tests.
 */
using System.Numerics;
using Data;
using Engine;
using Exploration;
using Game;
using Loaders;
using Sorrel.Quarry.Util;
using Tutorials;
using UI;

namespace Brinewing.Tests.Sea;

/// <summary>The boat's touch controls in a real sea scene, driven by the mouse: wheel, throttle and charger button.</summary>
public sealed class BoatControlsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every fact and every theory row, so no test
    /// sees the wheel, throttle or ammo another one left behind.
    /// </summary>
    private readonly SeaScope _sea = new(SceneLoader.OSTREL);

    public void Dispose() => _sea.Dispose();

    /// <summary>
    /// Looked up through WorldUI.Instance at each use instead of being cached; a scene without
    /// controls fails here.
    /// </summary>
    private BoatControlsUI Controls => WorldUI.Instance.controls!;

    private CountingCharger GiveCharger(float reload) => CountingCharger.Give(_sea, reload);
    private TurnForceUI Wheel => Controls.turnControls!;

    [Fact]
    public void A_100_pixel_drag_on_a_1136_wide_screen_clamps_the_force_to_60_then_adds_1_and_damps_by_0_9()
    {
        // Worked through by hand: the clamped 60 adds 60 / 60 = 1 to the velocity, and damping
        // gives 0.9, while the force itself damps to 54. The second step gives (0.9 + 0.9) * 0.9 =
        // 1.62 and a force of 48.6. The velocity must therefore take the force in before either is
        // damped.
        var wheel = Wheel;
        wheel.velocity = wheel.dragForce = 0;
        wheel.AddDragForce(BoatControlsUI.REFERENCE_WIDTH / 1136f * 100f);
        Assert.Equal(60f, wheel.dragForce);
        wheel.Step();
        Assert.Equal(0.9f, wheel.velocity, 4);
        Assert.Equal(54f, wheel.dragForce, 3);
        wheel.Step();
        Assert.Equal((0.9f + 54f / 60f) * 0.9f, wheel.velocity, 4);
        Assert.Equal(54f * 0.9f, wheel.dragForce, 3);
    }

    [Fact]
    public void A_mouse_drag_over_the_sea_turns_the_wheel_and_the_boat_s_turn_force_its_way()
    {
        _sea.Ready();
        // The button stays down, so the wheel is checked while the drag is still live; the lift
        // comes only after the boat's turn force has been read.
        _sea.DragSea(120, 6, release: false);
        Assert.True(Wheel.velocity > 0);
        _sea.Step(10);
        Assert.True(_sea.Boat.Input.turnForce > 0, $"turn force {_sea.Boat.Input.turnForce}");
        _sea.Game.Runner.Backend.PointerUp();
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_wheel_turns_the_same_at_any_frame_rate(int fps)
    {
        // Returns the turn force integrated over two seconds: each frame adds its force times the
        // frame's length, so 60 frames at 30 fps and 288 at 144 fps give comparable sums. It
        // changes the backend's frame length and leaves it changed.
        double Turn(int framesPerSecond)
        {
            var backend = _sea.Game.Runner.Backend;
            backend.FrameSeconds = 1.0 / framesPerSecond;
            Wheel.velocity = 0;
            Wheel.dragForce = 0;
            // Two frames run at the new frame length before the wheel is cleared a second time, so
            // nothing left from the previous run gets into the sum.
            _sea.Step(2);
            Wheel.velocity = Wheel.dragForce = 0;
            Wheel.AddDragForce(6f);
            double sum = 0;
            var frames = framesPerSecond * 2;
            for (var i = 0; i < frames; i++)
            {
                _sea.Step();
                sum += _sea.Boat.Input.turnForce / framesPerSecond;
            }
            return sum;
        }
        var reference = Turn(60);
        var other = Turn(fps);
        // Without this floor a wheel that never turned would pass, since 0 lies within 10% of 0.
        Assert.True(reference > 0.02, $"reference turn {reference}");
        Assert.InRange(other, reference * 0.9, reference * 1.1);
    }

    [Fact]
    public void The_turbo_notch_falls_back_to_full_unless_ready_and_letting_go_there_releases_the_turbo()
    {
        _sea.Ready();
        var throttle = _sea.Throttle;
        var engine = _sea.Boat.Engine;
        // The gauge has not been filled yet, so a drag to notch 5 comes to rest on 4. A notch is
        // worth a quarter of move force: 4 gives 1, and 5 gives 1.25 further down.
        _sea.DragThrottle(0, 5, release: false);
        Assert.Equal(4f, throttle.value);
        Assert.Equal(1f, _sea.Boat.Input.moveForce);
        Assert.False(engine.turboActive);
        _sea.Game.Runner.Backend.PointerUp();
        _sea.Step();

        // Fuel and readiness are separate fields and both are set by hand, which spares the test
        // the long cruise that fills the gauge.
        engine._turboFuel = 1f;
        engine._turboReady = true;
        // The drag starts from notch 4 because that is where the first one left the lever.
        _sea.DragThrottle(4, 5, release: false);
        Assert.Equal(5f, throttle.value);
        Assert.True(engine.turboActive);
        Assert.Equal(1.25f, _sea.Boat.Input.moveForce);
        _sea.Step(3);
        Assert.True(engine.turboFuel < 1f); // the held turbo burns fuel each frame
        _sea.Game.Runner.Backend.PointerUp();
        _sea.Step();
        Assert.Equal(4f, throttle.value);
        Assert.False(engine.turboActive);
        Assert.Equal(1f, _sea.Boat.Input.moveForce);
    }

    [Fact]
    public void Reverse_is_a_quarter_back_and_the_lever_follows_a_move_force_set_elsewhere()
    {
        _sea.Ready();
        _sea.DragThrottle(0, -1);
        Assert.Equal(-0.25f, _sea.Boat.Input.moveForce);
        // Written straight to the input, past the lever. The next frame has to bring the lever to
        // 0.5 / 0.25 = notch 2 instead of letting it write its old -1 back.
        _sea.Boat.Input.moveForce = 0.5f; // as a stop at a port would
        _sea.Step();
        Assert.Equal(2f, _sea.Throttle.value);
    }

    [Fact]
    public void A_press_on_the_throttle_or_with_the_input_off_fires_nothing()
    {
        _sea.Ready();
        var shooter = _sea.Boat.Shooter;
        Assert.NotNull(shooter);
        var b = _sea.Game.Runner.Backend;
        // Three presses follow: one on the lever, one on open sea with the input off, and the same
        // sea point with the input on. The last proves that the point can fire at all, so the
        // second case fails to fire because of the switch and not because of where it lands.
        b.PointerDown(_sea.NotchPoint(0));
        _sea.Step();
        Assert.False(shooter!.IsPressed);
        b.PointerUp();
        _sea.Step();

        Player.InputEnabled = false;
        b.PointerDown(new Vector2(640, 300));
        _sea.Step();
        Assert.False(shooter.IsPressed);
        b.PointerUp();
        _sea.Step();

        Player.InputEnabled = true;
        _sea.Seconds(1);
        b.PointerDown(new Vector2(640, 300));
        _sea.Step();
        Assert.True(shooter.IsPressed);
        b.PointerUp();
        _sea.Step();
        Assert.False(shooter.IsPressed);
    }

    /// <summary>
    /// Presses on open sea through the real input path, held for so long on the virtual clock at so many frames a
    /// second, moved so far before the lift: a child's click (up to 0.3 s, a few pixels of wobble) fires one shot, on
    /// a slow window too; a long hold or a drag fires none, and the drag still turns the wheel.
    /// </summary>
    [Fact]
    public void A_click_held_up_to_a_third_of_a_second_fires_and_a_long_hold_or_a_drag_does_not()
    {
        _sea.Ready();
        var shooter = _sea.Boat.Shooter!;
        // Shots are counted as ammo missing from a full load, so a round reloaded during a case
        // would hide one.
        shooter.reloadTimeTotal = 1e6f; // no round comes back while the cases run
        var b = _sea.Game.Runner.Backend;
        var at = new Vector2(640, 300);
        // Each row gives the hold in seconds, the frame rate, the pixels moved before the lift and
        // whether a shot is expected. The 8 fps rows matter because one frame there lasts 0.125 s,
        // longer than some of the holds.
        var cases = new (double hold, int fps, float moved, bool fires)[]
        {
            (0.01, 60, 0, true), (0.05, 60, 0, true), (0.08, 60, 0, true), (0.12, 60, 3, true), (0.2, 60, 0, true),
            (0.25, 60, 0, true), (0.3, 60, 8, true), (0.05, 8, 0, true), (0.08, 8, 0, true), (0.3, 8, 0, true),
            (0.5, 60, 0, false), (1.0, 60, 0, false), (0.15, 60, 80, false), (0.5, 8, 0, false),
        };
        var wrong = new List<string>();
        foreach (var (hold, fps, moved, fires) in cases)
        {
            // Every case starts by going back to 60 fps, so the pause between cases does not
            // depend on the frame rate of the case before.
            b.FrameSeconds = 1.0 / 60;
            _sea.Seconds(0.6); // past the fire rate's gap, the wheel at rest
            shooter.SetAmmo(shooter.maxAmmo, true);
            Wheel.velocity = Wheel.dragForce = 0;
            b.FrameSeconds = 1.0 / fps;
            b.PointerDown(at);
            _sea.Step();
            // Read after the frame that saw the press, so the hold is measured from that frame. At
            // 8 fps a hold of 0.3 s has room for two more frames (0.25 s), and one of 0.05 s for
            // none.
            var pressed = b.VirtualClock.RealSeconds;
            var frames = 0;
            // Frames while the button is down, as long as they fit in the hold; the lift comes in the next one.
            while (b.VirtualClock.RealSeconds - pressed + b.FrameSeconds <= hold + 1e-9)
            {
                frames++;
                // The pointer moves in equal parts over the hold. With 0.12 s at 60 fps the
                // divisor is ceil(7.2) = 8 and seven frames fit, so a 3 px wobble ends at about
                // 2.6 px.
                b.MovePointer(at + new Vector2(moved * frames / Math.Max(1, (int)Math.Ceiling(hold * fps)), 0));
                _sea.Step();
            }
            // Taken before the lift, so it tells what the drag did while the button was down.
            var turned = Wheel.velocity != 0;
            b.PointerUp();
            _sea.Step();
            var shots = shooter.maxAmmo - shooter.ammo;
            // Mismatches are gathered instead of asserted on the spot, so one run reports every
            // failing combination.
            if (shots != (fires ? 1 : 0)) wrong.Add($"held {hold} s at {fps} fps, moved {moved} px: {shots} shots");
            if (moved >= 40 && !turned) wrong.Add($"the {moved} px drag did not turn the wheel");
        }
        b.FrameSeconds = 1.0 / 60;
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void The_charger_button_slides_in_when_charged_and_stays_in_while_kept_visible()
    {
        var button = Controls.chargerButton!;
        var charger = GiveCharger(2f);
        var states = new List<bool>();
        // Subscribed before the first charge, so the list records every change of readiness.
        // Keeping the button visible must add no entry: the four expected values come from the
        // four SetCharge calls alone.
        button.onChargerStateChange += states.Add;
        // With false as the second argument the position is checked at once, without a frame in
        // between; the calls that pass true are given half a second first.
        button.SetCharge(charger!.reloadTime, false);
        Assert.True(button.isReady);
        Assert.Equal(ChargerButtonUI.VISIBLE_POSITION, button.rectTransform.AnchoredPosition.X);
        button.SetCharge(0f, false);
        Assert.Equal(ChargerButtonUI.HIDDEN_POSITION, button.rectTransform.AnchoredPosition.X);

        button.alwaysVisible = true;
        Assert.Equal(ChargerButtonUI.VISIBLE_POSITION, button.rectTransform.AnchoredPosition.X);
        button.SetCharge(charger.reloadTime, true);
        // The charge is gone, yet alwaysVisible holds the button in place. Readiness and
        // visibility are separate, and clearing the flag is what lets it slide out.
        button.SetCharge(0f, true);
        _sea.Seconds(0.5);
        Assert.Equal(ChargerButtonUI.VISIBLE_POSITION, button.rectTransform.AnchoredPosition.X);
        button.alwaysVisible = false;
        _sea.Seconds(0.5);
        Assert.Equal(ChargerButtonUI.HIDDEN_POSITION, button.rectTransform.AnchoredPosition.X);
        Assert.Equal(new[] { true, false, true, false }, states);
    }

    [Fact]
    public void The_charger_charges_over_its_reload_time_while_sailing()
    {
        var button = Controls.chargerButton!;
        var charger = GiveCharger(4f);
        // Two of the four seconds should fill about half the button. Another 2.2 s brings the
        // total to 4.2, just past the reload time.
        _sea.Seconds(2);
        Assert.False(button.isReady);
        Assert.InRange(button.Fill!.FillAmount, 0.4f, 0.6f);
        _sea.Seconds(2.2);
        Assert.True(button.isReady);
        // Leaves time for the slide, because the tap is aimed at the rectangle read on the next
        // line and would miss a button still on its way in.
        _sea.Seconds(0.5);
        var r = button.rectTransform.WorldRect;
        _sea.Game.Runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Assert.Equal(1, charger.fired);
        Assert.False(button.isReady);
    }
}

/// <summary>A charger that counts its shots.</summary>
internal sealed class CountingCharger : Exploration.Weapons.BoatCharger
{
    /// <summary>
    /// Goes up by one for every Fire call and is never reset, so a test can tell a single shot from
    /// a repeated one.
    /// </summary>
    public int fired;
    public override void Fire() => fired++;

    /// <summary>
    /// Makes the charger a child of the boat and sets its reload time before handing it over, so
    /// the boat never holds it with another value. It replaces whatever charger the boat had.
    /// </summary>
    public static CountingCharger Give(SeaScope sea, float reload)
    {
        var charger = new SceneObject("Test charger", sea.Boat.Transform).AddComponent<CountingCharger>();
        charger.reloadTime = reload;
        sea.Boat.charger = charger;
        return charger;
    }
}

/// <summary>The throttle in the tutorial sea for a new player: no reverse, and full ahead completes the throttle step.</summary>
public sealed class TutorialThrottleTests : IDisposable
{
    /// <summary>
    /// The tutorial scene is needed here because the throttle's tutorial flag is already expected
    /// to be on before anything has been pushed.
    /// </summary>
    private readonly SeaScope _sea = new(SceneLoader.VASHMERE_TUTORIAL);

    public void Dispose() => _sea.Dispose();

    [Fact]
    public void No_reverse_and_notch_4_completes_the_showing_throttle_step_and_the_charger_never_charges()
    {
        Assert.True(_sea.Throttle.tutorial);
        _sea.Ready();
        Assert.True(TutorialManager.Push(TutorialManager.explore_02.RectTransform(_sea.Throttle.rectTransform, null)));
        // The step must be up and waiting before the lever moves, since completing it is what the
        // drag to notch 4 is meant to do.
        Assert.True(_sea.Game.Runner.StepUntil(() => ApplicationHeader.Instance!.tutorials!.isWaiting, 600));
        _sea.DragThrottle(0, -1);
        Assert.Equal(0f, _sea.Throttle.value);
        Assert.Equal(0f, _sea.Boat.Input.moveForce);
        _sea.DragThrottle(0, 4);
        Assert.Equal(1f, _sea.Boat.Input.moveForce);
        Assert.True(AppData.HasCompletedTutorial(TutorialManager.explore_02));
        Assert.False(_sea.Throttle.tutorial);
        // The same pull that gave 0 before the step was completed now gives -0.25, so the limit
        // goes away with the tutorial flag and not with a new scene.
        _sea.DragThrottle(4, -1);
        Assert.Equal(-0.25f, _sea.Boat.Input.moveForce);

        var button = WorldUI.Instance.controls!.chargerButton!;
        CountingCharger.Give(_sea, 2f);
        // Ten times the reload time, so a charge that was merely slow would show. The throttle
        // step is already completed here, and the charger still stays empty.
        _sea.Seconds(20);
        Assert.Equal(0f, button.chargeTime);
    }

    /// <summary>The popup's sword and box on the screen.</summary>
    private static Rect[] Popup(TutorialUI overlay) => new[] { overlay.popup!.box!, overlay.popup.avatar! }.Select(SeaScope.OnScreen).ToArray();

    [Fact]
    public void The_first_two_steps_keep_clear_of_the_boat_and_the_throttle_step_of_the_counters_and_the_throttle()
    {
        var overlay = ApplicationHeader.Instance!.tutorials!;
        Vortex.Default()!.ShowTutorial();
        Assert.True(_sea.Game.Runner.StepUntil(() => overlay.isWaiting && overlay.tutorial.id == TutorialManager.explore_01.id, 600));
        _sea.Seconds(1);
        var boat = Engine.Rendering.Camera.Main!.WorldToScreenPoint(_sea.Boat.Transform.Position);
        // An 80 by 80 pixel square centred on the boat's screen position. It is taken once, during
        // the first step, and used again for the second.
        var boatArea = new Rect(boat.X - 40, boat.Y - 40, 80, 80);
        Assert.All(Popup(overlay), r => Assert.False(SeaScope.Overlap(r, boatArea), $"the first popup {r} over the boat at {boat}"));
        _sea.Game.Runner.Tap(new Vector2(640, 360));

        Assert.True(_sea.Game.Runner.StepUntil(() => overlay.isWaiting && overlay.tutorial.id == TutorialManager.explore_02.id, 600));
        Assert.Same(_sea.Throttle.rectTransform, overlay.context.rectTarget);
        _sea.Seconds(1);
        var hud = WorldUI.Instance.HUD;
        // The query is lazy, so the counters and the throttle are measured again for each part of
        // the popup, while boatArea keeps its earlier value.
        var clearOf = new[] { hud.lootStat!.rectTransform, hud.vitalityStat!.rectTransform, _sea.Throttle.rectTransform }.Select(SeaScope.OnScreen).Append(boatArea);
        foreach (var r in Popup(overlay))
            Assert.All(clearOf, other => Assert.False(SeaScope.Overlap(r, other), $"the throttle popup {r} over {other}"));
    }

    [Fact]
    public void The_hud_leaves_the_header_alone_and_the_map_button_is_hidden_without_a_map()
    {
        // HeaderType is a set of flags, so the pause button is tested by masking and the other
        // bits do not matter.
        Assert.False((ApplicationHeader.CurrentHeader & HeaderType.PauseButton) != 0);
        Assert.False(WorldUI.Instance.HUD.mapButton!.SceneObject.ActiveSelf);
    }
}

/// <summary>The sea panels' base: what a modal panel takes away while it shows and gives back when it hides.</summary>
public sealed class WorldPanelTests : IDisposable
{
    private readonly SeaScope _sea = new(SceneLoader.OSTREL);

    public void Dispose() => _sea.Dispose();

    private sealed class TestPanel : WorldUIPanel { }

    /// <summary>
    /// Builds a panel under the world UI and adds it to the list of screens, so that
    /// Push&lt;TestPanel&gt;() can find it by type. The object is inactive while the flags are set,
    /// so they are in place before the panel first shows.
    /// </summary>
    private TestPanel AddPanel(Action<TestPanel> flags)
    {
        var go = Engine.UI.UIElement.Create("TestPanel", WorldUI.Instance.Transform);
        go.SetActive(false);
        var panel = go.AddComponent<TestPanel>();
        flags(panel);
        var screens = WorldUI.Instance.screens!;
        screens.screens = screens.screens.Append(panel).ToArray();
        return panel;
    }

    [Fact]
    public void A_panel_with_the_default_flags_pauses_and_blurs_and_gives_both_back_on_hide()
    {
        _sea.Seconds(0.5);
        // The empty action leaves the flags at their defaults, which are the subject of this test.
        var panel = AddPanel(_ => { });
        var screens = WorldUI.Instance.screens!;
        screens.Push<TestPanel>();
        Assert.True(TimeUtil.isPaused);
        Assert.False(_sea.Boat.Input.Enabled);
        var blur = CameraEffects.Instance.blur!;
        Assert.True(blur.Enabled);
        Assert.True(screens.IsActive(WorldUI.Instance.HUD)); // the HUD stays unless the panel hides it
        panel.Pop();
        Assert.False(TimeUtil.isPaused);
        Assert.True(_sea.Boat.Input.Enabled);
        Assert.False(blur.Enabled);
    }

    [Fact]
    public void Hiding_the_header_and_hud_restores_exactly_what_was_shown()
    {
        _sea.Seconds(0.5);
        var before = ApplicationHeader.CurrentHeader;
        // Pins the starting header to a known value; otherwise a header that was empty all along
        // would pass the comparison at the end.
        Assert.Equal(WorldHUD.SEA_HEADER, before);
        var panel = AddPanel(p =>
        {
            p.hideHeader = true;
            p.hideHUD = true;
            p.pauseOnShow = false;
            p.blurOnShow = false;
        });
        var screens = WorldUI.Instance.screens!;
        screens.Push<TestPanel>();
        Assert.Equal((HeaderType)0, ApplicationHeader.CurrentHeader);
        Assert.False(WorldUI.Instance.HUD.SceneObject.ActiveSelf);
        Assert.False(TimeUtil.isPaused);
        panel.Pop();
        Assert.Equal(before, ApplicationHeader.CurrentHeader);
        Assert.True(WorldUI.Instance.HUD.SceneObject.ActiveSelf);
        Assert.True(_sea.Boat.Input.Enabled);
    }

    [Fact]
    public void Blocking_the_header_blocks_the_hud_too()
    {
        var group = WorldUI.Instance.HUD.group!;
        // The block belongs to the static header and not to the HUD, so it has to be undone by the
        // matching UnBlockEvents.
        ApplicationHeader.BlockEvents();
        Assert.False(group.Interactable);
        ApplicationHeader.UnBlockEvents();
        Assert.True(group.Interactable);
    }

    [Fact]
    public void Fading_to_clear_ends_hidden_and_fading_to_black_stays_black()
    {
        var ui = WorldUI.Instance;
        ui.FadeToBlack(0.2f, 0f);
        _sea.Seconds(0.4);
        Assert.True(ui.fader!.SceneObject.ActiveSelf);
        Assert.Equal(1f, ui.fader.Color.A, 3);
        ui.FadeToClear(0.2f, 0.1f);
        // Half a second outlasts both arguments together (0.2 + 0.1 = 0.3). The fader must end
        // switched off, not merely transparent.
        _sea.Seconds(0.5);
        Assert.False(ui.fader.SceneObject.ActiveSelf);
    }
}
