using System.Globalization;

namespace Brinewing.Desktop;

/// <summary>The program's options, parsed from the command line.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public string? DataDirectory { get; private set; }
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public double ScreenshotAtSeconds { get; private set; } = 2.0;
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Help { get; private set; }
    public bool Developer { get; private set; }
    /// <summary>A picture (PNG or JPEG), or a folder of them, that the coin scanner's camera shows instead of a webcam.</summary>
    public string? CameraImages { get; private set; }
    /// <summary>How the 3D view is drawn; Auto picks the software level on a renderer without a GPU.</summary>
    public Engine.Rendering.RenderQualityLevel RenderQuality { get; private set; }

    public const string Usage = """
        Usage: Brinewing [options]
          --headless            run without a window (virtual clock, no drawing)
          --data-dir DIR        keep saves and logs in DIR (default: $XDG_DATA_HOME/Brinewing)
          --frames N            run N frames, then quit
          --screenshot FILE     save a PNG of the window, then quit
          --screenshot-at SECS  when to take the screenshot (default 2 seconds after start)
          --size WxH            window size (default 1280x720)
          --developer           enable the developer tools
          --camera-images PATH  the coin scanner's camera shows this PNG or JPEG (or those of this folder, in turn)
          --render-quality Q    auto (default), full, or software (the 3D view at half size, smoothed)
          --help                show this text
        """;

    /// <summary>
    /// The full path of a file or folder that exists; a path that names nothing is refused. What the pictures hold
    /// is the scanner's to judge: one it cannot read gets a short message there, and the game goes on.
    /// </summary>
    private static string CameraImagesPath(string value)
    {
        var path = Path.GetFullPath(value);
        if (!File.Exists(path) && !Directory.Exists(path)) throw new FormatException($"--camera-images: {path} does not exist.");
        return path;
    }

    /// <summary>Parses the options; throws <see cref="FormatException"/> with a readable message on bad input.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value.");
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--data-dir": c.DataDirectory = Path.GetFullPath(Next()); break;
                case "--frames":
                    c.Frames = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n : throw new FormatException("--frames needs a whole number above 0.");
                    break;
                case "--screenshot": c.ScreenshotPath = Path.GetFullPath(Next()); break;
                case "--screenshot-at":
                    c.ScreenshotAtSeconds = double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0
                        ? s : throw new FormatException("--screenshot-at needs a number of seconds.");
                    break;
                case "--size":
                    var parts = Next().Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 320 || h < 240 || w > 8192 || h > 8192)
                        throw new FormatException("--size needs WIDTHxHEIGHT, at least 320x240, e.g. 1280x720.");
                    c.Width = w;
                    c.Height = h;
                    break;
                case "--developer": c.Developer = true; break;
                case "--camera-images": c.CameraImages = CameraImagesPath(Next()); break;
                case "--render-quality":
                    c.RenderQuality = Engine.Rendering.RenderQuality.Parse(Next())
                        ?? throw new FormatException("--render-quality needs auto, full or software.");
                    break;
                case "--help" or "-h": c.Help = true; break;
                default: throw new FormatException($"Unknown option '{a}'.");
            }
        }
        if (c.Headless && c.ScreenshotPath != null)
            throw new FormatException("--screenshot needs the window; it cannot be used with --headless.");
        return c;
    }
}
