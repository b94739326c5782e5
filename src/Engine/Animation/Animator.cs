/*
 * Runs layered state machines over time and turns their clips into transform and property writes.
 * Setting the controller builds the parameter, layer and behaviour arrays in Bind, and the first
 * Step resolves curve paths into slots through Rebind. Step then moves each layer on (pending
 * play, time, events, then a running blend or a search for a transition), mixes the layers into
 * one pose, and ends with the move and IK passes. Layer and state indices are shared by _layers,
 * _behaviours, _curveSlots and the controller's own lists, so these must be rebuilt together.
 * Behaviours, event receivers and setters run inside the step and may call back into the animator.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Step does not read this mode; it advances by the delta it is handed, so choosing the clock falls
/// to its caller.
/// </summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops at time scale 0.</summary>
    Normal,
    /// <summary>Real time: plays while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its scene object: per layer one current state (two during a blend),
/// parameters that drive transitions, clip curves written to transforms and properties, state behaviours, animation
/// events sent by name to the object's components, then the move and IK passes.
/// <para>Callback order: a transition without a blend exits the old state then enters the new one; a blend enters the
/// new state when it starts and exits the old one when it ends; <see cref="Play(string,int,float)"/> takes effect on
/// the next step.</para>
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    /// <summary>
    /// One float per parameter, in the controller's order. Bools and triggers are held as 0 or 1
    /// and integers as rounded floats, which are exact up to 16,777,216.
    /// </summary>
    private float[] _values = [];
    private LayerState[] _layers = [];
    /// <summary>
    /// Indexed by layer, state, then behaviour, with instances made by the state's factories in
    /// Bind.
    /// </summary>
    private StateBehaviour[][][] _behaviours = [];
    /// <summary>
    /// Indexed by layer, state, then curve of the state's clip; gives an index into _slots, or -1
    /// for a path that was not found. The per-state maps are filled only by Rebind, so sampling has
    /// to come after it.
    /// </summary>
    private int[][][] _curveSlots = [];
    private Slot[] _slots = [];
    /// <summary>
    /// Scratch space, one entry per slot: the layer pair sums the states of the layer being
    /// sampled, and the slot pair holds the result mixed over the layers so far.
    /// </summary>
    private float[] _slotValue = [], _slotWeight = [], _layerValue = [], _layerWeight = [];
    private PoseTarget[] _targets = [];
    private readonly List<IAnimatorMoveHandler> _moveHandlers = new();
    private readonly List<IAnimatorIKHandler> _ikHandlers = new();
    private Vector3 _lookAtPosition;
    private float _lookAtWeight, _lookAtBody, _lookAtHead = 1f;
    /// <summary>
    /// Indexed by the integer value of IKGoal, so goals must lie in 0 to 3. Positions and weights
    /// last until they are set again; a step does not reset them.
    /// </summary>
    private readonly Vector3[] _goalPositions = new Vector3[4];
    private readonly float[] _goalWeights = new float[4];
    /// <summary>
    /// False after a controller is set, which makes the next step look up the curve paths.
    /// </summary>
    private bool _curvesBound;
    internal int SystemSlot = -1;

    /// <summary>
    /// A mutable struct changed in place through refs into _layers; changes made to a copy are
    /// lost.
    /// </summary>
    private struct LayerState
    {
        /// <summary>
        /// State indices in the layer, with -1 for none. Next is set only during a blend, and
        /// Pending waits for the next step.
        /// </summary>
        public int Current, Next, Pending;
        /// <summary>
        /// The times are in seconds and are not wrapped, so a looping state's time grows past its
        /// length. PendingNormalized counts in state lengths instead.
        /// </summary>
        public float Time, NextTime, PendingNormalized;
        /// <summary>
        /// Seconds since the blend began and its full duration; their ratio is the share of the
        /// next state.
        /// </summary>
        public float Elapsed, Blend;
        public float Weight;
        /// <summary>
        /// Stays false until the first pending state is applied, so a default state that was never
        /// entered gets no exit call.
        /// </summary>
        public bool Entered;
    }

    /// <summary>
    /// Record equality decides which curves share a slot: same transform, property and setter.
    /// Custom curves therefore mix with each other only when their setter delegates compare equal.
    /// </summary>
    private readonly record struct Slot(int Target, ClipProperty Property, Action<Transform, float>? Setter);

    private struct PoseTarget
    {
        public Transform Transform;
        /// <summary>
        /// Degrees as last written, kept so that curves for single axes can build up one rotation.
        /// </summary>
        public Vector3 Euler;
        /// <summary>
        /// The rotation read back after the last write; a different one on the transform means
        /// something else has turned it.
        /// </summary>
        public Quaternion Written;
    }

    /// <summary>A stable id for a state or parameter name; use it to avoid hashing names every frame.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The multiplication is meant to overflow and would throw in a checked context. Half of
        // the range becomes negative ids, so a negative id is valid. The result depends only on
        // the characters, unlike string.GetHashCode, which varies between runs.
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in name)
            {
                h = (h ^ c) * 16777619u;
            }
            return (int)h;
        }
    }

    /// <summary>
    /// At 0 time stands still, but transitions, behaviour updates, the pose and both passes still
    /// run.
    /// </summary>
    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }
    /// <summary>Write clip curves to the pose; off, states and events still run.</summary>
    public bool ApplyClips { get; set; } = true;
    /// <summary>
    /// When null, the IK callbacks still run and only the solving is skipped.
    /// </summary>
    public IKRig? Rig { get; set; }
    public int LayerCount => _layers.Length;

    /// <summary>The state machine; setting it makes this animator's behaviours and starts each layer in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        // Assigning rebuilds everything, even for the same controller: parameters return to their
        // defaults and behaviours are made anew, with no exit calls for the states left behind.
        set
        {
            _controller = value;
            Bind();
        }
    }

    // ---- parameters -----------------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) => Write(id, value, AnimatorParameterType.Float);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => Read(id);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value) => Write(id, value, AnimatorParameterType.Int);
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => (int)Read(id);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => Write(id, value ? 1f : 0f, AnimatorParameterType.Bool);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => Read(id) != 0f;
    /// <summary>Sets a trigger: it stays set until a transition uses it (once) or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) => Write(id, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => Write(id, 0f, AnimatorParameterType.Trigger);

    /// <summary>
    /// An unknown id, a missing controller or a wrong type is logged and the write dropped, so
    /// callers get no exception.
    /// </summary>
    private void Write(int id, float value, AnimatorParameterType type)
    {
        var i = _controller?.IndexOfParameter(id) ?? -1;
        if (i < 0)
        {
            Log.Warning($"Animator on '{SceneObjectOrNull?.Name}' has no parameter with id {id}.");
            return;
        }
        var p = _controller!.Parameters[i];
        // The one mix of types allowed is a float written to an Int parameter; an integer written
        // to a Float parameter is refused.
        var compatible = p.Type == type || (p.Type == AnimatorParameterType.Int && type == AnimatorParameterType.Float);
        if (!compatible)
        {
            Log.Warning($"Animator parameter '{p.Name}' is a {p.Type}, not a {type}.");
            return;
        }
        // MathF.Round takes halves to the even number, so 2.5 is stored as 2 and 3.5 as 4.
        _values[i] = p.Type == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    /// <summary>
    /// Reads do not check the type and give 0 without a warning for an unknown id, so GetBool then
    /// returns false.
    /// </summary>
    private float Read(int id)
    {
        var i = _controller?.IndexOfParameter(id) ?? -1;
        return i < 0 ? 0f : _values[i];
    }

    // ---- states ----------------------------------------------------------------------------------

    /// <summary>Plays a state from a normalised time (its start by default) on a layer (-1: the first layer that has it).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>
    /// Only records the request, and StepLayer applies it. Of several calls for one layer before a
    /// step, the last wins. A layer index past the end matches nothing and ends in the warning.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f)
    {
        if (_controller == null)
        {
            Log.Warning($"Animator on '{SceneObjectOrNull?.Name}' has no controller to play a state of.");
            return;
        }
        for (var l = 0; l < _layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            var state = _controller.Layers[l].FindState(stateHash);
            if (state == null) continue;
            _layers[l].Pending = _controller.Layers[l].IndexOf(state);
            _layers[l].PendingNormalized = normalizedTime;
            return;
        }
        Log.Warning($"Animator on '{SceneObjectOrNull?.Name}' has no state with id {stateHash}.");
    }

    /// <summary>
    /// Between setting the controller and the first step this already reports the default state, at
    /// time 0, although its enter call has not run.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) => InfoOf(layer, _layers[layer].Current, _layers[layer].Time);

    /// <summary>The state being blended into; an empty info (hash 0) outside a blend.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        _layers[layer].Next < 0 ? default : InfoOf(layer, _layers[layer].Next, _layers[layer].NextTime);

    public bool IsInTransition(int layer) => _layers[layer].Next >= 0;

    public float GetLayerWeight(int layer) => _layers[layer].Weight;
    /// <summary>
    /// Layer 0 stores a weight too, but WritePose mixes that layer at 1 regardless.
    /// </summary>
    public void SetLayerWeight(int layer, float weight) => _layers[layer].Weight = EngineMath.Clamp01(weight);

    public int GetLayerIndex(string name)
    {
        if (_controller == null) return -1;
        for (var i = 0; i < _controller.Layers.Count; i++) if (_controller.Layers[i].Name == name) return i;
        return -1;
    }

    /// <summary>This animator's behaviours of a type, across every state and layer.</summary>
    public List<T> GetBehaviours<T>(List<T>? results = null) where T : class
    {
        // Matches are appended; a list passed in is not cleared first.
        results ??= new List<T>();
        foreach (var layer in _behaviours)
            foreach (var state in layer)
                foreach (var b in state)
                    if (b is T t) results.Add(t);
        return results;
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var layer in _behaviours)
            foreach (var state in layer)
                foreach (var b in state)
                    if (b is T t) return t;
        return null;
    }

    // ---- IK goals (read by the rig after the IK pass) ---------------------------------------------

    public void SetLookAtPosition(Vector3 worldPoint) => _lookAtPosition = worldPoint;

    /// <summary>
    /// Each call sets all three weights, so leaving out the last two puts the body back to 0 and
    /// the head to 1.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f)
    {
        _lookAtWeight = EngineMath.Clamp01(weight);
        _lookAtBody = EngineMath.Clamp01(bodyWeight);
        _lookAtHead = EngineMath.Clamp01(headWeight);
    }

    public void SetIKPosition(IKGoal goal, Vector3 worldPoint) => _goalPositions[(int)goal] = worldPoint;
    public void SetIKPositionWeight(IKGoal goal, float weight) => _goalWeights[(int)goal] = EngineMath.Clamp01(weight);
    public Vector3 GetIKPosition(IKGoal goal) => _goalPositions[(int)goal];

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void OnEnable() => AnimatorSystem.Current.Register(this);

    /// <summary>
    /// The host or the system may already be gone when a component is disabled, and then there is
    /// nothing to leave.
    /// </summary>
    protected override void OnDisable() => EngineHost.Current?.FindService<AnimatorSystem>()?.Unregister(this);

    private void Bind()
    {
        var c = _controller;
        // The scratch arrays can stay as they are, because Step returns before using them while
        // there is no controller.
        if (c == null)
        {
            _values = [];
            _layers = [];
            _behaviours = [];
            _curveSlots = [];
            _slots = [];
            _targets = [];
            return;
        }
        _values = new float[c.Parameters.Count];
        for (var i = 0; i < _values.Length; i++) _values[i] = c.Parameters[i].Default;
        _layers = new LayerState[c.Layers.Count];
        _behaviours = new StateBehaviour[c.Layers.Count][][];
        _curveSlots = new int[c.Layers.Count][][];
        for (var l = 0; l < c.Layers.Count; l++)
        {
            var layer = c.Layers[l];
            var initial = layer.DefaultState == null ? -1 : layer.IndexOf(layer.DefaultState);
            // The default state is both current and pending: current so that queries work at once,
            // pending so that the first step runs its enter call. A layer without a default state
            // idles at -1 until something is played on it.
            _layers[l] = new LayerState { Current = initial, Next = -1, Pending = initial, Weight = l == 0 ? 1f : layer.DefaultWeight };
            _behaviours[l] = new StateBehaviour[layer.States.Count][];
            _curveSlots[l] = new int[layer.States.Count][];
            for (var s = 0; s < layer.States.Count; s++)
            {
                var state = layer.States[s];
                var made = new StateBehaviour[state.BehaviourFactories.Count];
                for (var b = 0; b < made.Length; b++) made[b] = state.BehaviourFactories[b]();
                _behaviours[l][s] = made;
            }
        }
        // The slots still describe the previous controller, so the next step must bind again
        // before it samples.
        _curvesBound = false;
    }

    /// <summary>
    /// Finds the transforms the clips animate again (after the hierarchy below changed). Done by itself on the first
    /// step, so a template may set the controller before it makes the children.
    /// </summary>
    public void Rebind()
    {
        // Also needed after a curve is added to a bound clip, since the maps keep the curve count
        // they were built with.
        _curvesBound = true;
        var c = _controller;
        if (c == null) return;
        var slots = new List<Slot>();
        var targets = new List<PoseTarget>();
        for (var l = 0; l < c.Layers.Count; l++)
        {
            var layer = c.Layers[l];
            _curveSlots[l] = new int[layer.States.Count][];
            // All states and layers add to the same two lists, which lets curves for one property
            // meet in one slot and blend.
            for (var s = 0; s < layer.States.Count; s++) _curveSlots[l][s] = BindCurves(layer.States[s].Clip, slots, targets);
        }
        _slots = slots.ToArray();
        _targets = targets.ToArray();
        _slotValue = new float[_slots.Length];
        _slotWeight = new float[_slots.Length];
        _layerValue = new float[_slots.Length];
        _layerWeight = new float[_slots.Length];
    }

    private int[] BindCurves(AnimationClip? clip, List<Slot> slots, List<PoseTarget> targets)
    {
        if (clip == null) return [];
        var map = new int[clip.Curves.Count];
        for (var i = 0; i < map.Length; i++)
        {
            var curve = clip.Curves[i];
            // An empty path means the animator's own transform.
            var transform = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
            if (transform == null)
            {
                Log.Warning($"Clip '{clip.Name}' animates '{curve.Path}', which is not below '{Name}'.");
                // The place is kept with -1 so that the map still lines up with the clip's curves;
                // Sample skips it.
                map[i] = -1;
                continue;
            }
            // One target per transform, so its X, Y and Z rotation curves work on the same stored
            // Euler angles.
            var target = targets.FindIndex(t => t.Transform == transform);
            if (target < 0)
            {
                target = targets.Count;
                targets.Add(new PoseTarget { Transform = transform, Euler = transform.LocalEulerAngles, Written = transform.LocalRotation });
            }
            var slot = new Slot(target, curve.Property, curve.Setter);
            // If an idle and a walk clip both drive LocalPositionX of one transform, the second
            // finds the first one's slot and reuses its index.
            var index = slots.IndexOf(slot);
            if (index < 0)
            {
                index = slots.Count;
                slots.Add(slot);
            }
            map[i] = index;
        }
        return map;
    }

    // ---- the step ---------------------------------------------------------------------------------

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>); the animator system calls it each frame.</summary>
    public void Step(float deltaTime)
    {
        if (_controller == null || !IsActiveAndEnabled) return;
        if (!_curvesBound) Rebind();
        var dt = deltaTime * Speed;
        // All layers move on before the pose is written, so the pose shows the states chosen in
        // this step. IK comes last because it adjusts the pose the clips have just written.
        for (var l = 0; l < _layers.Length; l++) StepLayer(l, dt);
        if (ApplyClips && _slots.Length > 0) WritePose();
        MovePass();
        IKPass();
    }

    private void StepLayer(int l, float dt)
    {
        ref var layer = ref _layers[l];
        var def = _controller!.Layers[l];
        // Applied before time moves, so the played state also gets this step's delta. Playing a 2
        // second state from 0.5 starts it at 1 s, and a delta of 0.1 at speed 1 leaves it at 1.1
        // s.
        if (layer.Pending >= 0) ApplyPending(l);
        if (layer.Current < 0) return;

        var state = def.States[layer.Current];
        // The time before the step is kept because events and looping exit times look for a
        // crossing between two times.
        var before = layer.Time;
        var beforeNormalized = Normalized(state, before);
        layer.Time += dt * state.Speed;
        FireEvents(state, before, layer.Time);
        // An event receiver may have disabled the animator, in which case this layer goes no
        // further.
        if (!IsActiveAndEnabled) return;

        // Transitions are not tested during a blend, so a trigger set meanwhile waits until the
        // blend is over.
        if (layer.Next >= 0)
        {
            var next = def.States[layer.Next];
            var nextBefore = layer.NextTime;
            layer.NextTime += dt * next.Speed;
            FireEvents(next, nextBefore, layer.NextTime);
            // Counts the animator's scaled time, not the state speeds, so a slow state does not
            // stretch the blend.
            layer.Elapsed += dt;
            if (layer.Elapsed >= layer.Blend) FinishBlend(l);
        }
        else TryTransitions(l, state, beforeNormalized);

        // Runs after the transitions, so a state entered in this step gets its first update now
        // and one that has just exited gets none.
        CallStates(l, static (b, a, info, layer) => b.OnStateUpdate(a, info, layer));
    }

    private void ApplyPending(int l)
    {
        ref var layer = ref _layers[l];
        var target = layer.Pending;
        // Cleared before any callback, so a Play made from an exit or enter call is kept for the
        // next step.
        layer.Pending = -1;
        if (layer.Entered)
        {
            // Both states of an unfinished blend have been entered, so both must exit.
            if (layer.Next >= 0) CallState(l, layer.Next, layer.NextTime, static (b, a, info, ly) => b.OnStateExit(a, info, ly));
            CallState(l, layer.Current, _layers[l].Time, static (b, a, info, ly) => b.OnStateExit(a, info, ly));
        }
        // Taken again because a callback that sets Controller replaces _layers, and the earlier
        // ref would still point into the old array.
        layer = ref _layers[l];
        var state = _controller!.Layers[l].States[target];
        layer.Current = target;
        layer.Next = -1;
        layer.Time = layer.PendingNormalized * state.Length;
        layer.Entered = true;
        CallState(l, target, layer.Time, static (b, a, info, ly) => b.OnStateEnter(a, info, ly));
    }

    private void TryTransitions(int l, AnimatorState state, float beforeNormalized)
    {
        var def = _controller!.Layers[l];
        var nowNormalized = Normalized(state, _layers[l].Time);
        var any = def.AnyStateTransitions;
        // Any-state transitions go before the state's own, each list in order. The first that
        // passes wins, so a layer starts at most one transition per step.
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Otherwise a condition that stays true would keep restarting the state it leads to.
            if (t.To == state && !t.CanTransitionToSelf) continue;
            if (Passes(t, state, beforeNormalized, nowNormalized)) { Begin(l, t); return; }
        }
        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Passes(own[i], state, beforeNormalized, nowNormalized)) { Begin(l, own[i]); return; }
    }

    private bool Passes(AnimatorTransition t, AnimatorState from, float before, float now)
    {
        // With no condition and no exit time there is nothing to wait for, so such a transition is
        // treated as never ready.
        if (t.Conditions.Count == 0 && t.ExitTime == null) return false;
        if (t.ExitTime is { } exit)
        {
            // A looping state with an exit time below 1 passes only in the step that crosses it,
            // once per cycle: for 0.75, going from 1.7 to 1.8 takes the floor from 0 to 1. If the
            // conditions fail in that step, the next chance is a cycle later. In the other cases
            // the test stays true once the time is reached.
            var reached = from.Loop && exit < 1f
                ? MathF.Floor(now - exit) > MathF.Floor(before - exit)
                : now >= exit;
            if (!reached) return false;
        }
        var conditions = t.Conditions;
        // All conditions must hold, and one that names an unknown parameter fails the whole
        // transition.
        for (var k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            var i = _controller!.IndexOfParameter(StringToHash(c.Parameter));
            if (i < 0) return false;
            var v = _values[i];
            // Equals and NotEqual compare floats exactly, which suits Int parameters because Write
            // rounds them.
            var ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Begin(int l, AnimatorTransition t)
    {
        // A trigger is used up by the transition it fires.
        var conditions = t.Conditions;
        for (var k = 0; k < conditions.Count; k++)
        {
            // Only triggers named in this transition's conditions are cleared; bools and other
            // triggers keep their values.
            var i = _controller!.IndexOfParameter(StringToHash(conditions[k].Parameter));
            if (i >= 0 && _controller.Parameters[i].Type == AnimatorParameterType.Trigger) _values[i] = 0f;
        }
        var def = _controller!.Layers[l];
        var to = def.IndexOf(t.To);
        // Offset is a share of the target state's length: 0.25 of a 2 second state starts it at
        // 0.5 s.
        var startTime = t.Offset * t.To.Length;
        if (t.Duration <= 0f)
        {
            CallState(l, _layers[l].Current, _layers[l].Time, static (b, a, info, ly) => b.OnStateExit(a, info, ly));
            ref var layer = ref _layers[l];
            layer.Current = to;
            layer.Time = startTime;
            CallState(l, to, startTime, static (b, a, info, ly) => b.OnStateEnter(a, info, ly));
            return;
        }
        ref var blending = ref _layers[l];
        // Setting Next marks the blend as running while Current plays on. The fields are filled
        // before the enter call so that queries made from it already see the blend.
        blending.Next = to;
        blending.NextTime = startTime;
        blending.Elapsed = 0f;
        blending.Blend = t.Duration;
        CallState(l, to, startTime, static (b, a, info, ly) => b.OnStateEnter(a, info, ly));
    }

    private void FinishBlend(int l)
    {
        CallState(l, _layers[l].Current, _layers[l].Time, static (b, a, info, ly) => b.OnStateExit(a, info, ly));
        ref var layer = ref _layers[l];
        // The incoming state keeps the time it reached during the blend, and gets no enter call
        // here because it had one when the blend began.
        layer.Current = layer.Next;
        layer.Time = layer.NextTime;
        layer.Next = -1;
    }

    /// <summary>
    /// Not wrapped, so 1.5 is halfway through the second cycle. A state without length reads as 0,
    /// which avoids a division by zero.
    /// </summary>
    private static float Normalized(AnimatorState state, float time) => state.Length > 0f ? time / state.Length : 0f;

    private AnimatorStateInfo InfoOf(int l, int stateIndex, float time)
    {
        if (stateIndex < 0 || _controller == null) return default;
        var s = _controller.Layers[l].States[stateIndex];
        return new AnimatorStateInfo(s.Hash, s.Name, Normalized(s, time), s.Length, s.Speed, s.Loop);
    }

    private void CallStates(int l, Action<StateBehaviour, Animator, AnimatorStateInfo, int> call)
    {
        // A copy, so both calls work from the same snapshot even if the first callback changes the
        // layer.
        var layer = _layers[l];
        if (layer.Current >= 0) CallState(l, layer.Current, layer.Time, call);
        if (layer.Next >= 0) CallState(l, layer.Next, layer.NextTime, call);
    }

    private void CallState(int l, int stateIndex, float time, Action<StateBehaviour, Animator, AnimatorStateInfo, int> call)
    {
        if (stateIndex < 0) return;
        var list = _behaviours[l][stateIndex];
        if (list.Length == 0) return;
        var info = InfoOf(l, stateIndex, time);
        foreach (var b in list)
        {
            // Caught for each behaviour, so one that throws is logged and the others still run.
            try { call(b, this, info, l); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        var clip = state.Clip;
        // Nothing is sent when time stands still or runs backwards.
        if (clip == null || clip.Events.Count == 0 || to <= from) return;
        var events = clip.Events;
        var length = clip.Length;
        if (!state.Loop || length <= 0f)
        {
            // The range includes its start but not its end, so an event on the border of two steps
            // is sent once: one at 0.5 is skipped from 0.4 to 0.5 and sent from 0.5 to 0.6. The
            // state's time runs on past the clip, so an event at its very end is still reached.
            for (var i = 0; i < events.Count; i++)
                if (events[i].Time >= from && events[i].Time < to) Messages.Send(SceneObject, events[i].FunctionName, events[i].Parameter);
            return;
        }
        // Event times are shifted by whole cycles to match the unwrapped state time. With a length
        // of 2, a step from 1.9 to 2.3 covers cycles 0 and 1, and an event at 0.1 is sent at 2.1.
        var firstCycle = (int)MathF.Floor(from / length);
        var lastCycle = Math.Min((int)MathF.Floor(to / length), firstCycle + 4); // a huge step fires a few cycles, not thousands
        for (var k = firstCycle; k <= lastCycle; k++)
            for (var i = 0; i < events.Count; i++)
            {
                var at = k * length + events[i].Time;
                if (at >= from && at < to) Messages.Send(SceneObject, events[i].FunctionName, events[i].Parameter);
            }
    }

    private void WritePose()
    {
        // From here a weight above 0 means that some layer drove the slot in this step; other
        // slots are not written and their properties keep their values.
        Array.Clear(_slotWeight);
        for (var l = 0; l < _layers.Length; l++)
        {
            var layer = _layers[l];
            if (layer.Current < 0) continue;
            Array.Clear(_layerWeight);
            Array.Clear(_layerValue);
            var blend = layer.Next >= 0 && layer.Blend > 0f ? EngineMath.Clamp01(layer.Elapsed / layer.Blend) : 0f;
            // A quarter of the way through a blend, the current state counts 0.75 and the next one
            // 0.25.
            Sample(l, layer.Current, layer.Time, 1f - blend);
            if (layer.Next >= 0) Sample(l, layer.Next, layer.NextTime, blend);
            var weight = l == 0 ? 1f : layer.Weight;
            for (var i = 0; i < _slots.Length; i++)
            {
                var w = _layerWeight[i];
                if (w <= 0f) continue;
                // Dividing by the weight gathered keeps a property that only one of the two states
                // animates at its full value: 8 at weight 0.25 sums to 2, and 2 / 0.25 is 8 again.
                var v = _layerValue[i] / w;
                // The first layer to reach a slot has nothing beneath it to mix with and sets the
                // value; later layers pull it towards theirs. A value of 10 under a layer giving
                // 20 at weight 0.5 becomes 15.
                _slotValue[i] = _slotWeight[i] > 0f ? EngineMath.LerpUnclamped(_slotValue[i], v, weight) : v;
                _slotWeight[i] = 1f;
            }
        }
        for (var i = 0; i < _slots.Length; i++)
            if (_slotWeight[i] > 0f) Apply(_slots[i], _slotValue[i]);
    }

    private void Sample(int l, int stateIndex, float time, float weight)
    {
        if (weight <= 0f) return;
        var state = _controller!.Layers[l].States[stateIndex];
        var clip = state.Clip;
        if (clip == null) return;
        var length = clip.Length;
        // Looping time wraps into the clip, other time is held at its ends, and a clip without
        // length is read at 0.
        var t = length <= 0f ? 0f : state.Loop ? time % length : Math.Clamp(time, 0f, length);
        // The remainder keeps the sign of the time, so -0.5 in a 2 second clip becomes 1.5.
        if (t < 0f) t += length;
        var map = _curveSlots[l][stateIndex];
        for (var i = 0; i < map.Length; i++)
        {
            var slot = map[i];
            if (slot < 0) continue;
            // Adds to the layer's sums instead of writing, since the other state of a blend may
            // drive the same slot.
            _layerValue[slot] += clip.Curves[i].Curve.Evaluate(t) * weight;
            _layerWeight[slot] += weight;
        }
    }

    private void Apply(in Slot slot, float value)
    {
        ref var target = ref _targets[slot.Target];
        var t = target.Transform;
        switch (slot.Property)
        {
            // Each curve replaces one axis and leaves the others as the transform has them.
            case ClipProperty.LocalPositionX: t.LocalPosition = t.LocalPosition with { X = value }; break;
            case ClipProperty.LocalPositionY: t.LocalPosition = t.LocalPosition with { Y = value }; break;
            case ClipProperty.LocalPositionZ: t.LocalPosition = t.LocalPosition with { Z = value }; break;
            case ClipProperty.LocalScaleX: t.LocalScale = t.LocalScale with { X = value }; break;
            case ClipProperty.LocalScaleY: t.LocalScale = t.LocalScale with { Y = value }; break;
            case ClipProperty.LocalScaleZ: t.LocalScale = t.LocalScale with { Z = value }; break;
            case ClipProperty.LocalRotationX or ClipProperty.LocalRotationY or ClipProperty.LocalRotationZ:
                // Euler angles read back from a rotation are ambiguous, so keep the ones last written unless
                // something else turned the transform since.
                if (t.LocalRotation != target.Written) target.Euler = t.LocalEulerAngles;
                // Only the driven axis changes. Later slots of the same transform find these
                // angles stored, so X, Y and Z curves combine into one rotation.
                if (slot.Property == ClipProperty.LocalRotationX) target.Euler.X = value;
                else if (slot.Property == ClipProperty.LocalRotationY) target.Euler.Y = value;
                else target.Euler.Z = value;
                t.LocalEulerAngles = target.Euler;
                // Read back from the transform so that the next comparison is with the value it
                // really returns.
                target.Written = t.LocalRotation;
                break;
            // The setter cannot be null here, because ClipCurve refuses a Custom curve without
            // one.
            case ClipProperty.Custom: slot.Setter!(t, value); break;
        }
    }

    private void MovePass()
    {
        for (var l = 0; l < _layers.Length; l++) CallStates(l, static (b, a, info, ly) => b.OnStateMove(a, info, ly));
        _moveHandlers.Clear();
        // Looked up in each step, so handlers added or removed since the last one are noticed; the
        // list itself is reused.
        SceneObject.GetComponents(_moveHandlers);
        foreach (var h in _moveHandlers)
        {
            // Skips handlers that are disabled components; a handler that is not a Component is
            // called regardless.
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try { h.OnAnimatorMove(); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    private void IKPass()
    {
        _ikHandlers.Clear();
        SceneObject.GetComponents(_ikHandlers);
        // Handlers are called once per layer, after that layer's behaviours, so a later call can
        // override goals set by an earlier one.
        for (var l = 0; l < _layers.Length; l++)
        {
            CallStates(l, static (b, a, info, ly) => b.OnStateIK(a, info, ly));
            foreach (var h in _ikHandlers)
            {
                if (h is Component { IsActiveAndEnabled: false }) continue;
                try { h.OnAnimatorIK(l); }
                catch (Exception e) { Log.Exception(e, this); }
            }
        }
        if (Rig == null) return;
        // Solved after the callbacks, so goals set in them count in the same step. The look-at is
        // passed on even at weight 0, whereas reaches at weight 0 are left out.
        Rig.SolveLookAt(_lookAtPosition, _lookAtWeight, _lookAtBody, _lookAtHead);
        for (var g = 0; g < 4; g++)
            if (_goalWeights[g] > 0f) Rig.SolveReach((IKGoal)g, _goalPositions[g], _goalWeights[g]);
    }
}
