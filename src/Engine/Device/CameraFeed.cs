using Engine.Imaging;

namespace Engine.Device;

/// <summary>A camera the feed can show: its name and whether it faces the user.</summary>
public sealed record CameraDeviceInfo(string Name, bool IsFrontFacing);

/// <summary>How a feed's picture is filtered when drawn; kept for the renderer, the feed itself does not filter.</summary>
public enum FeedFilterMode { Point, Bilinear, Trilinear }

/// <summary>
/// Live camera frames as RGBA images: from a real webcam, or from the image feed that
/// <see cref="DeviceOptions.CameraImageSource"/> names (a PNG or JPEG file, or a folder of them shown in turn). The feed
/// asks for a size and frame rate; the camera answers with what it has. Frames are read on the main thread:
/// <see cref="Frame"/> is the newest, <see cref="DidUpdateThisFrame"/> says whether it is new this frame.
/// </summary>
public sealed class CameraFeed : IDisposable
{
    public const string ImageFeedName = "Image feed";
    private ICameraFrameSource? _source;
    private Image? _frame;
    private long _version, _seenVersion;
    private int _pulledAtFrame = -1;
    private bool _updatedThisFrame;

    public CameraFeed(string? deviceName = null, int requestedWidth = 512, int requestedHeight = 512, int requestedFrameRate = 30)
    {
        DeviceName = deviceName ?? Devices.FirstOrDefault()?.Name;
        RequestedWidth = requestedWidth;
        RequestedHeight = requestedHeight;
        RequestedFrameRate = requestedFrameRate;
    }

    /// <summary>The cameras present: the image feed when one is configured, then any webcams.</summary>
    public static IReadOnlyList<CameraDeviceInfo> Devices
    {
        get
        {
            var list = new List<CameraDeviceInfo>();
            if (ImageFrameSource.IsConfigured) list.Add(new CameraDeviceInfo(ImageFeedName, false));
            if (DeviceOptions.UseWebcams) list.AddRange(WebcamFrameSource.List().Select(n => new CameraDeviceInfo(n, true)));
            return list;
        }
    }

    public static bool IsAnyCameraAvailable => ImageFrameSource.IsConfigured || (DeviceOptions.UseWebcams && WebcamFrameSource.List().Count > 0);

    /// <summary>The camera to use; a change takes effect at the next <see cref="Play"/>.</summary>
    public string? DeviceName { get; set; }
    public int RequestedWidth { get; set; }
    public int RequestedHeight { get; set; }
    public int RequestedFrameRate { get; set; }
    public FeedFilterMode FilterMode { get; set; } = FeedFilterMode.Trilinear;
    public bool IsPlaying { get; private set; }
    /// <summary>Why the last start failed, or why a started feed gave up; null while it runs.</summary>
    public string? Error
    {
        get
        {
            Pull();
            return _error;
        }
        private set => _error = value;
    }
    private string? _error;

    /// <summary>The frame's width; 16 until the first frame arrives (as a camera not yet running reports).</summary>
    public int Width => Frame?.Width ?? 16;
    public int Height => Frame?.Height ?? 16;
    /// <summary>Degrees the picture must be turned to stand upright; webcams deliver it upright, the image feed as configured.</summary>
    public int RotationAngle => _source is ImageFrameSource ? ImageFrameSource.Rotation : 0;
    public bool IsVerticallyMirrored => _source is ImageFrameSource && DeviceOptions.CameraImageMirrored;

    /// <summary>The newest frame (null before the first).</summary>
    public Image? Frame
    {
        get
        {
            Pull();
            return _frame;
        }
    }

    /// <summary>Counts the frames received; changes whenever <see cref="Frame"/> does.</summary>
    public long FrameVersion
    {
        get
        {
            Pull();
            return _version;
        }
    }

    public bool DidUpdateThisFrame
    {
        get
        {
            Pull();
            return _updatedThisFrame;
        }
    }

    /// <summary>A copy of the newest frame's RGBA pixels, rows from the top; null before the first frame.</summary>
    public byte[]? GetPixels() => Frame?.Pixels.ToArray();

    /// <summary>
    /// Copies the newest frame's RGBA pixels (rows from the top) into the caller's buffer, which grows only when the
    /// frame is larger than it; false before the first frame. Repeated reads of a steady feed allocate nothing.
    /// </summary>
    public bool CopyPixels(ref byte[]? buffer, out int width, out int height)
    {
        var frame = Frame;
        width = frame?.Width ?? 0;
        height = frame?.Height ?? 0;
        if (frame == null) return false;
        if (buffer == null || buffer.Length < frame.Pixels.Length) buffer = new byte[frame.Pixels.Length];
        Buffer.BlockCopy(frame.Pixels, 0, buffer, 0, frame.Pixels.Length);
        return true;
    }

    /// <summary>Starts the camera; throws <see cref="InvalidOperationException"/> when it cannot start.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        _error = null;
        _source?.Dispose();
        _source = null;
        var name = DeviceName;
        if (name == null) Fail("No camera is available.");
        ICameraFrameSource source = name == ImageFeedName ? new ImageFrameSource() : new WebcamFrameSource(name!);
        if (!source.Start(RequestedWidth, RequestedHeight, Math.Max(1, RequestedFrameRate), out var error))
        {
            source.Dispose();
            Fail(error ?? $"The camera '{name}' could not start.");
        }
        _source = source;
        IsPlaying = true;
    }

    private void Fail(string message)
    {
        Error = message;
        throw new InvalidOperationException(message);
    }

    public void Stop()
    {
        IsPlaying = false;
        _source?.Stop();
    }

    /// <summary>Points a running feed at another camera (stop, switch, start again).</summary>
    public void SwitchDevice(string deviceName)
    {
        var wasPlaying = IsPlaying;
        Stop();
        DeviceName = deviceName;
        if (wasPlaying) Play();
    }

    private void Pull()
    {
        var frame = Time.FrameCount;
        if (_pulledAtFrame == frame && EngineHost.Current != null) return;
        _pulledAtFrame = frame;
        _updatedThisFrame = false;
        if (!IsPlaying || _source == null) return;
        if (_source.TryGetLatest(ref _frame, ref _version) && _version != _seenVersion)
        {
            _seenVersion = _version;
            _updatedThisFrame = true;
        }
        else if (_source.Failure is { } failure)
        {
            Error = failure;
            IsPlaying = false;
        }
    }

    public void Dispose()
    {
        IsPlaying = false;
        _source?.Dispose();
        _source = null;
    }
}

/// <summary>Where a feed's frames come from.</summary>
internal interface ICameraFrameSource : IDisposable
{
    bool Start(int width, int height, int frameRate, out string? error);
    void Stop();
    /// <summary>Hands over the newest frame and its number when there is one.</summary>
    bool TryGetLatest(ref Image? frame, ref long version);
    /// <summary>Why a source that started gives no frames after all (a picture that would not decode), or null.</summary>
    string? Failure => null;
}

/// <summary>
/// Frames from a picture file (PNG or JPEG), or from a folder of them shown in name order, on real time. Each
/// file's header is read at the start, and a file that is no picture or is larger than a camera's frame is left
/// out at once; the rest are decoded off the frame loop, and the frames begin when they are ready.
/// </summary>
internal sealed class ImageFrameSource : ICameraFrameSource
{
    /// <summary>The largest side of a picture the feed shows: no camera delivers a larger frame.</summary>
    public const int MaxSide = 4096;

    /// <summary>The file names a folder feed shows.</summary>
    public static readonly string[] Extensions = { ".png", ".jpg", ".jpeg" };

    private Image[] _images = Array.Empty<Image>();
    private Task<Image[]>? _decoding;
    private double _startedAt;
    private int _frameRate;

    public static bool IsConfigured => DeviceOptions.CameraImageSource is { Length: > 0 } p && (File.Exists(p) || Directory.Exists(p));

    public string? Failure { get; private set; }

    /// <summary>The pictures of a folder feed, in name order; a file is its own feed.</summary>
    public static string[] Files(string path) => Directory.Exists(path)
        ? Directory.GetFiles(path).Where(f => Extensions.Contains(Path.GetExtension(f).ToLowerInvariant())).Order(StringComparer.Ordinal).ToArray()
        : File.Exists(path) ? new[] { path } : Array.Empty<string>();

    public bool Start(int width, int height, int frameRate, out string? error)
    {
        error = null;
        var path = DeviceOptions.CameraImageSource;
        if (string.IsNullOrEmpty(path)) { error = "No image feed is configured."; return false; }
        var files = Files(path);
        if (files.Length == 0) { error = $"The image feed '{path}' has no PNG or JPEG picture."; return false; }
        var accepted = files.Where(Readable).ToArray();
        if (accepted.Length == 0) { error = $"No picture of the image feed '{path}' can be shown."; return false; }
        _frameRate = frameRate;
        _startedAt = Time.RealtimeSinceStartup;
        var rotation = Rotation;
        var mirrored = DeviceOptions.CameraImageMirrored;
        _decoding = Routines.BackgroundWork.Run(() => Decode(accepted, rotation, mirrored));
        return true;
    }

    /// <summary>Whether the header names a picture no larger than a camera frame; the reason goes to the log.</summary>
    private static bool Readable(string file)
    {
        try
        {
            Picture.CheckSize(Picture.ReadSize(file), MaxSide);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Camera image feed: {file} is skipped: {e.Message}");
            return false;
        }
    }

    private static Image[] Decode(string[] files, int rotation, bool mirrored)
    {
        var images = new List<Image>();
        foreach (var f in files)
        {
            try { images.Add(Orient(Picture.Load(f, MaxSide), rotation, mirrored)); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warning($"Camera image feed: {f} is skipped: {e.Message}");
            }
        }
        return images.ToArray();
    }

    /// <summary>The configured rotation as 0, 90, 180 or 270 degrees.</summary>
    public static int Rotation => ((DeviceOptions.CameraImageRotation / 90 * 90) % 360 + 360) % 360;

    /// <summary>
    /// The picture as such a camera would deliver it: turned anticlockwise by the angle (so that turning it clockwise
    /// by the angle, a z rotation of minus the angle with y up, stands it upright), and upside down when mirrored.
    /// </summary>
    internal static Image Orient(Image image, int rotation, bool mirrored)
    {
        if (rotation == 0 && !mirrored) return image;
        var turns = rotation / 90;
        var w = turns % 2 == 0 ? image.Width : image.Height;
        var h = turns % 2 == 0 ? image.Height : image.Width;
        var result = new Image(w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // (x, y) of the delivered frame, rows from the top; standing it upright (turning by the angle, and
            // flipping it back when mirrored) gives the source pixel.
            var fy = mirrored ? h - 1 - y : y;
            var (sx, sy) = turns switch
            {
                1 => (image.Width - 1 - fy, x),
                2 => (image.Width - 1 - x, image.Height - 1 - fy),
                3 => (fy, image.Height - 1 - x),
                _ => (x, fy),
            };
            Buffer.BlockCopy(image.Pixels, (sy * image.Width + sx) * 4, result.Pixels, (y * w + x) * 4, 4);
        }
        return result;
    }

    public void Stop() { }

    public bool TryGetLatest(ref Image? frame, ref long version)
    {
        if (_decoding != null)
        {
            if (!_decoding.IsCompleted) return false;
            _images = _decoding.IsCompletedSuccessfully ? _decoding.Result : Array.Empty<Image>();
            _decoding = null;
            if (_images.Length == 0) Failure = "No picture of the image feed could be decoded.";
        }
        if (_images.Length == 0) return false;
        var elapsed = Math.Max(0, Time.RealtimeSinceStartup - _startedAt);
        var index = (int)(elapsed / Math.Max(0.01, DeviceOptions.CameraImageSeconds)) % _images.Length;
        // The feed ticks at its frame rate even when the picture stays the same, as a camera does.
        var tick = (long)(elapsed * _frameRate) + 1;
        frame = _images[index];
        version = tick;
        return true;
    }

    public void Dispose() => _images = Array.Empty<Image>();
}
