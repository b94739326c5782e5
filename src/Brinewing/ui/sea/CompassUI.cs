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
    /// <summary>
    /// How far inside the screen's edge, in the UI's reference units, an icon's middle stays: its round frame,
    /// turned any way, is never cut by the edge.
    /// </summary>
    public const float EDGE_MARGIN = 40f;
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

    /// <summary>Buttons and counters the icons at the edge keep off (the pause button, the map button, the throttle...).</summary>
    public readonly List<RectTransform> keepClear = new();

    /// <summary>The icon shown for a target, or none.</summary>
    public static RectTransform? IconRect(Transform? target) =>
        HasInstance && target != null && Instance._icons.TryGetValue(target, out var icon) ? icon.rectTransform : null;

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

    private readonly List<Transform> _inFront = new();

    /// <summary>
    /// The target's icon is drawn over every other icon, now and after later ones join: the way home is never hidden
    /// under a crowd of monsters at the same edge.
    /// </summary>
    public static void KeepInFront(Transform? target)
    {
        if (!HasInstance || target == null) return;
        var compass = Instance;
        if (!compass._inFront.Contains(target)) compass._inFront.Add(target);
        compass.RaiseInFront();
    }

    private void RaiseInFront()
    {
        foreach (var target in _inFront)
            if (_icons.TryGetValue(target, out var widget)) widget.Transform.SetAsLastSibling();
    }

    public bool AddTarget(Sprite icon, Transform? target, bool offScreenOnly, Vector3? positionOverride)
    {
        if (target == null || _icons.ContainsKey(target) || iconPool == null) return false;
        var widget = _pool.Count > 0 ? _pool.Pop() : iconPool(Transform);
        widget.SceneObject.SetActive(true);
        widget.sprite = icon;
        widget.offScreenOnly = offScreenOnly;
        widget.positionOverride = positionOverride;
        _icons[target] = widget;
        widget.Transform.SetAsLastSibling();
        RaiseInFront();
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
        var inset = EDGE_MARGIN * PixelsPerUnit();
        Vector2 point;
        float rotation;
        bool onScreen;
        if (along > 0f && s.X > 0 && s.X < width && s.Y > 0 && s.Y < height)
        {
            if (widget.offScreenOnly)
            {
                widget.Hide();
                return;
            }
            // A target near the edge keeps its whole icon on the screen.
            point = new Vector2(Math.Clamp(s.X, inset, MathF.Max(inset, width - inset)), Math.Clamp(s.Y, inset, MathF.Max(inset, height - inset)));
            rotation = 0f;
            onScreen = true;
        }
        else
        {
            var c = new Vector2(width / 2, height / 2);
            var u = s - c;
            u = u.LengthSquared() > 1e-6f ? Vector2.Normalize(u) : new Vector2(0, -1);
            var angle = MathF.Atan2(u.X, u.Y);
            // On the line from the middle towards the target, as far out as the safe area allows, then drawn in
            // along that line past whatever button or counter it would cover: the bearing stays true.
            var m = MathF.Min(MathF.Abs((c.Y - inset) / MathF.Cos(angle)), MathF.Abs((c.X - inset) / MathF.Cos(angle + MathF.PI / 2)));
            point = c + u * KeepClear(c, u, m, inset);
            rotation = 180f - angle * 57.29578f;
            onScreen = false;
        }
        if (!rectTransform.ScreenPointToLocal(point, out var local))
        {
            widget.Hide();
            return;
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

    /// <summary>Screen pixels per unit of the compass's canvas (the UI is laid out on a 1280x720 reference).</summary>
    private float PixelsPerUnit()
    {
        var local = rectTransform.Rect.Width;
        if (local <= 0f || rectTransform.Canvas?.RootCanvas is not { } canvas) return 1f;
        var screen = canvas.ScreenRectOf(rectTransform).Width;
        return screen > 0f ? screen / local : 1f;
    }

    /// <summary>
    /// How far from <paramref name="centre"/> along <paramref name="direction"/> an icon of half-size
    /// <paramref name="radius"/> may stand, at most <paramref name="distance"/>, without covering a rectangle to keep clear.
    /// </summary>
    private float KeepClear(Vector2 centre, Vector2 direction, float distance, float radius)
    {
        if (keepClear.Count == 0) return distance;
        // Moving off one rectangle can put the icon on another; a few rounds settle it.
        for (var round = 0; round < 4; round++)
        {
            var moved = false;
            foreach (var rect in keepClear)
            {
                if (rect.SceneObject.IsDestroyed || !rect.SceneObject.ActiveInHierarchy) continue;
                if (rect.Canvas?.RootCanvas is not { } canvas) continue;
                var r = canvas.ScreenRectOf(rect);
                var grown = Rect.FromMinMax(r.Min - new Vector2(radius), r.Max + new Vector2(radius));
                if (!grown.Contains(centre + direction * distance)) continue;
                var enter = Entry(grown, centre, direction);
                // The rectangle covers the middle of the screen: no place along this line is clear of it.
                if (enter <= 0f) continue;
                distance = MathF.Max(0f, enter - 1f);
                moved = true;
            }
            if (!moved) break;
        }
        return distance;
    }

    /// <summary>Where a ray from <paramref name="origin"/> first enters a rectangle (distance along it); 0 when it starts inside.</summary>
    private static float Entry(Rect r, Vector2 origin, Vector2 direction)
    {
        var t = 0f;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var dir = axis == 0 ? direction.X : direction.Y;
            var min = axis == 0 ? r.XMin : r.YMin;
            var max = axis == 0 ? r.XMax : r.YMax;
            if (MathF.Abs(dir) < 1e-6f) continue;
            var t1 = (min - o) / dir;
            var t2 = (max - o) / dir;
            t = MathF.Max(t, MathF.Min(t1, t2));
        }
        return t;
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
