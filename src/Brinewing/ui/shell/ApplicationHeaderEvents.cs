using Engine.UI;

namespace UI;

/// <summary>
/// The click handlers attached to the header's buttons through the header, in order per button, so that a push
/// of the header can strip them and the matching pop can put exactly those back.
/// </summary>
public class ApplicationHeaderEvents
{
    public readonly record struct EventDelegate(Action onClick);

    public readonly Dictionary<Button, List<EventDelegate>> delegates;
    // The map's order is the order buttons were first registered; a dictionary does not promise it.
    private readonly List<Button> _order = new();

    public ApplicationHeaderEvents(int defaultCapacity = 10) => delegates = new Dictionary<Button, List<EventDelegate>>(defaultCapacity);

    public IReadOnlyList<Button> Buttons => _order;

    public IReadOnlyList<EventDelegate> HandlersOf(Button button) =>
        delegates.TryGetValue(button, out var list) ? list : Array.Empty<EventDelegate>();

    public void Add(Button button, Action onClick)
    {
        if (!delegates.TryGetValue(button, out var list))
        {
            delegates[button] = list = new List<EventDelegate>();
            _order.Add(button);
        }
        list.Add(new EventDelegate(onClick));
        button.OnClick.AddListener(onClick);
    }

    /// <summary>Forgets the latest registration of the handler and detaches every copy of it from the button.</summary>
    public void Remove(Button button, Action onClick)
    {
        if (delegates.TryGetValue(button, out var list))
        {
            var i = list.FindLastIndex(d => d.onClick.Equals(onClick));
            if (i >= 0) list.RemoveAt(i);
        }
        RemoveEvery(button.OnClick, onClick);
    }

    public virtual void Dispose()
    {
        delegates.Clear();
        _order.Clear();
    }

    /// <summary>A registry sharing this one's lists; with <paramref name="removeListeners"/> the buttons lose every listener.</summary>
    public ApplicationHeaderEvents Clone(bool removeListeners)
    {
        var clone = new ApplicationHeaderEvents(Math.Max(1, delegates.Count));
        foreach (var button in _order)
        {
            clone.delegates[button] = delegates[button];
            clone._order.Add(button);
            if (removeListeners) button.OnClick.RemoveAllListeners();
        }
        return clone;
    }

    /// <summary>Takes over the other registry's handlers: each of its buttons gets exactly them back, in order.</summary>
    public void Copy(ApplicationHeaderEvents events)
    {
        Dispose();
        foreach (var button in events._order)
        {
            button.OnClick.RemoveAllListeners();
            foreach (var d in events.delegates[button]) Add(button, d.onClick);
        }
    }

    private static void RemoveEvery(UIEvent e, Action listener)
    {
        int before;
        do
        {
            before = e.ListenerCount;
            e.RemoveListener(listener);
        } while (e.ListenerCount < before);
    }
}
