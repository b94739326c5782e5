using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Shakes or punches a vector value around where it was at start and returns it there: the value is the start plus
/// an offset that runs through a row of points in equal steps. A shake's points go in random directions, each
/// roughly opposite the last; a punch's swing along one direction with shrinking, elastic back-swings.
/// </summary>
public sealed class VibrationTween : Tween
{
    private ValueAccess<Vector3> _access;
    private Vector3[] _points = new Vector3[16];
    private int _count;
    private Vector3 _start;
    private Vector3 _strength;
    private int _vibrato;
    private float _randomness;
    private float _elasticity;
    private bool _punch;
    private bool _fadeOut;
    private bool _snapping;
    // Kept with the tween (tweens are recycled) and reseeded at each start, so a shake makes no garbage.
    private readonly RandomGenerator _random = new(0);

    /// <summary>The offsets the value passes through (the last is zero), for inspection.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    internal void SetupShake(ValueAccess<Vector3> access, float duration, Vector3 strength, int vibrato, float randomness,
        bool snapping, bool fadeOut)
    {
        _access = access;
        Duration = MathF.Max(0f, duration);
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
        _punch = false;
    }

    internal void SetupPunch(ValueAccess<Vector3> access, float duration, Vector3 punch, int vibrato, float elasticity, bool snapping)
    {
        _access = access;
        Duration = MathF.Max(0f, duration);
        _strength = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = EngineMath.Clamp01(elasticity);
        _snapping = snapping;
        _punch = true;
    }

    protected override void Startup()
    {
        _start = _access.Get();
        // Vibrato is oscillations per second; at least one there-and-back.
        var steps = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        if (_points.Length < steps) _points = new Vector3[steps];
        _count = steps;
        if (_punch) BuildPunch(steps);
        else BuildShake(steps);
        _points[steps - 1] = Vector3.Zero;
    }

    private void BuildPunch(int steps)
    {
        for (var i = 0; i < steps - 1; i++)
        {
            var amplitude = 1f - (float)i / (steps - 1);
            _points[i] = (i & 1) == 0 ? _strength * amplitude : -_strength * amplitude * _elasticity;
        }
    }

    private void BuildShake(int steps)
    {
        var random = _random;
        random.Reseed(RandomSource.NextSeed()); // the shared source: a seeded host shakes the same every run
        var planar = _strength.Z == 0f;
        var direction = planar ? Planar(random.Value() * 360f) : RandomUnit(random);
        for (var i = 0; i < steps - 1; i++)
        {
            if (i > 0)
            {
                // Turn round, then wander by up to the randomness.
                var turn = (random.Value() * 2f - 1f) * _randomness;
                direction = planar
                    ? Rotate2D(-direction, turn)
                    : Vector3.Transform(-direction, Quaternion.CreateFromAxisAngle(Perpendicular(direction, random), turn * EngineMath.Deg2Rad));
            }
            var amplitude = _fadeOut ? 1f - (float)i / (steps - 1) : 1f;
            _points[i] = direction * _strength * amplitude;
        }
    }

    private static Vector3 Planar(float degrees) =>
        new(MathF.Cos(degrees * EngineMath.Deg2Rad), MathF.Sin(degrees * EngineMath.Deg2Rad), 0f);

    private static Vector3 Rotate2D(Vector3 v, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * EngineMath.Deg2Rad);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, 0f);
    }

    private static Vector3 RandomUnit(RandomGenerator random)
    {
        var z = random.Value() * 2f - 1f;
        var a = random.Value() * MathF.Tau;
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private static Vector3 Perpendicular(Vector3 v, RandomGenerator random)
    {
        var p = Vector3.Cross(v, RandomUnit(random));
        return p.LengthSquared() < 1e-6f ? Vector3.Normalize(Vector3.Cross(v, Vector3.UnitY + Vector3.UnitX * 0.5f)) : Vector3.Normalize(p);
    }

    protected override void Render(int loop, float position, bool complete, bool fireCallbacks)
    {
        if (!_access.TargetAlive)
        {
            if (Parent == null) KillNow();
            return;
        }
        var offset = complete ? Vector3.Zero : OffsetAt(EasedProgress(loop, position));
        var value = _start + offset;
        if (_snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        _access.Set(value);
    }

    private Vector3 OffsetAt(float progress)
    {
        if (_count == 0) return Vector3.Zero;
        var scaled = Math.Clamp(progress, 0f, 1f) * _count;
        var i = Math.Min(_count - 1, (int)scaled);
        var from = i == 0 ? Vector3.Zero : _points[i - 1];
        return Vector3.Lerp(from, _points[i], scaled - i);
    }

    protected override void ResetCore()
    {
        _access = default;
        _count = 0;
        _start = _strength = Vector3.Zero;
        _vibrato = 10;
        _randomness = 90f;
        _elasticity = 1f;
        _punch = _fadeOut = _snapping = false;
    }
}
