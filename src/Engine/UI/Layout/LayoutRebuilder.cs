using System.Numerics;
using Engine.Routines;

namespace Engine.UI;

/// <summary>Something that reports sizes to the layout: minimum, preferred and flexible, per axis.</summary>
public interface ILayoutElement
{
    /// <summary>Computes the horizontal sizes; children have already computed theirs.</summary>
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>When several elements on one object report, the highest priority wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>Something that sizes or places rectangles during the layout pass.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that drives its own rectangle (a content-size fitter); it runs before the groups.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>A controller that drives its children's rectangles (a layout group).</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>
/// The layout pass. Changes mark the layout root above them; at the next pass (early in the frame and before
/// drawing) each marked root is rebuilt once: sizes computed bottom-up, then rectangles set top-down, horizontal
/// first, then vertical. An unchanged UI costs nothing.
/// </summary>
public sealed class LayoutRebuilder
{
    private readonly List<RectTransform> _queue = new();
    private readonly List<Action> _afterLayout = new();
    private readonly List<Action> _afterLayoutRunning = new();
    private readonly List<Component> _scratch = new();
    private bool _rebuilding;

    /// <summary>How many layout roots were rebuilt since the host started (for tests and diagnostics).</summary>
    public int RebuildCount { get; private set; }
    /// <summary>How many passes did work.</summary>
    public int PassCount { get; private set; }
    public bool HasPendingWork => _queue.Count > 0;

    /// <summary>Raised after a pass that rebuilt something.</summary>
    public event Action? LayoutCompleted;

    /// <summary>Marks the layout around a rectangle as needing a rebuild.</summary>
    public static void MarkForRebuild(RectTransform rect)
    {
        var ui = UISystem.Find();
        if (ui == null || ui.Layout._rebuilding) return;
        var root = FindLayoutRoot(rect);
        if (root == null) return;
        var q = ui.Layout._queue;
        for (var i = 0; i < q.Count; i++) if (q[i] == root) return;
        q.Add(root);
    }

    /// <summary>Rebuilds the layout around a rectangle at once (e.g. before reading sizes that depend on it).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        var ui = UISystem.Find();
        if (ui == null) return;
        ui.Layout.Rebuild(FindLayoutRoot(rect) ?? rect);
    }

    /// <summary>Calls an action once, after the next layout pass that does work (or the next pass at all).</summary>
    public void AfterLayout(Action action) => _afterLayout.Add(action);

    /// <summary>A routine wait that ends once no layout work is pending.</summary>
    public static CustomWait WaitForLayout() => new LayoutWait();

    private sealed class LayoutWait : CustomWait
    {
        public override bool KeepWaiting => UISystem.Find()?.Layout.HasPendingWork == true;
    }

    private static RectTransform? FindLayoutRoot(RectTransform rect)
    {
        if (!rect.SceneObject.ActiveInHierarchy && rect.Parent is not RectTransform) return null;
        RectTransform? root = HasController(rect) ? rect : null;
        var t = rect;
        while (t.Parent is RectTransform p && HasGroup(p))
        {
            root = p;
            t = p;
        }
        // A child whose parent is a layout group marks that group even when it has no controller of its own.
        return root;
    }

    private static bool HasController(RectTransform t)
    {
        var comps = t.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    private static bool HasGroup(RectTransform t)
    {
        var comps = t.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroup && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    internal void Run()
    {
        if (_queue.Count == 0)
        {
            RunAfterLayout();
            return;
        }
        PassCount++;
        for (var guard = 0; guard < 4 && _queue.Count > 0; guard++)
        {
            var roots = _queue.ToArray();
            _queue.Clear();
            foreach (var r in roots)
                if (!r.SceneObject.IsDestroyed) Rebuild(r);
        }
        _queue.Clear();
        LayoutCompleted?.Invoke();
        RunAfterLayout();
    }

    private void RunAfterLayout()
    {
        if (_afterLayout.Count == 0) return;
        _afterLayoutRunning.AddRange(_afterLayout);
        _afterLayout.Clear();
        foreach (var a in _afterLayoutRunning)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "after layout"); }
        }
        _afterLayoutRunning.Clear();
    }

    private void Rebuild(RectTransform root)
    {
        if (!root.SceneObject.ActiveInHierarchy) return;
        _rebuilding = true;
        try
        {
            RebuildCount++;
            CalculateInputs(root, horizontal: true);
            SetLayouts(root, horizontal: true);
            CalculateInputs(root, horizontal: false);
            SetLayouts(root, horizontal: false);
        }
        finally { _rebuilding = false; }
    }

    private void CalculateInputs(Transform t, bool horizontal)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) CalculateInputs(children[i], horizontal);
        var comps = t.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    private void SetLayouts(Transform t, bool horizontal)
    {
        if (!t.SceneObject.ActiveInHierarchy || t is not RectTransform) return;
        var comps = t.SceneObject.Components;
        // Self controllers (fitters) first, so groups lay out inside the final size.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController c || !comps[i].IsActiveAndEnabled) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                if (horizontal) c.SetLayoutHorizontal();
                else c.SetLayoutVertical();
            }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) SetLayouts(children[i], horizontal);
    }
}

/// <summary>Reading the sizes that layout elements report.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, Axis axis) =>
        GetValue(rect, axis == Axis.Horizontal ? static e => e.MinWidth : static e => e.MinHeight, 0);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, Axis axis) =>
        MathF.Max(GetMinSize(rect, axis),
            GetValue(rect, axis == Axis.Horizontal ? static e => e.PreferredWidth : static e => e.PreferredHeight, 0));

    public static float GetFlexibleSize(RectTransform rect, Axis axis) =>
        GetValue(rect, axis == Axis.Horizontal ? static e => e.FlexibleWidth : static e => e.FlexibleHeight, 0);

    /// <summary>The reported value of the highest-priority element that reports one (negative means "not set").</summary>
    private static float GetValue(RectTransform rect, Func<ILayoutElement, float> get, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var comps = rect.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            if (comps[i] is LayoutElement { IgnoreLayout: true }) continue;
            var v = get(e);
            if (v < 0) continue;
            if (e.LayoutPriority > bestPriority) { best = v; bestPriority = e.LayoutPriority; }
            else if (e.LayoutPriority == bestPriority && v > best) best = v;
        }
        return best;
    }

    /// <summary>Places a rectangle at an inset from its parent's left (horizontal) or top (vertical) edge, with a size.</summary>
    public static void SetInsetAndSize(RectTransform rect, Axis axis, float inset, float size)
    {
        var aMin = rect.AnchorMin;
        var aMax = rect.AnchorMax;
        var ap = rect.AnchoredPosition;
        var sd = rect.SizeDelta;
        if (axis == Axis.Horizontal)
        {
            aMin.X = aMax.X = 0;
            sd.X = size;
            ap.X = inset + size * rect.Pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = 1;
            sd.Y = size;
            ap.Y = -(inset + size * (1 - rect.Pivot.Y));
        }
        rect.Set(aMin, aMax, rect.Pivot, ap, sd);
    }

    internal static float Get(Vector2 v, Axis a) => a == Axis.Horizontal ? v.X : v.Y;
}
