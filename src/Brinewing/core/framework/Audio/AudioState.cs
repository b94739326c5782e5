using Engine;
using Engine.Audio;
using Engine.Scenes;

namespace Sorrel.Quarry.Audio;

/// <summary>The engine source settings a state gives its sound objects.</summary>
public sealed class AudioSourceSettings
{
    public bool bypassEffects, bypassListenerEffects, bypassReverbZones;
    public int priority = 128;
    /// <summary>-1 left … 1 right.</summary>
    public float stereoPan;
    /// <summary>0 plain stereo … 1 fully placed in the world.</summary>
    public float spatialBlend;
    public float reverbZoneMix = 1f;
    public bool spatialize;
    public bool velocityUpdateFixed;
}

/// <summary>How a sound placed in the world is heard.</summary>
public sealed class Audio3DSettings
{
    public bool enabled;
    public float dopplerLevel = 1f;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public float spread;
    public RolloffMode rolloff = RolloffMode.Logarithmic;
}

/// <summary>What a state takes over from its enclosing state machines.</summary>
public readonly record struct AudioMutation(float volume, MixerGroup? outputGroup, AudioCategory? category, Template? template);

/// <summary>
/// One sound of the audio graph: a clip with its volume, pitch, timing, routing and the transitions that follow
/// it. A data asset: built once and shared by every reference and instance that plays it.
/// </summary>
public sealed class AudioState
{
    public string name;
    public AudioClip? clip;
    /// <summary>Content path of the clip (under the content folder) when <see cref="clip"/> is not set directly.</summary>
    public string? resourcePath;
    public MixerGroup? outputGroup;
    public AudioCategory? category;
    /// <summary>Pitch shift in semitones.</summary>
    public Derivative pitch = new(0f);
    public Derivative volume = new(1f);
    /// <summary>Seconds of delay before the sound starts: a value between the two.</summary>
    public float startDelayMin, startDelayMax;
    /// <summary>Playback speed factor on top of the pitch.</summary>
    public float speed = 1f;
    public bool stopAtZeroVolume;
    public bool stopAtZeroPitch;
    public Cycle pitchCycle = new();
    /// <summary>The part of the clip that plays, in seconds; an end of 0 or beyond the clip means its end.</summary>
    public float cropStart, cropEnd;
    public bool loop;
    /// <summary>Repeats of a looping state after its first play; 0 = for ever.</summary>
    public int loopCount;
    public float minTimeBetweenPlay;
    public AudioSourceSettings source = new();
    /// <summary>The sound-object template; the player's common one when none (here or on a machine).</summary>
    public Template? template;
    public Audio3DSettings settings3D = new();
    /// <summary>The audio clock of the last start of this state.</summary>
    public double lastPlayedTime = double.NegativeInfinity;
    public AudioTransitionList<AudioStateTransition> transitions = new();

    private bool _toldMissing;

    public AudioState(string name, AudioClip? clip = null)
    {
        this.name = name;
        this.clip = clip;
    }

    /// <summary>The state machine that holds this state, if any.</summary>
    public AudioStateMachine? machine { get; internal set; }

    /// <summary>
    /// Volumes multiply from the state's machine up through every enclosing one; group, category and template
    /// come from the state itself, else from the nearest machine that sets them.
    /// </summary>
    public AudioMutation mutation
    {
        get
        {
            var v = 1f;
            MixerGroup? group = outputGroup;
            var cat = category;
            var tpl = template;
            for (var m = machine; m != null; m = m.parent)
            {
                v *= m.volume;
                group ??= m.outputGroup;
                cat ??= m.category;
                tpl ??= m.template;
            }
            return new AudioMutation(v, group, cat, tpl);
        }
    }

    /// <summary>The parameters the transitions of this state read: those of its root machine.</summary>
    public AudioParameters? parameters => machine?.root.parameters;

    /// <summary>
    /// True when at least <see cref="minTimeBetweenPlay"/> seconds of the audio clock passed since the last start.
    /// A clock behind the last start belongs to an earlier run of the clock and does not hold the state back.
    /// </summary>
    public bool CanPlay(double clock)
    {
        var since = clock - lastPlayedTime;
        return since < 0 || since >= minTimeBetweenPlay;
    }

    /// <summary>Forgets when this state last played and which transition it took, as a state never played.</summary>
    public void ForgetPlays()
    {
        lastPlayedTime = double.NegativeInfinity;
        transitions.Reset();
    }

    /// <summary>The clip, loading it from <see cref="resourcePath"/> on first need; null (said once) when there is none.</summary>
    public AudioClip? GetClip()
    {
        if (clip != null || string.IsNullOrEmpty(resourcePath)) return clip;
        if (!Resources.IsSafePath(resourcePath))
        {
            Log.Error($"Refused the sound path '{resourcePath}' of '{name}': it leaves the content folder.");
            resourcePath = null;
            return null;
        }
        try { clip = AudioClip.Load(resourcePath); }
        catch (Exception e) when (e is ResourceNotFoundException or InvalidDataException or IOException)
        {
            if (!_toldMissing) Log.Warning($"Sound '{name}' has no clip: {e.Message}");
            _toldMissing = true;
        }
        return clip;
    }

    /// <summary>Adds an outgoing transition to another state.</summary>
    public AudioStateTransition AddTransition(AudioState destination, bool hasExitTime = true, float exitTime = 1f, float duration = 0f) =>
        transitions.Add(new AudioStateTransition { destinationState = destination, hasExitTime = hasExitTime, exitTime = exitTime, duration = duration });

    public override string ToString() => $"AudioState({name})";
}
