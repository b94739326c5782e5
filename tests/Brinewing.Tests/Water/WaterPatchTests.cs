/*
 * Checks the flat grid mesh that carries the waves and how Water chooses it. The first test
 * verifies the counts, extents and winding that WaterPatch.Create gives for several densities; the
 * second checks that Water builds a grid from its density unless a patch has been assigned.
 */
using System.Numerics;
using Ondrel;

namespace Brinewing.Tests.WaterModel;

public class WaterPatchTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(100)]
    public void The_patch_is_a_unit_grid_whose_faces_look_up(int density)
    {
        var patch = WaterPatch.Create(density);

        Assert.Equal(density * density, patch.Vertices.Length);
        // Density counts vertices per side, so density 5 gives 25 vertices and 4 * 4 cells of two
        // triangles, 96 indices.
        Assert.Equal((density - 1) * (density - 1) * 6, patch.Indices.Length);
        Assert.Equal(-0.5f, patch.Vertices.Min(v => v.X));
        Assert.Equal(0.5f, patch.Vertices.Max(v => v.Z), 6);
        Assert.All(patch.Vertices, v => Assert.Equal(0f, v.Y));
        var area = 0f;
        for (var t = 0; t < patch.Indices.Length; t += 3)
        {
            var a = patch.Vertices[patch.Indices[t]];
            // The cross product is twice the triangle's area and points up only for the right
            // winding. The halves must add up to the unit square, which rules out gaps and
            // overlaps.
            var n = Vector3.Cross(patch.Vertices[patch.Indices[t + 1]] - a, patch.Vertices[patch.Indices[t + 2]] - a);
            Assert.True(n.Y > 0f, $"triangle {t / 3} faces down");
            area += n.Y / 2f;
        }
        Assert.Equal(1f, area, 3);
    }

    [Fact]
    public void The_wave_asset_builds_its_grid_from_density_unless_given_one()
    {
        var water = new Water { density = 3 };
        Assert.Equal(9, water.Patch.Vertices.Length);
        // Changing the density after the grid was read must give a new one, not the earlier nine
        // vertices.
        water.density = 4;
        Assert.Equal(16, water.Patch.Vertices.Length);

        var own = WaterPatch.Create(2);
        water.patch = own;
        Assert.Same(own, water.Patch);
        // One vertex per side leaves no cell to fill, so 2 is the smallest density.
        Assert.Throws<ArgumentOutOfRangeException>(() => WaterPatch.Create(1));
    }
}
