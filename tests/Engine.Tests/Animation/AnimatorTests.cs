/*
 * Checks the Animator by building small controllers in code, advancing game time in fixed steps
 * and comparing states, transforms and callback logs with values worked out by hand. Each test
 * first creates a TweenHost, then a controller, then an animated object, usually through Make, and
 * calls Step to let time pass. The expected numbers rest on a step of 0.125 s, so eight steps make
 * one second; changing that step would break most of them. Recorder, Jaws and Aim are small
 * helpers that log, count or steer what the animator calls.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Tests.Tweening;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Several recorders write to one shared list, so the log shows the order of calls across
    /// states and not just within one.
    /// </summary>
    private sealed class Recorder(string name, List<string> log) : StateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => log.Add($"enter {name}");
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) => log.Add($"update {name}");
        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => log.Add($"exit {name}");
    }

    /// <summary>
    /// Receives animation events, which find Bite and Say by name, so renaming either method breaks
    /// the event test. Say keeps the argument given with the event.
    /// </summary>
    public sealed class Jaws : Component, IAnimatorMoveHandler
    {
        public int Bites;
        public int Moves;
        public readonly List<object?> Arguments = new();
        public void Bite() => Bites++;
        public void Say(string word) => Arguments.Add(word);
        public void OnAnimatorMove() => Moves++;
    }

    /// <summary>
    /// No step has run when this returns, so the caller can still set parameters, call Play or add
    /// children before the first state is entered.
    /// </summary>
    private static Animator Make(AnimatorController controller, out SceneObject obj)
    {
        obj = new SceneObject("animated");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// During a blend this is still the state being left; the one being entered comes from
    /// GetNextStateInfo.
    /// </summary>
    private static string Current(Animator a) => a.GetCurrentStateInfo(0).Name;

    [Fact]
    public void Exit_time_moves_on_when_the_state_passes_it()
    {
        using var host = new TweenHost();
        var c = new AnimatorController();
        var a = c.BaseLayer.AddState("A");
        var b = c.BaseLayer.AddState("B");
        a.Length = 1f;
        a.AddTransition(b).WithExitTime(0.75f);
        var animator = Make(c, out _);
        // Five steps give 0.625, short of the exit time of 0.75; the sixth lands exactly on 0.75,
        // and reaching it is enough.
        host.Step(5);
        Assert.Equal("A", Current(animator));
        Assert.Equal(0.625f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        host.Step();
        Assert.Equal("B", Current(animator));
    }

    [Fact]
    public void A_looping_state_checks_exit_time_in_each_cycle_together_with_conditions()
    {
        using var host = new TweenHost();
        var c = new AnimatorController().AddParameter("Done", AnimatorParameterType.Bool);
        var a = c.BaseLayer.AddState("A");
        var b = c.BaseLayer.AddState("B");
        a.Length = 1f;
        a.LoopOverride = true;
        a.AddTransition(b).WithExitTime(0.5f).When("Done", ConditionMode.If);
        var animator = Make(c, out _);
        // Six steps stand at 0.75 of the first cycle, so its exit point has gone by unused.
        // Setting Done now must not let the state leave late: it waits for 0.5 of the second
        // cycle, reached after twelve steps at 1.5.
        host.Step(6); // past 0.5 of the first cycle, condition false
        animator.SetBool("Done", true);
        host.Step(4); // 1.25: the cycle point 1.5 is not reached yet
        Assert.Equal("A", Current(animator));
        host.Step(2);
        Assert.Equal("B", Current(animator));
    }

    [Fact]
    public void A_trigger_is_consumed_by_one_transition()
    {
        using var host = new TweenHost();
        var c = new AnimatorController().AddParameter("Attack", AnimatorParameterType.Trigger);
        var idle = c.BaseLayer.AddState("Idle");
        var attack = c.BaseLayer.AddState("Attack");
        var recover = c.BaseLayer.AddState("Recover");
        idle.AddTransition(attack).When("Attack", ConditionMode.If);
        attack.AddTransition(recover).When("Attack", ConditionMode.If);
        var animator = Make(c, out _);
        host.Step();
        animator.SetTrigger(Animator.StringToHash("Attack"));
        // Three steps leave time for a second transition. Attack also leaves on this trigger, so
        // staying in Attack proves that the first transition used it up.
        host.Step(3);
        Assert.Equal("Attack", Current(animator));
        Assert.False(animator.GetBool("Attack"));
        animator.SetTrigger("Attack");
        host.Step();
        Assert.Equal("Recover", Current(animator));
        // Nobody uses it in Recover: it stays set until reset.
        animator.SetTrigger("Attack");
        host.Step(2);
        Assert.True(animator.GetBool("Attack"));
        animator.ResetTrigger("Attack");
        Assert.False(animator.GetBool("Attack"));
    }

    [Fact]
    public void State_callbacks_come_in_order_through_a_blend()
    {
        using var host = new TweenHost();
        var log = new List<string>();
        var c = new AnimatorController().AddParameter("Go", AnimatorParameterType.Trigger);
        var a = c.BaseLayer.AddState("A").AddBehaviour(() => new Recorder("A", log));
        var b = c.BaseLayer.AddState("B").AddBehaviour(() => new Recorder("B", log));
        // A blend of 0.25 s takes two steps after the one that starts it, since it starts at zero.
        a.AddTransition(b).When("Go", ConditionMode.If).WithDuration(0.25f);
        var animator = Make(c, out _);
        host.Step();
        animator.SetTrigger("Go");
        host.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("B", animator.GetNextStateInfo(0).Name);
        host.Step(2);
        // By step: the first enters and updates A; the second enters B and updates both; the third
        // updates both again; the fourth completes the blend, so A exits before B is updated
        // alone.
        Assert.Equal(
            ["enter A", "update A", "enter B", "update A", "update B", "update A", "update B", "exit A", "update B"],
            log);
    }

    [Fact]
    public void Any_state_transition_does_not_restart_its_own_destination()
    {
        using var host = new TweenHost();
        var log = new List<string>();
        var c = new AnimatorController().AddParameter("Dead", AnimatorParameterType.Bool);
        c.BaseLayer.AddState("Swim");
        var death = c.BaseLayer.AddState("Death").AddBehaviour(() => new Recorder("Death", log));
        c.BaseLayer.AddAnyStateTransition(death).When("Dead", ConditionMode.If);
        var animator = Make(c, out _);
        // Dead stays true through all four steps, so the any-state condition holds each time; one
        // "enter Death" shows that the state is not entered again from itself.
        animator.SetBool("Dead", true);
        host.Step(4);
        Assert.Equal("Death", Current(animator));
        Assert.Single(log, "enter Death");
    }

    [Fact]
    public void Play_starts_a_state_from_its_start_on_the_next_step()
    {
        using var host = new TweenHost();
        var log = new List<string>();
        var c = new AnimatorController();
        c.BaseLayer.AddState("Patrol").AddBehaviour(() => new Recorder("Patrol", log));
        c.BaseLayer.AddState("Follow").AddBehaviour(() => new Recorder("Follow", log)).Length = 2f;
        var animator = Make(c, out _);
        // Called before the first step, so the layer goes straight to Follow and its first state,
        // Patrol, is not entered at all.
        animator.Play("Follow");
        host.Step(4);
        animator.Play("Follow");
        host.Step();
        Assert.Equal("Follow", Current(animator));
        // One step of 0.125 s in a state 2 s long gives 0.0625. Had the second Play not restarted
        // it, five steps would give 0.3125.
        Assert.Equal(0.0625f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(["enter Follow", "update Follow"], log.Take(2));
        // Playing the state that is already current still exits and enters it.
        Assert.Equal(["exit Follow", "enter Follow", "update Follow"], log.TakeLast(3));
        Assert.DoesNotContain("enter Patrol", log);
    }

    [Fact]
    public void Clip_curves_drive_transforms_and_blend_between_states()
    {
        using var host = new TweenHost();
        var c = new AnimatorController().AddParameter("Up", AnimatorParameterType.Bool);
        var low = new AnimationClip("low") { Loop = true }.AddCurve("Arm", ClipProperty.LocalPositionY, AnimationCurve.Constant(0, 1, 0));
        var high = new AnimationClip("high") { Loop = true }.AddCurve("Arm", ClipProperty.LocalPositionY, AnimationCurve.Constant(0, 1, 10));
        // An empty path addresses the animator's own object, while "Arm" names a child. The ramp
        // plays on a second layer, so it runs on whatever the base layer does.
        var ramp = new AnimationClip("ramp").AddCurve("", ClipProperty.LocalRotationZ, AnimationCurve.Linear(0, 0, 1, 90));
        var a = c.BaseLayer.AddState("Low", low);
        var b = c.BaseLayer.AddState("High", high);
        a.AddTransition(b).When("Up", ConditionMode.If).WithDuration(0.5f);
        c.AddLayer("Spin").AddState("Ramp", ramp);
        var obj = new SceneObject("animated");
        var arm = new SceneObject("Arm", obj.Transform);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = c;
        host.Step(2);
        Assert.Equal(0f, arm.Transform.LocalPosition.Y);
        // Two steps are 0.25 s, a quarter of the way to 90 degrees.
        Assert.Equal(22.5f, obj.Transform.LocalEulerAngles.Z, 3);
        animator.SetBool("Up", true);
        host.Step(3); // the blend began on the first of these frames and has run 0.25 of 0.5 s
        // Halfway through the blend the heights 0 and 10 mix to 5.
        Assert.Equal(5f, arm.Transform.LocalPosition.Y, 3);
        host.Step(3);
        Assert.Equal(10f, arm.Transform.LocalPosition.Y, 3);
        // Sixteen steps in all make 2 s, twice the length of the ramp.
        host.Step(8);
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Z, 3); // the non-looping clip holds its end
    }

    [Fact]
    public void Custom_clip_curves_set_properties()
    {
        using var host = new TweenHost();
        var seen = new List<float>();
        var clip = new AnimationClip("glow").AddCurve("", AnimationCurve.Linear(0, 0, 1, 2), (_, v) => seen.Add(v));
        var c = new AnimatorController();
        c.BaseLayer.AddState("Glow", clip);
        Make(c, out _);
        host.Step(4);
        // Half a second along a line from 0 to 2 over one second gives 1; the last value seen is
        // the one from the fourth step.
        Assert.Equal(1f, seen[^1], 4);
    }

    [Fact]
    public void Animation_events_call_a_named_method_each_cycle()
    {
        using var host = new TweenHost();
        // Events are given in seconds within the clip, and each fires once per cycle.
        var clip = new AnimationClip("bite") { Loop = true, Length = 1f }.AddEvent(0.5f, "Bite").AddEvent(0f, "Say", "chomp");
        var c = new AnimatorController();
        c.BaseLayer.AddState("Bite", clip);
        var animator = Make(c, out var obj);
        var jaws = obj.AddComponent<Jaws>();
        // Four steps end exactly at 0.5 s and the bite has not come yet: an event on the end of a
        // step belongs to the next one.
        host.Step(4);
        Assert.Equal(0, jaws.Bites);
        host.Step(1);
        Assert.Equal(1, jaws.Bites);
        // Thirteen steps reach 1.625 s, which passes the bites at 0.5 and 1.5 and the words at 0
        // and 1.
        host.Step(8);
        Assert.Equal(2, jaws.Bites);
        Assert.Equal(["chomp", "chomp"], jaws.Arguments);
        Assert.True(jaws.Moves > 0);
        _ = animator;
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_speed_scales_it()
    {
        using var host = new TweenHost();
        var c = new AnimatorController();
        c.BaseLayer.AddState("A").Length = 10f;
        var animator = Make(c, out _);
        host.Step(2);
        animator.Enabled = false;
        host.Step(4);
        // 0.25 s of a 10 s state; the four steps while disabled add nothing and are not caught up
        // later.
        Assert.Equal(0.025f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        animator.Enabled = true;
        animator.Speed = 2f;
        host.Step(2);
        // At double speed two steps count as 0.5 s, adding 0.05 to 0.025.
        Assert.Equal(0.075f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        Time.TimeScale = 0f;
        host.Step(2);
        Assert.Equal(0.075f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Behaviours_are_per_animator_and_listed_by_type()
    {
        using var host = new TweenHost();
        var log = new List<string>();
        var c = new AnimatorController();
        c.BaseLayer.AddState("A").AddBehaviour(() => new Recorder("A", log));
        c.BaseLayer.AddState("B").AddBehaviour(() => new Recorder("B", log));
        var one = Make(c, out _);
        var two = Make(c, out _);
        // Holds before any step and with B not entered, so the behaviours are made with the
        // animator's states and not on entry. The factories give each animator its own instances,
        // which keeps their state apart.
        Assert.Equal(2, one.GetBehaviours<Recorder>().Count);
        Assert.NotSame(one.GetBehaviour<Recorder>(), two.GetBehaviour<Recorder>());
    }

    [Fact]
    public void Reach_solver_puts_the_hand_on_a_reachable_goal_and_look_at_turns_the_head()
    {
        using var host = new TweenHost();
        var body = new SceneObject("body");
        var shoulder = new SceneObject("shoulder", body.Transform);
        var elbow = new SceneObject("elbow", shoulder.Transform);
        elbow.Transform.LocalPosition = new Vector3(1, 0, 0);
        var hand = new SceneObject("hand", elbow.Transform);
        hand.Transform.LocalPosition = new Vector3(1, 0, 0);
        var head = new SceneObject("head", body.Transform);
        var rig = new IKRig { Head = head.Transform };
        rig[IKGoal.RightHand] = new LimbChain(shoulder.Transform, elbow.Transform, hand.Transform);
        // About 1.33 from the shoulder at the origin, within the reach of 2 that the two bones of
        // length 1 allow.
        var goal = new Vector3(0.5f, 1.2f, 0.3f);
        rig.SolveReach(IKGoal.RightHand, goal, 1f);
        Assert.True(Vector3.Distance(goal, hand.Transform.Position) < 1e-3f);
        Assert.Equal(1f, Vector3.Distance(shoulder.Transform.Position, elbow.Transform.Position), 3); // bones keep their length
        // The head sits at the origin, so looking at a point on the X axis must turn its forward
        // to UnitX.
        rig.SolveLookAt(new Vector3(5, 0, 0), 1f, 0f, 1f);
        Assert.True(Vector3.Distance(Vector3.UnitX, head.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void Clip_targets_made_after_the_controller_is_set_are_found()
    {
        using var host = new TweenHost();
        var clip = new AnimationClip("wave").AddCurve("Fin", ClipProperty.LocalScaleX, AnimationCurve.Constant(0, 1, 3));
        var c = new AnimatorController();
        c.BaseLayer.AddState("Wave", clip);
        var animator = Make(c, out var obj);
        var fin = new SceneObject("Fin", obj.Transform); // made afterwards, as a template might
        // The child is in place before the first step, which is when the curve must find it by its
        // path.
        host.Step();
        Assert.Equal(3f, fin.Transform.LocalScale.X);
        _ = animator;
    }

    /// <summary>
    /// Sets the look-at target and weights on every IK call, and leaves the turning of the head to
    /// the animator's rig.
    /// </summary>
    private sealed class Aim : StateBehaviour
    {
        public override void OnStateIK(Animator animator, AnimatorStateInfo state, int layer)
        {
            animator.SetLookAtPosition(new Vector3(0, 0, -10));
            animator.SetLookAtWeight(1f, 0f, 1f);
        }
    }

    [Fact]
    public void The_IK_pass_of_a_state_drives_the_rig()
    {
        using var host = new TweenHost();
        var c = new AnimatorController();
        c.BaseLayer.AddState("Follow").AddBehaviour<Aim>();
        var animator = Make(c, out var obj);
        var head = new SceneObject("Head", obj.Transform);
        animator.Rig = new IKRig { Head = head.Transform };
        // One step is enough: the behaviour sets the goal and the rig is solved within the same
        // step. The target lies on the -Z side of a head at the origin.
        host.Step();
        Assert.True(Vector3.Distance(-Vector3.UnitZ, head.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void Unscaled_animators_play_while_the_game_is_paused()
    {
        using var host = new TweenHost();
        var c = new AnimatorController();
        c.BaseLayer.AddState("Idle").Length = 1f;
        var animator = Make(c, out _);
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;
        host.Step(2);
        // Two steps still count as 0.25 s although the time scale is zero; with scaled time this
        // would stay at 0.
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }
}
