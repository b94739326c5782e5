/*
 * Checks the world's rules for light bands, difficulty and lighthouse level on a bare world
 * object, without loading a scene. The constructor builds the world inside a state scope, and
 * xunit makes a new fixture for each case, so a changed ratio or level does not reach the next
 * one. NewVashmereWorld also serves the boat light's tests.
 */
using System.Numerics;
using Brinewing.Tests.State;
using Data;
using Engine;
using Exploration;
using Sorrel.Quarry.Math;

namespace Brinewing.Tests.Sea;

/// <summary>The world object's distance, light and difficulty rules on a default 3000 sea with the origin at its lower-left corner.</summary>
public sealed class WorldTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly World _world;

    public WorldTests()
    {
        World? world = null;
        SetUp.Guarded(this, () => world = WorldTests.NewVashmereWorld());
        _world = world!;
    }

    public void Dispose() => _state.Dispose();

    /// <summary>A bare Vashmere world object, woken with its type set: the light and distance rules without a scene.</summary>
    internal static World NewVashmereWorld()
    {
        var o = new SceneObject("World");
        // Kept inactive until the type is set, because the world wakes on activation and must find
        // its type by then.
        o.SetActive(false);
        var world = o.AddComponent<World>();
        world.type = WorldType.Vashmere;
        o.SetActive(true);
        return world;
    }

    /// <summary>
    /// A point on the diagonal from the corner into the sea, so that even the longest distances
    /// follow one line. The height is added after the scaling and leaves the horizontal distance as
    /// given.
    /// </summary>
    private Vector3 At(float distance, float height = 0f) =>
        _world.origin + Vector3.Normalize(new Vector3(1f, 0f, 1f)) * distance + new Vector3(0f, height, 0f);

    /// <summary>
    /// Bands include their outer edge: 15 % of 4242.64 is 636.396, which is still band 0, while 637
    /// is band 1. The last band has no end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(636.3961f, 0)]      // exactly 15 % of the diameter: the inner band
    [InlineData(637f, 1)]
    [InlineData(1060.66f, 1)]
    [InlineData(1484.9f, 2)]
    [InlineData(1909.1f, 3)]
    [InlineData(2333.4f, 4)]
    [InlineData(2757.7f, 5)]
    [InlineData(3181.9f, 6)]
    [InlineData(3182.1f, 7)]
    [InlineData(9000f, 7)]          // past the diameter
    public void A_point_falls_in_the_band_whose_outer_edge_reaches_it(float distance, int band)
    {
        Assert.Equal(band, _world.GetLightLevelByPosition(At(distance)));
        // The same point 250 units up must give the same band: height does not count.
        Assert.Equal(band, _world.GetLightLevelByPosition(At(distance, 250f)));
    }

    [Fact]
    public void The_origin_is_the_lower_left_corner_and_the_diameter_the_diagonal()
    {
        Assert.Equal(new Vector3(-1500f, 0f, -1500f), _world.origin);
        // The diagonal of a 3000 square: 3000 * √2 = 4242.64.
        Assert.Equal(4242.64f, _world.diameter, 2);
        Assert.Equal(15f, _world.GetLightRatioByLevel(0) * 100f, 3);
        Assert.Equal(0f, _world.GetLightRatioByLevel(-1));
        Assert.Equal(1f, _world.GetLightRatioByLevel(8));
        Assert.Equal(_world.diameter, _world.GetLightDistanceByLevel(7));
    }

    [Fact]
    public void Light_ratios_outside_the_bands_change_nothing()
    {
        // An index outside the eight bands is ignored without an error. Ratios go in as fractions
        // and are stored as percentages, so 0.2 becomes 20.
        _world.SetLightRatio(8, 0.5f);
        _world.SetLightRatio(-1, 0.5f);
        Assert.Equal(new[] { 15f, 25f, 35f, 45f, 55f, 65f, 75f, 100f }, _world._lightBandRatios);
        _world.SetLightRatio(0, 0.2f);
        Assert.Equal(20f, _world._lightBandRatios[0], 4);
    }

    [Fact]
    public void Difficulty_grows_from_the_worlds_own_at_the_origin_to_twice_it_at_a_diameter()
    {
        Assert.Equal(1f, _world.GetDifficultyByPosition(_world.origin), 4);
        Assert.Equal(2f, _world.GetDifficultyByDistance(_world.diameter), 4);
        Assert.Equal(0f, _world.DifficultyToRatio(1f), 4);
        Assert.Equal(1f, _world.DifficultyToRatio(2f), 4);
    }

    [Fact]
    public void The_lighthouse_level_only_rises()
    {
        _world.SetLightLevel(3);
        _world.SetLightLevel(1);
        Assert.Equal(3, _world.state.lightHouseLevel);
    }

    [Fact]
    public void A_squared_threshold_compares_as_its_square()
    {
        // The conversion from float squares the value and the one back does not take the root: 10
        // is held as 100. It can therefore be compared with a squared distance: 81 is inside, 121
        // is not.
        floatsqr range = 10f;
        Assert.Equal(100f, (float)range);
        Assert.True(Vector3.DistanceSquared(Vector3.Zero, new Vector3(9f, 0f, 0f)) < range);
        Assert.False(Vector3.DistanceSquared(Vector3.Zero, new Vector3(11f, 0f, 0f)) < range);
    }
}
