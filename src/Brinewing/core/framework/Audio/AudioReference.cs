using System.Numerics;
using Engine;

namespace Sorrel.Quarry.Audio;

/// <summary>
/// A handle on a sound of the audio graph (a state, or a state machine's entry), kept by value in a component's
/// fields: plays it through the <see cref="AudioPlayer"/> and remembers the instance it last started. Every
/// operation on that instance acts only while the instance is still this reference's own play.
/// </summary>
public struct AudioReference
{
    public enum PlayType
    {
        /// <summary>Every play starts a new instance; earlier ones keep playing.</summary>
        Multiple = 0,
        /// <summary>A play first stops the instance this reference started.</summary>
        Single = 1,
        /// <summary>Fire and forget on the player's shared source; no instance is kept.</summary>
        OneShot = 2,
    }

    public string _name;
    public int _id;
    public AudioState? state;
    public AudioStateMachine? stateMachine;
    public PlayType playType;
    public AudioPlayable? _playable;
    // Which play of the pooled playable is ours: equal content gives equal ids, so the id alone cannot tell.
    private long _serial;

    public AudioReference(string name, AudioState state, PlayType playType = PlayType.Multiple) : this()
    {
        _name = name;
        this.state = state;
        this.playType = playType;
    }

    public AudioReference(string name, AudioStateMachine stateMachine, PlayType playType = PlayType.Multiple) : this()
    {
        _name = name;
        this.stateMachine = stateMachine;
        this.playType = playType;
    }

    /// <summary>The sound's label.</summary>
    public readonly string name => _name ?? "";

    /// <summary>True when the reference names a sound.</summary>
    public readonly bool hasSound => state != null || stateMachine != null;

    /// <summary>A hash of the reference's content, set once: equal for copies and for references to the same sound.</summary>
    public int id
    {
        get
        {
            if (_id == 0) _id = ContentId();
            return _id;
        }
    }

    private readonly int ContentId()
    {
        var h = HashCode.Combine(_name ?? "", state, stateMachine, playType);
        return h != 0 ? h : 1;
    }

    /// <summary>The handle exists and is still this reference's play.</summary>
    private bool isOurs => _playable != null && _playable.id == id && _playable.serial == _serial;

    public AudioReference Play() => Play(1f, 0f);

    public AudioReference Play(float volume) => Play(volume, 0f);

    /// <summary>Plays the sound at a volume from an offset in seconds into its clip; returns the reference as it now stands.</summary>
    public AudioReference Play(float volume, float offset)
    {
        if (playType == PlayType.Single) Stop();
        if (!hasSound)
        {
            _playable = null;
            return this;
        }
        var query = state != null ? AudioQuery.Of(state) : stateMachine!.Enter();
        var player = AudioPlayer.Instance; // null once the application quits
        if (playType == PlayType.OneShot)
        {
            _playable = null;
            player?._PlayOneShot(query, volume);
            return this;
        }
        _playable = player?._Play(query, name, id, volume, offset);
        _serial = _playable?.serial ?? 0;
        return this;
    }

    /// <summary>Stops our instance while it plays; an instance that already ended is left as it is.</summary>
    public void Stop()
    {
        if (!isOurs || !_playable!.isPlaying) return;
        if (AudioPlayer.InstanceOrDefault is { } player) player._StopAndDespawn(_playable);
        else _playable.Stop();
        _playable = null;
    }

    public bool isPlaying => isOurs && _playable!.isPlaying;

    /// <summary>The instance's newest sound object, or none.</summary>
    public AudioObject? current => isOurs ? _playable!.newest : null;

    /// <summary>The instance's volume (0 when none); setting it clamps to 0..1.</summary>
    public float volume
    {
        get => isOurs ? _playable!.volume : 0f;
        set
        {
            if (isOurs) _playable!.volume = value;
        }
    }

    /// <summary>Fades linearly from the present volume to <paramref name="volume"/> over seconds of the instance's playing time.</summary>
    public void FadeTo(float volume, float duration)
    {
        if (isOurs) _playable!.FadeTo(volume, duration);
    }

    public void FadeOut(float duration) => FadeTo(0f, duration);

    public void FadeIn(float duration) => FadeTo(1f, duration);

    /// <summary>Holds our instance where it is (its time and fades stand still).</summary>
    public void Pause()
    {
        if (isOurs) _playable!.Pause();
    }

    public void UnPause()
    {
        if (isOurs) _playable!.UnPause();
    }

    public bool isPaused => isOurs && _playable!.paused;

    /// <summary>Moves the instance's state machine on to its next state.</summary>
    public void Next()
    {
        if (isOurs) _playable!.Next();
    }

    /// <summary>Moves the instance on through the current state's outgoing transition at an index.</summary>
    public void Next(int transitionIndex)
    {
        if (isOurs) _playable!.Next(transitionIndex);
    }

    public void SetPosition(Vector3 position)
    {
        if (isOurs) _playable!.SetPosition(position);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (isOurs) _playable!.SetParent(parent, worldPositionStays);
    }

    public void SetParentAndPosition(Transform? parent, Vector3 position, bool worldPositionStays = true)
    {
        if (isOurs) _playable!.SetParentAndPosition(parent, position, worldPositionStays);
    }

    public override readonly string ToString() => $"AudioReference({name}, {playType})";
}
