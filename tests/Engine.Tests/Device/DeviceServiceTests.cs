/*
 * Tests three static engine services: passing web addresses to a launcher, writing analytics
 * events to a file, and reporting on the content folder. Browser.Launcher and
 * AnalyticsService.Enabled are shared by the whole process, so a test that changes one restores it
 * in a finally block; otherwise a failed assertion would carry the change into later tests. The
 * analytics and content tests create a TempHost first, because the paths they check lie in its
 * data and content folders.
 */
using System.Text.Json;
using Engine.Device;
using Engine.Tests.Services;

namespace Engine.Tests.Device;

public class BrowserTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("https://example.com/\n--help")]
    public void Anything_but_an_http_address_is_refused(string? address)
    {
        var launched = new List<Uri>();
        var previous = Browser.Launcher;
        // This launcher reports success, so a false from OpenUrl in the test can only come from
        // its own refusal and not from a failed launch.
        Browser.Launcher = u => { launched.Add(u); return true; };
        try
        {
            Assert.False(Browser.OpenUrl(address));
            Assert.Empty(launched);
        }
        finally { Browser.Launcher = previous; }
    }

    [Theory]
    [InlineData("https://example.com/privacy?lang=en")]
    [InlineData("http://example.com")]
    public void Http_and_https_addresses_reach_the_launcher_whole(string address)
    {
        var launched = new List<Uri>();
        var previous = Browser.Launcher;
        Browser.Launcher = u => { launched.Add(u); return true; };
        try
        {
            Assert.True(Browser.OpenUrl(address));
            // Uri equality includes the query, so an address that lost "?lang=en" on the way would
            // fail here.
            Assert.Equal(new Uri(address), Assert.Single(launched));
        }
        finally { Browser.Launcher = previous; }
    }
}

public class AnalyticsTests
{
    [Fact]
    public void Events_are_appended_as_json_lines_in_the_data_folder_and_dropped_when_opted_out()
    {
        using var h = new TempHost();
        try
        {
            Assert.True(AnalyticsService.LogEvent("LevelStart", new Dictionary<string, object?> { ["world"] = 2, ["name"] = "Harbour", ["ratio"] = 0.5, ["boss"] = true }));
            Assert.True(AnalyticsService.LogEvent("ChestAcquired"));
            AnalyticsService.Enabled = false;
            Assert.False(AnalyticsService.LogEvent("Ignored"));
        }
        finally { AnalyticsService.Enabled = true; }
        Assert.Equal(Path.Combine(h.Host.Options.DataDirectory!, "analytics.jsonl"), AnalyticsService.FilePath);
        var lines = File.ReadAllLines(AnalyticsService.FilePath);
        // Three events were logged, one of them while disabled, so two lines must remain.
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("LevelStart", first.RootElement.GetProperty("event").GetString());
        var p = first.RootElement.GetProperty("parameters");
        Assert.Equal(2, p.GetProperty("world").GetInt32());
        Assert.Equal("Harbour", p.GetProperty("name").GetString());
        Assert.True(p.GetProperty("boss").GetBoolean());
        string? reason = null;
        // The reason is read on the next line, so the second callback has to run before the call
        // returns.
        AnalyticsService.RequestDataPrivacyUrl(_ => Assert.Fail("the desktop has no privacy page"), r => reason = r);
        Assert.Contains("analytics.jsonl", reason);
    }
}

public class ExpansionFileTests
{
    [Fact]
    public void The_content_folder_stands_in_for_the_expansion_file_when_complete()
    {
        using var h = new TempHost();
        Assert.True(ExpansionFile.IsDownloaderAvailable);
        Assert.Equal("", ExpansionFile.MainFilePath);
        Assert.False(ExpansionFile.IsComplete(out var missing));
        Assert.Equal(new[] { "Localization/languages.json" }, missing);
        // An empty JSON array is enough: once the one missing file exists, MainFilePath changes
        // from empty to the content root under the same host.
        h.WriteContent("Localization/languages.json", "[]");
        Assert.Equal(h.ContentRoot, ExpansionFile.MainFilePath);
        Assert.Equal(h.ContentRoot, ExpansionFile.ExpansionFolder);
    }
}
