using Engine;

namespace Battle;

/// <summary>
/// A lane with a timed queue: queued characters and items count down together while the battle runs normally and
/// the queue is not blocked; each that runs out is handed to <see cref="OnObjectRemovedFromQueue"/>.
/// </summary>
public class QueueActionBar : ActionBar
{
    public bool enableQueue;
    public bool blockQueue;
    public readonly LinkedList<QueueableObject> queue = new();

    protected override void Awake()
    {
        base.Awake();
        enableQueue = true;
    }

    /// <summary>The queue step: every queued timer falls by the frame's time; the walk stops once the queue is blocked.</summary>
    protected override void Update()
    {
        if (!enableQueue || panel == null || panel.state != ActionState.Normal) return;
        var node = queue.First;
        while (node != null)
        {
            if (blockQueue) return;
            var obj = node.Value;
            obj.time -= Time.DeltaTime;
            var next = node.Next;
            if (obj.time <= 0f)
            {
                queue.Remove(node);
                OnObjectRemovedFromQueue(obj);
            }
            node = next;
        }
    }

    public virtual void OnObjectAddedToQueue(QueueableObject obj) { }
    public virtual void OnObjectRemovedFromQueue(QueueableObject obj) { }

    public void Push(QueueableObject obj, float queueTime, bool blockQueue)
    {
        obj.time = queueTime;
        obj.blockQueue = blockQueue;
        if (blockQueue) this.blockQueue = true;
        // An object waits in one queue at a time: pushing it again moves it to the back.
        obj.Node.List?.Remove(obj.Node);
        queue.AddLast(obj.Node);
        OnObjectAddedToQueue(obj);
    }

    public QueueableObject? Peek() => queue.First?.Value;
    public T? PeekAs<T>() where T : QueueableObject => Peek() as T;
    public int QueueCount => queue.Count;
    public IEnumerable<QueueableObject> GetQueue() => queue;

    /// <summary>Empties the queue; the objects keep their timers.</summary>
    public void ClearQueue() => queue.Clear();

    public void BlockQueue() => blockQueue = true;
    public void UnBlockQueue() => blockQueue = false;
    public bool IsBlocked => blockQueue;

    public bool IsActive(QueueableObject? obj) => obj != null && ActiveCountOfQueueable(obj) > 0;
}
