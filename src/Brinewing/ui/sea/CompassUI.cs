using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Exploration;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>
/// Marks the sea's points of interest on the HUD: an upright icon over a target on screen and far enough away, and an
/// icon at the screen's edge turned towards a target off screen or behind the camera. It places every icon after the
/// camera rig has moved the camera, so icons never lag a frame behind.
/// </summary>
public class CompassUI : SingletonBehaviour<CompassUI>
{
    public const float MIN_DIST_SQR = 62500f;
    public const float EDGE_BUFFER = 4f;
    /// <summary>Icons are placed after the cameras settle in their frame phase, so they never lag a frame.</summary>
    public const int PLACE_ORDER = 100;

    /// <summary>Makes an icon under the compass; the scene template supplies it.</summary>
    public Func<Transform, CompassIcon>? iconPool;
    public Camera? uiCamera;
    public Camera? mainCamera;

    private readonly Dictionary<Transform, CompassIcon> _icons = new(32);
    private readonly Stack<CompassIcon> _pool = new();
    private readonly List<Transform> _gone = new();
    private bool _loggedGone;
    private RectTransform? _rect;

    public RectTransform rectTransform => _rect ??= SceneObject.Rect();
    public int count => _icons.Count;
    public IReadOnlyDictionary<Transform, CompassIcon> icons => _icons;

    protected override void OnAwake()
    {
        uiCamera = WorldUI.HasInstance ? WorldUI.Instance.uiCamera : null;
        mainCamera = CameraRig.HasInstance ? CameraRig.Instance.mainCamera : Camera.Main;
    }

    protected override void OnDestroyed() { }

    private EngineHost? _host;

    protected override void OnEnable()
    {
        base.OnEnable();
        _host = EngineHost.Current;
        _host?.AddHook(FramePhase.Cameras, PlaceAll, PLACE_ORDER);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _host?.RemoveHook(FramePhase.Cameras, PlaceAll);
        _host = null;
    }

    public static bool Add(Sprite? icon, Transform? target) => Add(icon, target, false, null);
    public static bool Add(Sprite? icon, Transform? target, bool offScreenOnly) => Add(icon, target, offScreenOnly, null);

    public static bool Add(Sprite? icon, Transform? target, bool offScreenOnly, Vector3? positionOverride) =>
        HasInstance && icon != null && Instance.AddTarget(icon, target, offScreenOnly, positionOverride);

    public static bool Remove(Transform? target) => HasInstance && Instance.RemoveTarget(target);

    public bool AddTarget(Sprite icon, Transform? target, bool offScreenOnly, Vector3? positionOverride)
    {
        if (target == null || _icons.ContainsKey(target) || iconPool == null) return false;
        var widget = _pool.Count > 0 ? _pool.Pop() : iconPool(Transform);
        widget.SceneObject.SetActive(true);
        widget.sprite = icon;
        widget.offScreenOnly = offScreenOnly;
        widget.positionOverride = positionOverride;
        _icons[target] = widget;
        mainCamera ??= CameraRig.HasInstance ? CameraRig.Instance.mainCamera : Camera.Main;
        if (mainCamera != null) Place(target, widget, mainCamera.Transform.Position, mainCamera);
        return true;
    }

    public bool RemoveTarget(Transform? target)
    {
        if (target == null || !_icons.Remove(target, out var widget)) return false;
        Despawn(widget);
        return true;
    }

    private void Despawn(CompassIcon widget)
    {
        widget.Hide();
        _pool.Push(widget);
    }

    public void PlaceAll()
    {
        if (_icons.Count == 0) return;
        var camera = mainCamera;
        if (camera == null || camera.IsDestroyed) return;
        var position = camera.Transform.Position;
        foreach (var (target, widget) in _icons)
        {
            // An owner that forgot to remove its target before destroying it: the icon goes back to the pool.
            if (target.SceneObject.IsDestroyed)
            {
                _gone.Add(target);
                continue;
            }
            Place(target, widget, position, camera);
        }
        if (_gone.Count == 0) return;
        foreach (var target in _gone)
        {
            if (!_loggedGone) Log.Warning($"Compass: the target '{target.SceneObject.Name}' was destroyed without being removed; its icon is put away.");
            _loggedGone = true;
            RemoveTarget(target);
        }
        _gone.Clear();
    }

    public void Place(Transform target, CompassIcon widget, Vector3 cameraPosition, Camera camera)
    {
        var p = widget.positionOverride ?? target.Position;
        var d = p - cameraPosition;
        var f = camera.Transform.Forward;
        var along = Vector3.Dot(f, d);
        if (along <= 0f) p = cameraPosition + d - f * along * 1.01f;
        var s3 = camera.WorldToScreenPoint(p);
        var s = new Vector2(s3.X, s3.Y);
        float width = Screen.Width, height = Screen.Height;
        Vector2 local;
        float rotation;
        bool onScreen;
        if (along > 0f && s.X > 0 && s.X < width && s.Y > 0 && s.Y < height)
        {
            if (widget.offScreenOnly)
            {
                widget.Hide();
                return;
            }
            if (!rectTransform.ScreenPointToLocal(s, out local))
            {
                widget.Hide();
                return;
            }
            rotation = 0f;
            onScreen = true;
        }
        else
        {
            var c = new Vector2(width / 2, height / 2);
            var u = s - c;
            u = u.LengthSquared() > 1e-6f ? Vector2.Normalize(u) : new Vector2(0, -1);
            var angle = MathF.Atan2(u.X, u.Y);
            var m = MathF.Min(MathF.Abs((c.Y - EDGE_BUFFER) / MathF.Cos(angle)), MathF.Abs((c.X - EDGE_BUFFER) / MathF.Cos(angle + MathF.PI / 2)));
            if (!rectTransform.ScreenPointToLocal(c + u * m, out local))
            {
                widget.Hide();
                return;
            }
            rotation = 180f - angle * 57.29578f;
            onScreen = false;
        }
        if (onScreen && d.LengthSquared() < MIN_DIST_SQR)
        {
            widget.Hide();
            return;
        }
        widget.Show();
        widget.rectTransform.AnchoredPosition = local;
        widget.rotation = rotation;
    }
}

/// <summary>One compass icon: a frame that turns towards its target and a picture that stays upright.</summary>
public class CompassIcon : UIObject
{
    public Image? icon;
    public bool offScreenOnly;
    public Vector3? positionOverride;
    private float _rotation;

    public Sprite? sprite
    {
        get => icon?.OverrideSprite;
        set { if (icon != null) icon.OverrideSprite = value; }
    }

    /// <summary>Degrees about the axis facing the viewer; the frame turns, the picture does not.</summary>
    public float rotation
    {
        get => _rotation;
        set
        {
            _rotation = value;
            rectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * EngineMath.Deg2Rad);
            if (icon != null) icon.Rect().LocalRotation = Quaternion.Conjugate(rectTransform.LocalRotation);
        }
    }

    public bool isShowing => SceneObject.ActiveSelf;

    public void Show()
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
