using System.Diagnostics;

namespace Engine.Device;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses are accepted, and the browser
/// is started directly with the address as one argument (no shell), so an address can never run a command or open
/// a local file.
/// </summary>
public static class Browser
{
    /// <summary>What actually starts the browser; tests replace it.</summary>
    public static Func<Uri, bool> Launcher { get; set; } = LaunchSystemBrowser;

    /// <summary>True when the address is one this opener accepts.</summary>
    public static bool IsAllowed(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>Opens the address; false (with a warning) when it is refused or the browser cannot start.</summary>
    public static bool OpenUrl(string? address)
    {
        if (!IsAllowed(address, out var uri))
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        try { return Launcher(uri!); }
        catch (Exception e)
        {
            Log.Warning($"Could not open {uri}: {e.Message}");
            return false;
        }
    }

    private static bool LaunchSystemBrowser(Uri uri)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var p = Process.Start(start);
        return p != null;
    }
}
