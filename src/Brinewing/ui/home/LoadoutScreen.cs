using Data;

namespace UI.Harbrook;

/// <summary>
/// The step before sailing out: the ten loadout slots by card kind, and the way on to world select. The profile
/// is saved when the screen goes, so every loadout change reaches storage.
/// </summary>
public class LoadoutScreen : HarbrookUIScreen
{
    public LoadoutEditor? loadoutEditor;

    public LoadoutScreen() => navButton = HeaderType.BackButton;

    /// <summary>An editor left open by an earlier visit closes.</summary>
    public override void OnShow()
    {
        base.OnShow();
        loadoutEditor?.Hide();
    }

    public override void OnHide()
    {
        ToggleBlur(false);
        User.Save();
    }

    public override void OnNavClick() => Collection?.Replace<HarbrookHomeScreen>();

    public void ConfirmLoadout() => Collection?.Replace<WorldSelectScreen>();

    public void EditLoadout() => loadoutEditor?.Show();
}
