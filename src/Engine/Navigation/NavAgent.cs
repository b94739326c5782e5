using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Moves its object over the active surface towards a destination: it follows the path's corners at its speed,
/// speeding up and turning at its limits, slowing to stop within the stopping distance, and keeping apart from
/// other agents. The simulated position (<see cref="NextPosition"/>) is its own; with <see cref="UpdatePosition"/>
/// off the transform is left to the caller (a floating body, say), and likewise the rotation.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly NavigationPath _path = new();
    private int _corner;
    private Vector3 _position;
    private bool _placed;
    private Vector3 _desired;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.5f;
    public int AreaMask { get; set; } = NavAreas.AllAreas;
    public AvoidanceQuality Avoidance { get; set; } = AvoidanceQuality.Medium;
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Holds the agent still (keeping its path) until set false again.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; set; }
    public Vector3 DesiredVelocity => _desired;
    public Vector3 Destination { get; private set; }
    public bool HasPath => _path.CornerCount > 0;
    public NavigationPath Path => _path;
    public NavPathStatus PathStatus => _path.Status;
    /// <summary>The corner the agent is heading for now.</summary>
    public Vector3 SteeringTarget => HasPath ? _path.Corners[Math.Min(_corner, _path.CornerCount - 1)] : NextPosition;

    /// <summary>The simulated position (it moves the transform only while <see cref="UpdatePosition"/> is on).</summary>
    public Vector3 NextPosition
    {
        get
        {
            Place();
            return _position;
        }
        set
        {
            _placed = true;
            _position = value;
        }
    }

    public bool IsOnSurface => NavSurface.Active?.IsOnSurface(NextPosition, AreaMask) ?? false;

    /// <summary>Distance along the path's remaining corners; infinity while there is no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return float.PositiveInfinity;
            var p = NextPosition;
            var sum = 0f;
            for (var i = _corner; i < _path.CornerCount; i++)
            {
                var c = _path.Corners[i];
                sum += Flat(c - p).Length();
                p = c;
            }
            return sum;
        }
    }

    /// <summary>Plans a path to the destination; false (and no path) when it is not on or near the surface.</summary>
    public bool SetDestination(Vector3 destination)
    {
        Destination = destination;
        var surface = NavSurface.Active;
        if (surface == null || !surface.CalculatePath(NextPosition, destination, _path, AreaMask))
        {
            _path.Clear();
            return false;
        }
        _corner = 1;
        return true;
    }

    public void ResetPath()
    {
        _path.Clear();
        _corner = 0;
    }

    /// <summary>Moves the agent to a point at once, dropping its path; false when the point is not on the surface.</summary>
    public bool Warp(Vector3 position)
    {
        var surface = NavSurface.Active;
        if (surface == null || !surface.SamplePosition(position, out var hit, surface.CellSize * 2f, AreaMask)) return false;
        _position = hit.Position;
        _placed = true;
        Velocity = Vector3.Zero;
        ResetPath();
        if (UpdatePosition) Transform.Position = _position;
        return true;
    }

    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    protected override void OnEnable() => NavigationSystem.Current!.Register(this);

    protected override void OnDisable() => EngineHost.Current?.FindService<NavigationSystem>()?.Unregister(this);

    private void Place()
    {
        if (_placed || SceneObjectOrNull == null) return;
        _placed = true;
        _position = Transform.Position;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Works out the wanted velocity: towards the next corner, braking to stop, apart from neighbours.</summary>
    internal void Steer(float dt, List<NavAgent> all)
    {
        Place();
        _desired = Vector3.Zero;
        if (IsStopped || !HasPath) return;
        while (_corner < _path.CornerCount - 1 && Flat(_path.Corners[_corner] - _position).Length() <= Math.Max(0.05f, Speed * dt))
            _corner++;
        var remaining = RemainingDistance;
        if (remaining <= Math.Max(StoppingDistance, 0.01f))
        {
            if (StoppingDistance <= 0.01f && _corner == _path.CornerCount - 1) _position = new Vector3(_path.Corners[^1].X, _position.Y, _path.Corners[^1].Z);
            return;
        }
        var toCorner = Flat(SteeringTarget - _position);
        var dist = toCorner.Length();
        if (dist < 1e-5f) return;
        // Brake so as to stop at the stopping distance: v = sqrt(2 a d).
        var brake = MathF.Sqrt(2f * Math.Max(0.01f, Acceleration) * Math.Max(0f, remaining - StoppingDistance));
        _desired = toCorner / dist * MathF.Min(Speed, brake);
        if (Avoidance == AvoidanceQuality.None) return;
        var push = Vector3.Zero;
        var horizon = (int)Avoidance; // seconds of look-ahead: 1, 2 or 3
        foreach (var other in all)
        {
            if (other == this || other.Avoidance == AvoidanceQuality.None) continue;
            var rel = Flat(other._position - _position);
            var combined = Radius + other.Radius + 0.25f * horizon;
            var d = rel.Length();
            if (d > combined + (Speed + other.Speed) * horizon) continue;
            // Steer away from where the two would come closest, sooner and harder the nearer that is.
            var relVel = Flat(other.Velocity - Velocity);
            var speed2 = relVel.LengthSquared();
            var t = speed2 > 1e-6f ? Math.Clamp(-Vector3.Dot(rel, relVel) / speed2, 0f, horizon) : 0f;
            var closest = rel + relVel * t;
            var miss = closest.Length();
            if (t > 0 && miss < combined)
            {
                var away = miss > 1e-3f ? -closest / miss : Vector3.Normalize(new Vector3(_desired.Z, 0, -_desired.X) + new Vector3(1e-4f, 0, 0));
                push += away * (2f * (1f - miss / combined) * (1f - t / horizon));
            }
            // Already too close: push straight apart.
            if (d < combined && d > 1e-5f) push -= rel / d * (2f * (1f - d / combined));
        }
        if (push != Vector3.Zero)
        {
            _desired += push * Speed;
            var len = _desired.Length();
            if (len > Speed) _desired *= Speed / len;
        }
    }

    /// <summary>Changes the velocity towards the wanted one and moves, sliding along the surface's edge.</summary>
    internal void Move(float dt)
    {
        var dv = _desired - Velocity;
        var maxDv = Acceleration * dt;
        Velocity = dv.Length() > maxDv ? Velocity + Vector3.Normalize(dv) * maxDv : _desired;
        if (Velocity.LengthSquared() < 1e-8f) { Velocity = Vector3.Zero; Apply(); return; }
        var surface = NavSurface.Active;
        var next = _position + Velocity * dt;
        if (surface != null && !surface.IsOnSurface(next, AreaMask))
        {
            var alongX = _position + new Vector3(Velocity.X * dt, 0, 0);
            var alongZ = _position + new Vector3(0, 0, Velocity.Z * dt);
            next = surface.IsOnSurface(alongX, AreaMask) ? alongX : surface.IsOnSurface(alongZ, AreaMask) ? alongZ : _position;
            if (next == _position) Velocity = Vector3.Zero;
        }
        _position = next;
        Apply();
    }

    private void Apply()
    {
        if (UpdatePosition)
        {
            var y = NavSurface.Active?.Height ?? _position.Y;
            _position.Y = y;
            Transform.Position = _position;
        }
        if (UpdateRotation && Velocity.LengthSquared() > 1e-4f)
        {
            var want = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(Velocity.X, Velocity.Z));
            var have = Transform.Rotation;
            var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(have, want)), 0f, 1f)) * EngineMath.Rad2Deg;
            var maxStep = AngularSpeed * Time.DeltaTime;
            Transform.Rotation = angle <= maxStep || angle < 1e-3f ? want : Quaternion.Slerp(have, want, maxStep / angle);
        }
    }
}
