using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Tweening;
using Game;
using Sorrel.Quarry.Culling;

namespace Exploration;

/// <summary>
/// A giant one-eyed creature lying in wait, not an enemy: when the boat sails into its trigger it surfaces once,
/// takes the action camera for five seconds with a shake, and from then on turns its body and eye toward the boat.
/// </summary>
public class Kraken : CullingListener
{
    public const float CAMERA_TIME = 5f;

    public Transform? cameraTarget;
    public Transform? eye;
    public Animator? animator;
    public int triggerMask;
    public ActionCameraSettings? actionCameraSettings;
    public float cameraTime;

    public bool isAwake => animator != null && animator.SceneObject.ActiveSelf && animator.Enabled;

    protected override void Awake() => animator?.SceneObject.SetActive(false);

    protected override void Start()
    {
        base.Start();
        Enabled = false;
    }

    /// <summary>The message of the trigger proxy on the creature's trigger collider.</summary>
    public void _OnTriggerEnter(Collider other)
    {
        if ((triggerMask & (1 << other.SceneObject.Layer)) == 0 || animator == null || isAwake) return;
        // Refused while the action camera cannot take it; a later contact may try again.
        if (!CameraRig.AddTarget(cameraTarget, actionCameraSettings)) return;
        animator.SceneObject.SetActive(true);
        animator.Enabled = true;
        Transform.Rotation = GetLookRotation(other.Transform.Position);
        cameraTime = CAMERA_TIME;
        Enabled = true;
        CameraRig.Instance.actionCamera?.PlayNoise(1f, 0f, CAMERA_TIME, 0.5f, 2f, Ease.InQuad, true, -1f);
    }

    protected override void LateUpdate()
    {
        if (cameraTarget != null && CameraRig.Contains(cameraTarget))
        {
            if (eye != null) cameraTarget.Position = new Vector3(eye.Position.X, MathF.Max(0f, eye.Position.Y), eye.Position.Z);
            cameraTime -= Time.DeltaTime;
            if (cameraTime <= 0f) CameraRig.RemoveTarget(cameraTarget);
        }
        if (!Player.HasInstanceAndBoat) return;
        var boat = Player.Instance.boat.Transform.Position;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, GetLookRotation(boat), Time.DeltaTime * 0.1f);
        if (eye != null) eye.LocalRotation = EyeRotation(eye, boat);
    }

    /// <summary>The eye's local turn toward a world point, its yaw kept within 150..210 degrees of its parent.</summary>
    public static Quaternion EyeRotation(Transform eye, Vector3 point)
    {
        var local = (eye.Parent != null ? eye.Parent.InverseTransformPoint(point) : point) - eye.LocalPosition;
        var e = EngineMath.ToEuler(EngineMath.LookRotation(Vector3.UnitY, local));
        // Yaw read as 0..360: straight ahead of the creature is 180.
        var yaw = (e.Y % 360f + 360f) % 360f;
        return EngineMath.Euler(e.X, Math.Clamp(yaw, 150f, 210f), e.Z);
    }

    /// <summary>A turn about the world up axis from the world forward onto the direction of the point.</summary>
    public Quaternion GetLookRotation(Vector3 position)
    {
        var to = position - Transform.Position;
        var yaw = MathF.Atan2(to.X, to.Z) * EngineMath.Rad2Deg;
        return EngineMath.Euler(0f, yaw, 0f);
    }
}
