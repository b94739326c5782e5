using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace UITestHost;

/// <summary>
/// A canvas with one of each kind of UI element, at known places, for the display test to photograph and sample.
/// Colours are chosen so that each region is easy to tell apart.
/// </summary>
public static class TestCanvas
{
    public static readonly Color Navy = Color.FromHex("12233F");
    public static readonly Color Cream = Color.FromHex("FFF4DC");
    public static readonly Color Green = Color.FromHex("60D500");
    public static readonly Color Blue = Color.FromHex("00CCFF");
    public static readonly Color Red = Color.FromHex("C60001");
    public static readonly Color Yellow = Color.FromHex("FFC000");

    public static Canvas Build()
    {
        var root = UIElement.Create("TestCanvas");
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);

        var background = UIElement.Create<Image>("Background", root.Transform);
        background.Rect().Stretch();
        background.Sprite = SpriteKit.Gradient(Color.FromHex("1FC8D8"), Color.FromHex("0A5FA8"));

        // A cream panel (nine-sliced) on the left with a title and text using every tag.
        var panel = Place(UIElement.Create<Image>("Panel", root.Transform), new Vector2(40, 120), new Vector2(560, 560));
        panel.Sprite = SpriteKit.Panel(Cream, Navy, 24);
        panel.Type = ImageType.Sliced;

        var title = Place(UIElement.Create<Label>("Title", panel.Transform), new Vector2(20, 470), new Vector2(520, 70));
        title.Text = "Ahoy, sailor!";
        title.FontSize = 52;
        title.Bold = true;
        title.Color = Navy;
        title.Alignment = Alignment.MiddleCenter;

        var body = Place(UIElement.Create<Label>("Body", panel.Transform), new Vector2(30, 200), new Vector2(500, 260));
        body.Text = "Plain, <b>bold</b>, <color=#C60001>red</color>, <color=#0A5FA8AA>blue half</color>,<br>" +
                    "<color=green>named green</color>, <size=40>big</size> and <size=75%>small</size>.\nWrapped text keeps going until it reaches the edge of the box.";
        body.FontSize = 26;
        body.Color = Navy;

        // A green pill button with a white outlined label.
        var button = Place(UIElement.Create<Image>("Button", panel.Transform), new Vector2(130, 40), new Vector2(300, 80));
        button.Sprite = SpriteKit.Pill(Green, Navy, 64);
        button.Type = ImageType.Sliced;
        button.SceneObject.AddComponent<Button>();
        var buttonLabel = UIElement.Create<Label>("Label", button.Transform);
        buttonLabel.Rect().Stretch();
        buttonLabel.Text = "PLAY";
        buttonLabel.FontSize = 40;
        buttonLabel.Bold = true;
        buttonLabel.Alignment = Alignment.MiddleCenter;
        buttonLabel.OutlineColor = Navy;
        buttonLabel.OutlineWidth = 2;

        // Filled images: a bar at 60% and a radial dial at 75%.
        var barBack = Place(UIElement.Create<Image>("BarBack", root.Transform), new Vector2(660, 620), new Vector2(500, 40));
        barBack.Color = Navy;
        var bar = UIElement.Create<Image>("BarFill", barBack.Transform);
        bar.Rect().Stretch(4);
        bar.Color = Yellow;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.6f;

        var dial = Place(UIElement.Create<Image>("Dial", root.Transform), new Vector2(1180, 560), new Vector2(80, 80));
        dial.Sprite = SpriteKit.Circle(Red, Navy, 64);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = FillOrigin.Top;
        dial.FillAmount = 0.75f;

        // A scroll view with a mask: ten coloured rows in a vertical group; the view shows about four.
        var view = Place(UIElement.Create<Image>("ScrollView", root.Transform), new Vector2(660, 120), new Vector2(500, 400));
        view.Sprite = SpriteKit.Panel(Navy, Navy, 16, 0, 0);
        view.Type = ImageType.Sliced;
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UIElement.Create("Content", view.Transform).Rect();
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(12);
        group.Spacing = 10;
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        Color[] rowColors = [Blue, Green, Yellow, Red, Cream];
        for (var i = 0; i < 10; i++)
        {
            var row = UIElement.Create<Image>("Row" + i, content);
            row.Sprite = SpriteKit.Panel(rowColors[i % rowColors.Length], Navy, 12, 3, 0);
            row.Type = ImageType.Sliced;
            var le = row.SceneObject.AddComponent<LayoutElement>();
            le.PreferredHeight = 80;
            var text = UIElement.Create<Label>("Text", row.Transform);
            text.Rect().Stretch();
            text.Text = $"Row {i + 1}";
            text.FontSize = 30;
            text.Color = Navy;
            text.Alignment = Alignment.MiddleCenter;
        }

        // A greyscale coin and gem in the corner.
        var coin = Place(UIElement.Create<Image>("Coin", root.Transform), new Vector2(660, 30), new Vector2(64, 64));
        coin.Sprite = SpriteKit.Coin(Yellow, Navy);
        var gem = Place(UIElement.Create<Image>("Gem", root.Transform), new Vector2(740, 30), new Vector2(64, 64));
        gem.Sprite = SpriteKit.Gem(Color.FromHex("B900FE"), Navy);
        var greyCoin = Place(UIElement.Create<Image>("GreyCoin", root.Transform), new Vector2(820, 30), new Vector2(64, 64));
        greyCoin.Sprite = SpriteKit.Coin(Yellow, Navy);
        greyCoin.Material = UIMaterial.Greyscale;

        // A raw image of a 2×2 texture (red and blue on the bottom row, green and white on top), unfiltered.
        var checker = new Texture2D(2, 2) { Name = "checker", FilterMode = FilterMode.Point };
        checker.SetPixel(0, 0, Red);
        checker.SetPixel(1, 0, Blue);
        checker.SetPixel(0, 1, Green);
        checker.SetPixel(1, 1, Color.White);
        checker.Apply();
        var raw = Place(UIElement.Create<RawImage>("Raw", root.Transform), new Vector2(900, 30), new Vector2(64, 64));
        raw.Texture = checker;
        return canvas;
    }

    /// <summary>Anchors a rectangle at the lower left of its parent with a position and size.</summary>
    private static T Place<T>(T c, Vector2 position, Vector2 size) where T : Component
    {
        var rt = c.Rect();
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, position, size);
        return c;
    }
}
