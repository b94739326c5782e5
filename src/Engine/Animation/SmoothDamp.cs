/*
 * Moves a value towards a target step by step, with the velocity carried between calls through a
 * ref parameter. Float and the Vector3 overload each do the spring step with the shared Decay
 * factor, then stop on the target if the step would pass it. The Vector2 overload and Angle adapt
 * their input and delegate to those two.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Critically damped springs towards a moving target: the value arrives in about <c>smoothTime</c> seconds without
/// overshooting. The caller keeps the velocity between calls.
/// </summary>
public static class SmoothDamp
{
    public static float Float(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        // The floor keeps omega finite when the smooth time is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = Decay(omega * deltaTime);
        var change = current - target;
        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        // Limiting the distance limits the speed: a maxSpeed of 10 with a smoothTime of 0.5 treats
        // the target as at most 5 away.
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        // From 0 to 10 at rest, with smoothTime 1 and deltaTime 0.5, decay is about 0.368, so the
        // result is about 2.63 and the velocity 7.37.
        var result = target + (change + temp) * decay;
        // Never pass the target: stop on it instead.
        if (originalTarget - current > 0f == result > originalTarget)
        {
            result = originalTarget;
            velocity = 0f;
        }
        return result;
    }

    public static Vector2 Vector(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        // Z stays zero throughout, so lengths and dot products match the 2D ones.
        var c = new Vector3(current, 0);
        var v = new Vector3(velocity, 0);
        var r = Vector(c, new Vector3(target, 0), ref v, smoothTime, deltaTime, maxSpeed);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(r.X, r.Y);
    }

    public static Vector3 Vector(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = Decay(omega * deltaTime);
        var originalTarget = target;
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        var lengthSq = change.LengthSquared();
        // Scaling the whole vector limits its length but keeps its direction, which clamping each
        // axis would not.
        if (lengthSq > maxChange * maxChange) change *= maxChange / MathF.Sqrt(lengthSq);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        if (Vector3.Dot(originalTarget - current, result - originalTarget) > 0f)
        {
            // A positive dot product means the result lies beyond the target as seen from the
            // start.
            result = originalTarget;
            velocity = Vector3.Zero;
        }
        return result;
    }

    /// <summary>Like <see cref="Float"/> for angles in degrees: takes the short way round.</summary>
    public static float Angle(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        // Going from 350 to 10 aims at 370, so the result is not wrapped to 0..360.
        target = current + EngineMath.DeltaAngle(current, target);
        return Float(current, target, ref velocity, smoothTime, deltaTime, maxSpeed);
    }

    // A rational approximation of exp(-x), accurate enough for damping and cheaper than MathF.Exp.
    private static float Decay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
