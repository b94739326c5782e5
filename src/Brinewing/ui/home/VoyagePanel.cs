using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.UI;

namespace UI.Harbrook;

/// <summary>
/// The voyage results shown when the boat comes home: the voyage's counters, and a claim button that flies the
/// experience and the loot (paid out as gold) into the header; when both are home the hub shows, with the level-up
/// screen on top when the experience reached a rank with a reward.
/// </summary>
public class VoyagePanel : HarbrookUIScreen
{
    public const float BOAT_DELAY = 3.0f, BOAT_TIME = 1.8f, PANEL_DELAY = 3.5f;

    public RectTransform? panel, gullwind;
    public Label? islandsClaimed, battlesWon, chestsClaimed, enemiesDefeated, turretsDestroyed, treasuresFound, loot, xp;
    public StandardButton? claimButton;
    public AudioReference completeSound;
    public VoyageRewards rewards;
    public int remainingAnimations;
    public Vector2 gullwindPosition;

    /// <summary>Called by the template once its parts are set.</summary>
    public void Created()
    {
        if (gullwind != null) gullwindPosition = gullwind.AnchoredPosition;
    }

    public override void OnShow()
    {
        base.OnShow();
        completeSound.Play();
        if (gullwind != null)
        {
            gullwind.KillTweens();
            gullwind.AnchoredPosition = UIPanelUtil.GetPositionInParent(gullwind, Alignment.LowerRight);
            gullwind.TweenAnchorPos(gullwindPosition, BOAT_TIME).SetDelay(BOAT_DELAY).SetEase(Ease.InOutExpo).SetTarget(gullwind);
        }
        if (panel != null)
        {
            panel.SceneObject.SetActive(false);
            Tween.DelayedCall(PANEL_DELAY, () =>
            {
                if (IsDestroyed || !IsActiveInCollection) return;
                panel.SceneObject.SetActive(true);
                ToggleBlur(true);
                UIPanelUtil.TweenIn(panel, Alignment.LowerCenter, Alignment.MiddleCenter, false, null);
            }).SetTarget(panel);
        }
    }

    public override void OnHide()
    {
        ToggleBlur(false);
        if (HarbrookUI.HasInstance && HarbrookUI.Instance.dockPOI is { } poi) poi.Enabled = false;
    }

    public override void OnNavClick() { }

    /// <summary>The battle line: won/total and the share won, a half going to the even neighbour.</summary>
    public static string FormatBattles(VoyageState voyage)
    {
        var percent = RoundPercent(voyage.battleWinRatio * 100.0);
        return string.Format(BrinewingApp.NumberCulture, "{0}/{1} ({2}%)", voyage.battlesWon, voyage.battlesTotal, percent);
    }

    /// <summary>The nearest whole number, an exact half going to the even neighbour (66.5 gives 66, 67.5 gives 68).</summary>
    public static int RoundPercent(double percent) => (int)Math.Round(percent, MidpointRounding.ToEven);

    public void SetResult(VoyageState voyage, VoyageRewards rewards)
    {
        this.rewards = rewards;
        var culture = BrinewingApp.NumberCulture;
        Set(islandsClaimed, voyage.islandsCaptured.ToString(culture));
        Set(battlesWon, FormatBattles(voyage));
        Set(chestsClaimed, voyage.chestsFound.ToString(culture));
        Set(enemiesDefeated, voyage.enemiesDefeated.ToString(culture));
        Set(turretsDestroyed, voyage.turretsDestroyed.ToString(culture));
        Set(treasuresFound, voyage.treasuresFound.ToString(culture));
        Set(loot, string.Format(culture, "{0:n0}", rewards.loot));
        Set(xp, rewards.xp.ToString(culture));
        if (claimButton != null) claimButton.Interactable = true;
    }

    public void ClaimRewards()
    {
        if (claimButton is { Interactable: false }) return;
        var previousRank = User.Instance.stats.rank;
        var xpBefore = Stats.GetValue(StatType.XP);
        var goldBefore = Stats.GetValue(StatType.Gold);
        remainingAnimations = 2;
        if (claimButton != null) claimButton.Interactable = false;
        // Credited and the voyage closed in one save before anything flies: a quit mid-flight loses nothing, and
        // nothing the flights lead to (the level-up screen saves too) can store the gains with the voyage still open.
        User.Instance.ClaimVoyage(rewards);
        ApplicationHeader.ShowStatFlurry(StatType.XP, (xp ?? (Component)this).Transform, xpBefore, true, true, () => CheckRankUpgrade(previousRank));
        ApplicationHeader.ShowStatFlurry(StatType.Gold, (loot ?? (Component)this).Transform, goldBefore, true, true, () => CheckRankUpgrade(previousRank));
    }

    public void CheckRankUpgrade(int previousRank)
    {
        if (remainingAnimations-- >= 2) return;
        if (Collection is not { } screens) return;
        screens.Replace<HarbrookHomeScreen>();
        if (LevelUpScreen.CanShow(previousRank) && screens.Push<LevelUpScreen>() is { } levelUp)
            levelUp.SetCurrentRank(previousRank, () => screens.Replace<HarbrookHomeScreen>());
    }

    private static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
