using Engine.Device;

namespace Brinewing.Tests.Coins;

/// <summary>
/// The device camera played from one picture on disk (no webcam is opened): <see cref="Show"/> puts a printed code,
/// or a desk without one, in front of it. Disposing restores the device options and deletes the pictures.
/// </summary>
public sealed class CameraFeed : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "camera-feed-" + Guid.NewGuid().ToString("N"));

    public CameraFeed()
    {
        DeviceOptions.Reset();
        DeviceOptions.UseWebcams = false;
    }

    /// <summary>The camera now sees a card with this code (none: the empty desk).</summary>
    public void Show(string? code, CodePictures.Options? options = null) =>
        DeviceOptions.CameraImageSource = CodePictures.Write(_dir, "frame", CodePictures.Picture(code, options));

    public void Dispose()
    {
        DeviceOptions.Reset();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }
}
