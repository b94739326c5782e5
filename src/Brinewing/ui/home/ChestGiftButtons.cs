using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;
using Sorrel.Quarry.UI;
using Tutorials;

namespace UI.Harbrook;

/// <summary>
/// The shared look and press of the hub's two slotless chest buttons: state groups shown one at a time, a slot
/// picture by state, the chest picture closed or ready, a once-a-second refresh on real time and a press squash.
/// </summary>
public abstract class GiftChestButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public MixedImage? slot, chest;
    public Label? waitTimer, nextIn;
    public ButtonSoundStyle? buttonSounds;
    public bool interactable;
    /// <summary>The trigger last fired, for the look that stands in for the animator.</summary>
    public string lastTrigger = "";
    private RefreshTimer? _refreshTimer;

    protected RefreshTimer refreshTimer => _refreshTimer ??= GetComponent<RefreshTimer>() ?? SceneObject.AddComponent<RefreshTimer>();

    protected override void Awake()
    {
        _ = refreshTimer;
        if (nextIn != null) nextIn.Text = string.Format("{0}{1}", Terms.Translate("Main/ui_chest_time_nextfree"), ":");
    }

    public void StartRefresh() => refreshTimer.StartTimer(() => IsActiveAndEnabled, Refresh);

    public abstract bool Refresh();

    /// <summary>The chest this button opens now, taking it from the profile; none leaves everything as it was.</summary>
    protected abstract Chest? TakeChest(out string context);

    protected void ShowChest(bool ready, Chest? shown)
    {
        chest?.SetSprite(ChestPictures.Get(shown, ready), false);
        interactable = ready;
    }

    private bool Pressable => SceneObject.ActiveInHierarchy && interactable;

    public void OnPointerDown(PointerEventData e)
    {
        if (!Pressable) return;
        buttonSounds?.down?.Invoke();
        chest?.Transform.TweenScale(ChestButton.PRESSED_SCALE, 0.1f);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (Pressable) chest?.Transform.TweenScale(1, 0.1f);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Pressable) return;
        buttonSounds?.click?.Invoke();
        if (chest != null)
        {
            Tween.KillTweensOf(chest.Transform);
            chest.Transform.LocalScale = Vector3.One;
        }
        if (TakeChest(out var context) is not { } taken || !HarbrookUI.HasInstance) return;
        // Nothing is saved here: the opening screen's deal saves the profile with the cards, so a quit before it loses nothing.
        var screen = HarbrookUI.Instance.screens.Replace<ChestOpenScreen>();
        screen?.SetChest(taken, () => HarbrookUI.Instance.screens.Replace<HarbrookHomeScreen>(), -1);
        Analytics.ChestAcquired(false, context, taken, null, taken.world.ToString(), null);
    }
}

/// <summary>The free chest: a cooldown on server time (5 minutes until the opening tutorial is done, then 3 hours), then a chest of the highest world reached.</summary>
public class FreeChestButton : GiftChestButton
{
    public static readonly TimeSpan FIRST_COOLDOWN = TimeSpan.FromMinutes(5);

    public SceneObject? cooldown, ready;

    protected override void OnEnable()
    {
        var timers = User.Instance.timers;
        if (!timers.HasTimer(TimerType.FreeChest))
        {
            var done = AppData.HasCompletedTutorial(TutorialManager.harbrook_04.id);
            timers.StartTimer(TimerType.FreeChest, done ? TimerUtil.FromHours(Settings.freeChestHours) : FIRST_COOLDOWN);
            User.Save();
        }
        StartRefresh();
    }

    public static Chest? GetChest() => Database.Instance.chests.GetChest(ChestType.Free, User.Instance.worlds.GetHighestUnlocked());

    public override bool Refresh()
    {
        if (User.Instance.timers.GetValidTimer(TimerType.FreeChest, true, out var timer))
        {
            var isReady = timer.remainingTime.TotalSeconds <= 0;
            ShowChest(isReady, GetChest());
            if (isReady)
            {
                SetState(ready, 1);
                return false;
            }
            if (waitTimer != null) waitTimer.Text = TimerUtil.GetTimeString(timer.remainingTime.TotalSeconds + 1);
        }
        else
        {
            chest?.SetSprite(ChestPictures.Get(GetChest(), false), false);
            if (waitTimer != null) waitTimer.Text = Terms.Translate("Main/ui_time_locked_button_not_connected");
        }
        SetState(cooldown, 0);
        return true;
    }

    public void SetState(SceneObject? group, int slotType)
    {
        ready?.SetActive(group == ready);
        cooldown?.SetActive(group == cooldown);
        if (group == ready) lastTrigger = "ready";
        slot?.SetOverride(slotType);
    }

    protected override Chest? TakeChest(out string context)
    {
        context = "earned_gift";
        if (GetChest() is not { } free) return null;
        // The stop is saved with the deal; the next time the hub shows, a new cooldown starts.
        User.Instance.timers.StopTimer(TimerType.FreeChest);
        return free;
    }
}

/// <summary>The victory chest: battle points won at sea fill it ("7/10"); at ten it is ready; after an opening a cooldown runs.</summary>
public class VictoryChestButton : GiftChestButton
{
    public SceneObject? stacking, cooldown, ready;
    public ValueStatUI? progress;

    protected override void OnEnable() => StartRefresh();

    public override bool Refresh()
    {
        var state = User.Instance.victoryChest;
        var openable = state.canOpenVictoryChest;
        ShowChest(openable, state.NextChest);
        if (openable)
        {
            SetState(ready, 2);
            return false;
        }
        if (!state.isCooldown)
        {
            progress?.SetCount(state.battlePoints, VictoryChestState.MAX_BATTLE_POINTS);
            SetState(stacking, 0);
            return false;
        }
        if (waitTimer != null)
            waitTimer.Text = state.isValid ? TimerUtil.GetTimeString(state.remainingWaitTime.TotalSeconds + 1)
                : Terms.Translate("Main/ui_time_locked_button_not_connected");
        SetState(cooldown, 1);
        return true;
    }

    public void SetState(SceneObject? group, int slotType)
    {
        ready?.SetActive(group == ready);
        cooldown?.SetActive(group == cooldown);
        stacking?.SetActive(group == stacking);
        if (group == ready) lastTrigger = "ready";
        slot?.SetOverride(slotType);
    }

    /// <summary>One battle point of the first world, for trying the button out.</summary>
    public void AddVictoryChest()
    {
        User.Instance.victoryChest.AddBattlePoint(WorldType.Vashmere, true);
        OnEnable();
    }

    protected override Chest? TakeChest(out string context)
    {
        context = "earned_combat";
        var state = User.Instance.victoryChest;
        // Only open what can be given: an opening without a chest would spend the points for nothing.
        return state.NextChest == null ? null : state.Open(true);
    }
}
