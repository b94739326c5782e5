using System.Numerics;
using Engine.Physics;

namespace Ondrel.Buoyancy;

/// <summary>One force of a frame: a world force and the world point it pushes at.</summary>
public readonly record struct BuoyancyForce(Vector3 force, Vector3 position);

/// <summary>
/// The per-frame force calculator a <see cref="Buoyancy"/> hands to each of its samplers by reference: every patch
/// of hull under water becomes hydrostatic lift (weight of the water column over the patch, along the vertical)
/// plus a resistance against the patch's motion along its normal.
/// </summary>
public struct BuoyancyPhysics
{
    public static readonly Vector3 DOWN = new(0f, -1f, 0f);

    public Buoyancy buoyancy;
    public WaterVolume water;
    public RigidBody? body;
    public List<BuoyancyForce> forces;

    public float distanceToSurface;
    public float velocityMagnitude;
    public Vector3 center;
    public Vector3 normal;
    public float area;
    public Vector3 velocity;
    public Vector3 velocityDir;
    public Vector3 force;
    public Vector3 invGravity;
    public Vector3 gravityDir;

    public void Begin(Buoyancy owner, WaterVolume volume, RigidBody? rigidBody, List<BuoyancyForce> list)
    {
        buoyancy = owner;
        water = volume;
        body = rigidBody;
        forces = list;
        invGravity = DOWN * Physics3D.Gravity.Y;
        gravityDir = DOWN;
    }

    public readonly float GetHeightAt(Vector3 point) => water.GetHeightAt(point);
    public readonly float GetDistanceTo(Vector3 point) => point.Y - water.GetHeightAt(point);
    public readonly Vector3 GetPositionAt(Vector3 point) => new(point.X, water.GetHeightAt(point), point.Z);

    /// <summary>One triangle of hull, world points wound so its normal points out of the hull; nothing when its centre is above water.</summary>
    public void Apply(Vector3 p1, Vector3 p2, Vector3 p3)
    {
        center = (p1 + p2 + p3) / 3f;
        var h = water.GetHeightAt(center);
        distanceToSurface = h - center.Y;
        if (center.Y - h > 0f) return;
        var n = Vector3.Cross(p2 - p1, p3 - p1);
        var length = n.Length();
        area = length * 0.5f;
        normal = length > 0f ? n / length : Vector3.Zero;
        Apply();
    }

    /// <summary>One patch given directly: centre, outward normal, area and depth of the centre under the surface.</summary>
    public void Apply(Vector3 patchCenter, Vector3 patchNormal, float patchArea, float depth)
    {
        center = patchCenter;
        normal = patchNormal;
        area = patchArea;
        distanceToSurface = depth;
        Apply();
    }

    /// <summary>The force of the patch in the current fields, appended to the frame's list.</summary>
    public void Apply()
    {
        velocity = body?.GetPointVelocity(center) ?? Vector3.Zero;
        velocityMagnitude = velocity.Length();
        velocityDir = velocityMagnitude > 0f ? velocity / velocityMagnitude : Vector3.Zero;
        var lift = invGravity * (distanceToSurface * Vector3.Dot(normal, gravityDir) * buoyancy.buoyantForce);
        var resist = Vector3.Dot(velocityDir, normal) * velocityMagnitude * buoyancy.resistance;
        force = (lift - resist * normal) * (water.density * area);
        forces.Add(new BuoyancyForce(force, center));
    }
}
