using Data;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>The HUD's button that opens the world map of its world; its badge tells of a newly contested island.</summary>
public class MapButton : UIObject
{
    public WorldType world;

    public WorldType? notifiedWorld { get; private set; }

    public virtual void UpdateNotification(WorldType world, bool isNew) => notifiedWorld = world;
}
