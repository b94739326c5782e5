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
}

/// <summary>The sea HUD screen. So far: the island banner.</summary>
public class WorldHUD
{
    public IslandNotificationPanel islandNotification = new();
}
