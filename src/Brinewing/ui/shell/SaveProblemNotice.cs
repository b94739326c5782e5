using Engine;

namespace UI;

/// <summary>
/// Tells the player, once a run, that the game could not save (a full disk, a folder it may not write): a short
/// panel in the game's words over whatever is on screen; the cause and the path go to the log only. The game
/// plays on with everything kept in memory and tries again at its next save.
/// </summary>
public static class SaveProblemNotice
{
    public const string TITLE = "Main/ui_save_failed_title";
    public const string BODY = "Main/ui_save_failed_description";

    private static bool _told;
    private static Action? _waiting;

    /// <summary>Whether this run has told the player already.</summary>
    public static bool told => _told;

    static SaveProblemNotice() => EngineHost.HostStarted += _ =>
    {
        _told = false;
        _waiting = null;
    };

    /// <summary>The preferences' write-failed handler.</summary>
    public static void OnWriteFailed(Exception error)
    {
        if (_told || _waiting != null || Application.IsQuitting || EngineHost.Current is not { } host) return;
        if (TryShow()) return;
        // No overlay in this scene (a loader's), or a tutorial step showing: the first frame free of both shows it.
        _waiting = () =>
        {
            if (!TryShow()) return;
            host.RemoveHook(FramePhase.PostRender, _waiting!);
            _waiting = null;
        };
        host.AddHook(FramePhase.PostRender, _waiting);
    }

    private static bool TryShow()
    {
        // Not under a tutorial step, whose bubble would cover it: the notice waits for the step to end.
        if (OverlayUI.Instance is null || ApplicationHeader.Instance?.tutorials is { isShowing: true }) return false;
        if (OverlayUI.ShowPanel<TextPanel>() is not { } panel) return false;
        panel.SetText(TITLE, BODY);
        _told = true;
        return true;
    }
}
