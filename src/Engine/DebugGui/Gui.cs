using System.Numerics;
using ImGuiNET;

namespace Engine.DebugGui;

/// <summary>Looks of one kind of GUI element. Unset values keep the skin's defaults.</summary>
public sealed class GuiStyle
{
    public Vector4 Padding { get; set; } = new(-1); // left, right, top, bottom; negative: default
    public float FixedWidth { get; set; }
    public float FixedHeight { get; set; }
    public bool StretchWidth { get; set; }
    public float FontScale { get; set; } = 1;
    public Color? TextColor { get; set; }
    public Color? Background { get; set; }

    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();
}

/// <summary>The styles of the GUI's elements; change them, or copy them into styles of your own.</summary>
public sealed class GuiSkin
{
    public GuiStyle Box { get; set; } = new() { Background = new Color(0.07f, 0.14f, 0.25f, 0.85f) };
    public GuiStyle Button { get; set; } = new();
    public GuiStyle Toggle { get; set; } = new();
    public GuiStyle Label { get; set; } = new();
    public GuiStyle TextField { get; set; } = new();
    public GuiStyle VerticalScrollbar { get; set; } = new();
}

/// <summary>
/// Immediate-mode GUI calls for developer tools, for use inside <see cref="GuiBehaviour.OnGui"/>. Positions
/// and sizes are in GUI units from the top-left corner of the screen (y down, as text screens count), times
/// <see cref="Scale"/>. Elements stack vertically unless inside a horizontal group.
/// </summary>
public static class Gui
{
    private static int _areaCounter, _groupCounter;
    private static readonly Stack<bool> Horizontal = new();
    private static readonly Stack<bool> FirstInRow = new();
    private static int _styleVars, _styleColors, _openChildren, _openWindows;

    public static GuiSkin Skin { get; set; } = new();

    /// <summary>A uniform scale applied to positions, sizes and text (the "GUI matrix").</summary>
    public static float Scale { get; set; } = 1;

    /// <summary>The screen rectangles (y up) of the areas drawn in the current pass.</summary>
    internal static readonly List<Rect> Areas = new();

    internal static void BeginPass()
    {
        Areas.Clear();
        _areaCounter = 0;
        _groupCounter = 0;
        ImGui.GetIO().FontGlobalScale = Scale;
        // A full-screen, invisible window holds elements drawn outside any area.
        ImGui.SetNextWindowPos(Vector2.Zero);
        ImGui.SetNextWindowSize(ImGui.GetIO().DisplaySize);
        ImGui.Begin("##screen", ImGuiWindowFlags.NoDecoration | ImGuiWindowFlags.NoBackground | ImGuiWindowFlags.NoMove |
                                ImGuiWindowFlags.NoSavedSettings | ImGuiWindowFlags.NoBringToFrontOnFocus | ImGuiWindowFlags.NoInputs);
        _openWindows = 1;
    }

    /// <summary>Closes whatever a failing or careless pass left open, so the next one starts clean.</summary>
    internal static void RecoverFromPass()
    {
        while (_styleVars > 0) { ImGui.PopStyleVar(); _styleVars--; }
        while (_styleColors > 0) { ImGui.PopStyleColor(); _styleColors--; }
        while (_openChildren > 0) { ImGui.EndChild(); _openChildren--; }
        while (_openWindows > 1) { ImGui.End(); _openWindows--; }
        Horizontal.Clear();
        FirstInRow.Clear();
        Pushed.Clear();
    }

    internal static void EndPass()
    {
        RecoverFromPass();
        ImGui.End();
        _openWindows = 0;
    }

    private static Vector2 S(Vector2 v) => v * Scale;
    private static float S(float v) => v * Scale;

    // ---- areas and groups ---------------------------------------------------------------------

    /// <summary>Starts a fixed area of the screen; elements inside stack from its top-left corner.</summary>
    public static void BeginArea(float x, float y, float width, float height, GuiStyle? style = null)
    {
        ImGui.SetNextWindowPos(S(new Vector2(x, y)));
        ImGui.SetNextWindowSize(S(new Vector2(width, height)));
        var screenHeight = ImGui.GetIO().DisplaySize.Y;
        Areas.Add(new Rect(S(x), screenHeight - S(y + height), S(width), S(height)));
        var flags = ImGuiWindowFlags.NoDecoration | ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoSavedSettings;
        if (style?.Background == null) flags |= ImGuiWindowFlags.NoBackground;
        PushStyle(style);
        ImGui.Begin("##area" + _areaCounter++, flags);
        _openWindows++;
    }

    public static void EndArea()
    {
        if (_openWindows <= 1) return;
        ImGui.End();
        _openWindows--;
        PopStyle();
    }

    /// <summary>A vertical group, optionally boxed and sized (0: fill the space left).</summary>
    public static void BeginVertical(GuiStyle? style = null, float width = 0, float height = 0)
    {
        BeforeItem();
        PushStyle(style);
        var border = style != null && style.Background != null;
        ImGui.BeginChild("##group" + _groupCounter++, new Vector2(S(width), S(height)), border,
            ImGuiWindowFlags.NoScrollbar | ImGuiWindowFlags.AlwaysUseWindowPadding);
        _openChildren++;
        Horizontal.Push(false);
        FirstInRow.Push(true);
    }

    public static void EndVertical() => EndGroup();

    /// <summary>A row: the elements inside sit side by side.</summary>
    public static void BeginHorizontal()
    {
        BeforeItem();
        ImGui.BeginGroup();
        Horizontal.Push(true);
        FirstInRow.Push(true);
    }

    public static void EndHorizontal()
    {
        if (Horizontal.Count == 0 || !Horizontal.Peek()) return;
        Horizontal.Pop();
        FirstInRow.Pop();
        ImGui.EndGroup();
    }

    private static void EndGroup()
    {
        if (_openChildren == 0) return;
        Horizontal.Pop();
        FirstInRow.Pop();
        ImGui.EndChild();
        _openChildren--;
        PopStyle();
    }

    /// <summary>A scrolled view of the given size (0: fill); returns the scroll position after the user's scrolling.</summary>
    public static Vector2 BeginScrollView(Vector2 scroll, float width = 0, float height = 0)
    {
        BeforeItem();
        var id = _groupCounter++;
        ImGui.BeginChild("##scroll" + id, new Vector2(S(width), S(height)), false, ImGuiWindowFlags.HorizontalScrollbar);
        _openChildren++;
        Horizontal.Push(false);
        FirstInRow.Push(true);
        // The caller moved the view itself (e.g. to the end of a log): follow it.
        if (!LastScroll.TryGetValue(id, out var last) || last != scroll)
        {
            ImGui.SetScrollX(scroll.X);
            ImGui.SetScrollY(scroll.Y);
            LastScroll[id] = scroll;
            return scroll;
        }
        var now = new Vector2(ImGui.GetScrollX(), ImGui.GetScrollY());
        LastScroll[id] = now;
        return now;
    }

    private static readonly Dictionary<int, Vector2> LastScroll = new();

    public static void EndScrollView() => EndGroupPlain();

    private static void EndGroupPlain()
    {
        if (_openChildren == 0) return;
        Horizontal.Pop();
        FirstInRow.Pop();
        ImGui.EndChild();
        _openChildren--;
    }

    /// <summary>Empty space along the group's direction.</summary>
    public static void Space(float pixels)
    {
        if (Horizontal.Count > 0 && Horizontal.Peek())
        {
            BeforeItem();
            ImGui.Dummy(new Vector2(S(pixels), 1));
        }
        else ImGui.Dummy(new Vector2(1, S(pixels)));
    }

    // ---- elements --------------------------------------------------------------------------------

    public static void Label(string text, GuiStyle? style = null)
    {
        BeforeItem();
        PushStyle(style ?? Skin.Label);
        if (Horizontal.Count > 0 && Horizontal.Peek()) ImGui.TextUnformatted(text);
        else ImGui.TextWrapped(text.Replace("%", "%%"));
        PopStyle();
    }

    /// <summary>A button; true in the pass in which it was clicked.</summary>
    public static bool Button(string text, float height = 0, GuiStyle? style = null)
    {
        BeforeItem();
        style ??= Skin.Button;
        PushStyle(style);
        var width = style.FixedWidth > 0 ? S(style.FixedWidth) : style.StretchWidth || Horizontal.Count == 0 || !Horizontal.Peek() ? -1 : 0;
        var clicked = ImGui.Button(text + "##b" + _groupCounter++, new Vector2(width, S(height > 0 ? height : style.FixedHeight)));
        PopStyle();
        return clicked;
    }

    /// <summary>A check box with a caption; returns the value after the user's click.</summary>
    public static bool Toggle(bool value, string text, float height = 0, GuiStyle? style = null)
    {
        BeforeItem();
        style ??= Skin.Toggle;
        PushStyle(style);
        var h = height > 0 ? height : style.FixedHeight;
        if (h > 0)
        {
            var frame = ImGui.GetFrameHeight();
            if (S(h) > frame) ImGui.Dummy(new Vector2(1, (S(h) - frame) / 2));
        }
        ImGui.Checkbox(text + "##t" + _groupCounter++, ref value);
        PopStyle();
        return value;
    }

    /// <summary>A one-line text box; returns the text after the user's typing.</summary>
    public static string TextField(string text, int maxLength = 256, GuiStyle? style = null)
    {
        BeforeItem();
        PushStyle(style ?? Skin.TextField);
        ImGui.InputText("##f" + _groupCounter++, ref text, (uint)Math.Max(1, maxLength));
        PopStyle();
        return text;
    }

    // ---- plumbing ----------------------------------------------------------------------------------

    private static void BeforeItem()
    {
        if (Horizontal.Count == 0 || !Horizontal.Peek()) return;
        if (FirstInRow.Peek()) { FirstInRow.Pop(); FirstInRow.Push(false); }
        else ImGui.SameLine();
    }

    private static readonly Stack<(int vars, int colors, bool font)> Pushed = new();

    private static void PushStyle(GuiStyle? s)
    {
        int vars = 0, colors = 0;
        var font = false;
        if (s != null)
        {
            if (s.Padding.X >= 0)
            {
                ImGui.PushStyleVar(ImGuiStyleVar.WindowPadding, S(new Vector2(s.Padding.X, s.Padding.Z)));
                ImGui.PushStyleVar(ImGuiStyleVar.FramePadding, S(new Vector2(s.Padding.X, s.Padding.Z)));
                vars += 2;
            }
            if (s.TextColor is { } tc) { ImGui.PushStyleColor(ImGuiCol.Text, tc.ToVector4()); colors++; }
            if (s.Background is { } bg)
            {
                ImGui.PushStyleColor(ImGuiCol.ChildBg, bg.ToVector4());
                ImGui.PushStyleColor(ImGuiCol.WindowBg, bg.ToVector4());
                colors += 2;
            }
            if (s.FontScale != 1) { ImGui.SetWindowFontScale(s.FontScale); font = true; }
        }
        _styleVars += vars;
        _styleColors += colors;
        Pushed.Push((vars, colors, font));
    }

    private static void PopStyle()
    {
        if (Pushed.Count == 0) return;
        var (vars, colors, font) = Pushed.Pop();
        if (vars > 0) { ImGui.PopStyleVar(vars); _styleVars -= vars; }
        if (colors > 0) { ImGui.PopStyleColor(colors); _styleColors -= colors; }
        if (font) ImGui.SetWindowFontScale(1);
    }
}
