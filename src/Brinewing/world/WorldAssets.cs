/*
 * Reserves the pooled water effects as the object wakes, then waits in a routine for the end of
 * the first frame before it starts the ambient waves.
 */
using System.Collections;
using Engine.Routines;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>The world's shared sea sounds and pooled water effects; it starts the ambient waves after the first frame.</summary>
public class WorldAssets : SingletonBehaviour<WorldAssets>
{
    public AudioReference ambientWaves;
    public AudioReference waterFast;
    public AudioReference waterLappingSound;
    public PoolObject? trailEffect;
    public PoolObject? splashSmallEffect;
    public PoolObject? splashLargeEffect;

    protected override void OnAwake()
    {
        trailEffect?.PreAllocate();
        splashSmallEffect?.PreAllocate();
        splashLargeEffect?.PreAllocate();
    }

    protected override void OnDestroyed() { }

    protected override void Start() => StartRoutine(StartWaves());

    private IEnumerator StartWaves()
    {
        yield return Wait.EndOfFrame;
        // Play's result replaces the reference it was called on, so from here on ambientWaves
        // stands for what Play returned.
        ambientWaves = ambientWaves.Play();
    }
}
