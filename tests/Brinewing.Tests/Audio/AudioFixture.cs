/*
 * Gives the audio tests a running game, shortcuts to step it by seconds or frames, and builders
 * for tones of a chosen length. It owns the game, so a test holds it in a using declaration.
 */
using Engine;
using Engine.Audio;
using Sorrel.Quarry.Audio;

namespace Brinewing.Tests.Audio;

/// <summary>A running game with a loaded scene, and small sounds of known lengths.</summary>
internal sealed class AudioFixture : IDisposable
{
    /// <summary>
    /// The scene is registered before it is loaded by name, and its builder adds no objects.
    /// </summary>
    public AudioFixture()
    {
        Game = new GameTestHost();
        Game.Host.SceneManager.Register("S", _ => { });
        Game.Host.SceneManager.Load("S");
    }

    public GameTestHost Game { get; }
    public AudioPlayer Player => AudioPlayer.Instance;

    public void Seconds(double s) => Game.Runner.StepSeconds(s);
    public void Frame(int n = 1) => Game.Runner.Step(n);

    public static AudioState MakeState(string name, float seconds = 1f) =>
        new(name, SoundSynth.Tone(name, 440f, seconds));

    public static AudioReference Reference(AudioState state, AudioReference.PlayType type = AudioReference.PlayType.Multiple) =>
        new(state.name, state, type);

    public void Dispose() => Game.Dispose();
}
