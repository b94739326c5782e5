using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>Keeps its object only at or above a quality level (effects a weak device cannot afford).</summary>
public class QualityObject : Component
{
    public ApplicationQuality minQuality;

    protected override void Awake()
    {
        if (minQuality > QualityManager.Quality) SceneObject.SetActive(false);
    }
}

/// <summary>Sets the shadow switches of every renderer below it, inactive ones included, when it starts.</summary>
public class ShadowSwitcher : Component
{
    public bool receiveShadows;
    public bool castShadows;

    protected override void Start()
    {
        foreach (var r in GetComponentsInChildren<Renderer>(true))
        {
            r.ReceiveShadows = receiveShadows;
            r.CastShadows = castShadows;
        }
    }
}

/// <summary>
/// Real (unscaled) time for shaders, so that effects keep moving while the game is paused: "_RealTime" as
/// (t/20, t, 2t, 3t), "_RealSinTime" and "_RealCosTime" as the sine and cosine of (t/8, t/4, t/2, t).
/// </summary>
public class ShaderTime : Component
{
    public static readonly int RealTimeId = Shader.PropertyToId("_RealTime");
    public static readonly int RealSinTimeId = Shader.PropertyToId("_RealSinTime");
    public static readonly int RealCosTimeId = Shader.PropertyToId("_RealCosTime");

    public bool realTime = true;
    public bool realSinTime;
    public bool realCosTime;
    /// <summary>Count from when the component was enabled rather than from start-up.</summary>
    public bool asDelta;
    public float startTime;

    protected override void OnEnable()
    {
        startTime = (float)Time.RealtimeSinceStartup;
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        var t = (float)Time.RealtimeSinceStartup - (asDelta ? startTime : 0);
        var globals = Shader.Globals;
        globals.SetVector(RealTimeId, realTime ? new System.Numerics.Vector4(t / 20, t, 2 * t, 3 * t) : default);
        globals.SetVector(RealSinTimeId, realSinTime ? new System.Numerics.Vector4(MathF.Sin(t / 8), MathF.Sin(t / 4), MathF.Sin(t / 2), MathF.Sin(t)) : default);
        globals.SetVector(RealCosTimeId, realCosTime ? new System.Numerics.Vector4(MathF.Cos(t / 8), MathF.Cos(t / 4), MathF.Cos(t / 2), MathF.Cos(t)) : default);
    }
}
