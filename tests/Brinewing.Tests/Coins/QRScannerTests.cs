/*
 * Runs QRCodeManager against pictures played as the device camera. Feed chooses the picture,
 * ScanQRCode starts a scan into the RawImage, and the static found and error events are collected
 * in two lists that the tests compare. Decoding spans frames, so StepDecodes and StepUntil advance
 * the game until the scanner has got far enough. Other tests follow the stop, which takes about
 * half a second, locks and restores the screen's rotation flags, and must drop late results.
 */
using Engine;
using Engine.Device;
using Engine.Rendering;
using Engine.UI;
using QRCodeReaderAndGenerator;
using ZXing;
using ZXing.QrCode.Internal;

namespace Brinewing.Tests.Coins;

/// <summary>
/// The camera scanner fed through the real image feed: pictures of printed codes, the found and error events, the
/// stop sequence with the orientation lock, and turned or mirrored feeds.
/// </summary>
public sealed class QRScannerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly CameraFeed _camera = new();
    private readonly List<string> _found = new();
    private readonly List<string> _errors = new();
    private readonly RawImage _image;

    public QRScannerTests()
    {
        // The test runner can't dispose an object whose constructor threw, so the catch does it
        // here. Otherwise the handlers would stay on the static events and the device options
        // would stay changed.
        try
        {
            QRCodeManager.onQrCodeFound += OnFound;
            QRCodeManager.onError += OnError;
            var canvas = UIElement.Create("Canvas");
            canvas.AddComponent<Canvas>();
            _image = UIElement.Create<RawImage>("Feed", canvas.Transform);
            _image.RectTransform.SizeDelta = new System.Numerics.Vector2(640, 360);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Joins format and text, so one comparison checks both, as in QR_CODE:Bc01-0001.
    /// </summary>
    private void OnFound(BarcodeFormat format, string text) => _found.Add(format + ":" + text);
    private void OnError(string err) => _errors.Add(err);

    /// <summary>
    /// Also runs after a constructor that failed halfway; removing a handler that was never added
    /// does nothing.
    /// </summary>
    public void Dispose()
    {
        QRCodeManager.onQrCodeFound -= OnFound;
        QRCodeManager.onError -= OnError;
        _camera.Dispose();
        _game.Dispose();
    }

    private void Feed(string? code, CodePictures.Options? options = null) =>
        _camera.Show(code, options);

    /// <summary>
    /// Requests the same size as the pictures have. Tests change single values with a with
    /// expression.
    /// </summary>
    private static QRCodeManager.CameraSettings Settings(ScanType type = ScanType.CONTINUOUS) =>
        new() { requestedWidth = 1280, requestedHeight = 720, scanType = type };

    /// <summary>
    /// Null when no scan has been started or the scanner has gone, so the helpers must check it
    /// before reading its counters.
    /// </summary>
    private Scanning? Scanner => QRCodeManager.Instance.Scanner;

    /// <summary>Runs until the scanner has decoded this many frames (and reported on the last one).</summary>
    private void StepDecodes(int decodes) =>
        Assert.True(StepUntil(() => Scanner is { } s && s.DecodeCount >= decodes && !s.IsDecoding), "the scanner should decode frames");

    /// <summary>Frames until the condition holds, within a few of the scanner's decodes (a decode takes one frame headless).</summary>
    private bool StepUntil(Func<bool> condition) => _game.Runner.StepUntil(condition, 600);

    /// <summary>
    /// The last value tells whether the code must be read. Level H can restore about 30 percent of
    /// the code words, enough for the small patch on the data. A covered finder square fails
    /// whatever the level, since the code can't be located without all three.
    /// </summary>
    public static TheoryData<string, CodePictures.Options, bool> Pictures => new()
    {
        { "plain", new(), true },
        { "turned 90", new(Degrees: 90), true },
        { "turned 30", new(Degrees: 30), true },
        { "blurred", new(BlurRadius: 2), true },
        { "data covered, level H", new(CoverData: true, Level: ErrorCorrectionLevel.H), true },
        { "finder covered", new(CoverFinder: true), false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_of_a_code_decodes_unless_a_finder_is_covered(string name, CodePictures.Options options, bool decodes)
    {
        Feed("Bc01-0001", options);
        QRCodeManager.Instance.ScanQRCode(Settings(), _image, 0.1f);
        // Waits for a completed decode, so that an empty list means the picture was examined and
        // not that it was looked at too early.
        StepDecodes(1);
        Assert.True(decodes ? _found.SequenceEqual(new[] { "QR_CODE:Bc01-0001" }) : _found.Count == 0, $"{name}: found {string.Join(", ", _found)}");
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_feed_with_no_code_reports_nothing_and_keeps_scanning()
    {
        Feed(null);
        QRCodeManager.Instance.ScanQRCode(Settings(), _image, 0.1f);
        // Reaching three decodes shows that a frame without a code doesn't end a continuous scan.
        StepDecodes(3);
        Assert.Empty(_found);
        Assert.Empty(_errors);
        Assert.NotNull(_image.Texture);
    }

    [Fact]
    public void Once_reports_one_code_then_the_scanner_goes_and_each_rotation_flag_is_restored()
    {
        // The flags alternate, so restoring them all to one common value would fail the check at
        // the end.
        Screen.AutorotateToPortrait = true;
        Screen.AutorotateToPortraitUpsideDown = false;
        Screen.AutorotateToLandscapeLeft = true;
        Screen.AutorotateToLandscapeRight = false;
        Feed("Bh01-0001");
        QRCodeManager.Instance.ScanQRCode(Settings(ScanType.ONCE), _image, 0.1f);
        _game.Runner.Step();
        Assert.False(Screen.AutorotateToPortrait || Screen.AutorotateToLandscapeLeft, "the orientation is locked while scanning");

        Assert.True(StepUntil(() => _found.Count > 0));
        Assert.True(Scanner!.IsStopping);
        // The scanner is still there 0.45 seconds after the code was found and gone by 0.55, which
        // brackets a delay of about half a second.
        _game.Runner.StepSeconds(0.45);
        Assert.NotNull(SceneObject.Find(QRCodeManager.SCANNER_NAME));
        _game.Runner.StepSeconds(0.1);
        Assert.Null(SceneObject.Find(QRCodeManager.SCANNER_NAME));
        Assert.Single(_found);
        Assert.Equal((true, false, true, false), (Screen.AutorotateToPortrait, Screen.AutorotateToPortraitUpsideDown,
            Screen.AutorotateToLandscapeLeft, Screen.AutorotateToLandscapeRight));
        // Switches all four flags on again, as they are static and would carry over to later
        // tests.
        Screen.AutorotateToPortraitUpsideDown = Screen.AutorotateToLandscapeRight = true;
    }

    [Fact]
    public void A_second_scan_replaces_the_first_and_the_flags_come_back_to_those_before_both()
    {
        Feed(null);
        var before = (Screen.AutorotateToPortrait, Screen.AutorotateToLandscapeRight);
        QRCodeManager.Instance.ScanQRCode(Settings(), _image, 0.1f);
        // The second scan starts while the first holds the orientation lock. It must not record
        // the locked flags as the ones to restore.
        QRCodeManager.Instance.ScanQRCode(Settings(), _image, 0.1f);
        _game.Runner.Step();
        Assert.Single(SceneObject.FindAll<Scanning>());
        QRCodeManager.Instance.StopScanning();
        // Longer than the stop delay, so the scanner must be gone and the flags back.
        _game.Runner.StepSeconds(0.6);
        Assert.Empty(SceneObject.FindAll<Scanning>());
        Assert.Equal(before, (Screen.AutorotateToPortrait, Screen.AutorotateToLandscapeRight));
    }

    /// <summary>
    /// The image is turned against the feed's rotation, so 90 gives -90 degrees about z, and a
    /// mirrored feed is flipped by a y scale of -1.
    /// </summary>
    [Theory]
    [InlineData(90, false, -90f, 1f)]
    [InlineData(0, true, 0f, -1f)]
    [InlineData(270, true, -270f, -1f)]
    public void A_turned_or_mirrored_feed_is_shown_upright_and_still_decodes(int rotation, bool mirrored, float z, float yScale)
    {
        DeviceOptions.CameraImageRotation = rotation;
        DeviceOptions.CameraImageMirrored = mirrored;
        Feed("Bc02-0007");
        QRCodeManager.Instance.ScanQRCode(Settings() with { maintainAspectRatio = false }, _image, 0.1f);
        StepDecodes(1);
        var turn = System.Numerics.Quaternion.Dot(_image.Transform.LocalRotation, EngineMath.Euler(0, 0, z));
        Assert.True(MathF.Abs(turn) > 0.9999f, $"the image should be turned {z}° about z");
        Assert.Equal(yScale, _image.Transform.LocalScale.Y);
        Assert.Equal(new System.Numerics.Vector2(640, 360), _image.RectTransform.SizeDelta);
        Assert.Equal(new[] { "QR_CODE:Bc02-0007" }, _found);
        // The texture keeps the feed's own orientation: at 90 and 270 degrees width and height are
        // swapped to 720 by 1280.
        Assert.Equal(rotation % 180 == 0 ? (1280, 720) : (720, 1280), (_image.Texture!.Width, _image.Texture.Height));
    }

    [Fact]
    public void Keeping_the_aspect_sizes_the_image_to_the_feed()
    {
        Feed(null);
        QRCodeManager.Instance.ScanQRCode(Settings() with { maintainAspectRatio = true }, _image, 0.1f);
        _game.Runner.StepSeconds(0.3);
        Assert.Equal(360f, _image.RectTransform.Rect.Height, 0.01f);
        // The image was already 360 high, so the first check alone could pass without any
        // resizing. Starting from 100 proves the calculation: 640 wide at 1280 to 720 gives 360.
        _image.RectTransform.SizeDelta = new System.Numerics.Vector2(640, 100);
        QRCodeManager.Instance.ScanQRCode(Settings() with { maintainAspectRatio = true }, _image, 0.1f);
        _game.Runner.StepSeconds(0.3);
        Assert.Equal(360f, _image.RectTransform.Rect.Height, 0.01f);
    }

    [Fact]
    public void Without_a_camera_the_scan_reports_why_and_makes_nothing()
    {
        // No picture was fed and webcams are off, so no camera is available. The scan ends with
        // one error and no scanner is created.
        QRCodeManager.Instance.ScanQRCode(Settings(), _image, 0.1f);
        Assert.Equal(new[] { QRCodeManager.NO_PERMISSION }, _errors);
        Assert.Null(Scanner);
    }

    [Fact]
    public void A_camera_that_cannot_start_reports_its_error_and_is_not_polled()
    {
        Feed(null);
        QRCodeManager.Instance.ScanQRCode(Settings() with { deviceName = "No such camera" }, _image, 0.1f);
        // Long enough for repeated attempts to show up as further errors. Here, unlike the case
        // without any camera, the scanner exists but never decodes.
        _game.Runner.StepSeconds(2.5);
        Assert.Single(_errors);
        Assert.Contains("No such camera", _errors[0]);
        Assert.Equal(0, Scanner!.DecodeCount);
    }

    [Fact]
    public void A_result_that_arrives_after_the_stop_is_dropped()
    {
        Feed("Bc01-0001");
        QRCodeManager.Instance.ScanQRCode(Settings(), _image, 0.1f);
        // Waits only for the count and not, as StepDecodes does, for decoding to finish, so the
        // stop can come before the result is reported.
        Assert.True(StepUntil(() => Scanner!.DecodeCount >= 1));
        QRCodeManager.Instance.StopScanning();
        _game.Runner.StepSeconds(1);
        Assert.Empty(_found);
    }
}
