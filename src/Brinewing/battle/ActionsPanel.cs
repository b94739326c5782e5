using Sorrel.Quarry.UI;

namespace Battle;

/// <summary>What the battle is doing; the components that act on their own do so only in <see cref="Normal"/>.</summary>
public enum ActionState { None = 0, Normal = 1, Pause = 2, SpecialPrepare = 3, SpecialActive = 4, Torvane = 5, GameOver = 6 }

/// <summary>The battle screen's component that turns taps into battle events and keeps the action-state stack.</summary>
public class ActionsPanel : UIObject
{
    /// <summary>The sweeping line.</summary>
    public ActionLine? indicator;

    private readonly Stack<ActionState> states = new();
    private bool stateLocked;

    /// <summary>The top of the stack; <see cref="ActionState.None"/> when it is empty.</summary>
    public ActionState state => states.Count == 0 ? ActionState.None : states.Peek();

    /// <summary>Unless locked, the stack holds only <paramref name="value"/>.</summary>
    public void SetState(ActionState value)
    {
        if (stateLocked) return;
        states.Clear();
        states.Push(value);
    }

    /// <summary>Refused when locked or when already in that state.</summary>
    public bool PushState(ActionState value)
    {
        if (stateLocked || value == state) return false;
        states.Push(value);
        return true;
    }

    /// <summary>The state left; while locked only a peek.</summary>
    public ActionState PopState()
    {
        if (states.Count == 0) return ActionState.None;
        return stateLocked ? states.Peek() : states.Pop();
    }

    public void LockState(bool locked) => stateLocked = locked;

    public void UnlockState(ActionState check)
    {
        if (check == state) stateLocked = false;
    }

    public Stack<ActionState> GetStates() => states;

    /// <summary>The feedback of damage taken by <paramref name="team"/>; the flying attack blocks call it when they land.</summary>
    public virtual void PlayDamageEffect(Team team, float damage) { }
}
