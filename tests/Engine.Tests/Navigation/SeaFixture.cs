/*
 * Builds each island twice: as an obstacle on the navigation surface and as a plain shape in a
 * list. Clearance uses only the lists, so a test can judge the surface's paths by geometry that
 * the surface did not compute.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>A square sea with islands (discs and polygons) placed by a seeded random source.</summary>
public sealed class SeaFixture
{
    public readonly List<Vector2[]> Polygons = new();
    public readonly List<(Vector2 centre, float radius)> Discs = new();
    public readonly NavSurface Surface;

    public SeaFixture(int islands = 40, float halfSize = 200f, int seed = 7, float agentRadius = 1f)
    {
        // Only the surface knows the agent radius; the lists hold the bare shores.
        Surface = new NavSurface(Vector2.Zero, halfSize, agentRadius);
        // The order of the draws fixes the layout, so adding or moving one changes the islands
        // that every seed gives.
        var rng = new Random(seed);
        for (var i = 0; i < islands; i++)
        {
            var c = new Vector2((float)(rng.NextDouble() * 2 - 1) * halfSize * 0.9f, (float)(rng.NextDouble() * 2 - 1) * halfSize * 0.9f);
            var r = 5f + (float)rng.NextDouble() * 15f;
            if (i % 2 == 0)
            {
                Discs.Add((c, r));
                Surface.AddObstacleDisc(c, r);
            }
            else
            {
                // Five to ten corners at rising angles, each at 0.6 to 1 times r, go once round
                // the centre, so the outline cannot cross itself.
                var n = 5 + rng.Next(6);
                var poly = new Vector2[n];
                for (var k = 0; k < n; k++)
                {
                    var a = k * MathF.Tau / n;
                    var rr = r * (0.6f + 0.4f * (float)rng.NextDouble());
                    poly[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
                }
                Polygons.Add(poly);
                Surface.AddObstacle(poly);
            }
        }
    }

    /// <summary>The distance from a point (x, z) to the nearest island's shore; 0 or less inside one.</summary>
    public float Clearance(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        var best = float.MaxValue;
        foreach (var (c, r) in Discs) best = MathF.Min(best, Vector2.Distance(q, c) - r);
        foreach (var poly in Polygons) best = MathF.Min(best, Geometry2D.DistanceToPolygon(poly, q));
        return best;
    }
}
