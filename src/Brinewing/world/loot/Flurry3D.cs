using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>
/// The little sparkle trail that carries gold and vitality the last stretch to the boat along a bent path, and says
/// when it has arrived so that the value is credited as the sparkles reach the boat.
/// </summary>
public class Flurry3D : Component
{
    public const int PATH_COUNT = 15;
    private const int LAST = PATH_COUNT - 1;

    public Vector3 offset = new(0f, 8f, 0f);
    public float sizeScale = 1.76f;
    public AnimationCurve sizeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve tweenCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float time;
    public Transform? target;
    public Vector3 origin;
    public Action? onComplete;
    public float duration;
    public Vector3 originVelocity;
    private ParticleSystem? particles;
    private Vector3[] path = [];
    private bool playing;

    /// <summary>The current path, rebuilt every frame into the same array.</summary>
    public ReadOnlySpan<Vector3> Path => path;

    protected override void Awake()
    {
        particles = GetComponentInChildren<ParticleSystem>(true);
        path = new Vector3[PATH_COUNT];
        duration = particles?.StartLifetime.Max ?? 1f;
    }

    public void Play(Transform target, int count, Action? onComplete)
    {
        onArrived = null;
        Begin(target, count, onComplete);
    }

    /// <summary>
    /// A flurry that carries a value of a kind: <paramref name="onArrived"/> gets the flurry back when it arrives, so
    /// that a callback made once serves every flurry (a new closure for each coin would be garbage for each).
    /// </summary>
    public void Play(Transform target, int count, Action<Flurry3D> onArrived, PickupType kind, int value, AudioReference sound)
    {
        this.onArrived = onArrived;
        carriedKind = kind;
        carriedValue = value;
        arrivalSound = sound;
        Begin(target, count, null);
    }

    public Action<Flurry3D>? onArrived;
    public PickupType carriedKind;
    public int carriedValue;
    public AudioReference arrivalSound;

    private void Begin(Transform target, int count, Action? onComplete)
    {
        this.target = target;
        this.onComplete = onComplete;
        time = 0f;
        origin = Transform.Position;
        originVelocity = Vector3.Zero;
        playing = true;
        particles?.Emit(count);
    }

    protected override void Update()
    {
        if (!playing) return;
        if (target == null || target.SceneObject == null || target.SceneObject.IsDestroyed || time >= duration)
        {
            playing = false;
            SceneObject.Despawn();
            return;
        }
        Step(Time.DeltaTime);
    }

    /// <summary>One frame: drift the origin, rebuild the arc and place the flurry along it.</summary>
    public void Step(float deltaTime)
    {
        var end = target!.TransformPoint(offset);
        origin = SmoothDamp.Vector(origin, end, ref originVelocity, 0.7f, deltaTime, 5f);
        path[0] = origin;
        var forward = end - origin;
        var height = Math.Clamp(forward.Length() * sizeScale, 6f, 18f);
        var up = Vector3.UnitY;
        // Zero stays zero: a flurry already at its end has no forward and no bend.
        EngineMath.OrthoNormalize(ref forward, ref up);
        for (var i = 1; i < PATH_COUNT; i++)
        {
            var t = i / (float)LAST;
            path[i] = Vector3.Lerp(origin, end, t) + up * sizeCurve.Evaluate(t) * height;
        }
        time += deltaTime;
        var p = tweenCurve.Evaluate(EngineMath.InverseLerp(0f, duration, time));
        var k = (int)MathF.Floor(p * LAST);
        if (k > LAST - 1) MoveTo(k - 1, k, p);
        else MoveTo(k, k + 1, p);
    }

    private void MoveTo(int from, int to, float p)
    {
        from = Math.Clamp(from, 0, LAST);
        to = Math.Clamp(to, 0, LAST);
        Transform.Position = Vector3.Lerp(path[from], path[to], EngineMath.InverseLerp(from / (float)LAST, to / (float)LAST, p));
    }

    protected override void OnDisable()
    {
        playing = false;
        var callback = onComplete;
        var arrived = onArrived;
        onComplete = null;
        onArrived = null;
        callback?.Invoke();
        arrived?.Invoke(this);
    }
}
