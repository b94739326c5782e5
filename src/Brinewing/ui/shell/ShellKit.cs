using System.Numerics;
using Data;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// Builds the shell's widgets in code with one look: cream panels with a navy outline, white titles with a navy
/// outline, navy body text, styled pill buttons and a full-screen dimmer.
/// </summary>
public static class ShellKit
{
    public const int TITLE_SIZE = 48;
    public const int BODY_SIZE = 26;
    /// <summary>The smallest text any screen shows, in canvas units of the 1280×720 reference: small print reads no smaller.</summary>
    public const int SMALLEST_TEXT = 22;

    /// <summary>Anchors a rectangle at a normalised point of its parent, with its pivot there too.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.Set(anchor, anchor, anchor, position, size);
        return rt;
    }

    public static RectTransform Centered(this RectTransform rt, Vector2 position, Vector2 size)
    {
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rt;
    }

    /// <summary>A cream rounded panel; its children are laid out by the caller.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Color? fill = null)
    {
        var image = Engine.UI.UIElement.Create<Image>(name, parent);
        image.Sprite = SpriteKit.Panel(fill ?? Colors.cream, Colors.navy, 28, 3, 6);
        image.Type = ImageType.Sliced;
        image.Rect().Centered(Vector2.Zero, size);
        return image;
    }

    /// <summary>The full-screen navy dimmer behind modal panels; it also swallows taps on what lies beneath.</summary>
    public static Image Dimmer(Transform parent, string name = "Background")
    {
        var image = Engine.UI.UIElement.Create<Image>(name, parent);
        image.Rect().Stretch();
        image.Color = OverlayUI.defaultBackgroundColor with { A = 0 };
        return image;
    }

    public static Label Label(Transform parent, string name, string text, float size, Color color, Alignment alignment = Alignment.MiddleCenter)
    {
        var label = Engine.UI.UIElement.Create<Label>(name, parent);
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A title: bold white with a navy outline, for coloured or cream ground.</summary>
    public static Label Title(Transform parent, string term, float size = TITLE_SIZE)
    {
        var label = Label(parent, "Title", Terms.Translate(term), size, Color.White);
        label.Bold = true;
        label.OutlineColor = Colors.navy;
        label.OutlineWidth = 3;
        return label;
    }

    /// <summary>Body text: navy on cream, wrapped.</summary>
    public static Label Body(Transform parent, string term, float size = BODY_SIZE, Alignment alignment = Alignment.MiddleCenter)
    {
        var label = Label(parent, "Body", Terms.Translate(term), size, Colors.navy, alignment);
        label.Wrap = true;
        return label;
    }

    /// <summary>
    /// A white scroll view filling its panel below the title, with a wrapped body text that grows with its content;
    /// for long texts (terms, privacy, credits).
    /// </summary>
    public static Label ScrollingBody(Transform panel, out ScrollRect scroll, float size)
    {
        var view = Engine.UI.UIElement.Create<Image>("ScrollView", panel);
        view.Sprite = SpriteKit.Panel(Color.White, Colors.navy, 16, 2, 0, 0);
        view.Type = ImageType.Sliced;
        view.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, -40), new Vector2(-60, -170));
        view.SceneObject.AddComponent<Mask>();
        scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var text = Engine.UI.UIElement.Create("Text", view.Transform).Rect();
        text.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var column = text.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(24);
        column.ChildControlWidth = column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        text.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var body = Body(text, "", size, Alignment.UpperLeft);
        scroll.Content = text;
        scroll.Viewport = view.Rect();
        return body;
    }

    /// <summary>A styled button with a translated label; <paramref name="onClick"/> is its first listener.</summary>
    /// <remarks>Placed before its label is made: the label stretches over the button's final rectangle.</remarks>
    public static T Button<T>(Transform parent, string name, ButtonStyle style, string term, Vector2 size, Action? onClick = null,
        Vector2? anchor = null, Vector2 position = default)
        where T : StandardButton, new()
    {
        var go = Engine.UI.UIElement.Create(name, parent);
        go.Rect().Place(anchor ?? new Vector2(0.5f), position, size);
        var background = go.AddComponent<Image>();
        background.Type = ImageType.Sliced;
        var text = Label(go.Transform, "Label", "", style.labelFontSize, Color.White);
        text.Bold = true;
        text.OutlineColor = Colors.navy;
        text.OutlineWidth = 2;
        text.Rect().Stretch(8);
        var button = go.AddComponent<T>();
        button.layoutWidth = size.X;
        button.layoutHeight = size.Y;
        button.components.background = background;
        button.components.label = text;
        button.TargetGraphic = background;
        button.SetStyle(style);
        button.localizationId = term;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static StandardButton Button(Transform parent, string name, ButtonStyle style, string term, Vector2 size, Action? onClick = null,
        Vector2? anchor = null, Vector2 position = default) =>
        Button<StandardButton>(parent, name, style, term, size, onClick, anchor, position);

    /// <summary>A round icon button with a symbol written as text ("?", "!").</summary>
    public static StandardButton IconButton(Transform parent, string name, string symbol, float diameter = 72, Action? onClick = null,
        Vector2? anchor = null, Vector2 position = default)
    {
        var button = Button(parent, name, ButtonStyles.Round, "", new Vector2(diameter), onClick, anchor, position);
        button.label = symbol;
        button.labelScale = diameter / 72f;
        button.ApplyStyle(button.CurrentState);
        return button;
    }

    /// <summary>A round icon button with a drawn icon (<see cref="ShellIcons"/>).</summary>
    public static StandardButton IconButton(Transform parent, string name, Sprite icon, float diameter = 72, Action? onClick = null,
        Vector2? anchor = null, Vector2 position = default)
    {
        var button = Button(parent, name, ButtonStyles.Round, "", new Vector2(diameter), onClick, anchor, position);
        var image = Engine.UI.UIElement.Create<Image>("Icon", button.Transform);
        image.RaycastTarget = false;
        image.Rect().Stretch(diameter * 0.14f);
        button.components.icon = image;
        button.icon = icon;
        button.label = "";
        button.ApplyStyle(button.CurrentState);
        return button;
    }
}
