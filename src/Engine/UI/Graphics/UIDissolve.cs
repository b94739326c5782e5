using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Dissolves the graphic beside it into noise (burning edges first) and back: <see cref="Trigger"/> runs the amount
/// from its current value to 1, <see cref="ReverseTrigger"/> back to 0. The graphic is drawn with a dissolve material of its
/// own, so dissolving one picture leaves the others alone; at amount 0 it is drawn as before.
/// </summary>
public sealed class UIDissolve : Component, IMaterialModifier
{
    private UIMaterial? _material;
    private float _amount;

    /// <summary>Seconds a trigger takes.</summary>
    public float Duration { get; set; } = 1f;
    public Color EdgeColor { get; set; } = new(1f, 0.6f, 0.1f, 1f);
    public float EdgeWidth { get; set; } = 0.08f;
    /// <summary>Runs on real time (through game-time pauses) when set.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>0: whole; 1: gone.</summary>
    public float Amount
    {
        get => _amount;
        set
        {
            value = EngineMath.Clamp01(value);
            var wasZero = _amount <= 0;
            _amount = value;
            if (_material != null) _material.DissolveAmount = value;
            // Only a change between "whole" and "dissolving" swaps the material; the amount itself is read when drawn.
            if (wasZero != value <= 0) SceneObjectOrNull?.GetComponent<Graphic>()?.SetMaterialDirty();
        }
    }

    public bool IsDissolving => Tween.IsTweening(this);
    public bool IsDissolved => _amount >= 1f;

    /// <summary>Dissolves the picture over <see cref="Duration"/>; <paramref name="onComplete"/> runs at the end.</summary>
    public Tween Trigger(Action? onComplete = null) => Run(1f, onComplete);

    /// <summary>Brings the picture back over <see cref="Duration"/>.</summary>
    public Tween ReverseTrigger(Action? onComplete = null) => Run(0f, onComplete);

    private Tween Run(float to, Action? onComplete)
    {
        Tween.KillTweensOf(this);
        var t = Tween.To(this, static d => d.Amount, static (d, v) => d.Amount = v, to, Duration).SetEase(Ease.Linear).SetRealTime(UseUnscaledTime);
        if (onComplete != null) t.OnCompleted(onComplete);
        return t;
    }

    public UIMaterial GetModifiedMaterial(UIMaterial baseMaterial)
    {
        if (_amount <= 0) return baseMaterial;
        if (_material == null || _material.MainTexture != baseMaterial.MainTexture)
            _material = new UIMaterial(baseMaterial.Name + " (dissolve)", UIShading.Dissolve) { MainTexture = baseMaterial.MainTexture };
        _material.DissolveAmount = _amount;
        _material.DissolveEdgeColor = EdgeColor;
        _material.DissolveEdgeWidth = EdgeWidth;
        return _material;
    }

    protected override void OnDestroy() => Tween.KillTweensOf(this);
}
