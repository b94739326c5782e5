using Engine.Audio;
using Engine.Scenes;

namespace Sorrel.Quarry.Audio;

/// <summary>What a sound reference asks the player to play: a state, and how the transition that led there plays it.</summary>
public readonly record struct AudioQuery(AudioState? state, bool mute = false, bool pauseOnMute = false)
{
    public bool isValid => state != null;

    public static AudioQuery Of(AudioState? state) => new(state);
}

/// <summary>
/// A graph of states and sub-machines: entry transitions pick where a play begins, state transitions what follows,
/// any-state transitions what may follow any state, and the machine's own transitions where an exit leads.
/// Settings set here (volume, group, category, template) pass down to every state inside.
/// </summary>
public sealed class AudioStateMachine
{
    /// <summary>Deeper nesting than this is taken for a loop in the graph.</summary>
    private const int MaxDepth = 32;

    public string name;
    public float volume = 1f;
    public MixerGroup? outputGroup;
    public AudioCategory? category;
    public Template? template;
    public readonly List<AudioState> states = new();
    public readonly List<AudioStateMachine> subMachines = new();
    public AudioTransitionList<AudioTransition> entryTransitions = new();
    public AudioTransitionList<AudioStateTransition> anyStateTransitions = new();
    /// <summary>Where an exit from this machine leads.</summary>
    public AudioTransitionList<AudioTransition> transitions = new();
    public readonly AudioParameters parameters = new();

    public AudioStateMachine(string name) => this.name = name;

    public AudioStateMachine? parent { get; private set; }

    public AudioStateMachine root
    {
        get
        {
            var m = this;
            for (var i = 0; m.parent != null && i < MaxDepth; i++) m = m.parent;
            return m;
        }
    }

    /// <summary>Forgets which transitions this machine, its states and its sub-machines took last, as if never played.</summary>
    public void ForgetPlays()
    {
        entryTransitions.Reset();
        anyStateTransitions.Reset();
        transitions.Reset();
        foreach (var s in states) s.ForgetPlays();
        foreach (var m in subMachines) m.ForgetPlays();
    }

    public AudioState AddState(AudioState state)
    {
        if (state.machine != null && state.machine != this)
            throw new InvalidOperationException($"State '{state.name}' already belongs to machine '{state.machine.name}'.");
        state.machine = this;
        if (!states.Contains(state)) states.Add(state);
        return state;
    }

    public AudioStateMachine AddSubMachine(AudioStateMachine machine)
    {
        if (machine == this || IsInside(machine))
            throw new InvalidOperationException($"Machine '{machine.name}' cannot hold '{name}', which holds it.");
        if (machine.parent != null && machine.parent != this)
            throw new InvalidOperationException($"Machine '{machine.name}' already belongs to machine '{machine.parent.name}'.");
        machine.parent = this;
        if (!subMachines.Contains(machine)) subMachines.Add(machine);
        return machine;
    }

    private bool IsInside(AudioStateMachine other)
    {
        for (var m = parent; m != null; m = m.parent)
            if (m == other) return true;
        return false;
    }

    /// <summary>Adds an entry transition to a state.</summary>
    public AudioTransition AddEntry(AudioState state, float probability = 1f) =>
        entryTransitions.Add(new AudioTransition { destinationState = state, probability = probability });

    /// <summary>Adds an entry transition into a sub-machine.</summary>
    public AudioTransition AddEntry(AudioStateMachine machine, float probability = 1f) =>
        entryTransitions.Add(new AudioTransition { destinationMachine = machine, probability = probability });

    /// <summary>Where a play of this machine begins: entry transitions by their rule, on into sub-machines, until a state.</summary>
    public AudioQuery Enter() => Follow(entryTransitions.Choose(root.parameters), 0);

    /// <summary>The state a transition leads to, entering machines on the way; invalid when it leads nowhere.</summary>
    internal static AudioQuery Follow(AudioTransition? transition, int depth)
    {
        for (; transition != null && depth < MaxDepth; depth++)
        {
            if (transition.destinationState != null)
                return new AudioQuery(transition.destinationState, transition.mute, transition.pauseOnMute);
            var m = transition.destinationMachine;
            if (m == null) return default;
            transition = m.entryTransitions.Choose(m.root.parameters);
        }
        return default;
    }

    /// <summary>Where leaving a state through an exit transition leads: its machine's own transitions (none: nowhere).</summary>
    internal static AudioQuery Exit(AudioState from)
    {
        var depth = 0;
        for (var m = from.machine; m != null && depth < MaxDepth; m = m.parent, depth++)
        {
            var t = m.transitions.Choose(m.root.parameters);
            if (t == null) return default;
            if (!t.isExit) return Follow(t, depth);
            // An exit out of this machine too: the next enclosing machine decides.
        }
        return default;
    }

    public override string ToString() => $"AudioStateMachine({name})";
}
