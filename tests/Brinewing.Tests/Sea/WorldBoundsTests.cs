/*
 * Moves the boat about a running sea scene and reads where the edge bars stand and how strongly
 * they glow. The bars are updated by the scene, so each move needs a Step before its result can be
 * read.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Exploration;
using Game;

namespace Brinewing.Tests.Sea;

/// <summary>The glowing bars at the edge of the world.</summary>
public sealed class WorldBoundsTests
{
    /// <summary>
    /// Reads the tint's alpha from the bar's property block, where the glow is set per renderer,
    /// and not from its material.
    /// </summary>
    private static float Alpha(MeshRenderer bar)
    {
        var block = new MaterialPropertyBlock();
        bar.GetPropertyBlock(block);
        return block.GetVector(Shader.PropertyToId("_Tint")).W;
    }

    [Fact]
    public void Exactly_on_the_visual_edge_the_bars_stay_hidden_and_past_it_the_side_bar_glows_at_1550()
    {
        using var sea = new SeaScope();
        var bounds = SceneObject.FindFirst<WorldBounds>()!;
        Assert.Equal(new Vector3(-1400f, 0f, -1400f), bounds.min);
        Player.InputEnabled = true;
        sea.Boat.MoveTo(new Vector3(1400f, 0f, 0f), EngineMath.Euler(0f, 90f, 0f));
        sea.Step();
        // The range is exclusive: 1400 itself does not count as near the edge.
        Assert.False(bounds.withinRange);

        sea.Boat.MoveTo(new Vector3(1450f, 0f, 0f), EngineMath.Euler(0f, 90f, 0f));
        sea.Step();
        Assert.True(bounds.withinRange);
        Assert.Equal(1550f, bounds.right!.Transform.Position.X, 2);
        Assert.InRange(Alpha(bounds.right), 0.3f, 0.4f);

        sea.Boat.MoveTo(new Vector3(0f, 0f, 0f), Quaternion.Identity);
        sea.Step();
        Assert.False(bounds.withinRange);
        Assert.Equal(0f, Alpha(bounds.right));
    }

    [Fact]
    public void A_bar_slides_with_the_course_but_stops_short_of_the_corners()
    {
        using var sea = new SeaScope();
        var bounds = SceneObject.FindFirst<WorldBounds>()!;
        sea.Boat.MoveTo(new Vector3(1450f, 0f, 1300f), Quaternion.Identity);
        sea.Step();
        // The bar's centre is held edgeWidth short of 1500, which keeps it out of the corner.
        Assert.Equal(1500f - bounds.edgeWidth, bounds.right!.Transform.Position.Z, 2);
    }
}
