using System.Numerics;

namespace Sorrel.Quarry.Math;

public static class MathUtil
{
    /// <summary>(v − a) / (b − a), not clamped; 0 when a equals b.</summary>
    public static float InverseLerpUnclamped(float a, float b, float v) => a == b ? 0f : (v - a) / (b - a);

    /// <summary>The even number at or above n, for n ≥ 0.</summary>
    public static int ToHighestEven(int n) => (n + 1) & ~1;

    public static Vector3 AngleToXY(float angle, float length) => new(MathF.Sin(angle) * length, MathF.Cos(angle) * length, 0f);
    public static Vector3 AngleToXZ(float angle, float length) => new(MathF.Sin(angle) * length, 0f, MathF.Cos(angle) * length);
}

public static class GeomUtil
{
    /// <summary>The point of the line through <paramref name="linePoint"/> along the unit <paramref name="lineVec"/>
    /// nearest to <paramref name="point"/>; clamped to [0, clampToLength] along the line when that is above 0.</summary>
    public static Vector3 ProjectPointOnDirection(Vector3 linePoint, Vector3 lineVec, Vector3 point, float clampToLength = 0f)
    {
        var d = Vector3.Dot(point - linePoint, lineVec);
        if (clampToLength > 0f) d = System.Math.Clamp(d, 0f, clampToLength);
        return linePoint + lineVec * d;
    }
}

public static class PhysicsUtil
{
    /// <summary>The launch velocity that reaches <paramref name="to"/> after <paramref name="duration"/> seconds
    /// under a downward acceleration <paramref name="gravity"/>.</summary>
    public static Vector3 GetParabolicVelocity(Vector3 from, Vector3 to, float duration, float gravity)
    {
        var t = duration;
        return new Vector3((to.X - from.X) / t, (to.Y + 0.5f * gravity * t * t - from.Y) / t, (to.Z - from.Z) / t);
    }

    /// <summary>The same under the physics world's gravity.</summary>
    public static Vector3 GetParabolicVelocity(Vector3 from, Vector3 to, float duration) =>
        GetParabolicVelocity(from, to, duration, -Engine.Physics.Physics3D.Gravity.Y);
}

/// <summary>A range set in data assets, with optional clamping of its ends.</summary>
public struct MinMaxFloat
{
    public float min;
    public float max;
    public float clampMin;
    public float clampMax;
    public bool clamp;

    public MinMaxFloat(float min, float max) : this(min, max, float.NegativeInfinity, float.PositiveInfinity) { }
    public MinMaxFloat(float min, float max, float clampMin) : this(min, max, clampMin, float.PositiveInfinity) { }

    public MinMaxFloat(float min, float max, float clampMin, float clampMax)
    {
        this.min = min;
        this.max = max;
        this.clampMin = clampMin;
        this.clampMax = clampMax;
        clamp = true;
    }

    public readonly float MinClamped => System.Math.Clamp(min, clampMin, clampMax);
    public readonly float MaxClamped => System.Math.Clamp(max, clampMin, clampMax);

    public readonly float InverseLerp(float v) => Engine.EngineMath.InverseLerp(MinClamped, MaxClamped, v);

    /// <summary>min + (max − min) × value, not clamped.</summary>
    public static float operator *(MinMaxFloat range, float value) => range.min + (range.max - range.min) * value;
}

/// <summary>A distance threshold kept with its square, for comparing with squared distances.</summary>
#pragma warning disable CS8981 // the framework names this type in lower case
public readonly struct floatsqr
{
    public readonly float _value;
    public readonly float _valueSqr;

    public floatsqr(float value)
    {
        _value = value;
        _valueSqr = value * value;
    }

    public static implicit operator floatsqr(float value) => new(value);
    /// <summary>The square: every comparison against a floatsqr compares squared distances.</summary>
    public static implicit operator float(floatsqr value) => value._valueSqr;
}
#pragma warning restore CS8981
