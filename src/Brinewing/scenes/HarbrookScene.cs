using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.VirtualCameras;
using Exploration;
using Exploration.Art;
using Ondrel;
using UI;
using UI.Harbrook;

namespace Game.Scenes;

/// <summary>
/// The home base "Harbrook": the home island on the sea with the boat at its jetty, the hub and dock cameras, the
/// three vortices on their camera track, and the home UI over it all. The values an editor would hold live here.
/// </summary>
public static class HarbrookScene
{
    public const float ISLAND_RADIUS = 70f;
    public const float JETTY_LENGTH = 40f;
    /// <summary>The boat waits beside the jetty's end.</summary>
    public static readonly Vector3 BoatBerth = new(9f, 0f, ISLAND_RADIUS + JETTY_LENGTH - 6f);
    /// <summary>The vortices stand in a row out at sea, their faces (local -z) towards the island.</summary>
    public const float VORTEX_ROW_Z = 620f;
    public const float VORTEX_SPACING = 320f;
    public const float VORTEX_HEIGHT = 62f;
    public const float TRACK_Z = 200f;
    public const float TRACK_HEIGHT = 90f;

    /// <summary>The way home from the sea worlds: out beyond the jetty, facing it, so its throw lands the boat near the berth.</summary>
    public static readonly Vector3 ArrivalVortex = new(BoatBerth.X, 0f, BoatBerth.Z + 116f);

    public static readonly WorldType[] VortexWorlds = { WorldType.Vashmere, WorldType.Ostrel, WorldType.Cindrak };

    /// <summary>
    /// The home port's longest sounds to synthesise (its music, the storm, the chest), longest first: the boot
    /// starts them on a worker thread, so a returning player's home finds them made.
    /// </summary>
    public static readonly string[] SoundsToPrepare =
    {
        "UI/idleMusic", "Home/introMusic", "Sea/standardMusic", "Home/chestOpenSound", "Sea/thunderSound",
        "Home/completeSound", "Sea/stormSound", "Home/upgradeSound", "Home/stinger",
    };

    public static void Build(Scene scene)
    {
        SeaScenes.Environment();
        var camera = SeaScenes.MainCamera();
        OceanSetup.Create(Vector3.Zero, new OceanOptions { Reflection = true, Depth = true });
        SeaScenes.Culling(camera);

        var worldObject = SeaScenes.Root("World");
        var world = worldObject.AddComponent<World>();
        world.type = WorldType.Harbrook;
        // The home island is the middle of its world: the light is measured from it, so the home base lies in the lit sea.
        world.normalizedOrigin = new Vector3(0.5f, 0.5f, 0f);
        var harbrook = worldObject.AddComponent<Harbrook>();
        SeaScenes.Villain();
        SeaScenes.Assets();
        Island();
        harbrook.defaultJetty = Jetty();
        SeaScenes.VortexAt(ArrivalVortex, 180f);

        var player = SeaScenes.Root("Player");
        player.Transform.SetPositionAndRotation(BoatBerth, EngineMath.Euler(0f, 180f, 0f));
        var p = player.AddComponent<Player>();
        p.boatTemplate = SeaScenes.BoatTemplate;
        p.boosts = new BoostList();
        p.standardMusic = SoundSet.Reference("Sea/standardMusic");
        SeaScenes.Rig();

        var home = HomeScreens.Build();
        home.ui.fadeInOnStart = true;
        // The island stands right of the hub's middle, between Set Sail and the victory chest, with its jetty and boat in view.
        home.ui.homePOI = PointOfInterest("HomePOI", new Vector3(150f, 58f, 250f), new Vector3(76f, 8f, -14f));
        home.ui.dockPOI = DockView(harbrook.defaultJetty);
        home.home.introMusic = SoundSet.Reference("Home/introMusic");
        home.worldSelectScreen.worldSelect = Vortices();
        ShellBuilder.BuildShell();
        SeaScenes.WakeRoots();
    }

    /// <summary>A fixed camera above the player's rig, off until a screen switches it on.</summary>
    private static VirtualCamera PointOfInterest(string name, Vector3 position, Vector3 lookAt)
    {
        var o = SeaScenes.Root(name);
        o.Transform.SetPositionAndRotation(position, EngineMath.LookRotation(Vector3.Normalize(lookAt - position), Vector3.UnitY));
        var camera = o.AddComponent<VirtualCamera>();
        camera.FieldOfView = 45f;
        camera.Priority = CameraPriorities.Dock + 5;
        camera.Enabled = false;
        return camera;
    }

    private static void Island()
    {
        var o = SeaScenes.Root("HomeIsland");
        var land = SeaScenes.Mesh("Land", o.Transform, SeaArt.Island(ISLAND_RADIUS, 4242), SeaScenes.IslandMaterial, Vector3.Zero);
        land.Layer = GameLayers.Obstacle;
        var solid = land.AddComponent<Engine.Physics.SphereCollider>();
        solid.Radius = ISLAND_RADIUS * 1.25f;
        solid.Center = new Vector3(0f, -ISLAND_RADIUS * 0.75f, 0f);
        SeaScenes.Mesh("Foam", o.Transform, SeaArt.FoamRing(ISLAND_RADIUS), SeaScenes.FoamMaterial, Vector3.Zero);
        SeaScenes.Mesh("Jetty", o.Transform, SeaArt.Dock(JETTY_LENGTH), SeaScenes.IslandMaterial, new Vector3(0f, 0f, ISLAND_RADIUS * 0.92f));
        SeaScenes.Mesh("Lighthouse", o.Transform, SeaArt.Lighthouse(), SeaScenes.IslandMaterial, new Vector3(-ISLAND_RADIUS * 0.35f, 6f, ISLAND_RADIUS * 0.2f));
    }

    /// <summary>Where the dock view stands from the rising camera point: off the jetty's side, behind the boat.</summary>
    public static readonly Vector3 DockViewOffset = new(34f, 16f, 30f);

    /// <summary>
    /// The jetty's entry: a boat coming home glides to the berth beside its end, under a camera point that rises
    /// over it, while a cart runs from the sea where the boat came out, along the jetty, to the island's heart.
    /// </summary>
    private static HarbrookJettyEntry Jetty()
    {
        var o = SeaScenes.Root("JettyEntry");
        var berth = new SceneObject("Berth");
        berth.Transform.SetParent(o.Transform, false);
        berth.Transform.Position = BoatBerth;
        var point = new SceneObject("CameraPoint");
        point.Transform.SetParent(o.Transform, false);
        point.Transform.Position = BoatBerth;
        var track = new SceneObject("DockTrack");
        track.Transform.SetParent(o.Transform, false);
        var path = track.AddComponent<DollyTrack>();
        path.Waypoints.AddRange(new[] { BoatBerth + new Vector3(0f, 4f, 50f), BoatBerth + new Vector3(0f, 4f, 0f), new Vector3(0f, 14f, ISLAND_RADIUS * 0.3f) });
        var cart = new SceneObject("DockCart");
        cart.Transform.SetParent(o.Transform, false);
        var entry = o.AddComponent<HarbrookJettyEntry>();
        var dolly = cart.AddComponent<DollyCart>();
        dolly.Track = path;
        dolly.Speed = path.PathLength / entry.moveDuration;
        dolly.Position = path.PathLength;
        dolly.Place();
        dolly.Enabled = false;
        entry.cart = dolly;
        entry.dockTarget = berth.Transform;
        entry.cameraTarget = point.Transform;
        return entry;
    }

    /// <summary>The dock view: it rides with the jetty's rising camera point and watches the cart.</summary>
    private static VirtualCamera DockView(HarbrookJettyEntry jetty)
    {
        var o = SeaScenes.Root("DockPOI");
        var camera = o.AddComponent<VirtualCamera>();
        camera.FieldOfView = 45f;
        camera.Priority = CameraPriorities.Dock + 5;
        camera.Follow = jetty.cameraTarget;
        camera.LookAt = jetty.cart!.Transform;
        camera.Body = new BodyStage { FollowOffset = DockViewOffset, Damping = new Vector3(0.5f) };
        camera.Aim = new AimStage();
        o.Transform.Position = BoatBerth + DockViewOffset;
        camera.Enabled = false;
        return camera;
    }

    /// <summary>The vortex row, its camera track and the world-select camera riding it.</summary>
    private static WorldSelect Vortices()
    {
        var root = SeaScenes.Root("WorldSelect");
        var select = root.AddComponent<WorldSelect>();
        var vortices = new WorldSelectVortex[VortexWorlds.Length];
        for (var i = 0; i < VortexWorlds.Length; i++)
        {
            var x = (i - (VortexWorlds.Length - 1) / 2f) * VORTEX_SPACING;
            vortices[i] = Vortex(root.Transform, VortexWorlds[i], new Vector3(x, VORTEX_HEIGHT, VORTEX_ROW_Z));
        }
        select.worlds = vortices;

        var target = new SceneObject("CameraTarget");
        target.Transform.SetParent(root.Transform, false);
        target.Transform.Position = vortices[0].Transform.Position;
        select.cameraTarget = target.Transform;

        var track = new SceneObject("Track");
        track.Transform.SetParent(root.Transform, false);
        var path = track.AddComponent<DollyTrack>();
        var half = (VortexWorlds.Length - 1) / 2f * VORTEX_SPACING;
        path.Waypoints.Add(new Vector3(-half, TRACK_HEIGHT, TRACK_Z));
        path.Waypoints.Add(new Vector3(half, TRACK_HEIGHT, TRACK_Z));

        var cam = new SceneObject("WorldSelectCamera");
        cam.Transform.SetParent(root.Transform, false);
        var virtualCamera = cam.AddComponent<VirtualCamera>();
        virtualCamera.FieldOfView = 50f;
        virtualCamera.Priority = CameraPriorities.Dock + 10;
        virtualCamera.Follow = target.Transform;
        virtualCamera.LookAt = target.Transform;
        virtualCamera.Aim = new AimStage();
        virtualCamera.Enabled = false;
        var dolly = cam.AddComponent<TrackedDolly>();
        dolly.Path = path;
        select.virtualCamera = virtualCamera;
        select.dolly = dolly;
        return select;
    }
    private static Material? _swirl, _ring;
    private static Material SwirlMaterial => _swirl ??= new Material(Shader.Get("Brinewing/Swirl")) { Name = "Swirl" };
    private static Material RingMaterial => _ring ??= new Material(Shader.Get("Sea/Glow")) { Name = "VortexRing" };

    /// <summary>A vortex standing on the sea: a swirling disc facing local -z, a glowing ring (its logo) and sparkles.</summary>
    private static WorldSelectVortex Vortex(Transform parent, WorldType world, Vector3 position)
    {
        var o = new SceneObject("Vortex_" + world);
        o.SetActive(false);
        o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().Mesh = SwirlMesh(70f, VortexColour(world));
        o.AddComponent<MeshRenderer>().Material = SwirlMaterial;
        var ring = SeaScenes.Mesh("Ring", o.Transform, Primitives.Torus(72f, 5f, 40, 8, Color.White), RingMaterial, Vector3.Zero, EngineMath.Euler(90f, 0f, 0f));
        var sparkles = new SceneObject("Sparkles");
        sparkles.Transform.SetParent(o.Transform, false);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 70f;
        ps.StartLifetime = new FloatRange(0.8f, 1.6f);
        ps.StartSpeed = new FloatRange(2f, 8f);
        ps.StartSize = new FloatRange(2f, 5f);
        ps.EmissionRate = 30f;
        ps.StartColor = Color.White;
        ps.Material = SparkleMaterial;
        var vortex = o.AddComponent<WorldSelectVortex>();
        vortex._world = world;
        vortex.particles = ps;
        vortex.logo = ring.GetComponent<MeshRenderer>();
        o.SetActive(true);
        return vortex;
    }

    private static Material? _sparkle;
    private static Material SparkleMaterial => _sparkle ??= NewSparkle();

    private static Material NewSparkle()
    {
        var m = new Material(Shader.Get("Particles")) { Name = "VortexSparkle" };
        m.SetTexture("_MainTex", SeaArt.SoftDot());
        return m;
    }

    private static Color VortexColour(WorldType world) => world switch
    {
        WorldType.Ostrel => Color.FromHex("7FE3FF"),
        WorldType.Cindrak => Color.FromHex("FF7A2A"),
        _ => Color.FromHex("2FE0B0"),
    };

    /// <summary>A disc of rings, uv x the turn (0..1, the seam doubled) and uv y the radius (0 centre, 1 rim), facing local -z.</summary>
    private static Mesh SwirlMesh(float radius, Color colour)
    {
        const int turns = 48, rings = 8;
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        for (var k = 0; k <= turns; k++)
        {
            var a = k / (float)turns * MathF.Tau;
            var f = r / (float)rings;
            // The centre sinks back a little, so the disc reads as a funnel.
            b.AddVertex(new Vector3(MathF.Cos(a) * radius * f, MathF.Sin(a) * radius * f, (1f - f) * radius * 0.35f), colour, new Vector2(k / (float)turns, f));
        }
        for (var r = 0; r < rings; r++)
        for (var k = 0; k < turns; k++)
        {
            var i = r * (turns + 1) + k;
            var j = i + turns + 1;
            b.AddQuad(i, i + 1, j + 1, j);
        }
        return b.ToMesh("Swirl");
    }
}
