using System.Numerics;
using Engine.Navigation;
using Steering.Behaviours;
using Steering.Path;

namespace Exploration.AI.Steering;

/// <summary>Follows a path found on the active navigation surface, up to 20 corners of it.</summary>
public class SteerForNavMeshPath : SteerForPathSimplified
{
    public const int CornerCapacity = 20;

    public int areaMask = NavAreas.AllAreas;
    public int agentTypeID;
    public float radius = 2f;
    private NavMeshPathway? navPathway;
    private NavQueryFilter filter;

    public NavMeshPathway? NavPath => navPathway;
    public bool HasValidPath => Path is { SegmentCount: > 0 };

    /// <summary>Takes only a navigation pathway; any other leaves the behaviour without a path.</summary>
    public override IPathway? Path
    {
        get => base.Path;
        set
        {
            base.Path = value as NavMeshPathway;
            ResetDistanceAlongPath();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        navPathway = new NavMeshPathway(CornerCapacity, radius);
        Path = navPathway;
        filter = default;
    }

    /// <summary>Paths from the vehicle to the target; a failed query keeps the corners it had.</summary>
    public void GetNewPath(Vector3 target)
    {
        if (vehicle == null || navPathway == null) return;
        filter.AreaMask = areaMask;
        filter.AgentTypeID = agentTypeID;
        navPathway.CalculatePath(vehicle.Position, target, filter);
    }
}
