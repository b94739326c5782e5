using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Scenes;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.Pooling;

namespace Sorrel.Quarry.Audio;

/// <summary>
/// The scene's sound player, made on demand: keeps the playables that are playing, advances them on the audio
/// clock every frame, returns finished ones to its pools, and plays one-shots on its shared source.
/// </summary>
public class AudioPlayer : SingletonBehaviour<AudioPlayer>.Default, IEnumerable<AudioPlayable>
{
    public const string AudioObjectName = "AudioObject";

    /// <summary>The common sound-object template: a source and its sound object.</summary>
    private static readonly Template CommonTemplate = new(AudioObjectName, parent =>
    {
        var o = new SceneObject(AudioObjectName, parent);
        o.AddComponent<AudioSource>();
        o.AddComponent<AudioObject>();
        return o;
    });

    public float volume = 1f;
    public int defaultSpawnCapacity = 1;
    public int defaultPoolCapacity = 1;
    public bool dontDestroyOnLoad;

    private PoolObject? audioPool;
    private readonly Stack<AudioPlayable> playablePool = new();
    private readonly List<AudioPlayable> active = new(32);
    private readonly Dictionary<Template, PoolObject> audioPools = new();

    /// <summary>The shared source that plays one-shots.</summary>
    public AudioSource? audioSource { get; private set; }

    /// <summary>The engine listener's volume, 0..1.</summary>
    public static float globalVolume
    {
        get => AudioListener.Volume;
        set => AudioListener.Volume = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The engine listener's pause.</summary>
    public static bool globalPause
    {
        get => AudioListener.Pause;
        set => AudioListener.Pause = value;
    }

    /// <summary>The pitch factor of a shift in equal-tempered semitones.</summary>
    public static float TransformPitch(float pitchSemiTones) => MathF.Pow(2f, pitchSemiTones / 12f);

    /// <summary>The semitones of a pitch factor (above 0).</summary>
    public static float InverseTransformPitch(float pitch) => 12f * MathF.Log2(pitch);

    public int activeCount => active.Count;

    protected override void OnAwake()
    {
        if (audioPool != null) return; // already set up
        globalVolume = volume;
        audioPool = MakePool(CommonTemplate);
        audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audioSource.PlayOnEnable = false;
        if (dontDestroyOnLoad) SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        foreach (var p in active) p.Stop();
        active.Clear();
        playablePool.Clear();
    }

    protected override void HandleMultipleInstances() { }

    private PoolObject MakePool(Template template) => new(template)
    {
        _preallocate = System.Math.Max(0, defaultPoolCapacity),
        _allocate = System.Math.Max(1, defaultSpawnCapacity),
        reparentOnDespawn = true,
    };

    /// <summary>The pool of sound objects for a template (made on first use); the common pool for none.</summary>
    internal PoolObject GetPool(Template? template)
    {
        if (template == null) return audioPool ??= MakePool(CommonTemplate);
        if (!audioPools.TryGetValue(template, out var pool)) audioPools[template] = pool = MakePool(template);
        return pool;
    }

    /// <summary>Starts a new playable for a resolved query; none when the state may not play yet or has no clip.</summary>
    internal AudioPlayable? _Play(AudioQuery query, string name, int id, float volume, float offset)
    {
        var clock = AudioSystem.Clock;
        if (!Resolve(query, clock, out var clip)) return null;
        var p = playablePool.Count > 0 ? playablePool.Pop() : new AudioPlayable(this);
        p.name = name;
        p.id = id;
        if (!p.Play(query, clip, volume, offset, clock))
        {
            p.Stop();
            playablePool.Push(p);
            return null;
        }
        active.Add(p);
        return p;
    }

    /// <summary>Plays a resolved query once on the shared source; nothing is kept.</summary>
    internal void _PlayOneShot(AudioQuery query, float volume)
    {
        var clock = AudioSystem.Clock;
        if (audioSource == null || !Resolve(query, clock, out var clip)) return;
        var s = query.state!;
        var m = s.mutation;
        s.lastPlayedTime = clock;
        audioSource.Output = m.outputGroup;
        var v = s.volume.constant * m.volume * s.volume.EvaluateCurve(0f, 1f) * (m.category?.effectiveVolume ?? 1f) * volume;
        audioSource.PlayOneShot(clip, System.Math.Max(0f, v));
    }

    private static bool Resolve(AudioQuery query, double clock, out AudioClip clip)
    {
        clip = null!;
        if (query.state is not { } s || !s.CanPlay(clock)) return false;
        var c = s.GetClip();
        if (c == null) return false;
        clip = c;
        return true;
    }

    /// <summary>Stops a playable of this player and takes it back.</summary>
    internal void _StopAndDespawn(AudioPlayable playable)
    {
        var i = active.IndexOf(playable);
        if (i < 0) return;
        active.RemoveAt(i);
        playable.Stop();
        playablePool.Push(playable);
    }

    protected override void Update()
    {
        if (!initialized) return;
        var dsp = AudioSystem.Clock;
        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (i >= active.Count) continue;
            var p = active[i];
            if (p.Update(dsp)) continue;
            p.Stop();
            playablePool.Push(p);
            active.RemoveAt(i);
        }
    }

    public IEnumerator<AudioPlayable> GetEnumerator() => active.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
