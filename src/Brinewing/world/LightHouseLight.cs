/*
 * Fades the flare separately for the camera about to render, hooking the static pre-render event
 * only while enabled and writing the result through a property block.
 */
using Engine;
using Engine.Rendering;

namespace Exploration;

/// <summary>Dims a lighthouse's flare with the viewer's distance: brightness is <see cref="size"/> over the distance.</summary>
public class LightHouseLight : Component
{
    private static readonly int ColorId = Shader.PropertyToId("_Color");
    private static readonly Color Warm = new(1f, 0.9f, 0.6f);

    public float size = 400f;
    public MeshRenderer? flare;
    private MaterialPropertyBlock? _block;

    protected override void OnEnable() => Camera.BeforeRender += OnBeforeRender;
    protected override void OnDisable() => Camera.BeforeRender -= OnBeforeRender;

    private void OnBeforeRender(Camera camera)
    {
        if (flare == null) return;
        var distance = System.Numerics.Vector3.Distance(flare.Transform.Position, camera.Transform.Position);
        _block ??= new MaterialPropertyBlock();
        // Full strength within size units, then falling as one over distance: with 400, a camera
        // 800 away gets 0.5. Max keeps the divisor from reaching zero.
        _block.SetColor(ColorId, Warm with { A = EngineMath.Clamp01(size / System.MathF.Max(1f, distance)) });
        flare.SetPropertyBlock(_block);
    }
}
