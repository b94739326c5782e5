/*
 * Fills a scene with a fixed drawing load. The camera and light are built whatever is asked for,
 * then the props, grid and particles that the parts text selects, and the blur last because it
 * sits on the camera's object. Both short builders go through the full Build without a parts text,
 * so they get the whole load. After that the grid keeps working by itself: Awake makes its mesh
 * once, Update hands it new heights, and the wave shader adds more height on top.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Brinewing.Bench;

/// <summary>
/// The rendering load: 200 mesh renderers over 5 materials, a 128×128 grid rebuilt every frame and moved by a
/// vertex shader, 2,000 live particles, and (optionally) a full-screen blur of the camera's image.
/// </summary>
public static class RenderingScenario
{
    /// <summary>
    /// Height comes from two places: the waves here add up to 0.3 + 0.2 to the 0.2 that
    /// DynamicGrid.Update writes, so p.y stays within 0.7 either way and the brightness factor 0.7
    /// + p.y runs from 0 to 1.4. Larger waves would push it below zero.
    /// </summary>
    public const string WaveShaderSource = """
        //! default _Color 1 1 1 1
        #include "Include/Common.glsl"
        uniform vec4 _Color;
        #ifdef VERTEX
        out vec4 tint;
        void main()
        {
            vec3 p = vertexPosition;
            p.y += sin(p.x * 0.6 + _Time.y * 2.0) * 0.3 + cos(p.z * 0.5 + _Time.y) * 0.2;
            tint = vertexColor * _Color * vec4(vec3(0.7 + p.y), 1.0);
            gl_Position = mvp * vec4(p, 1.0);
        }
        #endif
        #ifdef FRAGMENT
        in vec4 tint;
        out vec4 fragColor;
        void main() { fragColor = tint; }
        #endif
        """;

    public static void Build(SceneObject root) => Build(root, blur: false);

    public static void BuildWithBlur(SceneObject root) => Build(root, blur: true);

    /// <summary>Builds the load; <paramref name="parts"/> picks some of "props", "grid" and "particles" (null: all).</summary>
    public static void Build(SceneObject root, bool blur, string? parts = null)
    {
        // Names must match exactly, since nothing is trimmed or case-folded: "grid,particles"
        // picks both, "grid, particles" only the grid.
        bool Has(string part) => parts == null || parts.Split(',').Contains(part);
        var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
        camObj.Transform.SetParent(root.Transform);
        camObj.Transform.Position = new Vector3(0, 14, -26);
        // Aims from where the camera stands now, so the position has to be set first.
        camObj.Transform.LookAt(new Vector3(0, 0, 4));
        var cam = camObj.AddComponent<Camera>();
        cam.ClearFlags = CameraClear.SolidColor;
        cam.FarClipPlane = 200;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = EngineMath.Euler(50, -30, 0);

        var standard = Shader.Get("Standard");
        var colors = new[] { Color.Red, Color.Green, Color.Blue, Color.Yellow, new Color(1, 0.5f, 0) };
        var materials = colors.Select(c => new Material(standard) { Color = c }).ToArray();
        var meshes = new[] { Primitives.Cube(), Primitives.Sphere(0.5f, 12, 8), Primitives.Cylinder(0.4f, 1, 12), Primitives.Cone(), Primitives.Torus() };
        for (var i = 0; i < (Has("props") ? 200 : 0); i++)
        {
            var o = new SceneObject("Prop" + i);
            o.Transform.SetParent(root.Transform);
            // Twenty to a row, centred on x = 0, with integer division giving the row: prop 45 is
            // column 5 of row 2, at x = (5 - 9.5) * 2 = -9 and z = 4.
            o.Transform.Position = new Vector3((i % 20 - 9.5f) * 2f, 0.5f, (i / 20) * 2f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            // Meshes and materials both number five, so each shape keeps one colour and the 200
            // props make five pairings of 40; changing either count mixes them.
            r.SharedMaterial = materials[i % materials.Length];
        }

        if (Has("grid"))
        {
        var grid = new SceneObject("Grid");
        grid.Transform.SetParent(root.Transform);
        grid.Transform.Position = new Vector3(0, -1, 8);
        grid.AddComponent<DynamicGrid>();
        }
        if (Has("particles"))
        {

        var fx = new SceneObject("Particles");
        fx.Transform.SetParent(root.Transform);
        fx.Transform.Position = new Vector3(0, 2, 6);
        fx.Transform.Rotation = EngineMath.Euler(-90, 0, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.EmissionRate = 1000;
        ps.StartLifetime = 2;
        ps.StartSpeed = new FloatRange(2, 5);
        ps.StartSize = new FloatRange(0.1f, 0.3f);
        // Equals 1000 a second times a 2 second lifetime, so the count levels off at the cap after
        // about two seconds; a measurement should start later than that.
        ps.MaxParticles = 2000;
        ps.GravityModifier = 0.2f;
        ps.ColorOverLifetime = t => new Color(1, 1 - t * 0.5f, 0.3f, 1 - t);
        }

        if (blur)
        {
            var b = camObj.AddComponent<BlurEffect>();
            b.Downsample = 1;
            b.BlurSize = 3;
            b.Iterations = 2;
        }
    }

    /// <summary>A 128×128 grid whose vertices are rewritten every frame (the water's pattern).</summary>
    public sealed class DynamicGrid : Component
    {
        private const int Cells = 128;
        private readonly Mesh _mesh = new("dynamic grid");
        private Vector3[] _positions = [];

        protected override void Awake()
        {
            var b = new MeshBuilder { Color = new Color(0.2f, 0.5f, 0.8f) };
            b.AddGrid(Vector3.Zero, new Vector2(40, 40), Cells, Cells);
            b.Fill(_mesh);
            _mesh.MarkDynamic();
            // Taken after Fill, when the mesh has its vertices; Update changes this array and
            // passes it back.
            _positions = _mesh.Positions.ToArray();
            var r = SceneObject.AddComponent<MeshRenderer>();
            r.Mesh = _mesh;
            r.SharedMaterial = new Material(Shader.Find("Bench/Waves") ?? Shader.Create("Bench/Waves", WaveShaderSource));
        }

        protected override void Update()
        {
            var t = (float)Time.GameTime;
            for (var i = 0; i < _positions.Length; i++)
                _positions[i].Y = MathF.Sin(_positions[i].X * 0.3f + t) * 0.2f;
            // Only Y has changed, by at most 0.2, so the bounds are left as they were.
            _mesh.SetPositions(_positions, recalculateBounds: false);
        }
    }
}
