using System.Numerics;
using Engine;

namespace Ondrel.Buoyancy;

/// <summary>
/// Water that buoyant bodies float in: a density and a surface height at any point. The plain volume is flat, its
/// surface at the height of its own transform; <see cref="Ocean"/> adds the waves. Every query goes through the
/// virtual <see cref="GetHeightAt"/>, so on an ocean they all see the waves.
/// </summary>
public class WaterVolume : Component
{
    /// <summary>Kilograms per cubic metre; sea water by default.</summary>
    [Density(Liquids.WaterSalt)]
    public float density = Substances.LiquidDensity(Liquids.WaterSalt);

    /// <summary>The surface height under or over the point's x and z.</summary>
    public virtual float GetHeightAt(Vector3 point) => Transform.Position.Y;

    /// <summary>The surface point straight above or below.</summary>
    public Vector3 GetPositionAt(Vector3 position) => new(position.X, GetHeightAt(position), position.Z);

    /// <summary>Height of the point above the surface; negative under water.</summary>
    public float GetDistanceTo(Vector3 point) => point.Y - GetHeightAt(point);

    /// <summary>Strictly under the surface: a point exactly on it is not submerged.</summary>
    public bool IsSubmerged(Vector3 point) => GetHeightAt(point) - point.Y > 0f;

    public bool GetSubmerged(Vector3 point, out Vector3 waterPoint)
    {
        var h = GetHeightAt(point);
        waterPoint = new Vector3(point.X, h, point.Z);
        return h - point.Y > 0f;
    }
}
