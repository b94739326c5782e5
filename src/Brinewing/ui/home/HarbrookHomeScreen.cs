using System.Collections;
using Data;
using Engine;
using Engine.Routines;
using Game;
using Tutorials;
using Loaders;
using Sorrel.Quarry.Audio;

namespace UI.Harbrook;

/// <summary>
/// The hub of the home island: the screen after a scene load and the one the others return to. It sets sail,
/// opens the store, the side menu or the episodes, plays the island's intro once per scene and, past the summary
/// tutorial, decides on each focus whether to advertise another section.
/// </summary>
public class HarbrookHomeScreen : HarbrookUIScreen
{
    public AudioReference introMusic;
    public bool hasPlayedIntro;
    public bool hasStoppedIntro;

    /// <summary>The clock the promotion rule reads: the device's, through the engine (a virtual one headless); tests move it.</summary>
    public static Func<DateTime> utcNow = () => Time.UtcNow;

    /// <summary>The promotion's switch, section and hours between two showings: the shipped constants; tests turn it on.</summary>
    public static PromoSettings promoSettings = new(Settings.promoEnabled, Settings.promoTarget, Settings.promoFrequency);

    public readonly record struct PromoSettings(bool enabled, string target, float frequency);

    public HarbrookHomeScreen() => navButton = HeaderType.MenuButton;

    public override void OnShow()
    {
        base.OnShow();
        if (!hasPlayedIntro)
        {
            introMusic = introMusic.Play();
            hasPlayedIntro = true;
        }
        else if (!introMusic.isPlaying) UIAudio.PlayIdleMusic();
        if (HarbrookUI.HasInstance && HarbrookUI.Instance.homePOI is { } poi) poi.Enabled = true;
    }

    public override void OnHide()
    {
        ToggleBlur(false);
        if (!hasStoppedIntro && introMusic.isPlaying)
        {
            introMusic.Next();
            hasStoppedIntro = true;
        }
    }

    public override void OnFocus()
    {
        base.OnFocus();
        ApplicationHeader.RefreshStats();
        if (AppData.HasCompletedTutorial(TutorialManager.harbrook_05)) StartRoutine(CheckPromoAfterFrame());
    }

    public override void OnNavClick() => ApplicationHeader.OpenSideMenu();

    public void SetSail()
    {
        Collection?.Replace<LoadoutScreen>();
        Analytics.ScreenVisit("setsail", Analytics.Rank);
    }

    public void ShowStore() => ApplicationHeader.ShowStore();

    public void GoToYorrinTV() => SceneLoader.LoadScene(SceneLoader.TVSYNC, true);

    public IEnumerator CheckPromoAfterFrame()
    {
        yield return new WaitForEndOfFrame();
        if (Collection is { } screens && screens.Current == this) CheckPromo();
    }

    public void CheckPromo()
    {
        var (enabled, target, frequency) = promoSettings;
        if (!enabled || !BrinewingApp.IsPromoSection(target) || frequency <= 0f) return;
        var last = AppData.Instance.lastPromoTime;
        if (last <= 0)
        {
            ShowPromo(target);
            return;
        }
        var hours = (utcNow() - new DateTime(last, DateTimeKind.Utc)).TotalHours;
        if (hours >= frequency) ShowPromo(target);
    }

    public void ShowPromo(string section)
    {
        AppData.Instance.lastPromoTime = utcNow().Ticks;
        AppData.Save();
        if (OverlayUI.ShowPanel<PromoPanel>() is { } panel) panel.section = section;
    }
}
