/*
 * Decides which components get their callbacks in a frame, and when queued destroys happen. A
 * registered component waits in the start queue until RunPendingStarts has started it, and only
 * then enters the update, late and fixed lists; one that has already started goes into them
 * directly. The host's frame runs those lists in turn, then ProcessDestroyQueue and last Compact.
 * Each component stores its own index into each list, so Compact, which moves entries, must stay
 * outside the passes.
 */
namespace Engine;

/// <summary>The host's lists of live components per callback, the start queue and the destroy queue.</summary>
internal sealed class Lifecycle
{
    private readonly SlotList _update = new(), _late = new(), _fixed = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _appCallbacks = new();
    private readonly List<(SceneObject obj, double at)> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();

    public void Register(Component c)
    {
        var info = c.TypeInfo;
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        else if (c.Started) AddToPhases(c);
        if (info.HasAppCallbacks && !_appCallbacks.Contains(c)) _appCallbacks.Add(c);
    }

    public void Unregister(Component c)
    {
        _update.Remove(ref c.UpdateSlot);
        _late.Remove(ref c.LateSlot);
        _fixed.Remove(ref c.FixedSlot);
        if (c.TypeInfo.HasAppCallbacks) _appCallbacks.Remove(c);
    }

    private void AddToPhases(Component c)
    {
        var info = c.TypeInfo;
        // A slot below 0 means the component is not in that list, so registering it again adds no
        // second entry.
        if (info.HasUpdate && c.UpdateSlot < 0) c.UpdateSlot = _update.Add(c);
        if (info.HasLateUpdate && c.LateSlot < 0) c.LateSlot = _late.Add(c);
        if (info.HasFixedUpdate && c.FixedSlot < 0) c.FixedSlot = _fixed.Add(c);
    }

    /// <summary>Runs Start for every queued component, including ones queued by those starts.</summary>
    public void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            // Starts run from a copy because a start may register components and so change the
            // queue; the outer loop goes round until no more are queued.
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.InternalStart();
                // Unregister leaves the start queue alone, so a component that is no longer live
                // after its start is kept out of the lists here.
                if (c.Started && c.IsLive) AddToPhases(c);
            }
        }
        _startBatch.Clear();
    }

    public void RunUpdate() => _update.ForEach(static c => c.InternalUpdate());
    public void RunLateUpdate() => _late.ForEach(static c => c.InternalLateUpdate());
    public void RunFixedUpdate() => _fixed.ForEach(static c => c.InternalFixedUpdate());

    public void ForEachAppCallback(Action<Component> action)
    {
        // The copy lets a callback register or unregister components; one destroyed by an earlier
        // callback is skipped.
        foreach (var c in _appCallbacks.ToArray())
            if (!c.IsDestroyed) c.Safe(() => action(c));
    }

    public void QueueDestroy(SceneObject obj, double delaySeconds)
    {
        obj.PendingDestroy = true;
        // Due times are in game time, which advances by the scaled delta: at 10 with a delay of 2
        // the object goes at the end of the first frame to reach 12.
        _destroyObjects.Add((obj, Time.GameTime + delaySeconds));
    }

    public void QueueDestroy(Component c) => _destroyComponents.Add(c);

    /// <summary>Carries out the destroys that are due; runs at the end of each frame.</summary>
    public void ProcessDestroyQueue()
    {
        if (_destroyComponents.Count > 0)
        {
            var batch = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in batch)
                if (!c.IsDestroyed) c.SceneObject.DestroyComponentNow(c);
        }
        if (_destroyObjects.Count == 0) return;
        var now = Time.GameTime;
        for (var i = 0; i < _destroyObjects.Count; i++)
        {
            var (obj, at) = _destroyObjects[i];
            // The tolerance absorbs rounding in the summed times. Entries whose object is already
            // destroyed leave the list before they are due.
            if (at > now + 1e-9 && !obj.IsDestroyed) continue;
            _destroyObjects.RemoveAt(i--);
            SceneObject.DestroyImmediate(obj);
        }
    }

    public void Compact()
    {
        _update.Compact(static (c, i) => c.UpdateSlot = i);
        _late.Compact(static (c, i) => c.LateSlot = i);
        _fixed.Compact(static (c, i) => c.FixedSlot = i);
    }

    public void Clear()
    {
        _startQueue.Clear();
        _destroyObjects.Clear();
        _destroyComponents.Clear();
    }

    /// <summary>A list whose removals leave holes, so that iteration survives changes; compacted between frames.</summary>
    private sealed class SlotList
    {
        private readonly List<Component?> _items = new();
        private int _holes;

        public int Add(Component c)
        {
            _items.Add(c);
            return _items.Count - 1;
        }

        /// <summary>
        /// Nulls the entry instead of shifting the rest, so other components' slots stay valid;
        /// resetting the slot to -1 makes a second removal do nothing.
        /// </summary>
        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            _items[slot] = null;
            _holes++;
            slot = -1;
        }

        public void ForEach(Action<Component> call)
        {
            var n = _items.Count; // items added during the pass wait for the next one
            for (var i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c != null && c.IsLive) call(c);
            }
        }

        /// <summary>
        /// Closes the holes in order and tells each component its new index: [A, null, C] becomes
        /// [A, C], with C's slot going from 2 to 1.
        /// </summary>
        public void Compact(Action<Component, int> setSlot)
        {
            if (_holes == 0) return;
            var w = 0;
            for (var r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (c == null) continue;
                _items[w] = c;
                setSlot(c, w);
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
