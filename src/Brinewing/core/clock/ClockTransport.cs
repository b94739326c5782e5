using System.Globalization;
using System.Net.Http;

namespace Game;

/// <summary>What came back from one clock request.</summary>
/// <param name="Transferred">The transfer itself succeeded (whatever the status).</param>
public readonly record struct ClockReply(bool Transferred, int Status, string Body, string Error);

/// <summary>How the clock request reaches a time service.</summary>
public interface IClockTransport
{
    Task<ClockReply> PostAsync(string url);
}

/// <summary>An HTTPS POST with an empty form body and no time-out of its own.</summary>
public sealed class HttpClockTransport : IClockTransport
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public async Task<ClockReply> PostAsync(string url)
    {
        try
        {
            using var response = await Client.PostAsync(url, new FormUrlEncodedContent(Array.Empty<KeyValuePair<string, string>>())).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return new ClockReply(true, (int)response.StatusCode, body, "");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return new ClockReply(false, 0, "", e.Message);
        }
    }
}

/// <summary>
/// Our stand-in for the time service when none is configured: it answers the same request with the device's
/// UTC clock, so chests and timers work offline through the very same clock logic.
/// </summary>
public sealed class DeviceClockTransport : IClockTransport
{
    public Task<ClockReply> PostAsync(string url)
    {
        var ms = (Engine.Time.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        return Task.FromResult(new ClockReply(true, 200, "{\"c\":" + ms.ToString("R", CultureInfo.InvariantCulture) + "}", ""));
    }
}
