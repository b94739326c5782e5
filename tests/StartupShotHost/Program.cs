using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Game;
using Game.Scenes;
using Loaders;

// Shows the login scene as it waits and saves a screenshot. Only the login is registered, so its change to the
// first playing scene is refused and the screen stays up to be looked at:
// StartupShotHost <content-dir> <out.png>
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: StartupShotHost <content-dir> <out.png>");
    return 2;
}
if (RaylibBackend.WhyNoDisplay() is { } why)
{
    Console.Error.WriteLine(why);
    return 3;
}
var (content, output) = (args[0], args[1]);
RaylibUIDrawer.Install();
// A fixed step a frame: the picture shows the same moment of the scene however busy the machine is.
var backend = new RaylibBackend("Startup", 1280, 720, frameStep: 1.0 / 60.0);
var data = Path.Combine(Path.GetTempPath(), "startup-shot-host-" + Environment.ProcessId);
using var host = new EngineHost(backend, new HostOptions { DataDirectory = data, LogToFile = false, ContentRoot = content });
Application.Version = "1.3.0";
BrinewingApp.InitializeCrypto();
host.SceneManager.Register(SceneLoader.LOGIN, StartupScenes.BuildLogin);
host.SceneManager.Load(SceneLoader.LOGIN);
var done = false;
var ok = false;
var frame = 0;
host.Run(stopWhen: () =>
{
    frame++;
    if (frame == 40) backend.RequestScreenshot(output, r => { ok = r; done = true; });
    return done || frame > 400;
});
try { Directory.Delete(data, true); }
catch (IOException) { }
Console.WriteLine(ok ? $"saved {output}" : "screenshot failed");
return ok ? 0 : 1;
