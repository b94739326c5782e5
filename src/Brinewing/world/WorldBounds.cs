/*
 * Fades in a bar at the world's edge as the boat nears it. Start insets the world's bounds by
 * buffer to get the zone where nothing shows, and Update tests the boat against that zone. Outside
 * it, the distance past the zone sets the alpha and MoveBar slides the bar of the side concerned;
 * back inside, or with the boat's input off, Hide clears the tint. The four bars share one
 * property block, so a tint is written there before the block is handed to a bar.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game;

namespace Exploration;

/// <summary>
/// Shows the edge of the world: before the pull back into the square begins, a glowing bar fades in on the side the
/// boat heads out of, where its course will meet that side, and reaches full glow on the world's bounds.
/// </summary>
public class WorldBounds : Component
{
    private static readonly int Tint = Shader.PropertyToId("_Tint");

    public MeshRenderer? top, left, right, bottom;
    public float buffer = 100f;
    public float offset = 50f;
    public float edgeWidth = 150f;
    public float projectionDistance = 200f;
    public Bounds bounds;
    public Bounds visualBounds;
    public Vector3 min, max, size;
    public BoatController? boat;
    public MaterialPropertyBlock? properties;
    public Color color = new(1f, 1f, 1f, 0f);
    public bool withinRange;

    public static Bounds GetVisualBounds(Bounds bounds, float buffer) => Bounds.FromMinMax(
        new Vector3(bounds.Min.X + buffer, 0f, bounds.Min.Z + buffer),
        new Vector3(bounds.Max.X - buffer, 0f, bounds.Max.Z - buffer));

    /// <summary>
    /// Keeps a bar's centre edgeWidth away from both corners: a side from -1000 to 1000 allows -850
    /// to 850. On a side shorter than twice edgeWidth the upper limit would fall below the lower,
    /// which makes Math.Clamp throw, so MathF.Max raises it.
    /// </summary>
    public float Clamp(float n, float min, float max) => Math.Clamp(n, min + edgeWidth, MathF.Max(min + edgeWidth, max - edgeWidth));

    protected override void Start()
    {
        bounds = World.GetBounds();
        visualBounds = GetVisualBounds(bounds, buffer);
        size = bounds.Size + new Vector3(offset, 0f, offset);
        min = visualBounds.Min;
        max = visualBounds.Max;
        Transform.Position = new Vector3(bounds.Center.X, 0f, bounds.Center.Z);
        boat = Player.HasInstanceAndBoat ? Player.Instance.boat : null;
        color = new Color(1f, 1f, 1f, 0f);
        properties = new MaterialPropertyBlock();
        properties.SetColor(Tint, color);
        Place(top, 0f, size.Z / 2f);
        Place(left, -size.X / 2f, 0f);
        Place(right, size.X / 2f, 0f);
        Place(bottom, 0f, -size.Z / 2f);
    }

    private void Place(MeshRenderer? bar, float x, float z)
    {
        if (bar == null) return;
        bar.Transform.LocalPosition = new Vector3(x, 0f, z);
        bar.SetPropertyBlock(properties);
    }

    protected override void Update()
    {
        if (boat == null || boat.IsDestroyed) return;
        if (!boat.Input.Enabled)
        {
            if (withinRange) Hide();
            return;
        }
        var p = boat.Transform.Position;
        var (x, z) = (p.X, p.Z);
        if (x < min.X || x > max.X || z < min.Z || z > max.Z)
        {
            // Height is dropped because visualBounds is flat at y 0; a boat lifted by a wave would
            // otherwise count as farther out.
            var flat = new Vector3(x, 0f, z);
            var aim = flat + boat.Transform.Forward * projectionDistance;
            var d = Vector3.Distance(flat, visualBounds.ClosestPoint(flat));
            // With the default buffer, 50 units past the inset zone gives alpha 0.35 and 100 gives
            // 0.7. Near a corner both axes count: 60 out on x and 80 on z already make 100.
            color = color with { A = EngineMath.InverseLerp(0f, buffer, d) * 0.7f };
            properties!.SetColor(Tint, color);
            // Each axis picks at most one side, so near a corner one bar of each pair is moved.
            if (x <= min.X) MoveBar(left, bounds.Min.X - offset, Clamp(aim.Z, bounds.Min.Z, bounds.Max.Z));
            else if (x >= max.X) MoveBar(right, bounds.Max.X + offset, Clamp(aim.Z, bounds.Min.Z, bounds.Max.Z));
            if (z <= min.Z) MoveBar(bottom, Clamp(aim.X, bounds.Min.X, bounds.Max.X), bounds.Min.Z - offset);
            else if (z >= max.Z) MoveBar(top, Clamp(aim.X, bounds.Min.X, bounds.Max.X), bounds.Max.Z + offset);
            withinRange = true;
        }
        else if (withinRange) Hide();
    }

    /// <summary>Puts a bar at a world point on the sea; the bars live under this object, which stands at the bounds' centre.</summary>
    public void MoveBar(MeshRenderer? bar, float x, float z)
    {
        if (bar == null) return;
        bar.Transform.LocalPosition = new Vector3(x - bounds.Center.X, 0f, z - bounds.Center.Z);
        bar.SetPropertyBlock(properties);
    }

    public void UpdateBar(MeshRenderer? bar) => bar?.SetPropertyBlock(properties);

    public void Hide()
    {
        withinRange = false;
        properties?.SetColor(Tint, new Color(0f, 0f, 0f, 0f));
        UpdateBar(top);
        UpdateBar(left);
        UpdateBar(right);
        UpdateBar(bottom);
    }
}
