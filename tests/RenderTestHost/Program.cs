/*
 * Renders one of two fixed 3D scenes in a window and saves a PNG, so that drawing can be checked
 * by program or by eye. A first argument starting with look builds LookScene, runs 30 frames and
 * writes only the picture. Any other builds TestScene, animates its trail over 40 frames, and
 * writes two text files beside the picture: the points with their expected colours and two pixels
 * read back from the render texture. TestScene.Build must come first, since it fills the static
 * fields the frame loop reads. The exit code is 0 for success, 2 for bad usage, 3 for no display
 * and 4 when no screenshot was saved.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Rendering;
using Engine.Rendering;

// Display checks for the 3D layer, run in a process of their own (raylib's GL context belongs to one thread).
//   scene <out.png>      renders the check scene, writes the PNG and <out.png>.points (name x y r g b per line)
//   look <out.png>       renders a lit scene with sky, fog, blob shadows and a line, to look at
//   look-half <out.png>  the same at half the render scale
if (args.Length < 2) { Console.Error.WriteLine("usage: scene <out.png> | look <out.png> | look-half <out.png>"); return 2; }
// Asked before the backend opens its window, so a machine without a display ends with its own
// code, 3, which a caller can tell from a failed render.
var why = RaylibBackend.WhyNoDisplay();
if (why != null) { Console.Error.WriteLine(why); return 3; }

// The process id keeps runs going at the same time out of each other's data folder.
var dataDir = Path.Combine(Path.GetTempPath(), "render-test-host-" + Environment.ProcessId);
// A fixed step a frame: the particles' and the trail's lifetimes run on frames, not on how busy the machine is.
var backend = new RaylibBackend("render test", 1280, 720, frameStep: 1.0 / 60.0);
RaylibSceneDrawer.Register();
using var host = new EngineHost(backend, new HostOptions { ProductName = "RenderTestHost", DataDirectory = dataDir, LogToFile = false, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
Application.TargetFrameRate = 0;

var output = Path.GetFullPath(args[1]);
if (args[0] is "look" or "look-cube" or "look-half")
{
    if (args[0] == "look-half") RenderSystem.Of(host).RenderScale = 0.5f;
    // A lit scene with sky, fog, blob shadows and a line, to look at by eye.
    LookScene.Build();
    // Has to follow Build, which sets the gradient sky and turns fog on; called earlier, its sky
    // and fog settings would be overwritten.
    if (args[0] == "look-cube") LookScene.UseCubeSky();
    var done = false;
    for (var i = 0; i < 30; i++)
    {
        // Asked for at frame 28 of 0 to 29, so two RunFrame calls are left to take the picture and
        // call back. If no callback comes, done stays false and the exit code is 4.
        if (i == 28) backend.RequestScreenshot(output, ok => done = ok);
        host.RunFrame();
    }
    return done ? 0 : 4;
}
// Build returns a function, not the list: the points are projected only when it is called, after
// the last frame.
var points = TestScene.Build();
var saved = false;
// Matches the 128 by 128 render texture that Build creates.
var readback = new Texture2D(128, 128);
for (var i = 0; i < 40; i++)
{
    TestScene.Animate(i);
    // Runs before this pass's frame, so it copies what earlier frames drew: the first copy has no
    // frame behind it, and the last, at i 39, follows 39 frames.
    Graphics.CopyToTexture(TestScene.RenderTexture, readback);
    if (i == 38) backend.RequestScreenshot(output, ok => saved = ok);
    host.RunFrame();
}
if (!saved) { Console.Error.WriteLine("The screenshot was not written."); return 4; }
// The filmed cube is blue and sits high on a yellow background, so a texture the right way up
// gives blue for upper and yellow for lower; a flipped one swaps them.
File.WriteAllLines(output + ".readback", new[]
{
    "upper " + readback.GetPixelBilinear(0.5f, 0.8f).ToHexRgb(),
    "lower " + readback.GetPixelBilinear(0.5f, 0.1f).ToHexRgb(),
});
// Names may hold spaces ("render texture lower half"), so a reader must take the last five fields
// as x, y, r, g and b. Positions are rounded to whole numbers, and the invariant culture keeps the
// format the same on every machine.
File.WriteAllLines(output + ".points", points().Select(p => FormattableString.Invariant($"{p.name} {p.x:F0} {p.y:F0} {p.color.R8} {p.color.G8} {p.color.B8}")));
return 0;

/// <summary>Primitives, a custom shader, a render texture on a quad, particles and a trail, each at a known place.</summary>
internal static class TestScene
{
    private static Transform _trailObject = null!;
    public static RenderTexture RenderTexture = null!;

    /// <summary>
    /// Colours by world height, which comes from matModel: magenta above y 0, black otherwise. The
    /// point checked on the cylinder is at y 1.5, so magenta is expected there.
    /// </summary>
    public const string StripeShader = """
        //! default _Color 1 1 1 1
        #include "Include/Common.glsl"
        #ifdef VERTEX
        out vec3 world;
        void main() { world = (matModel * vec4(vertexPosition, 1.0)).xyz; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        #endif
        #ifdef FRAGMENT
        in vec3 world;
        out vec4 fragColor;
        void main() { fragColor = world.y > 0.0 ? vec4(1.0, 0.0, 1.0, 1.0) : vec4(0.0, 0.0, 0.0, 1.0); }
        #endif
        """;

    public static Func<List<(string name, float x, float y, Color color)>> Build()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = new Color(0.1f, 0.1f, 0.2f);

        Material Unlit(Color c) => new(Shader.Get("Unlit/Color")) { Color = c };
        var box = Spawn("Box", new Vector3(-4, 1.5f, 0), Primitives.Cube(1.5f), Unlit(Color.Red));
        box.Transform.Rotation = EngineMath.Euler(20, 30, 0);
        Spawn("Sphere", new Vector3(-1.5f, 1.5f, 0), Primitives.Sphere(0.8f), Unlit(Color.Green));
        Spawn("Custom", new Vector3(1.5f, 1.5f, 0), Primitives.Cylinder(0.7f, 1.6f), new Material(Shader.Create("Test/Stripes", StripeShader)));

        // A second camera films a blue cube on yellow into a texture shown on a quad.
        var rt = new RenderTexture(128, 128, 24);
        var rtCamObj = new SceneObject("Texture Camera") { Layer = 8 };
        rtCamObj.Transform.Position = new Vector3(100, 0, -4);
        var rtCam = rtCamObj.AddComponent<Camera>();
        rtCam.TargetTexture = rt;
        rtCam.ClearFlags = CameraClear.SolidColor;
        rtCam.BackgroundColor = Color.Yellow;
        // Layer 8 splits the two views: this camera draws only that layer and the main camera
        // draws everything except it, so the filmed cube appears in the main picture only through
        // the quad.
        rtCam.CullingMask = 1 << 8;
        // The cube sits in the upper half of the texture, so a flipped texture would show.
        var filmed = Spawn("Filmed", new Vector3(100, 0.9f, 0), Primitives.Box(new Vector3(3, 1.2f, 1)), Unlit(Color.Blue));
        filmed.Layer = 8;
        cam.CullingMask = ~(1 << 8);
        Spawn("Screen", new Vector3(4.2f, 1.5f, 0), Primitives.Quad(2.4f), new Material(Shader.Get("Unlit/Texture")) { MainTexture = rt });

        var fx = new SceneObject("Particles");
        fx.Transform.Position = new Vector3(-3, -2, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartSpeed = 0;
        // Far longer than the run, which is 40 frames of 1/60 s, about 0.67 s. With no speed and a
        // point shape, the five particles stay on the spot that is checked.
        ps.StartLifetime = 100;
        ps.StartSize = 1.2f;
        ps.Shape = ParticleShape.Point;
        ps.StartColor = new Color(1, 0.5f, 0);
        ps.SharedMaterial = new Material(Shader.Get("Particles")) { MainTexture = Texture2D.White };
        ps.Emit(5);

        var trailObj = new SceneObject("Trail");
        trailObj.Transform.Position = new Vector3(1, -2, 0);
        var trail = trailObj.AddComponent<TrailRenderer>();
        trail.TrailTime = 100;
        trail.StartWidth = trail.EndWidth = 0.4f;
        trail.StartColor = trail.EndColor = new Color(0, 1, 1);
        _trailObject = trailObj.Transform;
        RenderTexture = rt;

        return () => new List<(string, float, float, Color)>
        {
            At("box", cam, new Vector3(-4, 1.5f, 0), Color.Red),
            At("sphere", cam, new Vector3(-1.5f, 1.5f, 0), Color.Green),
            At("custom shader", cam, new Vector3(1.5f, 1.5f, 0), new Color(1, 0, 1)),
            At("render texture lower half", cam, new Vector3(4.2f, 1.5f - 0.7f, 0), Color.Yellow),
            At("render texture upper half", cam, new Vector3(4.2f, 1.5f + 0.5f, 0), Color.Blue),
            At("particles", cam, new Vector3(-3, -2, 0), new Color(1, 0.5f, 0)),
            At("trail", cam, new Vector3(3, -2, 0), new Color(0, 1, 1)),
            At("background", cam, new Vector3(0, -3.5f, 0), new Color(0.1f, 0.1f, 0.2f)),
        };
    }

    /// <summary>
    /// Moves the trail's head from x 1 by 0.15 a frame until frame 30, where it stops at 5.5. It
    /// passes the checked point, x 3, between frames 13 and 14, so only the trail left behind can
    /// colour it at the screenshot.
    /// </summary>
    public static void Animate(int frame) => _trailObject.Position = new Vector3(1 + Math.Min(frame, 30) * 0.15f, -2, 0);

    /// <summary>
    /// Pairs a world point with the colour expected there, projected through the camera as it
    /// stands at the time of the call.
    /// </summary>
    private static (string, float, float, Color) At(string name, Camera cam, Vector3 world, Color c)
    {
        var s = cam.WorldToScreenPoint(world);
        return (name, s.X, s.Y, c);
    }

    /// <summary>
    /// Returns the object so that the caller can still turn it or change its layer.
    /// </summary>
    private static SceneObject Spawn(string name, Vector3 pos, Mesh mesh, Material mat)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
        return o;
    }
}

internal static class LookScene
{
    /// <summary>A sky of six flat colours: +x red, −x dark red, +y light blue, −y brown, +z green, −z dark green.</summary>
    public static void UseCubeSky()
    {
        // The order is the cube map's face order, +x, −x, +y, −y, +z, −z; swapping entries would
        // move colours to other sides of the sky.
        Color[] colors = [new(1, 0, 0), new(0.4f, 0, 0), new(0.5f, 0.8f, 1), new(0.4f, 0.25f, 0.1f), new(0, 1, 0), new(0, 0.4f, 0)];
        var faces = colors.Select(c =>
        {
            var img = new Engine.Imaging.Image(8, 8);
            for (var y = 0; y < 8; y++) for (var x = 0; x < 8; x++) img.SetPixel(x, y, c);
            return img;
        }).ToList();
        var sky = new Material(Shader.Get("Sky/Cube"));
        sky.SetTexture("_Tex", new Cubemap(faces));
        sky.SetTexture("_Tex2", new Cubemap(faces));
        RenderSettings.Skybox = sky;
        RenderSettings.Fog = false;
    }

    public static void Build()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 4, -12);
        // Needs the position set first, since the direction is worked out from where the camera
        // stands.
        camObj.Transform.LookAt(new Vector3(0, 1, 0));
        camObj.AddComponent<Camera>().ClearFlags = CameraClear.Skybox;
        RenderSettings.Skybox = new Material(Shader.Get("Sky/Gradient"));
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 10;
        RenderSettings.FogEndDistance = 60;
        RenderSettings.FogColor = new Color(0.75f, 0.88f, 1f);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = EngineMath.Euler(45, 30, 0);
        var standard = Shader.Get("Standard");
        // Gives each object a material of its own, so colours don't affect one another, and a blob
        // shadow unless told not to, as for the ground, the vase and the far cones.
        void Add(string name, Mesh mesh, Vector3 pos, Color c, bool shadow = true)
        {
            var o = new SceneObject(name);
            o.Transform.Position = pos;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = new Material(standard) { Color = c };
            if (shadow) o.AddComponent<BlobShadow>().Radius = 1.1f;
        }
        Add("ground", Primitives.Plane(new Vector2(200, 200)), Vector3.Zero, new Color(0.3f, 0.6f, 0.35f), false);
        Add("box", Primitives.Cube(1.5f), new Vector3(-4, 1.5f, 0), new Color(0.9f, 0.3f, 0.2f));
        Add("sphere", Primitives.Sphere(1, 20, 12), new Vector3(-1.3f, 1.6f, 0), Color.White);
        Add("capsule", Primitives.Capsule(0.5f, 2), new Vector3(1.3f, 1.2f, 0), new Color(0.3f, 0.5f, 1f));
        Add("torus", Primitives.Torus(0.8f, 0.25f), new Vector3(4, 1.4f, 0), new Color(1f, 0.8f, 0.2f));
        var b = new MeshBuilder { Flat = true, Color = new Color(0.6f, 0.45f, 0.3f) };
        // The profile starts and ends at x 0, on the axis, which closes the vase at bottom and
        // top. Its brown is set on the builder; the material passed below is white.
        b.AddLathe([new(0, 0), new(1.2f, 0), new(0.9f, 0.6f), new(1.0f, 1.4f), new(0, 1.6f)], 7);
        Add("vase", b.ToMesh("vase"), new Vector3(0, 0, 6), Color.White, false);
        // The cones run from (-15, 0, 25) to (15, 0, 50), about 40 to 64 units from the camera.
        // Fog runs from 10 to 60, so each is deeper in it than the one before and the last is past
        // its end.
        for (var i = 0; i < 6; i++) Add("far" + i, Primitives.Cone(1, 3), new Vector3(-15 + i * 6, 0, 25 + i * 5), new Color(0.2f, 0.5f, 0.2f), false);
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new(-5, 0.3f, -2), new(-2, 0.8f, -3), new(2, 0.3f, -2.5f), new(5, 1, -2)]);
        line.StartWidth = 0.3f;
        line.EndWidth = 0.05f;
        line.StartColor = new Color(1, 0.2f, 0.8f);
        line.EndColor = new Color(0.2f, 0.8f, 1f);
    }
}
