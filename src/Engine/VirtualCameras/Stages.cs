using System.Numerics;

namespace Engine.VirtualCameras;

/// <summary>
/// Places a virtual camera at an offset from its follow target. The offset is read in the target's heading frame
/// (its forward flattened onto the plane of the world's up) and each axis of that frame lags behind by its own
/// damping time, so a camera can trail closely sideways and loosely along the direction of travel.
/// </summary>
public sealed class BodyStage
{
    /// <summary>Offset from the target in its heading frame: x right, y up, z forward.</summary>
    public Vector3 FollowOffset = new(0f, 5f, -10f);

    /// <summary>Seconds each axis of the heading frame (x, y, z) takes to catch up; 0 follows at once.</summary>
    public Vector3 Damping = new(1f, 1f, 1f);

    /// <summary>The heading frame of a target: its forward flattened against the world's up.</summary>
    public static Quaternion HeadingFrame(Transform target, Vector3 worldUp)
    {
        var forward = target.Forward;
        var flat = forward - worldUp * Vector3.Dot(forward, worldUp);
        return flat.LengthSquared() < 1e-8f ? Quaternion.Identity : EngineMath.LookRotation(Vector3.Normalize(flat), worldUp);
    }

    public Vector3 DesiredPosition(Transform target, Vector3 worldUp) =>
        target.Position + Vector3.Transform(FollowOffset, HeadingFrame(target, worldUp));

    internal Vector3 Place(Transform target, Vector3 previous, Vector3 worldUp, float dt, bool snap)
    {
        var desired = DesiredPosition(target, worldUp);
        if (snap) return desired;
        var frame = HeadingFrame(target, worldUp);
        var local = Vector3.Transform(desired - previous, Quaternion.Inverse(frame));
        local = new Vector3(local.X * Follow(Damping.X, dt), local.Y * Follow(Damping.Y, dt), local.Z * Follow(Damping.Z, dt));
        return previous + Vector3.Transform(local, frame);
    }

    /// <summary>The share of the remaining gap closed in one step; a damping time closes 99 % of it.</summary>
    public static float Follow(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-4.6f * dt / damping);
}

/// <summary>
/// Turns a virtual camera towards its look-at target, shifted by a tracked offset, and places that point at a
/// horizontal screen position (0 the left edge, 0.5 the centre, 1 the right edge).
/// </summary>
public class AimStage
{
    /// <summary>Offset added to the look-at target's position, in world axes.</summary>
    public Vector3 TrackedObjectOffset;

    /// <summary>Where on the screen's width the aim point shows, 0..1.</summary>
    public float ScreenX = 0.5f;

    internal virtual Vector3 AimPoint(Transform lookAt) => lookAt.Position + TrackedObjectOffset;

    /// <summary>A position of the camera that keeps the group in view; the plain aim leaves it.</summary>
    internal virtual Vector3 Frame(Vector3 position, Vector3 aim, float fieldOfView) => position;

    internal Quaternion Orient(Vector3 position, Vector3 aim, Vector3 worldUp, float fieldOfView, float aspect)
    {
        var to = aim - position;
        if (to.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var look = EngineMath.LookRotation(Vector3.Normalize(to), worldUp);
        var halfWidth = MathF.Tan(fieldOfView * MathF.PI / 360f) * aspect;
        var yaw = MathF.Atan((Math.Clamp(ScreenX, 0f, 1f) - 0.5f) * 2f * halfWidth);
        // Turning the view away from the point moves the point across the screen.
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(worldUp, -yaw) * look);
    }
}

/// <summary>
/// Aims at a target group and backs the camera away from the group's centre far enough to hold every entry's
/// sphere in view, but never farther than <see cref="MaximumDistance"/>.
/// </summary>
public sealed class GroupFramingAim : AimStage
{
    public TargetGroup? Group;

    /// <summary>The farthest the camera backs off from the group's centre to frame it; 0 or less: no backing off.</summary>
    public float MaximumDistance = 100f;

    /// <summary>The share of the view's height the group fills.</summary>
    public float FramingSize = 0.8f;

    internal override Vector3 AimPoint(Transform lookAt) => (Group != null ? Group.Center : lookAt.Position) + TrackedObjectOffset;

    internal override Vector3 Frame(Vector3 position, Vector3 aim, float fieldOfView)
    {
        if (Group == null || MaximumDistance <= 0f) return position;
        var away = position - aim;
        var distance = away.Length();
        if (distance < 1e-4f) return position;
        var half = MathF.Max(1e-3f, fieldOfView * MathF.PI / 360f * FramingSize);
        var needed = Group.Radius / MathF.Sin(half);
        var wanted = MathF.Min(MathF.Max(needed, distance), MathF.Max(distance, MaximumDistance));
        return aim + away / distance * wanted;
    }

    /// <summary>
    /// Frames the group by moving instead of turning: the camera keeps the view its body has of its follow target
    /// (from the body's place towards the target, eased over <see cref="ViewDamping"/>) and stands back from the
    /// group's centre along that view, never nearer than the body's own distance nor farther than
    /// <see cref="MaximumDistance"/>. The view never swings round to face the group, so what is ahead of the follow
    /// target stays at the top of the screen.
    /// </summary>
    public bool HoldView;

    /// <summary>Seconds the held view and its distance take to catch up (99 %).</summary>
    public float ViewDamping = 0.8f;

    /// <summary>
    /// How far a held view's aim is drawn from the group's centre towards the follow target (0 the centre, 1 the
    /// target): the one being steered stays near the middle of the screen with the rest of the group round it.
    /// </summary>
    public float FollowShare;

    private Vector3 _view;
    private float _distance;

    internal CameraPose Hold(Vector3 body, Vector3 follow, Vector3 aim, Vector3 worldUp, float fieldOfView, float dt, bool snap)
    {
        var toFollow = follow - body;
        var reach = toFollow.Length();
        var want = reach > 1e-4f ? toFollow / reach : (_view.LengthSquared() > 0f ? _view : Vector3.UnitZ);
        var drawn = Vector3.Lerp(aim, follow, Math.Clamp(FollowShare, 0f, 1f));
        var half = MathF.Max(1e-3f, fieldOfView * MathF.PI / 360f * FramingSize);
        // The group's sphere seen from the drawn aim: larger by how far the aim moved off its centre.
        var needed = Group != null ? (Group.Radius + Vector3.Distance(drawn, aim)) / MathF.Sin(half) : 0f;
        aim = drawn;
        var wanted = Math.Clamp(needed, reach, MathF.Max(reach, MaximumDistance));
        if (snap || _view.LengthSquared() == 0f)
        {
            _view = want;
            _distance = wanted;
        }
        else
        {
            var k = BodyStage.Follow(ViewDamping, dt);
            var eased = Vector3.Lerp(_view, want, k);
            _view = eased.LengthSquared() > 1e-8f ? Vector3.Normalize(eased) : want;
            _distance += (wanted - _distance) * k;
        }
        return new CameraPose(aim - _view * _distance, EngineMath.LookRotation(_view, worldUp), fieldOfView);
    }
}

/// <summary>
/// Seeded shake: smooth pseudo-random offsets of position and rotation, scaled by an amplitude gain and sped up by
/// a frequency gain. The same seed gives the same shake.
/// </summary>
public sealed class NoiseStage
{
    public bool Enabled = true;
    public float AmplitudeGain;
    public float FrequencyGain = 1f;

    /// <summary>Position offset at gain 1, in units along the camera's right, up and forward.</summary>
    public Vector3 PositionAmplitude = new(0.3f, 0.3f, 0f);

    /// <summary>Rotation offset at gain 1, in degrees of pitch, yaw and roll.</summary>
    public Vector3 RotationAmplitude = new(1.5f, 1.5f, 0.5f);

    /// <summary>Cycles per second at frequency gain 1.</summary>
    public float Frequency = 0.6f;

    private readonly float[] _phases = new float[12];
    private double _time;

    public NoiseStage(int seed = 0)
    {
        var random = new Random(seed);
        for (var i = 0; i < _phases.Length; i++) _phases[i] = (float)(random.NextDouble() * Math.PI * 2);
    }

    internal void Advance(float dt) => _time += dt * Frequency * FrequencyGain;

    internal void Apply(ref CameraPose pose)
    {
        if (!Enabled || AmplitudeGain == 0f) return;
        var t = (float)(_time * Math.PI * 2);
        var p = new Vector3(Wave(t, 0), Wave(t, 1), Wave(t, 2)) * PositionAmplitude * AmplitudeGain;
        var r = new Vector3(Wave(t, 3), Wave(t, 4), Wave(t, 5)) * RotationAmplitude * AmplitudeGain;
        pose.Position += Vector3.Transform(p, pose.Rotation);
        pose.Rotation = Quaternion.Normalize(pose.Rotation * EngineMath.Euler(r.X, r.Y, r.Z));
    }

    // Two incommensurate sines per channel: smooth and never visibly periodic.
    private float Wave(float t, int channel) =>
        0.6f * MathF.Sin(t + _phases[channel]) + 0.4f * MathF.Sin(t * 2.37f + _phases[channel + 6]);
}
