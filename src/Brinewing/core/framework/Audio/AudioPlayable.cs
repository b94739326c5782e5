using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Sorrel.Quarry.Pooling;

namespace Sorrel.Quarry.Audio;

/// <summary>A linear volume fade on a playable's own playing time.</summary>
public struct Fader
{
    public float startTime, endTime, startVolume, endVolume;

    /// <summary>The volume at a playing time, and whether the fade is over.</summary>
    public readonly float VolumeAt(float time, out bool done)
    {
        var f = endTime > startTime ? System.Math.Clamp((time - startTime) / (endTime - startTime), 0f, 1f) : 1f;
        done = f >= 1f;
        return startVolume + (endVolume - startVolume) * f;
    }
}

/// <summary>
/// One playing sound of the player, pooled: the chain of sound objects that play its states one after another
/// (two at once while they blend), its volume and fade, and where it sits in the world.
/// </summary>
public class AudioPlayable : IEnumerable<AudioObject>
{
    private static long _serials;

    private readonly AudioPlayer _player;
    private readonly List<AudioObject> _objects = new(2);
    private readonly List<AudioObject> _finished = new(2);
    protected float _volume = 1f;
    protected float _time;
    public Fader fader;
    public bool fade;
    public double lastDspTime;

    internal AudioPlayable(AudioPlayer player) => _player = player;

    public string name { get; internal set; } = "";
    /// <summary>The id of the reference that started this play.</summary>
    public int id { get; internal set; }
    /// <summary>Unique for every play, so a handle kept from an earlier play of this pooled object is told apart.</summary>
    public long serial { get; private set; }
    public Transform? parent { get; private set; }
    public Vector3 position { get; private set; }
    public bool paused { get; private set; }
    public bool isPlaying { get; private set; }
    /// <summary>While locked, a transition waits for its exit time (or the end); <see cref="Next()"/> lets it go at once.</summary>
    public bool isLocked { get; private set; }
    public bool isAlive => _objects.Count > 0;
    /// <summary>Seconds this play has been advancing.</summary>
    public float time => _time;
    public AudioObject? first => _objects.Count > 0 ? _objects[0] : null;
    public AudioObject? newest => _objects.Count > 0 ? _objects[^1] : null;

    /// <summary>The playable's volume, 0..1; setting it ends a fade.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = System.Math.Clamp(value, 0f, 1f);
            fade = false;
        }
    }

    public IEnumerator<AudioObject> GetEnumerator() => _objects.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Stops every sound object, returns them to their pools and resets time, fade and flags.</summary>
    public virtual void Stop()
    {
        foreach (var o in _objects) Release(o);
        _objects.Clear();
        _time = 0f;
        fade = false;
        fader = default;
        paused = false;
        isPlaying = false;
        isLocked = false;
        parent = null;
        position = Vector3.Zero;
    }

    public virtual void Pause()
    {
        paused = true;
        foreach (var o in _objects) o.Pause();
    }

    public virtual void UnPause()
    {
        paused = false;
        foreach (var o in _objects) o.UnPause();
    }

    /// <summary>Lets the newest object's pending transition go now instead of waiting for its exit time.</summary>
    public virtual void Next()
    {
        Unlock();
        if (newest is { crossFade: not null } n) Transition(n);
        Lock();
    }

    /// <summary>Gives the newest object the current state's outgoing transition at an index (none outside the list), then <see cref="Next()"/>.</summary>
    public virtual void Next(int transitionIndex)
    {
        if (newest is not { state: { } s } n) return;
        var list = s.transitions.transitions;
        n.crossFade = transitionIndex >= 0 && transitionIndex < list.Count ? list[transitionIndex] : null;
        Next();
    }

    public virtual void Unlock() => isLocked = false;

    public virtual void Lock() => isLocked = true;

    /// <summary>Moves the newest object to seconds into its clip.</summary>
    public virtual void Seek(float offset) => newest?.Seek(offset);

    /// <summary>Fades linearly from the present volume to <paramref name="target"/> over seconds of playing time (0: at the next advance).</summary>
    public virtual void FadeTo(float target, float duration)
    {
        fader = new Fader
        {
            startTime = _time,
            endTime = _time + System.Math.Max(0f, duration),
            startVolume = _volume,
            endVolume = System.Math.Clamp(target, 0f, 1f),
        };
        fade = true;
    }

    public virtual PoolObject GetPool(AudioState state) => _player.GetPool(state.mutation.template);

    public virtual Fader GetFader() => fader;

    /// <summary>Starts a play of a state; false when no sound object could be made.</summary>
    public virtual bool Play(AudioQuery query, AudioClip clip, float volume, float offset, double clock)
    {
        serial = Interlocked.Increment(ref _serials);
        _volume = System.Math.Clamp(volume, 0f, 1f);
        _time = 0f;
        fade = false;
        paused = false;
        parent = null;
        position = Vector3.Zero;
        lastDspTime = clock;
        isLocked = true;
        isPlaying = Spawn(query, clip, offset, clock) != null;
        return isPlaying;
    }

    /// <summary>A new sound object for a state, placed where this playable plays, started after the state's delay.</summary>
    public virtual AudioObject? Spawn(AudioQuery query, AudioClip clip, float offset, double clock)
    {
        var s = query.state!;
        var instance = GetPool(s).Spawn(position, Quaternion.Identity, parent, false);
        if (instance == null) return null;
        var o = instance.GetComponent<AudioObject>() ?? instance.AddComponent<AudioObject>();
        o.Setup(this, query, clip, clock);
        // A successor takes over where its predecessor plays and how it treats the listener's pause.
        if (newest is { IsDestroyed: false } last)
        {
            instance.Transform.SetParent(last.Transform.Parent, false);
            instance.Transform.Position = last.Transform.Position;
            o.ignoreListenerPause = last.ignoreListenerPause;
        }
        o.Seek(offset);
        o.volume = 1f;
        var delay = RandomSource.Range(System.Math.Min(s.startDelayMin, s.startDelayMax), System.Math.Max(s.startDelayMin, s.startDelayMax));
        o.Play(delay, this);
        if (paused) o.Pause();
        _objects.Add(o);
        return o;
    }

    /// <summary>Advances on the audio clock; false when this playable has finished (not playing or every object done).</summary>
    public virtual bool Update(double dspTime)
    {
        if (!isPlaying || AllDestroyed()) return false;
        var listenerPaused = AudioListener.Pause;
        if (paused || (listenerPaused && !AnyIgnoresListenerPause()))
        {
            lastDspTime = dspTime;
            return true;
        }
        var dt = dspTime - lastDspTime;
        if (dt <= 0) return true;
        lastDspTime = dspTime;
        return Advance((float)dt, listenerPaused);
    }

    // Sound objects destroyed with their scene end the play at once, paused or not.
    private bool AllDestroyed()
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed) return false;
        return true;
    }

    private bool AnyIgnoresListenerPause()
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ignoreListenerPause) return true;
        return false;
    }

    protected virtual bool Advance(float dt, bool listenerPaused)
    {
        _time += dt;
        if (fade)
        {
            _volume = fader.VolumeAt(_time, out var done);
            if (done) fade = false;
        }
        var last = newest;
        _finished.Clear();
        foreach (var o in _objects)
            if (!o.Advance(dt, this, listenerPaused)) _finished.Add(o);
        if (last is { crossFade: { } t } && !last.IsDestroyed &&
            (!last.isAlive || !isLocked || (t.hasExitTime && last.normalizedTime >= t.exitTime)))
            Transition(last);
        foreach (var o in _finished)
        {
            _objects.Remove(o);
            Release(o);
        }
        return isAlive;
    }

    /// <summary>
    /// Takes an object's pending transition: it blends out over the transition's duration while the destination
    /// (when there is one that may play) blends in from the transition's offset.
    /// </summary>
    private void Transition(AudioObject from)
    {
        var t = from.crossFade!;
        from.crossFade = null;
        var window = System.Math.Max(0f, t.hasFixedDuration ? t.duration : t.duration * from.length);
        var start = (double)_time;
        var end = start + window;
        from.BlendOut(t, start, end);
        var target = t.isExit ? AudioStateMachine.Exit(from.state!) : AudioStateMachine.Follow(t, 0);
        var clock = AudioSystem.Clock;
        if (target.state is { } s && s.CanPlay(clock) && s.GetClip() is { } clip)
            Spawn(target, clip, t.offset * clip.Length, clock)?.BlendIn(t, start, end);
        Lock();
    }

    /// <summary>Puts every sound object at a world position.</summary>
    public virtual void SetPosition(Vector3 worldPosition)
    {
        position = worldPosition;
        foreach (var o in _objects)
            if (!o.IsDestroyed) o.Transform.Position = worldPosition;
    }

    public virtual void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        parent = newParent;
        foreach (var o in _objects)
            if (!o.IsDestroyed) o.Transform.SetParent(newParent, worldPositionStays);
        if (newest is { IsDestroyed: false } n) position = n.Transform.Position;
    }

    public virtual void SetParentAndPosition(Transform? newParent, Vector3 worldPosition, bool worldPositionStays = true)
    {
        SetParent(newParent, worldPositionStays);
        SetPosition(worldPosition);
    }

    /// <summary>Stops an object and gives it back to its pool (or destroys it when no pool holds it any more).</summary>
    private static void Release(AudioObject o)
    {
        var instance = o.SceneObject;
        if (o.IsDestroyed)
        {
            // Destroyed with its scene: the pools still drop its record.
            if (Pools.HasInstance) Pools.Instance.Despawn(instance);
            return;
        }
        o.Clear();
        if (!Pools.HasInstance || !Pools.Instance.Despawn(instance)) SceneObject.Destroy(instance);
    }

    public override string ToString() => $"AudioPlayable({name}, id {id}, {(isPlaying ? "playing" : "idle")})";
}
