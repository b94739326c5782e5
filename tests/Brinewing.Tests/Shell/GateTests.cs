/*
 * Checks the arithmetic gate and the panel that hosts it. ParentalPermission makes a problem and
 * spreads its answer among decoys on the buttons; a right tap runs the host's callback once and
 * closes the panel. A wrong tap blocks the gate until a new problem comes about a second later,
 * and hiding the host clears the pending action.
 */
using Engine;
using UI;

namespace Brinewing.Tests.Shell;

public class GateTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_answer_shows_on_exactly_one_button_and_no_number_repeats(int seed)
    {
        using var s = new ShellScope();
        var gate = s.Overlay.screens!.GetScreen<ParentPermissionPanel>()!.permission;
        // A fixed seed makes a failing round repeatable.
        gate.random = new Random(seed);
        for (var round = 0; round < 50; round++)
        {
            var answer = gate.GenerateNew();
            var values = gate.buttons.Select(b => b.Value).ToArray();
            Assert.Single(values, v => v == answer);
            Assert.Equal(values.Length, values.Distinct().Count());
            // In a subtraction the decoys must all lie below the answer.
            if (gate.problem.Contains('-')) Assert.All(values.Where(v => v != answer), v => Assert.True(v < answer));
        }
    }

    /// <summary>
    /// A range of 3 to 4 offers two values for three decoys, so the draw has to leave the range or
    /// it would never end. Seven decoys for an answer of 6 cannot all lie below it either, as 0 to
    /// 5 gives only six.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 4, 3, true)]  // the smallest difference with four buttons: the range holds two values
    [InlineData(6, 3, 4, 7, true)]
    [InlineData(10, 6, 19, 9, false)] // 5 + 5
    [InlineData(12, 7, 23, 30, false)]
    public void Decoys_are_distinct_never_the_answer_and_the_draw_ends(int answer, int min, int max, int count, bool below)
    {
        var decoys = ParentalPermission.PickDecoys(answer, new ParentalPermission.DecoyRule(min, max), count, below, new Random(7));
        Assert.Equal(count, decoys.Length);
        Assert.Equal(count, decoys.Distinct().Count());
        Assert.DoesNotContain(answer, decoys);
        Assert.All(decoys, d => Assert.True(d >= 0));
        if (below && count < answer) Assert.All(decoys, d => Assert.True(d < answer));
        // The range binds only if it has one value to spare, because the answer itself may lie
        // inside it and is not allowed as a decoy.
        if (max - min + 1 >= count + 1) Assert.All(decoys, d => Assert.InRange(d, min, max));
    }

    [Fact]
    public void A_right_tap_runs_the_action_once_and_closes_the_panel()
    {
        using var s = new ShellScope();
        var runs = 0;
        var panel = OverlayUI.ShowPanel<ParentPermissionPanel>()!;
        panel.SetCallback(() => runs++);
        s.StepSeconds(0.7);
        var right = panel.safetyButtons.Single(b => b.Value == panel.permission.answer);
        s.Tap(right);
        // The second tap comes while the panel is still closing and must not run the action again.
        s.Tap(right);
        s.StepSeconds(0.7);
        Assert.Equal(1, runs);
        Assert.False(OverlayUI.isVisible);
    }

    [Fact]
    public void A_wrong_tap_marks_every_button_refuses_taps_and_a_new_problem_follows_a_second_later()
    {
        using var s = new ShellScope();
        var runs = 0;
        var panel = OverlayUI.ShowPanel<ParentPermissionPanel>()!;
        panel.SetCallback(() => runs++);
        s.StepSeconds(0.7);
        var gate = panel.permission;
        s.Tap(panel.safetyButtons.First(b => b.Value != gate.answer));
        Assert.False(gate.interactable);
        Assert.All(panel.safetyButtons, b => Assert.True(b.invalid!.Enabled));
        Assert.All(panel.safetyButtons, b => Assert.False(b.button!.Interactable));
        // Calls the gate directly, past the disabled buttons, to show that it refuses even the
        // right answer while blocked.
        gate.CheckAnswer(panel.safetyButtons.Single(b => b.Value == gate.answer));
        Assert.Equal(0, runs);
        Sorrel.Quarry.Util.TimeUtil.Pause(); // the new problem comes on real time, even over a pausing panel
        s.StepSeconds(1.1);
        Sorrel.Quarry.Util.TimeUtil.Resume();
        Assert.True(gate.interactable);
        Assert.All(panel.safetyButtons, b => Assert.True(b.button!.Interactable));
        Assert.True(OverlayUI.isVisible);
    }

    [Fact]
    public void Hiding_a_host_clears_the_gate_so_a_late_tap_runs_nothing()
    {
        using var s = new ShellScope();
        var runs = 0;
        var panel = OverlayUI.ShowPanel<ParentPermissionPanel>()!;
        panel.SetCallback(() => runs++);
        // Read before hiding, because the gate is cleared then; the button that carried the answer
        // is looked up by this value afterwards.
        var answer = panel.permission.answer;
        OverlayUI.Hide();
        s.StepSeconds(0.5);
        panel.permission.CheckAnswer(panel.safetyButtons.Single(b => b.Value == answer));
        Assert.Equal(0, runs);
    }

    [Fact]
    public void An_unknown_problem_kind_is_refused()
    {
        var gate = new ParentalPermission(null, null);
        Assert.Equal("Problem not valid", Assert.Throws<ArgumentException>(() => gate.GetAnswer(3, out _, out _)).Message);
    }
}
