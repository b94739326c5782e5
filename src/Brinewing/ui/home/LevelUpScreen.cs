using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.UI;
using UI.Toys;

namespace UI.Harbrook;

/// <summary>
/// The rank-up screen pushed over the hub: the rank shield drops and slams, every rank reward from the old rank to
/// the new one is granted and saved, and the first tap once the hint shows closes it (and opens the toy screen of a
/// newly unlocked reward).
/// </summary>
public class LevelUpScreen : HarbrookUIScreen
{
    public const float SHIELD_DELAY = 0.4f, SHIELD_TIME = 1.0f, TEXT_DELAY = 2.5f, TEXT_TIME = 0.5f;

    public Label? rankText, rewardText;
    public MixedImage? rewardIcon;
    public RectTransform? contentContainer;
    public Transform? shieldTransform;
    public CanvasGroup? fadeAfterShieldAnim, tapToContinue;
    public RectTransform? shieldHiddenPosition;
    public UIParticleSystem? shieldRays, shieldImpact, starburst;
    public AudioReference slamSound, stinger;
    public bool showUnlockScreen;
    public Action? onComplete;
    public RankReward? rankReward;
    /// <summary>The icon's own picture (gold); its first alternative is the crystal.</summary>
    private Sprite? _goldIcon;

    /// <summary>Called by the template once its parts are set.</summary>
    public void Created() => _goldIcon = rewardIcon?.Sprite;

    public static bool CanShow(int previousRank)
    {
        if (HarbrookUI.HasInstance && HarbrookUI.Instance.screens.IsActive<LevelUpScreen>()) return false;
        var rank = User.Instance.stats.rank;
        return previousRank < rank && Database.Instance.rewards.HasRankReward(rank);
    }

    public void SetCurrentRank(int previousRank, Action onComplete) => SetRank(previousRank, User.Instance.stats.rank, onComplete);

    public override void OnShow()
    {
        ApplicationHeader.PushHeader(false);
        base.OnShow();
    }

    public override void OnHide()
    {
        ToggleBlur(false);
        ApplicationHeader.PopHeader();
    }

    public override void OnNavClick() { }

    public void SetRank(int previousRank, int rank, Action onComplete)
    {
        this.onComplete = onComplete;
        rankReward = Database.Instance.rewards.GetRankRewardByRank(rank);
        showUnlockScreen = rankReward is { reward: { } r } && !RewardDatabase.IsRewardUnlocked(r);
        if (rankText != null) rankText.Text = rank.ToString(BrinewingApp.NumberCulture);
        SetRewardText(rankReward);
        foreach (var group in new[] { fadeAfterShieldAnim, tapToContinue })
        {
            if (group == null) continue;
            Tween.KillTweensOf(group);
            group.Alpha = 0f;
            group.TweenFade(1f, TEXT_TIME).SetDelay(TEXT_DELAY).SetTarget(group);
        }
        DropShield();
        CollectRewards(previousRank + 1, rank);
    }

    private void DropShield()
    {
        if (shieldTransform == null) return;
        shieldTransform.KillTweens();
        var landing = shieldTransform.Position;
        if (shieldHiddenPosition != null) shieldTransform.Position = shieldHiddenPosition.Position;
        shieldTransform.LocalScale = Vector3.One;
        foreach (var effect in new[] { shieldRays, shieldImpact, starburst }) effect?.Stop();
        stinger.Play();
        shieldTransform.TweenMove(landing, SHIELD_TIME).SetDelay(SHIELD_DELAY).SetEase(Ease.InCubic).OnCompleted(Impact);
    }

    private void Impact()
    {
        contentContainer?.ShakePosition(0.5f, new Vector3(100f, 100f, 0f), 10, 90f, false, true);
        foreach (var effect in new[] { shieldRays, shieldImpact, starburst }) effect?.Play();
        // The bounce: a squash on landing that springs back.
        shieldTransform?.PunchScale(new Vector3(0.18f, -0.18f, 0f), 0.5f, 6, 0.6f);
        slamSound.Play();
    }

    public void SetRewardText(RankReward? entry)
    {
        if (rewardText == null) return;
        if (entry is { reward: { } reward } && !RewardDatabase.IsRewardUnlocked(reward))
        {
            rewardText.Text = entry.rewardName;
            rewardIcon?.SceneObject.SetActive(false);
        }
        else if (entry is { altIsResource: true })
        {
            var colour = entry.altIsCrystals ? Colors.purple : Colors.yellow;
            rewardText.Text = string.Format(BrinewingApp.NumberCulture, "<size=164><color=#{0}>{1:n0}</color></size>", Colors.Html(colour), entry.alt_value);
            if (rewardIcon != null)
            {
                rewardIcon.SceneObject.SetActive(true);
                rewardIcon.SetSprite(entry.altIsCrystals ? rewardIcon.GetSprite(0) : _goldIcon, false);
            }
        }
        else
        {
            rewardText.Text = entry?.altRewardName ?? "";
            rewardIcon?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Grants each rank's entry in turn, one level-up event per rank, and saves once.</summary>
    public static void CollectRewards(int fromRank, int toRank)
    {
        var user = User.Instance;
        var table = Database.Instance.rewards;
        for (var rank = fromRank; rank <= toRank; rank++)
        {
            if (table.GetRankRewardByRank(rank) is not { } entry) continue;
            // Whether the rank gives its reward or its alternative is decided before the grant unlocks it.
            var givesAlternative = !(entry.reward is { } reward && !RewardDatabase.IsRewardUnlocked(reward));
            user.CollectReward(entry);
            Analytics.LevelUp(rank);
            if (givesAlternative && entry.altIsResource)
                Analytics.ItemAcquired(false, "earned_xp", entry.alt_value, entry.alt_reward.ToString(), CardType.Resource, null, null, Analytics.Rank);
        }
        User.Save();
    }

    /// <summary>The tap anywhere: ignored until the hint shows; the first one after runs the completion once.</summary>
    public void OnTap()
    {
        if (tapToContinue == null || tapToContinue.Alpha <= 0f) return;
        var complete = onComplete;
        onComplete = null;
        if (complete == null) return;
        complete();
        // A home scene without the toy screen keeps the hub rather than clearing every screen.
        if (showUnlockScreen && rankReward?.reward is { } reward && HarbrookUI.HasInstance &&
            HarbrookUI.Instance.screens.GetScreen<ToysManager>() != null && HarbrookUI.Instance.screens.Replace<ToysManager>() is { } toys)
            toys.ShowReward(reward);
    }
}
