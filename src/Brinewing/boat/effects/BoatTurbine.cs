using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Exploration.Effects;

/// <summary>
/// One of the boat's two turbines: its glow follows the engine's push, and the turbo shows a flame that pops out and
/// a streak held at full length; when the turbo ends the flame scales away and the streak shrinks in 0.08 s.
/// </summary>
public class BoatTurbine : Component
{
    public const float TRAIL_TIME = 0.24f;

    public TrailRenderer? trail;
    public ParticleSystem? glow;
    public ParticleSystem? turboRelease;
    public Transform? turbo;
    public float turboScale = 4f;
    public bool enableTrail;

    protected override void Awake() => Stop();

    public void Stop()
    {
        if (glow != null) glow.EmissionRateMultiplier = 0f;
        if (trail != null) trail.Enabled = false;
        enableTrail = false;
        turbo?.SceneObject.SetActive(false);
    }

    public void SetThrust(float emissionRate, float sizeScale, float turnScale)
    {
        if (glow == null) return;
        glow.EmissionRateMultiplier = emissionRate * 8f * turnScale;
        glow.StartSizeMultiplier = sizeScale * 3f * turnScale;
    }

    public void EnableTurbo()
    {
        enableTrail = true;
        if (trail != null)
        {
            trail.Enabled = true;
            trail.TrailTime = TRAIL_TIME;
        }
        if (turbo == null) return;
        Tween.KillTweensOf(turbo);
        turbo.LocalScale = Vector3.Zero;
        turbo.TweenScale(turboScale, 0.2f).SetEase(Ease.OutBack, 8f);
        turbo.SceneObject.SetActive(true);
    }

    public void DisableTurbo(bool fromRelease)
    {
        enableTrail = false;
        if (turbo != null)
        {
            Tween.KillTweensOf(turbo);
            var flame = turbo;
            flame.TweenScale(0f, 0.1f).SetEase(Ease.OutExpo).OnCompleted(flame.SceneObject, static o => o.SetActive(false));
        }
        turboRelease?.Play();
    }

    protected override void Update()
    {
        if (trail == null || !trail.Enabled || enableTrail) return;
        trail.TrailTime -= 3f * Time.DeltaTime;
        if (trail.TrailTime <= 0f) trail.Enabled = false;
    }
}
