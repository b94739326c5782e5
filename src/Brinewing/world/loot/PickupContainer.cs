/*
 * Takes a treasure crate from its spawner to its burst. OnSpawn readies the pooled crate and
 * remembers the spawner, a touch by a layer in hitMask starts the flight, and Collect releases the
 * loot and gives the crate back. Once collected is set, further touches and culling changes are
 * ignored.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game;
using Ondrel.Buoyancy;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Culling;
using Sorrel.Quarry.Pooling;
using UI;

namespace Exploration;

/// <summary>
/// A floating treasure crate a spawner places. The boat's touch pulls it in at once (no landing, no delay), and at
/// the end of its flight it bursts with a random loot drop.
/// </summary>
public class PickupContainer : Collectible, ISpawnable, ITriggerHandler
{
    public PickupDefinition pickup;
    public int hitMask = GameLayers.PlayerMask;
    public PoolObject? collectEffectPool;
    public Sprite? compassIcon;
    public Spawner? spawner;
    public AudioReference collideSound;
    public BuoyancyFixed? buoyancy;

    public SceneObject gameObject => SceneObject;

    protected override void OnCreate()
    {
        base.OnCreate();
        buoyancy = GetComponent<BuoyancyFixed>();
    }

    public void OnSpawn(Spawner spawner)
    {
        this.spawner = spawner;
        // A reused crate comes back with floating off, since the touch that ended its last life
        // disabled it.
        if (buoyancy != null) buoyancy.Enabled = true;
        ResetCollectible(1f);
        if (Player.HasInstance && pickup.pickups?.explorationBoost is { isBoostActive: true }) CompassUI.Add(compassIcon, Transform);
    }

    public void OnSpawnerCullingStateChanged(CullingGroupEvent e)
    {
        if (!collected) SceneObject.SetActive(e.IsVisible);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (collected || (hitMask & (1 << other.SceneObject.Layer)) == 0) return;
        if (buoyancy != null) buoyancy.Enabled = false;
        MoveMagneticallyTo(other.Transform);
    }

    public override void Collect()
    {
        User.voyage.treasuresFound++;
        pickup.SpawnRandom(Transform.Position);
        collectEffectPool?.Spawn(Transform.TransformPoint(new Vector3(0f, 2f, 0f)), Quaternion.Identity);
        collideSound.Play().SetPosition(Transform.Position);
        collected = true;
        CompassUI.Remove(Transform);
        // The reference is cleared first so the pooled crate keeps no old spawner. Spawner.Despawn
        // returns false if it held no live object, and only then does the crate despawn itself, so
        // it is returned once.
        var s = spawner;
        spawner = null;
        if (s == null || !s.Despawn()) SceneObject.Despawn();
    }
}
