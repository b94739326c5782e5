/*
 * Builds one canvas holding scrolling lists, turning meshes and a curved line, then hands the
 * parts that change to a Driver component on the scenario root. Build lays everything out once,
 * and the per-frame load comes from Driver.Update, which changes the parts in place. The first
 * list alone is made to snap; the other three add their items to the canvas but are never moved
 * here.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Sorrel.Quarry.UI;
using EngineUI = Engine.UI.UIElement;

namespace Brinewing.Bench;

/// <summary>
/// The framework's widgets under load: four snapping lists of 20 items, one of them snapping to its next item every
/// 30 frames, eight 3D card meshes (spheres of about 300 vertices) turning inside the interface every frame, and
/// a map arc of 40 smoothed points redrawn every frame.
/// </summary>
public static class FrameworkWidgetsScenario
{
    public static void Build(SceneObject root)
    {
        var canvas = EngineUI.Create<Canvas>("WidgetCanvas");
        var lists = new List<ScrollList>();
        for (var l = 0; l < 4; l++)
        {
            var view = EngineUI.Create("List" + l, canvas.Transform);
            view.Rect().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(160 + 320 * l, 560), new Vector2(300, 200));
            view.AddComponent<EmptyGraphic>();
            var list = view.AddComponent<ScrollList>();
            list.Vertical = false;
            var content = EngineUI.Create("Content", view.Transform).Rect();
            // Twenty cells of 300 make the content 6000 wide against a view of 300, so one item
            // fills the view at a time; item 0 is centred at 150 and item 19 at 5850.
            content.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(300 * 20, 200));
            list.Content = content;
            for (var i = 0; i < 20; i++)
            {
                var item = EngineUI.Create<Image>("Item" + i, content);
                item.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(300 * (i + 0.5f), 0), new Vector2(280, 180));
            }
            lists.Add(list);
        }
        // All eight renderers share this one mesh, so it is generated once.
        var sphere = Primitives.Sphere(1, 20, 14);
        var meshes = new List<UIMeshRenderer>();
        for (var i = 0; i < 8; i++)
        {
            var m = EngineUI.Create<UIMeshRenderer>("Card3D" + i, canvas.Transform);
            m.Rect().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(80 + 150 * i, 300), new Vector2(120, 160));
            m.mesh = sphere;
            m.zScale = UIMeshRenderer.ScaleMode.Min;
            meshes.Add(m);
        }
        var arc = EngineUI.Create<UILineRenderer>("Arc", canvas.Transform);
        arc.Rect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 80), new Vector2(1280, 120));
        arc.thickness = 6;
        arc.smoothness = 3;
        // Driver overwrites these points on each update, so the array's length alone sets how many
        // there are.
        arc.Points = new Vector2[40];
        root.AddComponent(new Driver(lists, meshes, arc));
    }

    private sealed class Driver(List<ScrollList> lists, List<UIMeshRenderer> meshes, UILineRenderer arc) : Component
    {
        private int _frame;

        protected override void Update()
        {
            _frame++;
            // The modulo wraps item 19 back to item 0, so the list makes one long snap across its
            // whole content after each pass.
            if (_frame % 30 == 0) lists[0].SnapToIndex((lists[0].Index + 1) % 20);
            for (var i = 0; i < meshes.Count; i++) meshes[i].rotation = new Vector3(0, _frame * 2 + i * 10, 10);
            var pts = arc.Points!;
            // Points run from x 0 to 1248 and y 20 to 100, inside the 1280 by 120 rectangle.
            for (var i = 0; i < pts.Length; i++) pts[i] = new Vector2(i * 32, 60 + 40 * MathF.Sin(i * 0.3f + _frame * 0.05f));
            // The points were changed inside the existing array, so the line has to be told to
            // rebuild its vertices.
            arc.SetVerticesDirty();
        }
    }
}
