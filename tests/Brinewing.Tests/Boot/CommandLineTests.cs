using Brinewing.Desktop;

namespace Brinewing.Tests.Boot;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read()
    {
        var c = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--frames", "30", "--size", "960x540", "--screenshot", "a.png", "--screenshot-at", "1.5" });
        Assert.Equal(("/tmp/x", 30, 960, 540, 1.5), (c.DataDirectory, c.Frames, c.Width, c.Height, c.ScreenshotAtSeconds));
        Assert.EndsWith("a.png", c.ScreenshotPath);
        Assert.True(CommandLine.Parse(new[] { "--headless" }).Headless);
        Assert.True(CommandLine.Parse(new[] { "--help" }).Help);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "big")]
    [InlineData("--bogus")]
    [InlineData("--data-dir")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Bad_options_are_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
