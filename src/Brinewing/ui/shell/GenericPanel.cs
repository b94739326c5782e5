using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.UI;
using Sorrel.Quarry.Util;
using UIObject = Sorrel.Quarry.UI.UIObject;

namespace UI;

/// <summary>
/// The game's panel base: a free-standing widget with show and hide sounds and a <see cref="content"/> rectangle
/// that slides in and out with the shell's standard motion.
/// </summary>
public class GenericPanel : UIObject
{
    public UISoundStyle? sounds;
    public RectTransform? content;

    public virtual void Show()
    {
        SceneObject.SetActive(true);
        sounds?.PlayShow();
    }

    public virtual void Hide()
    {
        SceneObject.SetActive(false);
        sounds?.PlayHide();
    }

    public void ShowContent() => content?.SceneObject.SetActive(true);
    public void HideContent() => content?.SceneObject.SetActive(false);

    public virtual Tween? TweenIn(Alignment from, Alignment to, bool independentUpdate, Action? onComplete) =>
        UIPanelUtil.TweenIn(content, from, to, independentUpdate, onComplete);

    public virtual Tween? TweenIn(Alignment from, Vector2 to, bool independentUpdate, Action? onComplete) =>
        UIPanelUtil.TweenIn(content, from, to, independentUpdate, onComplete);

    public virtual Tween? TweenOut(Alignment to, bool independentUpdate, Action? onComplete) =>
        UIPanelUtil.TweenOut(content, to, independentUpdate, onComplete);
}

/// <summary>A generic panel with a title and a body text.</summary>
public class SimplePanel : GenericPanel
{
    public Label? title;
    public Label? body;

    public void SetText(string? title, string? body)
    {
        if (this.title != null)
        {
            this.title.Text = title ?? "";
            this.title.Enabled = !string.IsNullOrEmpty(title);
        }
        if (this.body != null)
        {
            this.body.Text = StringUtil.FixLineBreaks(body ?? "");
            this.body.Enabled = !string.IsNullOrEmpty(body);
        }
    }
}
