using Sorrel.Quarry.Components;

namespace Exploration;

/// <summary>The roaming villain. So far: the start the world gives it after the hand-over.</summary>
public class GrimhallowManager : SingletonBehaviour<GrimhallowManager>
{
    protected override void OnAwake() { }
    protected override void OnDestroyed() { }

    public virtual void Initialize() { }
}

/// <summary>The home base's marker: code tells the home base apart by whether one exists.</summary>
public class Harbrook : SingletonBehaviour<Harbrook>
{
    protected override void OnAwake() { }
    protected override void OnDestroyed() { }
}
