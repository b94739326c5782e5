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

    /// <summary>A styled pill button (green unless told) showing <paramref name="text"/> as it stands (already translated).</summary>
    public static StandardButton Button(Transform parent, string name, string text, Vector2 offset, Action onClick, ButtonStyle? style = null, float width = 300)
    {
        var button = ShellKit.Button(parent, name, style ?? ButtonStyles.Green, "", new Vector2(width, 76), onClick, position: offset);
        // An empty text leaves the label on, for a caller that writes it later (the boot loader's own texts).
        if (text.Length > 0) button.label = text;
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
