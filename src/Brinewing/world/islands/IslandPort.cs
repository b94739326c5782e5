using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game;
using Ondrel;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Math;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.Util;
using Tutorials;
using UI;

namespace Exploration;

/// <summary>
/// The dock of one island: the gate from the sea to a battle. When the boat's hull sails into the docking trigger
/// of an island the player does not own and no tower stands, the boat stops and the port panel opens. It shows the
/// owner's flag, carries the compass marker of villain ports and the dock-area effect, plays the dock's reveal when
/// the last tower falls, and gives the dock point where a boat comes back after a battle.
/// </summary>
public class IslandPort : Component, ITriggerHandler
{
    /// <summary>Where a boat caught inside the rising dock is put, in the port's space (facing away from the port).</summary>
    public static readonly Vector3 ClearOfDock = new(34f, 0f, 60f);

    public Island? _island;
    public Vector3 dockOffset;
    public SceneObject? brinewingFlag;
    public SceneObject? grimhallowFlag;
    public Transform? dock;
    public BoxCollider? dockCollider;
    public SceneObject? dockAreaEffect;
    public Sprite? compassIcon;
    public AudioReference portStinger;
    public AudioReference portRevealStinger;
    public bool enteredPort;
    public Vector3 origin;
    public Collider? trigger;

    private readonly Collider[] _overlaps = new Collider[8];

    public Island? island => _island != null && !_island.IsDestroyed ? _island : _island = GetComponentInParent<Island>(true);

    /// <summary>The dock point in world space.</summary>
    public Vector3 DockPosition => Transform.TransformPoint(dockOffset);

    protected override void Awake()
    {
        trigger = GetComponent<Collider>();
        if (trigger != null) trigger.Enabled = false;
        if (dock != null) origin = dock.LocalPosition;
    }

    protected override void Start() => StartRoutine(Arm());

    private IEnumerator Arm()
    {
        yield return Wait.Seconds(1f);
        if (trigger != null && !_rising) trigger.Enabled = true;
    }

    /// <summary>
    /// While the revealed dock rises the docking trigger stays off, and the reveal's end switches it on. Armed during
    /// the reveal, with the boat out of the player's hands, it saw a boat already in the docking area (where one
    /// rounding the island for its towers passes) enter and refused it, and never saw it enter again: such a boat
    /// had to sail out and back in to dock.
    /// </summary>
    private bool _rising;

    public void SetFlag(IslandOwner owner)
    {
        brinewingFlag?.SetActive(owner == IslandOwner.Brinewing);
        grimhallowFlag?.SetActive(owner == IslandOwner.Grimhallow);
        if (owner == IslandOwner.Brinewing) dockAreaEffect?.SetActive(false);
    }

    public void ToggleArea(bool show) => dockAreaEffect?.SetActive(show);

    public void AddCompassIcon()
    {
        if (grimhallowFlag != null) CompassUI.Add(compassIcon, grimhallowFlag.Transform);
    }

    public void RemoveCompassIcon()
    {
        if (grimhallowFlag != null) CompassUI.Remove(grimhallowFlag.Transform);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsHull(other)) return;
        var owner = island;
        if (owner == null || owner.GetOwnership() == IslandOwner.Brinewing || enteredPort || !Player.InputEnabled || !owner.CanDock) return;
        enteredPort = true;
        Player.Instance.boat.Stop();
        WorldUI.InstanceOrDefault?.screens?.Push<PortPanel>()?.SetIsland(owner);
        if (World.HasInstance) World.Instance.state.SetBattleIsland(owner.Name);
        portStinger.Play();
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsHull(other)) enteredPort = false;
    }

    private static bool IsHull(Collider other) => Player.HasInstanceAndBoat && Player.Instance.boat.Hull is { } hull && other == hull;

    public void Reveal(bool animate) => Reveal(animate, true, true);

    public void Reveal(bool animate, bool enableCollision, bool addIcon)
    {
        if (dockCollider != null) dockCollider.Enabled = false;
        SceneObject.SetActive(true);
        if (animate) StartRoutine(RevealAnimation());
        else
        {
            _rising = false;
            if (enableCollision)
            {
                EnsureNoDockOverlap();
                if (dock != null) dock.LocalPosition = origin;
                if (dockCollider != null) dockCollider.Enabled = true;
                if (trigger != null) trigger.Enabled = true;
            }
            if (addIcon) AddCompassIcon();
        }
        Analytics.LevelStart(island?.Name ?? Name, Analytics.Rank);
    }

    /// <summary>
    /// Moves the boat out of the dock's box before the dock turns solid. The box is the one of the dock at its resting
    /// place: the reveal sinks the dock first, and a boat over its resting place, missed there, would be lifted out
    /// of the water by the rising dock and left on its deck, where no thrust acts.
    /// </summary>
    private void EnsureNoDockOverlap()
    {
        if (dockCollider == null || !Player.HasInstanceAndBoat) return;
        var t = dockCollider.Transform;
        var toRest = dock == null ? Vector3.Zero : (dock.Parent?.TransformPoint(origin) ?? origin) - dock.Position;
        var count = Physics3D.OverlapBox(t.TransformPoint(dockCollider.Center) + toRest, dockCollider.Size * 0.5f, _overlaps, t.Rotation,
            1 << Layers.NameToLayer("Player"), QueryTriggerInteraction.Ignore);
        var hull = Player.Instance.boat.Hull;
        for (var i = 0; i < count; i++)
        {
            if (_overlaps[i] != hull) continue;
            Player.Instance.MoveBoatTo(Transform.TransformPoint(ClearOfDock), Transform.Rotation * EngineMath.Euler(0f, 180f, 0f));
            return;
        }
    }

    private IEnumerator RevealAnimation()
    {
        ApplicationHeader.BlockEvents();
        _rising = true;
        if (trigger != null) trigger.Enabled = false;
        if (dock != null) dock.LocalPosition = origin - Vector3.UnitY * 50f;
        if (Player.HasInstanceAndBoat) Player.Instance.ToggleInput(false, true);
        yield return Wait.Seconds(1.5f);

        EnsureNoDockOverlap();
        if (dockCollider != null) dockCollider.Enabled = true;
        portRevealStinger.Play();
        var fixedCamera = CameraRig.HasInstance ? CameraRig.Instance.fixedCamera : null;
        if (fixedCamera != null)
        {
            var revealOffset = Vector3.Transform(Vector3.UnitZ, EngineMath.Euler(5f, 0f, 0f)) * 100f;
            CameraRig.SetWeightMultipliers(0f, 0f, 1f);
            fixedCamera.EnableCamera();
            fixedCamera.SnapTo(Transform.TransformPoint(revealOffset), Transform.Position);
            fixedCamera.PlayNoise(0.4f, 0f, 2.5f, 0.1f, 6f, Ease.InOutCubic, false, -1f);
        }
        if (dock != null)
        {
            var rise = Tween.Sequence();
            rise.Append(dock.TweenLocalMove(origin, 2.5f).SetEase(Ease.Linear));
            rise.Append(dock.ShakePosition(0.3f, new Vector3(0f, 1f, 0f), 20, 90f, false, true).SetEase(Ease.Linear));
            rise.SetTarget(dock);
        }
        yield return Wait.Seconds(1.35f);

        var splashEnd = Time.GameTime + 1.0;
        if (dockCollider != null && WorldAssets.HasInstance && WorldAssets.Instance.splashSmallEffect is { } splash)
        {
            var half = dockCollider.Size * 0.5f;
            var min = (dockCollider.Center - half) with { Z = 0f };
            var max = dockCollider.Center + half + new Vector3(0f, 0f, 4f);
            while (Time.GameTime < splashEnd)
            {
                yield return Wait.Seconds(RandomSource.Range(0.025f, 0.05f));
                var local = new Vector3(RandomSource.Range(min.X, max.X), 0f, RandomSource.Range(min.Z, max.Z));
                var point = dockCollider.Transform.TransformPoint(local);
                if (Ocean.Instance is { } ocean) point = ocean.GetPositionAt(point);
                var effect = splash.Spawn(point, null, null, true);
                if (effect != null) effect.Transform.LocalScale = new Vector3(0.75f, 0.35f, 0.75f);
            }
        }
        else while (Time.GameTime < splashEnd) yield return null;
        yield return Wait.Seconds(1f);

        if (fixedCamera == null || !Player.HasInstanceAndBoat)
        {
            OnRevealComplete();
            yield break;
        }
        var boatPosition = Player.Instance.boat.Transform.Position;
        var pathTime = TweenAlongPath(fixedCamera.Transform, fixedCamera.Transform.Position, boatPosition, 1f, 1f);
        TweenAlongPath(fixedCamera.lookObject!, fixedCamera.lookObject!.Position, boatPosition, 0.75f, 0f);
        Tween.Value(0f, 1f, w => CameraRig.SetWeightMultipliers(w, w, 1f - w), 0.3f * pathTime)
            .SetDelay(0.55f * pathTime).SetEase(Ease.InOutCubic).OnCompleted(OnRevealComplete);
    }

    /// <summary>Tweens a transform along the camera path between two points; answers the flight's seconds.</summary>
    public float TweenAlongPath(Transform target, Vector3 p1, Vector3 p2, float timeMultiplier, float heightMultiplier)
    {
        var points = GetMovePath(p1, p2, heightMultiplier, out var pathType, out var pathDistance);
        var duration = MathF.Max(4f, pathDistance / 150f) * timeMultiplier;
        target.TweenPath(points, duration, pathType, 10).SetEase(Ease.InOutQuad);
        return duration;
    }

    /// <summary>
    /// The way points of a camera flight: the navigation path's corners raised into an arc and smoothed, or, with
    /// no usable path, three points of a triangle arc ending at <paramref name="p2"/>.
    /// </summary>
    public static Vector3[] GetMovePath(Vector3 p1, Vector3 p2, float heightMultiplier, out PathType pathType, out float pathDistance)
    {
        var h = MathF.Min(250f, Vector3.Distance(p1, p2) / 3f) * heightMultiplier;
        var a = NavMeshUtil.SamplePoint(p1);
        var b = NavMeshUtil.SamplePoint(p2);
        var surface = NavSurface.Active;
        var path = new NavigationPath();
        if (surface != null && surface.CalculatePath(a, b, path) && path.CornerCount >= 3)
        {
            pathType = PathType.Linear;
            return GetNavCameraPath(path.Corners.ToArray(), p1, p2, h, out pathDistance);
        }
        pathType = PathType.CatmullRom;
        pathDistance = 0f;
        var points = new Vector3[3];
        for (var i = 0; i < 3; i++)
        {
            var t = (i + 1) / 3f;
            points[i] = Vector3.Lerp(p1, p2, t) + Vector3.UnitY * (2f * Arc(t) * h);
            if (i > 0) pathDistance += Vector3.Distance(points[i - 1], points[i]);
        }
        return points;
    }

    public static Vector3[] GetNavCameraPath(Vector3[] corners, Vector3 p1, Vector3 p2, float maxHeight, out float pathDistance)
    {
        var n = corners.Length;
        var raised = new Vector3[n];
        pathDistance = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (i + 1) / (float)n;
            raised[i] = corners[i] with { Y = Vector3.Lerp(p1, p2, t).Y + 2f * Arc(t) * maxHeight };
            if (i > 0) pathDistance += Vector3.Distance(raised[i - 1], raised[i]);
        }
        return Interpolate.NewBezier(Interpolate.Ease(EaseType.EaseInOutQuad), raised, 30).ToArray();
    }

    private static float Arc(float t) => t <= 0.5f ? t : 1f - t;

    private void OnRevealComplete()
    {
        _rising = false;
        if (trigger != null) trigger.Enabled = true;
        if (CameraRig.HasInstance) CameraRig.Instance.fixedCamera?.DisableCamera();
        if (Player.HasInstanceAndBoat) Player.Instance.ToggleInput(true, false);
        ApplicationHeader.UnBlockEvents();
        if (TutorialManager.Push(TutorialManager.explore_04) && WaypointManager.HasInstance) WaypointManager.Instance.DespawnWaypoint(WaypointManager.TUTORIAL_WAYPOINT_ID);
        AddCompassIcon();
        dockAreaEffect?.SetActive(true);
    }
}
