using Data;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Engine.UI;
using QRCodeReaderAndGenerator;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Util;
using ZXing;

namespace UI.Toys;

/// <summary>
/// The coin scanner: the camera feed behind a reticle, a status box and the mascot. A decoded code goes to the
/// profile; an accepted coin is counted and saved and leads to the reward sequence, a refused one shows why and
/// scans again. Camera errors stay until the player closes the screen.
/// </summary>
public class CoinScanScreen : GenericScreen
{
    public enum ScanMessages { Error = 0, Scanning = 1, Success = 2 }

    /// <summary>Seconds between an outcome and what follows it (the result, or the next scan).</summary>
    public const float OUTCOME_SECONDS = 2f;

    public sealed class CoinEvent
    {
        private readonly List<Action<Coin>> _listeners = new();
        public void AddListener(Action<Coin> listener) => _listeners.Add(listener);
        public void RemoveListener(Action<Coin> listener) => _listeners.Remove(listener);
        public int ListenerCount => _listeners.Count;
        public void Invoke(Coin coin)
        {
            foreach (var l in _listeners.ToArray()) l(coin);
        }
    }

    public readonly CoinEvent onCoinScanned = new();
    public ToysManager? manager;
    public ScanReticle? reticle;
    public SceneObject? status;
    public Label? statusText;
    public Label? statusDescription;
    public AudioReference startSound, foundSound, errorSound, searchSound;
    public Mascot? scrabbet;
    public RawImage? rawImage;
    public bool scanning;

    private string? _pendingCode;
    private string? _device;
    private Coin? _acceptedCoin;

    /// <summary>The last status shown (tests read it; the box shows its texts).</summary>
    public ScanMessages CurrentStatus { get; private set; } = ScanMessages.Scanning;

    /// <summary>A coin was accepted and its result is on its way: the screen cannot be left meanwhile.</summary>
    public bool IsShowingResult => _acceptedCoin != null;

    protected override void OnEnable()
    {
        QRCodeManager.onError += OnScannerError;
        QRCodeManager.onQrCodeFound += OnScanComplete;
    }

    protected override void OnDisable()
    {
        QRCodeManager.onError -= OnScannerError;
        QRCodeManager.onQrCodeFound -= OnScanComplete;
    }

    public override void OnShow()
    {
        // The start sound in ResetScan stands in for the base's show sound.
        _acceptedCoin = null;
        ApplicationHeader.Show(HeaderType.CloseButton);
        ApplicationHeader.RegisterPersistentEvent(HeaderType.CloseButton, OnCloseClick);
        ResetScan();
    }

    public override void OnHide()
    {
        // A pending rescan or result must not start the camera again behind a closed screen.
        CancelInvoke();
        StopScanning();
        searchSound.Stop();
        base.OnHide();
    }

    /// <summary>
    /// Back to scanning: reticle, sounds, the scanning status and the mascot first, then the camera, so that an
    /// error from a camera that cannot start is what stays on the screen.
    /// </summary>
    public void ResetScan()
    {
        if (!IsActiveAndEnabled) return;
        reticle?.SceneObject.SetActive(true);
        reticle?.Play();
        startSound = startSound.Play();
        searchSound.Stop();
        searchSound = searchSound.Play();
        SetStatus(ScanMessages.Scanning, "");
        scrabbet?.SetAnimation(0, Mascot.IDLE_BLANK, true);
        OverlayUI.RequestPermission(UserAuthorization.WebCam, "Main/ui_permissions_scanner", ScanQRCode,
            () => OnError(Terms.Translate("Main/ui_coin_scan_camera")));
    }

    public void ScanQRCode()
    {
        if (rawImage == null || !IsActiveAndEnabled) return;
        StartScanning(GetRearCamName());
    }

    private void StartScanning(string? camName)
    {
        if (string.IsNullOrEmpty(camName))
        {
            OnError(Terms.Translate("Main/ui_coin_scan_camera"));
            return;
        }
        _device = camName;
        var settings = new QRCodeManager.CameraSettings
        {
            deviceName = camName,
            requestedWidth = Screen.Width,
            requestedHeight = Screen.Height,
            maintainAspectRatio = false,
            scanType = ScanType.CONTINUOUS,
        };
        scanning = true;
        QRCodeManager.Instance.ScanQRCode(settings, rawImage!, 0.1f);
    }

    private void StopScanning()
    {
        if (!scanning) return;
        QRCodeManager.Instance.StopScanning();
        scanning = false;
    }

    private void OnScanComplete(BarcodeFormat bardcodeFormat, string code)
    {
        if (!scanning) return;
        StopScanning();
        _pendingCode = code;
        User.Instance.ScanCode(code, OnScanSuccess,
            e => OnScanError(new CoinScanException(CoinScanException.Error.Exception, StatusOf(e), e)));
    }

    private static int StatusOf(Exception e) => e is System.Net.Http.HttpRequestException { StatusCode: { } status } ? (int)status : 0;

    private void OnScanSuccess(CoinScanResult result)
    {
        Log.Message(string.Format("OnScanSuccess: {0} - {1}", ScannedText.ForLog(result.scancode), result.status));
        try
        {
            if (!result.success) result.RaiseException();
            var coin = Database.Instance.coins.GetCoinByQRCode(result.scancode);
            if (coin == null) throw new InvalidOperationException("Coin does not exist");
            OnSuccess(coin, result.scancode);
        }
        catch (CoinScanException e) { OnScanError(e); }
        catch (Exception e) { OnScanError(new CoinScanException(CoinScanException.Error.Exception, 0, e)); }
    }

    private void OnScanError(CoinScanException exception)
    {
        Log.Warning(string.Format("SCAN ERROR: {0}, {1}", exception.Message, exception.InnerException?.Message));
        OnError(exception.Message);
        if (IsActiveAndEnabled) Invoke(ResetScan, OUTCOME_SECONDS, true);
    }

    /// <summary>
    /// The scanner's own errors are in a developer's words (a device, a file, an exception): they go to the log,
    /// and the child reads a short text of the game.
    /// </summary>
    private void OnScannerError(string detail)
    {
        Log.Warning(string.Format("Scanner error: {0}", detail));
        OnError(Terms.Translate(ScannerErrorTerm(detail, _device)));
    }

    /// <summary>The term shown for a scanner error: no camera allowed, a picture feed that cannot be read, or a camera that failed.</summary>
    public static string ScannerErrorTerm(string detail, string? device) =>
        detail == QRCodeManager.NO_PERMISSION ? "Main/ui_coin_scan_camera"
        : device == CameraFeed.ImageFeedName ? "Main/ui_coin_scan_picture"
        : "Main/ui_coin_scan_camera_failed";

    private void OnError(string text)
    {
        StopScanning();
        searchSound.Stop();
        errorSound = errorSound.Play();
        scrabbet?.SetAnimation(0, Mascot.IDLE_WARNING, true);
        SetStatus(ScanMessages.Error, text);
        reticle?.Stop();
    }

    private void OnSuccess(Coin coin, string qrcode)
    {
        onCoinScanned.Invoke(coin);
        searchSound.Stop();
        foundSound = foundSound.Play();
        scrabbet?.SetAnimation(0, Mascot.IDLE_SMILE, true);
        SetStatus(ScanMessages.Success, Terms.Translate("Main/ui_coin_scan_success_description"));
        reticle?.Stop();
        // The scan counted and everything the coin gives, in one save: the result screen only shows it.
        var granted = Trades.ClaimCoin(coin, qrcode, RandomSource.Range(1000, 99999));
        _acceptedCoin = coin;
        var code = ScannedText.ForLog(qrcode);
        if (IsActiveAndEnabled) Invoke(() => ShowResult(coin, code, granted), OUTCOME_SECONDS, true);
        Analytics.ItemSpent(true, "toyscan", 1, coin.id, coin.type, null, code, Analytics.Rank);
        Analytics.Custom("toyscan", Analytics.Event("cointype", coin.type.ToString()), Analytics.Event("coinid", coin.id), Analytics.Rank);
    }

    private void ShowResult(Coin coin, string qrcode, Granted granted)
    {
        _acceptedCoin = null;
        manager?.ShowResult(coin, qrcode, granted);
    }

    private void SetStatus(ScanMessages message, string description)
    {
        CurrentStatus = message;
        status?.SetActive(true);
        if (statusText != null) statusText.Text = GetStatusText(message);
        if (statusDescription != null) statusDescription.Text = description.ToUpperInvariant();
    }

    public static string GetStatusText(ScanMessages message) => message switch
    {
        ScanMessages.Error => Terms.Translate("Main/ui_coin_scan_error"),
        ScanMessages.Scanning => Terms.Translate("Main/ui_coin_scan_scanning"),
        ScanMessages.Success => Terms.Translate("Main/ui_coin_scan_success_title"),
        _ => "",
    };

    /// <summary>Leaves the scanner, except while an accepted coin's result is on its way (its cards are not dealt yet).</summary>
    public void OnCloseClick()
    {
        if (IsShowingResult) return;
        StopScanning();
        errorSound = errorSound.Play();
        searchSound.Stop();
        manager?.Close();
    }

    /// <summary>
    /// A camera that faces away from the player; desktop webcams all face the player, so without one the first
    /// camera listed serves.
    /// </summary>
    public static string? GetRearCamName() => GetCamName(d => !d.IsFrontFacing) ?? GetCamName(_ => true);

    public static string? GetFrontCamName() => GetCamName(d => d.IsFrontFacing);

    public static string? GetCamName(Func<CameraDeviceInfo, bool> predicate) =>
        CameraFeed.Devices.FirstOrDefault(predicate)?.Name;
}
