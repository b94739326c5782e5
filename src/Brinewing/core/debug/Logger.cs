using System.Numerics;
using System.Text;
using Engine;
using Engine.DebugGui;

namespace Brinewing.Debug;

/// <summary>
/// The on-screen log console of developer starts: every log entry as "[Type] message" (with its stack trace on a
/// second line after a tab, in parentheses, when asked), drawn in a full-screen scrolling text area.
/// It keeps the latest entries only, so a long session does not grow it without end.
/// </summary>
public sealed class Logger : GuiBehaviour
{
    public const int MaxEntries = 500;

    public static bool visible;
    public bool showStackTrace;
    public bool showAtStart = true;
    public bool dontDestroy = true;
    public bool autoShowOnError = true;
    public bool showLog;

    private readonly Queue<string> _entries = new();
    private string text = "";
    private Vector2 scrollPosition;

    public string Text => text;
    public int EntryCount => _entries.Count;

    private static class Styles
    {
        public static readonly GuiStyle verticalScrollbar = Make(Gui.Skin.VerticalScrollbar, s => { s.StretchWidth = true; s.FixedWidth = 30; });
        public static readonly GuiStyle box = Make(Gui.Skin.Box, s => s.Padding = Vector4.Zero);

        private static GuiStyle Make(GuiStyle from, Action<GuiStyle> change)
        {
            var s = from.Copy();
            change(s);
            return s;
        }
    }

    protected override void Awake()
    {
        _entries.Clear();
        text = "";
        visible = showAtStart;
        if (dontDestroy) SceneObject.KeepAcrossScenes();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Log.EntryLogged += HandleLog;
        Application.LowMemory += HandleLowMemory;
    }

    protected override void OnDisable()
    {
        Log.EntryLogged -= HandleLog;
        Application.LowMemory -= HandleLowMemory;
        base.OnDisable();
    }

    public static void Show() => visible = true;
    public static void Hide() => visible = false;

    private void HandleLog(LogEntry entry) => HandleLog(entry.Text, entry.StackTrace, TypeName(entry.Level));

    public void HandleLog(string condition, string stackTrace, string type)
    {
        var line = new StringBuilder().Append('[').Append(type).Append("] ").Append(condition).Append('\n');
        if (showStackTrace) line.Append("\t(").Append(stackTrace).Append(")\n");
        _entries.Enqueue(line.ToString());
        while (_entries.Count > MaxEntries) _entries.Dequeue();
        text = string.Concat(_entries);
        if (type != "Log" && autoShowOnError) showLog = true;
    }

    public void HandleLowMemory() => HandleLog("***** LOW MEMORY *****", "", "Warning");

    private static string TypeName(LogLevel level) => level switch
    {
        LogLevel.Error => "Error",
        LogLevel.Warning => "Warning",
        _ => "Log",
    };

    public void Clear()
    {
        _entries.Clear();
        text = "";
    }

    protected override void OnGui()
    {
        if (!visible) return;
        if (showLog) DrawLog();
        // After the log area, so that it stays on top of it and the log can be closed again.
        Gui.BeginArea(300, 0, 100, 100);
        showLog = Gui.Toggle(showLog, "Show Log", 100);
        Gui.EndArea();
    }

    private void DrawLog()
    {
        var backend = EngineHost.Current!.Backend;
        Gui.BeginArea(0, 0, backend.ScreenWidth, backend.ScreenHeight, Styles.box);
        Gui.BeginVertical(Styles.box, backend.ScreenWidth, backend.ScreenHeight);
        Gui.Space(30);
        if (Gui.Button("Clear", 50)) Clear();
        if (Gui.Button("Memory", 50))
        {
            GC.Collect();
            Log.Message(string.Format("Total Memory {0}", GC.GetTotalMemory(true)));
        }
        Gui.Space(20);
        scrollPosition = Gui.BeginScrollView(scrollPosition);
        if (text.Length > 0) Gui.Label(text, Gui.Skin.TextField);
        Gui.EndScrollView();
        Gui.EndVertical();
        Gui.EndArea();
    }
}
