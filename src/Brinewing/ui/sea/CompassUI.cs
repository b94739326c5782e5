using Engine;
using Engine.UI;

namespace UI;

/// <summary>The compass of the sea HUD. So far there is none: adding and removing markers answers false.</summary>
public static class CompassUI
{
    public static bool Add(Sprite? icon, Transform? target) => false;
    public static bool Remove(Transform? target) => false;
}
