namespace Battle;

/// <summary>Something that waits in a lane's timed queue: a character between attacks, or an item.</summary>
public abstract class QueueableObject
{
    public const float DEFAULT_QUEUE_TIME = 1.0f;

    private LinkedListNode<QueueableObject>? _node;

    /// <summary>Seconds left in the queue.</summary>
    public float time;
    public bool blockQueue;

    /// <summary>The object's own node, so it sits in one queue at a time and queuing allocates once.</summary>
    public LinkedListNode<QueueableObject> Node => _node ??= new LinkedListNode<QueueableObject>(this);

    public abstract float GetQueueTime();

    public static implicit operator bool(QueueableObject? obj) => obj is not null;
}
