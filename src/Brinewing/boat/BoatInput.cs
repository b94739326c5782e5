using Engine;

namespace Game;

/// <summary>
/// The boat's throttle and steering as the controls write them; the physics step reads them. Its enabled flag is
/// the one switch that lets the player drive (read as <see cref="Player.InputEnabled"/>).
/// </summary>
public class BoatInput : Component
{
    /// <summary>-0.25 (reverse) to 1 in quarter steps, 1.25 on the turbo notch.</summary>
    public float moveForce;
    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float turnForce;
    public float moveForceMultiplier = 1f;
    public float turnForceMultiplier = 1f;
}

/// <summary>Holds the boat on a spring at a world point.</summary>
public class BoatAnchor : Component
{
    public Engine.Physics.SpringJoint? joint;
    public Engine.Physics.RigidBody? body;

    protected override void Awake()
    {
        body = GetComponent<Engine.Physics.RigidBody>();
        Enabled = false;
    }

    public void DropAnchor(System.Numerics.Vector3 position)
    {
        Enabled = true;
        if (joint == null && body != null)
        {
            joint = SceneObject.AddComponent<Engine.Physics.SpringJoint>();
            joint.AutoConfigureConnectedAnchor = false;
            joint.Anchor = body.CenterOfMass;
            joint.Spring = body.Mass * 5f;
        }
        if (joint == null) return;
        joint.ConnectedAnchor = position;
        var distance = System.Numerics.Vector3.Distance(position, Transform.Position);
        joint.MinDistance = distance;
        joint.MaxDistance = distance * 1.1f;
    }

    public void ReleaseAnchor()
    {
        Enabled = false;
        SceneObject.Destroy(joint);
        joint = null;
    }
}
