/*
 * Plays child tweens and callbacks as one tween whose position is a time on a shared line. The
 * building calls keep the items sorted by time and stretch Duration, and they must come before the
 * sequence starts. Once it runs, the base class calls Startup and then Render, which turns loop
 * and position into a time; RenderTo walks the items towards it, and RenderItem moves a child or
 * fires a callback. _local holds the time last shown, so a step covers the stretch between two
 * times.
 */
namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. A tween put in a sequence is driven by it (its own delay and loops
/// included) and no longer by the manager. Items at the same time run in the order they were added.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    /// <summary>
    /// Where Join places its tween. Intervals and callbacks do not break the pairing: after
    /// Append(a), AppendInterval(2), Join(b), b still starts with a.
    /// </summary>
    private float _lastAppendTime;
    private float _local = -1f; // sequence time last rendered; -1 before the first render
    private int _renderedLoop;

    private struct Item
    {
        public float Time;
        public Tween? Tween;
        public Action? Callback;
    }

    public int ItemCount => _items.Count;

    /// <summary>Adds a tween after everything in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        // Read before the insert, because Add raises Duration past this tween.
        var at = Duration;
        Insert(at, tween);
        _lastAppendTime = at;
        return this;
    }

    /// <summary>Adds a tween at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        var length = LengthOf(tween);
        Shift(length);
        Add(0f, tween, null);
        _lastAppendTime = 0f;
        return this;
    }

    /// <summary>Adds a tween at the same time as the last appended or prepended one.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendTime, tween);

    public Sequence Insert(float time, Tween tween)
    {
        Add(MathF.Max(0f, time), tween, null);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckEditable();
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        CheckEditable();
        Shift(MathF.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback at time 0, before anything else there.</summary>
    public Sequence PrependCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckEditable();
        // Goes straight to the front, since Add would put it behind the items already at time 0.
        _items.Insert(0, new Item { Time = 0f, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(MathF.Max(0f, time), null, callback);
        return this;
    }

    internal bool PlaysTarget(object target)
    {
        foreach (var item in _items)
        {
            var t = item.Tween;
            if (t == null || !t.IsActive || t.IsComplete) continue;
            if (Equals(t.Target, target)) return true;
            if (t is Sequence s && s.PlaysTarget(target)) return true;
        }
        return false;
    }

    private static float LengthOf(Tween tween)
    {
        if (tween.IsInfinite) throw new ArgumentException("A tween that loops for ever cannot go in a sequence.", nameof(tween));
        return tween.FullDuration;
    }

    private void Add(float time, Tween? tween, Action? callback)
    {
        CheckEditable();
        if (tween != null)
        {
            if (tween == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            if (!tween.IsActive) throw new ArgumentException("The tween was killed.", nameof(tween));
            if (tween.Parent != null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
            if (tween.HasStarted) throw new ArgumentException("The tween has already started.", nameof(tween));
            var length = LengthOf(tween);
            tween.Parent = this;
            tween.Manager?.Adopt();
            // Only an item that ends past the current end lengthens the sequence: in one of 3 s, a
            // 1 s tween at 1 leaves 3, and at 2.5 gives 3.5.
            Duration = MathF.Max(Duration, time + length);
        }
        else Duration = MathF.Max(Duration, time);

        // Keep time order; an item goes after those already at its time.
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Time > time) index--;
        _items.Insert(index, new Item { Time = time, Tween = tween, Callback = callback });
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Time += seconds;
            _items[i] = item;
        }
        _lastAppendTime += seconds;
        Duration += seconds;
    }

    private void CheckEditable()
    {
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (!IsActive) throw new InvalidOperationException("The sequence was killed.");
    }

    protected override void Startup()
    {
        _local = -1f;
        _renderedLoop = 0;
    }

    protected override void Render(int loop, float position, bool complete, bool fireCallbacks)
    {
        if (loop != _renderedLoop)
        {
            // Finish the loop that ended, then begin the new one from its own start.
            var endOfLast = (_renderedLoop & 1) == 1 && LoopType == LoopType.Yoyo ? 0f : Duration;
            // Without this step, items between the last frame and the loop's end would be missed:
            // in a 2 s sequence going from 1.9 to 2.1, those in the last 0.1 s run here.
            RenderTo(endOfLast, fireCallbacks);
            if (LoopType != LoopType.Yoyo)
            {
                // Puts started children back to their starts without callbacks; -1 then lets items
                // at time 0 fire again. A yoyo skips this, as it turns round at the time it has
                // just reached.
                RenderTo(0f, false);
                _local = -1f;
            }
            _renderedLoop = loop;
        }
        // The zero case avoids dividing by Duration in the easing; the clamp below holds an
        // overshooting ease within the timeline.
        var target = Duration <= 0f ? Duration : EasedProgress(loop, position) * Duration;
        RenderTo(Math.Clamp(target, 0f, Duration), fireCallbacks);
    }

    private void RenderTo(float time, bool fireCallbacks)
    {
        var from = _local;
        if (time == from) return;
        _local = time;
        if (time > from)
        {
            for (var i = 0; i < _items.Count && IsActive; i++) RenderItem(_items[i], from, time, fireCallbacks, true);
        }
        else
        {
            // Last item first, so that when two tweens share a value, the earlier one writes last
            // and its value stands.
            for (var i = _items.Count - 1; i >= 0 && IsActive; i--) RenderItem(_items[i], from, time, fireCallbacks, false);
        }
    }

    private static void RenderItem(in Item item, float from, float to, bool fireCallbacks, bool forward)
    {
        if (item.Callback != null)
        {
            // The start of the step is left out and its end included, so a callback on a frame
            // boundary fires once: one at 1 fires going from 0.9 to 1, not from 1 to 1.1.
            var crossed = forward ? item.Time > from && item.Time <= to : item.Time < from && item.Time >= to;
            if (crossed && fireCallbacks) item.Callback();
            return;
        }
        var tween = item.Tween!;
        if (!tween.IsActive) return;
        var local = to - item.Time;
        if (local < 0f)
        {
            // A child whose turn has not come stays unstarted, so it captures its start value only
            // when reached; one already started is sent back to 0.
            if (!tween.HasStarted) return;
            local = 0f;
        }
        var length = tween.FullDuration;
        if (local > length) local = length;
        // A finished child is left alone rather than written every frame. HasStarted is needed
        // because a fresh child also matches at time 0 and would not start.
        if (tween.HasStarted && tween.TotalTime == local) return;
        tween.GotoTime(local, fireCallbacks);
    }

    /// <summary>
    /// Keeps Render from seeing a loop change when the base shortens its clock: at 1024.5 loops it
    /// drops 1022, and rendered loop 1024 becomes 2.
    /// </summary>
    protected override void OnLoopsDropped(int count) => _renderedLoop -= count;

    protected override void RewindCore()
    {
        // Restart does not make Startup run again, so the time is forgotten here for items at 0 to
        // fire once more.
        _local = -1f;
        _renderedLoop = 0;
    }

    protected override void OnKilledInternally()
    {
        // KillNow is used because Kill refuses a tween that has a parent.
        foreach (var item in _items)
            if (item.Tween is { IsActive: true } t) t.KillNow();
    }

    /// <summary>Children go back to the pool with their sequence.</summary>
    internal void ReleaseChildren()
    {
        foreach (var item in _items)
        {
            if (item.Tween is not { } t) continue;
            if (t.IsActive) t.KillNow();
            t.Parent = null;
            Manager?.Release(t);
        }
        _items.Clear();
    }

    protected override void ResetCore()
    {
        _items?.Clear();
        _lastAppendTime = 0f;
        _local = -1f;
        _renderedLoop = 0;
    }
}
