/*
 * Assembles the boat's water and engine effects from code: pooled foam ribbons, the hull wake and
 * the stern turbines. TrailPool is created on first access and calls Build for its instances,
 * which wires the curves, tints, foam texture and two spray emitters into a BoatTrail. HullWake
 * and Turbine instead attach straight to a given boat and return the component that drives the
 * effect. Materials are cached in static fields and shared between instances, so a change to one
 * shows on everything that uses it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Exploration.Art;
using Exploration.Effects;
using Ondrel.Buoyancy;
using Sorrel.Quarry.Pooling;

namespace Game.Scenes;

/// <summary>
/// The foam ribbon as its template holds it (white foam in each world's tint, widening behind the head and fading
/// along its length and with age, two foam splashes at the head) and the boat's hull wake.
/// </summary>
public static class SeaWakes
{
    private static PoolObject? _pool;
    public static PoolObject TrailPool => _pool ??= new PoolObject(new Template("BoatTrail", Build)) { _preallocate = 4, _allocate = 2 };

    /// <summary>
    /// The spray material is used by the ribbon's splashes and by the turbine's release puff;
    /// whichever is built first creates it.
    /// </summary>
    private static Material? _foam, _spray;

    private static SceneObject Build(Transform? parent)
    {
        // Kept inactive until the fields are filled, so the trail does not start in an active
        // hierarchy with its curves, material or splashes missing. The parent may be null, in
        // which case the object stays unparented.
        var o = new SceneObject("BoatTrail");
        o.SetActive(false);
        if (parent != null) o.Transform.SetParent(parent, false);
        var trail = o.AddComponent<BoatTrail>();
        trail.duration = 2.2f;
        trail.maxDistance = 60f;
        trail.tileLength = 14f;
        trail.sizeOverDistance = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 0.7f), new Keyframe(1f, 1f));
        // Colour stays white so that the world tints below decide the hue; only alpha changes,
        // from 0.9 through 0.6 at mid-life to 0, so old foam has vanished by the time it expires.
        trail.colorOverLifetime = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(0.9f, 0f), new GradientAlphaKey(0.6f, 0.5f), new GradientAlphaKey(0f, 1f) });
        trail.alphaOverLength = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.8f), new Keyframe(0.92f, 1f), new Keyframe(1f, 0.4f));
        trail.vashmereColor = new Color(0.93f, 1f, 1f);
        trail.ostrelColor = new Color(0.9f, 0.97f, 1f);
        trail.cindrakColor = new Color(1f, 0.95f, 0.9f);
        trail.material = _foam ??= FoamMaterial();
        trail.leftSplash = Spray(o.Transform, "LeftSplash");
        trail.rightSplash = Spray(o.Transform, "RightSplash");
        o.SetActive(true);
        return o;
    }

    private static Material FoamMaterial()
    {
        var m = new Material(Shader.Get("Unlit/Transparent")) { Name = "Wake foam" };
        m.SetTexture("_MainTex", FoamTexture());
        return m;
    }

    /// <summary>Foam across the ribbon: dense at the edges, broken in the middle, along a tiling length.</summary>
    public static Texture2D FoamTexture()
    {
        const int w = 64, h = 32;
        var t = new Texture2D(w, h) { WrapMode = TextureWrapMode.Repeat };
        // The fixed seed makes the speckle pattern the same on every run.
        var random = new RandomGenerator(17);
        var speckle = new float[w * h];
        for (var i = 0; i < speckle.Length; i++) speckle[i] = random.Value();
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Distance of the row's centre from the ribbon's middle line, 0 at the middle and 1 at
            // the rim. The half-texel offset keeps both halves symmetric: rows 0 and 31 both give
            // about 0.97.
            var across = MathF.Abs((y + 0.5f) / h * 2f - 1f);
            // A band that rises between 0.45 and 0.85 and falls off again from 0.92 to 1, so the
            // rim ends softly. Row 1, at 0.91, is fully dense; row 0, at 0.97, drops to about
            // 0.39.
            var edge = EngineMath.Clamp01((across - 0.45f) / 0.4f) * (1f - EngineMath.Clamp01((across - 0.92f) / 0.08f));
            // Speckles at or below 0.5 add nothing, which leaves gaps in the middle; 0.75 adds
            // 0.14 and a value near 1 about 0.28. The sum can pass 1 where it meets the dense
            // band, hence the clamp below.
            var middle = 0.35f * MathF.Max(0f, speckle[y * w + x] * 1.6f - 0.8f);
            // Only alpha carries the pattern. The band depends on y alone and the speckle is
            // independent per texel, so the texture repeats along x without a visible seam.
            t.SetPixel(x, y, new Color(1f, 1f, 1f, EngineMath.Clamp01(edge + middle)));
        }
        t.Apply();
        return t;
    }

    private static ParticleSystem Spray(Transform parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        // Turns the cone's forward axis straight up. The second argument must not be parallel to
        // the first, so z serves as the up hint.
        o.Transform.LocalRotation = EngineMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 30f;
        ps.ShapeRadius = 0.5f;
        ps.StartSpeed = new FloatRange(2f, 4f);
        ps.StartLifetime = new FloatRange(0.4f, 0.7f);
        ps.StartSize = new FloatRange(1f, 1.8f);
        ps.GravityModifier = 0.8f;
        // A steady rate rather than a burst: with lifetimes up to 0.7 s, about 13 particles at
        // most are alive per splash.
        ps.EmissionRate = 18f;
        ps.StartColor = new Color(1f, 1f, 1f, 0.8f);
        ps.ColorOverLifetime = ParticleCurves.FadeOut;
        ps.Material = _spray ??= SeaArt.SoftParticles("Wake spray");
        return ps;
    }

    /// <summary>The hull's wake at the stern, under the water line.</summary>
    public static BoatWake HullWake(SceneObject boat)
    {
        var wake = boat.AddComponent<BoatWake>();
        // Looked up once and shared with the BoatSplash below, so the boat needs its Buoyancy
        // before this call; one added later is not picked up here.
        wake.buoyancy = boat.GetComponent<Buoyancy>();
        wake.offset = new Vector3(0f, -1.2f, -4f);
        wake.foamOffset = new Vector3(1.6f, 0.3f, 3.5f);
        wake.startWidth = 1.6f;
        wake.endWidth = 9f;
        wake.minVertexDistance = 1.25f;
        wake.splashScale = new Vector3(1.2f);
        boat.AddComponent<BoatSplash>().buoyancy = wake.buoyancy;
        return wake;
    }

    // ---- the turbines -----------------------------------------------------------------------------

    private static Material? _glow, _streak;

    /// <summary>A turbine at the stern: its glow, the turbo flame (a glowing cone), the streak and the release puff.</summary>
    public static BoatTurbine Turbine(string name, Transform boat, Vector3 local, Mesh flameMesh, Material flameMaterial)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(boat, false);
        o.Transform.LocalPosition = local;
        var flame = new SceneObject("Flame");
        flame.Transform.SetParent(o.Transform, false);
        flame.AddComponent<MeshFilter>().Mesh = flameMesh;
        flame.AddComponent<MeshRenderer>().Material = flameMaterial;
        // The flame starts at a quarter of its mesh size, well below the turboScale of 1.2 given
        // to the turbine.
        flame.Transform.LocalScale = new Vector3(0.25f);

        var glow = new SceneObject("Glow");
        glow.Transform.SetParent(o.Transform, false);
        // Points the cone along local -z, so the glow streams out behind the turbine.
        glow.Transform.LocalRotation = EngineMath.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        var ps = glow.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 8f;
        ps.ShapeRadius = 0.2f;
        ps.StartSpeed = new FloatRange(3f, 5f);
        ps.StartLifetime = new FloatRange(0.2f, 0.35f);
        ps.StartSize = new FloatRange(0.25f, 0.4f);
        ps.StartColor = new Color(1f, 0.8f, 0.35f, 0.9f);
        ps.ColorOverLifetime = ParticleCurves.FadeOut;
        ps.EmissionRate = 4f;
        ps.Material = _glow ??= SeaArt.SoftParticles("Turbine glow");

        var release = new SceneObject("TurboRelease");
        release.Transform.SetParent(o.Transform, false);
        var puff = release.AddComponent<ParticleSystem>();
        // The puff neither loops nor plays on awake, and its steady rate is 0, so each explicit
        // play gives its single burst of 10 particles.
        puff.Loop = false;
        puff.PlayOnAwake = false;
        puff.Shape = ParticleShape.Sphere;
        puff.ShapeRadius = 0.4f;
        puff.StartSpeed = new FloatRange(1f, 3f);
        puff.StartLifetime = new FloatRange(0.3f, 0.6f);
        puff.StartSize = new FloatRange(0.8f, 1.4f);
        puff.StartColor = new Color(1f, 1f, 1f, 0.7f);
        puff.EmissionRate = 0f;
        puff.Bursts.Add(new ParticleBurst(0f, 10));
        puff.Material = _spray ??= SeaArt.SoftParticles("Wake spray");

        var streak = new SceneObject("Streak");
        streak.Transform.SetParent(o.Transform, false);
        var trail = streak.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.9f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.85f, 0.45f, 0.9f);
        trail.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        trail.TrailTime = BoatTurbine.TRAIL_TIME;
        trail.SharedMaterial = _streak ??= new Material(Shader.Get("LinesAdditive")) { Name = "Turbo streak" };
        // The streak starts disabled, so it draws nothing until it is enabled.
        trail.Enabled = false;

        var turbine = o.AddComponent<BoatTurbine>();
        turbine.turbo = flame.Transform;
        turbine.glow = ps;
        turbine.turboRelease = puff;
        turbine.trail = trail;
        turbine.turboScale = 1.2f;
        // Called last, once the flame, glow, puff and streak are assigned, so that Stop does not
        // run on a half-wired turbine.
        turbine.Stop();
        return turbine;
    }
}
