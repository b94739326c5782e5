/*
 * Gives each tutorial test a running shell and short ways to step frames, tap, press Back and
 * wait. The constructor starts the shell first and only then swaps the overlay's record list,
 * since the overlay belongs to the shell's header. Disposing the scope disposes the shell, so
 * tests hold it in a using.
 */
using System.Numerics;
using Brinewing.Tests.Shell;
using Engine;
using Engine.UI;
using Tutorials;
using UI;

namespace Brinewing.Tests.Tutorials;

/// <summary>The shell with its tutorial overlay, holding a small list of steps the test gives (or the shipped one).</summary>
public sealed class TutorialScope : IDisposable
{
    public readonly ShellScope Shell;
    public TutorialUI Overlay => Shell.Header.tutorials!;

    public TutorialScope(params Tutorial[] records)
    {
        Shell = new ShellScope();
        SetUp.Guarded(this, () =>
        {
            // With no records given, the list the overlay came with stays in place.
            if (records.Length > 0) Overlay.tutorials = new TutorialList(records);
        });
    }

    public Engine.Headless.HeadlessRunner Runner => Shell.Runner;
    public void Step(int frames = 1) => Shell.Step(frames);
    public void StepSeconds(double seconds) => Shell.StepSeconds(seconds);
    public void TapAt(Vector2 screen) => Runner.Tap(screen);
    public void PressBack() => Shell.PressBack();

    /// <summary>Steps until the showing step waits for its interaction.</summary>
    public void UntilWaiting() => Assert.True(Runner.StepUntil(() => Overlay.isWaiting, 2000), "the step never waited");

    public void Dispose() => Shell.Dispose();

    /// <summary>
    /// Builds a step with its popup in the middle of the screen. A null text falls back to the id,
    /// while an empty one stays empty.
    /// </summary>
    public static Tutorial Record(string id, TutorialInteraction interaction = TutorialInteraction.None, float duration = 0,
        TutorialType type = TutorialType.None, float delay = 0, Tutorial.Gesture gesture = Tutorial.Gesture.None,
        string? text = null, int step = 0, string analyticsId = "") => new()
    {
        id = id,
        interaction = interaction,
        duration = duration,
        type = type,
        delay = delay,
        gesture = gesture,
        localizationId = text ?? id,
        step = step,
        analyticsId = analyticsId,
        messagePosition = new Vector2(0.5f, 0.5f),
        messageAnchor = Alignment.MiddleCenter,
    };
}
