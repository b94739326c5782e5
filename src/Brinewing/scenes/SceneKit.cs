using System.Numerics;
using Engine;
using Engine.UI;
using UI;

namespace Game.Scenes;

/// <summary>The small set of pieces the simple scenes are made of: a scaled canvas, the sea backdrop, labels and buttons.</summary>
public static class SceneKit
{
    public static readonly Color SeaBlue = Color.FromHex("0A5FA8");
    public static readonly Color Shallows = Color.FromHex("1FC8D8");
    public static Color Cream => Colors.cream;
    public static Color Navy => Colors.navy;
    public static Color Go => Colors.green;
    public static Color Neutral => Colors.blue;

    /// <summary>A screen canvas scaled from 1280×720, with the sea gradient behind everything.</summary>
    public static SceneObject Canvas(string name, Color? top = null, Color? bottom = null)
    {
        var root = UIElement.Create(name);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var background = UIElement.Create<Image>("Background", root.Transform);
        background.Rect().Stretch();
        background.Sprite = SpriteKit.Gradient(top ?? Shallows, bottom ?? SeaBlue);
        return root;
    }

    /// <summary>A centred label; <paramref name="offset"/> is from the middle of its parent.</summary>
    public static Label Label(Transform parent, string name, string text, float fontSize, Vector2 offset, Vector2 size,
        bool bold = false, Color? color = null, bool outline = false)
    {
        var label = ShellKit.Label(parent, name, text, fontSize, color ?? Cream);
        label.Rect().Centered(offset, size);
        label.Bold = bold;
        if (outline)
        {
            label.OutlineColor = Navy;
            label.OutlineWidth = Math.Max(2, fontSize / 28f);
        }
        return label;
    }

    /// <summary>A pill button with a bold outlined label.</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 offset, Action onClick, Color? fill = null, float width = 300)
    {
        var image = UIElement.Create<Image>(name, parent);
        image.Rect().Centered(offset, new Vector2(width, 76));
        image.Sprite = SpriteKit.Pill(fill ?? Go, Navy, 64);
        image.Type = ImageType.Sliced;
        var button = image.SceneObject.AddComponent<Button>();
        button.Transition = Transition.Scale;
        button.OnClick.AddListener(onClick);
        var label = UIElement.Create<Label>("Label", image.Transform);
        label.Rect().Stretch();
        label.Text = text;
        label.FontSize = 34;
        label.Bold = true;
        label.Alignment = Alignment.MiddleCenter;
        label.OutlineColor = Navy;
        label.OutlineWidth = 2;
        return button;
    }

    /// <summary>A filled bar: a navy track with a yellow fill from the left.</summary>
    public static Image ProgressBar(Transform parent, Vector2 offset, Vector2 size)
    {
        var track = UIElement.Create<Image>("ProgressTrack", parent);
        track.Rect().Centered(offset, size);
        track.Sprite = SpriteKit.Pill(Navy, Navy, 32, 0, 0);
        track.Type = ImageType.Sliced;
        var fill = UIElement.Create<Image>("ProgressBar", track.Transform);
        fill.Rect().Stretch(5);
        fill.Sprite = SpriteKit.Pill(Colors.yellow, Colors.yellow, 24, 0, 0);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }
}
