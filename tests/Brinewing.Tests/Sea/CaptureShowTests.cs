/*
 * Runs the captured-island show on stepped time instead of real time, so its end can be pinned to
 * a fraction of a second. One test starts the show with a callback and watches player input and
 * the callback list on both sides of the end; the others check what the show relies on, a vortex
 * in the listed sea scenes and the marker's way points. Each test opens its own sea and disposes
 * of it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Exploration;
using Game;

namespace Brinewing.Tests.Sea;

/// <summary>The captured show in the real Vashmere scene, on the virtual clock.</summary>
public sealed class CaptureShowTests
{
    [Fact]
    public void Every_sea_scene_has_a_vortex_for_the_show()
    {
        foreach (var scene in new[] { Loaders.SceneLoader.VASHMERE, Loaders.SceneLoader.OSTREL, Loaders.SceneLoader.CINDRAK, Loaders.SceneLoader.VASHMERE_TUTORIAL })
        {
            using var sea = new SeaScope(scene);
            Assert.NotNull(Vortex.Default());
        }
    }

    [Fact]
    public void The_show_hands_control_back_and_calls_back_once_with_its_island_when_the_marker_lands()
    {
        using var sea = new SeaScope();
        sea.Seconds(1);
        var effects = Islands.Instance.islandEffects!;
        effects.random = new RandomGenerator(3);
        var island = Islands.Instance.islands[0];
        var calls = new List<Island>();
        effects.ShowCaptured(island, calls.Add);
        Assert.False(Player.InputEnabled);
        // 2.5 + 1.8 + 2 + 5.5 seconds.
        sea.Seconds(11.7);
        Assert.Empty(calls);
        Assert.False(Player.InputEnabled);
        sea.Seconds(0.2);
        Assert.Equal(new[] { island }, calls);
        Assert.True(Player.InputEnabled);
        Assert.Null(effects.island);
        Assert.Null(effects.onComplete);
        // Three more seconds would expose a second callback.
        sea.Seconds(3);
        Assert.Single(calls);
    }

    [Fact]
    public void A_one_point_marker_path_flies_straight_to_two_units_above_the_boat()
    {
        using var sea = new SeaScope();
        var effects = Islands.Instance.islandEffects!;
        effects.normalizedMarkerPath = new[] { new Vector3(0.5f, 1f, 30f) };
        var (_, way) = effects.GetMarkerWayPoints(Camera.Main, sea.Boat.Transform);
        Assert.Equal(new[] { sea.Boat.Transform.Position + Vector3.UnitY * 2f }, way);
    }
}
