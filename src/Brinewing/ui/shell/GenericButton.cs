/*
 * Adds sound, a press squash and a fixed layout size to the engine's button. Pointer events play
 * the feedback first and then always go on to the base button, while layout groups read the size
 * through the ILayoutElement members, which draw on two overridable properties.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>
/// The engine's button with a press sound, a click sound, a short squash when pressed, and a fixed size that it
/// reports to layout groups.
/// </summary>
public class GenericButton : Button, ILayoutElement
{
    public ButtonSoundStyle? _sounds;
    /// <summary>
    /// Changing either size at run time needs a SetDirty call afterwards, as the fields do not
    /// trigger a layout rebuild.
    /// </summary>
    public float layoutWidth = 600;
    public float layoutHeight = 213;
    private RectTransform? _rectTransform;

    public virtual ButtonSoundStyle? sounds => _sounds;
    public virtual float LayoutWidth => layoutWidth;
    public virtual float LayoutHeight => layoutHeight;

    public RectTransform rectTransform => _rectTransform ??= this.Rect();

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);

    public virtual void SetDirty()
    {
        if (IsActiveAndEnabled) LayoutRebuilder.MarkForRebuild(rectTransform);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetDirty();
    }

    protected override void OnDisable()
    {
        SetDirty();
        base.OnDisable();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable() && e.Button == PointerButton.Left)
        {
            sounds?.down?.Invoke();
            // Ends a squash still running so that quick presses do not pile up; other tweens
            // targeting this transform end with it.
            Tween.KillTweensOf(Transform, true);
            // Shrinks by about 8 percent and springs back, in real time so that it also plays
            // while the game is paused.
            Transform.PunchScale(new Vector3(-0.08f, -0.08f, 0), 0.25f, 4, 0.5f).SetRealTime();
        }
        base.OnPointerDown(e);
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && e.Button == PointerButton.Left) sounds?.click?.Invoke();
        base.OnPointerClick(e);
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    /// <summary>
    /// Minimum and preferred size are equal and the flexible size is 0, so the button asks for
    /// neither shrinking nor stretching.
    /// </summary>
    public float MinWidth => LayoutWidth;
    public float PreferredWidth => LayoutWidth;
    public float FlexibleWidth => 0;
    public float MinHeight => LayoutHeight;
    public float PreferredHeight => LayoutHeight;
    public float FlexibleHeight => 0;
    public int LayoutPriority => 0;
}
