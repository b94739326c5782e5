using Data;
using Engine.Audio;
using Game;
using Sorrel.Quarry.Audio;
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

    /// <summary>Uses the game's mixer and its three snapshots.</summary>
    public void UseGameMixer()
    {
        mixer = GameMixer.Mixer;
        mainAudioSnapshot = mixer.FindSnapshot(GameMixer.MainSnapshot);
        pausedAudioSnapshot = mixer.FindSnapshot(GameMixer.PausedSnapshot);
        noUIMusicSnapshot = mixer.FindSnapshot(GameMixer.NoUIMusicSnapshot);
    }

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

    /// <summary>Stores the music switch, saves the app settings and lets the mixer follow.</summary>
    public static void SetMusic(bool on)
    {
        Data.AppData.Instance.music = on;
        Data.AppData.Save();
        SyncAudioCategories();
    }

    /// <summary>Stores the sound-effects switch, saves the app settings and lets the mixer follow.</summary>
    public static void SetSfx(bool on)
    {
        Data.AppData.Instance.sfx = on;
        Data.AppData.Save();
        SyncAudioCategories();
    }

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

    public AudioReference idleMusic;

    public static new UIAudio? Instance => InstanceOrDefault;

    protected override void OnAwake() { }
    protected override void OnDestroyed() { }

    public static void PlayIdleMusic()
    {
        if (Instance is { } a && a.idleMusic.hasSound && !a.idleMusic.isPlaying) a.idleMusic = a.idleMusic.Play();
    }

    public static void FadeInIdleMusic()
    {
        if (Instance is { } a && a.idleMusic.isPlaying) a.idleMusic.FadeIn(FADE_TIME);
    }

    public static void FadeOutIdleMusic()
    {
        if (Instance is { } a && a.idleMusic.isPlaying) a.idleMusic.FadeOut(FADE_TIME);
    }
}
