/*
 * Fills a card's attribute rows and the panel for the coin that grants it. SetCard clears the old
 * rows and spawns a pooled row for each attribute with an id; SetAttribute then sets the row's
 * bars and texts and either writes the value at once or starts a tween that writes it step by step
 * through SetCurrent. A row carries its last value and running tween from one call to the next, so
 * the old tween has to end before another starts. The coin panel works on its own and accepts a
 * missing coin.
 */
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI.Toys;

namespace UI.Harbrook;

/// <summary>A card's attribute rows for its current level, with the next upgrade's preview.</summary>
public class CardStatsUI : UIObject
{
    public PoolObject? cardStatPool;

    public void SetCard(Card card, bool upgradeAvailable, bool animate)
    {
        Transform.DespawnChildren(false);
        var cards = Database.Instance.cards.GetCollectionOfType<Card>(card.type);
        foreach (var attribute in card.GetAttributes(card.state.level, cards))
        {
            if (string.IsNullOrEmpty(attribute.id)) continue;
            cardStatPool?.Spawn<CardStatUI>(Transform)?.SetAttribute(attribute, upgradeAvailable, animate);
        }
    }
}

/// <summary>
/// One attribute: the value now, the value after the next upgrade and the largest it gets, as numbers and three
/// overlaid bars. Pooled rows keep the value they showed, so after an upgrade the row counts up from it.
/// </summary>
public class CardStatUI : UIObject
{
    /// <summary>
    /// The count ends 1.3 s after the call (0.5 + 0.8), while the colour, under the same delay,
    /// reaches white at 1.7 s.
    /// </summary>
    public const float COUNT_DELAY = 0.5f;
    public const float COUNT_TIME = 0.8f;
    public const float COLOUR_TIME = 1.2f;

    public Image? currentFill, upgradeFill, maxFill;
    public Label? statName, statValue, upgradeDelta;
    /// <summary>
    /// The value the last SetAttribute call led to, from which the next count starts; null before
    /// the first call, so a new row shows its value at once even when asked to animate.
    /// </summary>
    public float? current;
    public Tween? tween;
    private TweenHandle _tween;

    public void SetAttribute(CardAttribute attribute, bool upgradeAvailable, bool animate)
    {
        if (statName != null) statName.Text = Terms.Translate(string.Format("Main/{0}", attribute.id));
        if (maxFill != null) maxFill.FillAmount = Fill(attribute.maximum, attribute);
        upgradeFill?.SceneObject.SetActive(upgradeAvailable);
        upgradeDelta?.SceneObject.SetActive(upgradeAvailable);
        if (upgradeAvailable)
        {
            var delta = attribute.upgrade - attribute.current;
            // Rounded to the whole percent that gets printed: a rise of 0.054 becomes 0.05 and
            // reads as 5%, while 0.004 becomes 0 and leaves the text empty.
            if (attribute.isPercentage) delta = MathF.Round(delta * 100, MidpointRounding.ToEven) / 100;
            if (upgradeFill != null) upgradeFill.FillAmount = Fill(attribute.upgrade, attribute);
            if (upgradeDelta != null) upgradeDelta.Text = delta > 0 ? "+" + GetNumberString(delta, attribute.isPercentage) : "";
        }

        // The old count ends before the new one is stored: its callbacks clear `tween`, and run
        // later they would drop the new count's reference.
        _tween.Kill(true);
        _tween = default;
        tween = null;
        if (statValue != null) Tween.CompleteTweensOf(statValue);
        if (animate && current is { } shown && statValue != null)
        {
            statValue.Color = Colors.green;
            var count = Tween.To(this, _ => shown, (row, v) => row.SetCurrent(v, attribute), attribute.current, COUNT_TIME)
                .SetEase(Ease.OutCubic).SetDelay(COUNT_DELAY);
            count.OnKilled(() => tween = null).OnCompleted(() => tween = null);
            tween = count;
            _tween = new TweenHandle(count);
            statValue.TweenColor(Color.White, COLOUR_TIME).SetEase(Ease.OutCubic).SetDelay(COUNT_DELAY);
        }
        else
        {
            if (statValue != null) statValue.Color = Color.White;
            SetCurrent(attribute.current, attribute);
        }
        current = attribute.current;
    }

    public void SetCurrent(float value, CardAttribute attribute)
    {
        if (statValue != null) statValue.Text = GetNumberString(value, attribute.isPercentage);
        if (currentFill != null) currentFill.FillAmount = Fill(value, attribute);
    }

    public static string GetNumberString(float value, bool isPercent) =>
        string.Format(BrinewingApp.NumberCulture, isPercent ? "{0:P0}" : "{0:0.##}", value);

    private static float Fill(float value, CardAttribute attribute)
    {
        // With a total of 200 and a maximum of 150 the largest value fills 0.75 of the bar. A zero
        // end gives an empty bar instead of a division by zero.
        var end = attribute.useTotal ? attribute.total : attribute.maximum;
        return end == 0 ? 0 : Math.Clamp(value / end, 0, 1);
    }
}

/// <summary>The toy coin that grants the shown card, with the card and how many copies the coin gives.</summary>
public class CardPromoPanel : GenericPanel
{
    public RectTransform? container;
    public Label? cardCount;
    public CoinModel2D? coinModel;
    public CardSimple[] cards = Array.Empty<CardSimple>();

    public void SetCardAndCoin(Card card, Coin? coin)
    {
        SetCoin(coin);
        foreach (var simple in cards) simple?.SetCard(card);
        if (cardCount != null) cardCount.Text = string.Format(BrinewingApp.NumberCulture, "<size=75%>x</size>{0}", coin?.GetCardCount(card) ?? 0);
    }

    public void SetCoin(Coin? coin)
    {
        if (coinModel == null) return;
        coinModel.SceneObject.SetActive(coin != null);
        if (coin == null) return;
        coinModel.SetCoin(coin);
        coinModel.ShowFront(0);
    }
}
