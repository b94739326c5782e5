using Engine;
using Engine.Device;
using Engine.Imaging;
using Engine.Rendering;
using Engine.UI;
using Image = Engine.Imaging.Image;
using ZXing;
using ZXing.Common;
using ZXing.QrCode;

namespace QRCodeReaderAndGenerator;

/// <summary>When a scan stops: after the first code, or never (the caller stops it).</summary>
public enum ScanType { ONCE = 0, CONTINUOUS = 1 }

/// <summary>
/// The camera QR scanner: starts a camera feed into a UI image, decodes its frames on a worker and reports each
/// code found through a static event; it also writes QR images. It knows nothing of the game.
/// </summary>
public sealed class QRCodeManager
{
    public const string NO_PERMISSION = "QR Code Reader can't work without the webcam authorization";
    public const string SCANNER_NAME = "QR Code Scanner";

    public delegate void OnError(string err);
    public delegate void OnQRCodeFound(BarcodeFormat barCodeType, string barCodeValue);

    /// <summary>What a scan asks of the camera; a value, copied in and out.</summary>
    public struct CameraSettings
    {
        public string? deviceName;
        public int requestedWidth;
        public int requestedHeight;
        public int requestedFPS;
        public FeedFilterMode filterMode;
        public bool maintainAspectRatio;
        public ScanType scanType;

        public CameraSettings()
        {
            deviceName = CameraFeed.Devices.FirstOrDefault()?.Name;
            requestedWidth = 512;
            requestedHeight = 512;
            requestedFPS = 30;
            filterMode = FeedFilterMode.Trilinear;
            maintainAspectRatio = true;
            scanType = ScanType.ONCE;
        }
    }

    private static QRCodeManager? _instance;
    private static OnError? onErrorInvoker;
    private static OnQRCodeFound? onQRCodeInvoker;

    private Scanning? scanner;

    public static QRCodeManager Instance => _instance ??= new QRCodeManager();

    public static event OnError onError
    {
        add => AddHandler_onError(value);
        remove => RemoveHandler_onError(value);
    }

    public static event OnQRCodeFound onQrCodeFound
    {
        add => AddHandler_onSuccess(value);
        remove => RemoveHandler_onSuccess(value);
    }

    public static void AddHandler_onError(OnError handler) => onErrorInvoker += handler;
    public static void RemoveHandler_onError(OnError handler) => onErrorInvoker -= handler;
    public static void AddHandler_onSuccess(OnQRCodeFound handler) => onQRCodeInvoker += handler;
    public static void RemoveHandler_onSuccess(OnQRCodeFound handler) => onQRCodeInvoker -= handler;

    /// <summary>The scanner of the running scan, or null.</summary>
    public Scanning? Scanner => scanner != null && !scanner.IsDestroyed ? scanner : null;

    internal static void RaiseError(string message) => onErrorInvoker?.Invoke(message);
    internal static void RaiseFound(BarcodeFormat format, string text) => onQRCodeInvoker?.Invoke(format, text);

    /// <summary>Starts a scan into <paramref name="image"/>; an earlier scanner is replaced at once.</summary>
    public void ScanQRCode(CameraSettings camSettings, RawImage image, float scanInterval)
    {
        if (!Permissions.Has(DeviceAuthorization.WebCam))
        {
            RaiseError(NO_PERMISSION);
            return;
        }
        if (Scanner is { } old) SceneObject.DestroyImmediate(old.SceneObject);
        var obj = new SceneObject(SCANNER_NAME);
        scanner = obj.AddComponent<Scanning>();
        scanner.StartScanning(camSettings, image, scanInterval);
    }

    public void StopScanning() => Scanner?.StopScanning();

    /// <summary>The content as a barcode image of that size, owned by the caller: RGBA, rows top-down, black modules on white.</summary>
    /// <remarks>
    /// The writer picks its mask by the standard's penalty score alone, and for a few contents in a few hundred
    /// that mask draws a picture the reader cannot find its way through; so the picture is read back, and when it
    /// does not give the content the other masks are tried until one does.
    /// </remarks>
    public Image GenerateQRCode(string content, int width, int height, BarcodeFormat format)
    {
        if (format != BarcodeFormat.QR_CODE) throw new ArgumentException($"Only QR codes are written, not {format}.", nameof(format));
        var first = Encode(content, width, height, null);
        if (ReadsBack(first, content)) return first;
        for (var mask = 0; mask < MaskPatterns; mask++)
        {
            var image = Encode(content, width, height, mask);
            if (ReadsBack(image, content)) return image;
        }
        return first;
    }

    private const int MaskPatterns = 8;

    private static Image Encode(string content, int width, int height, int? mask)
    {
        var hints = new Dictionary<EncodeHintType, object> { [EncodeHintType.MARGIN] = 1, [EncodeHintType.CHARACTER_SET] = "UTF-8" };
        if (mask is { } m) hints[EncodeHintType.QR_MASK_PATTERN] = m;
        return ToImage(new QRCodeWriter().encode(content, BarcodeFormat.QR_CODE, width, height, hints), width, height);
    }

    /// <summary>Whether the plain QR reader gets <paramref name="content"/> back from the picture.</summary>
    internal static bool ReadsBack(Image image, string content)
    {
        var luminance = new RGBLuminanceSource(image.Pixels, image.Width, image.Height, RGBLuminanceSource.BitmapFormat.RGBA32);
        return new QRCodeReader().decode(new BinaryBitmap(new ZXing.Common.HybridBinarizer(luminance)))?.Text == content;
    }

    internal static Image ToImage(BitMatrix matrix, int width, int height)
    {
        var image = new Image(width, height);
        var pixels = image.Pixels;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var value = x < matrix.Width && y < matrix.Height && matrix[x, y] ? (byte)0 : (byte)255;
            var i = (y * width + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = value;
            pixels[i + 3] = 255;
        }
        return image;
    }
}

/// <summary>
/// One scan: the camera feed shown in a UI image and decoded every <c>startAfterSec + intervalInSec</c> seconds.
/// Each decode copies the frame into a buffer kept for the scan and hands it to a worker, so the frame rate never
/// waits on the barcode reader; the found event is raised here, on the main thread, and a result that arrives
/// after the stop is dropped. While it exists the screen keeps its orientation.
/// </summary>
public sealed class Scanning : Component
{
    private const string DECODE_ROUTINE = "ScanQRCode";

    private BarcodeReaderGeneric barcodeReader = null!;
    private CameraFeed? camTexture;
    private CameraFeedTexture? feedTexture;
    private RawImage? image;
    private QRCodeManager.CameraSettings webCamSettings;
    private float intervalInSec = 1f;
    private readonly float startAfterSec = 1f;
    private bool autoRotationPortrait, autoRotationPortraitUpside, autoRotationLandscapeLeft, autoRotationLandscapeRight;

    private byte[]? frameBuffer;
    private FrameLuminance? luminance;
    private bool stopping;

    public CameraFeed? Feed => camTexture;
    public QRCodeManager.CameraSettings Settings => webCamSettings;
    public bool IsStopping => stopping;
    /// <summary>Decodes started (tests and benchmarks).</summary>
    public int DecodeCount { get; private set; }
    /// <summary>A frame is with the worker.</summary>
    public bool IsDecoding { get; private set; }

    protected override void Awake()
    {
        barcodeReader = new BarcodeReaderGeneric();
        autoRotationPortrait = Screen.AutorotateToPortrait;
        autoRotationPortraitUpside = Screen.AutorotateToPortraitUpsideDown;
        autoRotationLandscapeLeft = Screen.AutorotateToLandscapeLeft;
        autoRotationLandscapeRight = Screen.AutorotateToLandscapeRight;
        Screen.AutorotateToPortrait = Screen.AutorotateToPortraitUpsideDown = false;
        Screen.AutorotateToLandscapeLeft = Screen.AutorotateToLandscapeRight = false;
    }

    protected override void OnDisable()
    {
        StopRoutine(DECODE_ROUTINE);
        Screen.AutorotateToPortrait = autoRotationPortrait;
        Screen.AutorotateToPortraitUpsideDown = autoRotationPortraitUpside;
        Screen.AutorotateToLandscapeLeft = autoRotationLandscapeLeft;
        Screen.AutorotateToLandscapeRight = autoRotationLandscapeRight;
    }

    protected override void OnDestroy() => ReleaseFeed();

    protected override void Update()
    {
        if (feedTexture == null || !feedTexture.Refresh()) return;
        if (image != null && !image.IsDestroyed) image.Texture = feedTexture.Texture;
    }

    public void StartScanning(QRCodeManager.CameraSettings camSettings, RawImage rawImage, float scanningInterval)
    {
        webCamSettings = camSettings;
        image = rawImage;
        intervalInSec = scanningInterval;
        Init();
        if (camTexture != null) InvokeRepeating(CheckForCameraReady, 0.1f, 0.05f, true);
    }

    public void StopScanning()
    {
        if (stopping) return;
        StartRoutine(Stop(), "Stop");
    }

    /// <summary>Points the running feed at another camera.</summary>
    public void SetDeviceName(string deviceName)
    {
        if (camTexture == null) return;
        webCamSettings.deviceName = deviceName;
        try { camTexture.SwitchDevice(deviceName); }
        catch (Exception e)
        {
            QRCodeManager.RaiseError(e.Message);
            return;
        }
        InvokeRepeating(CheckForCameraReady1, 0.1f, 0.05f, true);
    }

    private void Init()
    {
        try
        {
            camTexture = new CameraFeed(webCamSettings.deviceName, webCamSettings.requestedWidth, webCamSettings.requestedHeight, webCamSettings.requestedFPS)
            {
                FilterMode = webCamSettings.filterMode,
            };
            camTexture.Play();
            feedTexture = new CameraFeedTexture(camTexture);
        }
        catch (Exception e)
        {
            ReleaseFeed();
            QRCodeManager.RaiseError(e.Message);
        }
    }

    private bool IsReady() => camTexture != null && camTexture.Width >= 100 && camTexture.RotationAngle % 90 == 0;

    private int GetRotation() => -(camTexture?.RotationAngle ?? 0);
    private bool IsVerticalyMirrored() => camTexture?.IsVerticallyMirrored ?? false;
    private System.Numerics.Vector3 GetEulerAngles() => new(0, 0, GetRotation());
    private System.Numerics.Vector3 GetScale() => new(1, IsVerticalyMirrored() ? -1 : 1, 1);

    private void CheckForCameraReady()
    {
        if (FeedFailed(CheckForCameraReady) || !Orient(CheckForCameraReady)) return;
        StartRoutine(ScanQRCode(), DECODE_ROUTINE);
    }

    private void CheckForCameraReady1()
    {
        if (!FeedFailed(CheckForCameraReady1)) Orient(CheckForCameraReady1);
    }

    /// <summary>A feed that started but then gave up (its pictures would not decode) ends the poll with its reason.</summary>
    private bool FeedFailed(Action poll)
    {
        if (camTexture?.Error is not { } error) return false;
        CancelInvoke(poll);
        QRCodeManager.RaiseError(error);
        return true;
    }

    /// <summary>Once the feed is ready: stops the poll, turns, mirrors and (when asked) sizes the image to the feed.</summary>
    private bool Orient(Action poll)
    {
        if (!IsReady()) return false;
        CancelInvoke(poll);
        if (image == null || image.IsDestroyed) return true;
        image.Transform.LocalEulerAngles = GetEulerAngles();
        image.Transform.LocalScale = GetScale();
        if (webCamSettings.maintainAspectRatio)
        {
            var rt = image.RectTransform;
            var w = rt.Rect.Width;
            var height = w * camTexture!.Height / (float)camTexture.Width;
            rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, rt.SizeDelta.Y + height - rt.Rect.Height);
        }
        return true;
    }

    private System.Collections.IEnumerator ScanQRCode()
    {
        yield return new Engine.Routines.WaitForRealSeconds(startAfterSec);
        Task<Result?>? decoding = null;
        try
        {
            if (camTexture != null && camTexture.CopyPixels(ref frameBuffer, out var width, out var height))
            {
                var pixels = frameBuffer!;
                luminance = FrameLuminance.For(luminance, width, height);
                var source = luminance;
                var reader = barcodeReader;
                DecodeCount++;
                decoding = Engine.Routines.BackgroundWork.Run<Result?>(() => reader.Decode(source.Fill(pixels)));
            }
        }
        catch (Exception e) { Log.Warning(e.Message); }
        if (decoding != null)
        {
            IsDecoding = true;
            while (!decoding.IsCompleted) yield return null;
            IsDecoding = false;
            try
            {
                var result = decoding.Result;
                if (result != null && !stopping)
                {
                    QRCodeManager.RaiseFound(result.BarcodeFormat, result.Text);
                    if (webCamSettings.scanType == ScanType.ONCE) StopScanning();
                }
            }
            catch (Exception e) { Log.Warning((e as AggregateException)?.InnerException?.Message ?? e.Message); }
        }
        if (stopping) yield break;
        yield return new Engine.Routines.WaitForRealSeconds(intervalInSec);
        StartRoutine(ScanQRCode(), DECODE_ROUTINE);
    }

    private System.Collections.IEnumerator Stop()
    {
        stopping = true;
        StopRoutine(DECODE_ROUTINE);
        CancelInvoke();
        camTexture?.Stop();
        yield return new Engine.Routines.WaitForRealSeconds(0.3f);
        if (image != null && !image.IsDestroyed && feedTexture?.Texture != null && image.Texture == feedTexture.Texture) image.Texture = null;
        ReleaseFeed();
        yield return new Engine.Routines.WaitForRealSeconds(0.2f);
        SceneObject.DestroyImmediate(SceneObject);
    }

    private void ReleaseFeed()
    {
        feedTexture?.Dispose();
        feedTexture = null;
        camTexture?.Dispose();
        camTexture = null;
    }
}

/// <summary>
/// The grey levels of one RGBA frame (rows from the top) for the barcode reader, in a buffer reused while the frame
/// size stays the same.
/// </summary>
public sealed class FrameLuminance : LuminanceSource
{
    private readonly byte[] _grey;

    private FrameLuminance(int width, int height) : base(width, height) => _grey = new byte[width * height];

    public static FrameLuminance For(FrameLuminance? reuse, int width, int height) =>
        reuse != null && reuse.Width == width && reuse.Height == height ? reuse : new FrameLuminance(width, height);

    /// <summary>Reads the grey levels of <paramref name="rgba"/>: (R + 2G + B) / 4, as the reader's own RGB source weighs them.</summary>
    public FrameLuminance Fill(byte[] rgba)
    {
        var n = Width * Height;
        for (int i = 0, p = 0; i < n; i++, p += 4)
            _grey[i] = (byte)((rgba[p] + 2 * rgba[p + 1] + rgba[p + 2]) >> 2);
        return this;
    }

    public override byte[] getRow(int y, byte[] row)
    {
        if (row == null || row.Length < Width) row = new byte[Width];
        Buffer.BlockCopy(_grey, y * Width, row, 0, Width);
        return row;
    }

    public override byte[] Matrix => _grey;
}
