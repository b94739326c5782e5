using Engine;
using Exploration;

namespace Game;

/// <summary>
/// The boat's side of the world's light rings: the lighthouse level turned into the lit sea's inner and outer
/// edges, handed with the boat's distance to the weather each frame; the boat's lamps burn while a storm rages.
/// </summary>
public class BoatLight : Component
{
    public float lightMultiplier;
    public SceneObject? lights;
    public EnvironmentEffects? environment;

    public int lightLevel { get; private set; }
    public float minLightDistance { get; private set; }
    public float maxLightDistance { get; private set; }

    protected override void Start()
    {
        environment = EnvironmentEffects.InstanceOrDefault;
        lights?.SetActive(false);
        EnvironmentEffects.onLightChanged -= OnLightChanged;
        EnvironmentEffects.onLightChanged += OnLightChanged;
    }

    protected override void OnDestroy() => EnvironmentEffects.onLightChanged -= OnLightChanged;

    public virtual void SyncAll(World world)
    {
        SyncLightLevel(world);
        SyncEnvironment(world);
    }

    public void SyncLightLevel(World world)
    {
        lightLevel = world.state.lightHouseLevel;
        minLightDistance = world.GetLightDistanceByLevel(lightLevel - 1);
        maxLightDistance = GetLightRatioByLevel(lightLevel, world) * world.diameter;
    }

    public virtual void SyncEnvironment(World world)
    {
        if (environment == null || environment.IsDestroyed || !environment.Enabled) return;
        environment.SetDistance(world.GetDistance(Transform.Position), minLightDistance, maxLightDistance);
    }

    /// <summary>The light ratio of a level, moved toward the next level's by the multiplier (the light boost).</summary>
    public float GetLightRatioByLevel(int level, World world)
    {
        var ratio = world.GetLightRatioByLevel(level);
        if (lightMultiplier <= 0f) return ratio;
        return EngineMath.Lerp(ratio, world.GetLightRatioByLevel(level + 1), EngineMath.Clamp01(lightMultiplier));
    }

    public void OnLightChanged(EnvironmentEffects environment, bool isStorm) => lights?.SetActive(isStorm);
}
