using System.Numerics;

namespace Engine.Animation;

public enum IKGoal { LeftHand, RightHand, LeftFoot, RightFoot }

/// <summary>Three joints of a limb: the upper bone's root, the middle joint and the end (a hand or foot).</summary>
public sealed record LimbChain(Transform Upper, Transform Middle, Transform End);

/// <summary>
/// A small stand-in for humanoid IK: a look-at that turns a body and a head towards a point by weights, and a
/// two-bone reach that bends a limb so its end touches a goal. The animator runs it after its IK pass.
/// </summary>
public sealed class IKRig
{
    private readonly LimbChain?[] _limbs = new LimbChain?[4];

    public Transform? Body { get; set; }
    public Transform? Head { get; set; }

    public LimbChain? this[IKGoal goal]
    {
        get => _limbs[(int)goal];
        set => _limbs[(int)goal] = value;
    }

    /// <summary>Turns the body by its share and the head by its share of <paramref name="weight"/> to face the point.</summary>
    public void SolveLookAt(Vector3 target, float weight, float bodyWeight, float headWeight)
    {
        if (weight <= 0f) return;
        if (Body != null) TurnTowards(Body, target, weight * bodyWeight);
        if (Head != null) TurnTowards(Head, target, weight * headWeight);
    }

    private static void TurnTowards(Transform bone, Vector3 target, float weight)
    {
        if (weight <= 0f) return;
        var to = target - bone.Position;
        if (to.LengthSquared() < EngineMath.Epsilon) return;
        var turn = FromTo(bone.Forward, to);
        bone.Rotation = Quaternion.Slerp(bone.Rotation, turn * bone.Rotation, EngineMath.Clamp01(weight));
    }

    /// <summary>Bends a limb so its end moves towards the goal by <paramref name="weight"/>; out of reach, it points at it.</summary>
    public void SolveReach(IKGoal goal, Vector3 target, float weight)
    {
        var limb = _limbs[(int)goal];
        if (limb == null || weight <= 0f) return;
        var a = limb.Upper.Position;
        var b = limb.Middle.Position;
        var c = limb.End.Position;
        var goalPoint = Vector3.Lerp(c, target, EngineMath.Clamp01(weight));
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        if (upperLength < EngineMath.Epsilon || lowerLength < EngineMath.Epsilon) return;
        var reach = Math.Clamp(Vector3.Distance(a, goalPoint), MathF.Abs(upperLength - lowerLength) + 1e-4f, upperLength + lowerLength - 1e-4f);

        // Bend the middle joint to the angle that makes the limb as long as the reach (law of cosines).
        var current = AngleBetween(a - b, c - b);
        var wanted = MathF.Acos(Math.Clamp((upperLength * upperLength + lowerLength * lowerLength - reach * reach) / (2 * upperLength * lowerLength), -1f, 1f));
        var axis = Vector3.Cross(c - b, a - b);
        if (axis.LengthSquared() < EngineMath.Epsilon) axis = Vector3.Cross(c - a, limb.Upper.Up);
        if (axis.LengthSquared() < EngineMath.Epsilon) axis = Vector3.UnitX;
        axis = Vector3.Normalize(axis);
        var bend = Quaternion.CreateFromAxisAngle(axis, current - wanted);
        limb.Middle.Rotation = Quaternion.Normalize(bend * limb.Middle.Rotation);

        // Then swing the whole limb so the end points at the goal.
        var swing = FromTo(limb.End.Position - a, goalPoint - a);
        limb.Upper.Rotation = Quaternion.Normalize(swing * limb.Upper.Rotation);
    }

    private static float AngleBetween(Vector3 u, Vector3 v)
    {
        var d = u.Length() * v.Length();
        return d < EngineMath.Epsilon ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / d, -1f, 1f));
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < EngineMath.Epsilon) axis = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}
