/*
 * Gives UI tests a headless engine with real fonts and a canvas to hang elements on. The
 * constructor starts the runner, then sets the default font family, and only then creates the
 * canvas and fetches the UI system. Each fixture has its own temporary data folder, while the
 * loaded fonts are shared through a static field. Disposing ends the runner and removes the
 * folder.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with the shipped fonts and a screen-space canvas at 1280×720 (scale 1).</summary>
public sealed class UIFixture : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ui-tests-" + Guid.NewGuid().ToString("N"));

    public UIFixture(int width = 1280, int height = 720)
    {
        Runner = new HeadlessRunner(new HostOptions { DataDirectory = _dir, LogToFile = false, ContentRoot = ContentDirectory }, width, height);
        FontFamily.Default = LoadFonts();
        Canvas = UIElement.Create<Canvas>("Canvas");
        Ui = UISystem.Get();
    }

    public HeadlessRunner Runner { get; }
    public Canvas Canvas { get; }
    public UISystem Ui { get; }
    public Transform Root => Canvas.Transform;

    private static FontFamily? _fonts;

    private static FontFamily LoadFonts() => _fonts ??= new FontFamily(
        Font.FromFile(Path.Combine(ContentDirectory, "Fonts", "Quicksand-Medium.ttf")),
        Font.FromFile(Path.Combine(ContentDirectory, "Fonts", "Quicksand-Bold.ttf")));

    /// <summary>The repository's content folder, found upwards from the test binaries.</summary>
    public static string ContentDirectory
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                // Tests for content/Fonts rather than content alone, so a nearer content folder
                // without fonts is passed over.
                var c = Path.Combine(d.FullName, "content", "Fonts");
                if (Directory.Exists(c)) return Path.Combine(d.FullName, "content");
            }
            throw new DirectoryNotFoundException("No content/Fonts folder above the test binaries.");
        }
    }

    /// <summary>A rectangle anchored at the parent's lower-left corner.</summary>
    public static T Place<T>(T c, float x, float y, float w, float h) where T : Component
    {
        c.Rect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return c;
    }

    public void Dispose()
    {
        // The runner goes first, so files it holds open do not block the deletion. An IOException,
        // which includes a missing folder, leaves the test's result alone.
        Runner.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
