using System.Numerics;

namespace Engine.Rendering;

/// <summary>A value picked evenly between two bounds each time it is used (equal bounds: a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }
    public float Pick(Random r) => Min == Max ? Min : Min + (Max - Min) * (float)r.NextDouble();
    public static implicit operator FloatRange(float v) => new(v);
}

/// <summary>Values for particles made by hand that replace the system's start settings (null keeps the setting).</summary>
public struct ParticleEmitOverrides
{
    /// <summary>In the system's simulation space; replaces the shape's point.</summary>
    public Vector3? Position;
    /// <summary>In the system's simulation space; replaces the shape's direction times the start speed.</summary>
    public Vector3? Velocity;
    public float? StartLifetime;
    public float? StartSize;
    public Color? StartColor;
}

public enum ParticleShape { Point, Sphere, Hemisphere, Cone, Box, Circle }

/// <summary>How particles face the camera: square billboards, or stretched along their motion (rain, sparks).</summary>
public enum ParticleRenderMode { Billboard, Stretch }

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>Particles all at once at a time into the cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A CPU particle system drawn as camera-facing quads. Emission by rate and bursts over a cycle of
/// <see cref="Duration"/> seconds; per-particle lifetime, speed, size, rotation and colour picked at birth and
/// shaped over life by optional functions of the life fraction (0 at birth, 1 at death). Child systems in the
/// hierarchy follow <see cref="Play"/>, <see cref="Stop"/> and <see cref="Clear"/> unless told not to.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, AngularVelocity;
        public Color Color;
        public float Random;
    }

    private Particle[] _particles = new Particle[64];
    private int _count;
    private readonly Random _random = new();
    private readonly Mesh _mesh = new("particles");
    private Vector3[] _pos = [], _stretch = [];
    private Color[] _col = [];
    private Vector2[] _uv = [], _uv2 = [];
    private int[] _idx = [];
    private int _burstIndex;
    private float _emitDebt, _time, _delayLeft;
    private bool _playing, _emitting;
    private BoundingBox _bounds;

    public ParticleSystem() => _mesh.MarkDynamic();

    /// <summary>The sprites of the texture-sheet animation, in order (empty: the material's texture as it is).</summary>
    public List<Engine.UI.Sprite> TextureSheetSprites { get; } = new();

    // ---- main ----------------------------------------------------------------------------------
    public float Duration { get; set; } = 5;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 5;
    public FloatRange StartSpeed { get; set; } = 5;
    public FloatRange StartSize { get; set; } = 1;
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0;
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is this at a random point (a gradient), replacing <see cref="StartColor"/>.</summary>
    public Func<float, Color>? StartColorGradient { get; set; }
    public float GravityModifier { get; set; }
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    /// <summary>Particles move with the world once born (true), or with this object (false).</summary>
    public bool WorldSpace { get; set; } = true;
    /// <summary>
    /// Local particles only: their sizes follow the object's scale as their positions do, so an effect authored at
    /// unit size keeps its look on an object scaled to fit something large.
    /// </summary>
    public bool ScaleSizeWithTransform { get; set; }
    public bool UseUnscaledTime { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public float SimulationSpeed { get; set; } = 1;

    // ---- emission ------------------------------------------------------------------------------
    public float EmissionRate { get; set; } = 10;
    public float EmissionRateMultiplier { get; set; } = 1;
    public bool EmissionEnabled { get; set; } = true;
    public List<ParticleBurst> Bursts { get; } = new();
    public float StartSizeMultiplier { get; set; } = 1;
    public float StartLifetimeMultiplier { get; set; } = 1;
    public float StartSpeedMultiplier { get; set; } = 1;

    // ---- shape ---------------------------------------------------------------------------------
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25;
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;
    public Vector3 ShapeScale { get; set; } = Vector3.One;
    /// <summary>Emit from the shape's surface rather than its volume.</summary>
    public bool ShapeFromEdge { get; set; }

    // ---- over lifetime -------------------------------------------------------------------------
    public Func<float, Color>? ColorOverLifetime { get; set; }
    public Func<float, float>? SizeOverLifetime { get; set; }
    public Func<float, float>? SpeedOverLifetime { get; set; }
    /// <summary>A texture sheet of columns × rows frames, played <see cref="SheetCycles"/> times over each life.</summary>
    public int SheetColumns { get; set; } = 1;
    public int SheetRows { get; set; } = 1;
    public float SheetCycles { get; set; } = 1;
    /// <summary>Start each particle on a random sheet frame and hold it.</summary>
    public bool SheetRandomFrame { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>Stretch mode: extra length per unit of speed (a particle is this many seconds of its path long).</summary>
    public float VelocityScale { get; set; } = 0.05f;
    /// <summary>Stretch mode: length as a multiple of the particle's size, before the speed's share.</summary>
    public float LengthScale { get; set; } = 1f;

    // ---- state ---------------------------------------------------------------------------------
    public int ParticleCount => _count;
    public bool IsPlaying => _playing;
    public bool IsEmitting => _playing && _emitting;
    public bool IsStopped => !_playing && _count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    protected override void Awake()
    {
        if (SharedMaterial == null) SharedMaterial = DefaultMaterial;
    }

    protected override void Start()
    {
        if (PlayOnAwake && !_playing) Play(false);
    }

    private static Material? _default;
    /// <summary>Soft white dots with alpha blending; used when no material is given.</summary>
    public static Material DefaultMaterial => _default ??= new Material(Shader.Get("Particles")) { Name = "Default particles", MainTexture = SoftDot };

    private static Texture2D? _softDot;
    public static Texture2D SoftDot
    {
        get
        {
            if (_softDot != null) return _softDot;
            const int n = 32;
            var t = new Texture2D(n, n) { Name = "soft dot" };
            for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                t.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(1 - d * d, 0, 1)));
            }
            t.Apply();
            return _softDot = t;
        }
    }

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (!withChildren) return;
        foreach (var p in Children()) p.PlaySelf();
    }

    private void PlaySelf()
    {
        if (!_playing)
        {
            _time = 0; _burstIndex = 0; _emitDebt = 0; _delayLeft = StartDelay;
            Bursts.Sort(BurstOrder);
        }
        _playing = true;
        _emitting = true;
    }

    private static readonly Comparison<ParticleBurst> BurstOrder = static (a, b) => a.Time.CompareTo(b.Time);

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        StopSelf(behavior);
        if (!withChildren) return;
        foreach (var p in Children()) p.StopSelf(behavior);
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        _emitting = false;
        _playing = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (!withChildren) return;
        foreach (var p in Children()) p._count = 0;
    }

    /// <summary>True while playing or while any particle lives (in this system or, if asked, its children).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var p in Children())
            if (p._playing || p._count > 0) return true;
        return false;
    }

    // The systems below this one, found into a list kept for the purpose: effects ask every frame whether they
    // still play, and a new list each time would be garbage each time.
    private readonly List<ParticleSystem> _children = new();

    private List<ParticleSystem> Children()
    {
        _children.Clear();
        GetComponentsInChildren(true, _children);
        _children.Remove(this);
        return _children;
    }

    /// <summary>Makes <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
    }

    /// <summary>Makes particles now with some start values given (scripted emission: per-particle lifetime, speed...).</summary>
    public void Emit(in ParticleEmitOverrides overrides, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Spawn()) return;
            ref var p = ref _particles[_count - 1];
            if (overrides.Position is { } pos) p.Position = pos;
            if (overrides.Velocity is { } vel) p.Velocity = vel;
            if (overrides.StartLifetime is { } life) p.Lifetime = Math.Max(1e-3f, life);
            if (overrides.StartSize is { } size) p.Size = size;
            if (overrides.StartColor is { } c) p.Color = c;
        }
    }

    // ---- simulation ----------------------------------------------------------------------------

    protected override void Update() => Simulate(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    /// <summary>Moves the system on by <paramref name="dt"/> seconds: emission, ageing and motion.</summary>
    public void Simulate(float dt)
    {
        dt *= SimulationSpeed;
        if (dt <= 0) return;
        if (_playing) Emission(dt);
        // Local particles live in this object's space, so gravity is turned into it.
        var g = Gravity * GravityModifier * dt;
        if (!WorldSpace) g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g;
            var speed = SpeedOverLifetime?.Invoke(p.Age / p.Lifetime) ?? 1;
            p.Position += p.Velocity * speed * dt;
            p.Rotation += p.AngularVelocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    private void Emission(float dt)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
        }
        _time += dt;
        if (_emitting && EmissionEnabled)
        {
            _emitDebt += EmissionRate * EmissionRateMultiplier * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            for (var i = 0; i < n; i++) Spawn();
            // Bursts fire in time order, each once per cycle.
            for (; _burstIndex < Bursts.Count && Bursts[_burstIndex].Time <= _time; _burstIndex++) Emit(Bursts[_burstIndex].Count);
        }
        if (_time < Duration) return;
        if (Loop) { _time -= Duration; _burstIndex = 0; }
        else { _emitting = false; _playing = false; }
    }

    private bool Spawn()
    {
        if (_count >= MaxParticles) return false;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        var (pos, dir) = ShapePoint();
        var rot = WorldSpace ? Transform.Rotation : Quaternion.Identity;
        var origin = WorldSpace ? Transform.Position : Vector3.Zero;
        ref var p = ref _particles[_count++];
        p.Position = origin + Vector3.Transform(pos * ShapeScale, rot);
        p.Velocity = Vector3.Transform(dir, rot) * StartSpeed.Pick(_random) * StartSpeedMultiplier;
        p.Age = 0;
        p.Lifetime = Math.Max(1e-3f, StartLifetime.Pick(_random) * StartLifetimeMultiplier);
        p.Size = StartSize.Pick(_random) * StartSizeMultiplier;
        p.Rotation = StartRotation.Pick(_random) * EngineMath.Deg2Rad;
        p.AngularVelocity = AngularVelocity.Pick(_random) * EngineMath.Deg2Rad;
        p.Random = (float)_random.NextDouble();
        p.Color = StartColorGradient?.Invoke((float)_random.NextDouble()) ?? StartColor;
        return true;
    }

    /// <summary>A start point and direction in the system's local space (shapes open along +z; spheres go outwards).</summary>
    private (Vector3 pos, Vector3 dir) ShapePoint()
    {
        switch (Shape)
        {
            case ParticleShape.Point: return (Vector3.Zero, RandomUnit());
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var d = RandomUnit();
                if (Shape == ParticleShape.Hemisphere && d.Z < 0) d.Z = -d.Z;
                var r = ShapeFromEdge ? ShapeRadius : ShapeRadius * MathF.Cbrt((float)_random.NextDouble());
                return (d * r, d);
            }
            case ParticleShape.Box:
            {
                var s = ShapeBoxSize;
                var p = new Vector3(((float)_random.NextDouble() - 0.5f) * s.X, ((float)_random.NextDouble() - 0.5f) * s.Y, ((float)_random.NextDouble() - 0.5f) * s.Z);
                return (p, Vector3.UnitZ);
            }
            case ParticleShape.Circle:
            {
                var a = (float)_random.NextDouble() * MathF.Tau;
                var r = ShapeFromEdge ? ShapeRadius : ShapeRadius * MathF.Sqrt((float)_random.NextDouble());
                var p = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                return (p, p.LengthSquared() > 0 ? Vector3.Normalize(p) : Vector3.UnitX);
            }
            default:
            {
                var a = (float)_random.NextDouble() * MathF.Tau;
                var f = ShapeFromEdge ? 1 : MathF.Sqrt((float)_random.NextDouble());
                var r = ShapeRadius * f;
                var spread = MathF.Sin(ShapeAngle * EngineMath.Deg2Rad) * f;
                var p = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                var d = Vector3.Normalize(new Vector3(MathF.Cos(a) * spread, MathF.Sin(a) * spread, MathF.Cos(ShapeAngle * EngineMath.Deg2Rad * f)));
                return (p, d);
            }
        }
    }

    private Vector3 RandomUnit()
    {
        while (true)
        {
            var v = new Vector3((float)_random.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1);
            var l = v.LengthSquared();
            if (l is > 1e-4f and <= 1) return v / MathF.Sqrt(l);
        }
    }

    // ---- drawing -------------------------------------------------------------------------------

    public override BoundingBox WorldBounds => _count == 0 ? new BoundingBox(Transform.Position, Vector3.Zero) : _bounds;

    protected internal override void PrepareFrame()
    {
        var n = _count;
        Grow(ref _pos, n * 4); Grow(ref _col, n * 4); Grow(ref _uv, n * 4); Grow(ref _uv2, n * 4); Grow(ref _idx, n * 6);
        int cols = Math.Max(1, SheetColumns), rows = Math.Max(1, SheetRows), frames = cols * rows;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var maxSize = 0f;
        var stretched = RenderMode == ParticleRenderMode.Stretch;
        // Billboards carry a zero vector: without normals the backend supplies an up vector, which the shader would
        // take for a stretch (and the object's scale would lengthen it).
        Grow(ref _stretch, n * 4);
        if (!stretched) Array.Clear(_stretch, 0, n * 4);
        // Bounds stay in local units (the transform scales them); the drawn corners are in view units.
        var sizeScale = !WorldSpace && ScaleSizeWithTransform ? Transform.LossyScale.X : 1f;
        for (var i = 0; i < n; i++)
        {
            ref var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var size = p.Size * (SizeOverLifetime?.Invoke(life) ?? 1);
            var c = p.Color * (ColorOverLifetime?.Invoke(life) ?? Color.White);
            var h = size * 0.5f;
            var drawn = h * sizeScale;
            var (s, co) = stretched ? (0f, 1f) : MathF.SinCos(p.Rotation);
            var right = new Vector2(co, s) * drawn;
            var up = new Vector2(-s, co) * drawn * (stretched ? LengthScale : 1f);
            var frame = SheetRandomFrame ? (int)(p.Random * frames) : (int)(life * SheetCycles * frames) % frames;
            frame = Math.Clamp(frame, 0, frames - 1);
            float u0 = (frame % cols) / (float)cols, v1 = 1 - (frame / cols) / (float)rows;
            float u1 = u0 + 1f / cols, v0 = v1 - 1f / rows;
            var k = i * 4;
            _pos[k] = _pos[k + 1] = _pos[k + 2] = _pos[k + 3] = p.Position;
            // The shader turns the quad's length along this world vector, as the camera sees it.
            if (stretched) _stretch[k] = _stretch[k + 1] = _stretch[k + 2] = _stretch[k + 3] = p.Velocity * VelocityScale;
            _col[k] = _col[k + 1] = _col[k + 2] = _col[k + 3] = c;
            _uv2[k] = -right - up; _uv[k] = new Vector2(u0, v0);
            _uv2[k + 1] = -right + up; _uv[k + 1] = new Vector2(u0, v1);
            _uv2[k + 2] = right + up; _uv[k + 2] = new Vector2(u1, v1);
            _uv2[k + 3] = right - up; _uv[k + 3] = new Vector2(u1, v0);
            var t = i * 6;
            _idx[t] = k; _idx[t + 1] = k + 1; _idx[t + 2] = k + 2; _idx[t + 3] = k; _idx[t + 4] = k + 2; _idx[t + 5] = k + 3;
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            maxSize = MathF.Max(maxSize, stretched ? h * LengthScale + p.Velocity.Length() * VelocityScale : h);
        }
        if (n > Mesh.MaxVertices / 4) n = Mesh.MaxVertices / 4;
        _mesh.SetPositions(_pos.AsSpan(0, n * 4), recalculateBounds: false);
        _mesh.SetColors(_col.AsSpan(0, n * 4));
        _mesh.SetUv(_uv.AsSpan(0, n * 4));
        _mesh.SetUv2(_uv2.AsSpan(0, n * 4));
        _mesh.SetNormals(_stretch.AsSpan(0, n * 4));
        _mesh.SetIndices(_idx.AsSpan(0, n * 6));
        if (n > 0)
        {
            var local = BoundingBox.FromMinMax(min - new Vector3(maxSize), max + new Vector3(maxSize));
            _mesh.Bounds = local;
            _bounds = WorldSpace ? local : local.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    protected internal override void Collect(RenderCollector collector)
    {
        if (_mesh.IndexCount == 0) return;
        var m = WorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        foreach (var mat in SharedMaterials) collector.Add(_mesh, m, mat, Block, SceneObject.Layer, this, SortingOrder, Transform.Position);
    }

    private static void Grow<T>(ref T[] a, int n)
    {
        if (a.Length < n) Array.Resize(ref a, Math.Max(n, a.Length * 2));
    }
}
