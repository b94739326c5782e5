/*
 * Covers how the audio graph chooses what to play, from a single transition list up to whole
 * machines in a running game. The first tests call Choose on lists made by List and compare the
 * picked indexes. The next ones call Enter on an AudioStateMachine, which follows entry
 * transitions and their conditions down to a state. The last three play a machine through an
 * AudioReference inside an AudioFixture, where Next or an exit time moves it from state to state.
 */
using Engine;
using Sorrel.Quarry.Audio;
using static Brinewing.Tests.Audio.AudioFixture;

namespace Brinewing.Tests.Audio;

public class AudioGraphTests
{
    /// <summary>
    /// Adds one transition for each weight, so the number of weights sets the length of the list.
    /// The states are alike because the tests go by index.
    /// </summary>
    private static AudioTransitionList<AudioTransition> List(AudioTransitionType type, params float[] weights)
    {
        var list = new AudioTransitionList<AudioTransition>(type);
        foreach (var w in weights) list.Add(new AudioTransition { destinationState = MakeState("s"), probability = w });
        return list;
    }

    /// <summary>
    /// Choose remembers its last pick in the list, so calling it repeatedly yields the sequence
    /// under test. A result of -1 means that no transition was chosen.
    /// </summary>
    private static int[] Picks(AudioTransitionList<AudioTransition> list, int count)
    {
        var picks = new int[count];
        for (var i = 0; i < count; i++)
        {
            var t = list.Choose(null);
            picks[i] = t == null ? -1 : list.transitions.IndexOf(t);
        }
        return picks;
    }

    /// <summary>
    /// For the sequence rules, last acts as the previous pick: RandomSequence after 0 gives 1, 2
    /// and then stays on 2, while RandomSequenceRepeat after 1 gives 2, 0, 1. For Fixed it is the
    /// pick itself, held within the list: with three entries 7 becomes 2 and -1 becomes 0. An
    /// unknown rule picks nothing.
    /// </summary>
    [Theory]
    [InlineData(AudioTransitionType.First, -1, new[] { 0, 0, 0, 0 })]
    [InlineData(AudioTransitionType.Fixed, 2, new[] { 2, 2, 2, 2 })]
    [InlineData(AudioTransitionType.Fixed, 7, new[] { 2, 2, 2, 2 })]
    [InlineData(AudioTransitionType.Fixed, -1, new[] { 0, 0, 0, 0 })]
    [InlineData(AudioTransitionType.Sequence, -1, new[] { 0, 1, 2, 2, 2 })]
    [InlineData(AudioTransitionType.SequenceRepeat, -1, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(AudioTransitionType.RandomSequence, 0, new[] { 1, 2, 2 })]
    [InlineData(AudioTransitionType.RandomSequenceRepeat, 1, new[] { 2, 0, 1 })]
    [InlineData((AudioTransitionType)99, -1, new[] { -1, -1 })]
    public void Ordered_rules_pick_in_their_order(AudioTransitionType type, int last, int[] expected)
    {
        var list = List(type, 1, 1, 1);
        list.SetFixed(last);
        Assert.Equal(expected, Picks(list, expected.Length));
    }

    [Fact]
    public void A_list_of_one_always_picks_it_and_an_empty_list_picks_none()
    {
        Assert.Equal(new[] { 0, 0, 0 }, Picks(List(AudioTransitionType.SequenceRepeat, 1), 3));
        Assert.Equal(new[] { -1 }, Picks(List(AudioTransitionType.Random), 1));
    }

    [Fact]
    public void Random_draws_follow_the_weights()
    {
        RandomSource.Reseed(7);
        // Weights 1, 3 and 0 give index 1 a share of 3 / 4 = 0.75. Over 4000 draws the standard
        // deviation is about 0.007, so 0.71 to 0.79 leaves ample room for chance. A weight of 0
        // must not be drawn.
        var picks = Picks(List(AudioTransitionType.Random, 1, 3, 0), 4000);
        var share1 = picks.Count(p => p == 1) / 4000f;
        Assert.InRange(share1, 0.71f, 0.79f);
        Assert.DoesNotContain(2, picks);
    }

    [Fact]
    public void Random_unique_draws_after_the_last_pick_and_starts_over_after_the_final_one()
    {
        RandomSource.Reseed(3);
        var list = List(AudioTransitionType.RandomUnique, 1, 1, 1);
        var sawWrap = false;
        for (var i = 0; i < 300; i++)
        {
            // Has to be read before Choose, which moves it on to the new pick.
            var last = list.lastPlayedTransition;
            var t = list.Choose(null)!;
            var index = list.transitions.IndexOf(t);
            // After 0 only 1 or 2 may follow, and after 1 only 2. After 2 nothing is left, so the
            // draw starts over, and an index below 2 then proves the wrap.
            if (last is >= 0 and < 2) Assert.True(index > last, $"after {last} drew {index}");
            if (last == 2 && index < 2) sawWrap = true;
        }
        Assert.True(sawWrap);
        list.Reset();
        Assert.Equal(-1, list.lastPlayedTransition);
    }

    [Fact]
    public void Conditions_on_the_root_machine_parameters_gate_transitions()
    {
        var machine = new AudioStateMachine("weather");
        var calm = machine.AddState(MakeState("calm"));
        var storm = machine.AddState(MakeState("storm"));
        // At most one entry's conditions hold at a time, so the Random rule has no real choice
        // here. With nothing set, storm reads as false and lets calm in, while danger at 0 is not
        // above 0.5. Setting storm shuts calm out, and danger at 0.9 then opens the other entry.
        machine.entryTransitions.type = AudioTransitionType.Random;
        machine.AddEntry(calm).conditions = new[] { new AudioCondition(AudioConditionMode.IfNot, "storm") };
        machine.AddEntry(storm).conditions = new[] { new AudioCondition(AudioConditionMode.Greater, "danger", 0.5f) };
        Assert.Same(calm, machine.Enter().state);
        machine.parameters.SetBool("storm", true);
        Assert.Null(machine.Enter().state); // danger 0: neither holds
        machine.parameters.SetFloat("danger", 0.9f);
        Assert.Same(storm, machine.Enter().state);
    }

    [Fact]
    public void Entry_resolution_goes_into_sub_machines_and_stops_where_no_transition_is_left()
    {
        var root = new AudioStateMachine("root");
        var sub = root.AddSubMachine(new AudioStateMachine("sub"));
        var leaf = sub.AddState(MakeState("leaf"));
        root.AddEntry(sub);
        Assert.Null(root.Enter().state); // the sub-machine has no entry yet
        // The mute flag sits on the inner transition and still shows in the result of entering the
        // root, so flags met on the way down are carried along.
        sub.entryTransitions.Add(new AudioTransition { destinationState = leaf, mute = true });
        var q = root.Enter();
        Assert.Same(leaf, q.state);
        Assert.True(q.mute);
        var loop = new AudioStateMachine("loop");
        loop.entryTransitions.Add(new AudioTransition { destinationMachine = loop });
        Assert.False(loop.Enter().isValid); // a cycle in the graph ends, with nothing to play
    }

    [Fact]
    public void Next_moves_a_machine_on_and_blends_the_two_states_over_the_transition()
    {
        using var f = new AudioFixture();
        var machine = new AudioStateMachine("chestOpen");
        var rattle = machine.AddState(MakeState("rattle", 0.5f));
        // The clip lasts 0.5 seconds; without the loop it would have played out before the check
        // at 1.2 seconds.
        rattle.loop = true;
        var burst = machine.AddState(MakeState("burst", 2f));
        machine.AddEntry(rattle);
        rattle.AddTransition(burst, hasExitTime: false, duration: 0.5f);
        var sound = new AudioReference("chestOpen", machine);
        sound.Play();
        f.Seconds(1.2);
        Assert.Same(rattle, sound.current!.state); // a transition without exit time waits
        // Kept in a local because current already means burst once Next returns, while rattle is
        // still fading out.
        var leaving = sound.current!;
        leaving.ignoreListenerPause = true;
        sound.SetPosition(new System.Numerics.Vector3(0, 0, 7));
        sound.Next();
        Assert.Same(burst, sound.current!.state);
        Assert.True(sound.current!.ignoreListenerPause); // the successor takes over how and where it plays
        Assert.Equal(7f, sound.current!.Transform.Position.Z);
        // Halfway through the blend of 0.5 seconds both volumes are near 0.5 and both states are
        // in the playable. Another 0.35 seconds makes 0.6, so the blend is over and burst alone
        // remains at full volume.
        f.Seconds(0.25);
        Assert.InRange(leaving.source.Volume, 0.35f, 0.65f);
        Assert.InRange(sound.current!.source.Volume, 0.35f, 0.65f);
        Assert.Equal(2, sound._playable!.Count());
        f.Seconds(0.35);
        Assert.Single(sound._playable!);
        Assert.Equal(1f, sound.current!.source.Volume, 3);
        // burst lasts 2 seconds and has now had 0.25 + 0.35 + 1.6 = 2.2, with no transition
        // leading out of it.
        f.Seconds(1.6);
        Assert.False(sound.isPlaying); // the last state plays out and ends the playable
    }

    [Fact]
    public void A_transition_with_exit_time_fires_by_itself_and_the_chain_can_return()
    {
        using var f = new AudioFixture();
        var machine = new AudioStateMachine("intro");
        var intro = machine.AddState(MakeState("intro", 0.5f));
        var theme = machine.AddState(MakeState("theme", 0.5f));
        machine.AddEntry(intro);
        // The exit time counts in clip lengths, not seconds: with 1, the half-second intro still
        // plays at 0.4 and has given way to the theme by 0.6.
        intro.AddTransition(theme, exitTime: 1f);
        theme.AddTransition(theme, exitTime: 1f); // the theme repeats itself
        var music = new AudioReference("intro", machine);
        music.Play();
        f.Seconds(0.4);
        Assert.Same(intro, music.current!.state);
        f.Seconds(0.2);
        Assert.Same(theme, music.current!.state);
        // Two seconds are four lengths of the theme, so only its transition to itself can have
        // kept it playing.
        f.Seconds(2);
        Assert.True(music.isPlaying);
        Assert.Same(theme, music.current!.state);
    }

    [Fact]
    public void Next_with_an_index_takes_that_transition_and_an_exit_follows_the_machine_transitions()
    {
        using var f = new AudioFixture();
        var outer = new AudioStateMachine("outer");
        var inner = outer.AddSubMachine(new AudioStateMachine("inner"));
        var a = inner.AddState(MakeState("a", 5f));
        var b = inner.AddState(MakeState("b", 5f));
        var after = outer.AddState(MakeState("after", 5f));
        outer.AddEntry(inner);
        inner.AddEntry(a);
        a.AddTransition(b, hasExitTime: false);
        // The order of adding sets the index: 0 leads to b and 1 is this exit. Next(1) therefore
        // leaves inner, and inner's own transition, added below, decides that after comes next.
        a.transitions.Add(new AudioStateTransition { isExit = true });
        inner.transitions.Add(new AudioTransition { destinationState = after });
        var sound = new AudioReference("graph", outer);
        sound.Play();
        sound.Next(1);
        Assert.Same(after, sound.current!.state);
        sound.Next(5); // no such transition: nothing pending, nothing moves
        Assert.Same(after, sound.current!.state);
    }
}
