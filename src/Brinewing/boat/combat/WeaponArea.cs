using System.Numerics;
using Engine;

namespace Exploration.Weapons;

/// <summary>
/// The geometry of one weapon sector in its own space: the pivot is the middle of the near edge, forward +z, up +y.
/// A fan from a near edge of 2 × <see cref="nearRange"/> out to far corners at <see cref="farRange"/>; the far end
/// bounds nothing (a point beyond it between the side lines is inside).
/// </summary>
public sealed class WeaponArea
{
    public float nearRange = 5f;
    public float farRange = 100f;
    /// <summary>Full opening angle in degrees of a symmetric sector.</summary>
    public float farAngle = 45f;
    /// <summary>Share of the opening covered, anchored at the right edge (1: symmetric).</summary>
    public float arc = 1f;

    public Vector3 center { get; private set; }
    public Matrix4x4 m1, m2, im1, im2;
    public Vector3 p1, p2, p3, p4;
    public float minLength, maxLength;
    public float minAngle, maxAngle;

    public WeaponArea() => Update();

    public void Update(float farRange)
    {
        this.farRange = farRange;
        Update();
    }

    /// <summary>A direction at an angle (degrees, from +z towards +x) with a length.</summary>
    public static Vector3 AtAngle(float degrees, float length)
    {
        var a = degrees * EngineMath.Deg2Rad;
        return new Vector3(MathF.Sin(a) * length, 0f, MathF.Cos(a) * length);
    }

    private float RightAngle => farAngle / 2f;
    private float LeftAngle => farAngle / 2f - farAngle * arc;

    public void Update()
    {
        p1 = new Vector3(-nearRange, 0f, 0f);
        p2 = new Vector3(nearRange, 0f, 0f);
        p3 = AtAngle(RightAngle, farRange);
        p4 = AtAngle(LeftAngle, farRange);
        center = (p1 + p2 + p3 + p4) / 4f;
        minLength = Vector3.Distance(p4, p1);
        maxLength = Vector3.Distance(p3, p2);
        minAngle = EngineMath.Angle(p2 - p1, p4 - p1);
        maxAngle = EngineMath.Angle(p1 - p2, p3 - p2);
        m1 = Matrix4x4.CreateFromQuaternion(EngineMath.LookRotation(p4 - p1, Vector3.UnitY)) * Matrix4x4.CreateTranslation(p1);
        m2 = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateFromQuaternion(EngineMath.LookRotation(p3 - p2, Vector3.UnitY)) * Matrix4x4.CreateTranslation(p2);
        Matrix4x4.Invert(m1, out im1);
        Matrix4x4.Invert(m2, out im2);
    }

    public Vector3 LerpNear(float t) => Vector3.Lerp(p1, p2, EngineMath.Clamp01(t));

    public Vector3 LerpFar(float t)
    {
        var angle = LeftAngle + EngineMath.DeltaAngle(LeftAngle, RightAngle) * EngineMath.Clamp01(t);
        return AtAngle(angle, farRange);
    }

    public bool Contains(Vector3 localPosition)
    {
        var a = Vector3.Transform(localPosition, im1);
        var b = Vector3.Transform(localPosition, im2);
        return a.X > 0f && b.X > 0f && (a.Z > 0f || b.Z > 0f);
    }

    /// <summary>The point's place in the sector as (lateral −1 left edge .. +1 right edge, 0, depth 0..1).</summary>
    public Vector3 Normalized(Vector3 localPosition)
    {
        var a = Vector3.Transform(localPosition, im1);
        var b = Vector3.Transform(localPosition, im2);
        var left = a.X < b.X;
        var depth = left ? EngineMath.Clamp01(a.Z / minLength) : EngineMath.Clamp01(b.Z / maxLength);
        var q1 = Vector3.Transform(new Vector3(0f, a.Y, a.Z), m1);
        var q2 = Vector3.Transform(new Vector3(0f, b.Y, b.Z), m2);
        var span = Vector3.Distance(q1, q2);
        var lateral = -1f + 2f * EngineMath.Clamp01(span > 0f ? Vector3.Distance(localPosition, q1) / span : 0f);
        return new Vector3(lateral, 0f, depth);
    }

    /// <summary>The point turned, about the corner of its nearer side edge, into that corner's wedge.</summary>
    public Vector3 Clamp(Vector3 localPosition)
    {
        var a = Vector3.Transform(localPosition, im1);
        var b = Vector3.Transform(localPosition, im2);
        var left = a.X < b.X;
        var v = left ? a : b;
        var flat = new Vector3(v.X, 0f, v.Z);
        var distance = flat.Length();
        var angle = EngineMath.SignedAngle(Vector3.UnitZ, flat, Vector3.UnitY);
        angle = Math.Clamp(angle, 0f, left ? minAngle : maxAngle);
        var turned = AtAngle(angle, distance) + new Vector3(0f, v.Y, 0f);
        return Vector3.Transform(turned, left ? m1 : m2);
    }
}
