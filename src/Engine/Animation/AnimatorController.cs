namespace Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum ConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Name);
}

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A move from one state to another when every condition holds and, with <see cref="ExitTime"/> set, once the source
/// state's normalised time passes it. <see cref="Duration"/> is the blend in seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public float? ExitTime { get; set; }
    public float Duration { get; set; }
    /// <summary>Where in the destination to start, as normalised time.</summary>
    public float Offset { get; set; }
    /// <summary>For transitions from any state: may it restart the state it would leave.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }
}

/// <summary>A state: a length of time (from its clip, or set), a speed, looping, behaviours and outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<Func<StateBehaviour>> _behaviours = new();
    private float _length = 1f;

    internal AnimatorState(string name)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Looping; a state with a clip follows its clip unless set.</summary>
    public bool? LoopOverride { get; set; }
    public bool Loop => LoopOverride ?? Clip?.Loop ?? false;

    /// <summary>Seconds of one play; a clip's length when it has one.</summary>
    public float Length
    {
        get => Clip is { } c && c.Length > 0 ? c.Length : _length;
        set => _length = value <= 0 ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal IReadOnlyList<Func<StateBehaviour>> BehaviourFactories => _behaviours;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(this, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Each animator using the controller gets its own instance of the behaviour.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateBehaviour, new()
    {
        _behaviours.Add(static () => new T());
        return this;
    }

    public AnimatorState AddBehaviour(Func<StateBehaviour> create)
    {
        _behaviours.Add(create ?? throw new ArgumentNullException(nameof(create)));
        return this;
    }
}

/// <summary>A layer: its states, the default one, transitions from any state, and its blend weight over lower layers.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(string name) => Name = name;

    public string Name { get; }
    public float DefaultWeight { get; set; } = 1f;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(Animator.StringToHash(name)) != null) throw new ArgumentException($"The layer already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(name) { Clip = clip };
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in _states) if (s.Hash == hash) return s;
        return null;
    }

    internal int IndexOf(AnimatorState state) => _states.IndexOf(state);
}

/// <summary>The definition of a state machine, shareable between animators: parameters and layers.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (IndexOfParameter(Animator.StringToHash(name)) >= 0) throw new ArgumentException($"Parameter '{name}' exists.", nameof(name));
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name)
    {
        var l = new AnimatorLayer(name);
        _layers.Add(l);
        return l;
    }

    /// <summary>The first layer, made on first use.</summary>
    public AnimatorLayer BaseLayer => _layers.Count > 0 ? _layers[0] : AddLayer("Base Layer");

    internal int IndexOfParameter(int hash)
    {
        for (var i = 0; i < _parameters.Count; i++) if (_parameters[i].Hash == hash) return i;
        return -1;
    }
}
