using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace UI.Harbrook;

/// <summary>
/// The hovering chest of the chest opening: it holds the current chest model, wobbles round its hover centre, bumps
/// as cards leave it, shrinks away, and on the model's effect moment brightens its light and plays its puffs. The
/// chest is drawn by its own camera into a picture on the screen; <see cref="cardSpawnPoint"/> is the point of that
/// picture the cards leave from.
/// </summary>
public class Chest3D : Component
{
    public Transform? cardSpawnPoint;
    public ModelWobble wobble = new();
    public bool shouldHoverInPlace = true;
    public Light? chestLight;
    public UIParticleSystem[] effects = Array.Empty<UIParticleSystem>();
    public Vector3 origin, scale, angles;
    public Vector3 position;
    /// <summary>How far a bump drops the chest, in its own units (a short hop at the picture's scale).</summary>
    public float bumpDrop = 0.2f;
    /// <summary>The camera that draws the chest into its picture: it only draws while the chest is shown.</summary>
    public Camera? viewCamera;
    /// <summary>The picture the camera draws into: hidden with the chest, so its last frame does not linger.</summary>
    public Graphic? view;

    public ChestModel? chestModel { get; private set; }

    public Vector3 CardSpawnPoint => (cardSpawnPoint ?? Transform).Position;

    protected override void Awake()
    {
        origin = Transform.LocalPosition;
        scale = Transform.LocalScale;
        angles = Transform.LocalEulerAngles;
        position = origin;
    }

    protected override void OnEnable()
    {
        if (viewCamera != null) viewCamera.Enabled = true;
        if (view != null) view.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (viewCamera != null) viewCamera.Enabled = false;
        if (view != null) view.Enabled = false;
    }

    protected override void Update()
    {
        if (!shouldHoverInPlace) return;
        wobble.Apply(Transform, position, angles);
    }

    public void SetChestModel(ChestModel? model)
    {
        if (chestModel != null)
        {
            chestModel.ClearPlayEffects();
            SceneObject.Destroy(chestModel.SceneObject);
        }
        chestModel = model;
        if (model != null) model.onPlayEffects += OnChestPlayEffects;
        Tween.KillTweensOf(this);
        Transform.KillTweens();
        if (chestLight != null)
        {
            Tween.KillTweensOf(chestLight);
            chestLight.Intensity = 0;
        }
        foreach (var e in effects) e?.Stop(true, true);
        position = origin;
        Transform.LocalScale = scale;
    }

    public void Open() => chestModel?.Open();

    public void Bump(float time, float delay)
    {
        position = origin;
        Tween.KillTweensOf(this);
        var down = origin - new Vector3(0, bumpDrop, 0);
        Tween.Sequence()
            .Append(Tween.To(this, c => c.position, (c, v) => c.position = v, down, time).SetEase(Ease.OutCubic))
            .Append(Tween.To(this, c => c.position, (c, v) => c.position = v, origin, 4 * time).SetEase(Ease.OutElastic, 2.5f, 0.6f))
            .SetDelay(delay)
            .SetTarget(this);
    }

    /// <summary>Shrinks the chest away and hides it; its light goes out with it.</summary>
    public void TweenOut(float time)
    {
        Transform.TweenScale(0.1f, time).SetEase(Ease.InExpo).OnCompleted(() => SceneObject.SetActive(false));
        if (chestLight == null) return;
        Tween.KillTweensOf(chestLight);
        Tween.To(chestLight, l => l.Intensity, (l, v) => l.Intensity = v, 0f, time * 2).SetTarget(chestLight);
    }

    public void OnChestPlayEffects()
    {
        if (chestLight != null)
        {
            var light = chestLight;
            Tween.To(light, l => l.Intensity, (l, v) => l.Intensity = v, 1f, 2f).SetDelay(1.7f).SetTarget(light);
        }
        foreach (var e in effects) e?.Play();
    }
}

/// <summary>Lets a light that the renderer does not shade with (only the sun lights) show as an additive glow.</summary>
public class LightGlow : Component
{
    public Light? source;
    public Graphic? glow;
    public float maxAlpha = 0.9f;

    protected override void LateUpdate()
    {
        if (source == null || glow == null) return;
        var a = Math.Clamp(source.Intensity, 0f, 1f) * maxAlpha;
        if (MathF.Abs(glow.Color.A - a) > 0.002f) glow.Color = glow.Color with { A = a };
    }
}
