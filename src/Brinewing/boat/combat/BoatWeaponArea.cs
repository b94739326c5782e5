using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Exploration.Weapons;

/// <summary>
/// One firing sector fixed to the boat: keeps the enemies inside it (a timed search), ranks them for auto-aim,
/// picks the barrel a shot leaves from, and draws itself as a faint fan that brightens while it holds a target.
/// </summary>
public class BoatWeaponArea : DamageableSearch
{
    public enum BarrelType { None = 0, Random = 1, Closest = 2 }

    public static class Uniforms
    {
        public static readonly int Tint = Shader.PropertyToId("_Tint");
        public static readonly int Range = Shader.PropertyToId("_Range");
        public static readonly int Angle = Shader.PropertyToId("_Angle");
    }

    public static Color normalColor = new(0.03f, 0.03f, 0.03f, 0.03f);
    public static Color dangerColor = new(0.4f, 0.4f, 0.4f, 0.4f);

    public WeaponArea area = new();
    public int barrels;
    public BarrelType barrelType = BarrelType.Random;
    public MeshRenderer? graphic;
    private MaterialPropertyBlock? graphicMaterialProperties;

    public WeaponArea Area => area;

    /// <summary>The tint the fan shows now (the danger tint while a target is inside).</summary>
    public Color currentTint { get; private set; } = normalColor;

    protected override void Start() => UpdateGraphic(normalColor);

    public void UpdateArea(float range, bool updateGraphic, bool danger)
    {
        area.Update(range);
        if (updateGraphic) UpdateGraphic(danger ? dangerColor : normalColor);
    }

    private Vector3 ToWorld(Vector3 local) => Transform.TransformPoint(local);
    private Vector3 ToLocal(Vector3 world) => Transform.InverseTransformPoint(world);

    public Vector3 PickBarrel(Vector3 target)
    {
        switch (barrelType)
        {
            case BarrelType.Random when barrels > 0:
                return area.LerpNear(RandomSource.Range(0f, barrels) / barrels);
            case BarrelType.Closest when barrels > 0:
            {
                var best = 0;
                var bestDistance = float.PositiveInfinity;
                for (var k = 0; k < barrels; k++)
                {
                    var d = Vector3.DistanceSquared(ToWorld(area.LerpNear(k / (float)barrels)), target);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = k;
                    }
                }
                return area.LerpNear(best / (float)barrels);
            }
            default:
                return area.LerpNear(0.5f);
        }
    }

    /// <summary>A random world point in the outer 30 % of the way from the near edge to the far arc.</summary>
    public Vector3 RandomTarget()
    {
        var near = area.LerpNear(RandomSource.Value);
        var far = area.LerpFar(RandomSource.Value);
        return ToWorld(Vector3.Lerp(near, far, RandomSource.Range(0.7f, 1f)));
    }

    public Vector3 ClampTarget(Vector3 target) => ToWorld(area.Clamp(ToLocal(target)));

    public bool CanAttack(Vector3 target) => area.Contains(ToLocal(target));

    /// <summary>Distance times (1 + |lateral|): near targets on the centre line rank first, one on a side edge counts twice as far.</summary>
    public float CalculatePriority(Vector3 target)
    {
        var local = ToLocal(target);
        var n = area.Normalized(local);
        return local.Length() * (1f + MathF.Abs(n.X));
    }

    public bool PickTarget(out DamageReceiver? target)
    {
        target = null;
        var best = float.PositiveInfinity;
        foreach (var t in activeTargets)
        {
            if (t.IsDestroyed) continue;
            var p = CalculatePriority(t.GetCenter());
            if (p < best)
            {
                best = p;
                target = t;
            }
        }
        return activeTargets.Count > 0 && target != null;
    }

    protected override int Search(float radius, Collider[] results, int mask) =>
        Physics3D.OverlapSphere(ToWorld(area.center), radius, results, mask, QueryTriggerInteraction.Collide);

    protected override bool Process(DamageReceiver obj) => obj.canBeHit && CanAttack(obj.GetCenter());
    protected override void OnAdded(DamageReceiver obj) => UpdateGraphic(dangerColor);

    protected override void OnRemoved(DamageReceiver obj)
    {
        if (activeTargets.Count == 0) UpdateGraphic(normalColor);
    }

    private void UpdateGraphic(Color color)
    {
        currentTint = color;
        if (graphic == null) return;
        graphicMaterialProperties ??= new MaterialPropertyBlock();
        graphic.GetPropertyBlock(graphicMaterialProperties);
        graphicMaterialProperties.SetColor(Uniforms.Tint, color);
        graphicMaterialProperties.SetVector(Uniforms.Range, new Vector4(area.nearRange, area.farRange, 0f, 0f));
        graphicMaterialProperties.SetVector(Uniforms.Angle, new Vector4(area.farAngle, area.arc * area.farAngle, 0f, 0f));
        graphic.SetPropertyBlock(graphicMaterialProperties);
    }
}
