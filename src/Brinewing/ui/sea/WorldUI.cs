using Engine;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>The sea UI root. So far: its screen stack, its HUD and the boat's controls; the sea HUD completes it.</summary>
public class WorldUI : SingletonBehaviour<WorldUI>
{
    public ScreenCollection? screens;
    public WorldHUD HUD = new();
    public BoatControlsUI? controls;

    protected override void OnAwake()
    {
        screens ??= GetComponent<ScreenCollection>();
        controls ??= GetComponentInChildren<BoatControlsUI>(true);
    }

    protected override void OnDestroyed() { }

    /// <summary>Whether the sea HUD shows; the sea HUD's screen follows it.</summary>
    public bool hudVisible { get; private set; } = true;

    public void ShowHUD() => hudVisible = true;
    public void HideHUD() => hudVisible = false;
}

/// <summary>The sea HUD screen. So far: the map button, the island banner and the shooter's ammunition counter.</summary>
public class WorldHUD
{
    public MapButton mapButton = new();
    public IslandNotificationPanel islandNotification = new();
    public AmmoStatUI ammoStat = new();
}

/// <summary>The HUD's map button. So far: it remembers the last contested-island badge it was asked to show.</summary>
public class MapButton
{
    public Data.WorldType? notifiedWorld { get; private set; }

    public virtual void UpdateNotification(Data.WorldType world, bool isNew) => notifiedWorld = world;
}

/// <summary>The rounds left of the shooter's magazine and the fill of the round being reloaded.</summary>
public class AmmoStatUI
{
    public bool locked;
    public int count { get; private set; }
    public int max { get; private set; }
    public float ratio { get; private set; }

    public void SetCount(int count, int max)
    {
        this.count = count;
        this.max = max;
    }

    public void SetRatio(float ratio)
    {
        if (!locked) this.ratio = EngineMath.Clamp01(ratio);
    }
}
