/*
 * Supplies the arithmetic and the value access that Tweener<T> runs on. At startup a tween reads
 * its start through ValueAccess<T>, and the TweenValue<T> operations for its type derive the end
 * and the change. Each render then evaluates the eased progress, snaps and masks the result if
 * asked, and writes it back through the same access. The operations hold no state, so one instance
 * per value type serves every tween of that type, while each tween has its own ValueAccess<T>.
 * Callers must keep change equal to Subtract(end, start), because some types evaluate from the
 * change and others from the end.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Which components of a vector a tween moves; the others keep their current value.</summary>
[Flags]
public enum Axis
{
    /// <summary>
    /// Zero means "no mask", not "every bit set". Has is false for each component against it, so a
    /// Merge with All would keep the current vector whole; Tweener tests for All first and skips
    /// Merge.
    /// </summary>
    All = 0,
    X = 1,
    Y = 2,
    Z = 4,
    W = 8,
}

/// <summary>The arithmetic a tween needs of its value type.</summary>
internal abstract class TweenValue<T> where T : struct
{
    /// <summary>
    /// Create runs once per closed T. For an unsupported type its exception surfaces wrapped in a
    /// TypeInitializationException on first use.
    /// </summary>
    public static readonly TweenValue<T> Ops = Create();

    /// <summary>The value at progress <paramref name="t"/> (unclamped: eases overshoot) from start by change.</summary>
    public abstract T Evaluate(T start, T end, T change, float t);
    /// <summary>
    /// Add must undo Subtract: Add(b, Subtract(a, b)) gives a, up to rounding. Relative ends and
    /// incremental loops depend on that pairing, and on the start being the first argument of Add.
    /// </summary>
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    /// <summary>The start of loop <paramref name="loop"/> of an incremental tween.</summary>
    public virtual T AddTimes(T start, T change, int loop)
    {
        // Repeated Add suits types without a scalar multiple, such as rotations; loop 0 returns
        // the start unchanged. The cost grows with the loop number, so number and vector types
        // override this with one multiplication.
        var v = start;
        for (var i = 0; i < loop; i++) v = Add(v, change);
        return v;
    }
    /// <summary>
    /// Speed-based tweens divide this by their speed to get a duration: distance 10 at speed 4
    /// lasts 2.5 seconds.
    /// </summary>
    public abstract float Distance(T a, T b);
    /// <summary>
    /// Types that don't override this ignore snapping: integers are already whole, and rotations
    /// and colours pass through unrounded.
    /// </summary>
    public virtual T Snap(T v) => v;
    /// <summary>Takes the masked components from <paramref name="value"/>, the rest from <paramref name="current"/>.</summary>
    public virtual T Merge(T current, T value, Axis axis) => value;

    private static TweenValue<T> Create()
    {
        // Held as object because the compiler can't see that, say, FloatValue is a TweenValue<T>;
        // the matched arm guarantees the cast below. A new value type needs both a subclass and an
        // arm here.
        object ops = typeof(T) switch
        {
            var t when t == typeof(float) => new FloatValue(),
            var t when t == typeof(double) => new DoubleValue(),
            var t when t == typeof(int) => new IntValue(),
            var t when t == typeof(Vector2) => new Vector2Value(),
            var t when t == typeof(Vector3) => new Vector3Value(),
            var t when t == typeof(Vector4) => new Vector4Value(),
            var t when t == typeof(Quaternion) => new QuaternionValue(),
            var t when t == typeof(Color) => new ColorValue(),
            var t when t == typeof(Rect) => new RectValue(),
            _ => throw new NotSupportedException($"Tweens of {typeof(T).Name} are not supported."),
        };
        return (TweenValue<T>)ops;
    }

    /// <summary>
    /// For a mask of X and Z (1 | 4 = 5), Z gives 5 &amp; 4 = 4, so true, and Y gives 5 &amp; 2 =
    /// 0, so false.
    /// </summary>
    protected static bool Has(Axis axis, Axis component) => (axis & component) != 0;
}

internal sealed class FloatValue : TweenValue<float>
{
    /// <summary>
    /// Works from the change and ignores the end. With start 2, change 4 and an overshooting t of
    /// 1.1 the result is 6.4, past the end of 6.
    /// </summary>
    public override float Evaluate(float start, float end, float change, float t) => start + change * t;
    public override float Add(float a, float b) => a + b;
    public override float Subtract(float a, float b) => a - b;
    public override float AddTimes(float start, float change, int loop) => start + change * loop;
    public override float Distance(float a, float b) => MathF.Abs(b - a);
    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public override float Snap(float v) => MathF.Round(v);
}

internal sealed class DoubleValue : TweenValue<double>
{
    public override double Evaluate(double start, double end, double change, float t) => start + change * t;
    public override double Add(double a, double b) => a + b;
    public override double Subtract(double a, double b) => a - b;
    public override double AddTimes(double start, double change, int loop) => start + change * loop;
    public override float Distance(double a, double b) => (float)Math.Abs(b - a);
    public override double Snap(double v) => Math.Round(v);
}

/// <summary>Integers round to the nearest step as they go.</summary>
internal sealed class IntValue : TweenValue<int>
{
    /// <summary>
    /// Rounds rather than truncates, so the last step is reached before t is 1: from 0 by 10, t =
    /// 0.96 already gives 10.
    /// </summary>
    public override int Evaluate(int start, int end, int change, float t) => (int)MathF.Round(start + change * t);
    public override int Add(int a, int b) => a + b;
    public override int Subtract(int a, int b) => a - b;
    public override int AddTimes(int start, int change, int loop) => start + change * loop;
    public override float Distance(int a, int b) => Math.Abs(b - a);
}

internal sealed class Vector2Value : TweenValue<Vector2>
{
    public override Vector2 Evaluate(Vector2 start, Vector2 end, Vector2 change, float t) => start + change * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public override Vector2 AddTimes(Vector2 start, Vector2 change, int loop) => start + change * loop;
    public override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
    public override Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
    /// <summary>
    /// Current (1, 2) and value (9, 8) with Axis.Y give (1, 8). Z and W bits have no effect here.
    /// </summary>
    public override Vector2 Merge(Vector2 c, Vector2 v, Axis a) => new(Has(a, Axis.X) ? v.X : c.X, Has(a, Axis.Y) ? v.Y : c.Y);
}

internal sealed class Vector3Value : TweenValue<Vector3>
{
    public override Vector3 Evaluate(Vector3 start, Vector3 end, Vector3 change, float t) => start + change * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public override Vector3 AddTimes(Vector3 start, Vector3 change, int loop) => start + change * loop;
    public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    public override Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    public override Vector3 Merge(Vector3 c, Vector3 v, Axis a) =>
        new(Has(a, Axis.X) ? v.X : c.X, Has(a, Axis.Y) ? v.Y : c.Y, Has(a, Axis.Z) ? v.Z : c.Z);
}

internal sealed class Vector4Value : TweenValue<Vector4>
{
    public override Vector4 Evaluate(Vector4 start, Vector4 end, Vector4 change, float t) => start + change * t;
    public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public override Vector4 Subtract(Vector4 a, Vector4 b) => a - b;
    public override Vector4 AddTimes(Vector4 start, Vector4 change, int loop) => start + change * loop;
    public override float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
    public override Vector4 Snap(Vector4 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
    public override Vector4 Merge(Vector4 c, Vector4 v, Axis a) =>
        new(Has(a, Axis.X) ? v.X : c.X, Has(a, Axis.Y) ? v.Y : c.Y, Has(a, Axis.Z) ? v.Z : c.Z, Has(a, Axis.W) ? v.W : c.W);
}

/// <summary>Rotations take the short way (spherical blend); relative means "then rotate by".</summary>
internal sealed class QuaternionValue : TweenValue<Quaternion>
{
    /// <summary>
    /// Blends towards the end and ignores the change, so an incremental loop has to pass an end
    /// moved along with its start. Normalizing keeps the result a unit rotation.
    /// </summary>
    public override Quaternion Evaluate(Quaternion start, Quaternion end, Quaternion change, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(start, end, t));
    /// <summary>
    /// Order matters, as rotations don't commute: b is applied in the local frame of a.
    /// </summary>
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    /// <summary>
    /// The inverse goes on the left to match Add: b * (inverse(b) * a) is a again.
    /// </summary>
    public override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);
    public override float Distance(Quaternion a, Quaternion b) => EngineMath.Angle(a, b);
}

internal sealed class ColorValue : TweenValue<Color>
{
    /// <summary>
    /// Uses the end, not the change, and stays unclamped so overshooting eases carry past it.
    /// </summary>
    public override Color Evaluate(Color start, Color end, Color change, float t) => Color.LerpUnclamped(start, end, t);
    public override Color Add(Color a, Color b) => a + b;
    public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public override float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());
}

internal sealed class RectValue : TweenValue<Rect>
{
    public override Rect Evaluate(Rect s, Rect e, Rect c, float t) => new(s.X + c.X * t, s.Y + c.Y * t, s.Width + c.Width * t, s.Height + c.Height * t);
    public override Rect Add(Rect a, Rect b) => new(a.X + b.X, a.Y + b.Y, a.Width + b.Width, a.Height + b.Height);
    public override Rect Subtract(Rect a, Rect b) => new(a.X - b.X, a.Y - b.Y, a.Width - b.Width, a.Height - b.Height);
    /// <summary>
    /// Speed is measured by the travel of the Min corner alone.
    /// </summary>
    public override float Distance(Rect a, Rect b) => Vector2.Distance(a.Min, b.Min);
    public override Rect Snap(Rect v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Width), MathF.Round(v.Height));
}

/// <summary>
/// Reads and writes the tweened value: either a pair of closures, or a pair of static accessors with the target
/// passed in, which lets shortcuts run without allocating a closure per tween.
/// </summary>
internal struct ValueAccess<T>
{
    /// <summary>
    /// Set only in the accessor form. With closures it stays null, so TargetAlive is then true.
    /// </summary>
    private object? _target;
    private Func<T>? _get;
    private Action<T>? _set;
    /// <summary>
    /// Typed on object so the struct needs no target type parameter; _target must be of the type
    /// the accessors were written for.
    /// </summary>
    private Func<object, T>? _getOf;
    private Action<object, T>? _setOf;

    /// <summary>
    /// Null delegates are refused here, which lets Get and Set call them unchecked later.
    /// </summary>
    public static ValueAccess<T> Of(Func<T> get, Action<T> set) => new()
    {
        _get = get ?? throw new ArgumentNullException(nameof(get)),
        _set = set ?? throw new ArgumentNullException(nameof(set)),
    };

    public static ValueAccess<T> Of(object target, Func<object, T> get, Action<object, T> set) => new()
    {
        _target = target ?? throw new ArgumentNullException(nameof(target)),
        _getOf = get ?? throw new ArgumentNullException(nameof(get)),
        _setOf = set ?? throw new ArgumentNullException(nameof(set)),
    };

    /// <summary>
    /// Whichever getter is set tells the form in use. A default instance has neither, so one of the
    /// Of methods must have built the value before this is called.
    /// </summary>
    public readonly T Get() => _getOf != null ? _getOf(_target!) : _get!();

    public readonly void Set(T value)
    {
        if (_setOf != null) _setOf(_target!, value);
        else _set!(value);
    }

    /// <summary>False when the target was destroyed: the tween then stops instead of writing to a dead object.</summary>
    public readonly bool TargetAlive => _target switch
    {
        Transform t => !t.SceneObject.IsDestroyed,
        Component c => !c.IsDestroyed,
        SceneObject o => !o.IsDestroyed,
        _ => true,
    };
}
