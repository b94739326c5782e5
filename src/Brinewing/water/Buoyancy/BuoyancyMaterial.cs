namespace Ondrel.Buoyancy;

/// <summary>What a floating body is made of, for working out its mass from its volume; aluminium by default.</summary>
public sealed class BuoyancyMaterial
{
    private float _density = Substances.SolidDensity(Solids.Aluminium);

    /// <summary>Kilograms per cubic metre, never below 0.</summary>
    [Density(Solids.Aluminium)]
    public float density
    {
        get => _density;
        set => _density = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>density × volume × solidity, never below 1 kg, so a body always has a mass the physics can use.</summary>
    public float GetMass(float volume, float solidity) => MathF.Max(density * volume * solidity, 1f);

    public static float GetDensity(float volume, float mass) => volume > 0f ? mass / volume : 0f;
}
