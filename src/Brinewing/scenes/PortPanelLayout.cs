using Engine;
using Engine.UI;
using UI;

namespace Game.Scenes;

/// <summary>The port panel as the sailing scenes' template lays it out.</summary>
public static class PortPanelLayout
{
    public static PortPanel Build(Transform parent)
    {
        var go = UIElement.Create("PortPanel", parent);
        go.Rect().Stretch();
        var panel = go.AddComponent<PortPanel>();
        go.SetActive(false);
        return panel;
    }
}
