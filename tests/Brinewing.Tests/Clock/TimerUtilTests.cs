/*
 * Tests how TimerUtil obtains the current time from a clock service, counts on from it and formats
 * remaining time. Most cases put a CountingTransport in the static TimerUtil.Transport, call
 * FetchServerTime and read utcNowTicks and serverTimeValid straight afterwards, where -1 ticks
 * means that the time is unknown. Because the transport slot is static, a test that fills it
 * clears it again in a finally block. The GameTestHost supplies the virtual time that the throttle
 * and the counting depend on. One test leaves all this aside and sends a real request to a local
 * listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Game;

namespace Brinewing.Tests.Clock;

public class TimerUtilTests
{
    /// <summary>
    /// Answers with an already completed task, so a fetch can finish inside the FetchServerTime
    /// call and the tests need no waiting. The reply function runs anew for every post, which lets
    /// a test change the answer between two fetches.
    /// </summary>
    private sealed class CountingTransport(Func<ClockReply> reply) : IClockTransport
    {
        public int Sent;
        public Task<ClockReply> PostAsync(string url)
        {
            Sent++;
            return Task.FromResult(reply());
        }
    }

    /// <summary>
    /// Ticks from year 1 to 1 January 1970, the point from which the service's milliseconds count.
    /// An answer of 0 must therefore give this value.
    /// </summary>
    private const long Epoch1970 = 621_355_968_000_000_000;

    [Fact]
    public void An_answer_sets_the_clock_which_then_counts_on_with_real_time()
    {
        using var game = new GameTestHost();
        // Comes to 1700000000000, which prints as plain digits when joined into the JSON below.
        var ms = (new DateTime(2023, 11, 14, 22, 13, 20, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalMilliseconds;
        TimerUtil.Transport = new CountingTransport(() => new ClockReply(true, 200, "{\"c\":" + ms + "}", ""));
        try
        {
            Assert.Equal(-1, TimerUtil.utcNowTicks);
            Assert.False(TimerUtil.serverTimeValid);
            TimerUtil.FetchServerTime(true);
            Assert.True(TimerUtil.serverTimeValid);
            var first = TimerUtil.utcNowTicks;
            // The lower bound of 0 rules out a clock behind the answer; the second above it allows
            // for time passing during the fetch.
            Assert.InRange(first - new DateTime(2023, 11, 14, 22, 13, 20).Ticks, 0, TimeSpan.FromSeconds(1).Ticks);
            game.Runner.Backend.VirtualClock.SetUtcNow(new DateTime(2030, 1, 1)); // the device clock moves: ours does not
            game.Runner.StepSeconds(10);
            // Ten stepped seconds must add about ten seconds although the device date has just
            // jumped by years, so the count has to rest on elapsed time and not on the device's
            // date.
            Assert.InRange(TimerUtil.utcNowTicks - first, TimeSpan.FromSeconds(9.9).Ticks, TimeSpan.FromSeconds(10.1).Ticks);
        }
        finally { TimerUtil.Transport = null; }
    }

    [Fact]
    public void Unforced_requests_are_throttled_to_one_per_fifteen_seconds()
    {
        using var game = new GameTestHost();
        var t = new CountingTransport(() => new ClockReply(true, 200, "{\"c\":0}", ""));
        TimerUtil.Transport = t;
        try
        {
            // The throttle also counts from the start of the game, so a fresh host refuses an
            // unforced request until 15 seconds have passed.
            TimerUtil.FetchServerTime(false); // in the first 15 seconds: nothing
            Assert.Equal(0, t.Sent);
            game.Runner.StepSeconds(16);
            TimerUtil.FetchServerTime(false);
            Assert.Equal(1, t.Sent);
            // Zero milliseconds is a valid answer that means 1970; it must not be taken for an
            // unknown time.
            Assert.InRange(TimerUtil.utcNowTicks, Epoch1970, Epoch1970 + TimeSpan.FromSeconds(1).Ticks);
            game.Runner.StepSeconds(10);
            // Only 10 seconds have passed since the last request, so nothing is sent. The 6
            // seconds stepped next make it 16 and let the following one through.
            TimerUtil.FetchServerTime(false);
            Assert.Equal(1, t.Sent);
            game.Runner.StepSeconds(6);
            TimerUtil.FetchServerTime(false);
            Assert.Equal(2, t.Sent);
            // A forced request goes out at once, although the previous one was sent in the same
            // moment.
            TimerUtil.FetchServerTime(true);
            Assert.Equal(3, t.Sent);
        }
        finally { TimerUtil.Transport = null; }
    }

    /// <summary>
    /// The last column is the start of the expected warning. A failed transfer and an empty body
    /// are reported as OnServerTimeError, while a body that arrived but can't be used, or came with
    /// status 503, is reported as an exception.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "", "OnServerTimeError")]
    [InlineData(true, 200, "", "OnServerTimeError")]
    [InlineData(true, 200, "<html>", "OnServerTime Exception")]
    [InlineData(true, 503, "{\"c\":1700000000000}", "OnServerTime Exception")] // an error status never sets the clock
    [InlineData(true, 200, "{\"c\":\"soon\"}", "OnServerTime Exception")]
    [InlineData(true, 200, "{}", "OnServerTime Exception")]
    public void A_failed_request_after_a_good_one_makes_the_time_unknown(bool transferred, int status, string body, string warning)
    {
        using var game = new GameTestHost();
        var reply = new ClockReply(true, 200, "{\"c\":1700000000000}", "");
        // The lambda captures the variable and not its value, so assigning reply further down
        // changes what the second fetch receives.
        TimerUtil.Transport = new CountingTransport(() => reply);
        var warnings = new List<string>();
        void Collect(LogEntry e) { if (e.Level == LogLevel.Warning) warnings.Add(e.Text); }
        Log.EntryLogged += Collect;
        try
        {
            TimerUtil.FetchServerTime(true);
            Assert.True(TimerUtil.serverTimeValid);
            reply = new ClockReply(transferred, status, body, "refused");
            // The good time from the first fetch must not survive this failure: the ticks go back
            // to -1 instead of counting on.
            TimerUtil.FetchServerTime(true);
            Assert.Equal(-1, TimerUtil.utcNowTicks);
            Assert.False(TimerUtil.serverTimeValid);
            Assert.Contains(warnings, w => w.StartsWith(warning));
        }
        finally
        {
            // The log event outlives the test, so a handler left on it would go on collecting from
            // later tests.
            Log.EntryLogged -= Collect;
            TimerUtil.Transport = null;
        }
    }

    [Fact]
    public void The_device_fallback_is_taken_once_and_ignores_later_device_clock_changes()
    {
        using var game = new GameTestHost();
        TimerUtil.Transport = new CountingTransport(() => new ClockReply(false, 0, "", "offline"));
        try
        {
            TimerUtil.allowInvalidTime = true;
            // With the flag on, serverTimeValid is true even while utcNowTicks is still -1, so a
            // caller can't infer a usable time from it alone.
            Assert.True(TimerUtil.serverTimeValid);
            Assert.Equal(-1, TimerUtil.utcNowTicks); // no fetch yet: the fallback itself is unknown
            var device = Time.UtcNow.Ticks;
            TimerUtil.FetchServerTime(true);
            // Moves the device clock an hour ahead after the failed fetch has taken its fallback.
            // The ticks must stay within a second of the earlier reading, which shows that the
            // fallback was stored and isn't read afresh.
            game.Runner.Backend.VirtualClock.SetUtcNow(Time.UtcNow.AddHours(1));
            Assert.InRange(TimerUtil.utcNowTicks - device, 0, TimeSpan.FromSeconds(1).Ticks);
            // Turning the flag off hides the fallback again, as no real answer ever came.
            TimerUtil.allowInvalidTime = false;
            Assert.Equal(-1, TimerUtil.utcNowTicks);
        }
        finally { TimerUtil.Transport = null; }
    }

    [Fact]
    public void Without_a_configured_service_the_device_stand_in_answers()
    {
        using var game = new GameTestHost();
        TimerUtil.TIME_URL = "";
        TimerUtil.FetchServerTime(true);
        Assert.True(TimerUtil.serverTimeValid);
        Assert.InRange(TimerUtil.utcNowTicks - Time.UtcNow.Ticks, -TimeSpan.FromSeconds(1).Ticks, TimeSpan.FromSeconds(1).Ticks);
    }

    [Fact]
    public async Task The_real_request_is_a_post_to_the_clock_path()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Serves a single request in the background and hands back the method and path it saw, so
        // that they can be compared once the client has its reply.
        var served = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            var method = ctx.Request.HttpMethod;
            var path = ctx.Request.Url!.AbsolutePath;
            var bytes = Encoding.UTF8.GetBytes("{\"c\":1700000000000}");
            ctx.Response.StatusCode = 200;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
            return (method, path);
        });
        var reply = await new HttpClockTransport().PostAsync($"http://127.0.0.1:{port}{TimerUtil.TIME_PATH}");
        Assert.Equal(("POST", "/clock"), await served);
        Assert.Equal((true, 200, "{\"c\":1700000000000}"), (reply.Transferred, reply.Status, reply.Body));

        // Nothing listens on this newly freed port, so the connection fails. The transport must
        // turn that into a reply with an error text and not throw.
        var refused = await new HttpClockTransport().PostAsync($"http://127.0.0.1:{FreePort()}/clock");
        Assert.False(refused.Transferred);
        Assert.NotEmpty(refused.Error);
    }

    /// <summary>
    /// At most two neighbouring units are shown, the second padded to two digits and left out when
    /// zero: 3725 seconds is 1 h 2 min 5 s and gives 1h:02m. Fractions are cut off, not rounded, so
    /// 59.9 gives 59, and zero or less gives no text.
    /// </summary>
    [Theory]
    [InlineData(3725, "1<size=75%>h</size>:02<size=75%>m</size>")]
    [InlineData(7200, "2<size=75%>h</size>")]
    [InlineData(65, "1<size=75%>m</size>:05<size=75%>s</size>")]
    [InlineData(60, "1<size=75%>m</size>")]
    [InlineData(5, "5<size=75%>s</size>")]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    [InlineData(90000, "1<size=75%>h</size>")]
    [InlineData(59.9, "59<size=75%>s</size>")]
    public void Remaining_time_strings(double seconds, string expected) => Assert.Equal(expected, TimerUtil.GetTimeString(seconds));

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port. It has to be read before Stop, while the
        // socket is still bound.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
