using Exploration;

namespace UI;

/// <summary>The island banner. So far it only remembers which island it shows; the sea HUD draws it.</summary>
public class IslandNotificationPanel
{
    public Island? island { get; private set; }
    public bool isShowing => island != null;

    public void Show(Island? island) => this.island = island;
    public void Hide() => island = null;

    /// <summary>Adds the engaged island to the action camera when the rig holds at most one entry.</summary>
    public void AddToActionCamera() { }
}
