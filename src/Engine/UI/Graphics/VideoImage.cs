using Engine.Rendering;
using Engine.Video;

namespace Engine.UI;

/// <summary>
/// Shows a <see cref="VideoPlayer"/>'s current frame on a canvas. The frame is copied into a texture of its own
/// only when the player drew a new one, so a paused or stopped video costs nothing. Until a first frame exists the
/// graphic draws nothing.
/// </summary>
public sealed class VideoImage : Graphic
{
    private VideoPlayer? _player;
    private Texture2D? _texture;
    private long _shownVersion = -1;

    public VideoPlayer? Player
    {
        get => _player;
        set { if (_player == value) return; _player = value; _shownVersion = -1; SetVerticesDirty(); }
    }

    /// <summary>The texture holding the frame shown last; none before the first frame.</summary>
    public Texture2D? FrameTexture => _texture;

    public override Texture MainTexture => _texture ?? base.MainTexture;

    public VideoImage() => RaycastTarget = false;

    protected override void LateUpdate() => Refresh();

    /// <summary>Copies the player's frame when it changed (run after the player's own frame step).</summary>
    public void Refresh()
    {
        var image = _player?.TargetImage;
        if (image == null || _player!.FrameVersion == _shownVersion) return;
        var newTexture = _texture == null || _texture.Width != image.Width || _texture.Height != image.Height;
        if (newTexture)
        {
            _texture?.Release();
            _texture = new Texture2D(image.Width, image.Height) { Name = "video frame" };
        }
        var texture = _texture!;
        // Frames run top down, textures bottom up.
        var stride = image.Width * 4;
        for (var y = 0; y < image.Height; y++)
            Buffer.BlockCopy(image.Pixels, (image.Height - 1 - y) * stride, texture.Pixels, y * stride, stride);
        texture.Apply();
        _shownVersion = _player.FrameVersion;
        // New pixels in the same texture reach the screen through its version; only a new texture re-gathers the canvas.
        if (newTexture) SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (_texture == null) return;
        var r = RectTransform.Rect;
        mesh.AddRect(r.Min, r.Max, new System.Numerics.Vector4(0, 0, 1, 1), Color);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _texture?.Release();
    }
}
