using System.Numerics;

namespace Engine.VirtualCameras;

/// <summary>One member of a target group: what to frame, how much it pulls and how large it is.</summary>
public struct GroupTarget
{
    public Transform? Target;
    public float Weight;
    public float Radius;

    public GroupTarget(Transform? target, float weight, float radius)
    {
        Target = target;
        Weight = weight;
        Radius = radius;
    }
}

/// <summary>
/// A set of weighted spheres framed together. Its own transform follows the weighted centre of its members, and
/// <see cref="Radius"/> is the smallest sphere about that centre holding every member of non-zero weight.
/// </summary>
public sealed class TargetGroup : Component
{
    private GroupTarget[] _targets = Array.Empty<GroupTarget>();

    public GroupTarget[] Targets
    {
        get => _targets;
        set
        {
            _targets = value ?? Array.Empty<GroupTarget>();
            Recalculate();
        }
    }

    public Vector3 Center { get; private set; }
    public float Radius { get; private set; }

    protected override void LateUpdate() => Recalculate();

    /// <summary>Works out the centre and radius now; the group also does it once a frame.</summary>
    public void Recalculate()
    {
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var t in _targets)
        {
            if (t.Target == null || t.Target.SceneObject.IsDestroyed || t.Weight <= 0f) continue;
            sum += t.Target.Position * t.Weight;
            total += t.Weight;
        }
        if (total <= 0f)
        {
            Center = Transform.Position;
            Radius = 0f;
            return;
        }
        Center = sum / total;
        var radius = 0f;
        foreach (var t in _targets)
        {
            if (t.Target == null || t.Target.SceneObject.IsDestroyed || t.Weight <= 0f) continue;
            radius = MathF.Max(radius, Vector3.Distance(t.Target.Position, Center) + t.Radius);
        }
        Radius = radius;
        Transform.Position = Center;
    }
}
