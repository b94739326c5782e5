using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene: 3D sources are heard from the enabled listener's position and facing (the origin when
/// there is none). The listener's volume and pause act on every source of the running host.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The master volume, 0..1.</summary>
    public static float Volume
    {
        get => AudioSystem.Current?.ListenerVolume ?? 1f;
        set
        {
            if (AudioSystem.Current is { } a) a.ListenerVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Pauses every source that does not ignore the listener's pause; the audio clock goes on.</summary>
    public static bool Pause
    {
        get => AudioSystem.Current?.ListenerPaused ?? false;
        set
        {
            if (AudioSystem.Current is { } a) a.ListenerPaused = value;
        }
    }

    protected override void OnEnable() => AudioSystem.Current!.Listener = this;

    protected override void OnDisable()
    {
        var a = EngineHost.Current?.FindService<AudioSystem>();
        if (a != null && a.Listener == this) a.Listener = null;
    }

    internal static (Vector3 position, Vector3 right) Pose(AudioListener? l) =>
        l == null || l.IsDestroyed ? (Vector3.Zero, Vector3.UnitX) : (l.Transform.Position, l.Transform.Right);
}
