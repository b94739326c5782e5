using Data;
using Engine;

namespace UI;

/// <summary>
/// The header over every scene. So far it raises a stat that a reward brings and takes requests to redraw its
/// counters; the counters and the flying-coins trail come with the header's own screens.
/// </summary>
public class ApplicationHeader : Component
{
    public static ApplicationHeader? Instance { get; private set; }
    public static bool HasInstance => Instance != null;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>How many times the counters were asked to redraw; the counters themselves come with the header's screens.</summary>
    public int statsRefreshCount { get; private set; }

    /// <summary>Asks the header, when there is one, to redraw its stat counters.</summary>
    public static void TryRefreshStats(bool refreshUI)
    {
        if (refreshUI && Instance != null) Instance.RefreshStats();
    }

    public void RefreshStats() => statsRefreshCount++;

    /// <summary>Raises the stat by <paramref name="amount"/> at once; amount 0 only reports completion.</summary>
    public void IncreaseStatWithFlurry(StatType type, Transform from, int amount, bool burst, bool unscaledTime,
        Action? onComplete = null, Action? onPositionReached = null)
    {
        if (amount == 0)
        {
            onComplete?.Invoke();
            return;
        }
        Stats.Increase(type, amount, true);
        onPositionReached?.Invoke();
        onComplete?.Invoke();
    }
}
