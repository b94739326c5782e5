/*
 * Flies icons from a start point to a target and times the reward feedback around them. Play
 * starts two routines: UpdateTrail emits the icons, while WaitForTrail waits one flight time,
 * reports the arrival and then pulses the destination callback. They meet in two shared fields:
 * UpdateTrail destroys the whole scene object once _alive is down to zero and WaitForTrail has set
 * complete. One flurry object therefore serves one trail.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>
/// A trail of small icons (coins, gems, stars) that flies from where a reward shows up to its counter, either as one
/// burst or as a stream; the arrival is reported once the first icon has landed. Runs on real time by default.
/// </summary>
public sealed class Flurry : Component
{
    public sealed class FlurrySettings
    {
        public float lifetime = 1.2f;
        public float duration = 0.9f;
        public float minEmissionRate = 6;
        public float maxEmissionRate = 20;
        public int emissionCount = 1;
        /// <summary>
        /// Icons of a burst, and also the upper limit on the destination pulses that follow it.
        /// </summary>
        public int burstCount = 30;

        /// <summary>
        /// The fields are all plain numbers, so the shallow copy is independent and can be adjusted
        /// for a single play.
        /// </summary>
        public FlurrySettings Clone() => (FlurrySettings)MemberwiseClone();
    }

    public Sprite? particle;
    public float particleSize = 40;
    public Action? appear;
    public Action? destination;
    /// <summary>Shapes the stream's emission rate over its duration (0..1 in, 0..1 out).</summary>
    public Func<float, float> emissionCurve = t => t;
    public FlurrySettings settings = new();
    public Transform? origin;
    /// <summary>
    /// Play sets this to true, so clear it after calling Play; that ends the destination pulses but
    /// neither the icons nor the arrival callback.
    /// </summary>
    public bool canPlayDestination;
    /// <summary>
    /// Set it before Play: the start time, the waits and the flights each read it at their own
    /// moment, and a change midway would mix two clocks.
    /// </summary>
    public bool unscaledTime = true;
    public bool complete { get; private set; }
    /// <summary>Icons emitted so far by the current play.</summary>
    public int emitted { get; private set; }

    private int _alive;
    private readonly Random _random = new();

    public FlurrySettings DefaultSettings => settings;

    public void Play(Vector3 toPosition, bool burst, Action? onPositionReached = null) => Play(toPosition, burst, settings, onPositionReached);

    public void Play(Vector3 toPosition, bool burst, FlurrySettings s, Action? onPositionReached)
    {
        complete = false;
        canPlayDestination = true;
        emitted = 0;
        StartRoutine(UpdateTrail(toPosition, s, burst));
        StartRoutine(WaitForTrail(s, burst, onPositionReached));
    }

    public float GetTime() => (float)(unscaledTime ? Time.UnscaledTime : Time.GameTime);
    public float GetDeltaTime() => unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    private Vector3 StartPoint => (origin ?? Transform).Position;

    private IEnumerator UpdateTrail(Vector3 to, FlurrySettings s, bool burst)
    {
        appear?.Invoke();
        if (burst)
        {
            // The first icon takes exactly the lifetime, matching the wait in WaitForTrail; the
            // others take 0.7 to 1.7 times as long, so 0.84 to 2.04 seconds for a lifetime of 1.2.
            for (var i = 0; i < s.burstCount; i++)
                Emit(to, i == 0 ? s.lifetime : s.lifetime * (0.7f + (float)_random.NextDouble()));
        }
        else
        {
            var start = GetTime();
            var toNext = 1f / Rate(s, 0);
            while (GetTime() - start <= s.duration)
            {
                var elapsed = GetTime() - start;
                toNext -= GetDeltaTime();
                // At most one group of emissionCount icons leaves per frame, however long the
                // frame was.
                if (toNext <= 0)
                {
                    toNext = 1f / Rate(s, elapsed) - toNext;
                    for (var i = 0; i < s.emissionCount; i++) Emit(to, s.lifetime);
                }
                yield return null;
            }
        }
        while (_alive > 0 || !complete) yield return null;
        SceneObject.Destroy(SceneObject);
    }

    private IEnumerator WaitForTrail(FlurrySettings s, bool burst, Action? onPositionReached)
    {
        // The arrival is timed by the lifetime, not observed from an icon landing.
        yield return Wait(s.lifetime);
        onPositionReached?.Invoke();
        complete = true;
        // A duration of 0.9 gives 0.63 seconds, spent in steps of 0.05: up to 13 pulses.
        var t = s.duration * 0.7f;
        var count = burst ? s.burstCount : int.MaxValue;
        while (t > 0 && count > 0 && canPlayDestination)
        {
            destination?.Invoke();
            yield return Wait(0.05f);
            t -= 0.05f;
            count--;
        }
    }

    /// <summary>
    /// Groups per second: with the default settings and curve, 6 at the start and 13 halfway. The
    /// two lower limits keep this division and the callers' 1 / Rate away from zero.
    /// </summary>
    private float Rate(FlurrySettings s, float elapsed) =>
        MathF.Max(0.001f, EngineMath.LerpUnclamped(s.minEmissionRate, s.maxEmissionRate, emissionCurve(elapsed / MathF.Max(s.duration, 0.0001f))));

    private object Wait(float seconds) => unscaledTime ? new WaitForRealSeconds(seconds) : new WaitForSeconds(seconds);

    private void Emit(Vector3 to, float lifetime)
    {
        emitted++;
        _alive++;
        var image = Engine.UI.UIElement.Create<Image>("Particle", Transform);
        image.Sprite = particle ?? SpriteKit.Coin(Colors.yellow, Colors.navy);
        image.RaycastTarget = false;
        var rt = image.Rect();
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(particleSize));
        // Read once per icon, so moving the origin bends no flight already under way.
        var from = StartPoint;
        rt.Position = from;
        // A sideways bow makes a stream read as a trail rather than a line.
        var side = new Vector3(-(to.Y - from.Y), to.X - from.X, 0) * (((float)_random.NextDouble() - 0.5f) * 0.5f);
        var progress = 0f;
        // The factor 4v(1 - v) is 0 at both ends and 1 halfway, so the bow, at most a quarter of
        // the distance to either side, still starts and lands on the exact points.
        Tween.To(() => progress, v =>
            {
                progress = v;
                rt.Position = Vector3.Lerp(from, to, v) + side * (4 * v * (1 - v));
            }, 1f, lifetime)
            .SetEase(Ease.InQuad).SetRealTime(unscaledTime).SetTarget(rt)
            .OnCompleted(() =>
            {
                _alive--;
                SceneObject.Destroy(image.SceneObject);
            });
    }
}
