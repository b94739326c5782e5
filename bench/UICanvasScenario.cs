using System.Numerics;
using Engine;
using Engine.UI;

namespace Brinewing.Bench;

/// <summary>
/// A canvas of 500 elements, 200 of them text labels: a grid of 100 cards (panel, title, value, button with a
/// label, a filled bar) laid out by a grid group, with the pointer resting over one of the buttons.
/// Nothing changes from frame to frame, so layout, hit testing and drawing should cost next to nothing.
/// </summary>
public static class UICanvasScenario
{
    public static void Build(SceneObject root) => Build(root, false);

    /// <summary>The same canvas with one label changing every frame (a counter counting up), so it is rebuilt each frame.</summary>
    public static void BuildTicking(SceneObject root) => Build(root, true);

    private static void Build(SceneObject root, bool ticking)
    {
        var canvasObject = UIElement.Create("BenchCanvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var grid = UIElement.Create<GridLayoutGroup>("Grid", canvasObject.Transform);
        grid.Rect().Stretch(10);
        grid.CellSize = new Vector2(120, 64);
        grid.Spacing = new Vector2(6, 6);
        var navy = Color.FromHex("12233F");
        var panelSprite = SpriteKit.Panel(Color.FromHex("FFF4DC"), navy, 10);
        var buttonSprite = SpriteKit.Pill(Color.FromHex("60D500"), navy, 32);
        for (var i = 0; i < 100; i++)
        {
            var card = UIElement.Create<Image>("Card" + i, grid.Transform);           // 1
            card.Sprite = panelSprite;
            card.Type = ImageType.Sliced;
            var title = UIElement.Create<Label>("Title", card.Transform);             // 2
            title.Rect().Set(new Vector2(0, 0.6f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            title.Text = $"<b>Card {i}</b>";
            title.FontSize = 16;
            title.Color = navy;
            title.Alignment = Alignment.MiddleCenter;
            var button = UIElement.Create<Image>("Button", card.Transform);           // 3
            button.Rect().Set(new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.55f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            button.Sprite = buttonSprite;
            button.Type = ImageType.Sliced;
            button.SceneObject.AddComponent<Button>();
            var label = UIElement.Create<Label>("Label", button.Transform);           // 4
            label.Rect().Stretch();
            label.Text = $"<color=#FFFFFF>{i * 25}</color> <size=75%>gold</size>";
            label.FontSize = 14;
            label.Alignment = Alignment.MiddleCenter;
            var bar = UIElement.Create<Image>("Bar", card.Transform);                 // 5
            bar.Rect().Set(new Vector2(0.1f, 0.02f), new Vector2(0.9f, 0.08f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            bar.Type = ImageType.Filled;
            bar.FillAmount = (i % 10) / 10f;
            bar.Color = Color.FromHex("FFC000");
        }
        if (ticking) canvasObject.AddComponent<Ticker>().Label = grid.Transform.GetChild(0).Find("Title")!.SceneObject.GetComponent<Label>();
        // Rest the pointer over a button so each frame hit-tests through the whole canvas.
        if (EngineHost.Current?.Backend is Engine.Headless.HeadlessBackend headless) headless.MovePointer(new Vector2(70, 680));
        _ = root;
    }

    private sealed class Ticker : Component
    {
        public Label? Label;
        private int _n;
        private readonly string[] _texts = Enumerable.Range(0, 100).Select(i => $"<b>{i * 10}</b>").ToArray();
        protected override void Update() { if (Label != null) Label.Text = _texts[_n++ % _texts.Length]; }
    }
}
