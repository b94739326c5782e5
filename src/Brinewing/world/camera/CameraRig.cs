using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.VirtualCameras;
using Game;
using Sorrel.Quarry.Components;

namespace Exploration;

/// <summary>
/// The priorities of the virtual cameras of the sea scenes: the rig's mixing camera is the everyday view, and each
/// scripted view outranks it while it is on (the vortex, the capture show, the home base's dock view).
/// </summary>
public static class CameraPriorities
{
    public const int Rig = 10;
    public const int Vortex = 20;
    public const int Capture = 30;
    public const int Dock = 40;

    /// <summary>Seconds a director takes to blend between two of these cameras.</summary>
    public const float BlendTime = 1.2f;
}

/// <summary>
/// What the player sees at sea: the follow, action and fixed cameras mixed by weights. The rig moves the mix
/// between follow and action camera itself, by the number of live action targets, over <see cref="changeTime"/>;
/// the fixed camera takes over whenever it is switched on. It confines every camera to a box over the world and
/// lets others snap the cameras without smoothing once the boat has been placed.
/// </summary>
public class CameraRig : SingletonBehaviour<CameraRig>
{
    public GameCamera? _gameCamera;
    public ActionCamera? _actionCamera;
    public FixedCamera? _fixedCamera;
    public Camera? _mainCamera;
    public CameraDirector? _mainBrain;
    public BoxCollider? boundingVolume;
    public float changeTime = 3f;
    public AnimationCurve weightEasing = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public BoatController? _boat;
    public bool hasBoat;
    public float gameWeight;
    public MixingCamera? mixingCamera;
    public BoxConfiner? confiner;

    public GameCamera? gameCamera => _gameCamera;
    public ActionCamera? actionCamera => _actionCamera;
    public FixedCamera? fixedCamera => _fixedCamera;
    public Camera? mainCamera => _mainCamera;
    public CameraDirector? mainBrain => _mainBrain;
    public BoatController? boat => _boat;

    protected override void OnAwake()
    {
        mixingCamera = GetComponent<MixingCamera>();
        confiner = GetComponent<BoxConfiner>();
        _mainCamera = Camera.Main;
        _mainBrain = _mainCamera?.GetComponent<CameraDirector>();
        _boat = Player.HasInstanceAndBoat ? Player.Instance.boat : null;
        hasBoat = _boat != null;
        gameWeight = mixingCamera?.GetWeight(0) ?? 1f;
        _gameCamera?.Initialize(this);
        _actionCamera?.Initialize(this);
        _fixedCamera?.Initialize(this);
        if (mixingCamera != null) mixingCamera.Enabled = !Harbrook.HasInstance;
        if (confiner != null) confiner.Volume = boundingVolume;
    }

    protected override void OnDestroyed()
    {
        _boat = null;
        hasBoat = false;
    }

    protected override void Start()
    {
        if (_gameCamera?.followTarget is { } follow && _boat != null) _actionCamera?.AddTarget(follow, _boat.actionCameraSettings);
        ChangeCameraWeight(0, _gameCamera, 1f, true);
        ChangeCameraWeight(1, _actionCamera, 0f, true);
        ChangeCameraWeight(2, _fixedCamera, 0f, true);
        _fixedCamera?.DisableCamera();
        SetBounds(World.GetBounds());
    }

    /// <summary>A box half as large again as the world, from 15 to 415 above the sea.</summary>
    public void SetBounds(Bounds bounds)
    {
        if (boundingVolume == null) return;
        var size = bounds.Size;
        boundingVolume.Size = new Vector3(1.5f * size.X, 400f, 1.5f * size.Z);
        boundingVolume.Center = boundingVolume.Transform.InverseTransformPoint(bounds.Center + Vector3.UnitY * 215f);
    }

    protected override void Update()
    {
        if (!hasBoat || _boat == null) return;
        var n = _actionCamera?.UpdateTargets(_boat) ?? 0;
        if (_boat.Body.IsKinematic) UpdateFollows();
        var target = n > 0 && _actionCamera is { IsActiveAndEnabled: true } ? 0f : 1f;
        gameWeight = changeTime <= 0f ? target : EngineMath.MoveTowards(gameWeight, target, Time.DeltaTime / changeTime);
        var w = weightEasing.Evaluate(gameWeight);
        ChangeCameraWeight(0, _gameCamera, w, false);
        ChangeCameraWeight(1, _actionCamera, 1f - w, false);
        ChangeCameraWeight(2, _fixedCamera, _fixedCamera is { cameraEnabled: true } ? 1f : 0f, false);
    }

    protected override void FixedUpdate()
    {
        if (hasBoat && _boat != null && !_boat.Body.IsKinematic) UpdateFollows();
    }

    private void UpdateFollows()
    {
        _gameCamera?.UpdateFollow(_boat!);
        _actionCamera?.UpdateFollow(_boat!);
    }

    /// <summary>Writes a channel's weight (times the camera's multiplier); the callbacks fire only on a change, or when forced.</summary>
    public void ChangeCameraWeight(int channel, CameraRigComponent? camera, float weight, bool force)
    {
        if (camera == null || mixingCamera == null) return;
        var value = camera.weightMultiplier * weight;
        var previous = mixingCamera.GetWeight(channel);
        mixingCamera.SetWeight(channel, value);
        if (value == previous && !force) return;
        camera.OnWeightChange(value);
        if (value >= 1f) camera.OnBecameActive();
        else if (value <= 0f) camera.OnBecameDisabled();
    }

    // ---- static operations: nothing happens, or false and 0, without a rig ------------------------

    public static void ToggleCamera(bool enabled)
    {
        if (HasInstance && Instance.mixingCamera != null) Instance.mixingCamera.Enabled = enabled;
    }

    /// <summary>Drops every camera's smoothing: the rig goes off and on, so the cameras restart without damping.</summary>
    public static void SnapCameras()
    {
        if (!HasInstance) return;
        var rig = Instance;
        rig.SceneObject.SetActive(false);
        rig._gameCamera?.OnBeforeSnap();
        rig._actionCamera?.OnBeforeSnap();
        rig._fixedCamera?.OnBeforeSnap();
        rig.SceneObject.SetActive(true);
    }

    public static void SetWeightMultipliers(float gameCameraWeight, float actionCameraWeight, float fixedCameraWeight)
    {
        if (!HasInstance) return;
        var rig = Instance;
        if (rig._gameCamera != null) rig._gameCamera.weightMultiplier = gameCameraWeight;
        if (rig._actionCamera != null) rig._actionCamera.weightMultiplier = actionCameraWeight;
        if (rig._fixedCamera != null) rig._fixedCamera.weightMultiplier = fixedCameraWeight;
    }

    public static bool HasActionCamera => HasInstance && Instance._actionCamera != null;
    public static bool AddTarget(Transform? target, ActionCameraSettings? controller) => HasActionCamera && Instance._actionCamera!.AddTarget(target, controller);
    public static bool RemoveTarget(Transform? target) => HasActionCamera && Instance._actionCamera!.RemoveTarget(target);
    public static bool Contains(Transform? target) => HasActionCamera && Instance._actionCamera!.Contains(target);
    public static int ActiveCount() => HasActionCamera ? Instance._actionCamera!.ActiveCount() : 0;
    public static int ActiveCountOf<T>() where T : class => HasActionCamera ? Instance._actionCamera!.ActiveCountOf<T>() : 0;
    public static bool HasActiveOfType<T>() where T : class => ActiveCountOf<T>() > 0;

    public static void LockAdd()
    {
        if (HasActionCamera) Instance._actionCamera!.lockAdd = true;
    }

    public static void UnlockAdd()
    {
        if (HasActionCamera) Instance._actionCamera!.lockAdd = false;
    }

    public static bool HasLineOfSight(Vector3 origin, Vector3 target) => HasActionCamera && Instance._actionCamera!.HasLineOfSight(origin, target);
}
