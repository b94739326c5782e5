using Engine;

namespace UI;

/// <summary>
/// Leaving the game from the back key, where going back has nowhere left to go (the home hub, the tutorial sea,
/// the start-up screens): always through a question first, never at once.
/// </summary>
public static class LeaveGame
{
    public const string TITLE = "Main/ui_leave_game_title", MESSAGE = "Main/ui_leave_game_description";
    public const string LEAVE = "Main/ui_leave_game_yes", STAY = "Main/ui_leave_game_no";

    /// <summary>Asks whether to leave; only the leave answer quits. False, with nothing asked, in a scene without the overlay's dialogue.</summary>
    public static bool Ask()
    {
        if (OverlayUI.Instance is not { } overlay) return false;
        var dialogue = OverlayUI.ShowPanel<DialoguePanel>();
        if (dialogue == null) return false;
        // Asked over tutorials and start-up notices alike, which would otherwise cover it or take its clicks.
        overlay.RaiseOverEverything();
        // The header, now under the dimmer, shows nothing: the question answers with its own buttons and the back key.
        ApplicationHeader.HideAll();
        // The game waits while the player decides (a monster does not sink a boat whose captain is asked a question).
        var pausedHere = !Sorrel.Quarry.Util.TimeUtil.isPaused;
        if (pausedHere) Sorrel.Quarry.Util.TimeUtil.Pause();
        dialogue.Set(TITLE, MESSAGE, LEAVE, STAY, true, Application.Quit, () =>
        {
            if (pausedHere) Sorrel.Quarry.Util.TimeUtil.Resume();
        });
        return true;
    }
}

/// <summary>
/// Placed in the scenes where the back key has nowhere to go back to: a press that nothing else handled asks
/// whether to leave the game.
/// </summary>
public sealed class LeaveGameOnBack : Component
{
    protected override void Awake() => ApplicationEvents.onEscapeKey.AddFallbackListener(OnUnhandledBack);

    protected override void OnDestroy() => ApplicationEvents.onEscapeKey.RemoveFallbackListener(OnUnhandledBack);

    private static void OnUnhandledBack(ApplicationEvent e)
    {
        if (!e.used && LeaveGame.Ask()) e.Use();
    }
}
