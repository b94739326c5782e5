using Exploration.Weapons;

namespace Exploration;

/// <summary>
/// A floating monster with one weapon that follows the boat from the moment it is spawned: its state machine is
/// switched on with "Follow" set, and its follow behaviour fires the weapon with the monster as the enemy.
/// </summary>
public abstract class ArmedFloatingEnemy : FloatingEnemy
{
    public EnemyWeapon? _weapon;
    public EnemyAnimator? animator;

    public EnemyWeapon? weapon => _weapon;

    protected override void Awake()
    {
        base.Awake();
        _weapon = GetComponentInChildren<EnemyWeapon>(true);
        animator = GetComponentInChildren<EnemyAnimator>(true);
    }

    protected override void HandleSpawn()
    {
        base.HandleSpawn();
        if (animator == null) return;
        animator.SetActive(true);
        animator.SetBool(EnemyAnimator.Uniforms.follow, true);
    }

    public void FireWeapon(WeaponFire action) => _weapon?.Fire(action, this);
}
