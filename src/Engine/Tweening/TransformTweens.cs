/*
 * Turns calls on a transform into tweens by pairing one of its properties with a getter and a
 * setter and passing both to the Tween factories. The tween then writes through the setter as its
 * time advances. Short forms for one axis or one number build a vector and go through the fuller
 * form of the same name. World and local versions differ in their accessors, and KillTweens finds
 * the tweens by the transform they share as target.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Blends the Euler angles, so (0, 360, 0) is one full turn.</summary>
    FastBeyond360,
    /// <summary>The end angles are added to the current ones.</summary>
    Add,
}

/// <summary>Tween shortcuts on transforms; each tween's target is the transform.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The lambdas are static and receive the transform as an argument, so no closure is allocated
    /// per tween. A new accessor here should not capture anything.
    /// </summary>
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Tween.To(t, static t => t.Position, static (t, v) => t.Position = v, end, duration).SetSnapping(snapping);

    /// <summary>
    /// SetAxis is what keeps the zeros from being goals: from (1, 5, 2), a move to x = 4 is meant
    /// to end at (4, 5, 2), and without it the end would be (4, 0, 0).
    /// </summary>
    public static Tweener<Vector3> TweenMoveX(this Transform t, float x, float duration) =>
        t.TweenMove(new Vector3(x, 0, 0), duration).SetAxis(Axis.X);

    public static Tweener<Vector3> TweenMoveY(this Transform t, float y, float duration) =>
        t.TweenMove(new Vector3(0, y, 0), duration).SetAxis(Axis.Y);

    /// <summary>
    /// Snapping is left off in the one-axis forms; a caller can chain SetSnapping on the result.
    /// </summary>
    public static Tweener<Vector3> TweenMoveZ(this Transform t, float z, float duration) =>
        t.TweenMove(new Vector3(0, 0, z), duration).SetAxis(Axis.Z);

    /// <summary>
    /// The end is in the parent's space, so a parent that moves meanwhile carries the transform
    /// along, and the tween does not pull it back.
    /// </summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Tween.To(t, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration).SetSnapping(snapping);

    public static Tweener<Vector3> TweenLocalMoveX(this Transform t, float x, float duration) =>
        t.TweenLocalMove(new Vector3(x, 0, 0), duration).SetAxis(Axis.X);

    public static Tweener<Vector3> TweenLocalMoveY(this Transform t, float y, float duration) =>
        t.TweenLocalMove(new Vector3(0, y, 0), duration).SetAxis(Axis.Y);

    public static Tweener<Vector3> TweenLocalMoveZ(this Transform t, float z, float duration) =>
        t.TweenLocalMove(new Vector3(0, 0, z), duration).SetAxis(Axis.Z);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration);

    /// <summary>
    /// One number becomes the same end on three axes, so uneven scales even out: (1, 2, 1) tweened
    /// to 2 ends at (2, 2, 2).
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Without SetAxis the zeros would flatten the transform on y and z.
    /// </summary>
    public static Tweener<Vector3> TweenScaleX(this Transform t, float x, float duration) =>
        t.TweenScale(new Vector3(x, 0, 0), duration).SetAxis(Axis.X);

    public static Tweener<Vector3> TweenScaleY(this Transform t, float y, float duration) =>
        t.TweenScale(new Vector3(0, y, 0), duration).SetAxis(Axis.Y);

    /// <summary>Turns the world rotation to the given Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => mode switch
    {
        RotateMode.Fast => Tween.To(t, static t => t.Rotation, static (t, v) => t.Rotation = v, EngineMath.Euler(euler), duration),
        _ => Tween.To(t, static t => t.EulerAngles, static (t, v) => t.EulerAngles = v, euler, duration).SetRelative(mode == RotateMode.Add),
    };

    /// <summary>Turns the local rotation to the given Euler angles in degrees.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => mode switch
    {
        RotateMode.Fast => Tween.To(t, static t => t.LocalRotation, static (t, v) => t.LocalRotation = v, EngineMath.Euler(euler), duration),
        _ => Tween.To(t, static t => t.LocalEulerAngles, static (t, v) => t.LocalEulerAngles = v, euler, duration).SetRelative(mode == RotateMode.Add),
    };

    /// <summary>
    /// Takes a ready quaternion, so no Euler conversion is involved. It returns the typed tweener,
    /// which TweenLookAt needs to change the end value; TweenRotate can only promise a plain Tween,
    /// as its modes animate different types.
    /// </summary>
    public static Tweener<Quaternion> TweenRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tween.To(t, static t => t.Rotation, static (t, v) => t.Rotation = v, end, duration);

    public static Tweener<Quaternion> TweenLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tween.To(t, static t => t.LocalRotation, static (t, v) => t.LocalRotation = v, end, duration);

    /// <summary>Turns the transform to face a world point (the turn is fixed when the tween starts).</summary>
    public static Tweener<Quaternion> TweenLookAt(this Transform t, Vector3 worldPoint, float duration, Vector3? up = null)
    {
        // The end is the present rotation only until OnStart replaces it.
        var tween = t.TweenRotateQuaternion(t.Rotation, duration);
        var upAxis = up ?? Vector3.UnitY;
        // OnStart runs after Startup and before the first render, so the direction is taken from
        // where the transform is once the delay is over. For the point (10, 0, 0) and a transform
        // that has moved to (10, 0, -5) by then, it is (0, 0, 5). Callers add their own handler
        // with +=, since a plain assignment would replace this one.
        tween.OnStart += () => tween.ChangeEndValue(EngineMath.LookRotation(worldPoint - t.Position, upAxis));
        return tween;
    }

    /// <summary>
    /// Equal strength on three axes includes depth; to shake in the plane, call the vector form
    /// with z = 0, such as (1, 1, 0).
    /// </summary>
    public static VibrationTween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Works on the local position, so the shake rides on whatever the parent does.
    /// </summary>
    public static VibrationTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tween.Shake(t, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Strength is in degrees per Euler axis. The literal false is snapping, which is not offered
    /// here; it sits next to fadeOut, and swapping the two would still compile.
    /// </summary>
    public static VibrationTween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(t, static t => t.LocalEulerAngles, static (t, v) => t.LocalEulerAngles = v, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// Strength is in units of scale, not a share of the present one: 0.5 is passed on unchanged
    /// whether the scale is 1 or 10.
    /// </summary>
    public static VibrationTween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(t, static t => t.LocalScale, static (t, v) => t.LocalScale = v, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// The punch comes before the duration here, while the shakes take the duration first.
    /// </summary>
    public static VibrationTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f,
        bool snapping = false) =>
        Tween.Punch(t, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, punch, duration, vibrato, elasticity, snapping);

    /// <summary>
    /// Each component is an angle in degrees, so (0, 0, 15) tips the transform 15 degrees about z.
    /// Snapping stays at its default, off.
    /// </summary>
    public static VibrationTween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(t, static t => t.LocalEulerAngles, static (t, v) => t.LocalEulerAngles = v, punch, duration, vibrato, elasticity);

    /// <summary>
    /// The punch is an offset from the present scale, not an end: (0.2, 0.2, 0.2) on a scale of 1
    /// heads towards 1.2 and springs back to 1.
    /// </summary>
    public static VibrationTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(t, static t => t.LocalScale, static (t, v) => t.LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Moves through world points.</summary>
    public static PathTween TweenPath(this Transform t, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear,
        int resolution = 10) =>
        Tween.Path(t, static t => t.Position, static (t, v) => t.Position = v, points, duration, type, resolution);

    /// <summary>Moves through points in the parent's space.</summary>
    public static PathTween TweenLocalPath(this Transform t, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.Linear,
        int resolution = 10) =>
        Tween.Path(t, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, points, duration, type, resolution);

    /// <summary>Kills this transform's tweens; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.KillTweensOf(t, complete);
}
