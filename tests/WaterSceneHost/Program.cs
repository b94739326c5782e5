// The sea in a window of its own (raylib's GL context belongs to one thread), for the water's display checks:
//   look <out.png> [plain]    a sailing camera's view of the sea with an island and a floating boat, reflection on
//   probe <out.png>           the drawn surface's vertex positions (x, y, z as float bits in three image blocks),
//                             with the processor's heights of the same points in <out.png>.heights
//   fps <frames>              frames per second of the sea alone at 1280x720
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Ondrel;
using Ondrel.Rendering;

if (ShotWindow.Refuse(args, 2, "usage: look <out.png> [plain] | probe <out.png> | fps <frames>") is { } refused) return refused;

var dataDir = Path.Combine(Path.GetTempPath(), "water-scene-host-" + Environment.ProcessId);
// A fixed step a frame: the picture shows the same moment of the scene however busy the machine is; the fps
// measurement runs on real time.
var backend = new RaylibBackend("water", 1280, 720, frameStep: args[0] == "fps" ? 0 : 1.0 / 60.0);
RaylibSceneDrawer.Register();
using var host = new EngineHost(backend, new HostOptions { ProductName = "WaterSceneHost", DataDirectory = dataDir, LogToFile = false, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
Application.TargetFrameRate = 0;

switch (args[0])
{
    case "look":
    {
        SeaScene.Build(withReflection: args.Length < 3 || args[2] != "plain", withIsland: true);
        var saved = false;
        for (var i = 0; i < 160; i++)
        {
            if (i == 158) backend.RequestScreenshot(Path.GetFullPath(args[1]), ok => saved = ok);
            host.RunFrame();
        }
        return saved ? 0 : 4;
    }
    case "probe":
        return SurfaceProbe.Run(host, Path.GetFullPath(args[1]));
    case "fps":
    {
        SeaScene.Build(withReflection: false, withIsland: false);
        var frames = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < 10; i++) host.RunFrame();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) host.RunFrame();
        var seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine(FormattableString.Invariant($"sea alone: {frames} frames in {seconds:F2} s, {frames / seconds:F1} frames per second at 1280x720"));
        return 0;
    }
    default:
        Console.Error.WriteLine($"Unknown mode '{args[0]}'.");
        return 2;
}

/// <summary>The sea as a sailing scene sets it up: ocean object with renderer and add-ons, sun, sky and fog.</summary>
internal static class SeaScene
{
    public static Ocean Build(bool withReflection, bool withIsland, bool withHeightMap = false, Texture2D? heightOverride = null)
    {
        BrightDay.Light();

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 1200f;
        // The sailing camera: above and behind the boat, looking down at it and the sea ahead.
        camera.Transform.Position = new Vector3(0f, 11f, -20f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 30f));

        var ocean = OceanSetup.Create(Vector3.Zero, new OceanOptions
        {
            Reflection = withReflection,
            Depth = withReflection,
            HeightMap = withHeightMap,
            HeightOverride = heightOverride,
        });

        if (withIsland)
        {
            Solid("Island", Primitives.Cylinder(30f, 8f, 24, new Color(0.96f, 0.86f, 0.55f)), new Vector3(-70f, -2f, 160f));
            Solid("Hill", Primitives.Cone(22f, 22f, 12, new Color(0.38f, 0.78f, 0.2f)), new Vector3(-70f, 2f, 160f));
            // A boat that floats: a hull body sampled in columns, riding the waves under the sailing world's gravity.
            Engine.Physics.Physics3D.Gravity = new Vector3(0f, -49.05f, 0f);
            var hull = Solid("Hull", Primitives.Box(new Vector3(3f, 1.4f, 6f), new Color(0.62f, 0.38f, 0.2f)), new Vector3(0f, 0.4f, 6f));
            hull.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(3f, 1.4f, 6f);
            hull.AddComponent<Engine.Physics.RigidBody>();
            hull.AddComponent<Ondrel.Buoyancy.BuoyancyVoxels>().sampleCount = (3, 5);
            hull.AddComponent<Ondrel.Buoyancy.Buoyancy>().Material = new Ondrel.Buoyancy.BuoyancyMaterial { density = 450f };
            var sail = Solid("Sail", Primitives.Box(new Vector3(0.15f, 5f, 3f), Color.White), new Vector3(0f, 3.5f, 6f));
            sail.Transform.SetParent(hull.Transform);
        }
        return ocean;
    }

    private static SceneObject Solid(string name, Mesh mesh, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = new Material(Shader.Get("Standard"));
        return o;
    }
}

/// <summary>
/// Draws the surface the renderer draws, with each vertex's position written as float bits, and the processor's
/// height of the same points, for the agreement test.
/// </summary>
internal static class SurfaceProbe
{
    private const int Size = 128;

    public static int Run(EngineHost host, string output)
    {
        // A damping gradient across the map: the drawn and the answered waves must shrink alike.
        var map = new Texture2D(64, 64) { WrapMode = TextureWrapMode.Clamp };
        for (var j = 0; j < 64; j++)
        for (var i = 0; i < 64; i++)
            map.SetPixel(i, j, new Color(i / 63f * 0.8f, 0f, 0f));
        map.Apply();
        var ocean = SeaScene.Build(withReflection: false, withIsland: false, heightOverride: map);
        var main = Camera.Main!;
        main.Transform.Position = new Vector3(37f, 120f, -15f);
        main.Transform.Rotation = EngineMath.Euler(90f, 0f, 0f);
        main.FarClipPlane = 200f;

        var targets = new RenderTexture[3];
        var reads = new Texture2D[3];
        var probes = new Camera[3];
        for (var axis = 0; axis < 3; axis++)
        {
            targets[axis] = new RenderTexture(Size, Size, 24);
            reads[axis] = new Texture2D(Size, Size);
            probes[axis] = Probe(main, axis, targets[axis]);
        }
        for (var frame = 0; frame < 6; frame++)
        {
            for (var axis = 0; axis < 3; axis++)
            {
                probes[axis].Render();
                Graphics.CopyToTexture(targets[axis], reads[axis]);
            }
            host.RunFrame();
        }
        // The read-back of the last frame arrives with the next one; the surface is the same in both.
        host.RunFrame();

        var rgba = new byte[Size * Size * 3 * 4];
        for (var axis = 0; axis < 3; axis++)
            Buffer.BlockCopy(reads[axis].Pixels, 0, rgba, axis * Size * Size * 4, Size * Size * 4);
        Engine.Imaging.Png.Save(new Engine.Imaging.Image(Size, Size * 3, rgba), output);

        var lines = new List<string>();
        for (var k = 0; k < Size * Size; k++)
        {
            var x = Value(reads[0].Pixels, k);
            var z = Value(reads[2].Pixels, k);
            if (!float.IsFinite(x) || !float.IsFinite(z)) continue;
            var drawn = Value(reads[1].Pixels, k);
            var answered = ocean.GetHeightAt(new Vector3(x, 0f, z));
            lines.Add(FormattableString.Invariant($"{x:R} {z:R} {drawn:R} {answered:R}"));
        }
        File.WriteAllLines(output + ".heights", lines);
        Console.WriteLine($"Probed {lines.Count} surface points into {output}.heights (amplitude {ocean.waterRenderer!.water!.finalAmplitude}).");
        return 0;
    }

    private static float Value(byte[] pixels, int k) =>
        BitConverter.Int32BitsToSingle(pixels[k * 4] | pixels[k * 4 + 1] << 8 | pixels[k * 4 + 2] << 16 | pixels[k * 4 + 3] << 24);

    private static Camera Probe(Camera main, int axis, RenderTexture target)
    {
        var camera = new SceneObject("Probe " + axis).AddComponent<Camera>();
        camera.Enabled = false;
        camera.CopyFrom(main, copyTarget: false);
        camera.TargetTexture = target;
        camera.ClearFlags = CameraClear.SolidColor;
        // NaN bits: pixels the surface does not cover.
        camera.BackgroundColor = new Color(1f, 1f, 1f, 1f);
        camera.FogOverride = false;
        var shader = Shader.Create("Hidden/WaterSurfaceProbe" + axis, $"#define PROBE_AXIS {axis}\n" + ProbeSource);
        camera.SetReplacementShader(shader, "RenderType");
        return camera;
    }

    private const string ProbeSource = """
        #extension GL_ARB_gpu_shader5 : enable
        #ifdef GL_ARB_gpu_shader5
        #define ONDREL_HAVE_PRECISE
        #endif
        //! tag RenderType Water
        //! keywords ONDREL_WAVES ONDREL_HEIGHT
        #include "Include/Common.glsl"
        #include "ondrel_waves.glsl"
        #include "Ondrel/Surface.glsl"
        #ifdef VERTEX
        flat out vec3 probe;
        void main()
        {
            float wave, scale;
            vec3 p = ondrel_surface_position((matModel * vec4(vertexPosition, 1.0)).xyz, wave, scale);
            probe = p;
            gl_Position = matProjection * matView * vec4(p, 1.0);
        }
        #endif
        #ifdef FRAGMENT
        flat in vec3 probe;
        out vec4 fragColor;
        void main()
        {
            float v = PROBE_AXIS == 0 ? probe.x : PROBE_AXIS == 1 ? probe.y : probe.z;
            uint bits = floatBitsToUint(v);
            fragColor = vec4(float(bits & 255u), float((bits >> 8) & 255u), float((bits >> 16) & 255u), float(bits >> 24)) / 255.0;
        }
        #endif
        """;
}
