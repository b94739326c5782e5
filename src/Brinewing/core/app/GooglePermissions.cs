/*
 * Turns separate permission answers into one call of onComplete or onDenied. Request stores both
 * callbacks and resets the counts; the answer handlers then change the counts while a routine
 * polls them every delay seconds. The result comes from that routine, so it can follow the last
 * answer by about one delay. Counts and callbacks are shared fields, so one request has to end
 * before the next begins.
 */
using System.Collections;
using Engine;
using Engine.Device;

namespace Loaders;

/// <summary>Asks the system for run-time permissions, counts the answers and reports success or denial.</summary>
public sealed class GooglePermissions : Component
{
    public float delay = 1f;
    public Action? onComplete;
    public Action? onDenied;
    public int permissionsRequired;
    public int permissionsRemaining;
    public int permissionsAccepted;

    public void Request(IReadOnlyList<string> permissions, Action? complete, Action? denied)
    {
        onComplete = complete;
        onDenied = denied;
        CheckPermissions(permissions);
    }

    public bool Has(IReadOnlyList<string> permissions) => permissions.All(Permissions.IsGranted);

    /// <summary>Opens the program's page of the system settings; the fallback runs only when that fails.</summary>
    public void ShowPermissionSettings(Action? fallback) => Permissions.OpenAppSettingsPage(fallback);

    private void CheckPermissions(IReadOnlyList<string> permissions)
    {
        permissionsAccepted = 0;
        // Set to the full count before the routine starts, so a non-empty request cannot look
        // finished while the missing permissions are still being counted.
        permissionsRequired = permissionsRemaining = permissions.Count;
        StartRoutine(WaitForPermissions(delay));
        HasPermissions(permissions);
        if (permissionsRequired == 0)
        {
            // With nothing missing, the counts read as if all had just been accepted, and the
            // routine calls onComplete. An empty list ends the same way, since 0 accepted is not
            // below 0 required.
            permissionsRequired = permissions.Count;
            permissionsRemaining = 0;
            permissionsAccepted = permissions.Count;
            return;
        }
        RequestPermissions(permissions);
    }

    private void HasPermissions(IReadOnlyList<string> permissions) =>
        permissionsRequired = permissions.Count(p => !Permissions.IsGranted(p));

    private void RequestPermissions(IReadOnlyList<string> permissions)
    {
        permissionsRemaining = permissionsRequired;
        Log.Message(string.Format("Requesting Permissions... {0}", permissionsRemaining));
        Permissions.Request(permissions, p =>
        {
            permissionsRemaining--;
            permissionsAccepted++;
            Log.Message(string.Format("Got Permission {0}, remaining: {1}", Permissions.DisplayName(p), permissionsRemaining));
        }, p =>
        {
            permissionsRemaining--;
            Log.Message(string.Format("Permission {0} Denied!", Permissions.DisplayName(p)));
        });
    }

    private IEnumerator WaitForPermissions(float seconds)
    {
        var wait = new Engine.Routines.WaitForSeconds(seconds);
        while (true)
        {
            if (permissionsRemaining <= 0)
            {
                // With two missing, one grant and one denial leave 0 remaining and 1 accepted; 1 <
                // 2 calls onDenied.
                if (permissionsAccepted < permissionsRequired) onDenied?.Invoke();
                else onComplete?.Invoke();
                yield break;
            }
            yield return wait;
        }
    }
}
