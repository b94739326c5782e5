using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game;

namespace UI;

/// <summary>
/// A counter of the header: a number (optionally "count/max" or a percentage), a ratio bar and the icon that reward
/// trails fly to. While locked (a trail is flying to it) nothing changes its display; the count-up after the arrival
/// brings it to the true value, on real time so that it runs while the game is paused.
/// </summary>
public class ValueStatUI : Sorrel.Quarry.UI.UIObject
{
    public Label? counter;
    public Image? bar;
    public Image? icon;
    /// <summary>Played by the "full" feedback, for as long as that feedback asks; may be missing.</summary>
    public UIParticleSystem? fullEffect;
    public string postfix = "";
    public bool countIsRatio;
    public bool valueIsRatio;
    public bool showMax;
    public bool locked { get; private set; }
    public int tweenCounter;
    private bool _isTweening;
    private TweenHandle _countTween;

    public bool isTweening => _isTweening;

    public void SetCount(int count) => SetCount(count, 0);

    public virtual void SetCount(int count, int max)
    {
        if (counter != null && !locked) counter.Text = CountText(GetValueText(count, max), max);
        if (countIsRatio) SetRatioByCount(count, max);
    }

    // Counters tick every frame of a count-up: each text is made once per widget and kept while the format holds.
    private const int TEXT_CACHE_LIMIT = 1024;
    private readonly Dictionary<int, string> _texts = new();
    private (int max, bool showMax, string postfix, System.Globalization.CultureInfo culture) _textFormat;

    private string CountText(int value, int max)
    {
        var culture = BrinewingApp.NumberCulture;
        var withMax = max > 0 && showMax;
        var format = (withMax ? max : 0, withMax, postfix, culture);
        if (_textFormat != format || _texts.Count >= TEXT_CACHE_LIMIT)
        {
            _texts.Clear();
            _textFormat = format;
        }
        if (_texts.TryGetValue(value, out var text)) return text;
        text = withMax
            ? string.Format(culture, "{0:n0}/{1:n0}{2}", value, max, postfix)
            : string.Format(culture, "{0:n0}{1}", value, postfix);
        _texts[value] = text;
        return text;
    }

    public virtual void SetRatio(float ratio)
    {
        if (!locked && bar != null) bar.FillAmount = ratio;
    }

    public virtual void SetRatioByCount(int count, int max) => SetRatio(InverseLerp(0, max, count));

    public virtual int GetValueText(int count, int max) =>
        valueIsRatio ? (int)MathF.Round(InverseLerp(0, max, count) * 100f, MidpointRounding.AwayFromZero) : count;

    public void Lock() => locked = true;
    public void Unlock() => locked = false;

    /// <summary>Where trails arrive: the icon when there is one, else the widget.</summary>
    public Vector3 FlurryPosition => (icon != null ? icon.Transform : Transform).Position;

    /// <summary>Counts from one value to another with an out-quad ease on real time, then calls back.</summary>
    public void TweenCount(int from, int to, int max, float time, float delay, Action? onComplete)
    {
        _isTweening = true;
        SetCount(from, max);
        tweenCounter = from;
        if (locked) return;
        _countTween.Kill();
        _countMax = max;
        _onCountComplete = onComplete;
        // State-passing callbacks: the HUD counts up on every gain, so the tween makes no closures.
        _countTween = new TweenHandle(Tween.To(this, static s => s.tweenCounter, static (s, v) =>
            {
                s.tweenCounter = v;
                s.SetCount(v, s._countMax);
            }, to, time)
            .SetEase(Ease.OutQuad).SetDelay(delay).SetRealTime().SetTarget(this)
            .OnCompleted(this, static s =>
            {
                s._isTweening = false;
                var done = s._onCountComplete;
                s._onCountComplete = null;
                done?.Invoke();
            }));
    }

    private int _countMax;
    private Action? _onCountComplete;

    /// <summary>Stops a count-up where it is; the next count set shows at once.</summary>
    public void StopCount()
    {
        _countTween.Kill();
        _isTweening = false;
    }

    /// <summary>The "full" feedback: a shake of the widget.</summary>
    public void PlayFull(float duration)
    {
        Transform.ShakePosition(0.75f, 30f, 20, 90f).SetRealTime();
        Transform.ShakeRotation(0.5f, new Vector3(0, 0, 15), 15, 90f).SetRealTime();
        if (fullEffect == null) return;
        fullEffect.Duration = duration;
        fullEffect.Play();
    }

    /// <summary>The "added" feedback: a punch of the scale.</summary>
    public void PlayAdd() => Transform.PunchScale(new Vector3(0.5f), 0.5f, 6, 0.3f).SetRealTime();

    protected static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
}

/// <summary>The experience counter with the rank number; a count-up across a rank fills the old rank's bar first.</summary>
public class XPStatUI : ValueStatUI
{
    public Label? rank;

    public void Refresh(UserStats stats)
    {
        SetCount(stats.xp, 0);
        SetRatio(stats.xpRatio);
        if (rank != null) rank.Text = stats.rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void SetRatioByCount(int count, int max)
    {
        var stats = User.Instance.stats;
        float from = stats.currentRankXP, to = stats.nextRankXP;
        if (isTweening)
        {
            if (count < stats.currentRankXP)
            {
                from = stats.previousRankXP;
                to = stats.currentRankXP;
            }
            else if (rank != null) rank.Text = stats.rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        SetRatio(InverseLerp(from, to, count));
    }
}

/// <summary>The victory chest's battle points; while the chest cools down, a count-down takes the number's place.</summary>
public class BattlePointsStatUI : ValueStatUI
{
    public SceneObject? timerContainer;
    public Label? nextIn;
    public Label? timer;
    public RefreshTimer? refreshTimer;

    protected override void Awake() => refreshTimer ??= GetComponent<RefreshTimer>() ?? SceneObject.AddComponent<RefreshTimer>();

    protected override void Start()
    {
        if (User.Instance.victoryChest.isCooldown) ShowTimer();
        else HideTimer();
    }

    public void ShowTimer()
    {
        if (nextIn != null) nextIn.Text = Terms.Translate("Main/ui_chest_time_nextfree") + ":";
        timerContainer?.SetActive(true);
        counter?.SceneObject.SetActive(false);
        refreshTimer?.StartTimer(() => true, DoRefreshTimer);
    }

    public void HideTimer()
    {
        timerContainer?.SetActive(false);
        counter?.SceneObject.SetActive(true);
    }

    public bool DoRefreshTimer()
    {
        var chest = User.Instance.victoryChest;
        if (!chest.isCooldown) return false;
        if (timer != null)
            timer.Text = chest.isValid
                ? TimerUtil.GetTimeString(chest.remainingWaitTime.TotalSeconds + 1)
                : Terms.Translate("Main/ui_time_locked_button_not_connected");
        return true;
    }
}

/// <summary>Calls a refresh once at once and then every <see cref="delay"/> seconds while it asks to go on.</summary>
public sealed class RefreshTimer : Component
{
    public bool realtime = true;
    public float delay = 1;

    private (Func<bool> canRefresh, Func<bool> doRefresh)? _pending;

    public void StartTimer(Func<bool> canRefresh, Func<bool> doRefresh)
    {
        StopAllRoutines();
        _pending = null;
        if (!doRefresh()) return;
        // A sibling may ask from its own enable before this component's turn: the loop starts when this one is live.
        if (IsActiveAndEnabled) StartRoutine(Loop(canRefresh, doRefresh));
        else _pending = (canRefresh, doRefresh);
    }

    protected override void OnEnable()
    {
        if (_pending is not { } p) return;
        _pending = null;
        StartRoutine(Loop(p.canRefresh, p.doRefresh));
    }

    public void StopTimer()
    {
        _pending = null;
        StopAllRoutines();
    }

    private IEnumerator Loop(Func<bool> canRefresh, Func<bool> doRefresh)
    {
        while (canRefresh())
        {
            var wait = MathF.Max(delay, 0);
            yield return realtime ? new WaitForRealSeconds(wait) : new WaitForSeconds(wait);
            if (!doRefresh()) yield break;
        }
    }
}

/// <summary>A styled button that stays locked, showing the time left, while one of the player's named timers runs.</summary>
public sealed class TimeLockedButton : Component
{
    public bool shouldCheckOnEnable = true;
    public TimerType timerType;
    public string messageUnlocked = "";
    public string messageLocked = "";
    public StandardButton? button;
    public RefreshTimer? refreshTimer;

    protected override void Awake()
    {
        button ??= GetComponent<StandardButton>();
        refreshTimer ??= GetComponent<RefreshTimer>() ?? SceneObject.AddComponent<RefreshTimer>();
    }

    protected override void OnEnable()
    {
        if (shouldCheckOnEnable) CheckIfUnlocked();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && shouldCheckOnEnable) CheckIfUnlocked();
    }

    public void CheckIfUnlocked() => refreshTimer?.StartTimer(() => User.Instance.timers.HasTimer(timerType), Refresh);

    /// <summary>Shows the lock or the open text; true while the timer still runs.</summary>
    public bool Refresh()
    {
        var timers = User.Instance.timers;
        if (timers.HasTimer(timerType))
        {
            if (!timers.GetValidTimer(timerType, true, out var t))
            {
                SetState(false, string.Format("<size=62>{0}</size>", Terms.Translate("Main/ui_time_locked_button_not_connected")));
                return true;
            }
            if (t.remainingTime.TotalSeconds > 0)
            {
                var (hours, minutes) = HoursAndMinutesLeft(t.remainingTime);
                SetState(false, string.Format("<size=52>{0}</size><br><size=72>{1:D2}H:{2:D2}M</size>", Terms.Translate(messageLocked), hours, minutes));
                return true;
            }
            timers.StopTimer(timerType);
            User.Save(true);
        }
        SetState(true, string.Format("<size=62>{0}</size>", Terms.Translate(messageUnlocked)));
        return false;
    }

    /// <summary>
    /// The time left as total hours (days included) and minutes 0 to 59, the started minute counted as a whole one,
    /// so a count-down never reads "60M" and a wait of more than a day keeps its days.
    /// </summary>
    public static (int hours, int minutes) HoursAndMinutesLeft(TimeSpan remaining)
    {
        var total = (long)Math.Floor(Math.Max(0, remaining.TotalMinutes)) + 1;
        return ((int)(total / 60), (int)(total % 60));
    }

    private void SetState(bool interactable, string text)
    {
        if (button == null) return;
        button.Interactable = interactable;
        button.label = text;
    }
}
