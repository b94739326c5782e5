/*
 * Keeps a list of objects worth watching and turns it into the framing of the boat. AddTarget puts
 * an entry in targets and its settings in mapping, keyed by instance id; RemoveTarget only
 * switches the settings off. UpdateTargets moves the weights, sets desiredPosition and answers the
 * live count, and UpdateFollow places the follow object from that position, so it belongs after
 * UpdateTargets in a frame. Faded entries stay in the array until OnBecameDisabled cuts it down to
 * the persistent ones. Whenever targets is replaced, the group must be handed the new array.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Routines;
using Engine.VirtualCameras;
using Game;

namespace Exploration;

public enum OffsetFollow { None = 0, GroupCenter = 1, CalculatedCenter = 2, CalculatedWeightedCenter = 3 }
public enum OffsetDirection { None = 0, Group = 1, GroupAndPlayer = 2, Player = 3 }
/// <summary>
/// OnAdd refuses a blocked target at the door; OnUpdate lets it in but switches its settings off in
/// the first update that finds the view blocked, and they stay off until the next Enable.
/// </summary>
public enum LineOfSight { None = 0, OnAdd = 1, OnUpdate = 2 }

/// <summary>How an object asks to be framed by the action camera: its pull, for how long, within which distance.</summary>
[Serializable]
public sealed class ActionCameraSettings
{
    public float radius = 1f;
    /// <summary>Seconds the target stays active after each enable; 0 or less: it stays.</summary>
    public float time;
    public float weight = 1f;
    /// <summary>Beyond this distance from the boat the weight is 0; 0 or less: no distance rule.</summary>
    public float maxDistance;
    /// <summary>
    /// A fraction of maxDistance, not a distance: with 0.2 and a maxDistance of 200 the weight
    /// starts to drop at 40.
    /// </summary>
    public float distanceFalloffStart = 0.2f;
    /// <summary>Never counts as live and survives every release (the boat's own entry).</summary>
    public bool persistent;
    public bool scaleWeightByView;
    public LineOfSight lineOfSight;
    public bool reduceWeightOnDisable;
    public Transform? lineOfSightOverride;
    public float weightChangeTime = 3f;
    public AnimationCurve weightEasing = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public bool enabled;
    public float activeTime;
    /// <summary>
    /// The linear progress of the fade, before easing; GetWeight moves it, and the eased value goes
    /// to the target's entry instead.
    /// </summary>
    public float activeWeight;

    public bool isActiveAndEnabled => enabled && (time <= 0f || activeTime > 0f);
    public bool stayActive => time <= 0f;

    public void Enable()
    {
        // A target enabled again in mid-fade goes on from the weight it had, so the view does not
        // jump; a persistent one starts at full weight.
        if (!enabled && !persistent) activeWeight = MathF.Max(0f, activeWeight);
        if (persistent) activeWeight = weight;
        enabled = true;
        activeTime = time;
    }

    /// <summary>Moves the linear weight towards the goal at its change rate and answers the eased framing weight.</summary>
    public float GetWeight(float targetWeight, float dt)
    {
        var g = targetWeight;
        // The step is scaled by weight, so a full fade takes weightChangeTime seconds whatever the
        // weight: with weight 2, 3 seconds and a dt of 0.03 it is 0.02, or 100 steps. A change
        // time of 0 or less jumps straight to the goal.
        if (weightChangeTime > 0f) g = EngineMath.MoveTowards(activeWeight, targetWeight, dt / weightChangeTime * weight);
        activeWeight = g;
        // The curve works on the share of the full weight, so g 1 of weight 2 is read at 0.5 and
        // the result doubled. A weight of 0 would divide by zero, hence the fixed 1.
        return weightEasing.Evaluate(weight <= 0f ? 1f : g / weight) * weight;
    }
}

/// <summary>
/// The rig's second camera: it frames the boat with whatever is worth watching nearby. Targets join with their
/// settings and fade in and out by weight; the camera looks at a target group and puts its follow object on the far
/// side of the boat from the action, so the view looks across the boat at the targets.
/// </summary>
public sealed class ActionCamera : CameraRigComponent
{
    public const float WEIGHT_REMOVE_THRESHOLD = 0.001f;

    public int sightMask = Layers.Everything;
    /// <summary>
    /// A negative number means no limit; 0 admits nothing. The boat's own entry and faded entries
    /// count towards it.
    /// </summary>
    public int maxTargets = -1;
    public TargetGroup? group;
    public OffsetFollow offsetFollow = OffsetFollow.CalculatedCenter;
    public OffsetDirection offsetDirection = OffsetDirection.GroupAndPlayer;
    public float minOffsetDistance = 50f;
    public float offsetEasing = 15f;
    public bool lockAdd;
    public Dictionary<int, ActionCameraSettings> mapping = new(10);
    public GroupTarget[] targets = Array.Empty<GroupTarget>();
    public GroupFramingAim? groupComposer;
    public Vector3 desiredPosition;

    public TargetGroup? TargetGroup => group;

    protected override void OnInitialized()
    {
        // Null when the rig uses another kind of composer; UpdateTargets then leaves out the
        // scaling by view.
        groupComposer = composer as GroupFramingAim;
        mapping = new Dictionary<int, ActionCameraSettings>(10);
        targets = Array.Empty<GroupTarget>();
        lockAdd = false;
        if (group != null) group.Targets = targets;
        if (virtualCamera is { } c)
        {
            c.LookAt = group?.Transform;
            c.Follow = NewFollowObject<FollowPoint>("ActionCameraTarget", false).Transform;
        }
    }

    public bool AddTarget(Transform? target, ActionCameraSettings? controller)
    {
        if (!IsActiveAndEnabled) return false;
        if ((maxTargets >= 0 && targets.Length >= maxTargets) || lockAdd) return false;
        if (controller == null || target == null) return false;
        if (controller.lineOfSight == LineOfSight.OnAdd && !HasLineOfSight(controller, target)) return false;
        controller.Enable();
        var id = target.SceneObject.InstanceId;
        // A target already mapped gets no second entry. When the same settings come in again, as
        // from ActionCameraObject, the Enable above has just restarted their time.
        if (mapping.ContainsKey(id)) return true;
        AddToArray(ref targets, NewTarget(target, controller.activeWeight, controller.radius));
        mapping[id] = controller;
        if (group != null) group.Targets = targets;
        return true;
    }

    public bool RemoveTarget(Transform? target)
    {
        if (target == null || !mapping.TryGetValue(target.SceneObject.InstanceId, out var settings)) return false;
        // The entry is left in place so that UpdateTargets can fade it out instead of cutting the
        // view.
        settings.enabled = false;
        return true;
    }

    public bool Contains(Transform? target) => target != null && mapping.ContainsKey(target.SceneObject.InstanceId);

    public bool HasLineOfSight(ActionCameraSettings controller, Transform from)
    {
        // Sight is tested from the target, or its override point, to the follow object and not to
        // the boat. Without a follow object the answer is no.
        var follow = virtualCamera?.Follow;
        if (follow == null) return false;
        var point = controller.lineOfSightOverride != null ? controller.lineOfSightOverride.Position : from.Position;
        return HasLineOfSight(point, follow.Position);
    }

    public bool HasLineOfSight(Vector3 origin, Vector3 target) =>
        !Physics3D.Linecast(origin, target, out _, sightMask, QueryTriggerInteraction.Ignore);

    /// <summary>
    /// Counts array entries, so persistent and fully faded ones are included; the number of live
    /// targets comes from UpdateTargets.
    /// </summary>
    public int ActiveCount() => targets.Length;

    public int ActiveCountOf<T>() where T : class
    {
        var n = 0;
        foreach (var t in targets)
            if (t.Target != null && !t.Target.SceneObject.IsDestroyed && t.Target.SceneObject.GetComponent<T>() != null) n++;
        return n;
    }

    public bool HasActiveOfType<T>() where T : class => ActiveCountOf<T>() > 0;

    public int GetPersistentCount()
    {
        var n = 0;
        foreach (var s in mapping.Values) if (s.persistent) n++;
        return n;
    }

    public ActionCameraSettings? GetController(int index, out int id, out GroupTarget entry)
    {
        // The index must lie within targets. A destroyed target gives id 0 and null, and
        // UpdateTargets takes that null as the sign to fade the entry without settings.
        entry = targets[index];
        id = entry.Target != null && !entry.Target.SceneObject.IsDestroyed ? entry.Target.SceneObject.InstanceId : 0;
        return id != 0 && mapping.TryGetValue(id, out var s) ? s : null;
    }

    public bool GetControllerById(int id, out ActionCameraSettings? settings) => mapping.TryGetValue(id, out settings);

    public int FindTargetIndex(Transform? target)
    {
        for (var i = 0; i < targets.Length; i++) if (targets[i].Target == target) return i;
        return -1;
    }

    public float SumNormalWeights(out int count)
    {
        var sum = 0f;
        // The sum runs over all entries, the persistent ones too, while count leaves persistent
        // settings out.
        foreach (var t in targets) sum += t.Weight;
        count = mapping.Values.Count(s => !s.persistent);
        return sum;
    }

    public static GroupTarget NewTarget(Transform target, float radius, float weight) => new(target, weight, radius);
    public static void AddToArray<T>(ref T[] array, T value)
    {
        // Array.Resize allocates a new array, so the caller's reference changes and the group
        // still holds the old one until it is set again.
        Array.Resize(ref array, array.Length + 1);
        array[^1] = value;
    }

    public static void RemoveFromArray<T>(ref T[] array, int index)
    {
        var list = array.ToList();
        list.RemoveAt(index);
        array = list.ToArray();
    }

    /// <summary>Fades every entry towards its goal weight and answers how many targets are live (the boat's entry never is).</summary>
    public int UpdateTargets(BoatController boat)
    {
        var n = targets.Length;
        var p = GetPersistentCount();
        var boatPosition = boat.Transform.Position;
        var dt = Time.DeltaTime;
        // With a single entry there is no action to look across at, so the boat itself is the
        // centre.
        desiredPosition = offsetFollow != OffsetFollow.None && n > 1 ? OffsetCentre() : boatPosition;
        var live = 0;
        for (var i = n - 1; i >= 0; i--)
        {
            var settings = GetController(i, out _, out var entry);
            var current = entry.Weight;
            if (settings == null)
            {
                // Without settings there is no change time, so weight 1 fades in 3 seconds. The
                // entry counts as live meanwhile, which lets the fade finish.
                entry.Weight = EngineMath.MoveTowards(current, 0f, dt / 3f);
                targets[i] = entry;
                if (entry.Weight > WEIGHT_REMOVE_THRESHOLD) live++;
                continue;
            }
            var goal = settings.weight;
            var gone = false;
            if (settings.isActiveAndEnabled && entry.Target!.SceneObject.ActiveInHierarchy)
            {
                if (settings.time > 0f) settings.activeTime -= dt;
                if (settings.maxDistance > 0f)
                {
                    var d = Vector3.Distance(entry.Target.Position, boatPosition);
                    // Full weight up to the falloff start, then a straight drop: with 0.2 and 200,
                    // a target at 120 is halfway between 40 and 200 and gets half. At 200 it stops
                    // being live, though its weight still fades over time.
                    goal *= 1f - EngineMath.InverseLerp(settings.distanceFalloffStart * settings.maxDistance, settings.maxDistance, d);
                    if (goal <= float.Epsilon) gone = true;
                }
                if (settings.lineOfSight == LineOfSight.OnUpdate && !HasLineOfSight(settings, entry.Target)) settings.enabled = false;
            }
            else if (n - p > 1 || settings.reduceWeightOnDisable)
            {
                goal = 0f;
                gone = current <= WEIGHT_REMOVE_THRESHOLD;
            }
            else gone = true;
            var w = settings.GetWeight(goal, dt);
            if (!settings.persistent && settings.scaleWeightByView && groupComposer is { MaximumDistance: > 0f } framing && virtualCamera?.Follow is { } follow)
            {
                // Measures how far the target lies from the boat along the view, in halves of the
                // maximum framing distance. With a maximum of 100, a target 70 away along the view
                // gives 1.4 and its weight is halved; up to 35 it is not cut. Only the entry's
                // weight changes, not the stored fade.
                var q = Vector3.Dot(follow.Forward, boatPosition - entry.Target!.Position) / (0.5f * framing.MaximumDistance);
                w *= q == 0f ? 0f : MathF.Min(1f, 0.7f / MathF.Abs(q));
            }
            entry.Weight = w;
            targets[i] = entry;
            if (!settings.persistent && !gone) live++;
        }
        if (group != null) group.Targets = targets;
        return live;
    }

    private Vector3 OffsetCentre()
    {
        var fallback = group != null ? group.Transform.Position : Vector3.Zero;
        switch (offsetFollow)
        {
            case OffsetFollow.CalculatedWeightedCenter:
            {
                var sum = Vector3.Zero;
                var total = 0f;
                for (var i = 0; i < targets.Length; i++)
                {
                    var s = GetController(i, out _, out var e);
                    // The configured weight is used, not the faded one, so a target on its way out
                    // still pulls the centre fully. Weights 1 at x 0 and 3 at x 100 put it at 75.
                    if (s == null || s.weight <= 0.0001f) continue;
                    sum += e.Target!.Position * s.weight;
                    total += s.weight;
                }
                return total > 0f ? sum / total : fallback;
            }
            case OffsetFollow.CalculatedCenter:
            {
                var sum = Vector3.Zero;
                var count = 0;
                foreach (var t in targets)
                {
                    if (t.Target == null || t.Target.SceneObject.IsDestroyed) continue;
                    sum += t.Target.Position;
                    count++;
                }
                return count > 0 ? sum / count : fallback;
            }
            // GroupCenter ends up here and takes the group's own position.
            default:
                return fallback;
        }
    }

    /// <summary>Places the follow object on the far side of the boat from the action's centre, never below the sea.</summary>
    public void UpdateFollow(BoatController boat)
    {
        SetHeightAndRadius(boat);
        var follow = virtualCamera?.Follow;
        if (follow == null) return;
        var p = boat.Transform.Position;
        var r = boat.Transform.Rotation;
        if (offsetFollow == OffsetFollow.None || targets.Length <= 1)
        {
            // Its heading, not its tumble: the view held along it stays put while a blast tips the boat.
            follow.SetPositionAndRotation(p, HeadingOf(boat.Transform, follow.Rotation));
            return;
        }
        var d = desiredPosition - p;
        var m = d.Length();
        // The follow object mirrors the centre through the boat, at least minOffsetDistance away.
        // With the boat at x 0 and the centre at 20 it goes to -50; with the centre at 200, to
        // -200. At distance 0 there is no direction to divide out, so it stays on the boat and
        // keeps its rotation.
        var goal = m > 0f ? p - d / m * MathF.Max(minOffsetDistance, m) : p;
        goal.Y = MathF.Max(goal.Y, 0f);
        var goalRotation = follow.Rotation;
        if (m > 0f)
        {
            var look = EngineMath.LookRotation(d / m);
            goalRotation = offsetDirection switch
            {
                OffsetDirection.Group => look,
                OffsetDirection.GroupAndPlayer => r * look,
                OffsetDirection.Player => r,
                _ => follow.Rotation,
            };
        }
        // With an easing of 15 and a dt of 0.02 the follow object covers 0.3 of the remaining way
        // each frame. The clamp makes a long frame land on the goal instead of overshooting.
        var k = EngineMath.Clamp01(Time.DeltaTime * offsetEasing);
        follow.SetPositionAndRotation(Vector3.Lerp(follow.Position, goal, k), Quaternion.Slerp(follow.Rotation, goalRotation, k));
    }

    /// <summary>The rig's weight for this camera reached 0: forget every target but the persistent ones.</summary>
    public override void OnBecameDisabled()
    {
        var kept = new List<GroupTarget>();
        for (var i = 0; i < targets.Length; i++)
        {
            var settings = GetController(i, out var id, out var entry);
            if (settings == null) continue;
            if (settings.persistent) kept.Add(entry);
            else
            {
                // The settings belong to the target's owner and outlive the entry, so the weight
                // is cleared here; otherwise the next Enable would resume from the old value.
                settings.activeWeight = 0f;
                mapping.Remove(id);
            }
        }
        targets = kept.ToArray();
        if (group != null) group.Targets = targets;
    }
}

/// <summary>An object that asks the action camera to frame it while it is enabled.</summary>
public class ActionCameraObject : Component
{
    public ActionCameraSettings settings = new();

    protected override void OnEnable() => CameraRig.AddTarget(Transform, settings);
    protected override void OnDisable() => CameraRig.RemoveTarget(Transform);

    /// <summary>
    /// A second try at the end of the first frame covers a rig that could not yet take targets in
    /// OnEnable. If the first try worked, the repeat adds no entry.
    /// </summary>
    protected override void Start() => StartRoutine(AddAtFrameEnd());

    private IEnumerator AddAtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        if (!TryAdd()) Log.Message("Could not add target, has rig: " + (CameraRig.HasInstance ? "True" : "False"));
    }

    public bool TryAdd() => CameraRig.AddTarget(Transform, settings);
}
