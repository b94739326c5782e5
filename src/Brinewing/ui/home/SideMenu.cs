using System.Numerics;
using Engine;
using Engine.UI;
using Loaders;
using static UI.ShellKit;

namespace UI.Harbrook;

/// <summary>
/// The header's side menu. So far it holds the way home; the home base's screens add their entries to it.
/// </summary>
public class SideMenu : GenericPanel
{
    /// <summary>The menu on the header's canvas: a dimmer that closes it and a panel at the left edge, hidden.</summary>
    public static SideMenu Build(Transform parent)
    {
        var root = UIElement.Create("SideMenu", parent);
        root.Rect().Stretch();
        var menu = root.AddComponent<SideMenu>();
        var dim = UIElement.Create<Image>("Dimmer", root.Transform);
        dim.Rect().Stretch();
        dim.Color = Colors.navy with { A = 0.45f };
        dim.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.Hide);
        var panel = Panel(root.Transform, "Panel", new Vector2(340, 560));
        panel.Rect().Place(new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(340, 560));
        menu.content = panel.RectTransform;
        menu.sounds = UISounds.Panels;
        Button(panel.Transform, "HomeButton", ButtonStyles.Blue, "Main/world_Harbrook", new Vector2(280, 84), () =>
        {
            menu.Hide();
            SceneLoader.LoadScene(SceneLoader.HARBROOK, true);
        }, new Vector2(0.5f, 1), new Vector2(0, -80));
        root.SetActive(false);
        return menu;
    }
}
