/*
 * Turns throttle and steering into forces on the boat's rigid body and keeps the turbo gauge.
 * AddForce eases the inputs, pushes and turns the hull and fills the gauge; Boost burns the gauge
 * and sets the boost strength, which AddForce applies while the raw throttle is above 1. Both meet
 * in the fuel, ready and boost fields, which ResetTurbo clears. Awake has to find the body and
 * controller before AddForce can run, and OnEnable starts the loops whose volumes UpdateSounds
 * sets.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Exploration;
using Sorrel.Quarry.Audio;

namespace Game;

/// <summary>
/// The boat's propulsion. Each physics step it smooths the throttle and steering into thrust and rudder, pushes
/// the boat forward and round through response curves, drives the turbine flames and fills the turbo gauge while
/// the boat cruises near full speed; the throttle's top notch burns the gauge for an extra push. Each frame it
/// sets the engine and water sounds from the speed.
/// </summary>
public class BoatEngine : Component
{
    public const float TURBO_INCREASE_RATE = 0.1f;
    public const float TURBO_DECREASE_RATE = 1f / 3f;
    public const float TURBO_BOOST_SCALE = 35f;
    /// <summary>
    /// Compared with the controller's speed ratio, not with the throttle: the gauge fills from 80%
    /// of full speed.
    /// </summary>
    public const float MIN_MOVE_FOR_TURBO = 0.8f;

    /// <summary>Raised with <see cref="turboReady"/> when the turbo is reset or the gauge becomes full.</summary>
    public event Action<bool>? onBoostStateChange;

    public AnimationCurve forceByThrust = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve torqueByAngle = AnimationCurve.Linear(-1f, 1f, 1f, 1f);
    public AnimationCurve turnBySpeed = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve engineVolume = AnimationCurve.EaseInOut(0f, 0.1f, 1f, 1f);
    public AnimationCurve turboCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
    public float rudderSmoothing = 0.5f;
    public float thrustSmoothing = 0.5f;
    public float turboFillRate = 1f;
    public Vector3 rudderPos;
    public Vector3 turboPos;
    public AudioReference engineSound;
    public AudioReference turboStartSound;
    public AudioReference turboEndSound;
    public Exploration.Effects.BoatTurbine? leftTurbine;
    public Exploration.Effects.BoatTurbine? rightTurbine;

    public float _turboFuel;
    public bool _turboReady;
    public bool _turboActive;
    public float rudder, thrust, boost;
    /// <summary>
    /// SmoothDamp's own state, carried from one step to the next; only the smoothing and Stop
    /// should write it.
    /// </summary>
    public float rudderVelocity, thrustVelocity;
    public RigidBody body = null!;
    public BoatController controller = null!;
    public AudioObject? engineSoundObject, waterLappingSoundObject, waterFastSoundObject;

    public float turboFuel => _turboFuel;
    public bool turboReady => _turboReady;
    public bool turboActive => _turboActive;

    protected override void Awake()
    {
        body = GetComponent<RigidBody>()!;
        controller = GetComponent<BoatController>()!;
    }

    protected override void OnEnable()
    {
        engineSoundObject = StartLoop(ref engineSound);
        if (WorldAssets.HasInstance)
        {
            var assets = WorldAssets.Instance;
            waterFastSoundObject = StartLoop(ref assets.waterFast);
            waterLappingSoundObject = StartLoop(ref assets.waterLappingSound);
        }
        ResetTurbo();
    }

    /// <summary>
    /// Takes the field by reference because Play returns a new reference that has to be stored
    /// back. A sound that is already playing is kept, so enabling the boat again does not start a
    /// second loop. The result can be null, which UpdateSounds allows for.
    /// </summary>
    private AudioObject? StartLoop(ref AudioReference sound)
    {
        if (!sound.isPlaying) sound = sound.Play();
        sound.SetParentAndPosition(Transform, Transform.Position, true);
        var instance = sound.current;
        if (instance != null) instance.ignoreListenerPause = true;
        return instance;
    }

    public void AddForce(float moveForce, float turnForce, float turboForce)
    {
        var dt = Time.DeltaTime;
        // Clamping limits the smoothed values only. On the turbo notch a throttle of 1.25 aims
        // thrust at 1, while the raw moveForce still selects the boost below.
        rudder = SmoothDamp.Float(rudder, Math.Clamp(turnForce, -1f, 1f), ref rudderVelocity, rudderSmoothing, dt);
        thrust = SmoothDamp.Float(thrust, Math.Clamp(moveForce, -1f, 1f), ref thrustVelocity, thrustSmoothing, dt);
        var sr = rudder >= 0f ? 1f : -1f;
        var st = thrust >= 0f ? 1f : -1f;
        // Flattened so that a hull pitching on the waves is not driven up or down; a heading with
        // no horizontal part falls back to the Z axis instead of normalizing zero.
        var forward = Transform.Forward with { Y = 0f };
        var f = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var ratio = controller.speedRatio;

        // The direction comes from st, so forceByThrust has to give a positive value at negative
        // thrust for the boat to back up.
        var push = f * st * forceByThrust.Evaluate(thrust);
        body.AddForce(push * controller.moveForce, ForceMode.Acceleration);

        // The last factor fades steering in with speed: nothing up to ratio 0.1, half at 0.2, full
        // from 0.3.
        var turn = Transform.Right * sr * torqueByAngle.Evaluate(rudder) * turnBySpeed.Evaluate(st * ratio) * EngineMath.InverseLerp(0.1f, 0.3f, ratio);
        // In reverse the point moves to the opposite end of the local Z axis, so the same sideways
        // force swings the hull the other way.
        var at = thrust < 0f ? new Vector3(rudderPos.X, rudderPos.Y * 0.5f, -rudderPos.Z) : rudderPos;
        body.AddForceAtPosition(turn * controller.turnForce, Transform.TransformPoint(at), ForceMode.Acceleration);

        var m = moveForce == 0f ? 0f : MathF.Sign(moveForce);
        var v = body.Velocity;
        // With a push of length 1, along is 1 when moving with it, 0 at rest and -1 against it,
        // making c 1, 5 and 9: the flames are strongest while the boat fights its motion. Emission
        // is zero once the throttle is, even if thrust is still easing out.
        var along = v.LengthSquared() > 1e-8f ? Vector3.Dot(push, Vector3.Normalize(v)) : 0f;
        var c = (1f - along) * 4f + 1f;
        SetFlames(c * MathF.Abs(m * thrust), c);

        // Below the speed limit the gauge keeps its level. Once full, the ready flag blocks this
        // branch, so the event is raised once per fill. At a fill rate of 1, filling takes ten
        // seconds.
        if (!_turboReady && moveForce > 0f && moveForce <= 1f && ratio >= MIN_MOVE_FOR_TURBO)
        {
            _turboFuel = EngineMath.Clamp01(_turboFuel + GetIncreaseTurboRate(turboFillRate));
            _turboReady = _turboFuel >= 1f;
            if (_turboReady) onBoostStateChange?.Invoke(true);
            return;
        }
        if (moveForce > 1f && boost > 0f)
            body.AddForce(f * boost * turboForce * controller.moveScale * TURBO_BOOST_SCALE, ForceMode.Acceleration);
    }

    private void SetFlames(float emission, float size)
    {
        leftTurbine?.SetThrust(emission, size, 1f);
        rightTurbine?.SetThrust(emission, size, 1f);
    }

    public void TurboPress()
    {
        _turboActive = true;
        turboStartSound.Play();
        leftTurbine?.EnableTurbo();
        rightTurbine?.EnableTurbo();
    }

    public void TurboRelease()
    {
        _turboActive = false;
        turboEndSound.Play();
        leftTurbine?.DisableTurbo(true);
        rightTurbine?.DisableTurbo(true);
    }

    /// <summary>One frame of turbo burn; an empty gauge switches the turbo off and resets it.</summary>
    public void Boost()
    {
        _turboFuel = EngineMath.Clamp01(_turboFuel - GetDecreaseTurboRate(1f));
        // A partly burnt gauge stays ready, so AddForce does not top it up; it has to burn to
        // empty, three seconds from full, before it fills again.
        _turboReady = _turboFuel > 0f;
        boost = turboCurve.Evaluate(1f - _turboFuel);
        if (_turboFuel > 0f) return;
        TurboRelease();
        // Comes after TurboRelease because the reset touches neither the turbines nor the end
        // sound.
        ResetTurbo();
    }

    public void ResetTurbo()
    {
        _turboFuel = 0f;
        _turboActive = false;
        _turboReady = false;
        boost = 0f;
        onBoostStateChange?.Invoke(false);
    }

    public void Stop()
    {
        // The smoothing velocities are cleared too, or the next step would carry on the old
        // movement. The gauge and the body's velocity are left alone.
        rudderVelocity = thrustVelocity = rudder = thrust = 0f;
        leftTurbine?.Stop();
        rightTurbine?.Stop();
    }

    public void UpdateSounds(float ratio)
    {
        if (engineSoundObject == null) return;
        var v = engineVolume.Evaluate(ratio);
        engineSoundObject.pitch = v;
        engineSoundObject.volume = v;
        if (waterFastSoundObject != null) waterFastSoundObject.volume = v;
        // Crossfades with the fast water: with the default curve lapping is 0.9 at rest and silent
        // at full speed.
        if (waterLappingSoundObject != null) waterLappingSoundObject.volume = 1f - v;
    }

    public float GetIncreaseTurboRate(float rate) => rate * TURBO_INCREASE_RATE * Time.DeltaTime;
    public float GetDecreaseTurboRate(float rate) => rate * TURBO_DECREASE_RATE * Time.DeltaTime;
}
