/*
 * Opens one webcam by name and keeps its newest picture ready for a caller that polls. Start picks
 * a capture format and registers OnFrame, which turns each delivered buffer into an image through
 * BmpDecoder and replaces the stored one. TryGetLatest then hands out that image with a running
 * count, so pictures that arrive between two polls are skipped, not queued. Dispose stops the
 * capture before it releases the device.
 */
using Engine.Imaging;
using FlashCap;

namespace Engine.Device;

/// <summary>
/// Frames from a real webcam through FlashCap. Frames arrive on the capture thread as bitmaps; the newest is
/// decoded there and handed to the main thread under a lock.
/// </summary>
internal sealed class WebcamFrameSource(string deviceName) : ICameraFrameSource
{
    /// <summary>
    /// Guards _latest and _count together, so a reader gets a picture with its own number.
    /// </summary>
    private readonly object _gate = new();
    private CaptureDevice? _device;
    private Image? _latest;
    private long _count;

    /// <summary>The names of the webcams present (empty when there are none or the platform has no capture support).</summary>
    public static IReadOnlyList<string> List()
    {
        try
        {
            return new CaptureDevices().EnumerateDescriptors()
                .Where(d => d.Characteristics.Any(Usable))
                .Select(d => d.Name)
                .ToList();
        }
        catch (Exception e)
        {
            Log.Message($"Camera: webcams cannot be listed here ({e.GetType().Name}: {e.Message}).");
            return Array.Empty<string>();
        }
    }

    /// <summary>
    /// BmpDecoder reads only bitmaps, so formats delivering JPEG or PNG data are left out. List and
    /// Start share this test.
    /// </summary>
    private static bool Usable(VideoCharacteristics c) =>
        c.PixelFormat is not (PixelFormats.JPEG or PixelFormats.PNG or PixelFormats.Unknown);

    public bool Start(int width, int height, int frameRate, out string? error)
    {
        error = null;
        try
        {
            var descriptor = new CaptureDevices().EnumerateDescriptors().FirstOrDefault(d => d.Name == deviceName);
            if (descriptor == null) { error = $"The camera '{deviceName}' is not present."; return false; }
            // Nearness is by pixel count, not shape: for 1280×720, 640×480 is 614,400 pixels off
            // and 1920×1080 is 1,152,000 off, so the smaller wins. Frame rate only breaks ties.
            var choice = descriptor.Characteristics.Where(Usable)
                .OrderBy(c => Math.Abs(c.Width * c.Height - width * height))
                .ThenBy(c => Math.Abs((double)c.FramesPerSecond - frameRate))
                .FirstOrDefault();
            if (choice == null) { error = $"The camera '{deviceName}' offers no uncompressed format."; return false; }
            // Stored before capture starts, so Dispose can still release the device if StartAsync
            // throws.
            _device = descriptor.OpenAsync(choice, OnFrame).GetAwaiter().GetResult();
            _device.StartAsync().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e)
        {
            error = $"The camera '{deviceName}' could not start: {e.Message}";
            return false;
        }
    }

    private void OnFrame(PixelBufferScope scope)
    {
        try
        {
            // Decoding stays outside the lock, so a polling reader waits only for the swap.
            var image = BmpDecoder.Decode(scope.Buffer.ExtractImage());
            lock (_gate)
            {
                _latest = image;
                _count++;
            }
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            // The bad frame is dropped; the previous picture and count stay.
            Log.Warning($"Camera: a frame could not be read: {e.Message}");
        }
    }

    public void Stop()
    {
        try { _device?.StopAsync().GetAwaiter().GetResult(); }
        catch (Exception e) { Log.Warning($"Camera: stopping failed: {e.Message}"); }
    }

    /// <summary>
    /// Returns true even when the picture is unchanged; compare version to spot a new one. On
    /// false, both arguments keep their values.
    /// </summary>
    public bool TryGetLatest(ref Image? frame, ref long version)
    {
        lock (_gate)
        {
            if (_latest == null) return false;
            frame = _latest;
            version = _count;
            return true;
        }
    }

    public void Dispose()
    {
        Stop();
        _device?.Dispose();
        _device = null;
    }
}

/// <summary>Reads the 24- and 32-bit bitmaps that capture drivers hand over into RGBA images.</summary>
internal static class BmpDecoder
{
    public static Image Decode(byte[] bmp)
    {
        if (bmp.Length < 54 || bmp[0] != 'B' || bmp[1] != 'M') throw new InvalidDataException("Not a bitmap.");
        var offset = BitConverter.ToInt32(bmp, 10);
        var width = BitConverter.ToInt32(bmp, 18);
        var rawHeight = BitConverter.ToInt32(bmp, 22);
        var bits = BitConverter.ToUInt16(bmp, 28);
        if (bits is not (24 or 32) || width <= 0 || rawHeight == 0) throw new InvalidDataException($"Unsupported bitmap ({bits} bits, {width}×{rawHeight}).");
        var height = Math.Abs(rawHeight);
        // A positive height means the last row is stored first.
        var bottomUp = rawHeight > 0;
        var bpp = bits / 8;
        // Rows are padded to four bytes: 3 pixels at 24 bits take 9 bytes, stored as 12.
        var stride = (width * bpp + 3) & ~3;
        if (offset + (long)stride * height > bmp.Length) throw new InvalidDataException("The bitmap is cut short.");
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var src = offset + (bottomUp ? height - 1 - y : y) * stride;
            var dst = y * width * 4;
            for (var x = 0; x < width; x++, src += bpp, dst += 4)
            {
                // Bitmap pixels are stored blue, green, red, so the outer two swap places.
                rgba[dst] = bmp[src + 2];
                rgba[dst + 1] = bmp[src + 1];
                rgba[dst + 2] = bmp[src];
                // A zero fourth byte becomes opaque, or pictures that leave it unset would be
                // invisible.
                rgba[dst + 3] = bpp == 4 && bmp[src + 3] != 0 ? bmp[src + 3] : (byte)255;
            }
        }
        return new Image(width, height, rgba);
    }
}
