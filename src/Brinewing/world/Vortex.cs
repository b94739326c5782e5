/*
 * Brings the boat into a scene through a whirlpool and, in a sea world, takes it home through the
 * same one. Start places the vortex at a spawn island and shows it armed; with no place found it
 * stays hidden until Appear. Appear runs a timed routine that opens the vortex, moves the boat out
 * and ends in OnEnterWorld, which passes the boat to the home jetty or arms the exit. Once armed,
 * OnTriggerEnter leads to ExitAndLoadWorld, which draws the boat in, closes and loads home.
 * canExit and the trigger collider are switched together to gate that path.
 */
using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Engine.VirtualCameras;
using Game;
using Loaders;
using Ondrel;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Culling;
using Tutorials;
using UI;

namespace Exploration;

/// <summary>
/// The whirlpool between the home base and a sailing world. Arriving, it opens out of the sea and throws the boat
/// out under its own camera; in a sea world it then stays open as the way home, taking a boat that sails into
/// it bow first.
/// </summary>
public class Vortex : Component, ITriggerHandler
{
    public const string DEFAULT = "Vortex";
    public const string TUTORIAL_ISLAND = "vashmere_23";
    public const float OPEN_TIME = 0.8f;
    public const float CLOSE_TIME = 0.6f;
    public const float OPEN_DELAY = 1f;
    /// <summary>
    /// PORTAL_AT, THROW_AT and CONTROL_AT are seconds from the start of the arrival. Arrival waits
    /// for their differences (2, then 0.5, then 2.5), so they must stay in ascending order.
    /// </summary>
    public const float PORTAL_AT = 2f;
    public const float THROW_AT = 2.5f;
    public const float THROW_TIME = 2.8f;
    public const float CONTROL_AT = 5f;
    public const float THROW_DISTANCE = 70f;
    public const float ENTER_DISTANCE = 20f;
    public const float ENTER_TIME = 1f;

    public readonly record struct MaterialType(WorldType worldType, Material? logoMaterial, Material? vortexMaterial);

    public Transform? container;
    public VirtualCamera? virtualCamera;
    public ParticleSystem? particles;
    public VortexPortal? portal;
    public MeshRenderer? meshRenderer;
    public MeshRenderer? logo;
    public MaterialType[] materials = Array.Empty<MaterialType>();
    public Sprite? compassIcon;
    public AudioReference appearSound;
    public AudioReference enterSound;
    public AudioReference exitSound;
    public AudioReference hideSound;
    public CullingListener? culling;
    public Collider? triggerCollider;
    public Vector3 cameraPosition;
    /// <summary>
    /// The container's authored scale, which Open grows back to after Close has shrunk it to zero.
    /// </summary>
    public Vector3 containerScale = Vector3.One;
    public Quaternion startRotation = Quaternion.Identity;
    public Camera? faceCamera;
    public bool didPlaceVortex;
    public bool orientToCamera;
    /// <summary>
    /// True from the start of Arrival until OnEnterWorld; it stops StartUp, which resumes at the
    /// end of its frame, from turning the vortex while the boat is coming out.
    /// </summary>
    private bool _arriving;
    public bool canExit;
    /// <summary>
    /// Starts true, so a vortex without a culling listener still turns towards the camera.
    /// </summary>
    private bool _visible = true;

    /// <summary>The vortex of the scene object with that name, or null when no object has that name.</summary>
    public static Vortex? Find(string? name) =>
        string.IsNullOrEmpty(name) ? null : SceneObject.Find(name)?.GetComponent<Vortex>();

    /// <summary>The first vortex of the loaded scene, or null when it has none.</summary>
    public static Vortex? Default() => SceneObject.FindFirst<Vortex>();

    protected override void Awake()
    {
        culling = GetComponent<CullingListener>();
        triggerCollider = GetComponent<Collider>();
        // Captured before anything can hide or move them.
        if (container != null) containerScale = container.LocalScale;
        // Kept in the vortex's own space, so the authored camera angle survives PlaceVortex moving
        // and turning the vortex.
        if (virtualCamera != null) cameraPosition = Transform.InverseTransformPoint(virtualCamera.Transform.Position);
    }

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        didPlaceVortex = TryPlaceVortex();
        // Must follow placement: Arrival restores this rotation, and the boat is thrown along its
        // forward axis.
        startRotation = Transform.Rotation;
        if (virtualCamera != null) virtualCamera.Enabled = false;
        // Hide also disarms the exit, so it has to come before the Show below, which arms it again
        // for a placed vortex.
        Hide();
        SetMaterialFromWorld(SceneLoader.fromWorld);
        if (didPlaceVortex)
        {
            Show(true);
            CompassUI.Add(compassIcon, Transform);
            CompassUI.KeepInFront(Transform);
        }
        yield return Wait.EndOfFrame;
        // Stays null at the home base, so the vortex there never turns to face a camera.
        faceCamera = CameraRig.HasInstance && !Harbrook.HasInstance ? CameraRig.InstanceOrDefault?.mainCamera : null;
        // An arrival begun in the first frame keeps the vortex on its pose until the boat is out.
        orientToCamera = faceCamera != null && !_arriving;
        if (culling != null)
        {
            culling.onStateChange += (_, e) => _visible = e.IsVisible;
            culling.StartCulling();
        }
    }

    /// <summary>
    /// Succeeds only in a sailing world with an island to spawn at, chosen from the last battle's
    /// island. On false the transform is left where the scene put it.
    /// </summary>
    public bool TryPlaceVortex()
    {
        if (!World.HasInstance || !Islands.HasInstance || Harbrook.HasInstance) return false;
        var island = Islands.Instance.GetIslandForSpawn(World.Instance.state.lastBattleIsland);
        if (island == null) return false;
        PlaceVortex(island);
        return true;
    }

    public void PlaceVortex(Island island)
    {
        var spawn = island.Spawn != null ? island.Spawn.Transform : island.Transform;
        // Height is forced to 0 whatever the spawn point's own height, while its rotation decides
        // which way the boat will leave.
        Transform.SetPositionAndRotation(spawn.Position with { Y = 0f }, spawn.Rotation);
        culling?.UpdateCulling();
    }

    public void Show(bool allowExit)
    {
        container?.SceneObject.SetActive(true);
        canExit = allowExit;
        // The collider follows the flag, so a vortex shown with allowExit false neither raises
        // triggers nor passes the canExit test.
        if (triggerCollider != null) triggerCollider.Enabled = allowExit;
    }

    public void Hide()
    {
        container?.SceneObject.SetActive(false);
        Disable();
    }

    public void Disable()
    {
        canExit = false;
        if (triggerCollider != null) triggerCollider.Enabled = false;
    }

    /// <summary>
    /// Shows the container at zero scale, then grows it after the delay. The sound, particles and
    /// onOpen are tied to the start of the growth, not to its end.
    /// </summary>
    public void Open(float delay, bool allowExit, Action? onOpen)
    {
        Show(allowExit);
        portal?.Stop();
        if (container == null) return;
        container.LocalScale = Vector3.Zero;
        // Drops a closing tween that may still be running, which would otherwise fight this one
        // over the same scale.
        Tween.KillTweensOf(container);
        var t = container.TweenScale(containerScale, OPEN_TIME).SetEase(Ease.OutQuad).SetDelay(delay);
        t.OnStart = () =>
        {
            appearSound.Play().SetPosition(Transform.Position);
            particles?.Play();
            onOpen?.Invoke();
        };
    }

    /// <summary>
    /// Shrinks the container to nothing but leaves it active; a caller that wants it switched off
    /// passes Hide as the callback. Without a container the callback runs at once, so the trip home
    /// in ExitAndLoadWorld still goes ahead.
    /// </summary>
    public void Close(Action? onComplete)
    {
        hideSound.Play().SetPosition(Transform.Position);
        if (container == null)
        {
            onComplete?.Invoke();
            return;
        }
        Tween.KillTweensOf(container);
        container.TweenScale(Vector3.Zero, CLOSE_TIME).SetEase(Ease.InExpo).OnComplete = onComplete;
    }

    public void SnapBoatToWater(BoatController boat, Vector3 position, Quaternion rotation)
    {
        if (Ocean.HasInstance && Ocean.Instance is { } sea) position = sea.GetPositionAt(position);
        // Our boat's base offset is where it is dropped from; it rides the surface itself.
        boat.MoveTo(position, rotation);
    }

    /// <summary>Carries the boat over the waves to a point, riding their height, its body kinematic meanwhile; then calls back.</summary>
    public Routine MoveBoatTo(BoatController boat, Vector3 position, float time, Ease ease, Action? onComplete = null) =>
        StartRoutine(MoveBoat(boat, position, time, ease, onComplete));

    /// <summary>
    /// Leaves the body kinematic when it ends; releasing it is up to the callback, as ProjectBoat
    /// does in a sea world.
    /// </summary>
    private static IEnumerator MoveBoat(BoatController boat, Vector3 position, float time, Ease ease, Action? onComplete)
    {
        boat.Body.IsKinematic = true;
        var start = boat.Transform.Position;
        var startRotation = boat.Transform.Rotation;
        var flat = (position - start) with { Y = 0f };
        // The boat turns towards its direction of travel on the flat. A move with almost no
        // horizontal length has no direction to normalise, so the starting rotation is kept.
        var endRotation = flat.LengthSquared() > 1e-6f ? EngineMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : startRotation;
        for (var elapsed = 0f; ; )
        {
            yield return null;
            elapsed += Time.DeltaTime;
            // A time of zero or less gives full progress on the first step, so the boat arrives
            // after one frame and nothing is divided by zero.
            var k = EaseValue(ease, time <= 0f ? 1f : EngineMath.Clamp01(elapsed / time));
            var p = Vector3.Lerp(start, position, k);
            var surface = Ocean.HasInstance && Ocean.Instance is { } sea ? sea.GetHeightAt(p) : 0f;
            // Height closes on the surface by a share of the gap per frame, about 10% at 0.02 s,
            // which smooths the waves. The target's own Y is not what the boat ends at.
            var y = EngineMath.Lerp(boat.Transform.Position.Y, surface, Time.DeltaTime * 5f);
            var at = new Vector3(p.X, y, p.Z);
            var rotation = Quaternion.Slerp(startRotation, endRotation, k);
            boat.Transform.SetPositionAndRotation(at, rotation);
            // The body is given the same pose as the transform, so physics and the visible boat
            // agree while this routine drives them.
            boat.Body.Position = at;
            boat.Body.Rotation = rotation;
            // Tested after the pose is applied, so the last step is made at full progress and
            // lands on the target's X and Z.
            if (elapsed >= time) break;
        }
        onComplete?.Invoke();
    }

    /// <summary>
    /// Maps progress 0 to 1 onto the eased curve: at 0.5 OutCubic gives 0.875, and InOutQuad gives
    /// 0.125 at 0.25 and 0.875 at 0.75. An ease not listed here moves linearly.
    /// </summary>
    private static float EaseValue(Ease ease, float t) => ease switch
    {
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        _ => t,
    };

    /// <summary>
    /// The offset is in the vortex's local space, so positive Z means out along its forward axis.
    /// </summary>
    public Routine MoveBoatThroughVortex(BoatController boat, Vector3 offset, float time, Ease ease, Action? onComplete = null) =>
        MoveBoatTo(boat, Transform.TransformPoint(offset), time, ease, onComplete);

    /// <summary>The arrival show: opens at 1.0, throws the boat out at 2.5, hands it over at 5.0.</summary>
    public virtual void Appear(BoatController boat) => StartRoutine(Arrival(boat));

    private IEnumerator Arrival(BoatController boat)
    {
        // Facing the camera may have turned it since start-up; the boat comes out along the pose it was placed with.
        Transform.Rotation = startRotation;
        ApplicationHeader.BlockEvents();
        boat.Input.Enabled = false;
        orientToCamera = false;
        _arriving = true;
        // The boat is put at the centre before it is hidden, because the camera set up below
        // follows its transform while it waits there inactive.
        SnapBoatToWater(boat, Transform.Position, Transform.Rotation);
        boat.SceneObject.SetActive(false);
        if (virtualCamera != null)
        {
            virtualCamera.Follow = boat.Transform;
            virtualCamera.LookAt = boat.Transform;
            // The offset is counted from the boat, so subtracting the boat's local position puts
            // the camera back at its authored place relative to the vortex.
            if (virtualCamera.Body != null) virtualCamera.Body.FollowOffset = cameraPosition - Transform.InverseTransformPoint(boat.Transform.Position);
            virtualCamera.Enabled = true;
            virtualCamera.Snap();
        }
        // Opened with the exit disarmed, since the boat starts at the centre and must not be taken
        // straight home; OnEnterWorld arms it.
        Open(OPEN_DELAY, false, null);
        yield return Wait.Seconds(PORTAL_AT);
        portal?.Play();
        yield return Wait.Seconds(THROW_AT - PORTAL_AT);
        ProjectBoat(boat, THROW_TIME);
        yield return Wait.Seconds(CONTROL_AT - THROW_AT);
        HandleEnterCamera(boat);
        OnEnterWorld(boat);
    }

    /// <summary>
    /// Expects the boat where Arrival left it, hidden at the centre. It is set on the water and
    /// activated, turned along the vortex's forward axis, then carried THROW_DISTANCE out.
    /// </summary>
    public void ProjectBoat(BoatController boat, float time)
    {
        exitSound.Play().SetPosition(Transform.Position);
        SnapBoatToWater(boat, boat.Transform.Position, boat.Transform.Rotation);
        boat.SceneObject.SetActive(true);
        var ahead = Transform.TransformPoint(new Vector3(0f, 0f, 100f)) with { Y = boat.Transform.Position.Y };
        var look = (ahead - boat.Transform.Position) with { Y = 0f };
        if (look.LengthSquared() > 1e-6f) boat.MoveTo(boat.Transform.Position, EngineMath.LookRotation(Vector3.Normalize(look), Vector3.UnitY));
        var atHome = Harbrook.HasInstance;
        MoveBoatTo(boat, Transform.TransformPoint(new Vector3(0f, 0f, THROW_DISTANCE)), time, Ease.OutCubic, () =>
        {
            // The throw ends at 2.5 + 2.8 = 5.3 s, after the handover at 5. At home the jetty's
            // glide has begun by then and needs the body to stay kinematic.
            if (!atHome) boat.Body.IsKinematic = false;
        });
    }

    private void HandleEnterCamera(BoatController boat)
    {
        if (Harbrook.HasInstance)
        {
            if (virtualCamera != null) virtualCamera.Enabled = false;
            if (UI.Harbrook.HarbrookUI.HasInstance && UI.Harbrook.HarbrookUI.Instance.dockPOI is { } dockView) dockView.Enabled = true;
            return;
        }
        CompassUI.Add(compassIcon, Transform);
        CompassUI.KeepInFront(Transform);
        StartRoutine(WaitForBoatToLeaveView(boat));
        orientToCamera = faceCamera != null;
    }

    /// <summary>The vortex camera watches the boat sail off, then hands the view back to the rig.</summary>
    private IEnumerator WaitForBoatToLeaveView(BoatController boat)
    {
        var origin = boat.Transform.Position;
        if (virtualCamera?.Body is { } body && container != null)
        {
            // The camera's present place as seen from the vortex, so that following the container
            // instead of the boat starts from the same view. The tween then draws it in to 85% of
            // its Z, for example from 40 to 34.
            var o = Transform.InverseTransformPoint(virtualCamera.Transform.Position);
            body.FollowOffset = o;
            Tween.To(body, static b => b.FollowOffset, static (b, v) => b.FollowOffset = v, new Vector3(o.X, o.Y, 0.85f * o.Z), 2f).SetEase(Ease.InOutQuad);
            virtualCamera.Follow = container;
        }
        while (virtualCamera != null && virtualCamera.Enabled)
        {
            var far = (boat.Transform.Position - origin).Length() > 100f;
            var forward = Vector3.Transform(Vector3.UnitZ, virtualCamera.Transform.Rotation);
            // Ends the shot once the boat is over 100 units from where the watch began, or once
            // the camera's view is less than about 102 degrees from the vortex's forward, meaning
            // it no longer looks back at the vortex.
            if (far || Vector3.Dot(Transform.Forward, forward) > -0.2f) virtualCamera.Enabled = false;
            yield return null;
        }
    }

    private void OnEnterWorld(BoatController boat)
    {
        _arriving = false;
        // Pairs with BlockEvents in Arrival and runs before the home base branch, so header events
        // come back in both kinds of scene.
        ApplicationHeader.UnBlockEvents();
        if (Harbrook.HasInstance)
        {
            // The home base's vortex only ever brings the boat in; its exit is never armed. The jetty takes the boat.
            Close(Hide);
            Harbrook.Instance.defaultJetty?.Dock(boat);
            return;
        }
        boat.Input.Enabled = true;
        if (triggerCollider != null) triggerCollider.Enabled = true;
        canExit = true;
        if (World.Current == WorldType.Vashmere && !AppData.HasCompletedTutorial(TutorialManager.explore_01)) ShowTutorial();
    }

    /// <summary>
    /// Needs the island named by TUTORIAL_ISLAND; when it is absent the method returns before
    /// either tutorial step is pushed.
    /// </summary>
    public void ShowTutorial()
    {
        var island = Islands.Find(TUTORIAL_ISLAND);
        if (island == null)
        {
            Log.Warning($"Vortex: the first tutorial's island '{TUTORIAL_ISLAND}' is not in this scene; its waypoint is not shown.");
            return;
        }
        if (WaypointManager.HasInstance) WaypointManager.Instance.Queue(new[] { Waypoint.FromId(WaypointManager.TUTORIAL_WAYPOINT_ID, island.Transform, Vector3.Zero, 5f) });
        // The throttle step points at the HUD's throttle, which completes it.
        var throttle = UI.WorldUI.InstanceOrDefault?.controls?.moveControls?.rectTransform;
        TutorialManager.Push(TutorialManager.explore_01,
            throttle != null ? TutorialManager.explore_02.RectTransform(throttle, null) : TutorialManager.explore_02);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!canExit || !Player.HasInstanceAndBoat) return;
        var boat = Player.Instance.boat;
        // Only the boat's hull counts; other colliders that touch the trigger are ignored.
        if (!ReferenceEquals(other, boat.Hull)) return;
        ExitAndLoadWorld(boat);
    }

    /// <summary>Takes a boat heading into the vortex (bow first) home; sideways or stern first it is ignored.</summary>
    public void ExitAndLoadWorld(BoatController boat)
    {
        var toCentre = Transform.Position - boat.Transform.Position;
        // Only the sign matters: a boat 10 units away gives +10 when pointing at the centre and
        // -10 when pointing away. A refusal happens before anything is disarmed, so the boat can
        // turn and enter again.
        if (Vector3.Dot(boat.Transform.Forward, toCentre) < 0f) return;
        // Disarmed before the move begins, so a further trigger contact cannot start a second trip
        // home.
        if (triggerCollider != null) triggerCollider.Enabled = false;
        canExit = false;
        enterSound.Play().SetPosition(Transform.Position);
        boat.Input.Enabled = false;
        boat.Body.IsKinematic = true;
        boat.Stop();
        CameraRig.SetWeightMultipliers(0f, 0f, 0f);
        var target = Transform.TransformPoint(new Vector3(0f, 0f, ENTER_DISTANCE)) with { Y = boat.Transform.Position.Y };
        MoveBoatTo(boat, target, ENTER_TIME, Ease.OutCubic, () =>
        {
            boat.SceneObject.SetActive(false);
            // The load waits for the closing tween, so the scene changes about 1.6 s after entry:
            // 1 s of travel and 0.6 s of closing.
            Close(WorldLoader.ReturnToHarbrook);
        });
    }

    protected override void LateUpdate()
    {
        if (!orientToCamera || faceCamera == null || !_visible) return;
        // Flattened so the vortex only turns about the vertical and never tilts; a camera directly
        // above gives no direction and leaves the rotation alone.
        var d = (faceCamera.Transform.Position - Transform.Position) with { Y = 0f };
        if (d.LengthSquared() > 1e-6f) Transform.LocalRotation = EngineMath.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    /// <summary>
    /// The first entry for the world wins. A null material in it leaves that renderer as it is, and
    /// a world without an entry changes neither renderer.
    /// </summary>
    public void SetMaterialFromWorld(WorldType world)
    {
        foreach (var m in materials)
        {
            if (m.worldType != world) continue;
            if (m.logoMaterial != null && logo != null) logo.SharedMaterial = m.logoMaterial;
            if (m.vortexMaterial != null && meshRenderer != null) meshRenderer.SharedMaterial = m.vortexMaterial;
            return;
        }
    }
}
