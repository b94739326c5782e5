using Data;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>The HUD's button that opens the world map of its world.</summary>
public class MapButton : UIObject
{
    public WorldType world;
}
