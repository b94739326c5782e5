using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Sorrel.Quarry.Components;

namespace Exploration;

/// <summary>The sea camera's effects: the blur the sea panels lay over the view while they show.</summary>
public class CameraEffects : SingletonBehaviour<CameraEffects>
{
    public const float MAX_BLUR = 10f;

    public BlurEffect? blur;

    protected override void OnAwake()
    {
        blur ??= GetComponent<BlurEffect>() ?? SceneObject.AddComponent<BlurEffect>();
        blur.Enabled = false;
    }

    protected override void OnDestroyed() { }

    /// <summary>Enables the blur at size 0 and brings it to full over the time (in-out cubic, game time).</summary>
    public void TweenInBlur(float time)
    {
        if (blur == null) return;
        var b = blur;
        Tween.KillTweensOf(b);
        b.Enabled = true;
        b.BlurSize = 0f;
        Tween.To(() => b.BlurSize, v => b.BlurSize = v, MAX_BLUR, time).SetEase(Ease.InOutCubic).SetTarget(b);
    }

    /// <summary>Takes the blur off at once.</summary>
    public void DisableBlur()
    {
        if (blur == null) return;
        Tween.KillTweensOf(blur);
        blur.Enabled = false;
    }
}
