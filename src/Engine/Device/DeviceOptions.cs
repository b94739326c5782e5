namespace Engine.Device;

/// <summary>
/// How the desktop stands in for a phone's devices. The program sets these from its own settings or command line;
/// nothing here is an address or a path written in code.
/// </summary>
public static class DeviceOptions
{
    /// <summary>
    /// An image file (PNG) or a folder of PNG images that the camera feed shows instead of a webcam. When set, it
    /// is used even if a webcam is present, so that scanning is repeatable under test.
    /// </summary>
    public static string? CameraImageSource { get; set; }

    /// <summary>Seconds each image of a folder is shown before the next (in name order, round and round).</summary>
    public static float CameraImageSeconds { get; set; } = 1f;

    /// <summary>Look for real webcams (off in tests, so a machine's camera never joins in).</summary>
    public static bool UseWebcams { get; set; } = true;

    /// <summary>Whether a microphone counts as present; the desktop cannot tell, so it is off unless the program says so.</summary>
    public static bool MicrophoneAvailable { get; set; }

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        CameraImageSource = null;
        CameraImageSeconds = 1f;
        UseWebcams = true;
        MicrophoneAvailable = false;
    }
}
