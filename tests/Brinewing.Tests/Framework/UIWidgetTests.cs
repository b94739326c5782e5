/*
 * Drives the UI widgets through a headless game and checks what they show, report and draw. The
 * nested Fixture owns the game and one canvas; Add places a widget by its lower-left corner, Tap
 * sends a press and a release, and Drawn runs a frame and returns the canvas's vertices. Since
 * anchors and pivot are zero, the positions given to Add are also screen pixels, which is why the
 * tests can compute tap points and expected vertices directly.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Sorrel.Quarry.UI;
using EngineUI = Engine.UI.UIElement;

namespace Brinewing.Tests.Framework;

public class UIWidgetTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Game = new();
        /// <summary>
        /// Field initializers run in order of declaration, so the game is already running when the
        /// canvas is created. Keep this field below Game.
        /// </summary>
        public readonly Canvas Canvas = EngineUI.Create<Canvas>("Canvas");

        /// <summary>An element with its lower-left corner at a screen point.</summary>
        public T Add<T>(float x, float y, float w, float h) where T : Component, new()
        {
            var c = EngineUI.Create<T>(typeof(T).Name, Canvas.Transform);
            c.Rect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
            return c;
        }

        /// <summary>
        /// Steps a frame first so that changes made since the last one reach the draw list, then
        /// copies the vertices, so a result stays as it was when later frames draw again.
        /// </summary>
        public UIScreenVertex[] Drawn()
        {
            Game.Runner.Step();
            return Canvas.DrawList.Vertices.ToArray();
        }

        /// <summary>
        /// Press and release each get a frame of their own, so the widgets see the pointer held
        /// before it is let go.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Game.Runner.Backend.PointerDown(at);
            Game.Runner.Step();
            Game.Runner.Backend.PointerUp();
            Game.Runner.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The sprite's name matters: it is the key by which MixedImage looks a sprite up.
    /// </summary>
    private static Sprite MakeSprite(string name, int w, int h) => new(new Texture2D(w, h) { Name = name }, name: name);

    [Fact]
    public void MixedImage_switches_sprites_and_an_unknown_choice_clears_the_image()
    {
        using var f = new Fixture();
        var image = f.Add<MixedImage>(0, 0, 10, 10);
        image.SetSprites(new List<Sprite?> { MakeSprite("closed", 40, 20), MakeSprite("open", 60, 30) });
        image.SetSprite("open");
        Assert.Equal("open", image.Sprite!.Name);
        Assert.Equal(new Vector2(60, 30), image.RectTransform.Size); // native size by default
        // "closed" is 40 by 20, so the size staying at 60 by 30 shows that nativeSize false leaves
        // the rectangle alone.
        image.SetSprite(0, nativeSize: false);
        Assert.Equal("closed", image.Sprite!.Name);
        Assert.Equal(new Vector2(60, 30), image.RectTransform.Size);

        image.SetSprite("missing");
        Assert.Null(image.Sprite);
        // Puts a sprite back first, so that the null below comes from index 5, which lies past the
        // two sprites, and not from the missing name.
        image.SetSprite(0);
        image.SetSprite(5);
        Assert.Null(image.Sprite);
        Assert.False(image.HasSprite(-1));
        Assert.Null(image.GetSprite(""));

        image.SetSprite(0);
        // An override changes what ActiveSprite gives and leaves Sprite on the chosen one.
        image.SetOverride("open", false);
        Assert.Equal("closed", image.Sprite!.Name);
        Assert.Equal("open", image.ActiveSprite!.Name);
    }

    [Fact]
    public void ToggleButton_flips_on_a_tap_and_reports_only_real_changes()
    {
        using var f = new Fixture();
        var button = f.Add<ToggleButton>(100, 100, 80, 40);
        // The graphic gives the button an area that takes the pointer.
        button.SceneObject.AddComponent<EmptyGraphic>();
        var onLook = f.Add<EmptyGraphic>(0, 0, 1, 1);
        var offLook = f.Add<EmptyGraphic>(0, 0, 1, 1);
        button.onGraphic = onLook;
        button.offGraphic = offLook;
        var toggles = 0;
        var clicks = 0;
        button.onToggle += () => toggles++;
        button.OnClick.AddListener(() => clicks++);

        // This assignment must raise no onToggle, so the one toggle counted below belongs to the
        // tap.
        button.On = true;
        Assert.Equal(0, toggles);
        // The centre of the button: 100 + 80/2 and 100 + 40/2.
        f.Tap(new Vector2(140, 120));
        Assert.False(button.On);
        Assert.Equal((1, 1), (toggles, clicks));
        Assert.False(onLook.Enabled);
        Assert.True(offLook.Enabled);
    }

    [Fact]
    public void ToggleButton_of_type_button_shows_the_on_look_only_while_pressed()
    {
        using var f = new Fixture();
        var button = f.Add<ToggleButton>(100, 100, 80, 40);
        button.SceneObject.AddComponent<EmptyGraphic>();
        button.type = ToggleType.Button;
        button.on = false;
        var onLook = f.Add<EmptyGraphic>(0, 0, 1, 1);
        button.onGraphic = onLook;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Press and release are sent separately here, not through Tap, to look at the button while
        // it is held. The click is counted, yet On stays false throughout.
        f.Game.Runner.Backend.PointerDown(new Vector2(140, 120));
        f.Game.Runner.Step();
        Assert.True(onLook.Enabled);
        f.Game.Runner.Backend.PointerUp();
        f.Game.Runner.Step();
        Assert.False(onLook.Enabled);
        Assert.False(button.On);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void UILineRenderer_draws_nothing_for_one_point_and_stretches_the_texture_once_without_a_repeat_width()
    {
        using var f = new Fixture();
        var line = f.Add<UILineRenderer>(0, 0, 100, 100);
        // A single point makes no segment, so there is nothing to draw.
        line.Points = new[] { new Vector2(10, 10) };
        Assert.Empty(f.Drawn());

        line.thickness = 4;
        // The segments are 100 and 300 long, unequal on purpose for the texture check below.
        line.Points = new[] { Vector2.Zero, new Vector2(100, 0), new Vector2(400, 0) };
        var v = f.Drawn();
        Assert.Equal(2 * 4 + 4, v.Length); // two segments and the joint between them
        Assert.Equal(1f, v.Max(x => x.UV.Y), 5);
        // Without a repeat width each segment takes an equal share of the texture: the joint lies
        // at 1/2, where sharing by length would give 100/400 = 0.25.
        Assert.Equal(0.5f, v[2].UV.Y, 5); // the first segment ends halfway, whatever its length
        // The thickness of 4 is split evenly, 2 to each side of the line.
        Assert.Equal(new[] { -2f, 2f }, v.Select(x => x.Position.Y).Distinct().Order().ToArray());

        line.repeatWidth = 50;
        Assert.Equal(8f, f.Drawn().Max(x => x.UV.Y), 4); // 400 pixels of line, one repeat per 50
    }

    [Fact]
    public void UILineRenderer_smoothing_passes_through_every_point()
    {
        var points = new[] { Vector2.Zero, new Vector2(10, 10), new Vector2(20, 0) };
        var curve = UILineRenderer.GetDrawPoints(points, 3);
        // Each of the two spans adds 3 points in between and its own end point, after the one
        // starting point: 9 in all. The middle input point is therefore at index 4 and the last at
        // index 8.
        Assert.Equal(1 + 2 * 4, curve.Length);
        Assert.Equal(points[1], curve[4]);
        Assert.Equal(points[2], curve[^1]);
    }

    /// <summary>
    /// Builds a quad from two triangles that share the diagonal from min to max. Depth follows
    /// height: the lower edge lies at min.Z and the upper at max.Z, so a quad with no height can
    /// still extend in z.
    /// </summary>
    private static Mesh Quad(Vector3 min, Vector3 max)
    {
        var m = new Mesh("quad");
        m.SetPositions(new[] { min, new Vector3(min.X, max.Y, max.Z), max, new Vector3(max.X, min.Y, min.Z) });
        m.SetUv(new[] { Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX });
        m.SetIndices(new[] { 0, 1, 2, 2, 3, 0 });
        return m;
    }

    [Fact]
    public void UIMeshRenderer_stretches_the_mesh_over_the_rectangle_unless_it_keeps_the_aspect()
    {
        using var f = new Fixture();
        var view = f.Add<UIMeshRenderer>(100, 100, 200, 100);
        view.mesh = Quad(new Vector3(-1, -1, 0), new Vector3(1, 1, 0));
        var v = f.Drawn();
        // The mesh is 2 by 2 units and fills the rectangle from (100, 100) to (300, 200), scaled
        // by 100 across and 50 up.
        Assert.Equal(new Vector2(100, 100), v.Select(x => x.Position).Aggregate(Vector2.Min));
        Assert.Equal(new Vector2(300, 200), v.Select(x => x.Position).Aggregate(Vector2.Max));

        view.preserveAspect = true; // a square in a wide rectangle, placed by the pivot (half way along)
        view.RectTransform.Pivot = new Vector2(0.5f);
        // With the pivot now at the centre, this position keeps the rectangle where it was. The
        // smaller scale, 50, applies to both axes, giving a 100 by 100 square around (200, 150).
        view.RectTransform.AnchoredPosition = new Vector2(200, 150);
        v = f.Drawn();
        Assert.Equal(new Vector2(150, 100), v.Select(x => x.Position).Aggregate(Vector2.Min));
        Assert.Equal(new Vector2(250, 200), v.Select(x => x.Position).Aggregate(Vector2.Max));
    }

    [Theory]
    [InlineData(0f, 2f)] // flat in x: a line seen edge-on
    [InlineData(2f, 0f)] // flat in y: a quad lying in the ground plane
    [InlineData(0f, 0f)]
    public void UIMeshRenderer_draws_a_flat_mesh_without_dividing_by_its_zero_size(float sizeX, float sizeY)
    {
        using var f = new Fixture();
        var view = f.Add<UIMeshRenderer>(100, 100, 200, 100);
        view.preserveAspect = true;
        view.zScale = UIMeshRenderer.ScaleMode.Min;
        // The depth stays 2 in each case, so only x and y become flat.
        view.mesh = Quad(new Vector3(-sizeX / 2, -sizeY / 2, -1), new Vector3(sizeX / 2, sizeY / 2, 1));
        var v = f.Drawn();
        Assert.Equal(4, v.Length);
        // Dividing by a zero size would give infinity or NaN, which this catches; the range checks
        // after it keep the vertices inside the view's rectangle.
        Assert.All(v, x => Assert.True(float.IsFinite(x.Position.X) && float.IsFinite(x.Position.Y), $"vertex at {x.Position}"));
        Assert.All(v, x => Assert.InRange(x.Position.X, 100, 300));
        Assert.All(v, x => Assert.InRange(x.Position.Y, 100, 200));
    }

    [Fact]
    public void EmptyGraphic_draws_nothing_but_takes_taps()
    {
        using var f = new Fixture();
        var area = f.Add<EmptyGraphic>(0, 0, 100, 100);
        var button = area.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // No vertices are drawn, yet the tap below still reaches the button on the same object.
        Assert.Empty(f.Drawn());
        f.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WorldToUIPoint_places_a_marker_over_the_world_point()
    {
        using var f = new Fixture();
        var camObject = new SceneObject("World camera");
        var cam = camObject.AddComponent<Camera>();
        var panel = f.Add<EmptyGraphic>(100, 100, 400, 300).RectTransform;
        f.Game.Runner.Step();
        var local = UIUtil.WorldToUIPoint(new Vector3(0, 0, 10), cam, null, panel); // straight ahead: the screen's centre
        // The result is relative to the panel's lower-left corner: the screen centre (640, 360)
        // less (100, 100) is (540, 260).
        Assert.Equal(540, local.X, 2);
        Assert.Equal(260, local.Y, 2);
        var marker = f.Add<EmptyGraphic>(0, 0, 10, 10);
        marker.Transform.SetParent(panel);
        // Set after the marker joins the panel, because the point is in the panel's own space.
        // Converting back to the screen must then give the centre again.
        marker.Transform.LocalPosition = new Vector3(local, 0);
        Assert.Equal(new Vector2(640, 360), panel.WorldToScreenPoint(marker.Transform.Position));
    }

    [Fact]
    public void A_scroll_list_counter_shows_the_position_among_the_items()
    {
        using var f = new Fixture();
        var view = f.Add<EmptyGraphic>(0, 0, 100, 100);
        // Kept inactive while it is set up, so that the list starts with its content and counter
        // already assigned.
        view.SceneObject.SetActive(false);
        var list = view.SceneObject.AddComponent<ScrollList>();
        list.MovementType = MovementType.Unrestricted;
        var content = EngineUI.Create("Content", view.Transform).Rect();
        for (var i = 0; i < 3; i++) EngineUI.Create("Item" + i, content).Rect().AnchoredPosition = new Vector2(100 * i, 0);
        list.Content = content;
        list.indexCounter = f.Add<Label>(0, 0, 50, 20);
        view.SceneObject.SetActive(true);
        list.SnapToIndex(2);
        // The counter counts from one: index 2 of three items reads 3/3.
        Assert.Equal("3/3", list.indexCounter.Text);
    }
}
