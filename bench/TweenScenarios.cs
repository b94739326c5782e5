/*
 * Sets up two animation loads under a given root object, one for tweens and one for animators. The
 * tween part keeps a fixed array of slots: its driver makes the targets in Awake, fills the empty
 * slots on the first Update, and afterwards refills a slot once its tween is over. The animator
 * part builds one controller, shares it among its animated objects, and has a component on the
 * root fire their attack triggers. Clip curves, transitions and events find their targets by name,
 * so those strings must agree.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;

namespace Brinewing.Bench;

/// <summary>
/// 10,000 tweens running at once with recycling on: as each completes, a new one takes its place, so the manager
/// spawns and recycles every frame. Half move transforms, half tween a plain float.
/// </summary>
public static class TweenScenario
{
    /// <summary>
    /// Must stay even: with 5 slots the half arrays would hold 2 items, yet slot 4 would ask for
    /// index 2.
    /// </summary>
    public const int Count = 10_000;

    public static void Build(SceneObject root)
    {
        TweenManager.Current.Configure(Count, 50, recycle: true);
        root.AddComponent<Driver>();
    }

    private sealed class Holder { public float Value; }

    private sealed class Driver : Component
    {
        private readonly Tween?[] _tweens = new Tween?[Count];
        /// <summary>
        /// The version each slot's tween had when stored, which tells that use of the object from a
        /// later one.
        /// </summary>
        private readonly int[] _versions = new int[Count];
        private readonly Transform[] _targets = new Transform[Count / 2];
        private readonly Holder[] _holders = new Holder[Count / 2];
        private int _spawned;

        protected override void Awake()
        {
            for (var i = 0; i < _targets.Length; i++) _targets[i] = new SceneObject("T" + i, Transform).Transform;
            for (var i = 0; i < _holders.Length; i++) _holders[i] = new Holder();
        }

        protected override void Update()
        {
            for (var i = 0; i < Count; i++)
            {
                var t = _tweens[i];
                // A recycled tween object may already be running for another slot, so being active
                // is not enough; the version must match too.
                if (t != null && t.Version == _versions[i] && t.IsActive) continue;
                // Durations from 0.5 to 2 s, so some tweens finish on every frame.
                var duration = 0.5f + (i * 7 + _spawned) % 16 * 0.1f;
                // Shifts the duration a slot gets next time. On the first pass the count equals i,
                // so slot 3 gets (21 + 3) % 16 = 8, or 1.3 s.
                _spawned++;
                // Slots 2k and 2k + 1 both use index k, one in each target array.
                Tween made = (i & 1) == 0
                    ? _targets[i / 2].TweenLocalMove(new Vector3(i % 13, i % 7, 0), duration).SetEase(Ease.OutQuad)
                    : Tween.To(_holders[i / 2], static h => h.Value, static (h, v) => h.Value = v, (i % 5) + 1f, duration).SetEase(Ease.InOutCubic);
                _tweens[i] = made;
                _versions[i] = made.Version;
            }
        }
    }
}

/// <summary>500 animators, each with two layers, clip curves on two transforms, triggers and blended transitions.</summary>
public static class AnimatorScenario
{
    public const int Count = 500;

    public static void Build(SceneObject root)
    {
        var controller = MakeController();
        var driver = root.AddComponent<Poker>();
        for (var i = 0; i < Count; i++)
        {
            var obj = new SceneObject("Animated" + i, root.Transform);
            // The name is the path that the swim clip's rotation curve looks up.
            _ = new SceneObject("Fin", obj.Transform);
            var animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            obj.AddComponent<Jaw>();
            driver.Animators.Add(animator);
        }
    }

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController()
            .AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("Speed", AnimatorParameterType.Float);
        var swim = new AnimationClip("swim") { Loop = true }
            .AddCurve("", ClipProperty.LocalPositionY, Wave(1f, 0.2f))
            .AddCurve("Fin", ClipProperty.LocalRotationY, Wave(0.5f, 30f));
        var bite = new AnimationClip("bite")
            .AddCurve("", ClipProperty.LocalScaleZ, new AnimationCurve(new(0, 1), new(0.2f, 1.3f), new(0.6f, 1)))
            .AddEvent(0.2f, "Chomp");
        var layer = c.BaseLayer;
        var swimState = layer.AddState("Swim", swim);
        var biteState = layer.AddState("Bite", bite);
        swimState.AddTransition(biteState).When("Attack", ConditionMode.If).WithDuration(0.1f);
        // No condition here: the exit time alone leads back to swimming.
        biteState.AddTransition(swimState).WithExitTime(1f).WithDuration(0.2f);
        var upper = c.AddLayer("Fins");
        upper.DefaultWeight = 0.5f;
        upper.AddState("Flap", swim);
        return c;
    }

    /// <summary>
    /// The first and last keys are both 0, so a looping clip repeats without a jump.
    /// </summary>
    private static AnimationCurve Wave(float period, float amplitude)
    {
        var curve = new AnimationCurve(new(0, 0), new(period * 0.25f, amplitude), new(period * 0.75f, -amplitude), new(period, 0));
        for (var i = 0; i < curve.Length; i++) curve.SmoothTangents(i);
        return curve;
    }

    /// <summary>Triggers an attack on each animator once a second, staggered over the frames.</summary>
    private sealed class Poker : Component
    {
        private static readonly int Attack = Animator.StringToHash("Attack");
        public readonly List<Animator> Animators = new();

        protected override void Update()
        {
            // Adding i spreads the load: 500 animators over 60 frames makes 8 or 9 triggers a
            // frame.
            for (var i = 0; i < Animators.Count; i++)
                if ((Time.FrameCount + i) % 60 == 0) Animators[i].SetTrigger(Attack);
        }
    }

    /// <summary>Receives the bite event by name.</summary>
    private sealed class Jaw : Component
    {
        public int Chomps;
        public void Chomp() => Chomps++;
    }
}
