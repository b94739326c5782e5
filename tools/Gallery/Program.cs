using Brinewing.Gallery;
using Brinewing.Road;
using Engine;
using Engine.Headless;
using Engine.Raylib;
using Game;
using Game.Scenes;

// Plays the road in a window and writes one picture per stop: Gallery <out-dir> [WxH] [language code]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Gallery <out-dir> [WxH] [language code]");
    return 2;
}
if (RaylibBackend.WhyNoDisplay() is { } why)
{
    Console.Error.WriteLine(why);
    return 3;
}
var outDir = Path.GetFullPath(args[0]);
Directory.CreateDirectory(outDir);
var (width, height) = (1280, 720);
if (args.Length > 1 && args[1].Split('x') is [var w, var h]) (width, height) = (int.Parse(w), int.Parse(h));

Engine.Raylib.Rendering.RaylibSceneDrawer.Register();
Engine.Raylib.UI.RaylibUIDrawer.Install();
var window = new RaylibBackend("Brinewing gallery", width, height);
var data = Path.Combine(Path.GetTempPath(), "brinewing-gallery-" + Guid.NewGuid().ToString("N"));
using var runner = new HeadlessRunner(window, new HostOptions { ProductName = "Brinewing", DataDirectory = data, LogToFile = false });
Application.Version = "1.3.0";
BrinewingApp.InitializeCrypto();
GameScenes.RegisterAll(runner.Host.SceneManager);
// The road in another language the settings offer, as a child who picked it plays it.
if (args.Length > 2) Engine.Localization.Localizer.CurrentLanguageCode = args[2];

// Between pictures the road runs undrawn, at the script's own speed; a picture draws a few frames and keeps the last.
var display = (ScriptedDisplayBackend)runner.Host.Backend;
display.Drawing = false;
var shots = 0;
var road = new RoadDriver(runner, name =>
{
    var file = Path.Combine(outDir, $"{++shots:00}-{name}-{width}x{height}.png");
    var done = false;
    display.Drawing = true;
    runner.Step(2); // the drawers catch up with what changed while nothing was drawn
    window.RequestScreenshot(file, ok => { done = true; Console.WriteLine(ok ? $"wrote {file}" : $"could not write {file}"); });
    runner.Step(); // the next frame draws and captures it
    if (!done) runner.Step();
    display.Drawing = false;
});

try
{
    GalleryRoad.Play(road);
}
catch (Exception e)
{
    Console.Error.WriteLine($"The road stopped in {road.Scene}: {e.Message}");
    return 1;
}
finally
{
    try { Directory.Delete(data, true); } catch (IOException) { }
}
return 0;
