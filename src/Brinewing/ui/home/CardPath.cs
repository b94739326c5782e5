using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace UI.Harbrook;

/// <summary>
/// The curved flight of a card between two points, computed in a container's local space from editable curves.
/// Every path with a valid curve is written into one shared 30-point buffer, so building a path allocates nothing:
/// callers hand the points to a path tween at once (the tween keeps its own copy).
/// </summary>
public class CardPath : Component
{
    public const int POINTS = 30;

    /// <summary>The bend of a path (offsets over 0..1, scaled by the container's size) and the easings of a flight.</summary>
    public sealed class TweenCurve
    {
        public float xScale = 0.5f, yScale = 0.5f, zScale = 0.5f;
        public AnimationCurve xCurve = AnimationCurve.Linear(0, 0, 1, 0);
        public AnimationCurve yCurve = AnimationCurve.Linear(0, 0, 1, 0);
        public AnimationCurve zCurve = AnimationCurve.Linear(0, 0, 1, 0);
        public AnimationCurve position = AnimationCurve.Linear(0, 0, 1, 1);
        public AnimationCurve rotation = AnimationCurve.Linear(0, 0, 1, 1);
        public AnimationCurve scale = AnimationCurve.EaseInOut(0, 0, 1, 1);

        public Vector3 Evaluate(float t, Vector3 size) =>
            new(size.X * xCurve.Evaluate(t) * xScale, size.Y * yCurve.Evaluate(t) * yScale, size.Z * zCurve.Evaluate(t) * zScale);
    }

    public static readonly Vector3[] path = new Vector3[POINTS];

    public RectTransform? pathContainer;
    public TweenCurve[] curves = Array.Empty<TweenCurve>();

    public TweenCurve? GetCurve(int index) => index >= 0 && index < curves.Length ? curves[index] : null;

    /// <summary>The flight from world point <paramref name="start"/> to <paramref name="end"/>, in the container's space.</summary>
    public Vector3[] GetPath(int index, Vector3 start, Vector3 end)
    {
        var container = pathContainer ?? (Transform as RectTransform) ?? SceneObject.Rect();
        var p1 = container.InverseTransformPoint(start);
        var p2 = container.InverseTransformPoint(end);
        if (GetCurve(index) is not { } curve) return new[] { p1, p2 };
        var r = container.Rect;
        return GetTweenPath(p1, p2, new Vector3(r.Width, r.Height, r.Width), path, curve);
    }

    /// <summary>Fills <paramref name="points"/> in place with the straight line from p1 to p2 bent by the curve.</summary>
    public static Vector3[] GetTweenPath(Vector3 p1, Vector3 p2, Vector3 size, Vector3[] points, TweenCurve curve)
    {
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            var t = n == 1 ? 0 : i / (float)(n - 1);
            points[i] = Vector3.Lerp(p1, p2, t) + curve.Evaluate(t, size);
        }
        return points;
    }

    /// <summary>A debugging aid: the path as a thin white line over the container.</summary>
    public void Draw(Vector3[] points)
    {
        var container = pathContainer ?? SceneObject.Rect();
        var line = container.SceneObject.GetComponentInChildren<Sorrel.Quarry.UI.UILineRenderer>(true);
        if (line == null)
        {
            line = Engine.UI.UIElement.Create<Sorrel.Quarry.UI.UILineRenderer>("PathDebug", container);
            line.Rect().Stretch();
            line.RaycastTarget = false;
            line.thickness = 3;
        }
        line.Color = Color.White;
        line.Points = points.Select(p => new Vector2(p.X, p.Y)).ToArray();
    }
}

/// <summary>The authored card flights: the chest opening's arc onto the pile and lift to the front, and the coin result's reveal.</summary>
public static class CardFlights
{
    /// <summary>Out of the chest in an arc over onto the pile, slowing as it lands.</summary>
    public static CardPath.TweenCurve ToPile() => new()
    {
        yScale = 0.5f,
        yCurve = new AnimationCurve(new Keyframe(0, 0, 0, 2.4f), new Keyframe(0.45f, 0.62f), new Keyframe(1, 0, -1.2f, 0)),
        position = new AnimationCurve(new Keyframe(0, 0, 0, 2.2f), new Keyframe(1, 1, 0.2f, 0)),
        rotation = AnimationCurve.EaseInOut(0, 0, 1, 1),
        scale = new AnimationCurve(new Keyframe(0, 0, 0, 1.8f), new Keyframe(1, 1, 0.4f, 0)),
    };

    /// <summary>Off the pile and up towards the viewer, settling at the front.</summary>
    public static CardPath.TweenCurve ToFront() => new()
    {
        zScale = 0.5f,
        zCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, -0.35f), new Keyframe(1, 0)),
        yScale = 0.5f,
        yCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 0.08f), new Keyframe(1, 0)),
        position = new AnimationCurve(new Keyframe(0, 0, 0, 2f), new Keyframe(1, 1, 0, 0)),
    };

    /// <summary>The coin result's card: rising from the coin with a sideways swing to its place.</summary>
    public static CardPath.TweenCurve CoinReveal() => new()
    {
        xScale = 0.5f,
        xCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.4f, 0.12f), new Keyframe(1, 0)),
        zScale = 0.5f,
        zCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, -0.2f), new Keyframe(1, 0)),
        position = new AnimationCurve(new Keyframe(0, 0, 0, 2f), new Keyframe(1, 1, 0, 0)),
    };
}
