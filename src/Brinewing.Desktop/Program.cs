using Brinewing.Desktop;
using Engine;
using Engine.Headless;
using Engine.Raylib;
using Engine.Raylib.Audio;
using Game;
using Game.Scenes;

CommandLine options;
try { options = CommandLine.Parse(args); }
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 64;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (!options.Headless && RaylibBackend.WhyNoDisplay() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 2;
}

if (options.CameraImages != null) Engine.Device.DeviceOptions.CameraImageSource = options.CameraImages;
Engine.Rendering.RenderQuality.Requested = options.RenderQuality;

RaylibSoundDevice.Install(); // sound output and OGG decoding; headless hosts stay silent

IBackend backend = options.Headless
    ? new HeadlessBackend(options.Width, options.Height)
    : new RaylibBackend("Brinewing", options.Width, options.Height);
Engine.Raylib.Rendering.RaylibSceneDrawer.Register();
Engine.Raylib.UI.RaylibUIDrawer.Install();  // canvases over the 3D view
Engine.Raylib.UI.RaylibGuiDrawer.Install(); // developer tools over everything

try
{
    using var host = new EngineHost(backend, new HostOptions { ProductName = "Brinewing", DataDirectory = options.DataDirectory });
    // The system's quit (a log-out, a terminal's Ctrl+C, a kill's TERM) ends the game as its window's close button does.
    using var signals = TerminationSignals.QuitHostOnSignal();
    Application.Version = "1.3.0";
    // Developer tools (the console, the overlay, the settings panel's developer entries) only with --developer,
    // whatever the build: the README's play command runs a debug build.
    Application.IsDebugBuild = options.Developer;
    BrinewingApp.InitializeCrypto(); // before the first scene, which may already read encrypted documents
    GameScenes.RegisterAll(host.SceneManager);
    if (options.Developer)
    {
        // The log console, the developer overlay (F2) and the frame rate, for developer starts only.
        var tools = new SceneObject("DeveloperTools");
        tools.AddComponent<Brinewing.Debug.Logger>();
        tools.AddComponent<Brinewing.Debug.DebugUI>();
        tools.AddComponent<Brinewing.Debug.DeveloperKeys>();
        tools.AddComponent<Brinewing.Debug.FrameRateCounter>();
    }
    host.SceneManager.Load(GameScenes.Boot);

    var screenshotTaken = false;
    var screenshotOk = false;
    host.Run(options.Frames ?? int.MaxValue, () =>
    {
        if (options.ScreenshotPath == null) return false;
        if (screenshotTaken) return true;
        if (Time.RealtimeSinceStartup < options.ScreenshotAtSeconds) return false;
        screenshotTaken = true;
        if (backend is RaylibBackend rl)
            rl.RequestScreenshot(options.ScreenshotPath, ok => screenshotOk = ok);
        return false; // one more frame draws and captures it
    });
    if (options.ScreenshotPath != null)
    {
        if (!screenshotOk)
        {
            Console.Error.WriteLine($"The screenshot {options.ScreenshotPath} could not be written.");
            return 1;
        }
        Console.WriteLine($"Screenshot saved to {options.ScreenshotPath}");
    }
    return 0;
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
