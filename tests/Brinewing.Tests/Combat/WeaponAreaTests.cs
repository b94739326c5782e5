/*
 * Checks the fan-shaped area in front of a weapon, both as bare geometry and as a scene component
 * that searches it for targets. WeaponArea holds the four corners and answers containment,
 * clamping and lateral place; BoatWeaponArea uses such an area to rank targets, choose a barrel
 * and set its tint. The component's range is set with UpdateArea, and SearchNow then decides what
 * PickTarget returns and which tint shows.
 */
using System.Numerics;
using Engine;
using Exploration.Weapons;

namespace Brinewing.Tests.Combat;

/// <summary>The sector's geometry, its ranking of targets and its barrels.</summary>
public sealed class WeaponAreaTests : IDisposable
{
    private readonly CombatScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The last two rows place the left line close to x -5 near the boat: -4.9 is inside and -5.1
    /// is outside. The fan widens with distance, but (20, 10) is still past its right line.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f, true)]
    [InlineData(0f, 0f, 500f, true)] // the far end bounds nothing
    [InlineData(20f, 0f, 10f, false)] // beyond the right edge line
    [InlineData(0f, 0f, -1f, false)]
    [InlineData(-4.9f, 0f, 0.1f, true)]
    [InlineData(-5.1f, 0f, 0.1f, false)]
    public void The_default_sector_contains_what_lies_between_its_side_lines(float x, float y, float z, bool inside)
    {
        Assert.Equal(inside, new WeaponArea().Contains(new Vector3(x, y, z)));
    }

    [Fact]
    public void Half_an_arc_keeps_only_the_right_half_of_the_fan()
    {
        var area = new WeaponArea { arc = 0.5f };
        // Update works the corners out from arc, so it has to run before they are read.
        area.Update();
        // At half arc the left far corner moves onto the centre line at (0, 100), which drops
        // (-10, 60) while (10, 60) stays inside.
        Assert.Equal(0f, area.p4.X, 3);
        Assert.Equal(100f, area.p4.Z, 3);
        Assert.True(area.Contains(new Vector3(10f, 0f, 60f)));
        Assert.False(area.Contains(new Vector3(-10f, 0f, 60f)));
        // The far edge is walked from left to right: 0 gives p4 and 1 gives p3.
        Assert.Equal(area.p4.X, area.LerpFar(0f).X, 3);
        Assert.Equal(area.p3.X, area.LerpFar(1f).X, 3);
    }

    [Fact]
    public void A_target_on_a_side_edge_ranks_twice_as_far_as_one_on_the_centre_line()
    {
        var area = new WeaponArea();
        // The side lines' feet of a centre point are not level with it, so its lateral place is near 0, not 0.
        var centre = area.Normalized(new Vector3(0f, 0f, 40f));
        Assert.InRange(centre.X, -0.1f, 0.1f);
        // A point 40% of the way up the right side line. Any point on that line has lateral place
        // 1, and on the left line -1.
        var edge = Vector3.Lerp(area.p2, area.p3, 0.4f);
        Assert.Equal(1f, area.Normalized(edge).X, 3);
        Assert.Equal(-1f, area.Normalized(Vector3.Lerp(area.p1, area.p4, 0.4f)).X, 3);

        var o = new SceneObject("Sector");
        var sector = o.AddComponent<BoatWeaponArea>();
        // Priority is the distance raised by the lateral place, and lower is nearer. At distance
        // 40 with a place of at most 0.1 it stays within 40 * 1.1 = 44, while a place of 1 doubles
        // it.
        Assert.InRange(sector.CalculatePriority(new Vector3(0f, 0f, 40f)), 40f, 44f);
        Assert.Equal(2f * edge.Length(), sector.CalculatePriority(edge), 3);
    }

    [Fact]
    public void Clamp_turns_a_point_outside_onto_the_nearer_edge_at_the_same_distance_from_its_corner()
    {
        var area = new WeaponArea();
        var inside = new Vector3(1f, 0f, 30f);
        Assert.Equal(inside.X, area.Clamp(inside).X, 3);
        var outside = new Vector3(40f, 0f, 20f);
        var clamped = area.Clamp(outside);
        // Clamping swings the point around the right near corner, so its distance to that corner
        // is kept and only the angle changes to the largest one allowed.
        Assert.Equal(Vector3.Distance(outside, area.p2), Vector3.Distance(clamped, area.p2), 2);
        Assert.Equal(area.maxAngle, EngineMath.Angle(area.p1 - area.p2, clamped - area.p2), 1);
    }

    [Fact]
    public void The_closest_of_four_barrels_to_a_target_far_to_starboard_is_the_fourth_and_none_means_the_middle()
    {
        var sector = new SceneObject("Sector").AddComponent<BoatWeaponArea>();
        sector.barrels = 4;
        sector.barrelType = BoatWeaponArea.BarrelType.Closest;
        // Barrel places are index / count along the near edge, so the fourth of four sits at 3 / 4
        // = 0.75 and not at the very end.
        Assert.Equal(sector.Area.LerpNear(0.75f), sector.PickBarrel(new Vector3(500f, 0f, 10f)));
        sector.barrels = 0;
        Assert.Equal(Vector3.Zero, sector.PickBarrel(new Vector3(500f, 0f, 10f)));
        sector.barrels = 2;
        // With this type the answer is the middle even though there are two barrels.
        sector.barrelType = BoatWeaponArea.BarrelType.None;
        Assert.Equal(Vector3.Zero, sector.PickBarrel(new Vector3(500f, 0f, 10f)));
    }

    [Fact]
    public void A_random_target_lies_in_the_outer_part_of_the_sector_and_picking_with_no_target_fails()
    {
        var o = new SceneObject("Sector");
        // Moving the sector away from the origin shows that RandomTarget answers in world space;
        // the position is taken off again below.
        o.Transform.Position = new Vector3(100f, 0f, 0f);
        var sector = o.AddComponent<BoatWeaponArea>();
        sector.UpdateArea(40f, true, false);
        for (var i = 0; i < 50; i++)
        {
            var local = sector.RandomTarget() - o.Transform.Position;
            Assert.True(sector.Area.Contains(local) || local.Z > 0f);
            Assert.InRange(local.Z, 0.7f * 40f * MathF.Cos(22.5f * EngineMath.Deg2Rad) - 0.01f, 40.01f);
        }
        Assert.False(sector.PickTarget(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void The_sector_takes_the_danger_tint_while_it_holds_a_target()
    {
        var sector = new SceneObject("Sector").AddComponent<BoatWeaponArea>();
        var target = CombatScene.Target(new Vector3(0f, 0f, 30f));
        _scene.Step();
        sector.UpdateArea(40f, true, false);
        // The target already stands inside the area, but no search has run yet, so the tint is
        // still normal.
        Assert.Equal(BoatWeaponArea.normalColor, sector.currentTint);
        sector.SearchNow(40f);
        Assert.Equal(BoatWeaponArea.dangerColor, sector.currentTint);
        Assert.True(sector.PickTarget(out var picked));
        Assert.Same(target, picked);
        target.TakeDamage(1000f, Vector3.Zero);
        // The tint and the list of targets follow from a search, so the felled target has to be
        // searched for again before the check.
        sector.SearchNow(40f);
        Assert.Equal(BoatWeaponArea.normalColor, sector.currentTint);
    }
}
