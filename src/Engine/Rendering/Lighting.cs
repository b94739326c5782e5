using System.Numerics;

namespace Engine.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>The scene-wide look: sun, ambient light, fog and sky. Shaders read them as globals each frame.</summary>
public static class RenderSettings
{
    /// <summary>The directional light used as the sun; null uses the first enabled directional light.</summary>
    public static Light? Sun { get; set; }
    public static Color AmbientLight { get; set; } = new(0.45f, 0.5f, 0.6f);
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = new(0.6f, 0.7f, 0.8f);
    public static FogMode FogMode { get; set; } = FogMode.Linear;
    public static float FogStartDistance { get; set; } = 20;
    public static float FogEndDistance { get; set; } = 300;
    public static float FogDensity { get; set; } = 0.01f;
    /// <summary>The material drawn behind everything by cameras that clear to sky (a sky shader such as "Sky/Gradient").</summary>
    public static Material? Skybox { get; set; }
    /// <summary>Ambient bounce strength; kept for the game's settings, drawing ignores it.</summary>
    public static float ReflectionIntensity { get; set; } = 1;
    /// <summary>The quality setting's shadows: blob shadows draw unless this is <see cref="ShadowQuality.None"/>.</summary>
    public static ShadowQuality Shadows { get; set; } = ShadowQuality.Blob;

    /// <summary>Asks for the ambient light to be worked out again; the ambient here is a plain colour, so nothing to do.</summary>
    public static void UpdateEnvironment() { }

    public static void Reset()
    {
        Sun = null;
        AmbientLight = new Color(0.45f, 0.5f, 0.6f);
        Fog = false;
        FogColor = new Color(0.6f, 0.7f, 0.8f);
        FogMode = FogMode.Linear;
        FogStartDistance = 20;
        FogEndDistance = 300;
        FogDensity = 0.01f;
        Skybox = null;
        ReflectionIntensity = 1;
        Shadows = ShadowQuality.Blob;
    }

    /// <summary>Fog as shaders take it: (mode: 0 none, 1 linear, 2 exp, 3 exp², start, end, density).</summary>
    internal static Vector4 FogParams(bool on) => new(on ? (int)FogMode + 1 : 0, FogStartDistance, FogEndDistance, FogDensity);
}

public enum LightKind { Directional }

public enum ShadowQuality { None, Blob }

/// <summary>A directional light: the sun. It shines along its transform's forward.</summary>
public sealed class Light : Component
{
    private static readonly List<Light> Lights = new();

    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = new(1, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1;
    /// <summary>Real shadow maps are not drawn; objects use blob shadows. Kept so settings can be stored.</summary>
    public ShadowQuality Shadows { get; set; } = ShadowQuality.Blob;

    /// <summary>The direction the light travels.</summary>
    public Vector3 Direction => Transform.Forward;

    internal static Light? FirstDirectional
    {
        get
        {
            foreach (var l in Lights) if (l.Kind == LightKind.Directional) return l;
            return null;
        }
    }

    internal static void ResetStatics() => Lights.Clear();
    protected override void OnEnable()
    {
        _ = RenderSystem.Current; // the render system forgets the lights when its host goes
        Lights.Add(this);
    }
    protected override void OnDisable() => Lights.Remove(this);
}
