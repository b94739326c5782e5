using System.Numerics;

namespace Engine.VirtualCameras;

/// <summary>
/// A camera that drives no pixels itself: it works out a pose from its stages each frame, and a
/// <see cref="CameraDirector"/> on a real camera applies the pose of the live virtual camera of highest priority.
/// <list type="bullet">
/// <item>Position: the body stage's offset from <see cref="Follow"/>; without a body or a follow target, its own transform's.</item>
/// <item>Rotation: the aim stage turned towards <see cref="LookAt"/>; without them, its own transform's.</item>
/// <item>Noise shakes the result; a <see cref="BoxConfiner"/> on the same object keeps it inside a box.</item>
/// </list>
/// Enabling the camera (again) drops its damping for one update: it snaps to where its stages put it.
/// The unshaken pose is written back to its transform, so the damping picks up from there.
/// </summary>
public class VirtualCamera : Component
{
    public int Priority;
    public Transform? Follow;
    public Transform? LookAt;
    public float FieldOfView = 50f;
    public Vector3 WorldUp = Vector3.UnitY;

    public BodyStage? Body;
    public AimStage? Aim;
    public NoiseStage? Noise;

    private int _updatedFrame = -1;
    private BoxConfiner? _confiner;
    private bool _confinerLooked;

    /// <summary>The pose of the last update.</summary>
    public CameraPose State { get; protected set; }

    /// <summary>The mixing camera that owns this one as a channel; directors leave such cameras to their mixer.</summary>
    public MixingCamera? ParentMixer { get; internal set; }

    /// <summary>Counts the times the camera was enabled; a director cuts when its live camera's count moves.</summary>
    public int Activation { get; private set; }

    /// <summary>True until the next update after an enable or <see cref="Snap"/>: that update ignores damping.</summary>
    public bool SnapPending { get; private set; } = true;

    /// <summary>Order of the last activation among all cameras: a director prefers the newest of equal priority.</summary>
    internal long ActivationOrder { get; private set; }
    private static long _activationCounter;

    protected override void OnEnable()
    {
        Activation++;
        ActivationOrder = ++_activationCounter;
        SnapPending = true;
        State = new CameraPose(Transform.Position, Transform.Rotation, FieldOfView);
        VirtualCameraSystem.Current?.Register(this);
    }

    protected override void OnDisable() => VirtualCameraSystem.Current?.Unregister(this);

    /// <summary>The next update places the camera without damping.</summary>
    public void Snap() => SnapPending = true;

    /// <summary>Works out this frame's pose once; later calls in the same frame keep it.</summary>
    public void UpdateState(float dt, float aspect)
    {
        if (_updatedFrame == Time.FrameCount) return;
        _updatedFrame = Time.FrameCount;
        var snap = SnapPending;
        SnapPending = false;
        State = ComputeState(snap ? 0f : dt, aspect, snap);
    }

    protected virtual CameraPose ComputeState(float dt, float aspect, bool snap)
    {
        var position = Transform.Position;
        if (Body != null && Follow != null && !Follow.SceneObject.IsDestroyed)
            position = Body.Place(Follow, position, WorldUp, dt, snap);
        var rotation = Transform.Rotation;
        if (Aim is GroupFramingAim { HoldView: true } held && Body != null && Follow != null && !Follow.SceneObject.IsDestroyed)
        {
            var look = LookAt != null && !LookAt.SceneObject.IsDestroyed ? LookAt : Follow;
            var framed = held.Hold(Body.DesiredPosition(Follow, WorldUp), Follow.Position, held.AimPoint(look), WorldUp, FieldOfView, dt, snap);
            position = framed.Position;
            rotation = framed.Rotation;
        }
        else if (Aim != null && LookAt != null && !LookAt.SceneObject.IsDestroyed)
        {
            var aim = Aim.AimPoint(LookAt);
            position = Aim.Frame(position, aim, FieldOfView);
            rotation = Aim.Orient(position, aim, WorldUp, FieldOfView, aspect);
        }
        position = Confine(position);
        Transform.SetPositionAndRotation(position, rotation);
        var pose = new CameraPose(position, rotation, FieldOfView);
        if (Noise != null)
        {
            Noise.Advance(dt);
            Noise.Apply(ref pose);
        }
        return pose;
    }

    protected Vector3 Confine(Vector3 position)
    {
        if (!_confinerLooked)
        {
            _confinerLooked = true;
            _confiner = GetComponent<BoxConfiner>();
        }
        return _confiner != null && _confiner.Enabled ? _confiner.Confine(position) : position;
    }
}
