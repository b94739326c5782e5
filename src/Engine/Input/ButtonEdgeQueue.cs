namespace Engine.Input;

/// <summary>
/// The pointer-button presses and releases a backend saw, in order, handed out one change per button per frame.
/// A quick tap can press and release between two frames; sampling only the held state would lose it, so the
/// press shows in one frame and its release in the next.
/// </summary>
public sealed class ButtonEdgeQueue
{
    private readonly Queue<bool>[] _edges;
    private readonly bool[] _held;

    public ButtonEdgeQueue(int buttons = 3)
    {
        _edges = new Queue<bool>[buttons];
        for (var i = 0; i < buttons; i++) _edges[i] = new Queue<bool>();
        _held = new bool[buttons];
    }

    /// <summary>Whether any edge arrived since the queue was made (a backend without edge events never pushes).</summary>
    public bool Active { get; private set; }

    /// <summary>Records a press (<paramref name="down"/> true) or release of a button.</summary>
    public void Push(int button, bool down)
    {
        if ((uint)button >= (uint)_edges.Length) return;
        _edges[button].Enqueue(down);
        Active = true;
    }

    /// <summary>Writes each button's held state for this frame, taking at most one change per button.</summary>
    public void ApplyTo(bool[] held)
    {
        for (var b = 0; b < _held.Length && b < held.Length; b++)
        {
            var queue = _edges[b];
            while (queue.Count > 0)
            {
                var down = queue.Dequeue();
                if (down == _held[b]) continue; // a repeat of the state we already report
                _held[b] = down;
                break;
            }
            held[b] = _held[b];
        }
    }

    /// <summary>Drops pending edges and releases every button (the window lost focus, say).</summary>
    public void Clear()
    {
        foreach (var q in _edges) q.Clear();
        Array.Clear(_held);
    }
}
