/*
 * Shows the mascot as a single child image whose pose is recomputed from elapsed time.
 * SetAnimation fetches a face from MascotArt, restarts the clock and puts the sprite on the image;
 * Update then turns the time since that start into an offset, a tilt and a squash. Until the first
 * successful SetAnimation there is no image and Update does nothing. Faces live in a static cache,
 * so mascots share the same sprites. A new animation name needs a constant, a place in Face's
 * check, a drawing in Paint and, unless it should bob like idle-blank, a case in Update.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Sorrel.Quarry.UI;
using PixelImage = Engine.Imaging.Image;

namespace UI.Toys;

/// <summary>
/// The scanner's mascot, a little crab drawn in code: one picture per face and a looping motion per animation.
/// "idle-blank" bobs gently, "idle-warning" looks worried and shakes, "idle-smile" grins and hops.
/// </summary>
public sealed class Mascot : UIObject
{
    public const string IDLE_BLANK = "idle-blank";
    public const string IDLE_WARNING = "idle-warning";
    public const string IDLE_SMILE = "idle-smile";

    private Image? _picture;
    private float _started;

    public string? AnimationName { get; private set; }
    public bool Loop { get; private set; }

    /// <summary>The face and motion of one animation, from its start; other names keep the current one.</summary>
    public void SetAnimation(int track, string name, bool loop)
    {
        // Checked before any state changes, so an unknown name leaves face, clock and loop flag
        // untouched.
        if (MascotArt.Face(name) is not { } face) return;
        AnimationName = name;
        Loop = loop;
        // Restarts even when the same name is set again, so each motion begins at phase zero.
        _started = (float)Time.UnscaledTime;
        Picture.Sprite = face;
    }

    private Image Picture
    {
        get
        {
            if (_picture != null) return _picture;
            // The pose goes on this child, leaving the mascot's own transform free for layout.
            _picture = UIElement.Create<Image>("Body", Transform);
            _picture.Rect().Stretch();
            _picture.RaycastTarget = false;
            _picture.PreserveAspect = true;
            return _picture;
        }
    }

    protected override void Update()
    {
        if (_picture == null) return;
        var t = (float)Time.UnscaledTime - _started;
        // Without looping, the motion runs for one second and then holds the pose it has at t = 1.
        if (!Loop) t = MathF.Min(t, 1f);
        // The smile hops every π/5 (about 0.63) seconds and leans to alternate sides, since only
        // the height takes the absolute value. The warning shake fades over one second and rests
        // for 0.6: at t = 2.1, 2.1 % 1.6 = 0.5 leaves half of the 5 units.
        var (offset, angle, squash) = AnimationName switch
        {
            IDLE_SMILE => (new Vector2(0, 14 * MathF.Abs(MathF.Sin(t * 5f))), 4 * MathF.Sin(t * 5f), 1 + 0.04f * MathF.Sin(t * 10f)),
            IDLE_WARNING => (new Vector2(5 * MathF.Sin(t * 22f) * MathF.Max(0, 1 - (t % 1.6f)), 0), 0f, 1f),
            _ => (new Vector2(0, 5 * MathF.Sin(t * 2.2f)), 0f, 1 + 0.02f * MathF.Sin(t * 2.2f)),
        };
        var rt = _picture.RectTransform;
        rt.AnchoredPosition = offset;
        rt.LocalEulerAngles = new Vector3(0, 0, angle);
        // Width and height always add up to 2, so a stretch to 1.04 narrows the body to 0.96.
        rt.LocalScale = new Vector3(2 - squash, squash, 1);
    }
}

/// <summary>The mascot's three faces, painted once from round shapes with a navy outline and kept.</summary>
internal static class MascotArt
{
    private const int SIZE = 256;
    private static readonly Dictionary<string, Sprite> Faces = new();
    private static readonly Color Shell = Color.FromHex("FF7A45");
    private static readonly Color ShellLight = Color.FromHex("FFA06B");
    private static readonly Color Navy = Colors.navy;

    public static Sprite? Face(string name)
    {
        // Rejecting other names here means Paint's default branches only ever serve idle-blank.
        if (name is not (Mascot.IDLE_BLANK or Mascot.IDLE_WARNING or Mascot.IDLE_SMILE)) return null;
        if (Faces.TryGetValue(name, out var s)) return s;
        return Faces[name] = new Sprite(Texture2D.FromImage(Paint(name), "mascot_" + name), name: "mascot_" + name);
    }

    private static PixelImage Paint(string face)
    {
        // Y grows downwards, and paired parts mirror around x = 128, so their x values add up to
        // 256 (70 and 186). The last two white dots are the exception: both sit towards the upper
        // right.
        var shapes = new List<ShapePainter.Shape>
        {
            // Legs, claws on their arms, the body, then the eyes on their stalks.
            new(p => ShapePainter.Capsule(p, new(70, 196), new(40, 226), 9), Shell),
            new(p => ShapePainter.Capsule(p, new(186, 196), new(216, 226), 9), Shell),
            new(p => ShapePainter.Capsule(p, new(62, 150), new(30, 110), 10), Shell),
            new(p => ShapePainter.Capsule(p, new(194, 150), new(226, 110), 10), Shell),
            new(p => Claw(p, new(30, 92), face == Mascot.IDLE_SMILE ? 0.5f : 0.2f), Shell),
            new(p => Claw(p, new(226, 92), face == Mascot.IDLE_SMILE ? 0.5f : 0.2f), Shell),
            new(p => ShapePainter.Ellipse(p, new(128, 168), new(86, 60)), Shell),
            new(p => ShapePainter.Ellipse(p, new(128, 154), new(56, 28)), ShellLight, 0),
            new(p => ShapePainter.Capsule(p, new(100, 120), new(94, 84), 7), Shell),
            new(p => ShapePainter.Capsule(p, new(156, 120), new(162, 84), 7), Shell),
            new(p => ShapePainter.Circle(p, new(92, 72), 24), Color.White),
            new(p => ShapePainter.Circle(p, new(164, 72), 24), Color.White),
            new(p => ShapePainter.Circle(p, face == Mascot.IDLE_WARNING ? new(92, 68) : new(96, 76), 10), Navy, 0),
            new(p => ShapePainter.Circle(p, face == Mascot.IDLE_WARNING ? new(164, 68) : new(160, 76), 10), Navy, 0),
            new(p => ShapePainter.Circle(p, new(99, 71), 3.5f), Color.White, 0),
            new(p => ShapePainter.Circle(p, new(163, 71), 3.5f), Color.White, 0),
        };
        shapes.AddRange(face switch
        {
            Mascot.IDLE_SMILE => new[] { new ShapePainter.Shape(p => ShapePainter.Grin(p, new(128, 168), 30, 6), Navy, 0), new ShapePainter.Shape(p => ShapePainter.Circle(p, new(92, 176), 9), Color.FromHex("FF5A7A") with { A = 0.6f }, 0), new ShapePainter.Shape(p => ShapePainter.Circle(p, new(164, 176), 9), Color.FromHex("FF5A7A") with { A = 0.6f }, 0) },
            Mascot.IDLE_WARNING => new[] { new ShapePainter.Shape(p => ShapePainter.Ellipse(p, new(128, 182), new(11, 14)), Navy, 0), new ShapePainter.Shape(p => ShapePainter.Capsule(p, new(72, 38), new(104, 46), 4), Navy, 0), new ShapePainter.Shape(p => ShapePainter.Capsule(p, new(152, 46), new(184, 38), 4), Navy, 0) },
            _ => new[] { new ShapePainter.Shape(p => ShapePainter.Capsule(p, new(112, 180), new(144, 180), 4.5f), Navy, 0) },
        });

        return ShapePainter.Paint(SIZE, SIZE, shapes);
    }

    /// <summary>A round claw with a notch cut from its top; a wider notch looks like a wave.</summary>
    private static float Claw(Vector2 p, Vector2 c, float open)
    {
        var body = ShapePainter.Circle(p, c, 24);
        var d = p - c;
        var angle = MathF.Atan2(-d.Y, d.X);
        // Up is π/2 because Y is negated. Within `open` radians of it, the value 34 - |d| stays
        // positive across the radius of 24, and the maximum below turns that wedge into outside;
        // elsewhere -100 lets the circle decide. An `open` of 0.5 cuts about 57 degrees, 0.2 about
        // 23.
        var notch = MathF.Abs(angle - MathF.PI / 2) < open ? 26 - d.Length() + 8 : -100;
        return MathF.Max(body, notch);
    }
}
