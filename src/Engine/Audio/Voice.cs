namespace Engine.Audio;

/// <summary>One playing clip of a source: its position in frames and when it starts on the audio clock.</summary>
internal sealed class Voice(AudioClip clip, double startAt, bool loop, float volumeScale)
{
    public AudioClip Clip { get; private set; } = clip;
    public double Frame;
    public double StartAt = startAt;
    public bool Loop = loop;
    public float VolumeScale { get; private set; } = volumeScale;
    public bool Finished;
    public float LastLeft = -1, LastRight = -1;

    /// <summary>Starts this voice over as a new play: a source reuses its voice, so a play allocates nothing.</summary>
    public void Restart(AudioClip clip, double startAt, bool loop, float volumeScale)
    {
        Clip = clip;
        Frame = 0;
        StartAt = startAt;
        Loop = loop;
        VolumeScale = volumeScale;
        Finished = false;
        LastLeft = LastRight = -1;
    }

    /// <summary>
    /// Moves the voice over one mixing chunk of <paramref name="frames"/> output frames starting at clock
    /// <paramref name="t0"/>; mixes into <paramref name="mix"/> when given (ramping from the last gains).
    /// </summary>
    public void Advance(double t0, int frames, int outRate, float pitch, float left, float right, float[]? mix)
    {
        if (Finished || frames <= 0) return;
        var skip = StartAt > t0 ? (int)Math.Min(frames, Math.Ceiling((StartAt - t0) * outRate)) : 0;
        var n = frames - skip;
        if (n <= 0) return;
        var step = pitch * Clip.SampleRate / (double)outRate;
        if (step <= 0) return;
        var total = Clip.FrameCount;
        if (mix == null)
        {
            Frame += step * n;
            Wrap(total);
            return;
        }
        if (LastLeft < 0) { LastLeft = left; LastRight = right; }
        float l = LastLeft, r = LastRight, dl = (left - l) / n, dr = (right - r) / n;
        var stereo = Clip.Channels == 2;
        for (var i = 0; i < n && !Finished; i++)
        {
            var o = (skip + i) * 2;
            var a = Clip.SampleAt(Frame, 0);
            var b = stereo ? Clip.SampleAt(Frame, 1) : a;
            mix[o] += a * l;
            mix[o + 1] += b * r;
            l += dl;
            r += dr;
            Frame += step;
            if (Frame >= total) Wrap(total);
        }
        LastLeft = left;
        LastRight = right;
    }

    private void Wrap(int total)
    {
        if (Frame < total) return;
        if (Loop && total > 0) Frame %= total;
        else Finished = true;
    }
}
