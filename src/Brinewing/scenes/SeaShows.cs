/*
 * Builds the capture show's object tree in code and hands it back through one IslandEffects
 * component, whose fields are the only link to the cameras, particle systems and marker made here.
 * Build creates the root inactive, hangs the parts under it with the private helpers, assigns the
 * fields and activates the root last. The particle systems share one spark material, created on
 * first use and kept in a static field. EnsureVortex stands apart from that path: it adds a Vortex
 * under a parent only when its search finds none.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.VirtualCameras;
using Exploration;
using Exploration.Art;

namespace Game.Scenes;

/// <summary>
/// The capture show as the scene template holds it: its two cameras, the framing group, the fireworks, the
/// shockwave, the vortex's opening burst, the capture marker and its landing sparkle, and the scene's vortex.
/// </summary>
public static class SeaShows
{
    private static Material? _spark;
    private static readonly Color[] Festive =
    {
        Color.FromHex("FF5A5F"), Color.FromHex("FFC93C"), Color.FromHex("4CD97B"), Color.FromHex("3FA9F5"), Color.FromHex("C86BFA"), Color.FromHex("FFFFFF"),
    };

    public static IslandEffects Build(Transform registry)
    {
        // The root is switched off before anything is added, so no component runs in an active
        // hierarchy while the fields below are still unset. Keep new wiring between this point and
        // the closing SetActive(true).
        var o = new SceneObject("IslandEffects");
        o.SetActive(false);
        o.Transform.SetParent(registry, false);
        var group = Child(o.Transform, "CaptureTargets").AddComponent<TargetGroup>();
        var capture = Camera(o.Transform, "CaptureCamera", new GroupFramingAim { Group = group, MaximumDistance = 700f });
        capture.LookAt = group.Transform;
        // The noise stage is present but silent: with a gain of 0 the camera holds still until
        // something raises AmplitudeGain.
        capture.Noise = new NoiseStage(7) { AmplitudeGain = 0f };
        var zoom = Camera(o.Transform, "ZoomCamera", new AimStage());

        var effects = o.AddComponent<IslandEffects>();
        effects.captureCamera = capture;
        effects.zoomCamera = zoom;
        effects.group = group;
        // A count of 0 adds no burst, and Burst leaves the emission rate at 0, so playing this
        // system emits nothing by itself; the sparks have to be requested by whoever drives the
        // show.
        effects.fireworks = Burst(o.Transform, "Fireworks", 0, 22f, 34f, new FloatRange(1.2f, 2f), new FloatRange(4f, 6.5f), gravity: 0.6f, colourful: true);
        effects.shockwave = Burst(o.Transform, "Shockwave", 60, 40f, 55f, new FloatRange(0.6f, 0.9f), new FloatRange(6f, 9f), gravity: 0f, colourful: false);
        // Replaces the sphere that Burst set, so the particles spread as a ring, which the next
        // line tilts a quarter turn about x.
        effects.shockwave.Shape = ParticleShape.Circle;
        effects.shockwave.Transform.LocalRotation = EngineMath.Euler(90f, 0f, 0f);
        // The field holds the scene object rather than the particle system. It is switched off on
        // its own, so activating the root at the end leaves it hidden.
        effects.vortexAppear = Burst(o.Transform, "VortexAppear", 40, 10f, 25f, new FloatRange(0.8f, 1.4f), new FloatRange(4f, 7f), 0f, false).SceneObject;
        effects.vortexAppear.SetActive(false);
        effects.markerPath = Child(o.Transform, "MarkerPath").Transform;
        effects.marker = Marker(o.Transform);
        effects.markerCapturedEffect = Burst(o.Transform, "MarkerCaptured", 30, 6f, 12f, new FloatRange(0.4f, 0.8f), new FloatRange(1f, 2f), 0f, true).Transform;
        effects.markerCapturedEffect.SceneObject.SetActive(false);
        // From above the top of the screen, across to the right, down into the boat.
        effects.normalizedMarkerPath = new[] { new Vector3(0.5f, 1.1f, 40f), new Vector3(0.72f, 0.8f, 45f), new Vector3(0.6f, 0.55f, 50f) };
        effects.markerPathEasing = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        effects.startSound = SoundSet.Reference("Capture/startSound");
        effects.capturedSound = SoundSet.Reference("Capture/capturedSound");
        effects.shockwaveSound = SoundSet.Reference("Capture/shockwaveSound");
        effects.vortexAppearSound = SoundSet.Reference("Capture/vortexAppearSound");
        effects.fireworksSound = SoundSet.Reference("Capture/fireworksSound");
        effects.torvaneSound = SoundSet.Reference("Capture/torvaneSound");
        effects.lightAccendSound = SoundSet.Reference("Capture/lightAccendSound");
        effects.lightRevealSound = SoundSet.Reference("Capture/lightRevealSound");
        o.SetActive(true);
        return effects;
    }

    /// <summary>The scene's vortex, unless the scene already has one: every sea scene needs one for the capture show.</summary>
    public static void EnsureVortex(Transform parent)
    {
        // The scene being built is not among the loaded scenes yet: look through its own objects, not the loaded ones.
        if (parent.SceneObject.Scene is { } scene)
        {
            // The search covers inactive objects too, so a vortex that is merely switched off
            // still counts and no second one is added.
            foreach (var root in scene.Roots)
                if (root.GetComponentInChildren<Vortex>(true) != null) return;
        }
        else if (SceneObject.FindFirst<Vortex>(true) != null) return;
        Child(parent, "Vortex").AddComponent<Vortex>();
    }

    private static SceneObject Child(Transform parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return o;
    }

    private static VirtualCamera Camera(Transform parent, string name, AimStage aim)
    {
        var camera = Child(parent, name).AddComponent<VirtualCamera>();
        // Both show cameras get the same priority, so which one is live depends on which is
        // enabled; they start disabled and leave the view alone until then.
        camera.Priority = CameraPriorities.Capture;
        camera.FieldOfView = 50f;
        camera.Aim = aim;
        camera.Enabled = false;
        return camera;
    }

    private static ParticleSystem Burst(Transform parent, string name, int count, float minSpeed, float maxSpeed, FloatRange life, FloatRange size, float gravity, bool colourful)
    {
        var ps = Child(parent, name).AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.2f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1f;
        ps.StartSpeed = new FloatRange(minSpeed, maxSpeed);
        ps.StartLifetime = life;
        ps.StartSize = size;
        ps.GravityModifier = gravity;
        ps.EmissionRate = 0f;
        ps.MaxParticles = 1200;
        // This burst at time 0 is the only automatic source of particles, because the steady rate
        // above is 0.
        if (count > 0) ps.Bursts.Add(new ParticleBurst(0f, count));
        // Maps r to a palette index: with six colours, 0.5 gives index 3. An r of exactly 1 would
        // give 6, one past the end, and the modulo wraps it to 0.
        if (colourful) ps.StartColorGradient = static r => Festive[(int)(r * Festive.Length) % Festive.Length];
        else ps.StartColor = new Color(1f, 1f, 1f, 0.85f);
        // Squaring the age keeps sparks bright early and drops them late: alpha is still 0.75 at
        // half life and reaches 0 at the end.
        ps.ColorOverLifetime = static l => new Color(1f, 1f, 1f, 1f - l * l);
        // One material serves all the bursts, so changing it through one system changes the others
        // as well.
        ps.Material = _spark ??= Spark();
        return ps;
    }

    private static Material Spark()
    {
        var m = new Material(Shader.Get("Particles")) { Name = "Show sparks" };
        m.SetTexture("_MainTex", SeaArt.SoftDot());
        return m;
    }

    private static Transform Marker(Transform parent)
    {
        var o = Child(parent, "CaptureMarker");
        o.AddComponent<MeshFilter>().Mesh = Primitives.Sphere(0.6f, 12, 8, new Color(1f, 0.85f, 0.25f));
        o.AddComponent<MeshRenderer>().Material = new Material(Shader.Get("Unlit/Color")) { Name = "Capture marker" };
        o.SetActive(false);
        return o.Transform;
    }
}
