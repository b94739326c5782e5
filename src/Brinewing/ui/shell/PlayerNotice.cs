using Engine;

namespace UI;

/// <summary>
/// A short message to the player about something outside the game gone wrong (a save that failed, pictures that
/// are damaged), shown once a run over whatever is on screen in the game's words; the cause and the paths go to
/// the log only. It waits for a scene with the overlay, and for no tutorial step to cover it.
/// </summary>
public sealed class PlayerNotice
{
    /// <summary>A save did not reach the disk (a full disk, a folder the game may not write); the game plays on and tries again at its next save.</summary>
    public static readonly PlayerNotice SaveFailed = new("Main/ui_save_failed_title", "Main/ui_save_failed_description");
    /// <summary>A sprite pack of the installed game does not read; the game plays on without those pictures.</summary>
    public static readonly PlayerNotice PicturesDamaged = new("Main/ui_pictures_damaged_title", "Main/ui_pictures_damaged_description");

    private static readonly PlayerNotice[] All = { SaveFailed, PicturesDamaged };

    public readonly string title, body;
    private Action? _waiting;

    /// <summary>Whether this run has told the player already.</summary>
    public bool told { get; private set; }

    private PlayerNotice(string title, string body)
    {
        this.title = title;
        this.body = body;
    }

    static PlayerNotice() => EngineHost.HostStarted += _ =>
    {
        foreach (var notice in All)
        {
            notice.told = false;
            notice._waiting = null;
        }
    };

    /// <summary>The preferences' write-failed handler.</summary>
    public static void OnWriteFailed(Exception error) => SaveFailed.Tell();

    /// <summary>Shows the message now, or on the first frame that can show it; once a run.</summary>
    public void Tell()
    {
        if (told || _waiting != null || Application.IsQuitting || EngineHost.Current is not { } host) return;
        if (TryShow()) return;
        _waiting = () =>
        {
            if (!TryShow()) return;
            host.RemoveHook(FramePhase.PostRender, _waiting!);
            _waiting = null;
        };
        host.AddHook(FramePhase.PostRender, _waiting);
    }

    private bool TryShow()
    {
        // Not under a tutorial step, whose bubble would cover it: the notice waits for the step to end.
        if (OverlayUI.Instance is null || ApplicationHeader.Instance?.tutorials is { isShowing: true }) return false;
        if (OverlayUI.ShowPanel<TextPanel>() is not { } panel) return false;
        panel.SetText(title, body);
        told = true;
        return true;
    }
}
