using System.Text.Json.Serialization;
using Game;

namespace Data;

/// <summary>One chest slot: the chest's id, the slot index, the unlock timer and whether the wait was skipped.</summary>
public struct ChestState
{
    public string? id;
    public int notificationId;
    [JsonInclude] public int _index;
    public Timer timer;
    public bool unlocked;

    public ChestState(string id, int index)
    {
        this.id = id;
        _index = index;
        notificationId = -1;
        timer = Timer.Default;
        unlocked = false;
    }

    /// <summary>The empty slot (all zero, so its timer fields are 0, not −1).</summary>
    public static ChestState None => default;

    public readonly Chest? chest => Database.Instance.chests.GetChest(id);
    public readonly bool HasChest => chest != null;
    public readonly int index => chest != null ? _index : -1;

    /// <summary>Whether the unlock timer is valid; the first check once the server time is known starts a pending unlock (and saves).</summary>
    public bool isValid
    {
        get
        {
            if (Timer.Refresh(ref timer)) Save();
            return timer.isValid;
        }
    }

    public readonly TimeSpan remainingTime => unlocked ? TimeSpan.Zero : timer.remainingTime;
    public bool isUnlocking => isValid && remainingTime.TotalSeconds > 0;
    public bool canOpen => isValid && remainingTime.TotalSeconds <= 0;
    public readonly TimeSpan unlockDuration => TimerUtil.FromHours(chest?.unlock_hrs ?? 0f);

    public double GetUnlockMinutes(bool forceMaximum) =>
        forceMaximum ? unlockDuration.TotalMinutes : isUnlocking ? remainingTime.TotalMinutes : timer.duration.TotalMinutes;

    /// <summary>One crystal per started <see cref="Settings.chestAccelerationFactor"/> minutes, at least one.</summary>
    public int GetUnlockCrystalCost(bool forceMaximum) =>
        Math.Max(1, (int)MathF.Ceiling((float)GetUnlockMinutes(forceMaximum) / Settings.chestAccelerationFactor));

    /// <summary>Writes this copy back into the player's slots and saves the profile.</summary>
    public void Save()
    {
        User.Instance.chests.Update(this);
        User.Save();
    }
}

/// <summary>The four chest slots and the counters of the reward cycle.</summary>
public class ChestCollection
{
    public const int MAX_CHESTS = 4;

    public ChestState[] states = new ChestState[MAX_CHESTS];
    public int currentRewardIndex;
    public int starterChestIndex;
    public int count;
    private int lastAddedChestIndex = -1;

    /// <summary>Four slots whatever the stored array held.</summary>
    private ChestState[] States
    {
        get
        {
            if (states == null || states.Length != MAX_CHESTS) Array.Resize(ref states, MAX_CHESTS);
            return states;
        }
    }

    public int Count => count;
    public int AvailableSlots => MAX_CHESTS - count;
    public bool HasAvailableSlot => count < MAX_CHESTS;
    public int LastAddedChestIndex => lastAddedChestIndex;

    private static ChestDatabase Chests => Database.Instance.chests;

    /// <summary>The chest a won island battle gives: the starter Bronze chests first (home and first world), then the cycle.</summary>
    public Chest? NextChestForReward(WorldType worldType)
    {
        if (worldType <= WorldType.Vashmere && currentRewardIndex <= 0)
        {
            var starters = Chests.ChestsByType(ChestType.Bronze).OrderBy(c => c.name, StringComparer.Ordinal).ToArray();
            if (starters.Length == 0) return Chests.GetChest(Chests.GetRewardChest(0), worldType);
            if (starterChestIndex < starters.Length) return starters[starterChestIndex++];
        }
        return Chests.GetChest(NextChestTypeForReward(), worldType);
    }

    public ChestType NextChestTypeForReward() => Chests.GetRewardChest(currentRewardIndex++);

    public bool Add(Chest chest) => Add(chest, out _);

    /// <summary>Puts the chest into the first slot without a known chest; false when none is free.</summary>
    public bool Add(Chest chest, out ChestState state)
    {
        var i = GetNextAvailableIndex();
        if (i < 0)
        {
            state = ChestState.None;
            return false;
        }
        lastAddedChestIndex = i;
        state = new ChestState(chest.id, i);
        States[i] = state;
        count = CountHeld();
        return true;
    }

    public bool StartUnlock(int index) => StartUnlock(index, out _);

    /// <summary>
    /// Starts the slot's unlock timer; false outside 0..3, for a slot without a chest (there is nothing to
    /// unlock) and while that same slot is unlocking. Other slots may be unlocking meanwhile.
    /// </summary>
    public bool StartUnlock(int index, out ChestState state)
    {
        if (!HasChest(index))
        {
            state = ChestState.None;
            return false;
        }
        state = States[index];
        if (state.isUnlocking) return false;
        state.timer.Start(state.unlockDuration);
        States[index] = state;
        return true;
    }

    public bool Unlock(int index) => Unlock(index, out _);

    /// <summary>Skips the rest of an unlock in progress (the caller charges the crystals).</summary>
    public bool Unlock(int index, out ChestState state)
    {
        if (!InRange(index))
        {
            state = ChestState.None;
            return false;
        }
        state = States[index];
        if (!state.isUnlocking) return false;
        state.unlocked = true;
        States[index] = state;
        return true;
    }

    public bool AnyUnlocking()
    {
        for (var i = 0; i < MAX_CHESTS; i++)
            if (States[i].HasChest && States[i].isUnlocking) return true;
        return false;
    }

    public bool Remove(int index)
    {
        if (!HasChest(index)) return false;
        States[index] = ChestState.None;
        count = CountHeld();
        return true;
    }

    public bool HasChest(int index) => InRange(index) && States[index].HasChest;
    public ChestState GetChest(int index) => InRange(index) ? States[index] : ChestState.None;

    /// <summary>
    /// The chest added last while it is still in its slot, else the occupied slot with the highest index; never
    /// an empty slot while any chest is held.
    /// </summary>
    public ChestState GetLastChest()
    {
        if (HasChest(lastAddedChestIndex)) return States[lastAddedChestIndex];
        for (var i = MAX_CHESTS - 1; i >= 0; i--)
            if (States[i].HasChest) return States[i];
        return ChestState.None;
    }

    /// <summary>Writes a changed copy back, unless its slot was emptied or refilled meanwhile.</summary>
    public ChestState Update(ChestState state)
    {
        if (state.chest != null && state._index >= 0 && InRange(state.index) && States[state.index].id == state.id)
            States[state.index] = state;
        return state;
    }

    public int FirstIndexOf(Chest? chest)
    {
        if (chest == null) return -1;
        for (var i = 0; i < MAX_CHESTS; i++)
            if (States[i].id == chest.id) return i;
        return -1;
    }

    public int GetNextAvailableIndex()
    {
        for (var i = 0; i < MAX_CHESTS; i++)
            if (States[i].chest == null) return i;
        return -1;
    }

    /// <summary>
    /// Recounts the held chests after the content changed: a slot whose chest the content no longer knows is a
    /// free slot, so the count follows it and the player is never left a slot short.
    /// </summary>
    public bool Reconcile()
    {
        var held = CountHeld();
        if (held == count) return false;
        count = held;
        return true;
    }

    private int CountHeld()
    {
        var held = 0;
        for (var i = 0; i < MAX_CHESTS; i++)
            if (States[i].HasChest) held++;
        return held;
    }

    private static bool InRange(int index) => index is >= 0 and < MAX_CHESTS;
}
