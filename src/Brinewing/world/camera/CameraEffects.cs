using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Exploration.Effects;
using Sorrel.Quarry.Components;

namespace Exploration;

/// <summary>The main camera's full-screen effects: the blur menus fade in behind themselves, and the capture dome's wind.</summary>
public class CameraEffects : SingletonBehaviour<CameraEffects>
{
    public const float MAX_BLUR = 10f;

    public BlurEffect? _blur;
    public WindEffect? _wind;

    public BlurEffect? blur => _blur;
    public WindEffect? wind => _wind;

    protected override void OnAwake()
    {
        _blur = GetComponent<BlurEffect>() ?? SceneObject.AddComponent<BlurEffect>();
        _blur.Downsample = 2;
        _blur.BlurSize = MAX_BLUR;
        _blur.Iterations = 1;
        _blur.Enabled = false;
        _wind = GetComponent<WindEffect>() ?? SceneObject.AddComponent<WindEffect>();
        _wind.Enabled = false;
    }

    protected override void OnDestroyed() { }

    /// <summary>
    /// Brings the blur from 0 to full over the time (in-out cubic). Real time: the panels that ask for it pause the
    /// game right after. The caller switches the blur on.
    /// </summary>
    public void TweenInBlur(float time)
    {
        if (_blur == null) return;
        var b = _blur;
        Tween.KillTweensOf(b);
        b.BlurSize = 0f;
        Tween.To(b, static x => x.BlurSize, static (x, v) => x.BlurSize = v, MAX_BLUR, time).SetEase(Ease.InOutCubic).SetRealTime();
    }

    /// <summary>Switches the blur on or off; off also stops a blur still fading in.</summary>
    public void ToggleBlur(bool enabled)
    {
        if (_blur == null) return;
        if (!enabled) Tween.KillTweensOf(_blur);
        _blur.Enabled = enabled;
    }

    public void DisableBlur() => ToggleBlur(false);
}

/// <summary>Switches the scene's fog for one camera only: other cameras draw with the scene's own setting.</summary>
public class CameraFog : Component
{
    public bool enableFog;
    public bool fogEnabled;
    private Camera? _camera;

    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        Camera.BeforeRender += OnBeforeRender;
        Camera.AfterRender += OnAfterRender;
    }

    protected override void OnDisable()
    {
        Camera.BeforeRender -= OnBeforeRender;
        Camera.AfterRender -= OnAfterRender;
    }

    private void OnBeforeRender(Camera camera)
    {
        if (camera != _camera) return;
        fogEnabled = RenderSettings.Fog;
        RenderSettings.Fog = enableFog;
    }

    private void OnAfterRender(Camera camera)
    {
        if (camera == _camera) RenderSettings.Fog = fogEnabled;
    }
}

/// <summary>
/// Lowers the sky's horizon onto the line where the camera's far plane cuts off the sea, so no seam shows
/// between the drawn sea and the sky: the global "_SkyboxOffset" is that gap as a fraction of the screen's height.
/// </summary>
public class CameraHorizon : Component
{
    public static class Uniforms
    {
        public const string SkyboxOffset = "_SkyboxOffset";
    }

    public Camera? _camera;
    public bool hasCamera;
    public float farClipRatio = 1f;
    public float offset;
    public float horizonFarDistance = 99999f;

    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        hasCamera = _camera != null;
        Camera.BeforeCull += OnBeforeCull;
        Orient();
    }

    protected override void OnDisable()
    {
        Camera.BeforeCull -= OnBeforeCull;
        Shader.SetGlobalFloat(Uniforms.SkyboxOffset, 0f);
    }

    private void OnBeforeCull(Camera camera)
    {
        if (hasCamera && camera == _camera) Orient();
    }

    public void Orient()
    {
        if (!hasCamera || _camera == null) return;
        var p = Transform.Position with { Y = 0f };
        var f = Transform.Forward with { Y = 0f };
        if (f.LengthSquared() < 1e-8f) return;
        f = Vector3.Normalize(f);
        var pixels = (float)_camera.PixelHeight;
        var h = _camera.WorldToScreenPoint(p + f * horizonFarDistance).Y;
        // Looking steeply down the horizon leaves the screen: keep the last value.
        if (!(h > 0f && h < pixels)) return;
        var k = _camera.WorldToScreenPoint(p + f * (_camera.FarClipPlane * farClipRatio)).Y;
        Shader.SetGlobalFloat(Uniforms.SkyboxOffset, offset + (h - k) / pixels);
    }
}

/// <summary>One layer's cull distance.</summary>
public record struct LayerDistance(int layer, float distance);

/// <summary>Per-layer cull distances on a camera: small things on chosen layers stop drawing before the far plane.</summary>
public class CameraLayerCulling : Component
{
    public LayerDistance[] layers = Array.Empty<LayerDistance>();
    public bool useSpherical;
    public Camera? cam;
    public float[]? distances;

    protected override void Awake() => Apply(true);
    protected override void OnEnable() => Apply(true);
    protected override void OnDisable() => Apply(false);

    public void Apply(bool setDistances)
    {
        if (cam == null || distances == null)
        {
            cam = GetComponent<Camera>();
            distances = new float[32];
        }
        Array.Clear(distances);
        if (setDistances)
            foreach (var entry in layers) distances[Math.Clamp(entry.layer, 0, 31)] = entry.distance;
        if (cam == null) return;
        cam.LayerCullDistances = distances;
        cam.LayerCullSpherical = useSpherical;
    }
}
