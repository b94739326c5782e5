using System.Numerics;
using Brinewing.Tests.State;
using Engine;
using Engine.Input;
using Engine.UI;
using UI;

namespace Brinewing.Tests.Shell;

/// <summary>
/// The player state of <see cref="StateScope"/> with the game's shell built on it: the back-key source, the header
/// with its bar and fade, the overlay and, when asked, the start-up panels; the first frame has run.
/// </summary>
public sealed class ShellScope : IDisposable
{
    public readonly StateScope State = new();
    public readonly ApplicationHeader Header;
    public readonly OverlayUI Overlay;
    public readonly ConsentPanelSet? Consent;

    public ShellScope(bool consent = false)
    {
        try
        {
            new SceneObject("ApplicationEvents").AddComponent<ApplicationEvents>();
            Header = ShellBuilder.BuildHeader();
            Overlay = ShellBuilder.BuildOverlay();
            if (consent) Consent = ConsentBuilder.Build();
        }
        catch
        {
            State.Dispose();
            throw;
        }
        SetUp.Guarded(this, () => Step());
    }

    public Engine.Headless.HeadlessRunner Runner => State.Game.Runner;
    public ApplicationMenu Menu => Header.menu!;

    public void Step(int frames = 1) => Runner.Step(frames);
    public void StepSeconds(double seconds) => Runner.StepSeconds(seconds);

    /// <summary>Taps the middle of a widget as a finger would (screen pixels, y up; the canvas is at its reference size).</summary>
    public void Tap(Component widget) => Tap(widget.Transform);

    public void Tap(Transform widget)
    {
        var r = widget.SceneObject.Rect().WorldRect;
        Runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    public void PressBack() => Runner.PressKey(Key.Escape);

    public void Dispose() => State.Dispose();
}
