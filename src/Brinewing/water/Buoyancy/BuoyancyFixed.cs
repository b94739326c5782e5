using System.Numerics;
using Engine;

namespace Ondrel.Buoyancy;

/// <summary>
/// Keeps a transform on the water surface without physics, for things that bob: snap always, only from below or
/// only from above, with optional smoothing and tilt along the waves.
/// </summary>
public sealed class BuoyancyFixed : Component
{
    public enum Method { Snap = 0, SnapWhenBelow = 1, SnapWhenAbove = 2 }

    private WaterVolume? water;
    private bool started;
    private float _smoothing;
    private float _orientationSmoothing = 1f;

    public Method method = Method.Snap;

    /// <summary>Added to the surface height.</summary>
    public float offset;

    public bool orientToWater;

    /// <summary>How far ahead along the object's own z the second height is taken for the tilt.</summary>
    public float orientationSize;

    /// <summary>0 snaps at once; above 0 moves towards the surface at that rate per second.</summary>
    public float smoothing
    {
        get => _smoothing;
        set => _smoothing = NonNegative(value);
    }

    public float orientationSmoothing
    {
        get => _orientationSmoothing;
        set => _orientationSmoothing = NonNegative(value);
    }

    public WaterVolume? Water => water;
    public bool hasWater => water != null;
    public bool isSubmerged { get; private set; }
    public bool IsSubmerged => isSubmerged;

    protected override void Start()
    {
        water = Ocean.Instance ?? SceneObject.FindFirst<WaterVolume>();
        started = true;
    }

    protected override void OnEnable()
    {
        if (started) Apply(0f, 0f);
    }

    protected override void Update() => Apply(smoothing, orientationSmoothing);

    public void Apply(float smoothingRate, float orientationRate)
    {
        isSubmerged = false;
        if (water == null) return;
        var p = Transform.Position;
        var h = water.GetHeightAt(p);
        var target = h + offset;
        if (method == Method.SnapWhenAbove && p.Y < target)
        {
            isSubmerged = true;
            return;
        }
        if (method == Method.SnapWhenBelow && p.Y > target) return;

        var y = smoothingRate == 0f ? target : p.Y + (target - p.Y) * Math.Clamp(Time.DeltaTime * smoothingRate, 0f, 1f);
        isSubmerged = target >= y;
        Transform.Position = new Vector3(p.X, y, p.Z);

        if (!orientToWater) return;
        var ahead = Transform.TransformPoint(new Vector3(0f, 0f, orientationSize));
        var aheadHeight = water.GetHeightAt(ahead);
        var look = new Vector3(ahead.X, aheadHeight, ahead.Z) - new Vector3(p.X, h, p.Z);
        if (look.LengthSquared() < 1e-12f) return;
        var r = EngineMath.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        if (orientationRate > 0f)
            r = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, r, Math.Clamp(Time.DeltaTime * orientationRate, 0f, 1f)));
        Transform.Rotation = r;
    }

    private static float NonNegative(float value) => value > 0f && float.IsFinite(value) ? value : 0f;
}
