/*
 * Runs path, shake, punch, rotation and look-at tweens and checks the values they write on the way
 * and at the end. Except for the bare curve test, each one makes a TweenHost, starts a tween,
 * steps some frames and reads the result. A step is an eighth of a second, so a one-second tween
 * is half-way after four steps and done after eight; tests that look at the end step a little
 * further.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EffectTests
{
    [Fact]
    public void Catmull_rom_passes_through_its_points()
    {
        var p0 = new Vector3(-1, 0, 0);
        var p1 = new Vector3(0, 0, 0);
        var p2 = new Vector3(1, 2, 0);
        var p3 = new Vector3(3, 2, 1);
        // The curve runs from p1 to p2; p0 and p3 only shape how it leaves and arrives. The far
        // end is compared with a tolerance because of rounding.
        Assert.Equal(p1, PathTween.CatmullRom(p0, p1, p2, p3, 0f));
        Assert.True(Vector3.Distance(p2, PathTween.CatmullRom(p0, p1, p2, p3, 1f)) < 1e-5f);
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void Path_tween_reaches_every_waypoint_in_order_and_ends_on_the_last(PathType type)
    {
        using var host = new TweenHost();
        var obj = new SceneObject("walker");
        Vector3[] points = [new(2, 0, 0), new(2, 2, 0), new(0, 2, 1)];
        var reached = new List<(int index, Vector3 at)>();
        var tween = obj.Transform.TweenPath(points, 1f, type, 10).SetEase(Ease.Linear);
        // Stores the position at the moment of the call, so that it can be compared with the
        // waypoint later.
        tween.OnWaypointReached(i => reached.Add((i, obj.Transform.Position)));
        points[2] = new Vector3(99, 99, 99); // the tween keeps its own copy
        host.Step(10);
        Assert.Equal([0, 1, 2], reached.Select(r => r.index));
        Assert.Equal(new Vector3(0, 2, 1), obj.Transform.Position);
        // Each report comes on the frame the point is passed, so the position is near it.
        Assert.True(Vector3.Distance(reached[0].at, new Vector3(2, 0, 0)) < 1.2f);
    }

    [Fact]
    public void Linear_path_moves_at_even_speed()
    {
        using var host = new TweenHost();
        var obj = new SceneObject("walker");
        // Segments of 1 and 3: a quarter of the time is the first segment.
        obj.Transform.TweenLocalPath([new Vector3(1, 0, 0), new Vector3(1, 3, 0)], 1f).SetEase(Ease.Linear);
        host.Step(2);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), obj.Transform.LocalPosition) < 1e-4f);
        // Half the time covers 2 of the path's 4 units: 1 along x, then 1 up the second segment.
        host.Step(2);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), obj.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_returns_home()
    {
        using var host = new TweenHost();
        var obj = new SceneObject("shaken");
        obj.Transform.LocalPosition = new Vector3(5, 5, 0);
        var shake = obj.Transform.ShakePosition(1f, new Vector3(2, 2, 0), vibrato: 20, randomness: 90, fadeOut: true);
        host.Step();
        var moved = false;
        // With the step before it, the loop reads offsets from 0.125 s to 0.875 s, while the shake
        // is still running.
        for (var i = 0; i < 7; i++)
        {
            var offset = obj.Transform.LocalPosition - new Vector3(5, 5, 0);
            // Each of the two axes may be off by 2, so the offset's length is at most 2 times the
            // square root of 2, plus a little for rounding.
            Assert.True(offset.Length() <= 2f * MathF.Sqrt(2f) + 1e-4f);
            Assert.Equal(0f, offset.Z);
            moved |= offset.Length() > 0.1f;
            host.Step();
        }
        host.Step(2);
        // An object that stood still would pass the other position checks, so this proves that it
        // shook.
        Assert.True(moved);
        Assert.Equal(new Vector3(5, 5, 0), obj.Transform.LocalPosition);
        // A vibrato of 20 over one second gives 20 swings.
        Assert.Equal(20, shake.Points.Length);
        // Fading out: the late swings are smaller than the early ones.
        Assert.True(shake.Points[15].Length() < shake.Points[1].Length());
    }

    [Fact]
    public void Punch_swings_towards_the_punch_and_elasticity_sets_the_backswing()
    {
        using var host = new TweenHost();
        var elastic = new SceneObject("elastic");
        var stiff = new SceneObject("stiff");
        var a = elastic.Transform.PunchScale(new Vector3(0.5f), 1f, vibrato: 6, elasticity: 1f);
        var b = stiff.Transform.PunchScale(new Vector3(0.5f), 1f, vibrato: 6, elasticity: 0f);
        host.Step();
        // Points are offsets from the starting scale, not scales: the first is the whole punch.
        Assert.Equal(new Vector3(0.5f), a.Points[0]);
        Assert.True(a.Points[1].X < 0f);
        // With elasticity 0 the swing comes back only as far as the starting scale, where
        // elasticity 1 carries it to the other side.
        Assert.Equal(0f, b.Points[1].X);
        host.Step(9);
        Assert.Equal(Vector3.One, elastic.Transform.LocalScale);
        Assert.Equal(Vector3.One, stiff.Transform.LocalScale);
    }

    [Fact]
    public void Rotation_modes_turn_beyond_360_or_add()
    {
        using var host = new TweenHost();
        var spin = new SceneObject("spin");
        var add = new SceneObject("add");
        add.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var seen = new List<float>();
        // A full turn ends in the orientation it began with, so a tween that took the shortest way
        // would not move; the angles are recorded on each update to see the turn itself.
        spin.Transform.TweenLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .OnUpdated(() => seen.Add(spin.Transform.LocalEulerAngles.Y));
        add.Transform.TweenLocalRotate(new Vector3(0, 0, 90), 1f, RotateMode.Add);
        host.Step(4);
        Assert.Equal(180f, seen[^1], 2); // half of a full turn, not a standstill
        host.Step(6);
        // Add counts from the starting angle: 30 + 90 = 120, where a plain target would end at 90.
        Assert.Equal(120f, add.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Look_at_turns_to_face_the_point()
    {
        using var host = new TweenHost();
        var obj = new SceneObject("looker");
        obj.Transform.TweenLookAt(new Vector3(10, 0, 0), 0.5f);
        host.Step(6);
        // The object stands at the origin and the point lies on the x axis, so facing it means a
        // forward of exactly one unit along x.
        Assert.True(Vector3.Distance(Vector3.UnitX, obj.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Plane_path_moves_a_two_dimensional_value()
    {
        using var host = new TweenHost();
        var position = new Vector2(0, 0);
        // The tween reads and writes through the two lambdas, so it can drive a local variable
        // without a Transform.
        Tween.Path(() => position, v => position = v, [new Vector2(0, 4), new Vector2(4, 4)], 1f, PathType.CatmullRom).SetEase(Ease.Linear);
        host.Step(4);
        // The two legs are alike, so half the time is near the first waypoint; the tolerance
        // allows for the curve's bend.
        Assert.True(Vector2.Distance(new Vector2(0, 4), position) < 0.3f);
        host.Step(5);
        Assert.Equal(new Vector2(4, 4), position);
    }
}
