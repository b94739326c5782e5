using System.Globalization;

namespace Game;

/// <summary>What came back from one clock request.</summary>
/// <param name="Transferred">The transfer itself succeeded (whatever the status).</param>
public readonly record struct ClockReply(bool Transferred, int Status, string Body, string Error);

/// <summary>How the clock request reaches a time service.</summary>
public interface IClockTransport
{
    Task<ClockReply> PostAsync(string url);
}

/// <summary>An HTTPS POST with an empty form body and no time-out of its own, through the engine's requests.</summary>
public sealed class HttpClockTransport : IClockTransport
{
    public async Task<ClockReply> PostAsync(string url)
    {
        var request = await Engine.Networking.HttpRequest.PostForm(url).Task.ConfigureAwait(false);
        return new ClockReply(request.Error == null, request.StatusCode, request.Text, request.Error ?? "");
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
