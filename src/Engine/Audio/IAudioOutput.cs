namespace Engine.Audio;

/// <summary>A sound device that plays what the engine mixed: interleaved stereo float frames at its sample rate.</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }
    /// <summary>Takes the frames mixed for the time that passed since the last call (called once per frame).</summary>
    void Submit(ReadOnlySpan<float> stereoFrames);
}
