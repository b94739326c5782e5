/*
 * Checks the camera feed and the device permissions without a real camera, using image files as
 * the picture source. DeviceOptions is static and has to be set before a feed is played. A feed
 * delivers its first picture only when the host runs a frame after Play, so the tests call Play,
 * step the host and then read size, pixels or error. WritePng makes the test pictures inside the
 * host's temporary folder.
 */
using Engine.Device;
using Engine.Imaging;
using Engine.Tests.Services;

namespace Engine.Tests.Device;

public sealed class CameraFeedTests : IDisposable
{
    private readonly TempHost _h = new();

    public CameraFeedTests()
    {
        // The options are static and outlive a test, so they are reset both before and after each
        // one.
        DeviceOptions.Reset();
        DeviceOptions.UseWebcams = false; // this machine's cameras stay out of the test
    }

    public void Dispose()
    {
        DeviceOptions.Reset();
        _h.Dispose();
    }

    private string WritePng(string name, Color color, int w = 120, int h = 80)
    {
        var image = new Image(w, h);
        // Only the left half gets the colour and the right half is black, so a turned or mirrored
        // picture can be told from an upright one by a single pixel.
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++) image.SetPixel(x, y, x < w / 2 ? color : Color.FromBytes(0, 0, 0, 255));
        var path = Path.Combine(_h.Folder, name);
        // The name may contain a folder, as in "feed/a.png", which has to exist before the file is
        // saved.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Png.Save(image, path);
        return path;
    }

    [Fact]
    public void The_feed_from_an_image_file_yields_its_frames_and_grants_the_camera()
    {
        DeviceOptions.CameraImageSource = WritePng("code.png", Color.FromBytes(255, 0, 0, 255));
        Assert.True(Permissions.Has(DeviceAuthorization.WebCam));
        Assert.Equal(CameraFeed.ImageFeedName, Assert.Single(CameraFeed.Devices).Name);
        using var feed = new CameraFeed(requestedFrameRate: 30);
        // Until the first picture arrives the feed reports a width of 16, so code that sizes
        // itself from the feed has to wait for a frame.
        Assert.Equal(16, feed.Width);
        feed.Play();
        _h.Runner.Step(3);
        Assert.Equal(120, feed.Width);
        Assert.Equal(80, feed.Height);
        Assert.Equal(0, feed.RotationAngle);
        var pixels = feed.GetPixels()!;
        // Four bytes per pixel, red first: 120 * 80 * 4 = 38400.
        Assert.Equal(120 * 80 * 4, pixels.Length);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[..4]);
        var before = feed.FrameVersion;
        _h.Runner.Step();
        // The version goes up with each frame even though the picture is a still, so it does not
        // tell whether the content changed.
        Assert.True(feed.FrameVersion > before);
        Assert.True(feed.DidUpdateThisFrame);
    }

    /// <summary>
    /// Frame rows count from the top. A quarter turn swaps 120 x 80 to 80 x 120 and moves the left
    /// edge to the bottom, so red is found at (0, 119). A half turn moves it to the right edge, at
    /// x 119.
    /// </summary>
    [Theory]
    [InlineData(90, false, 80, 120, 0, 119)]   // turned anticlockwise: the red left half lies along the bottom
    [InlineData(180, false, 120, 80, 119, 0)]
    [InlineData(0, true, 120, 80, 0, 79)]      // upside down: still red on the left
    public void A_turned_or_mirrored_image_feed_delivers_its_frames_that_way_and_says_so(int rotation, bool mirrored, int w, int h, int redX, int redY)
    {
        DeviceOptions.CameraImageSource = WritePng("code.png", Color.FromBytes(255, 0, 0, 255));
        DeviceOptions.CameraImageRotation = rotation;
        DeviceOptions.CameraImageMirrored = mirrored;
        using var feed = new CameraFeed();
        feed.Play();
        _h.Runner.Step();
        Assert.Equal((w, h, rotation, mirrored), (feed.Width, feed.Height, feed.RotationAngle, feed.IsVerticallyMirrored));
        Assert.Equal(255, feed.Frame!.GetPixel(redX, redY).R8);
    }

    [Fact]
    public void Pixels_copy_into_the_callers_buffer_and_the_feed_texture_uploads_only_new_pictures()
    {
        DeviceOptions.CameraImageSource = WritePng("code.png", Color.FromBytes(255, 0, 0, 255));
        using var feed = new CameraFeed();
        byte[]? buffer = null;
        // Before Play there is no picture to copy, so the call reports false and the buffer is not
        // filled.
        Assert.False(feed.CopyPixels(ref buffer, out _, out _));
        feed.Play();
        _h.Runner.Step();
        Assert.True(feed.CopyPixels(ref buffer, out var w, out var h));
        var kept = buffer;
        Assert.True(feed.CopyPixels(ref buffer, out _, out _));
        // The size has not changed, so the second copy must reuse the caller's array instead of
        // allocating a new one.
        Assert.Same(kept, buffer);
        Assert.Equal((120, 80, (byte)255), (w, h, buffer![0]));

        using var texture = new CameraFeedTexture(feed);
        Assert.True(texture.Refresh());
        _h.Runner.Step(5);
        // Five more frames of the same still picture must not cause a second upload.
        Assert.False(texture.Refresh());
        Assert.Equal(1, texture.Uploads);
        Assert.Equal(255, texture.Texture!.GetPixel(0, 79).R8); // rows bottom up: the top row's red is at y 79
    }

    [Fact]
    public void A_folder_feed_shows_its_images_in_turn()
    {
        var dir = Path.Combine(_h.Folder, "feed");
        WritePng("feed/a.png", Color.FromBytes(255, 0, 0, 255));
        WritePng("feed/b.png", Color.FromBytes(0, 255, 0, 255));
        DeviceOptions.CameraImageSource = dir;
        DeviceOptions.CameraImageSeconds = 0.5f;
        using var feed = new CameraFeed();
        feed.Play();
        _h.Runner.Step();
        Assert.Equal(255, feed.Frame!.GetPixel(0, 0).R8);
        // Each picture shows for 0.5 seconds, so 0.6 seconds later the feed has moved from the red
        // a.png to the green b.png.
        _h.Seconds(0.6);
        Assert.Equal(255, feed.Frame!.GetPixel(0, 0).G8);
    }

    /// <summary>
    /// A file that is no picture or names one larger than a camera frame is refused by its header when the feed
    /// starts; one whose header is sound but whose data is not fails a frame later, off the frame loop; in a folder
    /// such files are left out and the good pictures shown.
    /// </summary>
    [Fact]
    public void Pictures_the_feed_cannot_show_are_refused_at_the_start_or_fail_the_feed_a_frame_later()
    {
        var bomb = Png.Encode(new Image(1, 1));
        // In a PNG the width is stored at byte 16 and the height at byte 20, after the 8-byte
        // signature and the header chunk's length and type. The file stays tiny but claims 20000 x
        // 20000 pixels, which would take 1.6 billion bytes to decode at four bytes each.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bomb.AsSpan(16), 20000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bomb.AsSpan(20), 20000);
        var broken = File.ReadAllBytes(WritePng("broken.png", Color.FromBytes(255, 0, 0, 255)));
        // Takes away the 12-byte end chunk and 28 bytes before it, so the header is whole but the
        // picture data is cut short.
        broken = broken[..^40];
        var files = new Dictionary<string, byte[]> { ["bomb.png"] = bomb, ["words.png"] = "hello"u8.ToArray(), ["broken.png"] = broken };
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(_h.Folder, name), bytes);

        foreach (var refused in new[] { "bomb.png", "words.png" })
        {
            DeviceOptions.CameraImageSource = Path.Combine(_h.Folder, refused);
            using var feed = new CameraFeed();
            Assert.Throws<InvalidOperationException>(feed.Play);
            // The reason stays readable on the feed after Play has thrown.
            Assert.NotNull(feed.Error);
        }

        DeviceOptions.CameraImageSource = Path.Combine(_h.Folder, "broken.png");
        using (var feed = new CameraFeed())
        {
            feed.Play();
            Assert.Null(feed.Error);
            // The decoding failure must not escape from Step; it stops the feed and is left in
            // Error.
            _h.Runner.Step();
            Assert.NotNull(feed.Error);
            Assert.False(feed.IsPlaying);
            Assert.Null(feed.Frame);
        }

        var dir = Path.Combine(_h.Folder, "feed");
        foreach (var (name, bytes) in files) { Directory.CreateDirectory(dir); File.WriteAllBytes(Path.Combine(dir, name), bytes); }
        WritePng("feed/good.png", Color.FromBytes(0, 255, 0, 255));
        DeviceOptions.CameraImageSource = dir;
        using (var feed = new CameraFeed())
        {
            feed.Play();
            // One frame is enough to show the good picture, so the three bad files beside it
            // neither fail the feed nor take a turn.
            _h.Runner.Step();
            Assert.Null(feed.Error);
            Assert.Equal(255, feed.Frame!.GetPixel(0, 0).G8);
        }
    }

    [Fact]
    public void Without_any_camera_the_permission_is_denied_once_and_the_feed_cannot_start()
    {
        Assert.False(Permissions.Has(DeviceAuthorization.WebCam));
        int granted = 0, denied = 0;
        Permissions.Request(DeviceAuthorization.WebCam, () => granted++, () => denied++);
        Assert.Equal(0, denied); // the answer comes on the next frame, like a prompt's
        // Three frames rather than one, so that an answer given more than once would be counted.
        _h.Runner.Step(3);
        Assert.Equal((0, 1), (granted, denied));
        using var feed = new CameraFeed();
        Assert.Throws<InvalidOperationException>(feed.Play);
        Assert.False(feed.IsPlaying);
        // A path with no file behind it counts as having no camera, so the permission stays
        // denied.
        DeviceOptions.CameraImageSource = Path.Combine(_h.Folder, "nothing-here.png");
        Assert.False(Permissions.Has(DeviceAuthorization.WebCam));
    }

    [Fact]
    public void Named_permissions_other_than_camera_and_microphone_are_granted_on_the_desktop()
    {
        var answers = new List<string>();
        // The callbacks run once for each name, so a single request can be partly granted and
        // partly denied.
        Permissions.Request(new[] { "android.permission.READ_EXTERNAL_STORAGE", Permissions.RecordAudio }, p => answers.Add("+" + p), p => answers.Add("-" + p));
        _h.Runner.Step(2);
        Assert.Equal(new[] { "+android.permission.READ_EXTERNAL_STORAGE", "-" + Permissions.RecordAudio }, answers);
        var fallbackRan = false;
        // There is no settings page to open here, so the call returns false and runs the fallback
        // before it returns.
        Assert.False(Permissions.OpenAppSettingsPage(() => fallbackRan = true));
        Assert.True(fallbackRan);
    }
}
