/*
 * Decides which screens of one UI root are visible and which of them has the focus. The verbs look
 * a screen up in the fixed screens array and end in Show, which hides what the type calls for
 * through HideScreen and adds the new screen through ShowScreen. Those two keep the active list,
 * the focus calls and the state events in step, so changes to the list belong there. Awake has to
 * run first, because it creates the history that ShowScreen writes to.
 */
using System.Collections;
using Sorrel.Quarry.Collections;

namespace Sorrel.Quarry.UI;

/// <summary>
/// The screen stack of one UI root: which screens show, in showing order (the last is the current one), a short
/// history of show actions, and the verbs swap, stack and replace.
/// </summary>
public class ScreenCollection : UIObject
{
    public enum Initialization { None = 0, AtCreation = 1, AtStart = 2, LayoutComplete = 3 }
    public enum HideType { None = 0, AtCreation = 1, AtStart = 2 }

    /// <summary>
    /// A null screen records a show action that had no screen to show.
    /// </summary>
    public readonly record struct ScreenAction(UIScreen? screen, UIScreenType type);

    /// <summary>
    /// Raised at the start of Show, before anything is hidden; onChanged comes at the end, and only
    /// if the requested screen was not already on top.
    /// </summary>
    public event Action<UIScreen?, UIScreenType>? onChange;
    public event Action<UIScreen?, UIScreenType>? onChanged;
    public event Action<UIScreen?, UIScreenType>? onShow;
    public event Action<UIScreen, UIScreenState>? onState;

    public bool syncDisplayList;
    public int minSiblingIndex;
    public int screenHistory = 5;
    public Initialization initialization = Initialization.AtCreation;
    public UIScreen? defaultScreen;
    public HideType hideScreens = HideType.AtCreation;
    public UIScreen[] screens = Array.Empty<UIScreen>();

    private Collection<UIScreen> active = new();

    /// <summary>
    /// Set only while Show runs, so handlers can see which screen is on its way in.
    /// </summary>
    public UIScreen? Next { get; private set; }
    public History<ScreenAction> History { get; private set; } = null!;

    public UIScreen? Current => active.Last;
    public UIScreen? Previous => History.Prev.screen;
    public int ActiveCount => active.Length;
    public int Length => screens.Length;
    public UIScreen this[int index] => screens[index];

    protected override void Awake()
    {
        // A history of zero or less is raised to one entry. It must exist before InitStep, which
        // may already show the default screen.
        History = new History<ScreenAction>(System.Math.Max(1, screenHistory));
        active = new Collection<UIScreen>();
        InitStep(HideType.AtCreation, Initialization.AtCreation);
    }

    protected override void Start() => StartRoutine(StartSequence());

    private IEnumerator StartSequence()
    {
        InitStep(HideType.AtStart, Initialization.AtStart);
        yield return new WaitForLayoutComplete();
        if (initialization == Initialization.LayoutComplete) Show(defaultScreen, UIScreenType.Replace);
    }

    /// <summary>
    /// Hiding and showing are set apart, so each call checks both. With hideScreens AtCreation and
    /// initialization AtStart, Awake switches the other screens off and Start shows the default
    /// one.
    /// </summary>
    private void InitStep(HideType hideWhen, Initialization showWhen)
    {
        // The objects are switched off directly, without Hide or any state event, since they were
        // never shown through the stack.
        if (hideScreens == hideWhen)
            foreach (var s in screens)
                if (s != null && s != defaultScreen && s.SceneObject.ActiveSelf) s.SceneObject.SetActive(false);
        if (defaultScreen != null && initialization == showWhen) Show(defaultScreen, UIScreenType.Replace);
    }

    // ---- searches ------------------------------------------------------------------------------

    public T? GetScreen<T>() where T : UIScreen => screens.OfType<T>().FirstOrDefault();
    public T? GetScreen<T>(string name) where T : UIScreen => screens.OfType<T>().FirstOrDefault(s => s.SceneObject.Name == name);
    /// <summary>
    /// Null when the index is out of range or the screen there is of another type.
    /// </summary>
    public T? GetScreen<T>(int index) where T : UIScreen => index >= 0 && index < screens.Length ? screens[index] as T : null;
    public int IndexOf(UIScreen? screen) => screen == null ? -1 : Array.IndexOf(screens, screen);
    public bool Contains(UIScreen? screen) => IndexOf(screen) >= 0;
    public bool IsActive(UIScreen? screen) => active.Contains(screen);
    public UIScreen? GetActive(int index) => index >= 0 && index < active.Length ? active[index] : null;
    public bool IsActive<T>() where T : UIScreen => IsActive(GetScreen<T>());
    public bool Contains<T>() where T : UIScreen => Contains(GetScreen<T>());
    public int IndexOf<T>() where T : UIScreen => IndexOf(GetScreen<T>());
    public T? GetActive<T>() where T : UIScreen => IsActive(GetScreen<T>()) ? GetScreen<T>() : null;

    // ---- verbs ---------------------------------------------------------------------------------

    public T? Push<T>() where T : UIScreen => (T?)Show(GetScreen<T>(), UIScreenType.Stack);
    public UIScreen? Push(string name) => Show(GetScreen<UIScreen>(name), UIScreenType.Stack);
    public UIScreen? Push(int index) => Show(GetScreen<UIScreen>(index), UIScreenType.Stack);
    public UIScreen? PushWith(UIScreen? screen) => Show(screen, UIScreenType.Stack);
    public T? Replace<T>() where T : UIScreen => (T?)Show(GetScreen<T>(), UIScreenType.Replace);
    public UIScreen? Replace(string name) => Show(GetScreen<UIScreen>(name), UIScreenType.Replace);
    public UIScreen? Replace(int index) => Show(GetScreen<UIScreen>(index), UIScreenType.Replace);
    public UIScreen? ReplaceWith(UIScreen? screen) => Show(screen, UIScreenType.Replace);
    public T? Swap<T>() where T : UIScreen => (T?)Show(GetScreen<T>(), UIScreenType.Swap);
    public UIScreen? Swap(string name) => Show(GetScreen<UIScreen>(name), UIScreenType.Swap);
    public UIScreen? Swap(int index) => Show(GetScreen<UIScreen>(index), UIScreenType.Swap);
    public UIScreen? SwapWith(UIScreen? screen) => Show(screen, UIScreenType.Swap);

    public UIScreen? Show(ScreenAction action) => Show(action.screen, action.type);

    public UIScreen? Show(UIScreen? screen, UIScreenType type)
    {
        // Taken before Replace empties the list, because the checks below compare with the screen
        // that was on top at the start.
        var top = Current;
        Next = screen;
        onChange?.Invoke(screen, type);
        if (type == UIScreenType.Replace) HideActive(screen);
        if (screen != null)
        {
            // Stack shows the screen even if it is already on top. Swap and Replace of the top
            // screen fall through both branches, so it is neither shown again nor added to the
            // history.
            if (type == UIScreenType.Stack || top == null) ShowScreen(screen, type);
            else if (screen != top)
            {
                // After a Replace the old top has already left the list, so this acts only if its
                // object is still active and enabled.
                HideScreen(top);
                ShowScreen(screen, type);
            }
        }
        else
        {
            if (type != UIScreenType.Stack && top != null) HideScreen(top);
            ShowScreen(null, type);
        }
        if (top != screen) onChanged?.Invoke(screen, type);
        Next = null;
        return screen;
    }

    /// <summary>
    /// Does nothing on an empty stack, and leaves the history as it is.
    /// </summary>
    public void Pop() => HideScreen(Current);
    public void PopCurrent() => Pop();
    public void Hide(UIScreen? screen) => HideScreen(screen);
    public void Hide<T>(T? screen) where T : UIScreen => HideScreen(screen);

    /// <summary>Hides every showing screen but <paramref name="ignore"/>, from the top down.</summary>
    public void HideActive(UIScreen? ignore)
    {
        for (var i = active.Length - 1; i >= 0; i--)
        {
            // Hiding a screen runs its own code and the onState handlers, which may remove more,
            // so the index is checked again.
            if (i >= active.Length) continue;
            var s = active[i];
            if (s != ignore) HideScreen(s);
        }
    }

    public void Clear()
    {
        HideActive(null);
        History.Clear();
    }

    /// <summary>
    /// Repeats the stored action with its own type, so a screen that was stacked is stacked again.
    /// </summary>
    public UIScreen? Prev() => Show(History.Prev);

    public void MoveToFront(UIScreen screen) => screen.Transform.SetAsLastSibling();
    public void MoveToBack(UIScreen screen) => screen.Transform.SetAsFirstSibling();

    public void SyncDisplayList()
    {
        // With minSiblingIndex 2 and three screens showing, they take places 2, 3 and 4, the
        // current one last.
        for (var i = 0; i < active.Length; i++) active[i].Transform.SetSiblingIndex(minSiblingIndex + i);
    }

    private void ShowScreen(UIScreen? screen, UIScreenType type)
    {
        History.Add(new ScreenAction(screen, type));
        if (screen == null) return;
        // Read before the screen is added, which may change what Current gives. The old screen
        // hears of its loss before the new one is shown.
        var current = Current;
        if (current != null && current != screen)
        {
            current.LostFocus();
            onState?.Invoke(current, UIScreenState.LostFocus);
        }
        active.Add(screen);
        if (syncDisplayList) SyncDisplayList();
        screen.Show();
        onShow?.Invoke(screen, type);
        onState?.Invoke(screen, UIScreenState.Show);
        // A screen that was already current keeps its focus and gets no second Focus call.
        if (current != screen)
        {
            screen.Focus();
            onState?.Invoke(screen, UIScreenState.Focus);
        }
    }

    /// <summary>Hides a listed screen. One whose object is off still leaves the list, so the stack never keeps a
    /// screen that cannot be seen.</summary>
    private void HideScreen(UIScreen? screen)
    {
        if (screen == null || screen.IsDestroyed) return;
        // Remove runs first, so a listed screen leaves the list whatever its state. One that is
        // not listed is still hidden if its object is active and enabled.
        if (!active.Remove(screen) && !screen.IsActiveAndEnabled) return;
        screen.Hide();
        onState?.Invoke(screen, UIScreenState.Hide);
        var now = Current;
        // A handler of the Hide state may have shown the screen again; if it is current once more,
        // the focus stays with it.
        if (now == screen) return;
        screen.LostFocus();
        onState?.Invoke(screen, UIScreenState.LostFocus);
        if (now != null)
        {
            now.Focus();
            onState?.Invoke(now, UIScreenState.Focus);
        }
    }
}
