using Engine;
using Engine.Animation;

namespace Sorrel.Quarry.Animation;

/// <summary>
/// Sits beside an animator and links the animator's state behaviours of kind <see cref="AnimationBehaviour{T}"/>
/// to a context: the sibling component of type <typeparamref name="T"/> (an enemy's brain, say), so that state code
/// reaches the object it animates. It also holds named events that state code raises.
/// </summary>
public class AnimationBehaviours<T> : Component where T : class
{
    public readonly List<AnimationBehaviour<T>> behaviours = new();
    public readonly Dictionary<string, Action?> events = new(StringComparer.Ordinal);
    public T? context { get; private set; }
    public Animator? animator { get; private set; }

    protected override void Awake()
    {
        context = GetComponent<T>();
        animator = GetComponent<Animator>();
        Link();
    }

    // The state machine may be given to the animator after this component was made.
    protected override void Start() => Link();

    /// <summary>Links behaviours not yet linked (each is initialised once).</summary>
    public void Link()
    {
        if (animator == null) return;
        foreach (var b in animator.GetBehaviours<AnimationBehaviour<T>>())
        {
            if (behaviours.Contains(b)) continue;
            behaviours.Add(b);
            b.LinkTo(this);
        }
    }

    public void AddListener(string name, Action listener) => events[name] = events.GetValueOrDefault(name) + listener;
    public void RemoveListener(string name, Action listener) => events[name] = events.GetValueOrDefault(name) - listener;

    /// <summary>Raises a named event; false when nobody listens.</summary>
    public bool Raise(string name)
    {
        if (events.GetValueOrDefault(name) is not { } e) return false;
        e();
        return true;
    }
}

/// <summary>A state behaviour that reaches the animated object's context through its owning component.</summary>
public abstract class AnimationBehaviour<T> : StateBehaviour where T : class
{
    private AnimationBehaviours<T>? _behaviours;

    public AnimationBehaviours<T>? behaviours => _behaviours;
    public T? context => _behaviours?.context;
    public Animator? animator => _behaviours?.animator;

    /// <summary>Switches the animator on or off.</summary>
    public void SetActive(bool enabled)
    {
        if (animator != null) animator.Enabled = enabled;
    }

    internal void LinkTo(AnimationBehaviours<T> owner)
    {
        _behaviours = owner;
        OnInitialize();
    }

    /// <summary>Runs once, when the behaviour is linked to its component.</summary>
    protected virtual void OnInitialize() { }
}
