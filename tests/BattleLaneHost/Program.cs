using BattleLaneHost;
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;

// Shows the battle lanes with the sweeping line and saves a screenshot:
// BattleLaneHost <content-dir> <out.png> <width> <height> [frames]
if (args.Length < 4)
{
    Console.Error.WriteLine("usage: BattleLaneHost <content-dir> <out.png> <width> <height> [frames]");
    return 2;
}
if (RaylibBackend.WhyNoDisplay() is { } why)
{
    Console.Error.WriteLine(why);
    return 3;
}
var (content, output, width, height) = (args[0], args[1], int.Parse(args[2]), int.Parse(args[3]));
var shotAt = args.Length > 4 ? int.Parse(args[4]) : 75;
Resources.ContentRoot = content;
RaylibUIDrawer.Install();
// A fixed step a frame: the picture shows the same moment of the sweep however loaded the machine is.
var clock = new VirtualClock();
var backend = new RaylibBackend("Battle lanes", width, height, clock);
var data = Path.Combine(Path.GetTempPath(), "battle-lane-host-" + Environment.ProcessId);
using var host = new EngineHost(backend, new HostOptions { DataDirectory = data, LogToFile = false, ContentRoot = content });
LaneScene? scene = null;
host.SceneManager.Register("Lanes", _ =>
{
    scene = new LaneScene();
    scene.PlaceDemoObjects();
});
host.SceneManager.Load("Lanes");
var done = false;
var ok = false;
var frame = 0;
host.Run(stopWhen: () =>
{
    clock.Advance(1.0 / 60.0);
    frame++;
    if (frame == 3) scene!.StartLine();
    if (frame == shotAt) backend.RequestScreenshot(output, r => { ok = r; done = true; });
    return done || frame > shotAt + 300;
});
Console.WriteLine(ok ? $"saved {output}" : "screenshot failed");
return ok ? 0 : 1;
