using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;
using Engine.VirtualCameras;
using Game;

namespace Exploration;

/// <summary>A camera's rule for height and distance by the boat's speed ratio.</summary>
public struct CameraParams
{
    public float minRatio, maxRatio, minValue, maxValue;
    public AnimationCurve changeOverRatio;

    public CameraParams(float minRatio, float maxRatio, float minValue, float maxValue, AnimationCurve? changeOverRatio = null)
    {
        this.minRatio = minRatio;
        this.maxRatio = maxRatio;
        this.minValue = minValue;
        this.maxValue = maxValue;
        this.changeOverRatio = changeOverRatio ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    public static float operator *(CameraParams p, float ratio) =>
        EngineMath.Lerp(p.minValue, p.maxValue, p.changeOverRatio.Evaluate(EngineMath.InverseLerp(p.minRatio, p.maxRatio, ratio)));
}

/// <summary>How high and how far a rig camera sits, and how high it looks, by the boat's speed.</summary>
public sealed class CameraPreset
{
    public float minHeightOffset;
    public float maxHeightOffset = 40f;
    public float aimSmoothing = 0.5f;
    public float followSmoothing = 0.5f;
    public CameraParams heightParams = new(0f, 1f, 60f, 90f);
    public CameraParams radiusParams = new(0f, 1f, 20f, 50f);

    public float GetHeightOffset(float moveRatio) => EngineMath.Lerp(minHeightOffset, maxHeightOffset, moveRatio);
}

/// <summary>
/// Base of the rig's three cameras: it adapts the virtual camera's height and distance to the boat's speed from a
/// preset, plays shakes on the noise stage, and hears when the rig's weight for it changes.
/// </summary>
public abstract class CameraRigComponent : Component
{
    public VirtualCamera? _virtualCamera;
    public CameraPreset? _preset;
    public float weightMultiplier = 1f;
    public CameraRig? rig;
    public AimStage? composer;
    public BodyStage? transposer;
    public NoiseStage? noise;
    public Sequence? noiseTween;
    public Vector3 followVelocity, aimVelocity;
    public float _weight;

    public VirtualCamera? virtualCamera => _virtualCamera != null && !_virtualCamera.IsDestroyed ? _virtualCamera : _virtualCamera = GetComponent<VirtualCamera>();
    public CameraPreset? preset => _preset;
    public float weight => _weight;
    public Transform? followTarget => virtualCamera?.Follow;
    public Transform? lookTarget => virtualCamera?.LookAt;
    public bool cameraEnabled => virtualCamera is { Enabled: true };

    public void Initialize(CameraRig rig)
    {
        this.rig = rig;
        var camera = virtualCamera;
        composer = camera?.Aim;
        transposer = camera?.Body;
        noise = camera?.Noise;
        StopNoise();
        OnInitialized();
    }

    protected abstract void OnInitialized();
    public virtual void OnBecameActive() { }
    public virtual void OnWeightChange(float weight) => _weight = weight;
    public virtual void OnBeforeSnap() => followVelocity = aimVelocity = Vector3.Zero;
    public virtual void OnBecameDisabled() { }

    public void ToggleCamera(bool enabled)
    {
        if (virtualCamera is { } c) c.Enabled = enabled;
    }

    public void EnableCamera() => ToggleCamera(true);
    public void DisableCamera() => ToggleCamera(false);

    /// <summary>Eases the follow offset and the look height towards the preset's values for the boat's speed.</summary>
    /// <summary>How far up a boat's deck must face for the cameras to take its heading (cos of 60 degrees).</summary>
    public const float UPRIGHT = 0.5f;

    /// <summary>
    /// The boat's heading as the cameras follow it: its turn about the world's up alone, and <paramref name="held"/>
    /// while the boat is tipped over (tossed by a blast), so a tumbling boat does not swing the view round.
    /// </summary>
    public static Quaternion HeadingOf(Transform boat, Quaternion held)
    {
        var forward = boat.Forward with { Y = 0f };
        if (boat.Up.Y < UPRIGHT || forward.LengthSquared() < 1e-6f) return held;
        return EngineMath.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }

    public void SetHeightAndRadius(BoatController boat)
    {
        if (_preset == null) return;
        var r = boat.speedRatio;
        var height = _preset.heightParams * r;
        var radius = _preset.radiusParams * r;
        var dt = Time.DeltaTime;
        if (transposer != null)
            transposer.FollowOffset = SmoothDamp.Vector(transposer.FollowOffset, new Vector3(0f, height, -radius), ref followVelocity, _preset.followSmoothing, dt);
        if (composer != null)
            composer.TrackedObjectOffset = SmoothDamp.Vector(composer.TrackedObjectOffset, new Vector3(0f, _preset.GetHeightOffset(r), 0f), ref aimVelocity, _preset.aimSmoothing, dt);
    }

    /// <summary>A shake: the amplitude eases in, holds, and (when asked) eases out; then the noise switches off.</summary>
    public void PlayNoise(float inTime, float delay, float duration, float amplitudeGain, float frequencyGain, Ease ease, bool fadeOut, float fadeTime)
    {
        if (!IsActiveAndEnabled || noise == null) return;
        StopNoise();
        var n = noise;
        n.FrequencyGain = frequencyGain;
        n.Enabled = true;
        var sequence = Tween.Sequence();
        sequence.Append(Tween.To(() => n.AmplitudeGain, v => n.AmplitudeGain = v, amplitudeGain, inTime).SetEase(ease));
        sequence.AppendInterval(MathF.Max(0f, duration - inTime));
        if (fadeOut) sequence.Append(Tween.To(() => n.AmplitudeGain, v => n.AmplitudeGain = v, 0f, fadeTime <= 0f ? inTime : fadeTime).SetEase(ease));
        sequence.AppendCallback(() =>
        {
            n.Enabled = false;
            noiseTween = null;
        });
        sequence.SetDelay(delay);
        noiseTween = sequence;
    }

    public void StopNoise()
    {
        noiseTween?.Kill();
        noiseTween = null;
        if (noise == null) return;
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        noise.Enabled = false;
    }

    /// <summary>A new root object for a camera to follow or look at, with a gravity-free body when asked.</summary>
    public T NewFollowObject<T>(string name, bool rigidbody) where T : Component, new()
    {
        var o = new SceneObject(name);
        if (rigidbody)
        {
            var body = o.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.IsKinematic = true;
        }
        return o.GetComponent<T>() ?? o.AddComponent<T>();
    }
}

/// <summary>The follow camera behind the boat, tilted and led by the boat's motion.</summary>
public sealed class GameCamera : CameraRigComponent
{
    public float maxTurnVelocity = 25f;
    public float maxReverseVelocity = -10f;
    public float maxForwardVelocity = 10f;
    public AnimationCurve screenXEasing = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float screenSmoothing = 0.7f;
    public float screenXVelocity, zDampingVelocity;
    public float zDamping;
    public Transform? target;

    protected override void OnInitialized()
    {
        target = NewFollowObject<FollowPoint>("GameCameraTarget", false).Transform;
        if (virtualCamera is { } c)
        {
            c.Follow = target;
            c.LookAt = target;
        }
        screenXVelocity = zDampingVelocity = 0f;
        zDamping = transposer?.Damping.Z ?? 0f;
    }

    public void UpdateFollow(BoatController boat)
    {
        SetHeightAndRadius(boat);
        var v = boat.Transform.InverseTransformDirection(boat.velocity);
        var sx = EngineMath.InverseLerp(-maxTurnVelocity, maxTurnVelocity, v.X);
        var sz = EngineMath.InverseLerp(maxReverseVelocity, maxForwardVelocity, v.Z);
        var dt = Time.DeltaTime;
        if (composer != null) composer.ScreenX = SmoothDamp.Float(composer.ScreenX, screenXEasing.Evaluate(sx), ref screenXVelocity, screenSmoothing, dt);
        if (transposer != null)
        {
            var d = transposer.Damping;
            transposer.Damping = d with { Z = SmoothDamp.Float(d.Z, EngineMath.Lerp(0f, zDamping, sz), ref zDampingVelocity, 0.4f, dt) };
        }
        var lead = boat.speedRatio * 20f * (v.Z >= 0f ? 1f : -1f);
        MoveTarget(boat, new Vector3(0f, 0f, lead), dt * 4f, dt * 2.5f);
    }

    public void MoveTarget(BoatController boat, Vector3 offset, float moveEasing, float rotationEasing)
    {
        if (target == null) return;
        var heading = HeadingOf(boat.Transform, target.Rotation);
        var goal = boat.Transform.Position + Vector3.Transform(offset, heading);
        target.SetPositionAndRotation(Vector3.Lerp(target.Position, goal, EngineMath.Clamp01(moveEasing)),
            Quaternion.Slerp(target.Rotation, heading, EngineMath.Clamp01(rotationEasing)));
    }

    public override void OnBeforeSnap()
    {
        base.OnBeforeSnap();
        screenXVelocity = zDampingVelocity = 0f;
        if (rig is { hasBoat: true, boat: { } boat }) MoveTarget(boat, Vector3.Zero, 1f, 1f);
    }
}

/// <summary>A camera at a fixed point looking at a point, for scripted views (the reveal of a port).</summary>
public sealed class FixedCamera : CameraRigComponent
{
    public Transform? lookObject;

    protected override void OnInitialized()
    {
        lookObject = NewFollowObject<FollowPoint>("FixedCameraTarget", false).Transform;
        if (virtualCamera is { } c) c.LookAt = lookObject;
    }

    public void SnapTo(Vector3 position, Vector3 lookTarget)
    {
        SceneObject.SetActive(false);
        Transform.Position = position;
        var along = lookTarget - position;
        if (along.LengthSquared() > 1e-8f) Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(along));
        if (lookObject != null) lookObject.Position = lookTarget;
        SceneObject.SetActive(true);
    }

    public void SetLook(Vector3 lookTarget)
    {
        if (lookObject != null) lookObject.Position = lookTarget;
    }
}

/// <summary>A plain point that a camera follows or looks at.</summary>
public sealed class FollowPoint : Component { }
