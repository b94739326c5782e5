using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.VirtualCameras;
using Game;
using Sorrel.Quarry.Components;
using Tutorials;
using UI.Harbrook;

namespace Exploration;

/// <summary>
/// The home base's marker: code tells the home base apart by whether one exists. Coming home, it completes the
/// voyage: the results panel opens with what the voyage earned, or the hub when there is nothing to claim.
/// </summary>
public class Harbrook : SingletonBehaviour<Harbrook>
{
    /// <summary>The experience of the first voyage home after the battle tutorial's chest, whatever it earned.</summary>
    public const int FIRST_HOME_XP = 500;

    public HarbrookJettyEntry? defaultJetty;

    protected override void OnAwake() { }
    protected override void OnDestroyed() { }

    /// <summary>
    /// Opens the voyage's results (or the hub) and hands the view to the home cameras. Nothing is granted here:
    /// the panel's claim adds the experience and the loot and closes the voyage (a voyage with nothing to claim is
    /// closed here).
    /// </summary>
    public void CompleteVoyage(VoyageState voyage, ShipState shipState)
    {
        var rewards = voyage.GetRewards(shipState, voyage.world);
        if (HarbrookUI.HasInstance)
        {
            var ui = HarbrookUI.Instance;
            if (!AppData.HasCompletedTutorial(TutorialManager.harbrook_01) && AppData.HasCompletedTutorial(TutorialManager.battle_04))
                rewards = new VoyageRewards(rewards.loot, FIRST_HOME_XP);
            if (rewards.hasRewards) ui.Show<VoyagePanel>()?.SetResult(voyage, rewards);
            else
            {
                // Nothing to claim: the voyage is over all the same, and a next start must not bring it home again.
                User.Instance.ClaimVoyage(VoyageRewards.None);
                ui.Show<HarbrookHomeScreen>();
            }
        }
        CameraRig.ToggleCamera(false);
        Analytics.LevelComplete($"voyage_{voyage.world}", Analytics.Rank);
    }
}

/// <summary>
/// The home jetty where a boat arriving through the vortex docks: it glides the boat to its berth while the camera
/// point rises above the dock, and completes the voyage at once, so the results open over the glide.
/// </summary>
public class HarbrookJettyEntry : Component
{
    public const float CAMERA_RISE = 200f;

    public DollyCart? cart;
    public Transform? dockTarget;
    public Transform? cameraTarget;
    public float moveDuration = 10f;
    public AnimationCurve boatEasing = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve cameraEasing = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public void Dock(BoatController boat)
    {
        if (cart != null)
        {
            cart.Enabled = true;
            cart.Position = 0f;
            cart.Place();
        }
        var origin = boat.Transform.Position;
        var destination = dockTarget != null ? dockTarget.TransformPoint(new Vector3(0f, CAMERA_RISE, 0f)) : origin + new Vector3(0f, CAMERA_RISE, 0f);
        if (cameraTarget != null) cameraTarget.Position = origin;
        boat.Body.IsKinematic = true;
        Tween.KillTweensOf(boat.Transform);
        var berth = dockTarget != null ? dockTarget.Position : origin;
        var boatTransform = boat.Transform;
        var camera = cameraTarget;
        var boatEase = boatEasing;
        var cameraEase = cameraEasing;
        // One clock for both: the boat by its ease, the camera point over it rising by its own. The tween's target is
        // the boat's transform, so a second dock kills this glide.
        Tween.Value(0f, 1f, p =>
        {
            boatTransform.Position = origin + (berth - origin) * boatEase.Evaluate(p);
            if (camera == null) return;
            var b = boatTransform.Position;
            camera.Position = new Vector3(b.X, EngineMath.Lerp(origin.Y, destination.Y, cameraEase.Evaluate(p)), b.Z);
        }, moveDuration).SetEase(Ease.Linear).SetTarget(boatTransform);
        if (Harbrook.HasInstance) Harbrook.Instance.CompleteVoyage(User.voyage, User.Instance.ship);
    }
}
