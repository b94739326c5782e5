using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Engine.Text;
using UITestHost;

// Renders the test canvas in a window and saves a screenshot: UITestHost <content-dir> <out.png> [width height]
// or measures the benchmark canvas: UITestHost --fps <content-dir> <frames> [uncapped]
if (args.Length >= 2 && args[0] == "--clicks") return Clicks.Run(args[1]);
if (args.Length >= 3 && args[0] == "--fps") return Fps.Run(args[1], int.Parse(args[2]), args.Length > 3);
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: UITestHost <content-dir> <out.png> [width height]");
    return 2;
}
var why = RaylibBackend.WhyNoDisplay();
if (why != null)
{
    Console.Error.WriteLine(why);
    return 3;
}
Engine.Resources.ContentRoot = args[0];
var width = args.Length > 3 ? int.Parse(args[2]) : 1280;
var height = args.Length > 3 ? int.Parse(args[3]) : 720;
RaylibUIDrawer.Install();
RaylibGuiDrawer.Install();
// A fixed step a frame: the picture shows the same moment however busy the machine is.
var backend = new RaylibBackend("UI test", width, height, frameStep: 1.0 / 60.0);
using var host = new EngineHost(backend, new HostOptions { DataDirectory = HostData.Folder("ui-test-host"), LogToFile = false, ContentRoot = args[0] });
host.SceneManager.Register("Test", _ =>
{
    TestCanvas.Build();
    new SceneObject("DevPanel").AddComponent<DevPanel>();
});
host.SceneManager.Load("Test");
var done = false;
var ok = false;
var frame = 0;
host.Run(stopWhen: () =>
{
    frame++;
    if (frame == 5) backend.RequestScreenshot(args[1], r => { ok = r; done = true; });
    return done || frame > 300;
});
Console.WriteLine(ok ? $"saved {args[1]}" : "screenshot failed");
return ok ? 0 : 1;
