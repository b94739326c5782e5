using System.Numerics;
using Engine;
using Exploration.Weapons;
using Sorrel.Quarry.Pooling;

namespace Exploration;

/// <summary>A storm bolt: jagged lines from high above down to the spawn point, gone after a short flicker.</summary>
public class LightningStrike : Component
{
    public const float HEIGHT = 180f;
    public const float SPREAD = 25f;
    /// <summary>The longest bolt: from the top's farthest corner down to the spawn point.</summary>
    public static readonly float MAX_LENGTH = MathF.Sqrt(HEIGHT * HEIGHT + 2f * SPREAD * SPREAD);

    public LightningBeam[] beams = Array.Empty<LightningBeam>();
    public float lifetime = 0.45f;
    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        var ground = Transform.Position;
        var top = ground + new Vector3(RandomSource.Range(-SPREAD, SPREAD), HEIGHT, RandomSource.Range(-SPREAD, SPREAD));
        foreach (var beam in beams)
        {
            beam.Transform.Position = top;
            beam.SetHit(ground);
            beam.OnOscillate();
        }
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= lifetime) SceneObject.Despawn();
    }
}
