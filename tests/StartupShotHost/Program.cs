using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Game;
using Game.Scenes;
using Loaders;

// Shows the login scene as it waits and saves a screenshot. Only the login is registered, so its change to the
// first playing scene is refused and the screen stays up to be looked at:
// StartupShotHost <content-dir> <out.png>
if (ShotWindow.Refuse(args, 2, "usage: StartupShotHost <content-dir> <out.png>") is { } refused) return refused;
var (content, output) = (args[0], args[1]);
RaylibUIDrawer.Install();
using var window = new ShotWindow("Startup", 1280, 720, content);
var (backend, host) = (window.Backend, window.Host);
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
Console.WriteLine(ok ? $"saved {output}" : "screenshot failed");
return ok ? 0 : 1;
