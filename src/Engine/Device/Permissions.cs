namespace Engine.Device;

/// <summary>The device authorisations a feature may ask for.</summary>
public enum DeviceAuthorization
{
    WebCam = 1,
    Microphone = 2,
}

/// <summary>
/// Run-time permissions in their desktop form: the camera is granted when a camera feed is available (a webcam or
/// the configured image feed), the microphone when the options say one is present; any other named permission
/// (storage and the like) is granted, as the desktop has no such prompts. Every request gets exactly one answer,
/// on the next frame, like a system prompt would give.
/// </summary>
public static class Permissions
{
    public const string Camera = "android.permission.CAMERA";
    public const string RecordAudio = "android.permission.RECORD_AUDIO";

    public static bool Has(DeviceAuthorization auth) => auth switch
    {
        DeviceAuthorization.WebCam => CameraFeed.IsAnyCameraAvailable,
        DeviceAuthorization.Microphone => DeviceOptions.MicrophoneAvailable,
        _ => throw new ArgumentException($"No permission for {auth}.", nameof(auth)),
    };

    /// <summary>Whether a permission, by its platform name, is granted.</summary>
    public static bool IsGranted(string permission) => permission switch
    {
        Camera => Has(DeviceAuthorization.WebCam),
        RecordAudio => Has(DeviceAuthorization.Microphone),
        _ => true,
    };

    /// <summary>What a permission lets the program use, in words, for the log: the platform's names mean nothing on the desktop.</summary>
    public static string DisplayName(string permission) => permission switch
    {
        Camera => "the camera",
        RecordAudio => "the microphone",
        _ when permission.EndsWith("_EXTERNAL_STORAGE", StringComparison.Ordinal) => "storage",
        _ => permission[(permission.LastIndexOf('.') + 1)..].Replace('_', ' ').ToLowerInvariant(),
    };

    public static string NameOf(DeviceAuthorization auth) => auth switch
    {
        DeviceAuthorization.WebCam => Camera,
        DeviceAuthorization.Microphone => RecordAudio,
        _ => throw new ArgumentException($"No permission for {auth}.", nameof(auth)),
    };

    /// <summary>Asks for one authorisation; one of the two callbacks runs on the next frame.</summary>
    public static void Request(DeviceAuthorization auth, Action? onGranted, Action? onDenied) =>
        Request(new[] { NameOf(auth) }, _ => onGranted?.Invoke(), _ => onDenied?.Invoke());

    /// <summary>Asks for named permissions; each gets one answer, granted or denied, on the next frame.</summary>
    public static void Request(IReadOnlyList<string> permissions, Action<string>? onGranted, Action<string>? onDenied)
    {
        var list = permissions.ToArray();
        void Answer()
        {
            foreach (var p in list)
            {
                var granted = IsGranted(p);
                Log.Message($"Access to {DisplayName(p)}: {(granted ? "granted" : "denied")}.");
                try { (granted ? onGranted : onDenied)?.Invoke(p); }
                catch (Exception e) { Log.Exception(e, "a permission answer"); }
            }
        }
        if (EngineHost.Current is { } host) host.Routines.Start(NextFrame(Answer), null, "permission request");
        else Answer();
    }

    private static System.Collections.IEnumerator NextFrame(Action then)
    {
        yield return null;
        then();
    }

    /// <summary>
    /// Opens the program's page in the system settings. The desktop has none: it says so in the log and runs the
    /// fallback, as when the page cannot be opened, so a waiting caller checks again.
    /// </summary>
    public static bool OpenAppSettingsPage(Action? fallback = null)
    {
        Log.Message("The system settings page of the program has no desktop form; nothing was opened.");
        fallback?.Invoke();
        return false;
    }
}
