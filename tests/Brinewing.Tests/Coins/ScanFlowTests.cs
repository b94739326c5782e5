/*
 * Drives the coin scanner screen through the public path a player takes, with the camera replaced
 * by pictures that the test supplies. The constructor builds a root with a home screen and the
 * toys screen; a test then usually sets the picture with Feed, calls Open, and steps frames until
 * the scanner's status changes. The picture or a stubbed scan service has to be in place before
 * Open, because scanning begins there. Waits are checked just before and just after their end, so
 * the tests depend on stepped time and not on the real clock.
 */
using Brinewing.Tests.Shell;
using Data;
using Engine;
using Engine.Device;
using QRCodeReaderAndGenerator;
using Sorrel.Quarry.UI;
using UI;
using UI.Toys;

namespace Brinewing.Tests.Coins;

/// <summary>
/// The coin scanner screen inside its toys screen, with the header and overlay, fed by the image feed: accepted,
/// unknown and refused codes, a missing camera, and the close button during each wait.
/// </summary>
public sealed class ScanFlowTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the shell and then the camera feed
    /// exist before a scene is built. Dispose takes them down in the opposite order.
    /// </summary>
    private readonly ShellScope _shell = new();
    private readonly CameraFeed _camera = new();
    private readonly ScreenCollection _root;
    private readonly ToysManager _toys;
    private readonly SceneObject _home;

    public ScanFlowTests()
    {
        // The test runner does not call Dispose on an object whose constructor threw, so the catch
        // does it here; otherwise a failed setup would leave the shell and the feed behind for the
        // next test.
        try
        {
            _root = Game.Scenes.CoinScenes.BuildRoot("TestUI");
            // A plain screen to come from, so that closing the toys screen has somewhere to go
            // back to; the closing test checks that this object is active again.
            _home = Engine.UI.UIElement.Create("Home", _root.Transform);
            var home = _home.AddComponent<UIScreen>();
            _toys = ToysBuilder.BuildToysManager(_root.Transform);
            _root.screens = new UIScreen[] { home, _toys };
            _shell.Step();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        // The service is static and some tests replace it, so it is cleared here; a stub left in
        // place would answer the scans of later tests.
        User.scanService = null;
        _camera.Dispose();
        _shell.Dispose();
    }

    private CoinScanScreen Scanner => _toys.coinScanner!;

    private void Feed(string code) => _camera.Show(code);

    /// <summary>Opens the toys screen on the scanner from the home screen, as the coin shelf does.</summary>
    private void Open()
    {
        // Home is made current first, so that the toys screen replaces it and has a screen to
        // return to.
        _root.Replace<UIScreen>();
        _root.Replace<ToysManager>();
        _toys.ShowScanner();
        _shell.Step();
    }

    /// <summary>Frames until the condition holds, within a few of the scanner's decodes (a decode takes one frame headless).</summary>
    private bool StepUntil(Func<bool> condition) => _shell.Runner.StepUntil(condition, 600);

    private string Description => Scanner.statusDescription!.Text;

    [Fact]
    public void An_accepted_coin_is_counted_saved_and_reported_and_the_screen_moves_on_two_seconds_later()
    {
        Feed("Bh01-0042");
        Open();
        // Checked before any further frame, because the picture is already in the feed and the
        // next decodes may end this state.
        Assert.Equal(CoinScanScreen.ScanMessages.Scanning, Scanner.CurrentStatus);
        Assert.Equal("", Description);
        Assert.Equal(Mascot.IDLE_BLANK, Scanner.scrabbet!.AnimationName);
        Assert.True(Scanner.reticle!.Enabled);
        var scanned = new List<Coin>();
        Scanner.onCoinScanned.AddListener(scanned.Add);

        // Waits for any change and not for Success itself, so a wrongly refused coin fails at the
        // next line with its actual status instead of running out of frames.
        Assert.True(StepUntil(() => Scanner.CurrentStatus != CoinScanScreen.ScanMessages.Scanning));
        Assert.Equal(CoinScanScreen.ScanMessages.Success, Scanner.CurrentStatus);
        Assert.Equal(Terms.Translate("Main/ui_coin_scan_success_description").ToUpperInvariant(), Description);
        Assert.Equal(Mascot.IDLE_SMILE, Scanner.scrabbet.AnimationName);
        Assert.False(Scanner.reticle.Enabled);
        Assert.Equal(new[] { "coin_h01" }, scanned.Select(c => c.id));
        Assert.False(Scanner.scanning);

        // The game state is restarted and its content loaded again before User.Instance is read,
        // so the count of 1 has to come from what was saved and not from the object the scan
        // changed.
        _shell.State.Restart();
        StateScopeContent();
        Assert.Equal(1, User.Instance.coins.GetState("coin_h01").count);
        // Single fails on a second event as well as on a missing one, so a coin reported twice is
        // caught.
        var toyscan = _shell.State.Analytics.Events.Single(e => e.Name == "toyscan");
        Assert.Equal("coin_h01", toyscan.Parameters.Single(p => p.Key == "coinid").Value);
        var spent = _shell.State.Analytics.Events.Single(e => e.Name == "item_spent");
        Assert.Contains(spent.Parameters, p => p.Value as string == "Bh01-0042");

        // 1.9 s is just short of the two seconds and 1.9 + 0.2 = 2.1 s just past them, which pins
        // the delay from both sides with a tenth to spare for frame rounding.
        _shell.StepSeconds(1.9);
        Assert.True(_toys.screens!.IsActive(Scanner));
        _shell.StepSeconds(0.2);
        Assert.True(_toys.screens.IsActive<CoinScanResultScreen>(), "two seconds later the result follows");
        Assert.False(Scanner.IsShowingResult);
    }

    private static void StateScopeContent() => Brinewing.Tests.State.StateScope.LoadContent();

    /// <summary>
    /// Each row is a code, the status the stubbed service answers with, and the expected message. A
    /// null status leaves the scan service alone, so the unknown code is judged by the game itself
    /// and gives the message for status 0.
    /// </summary>
    public static TheoryData<string, int?, string> Refusals => new()
    {
        { "Xzz9-0001", null, CoinScanException.GetErrorMessage(CoinScanException.Error.Exception, 0) },
        { "Bc01-0001", 451, CoinScanException.GetErrorMessage(CoinScanException.Error.Exception, 451) },
        { "Bc01-0001", 503, CoinScanException.GetErrorMessage(CoinScanException.Error.Exception, 503) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_or_unknown_code_shows_why_then_scans_again_two_seconds_later(string code, int? status, string message)
    {
        // The refusal arrives through the success callback, as a result that carries the status,
        // and not through the failure callback. It is answered at once, within the call, so no
        // extra frames are needed for a reply.
        if (status is { } s) User.scanService = (c, ok, _) => ok(new CoinScanResult(c, s));
        Feed(code);
        Open();
        Assert.True(StepUntil(() => Scanner.CurrentStatus == CoinScanScreen.ScanMessages.Error));
        Assert.Equal(message.ToUpperInvariant(), Description);
        Assert.Equal(Mascot.IDLE_WARNING, Scanner.scrabbet!.AnimationName);
        // Matters for the rows with Bc01-0001: the code names a coin that exists, yet a refused
        // scan must not add it to the profile.
        Assert.False(User.Instance.coins.Contains("coin_c01"));

        // The wait is counted from the first frame on which the error was seen, so 1.9 s must
        // still show it and 2.1 s must be scanning again.
        _shell.StepSeconds(1.9);
        Assert.Equal(CoinScanScreen.ScanMessages.Error, Scanner.CurrentStatus);
        _shell.StepSeconds(0.2);
        Assert.Equal(CoinScanScreen.ScanMessages.Scanning, Scanner.CurrentStatus);
        Assert.True(Scanner.scanning);
    }

    [Fact]
    public void A_failed_request_reports_its_status_code()
    {
        // Here the request itself fails, so the status has to be taken from the exception.
        // ServiceUnavailable is 503, and the message must equal the one for a 503 that comes back
        // as a result.
        User.scanService = (_, _, fail) => fail!(new HttpRequestException("busy", null, System.Net.HttpStatusCode.ServiceUnavailable));
        Feed("Bc01-0001");
        Open();
        Assert.True(StepUntil(() => Scanner.CurrentStatus == CoinScanScreen.ScanMessages.Error));
        Assert.Equal(CoinScanException.GetErrorMessage(CoinScanException.Error.Exception, 503).ToUpperInvariant(), Description);
    }

    [Fact]
    public void Without_a_camera_the_refused_permission_shows_its_error_and_it_stays()
    {
        // No Feed call comes first, so there is no picture and the screen has to ask for the
        // camera in a dialogue.
        Open();
        var dialogue = SceneObject.FindFirst<DialoguePanel>()!;
        Assert.True(dialogue.SceneObject.ActiveInHierarchy, "the camera is asked for first");
        Assert.Equal(CoinScanScreen.ScanMessages.Scanning, Scanner.CurrentStatus);
        dialogue.OnPrimaryButton();
        _shell.StepSeconds(0.5);
        Assert.Equal(CoinScanScreen.ScanMessages.Error, Scanner.CurrentStatus);
        Assert.Equal(Terms.Translate("Main/ui_coin_scan_camera").ToUpperInvariant(), Description);
        // Three seconds is longer than the two after which a refused code scans again, so this
        // shows that the camera error does not start that retry.
        _shell.StepSeconds(3);
        Assert.Equal(CoinScanScreen.ScanMessages.Error, Scanner.CurrentStatus);
    }

    /// <summary>
    /// A picture feed the camera cannot show (no picture at all, a picture bomb whose header names 20000 x 20000
    /// pixels, a picture whose data is broken) gives the game's short message, never the reason's words or the
    /// file's path, which go to the log; it stays, and the player can close the scanner.
    /// </summary>
    [Theory]
    [InlineData("words")]
    [InlineData("bomb")]
    [InlineData("broken")]
    public void A_picture_the_camera_cannot_show_leaves_a_short_message_and_the_game_goes_on(string fault)
    {
        Feed("Bc01-0001");
        // Feed has written a valid picture and set this path. The test damages the file in place,
        // so the scanner follows its usual way up to the reading of the picture.
        var path = DeviceOptions.CameraImageSource!;
        var png = File.ReadAllBytes(path);
        if (fault == "bomb")
        {
            // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and
            // 4-byte type, so the width lies at offset 16 and the height at 20, both big-endian.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 20000);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 20000);
        }
        // For "broken" the last 200 bytes are cut off, so the header is intact but the data ends
        // early. "bomb" falls to the last arm and writes the array changed above.
        File.WriteAllBytes(path, fault switch { "words" => "not a picture"u8.ToArray(), "broken" => png[..^200], _ => png });
        var logged = new List<string>();
        void Listen(LogEntry e) => logged.Add(e.Text);
        // The log event is static, so the listener is taken off in the finally even when the wait
        // fails; otherwise it would go on collecting entries from later tests.
        Log.EntryLogged += Listen;
        try
        {
            Open();
            Assert.True(StepUntil(() => Scanner.CurrentStatus == CoinScanScreen.ScanMessages.Error), "the scanner did not give up");
        }
        finally { Log.EntryLogged -= Listen; }
        Assert.Equal(Terms.Translate("Main/ui_coin_scan_picture").ToUpperInvariant(), Description);
        // The file's name must be in the log, while the exact comparison above leaves no room for
        // it in the text on screen.
        Assert.Contains(logged, l => l.Contains(Path.GetFileName(path)));
        _shell.StepSeconds(3);
        Assert.Equal(CoinScanScreen.ScanMessages.Error, Scanner.CurrentStatus);
        _shell.Tap(_shell.Menu.closeButton!);
        _shell.Step();
        Assert.False(_root.IsActive(_toys));
    }

    /// <summary>Codes printed by common tools: a 1-bit palette PNG, an interlaced PNG, a JPEG as a phone takes it.</summary>
    [Theory]
    [InlineData("Bh01-0077.png", "coin_h01")]
    [InlineData("Bc02-0079-interlaced.png", "coin_c02")]
    [InlineData("Bv01-0078.jpg", "coin_v01")]
    public void A_code_in_a_picture_written_by_another_tool_is_read_and_its_coin_accepted(string picture, string coin)
    {
        // Points the camera straight at a stored picture and skips Feed, since the point is to
        // read files that the test's own code writer did not make.
        DeviceOptions.CameraImageSource = Path.Combine(AppContext.BaseDirectory, "Pictures", picture);
        Open();
        Assert.True(StepUntil(() => Scanner.CurrentStatus != CoinScanScreen.ScanMessages.Scanning));
        Assert.Equal(CoinScanScreen.ScanMessages.Success, Scanner.CurrentStatus);
        Assert.Equal(1, User.Instance.coins.GetState(coin).count);
    }

    [Fact]
    public void Closing_while_an_accepted_coin_waits_for_its_result_does_nothing()
    {
        Feed("Bc02-0001");
        Open();
        Assert.True(StepUntil(() => Scanner.CurrentStatus == CoinScanScreen.ScanMessages.Success));
        // Tapped inside the two seconds before the result follows. The tap must neither leave the
        // toys screen nor cancel the pending result, unlike a tap during an error.
        _shell.Tap(_shell.Menu.closeButton!);
        _shell.Step();
        Assert.True(_root.IsActive(_toys));
        Assert.True(Scanner.IsShowingResult);
    }

    [Fact]
    public void Closing_during_an_error_goes_back_and_the_camera_does_not_start_again()
    {
        Feed("Xzz9-0001");
        Open();
        Assert.True(StepUntil(() => Scanner.CurrentStatus == CoinScanScreen.ScanMessages.Error));
        _shell.Tap(_shell.Menu.closeButton!);
        _shell.Step();
        Assert.False(_root.IsActive(_toys));
        Assert.True(_home.ActiveSelf, "the screen that opened the toys screen is back");
        // Runs past the two-second retry of an error. If closing had not cancelled that retry, a
        // Scanning component would turn up in the search below.
        _shell.StepSeconds(3);
        Assert.Empty(SceneObject.FindAll<Scanning>());
    }
}
