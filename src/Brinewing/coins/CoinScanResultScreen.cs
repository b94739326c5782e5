/*
 * Runs the reward sequence as a chain of tweens, delayed calls and taps, with coinResultState
 * deciding whether a tap counts. SetCoin spawns the coin and its hidden cards and starts CoinIn,
 * which leads through ShowCoinInfo, StartCarousel and StartShowingCards to CoinOut, where taps are
 * first accepted. Each tap then runs ShowNextCard, which takes cardModels from its end to its
 * start; the tap after the last card leads to ShowAllCards and BuildOverview. One more tap runs
 * GoToNextScreen, which gives the models back and hands over to the manager.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI.Harbrook;

namespace UI.Toys;

/// <summary>
/// The reward sequence of an accepted coin: the coin flies in and spins, its info shows, its cards fly into a pile
/// while it spins, then each tap reveals the next card; the coin wipes across as the overview of all cards
/// appears, and a last tap moves on to the toy screen (for a reward not yet unlocked) or closes.
/// Everything the coin gives is granted and saved with its scan before the sequence starts; the sequence only presents it.
/// </summary>
public class CoinScanResultScreen : GenericScreen, IPointerDownHandler
{
    /// <summary>
    /// Animating makes OnPointerDown ignore a tap. WaitingForInputNextCard and WaitingForInputEnd
    /// each let one through, as the handler leaves them at once.
    /// </summary>
    public enum CoinResultState { Animating = 0, WaitingForInputCardsReveal = 1, WaitingForInputNextCard = 2, WaitingForInputEnd = 3 }

    /// <summary>
    /// Index of the carousel waypoint from which a flying card is drawn over its siblings.
    /// </summary>
    public const int DRAW_ON_TOP_WAYPOINT = 5;
    /// <summary>
    /// Seconds between the starts of two cards' flights; the coin's spin and the wait for the
    /// reveal are sized by it too.
    /// </summary>
    public const float CARD_SPACING = 0.5f;

    public ToysManager? manager;
    public PoolObject? coinModelPool, cardPool;
    public RectTransform? coinStartPosition, coinHidePosition, coinContainer, cardRevealPosition;
    public Transform? carouselAnimWaypointContainer, coinWipeWaypointContainer;
    public SimplePanel? coinInfoPanel;
    public SceneObject? newCoinFeedback;
    public SceneObject? cardCountContainer;
    public Label? cardCountText;
    public SceneObject? cardsOverview;
    public RectTransform? cardsOverviewContainer;
    public RectTransform? cardContainer;
    public CardDealer dealer = null!;
    public CardPath? cardPath;
    public CoinModel3D? coinModel;
    /// <summary>
    /// Holds the dealt pile until BuildOverview replaces it with the overview's cards. The pile is
    /// dealt from index 0 up and revealed from the last index down.
    /// </summary>
    public Card3D[] cardModels = Array.Empty<Card3D>();
    /// <summary>
    /// Kept beside the models because BuildOverview spawns a second set of cards from the same
    /// rewards.
    /// </summary>
    public CardReward[] cardRewards = Array.Empty<CardReward>();
    public Vector3[] carouselAnimWaypoints = Array.Empty<Vector3>();
    public Vector3[] coinWipeWaypoints = Array.Empty<Vector3>();
    /// <summary>
    /// Number of cards revealed so far; the next one is cardModels[n - 1 - cardRevealIndex].
    /// </summary>
    public int cardRevealIndex;
    public CoinResultState coinResultState;
    /// <summary>
    /// Keeps the wipe's update callback, which runs again and again, from building the overview
    /// more than once.
    /// </summary>
    public bool showingCardsOverview;
    public string qrcode = "";

    private Reward? _toyReward;
    /// <summary>
    /// Amounts already in the profile but not yet shown to the player; SetCounter subtracts them
    /// from the counters.
    /// </summary>
    private int _pendingGold, _pendingCrystals;

    protected override void Awake()
    {
        dealer = new CardDealer();
        cardPath ??= SceneObject.GetComponent<CardPath>();
    }

    public override void OnShow()
    {
        // No show sound: the coin's arrival is the screen's sound.
        cardsOverview?.SetActive(false);
        showingCardsOverview = false;
    }

    /// <summary>Shows a coin whose scan and gifts are in the profile already (<see cref="Trades.ClaimCoin"/>).</summary>
    public void SetCoin(Coin coin, string qrcode, Granted granted)
    {
        ApplicationHeader.Show(HeaderTypes.EMPTY_HEADER);
        this.qrcode = qrcode;
        coinResultState = CoinResultState.Animating;
        cardRewards = granted.rewards;
        _toyReward = granted.toyReward;
        _pendingGold = granted.Total(CurrencyType.Gold);
        _pendingCrystals = granted.Total(CurrencyType.Crystals);

        coinModel = coinModelPool?.Spawn<CoinModel3D>(Transform);
        if (coinModel != null)
        {
            coinModel.SetCoin(coin);
            coinModel.ShowFront(0);
            if (coinContainer != null) coinModel.Transform.SetParent(coinContainer, false);
            coinModel.rectTransform.AnchorMin = coinModel.rectTransform.AnchorMax = new Vector2(0.5f);
            // SetParent with false keeps the local values, so the world position has to be set
            // after the move into the container.
            if (coinStartPosition != null) coinModel.Transform.Position = coinStartPosition.Position;
        }
        // Read before the cards are spawned, since each card is placed on the first waypoint.
        carouselAnimWaypoints = WorldPoints(carouselAnimWaypointContainer);
        coinWipeWaypoints = WorldPoints(coinWipeWaypointContainer);

        var cards = new List<Card3D>();
        foreach (var reward in cardRewards)
        {
            var card = cardPool?.Spawn<Card3D>(cardContainer);
            // A card that could not be spawned is left out, so cardModels may be shorter than
            // cardRewards; the timings below count cardModels.
            if (card == null) continue;
            card.SetCard(reward, false, false);
            card.SceneObject.SetActive(false);
            if (carouselAnimWaypoints.Length > 0) card.Transform.Position = carouselAnimWaypoints[0];
            card.ShowBack();
            cards.Add(card);
        }
        cardModels = cards.ToArray();
        CoinIn();
    }

    /// <summary>
    /// The order of the children is the order of the path. A missing container gives an empty
    /// array, so callers test Length before using a point.
    /// </summary>
    private static Vector3[] WorldPoints(Transform? container)
    {
        if (container == null) return Array.Empty<Vector3>();
        var points = new Vector3[container.ChildCount];
        for (var i = 0; i < points.Length; i++) points[i] = container.GetChild(i).Position;
        return points;
    }

    private void CoinIn()
    {
        if (coinModel == null) return;
        coinModel.SetSparklesEnabled(true);
        coinModel.Transform.TweenLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.OutElastic).SetDelay(0.5f).SetRealTime();
        // Without a container the coin's own place is the target: the tween moves nothing but
        // still completes, which keeps the sequence going.
        var target = coinContainer?.Position ?? coinModel.Transform.Position;
        // Completion of the move starts the next step. The coin lands after 1 s, while its spin
        // runs on until 1.5 s.
        coinModel.Transform.TweenMove(target, 0.5f).SetDelay(0.5f).SetRealTime().OnCompleted(ShowCoinInfo);
    }

    private void ShowCoinInfo()
    {
        if (coinModel?.coin is not { } coin) return;
        newCoinFeedback?.SetActive(true);
        // Lights the starburst only for an owned coin, which works here because the scan was saved
        // before the sequence began.
        coinModel.SetCurrent(true);
        // The resting place must be stored before hovering is switched on, because the wobble is
        // applied around it.
        coinModel.SetPosition();
        coinModel.shouldHover = true;
        coinInfoPanel?.SetText(coin.title, string.Format("{0}{1} | {2}{3}",
            string.Format("{0}: ", Terms.Translate("Main/ui_coin_detail_type")),
            string.Format("<color=#FABF01FF>{0}</color>", coin.typeString),
            string.Format("{0}: ", Terms.Translate("Main/ui_coin_detail_youown")),
            string.Format("<color=#FABF01FF>{0}</color>", coin.state.count)));
        coinInfoPanel?.Show();
        Invoke(StartCarousel, 2f, true);
    }

    private void StartCarousel()
    {
        coinResultState = CoinResultState.Animating;
        coinInfoPanel?.Hide();
        newCoinFeedback?.SetActive(false);
        var n = cardModels.Length;
        for (var i = 0; i < n; i++)
        {
            var card = cardModels[i];
            var k = i + 1;
            // Each card shifts the end of its own copy; without the clone the shifts would add up
            // in the shared waypoints. The third card ends at (-15, 15) from the last waypoint,
            // which fans the pile out.
            var path = (Vector3[])carouselAnimWaypoints.Clone();
            if (path.Length > 0) path[^1] += k * new Vector3(-5, 5, 0);
            card.SceneObject.SetActive(true);
            // The card grows to half size as its flight starts and to full size from 1.75 s to 2
            // s, before it lands at 2.5 s; all these times move by CARD_SPACING per card.
            card.Transform.LocalScale = Vector3.Zero;
            card.Transform.TweenScale(0.5f, 0.25f).SetDelay(i * CARD_SPACING + 0.5f).SetRealTime();
            card.Transform.TweenScale(1f, 0.25f).SetDelay(i * CARD_SPACING + 1.75f).SetRealTime();
            if (path.Length == 0) continue;
            var onTop = false;
            var tween = card.Transform.TweenPath(path, 2f, PathType.CatmullRom, 10).SetEase(Ease.InOutSine).SetDelay(i * CARD_SPACING + 0.5f).SetRealTime();
            tween.OnUpdated(() =>
            {
                // With 9 waypoints the card comes to the front once 5 / 8 = 62.5 % of the tween
                // has elapsed. A path of 5 points or fewer never gets there, and onTop makes the
                // reordering happen once.
                if (onTop || path.Length <= DRAW_ON_TOP_WAYPOINT || tween.ElapsedPercentage() < DRAW_ON_TOP_WAYPOINT / (float)(path.Length - 1)) return;
                onTop = true;
                card.Transform.SetAsLastSibling();
            });
            // k belongs to this pass of the loop, so each landing shows its own count: 1, 2, 3 and
            // so on.
            tween.OnCompleted(() => UpdateCardCounter(k));
        }
        if (coinModel != null)
        {
            // Hovering stops and the angle is reset first, so that the spin makes exactly three
            // turns from a straight pose.
            coinModel.shouldHover = false;
            coinModel.Transform.LocalEulerAngles = Vector3.Zero;
            // The spin ends as the last card lands: with 4 cards both take 4 * 0.5 + 2 = 4 s. The
            // reveal follows half a second later.
            coinModel.Transform.TweenLocalRotate(new Vector3(0, -1080, 0), n * CARD_SPACING + 2f, RotateMode.FastBeyond360).SetEase(Ease.InOutCubic).SetRealTime();
        }
        Invoke(StartShowingCards, n * CARD_SPACING + 2.5f, true);
    }

    private void UpdateCardCounter(int count)
    {
        cardCountContainer?.SetActive(true);
        // Ends a punch that is still running, so that two quick landings do not scale the counter
        // at the same time.
        cardCountContainer?.Transform.KillTweens(true);
        cardCountContainer?.Transform.PunchScale(new Vector3(0.1f), 0.2f, 10, 1).SetRealTime();
        if (cardCountText != null) cardCountText.Text = "<size=75%>x</size>" + count;
    }

    private void StartShowingCards()
    {
        ApplicationHeader.Show(HeaderType.Gold | HeaderType.Crystals);
        // The counters show what the player had before the coin; each currency card's reveal counts them up.
        SetCounter(StatType.Gold, _pendingGold);
        SetCounter(StatType.Crystals, _pendingCrystals);
        cardRevealIndex = 0;
        CoinOut();
    }

    private static void SetCounter(StatType type, int pending)
    {
        // With 500 in the profile and 100 of it from this coin, the counter goes back to 400. A
        // currency the coin does not give keeps its counter untouched.
        if (pending > 0) ApplicationHeader.Instance?.menu?.GetStatForType(type)?.SetCount(Stats.GetValue(type) - pending);
    }

    private void CoinOut()
    {
        if (coinModel != null)
        {
            coinModel.SetSparklesEnabled(false);
            coinModel.SetStarburstEnabled(false);
            coinModel.Transform.TweenLocalRotate(new Vector3(-360, 0, 0), 2f, RotateMode.FastBeyond360).SetEase(Ease.InOutElastic).SetRealTime();
            if (coinHidePosition != null) coinModel.Transform.TweenMove(coinHidePosition.Position, 2f).SetEase(Ease.InOutElastic).SetRealTime();
        }
        // Set while the coin's 2 s exit has only begun, so a tap can reveal the first card before
        // the coin is gone.
        coinResultState = CoinResultState.WaitingForInputNextCard;
    }

    public void OnPointerDown(PointerEventData e)
    {
        switch (coinResultState)
        {
            case CoinResultState.WaitingForInputEnd:
                GoToNextScreen();
                break;
            case CoinResultState.WaitingForInputNextCard:
                ShowNextCard();
                // Blocks taps until a delayed call, WaitForNextCard or the one that leads to
                // BuildOverview, opens the next waiting state.
                coinResultState = CoinResultState.Animating;
                break;
        }
    }

    /// <summary>
    /// With 3 cards the taps show cardModels[2], [1] and [0]; a fourth tap finds r = 3 and goes on
    /// to the overview. With no cards the first tap does so.
    /// </summary>
    private void ShowNextCard()
    {
        var n = cardModels.Length;
        var r = cardRevealIndex;
        // n - r is the card revealed by the tap before. At r = n nothing is sent out, so
        // cardModels[0] stays in view until BuildOverview despawns it.
        if (r >= 1 && r < n) cardModels[n - r].TweenOut(0.4f);
        if (r >= n)
        {
            Invoke(ShowAllCards, 0.4f, true);
            return;
        }
        // Cards left in the pile after this one: 2 on the first of 3 taps. At 0 the counter is
        // hidden instead.
        var remaining = n - r - 1;
        if (remaining >= 1) UpdateCardCounter(remaining);
        else cardCountContainer?.SetActive(false);
        var card = cardModels[n - 1 - r];
        if (cardPath != null && cardRevealPosition != null)
        {
            var path = cardPath.GetPath(0, card.Transform.Position, cardRevealPosition.Position);
            card.Refresh(false, true);
            card.Flip(0.5f, true);
            var ease = cardPath.GetCurve(0)?.position;
            var flight = card.Transform.TweenLocalPath(ToParentSpace(card, path), 0.5f, PathType.Linear).SetRealTime();
            if (ease != null) flight.SetEase(ease);
            flight.OnCompleted(() => AddCard(card));
        }
        else AddCard(card);
        card.ShowBackgroundSwirl(true);
        cardRevealIndex++;
        // The next tap is accepted after 0.4 s, slightly before the 0.5 s flight has ended.
        Invoke(WaitForNextCard, 0.4f, true);
    }

    /// <summary>The card path's points (in the path container's space) in the space of the card's parent.</summary>
    private Vector3[] ToParentSpace(Card3D card, Vector3[] path)
    {
        // The null-forgiving mark holds because ShowNextCard, the only caller, has checked
        // cardPath.
        var container = cardPath!.pathContainer ?? (cardPath.Transform as RectTransform) ?? cardPath.SceneObject.Rect();
        var parent = card.Transform.Parent;
        var points = new Vector3[path.Length];
        for (var i = 0; i < path.Length; i++)
        {
            // Goes through world space, since the container and the card's parent may differ in
            // place and scale while TweenLocalPath needs points local to the parent. Without a
            // parent, world and local space are the same.
            var world = container.TransformPoint(path[i]);
            points[i] = parent != null ? parent.InverseTransformPoint(world) : world;
        }
        return points;
    }

    private void WaitForNextCard() => coinResultState = CoinResultState.WaitingForInputNextCard;

    /// <summary>A revealed card's presentation: a currency flies to its counter (already granted when dealt).</summary>
    private void AddCard(Card3D card)
    {
        // Only currency cards have something to present here; any currency other than gold goes to
        // the crystals counter.
        if (card.reward.resourceCard is not { } currency) return;
        var type = currency.resource_type == CurrencyType.Gold ? StatType.Gold : StatType.Crystals;
        // One currency card per kind in a deal: once it shows, the counter counts up to the profile's value.
        ApplicationHeader.ShowStatFlurry(type, card.Transform, Stats.GetValue(type) - currency.value, false, true);
    }

    private void ShowAllCards()
    {
        ApplicationHeader.Show(HeaderTypes.EMPTY_HEADER);
        if (coinModel != null)
        {
            // The exit tweens from CoinOut may still be running, above all when there are few
            // cards, and would pull the coin off the wipe path.
            coinModel.Transform.KillTweens();
            if (coinWipeWaypoints.Length > 0) coinModel.Transform.Position = coinWipeWaypoints[0];
            coinModel.Transform.LocalEulerAngles = Vector3.Zero;
            coinModel.Transform.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360).SetRealTime();
            if (coinWipeWaypoints.Length > 0)
            {
                var wipe = coinModel.Transform.TweenPath(coinWipeWaypoints, 2f, PathType.CatmullRom, 10).SetEase(Ease.InOutSine).SetRealTime();
                wipe.OnUpdated(() =>
                {
                    // Waits for the middle of the wipe, so that the cards appear while the coin is
                    // passing across.
                    if (showingCardsOverview || wipe.ElapsedPercentage() <= 0.5f) return;
                    BuildOverview();
                });
                // With a wipe path the callback builds the overview; without one it is built at
                // once below.
                return;
            }
        }
        BuildOverview();
    }

    private void BuildOverview()
    {
        showingCardsOverview = true;
        // Removes the last revealed card; the others were already sent off by TweenOut as their
        // successors came up.
        if (cardModels.Length > 0) cardModels[0].SceneObject.Despawn();
        cardsOverview?.SetActive(true);
        var cards = new List<Card3D>();
        foreach (var reward in cardRewards)
        {
            var card = cardPool?.Spawn<Card3D>(cardsOverviewContainer);
            if (card == null) continue;
            card.SetCard(reward, true, true);
            card.Transform.LocalEulerAngles = Vector3.Zero;
            card.Transform.LocalScale = Vector3.One;
            card.Transform.SetAsLastSibling();
            cards.Add(card);
        }
        cardModels = cards.ToArray();
        // Set last, when cardModels holds the overview's cards, because the tap it allows despawns
        // whatever is in that array.
        coinResultState = CoinResultState.WaitingForInputEnd;
    }

    private void GoToNextScreen()
    {
        // Stops a second tap from running this again while the next screen comes up.
        coinResultState = CoinResultState.Animating;
        foreach (var card in cardModels) card.SceneObject.Despawn();
        cardModels = Array.Empty<Card3D>();
        coinModel?.SceneObject.Despawn();
        coinModel = null;
        cardsOverview?.SetActive(false);
        // A toy reward is passed on to the manager to be shown; without one the manager closes.
        if (_toyReward is { } reward) manager?.ShowReward(reward);
        else manager?.Close();
        _toyReward = null;
    }
}
