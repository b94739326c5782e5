namespace Engine.Animation;

/// <summary>What an animator reports about a state it plays.</summary>
public readonly record struct AnimatorStateInfo(int NameHash, string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Animator.StringToHash(name) == NameHash;
}

/// <summary>
/// Code attached to a state. Each animator has its own instances. Enter runs when the state begins (at the start of a
/// blend into it), update each frame it plays, exit when it is left (at the end of a blend out of it); move and IK
/// run each frame after the pose is written.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void OnStateMove(Animator animator, AnimatorStateInfo state, int layer) { }
    public virtual void OnStateIK(Animator animator, AnimatorStateInfo state, int layer) { }
}

/// <summary>A component beside an animator that applies motion itself each frame, after the pose is written.</summary>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove();
}

/// <summary>A component beside an animator that sets look-at and reach goals in the IK pass of each layer.</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layer);
}
