/*
 * Checks the points that CardPath.GetPath gives for a card's flight, as local positions in the
 * path's container. Each test puts a container and a CardPath on a fresh CardScope, passes world
 * positions in and compares the local points that come back. A valid curve index fills one static
 * buffer which the next call overwrites, so the last test starts two tweens from it and checks
 * where each one ends.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;
using UI;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

public class CardPathTests
{
    /// <summary>
    /// The container sits off centre and is wider than it is high, so points left in world space,
    /// or a bend scaled by the wrong side, would miss the expected values.
    /// </summary>
    private static (CardPath path, RectTransform container) Make(CardScope s, params CardPath.TweenCurve[] curves)
    {
        var container = UIElement.Create("Paths", s.Home.canvas.Transform).Rect();
        container.Centered(new Vector2(100, 50), new Vector2(800, 400));
        var path = container.SceneObject.AddComponent<CardPath>();
        path.pathContainer = container;
        path.curves = curves;
        return (path, container);
    }

    [Fact]
    public void The_default_curve_gives_thirty_even_points_on_the_straight_line_in_the_containers_space()
    {
        using var s = new CardScope();
        var (path, container) = Make(s, new CardPath.TweenCurve());
        var start = container.TransformPoint(new Vector3(-300, -100, 0));
        var end = container.TransformPoint(new Vector3(290, 190, 0));
        var points = path.GetPath(0, start, end);

        Assert.Same(CardPath.path, points);
        Assert.Equal(30, points.Length);
        for (var i = 0; i < 30; i++)
        {
            // Dividing by 29 and not 30 puts the last of the thirty points exactly on the end.
            var expected = Vector3.Lerp(new Vector3(-300, -100, 0), new Vector3(290, 190, 0), i / 29f);
            Assert.True(Vector3.Distance(expected, points[i]) < 1e-3f, $"point {i}: {points[i]} should be {expected}");
        }
    }

    [Fact]
    public void A_bent_curve_offsets_by_the_containers_size_and_an_index_outside_the_curves_gives_just_the_two_ends()
    {
        using var s = new CardScope();
        var arc = new CardPath.TweenCurve { yCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0)) };
        var (path, container) = Make(s, arc);
        var a = container.TransformPoint(Vector3.Zero);
        var b = container.TransformPoint(new Vector3(200, 0, 0));
        var bent = path.GetPath(0, a, b);
        // Half the height (400) times the curve's peak at the middle.
        Assert.True(MathF.Abs(bent[0].Y) < 1e-3f && MathF.Abs(bent[^1].Y) < 1e-3f);
        // The lower bound leaves room for sampling: no point falls on 0.5 (14/29 is about 0.483,
        // 15/29 about 0.517), so the highest one lies a little under 200.
        Assert.InRange(bent.Max(p => p.Y), 195f, 200.01f);

        Assert.Null(path.GetCurve(3));
        Assert.Null(path.GetCurve(-1));
        var straight = path.GetPath(3, a, b);
        Assert.NotSame(CardPath.path, straight);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(200, 0, 0) }, straight);
    }

    [Fact]
    public void Two_flights_started_from_the_one_shared_buffer_each_keep_their_own_points()
    {
        using var s = new CardScope();
        var (path, container) = Make(s, new CardPath.TweenCurve());
        var first = UIElement.Create("First", container).Rect();
        var second = UIElement.Create("Second", container).Rect();
        var firstPoints = path.GetPath(0, container.TransformPoint(Vector3.Zero), container.TransformPoint(new Vector3(300, 0, 0)));
        first.TweenLocalPath(firstPoints, 0.5f);
        // This call replaces the points the first tween was started with, so the first card
        // reaches (300, 0, 0) only if its tween no longer depends on the buffer.
        var secondPoints = path.GetPath(0, container.TransformPoint(Vector3.Zero), container.TransformPoint(new Vector3(0, -150, 0)));
        second.TweenLocalPath(secondPoints, 0.5f);
        Assert.Same(firstPoints, secondPoints); // the buffer was overwritten by the second flight

        // Runs past the 0.5 seconds of both tweens, so the positions read next are final.
        s.Shell.StepSeconds(0.7);
        Assert.True(Vector3.Distance(new Vector3(300, 0, 0), first.LocalPosition) < 0.5f, $"first ended at {first.LocalPosition}");
        Assert.True(Vector3.Distance(new Vector3(0, -150, 0), second.LocalPosition) < 0.5f, $"second ended at {second.LocalPosition}");
    }
}
