using System.Numerics;
using Engine;
using Exploration.Weapons;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Game;
using Ondrel;
using Ondrel.Rendering;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>
/// The world's light, storm and lightning, all driven by one number: where the boat lies between the lit sea's
/// inner and outer edges. Light colours, fog, sky and the sea's sheen follow the light value; rain, fog, waves,
/// the storm loop and music follow the storm value; strikes follow the danger value.
/// </summary>
public class EnvironmentEffects : SingletonBehaviour<EnvironmentEffects>
{
    public const float LIGHTNING_RADIUS = 15f;
    public const float LIGHTNING_RADIUS_SQR = LIGHTNING_RADIUS * LIGHTNING_RADIUS;
    public const string LIGHTNING_BOOST_ID = "boost_12_lightning_shield";

    private static readonly int ExposureId = Shader.PropertyToId("_Exposure");
    private static readonly int BlendId = Shader.PropertyToId("_Blend");
    private static readonly int SpecColorId = Shader.PropertyToId("_SpecColor");
    private static readonly int TintColorId = Shader.PropertyToId("_TintColor");

    /// <summary>Raised once when a storm starts (true) and once when it ends (false).</summary>
    public static event Action<EnvironmentEffects, bool>? onLightChanged;

    public AnimationCurve lightCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve stormCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve dangerCurve = AnimationCurve.Linear(1f, 0f, 2f, 1f);
    public AnimationCurve stormWaveAmplitude = AnimationCurve.Linear(0f, 0f, 1f, 5f);
    public bool sceneFog;
    public Gradient sceneFogColor = new();
    public Material? skybox;
    public float GIIndirectScale = 1f;
    public float GIUpdateThreshold = 0.25f;
    public Gradient lightColor = new();
    public Gradient ambientColor = new();
    public Gradient waterSpecular = new();
    /// <summary>The weather's colour laid over the sea: the water's own colours dim only through sun and ambient.</summary>
    public Gradient? waterTint;
    public AnimationCurve skyboxExposure = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Transform? weather;
    public ParticleSystem? storm;
    public ParticleSystem? fog;
    public PoolObject? lightningPool;
    public AudioReference thunderSound;
    public AudioReference stormSound;
    public float lightningTime;
    public float lightningDelay;
    /// <summary>The draws of strikes and delays; seeded by tests.</summary>
    public RandomGenerator random = new(RandomSource.NextSeed());

    public Color waterSpecularNow = Color.White;
    public Color waterTintNow = Color.White;
    private WaterRenderer? _listening;
    private Material? _skyboxClone;
    private Ocean? _ocean;
    private bool _isStormActive;

    public Material? skyboxClone => _skyboxClone;
    public Ocean? ocean => _ocean;

    public bool isStormActive
    {
        get => _isStormActive;
        set => _isStormActive = value;
    }

    protected override void OnAwake() => _isStormActive = false;

    protected override void OnDestroyed()
    {
        DestroySkyCopy();
        if (_listening != null) _listening.onRender -= OnWaterRender;
        _listening = null;
    }

    private void OnWaterRender(WaterRenderer water, Camera camera)
    {
        water.properties.SetColor(SpecColorId, waterSpecularNow);
        water.properties.SetColor(TintColorId, waterTintNow);
    }

    protected override void Start() => _ocean = Ocean.Instance;

    protected override void OnEnable()
    {
        // The engine has no global illumination; the values are kept for the templates but change nothing.
        _ = Math.Clamp(GIIndirectScale, 0f, 5f);
        if (_skyboxClone != null) RenderSettings.Skybox = _skyboxClone;
    }

    protected override void OnDisable()
    {
        // Switched off mid-storm (the developer overlay can): end the storm so rain, loop, music and lamps stop.
        if (_isStormActive) EndStorm();
        DestroySkyCopy();
        if (_ocean != null && _ocean.hasWater) _ocean.waterRenderer!.water!.amplitudeScale = 1f;
    }

    private void DestroySkyCopy()
    {
        if (_skyboxClone == null) return;
        if (RenderSettings.Skybox == _skyboxClone) RenderSettings.Skybox = skybox;
        _skyboxClone.Destroy();
        _skyboxClone = null;
    }

    // ---- the curves ---------------------------------------------------------------------------

    public static float GetLightTime(float distance, float startDistance, float endDistance) =>
        endDistance == startDistance ? 0f : (distance - startDistance) / (endDistance - startDistance);

    public float GetLightValue(float t) => EngineMath.Clamp01(lightCurve.Evaluate(t));
    public float GetStormValue(float t) => EngineMath.Clamp01(stormCurve.Evaluate(t));
    public float GetDangerValue(float t) => EngineMath.Clamp01(dangerCurve.Evaluate(t));
    public Color GetLightColor(float t) => lightColor.Evaluate(GetLightValue(t));

    /// <summary>One frame of weather for a boat at <paramref name="distance"/>; returns the light value.</summary>
    public float SetDistance(float distance, float startDistance, float endDistance)
    {
        var t = GetLightTime(distance, startDistance, endDistance);
        var light = GetLightValue(t);
        UpdateEffects(light);
        HandleStorm(GetStormValue(t));
        HandleLightning(GetDangerValue(t));
        MoveWeather();
        return light;
    }

    private void UpdateEffects(float light)
    {
        if (!Enabled) return;
        if (RenderSettings.Sun is { } sun) sun.Color = lightColor.Evaluate(light);
        if (RenderSettings.Fog != sceneFog) RenderSettings.Fog = sceneFog;
        if (sceneFog) RenderSettings.FogColor = sceneFogColor.Evaluate(light);
        RenderSettings.AmbientLight = ambientColor.Evaluate(light);
        if (skybox != null)
        {
            if (_skyboxClone == null)
            {
                _skyboxClone = new Material(skybox) { Name = skybox.Name + " (weather)" };
            }
            _skyboxClone.SetFloat(ExposureId, skyboxExposure.Evaluate(light));
            _skyboxClone.SetFloat(BlendId, light);
            RenderSettings.Skybox = _skyboxClone;
        }
        if (_ocean != null && _ocean.waterRenderer is { } water && water.CanRender())
        {
            waterSpecularNow = waterSpecular.Evaluate(light);
            waterTintNow = waterTint?.Evaluate(light) ?? Color.White;
            // The renderer clears its block each frame: the colours go in as it draws.
            if (_listening != water)
            {
                if (_listening != null) _listening.onRender -= OnWaterRender;
                water.onRender += OnWaterRender;
                _listening = water;
            }
        }
        if (stormSound.isPlaying) stormSound.volume = light;
    }

    private void HandleStorm(float value)
    {
        if (value > 0f)
        {
            if (!_isStormActive) BeginStorm();
            if (_ocean != null && _ocean.hasWater) _ocean.waterRenderer!.water!.amplitudeScale = stormWaveAmplitude.Evaluate(value);
            if (storm != null) storm.EmissionRateMultiplier = value * 350f;
            if (fog != null) fog.EmissionRateMultiplier = EngineMath.InverseLerp(0.9f, 1f, value) * 3f;
        }
        else if (_isStormActive) EndStorm();
    }

    private void BeginStorm()
    {
        _isStormActive = true;
        lightningDelay = 0f;
        if (storm != null)
        {
            storm.Clear();
            storm.Play();
        }
        if (stormSound.isPlaying) stormSound.Stop();
        stormSound = stormSound.Play();
        if (Player.HasInstance) Player.Instance.PlayStormMusic();
        onLightChanged?.Invoke(this, true);
    }

    private void EndStorm()
    {
        _isStormActive = false;
        if (_ocean != null && _ocean.hasWater) _ocean.waterRenderer!.water!.amplitudeScale = 1f;
        storm?.Stop(true);
        stormSound.FadeOut(1f);
        if (Player.HasInstance) Player.Instance.PlayStandardMusic();
        onLightChanged?.Invoke(this, false);
    }

    // ---- lightning ------------------------------------------------------------------------------

    /// <summary>The storm's warnings: as its lightning begins, and again once it strikes hard (danger 0.5 and more).</summary>
    public const string STORM_TERM = "Main/ui_sea_notice_storm", STORM_CLOSE_TERM = "Main/ui_sea_notice_storm_close";
    public const float STORM_CLOSE_DANGER = 0.5f;
    /// <summary>A warning given is not given again for this long (real seconds), however the boat weaves at the edge.</summary>
    public const float WARNING_REPEAT_TIME = 20f;

    /// <summary>The lightning danger of the last frame.</summary>
    public float danger { get; private set; }
    private readonly double[] _warnedAt = { double.NegativeInfinity, double.NegativeInfinity };

    /// <summary>
    /// Lightning can sink the boat: the screen says so as it begins to strike (its first bolts fall far off and
    /// light) and once it strikes hard, before it can have sunk the boat.
    /// </summary>
    private void WarnOfLightning(float danger)
    {
        if (danger <= 0f || !Player.InputEnabled) return;
        var level = danger >= STORM_CLOSE_DANGER ? 1 : 0;
        var now = Time.UnscaledTime;
        if (now - _warnedAt[level] < WARNING_REPEAT_TIME) return;
        // Going deeper in, the milder warning is no longer news.
        for (var i = 0; i <= level; i++) _warnedAt[i] = now;
        global::UI.SeaNotice.Show(level == 1 ? STORM_CLOSE_TERM : STORM_TERM);
    }

    private void HandleLightning(float danger)
    {
        this.danger = danger;
        WarnOfLightning(danger);
        if (danger <= 0f) { lightningTime = 0f; return; }
        lightningTime += Time.DeltaTime * EngineMath.Lerp(1f, 2f, danger);
        if (lightningTime < lightningDelay) return;
        lightningTime = 0f;
        lightningDelay = random.Range(0.3f, 3f);
        if (!CanStrikeLightning(out var boat)) return;
        var count = danger >= 1f ? 1 : random.Range(1, 3);
        StrikeLightning(count, danger, boat!);
    }

    public bool CanStrikeLightning(out BoatController? boat)
    {
        boat = null;
        if (!Player.HasInstanceAndBoat || lightningPool == null || !CameraRig.HasInstance) return false;
        var player = Player.Instance.boat;
        if (player.Input is not { Enabled: true }) return false;
        boat = player;
        return true;
    }

    public void StrikeLightning(int count, float dangerValue, BoatController boat)
    {
        for (var i = 0; i < count; i++) StrikeLightning(dangerValue, boat);
    }

    public void StrikeLightning(float dangerValue, BoatController boat)
    {
        StrikeAt(GetStrikePoint(dangerValue, boat.Transform), dangerValue, boat);
    }

    /// <summary>A strike at a point: thunder, the sun's flash, damage to a boat close enough, the bolt.</summary>
    public void StrikeAt(Vector3 point, float dangerValue, BoatController boat)
    {
        thunderSound.Play();
        FlashSun();
        var boatPosition = boat.Transform.Position;
        var effectPoint = point;
        if (Vector3.DistanceSquared(point, boatPosition) < LIGHTNING_RADIUS_SQR)
        {
            var damage = EngineMath.Lerp(0.01f, 0.12f, dangerValue) * (boat.Damage?.maxVitality ?? 0f);
            var hit = point;
            if (Player.HasInstance && Player.Instance.GetActiveBoost<LightningShieldBoost>(LIGHTNING_BOOST_ID, out var shield) && shield != null)
            {
                damage *= shield.DamageAbsorbtion;
                hit = effectPoint = shield.AbsorbPosition;
                shield.Play();
            }
            BoatDamage.Blame(boat.Damage, SinkCause.Storm);
            boat.Damage?.TakeDamage(damage, hit);
        }
        lightningPool?.Spawn(effectPoint, Quaternion.Identity);
    }

    /// <summary>
    /// A point ahead of the boat, spread less as danger rises, kept inside the view. A point behind the camera
    /// would project mirrored, so it is first brought in front of the camera.
    /// </summary>
    public Vector3 GetStrikePoint(float danger, Transform boat)
    {
        var s = (1f - danger) * 500f;
        var local = new Vector3(random.Range(-s, s), 0f, random.Range(0f, s));
        var candidate = boat.TransformPoint(local);
        candidate.Y = 0f;
        var camera = Camera.Main;
        if (camera == null) return candidate;
        var v = camera.WorldToViewportPoint(candidate);
        var target = boat.Position with { Y = 0f };
        // Behind the camera the projection mirrors: draw the point towards the boat, which the camera looks at.
        for (var i = 0; i < 8 && v.Z <= camera.NearClipPlane; i++)
        {
            candidate = Vector3.Lerp(candidate, target, 0.5f);
            v = camera.WorldToViewportPoint(candidate);
        }
        if (v.Z <= camera.NearClipPlane) return candidate;
        v.X = Math.Clamp(v.X, 0.1f, 0.9f);
        v.Y = Math.Clamp(v.Y, 0.2f, 1f);
        return camera.ViewportToWorldPoint(v);
    }

    private static void FlashSun()
    {
        if (RenderSettings.Sun is not { } sun) return;
        Tween.CompleteTweensOf(sun);
        Tween.To(sun, static l => l.Intensity, static (l, v) => l.Intensity = v, 6f, 0.3f).SetEase(Ease.Flash, 8f, 0.8f);
    }

    private void MoveWeather()
    {
        if (weather == null || !CameraRig.HasInstance || Camera.Main is not { } camera) return;
        var forward = camera.Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        weather.LocalPosition = camera.Transform.LocalPosition + forward * 100f;
    }
}
