using Engine.Rendering;
using Engine.Tweening;

namespace Engine.VirtualCameras;

/// <summary>
/// Sits on a real <see cref="Camera"/> and, after the late callbacks of each frame, gives it the pose of the live
/// virtual camera of highest priority (of equal priorities, the one enabled last; cameras owned by a mixing camera
/// are the mixer's business). When another camera becomes live the view blends from the last applied pose over
/// <see cref="BlendTime"/> (or what <see cref="BlendTimeFor"/> answers for the pair); when the live camera was
/// re-enabled (snapped) the view cuts to it at once.
/// </summary>
public sealed class CameraDirector : Component
{
    /// <summary>Seconds of a blend between two live cameras unless <see cref="BlendTimeFor"/> says otherwise.</summary>
    public float BlendTime = 1f;
    public Ease BlendEase = Ease.InOutCubic;

    /// <summary>Chooses the blend time from the outgoing to the incoming camera; null or a negative answer: <see cref="BlendTime"/>.</summary>
    public Func<VirtualCamera, VirtualCamera, float>? BlendTimeFor;

    private Camera? _camera;
    private CameraPose _from;
    private float _blendElapsed, _blendDuration;
    private int _liveActivation;

    public VirtualCamera? LiveCamera { get; private set; }
    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;
    public CameraPose Applied { get; private set; }

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnEnable() => VirtualCameraSystem.Current?.Register(this);
    protected override void OnDisable() => VirtualCameraSystem.Current?.Unregister(this);

    internal void Direct(VirtualCamera? best, float dt)
    {
        if (best == null) return;
        var aspect = _camera?.Aspect ?? 16f / 9f;
        var snapped = best == LiveCamera && best.Activation != _liveActivation;
        best.UpdateState(dt, aspect);
        if (best != LiveCamera)
        {
            var duration = LiveCamera == null ? 0f : BlendTimeFor?.Invoke(LiveCamera, best) ?? -1f;
            if (duration < 0f) duration = BlendTime;
            _from = Applied;
            _blendElapsed = 0f;
            _blendDuration = LiveCamera == null ? 0f : duration;
            LiveCamera = best;
        }
        else if (snapped)
        {
            _blendDuration = 0f;
        }
        _liveActivation = best.Activation;

        var pose = best.State;
        if (IsBlending)
        {
            _blendElapsed += dt;
            pose = CameraPose.Lerp(_from, pose, Easing.Evaluate(BlendEase, EngineMath.Clamp01(_blendElapsed / _blendDuration)));
        }
        Applied = pose;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (_camera != null) _camera.FieldOfView = pose.FieldOfView;
    }
}
