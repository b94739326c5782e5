using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// Keeps an object at a world anchor facing the camera, or (for interface markers) places it where the anchor
/// appears on the interface camera's view, half its far distance in front of it.
/// </summary>
public class CameraFacingBillboard : Component
{
    public static readonly Vector3 FORWARD = new(0, 0, 1);
    public static readonly Vector3 UP = new(0, 1, 0);
    public const string UI_LAYER = "UI";

    /// <summary>The sailing camera rig's camera, when a rig is in the scene (the rig sets this).</summary>
    public static Func<Camera?>? rigCamera;
    /// <summary>The sea interface's canvas camera, when that interface is in the scene (it sets this).</summary>
    public static Func<Camera?>? worldUICamera;

    public event Action? onPositionChanged;
    public bool isUI;
    public bool updatePositionOnEnable;

    private Camera? _targetCamera, _uiCamera;
    private Vector3 _worldPosition;

    public bool hasCamera { get; private set; }
    public bool hasUICamera { get; private set; }

    public Camera? targetCamera
    {
        get => _targetCamera;
        set { _targetCamera = value; hasCamera = value.IsAlive(); }
    }

    public Camera? uiCamera
    {
        get => _uiCamera;
        set { _uiCamera = value; hasUICamera = value.IsAlive(); }
    }

    public Vector3 worldPosition
    {
        get => _worldPosition;
        set
        {
            if (_worldPosition == value) return;
            _worldPosition = value;
            Transform.Position = value;
            onPositionChanged?.Invoke();
        }
    }

    protected override void Awake()
    {
        _worldPosition = Transform.Position;
        if (_targetCamera == null) targetCamera = rigCamera?.Invoke() ?? Camera.Main;
        else targetCamera = _targetCamera;
        if (isUI && _uiCamera == null) uiCamera = FindUICamera(UI_LAYER);
        else uiCamera = _uiCamera;
        if (GetComponent<Canvas>() is { } canvas) canvas.WorldCamera = _targetCamera;
    }

    protected override void OnEnable()
    {
        if (updatePositionOnEnable) _worldPosition = Transform.Position;
    }

    /// <summary>The sea interface's camera when there is one, else the first camera on the layer.</summary>
    public static Camera? FindUICamera(string layerName)
    {
        if (worldUICamera?.Invoke() is { } c) return c;
        var layer = Layers.NameToLayer(layerName);
        foreach (var cam in Camera.AllCameras)
            if (cam.SceneObject.Layer == layer) return cam;
        return null;
    }

    protected override void LateUpdate()
    {
        if (!hasCamera || !_targetCamera.IsAlive()) return;
        if (isUI && !hasUICamera) uiCamera = FindUICamera(UI_LAYER);
        if (isUI && hasUICamera && _uiCamera.IsAlive()) PlaceOnInterface(_targetCamera!, _uiCamera!);
        else
        {
            Transform.Position = _worldPosition;
            Transform.Rotation = _targetCamera!.Transform.Rotation;
        }
    }

    private void PlaceOnInterface(Camera target, Camera ui)
    {
        var s = target.WorldToScreenPoint(_worldPosition);
        var uiTransform = ui.Transform;
        var forward = uiTransform.Forward;
        var plane = PlaneMath.FromPointNormal(uiTransform.Position + forward * (ui.FarClipPlane * 0.5f), -forward);
        var ray = ui.ScreenPointToRay(new Vector2(s.X, s.Y));
        if (s.Z < 0 || !plane.Raycast(ray, out var enter)) Transform.Position = ui.ScreenToWorldPoint(s);
        else Transform.Position = ray.GetPoint(enter);
        Transform.Rotation = uiTransform.Rotation;
    }
}
