using Engine;
using Engine.Animation;

namespace Sorrel.Quarry.Audio;

/// <summary>How a list of transitions picks the next one.</summary>
public enum AudioTransitionType
{
    First = 0,
    Fixed = 1,
    Random = 2,
    RandomUnique = 3,
    RandomSequence = 4,
    RandomSequenceRepeat = 5,
    Sequence = 6,
    SequenceRepeat = 7,
}

public enum AudioConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

/// <summary>A test of one named parameter of the root state machine.</summary>
public sealed class AudioCondition
{
    public AudioConditionMode mode;
    public string parameter;
    public float threshold;

    public AudioCondition(AudioConditionMode mode, string parameter, float threshold = 0f)
    {
        this.mode = mode;
        this.parameter = parameter;
        this.threshold = threshold;
    }

    public bool Holds(AudioParameters? parameters)
    {
        var v = parameters?.Get(parameter) ?? 0f;
        return mode switch
        {
            AudioConditionMode.If => v != 0f,
            AudioConditionMode.IfNot => v == 0f,
            AudioConditionMode.Greater => v > threshold,
            AudioConditionMode.Less => v < threshold,
            AudioConditionMode.Equals => v == threshold,
            AudioConditionMode.NotEqual => v != threshold,
            _ => false,
        };
    }
}

/// <summary>Named values that transition conditions read; a missing name reads 0 (false).</summary>
public sealed class AudioParameters
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    public float Get(string name) => _values.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _values[name] = value;
    public void SetBool(string name, bool value) => _values[name] = value ? 1f : 0f;
    public bool GetBool(string name) => Get(name) != 0f;
}

/// <summary>A way from one place of the audio graph to a state or into a state machine.</summary>
public class AudioTransition
{
    public AudioState? destinationState;
    public AudioStateMachine? destinationMachine;
    /// <summary>Relative weight in random draws.</summary>
    public float probability = 1f;
    public AudioCondition[] conditions = Array.Empty<AudioCondition>();
    /// <summary>The destination plays silently.</summary>
    public bool mute;
    /// <summary>A muted destination also holds its time still.</summary>
    public bool pauseOnMute;
    /// <summary>Leaves the enclosing state machine: its own transitions decide what follows.</summary>
    public bool isExit;

    public bool ConditionsHold(AudioParameters? parameters)
    {
        foreach (var c in conditions)
            if (!c.Holds(parameters)) return false;
        return true;
    }

    public override string ToString() =>
        isExit ? "-> exit" : "-> " + (destinationState?.name ?? destinationMachine?.name ?? "nothing");
}

/// <summary>A transition out of a state: when it fires and how the two sounds blend.</summary>
public sealed class AudioStateTransition : AudioTransition
{
    /// <summary>Fires by itself once the state has played this far (in plays of its clip: 1 = the end of the first).</summary>
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary><see cref="duration"/> is in seconds; otherwise in plays of the leaving state's clip.</summary>
    public bool hasFixedDuration = true;
    public float duration;
    /// <summary>Where the destination starts, as a share of its clip's length.</summary>
    public float offset;
    /// <summary>The destination's weight over the blend (0..1 in, 0..1 out); linear when absent.</summary>
    public AnimationCurve? blendCurve;

    /// <summary>The destination's weight at a moment of the blend between <paramref name="start"/> and <paramref name="end"/>.</summary>
    public float BlendWeight(double now, double start, double end)
    {
        var f = end > start ? (float)System.Math.Clamp((now - start) / (end - start), 0.0, 1.0) : 1f;
        return System.Math.Clamp(blendCurve?.Evaluate(f) ?? f, 0f, 1f);
    }
}

/// <summary>An ordered list of transitions and the rule that picks one; remembers the last pick.</summary>
public sealed class AudioTransitionList<T> where T : AudioTransition
{
    public AudioTransitionType type;
    public List<T> transitions = new();
    public int lastPlayedTransition = -1;

    public AudioTransitionList(AudioTransitionType type = AudioTransitionType.First) => this.type = type;

    public int Count => transitions.Count;

    public T Add(T transition)
    {
        transitions.Add(transition);
        return transition;
    }

    public void Reset() => lastPlayedTransition = -1;

    public void SetFixed(int index) => lastPlayedTransition = index;

    /// <summary>
    /// Picks by the list's rule and notes the pick; none when the list is empty, the pick falls outside it, or the
    /// picked transition's conditions do not hold.
    /// </summary>
    public T? Choose(AudioParameters? parameters)
    {
        var n = transitions.Count;
        if (n == 0) return null;
        var index = ChooseIndex(parameters);
        lastPlayedTransition = index;
        if (index < 0 || index >= n) return null;
        var t = transitions[index];
        return t != null && t.ConditionsHold(parameters) ? t : null;
    }

    private int ChooseIndex(AudioParameters? parameters)
    {
        var n = transitions.Count;
        if (n < 2) return 0;
        var last = lastPlayedTransition;
        return type switch
        {
            AudioTransitionType.First => 0,
            AudioTransitionType.Fixed => System.Math.Clamp(last, 0, n - 1),
            AudioTransitionType.Random => WeightedDraw(0, parameters),
            AudioTransitionType.RandomUnique => WeightedDraw((last + 1) % n, parameters),
            AudioTransitionType.RandomSequence => last < 0 ? WeightedDraw(0, parameters) : System.Math.Min(last + 1, n - 1),
            AudioTransitionType.RandomSequenceRepeat => last < 0 ? WeightedDraw(0, parameters) : (last + 1) % n,
            AudioTransitionType.Sequence => System.Math.Min(last + 1, n - 1),
            AudioTransitionType.SequenceRepeat => (last + 1) % n,
            _ => -1,
        };
    }

    /// <summary>
    /// One pass over the indices from <paramref name="start"/>: each present transition replaces the choice with a
    /// chance of its weight over the weights seen so far, which picks each with a chance proportional to its weight.
    /// </summary>
    private int WeightedDraw(int start, AudioParameters? parameters)
    {
        var total = 0f;
        var choice = System.Math.Max(0, start);
        for (var i = choice; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t == null || !t.ConditionsHold(parameters)) continue;
            var p = System.Math.Max(0f, t.probability);
            if (RandomSource.Range(0f, total + p) >= total) choice = i;
            total += p;
        }
        return choice;
    }
}
