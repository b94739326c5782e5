using Engine.Audio;
using Engine.Imaging;

namespace Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> on real time (a paused game pauses its videos explicitly) into
/// <see cref="TargetImage"/>, an RGBA frame that a renderer uploads to a texture whenever <see cref="FrameVersion"/>
/// changes (or on <see cref="FrameReady"/>). Preparing takes one frame, as loading would; a clip that cannot be found
/// or drawn raises <see cref="ErrorReceived"/> and the player stops, so no one waits for it for ever.
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoClip? _clip;
    private string? _clipName;
    private bool _preparing, _playRequested, _startRaised;
    private double _time;
    private long _drawnFrame = -1;
    private double? _seekOnPrepare;

    /// <summary>The clip to play, by name or resource path; setting it stops the player.</summary>
    public string? ClipName
    {
        get => _clipName;
        set
        {
            Stop();
            _clipName = value;
            _clip = null;
            IsPrepared = false; // a new clip must be found and prepared again before it plays
        }
    }

    /// <summary>The clip to play, given directly; setting it stops the player.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            Stop();
            if (_clip != value) IsPrepared = false;
            _clip = value;
            _clipName = value?.Name;
        }
    }

    public bool IsLooping { get; set; }
    public float PlaybackSpeed { get; set; } = 1f;
    /// <summary>Where the clip's sound plays; without one the sound is not heard.</summary>
    public AudioSource? AudioTarget { get; set; }

    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Seeking works once the clip is prepared.</summary>
    public bool CanSeek => IsPrepared;
    /// <summary>Seconds; 0 until prepared.</summary>
    public double Length => IsPrepared ? _clip!.Length : 0;
    public long FrameCount => IsPrepared ? _clip!.FrameCount : 0;
    public long Frame => IsPrepared ? Math.Min(_clip!.FrameCount - 1, (long)(_time * _clip.FrameRate)) : -1;
    public string? LastError { get; private set; }

    /// <summary>The current picture; made at preparation, redrawn when the frame changes.</summary>
    public Image? TargetImage { get; private set; }
    public long FrameVersion { get; private set; }

    /// <summary>Seconds into the clip; setting it seeks (clamped to the clip).</summary>
    public double Time
    {
        get => _time;
        set
        {
            if (!IsPrepared) { _seekOnPrepare = value; return; }
            _time = Math.Clamp(value, 0, _clip!.Length);
            if (AudioTarget != null && IsPlaying) AudioTarget.Time = (float)_time;
            DrawCurrent();
        }
    }

    public event Action<VideoPlayer>? Prepared;
    public new event Action<VideoPlayer>? Started;
    /// <summary>Raised each time the end is reached, looping or not.</summary>
    public event Action<VideoPlayer>? LoopPointReached;
    /// <summary>Raised when a clip that does not loop has played to its end.</summary>
    public event Action<VideoPlayer>? EndReached;
    public event Action<VideoPlayer, string>? ErrorReceived;
    public event Action<VideoPlayer>? FrameReady;

    /// <summary>Loads the clip; <see cref="Prepared"/> (or <see cref="ErrorReceived"/>) follows on the next frame.</summary>
    public void Prepare()
    {
        if (IsPrepared || _preparing) return;
        _preparing = true;
    }

    public void Play()
    {
        if (IsPlaying && !IsPaused) return;
        if (IsPaused)
        {
            IsPaused = false;
            AudioTarget?.UnPause();
            return;
        }
        _playRequested = true;
        if (IsPrepared) Begin();
        else Prepare();
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        AudioTarget?.Pause();
    }

    /// <summary>Stops and rewinds; the clip stays prepared.</summary>
    public void Stop()
    {
        var was = IsPlaying;
        IsPlaying = IsPaused = false;
        _playRequested = false;
        _startRaised = false;
        _time = 0;
        if (was && AudioTarget != null && _clip?.Sound != null && AudioTarget.Clip == _clip.Sound) AudioTarget.Stop();
    }

    protected override void Update()
    {
        if (_preparing) FinishPreparing();
        if (!IsPlaying) return;
        if (!_startRaised)
        {
            _startRaised = true;
            Raise(Started);
        }
        if (IsPaused) return;
        _time += Engine.Time.UnscaledDeltaTime * PlaybackSpeed;
        if (_time >= _clip!.Length)
        {
            Raise(LoopPointReached);
            if (IsLooping)
            {
                _time %= _clip.Length;
                if (AudioTarget != null && _clip.Sound != null) { AudioTarget.Time = (float)_time; if (!AudioTarget.IsPlaying) AudioTarget.Play(); }
            }
            else
            {
                _time = _clip.Length;
                DrawCurrent();
                IsPlaying = false;
                _playRequested = false;
                Raise(EndReached);
                return;
            }
        }
        DrawCurrent();
    }

    private void FinishPreparing()
    {
        _preparing = false;
        _clip ??= _clipName == null ? null : VideoClip.Find(_clipName);
        if (_clip == null)
        {
            Error(_clipName == null ? "No video clip is set." : $"The video clip '{_clipName}' was not found.");
            return;
        }
        if (TargetImage == null || TargetImage.Width != _clip.Width || TargetImage.Height != _clip.Height)
            TargetImage = new Image(_clip.Width, _clip.Height);
        IsPrepared = true;
        _drawnFrame = -1;
        if (_seekOnPrepare is { } s)
        {
            _seekOnPrepare = null;
            _time = Math.Clamp(s, 0, _clip.Length);
        }
        if (!DrawCurrent()) return;
        Raise(Prepared);
        if (_playRequested && !IsPlaying) Begin();
    }

    private void Begin()
    {
        IsPlaying = true;
        IsPaused = false;
        _startRaised = false;
        if (AudioTarget != null && _clip!.Sound != null)
        {
            AudioTarget.Clip = _clip.Sound;
            AudioTarget.Loop = IsLooping;
            AudioTarget.Time = (float)_time;
            AudioTarget.Play();
        }
    }

    /// <summary>Draws the frame at the current time when it is a new one; false after a drawing failure.</summary>
    private bool DrawCurrent()
    {
        if (_clip == null || TargetImage == null) return false;
        var frame = Math.Min(_clip.FrameCount - 1, (long)(_time * _clip.FrameRate));
        if (frame == _drawnFrame) return true;
        try { _clip.DrawFrame(TargetImage, frame / (double)_clip.FrameRate); }
        catch (Exception e)
        {
            Error($"The video clip '{_clip.Name}' failed to draw frame {frame}: {e.Message}");
            return false;
        }
        _drawnFrame = frame;
        FrameVersion++;
        Raise(FrameReady);
        return true;
    }

    private void Error(string message)
    {
        LastError = message;
        Log.Warning("Video: " + message);
        IsPrepared = false;
        IsPlaying = IsPaused = false;
        _playRequested = false;
        try { ErrorReceived?.Invoke(this, message); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    private void Raise(Action<VideoPlayer>? handler)
    {
        try { handler?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    protected override void OnDisable() => Stop();
}
