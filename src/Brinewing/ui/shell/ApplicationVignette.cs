using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>
/// The full-screen round fade of scene changes: a fade to black closes a circle over the screen while its colour
/// goes to opaque black (on real time, so it runs while the game is paused); a fade to clear opens it again on game
/// time and switches the vignette off. A new fade takes over from a running one: the old motion stops where it
/// is, and the old fade's completion callback still runs, when the new fade ends.
/// </summary>
public sealed class ApplicationVignette : Graphic
{
    private const int SEGMENTS = 48;

    public float clearRadius = 2;
    public Color clearColor = Color.Clear;

    private float _radius = 2;
    private Color _color = Color.Clear;
    private TweenHandle _sequence;
    private readonly List<Action> _pending = new();

    public bool isTweening { get; private set; }

    /// <summary>0 closed; 1 or more the circle reaches the screen's corners.</summary>
    public float radius
    {
        get => _radius;
        set { _radius = value; SetVerticesDirty(); }
    }

    public Color color
    {
        get => _color;
        set { _color = value; SetVerticesDirty(); }
    }

    protected override void Awake() => RaycastTarget = true;

    public void FadeToBlack(float time, float delay, Action? onComplete)
    {
        SceneObject.SetActive(true);
        radius = clearRadius;
        color = clearColor;
        StartFade(time, delay, 0, true, Color.Black, Ease.OutCirc, onComplete);
    }

    public void FadeToClear(float time, float delay)
    {
        SceneObject.SetActive(true);
        radius = 0;
        color = Color.Black;
        StartFade(time, delay, clearRadius, false, clearColor, Ease.InCubic, TurnOff);
    }

    public void TurnOff()
    {
        SceneObject.SetActive(false);
        isTweening = false;
    }

    private void StartFade(float time, float delay, float toRadius, bool independentUpdate, Color toColor, Ease ease, Action? onComplete)
    {
        // The running fade stops moving; its callback waits for the end of this one rather than being lost.
        _sequence.Kill();
        StopAllRoutines();
        if (onComplete != null) _pending.Add(onComplete);
        StartRoutine(FadeTo(time, delay, toRadius, independentUpdate, toColor, ease));
    }

    private IEnumerator FadeTo(float time, float delay, float toRadius, bool independentUpdate, Color toColor, Ease ease)
    {
        isTweening = true;
        SetAllDirty();
        yield return Engine.Routines.WaitForEndOfFrame.Instance;
        try
        {
            _sequence = new TweenHandle(Tween.Sequence()
                .Insert(delay, Tween.To(this, static v => v.color, static (v, c) => v.color = c, toColor, time).SetEase(ease))
                .Insert(delay, Tween.To(this, static v => v.radius, static (v, r) => v.radius = r, toRadius, time).SetEase(ease))
                .AppendCallback(() => isTweening = false)
                .AppendCallback(RunPending)
                .SetRealTime(independentUpdate));
        }
        catch (Exception e)
        {
            // A fade that cannot play jumps to its end: left up, the vignette would take every tap for good.
            Log.Exception(e, this);
            color = toColor;
            radius = toRadius;
            isTweening = false;
            RunPending();
        }
    }

    private void RunPending()
    {
        var callbacks = _pending.ToArray();
        _pending.Clear();
        foreach (var c in callbacks) c();
    }

    protected override void OnDestroy() => _sequence.Kill();

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (_color.A <= 0) return;
        var r = RectTransform.Rect;
        var centre = new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0);
        var reach = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2;
        var inner = MathF.Max(0, _radius / 2f) * reach * 2f;
        var outer = MathF.Max(inner, reach) + 4;
        for (var i = 0; i < SEGMENTS; i++)
        {
            float a0 = i * MathF.Tau / SEGMENTS, a1 = (i + 1) * MathF.Tau / SEGMENTS;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            var v = mesh.VertexCount;
            mesh.AddVertex(centre + d0 * inner, _color, Vector2.Zero);
            mesh.AddVertex(centre + d0 * outer, _color, Vector2.Zero);
            mesh.AddVertex(centre + d1 * outer, _color, Vector2.Zero);
            mesh.AddVertex(centre + d1 * inner, _color, Vector2.Zero);
            mesh.AddTriangle(v, v + 1, v + 2);
            mesh.AddTriangle(v, v + 2, v + 3);
        }
    }
}
