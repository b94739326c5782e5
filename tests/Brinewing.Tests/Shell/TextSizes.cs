using Engine;
using Engine.UI;
using UI;

namespace Brinewing.Tests.Shell;

/// <summary>How large texts read on screen (in canvas units of the 1280×720 reference whatever the test screen's size) and whether they fit.</summary>
public static class TextSizes
{
    public static float OnScreen(Label label) =>
        label.FontSize * label.Transform.LossyScale.Y / label.Canvas!.RootCanvas.Transform.LossyScale.Y;

    /// <summary>The texts showing under <paramref name="root"/> that read smaller than the smallest text, with their sizes.</summary>
    public static List<string> TooSmall(SceneObject root, string where) =>
        root.GetComponentsInChildren<Label>()
            .Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text) && l.Canvas != null
                        && OnScreen(l) < ShellKit.SMALLEST_TEXT - 0.01f)
            .Select(l => $"{where}: \"{l.Text}\" at {OnScreen(l):F1} px ({l.SceneObject.Name})")
            .ToList();

    /// <summary>The texts showing under <paramref name="root"/> that need more room than their box gives: taller, or wider on one line.</summary>
    public static List<string> Overflowing(SceneObject root, string where) =>
        root.GetComponentsInChildren<Label>()
            .Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text) &&
                        (l.PreferredHeight > l.Rect().Rect.Height + 0.5f || (!l.Wrap && l.PreferredWidth > l.Rect().Rect.Width + 0.5f)))
            .Select(l => $"{where}: \"{l.Text}\" needs {l.PreferredWidth:F0}×{l.PreferredHeight:F0}, has {l.Rect().Rect.Width:F0}×{l.Rect().Rect.Height:F0} ({l.SceneObject.Name})")
            .ToList();
}
