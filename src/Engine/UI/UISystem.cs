namespace Engine.UI;

/// <summary>
/// The UI of one host: its canvases in drawing order, the layout pass and the event system. Early in the frame
/// (after input) it lays out and routes pointer events; at drawing time it lays out again if needed, then
/// rebuilds the draw lists of changed canvases.
/// </summary>
public sealed class UISystem : IDisposable
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly Action _early, _render;

    private UISystem(EngineHost host)
    {
        _host = host;
        Layout = new LayoutRebuilder();
        Events = new EventSystem(this);
        _early = EarlyUpdate;
        _render = Render;
        host.AddHook(FramePhase.EarlyUpdate, _early, 100);
        host.AddHook(FramePhase.Render, _render, 100);
    }

    /// <summary>The host's UI system, made on first use.</summary>
    public static UISystem Get()
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        return host.GetService(static h => new UISystem(h));
    }

    /// <summary>The host's UI system if it exists already.</summary>
    public static UISystem? Find() => EngineHost.Current?.FindService<UISystem>();

    public LayoutRebuilder Layout { get; }
    public EventSystem Events { get; }

    /// <summary>Root canvases in drawing order (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Raised after the draw lists were brought up to date, before the backend draws.</summary>
    public event Action? CanvasesPrepared;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        SortCanvases();
        // Sized at once, so that rectangles built right after creating the canvas see the screen's size.
        c.FitToScreen(_host.Backend.ScreenWidth, _host.Backend.ScreenHeight);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void SortCanvases() => _canvases.Sort(static (a, b) =>
    {
        var s = a.SortingOrder.CompareTo(b.SortingOrder);
        return s != 0 ? s : a.CreationOrder.CompareTo(b.CreationOrder);
    });

    /// <summary>Brings canvas sizes and layouts up to date now (what a forced rebuild does).</summary>
    public void UpdateLayout()
    {
        var w = _host.Backend.ScreenWidth;
        var h = _host.Backend.ScreenHeight;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsRootCanvas) continue;
            c.GetComponent<CanvasScaler>()?.Apply(w, h);
            c.FitToScreen(w, h);
        }
        Layout.Run();
    }

    private readonly List<Selectable> _animating = new();

    /// <summary>Runs a control's state transition each frame until it ends.</summary>
    internal void Animate(Selectable s)
    {
        if (!_animating.Contains(s)) _animating.Add(s);
    }

    private void EarlyUpdate()
    {
        UpdateLayout();
        Events.Process();
    }

    private void StepTransitions()
    {
        var dt = Time.UnscaledDeltaTime;
        for (var i = _animating.Count - 1; i >= 0; i--)
            if (!_animating[i].StepTransition(dt)) _animating.RemoveAt(i);
    }

    private void Render()
    {
        StepTransitions();
        UpdateLayout();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsRootCanvas) continue;
            // A world-space canvas lands on the screen where its camera sees it: that moves with the camera.
            if (c.RenderMode == RenderMode.WorldSpace && c.WorldCamera != null) c.MarkDirty();
            c.Rebuild();
        }
        CanvasesPrepared?.Invoke();
    }

    /// <summary>Root canvases that draw (an enabled root canvas), in drawing order, into <paramref name="into"/>.</summary>
    public void GetDrawnCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in _canvases)
            if (c.IsRootCanvas && c.IsActiveAndEnabled) into.Add(c);
    }

    public void Dispose()
    {
        _host.RemoveHook(FramePhase.EarlyUpdate, _early);
        _host.RemoveHook(FramePhase.Render, _render);
        _canvases.Clear();
    }
}

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Scales a screen-space canvas so that a layout made for a reference resolution fits any screen.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode Mode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    /// <summary>0 follows the width, 1 the height, between blends them (geometrically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>The factor used in constant-pixel-size mode.</summary>
    public float ConstantScale { get; set; } = 1;

    /// <summary>The scale factor for a screen size.</summary>
    public float ComputeScale(int width, int height)
    {
        if (Mode == ScaleMode.ConstantPixelSize) return ConstantScale;
        var lw = MathF.Log2(width / ReferenceResolution.X);
        var lh = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2, EngineMath.LerpUnclamped(lw, lh, EngineMath.Clamp01(MatchWidthOrHeight)));
    }

    internal void Apply(int width, int height)
    {
        if (!IsActiveAndEnabled || width <= 0 || height <= 0) return;
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.ScaleFactor = ComputeScale(width, height);
    }
}
