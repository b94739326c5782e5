using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Exploration;
using Exploration.Art;
using Exploration.Weapons;
using Engine.Scenes;
using Sorrel.Quarry.Pooling;

namespace Game.Scenes;

/// <summary>
/// The sea's weather as the scene template holds it: the light, storm and danger curves over the distance
/// parameter, the day and night colours, the sky's second set, the rain and fog volume, the bolt and the boat's
/// lamps. The lit sea (t up to 1) keeps the day; past the outer edge it darkens within a third of the band, the
/// storm builds over the next half and lightning runs up to full danger at t 2. Night stays greyed, never black.
/// </summary>
public static class SeaWeather
{
    public static readonly Color NightTop = new(0.20f, 0.24f, 0.33f);
    public static readonly Color NightHorizon = new(0.46f, 0.50f, 0.57f);
    /// <summary>
    /// The sun's glint on the sea: pale sparkles rather than white, since the ripples scatter it over the whole sunward
    /// half of the view, where full white read as foam blotches.
    /// </summary>
    public static readonly Color SunGlintDay = new(0.4f, 0.42f, 0.42f), SunGlintNight = new(0.24f, 0.25f, 0.28f);
    /// <summary>The sky's brightness at the darkest light.</summary>
    public const float NightExposure = 0.8f;

    public static AnimationCurve LightCurve => AnimationCurve.Linear(1f, 0f, 1.35f, 1f);
    public static AnimationCurve StormCurve => AnimationCurve.Linear(1f, 0f, 1.6f, 1f);
    public static AnimationCurve SkyExposure => AnimationCurve.Linear(0f, 1f, 1f, NightExposure);

    /// <summary>Night colours for the sky material: the blend the weather drives by light.</summary>
    public static void DressSky(Material sky)
    {
        sky.SetColor("_TopColor2", NightTop);
        sky.SetColor("_HorizonColor2", NightHorizon);
        sky.SetColor("_BottomColor2", NightHorizon);
        sky.SetFloat("_Exposure", 1f);
        sky.SetFloat("_Blend", 0f);
    }

    /// <summary>The sky's horizon colour at each light, as the sky shader draws it: the fog melts into it.</summary>
    public static Gradient FogColors(Color dayHorizon)
    {
        var exposure = SkyExposure;
        var keys = new GradientColorKey[5];
        for (var i = 0; i < keys.Length; i++)
        {
            var l = i / (keys.Length - 1f);
            var c = Color.Lerp(dayHorizon, NightHorizon, l) * exposure.Evaluate(l);
            keys[i] = new GradientColorKey(c with { A = 1f }, l);
        }
        return new Gradient(keys, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
    }

    private static Gradient Ramp(Color day, Color night) => Gradient.Between(day, night);

    public static EnvironmentEffects Build(SceneObject root, Material sky, Color sunDay, Color ambientDay, Color horizonDay)
    {
        var env = root.AddComponent<EnvironmentEffects>();
        env.lightCurve = LightCurve;
        env.stormCurve = StormCurve;
        env.dangerCurve = AnimationCurve.Linear(1f, 0f, 2f, 1f);
        // Waves at most three times the calm swell: the boat stays steerable and its buoyancy steady at the peak.
        env.stormWaveAmplitude = AnimationCurve.Linear(0f, 1f, 1f, 3f);
        env.sceneFog = true;
        env.sceneFogColor = FogColors(horizonDay);
        env.skybox = sky;
        env.skyboxExposure = SkyExposure;
        env.lightColor = Ramp(sunDay, new Color(0.5f, 0.53f, 0.62f));
        env.ambientColor = Ramp(ambientDay, new Color(0.36f, 0.39f, 0.46f));
        env.waterSpecular = Ramp(SunGlintDay, SunGlintNight);
        env.waterTint = Ramp(Color.White, new Color(0.62f, 0.66f, 0.74f, 0.5f));
        env.thunderSound = SoundSet.Reference("Sea/thunderSound");
        env.stormSound = SoundSet.Reference("Sea/stormSound");
        env.lightningPool = BoltPool;

        var weather = new SceneObject("Weather");
        weather.Transform.SetParent(root.Transform, false);
        env.weather = weather.Transform;
        env.storm = Rain(weather.Transform);
        env.fog = StormFog(weather.Transform);
        return env;
    }

    private static Material? _rain, _mist;

    private static ParticleSystem Rain(Transform parent)
    {
        var o = new SceneObject("Rain");
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(0f, 40f, 0f);
        // The emitter's +z points down: the drops fall out of a wide flat box.
        o.Transform.LocalRotation = EngineMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Box;
        ps.ShapeBoxSize = new Vector3(320f, 320f, 10f);
        ps.StartSpeed = new FloatRange(70f, 90f);
        ps.StartLifetime = new FloatRange(1.2f, 1.6f);
        ps.StartSize = new FloatRange(0.25f, 0.4f);
        ps.StartColor = new Color(0.85f, 0.9f, 1f, 0.55f);
        ps.EmissionRate = 1f;
        ps.EmissionRateMultiplier = 0f;
        ps.MaxParticles = 700;
        ps.RenderMode = ParticleRenderMode.Stretch;
        ps.VelocityScale = 0.06f;
        ps.LengthScale = 1f;
        ps.PlayOnAwake = false;
        ps.Material = _rain ??= SeaArt.SoftParticles("Rain");
        return ps;
    }

    private static ParticleSystem StormFog(Transform parent)
    {
        var o = new SceneObject("StormFog");
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(0f, -45f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Box;
        ps.ShapeBoxSize = new Vector3(260f, 10f, 260f);
        ps.StartSpeed = new FloatRange(1f, 3f);
        ps.StartLifetime = new FloatRange(6f, 9f);
        // Fewer, smaller and denser puffs than a thick blanket: the mist's cost is the area it blends over the
        // whole view, and on a software rasteriser it was all the storm cost beyond the calm sea.
        ps.StartSize = new FloatRange(60f, 110f);
        ps.StartColor = new Color(0.72f, 0.75f, 0.8f, 0.28f);
        ps.ColorOverLifetime = static l => new Color(1f, 1f, 1f, MathF.Sin(l * MathF.PI));
        ps.EmissionRate = 0.67f; // two puffs a second at the weather's full rate of three
        ps.EmissionRateMultiplier = 0f;
        ps.MaxParticles = 24;
        ps.Material = _mist ??= SeaArt.SoftParticles("Storm fog");
        return ps;
    }

    // ---- the bolt ---------------------------------------------------------------------------------

    private static PoolObject? _bolt;
    /// <summary>
    /// Strikes come as often as every 0.15 s, up to two at a time, and each lasts 0.45 s: eight bolts cover the
    /// most that can be out at once, so the pool never grows mid-storm.
    /// </summary>
    public static PoolObject BoltPool => _bolt ??= new PoolObject(new Template("StormBolt", BuildBolt)) { _preallocate = 8, _allocate = 2 };

    private static SceneObject BuildBolt(Transform? parent)
    {
        var o = new SceneObject("StormBolt");
        o.SetActive(false);
        if (parent != null) o.Transform.SetParent(parent, false);
        var strike = o.AddComponent<LightningStrike>();
        strike.beams = new[]
        {
            WeaponAssets.Bolt(o, "Glow", new Color(0.75f, 0.8f, 1f, 1f), 3.2f, 5f),
            WeaponAssets.Bolt(o, "Core", Color.White, 1.1f, 3f),
        };
        foreach (var beam in strike.beams)
        {
            beam.Transform.LocalPosition = new Vector3(0f, LightningStrike.HEIGHT, 0f);
            beam.Reserve(LightningStrike.MAX_LENGTH);
        }
        o.SetActive(true);
        return o;
    }

    // ---- the boat's lamps -------------------------------------------------------------------------

    private static Material? _lamp, _halo;

    /// <summary>Two warm lamps on the boat, glowing meshes with a halo: the engine has only the sun.</summary>
    public static SceneObject Lamps(Transform boat)
    {
        var o = new SceneObject("Lamps");
        o.Transform.SetParent(boat, false);
        _lamp ??= LampMaterial();
        _halo ??= HaloMaterial();
        foreach (var local in new[] { new Vector3(0f, 2.2f, 4.6f), new Vector3(0f, 7.5f, 0.2f) })
        {
            var bulb = new SceneObject("Lamp");
            bulb.Transform.SetParent(o.Transform, false);
            bulb.Transform.LocalPosition = local;
            bulb.AddComponent<MeshFilter>().Mesh = Primitives.Sphere(0.45f, 10, 6);
            bulb.AddComponent<MeshRenderer>().Material = _lamp;
            var halo = new SceneObject("Halo");
            halo.Transform.SetParent(bulb.Transform, false);
            halo.Transform.LocalScale = new Vector3(6f);
            halo.AddComponent<MeshFilter>().Mesh = Primitives.Quad(1f);
            halo.AddComponent<MeshRenderer>().Material = _halo;
            halo.AddComponent<Billboard>();
        }
        o.SetActive(false);
        return o;
    }

    private static Material LampMaterial()
    {
        var m = new Material(Shader.Get("Unlit/Color")) { Name = "Lamp" };
        m.SetColor("_Color", new Color(1f, 0.88f, 0.5f));
        return m;
    }

    private static Material HaloMaterial()
    {
        var m = new Material(Shader.Get("Sea/Flare")) { Name = "Lamp halo" };
        m.SetColor("_Color", new Color(1f, 0.82f, 0.45f, 0.8f));
        return m;
    }
}
