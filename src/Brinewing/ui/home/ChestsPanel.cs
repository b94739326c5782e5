using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.UI;
using Tutorials;

namespace UI.Harbrook;

/// <summary>The home scene's fixed place for the chest bar and the chest info panel.</summary>
public class ChestsPanel : SingletonBehaviour<ChestsPanel>
{
    public ChestsBar? bar;
    public ChestsInfo? info;

    protected override void OnAwake() { }
    protected override void OnDestroyed() { }
}

public static class ChestsUtil
{
    /// <summary>An unlocking chest's time left plus a second (so it never reads zero while it still waits), else its full unlock time.</summary>
    public static string GetTimeString(ChestState state) =>
        TimerUtil.GetTimeString(state.isUnlocking ? state.remainingTime.TotalSeconds + 1 : state.unlockDuration.TotalSeconds);

    /// <summary>Starts the opening of a ready chest on the home screens; the hub comes back when it is done.</summary>
    public static string? Open(ChestState state, Action? onComplete = null)
    {
        if (state.chest is not { } chest || !HarbrookUI.HasInstance) return null;
        var transactionId = Analytics.TransactionId(chest.id);
        Show(state, transactionId, null, onComplete);
        return transactionId;
    }

    /// <summary>The opening screen for a slot's chest: it deals at the chest's tap, or shows a deal granted already.</summary>
    public static void Show(ChestState state, string transactionId, Granted? granted, Action? onComplete)
    {
        if (state.chest is not { } chest) return;
        var screen = HarbrookUI.Instance.screens.Replace<ChestOpenScreen>();
        screen?.SetChest(state, transactionId, onComplete ?? (() => HarbrookUI.Instance.screens.Replace<HarbrookHomeScreen>()));
        if (granted != null) screen?.SetGranted(granted);
        Analytics.ChestSpent(false, ChestOpenScreen.ANALYTICS_CONTEXT, chest, transactionId);
    }
}

/// <summary>The hub's row of chest buttons, one for each of the player's slots.</summary>
public class ChestsBar : Component
{
    public ChestButton[] chests = Array.Empty<ChestButton>();

    protected override void OnEnable()
    {
        Refresh();
        CheckTutorial();
    }

    public void Refresh()
    {
        // Until the player has been through the opening tutorial, chests may run on the device clock.
        TimerUtil.allowInvalidTime = !AppData.HasCompletedTutorial(TutorialManager.harbrook_04.id);
        var slots = User.Instance.chests;
        for (var i = 0; i < Math.Min(chests.Length, ChestCollection.MAX_CHESTS); i++)
            chests[i]?.SetChest(slots.GetChest(i));
    }

    public void CheckTutorial()
    {
        var count = Math.Min(chests.Length, ChestCollection.MAX_CHESTS);
        if (!AppData.HasCompletedTutorial(TutorialManager.harbrook_01.id) && FirstSlot(count, s => !s.isUnlocking && !s.canOpen) is { } locked)
        {
            TutorialManager.Push(TutorialManager.harbrook_01.RectTransform(locked.Rect(), locked.OnPress));
            return;
        }
        if (!AppData.HasCompletedTutorial(TutorialManager.harbrook_02.id) && FirstSlot(count, s => s.isUnlocking) is { } unlocking)
        {
            TutorialManager.Push(TutorialManager.harbrook_02.Complete(() =>
                {
                    ApplicationHeader.IncreaseStatWithFlurry(StatType.Crystals, unlocking.Transform, 60, true, true);
                    User.Save();
                }),
                TutorialManager.harbrook_03_a.RectTransform(unlocking.Rect(), unlocking.OnPress));
        }
    }

    private ChestButton? FirstSlot(int count, Func<ChestState, bool> test)
    {
        var slots = User.Instance.chests;
        for (var i = 0; i < count; i++)
        {
            var state = slots.GetChest(i);
            if (state.HasChest && test(state) && chests[i] != null) return chests[i];
        }
        return null;
    }

    /// <summary>Puts the next reward chest of the first world into a free slot.</summary>
    public void AddChest()
    {
        var chests = User.Instance.chests;
        if (chests.NextChestForReward(WorldType.Vashmere) is not { } chest || !chests.Add(chest)) return;
        User.Save();
        Refresh();
    }
}

/// <summary>One chest slot on the hub: empty, locked (tap to start its unlock), unlocking (its time and the price of opening now) or ready.</summary>
public class ChestButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const float PRESSED_SCALE = 0.93f;
    public static readonly Color TIMER_COLOR = new(1, 0.92f, 0.016f);

    public SceneObject? content, locked, unlocked, ready;
    public MixedImage? slot, chest;
    public Label? slotLabel, lockedTimer, unlockedTimer, crystalsText, chestLabel, lockedLabel;
    public ButtonSoundStyle? buttonSounds;
    public ChestState state;
    public bool interactable;
    /// <summary>The trigger last set, for the look that stands in for the animator.</summary>
    public string lastTrigger = "";
    private RefreshTimer? _refreshTimer;

    private RefreshTimer refreshTimer => _refreshTimer ??= GetComponent<RefreshTimer>() ?? SceneObject.AddComponent<RefreshTimer>();

    protected override void OnEnable()
    {
        if (state.HasChest) SetChest(state);
    }

    public void SetChest(ChestState state)
    {
        this.state = state;
        if (state.HasChest)
        {
            content?.SetActive(true);
            slotLabel?.SceneObject.SetActive(false);
            interactable = true;
            // While the bar is still being switched on, draw once; the loop starts when the button is enabled.
            if (refreshTimer.IsActiveAndEnabled) refreshTimer.StartTimer(() => this.state.isUnlocking, Refresh);
            else Refresh();
            return;
        }
        slot?.SetOverride(-1);
        content?.SetActive(false);
        slotLabel?.SceneObject.SetActive(true);
        interactable = false;
        refreshTimer.StopTimer();
    }

    /// <summary>Redraws the slot from its state; true while it is worth redrawing again in a second.</summary>
    public bool Refresh()
    {
        var c = state.chest;
        if (c == null) return false;
        if (state.canOpen)
        {
            SetState(ready, 2, "ready");
            chest?.SetSprite(ChestPictures.Get(c, true), false);
            if (chestLabel != null) chestLabel.Text = c.name;
            return false;
        }
        chest?.SetSprite(ChestPictures.Get(c, false), false);
        if (state.isUnlocking)
        {
            SetState(unlocked, 1, "unlocked");
            if (crystalsText != null) crystalsText.Text = state.GetUnlockCrystalCost(false).ToString(BrinewingApp.NumberCulture);
            if (unlockedTimer != null) unlockedTimer.Text = $"<color=#{Colors.Html(TIMER_COLOR)}>{ChestsUtil.GetTimeString(state)}</color>";
            return true;
        }
        var connected = state.isValid || TimerUtil.serverTimeValid;
        SetState(locked, 0, connected ? "locked" : "");
        if (lockedTimer != null) lockedTimer.Text = ChestsUtil.GetTimeString(state);
        if (lockedLabel != null) lockedLabel.Text = Terms.Translate(connected ? "Main/ui_chest_unlock" : "Main/ui_time_locked_button_not_connected");
        interactable = connected;
        return true;
    }

    private void SetState(SceneObject? group, int slotPicture, string trigger)
    {
        locked?.SetActive(group == locked);
        unlocked?.SetActive(group == unlocked);
        ready?.SetActive(group == ready);
        slot?.SetOverride(slotPicture);
        if (trigger.Length > 0) lastTrigger = trigger;
    }

    private bool Pressable => SceneObject.ActiveInHierarchy && interactable;

    public void OnPointerDown(PointerEventData e)
    {
        if (!Pressable) return;
        buttonSounds?.down?.Invoke();
        chest?.Transform.TweenScale(PRESSED_SCALE, 0.1f);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Pressable) return;
        chest?.Transform.TweenScale(1, 0.1f);
    }

    public void OnPointerClick(PointerEventData e) => OnPress();

    public void OnPress()
    {
        if (!Pressable) return;
        buttonSounds?.click?.Invoke();
        if (chest != null)
        {
            Tween.KillTweensOf(chest.Transform);
            chest.Transform.LocalScale = Vector3.One;
        }
        if (!state.canOpen)
        {
            ChestsPanel.InstanceOrDefault?.info?.Show(state);
            return;
        }
        ChestsUtil.Open(state);
    }
}

/// <summary>
/// What a chest holds and how long it takes: starts the free unlock, or opens the chest at once for crystals. It
/// owns the header while it shows (the crystals and its close button).
/// </summary>
public class ChestsInfo : Component
{
    public MixedImage? chestImage;
    public Label? chestType, chestWorld, rareCards, cardsValue, timeValue, timeInfo, subText;
    public SceneObject? ribbon;
    public StandardButton? buyButton, unlockButton;
    public ChestState state;
    private RefreshTimer? _refreshTimer;
    private int _price;

    private RefreshTimer refreshTimer => _refreshTimer ??= GetComponent<RefreshTimer>() ?? SceneObject.AddComponent<RefreshTimer>();

    /// <summary>While the panel shows it covers the hub, so the back key closes it instead of leaving the game.</summary>
    public static bool IsOpen => ChestsPanel.InstanceOrDefault?.info is { } info && info.SceneObject.ActiveInHierarchy;

    public void Show(ChestState state)
    {
        this.state = state;
        ApplicationHeader.PushHeader(false);
        ApplicationHeader.Show(HeaderType.Crystals | HeaderType.CloseButton);
        ApplicationHeader.RegisterSingleEvent(HeaderType.CloseButton, Hide);
        if (User.Instance.chests.AnyUnlocking())
        {
            if (buyButton != null) TutorialManager.Push(TutorialManager.harbrook_03_b.RectTransform(buyButton.Rect(), buyButton.Press));
        }
        else if (unlockButton != null) TutorialManager.Push(TutorialManager.harbrook_01_a.RectTransform(unlockButton.Rect(), unlockButton.Press));

        SceneObject.SetActive(true);
        var chest = state.chest;
        chestImage?.SetSprite(ChestPictures.Get(chest, false), false);
        if (chestType != null) chestType.Text = chest?.name ?? "";
        if (chestWorld != null) chestWorld.Text = chest != null ? Database.Instance.GetWorld(chest.world)?.name ?? "" : "";
        if (cardsValue != null) cardsValue.Text = string.Format(BrinewingApp.NumberCulture, "<size=75%>x</size>{0}", chest?.cards_total ?? 0);
        ShowGuarantee(chest);
        if (refreshTimer.IsActiveAndEnabled) refreshTimer.StartTimer(() => this.state.HasChest, DoRefresh);
        else DoRefresh();
    }

    private void ShowGuarantee(Chest? chest)
    {
        var (count, term) = chest == null ? (0, "") : chest.cards_epic > 0 ? (chest.cards_epic, "Main/ui_store_chest_guarantee_epic")
            : chest.cards_rare > 0 ? (chest.cards_rare, "Main/ui_store_chest_guarantee_rare") : (0, "");
        ribbon?.SetActive(count > 0);
        if (count > 0 && rareCards != null)
            rareCards.Text = string.Format(BrinewingApp.NumberCulture, "<color=#{0}><size=75%>x</size>{1}<size=52>\n{2}</size></color><size=52>\n{3}</size>",
                Colors.Html(Colors.blue), count, Terms.Translate(term), Terms.Translate("Main/ui_store_chest_guarantee"));
    }

    public bool DoRefresh()
    {
        if (timeValue != null) timeValue.Text = ChestsUtil.GetTimeString(state);
        _price = state.GetUnlockCrystalCost(false);
        var anyUnlocking = User.Instance.chests.AnyUnlocking();
        if (state.canOpen) Set("Main/ui_chest_time_remaining", "Main/ui_chest_readytoopen", false, false);
        else if (state.isUnlocking) Set("Main/ui_chest_time_remaining", "Main/ui_chest_locked_prompt", true, false);
        else if (anyUnlocking)
        {
            Set("Main/ui_chest_time_tounlock", "Main/ui_chest_locked_accelerate", true, false);
            _price = state.GetUnlockCrystalCost(true);
        }
        else
        {
            Set("Main/ui_chest_time_tounlock", "", false, true);
            if (unlockButton != null)
            {
                var connected = TimerUtil.serverTimeValid;
                unlockButton.label = Terms.Translate(connected ? "Main/ui_chest_startunlock" : "Main/ui_time_locked_button_not_connected");
                unlockButton.Interactable = connected;
            }
        }
        if (buyButton != null)
        {
            buyButton.label = _price.ToString(BrinewingApp.NumberCulture);
            buyButton.Interactable = User.Instance.stats.crystals >= _price;
        }
        return true;
    }

    private void Set(string infoTerm, string subTerm, bool buy, bool unlock)
    {
        if (timeInfo != null) timeInfo.Text = Terms.Translate(infoTerm);
        if (subText != null) subText.Text = subTerm.Length == 0 ? "" : Terms.Translate(subTerm);
        buyButton?.SceneObject.SetActive(buy);
        unlockButton?.SceneObject.SetActive(unlock);
    }

    public void Hide()
    {
        ApplicationHeader.PopHeader();
        ChestsPanel.InstanceOrDefault?.bar?.CheckTutorial();
        refreshTimer.StopTimer();
        SceneObject.SetActive(false);
    }

    private void HideAndRefresh()
    {
        refreshTimer.StopTimer();
        Hide();
        ChestsPanel.InstanceOrDefault?.bar?.Refresh();
    }

    public void StartUnlock()
    {
        if (!User.Instance.chests.StartUnlock(state.index, out state)) return;
        User.Save();
        HideAndRefresh();
    }

    /// <summary>
    /// Opens the chest now for crystals. The price is checked here, not only by the button (a tutorial can press
    /// it), and a buy in the state that offers only the free start does nothing.
    /// </summary>
    public void BuyUnlock()
    {
        var chests = User.Instance.chests;
        if (state.canOpen || !state.HasChest) return;
        if (state.isUnlocking)
        {
            BuyRunning(state.GetUnlockCrystalCost(false));
            return;
        }
        if (!chests.AnyUnlocking()) return;
        var price = state.GetUnlockCrystalCost(true);
        if (User.Instance.stats.crystals < price) return;
        // The slot's own timer starts so the skip has something to skip; the player pays for the whole wait.
        if (!chests.StartUnlock(state.index, out state)) return;
        BuyRunning(price);
    }

    /// <summary>
    /// The price paid, the chest's deal granted and its slot emptied in one save at the buy; the opening screen
    /// then shows that deal. A process killed on the way finds either the chest unbought or the cards granted.
    /// </summary>
    private void BuyRunning(int price)
    {
        var stats = User.Instance.stats;
        if (stats.crystals < price || !HarbrookUI.HasInstance || state.chest is not { } chest) return;
        var opened = state;
        var transactionId = Analytics.TransactionId(chest.id);
        if (Trades.OpenChest(chest, opened.index, price, transactionId, RandomSource.Range(1000, 99999)) is not { } granted) return;
        ApplicationHeader.RefreshStats();
        HideAndRefresh();
        ChestsUtil.Show(opened, transactionId, granted, () =>
        {
            HarbrookUI.Instance.screens.Replace<HarbrookHomeScreen>();
            TutorialManager.Push(TutorialManager.harbrook_05);
        });
        Analytics.ItemSpent(false, ChestOpenScreen.ANALYTICS_CONTEXT, price, "Crystals", stats.crystals, CardType.Resource,
            null, transactionId, Analytics.Rank, Analytics.OpenChestSlots);
    }
}
