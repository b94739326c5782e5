using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using Tutorials;

namespace UI.Harbrook;

/// <summary>
/// The home screen on which a chest is opened: the chest hovers until tapped, its dealt cards fly out onto a pile,
/// each tap turns the top card over and flies it to the front, an overview of all the cards follows, and a last tap
/// hands back to whoever opened the screen.
/// </summary>
/// <remarks>
/// Everything the chest gives is granted the moment it is dealt, with the chest's slot emptied (and a caller's cost
/// taken) in the same step and saved once, so quitting part-way loses nothing; the reveals only present what was
/// granted. A deal of nothing skips the pile and the overview and completes on the next tap.
/// </remarks>
public class ChestOpenScreen : HarbrookUIScreen, IPointerDownHandler
{
    public enum InteractionState { WaitForChestTap = 0, SpawnCard = 1, WaitForCardTap = 2, WaitForAnimation = 3, CardTap = 4 }

    public const float CHEST_TAP_DELAY = 1.5f;
    public const float SPAWN_DELAY = 2.5f;
    public const float FLIGHT_TIME = 1.2f;
    public const float SPAWN_INTERVAL = 0.25f;
    public const float REVEAL_TIME = 0.5f;
    public const float OVERVIEW_TIME = 0.65f;
    public const string ANALYTICS_CONTEXT = ChestAnalytics.CONTEXT;

    public Chest3D? chest3D;
    public ChestModelList[] chestModels = Array.Empty<ChestModelList>();
    public Label? tapText;
    public RectTransform? chestContainer, cardContainer;
    public SceneObject? cardsOverview;
    public RectTransform? cardsOverviewContainer;
    public PoolObject? cardPool;
    public SceneObject? cardCountContainer;
    public Label? cardCountText;
    public Transform? cardRevealPosition, cardStackPosition;
    public AudioReference chestOpenSound, cardAppearSound, chestRattleSound, cardDealSound;
    public InteractionState interaction;
    public bool interactable;
    public Chest? chest;
    public Action? onComplete;
    public int stateIndex = -1;
    public readonly CardDealer dealer = new();
    public List<Card3D> cardModels = new();
    public CardReward[] cardRewards = Array.Empty<CardReward>();
    public CardPath? cardPath;
    public int cardRevealIndex;
    public string? transactionId;
    /// <summary>A caller's price in crystals for the chest (the crystal store's), taken in the step that grants the chest.</summary>
    public int crystalCost;
    /// <summary>Runs once the price has been taken with the grant (the caller reports the spending).</summary>
    public Action? onPaid;

    private readonly List<Card3D> _pile = new();
    private readonly List<Card3D> _overview = new();
    /// <summary>Each dealt currency's balance before the grant, by the index of its reward: its reveal counts up from there.</summary>
    private int[] _balancesBefore = Array.Empty<int>();
    /// <summary>A deal already granted (an opening bought with crystals): the tap shows it instead of dealing.</summary>
    private Granted? _granted;
    private Routine? _sequence, _enable;
    private Card3D? _arriving;
    private int _arrivingIndex = -1;

    public ChestOpenScreen()
    {
        headerType = HeaderType.XP | HeaderType.Gold | HeaderType.Crystals;
        navButton = HeaderType.BackButton;
    }

    protected override void Awake() => cardPath ??= GetComponent<CardPath>();

    // ---- entries ------------------------------------------------------------------------------

    public void SetChest(Chest? chest, Action? onComplete, ChestModelDefinition? modelDefinition = null) =>
        SetChest(chest, onComplete, -1, modelDefinition);

    public void SetChest(ChestState chestState, string? transactionId, Action? onComplete, ChestModelDefinition? modelDefinition = null)
    {
        SetChest(chestState.chest, onComplete, chestState.index, modelDefinition);
        this.transactionId = transactionId;
    }

    public void SetChest(Chest? chest, Action? onComplete, int stateIndex, ChestModelDefinition? modelDefinition = null)
    {
        StopRoutine(_sequence);
        StopRoutine(_enable);
        ClearCards();
        this.chest = chest;
        this.stateIndex = stateIndex;
        this.onComplete = onComplete;
        transactionId = null;
        crystalCost = 0;
        onPaid = null;
        _granted = null;
        cardRewards = Array.Empty<CardReward>();
        if (chestContainer != null) chestContainer.AnchoredPosition = Vector2.Zero;

        var definition = modelDefinition ?? ChestModelDefinition.Default(chestModels);
        var model = !string.IsNullOrEmpty(definition.model) ? definition.model : chest?.model;
        var badge = !string.IsNullOrEmpty(definition.badge) ? definition.badge : chest?.badge;
        if (chest3D != null)
        {
            chest3D.SceneObject.SetActive(true);
            chest3D.SetChestModel(ChestModelList.Create(model, badge, chest3D.Transform, definition.lists));
        }
        chestOpenSound.Play();
        interactable = false;
        interaction = InteractionState.WaitForChestTap;
        tapText?.SceneObject.SetActive(false);
        cardsOverview?.SetActive(false);
        cardCountContainer?.SetActive(false);
        _enable = StartRoutine(EnableAfter(CHEST_TAP_DELAY));
    }

    /// <summary>The chest (and its camera) rests while the screen is away.</summary>
    public override void OnHide()
    {
        base.OnHide();
        chest3D?.SceneObject.SetActive(false);
    }

    /// <summary>The navigation button does nothing while a chest is opened.</summary>
    public override void OnNavClick() { }

    private IEnumerator EnableAfter(float seconds)
    {
        yield return new WaitForRealSeconds(seconds);
        EnableInteraction();
    }

    public void EnableInteraction()
    {
        if (tapText != null)
        {
            tapText.SceneObject.SetActive(true);
            tapText.Color = Color.White with { A = 0 };
            Tween.To(tapText, t => t.Color, (t, c) => t.Color = c, Color.White, 1f);
        }
        interactable = true;
    }

    // ---- taps ---------------------------------------------------------------------------------

    public void OnPointerDown(PointerEventData e) => Tap();

    /// <summary>A tap anywhere on the screen.</summary>
    public void Tap()
    {
        if (!interactable) return;
        switch (interaction)
        {
            case InteractionState.WaitForCardTap:
                interaction = InteractionState.CardTap;
                break;
            case InteractionState.WaitForChestTap:
                tapText?.SceneObject.SetActive(false);
                interactable = false;
                chest3D?.Open();
                chestOpenSound.Next();
                _sequence = StartRoutine(CardSpawn(SPAWN_DELAY));
                break;
        }
    }

    // ---- the sequence -------------------------------------------------------------------------

    /// <summary>Shows a chest whose deal is granted already (and paid for) instead of dealing at the tap.</summary>
    public void SetGranted(Granted granted) => _granted = granted;

    public IEnumerator CardSpawn(float delay)
    {
        var granted = _granted ?? Grant();
        _granted = null;
        cardRewards = granted.rewards;
        _balancesBefore = granted.balancesBefore;
        interaction = InteractionState.SpawnCard;
        interactable = true;
        yield return new WaitForSeconds(delay);

        if (cardRewards.Length == 0)
        {
            chest3D?.TweenOut(0.25f);
            interaction = InteractionState.WaitForCardTap;
            while (interaction == InteractionState.WaitForCardTap) yield return null;
            OnComplete();
            yield break;
        }

        _pile.Clear();
        for (var i = 0; i < cardRewards.Length; i++)
        {
            if (SpawnCard(cardRewards[i], FLIGHT_TIME, i) is { } card) _pile.Add(card);
            yield return new WaitForSeconds(SPAWN_INTERVAL);
        }
        cardModels = _pile;
        yield return new WaitForSeconds(1f);
        chest3D?.TweenOut(0.25f);
        yield return new WaitForSeconds(0.35f);

        TutorialManager.Push(TutorialManager.harbrook_03);
        interaction = InteractionState.WaitForCardTap;
        cardRevealIndex = 0;
        while (cardRevealIndex < _pile.Count)
        {
            if (interaction == InteractionState.CardTap)
            {
                ShowNextCard();
                interaction = InteractionState.WaitForCardTap;
            }
            yield return null;
        }
        while (interaction == InteractionState.WaitForCardTap) yield return null;
        ShowNextCard();
        cardDealSound.Play();
        yield return new WaitForSeconds(0.5f);

        var appear = ShowOverview();
        yield return new WaitForSeconds(appear * 2);
        TutorialManager.Push(TutorialManager.harbrook_04);
        interaction = InteractionState.WaitForCardTap;
        while (interaction != InteractionState.CardTap) yield return null;
        ClearOverview();
        OnComplete();
    }

    /// <summary>
    /// Grants the whole deal at once (the header keeps showing the old balances until each reveal counts them up):
    /// the slot emptied and a caller's price taken in the same save. A price the crystals no longer cover deals nothing.
    /// </summary>
    private Granted Grant()
    {
        if (chest == null) return Granted.Nothing;
        var granted = Trades.OpenChest(chest, stateIndex, crystalCost, transactionId, RandomSource.Range(1000, 99999));
        if (granted == null) return Granted.Nothing;
        if (crystalCost > 0) onPaid?.Invoke();
        crystalCost = 0;
        onPaid = null;
        return granted;
    }

    public Card3D? SpawnCard(CardReward cardReward, float tweenTime, int index)
    {
        if (cardPath == null || cardPool == null || cardContainer == null || cardStackPosition == null) return null;
        var from = chest3D != null ? chest3D.CardSpawnPoint : cardContainer.Position;
        var path = cardPath.GetPath(0, from, cardStackPosition.Position);
        var curve = cardPath.GetCurve(0);
        var card = cardPool.Spawn<Card3D>(cardContainer);
        if (card == null) return null;
        card.SetCard(cardReward, false, false);
        card.ResetSize();
        card.Transform.LocalPosition = path[0];
        card.Transform.LocalEulerAngles = new Vector3(45, 180, 0);
        card.Transform.LocalScale = new Vector3(0.2f);
        card.Transform.SetAsLastSibling();
        cardAppearSound.Play();
        path[^1] += new Vector3(-20 * index, 20 * index, 0);

        var rotate = card.Transform.TweenLocalRotate(new Vector3(0, 180, 0), tweenTime);
        var scale = card.Transform.TweenScale(1f, tweenTime);
        var move = card.Transform.TweenLocalPath(path, tweenTime);
        if (curve != null)
        {
            rotate.SetEase(curve.rotation);
            scale.SetEase(curve.scale);
            move.SetEase(curve.position);
        }
        move.OnCompleted(() => UpdateCardCounter(index + 1));
        chest3D?.Bump(tweenTime * 0.1f, 0.1f);
        chestRattleSound.Play();
        return card;
    }

    public void UpdateCardCounter(int cardCount)
    {
        if (cardCountContainer == null) return;
        if (!cardCountContainer.ActiveSelf) cardCountContainer.SetActive(true);
        cardCountContainer.Transform.KillTweens();
        cardCountContainer.Transform.LocalScale = Vector3.One;
        cardCountContainer.Transform.PunchScale(new Vector3(0.1f), 0.2f, 10, 1f);
        if (cardCountText != null) cardCountText.Text = $"<size=75%>x</size>{cardCount}";
    }

    public void ShowNextCard()
    {
        FinishArrival();
        var n = _pile.Count;
        if (cardRevealIndex >= 1 && cardRevealIndex <= n) _pile[n - cardRevealIndex].TweenOut(0.4f);
        if (cardRevealIndex >= n) return;
        var remaining = n - cardRevealIndex - 1;
        if (remaining >= 1) UpdateCardCounter(remaining);
        else cardCountContainer?.SetActive(false);

        var index = n - 1 - cardRevealIndex;
        var card = _pile[index];
        var path = cardPath!.GetPath(1, card.Transform.Position, (cardRevealPosition ?? cardContainer!).Position);
        FlipCard(card, REVEAL_TIME);
        var move = card.Transform.TweenLocalPath(path, REVEAL_TIME);
        if (cardPath.GetCurve(1) is { } curve) move.SetEase(curve.position);
        // The reward is read now: a quick next tap may send this card away before it arrives.
        _arriving = card;
        _arrivingIndex = index;
        move.OnCompleted(() => { if (_arriving == card) FinishArrival(); });
        card.ShowBackgroundSwirl(true);
        cardRevealIndex++;
    }

    public void FlipCard(Card3D card, float time)
    {
        card.Refresh(false, true);
        card.Flip(time, true);
    }

    private void FinishArrival()
    {
        if (_arriving is not { } card || _arrivingIndex < 0) return;
        var index = _arrivingIndex;
        _arriving = null;
        _arrivingIndex = -1;
        AddCard(card, index);
    }

    /// <summary>A revealed card has arrived: a currency flies into its header counter, counting up from the old balance.</summary>
    public void AddCard(Card3D card, int rewardIndex)
    {
        if (rewardIndex < 0 || rewardIndex >= cardRewards.Length) return;
        if (cardRewards[rewardIndex].resourceCard is { } currency)
            ApplicationHeader.ShowStatFlurry(Stats.CurrencyToStat(currency.resource_type), card.Transform, _balancesBefore[rewardIndex], false, true);
    }

    /// <summary>Scales the cards of the deal in one after another; returns the time they take to appear.</summary>
    private float ShowOverview()
    {
        cardsOverview?.SetActive(true);
        var n = cardRewards.Length;
        if (cardsOverviewContainer != null)
        {
            ChestOpenLayout.PlaceSummary(cardsOverviewContainer, n);
            KeepTipsClear(cardsOverviewContainer);
        }
        var appear = OVERVIEW_TIME / n;
        for (var i = 0; i < n; i++)
        {
            var card = cardPool?.Spawn<Card3D>(cardsOverviewContainer);
            if (card == null) continue;
            card.SetCard(cardRewards[i], true, true);
            card.Transform.LocalRotation = Quaternion.Identity;
            card.Transform.LocalScale = Vector3.Zero;
            var delay = n > 1 ? i / (float)(n - 1) * appear : 0;
            card.Transform.TweenScale(1f, appear).SetEase(Ease.OutCubic).SetDelay(delay);
            card.Transform.SetAsLastSibling();
            _overview.Add(card);
        }
        return appear;
    }

    /// <summary>The tip shown over the summary stands clear of its cards.</summary>
    private static void KeepTipsClear(RectTransform summary)
    {
        if (ApplicationHeader.Instance?.tutorials?.popup is { } popup && !popup.keepClear.Contains(summary)) popup.keepClear.Add(summary);
    }

    private void ClearOverview()
    {
        foreach (var card in _overview) card.SceneObject.Despawn();
        _overview.Clear();
    }

    private void ClearCards()
    {
        _arriving = null;
        _arrivingIndex = -1;
        ClearOverview();
        foreach (var card in _pile)
            if (card.SceneObject.ActiveSelf) card.SceneObject.Despawn();
        _pile.Clear();
    }

    /// <summary>Takes the completion action, clears it and runs it: it runs at most once.</summary>
    public void OnComplete()
    {
        var action = onComplete;
        onComplete = null;
        ApplicationHeader.RefreshStats();
        action?.Invoke();
    }

    private new void StopRoutine(Routine? routine)
    {
        if (routine != null) base.StopRoutine(routine);
    }
}
