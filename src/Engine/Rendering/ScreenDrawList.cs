using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The simplest drawing there is: a background colour plus rectangles and text in screen pixels (origin lower
/// left, y up), gathered each frame and drawn by the backend over everything else. The headless backend keeps
/// the list, so tests can read what a frame would show.
/// </summary>
public sealed class ScreenDrawList
{
    private readonly List<ScreenDrawCommand> _commands = new();

    /// <summary>The colour the screen is cleared to when no camera clears it.</summary>
    public Color Background { get; set; } = new(0.04f, 0.37f, 0.66f);
    public IReadOnlyList<ScreenDrawCommand> Commands => _commands;

    public void FillRect(Rect rect, Color color) => _commands.Add(new ScreenDrawCommand(ScreenDrawKind.Rect, rect, color, null, 0, TextAnchor.LowerLeft));

    /// <summary>Text whose anchor point sits at <paramref name="position"/>.</summary>
    public void Text(string text, Vector2 position, float size, Color color, TextAnchor anchor = TextAnchor.LowerLeft) =>
        _commands.Add(new ScreenDrawCommand(ScreenDrawKind.Text, new Rect(position.X, position.Y, 0, 0), color, text, size, anchor));

    internal void Clear() => _commands.Clear();

    /// <summary>The host's list for this frame; it is emptied once the frame was drawn.</summary>
    public static ScreenDrawList Current
    {
        get
        {
            var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
            return host.GetService(static h =>
            {
                var list = new ScreenDrawList();
                h.AddHook(FramePhase.PostRender, list.Clear, int.MaxValue);
                return list;
            });
        }
    }
}

public enum ScreenDrawKind { Rect, Text }

public enum TextAnchor { LowerLeft, Center, UpperLeft }

public readonly record struct ScreenDrawCommand(ScreenDrawKind Kind, Rect Rect, Color Color, string? Text, float Size, TextAnchor Anchor);

/// <summary>A line of text placed by normalised screen position, drawn each frame through the screen draw list.</summary>
public sealed class ScreenText : Component
{
    public string Text { get; set; } = "";
    /// <summary>Where the text's centre sits, 0..1 across and up the screen.</summary>
    public Vector2 NormalizedPosition { get; set; } = new(0.5f, 0.5f);
    /// <summary>Height in pixels at a 720-pixel-high screen; scales with the screen.</summary>
    public float Size { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;

    protected override void OnEnable() => EngineHost.Current?.AddHook(FramePhase.Render, Draw);
    protected override void OnDisable() => EngineHost.Current?.RemoveHook(FramePhase.Render, Draw);

    private void Draw()
    {
        var host = EngineHost.Current!;
        var w = host.Backend.ScreenWidth;
        var h = host.Backend.ScreenHeight;
        var pos = new Vector2(NormalizedPosition.X * w, NormalizedPosition.Y * h);
        ScreenDrawList.Current.Text(Text, pos, Size * h / 720f, Color, TextAnchor.Center);
    }
}

/// <summary>Clears the screen to a colour through the screen draw list.</summary>
public sealed class ScreenBackground : Component
{
    public Color Color { get; set; } = new(0.04f, 0.37f, 0.66f);

    protected override void OnEnable() => EngineHost.Current?.AddHook(FramePhase.Render, Draw, 1);
    protected override void OnDisable() => EngineHost.Current?.RemoveHook(FramePhase.Render, Draw);

    private void Draw() => ScreenDrawList.Current.Background = Color;
}
