using System.Numerics;
using Engine;
using Engine.Physics;

namespace Ondrel.Buoyancy;

/// <summary>
/// Makes the rigid body of its object float. Every frame each sampler (<see cref="BuoyancyObject"/>) among its
/// children cuts its shape into patches under the water and turns them into forces; every physics step applies the
/// forces of the last frame at their points (several steps in one frame apply the same list). It keeps whether the
/// body is partly or completely under water, and can derive the mass from a material and the samplers' volume.
/// </summary>
public sealed class Buoyancy : Component
{
    public const int NONE = 0;
    public const int SUBMERGED = 1;
    public const int COMPLETELY_SUBMERGED = 2;
    public const int ALL = -1;

    private BuoyancyMaterial? material;
    private float solidity = 1f;
    private float _buoyantForce = 1f;
    private float _resistance = 1f;
    private Vector3 centerOfMass;
    private WaterVolume? water;
    private readonly List<BuoyancyObject> objects = [];
    private float volume;
    private float density;
    private RigidBody? body;
    private BuoyancyPhysics physics;
    private readonly List<BuoyancyForce> forces = new(32);

    /// <summary>With a material set, the mass follows the material and the samplers' volume.</summary>
    public bool autoMass = true;

    /// <summary>SUBMERGED and COMPLETELY_SUBMERGED of the last update.</summary>
    public int flags { get; private set; }

    public BuoyancyMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            TrySetMass(autoMass, getVolume: false);
        }
    }

    /// <summary>The filled fraction of the volume, for the mass; kept within 0 to 1.</summary>
    public float Solidity
    {
        get => solidity;
        set => solidity = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool AutoMass => autoMass;

    /// <summary>Multiplier of the lift, never below 0.</summary>
    public float buoyantForce
    {
        get => _buoyantForce;
        set => _buoyantForce = NonNegative(value);
    }

    /// <summary>Multiplier of the resistance, never below 0.</summary>
    public float resistance
    {
        get => _resistance;
        set => _resistance = NonNegative(value);
    }

    /// <summary>In the body's local space; pushed to the rigid body.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            if (body != null) body.CenterOfMass = value;
        }
    }

    public WaterVolume? Water => water;
    public bool IsSubmerged => (flags & SUBMERGED) != 0;
    public bool IsCompletelySubmerged => (flags & COMPLETELY_SUBMERGED) != 0;
    public int ObjectCount => objects.Count;
    public float Volume => volume;
    public float Density => density;
    public RigidBody? Body => body;

    /// <summary>The forces of the last update, applied at each physics step until the next update.</summary>
    public IReadOnlyList<BuoyancyForce> Forces => forces;

    protected override void Awake()
    {
        body = GetComponent<RigidBody>();
        CollectObjects();
        water = FindWater();
        flags = NONE;
        if (body != null) body.CenterOfMass = centerOfMass;
        TrySetMass(autoMass, getVolume: false);
    }

    protected override void Start()
    {
        // A body built in code gets its samplers (and the scene its water) after this component was added.
        if (objects.Count == 0)
        {
            CollectObjects();
            TrySetMass(autoMass, getVolume: true);
        }
        water ??= FindWater();
    }

    protected override void Update() => RecalculateBuyoayncy();

    /// <summary>The frame whose forces a physics step has already applied.</summary>
    private int _appliedInFrame = -1;

    /// <summary>
    /// The forces at their points. A frame's forces serve its first physics step; a further step in the same frame
    /// (below 50 frames a second) works them out again from where that step left the body: pushed five times from
    /// one pose, on a window of ten frames a second, a boat under way dug its bow in and spun round.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (body == null || body.IsKinematic) return;
        if (_appliedInFrame == Time.FrameCount) RecalculateBuyoayncy();
        _appliedInFrame = Time.FrameCount;
        foreach (var f in forces) body.AddForceAtPosition(f.force, f.position, ForceMode.Force);
    }

    /// <summary>The per-frame update at once: after a teleport, or a mine being fired.</summary>
    public void RecalculateBuyoayncy()
    {
        forces.Clear();
        if (water == null || objects.Count == 0)
        {
            // Nothing samples the water, so nothing is under it (not "completely submerged").
            flags = NONE;
            return;
        }
        physics.Begin(this, water, body, forces);
        var result = COMPLETELY_SUBMERGED;
        var someNotComplete = false;
        foreach (var o in objects)
        {
            o.Calculate(ref physics);
            result |= o.flags;
            if ((o.flags & COMPLETELY_SUBMERGED) == 0) someNotComplete = true;
        }
        if (someNotComplete) result &= ~COMPLETELY_SUBMERGED;
        flags = result;
    }

    /// <summary>Switches the body off (kinematic, asleep) or on again, for floating props that are culled.</summary>
    public void SetActive(bool active)
    {
        Enabled = active;
        if (body == null) return;
        body.IsKinematic = !active;
        if (active) body.WakeUp();
        else body.Sleep();
    }

    public Vector3 GetPointVelocity(Vector3 worldPosition) => body?.GetPointVelocity(worldPosition) ?? Vector3.Zero;
    public Vector3 GetRelativePointVelocity(Vector3 relativePosition) => body?.GetRelativePointVelocity(relativePosition) ?? Vector3.Zero;

    public void ClearVelocities()
    {
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The samplers' summed volume; searches the children again when there are none.</summary>
    public float GetVolume()
    {
        if (objects.Count == 0) CollectObjects();
        var sum = 0f;
        foreach (var o in objects) sum += o.GetVolume();
        return sum;
    }

    public BuoyancyObject? GetObject(int index) => (uint)index < (uint)objects.Count ? objects[index] : null;

    public void CalculateMass() => TrySetMass(true, getVolume: true);

    private void TrySetMass(bool setMass, bool getVolume)
    {
        if (!setMass || material == null) return;
        body ??= GetComponent<RigidBody>();
        if (volume <= 0f || getVolume) volume = GetVolume();
        if (body == null) return;
        body.Mass = material.GetMass(volume, solidity);
        density = BuoyancyMaterial.GetDensity(volume, body.Mass);
    }

    private void CollectObjects()
    {
        objects.Clear();
        foreach (var o in SceneObject.GetComponentsInChildren<BuoyancyObject>())
            if (o.Enabled) objects.Add(o);
    }

    private static WaterVolume? FindWater() => Ocean.Instance ?? SceneObject.FindFirst<WaterVolume>();

    private static float NonNegative(float value) => value > 0f && float.IsFinite(value) ? value : 0f;
}
