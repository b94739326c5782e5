using Data;
using Engine.Audio;
using Engine.Tweening;
using Sorrel.Quarry.Components;

namespace UI;

/// <summary>
/// The scene's audio frame: the player's music and sound switches as mixer volumes, and the mixer's main, paused
/// and menu-music-off snapshots. The mixer runs on real time, so the paused snapshot is reached while the game is
/// paused. Every static operation is a no-op in a scene without one.
/// </summary>
public sealed class ApplicationAudio : SingletonBehaviour<ApplicationAudio>
{
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SFX_VOLUME = "SFXVolume";
    public const float ON_DB = 0f;
    public const float OFF_DB = -80f;

    public AudioMixer? mixer;
    public MixerSnapshot? mainAudioSnapshot, pausedAudioSnapshot, noUIMusicSnapshot;

    public static new ApplicationAudio? Instance => InstanceOrDefault;

    protected override void OnAwake() { }
    protected override void OnDestroyed() { }

    protected override void Start()
    {
        if (mixer == null) return;
        mixer.UpdateMode = MixerUpdateMode.UnscaledTime;
        if (mainAudioSnapshot != null) mixer.TransitionTo(mainAudioSnapshot, 0);
        _SyncAudioCategories();
    }

    public static void Pause() => Instance?.Transition(Instance.pausedAudioSnapshot, 1f);
    public static void Resume() => Instance?.Transition(Instance.mainAudioSnapshot, 1f);
    public static void FadeOutUIMusic() => Instance?.Transition(Instance.noUIMusicSnapshot, 0.9f);
    public static void SyncAudioCategories() => Instance?._SyncAudioCategories();

    private void Transition(MixerSnapshot? snapshot, float seconds)
    {
        if (mixer != null && snapshot != null) mixer.TransitionTo(snapshot, seconds);
    }

    private void _SyncAudioCategories()
    {
        if (mixer == null) return;
        var app = AppData.Instance;
        mixer.SetFloat(MUSIC_VOLUME, app.music ? ON_DB : OFF_DB);
        mixer.SetFloat(SFX_VOLUME, app.sfx ? ON_DB : OFF_DB);
    }
}

/// <summary>The menu music of the home and coin screens; coming back to them does not restart it.</summary>
public sealed class UIAudio : SingletonBehaviour<UIAudio>
{
    public const float FADE_TIME = 0.9f;

    public AudioSource? idleMusic;
    public float musicVolume = 1f;

    public static new UIAudio? Instance => InstanceOrDefault;

    protected override void OnAwake() { }
    protected override void OnDestroyed() { }

    public static void PlayIdleMusic()
    {
        if (Instance?.idleMusic is { IsPlaying: false } music) music.Play();
    }

    public static void FadeInIdleMusic() => Instance?.Fade(Instance.musicVolume);
    public static void FadeOutIdleMusic() => Instance?.Fade(0f);

    private void Fade(float volume)
    {
        if (idleMusic is not { IsPlaying: true } music) return;
        Tween.KillTweensOf(music);
        Tween.To(music, static m => m.Volume, static (m, v) => m.Volume = v, volume, FADE_TIME).SetRealTime();
    }
}
