using Engine.Imaging;
using Engine.Rendering;

namespace Engine.Device;

/// <summary>
/// A camera feed's pictures as a texture a UI image can show. <see cref="Refresh"/> copies a frame in only when the
/// feed has a new picture, into the same texture while the size stays, so a steady feed costs no upload and no
/// allocation.
/// </summary>
public sealed class CameraFeedTexture(CameraFeed feed) : IDisposable
{
    private Image? _shown;

    public CameraFeed Feed { get; } = feed;

    /// <summary>The texture of the last picture copied in; null before the first.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>How many pictures were copied in (tests and benchmarks).</summary>
    public int Uploads { get; private set; }

    /// <summary>Copies the feed's newest picture into the texture when it changed; true when it did.</summary>
    public bool Refresh()
    {
        var frame = Feed.Frame;
        if (frame == null || ReferenceEquals(frame, _shown)) return false;
        if (Texture == null || Texture.Width != frame.Width || Texture.Height != frame.Height)
        {
            Texture?.Release();
            Texture = new Texture2D(frame.Width, frame.Height) { Name = Feed.DeviceName ?? "camera" };
        }
        Texture.FilterMode = Feed.FilterMode switch
        {
            FeedFilterMode.Point => FilterMode.Point,
            FeedFilterMode.Bilinear => FilterMode.Bilinear,
            _ => FilterMode.Trilinear,
        };
        // Images run top down, textures bottom up.
        var stride = frame.Width * 4;
        for (var y = 0; y < frame.Height; y++)
            Buffer.BlockCopy(frame.Pixels, (frame.Height - 1 - y) * stride, Texture.Pixels, y * stride, stride);
        Texture.Apply();
        _shown = frame;
        Uploads++;
        return true;
    }

    public void Dispose()
    {
        Texture?.Release();
        Texture = null;
        _shown = null;
    }
}
