using Data;
using Engine;

namespace Game;

/// <summary>A boost's behaviour on the boat, made from the boost list by the boost card's id.</summary>
public class BoostController : Component
{
    public string id = "";
    public BoostCard? card;

    public virtual void OnActivate(BoostCard card) { }
    public virtual void OnDeactivate() { }
}

/// <summary>The boost controller templates, looked up by boost id. So far it holds none.</summary>
public class BoostList
{
    public virtual BoostController? InstantiateController(string? id) => null;
}
