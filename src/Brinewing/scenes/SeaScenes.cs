using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.VirtualCameras;
using Exploration;
using Exploration.Art;
using Exploration.Effects;
using Exploration.Weapons;
using Ondrel;
using Ondrel.Buoyancy;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Culling;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI;

namespace Game.Scenes;

/// <summary>
/// Builds a sailing scene from its layout: light, sky and fog, the sea, the world object, the islands with their
/// ports and towers, the lighthouse, the monsters' spawners and the kraken, the edge bars, the player's boat, the
/// camera rig on the main camera, the sea's navigation surface and the sea UI. The values an editor would hold for these objects live here.
/// </summary>
public static class SeaScenes
{
    public static readonly Color Horizon = Color.FromHex("BDE9FF");
    public static readonly Color SkyTop = Color.FromHex("3A8EF0");
    /// <summary>The engagement area of an island: this many times its land's radius.</summary>
    public const float TRIGGER_RADIUS_SCALE = 2.6f;
    /// <summary>
    /// Towers stand on the sand near the shore, this share of the radius out from the centre: the boat's guns reach
    /// about 32, and the boat can come no nearer than the shore.
    /// </summary>
    public const float TOWER_SHORE_SHARE = 0.75f;
    /// <summary>The sand's height there (the island's sand rises from 0.3 at the shore to 3.2 at 0.7 of the radius).</summary>
    public const float TOWER_BASE_HEIGHT = 2.9f;
    /// <summary>The island's solid hump rises this share of its radius above the sea: low enough that the towers stand clear of it.</summary>
    public const float LAND_TOP_SHARE = 0.15f;
    public const float DOCK_LENGTH = 26f;
    /// <summary>Height of a port's origin above the sea: its reveal camera, 8.7 below it, must see from above the water.</summary>
    public const float PORT_HEIGHT = 24f;

    public static Action<Scene> Builder(string name) => _ => Build(SeaLayout.For(name));

    /// <summary>The scene's roots, built inactive and woken in this order once every one is set up, as a loaded scene wakes.</summary>
    private static readonly List<SceneObject> Roots = new();

    internal static SceneObject Root(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        Roots.Add(o);
        return o;
    }

    public static void Build(SeaLayout layout)
    {
        Roots.Clear();
        Environment();
        var camera = MainCamera();
        var ocean = OceanSetup.Create(Vector3.Zero, new OceanOptions { Reflection = true, Depth = true });
        // The sea mirrors and shades by what stands large in it, the islands and the boat, not the small props.
        var mirrored = GameLayers.ObstacleMask | GameLayers.PlayerMask;
        if (ocean.GetComponent<Ondrel.Rendering.WaterReflection>() is { } reflection) reflection.layers = mirrored;
        if (ocean.GetComponent<Ondrel.Rendering.WaterDepth>() is { } depth) depth.layers = GameLayers.ObstacleMask;
        Culling(camera);

        var world = Root("World").AddComponent<World>();
        world.type = layout.world;
        world.normalizedOrigin = Vector3.Zero;
        if (layout.lightBands is { } bands) world._lightBandRatios = (float[])bands.Clone();
        world.map = MapCamera(layout);
        Assets();
        VortexAt(layout.start, layout.startYaw);
        SeaMarkers.Build(Root("WaypointManager"));
        Islands(layout);
        Lighthouse();
        Navigation(layout);
        SeaMonsters.Build(Root("Monsters"), layout);
        Villain();

        var player = Root("Player");
        player.Transform.SetPositionAndRotation(layout.start, EngineMath.Euler(0f, layout.startYaw, 0f));
        var p = player.AddComponent<Player>();
        p.boatTemplate = BoatTemplate;
        p.boosts = BoostAssets.List;
        p.standardMusic = SoundSet.Reference("Sea/standardMusic");
        p.stormMusic = SoundSet.Reference("Sea/stormMusic");
        p.tenseMusic = SoundSet.Reference("Sea/tenseMusic");

        Rig();
        Bounds();
        SeaUI();
        // The header, overlay and tutorial overlay over the sea, as over every scene.
        ShellBuilder.BuildShell();
        // The first voyage comes before any home to go back to: there the back key asks before leaving the game.
        if (layout.scene == Loaders.SceneLoader.VASHMERE_TUTORIAL) Root("LeaveGameOnBack").AddComponent<LeaveGameOnBack>();
        WakeRoots();
    }

    /// <summary>Wakes the roots made since the last wake, in the order they were made.</summary>
    internal static void WakeRoots()
    {
        foreach (var root in Roots) root.SetActive(true);
        Roots.Clear();
    }

    internal static void Environment()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = EngineMath.Euler(52f, -35f, 0f);
        sun.Color = new Color(1f, 0.95f, 0.84f);
        sun.Intensity = 1.05f;
        RenderSettings.Sun = sun;
        RenderSettings.AmbientLight = new Color(0.58f, 0.68f, 0.82f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Horizon;
        RenderSettings.FogStartDistance = 250f;
        RenderSettings.FogEndDistance = 1000f;
        var sky = new Material(Shader.Get("Sky/Gradient")) { Name = "Sky" };
        sky.SetColor("_TopColor", SkyTop);
        sky.SetColor("_HorizonColor", Horizon);
        sky.SetColor("_BottomColor", Horizon);
        SeaWeather.DressSky(sky);
        RenderSettings.Skybox = sky;
        SeaWeather.Build(Root("EnvironmentEffects"), sky, sun.Color, RenderSettings.AmbientLight, Horizon);
    }

    internal static Camera MainCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 1100f;
        o.AddComponent<AudioListener>();
        var director = o.AddComponent<CameraDirector>();
        director.BlendTime = CameraPriorities.BlendTime;
        o.AddComponent<CameraEffects>();
        o.AddComponent<CameraHorizon>();
        return camera;
    }

    /// <summary>
    /// The way in from the home base and back: a whirlpool at the voyage's start, hidden until used. The home base
    /// has one too, for the way in only.
    /// </summary>
    internal static void VortexAt(Vector3 position, float yaw)
    {
        var o = Root(Vortex.DEFAULT);
        o.Layer = Layers.IgnoreRaycast; // a trigger the player's taps and shots pass through
        o.Transform.SetPositionAndRotation(position with { Y = 0f }, EngineMath.Euler(0f, yaw, 0f));
        var trigger = o.AddComponent<SphereCollider>();
        trigger.Radius = 16f;
        trigger.IsTrigger = true;
        // A shallow bowl raised over the waves, so that the whole swirl shows, not only its rim.
        var pool = Mesh("Whirlpool", o.Transform, SeaArt.Whirlpool(), WhirlpoolMaterial, new Vector3(0f, 6f, 0f));
        var camera = new SceneObject("VortexCamera");
        camera.Transform.SetParent(o.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, 38f, -62f);
        var virtualCamera = camera.AddComponent<VirtualCamera>();
        virtualCamera.Priority = CameraPriorities.Vortex;
        virtualCamera.FieldOfView = 50f;
        virtualCamera.Body = new BodyStage();
        virtualCamera.Aim = new AimStage();
        var listener = o.AddComponent<CullingListener>();
        listener.cullingRadius = 40f;
        var vortex = o.AddComponent<Vortex>();
        vortex.compassIcon = CompassIcons.Vortex;
        vortex.container = pool.Transform;
        vortex.virtualCamera = virtualCamera;
        vortex.meshRenderer = pool.GetComponent<MeshRenderer>();
        vortex.materials = VortexMaterials;
        vortex.particles = VortexSparkles(pool.Transform);
        vortex.portal = VortexPull(o.Transform);
        vortex.appearSound = SoundSet.Reference("Vortex/appearSound");
        vortex.enterSound = SoundSet.Reference("Vortex/enterSound");
        vortex.exitSound = SoundSet.Reference("Vortex/exitSound");
        vortex.hideSound = SoundSet.Reference("Vortex/hideSound");
    }

    private static Material? _vortexSparkle;
    private static Material VortexSparkleMaterial => _vortexSparkle ??= SeaArt.SoftParticles("Vortex sparkle");

    /// <summary>Sparkles thrown up from the whirlpool's rim while it is open; started when it opens.</summary>
    private static ParticleSystem VortexSparkles(Transform bowl)
    {
        var o = new SceneObject("Sparkles");
        o.Transform.SetParent(bowl, false);
        o.Transform.LocalRotation = EngineMath.Euler(-90f, 0f, 0f); // the emitting circle lies on the water
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 15f;
        ps.ShapeAngle = 20f;
        ps.ShapeFromEdge = true;
        ps.StartLifetime = new FloatRange(0.8f, 1.4f);
        ps.StartSpeed = new FloatRange(6f, 12f);
        ps.StartSize = new FloatRange(0.8f, 1.8f);
        ps.GravityModifier = 0.6f;
        ps.EmissionRate = 40f;
        ps.StartColor = new Color(0.85f, 1f, 1f, 0.9f);
        ps.ColorOverLifetime = static l => new Color(1f, 1f, 1f, 1f - l);
        ps.Material = VortexSparkleMaterial;
        return ps;
    }

    /// <summary>The pull: a ring of motes drawn into the middle while the boat is inside its sphere.</summary>
    private static VortexPortal VortexPull(Transform vortex)
    {
        var o = new SceneObject("Portal") { Layer = Layers.IgnoreRaycast };
        o.Transform.SetParent(vortex, false);
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 18f;
        sphere.IsTrigger = true;
        var motes = new SceneObject("Pull");
        motes.Transform.SetParent(o.Transform, false);
        motes.Transform.LocalPosition = new Vector3(0f, 8f, 0f); // above the raised bowl
        motes.Transform.LocalRotation = EngineMath.Euler(90f, 0f, 0f);
        var ps = motes.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.WorldSpace = false; // the pull shrinks with its object as the boat passes through
        ps.ScaleSizeWithTransform = true;
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 16f;
        ps.ShapeFromEdge = true;
        ps.StartLifetime = new FloatRange(1.2f, 1.6f);
        ps.StartSpeed = new FloatRange(-11f, -9f); // inwards
        ps.StartSize = new FloatRange(1f, 2f);
        ps.EmissionRate = 60f;
        ps.StartColor = new Color(0.7f, 0.95f, 1f, 0.8f);
        ps.ColorOverLifetime = static l => new Color(1f, 1f, 1f, MathF.Min(1f, 4f * (1f - l)));
        ps.Material = VortexSparkleMaterial;
        var portal = o.AddComponent<VortexPortal>();
        portal.particles = ps;
        portal.defaultScale = motes.Transform.LocalScale;
        portal.sphereCollider = sphere;
        return portal;
    }

    private static Material? _whirlpool;
    private static Material WhirlpoolMaterial => _whirlpool ??= Lit("Whirlpool");
    private static Vortex.MaterialType[]? _vortexMaterials;

    /// <summary>
    /// The whirlpool tinted by the world the boat comes from: icy from the second sea, glowing from the third; from
    /// the first and from home it keeps the sea's own blues.
    /// </summary>
    private static Vortex.MaterialType[] VortexMaterials => _vortexMaterials ??= new[]
    {
        new Vortex.MaterialType(Data.WorldType.Ostrel, null, Tinted("Whirlpool Ostrel", Color.FromHex("BDF1FF"))),
        new Vortex.MaterialType(Data.WorldType.Cindrak, null, Tinted("Whirlpool Cindrak", Color.FromHex("FF9A55"))),
    };

    private static Material Tinted(string name, Color tint)
    {
        var m = Lit(name);
        m.SetColor("_Color", tint);
        return m;
    }

    /// <summary>
    /// The roaming villain, in every sea and at home: at home he only takes islands in the saved data, on a
    /// start after a long absence and on a return from the background, so the home screens show what he took.
    /// </summary>
    internal static void Villain()
    {
        var villain = Root("Grimhallow").AddComponent<GrimhallowManager>();
        villain.settings = GrimhallowSettings.Shipped();
        villain.grimhallowEnemy = Battle.BattleAssetLibrary.LoadCharacter(GRIMHALLOW_CHARACTER);
    }

    public const string GRIMHALLOW_CHARACTER = "boss_grimhallow";

    internal static void Culling(Camera camera)
    {
        var culling = Root("Culling");
        culling.AddComponent<Culling>().configs = new[]
        {
            new CullingConfig { name = "", defaultCapacity = 64, targetCamera = camera, distanceReferenceTransform = camera.Transform,
                boundingDistances = new[] { 400f, 900f, 1600f }, lastDistanceIsInfinity = true },
        };
    }

    // ---- shared effects and sounds --------------------------------------------------------------

    internal static void Assets()
    {
        var assets = Root("WorldAssets").AddComponent<WorldAssets>();
        assets.ambientWaves = SoundSet.Reference("Sea/ambientWaves");
        assets.waterFast = SoundSet.Reference("Sea/waterFast");
        assets.waterLappingSound = SoundSet.Reference("Sea/waterLappingSound");
        // Effects go back to their pools when their particles are gone, and play afresh at each spawn.
        assets.splashSmallEffect = WeaponAssets.SplashPool;
        assets.splashLargeEffect = new PoolObject(Splash("SplashLarge", 18, 3.2f)) { _preallocate = 4, type = SpawnType.ParticleSystem };
        assets.trailEffect = SeaWakes.TrailPool;
    }

    /// <summary>A round, puffy burst of white droplets thrown up from the water.</summary>
    private static Template Splash(string name, int count, float size) => new(name, parent =>
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        if (parent != null) o.Transform.SetParent(parent, false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(4f, 9f) ;
        ps.StartSize = new FloatRange(size * 0.6f, size);
        ps.GravityModifier = 1.2f;
        ps.EmissionRate = 60f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.Material = ParticleMaterial;
        ps.PlayOnAwake = false;
        o.AddComponent<Game.Effects.PooledEffect>();
        o.SetActive(true);
        return o;
    });

    private static Material? _particleMaterial;
    private static Material ParticleMaterial => _particleMaterial ??= SeaArt.SoftParticles("Splash");

    // ---- islands ----------------------------------------------------------------------------------

    private static void Islands(SeaLayout layout)
    {
        var registry = Root("Islands");
        var islands = registry.AddComponent<Islands>();
        islands._enemies = Battle.BattleAssetLibrary.Enemies;
        var capture = new SceneObject("IslandCapture");
        capture.Transform.SetParent(registry.Transform, false);
        islands._islandCapture = capture.AddComponent<IslandCapture>();
        CaptureShow(islands._islandCapture);
        islands._islandEffects = SeaShows.Build(registry.Transform);
        SeaShows.EnsureVortex(registry.Transform);
        var seed = 1;
        foreach (var plan in layout.islands) Island(registry.Transform, plan, seed++);
    }

    private static Material? _dome;
    private static Material DomeMaterial => _dome ??= new Material(Shader.Get("Brinewing/Fade")) { Name = "Dome" };

    /// <summary>The one dome of the scene (hidden until an island is contested) and the show's camera.</summary>
    private static void CaptureShow(IslandCapture capture)
    {
        var dome = Mesh("CaptureDome", capture.Transform, SeaArt.Dome(), DomeMaterial, Vector3.Zero);
        dome.Layer = Layers.IgnoreRaycast; // the boat shoots the towers inside it
        // Hidden until an island is contested; its parts wake with it, once all are in place.
        dome.SetActive(false);
        var trigger = dome.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        var component = dome.AddComponent<IslandCaptureDome>();
        component.smoke = DomeSmoke(dome.Transform);
        component.windSound = DomeWind(dome.Transform);
        component.spinSpeed = 0.02f;
        component.triggerMask = GameLayers.PlayerMask;
        capture.captureDome = component;

        var target = new SceneObject("CaptureTarget");
        target.Transform.SetParent(capture.Transform, false);
        capture.captureTarget = target.Transform;
        var camera = new SceneObject("CaptureCamera");
        camera.Transform.SetParent(capture.Transform, false);
        var virtualCamera = camera.AddComponent<VirtualCamera>();
        virtualCamera.Priority = CameraPriorities.Capture;
        virtualCamera.LookAt = target.Transform;
        virtualCamera.Aim = new AimStage();
        virtualCamera.Enabled = false;
        capture.captureCamera = virtualCamera;
        capture.winSound = SoundSet.Reference("Sea/winSound");
        capture.loseSound = SoundSet.Reference("Sea/loseSound");
    }

    private static Material? _smokeMaterial;
    private static Material SmokeMaterial => _smokeMaterial ??= NewSmokeMaterial();

    private static Material NewSmokeMaterial()
    {
        var m = new Material(Shader.Get("Particles")) { Name = "Dome smoke" };
        m.SetTexture("_MainTex", SeaArt.SmokePuff());
        return m;
    }

    private static readonly Color SmokeLight = Color.FromHex("C38BFF"), SmokeDark = Color.FromHex("7A2FC8");

    /// <summary>
    /// Puffs of purple smoke that swell and thin out over the dome's surface. They live in the dome's space at unit
    /// size, so they keep their look on every island's dome, and turn with it as the dome spins them.
    /// </summary>
    private static ParticleSystem DomeSmoke(Transform dome)
    {
        var o = new SceneObject("Smoke");
        o.Transform.SetParent(dome, false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.WorldSpace = false;
        ps.ScaleSizeWithTransform = true;
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.Duration = 5f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.5f;
        ps.ShapeFromEdge = true;
        ps.StartSpeed = new FloatRange(0.002f, 0.012f);
        ps.StartLifetime = new FloatRange(3f, 5f);
        ps.StartSize = new FloatRange(0.1f, 0.2f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularVelocity = new FloatRange(-12f, 12f);
        ps.StartColorGradient = static t => Color.Lerp(SmokeDark, SmokeLight, t);
        ps.SizeOverLifetime = static t => 0.6f + 0.5f * t;
        ps.ColorOverLifetime = static t => new Color(1f, 1f, 1f, 0.6f * EngineMath.Clamp01(t * 4f) * EngineMath.Clamp01((1f - t) * 2.5f));
        ps.EmissionRate = 45f;
        ps.MaxParticles = 300;
        ps.Material = SmokeMaterial;
        return ps;
    }

    /// <summary>
    /// The dome's wind loop: heard in 3D from the dome's centre (the dome sets its distances to its size), played
    /// by the culling list only while the dome lies within the second distance band.
    /// </summary>
    private static AudioSource DomeWind(Transform dome)
    {
        var o = new SceneObject("Wind");
        o.Transform.SetParent(dome, false);
        var source = SoundSet.SilentLoop3D(o, "Sea/windSound");
        var culling = o.AddComponent<AudioSourceCulling>();
        culling.cullingRadius = 150f;
        culling._playOnDistanceBand = 1;
        culling._stopOnDistanceBand = 2;
        culling.addOnEnable = true;
        culling.removeOnDisable = true;
        return source;
    }

    internal static Material Lit(string name) => new(Shader.Get("Standard")) { Name = name };

    internal static SceneObject Mesh(string name, Transform parent, Mesh mesh, Material material, Vector3 local, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = material;
        return o;
    }

    internal static readonly Material IslandMaterial = new(Shader.Get("Standard")) { Name = "Island" };
    private static Material? _foam, _flag, _glow;
    internal static Material FoamMaterial => _foam ??= FoamMat();
    private static Material FlagMaterial => _flag ??= FlagMat();
    private static Material GlowMaterial => _glow ??= new Material(Shader.Get("Sea/Glow")) { Name = "Glow" };

    private static Material FoamMat()
    {
        var m = new Material(Shader.Get("Unlit/Transparent")) { Name = "Foam" };
        m.SetColor("_Color", new Color(1f, 1f, 1f, 0.75f));
        m.SetTexture("_MainTex", Texture2D.White);
        return m;
    }

    private static Material FlagMat()
    {
        var m = new Material(Shader.Get("Sea/Flag")) { Name = "Flag" };
        m.SetTexture("_MainTex", SeaArt.FlagAtlas());
        m.SetTextureScale("_MainTex", new Vector2(1f / 3f, 1f));
        return m;
    }

    private static void Island(Transform registry, IslandPlan plan, int seed)
    {
        // The wide detection sphere lies where the player's shots and taps do not stop, or it would hide the towers.
        var o = new SceneObject(plan.id) { Layer = Layers.IgnoreRaycast };
        o.Transform.SetParent(registry, false);
        o.Transform.SetPositionAndRotation(plan.position, EngineMath.Euler(0f, plan.yaw, 0f));
        var trigger = o.AddComponent<SphereCollider>();
        trigger.Radius = plan.radius * TRIGGER_RADIUS_SCALE;
        trigger.IsTrigger = true;

        var land = Mesh("Land", o.Transform, SeaArt.Island(plan.radius, seed * 7919), IslandMaterial, Vector3.Zero);
        land.Layer = GameLayers.Obstacle;
        var solid = land.AddComponent<SphereCollider>();
        var (landRadius, landDepth) = LandSphere(plan.radius);
        solid.Radius = landRadius;
        solid.Center = new Vector3(0f, -landDepth, 0f);
        Mesh("Foam", o.Transform, SeaArt.FoamRing(plan.radius), FoamMaterial, Vector3.Zero);

        for (var i = 0; i < plan.towers; i++)
        {
            var a = (i - (plan.towers - 1) / 2f) * 1.3f;
            Tower($"Tower_{i + 1}", o.Transform,
                new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * plan.radius * TOWER_SHORE_SHARE + new Vector3(0f, TOWER_BASE_HEIGHT, 0f), a * EngineMath.Rad2Deg,
                plan.towerTuning);
        }

        var spawn = new SceneObject("Spawn");
        spawn.Transform.SetParent(o.Transform, false);
        spawn.Transform.LocalPosition = new Vector3(0f, 0f, plan.radius + 90f);
        spawn.AddComponent<IslandSpawn>();

        Port(o.Transform, plan);
        o.AddComponent<Island>();
    }

    /// <summary>
    /// A sphere that meets the sea on the island's shore (radius <paramref name="shore"/>) and rises
    /// <see cref="LAND_TOP_SHARE"/> of it above the water: its radius and how deep its centre lies.
    /// </summary>
    public static (float radius, float depth) LandSphere(float shore)
    {
        var top = shore * LAND_TOP_SHARE;
        var depth = (shore * shore - top * top) / (2f * top);
        return (depth + top, depth);
    }

    // ---- the towers -------------------------------------------------------------------------------

    /// <summary>A stone tower facing out from its island, with its turning cannon, flag, wreck and health bar.</summary>
    private static void Tower(string name, Transform island, Vector3 local, float yaw, TowerTuning tuning)
    {
        var t = new SceneObject(name) { Layer = GameLayers.Enemy };
        t.Transform.SetParent(island, false);
        t.Transform.LocalPosition = local;
        t.Transform.LocalRotation = EngineMath.Euler(0f, yaw, 0f);
        var solid = t.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, 5.5f, 0f);
        solid.Size = new Vector3(8f, 11f, 8f);

        var body = Mesh("Body", t.Transform, SeaArt.TowerBody(), IslandMaterial, Vector3.Zero);
        var wreck = Mesh("Wreck", t.Transform, SeaArt.Rubble(), IslandMaterial, Vector3.Zero);
        var turret = new SceneObject("Turret");
        turret.Transform.SetParent(t.Transform, false);
        turret.Transform.LocalPosition = new Vector3(0f, 11.2f, 0f);
        turret.AddComponent<Animator>().Controller = MortarController;
        var turning = turret.AddComponent<MortarAnimator>();
        var barrel = Mesh("Barrel", turret.Transform, SeaArt.TowerCannon(), IslandMaterial, Vector3.Zero);
        // The bombs fly on the cannon's layer: the enemies' shots' own, which touches neither the towers nor other
        // shots. On the default layer the three bomblets of a split, born in one point, knocked each other off their
        // arcs, in a way the physics does not even repeat from run to run.
        barrel.Layer = GameLayers.EnemyProjectiles;
        var eye = new SceneObject("Eye");
        eye.Transform.SetParent(t.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, 13f, 0f);
        var flag = FlagPole("Flag", t.Transform, new Vector3(0f, 4.5f, 0f), Data.IslandOwner.Brinewing);

        var listener = t.AddComponent<CullingListener>();
        listener.cullingMethod = CullingMethod.AddOnStart | CullingMethod.RemoveOnDestroy;
        listener.cullingRadius = 12f;
        var damage = t.AddComponent<MortarDamage>();
        damage._centerOffset = solid.Center; // aimed at its body, not its foot on the sand
        damage.destroyed = wreck.Transform;
        damage.activeObjects = new[] { body.Transform, turret.Transform };
        damage.deathSound = SoundSet.Reference("Capture/shockwaveSound");
        damage.deathEffectPool = WeaponAssets.BurstPool;
        HealthBar(t.Transform, damage);

        var mortar = t.AddComponent<IslandMortar>();
        mortar.type = Data.EnemyType.IslandMortar;
        mortar.compassIcon = CompassIcons.Tower;
        mortar.despawnOnDeath = false; // the wreck stays where the tower stood
        mortar.cannon = barrel.Transform;
        mortar.animator = turning;
        mortar.flagContainer = flag;
        mortar.eye = eye.Transform;
        mortar.collisionMask = GameLayers.PlayerMask;
        mortar.lineOfSightMask = GameLayers.ObstacleMask;
        mortar.cannonFirePool = WeaponAssets.MuzzlePool;
        mortar.clusterBombPool = WeaponAssets.ClusterBombPool;
        mortar.dangerAreaPool = DangerAreaPool;
        mortar.shootSound = SoundSet.Reference("Weapon/Cannon/fireSound");
        mortar.actionCameraSettings = new ActionCameraSettings { radius = 30f, weight = 1f, maxDistance = 500f };
        mortar.compassType = Enemy.CompassType.AddOnSpawn | Enemy.CompassType.RemoveOnDespawn;
        if (tuning.vitality > 0f) damage.vitalityOverride = tuning.vitality;
        if (tuning.difficulty > 0f) mortar.difficulty = tuning.difficulty;
    }

    private static void HealthBar(Transform tower, MortarDamage damage)
    {
        var holder = new SceneObject("Health");
        holder.Transform.SetParent(tower, false);
        holder.Transform.LocalPosition = new Vector3(0f, 19f, 0f);
        damage.healthContainer = holder.AddComponent<CameraFacingBillboard>();
        static Mesh Bar(Color color, float z, string name)
        {
            var b = new MeshBuilder { Color = color };
            b.AddBox(new Vector3(3f, 0f, z), new Vector3(6f, 0.9f, 0.1f));
            return b.ToMesh(name);
        }
        Mesh("Back", holder.Transform, Bar(SeaArt.Rock, 0.06f, "HealthBack"), UnlitMaterial, new Vector3(-3f, 0f, 0f));
        var fill = Mesh("Fill", holder.Transform, Bar(SeaArt.Red, 0f, "HealthFill"), UnlitMaterial, new Vector3(-3f, 0f, 0f));
        damage.healthBar = fill.Transform;
        holder.SetActive(false);
    }

    private static Material? _unlit, _tint;
    private static Material UnlitMaterial => _unlit ??= new Material(Shader.Get("Unlit/Color")) { Name = "Unlit" };
    private static Material TintMaterial => _tint ??= new Material(Shader.Get("Brinewing/Tint")) { Name = "DangerArea" };

    private static AnimatorController? _mortarController;

    /// <summary>Idle until "Fire", then the barrel kicks back and settles.</summary>
    private static AnimatorController MortarController => _mortarController ??= MakeMortarController();

    private static AnimatorController MakeMortarController()
    {
        var c = new AnimatorController().AddParameter(MortarAnimator.FIRE, AnimatorParameterType.Trigger);
        var idle = c.BaseLayer.AddState("Idle");
        var kick = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.06f, -1.4f), new Keyframe(0.45f, 0f));
        var fire = c.BaseLayer.AddState("Fire", new AnimationClip("Fire").AddCurve("Barrel", ClipProperty.LocalPositionZ, kick));
        c.BaseLayer.DefaultState = idle;
        idle.AddTransition(fire).When(MortarAnimator.FIRE, ConditionMode.If);
        fire.AddTransition(idle).WithExitTime(1f);
        return c;
    }

    private static PoolObject? _dangerAreas;

    /// <summary>The towers' danger discs on the water, yellow while following and red on target, per world.</summary>
    private static PoolObject DangerAreaPool => _dangerAreas ??= new PoolObject(new Template("Danger area", parent =>
    {
        var o = new SceneObject("Danger area");
        o.Transform.SetParent(parent, false);
        o.SetActive(false);
        o.AddComponent<MeshFilter>().Mesh = SeaArt.DangerDisc();
        o.AddComponent<MeshRenderer>().Material = TintMaterial;
        var area = o.AddComponent<MortarDangerArea>();
        area.colors = new[]
        {
            new MortarDangerArea.Colors(Data.WorldType.Vashmere, new Color(1f, 0.75f, 0f, 0.45f), new Color(0.78f, 0f, 0f, 0.6f)),
            new MortarDangerArea.Colors(Data.WorldType.Ostrel, new Color(1f, 0.92f, 0.45f, 0.45f), new Color(0.9f, 0.1f, 0.35f, 0.6f)),
            new MortarDangerArea.Colors(Data.WorldType.Cindrak, new Color(1f, 0.55f, 0f, 0.5f), new Color(0.6f, 0f, 0f, 0.7f)),
        };
        o.SetActive(true);
        return o;
    })) { _preallocate = 2, _allocate = 2 };

    private static void Port(Transform island, IslandPlan plan)
    {
        var tip = plan.radius * 0.85f + DOCK_LENGTH;
        var o = new SceneObject("Port") { Layer = Layers.IgnoreRaycast };
        o.Transform.SetParent(island, false);
        o.Transform.LocalPosition = new Vector3(0f, PORT_HEIGHT, tip);
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, -PORT_HEIGHT, 8f);
        trigger.Size = new Vector3(40f, 16f, 36f);

        var dock = Mesh("Dock", o.Transform, SeaArt.Dock(DOCK_LENGTH), IslandMaterial, new Vector3(0f, -PORT_HEIGHT, -DOCK_LENGTH));
        dock.Layer = GameLayers.Obstacle;
        var dockBox = dock.AddComponent<BoxCollider>();
        dockBox.Center = new Vector3(0f, 1f, DOCK_LENGTH / 2f);
        dockBox.Size = new Vector3(7f, 4f, DOCK_LENGTH);

        var port = o.AddComponent<IslandPort>();
        port.compassIcon = CompassIcons.Dock;
        port.dock = dock.Transform;
        port.dockCollider = dockBox;
        port.dockOffset = new Vector3(12f, -PORT_HEIGHT, 2f);
        port.brinewingFlag = FlagPole("BrinewingFlag", dock.Transform, new Vector3(-3.2f, 1.8f, DOCK_LENGTH - 1f), Data.IslandOwner.Brinewing);
        port.grimhallowFlag = FlagPole("GrimhallowFlag", dock.Transform, new Vector3(3.2f, 1.8f, DOCK_LENGTH - 1f), Data.IslandOwner.Grimhallow);
        port.dockAreaEffect = Mesh("DockArea", o.Transform, SeaArt.DockRing(14f), GlowMaterial, new Vector3(0f, -PORT_HEIGHT + 0.6f, 8f));
        port.dockAreaEffect.GetComponent<MeshRenderer>()!.Material = DockAreaMaterial;
        port.portStinger = SoundSet.Reference("Sea/portStinger");
        port.portRevealStinger = SoundSet.Reference("Sea/portRevealStinger");
        // The port starts hidden while towers stand; the island reveals it.
        if (plan.towers > 0) o.SetActive(false);
    }

    private static Material? _dockArea;
    private static Material DockAreaMaterial => _dockArea ??= DockAreaMat();

    private static Material DockAreaMat()
    {
        var m = new Material(Shader.Get("Sea/Glow")) { Name = "DockArea" };
        m.SetColor("_Tint", new Color(1f, 0.85f, 0.2f, 0.8f));
        return m;
    }

    private static SceneObject FlagPole(string name, Transform parent, Vector3 local, Data.IslandOwner owner)
    {
        var pole = Mesh(name, parent, Primitives.Cylinder(0.25f, 12f, 6, SeaArt.DarkWood), IslandMaterial, local + new Vector3(0f, 6f, 0f));
        var cloth = Mesh("Cloth", pole.Transform, SeaArt.FlagCloth(), FlagMaterial, new Vector3(0f, 1.5f, 0f), EngineMath.Euler(0f, -90f, 0f));
        var flag = cloth.AddComponent<Flag>();
        flag.neutralFlag = Vector2.Zero;
        flag.brinewingFlag = new Vector2(1f / 3f, 0f);
        flag.grimhallowFlag = new Vector2(2f / 3f, 0f);
        flag.flagType = owner;
        pole.SetActive(false);
        return pole;
    }

    /// <summary>
    /// The lighthouse stands on its rock just beyond the corner of the sea, out of the boat's way: standing in the
    /// sea a few units off both edges, it left gaps narrower than the hull and a pocket behind it, where the edge's
    /// pull held a boat against the rock with no way out.
    /// </summary>
    public static readonly Vector3 LighthousePosition = SeaLayout.Origin - new Vector3(25f, 0f, 25f);
    public const float LIGHTHOUSE_RADIUS = 17f;

    private static void Lighthouse()
    {
        var o = Mesh("Lighthouse", SceneRoot(), SeaArt.Lighthouse(), IslandMaterial, LighthousePosition);
        o.Layer = GameLayers.Obstacle;
        var solid = o.AddComponent<SphereCollider>();
        solid.Radius = LIGHTHOUSE_RADIUS;
        var flare = Mesh("Flare", o.Transform, Primitives.Quad(1f), new Material(Shader.Get("Sea/Flare")) { Name = "Flare" }, new Vector3(0f, 33f, 0f));
        flare.Transform.LocalScale = new Vector3(26f);
        flare.AddComponent<Billboard>();
        var light = o.AddComponent<LightHouseLight>();
        light.size = 400f;
        light.flare = flare.GetComponent<MeshRenderer>();
    }

    private static Transform SceneRoot()
    {
        return (SceneObject.Find("Dressing") ?? Root("Dressing")).Transform;
    }

    private static void Navigation(SeaLayout layout)
    {
        var surface = new NavSurface(Vector2.Zero, SeaLayout.SIZE / 2f, agentRadius: 6f);
        foreach (var island in layout.islands) surface.AddObstacleDisc(new Vector2(island.position.X, island.position.Z), island.radius);
        surface.AddObstacleDisc(new Vector2(LighthousePosition.X, LighthousePosition.Z), LIGHTHOUSE_RADIUS);
        surface.Build();
        Root("Navigation").AddComponent<SeaNavigation>().surface = surface;
    }

    // ---- the boat ---------------------------------------------------------------------------------

    private static Template? _boatTemplate;
    public static Template BoatTemplate => _boatTemplate ??= new Template("Boat", parent => BuildBoat(parent));

    private static SceneObject BuildBoat(Transform? parent)
    {
        var o = new SceneObject("Boat") { Layer = GameLayers.Player };
        o.SetActive(false);
        if (parent != null) o.Transform.SetParent(parent, false);
        var body = o.AddComponent<RigidBody>();
        body.AngularDrag = 2.5f;
        var hull = o.AddComponent<CapsuleCollider>();
        hull.Direction = CapsuleDirection.Z;
        hull.Radius = 1.9f;
        hull.Height = 10f;
        hull.Center = new Vector3(0f, 0.2f, 0f);
        o.AddComponent<BuoyancyVoxels>().sampleCount = (3, 5);
        o.AddComponent<Buoyancy>().Material = new BuoyancyMaterial { density = 420f };
        o.AddComponent<BoatInput>();
        WeaponAssets.DressBoatDamage(o.AddComponent<BoatDamage>());
        o.AddComponent<BoatAnchor>();
        o.AddComponent<BoatLight>().lights = SeaWeather.Lamps(o.Transform);
        SeaWakes.HullWake(o);
        var engine = o.AddComponent<BoatEngine>();
        TuneEngine(engine);
        var art = new Material(Shader.Get("Standard")) { Name = "Boat" };
        Mesh("Hull", o.Transform, SeaArt.BoatHull(), art, new Vector3(0f, -0.6f, 0f));
        Mesh("Sail", o.Transform, SeaArt.Sail(), art, new Vector3(0f, -0.6f, 0f));
        engine.leftTurbine = SeaWakes.Turbine("LeftTurbine", o.Transform, new Vector3(-1f, -0.2f, -4.8f), SeaArt.Flame(), GlowFlameMaterial);
        engine.rightTurbine = SeaWakes.Turbine("RightTurbine", o.Transform, new Vector3(1f, -0.2f, -4.8f), SeaArt.Flame(), GlowFlameMaterial);
        var piles = new SceneObject?[3];
        for (var i = 0; i < piles.Length; i++)
        {
            piles[i] = Mesh($"Gold_{i + 1}", o.Transform, SeaArt.GoldPile(0.7f + i * 0.35f), art, new Vector3(0f, 0f, 1.6f));
            piles[i]!.SetActive(false);
        }
        var boat = o.AddComponent<BoatController>();
        boat.goldMounds = piles;
        boat.solidCollisionMask = GameLayers.ObstacleMask;
        boat.weapons = WeaponAssets.List;
        boat.actionCameraSettings = new ActionCameraSettings { persistent = true, radius = 12f, weight = 1f };
        var shadow = o.AddComponent<BlobShadow>();
        shadow.Radius = 6f;
        shadow.FadeHeight = 12f;
        o.SetActive(true);
        return o;
    }

    /// <summary>
    /// The engine's response: straight sailing with a centred rudder, a reverse as strong as the first notch ahead,
    /// and a forward push that cruises at about 0.85 of full speed on the top gear (past the turbo gauge's 0.8) under
    /// the boat's drag. The turbo adds a burst that fades as the gauge burns.
    /// </summary>
    public static void TuneEngine(BoatEngine engine)
    {
        // The curves give sizes: the engine itself turns the push astern (and the turn) by the sign of thrust and
        // rudder, so a negative value here would drive a reversing boat ahead, onto the shore it backs off. The
        // reverse notch makes way enough for the rudder to bite (it needs a tenth of full speed), so a boat backing
        // off a shore can swing its bow round as it goes.
        engine.forceByThrust = new AnimationCurve(new Keyframe(-1f, 1.5f), new Keyframe(0f, 0f), new Keyframe(1f, 1.5f));
        engine.torqueByAngle = new AnimationCurve(new Keyframe(-1f, 1f), new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        engine.turnBySpeed = new AnimationCurve(new Keyframe(-1f, 0.6f), new Keyframe(0f, 0f), new Keyframe(0.3f, 0.8f), new Keyframe(1f, 1f));
        engine.engineVolume = AnimationCurve.EaseInOut(0f, 0.1f, 1f, 1f);
        engine.turboCurve = AnimationCurve.EaseInOut(0f, 0.1f, 1f, 0f);
        // The turning push draws the bow to the side the wheel is turned (at the stern it would turn the boat the
        // other way); reversing, it acts at the stern, as a car's rear follows its wheels.
        engine.rudderPos = new Vector3(0f, -0.5f, 4.5f);
        engine.turboPos = new Vector3(0f, 0f, -5f);
        engine.engineSound = SoundSet.Reference("Boat/engineSound");
        engine.turboStartSound = SoundSet.Reference("Boat/turboStartSound");
        engine.turboEndSound = SoundSet.Reference("Boat/turboEndSound");
    }

    private static Material? _flame;
    private static Material GlowFlameMaterial => _flame ??= new Material(Shader.Get("Unlit/Color")) { Name = "Flame" };

    // ---- cameras ----------------------------------------------------------------------------------

    internal static void Rig()
    {
        var o = Root("CameraRig");
        var mixer = o.AddComponent<MixingCamera>();
        mixer.Priority = CameraPriorities.Rig;
        mixer.SetWeight(0, 1f);
        var confiner = o.AddComponent<BoxConfiner>();
        var volume = new SceneObject("CameraBounds") { Layer = Layers.IgnoreRaycast };
        volume.Transform.SetParent(o.Transform, false);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;

        var game = RigCamera<GameCamera>(o.Transform, "GameCamera", new BodyStage { Damping = new Vector3(0.6f, 0.5f, 1.2f), FollowOffset = new Vector3(0f, 60f, -20f) }, new AimStage());
        game._preset = new CameraPreset();
        var actionGroup = Root("ActionTargets").AddComponent<TargetGroup>();
        // The action view frames the fight by sliding and backing off, never by turning: like the follow view it
        // keeps the boat's bow at the top of the screen, so a drag to the left always turns the boat to the left of
        // the screen, whichever camera has the view and while they blend.
        var action = RigCamera<ActionCamera>(o.Transform, "ActionCamera", new BodyStage { Damping = new Vector3(1f, 1f, 1f), FollowOffset = new Vector3(0f, 70f, -40f) },
            new GroupFramingAim { Group = actionGroup, MaximumDistance = 180f, HoldView = true, FollowShare = 0.6f });
        action.offsetFollow = OffsetFollow.None;
        action._preset = new CameraPreset { heightParams = new CameraParams(0f, 1f, 70f, 95f), radiusParams = new CameraParams(0f, 1f, 40f, 60f), maxHeightOffset = 10f };
        action.group = actionGroup;
        action.sightMask = GameLayers.ObstacleMask;
        var fixedCamera = RigCamera<FixedCamera>(o.Transform, "FixedCamera", null, new AimStage());
        mixer.SetChannel(0, game.virtualCamera);
        mixer.SetChannel(1, action.virtualCamera);
        mixer.SetChannel(2, fixedCamera.virtualCamera);

        var rig = o.AddComponent<CameraRig>();
        rig._gameCamera = game;
        rig._actionCamera = action;
        rig._fixedCamera = fixedCamera;
        rig.boundingVolume = box;
        confiner.Volume = box;
    }

    /// <summary>A seed of the camera's own from its name: the same in every process, as a string's hash code is not.</summary>
    private static int StableSeed(string name)
    {
        var h = 2166136261u;
        foreach (var c in name) h = (h ^ c) * 16777619u;
        return (int)h;
    }

    private static T RigCamera<T>(Transform rig, string name, BodyStage? body, AimStage aim) where T : CameraRigComponent, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(rig, false);
        var camera = o.AddComponent<VirtualCamera>();
        camera.FieldOfView = 50f;
        camera.Body = body;
        camera.Aim = aim;
        camera.Noise = new NoiseStage(StableSeed(name));
        var component = o.AddComponent<T>();
        component._virtualCamera = camera;
        return component;
    }

    // ---- the edge of the world ------------------------------------------------------------------------

    internal static void Bounds()
    {
        var o = Root("WorldBounds");
        var bounds = o.AddComponent<WorldBounds>();
        var mesh = SeaArt.Bar(700f, 70f);
        MeshRenderer Bar(string name, float yaw) =>
            Mesh(name, o.Transform, mesh, GlowMaterial, Vector3.Zero, EngineMath.Euler(0f, yaw, 0f)).GetComponent<MeshRenderer>()!;
        bounds.top = Bar("Top", 0f);
        bounds.bottom = Bar("Bottom", 180f);
        bounds.left = Bar("Left", 90f);
        bounds.right = Bar("Right", -90f);
    }

    // ---- the world map's picture -------------------------------------------------------------------

    /// <summary>The camera that draws the map picture once from above: islands, docks and props, no water, no boat.</summary>
    private static RenderTexture? MapCamera(SeaLayout layout)
    {
        // The tutorial sea has no map.
        if (layout.scene == Loaders.SceneLoader.VASHMERE_TUTORIAL) return null;
        var o = Root("MapCamera");
        var camera = o.AddComponent<Camera>();
        o.AddComponent<WorldMapCamera>().mapCamera = camera;
        return WorldMapCamera.Setup(camera, Vector3.Zero, SeaLayout.SIZE, GameLayers.ObstacleMask | (1 << Layers.Default));
    }

    // ---- the sea UI ---------------------------------------------------------------------------------

    private static void SeaUI() => SeaHudLayout.Build(Roots);
}

/// <summary>Makes a sea's navigation surface the one queries use while its scene lives.</summary>
public sealed class SeaNavigation : Component
{
    public NavSurface? surface;

    protected override void Start() => NavSurface.Active = surface;

    protected override void OnDestroy()
    {
        if (NavSurface.Active == surface) NavSurface.Active = null;
    }
}
