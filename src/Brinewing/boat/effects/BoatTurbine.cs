using System.Numerics;
using Engine;

namespace Exploration.Effects;

/// <summary>
/// One of the boat's two engine flames: a glowing cone at the stern that grows with the engine's push and
/// flares while the turbo fires.
/// </summary>
public class BoatTurbine : Component
{
    public Transform? flame;
    public float emissionRateMultiplier;
    public float startSizeMultiplier = 1f;
    public bool turbo;

    private float _shown;

    public void SetFlame(float emission, float size)
    {
        emissionRateMultiplier = emission;
        startSizeMultiplier = size;
    }

    public void SetTurbo(bool on) => turbo = on;

    public void Stop()
    {
        emissionRateMultiplier = 0f;
        turbo = false;
    }

    protected override void Update()
    {
        if (flame == null) return;
        var wanted = MathF.Min(1f, emissionRateMultiplier / 40f) * (turbo ? 2.2f : 1f);
        _shown += (wanted - _shown) * MathF.Min(1f, Time.DeltaTime * 8f);
        var s = MathF.Max(0.001f, _shown);
        flame.LocalScale = new Vector3(0.6f + 0.4f * s, 0.6f + 0.4f * s, s * 2f);
        flame.SceneObject.SetActive(_shown > 0.02f);
    }
}
