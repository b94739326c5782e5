using Engine.DebugGui;

namespace UITestHost;

/// <summary>A small developer panel drawn with the immediate-mode GUI, in the free band above the scroll view.</summary>
public sealed class DevPanel : GuiBehaviour
{
    private bool _show = true;

    protected override void OnGui()
    {
        Gui.BeginArea(660, 104, 500, 92, Gui.Skin.Box);
        Gui.BeginHorizontal();
        _show = Gui.Toggle(_show, "Debug");
        Gui.Space(20);
        Gui.Button("Clear", 0);
        Gui.EndHorizontal();
        Gui.Label("[Log] developer overlay drawn by the GUI");
        Gui.EndArea();
    }
}
