/*
 * Checks and requests the camera and microphone permissions, reporting the outcome through one of
 * two actions. Request succeeds at once when the permission is already held; otherwise
 * RequestPermission starts a routine on the singleton instance. That routine asks the platform,
 * polls once per frame for the answer and then runs the matching action. The static authorizing
 * flag spans the wait and lets only one request through at a time.
 */
using System.Collections;
using Engine;
using Engine.Device;
using Sorrel.Quarry.Components;

namespace Sorrel.Quarry.Util;

/// <summary>The device authorisations callers pass (the engine's kinds).</summary>
public enum UserAuthorization { WebCam = 1, Microphone = 2 }

/// <summary>
/// Asks for run-time permissions when a feature needs them. While one request waits for the answer, further
/// requests are dropped (their actions never run).
/// </summary>
public sealed class SystemAuth : SingletonBehaviour<SystemAuth>.Default
{
    /// <summary>
    /// Member names are appended to the permission prefix as they stand, so renaming one changes
    /// the string sent to the platform.
    /// </summary>
    public enum AndroidPermission
    {
        ACCESS_COARSE_LOCATION, ACCESS_FINE_LOCATION, ADD_VOICEMAIL, BODY_SENSORS, CALL_PHONE, CAMERA, GET_ACCOUNTS,
        PROCESS_OUTGOING_CALLS, READ_CALENDAR, READ_CALL_LOG, READ_CONTACTS, READ_EXTERNAL_STORAGE, READ_PHONE_STATE,
        READ_SMS, RECEIVE_MMS, RECEIVE_SMS, RECEIVE_WAP_PUSH, RECORD_AUDIO, SEND_SMS, USE_SIP, WRITE_CALENDAR,
        WRITE_CALL_LOG, WRITE_CONTACTS, WRITE_EXTERNAL_STORAGE,
    }

    private static bool authorizing;

    /// <summary>
    /// The flag is static, so a wait cut short by a host restart would otherwise block later
    /// requests.
    /// </summary>
    static SystemAuth() => EngineHost.HostStarted += _ => authorizing = false;

    public static bool isAuthorizing => authorizing;

    protected override void OnAwake() => SceneObject.KeepAcrossScenes();
    protected override void OnDestroyed() { }

    public static bool HasAuthorization(UserAuthorization auth) => Permissions.IsGranted(GetPermissionValue(AuthToPermission(auth)));

    public static void Request(UserAuthorization auth, Action? onSuccess, Action? onFailed)
    {
        if (HasAuthorization(auth)) onSuccess?.Invoke();
        else RequestPermission(auth, onSuccess, onFailed);
    }

    /// <summary>
    /// Does not look at an existing grant; Request does that first.
    /// </summary>
    public static void RequestPermission(UserAuthorization auth, Action? onSuccess, Action? onFailed)
    {
        if (authorizing) return;
        var instance = Instance;
        instance.StartRoutine(instance.RequestRoutine(auth, onSuccess, onFailed));
    }

    private IEnumerator RequestRoutine(UserAuthorization auth, Action? onSuccess, Action? onFailed)
    {
        authorizing = true;
        // -1 means still waiting, 1 granted, 0 refused. The callbacks only store the answer, so
        // the actions run from this routine.
        var answer = -1;
        var permission = AuthToPermission(auth);
        Permissions.Request(new[] { GetPermissionValue(permission) }, _ => answer = 1, _ => answer = 0);
        while (answer == -1) yield return null;
        // Cleared before the actions run, so that onSuccess for the camera can go on to request
        // the microphone.
        authorizing = false;
        if (answer == 1) onSuccess?.Invoke();
        else onFailed?.Invoke();
    }

    public static AndroidPermission AuthToPermission(UserAuthorization auth) => auth switch
    {
        UserAuthorization.WebCam => AndroidPermission.CAMERA,
        UserAuthorization.Microphone => AndroidPermission.RECORD_AUDIO,
        _ => throw new ArgumentException(string.Format("No Android Permission for {0}", auth)),
    };

    public static string GetPermissionValue(AndroidPermission permission) => "android.permission." + permission;

    /// <summary>Opens the program's page of the system settings; the fallback runs when that cannot be done.</summary>
    public static void ShowPermissionSettings(Action? fallback) => Permissions.OpenAppSettingsPage(fallback);
}
