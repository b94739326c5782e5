using System.Diagnostics;
using Data;
using Engine;
using Engine.Headless;
using UI;
using UI.Harbrook;
using UI.Toys;

namespace Brinewing.Bench;

/// <summary>
/// What building the home UI costs at start-up, headless, in a fresh process: <c>home-build</c> times
/// <see cref="HomeScreens.Build"/> the first time (cold: code compiled, pictures painted, as the home port's start
/// meets it) and a second time (warm), and then the toys screen's own screens, which the home builds only when the
/// toys screen first shows; <c>home-build toys</c> times the whole toys screen alone, built at once, the same way.
/// Run each in its own process; the cold figures are the ones a start-up pays.
/// </summary>
public static class HomeBuildFigures
{
    public static int Run(string[] args)
    {
        var toysOnly = args.Length > 0 && args[0] == "toys";
        Log.WriteToConsole = false;
        using var runner = HeadlessRunner.WithTemporaryData("BrinewingBench");
        var times = new List<double>();
        var firstShow = new List<double>();
        runner.Host.SceneManager.Register("Bench", _ =>
        {
            Database.Load(0, Settings.databaseVersion);
            ShellBuilder.BuildHeader();
            var parent = new SceneObject("BenchRoot").Transform;
            for (var i = 0; i < 2; i++)
            {
                var sw = Stopwatch.StartNew();
                if (toysOnly)
                {
                    ToysBuilder.BuildToysManager(parent);
                    times.Add(sw.Elapsed.TotalMilliseconds);
                    continue;
                }
                var home = HomeScreens.Build();
                times.Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
                GC.KeepAlive(home.toys.screens);
                firstShow.Add(sw.Elapsed.TotalMilliseconds);
            }
        });
        runner.Host.SceneManager.Load("Bench");
        runner.Step(2);
        var what = toysOnly ? "the toys screen" : "the home screens";
        Console.WriteLine($"home-build: {what} built cold in {times[0]:F1} ms, warm in {times[1]:F1} ms" +
                          (toysOnly ? "" : $"; the toys screen's own screens at its first show: cold {firstShow[0]:F1} ms, warm {firstShow[1]:F1} ms"));
        return 0;
    }
}
