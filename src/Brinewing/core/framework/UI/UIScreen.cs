/*
 * Ties a screen to the ScreenCollection found among its parents. Push, Replace, Swap, Pop and the
 * ordering calls forward to that collection and give null, false or no effect without one. Show,
 * Hide, Focus and LostFocus change or announce only this screen's own state and leave the
 * collection untouched; each ends in Notify, which reaches the On... hooks that subclasses
 * override.
 */
namespace Sorrel.Quarry.UI;

public enum UIScreenType { Swap = 0, Stack = 1, Replace = 2 }
public enum UIScreenState { Show = 0, Hide = 1, Focus = 2, LostFocus = 3 }

/// <summary>A screen of a <see cref="ScreenCollection"/>: shown, hidden, focused and unfocused by it.</summary>
public class UIScreen : UIObject
{
    [Flags]
    public enum BroadcastMessages { OnShow = 1, OnHide = 2, OnFocus = 4, OnLostFocus = 8 }

    private ScreenCollection? collection;
    private Engine.Transform? _cachedFor;
    public BroadcastMessages broadcast;

    /// <summary>The nearest collection among the parents, cached until the parent changes.</summary>
    public ScreenCollection? Collection
    {
        get
        {
            // Only the direct parent is compared, so a move higher up the tree keeps the cached
            // collection while it lives. A failed search is not remembered and runs again on the
            // next access.
            if (collection != null && _cachedFor == Transform.Parent && !collection.IsDestroyed) return collection;
            collection = Transform.Parent?.SceneObject.GetComponentInParent<ScreenCollection>(true);
            _cachedFor = Transform.Parent;
            return collection;
        }
    }

    public bool IsActiveInCollection => Collection?.IsActive(this) ?? false;

    public UIScreen? Push() => Collection?.Show(this, UIScreenType.Stack);
    public bool TryPush() => Push() == this;
    public UIScreen? Replace() => Collection?.Show(this, UIScreenType.Replace);
    public bool TryReplace() => Replace() == this;
    public UIScreen? Swap() => Collection?.Show(this, UIScreenType.Swap);
    public bool TrySwap() => Swap() == this;

    /// <summary>Pops when this is the current screen (true); otherwise just hides this screen (false).</summary>
    public bool Pop() => TryPop();

    /// <summary>
    /// False has two meanings: no collection was found and nothing happened, or the screen was not
    /// current and was only hidden.
    /// </summary>
    public bool TryPop()
    {
        var c = Collection;
        if (c == null) return false;
        if (c.Current == this)
        {
            c.Pop();
            return true;
        }
        c.Hide(this);
        return false;
    }

    public UIScreen? Prev() => Collection?.Show(Collection.History.Prev);
    public void MoveToFront() => Collection?.MoveToFront(this);
    public void MoveToBack() => Collection?.MoveToBack(this);
    public T? GetScreen<T>() where T : UIScreen => Collection?.GetScreen<T>();
    public T? GetScreen<T>(string name) where T : UIScreen => Collection?.GetScreen<T>(name);

    public virtual void Show()
    {
        SceneObject.SetActive(true);
        Notify(BroadcastMessages.OnShow, OnShow);
    }

    public virtual void Hide()
    {
        SceneObject.SetActive(false);
        Notify(BroadcastMessages.OnHide, OnHide);
    }

    public void Focus() => Notify(BroadcastMessages.OnFocus, OnFocus);
    public void LostFocus() => Notify(BroadcastMessages.OnLostFocus, OnLostFocus);

    /// <summary>
    /// The flag's name is the message sent, so OnShow = 1 broadcasts "OnShow"; enum names must
    /// therefore match the hook names. Without the flag, only this screen's hook runs.
    /// </summary>
    private void Notify(BroadcastMessages flag, Action hook)
    {
        if (broadcast.HasFlag(flag)) SceneObject.BroadcastMessage(flag.ToString());
        else hook();
    }

    public virtual void OnShow() { }
    public virtual void OnFocus() { }
    public virtual void OnLostFocus() { }
    public virtual void OnHide() { }
}
