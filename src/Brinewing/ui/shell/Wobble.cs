using System.Numerics;
using Engine;
using Engine.Animation;

namespace UI;

/// <summary>
/// A soft, endless wobble: each axis turns an angle at a speed that the curve shapes over a ping-pong of
/// <see cref="duration"/>, smoothed, and the offset is the sine of that angle times the size. Runs on game time, once
/// per frame by its owner.
/// </summary>
[Serializable]
public sealed class Wobble
{
    public const float TWO_PI = 6.2831855f;

    public AnimationCurve speedCurve = AnimationCurve.Constant(0, 1, 1);
    public float duration = 4;
    public Vector3 speed = Vector3.One;
    public Vector3 size = Vector3.One;
    public float smoothing = 0.8f;

    public Vector3 angles, velocity, result;
    public float startTime;

    public void Reset()
    {
        angles = velocity = result = Vector3.Zero;
        startTime = (float)Time.GameTime;
    }

    public Vector3 Update() => Update((float)Time.GameTime, Time.DeltaTime);

    /// <summary>One step at the given game time and frame time (the owner's clock).</summary>
    public Vector3 Update(float now, float deltaTime)
    {
        var p = EngineMath.PingPong(now - startTime, duration);
        var a = speedCurve.Evaluate(duration > 0 ? p / duration : 0);
        angles = new Vector3(Axis(angles.X, speed.X, ref velocity.X), Axis(angles.Y, speed.Y, ref velocity.Y), Axis(angles.Z, speed.Z, ref velocity.Z));
        result = new Vector3(MathF.Sin(angles.X) * size.X, MathF.Sin(angles.Y) * size.Y, MathF.Sin(angles.Z) * size.Z);
        return result;

        float Axis(float angle, float axisSpeed, ref float v) =>
            SmoothDamp.Float(angle, angle + a * axisSpeed, ref v, smoothing, deltaTime) % TWO_PI;
    }
}

/// <summary>The hover of a 3D model: a wobble of its position and one of its angles.</summary>
[Serializable]
public sealed class ModelWobble
{
    public Wobble position = new();
    public Wobble rotation = new();

    public void Reset()
    {
        position.Reset();
        rotation.Reset();
    }

    /// <summary>Places the model at its base pose plus this frame's wobble.</summary>
    public void Apply(Transform model, Vector3 basePosition, Vector3 baseEuler)
    {
        model.LocalPosition = basePosition + position.Update();
        model.LocalEulerAngles = baseEuler + rotation.Update();
    }
}
