using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where UI particles are born, in the graphic's local space (canvas units).</summary>
public enum UIParticleShape { Point, Circle, Rectangle, Edge }

/// <summary>
/// Particles drawn inside a canvas, in the canvas's own order and clipping, as soft quads in the graphic's local
/// space (a 3D <see cref="ParticleSystem"/> draws under every canvas). Emission by rate and bursts, lifetime,
/// speed, size and a replaceable start colour picked at birth, shaped over life by optional functions of the life
/// fraction. Child systems follow <see cref="Play"/> and <see cref="Stop"/> unless told not to. The particle
/// store is fixed once <see cref="MaxParticles"/> is reached, so a playing system allocates nothing.
/// </summary>
public sealed class UIParticleSystem : Graphic
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, AngularVelocity;
        public Color Color;
    }

    private Particle[] _particles = new Particle[32];
    private int _count;
    private readonly Random _random = new();
    private float _emitDebt, _time;
    private int _burstIndex;
    private bool _playing, _emitting;
    private Texture? _texture;

    public float Duration { get; set; } = 1;
    public bool Loop { get; set; } = true;
    public bool PlayOnEnable { get; set; }
    public FloatRange StartLifetime { get; set; } = 1;
    /// <summary>Canvas units per second, outwards from the shape (upwards for a point).</summary>
    public FloatRange StartSpeed { get; set; } = 100;
    /// <summary>Canvas units across.</summary>
    public FloatRange StartSize { get; set; } = 24;
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0;
    /// <summary>Each particle's colour at birth; replace it to recolour what follows (particles alive keep theirs).</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Canvas units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10;
    public List<ParticleBurst> Bursts { get; } = new();
    public UIParticleShape Shape { get; set; } = UIParticleShape.Point;
    /// <summary>The circle's radius.</summary>
    public float ShapeRadius { get; set; } = 10;
    /// <summary>The rectangle's size (centred on the pivot); zero uses the graphic's own rectangle.</summary>
    public Vector2 ShapeSize { get; set; }
    public bool UseUnscaledTime { get; set; }
    public int MaxParticles { get; set; } = 200;
    public Func<float, Color>? ColorOverLifetime { get; set; }
    public Func<float, float>? SizeOverLifetime { get; set; }

    /// <summary>The particle picture; a soft dot when unset.</summary>
    public Texture? Texture
    {
        get => _texture;
        set { if (_texture == value) return; _texture = value; SetMaterialDirty(); }
    }

    public override Texture MainTexture => _texture ?? ParticleSystem.SoftDot;

    public int ParticleCount => _count;
    public bool IsPlaying => _playing;
    public bool IsEmitting => _playing && _emitting;
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        if (!withChildren) return false;
        return OnChildren(ChildCall.IsAlive);
    }

    public UIParticleSystem() => RaycastTarget = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play(false);
    }

    public void Play(bool withChildren = true)
    {
        if (!_playing || !_emitting)
        {
            _playing = _emitting = true;
            _time = 0;
            _burstIndex = 0;
            _emitDebt = 0;
        }
        if (withChildren) OnChildren(ChildCall.Play);
    }

    /// <summary>Stops emitting; the particles alive fade out on their own unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear) { _count = 0; _playing = false; SetVerticesDirty(); }
        if (withChildren) OnChildren(clear ? ChildCall.StopAndClear : ChildCall.Stop);
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        SetVerticesDirty();
        if (withChildren) OnChildren(ChildCall.Clear);
    }

    /// <summary>Makes <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
        if (count > 0) SetVerticesDirty();
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame step, or a test's own).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var changed = _count > 0;
        if (_playing && _emitting)
        {
            var before = _time;
            _time += dt;
            while (_burstIndex < Bursts.Count && Bursts[_burstIndex].Time <= _time)
            {
                if (Bursts[_burstIndex].Time >= before || _time - dt <= 0) Emit(Bursts[_burstIndex].Count);
                _burstIndex++;
            }
            _emitDebt += EmissionRate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            for (var i = 0; i < n; i++) Spawn();
            changed |= n > 0;
            if (_time >= Duration)
            {
                if (Loop) { _time -= Duration; _burstIndex = 0; }
                else _emitting = false;
            }
        }
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
        if (!_emitting && _count == 0) _playing = false;
        if (changed) SetVerticesDirty();
    }

    protected override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        var (position, direction) = PickPoint();
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Pick(_random),
            Lifetime = MathF.Max(0.001f, StartLifetime.Pick(_random)),
            Size = StartSize.Pick(_random),
            AngularVelocity = AngularVelocity.Pick(_random),
            Rotation = (float)_random.NextDouble() * 360f,
            Color = StartColor,
        };
    }

    private (Vector2 position, Vector2 direction) PickPoint()
    {
        var angle = (float)(_random.NextDouble() * Math.PI * 2);
        var radial = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var centre = RectTransform.Rect.Center;
        switch (Shape)
        {
            case UIParticleShape.Circle:
                return (centre + radial * ShapeRadius * MathF.Sqrt((float)_random.NextDouble()), radial);
            case UIParticleShape.Rectangle:
            case UIParticleShape.Edge:
            {
                var size = ShapeSize == Vector2.Zero ? RectTransform.Rect.Size : ShapeSize;
                var u = (float)_random.NextDouble() - 0.5f;
                var v = Shape == UIParticleShape.Edge ? (_random.Next(2) == 0 ? -0.5f : 0.5f) : (float)_random.NextDouble() - 0.5f;
                var p = centre + new Vector2(u * size.X, v * size.Y);
                return (p, Shape == UIParticleShape.Edge ? new Vector2(0, MathF.Sign(v)) : radial);
            }
            default:
                return (centre, Vector2.UnitY);
        }
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var size = p.Size * (SizeOverLifetime?.Invoke(life) ?? 1f);
            var color = p.Color * Color * (ColorOverLifetime?.Invoke(life) ?? Color.White);
            var h = size * 0.5f;
            var (s, c) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
            var ax = new Vector2(c, s) * h;
            var ay = new Vector2(-s, c) * h;
            var b = mesh.AddVertex(new UIVertex(new Vector3(p.Position - ax - ay, 0), color, new Vector2(0, 0)));
            mesh.AddVertex(new UIVertex(new Vector3(p.Position + ax - ay, 0), color, new Vector2(1, 0)));
            mesh.AddVertex(new UIVertex(new Vector3(p.Position + ax + ay, 0), color, new Vector2(1, 1)));
            mesh.AddVertex(new UIVertex(new Vector3(p.Position - ax + ay, 0), color, new Vector2(0, 1)));
            mesh.AddTriangle(b, b + 1, b + 2);
            mesh.AddTriangle(b, b + 2, b + 3);
        }
    }

    private enum ChildCall { Play, Stop, StopAndClear, Clear, IsAlive }

    /// <summary>
    /// Calls every other system on this object and below it (inactive ones too), walking the hierarchy in place:
    /// pooled effects are played and polled all the time, and a gathered list would be garbage at every call.
    /// True as soon as an <see cref="ChildCall.IsAlive"/> call answers true.
    /// </summary>
    private bool OnChildren(ChildCall call) => Visit(SceneObject, call);

    private bool Visit(SceneObject o, ChildCall call)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIParticleSystem p && p != this && Call(p, call)) return true;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (Visit(t.GetChild(i).SceneObject, call)) return true;
        return false;
    }

    private static bool Call(UIParticleSystem p, ChildCall call)
    {
        switch (call)
        {
            case ChildCall.Play: p.Play(false); return false;
            case ChildCall.Stop: p.Stop(false); return false;
            case ChildCall.StopAndClear: p.Stop(false, true); return false;
            case ChildCall.Clear: p.Clear(false); return false;
            default: return p.IsAlive(false);
        }
    }
}
