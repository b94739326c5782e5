using Data;
using Engine;

namespace UI;

/// <summary>
/// The header over every scene. So far it only raises a stat that a reward brings; the counters and the
/// flying-coins trail come with the header's own screens.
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

    /// <summary>Raises the stat by <paramref name="amount"/> at once; amount 0 only reports completion.</summary>
    public void IncreaseStatWithFlurry(StatType type, Transform from, int amount, bool burst, bool unscaledTime,
        Action? onComplete = null, Action? onPositionReached = null)
    {
        if (amount == 0)
        {
            onComplete?.Invoke();
            return;
        }
        var stats = User.Instance.stats;
        switch (type)
        {
            case StatType.Gold: stats.gold += amount; break;
            case StatType.Crystals: stats.crystals += amount; break;
            case StatType.XP: stats.xp += amount; break;
        }
        onPositionReached?.Invoke();
        onComplete?.Invoke();
    }
}
