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

    /// <summary>
    /// Degrees (a multiple of 90) by which the image feed reports its picture turned, as a phone's camera does: the
    /// frames come turned back by that much, and the feed's rotation angle says how to stand them upright.
    /// </summary>
    public static int CameraImageRotation { get; set; }

    /// <summary>Whether the image feed delivers its frames upside down and reports them vertically mirrored.</summary>
    public static bool CameraImageMirrored { get; set; }

    /// <summary>Look for real webcams (off in tests, so a machine's camera never joins in).</summary>
    public static bool UseWebcams { get; set; } = true;

    /// <summary>Whether a microphone counts as present; the desktop cannot tell, so it is off unless the program says so.</summary>
    public static bool MicrophoneAvailable { get; set; }

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        CameraImageSource = null;
        CameraImageSeconds = 1f;
        CameraImageRotation = 0;
        CameraImageMirrored = false;
        UseWebcams = true;
        MicrophoneAvailable = false;
    }
}
