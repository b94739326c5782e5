using Engine;
using Engine.Raylib;
using Engine.UI;

namespace UITestHost;

/// <summary>
/// A window that is one big button: prints "ready" once it takes input, then "clicks N" when its standard input
/// ends, however long the clicking took. A display test clicks it from outside through the window system.
/// </summary>
public static class Clicks
{
    public static int Run(string contentDir)
    {
        var why = RaylibBackend.WhyNoDisplay();
        if (why != null)
        {
            Console.Error.WriteLine(why);
            return 3;
        }
        Engine.Raylib.UI.RaylibUIDrawer.Install();
        var backend = new RaylibBackend("Click test", 400, 300);
        using var host = new EngineHost(backend, new HostOptions { DataDirectory = HostData.Folder("ui-click-host"), LogToFile = false, ContentRoot = contentDir });
        var clicks = 0;
        host.SceneManager.Register("Clicks", _ =>
        {
            var root = UIElement.Create("Canvas");
            root.AddComponent<Canvas>();
            var button = UIElement.Create<Image>("Button", root.Transform);
            button.Rect().Stretch();
            button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        });
        host.SceneManager.Load("Clicks");
        var frame = 0;
        var inputEnded = Task.Run(() => Console.In.ReadToEnd());
        host.Run(stopWhen: () =>
        {
            if (++frame == 10) Console.WriteLine("ready");
            return inputEnded.IsCompleted;
        });
        Console.WriteLine($"clicks {clicks}");
        return 0;
    }
}
