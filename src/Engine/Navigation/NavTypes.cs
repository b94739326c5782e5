using System.Numerics;

namespace Engine.Navigation;

/// <summary>Area indices (0..30) and masks over them; area 0 is open water.</summary>
public static class NavAreas
{
    public const int Walkable = 0;
    public const int AllAreas = -1;
    public static int MaskOf(int area) => 1 << area;
}

public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,
    /// <summary>No path: the start is not on the surface.</summary>
    Invalid,
}

/// <summary>The result of a surface query: a point on the surface, its distance from the query and its area mask.</summary>
public readonly record struct NavHit(bool Hit, Vector3 Position, float Distance, int Mask);

/// <summary>A path as corners from the start to the end; reusable so that re-pathing does not allocate.</summary>
public sealed class NavigationPath
{
    internal readonly List<Vector3> CornerList = new();

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    public IReadOnlyList<Vector3> Corners => CornerList;
    public int CornerCount => CornerList.Count;

    /// <summary>Copies the corners into a caller's buffer; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] buffer)
    {
        var n = Math.Min(buffer.Length, CornerList.Count);
        for (var i = 0; i < n; i++) buffer[i] = CornerList[i];
        return n;
    }

    /// <summary>The length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        Status = NavPathStatus.Invalid;
    }
}

/// <summary>
/// What a path query may cross and at what cost: an area mask, an agent type and cost factors for chosen areas
/// (the surface's own cost for the others). The default value crosses nothing; set a mask.
/// </summary>
public struct NavQueryFilter
{
    private float[]? _costs;

    public int AreaMask { get; set; }
    public int AgentTypeID { get; set; }

    /// <summary>A filter over the given areas for the agent type.</summary>
    public NavQueryFilter(int areaMask, int agentTypeID = 0)
    {
        AreaMask = areaMask;
        AgentTypeID = agentTypeID;
    }

    public readonly bool HasAreaCost(int area) => _costs != null && (uint)area < 32u && _costs[area] > 0f;

    /// <summary>The cost factor this filter gives an area; 1 when it sets none.</summary>
    public readonly float GetAreaCost(int area) => HasAreaCost(area) ? _costs![area] : 1f;

    /// <summary>Sets an area's cost factor (1 or more, like the surface's own costs).</summary>
    public void SetAreaCost(int area, float cost)
    {
        if ((uint)area >= 32u) throw new ArgumentOutOfRangeException(nameof(area), "Areas are numbered 0 to 31.");
        // Copied on write: filters are values, and a copy must not change the costs of the filter it came from.
        _costs = _costs == null ? new float[32] : (float[])_costs.Clone();
        _costs[area] = Math.Max(1f, cost);
    }
}

/// <summary>How agents keep apart; None lets them pass through each other.</summary>
public enum AvoidanceQuality { None, Low, Medium, High }
