using Data;
using Engine;
using Engine.Scenes;

namespace Game;

/// <summary>
/// A boost's behaviour on the boat for a whole sailing scene, made from the boost list by the boost card's id:
/// <see cref="OnActivate"/> applies the effect, <see cref="OnDeactivate"/> takes it back.
/// </summary>
public abstract class BoostController : Component
{
    public string id = "";
    public BoostCard? _card;

    /// <summary>The card it was activated with; before that, the database's card of its id.</summary>
    public BoostCard? card => _card ??= BoostTemplate.LookUp(id);

    /// <summary>Whether a boost of this id is active on the player's boat.</summary>
    public bool isBoostActive => Player.HasInstance && Player.Instance.IsBoostActive(id);

    public void Activate(BoostCard card)
    {
        _card = card;
        OnActivate(card);
    }

    public void Deactivate()
    {
        _card = null;
        OnDeactivate();
    }

    public T? GetInstance<T>() where T : BoostController => Player.HasInstance ? Player.Instance.GetBoostController<T>(id) : null;

    public abstract void OnActivate(BoostCard card);
    public abstract void OnDeactivate();
}

/// <summary>A boost whose effect lives in the components that ask for it: richer enemy loot.</summary>
public class CombatBoost : BoostController
{
    public override void OnActivate(BoostCard card) { }
    public override void OnDeactivate() { }
}

/// <summary>A boost whose effect lives in the components that ask for it: treasure crates on the compass and map.</summary>
public class ExplorationBoost : BoostController
{
    public override void OnActivate(BoostCard card) { }
    public override void OnDeactivate() { }
}

/// <summary>
/// A boost controller's template in the boost list: its id, its kind and how to build it. Components that ask about
/// a boost hold its template and ask it whether the boost is active and what its card says.
/// </summary>
public sealed class BoostTemplate(string id, Type kind, Template template)
{
    private BoostCard? _card;

    public string id { get; } = id;
    public Type kind { get; } = kind;
    public Template template { get; } = template;

    /// <summary>The boost card of this id in the card database, looked up once.</summary>
    public BoostCard? card => _card ??= LookUp(id);

    public bool isBoostActive => Player.HasInstance && Player.Instance.IsBoostActive(id);

    internal static BoostCard? LookUp(string id) =>
        string.IsNullOrEmpty(id) ? null : Database.Instance.cards.GetCard<BoostCard>(id);

    /// <summary>A template that makes a new scene object holding a fresh <typeparamref name="T"/> of this id.</summary>
    public static BoostTemplate Of<T>(string id, Action<T>? dress = null) where T : BoostController, new() =>
        new(id, typeof(T), new Template("Boost " + id, parent =>
        {
            var o = new SceneObject("Boost " + id, parent);
            var c = o.AddComponent<T>();
            c.id = id;
            dress?.Invoke(c);
            return o;
        }));
}

/// <summary>The boost controller templates, one per boost id; of two with one id the first wins.</summary>
public class BoostList
{
    public BoostTemplate[] boosts = [];

    public BoostTemplate? GetController(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var b in boosts)
            if (string.Equals(b.id, id, StringComparison.Ordinal)) return b;
        return null;
    }

    public virtual BoostController? InstantiateController(string? id) =>
        GetController(id)?.template.Instantiate().GetComponent<BoostController>();

    public T? InstantiateControllerAs<T>(string? id) where T : BoostController
    {
        var c = InstantiateController(id);
        if (c is T t) return t;
        if (c != null) SceneObject.Destroy(c.SceneObject);
        return null;
    }
}
