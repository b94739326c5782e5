using Engine;
using Engine.Routines;
using Engine.UI;

namespace Sorrel.Quarry.UI;

/// <summary>The base of every framework widget and screen: it caches its layout rectangle.</summary>
public abstract class UIObject : Component
{
    private RectTransform? _rectTransform;

    /// <summary>The object's layout rectangle, looked up once and cached.</summary>
    public RectTransform rectTransform => _rectTransform ??= SceneObject.Rect();

    /// <summary>The parent's layout rectangle.</summary>
    public RectTransform? parentRectTransform => Transform.Parent as RectTransform;

    public void RegisterForLayoutRebuild() => LayoutRebuilder.MarkForRebuild(rectTransform);
    public void RegisterForGraphicRebuild() => SceneObject.GetComponent<Graphic>()?.SetVerticesDirty();
    public void UnregisterRebuild() { }

    public virtual void GraphicUpdateComplete() { }
    public virtual void LayoutComplete() { }
    public virtual void Rebuild(int canvasUpdate) { }
}

/// <summary>Waits while the UI toolkit is rebuilding layouts (at least until the next frame).</summary>
public sealed class WaitForLayoutComplete : CustomWait
{
    private readonly CustomWait _layout = LayoutRebuilder.WaitForLayout();
    private readonly int _frame = Time.FrameCount;

    public override bool KeepWaiting => Time.FrameCount == _frame || _layout.KeepWaiting;
}
