namespace Engine.Audio;

/// <summary>Which clock a mixer's snapshot transitions run on.</summary>
public enum MixerUpdateMode
{
    /// <summary>Game time: a time scale of 0 freezes transitions.</summary>
    GameTime,
    /// <summary>Real time: transitions go on while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// A tree of groups under "Master", each with a volume in decibels set by snapshots; named exposed volumes
/// ("MusicVolume") add their decibels to a group, so a player's switch and a snapshot's fade both count.
/// Transitions are evaluated from the clock when read, so a mixer needs no per-frame update.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, MixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MixerSnapshot> _snapshots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (MixerGroup group, float db)> _exposed = new(StringComparer.Ordinal);
    private Dictionary<MixerGroup, float> _from = new(), _to = new();
    private double _transitionStart;
    private float _transitionSeconds;

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new MixerGroup(this, "Master", null);
        _groups[Master.Name] = Master;
    }

    public string Name { get; }
    public MixerGroup Master { get; }
    public MixerUpdateMode UpdateMode { get; set; } = MixerUpdateMode.GameTime;
    public IReadOnlyCollection<MixerGroup> Groups => _groups.Values;
    /// <summary>The snapshot last transitioned to.</summary>
    public MixerSnapshot? CurrentSnapshot { get; private set; }

    public MixerGroup AddGroup(string name, MixerGroup? parent = null)
    {
        if (_groups.ContainsKey(name)) throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        if (parent != null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var g = new MixerGroup(this, name, parent ?? Master);
        _groups[name] = g;
        return g;
    }

    public MixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    public MixerSnapshot AddSnapshot(string name)
    {
        if (_snapshots.ContainsKey(name)) throw new ArgumentException($"Mixer '{Name}' already has a snapshot '{name}'.", nameof(name));
        var s = new MixerSnapshot(this, name);
        _snapshots[name] = s;
        return s;
    }

    public MixerSnapshot? FindSnapshot(string name) => _snapshots.GetValueOrDefault(name);

    /// <summary>Makes a group's volume settable by name, in decibels (0 by default).</summary>
    public void ExposeVolume(string parameter, MixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameter] = (group, 0f);
    }

    /// <summary>Sets an exposed volume in decibels (clamped to -80..20); false when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var p))
        {
            Log.Warning($"Mixer '{Name}' has no exposed parameter '{parameter}'.");
            return false;
        }
        _exposed[parameter] = (p.group, Math.Clamp(decibels, Decibels.Silence, 20f));
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        var found = _exposed.TryGetValue(parameter, out var p);
        decibels = found ? p.db : 0f;
        return found;
    }

    /// <summary>Moves every group's volume to the snapshot's over the given seconds of the mixer's clock.</summary>
    public void TransitionTo(MixerSnapshot snapshot, float seconds)
    {
        if (snapshot.Mixer != this) throw new ArgumentException("The snapshot belongs to another mixer.", nameof(snapshot));
        var from = new Dictionary<MixerGroup, float>();
        var to = new Dictionary<MixerGroup, float>();
        foreach (var g in _groups.Values)
        {
            from[g] = SnapshotVolume(g);
            to[g] = snapshot.VolumeOf(g.Name);
        }
        _from = from;
        _to = to;
        _transitionStart = Now;
        _transitionSeconds = Math.Max(0f, seconds);
        CurrentSnapshot = snapshot;
    }

    /// <summary>A group's volume from snapshots alone, in decibels, as the transition stands now.</summary>
    public float SnapshotVolume(MixerGroup g)
    {
        if (!_to.TryGetValue(g, out var target)) return 0f;
        var start = _from.GetValueOrDefault(g);
        if (_transitionSeconds <= 0) return target;
        var f = Math.Clamp((float)((Now - _transitionStart) / _transitionSeconds), 0f, 1f);
        return start + (target - start) * f;
    }

    /// <summary>The group's own volume in decibels: its snapshot volume plus its exposed volumes.</summary>
    public float VolumeOf(MixerGroup g)
    {
        var db = SnapshotVolume(g);
        foreach (var (group, value) in _exposed.Values)
            if (group == g) db += value;
        return Math.Max(Decibels.Silence, db);
    }

    private double Now => UpdateMode == MixerUpdateMode.UnscaledTime ? Time.UnscaledTime : Time.GameTime;
}

/// <summary>A mixer group: sources route into it; its gain multiplies with its parents'.</summary>
public sealed class MixerGroup
{
    internal MixerGroup(AudioMixer mixer, string name, MixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public MixerGroup? Parent { get; }

    /// <summary>This group's volume in decibels (without its parents).</summary>
    public float VolumeDb => Mixer.VolumeOf(this);

    /// <summary>The linear gain through this group and every parent up to the master.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null && gain > 0; g = g.Parent) gain *= Decibels.ToGain(g.VolumeDb);
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}

/// <summary>A named set of group volumes in decibels; groups it does not name sit at 0 dB.</summary>
public sealed class MixerSnapshot
{
    private readonly Dictionary<string, float> _volumes = new(StringComparer.Ordinal);

    internal MixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }

    public MixerSnapshot SetVolume(string group, float decibels)
    {
        if (Mixer.FindGroup(group) == null) throw new ArgumentException($"Mixer '{Mixer.Name}' has no group '{group}'.", nameof(group));
        _volumes[group] = Math.Clamp(decibels, Decibels.Silence, 20f);
        return this;
    }

    public float VolumeOf(string group) => _volumes.GetValueOrDefault(group);

    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);
}
