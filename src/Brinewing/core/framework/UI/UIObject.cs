using Engine;
using Engine.Routines;

namespace Sorrel.Quarry.UI;

/// <summary>The base of every framework widget and screen: it caches its layout rectangle.</summary>
public abstract class UIObject : Component
{
    private Transform? _rectTransform;

    /// <summary>The object's layout rectangle, looked up once and cached.</summary>
    public Transform rectTransform => _rectTransform ??= Transform;

    /// <summary>The parent's layout rectangle.</summary>
    public Transform? parentRectTransform => Transform.Parent;

    public virtual void GraphicUpdateComplete() { }
    public virtual void LayoutComplete() { }
    public virtual void Rebuild(int canvasUpdate) { }
}

/// <summary>Waits while the UI toolkit is rebuilding layouts.</summary>
public sealed class WaitForLayoutComplete : CustomWait
{
    /// <summary>How the toolkit tells whether a layout rebuild is pending; the UI layer sets it.</summary>
    public static Func<bool> IsRebuilding { get; set; } = () => false;

    private readonly int _frame = Time.FrameCount;

    // At least one frame passes, so the layout made this frame has been built.
    public override bool KeepWaiting => Time.FrameCount == _frame || IsRebuilding();
}
