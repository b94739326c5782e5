using Engine.Audio;

namespace Game;

/// <summary>
/// The game's mixer: music (with the menu music inside it) and effects (interface and world) under the master,
/// the player's two switches as exposed volumes, and the three snapshots the shell moves between.
/// </summary>
public static class GameMixer
{
    public const string MusicVolume = "MusicVolume";
    public const string SFXVolume = "SFXVolume";
    public const string MainSnapshot = "Main";
    public const string PausedSnapshot = "Paused";
    public const string NoUIMusicSnapshot = "NoUIMusic";

    private static readonly Lazy<AudioMixer> _mixer = new(Build);

    public static AudioMixer Mixer => _mixer.Value;
    public static MixerGroup Music => Mixer.FindGroup("Music")!;
    public static MixerGroup MenuMusic => Mixer.FindGroup("MenuMusic")!;
    public static MixerGroup Effects => Mixer.FindGroup("SFX")!;
    public static MixerGroup Interface => Mixer.FindGroup("UI")!;
    public static MixerGroup World => Mixer.FindGroup("World")!;

    private static AudioMixer Build()
    {
        // Snapshot fades run on real time so that they go on while the game is paused.
        var mixer = new AudioMixer("Brinewing") { UpdateMode = MixerUpdateMode.UnscaledTime };
        var music = mixer.AddGroup("Music");
        mixer.AddGroup("MenuMusic", music);
        var sfx = mixer.AddGroup("SFX");
        mixer.AddGroup("UI", sfx);
        mixer.AddGroup("World", sfx);
        mixer.ExposeVolume(MusicVolume, music);
        mixer.ExposeVolume(SFXVolume, sfx);
        mixer.AddSnapshot(MainSnapshot);
        // Paused: the world falls silent and the music steps back; the interface stays.
        mixer.AddSnapshot(PausedSnapshot).SetVolume("World", -80f).SetVolume("Music", -8f);
        mixer.AddSnapshot(NoUIMusicSnapshot).SetVolume("MenuMusic", -80f);
        mixer.TransitionTo(mixer.FindSnapshot(MainSnapshot)!, 0f);
        return mixer;
    }
}
