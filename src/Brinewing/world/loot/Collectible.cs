using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using Game;

namespace Exploration;

/// <summary>
/// Anything the boat can pick up at sea: a trigger sphere that is the reach of the boat's magnet, and an eased flight
/// from where the item floats to the boat, at whose end the item is collected.
/// </summary>
public abstract class Collectible : Component
{
    public float magneticRadius = 30f;
    public float magneticDuration = 1.3f;
    public Ease magneticEasing = Ease.InCubic;
    public float _magneticScale = 1f;
    public bool collected;
    protected SphereCollider? sphereCollider;

    public float magneticScale => _magneticScale;
    public float defaultRadius { get; set; }

    protected override void Awake() => OnCreate();

    /// <summary>Finds the trigger sphere (the magnet), records its authored radius and arms it.</summary>
    protected virtual void OnCreate()
    {
        sphereCollider = FindTriggerSphere();
        defaultRadius = sphereCollider?.Radius ?? 0f;
        ResetCollectible(_magneticScale);
    }

    private SphereCollider? FindTriggerSphere()
    {
        SphereCollider? any = null;
        foreach (var c in SceneObject.Components)
        {
            if (c is not SphereCollider s) continue;
            if (s.IsTrigger) return s;
            any ??= s;
        }
        return any;
    }

    public void ResetCollectible(float magneticScale)
    {
        _magneticScale = magneticScale;
        if (sphereCollider != null)
        {
            sphereCollider.Radius = magneticRadius * magneticScale;
            sphereCollider.Enabled = true;
        }
        collected = false;
    }

    public void MoveMagneticallyTo(Transform target)
    {
        collected = true;
        _flightTarget = target;
        _flightStart = Transform.Position;
        _flightElapsed = 0f;
        StepFlight();
    }

    // The flight is stepped here each frame rather than by a routine: a hundred pickups pulled in a minute would
    // otherwise leave a routine and its state behind each.
    private Transform? _flightTarget;
    private Vector3 _flightStart;
    private float _flightElapsed;
    private int _flightFrame = -1;

    public bool isFlying => _flightTarget != null;

    protected override void LateUpdate()
    {
        if (_flightTarget != null && _flightFrame != Time.FrameCount) StepFlight();
    }

    protected override void OnDisable() => _flightTarget = null;

    /// <summary>One step of the flight: the start stays, the end follows the target; the clock stands while input is off.</summary>
    private void StepFlight()
    {
        var target = _flightTarget!;
        _flightFrame = Time.FrameCount;
        if (_flightElapsed >= magneticDuration || target.SceneObject == null || target.SceneObject.IsDestroyed)
        {
            _flightTarget = null;
            Collect();
            return;
        }
        if (!Player.InputEnabled) return;
        var k = Easing.Evaluate(magneticEasing, _flightElapsed, magneticDuration, 0f, 0f);
        Transform.Position = Vector3.Lerp(_flightStart, target.Position, k);
        _flightElapsed += Time.DeltaTime;
    }

    /// <summary>Called once when the flight ends: credits or releases the contents.</summary>
    public abstract void Collect();
}
