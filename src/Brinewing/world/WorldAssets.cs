using Sorrel.Quarry.Components;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>The world's shared effect pools. So far: the small water splash that shots make; the sea world completes it.</summary>
public class WorldAssets : SingletonBehaviour<WorldAssets>
{
    public PoolObject? splashSmallEffect;

    protected override void OnAwake() { }
    protected override void OnDestroyed() { }
}
