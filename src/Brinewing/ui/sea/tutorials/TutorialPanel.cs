using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Sorrel.Quarry.UI;

namespace Tutorials;

/// <summary>
/// Base of the popup and the hand: places itself against the step's target every frame, after the game's updates.
/// A UI target is followed through the screen (right for rectangles on a tilted canvas), a 3D target through its
/// camera, fading out while it is off screen; without a target the point is taken in the overlay itself.
/// </summary>
public abstract class TutorialPanel : UIObject
{
    public const float FADE_SPEED = 6f;

    public Tutorial tutorial { get; private set; }
    public TutorialContext context { get; private set; }
    private CanvasGroup? _group;

    public CanvasGroup? group => _group ??= GetComponent<CanvasGroup>();

    public abstract void Initialize();
    public abstract void SetPosition();

    public void SetTutorial(Tutorial tutorial, TutorialContext context)
    {
        this.tutorial = tutorial;
        this.context = context;
        if (group != null) group.Alpha = 1;
        Initialize();
        SetPosition();
    }

    public void Clear()
    {
        tutorial = default;
        context = default;
    }

    protected override void LateUpdate()
    {
        if (!tutorial.isEmpty) SetPosition();
    }

    /// <summary>The point in the parent's local space at which the panel is put, for a normalised point of the target.</summary>
    /// <param name="fade">Whether a world target's leaving or coming back on screen fades the panel (once a frame).</param>
    public Vector2 GetPosition(Vector2 normalized, bool fade = true)
    {
        var parent = parentRectTransform;
        if (parent == null) return Vector2.Zero;
        var rectTarget = context.rectTarget;
        if (rectTarget != null && !rectTarget.SceneObject.IsDestroyed)
        {
            var r = rectTarget.Rect;
            var local = r.Min + r.Size * normalized;
            var world = rectTarget.TransformPoint(new Vector3(local, 0));
            var screen = rectTarget.WorldToScreenPoint(world);
            if (parent.ScreenPointToLocal(screen, out var p)) return p;
        }
        else if (context.target is { } target && !target.SceneObject.IsDestroyed && context.worldCamera is { IsDestroyed: false } camera)
        {
            var world = target.TransformPoint(context.offset);
            var screen = camera.WorldToScreenPoint(world);
            if (screen.Z <= 0 || screen.X <= 0 || screen.X >= Screen.Width || screen.Y <= 0 || screen.Y >= Screen.Height)
            {
                if (fade) FadeTo(0);
                return CurrentPosition;
            }
            if (fade && group != null && group.Alpha < 1) FadeTo(1);
            if (parent.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var p)) return p;
        }
        var own = parent.Rect;
        return own.Min + own.Size * normalized;
    }

    /// <summary>Moves the group's alpha a step towards the goal (frame-rate independent, on real time).</summary>
    public void FadeTo(float alpha)
    {
        if (group != null) group.Alpha = EngineMath.Lerp(group.Alpha, alpha, Time.UnscaledDeltaTime * FADE_SPEED);
    }

    /// <summary>Where the panel's pivot sits in the parent's local space.</summary>
    public Vector2 CurrentPosition => rectTransform.AnchoredPosition + AnchorReference();

    /// <summary>Puts the panel's pivot at a point of the parent's local space.</summary>
    public void PlaceAt(Vector2 point) => rectTransform.AnchoredPosition = point - AnchorReference();

    private Vector2 AnchorReference()
    {
        var parent = parentRectTransform;
        if (parent == null) return Vector2.Zero;
        var rt = rectTransform;
        var pr = parent.Rect;
        return pr.Min + pr.Size * (rt.AnchorMin + (rt.AnchorMax - rt.AnchorMin) * rt.Pivot);
    }
}
