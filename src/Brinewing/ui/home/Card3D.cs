/*
 * Drives one dealt card through its life on a pooled object. SetCard must come first: it stores
 * the reward the other methods read, loads the pictures and ends whatever the previous use left
 * running. Flip then turns the card and schedules ShowContent, which activates the content and,
 * for a counted card, starts AnimateValues, whose tween feeds SetUpgradeValues. ShowContent fills
 * in no texts, so a card set with showContent false also needs a Refresh from the caller. TweenOut
 * ends the life by despawning the object.
 */
using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;

namespace UI.Harbrook;

/// <summary>
/// The card dealt out of a chest or a toy coin: it arrives face down, flips to show its picture, its count and its
/// upgrade progress, and is tweened away afterwards. It only presents the reward it is given; granting is the
/// caller's. Its position is where a currency reward flies from.
/// </summary>
public class Card3D : UIObject
{
    public static readonly Vector3 FACE_DOWN = new(0, 180, 0);

    public CardImages? images;
    public Image? front, back;
    public UIMeshRenderer? frame;
    public RectTransform? content;
    public SceneObject? simpleContainer, detailContainer;
    public Label? level, cardName, cardCount, cardCountSimple, upgradeCount, upgradeAvailable;
    public Image? upgradeBar;
    public Image? upgradeArrow, upgradeIcon;
    public CardRarityLabel? rarityLabel;
    public Sprite[] resourceIcons = Array.Empty<Sprite>();
    public AudioReference flipSound, disappearSound, epicSound, legendarySound, rareSound;
    public AudioReference cardSound;
    public CardEffect? backgroundSwirl;
    public CardEffect? sparkles;
    public Vector2 size;
    public CardReward reward;

    private Routine? _showContent;
    // What the count and the caption last read, so a climbing count rebuilds its texts only when they change.
    private (int shown, int total, bool canUpgrade) _countShown = (-1, -1, false);
    /// <summary>
    /// Null means the caption has not been drawn for this reward, so the next SetUpgradeValues
    /// writes it even when its values are (false, false).
    /// </summary>
    private (bool shown, bool isNew)? _availableShown;
    private Tween? _values;

    private CardImages Pictures => images ?? CardImages.Shared;

    protected override void Awake() => size = rectTransform.Size;

    public void SetCard(CardReward cardReward, bool showContent, bool simple)
    {
        var card = cardReward.card;
        if (front != null) front.Sprite = Pictures.GetImage(card?.image);
        if (back != null) back.Sprite = Pictures.GetBack(card?.back);
        if (frame != null) frame.texture = Pictures.GetFrame3D(card?.frame3D);
        if (card != null)
            switch (card.scarcity)
            {
                // Common takes flipSound itself; Flip compares the two ids, so such a card sounds
                // once.
                case CardRarity.Common: cardSound = flipSound; break;
                case CardRarity.Rare: cardSound = rareSound; break;
                case CardRarity.Epic: cardSound = epicSound; break;
                case CardRarity.Legend: cardSound = legendarySound; break;
            }
        reward = cardReward;
        // Forgets what the last reward drew. RefreshCurrency changes the same labels without
        // updating these two fields, so without the reset a matching value would leave a stale
        // count or a hidden caption.
        _countShown = (-1, -1, false);
        _availableShown = null;
        // Has to precede Refresh: a count-up still running from the last use would write its
        // numbers over the new ones.
        StopTimedParts();
        content?.SceneObject.SetActive(showContent);
        if (showContent) Refresh(simple, false);
        ShowBackgroundSwirl(false);
    }

    public void Refresh(bool simple, bool animateValues)
    {
        simpleContainer?.SetActive(simple);
        detailContainer?.SetActive(!simple);
        var currency = reward.resourceCard;
        if (simple)
        {
            if (cardCountSimple != null)
                cardCountSimple.Text = $"<color=#{Colors.Html(Color.White)}><size=75%>x</size>{(currency != null ? currency.value : reward.count)}</color>";
            return;
        }
        if (cardName != null) cardName.Text = reward.card?.name ?? "";
        if (currency != null) RefreshCurrency(currency);
        else if (reward.card is { } card)
        {
            if (cardCount != null) cardCount.Text = $"<color=#{Colors.Html(Color.White)}><size=75%>x</size>{reward.count}</color>";
            var state = card.state;
            if (level != null)
            {
                // RefreshCurrency hides this label, so an object reused for a card has to bring it
                // back. Levels count from 0, so state.level 0 reads as 1.
                level.SceneObject.SetActive(true);
                level.Text = (state.level + 1).ToString();
            }
            var needed = card.upgrade?.GetCardsForLevel(state.level) ?? 0;
            // With animation the old count is drawn first, so the tween starts at the number
            // already on show: from 3 to 8 of 10, the bar waits at 0.3 and ends at 0.8.
            SetUpgradeValues(animateValues ? reward.fromCount : reward.toCount, needed, state.isMaxLevel);
        }
        if (rarityLabel != null && reward.card is { } shown)
        {
            rarityLabel.SceneObject.SetActive(shown.scarcity != CardRarity.Common);
            if (shown.scarcity != CardRarity.Common) rarityLabel.SetRarity(shown.scarcity);
        }
    }

    private void RefreshCurrency(ResourceCard currency)
    {
        if (cardCount != null) cardCount.Text = $"<color=#{Colors.Html(currency.color)}><size=75%>x</size>{currency.value:n0}</color>";
        var stats = User.Instance.stats;
        // Any type other than Gold shows the crystal balance.
        var balance = currency.resource_type == CurrencyType.Gold ? stats.gold : stats.crystals;
        if (upgradeCount != null) upgradeCount.Text = $"<color=#{Colors.Html(Color.White)}>{balance:n0}</color>";
        if (upgradeBar != null) upgradeBar.FillAmount = 0;
        if (upgradeIcon != null)
        {
            var icon = resourceIcons.FirstOrDefault(s => s.Name == currency.icon) ?? Pictures.GetIcon(currency.icon);
            upgradeIcon.Sprite = icon;
            upgradeIcon.SceneObject.SetActive(true);
        }
        level?.SceneObject.SetActive(false);
        upgradeArrow?.SceneObject.SetActive(false);
        sparkles?.Show(false);
        upgradeAvailable?.SceneObject.SetActive(false);
    }

    /// <summary>The upgrade bar and count for a (possibly mid-animation) count; no copies are needed past the last level.</summary>
    public void SetUpgradeValues(float count, int total, bool isMaxLevel)
    {
        // The test on total also prevents a division by zero; 3 of 4 fills 0.75 and 6 of 4 stays
        // at 1.
        if (upgradeBar != null) upgradeBar.FillAmount = isMaxLevel || total <= 0 ? 0 : Math.Clamp(count / total, 0f, 1f);
        // Judged on the exact count, not the rounded one: at 3.6 of 4 the text reads 4/4 in white
        // and turns green when the count reaches 4. That is why canUpgrade is part of the compared
        // value.
        var canUpgrade = count >= total && !isMaxLevel;
        var shown = (int)MathF.Round(count, MidpointRounding.ToEven);
        // The count climbs every frame; its text is only rebuilt when the number it reads changes.
        var text = (shown, total, canUpgrade);
        if (upgradeCount != null && text != _countShown)
            upgradeCount.Text = $"<color=#{Colors.Html(canUpgrade ? Colors.green : Color.White)}>{shown}/{total}</color>";
        _countShown = text;
        upgradeIcon?.SceneObject.SetActive(false);
        upgradeArrow?.SceneObject.SetActive(canUpgrade);
        sparkles?.Show(canUpgrade);
        // A new card shows its caption whether or not it can be upgraded, and its text wins over
        // the upgrade text.
        var available = (canUpgrade || reward.newCard, reward.newCard);
        if (upgradeAvailable != null && available != _availableShown)
        {
            _availableShown = available;
            upgradeAvailable.SceneObject.SetActive(canUpgrade || reward.newCard);
            upgradeAvailable.Text = reward.newCard
                ? $"<color=#{Colors.Html(Colors.blue)}>{Terms.Translate("Main/ui_chest_open_newcard")}</color>"
                : $"<color=#{Colors.Html(Colors.green)}>{Terms.Translate("Main/ui_card_status_upgrade_ready")}</color>";
        }
    }

    /// <summary>
    /// Flip rotates to identity, so the card must stand at this angle beforehand for a turn to be
    /// seen.
    /// </summary>
    public void ShowBack() => Transform.LocalEulerAngles = FACE_DOWN;

    public void ResetSize()
    {
        var rt = rectTransform;
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), rt.Pivot, rt.AnchoredPosition, size);
    }

    /// <summary>Turns the card face up with a swell, shows its content edge-on and counts its copies up.</summary>
    public void Flip(float time, bool animateValues)
    {
        flipSound.Play();
        if (cardSound.hasSound && cardSound.id != flipSound.id) cardSound.Play();
        Transform.TweenLocalRotateQuaternion(Quaternion.Identity, time).SetEase(Ease.InOutExpo)
            .OnCompleted(() => Transform.SetAsFirstSibling());
        // Two loops of half the time each: with time 0.8 the card swells for 0.4 and shrinks back
        // for 0.4, ending together with the turn.
        Transform.TweenScale(1.4f, time / 2).SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo);
        // The easing is symmetric, so the card stands edge-on at half the time; 0.45 brings the
        // content in just before, at 0.36 of 0.8. The handle is kept so that StopTimedParts can
        // cancel the wait.
        _showContent = StartRoutine(ShowContent(time * 0.45f, animateValues));
    }

    public IEnumerator ShowContent(float delay, bool animateValues)
    {
        yield return new WaitForSeconds(delay);
        content?.SceneObject.SetActive(true);
        yield return new WaitForLayoutComplete();
        // A resource reward is left out because its count label holds the player's balance, not
        // copies.
        if (animateValues && !reward.isResource) AnimateValues(0.5f);
    }

    public void AnimateValues(float delay)
    {
        if (reward.card is not { } card) return;
        var state = card.state;
        var needed = card.upgrade?.GetCardsForLevel(state.level) ?? 0;
        var isMax = state.isMaxLevel;
        _values?.Kill();
        // SetTarget lets StopTimedParts find this tween, since that kills by target and only
        // clears the field. needed and isMax are captured once, so the goal stays fixed during the
        // climb.
        _values = Tween.Value(reward.fromCount, reward.toCount, v => SetUpgradeValues(v, needed, isMax), 1f).SetDelay(delay).SetTarget(this);
    }

    /// <summary>Shrinks the card away and returns it to its pool.</summary>
    public void TweenOut(float time)
    {
        if (cardSound.isPlaying) cardSound.Stop();
        disappearSound.Play();
        // Despawning waits for the end of the tween, or the shrink would not be seen.
        Transform.TweenScale(0f, time).SetEase(Ease.InExpo).OnCompleted(() => SceneObject.Despawn());
    }

    public void ShowBackgroundSwirl(bool show)
    {
        if (backgroundSwirl == null) return;
        backgroundSwirl.SetColor(Colors.CardRarityColor(reward.card?.scarcity ?? CardRarity.Common));
        backgroundSwirl.Show(show);
    }

    /// <summary>Pools do not stop tweens: a card going back must not be moved, turned or counted by its last life's.</summary>
    public void OnDespawned() => StopTimedParts();

    private void StopTimedParts()
    {
        // The turn and scale tweens are started on the Transform and the count tween is targeted
        // at this component, so both calls are needed.
        Transform.KillTweens();
        Tween.KillTweensOf(this);
        _values = null;
        if (_showContent != null) StopRoutine(_showContent);
        _showContent = null;
    }
}
