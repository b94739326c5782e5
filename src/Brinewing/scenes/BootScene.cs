using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;

namespace Game.Scenes;

/// <summary>The boot scene: the game's name on a sea-blue background while start-up runs.</summary>
public static class BootScene
{
    public static readonly Color SeaBlue = Color.FromHex("0A5FA8");
    public static readonly Color Shallows = Color.FromHex("1FC8D8");
    public static readonly Color Cream = Color.FromHex("FFF4DC");
    public static readonly Color Navy = Color.FromHex("12233F");

    public static void Build(Scene scene)
    {
        var root = UIObject.Create("Boot");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);

        var background = UIObject.Create<Image>("Background", root.Transform);
        background.Rect().Stretch();
        background.Sprite = SpriteKit.Gradient(Shallows, SeaBlue);

        var title = UIObject.Create<Label>("Title", root.Transform);
        Centre(title.Rect(), new Vector2(0, 40), new Vector2(900, 140));
        title.Text = "Brinewing";
        title.FontSize = 112;
        title.Bold = true;
        title.Color = Cream;
        title.OutlineColor = Navy;
        title.OutlineWidth = 4;
        title.Alignment = Alignment.MiddleCenter;

        var version = UIObject.Create<Label>("Version", root.Transform);
        Centre(version.Rect(), new Vector2(0, -70), new Vector2(400, 50));
        version.Text = "v" + Application.Version;
        version.FontSize = 30;
        version.Color = Cream;
        version.Alignment = Alignment.MiddleCenter;
    }

    private static void Centre(RectTransform rect, Vector2 offset, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
    }
}
