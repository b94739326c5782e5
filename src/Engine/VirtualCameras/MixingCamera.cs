using System.Numerics;

namespace Engine.VirtualCameras;

/// <summary>
/// A virtual camera whose pose is the weighted mix of its channels' cameras: positions and fields of view by the
/// weights normalised to their sum, rotations blended in the same proportions. Channels whose camera is off or
/// whose weight is 0 take no part. When every weight is 0 the mix holds the last pose it gave.
/// A <see cref="BoxConfiner"/> on the mixer's object confines the mixed position.
/// </summary>
public sealed class MixingCamera : VirtualCamera
{
    public const int MaxChannels = 8;

    private readonly VirtualCamera?[] _channels = new VirtualCamera?[MaxChannels];
    private readonly float[] _weights = new float[MaxChannels];
    private bool _hasMixed;

    public VirtualCamera? GetChannel(int channel) => _channels[channel];

    public void SetChannel(int channel, VirtualCamera? camera)
    {
        if (_channels[channel] is { } old && old.ParentMixer == this) old.ParentMixer = null;
        _channels[channel] = camera;
        if (camera != null) camera.ParentMixer = this;
    }

    public float GetWeight(int channel) => _weights[channel];
    public void SetWeight(int channel, float weight) => _weights[channel] = MathF.Max(0f, weight);

    protected override CameraPose ComputeState(float dt, float aspect, bool snap)
    {
        var total = 0f;
        var position = Vector3.Zero;
        var fov = 0f;
        var rotation = Quaternion.Identity;
        for (var i = 0; i < MaxChannels; i++)
        {
            var camera = _channels[i];
            if (camera == null || !camera.IsLive) continue;
            if (snap) camera.Snap();
            // Every live channel keeps moving, so a channel that comes back joins the mix from where it is now.
            camera.UpdateState(dt, aspect);
            var w = _weights[i];
            if (w <= 0f) continue;
            var pose = camera.State;
            total += w;
            position += pose.Position * w;
            fov += pose.FieldOfView * w;
            rotation = total == w ? pose.Rotation : Quaternion.Slerp(rotation, pose.Rotation, w / total);
        }
        if (total <= 0f) return _hasMixed ? State : new CameraPose(Transform.Position, Transform.Rotation, FieldOfView);
        _hasMixed = true;
        return new CameraPose(Confine(position / total), Quaternion.Normalize(rotation), fov / total);
    }
}
