using System.Numerics;
using Data;
using Engine;
using UI;
using UI.Harbrook;

namespace Brinewing.Bench;

/// <summary>
/// The card collection with every enabled card (six groups, 70 tiles) built once, then scrolled from top to bottom
/// and back, over and over, as a thumb would.
/// </summary>
public static class CollectionScrollScenario
{
    /// <summary>Seconds for one sweep from the top to the bottom.</summary>
    public const double SWEEP = 2.0;

    public static void Build(SceneObject root)
    {
        Database.Load(0, Settings.databaseVersion);
        ShellBuilder.BuildHeader();
        var home = HomeScreens.Build();
        root.AddComponent<Driver>().screens = home;
    }

    private sealed class Driver : Component
    {
        public HomeScreens? screens;

        protected override void Start() => screens!.ui.screens.Replace<CardCollectionScreen>();

        protected override void Update()
        {
            if (screens!.collection.scrollView?.Content is not { } content || screens.collection.scrollView.Viewport is not { } viewport) return;
            var range = MathF.Max(0, content.Rect.Height - viewport.Rect.Height);
            var phase = Time.UnscaledTime / SWEEP % 2.0;
            var t = (float)(phase < 1 ? phase : 2 - phase);
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, range * t);
        }
    }
}
