/*
 * Checks that CommandLine.Parse turns arguments into settings and refuses bad ones with a
 * FormatException that carries a message. Paths for camera images are tried against a temporary
 * folder, since the parser looks at the disk.
 */
using Brinewing.Desktop;

namespace Brinewing.Tests.Boot;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read()
    {
        var c = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--frames", "30", "--size", "960x540", "--screenshot", "a.png", "--screenshot-at", "1.5" });
        Assert.Equal(("/tmp/x", 30, 960, 540, 1.5), (c.DataDirectory, c.Frames, c.Width, c.Height, c.ScreenshotAtSeconds));
        // Only the ending is compared, which leaves the parser free to return a full path.
        Assert.EndsWith("a.png", c.ScreenshotPath);
        Assert.True(CommandLine.Parse(new[] { "--headless" }).Headless);
        Assert.True(CommandLine.Parse(new[] { "--help" }).Help);
        Assert.Equal(Engine.Rendering.RenderQualityLevel.Auto, CommandLine.Parse([]).RenderQuality);
        Assert.Equal(Engine.Rendering.RenderQualityLevel.Software, CommandLine.Parse(new[] { "--render-quality", "Software" }).RenderQuality);
    }

    /// <summary>
    /// The rows cover different refusals: a value out of range (0 frames, a size of 100x100), text
    /// that is no number, an unknown option and an option without its value. The quality "1" must
    /// fail although .NET's enum parsing accepts numbers, and a screenshot can't be combined with
    /// --headless.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "big")]
    [InlineData("--bogus")]
    [InlineData("--data-dir")]
    [InlineData("--render-quality", "fast")]
    [InlineData("--render-quality", "1")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Bad_options_are_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Camera_images_name_a_file_or_folder_that_exists_and_a_path_naming_nothing_is_refused()
    {
        var dir = Directory.CreateTempSubdirectory("camera-images-").FullName;
        try
        {
            var png = Path.Combine(dir, "code.png");
            Engine.Imaging.Png.Save(new Engine.Imaging.Image(4, 4), png);
            // What a file holds is the scanner's to judge, in the game: the program starts with any of these.
            var text = Path.Combine(dir, "notes.png");
            File.WriteAllText(text, "hello");
            var empty = Directory.CreateDirectory(Path.Combine(dir, "empty")).FullName;
            // An existing path is enough, even for an empty folder or a text file named .png, and
            // it comes back unchanged.
            foreach (var path in new[] { png, dir, text, empty })
                Assert.Equal(path, CommandLine.Parse(new[] { "--camera-images", path }).CameraImages);
            var missing = Path.Combine(dir, "missing.png");
            Assert.Contains("does not exist", Assert.Throws<FormatException>(() => CommandLine.Parse(new[] { "--camera-images", missing })).Message);
            Assert.Contains("--camera-images", CommandLine.Usage);
        }
        finally { Directory.Delete(dir, true); }
    }
}
