using System.Diagnostics;
using Data;
using Engine;
using Engine.Headless;
using Game;
using Game.Scenes;
using Loaders;

namespace Brinewing.Bench;

/// <summary>
/// Start-up of a returning player, headless: <c>startup-harbrook DATA-DIR prepare</c> writes a player who accepted
/// every consent and sailed the first tutorial (and boots once, so the data folder is as a second start finds it);
/// <c>startup-harbrook DATA-DIR</c>, in a fresh process, then prints the wall time from process start to each scene's
/// first frame, up to the first frame of the home port that takes input (its fade in over). The virtual clock steps the
/// fixed waits (the splash, the fades) without sleeping, so they cost only the frames drawn during them.
/// </summary>
public static class StartupHarbrook
{
    public static int Run(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine("startup-harbrook DATA-DIR [prepare]"); return 64; }
        var dir = Path.GetFullPath(args[0]);
        var prepare = args.Length > 1 && args[1] == "prepare";
        var start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Log.WriteToConsole = false;
        using var runner = new HeadlessRunner(new HostOptions { ProductName = "Brinewing", DataDirectory = dir, LogToFile = false });
        var hostReady = Since(start);
        BrinewingApp.InitializeCrypto();
        GameScenes.RegisterAll(runner.Host.SceneManager);
        if (prepare)
        {
            var app = AppData.Instance;
            app.termsAccepted = app.policyAccepted = app.coppaAccepted = app.arWarningAccepted = true;
            app.termsVersion = AppData.TERMS_VERSION;
            app.hasLoadedFirstScene = true;
            AppData.CompleteTutorial(Tutorials.TutorialManager.explore_01.id);
            AppData.Save();
        }
        runner.Host.SceneManager.Load(GameScenes.Boot);
        var milestones = new List<string> { $"host {hostReady:F0} ms" };
        var scene = "";
        var frames = 0;
        var home = false;
        var faded = false;
        while (frames < 3000)
        {
            runner.Step();
            frames++;
            var now = runner.Host.SceneManager.ActiveScene.Name;
            if (now != scene)
            {
                scene = now;
                milestones.Add($"{scene} {Since(start):F0} ms (frame {frames})");
            }
            // The home takes input once its fade in is over: until then the vignette holds the pointer.
            if (scene != SceneLoader.HARBROOK) continue;
            if (HoldsPointer()) faded = true;
            else if (faded)
            {
                home = true;
                milestones.Add($"takes input {Since(start):F0} ms (frame {frames})");
                break;
            }
        }
        milestones.Add($"cpu {Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds:F0} ms");
        // Compiling our code is much of a cold start: say how much, beside the collections it took.
        milestones.Add($"jit {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms for {System.Runtime.JitInfo.GetCompiledMethodCount()} methods");
        milestones.Add($"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms");
        Console.WriteLine($"startup-harbrook{(prepare ? " (preparing)" : "")}: {string.Join(", ", milestones)}");
        if (!home) { Console.Error.WriteLine($"startup-harbrook: stopped in {scene}, not the home port taking input"); return 1; }
        return 0;
    }

    private static bool HoldsPointer() => UI.ApplicationHeader.Instance?.vignette is { } v && v.SceneObject.ActiveInHierarchy;

    private static double Since(DateTime start) => (DateTime.UtcNow - start).TotalMilliseconds;
}
