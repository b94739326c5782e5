/*
 * Checks the scene graph: parenting, rotation helpers, sibling order, lookups, layers and what
 * survives a scene change. Tests that create scene objects open a host first, because the static
 * finds and the scene manager work on its scenes; the pure rotation tests need none. Poses are
 * compared by distance within a tolerance, since they pass through several rounded rotations and
 * scales.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class HierarchyTests
{
    /// <summary>
    /// Adds nothing to a component; it gives the lookups a type that no other object in the scene
    /// carries.
    /// </summary>
    private sealed class Marker : Component { }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_pose()
    {
        using var t = new TestHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = EngineMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(0, 1, 5);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(0, 1, 5), child.Transform.Position);
        // Keeping a world size of 1 under a parent scaled by 2 takes a local scale of 0.5.
        AssertNear(Vector3.One * 0.5f, child.Transform.LocalScale);

        child.Transform.SetParent(null, worldPositionStays: false);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Under a parent turned 90 degrees about y and scaled by 2, local +z goes to world +x, twice as far.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The first parenting gave the child a local turn that cancels the parent's 90 degrees. It
        // is cleared here so that Forward shows the parent's turn alone.
        child.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // One unit ahead becomes two along x, added to the parent's position: 10 + 2 = 12.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(90, 30, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EngineMath.Euler(x, y, z);
        var back = EngineMath.Euler(EngineMath.ToEuler(q));
        // The rotations are compared, not the angles, because different angles can mean the same
        // turn: 350 equals -10, and at 90 about x, as in the last row, the other two angles are no
        // longer independent.
        Assert.True(EngineMath.Angle(q, back) < 0.05f, $"{EngineMath.ToEuler(q)}");
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        var q = EngineMath.LookRotation(new Vector3(1, 0, 1));
        // The direction is normalised for the comparison because a rotated unit vector keeps
        // length 1, while (1, 0, 1) is longer.
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // Left-handed: turning +90 about y takes forward (+z) to right (+x).
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, EngineMath.Euler(0, 90, 0)));
    }

    [Fact]
    public void Sibling_order_lookups_and_finds()
    {
        using var t = new TestHost();
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", root.Transform);
        var c = new SceneObject("C", root.Transform);
        c.Transform.SetAsFirstSibling();
        // C goes first, giving C, A, B; an index beyond the end then puts A last instead of
        // failing, giving C, B, A.
        a.Transform.SetSiblingIndex(99);
        Assert.Equal(new[] { "C", "B", "A" }, root.Transform.Children.Select(x => x.Name));

        var deep = new SceneObject("Deep", b.Transform);
        var marker = deep.AddComponent<Marker>();
        // A path searched from a transform starts at its children, while the scene-wide path below
        // begins with the root's own name. A bare name is found at any depth.
        Assert.Same(deep.Transform, root.Transform.Find("B/Deep"));
        Assert.Same(deep, SceneObject.Find("Root/B/Deep"));
        Assert.Same(deep, SceneObject.Find("Deep"));
        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        Assert.Same(marker, SceneObject.FindFirst<Marker>());

        // Only B is switched off, yet Deep beneath it drops out of the finds too, because an
        // object counts as active only if its parents are.
        b.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(SceneObject.Find("Deep"));
        Assert.Null(SceneObject.FindFirst<Marker>());
        Assert.Same(marker, SceneObject.FindFirst<Marker>(includeInactive: true));
        // Deep is a descendant of Root, so this parenting would close a loop and is refused.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(deep.Transform));
    }

    [Fact]
    public void Layers_by_name_and_masks()
    {
        // The layer table is static, so it is cleared before and after to keep names from passing
        // between tests.
        Layers.Reset();
        Layers.Define(8, "Player");
        Layers.Define(9, "PlayerProjectiles");
        Assert.Equal(8, Layers.NameToLayer("Player"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        var mask = Layers.GetMask("Player", "PlayerProjectiles", "Nope");
        // The unknown name adds no bit. Shifting by its index of -1 would set bit 31, because C#
        // uses only the low five bits of the shift count.
        Assert.Equal((1 << 8) | (1 << 9), mask);
        Assert.True(Layers.Contains(mask, 9));
        Assert.False(Layers.Contains(mask, 0));
        Layers.Reset();
    }

    [Fact]
    public void Kept_objects_survive_a_scene_change_and_others_do_not()
    {
        using var t = new TestHost();
        // The callback fills the scene when it is loaded, not now, so InOther does not exist until
        // the Load call below.
        t.Host.SceneManager.Register("Other", _ => new SceneObject("InOther"));
        var kept = new SceneObject("Kept");
        kept.KeepAcrossScenes();
        var lost = new SceneObject("Lost");
        t.Host.SceneManager.Load("Other");
        // Read straight after Load with no frame in between, so the old scene's objects must be
        // marked destroyed by the time Load returns.
        Assert.False(kept.IsDestroyed);
        Assert.True(lost.IsDestroyed);
        Assert.NotNull(SceneObject.Find("InOther"));
        Assert.NotNull(SceneObject.Find("Kept"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
