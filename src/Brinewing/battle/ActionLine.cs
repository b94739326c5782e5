using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Math;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI;

namespace Battle;

/// <summary>
/// The battle's vertical timing line. It sweeps across the lanes under its parent rectangle, easing toward a target
/// speed, freezes briefly (on real time) after a hit, and leaves a trail whose width follows its speed. A tap is judged
/// against <see cref="GetHitRect"/>. Positions and speeds are in the parent's local units. The line's horizontal
/// anchors sit at the parent's pivot, so its anchored x and the parent's rectangle share one origin.
/// </summary>
public class ActionLine : UIObject
{
    public enum MoveType { None = 0, Bounce = 1, Clamp = 2, Repeat = 3 }

    /// <summary>Margin a tap gets on each side at rest, and the speed that adds one unit to it.</summary>
    private const float HIT_MARGIN = 10f, HIT_MARGIN_SPEED = 500f;

    public float minSpeed = 1320f;
    /// <summary>Speed at multiplier ratio 1; also the acceleration in units per second squared.</summary>
    public float maxSpeed = 2200f;
    public MoveType moveType = MoveType.Bounce;
    public float targetSpeed;
    public float direction;
    public Image? line;
    public Image? trail;
    public Color defaultTrailColor = Color.White;
    public PoolObject? pressEffect;
    public MinMaxFloat trailSpeedRatio = new(0f, 200f, 0f);
    public MinMaxFloat trailSizeBySpeed = new(0f, 300f, 0f);
    public AnimationCurve accelerationCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public float edgeDamping;
    public RectTransform? parent;
    public Canvas? canvas;
    private Rect bounds;
    private float speed;
    private float velocity;
    private float timeSlow;
    public Vector2 defaultSize;

    public float Position => rectTransform.AnchoredPosition.X;
    public float PositionRatio => EngineMath.InverseLerp(bounds.XMin, bounds.XMax, Position);
    public float CurrentSpeed => speed;
    public float Velocity => velocity;
    public Rect Bounds => bounds;
    /// <summary>Seconds of real time the line still stands still.</summary>
    public float FreezeTime => timeSlow;

    protected override void Start()
    {
        // Disabling stops a component's own routines, so the one-off set-up runs on the scheduler.
        EngineHost.Current?.Routines.Start(Initialize());
    }

    private IEnumerator Initialize()
    {
        Enabled = false;
        parent = parentRectTransform;
        canvas = rectTransform.Canvas;
        if (trail != null)
        {
            trail.RectTransform.SetSizeDeltaX(0f);
            trail.Color = defaultTrailColor;
        }
        yield return new WaitForLayoutComplete();
        if (IsDestroyed) yield break;
        defaultSize = rectTransform.SizeDelta;
        SetWidth(defaultSize.X);
        direction = 1f;
        velocity = timeSlow = speed = 0f;
        targetSpeed = GetSpeedByRatio(0f);
        ResetPosition();
    }

    protected override void Update()
    {
        if (timeSlow > 0f)
        {
            // The freeze runs on real time, whatever the game's time scale.
            timeSlow -= Time.UnscaledDeltaTime;
            return;
        }
        var frameTime = Time.DeltaTime;
        speed = EngineMath.MoveTowards(speed, targetSpeed, frameTime * maxSpeed);
        var f = accelerationCurve.Evaluate(targetSpeed > 0f ? speed / targetSpeed : 0f);
        var v = speed * f * direction;
        velocity = v;
        rectTransform.SetPositionX(Move(Position, v, frameTime));
        UpdateTrailSize(speed);
    }

    private float Move(float x, float v, float frameTime)
    {
        switch (moveType)
        {
            case MoveType.Bounce:
                x += frameTime * v;
                if (x < bounds.XMin || x > bounds.XMax)
                {
                    x = Math.Clamp(x, bounds.XMin, bounds.XMax);
                    speed *= 1f - edgeDamping;
                    direction = -direction;
                }
                return x;
            case MoveType.Clamp:
                return Math.Clamp(x + frameTime * v, bounds.XMin, bounds.XMax);
            case MoveType.Repeat:
                x += frameTime * v;
                if (x >= bounds.XMax)
                {
                    speed *= 1f - edgeDamping;
                    x = bounds.XMin;
                }
                return x;
            default:
                return x;
        }
    }

    public float GetSpeedByRatio(float ratio) => EngineMath.Lerp(minSpeed, maxSpeed, ratio);

    public void ScaleSpeed(float multiplier)
    {
        speed *= multiplier;
        UpdateTrailSize(speed);
    }

    public void SetDirection(float value) => direction = value >= 0f ? 1f : -1f;

    /// <summary>Stands the line still for <paramref name="time"/> real seconds (a new freeze restarts it).</summary>
    public void Pause(float time) => timeSlow = time;

    /// <summary>The tap's hit rectangle in world space: the line widened by speed / 500 + 10 on each side.</summary>
    public Rect GetHitRect()
    {
        var r = rectTransform.Rect;
        var w = speed / HIT_MARGIN_SPEED + HIT_MARGIN;
        return rectTransform.TransformRect(new Rect(r.X - w, r.Y, r.Width + 2f * w, r.Height));
    }

    /// <summary>The press feedback: a pooled image at the line, stretching sideways and fading out.</summary>
    public void HandleTouch(Color color)
    {
        if (pressEffect == null || parent == null) return;
        var effect = pressEffect.Spawn(parent, false);
        var image = effect?.GetComponent<Image>();
        if (effect == null || image == null) return;
        var rect = image.RectTransform;
        rect.AnchoredPosition = rectTransform.AnchoredPosition;
        rect.LocalScale = Vector3.One;
        image.Color = color;
        rect.TweenScaleX(20f, 0.4f).SetEase(Ease.InOutCirc);
        image.TweenFade(0f, 0.5f).SetEase(Ease.InCubic).OnCompleted(effect, static o => o.Despawn());
    }

    /// <summary>Sets the line's width and keeps its centre half a width inside either side of the parent.</summary>
    public void SetWidth(float width)
    {
        rectTransform.SetSizeDeltaX(width);
        var p = parent?.Rect ?? parentRectTransform?.Rect ?? default;
        bounds = new Rect(p.X + width / 2f, p.Y, MathF.Max(0f, p.Width - width), p.Height);
    }

    public void ResetWidth() => SetWidth(defaultSize.X);

    public void ResetSize() => rectTransform.SetSizeDeltaY(0f);

    public void ResetPosition() => rectTransform.SetPositionX(bounds.Center.X);

    /// <summary>Makes the line span <paramref name="target"/> vertically, optionally moving it to an x.</summary>
    public void Resize(RectTransform target, float? position = null)
    {
        var space = canvas != null ? canvas.RectTransform : (Transform?)null;
        var t = target.TransformRectToSpace(space);
        var p = (parent ?? parentRectTransform)?.TransformRectToSpace(space) ?? default;
        Resize(t.YMin - p.YMin, t.YMax - p.YMax, position);
    }

    public void Resize(float offsetMin, float offsetMax, float? position = null)
    {
        trail?.RectTransform.SetSizeDeltaX(0f);
        rectTransform.SetOffsetMinY(offsetMin);
        rectTransform.SetOffsetMaxY(offsetMax);
        if (position.HasValue) rectTransform.SetPositionX(position.Value);
    }

    /// <summary>The trail's width follows the speed; it points behind the line.</summary>
    public void UpdateTrailSize(float value)
    {
        if (trail == null) return;
        var r = trailSpeedRatio.InverseLerp(value);
        var rect = trail.RectTransform;
        rect.SetSizeDeltaX(trailSizeBySpeed.min + (trailSizeBySpeed.max - trailSizeBySpeed.min) * r);
        rect.LocalScale = new Vector3(direction, 1f, 1f);
    }
}
