using BenchmarkDotNet.Running;
using Brinewing.Bench;

// "frames" runs the frame-time harness, "render-fps" the desktop drawing load, "sea-fps" the sea alone, "home-fps" the home
// scene's hub and world-select dive, "sailing-fps" the
// real sea scene, "coin-shelf-fps" the turning coin shelf in a window,
// "window-fps SCENARIO" any frame scenario in a window, "home-build [toys]" what building the home UI costs, "image-diff A B"
// two screenshots compared, "picture-bomb" a huge picture refused by the camera's picture feed; anything else goes to BenchmarkDotNet's switcher.
if (args.Length > 0 && args[0] == "frames")
{
    FrameHarness.RunAll(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "render-fps")
{
    Environment.ExitCode = RenderFps.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "sea-fps")
{
    Environment.ExitCode = SeaFps.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 1 && args[0] == "alloc-trace")
{
    AllocTrace.Run(args[1]);
    return;
}
if (args.Length > 0 && args[0] == "home-fps")
{
    Environment.ExitCode = HomeFps.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "sailing-fps")
{
    Environment.ExitCode = SailingFps.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "sea-look-shots")
{
    Environment.ExitCode = SeaLookShots.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "sea-shots")
{
    Environment.ExitCode = SeaShots.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "startup-harbrook")
{
    Environment.ExitCode = StartupHarbrook.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "home-build")
{
    Environment.ExitCode = HomeBuildFigures.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "voyage-memory")
{
    Environment.ExitCode = VoyageMemory.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "window-fps")
{
    Environment.ExitCode = WindowFps.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "image-diff")
{
    Environment.ExitCode = ImageDiff.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "picture-bomb")
{
    Environment.ExitCode = PictureBombFigures.Run(args.Skip(1).ToArray());
    return;
}
if (args.Length > 0 && args[0] == "coin-shelf-fps")
{
    Environment.ExitCode = CoinShelfFps.Run(args.Skip(1).ToArray());
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameHarness).Assembly).Run(args);
