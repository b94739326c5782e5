/*
 * Carries an enemy through its pooled life and decides what it may do meanwhile. The spawner calls
 * OnSpawn, which records the spawner, place and difficulty, sets vitality, then lets HandleSpawn
 * enable the enemy and register it with camera and compass. While it lives, Update moves the
 * spawner along with it. A killing hit reaches OnDeath, which may call Despawn to drop loot,
 * unregister and return the enemy through its spawner. Awake has to run before the first
 * ResetActions, because it captures the default permissions restored there.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Exploration.Weapons;
using Engine.UI;
using Game;
using Sorrel.Quarry.Pooling;
using UI;

namespace Exploration;

/// <summary>
/// Each value is a separate bit, so permissions combine and can be removed singly.
/// </summary>
[Flags]
public enum EnemyAction { Attack = 1, Move = 2, Target = 4 }

/// <summary>An enemy's permissions, which freezing takes away and gives back. Held by value inside its enemy.</summary>
public struct EnemyActions
{
    public const EnemyAction ALL = EnemyAction.Attack | EnemyAction.Move | EnemyAction.Target;
    public const EnemyAction NONE = 0;

    public EnemyAction _actions;
    /// <summary>
    /// While set, Enable, Disable, Set and Clear do nothing and give no sign of it.
    /// </summary>
    public bool _locked;

    public EnemyActions(EnemyAction actions)
    {
        _actions = actions;
        _locked = false;
    }

    public readonly EnemyAction actions => _actions;
    public readonly bool locked => _locked;

    /// <summary>
    /// Converts to the bare flags; the lock state is lost.
    /// </summary>
    public static implicit operator EnemyAction(EnemyActions a) => a._actions;

    /// <summary>
    /// True when at least one requested bit is allowed: asking for Attack | Move succeeds with Move
    /// alone. Asking for NONE gives false.
    /// </summary>
    public readonly bool CanPerform(EnemyAction actions) => (_actions & actions) != 0;

    public void Enable(EnemyAction a)
    {
        if (!_locked) _actions |= a;
    }

    public void Disable(EnemyAction a)
    {
        // Clears just the given bits: ALL (7) without Attack (1) leaves 6, Move and Target.
        if (!_locked) _actions &= ~a;
    }

    public void Set(EnemyAction a)
    {
        if (!_locked) _actions = a;
    }

    public void Clear()
    {
        if (!_locked) _actions = NONE;
    }

    /// <summary>
    /// Freezes the permissions as they stand, so set them before locking; unlocking restores
    /// nothing by itself.
    /// </summary>
    public void Lock() => _locked = true;
    public void Unlock() => _locked = false;

    public override readonly string ToString() => string.Format("[EnemyActions ({0}, locked: {1})]", _actions, _locked);
}

/// <summary>
/// The base of every sea enemy, island mortars included: its content record, the difficulty where it was spawned,
/// its permissions, its action-camera and compass registration, and the road back to its pool through the spawner
/// that brought it, which stays locked so that a defeated enemy does not return while the scene lives.
/// </summary>
public class Enemy : Component, ISpawnable
{
    [Flags]
    public enum CameraType { AddOnSpawn = 1, AddOnVisible = 2 }

    [Flags]
    public enum CompassType { AddOnSpawn = 1, RemoveOnDespawn = 2 }

    public EnemyType type;
    // A field, never a property: the charger changes it in place.
    public EnemyActions actions = new(EnemyActions.ALL);
    /// <summary>
    /// Copy of the permissions held at Awake, which ResetActions puts back.
    /// </summary>
    public EnemyAction _defaultActions;
    public CameraType cameraType;
    public ActionCameraSettings? actionCameraSettings;
    public Sprite? compassIcon;
    public CompassType compassType;
    public PickupDefinition pickup;
    public bool despawnOnDeath = true;
    public Bounds _bounds;
    public Vector3 _spawnLocation;
    /// <summary>
    /// Zero or less means not worked out yet.
    /// </summary>
    public float _difficulty = -1f;
    public EnemyDefinition? _definition;
    public EnemyDamage? damage;
    public Spawner? spawner;

    public SceneObject gameObject => SceneObject;
    public EnemyAction defaultActions => _defaultActions;
    public Bounds bounds => _bounds;
    public Vector3 spawnLocation => _spawnLocation;
    public EnemyDamage? Damage => damage;

    public EnemyDefinition? definition
    {
        get
        {
            // Looked up by type on first read, then kept. Assigning null brings the lookup back,
            // so changing type later needs that too.
            if (_definition != null) return _definition;
            return _definition = Database.Instance.GetEnemy(type);
        }
        set => _definition = value;
    }

    public float difficulty
    {
        get
        {
            if (_difficulty > 0f) return _difficulty;
            // The fallback of 1 is not stored, so a later read can still take the real value once
            // a World exists.
            if (!World.HasInstance) return 1f;
            return _difficulty = World.Instance.GetDifficultyByPosition(Transform.Position);
        }
        set => _difficulty = value;
    }

    public float difficultyRatio => World.HasInstance ? World.Instance.DifficultyToRatio(difficulty) : 0f;

    protected override void Awake()
    {
        damage = GetComponent<EnemyDamage>();
        // Taken before spawning can alter them. A subclass that overrides Awake must call the
        // base, or its defaults stay empty and ResetActions strips every permission.
        _defaultActions = actions.actions;
    }

    protected override void Start() => OnSetDefinition(definition);

    protected override void Update() => FollowWithSpawner();

    /// <summary>Keeps the spawner's culling sphere on the enemy while it moves.</summary>
    protected void FollowWithSpawner()
    {
        // HasChanged is cleared by hand below; otherwise the spawner would be repositioned each
        // frame even for a still enemy.
        if (spawner == null || !Transform.HasChanged) return;
        Transform.HasChanged = false;
        spawner.SetPosition(Transform.Position);
    }

    public virtual void OnSpawn(Spawner spawner)
    {
        this.spawner = spawner;
        _spawnLocation = spawner.position;
        // Written straight to the field, replacing the value of an earlier life, which the getter
        // would otherwise go on returning.
        _difficulty = World.HasInstance ? World.Instance.GetDifficultyByPosition(_spawnLocation) : 1f;
        // Needs the difficulty just computed, and comes before HandleSpawn so that the enemy is
        // enabled with its vitality already set.
        damage?.SetDefaultVitality(definition, _difficulty, 0f);
        HandleSpawn();
    }

    /// <summary>
    /// Explicit, so the spawner gets in through the interface while subclasses override the
    /// protected method.
    /// </summary>
    void ISpawnable.OnSpawnerCullingStateChanged(CullingGroupEvent e) => OnSpawnerCullingStateChanged(e);

    public virtual float GetMoveForce() => 1f;

    public virtual bool CanAttack(BoatController? target) =>
        target != null && target.Input.Enabled && target.Damage is { } d && d.vitality > 0f && CanPerform(EnemyAction.Attack);

    public virtual bool AddToActionCamera() => CameraRig.AddTarget(Transform, actionCameraSettings);
    public virtual bool RemoveFromActionCamera() => CameraRig.RemoveTarget(Transform);
    public virtual bool AddCompassIcon() => CompassUI.Add(compassIcon, Transform);
    public virtual bool RemoveCompassIcon() => CompassUI.Remove(Transform);
    public bool AddToCompass(Transform transform) => CompassUI.Add(compassIcon, transform);
    public bool RemoveFromCompass(Transform transform) => CompassUI.Remove(transform);
    public bool IsCameraType(CameraType types) => (cameraType & types) != 0;
    public bool IsCompassType(CompassType types) => (compassType & types) != 0;

    /// <summary>Called once by the damage receiver on the killing hit.</summary>
    public virtual void OnDeath(float damage, Vector3 position)
    {
        // With the flag off, the enemy stays in the scene until something else calls Despawn.
        if (despawnOnDeath) Despawn();
    }

    protected virtual void OnSetDefinition(EnemyDefinition? definition) { }

    protected virtual void SpawnPickup(Vector3 position) => pickup.SpawnRandom(position);

    protected virtual void HandleBeforeDespawn()
    {
        // Done on each despawn, whatever cameraType says, since the target may have been added by
        // spawning or by becoming visible.
        RemoveFromActionCamera();
        if (IsCompassType(CompassType.RemoveOnDespawn)) RemoveCompassIcon();
    }

    protected virtual void HandleSpawn()
    {
        // A pooled enemy may come back with its components disabled, so both are switched on
        // again.
        if (damage != null) damage.Enabled = true;
        Enabled = true;
        if (IsCameraType(CameraType.AddOnSpawn)) AddToActionCamera();
        ResetActions();
        if (IsCompassType(CompassType.AddOnSpawn)) AddCompassIcon();
    }

    /// <summary>Drops the loot and hands the enemy back; its spawner stays locked.</summary>
    public void Despawn()
    {
        // Loot and unregistering come first, while the enemy is still at its place and active.
        SpawnPickup(Transform.Position);
        HandleBeforeDespawn();
        if (spawner != null)
        {
            var s = spawner;
            // Cleared before the hand-back, so the pooled enemy no longer steers this spawner and
            // a nested Despawn cannot reach it a second time.
            spawner = null;
            s.Despawn();
            s.Lock();
        }
        else
        {
            // An enemy that no spawner brought goes back directly.
            SceneObject.Despawn();
        }
    }

    public virtual bool CanPerform(EnemyAction actions) => this.actions.CanPerform(actions);

    public virtual void ResetActions()
    {
        // A locked enemy keeps its current permissions, even through a respawn.
        if (!actions.locked) actions._actions = _defaultActions;
    }

    protected virtual void OnSpawnerCullingStateChanged(CullingGroupEvent e)
    {
        // Leaving view does not remove the target; that waits for HandleBeforeDespawn.
        if (e.IsVisible && IsCameraType(CameraType.AddOnVisible)) AddToActionCamera();
    }
}

/// <summary>A plain enemy that shows its compass marker each time it is enabled.</summary>
public class GenericEnemy : Enemy
{
    /// <summary>
    /// Ignores compassType when adding; despawning takes the marker away only if RemoveOnDespawn is
    /// set.
    /// </summary>
    protected override void OnEnable() => AddCompassIcon();
}
