using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// Beside an interface image: draws it with the external-alpha copy of its material while its sprite keeps the
/// alpha in a separate texture. Disabled, or with a sprite that has no such texture, the image keeps its material.
/// </summary>
public sealed class ETC1ImageAlpha : Component, IMaterialModifier
{
    private Image? _graphic;

    public UIMaterial GetModifiedMaterial(UIMaterial baseMaterial)
    {
        _graphic ??= SceneObject.GetComponent<Image>();
        var sprite = _graphic?.OverrideSprite ?? _graphic?.Sprite;
        if (sprite?.AlphaTexture == null) return baseMaterial;
        return ETC1Support.GetETC1Material(baseMaterial, ETC1Support.ObjectId(baseMaterial));
    }
}

/// <summary>
/// Beside a particle system whose texture-sheet sprites keep their alpha in a separate texture: swaps the
/// renderer's material for the external-alpha copy when enabled.
/// </summary>
public sealed class ETC1ParticleSystemAlpha : Component
{
    private ParticleSystem? particles;

    protected override void Awake() => particles = SceneObject.GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        if (particles == null || !particles.Enabled || particles.SharedMaterial == null) return;
        if (particles.TextureSheetSprites.Count == 0 || particles.TextureSheetSprites[0].AlphaTexture is not { } alpha) return;
        particles.SharedMaterial = ETC1Support.GetAlphaMaterial(particles.SharedMaterial, alpha);
    }
}
