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

/// <summary>How agents keep apart; None lets them pass through each other.</summary>
public enum AvoidanceQuality { None, Low, Medium, High }
