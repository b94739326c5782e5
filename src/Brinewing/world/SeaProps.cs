using Data;
using Engine;
using Sorrel.Quarry.Components;

namespace Exploration;

/// <summary>The world's light, storm and lightning.</summary>
public class EnvironmentEffects : SingletonBehaviour<EnvironmentEffects>
{
    protected override void OnAwake() { }
    protected override void OnDestroyed() { }
}
