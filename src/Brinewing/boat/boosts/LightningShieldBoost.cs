using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Sorrel.Quarry.Audio;

namespace Game;

/// <summary>A lightning rod on the boat that takes part of each storm strike: the strike is drawn to it.</summary>
public class LightningShieldBoost : BoostController
{
    private static readonly Vector3 RodPosition = new(-0.06f, -3.4f, 0.92f);

    public Animator? animator;
    public float _damageAbsorbtion = 1f;
    public Vector3 localAbsorbPosition;
    public AudioReference sound;

    /// <summary>The share of a strike's damage that still reaches the boat.</summary>
    public float DamageAbsorbtion => _damageAbsorbtion;
    public Vector3 AbsorbPosition => Transform.TransformPoint(localAbsorbPosition);

    protected override void Awake() => animator = GetComponent<Animator>();

    public override void OnActivate(BoostCard card)
    {
        _damageAbsorbtion = 1f - card.boostValue;
        if (!Player.HasInstanceAndBoat) return;
        Transform.SetParent(Player.Instance.boat.Transform, false);
        Transform.LocalPosition = RodPosition;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    public void Play()
    {
        sound.Play().SetPosition(Transform.Position);
        animator?.SetTrigger("Hit");
    }

    public override void OnDeactivate() => SceneObject.SetActive(false);
}
