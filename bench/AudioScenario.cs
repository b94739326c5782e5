using Engine;
using Engine.Audio;
using Sorrel.Quarry.Audio;

namespace Brinewing.Bench;

/// <summary>
/// 200 sound references playing at once through the sound player, each replayed as soon as it ends, so the
/// playable and sound-object pools turn over every frame; a quarter of them are looping two-state machines that
/// are moved on with Next, and a one-shot fires each frame.
/// </summary>
public static class AudioScenario
{
    public const int Count = 200;

    public static void Build(SceneObject root) => root.AddComponent<Driver>();

    private sealed class Driver : Component
    {
        private readonly AudioReference[] _sounds = new AudioReference[Count];
        private AudioReference _click;
        private int _frame;

        protected override void Awake()
        {
            for (var i = 0; i < Count; i++)
            {
                var seconds = 0.3f + 0.7f * (i % 7) / 6f;
                var clip = SoundSynth.Tone("s" + i, 220f + i, seconds);
                if (i % 4 == 0)
                {
                    var m = new AudioStateMachine("m" + i);
                    var a = m.AddState(new AudioState("a" + i, clip) { loop = true });
                    var b = m.AddState(new AudioState("b" + i, clip));
                    m.AddEntry(a);
                    a.AddTransition(b, hasExitTime: false, duration: 0.1f);
                    _sounds[i] = new AudioReference("m" + i, m);
                }
                else _sounds[i] = new AudioReference("s" + i, new AudioState("s" + i, clip) { volume = Derivative.Between(0.5f, 1f) });
            }
            _click = new AudioReference("click", new AudioState("click", SoundSynth.Tone("click", 1200f, 0.05f)), AudioReference.PlayType.OneShot);
        }

        protected override void Update()
        {
            _frame++;
            for (var i = 0; i < Count; i++)
            {
                ref var s = ref _sounds[i];
                if (!s.isPlaying) s.Play();
                else if (i % 4 == 0 && (_frame + i) % 90 == 0) s.Next();
            }
            _click.Play();
        }
    }
}
