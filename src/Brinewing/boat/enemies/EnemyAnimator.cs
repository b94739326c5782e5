using System.Numerics;
using Engine;
using Engine.Animation;
using Game;
using Sorrel.Quarry.Animation;

namespace Exploration;

/// <summary>
/// Sits beside a monster's animator and hands itself to every state behaviour of that animator as their context, so
/// that the behaviours of each mode reach the monster they steer.
/// </summary>
public class EnemyAnimator : AnimationBehaviours<EnemyAnimator>
{
    public Enemy? _enemy;

    public Enemy? enemy => _enemy;

    /// <summary>The state machine's parameter identifiers, hashed once from their names.</summary>
    public static class Uniforms
    {
        public static readonly int patrol = Animator.StringToHash("Patrol");
        public static readonly int follow = Animator.StringToHash("Follow");
        public static readonly int attack = Animator.StringToHash("Attack");
        public static readonly int death = Animator.StringToHash("Death");
    }

    public void SetBool(int id, bool value) => animator?.SetBool(id, value);
    public void SetTrigger(int id) => animator?.SetTrigger(id);
    public void ResetTrigger(int id) => animator?.ResetTrigger(id);

    /// <summary>Switches the animator on or off with this component.</summary>
    public void SetActive(bool active)
    {
        Enabled = active;
        if (animator != null) animator.Enabled = active;
    }
}

/// <summary>
/// A behaviour of one mode of a monster's state machine. It never moves the monster itself: it picks destinations
/// for its agent, changes its scales and depth, fires its weapon and sets the machine's parameters.
/// </summary>
public abstract class EnemyBehaviour<T> : AnimationBehaviour<EnemyAnimator> where T : Enemy
{
    public T? enemy;
    public Transform? transform;

    public static BoatController? target => Player.HasInstanceAndBoat ? Player.Instance.boat : null;

    protected override void OnInitialize()
    {
        enemy = context?.enemy as T;
        transform = enemy?.Transform;
    }

    public static Vector3 GetTargetCenter()
    {
        if (target is not { } boat) return Vector3.Zero;
        return boat.Hull is { } hull ? hull.Transform.TransformPoint(hull.Center) : boat.Transform.Position;
    }

    public static Vector3 PositionXZ(Vector3 v) => new(v.X, 0f, v.Z);
    public static Vector3 NormalXZ(Vector3 v) => EngineMath.SafeNormalize(new Vector3(v.X, 0f, v.Z));

    public static float GetDistanceSqrXZ(Vector3 p1, Vector3 p2)
    {
        var x = p2.X - p1.X;
        var z = p2.Z - p1.Z;
        return x * x + z * z;
    }

    public static float GetDistanceXZ(Vector3 p1, Vector3 p2) => MathF.Sqrt(GetDistanceSqrXZ(p1, p2));
}
