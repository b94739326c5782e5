/*
 * Holds the battle's screens: the playing field, the countdown and notices over it, the revive
 * offer, the item choice and the result. BattleManager opens them and passes callbacks or data in;
 * they answer through those callbacks or through BattleManager.Instance. BattleScreen forwards
 * control to ActionsPanel, whose state decides whether play is active, paused or over. The timed
 * screens count down by themselves and take the default answer at zero: no revive, or no item.
 * Those that change the application header push it on opening and pop it in Hide, and the two
 * calls have to stay paired.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Loaders;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.UI;
using Sorrel.Quarry.Util;
using Tutorials;
using UI;

namespace Battle;

/// <summary>
/// The battle screen: the stage, the lanes, the meters, the wave counter, the sword and the tap area. It starts
/// play, moves from wave to wave and stops play at the end; whether play runs is the actions panel's state.
/// </summary>
public class BattleScreen : UIScreen, IPointerDownHandler
{
    public ActionContext? actionContext;
    public ActionsPanel? actionsPanel;
    public Torvane? torvane;
    public TorvaneVideo? torvaneVideo;
    public HealthBar? playerHealth, enemyHealth;
    public PowerBar? powerBar;
    public Label? waveText;
    public ComboVideo? comboVideo;
    public RectTransform? footer, header;
    /// <summary>
    /// Seconds between StartGame and the start of play. The countdown's last word shrinks for 0.8
    /// seconds within this time, so it is gone before play begins.
    /// </summary>
    public float startDelay = 1.5f;
    public AudioReference stingerStart, stingerWaveStart, stingerWaveComplete, stingerWaveFailed, stingerDefeated, musicBoss, musicMain, musicTense;
    /// <summary>
    /// Set once by StartGame and not reset; until then the screen reports neither active play nor
    /// game over.
    /// </summary>
    public bool started;

    private ActionState PanelState => actionsPanel?.state ?? ActionState.None;
    /// <summary>
    /// The panel's other states all count as active, including None, which also stands for a
    /// missing panel.
    /// </summary>
    public bool isPlayingAndActive => started && PanelState is not (ActionState.GameOver or ActionState.Pause);
    public bool isGameOver => started && PanelState == ActionState.GameOver;

    /// <summary>
    /// Links the sword, its video and the panel: activating the sword tells the panel, the video's
    /// start switches the sword off, and its end fires the special. The handlers look up the panel
    /// when they run, but the sword and the video must be assigned before Awake or their handlers
    /// are not attached.
    /// </summary>
    protected override void Awake()
    {
        if (torvane != null)
        {
            torvane.onActivated += () => actionsPanel?.ActivateTorvane();
            torvane.onStartVideo += id => torvaneVideo?.PlayVideo(id);
            torvane.onCancelled += () => actionsPanel?.CancelTorvane();
        }
        if (torvaneVideo != null)
        {
            torvaneVideo.SceneObject.SetActive(false);
            torvaneVideo.onVideoStarted += () => torvane?.SetInactive();
            torvaneVideo.onVideoComplete += () =>
            {
                // The card is read when the video ends, not when the handler is attached.
                actionsPanel?.ActivateTorvaneSpecial(torvane?.card);
                torvane?.StopAudio();
            };
        }
    }

    /// <summary>Binds the stage and the meters to the teams and shows the wave count (the opening's set-up).</summary>
    public void Bind(Team player, Team enemy)
    {
        actionContext?.players?.CreateCharacters(player);
        actionContext?.enemies?.CreateCharacters(enemy);
        playerHealth?.SetTeam(player);
        enemyHealth?.SetTeam(enemy);
        powerBar?.SetTeam(player);
        UpdateWaveCount(enemy);
    }

    public void StartGame()
    {
        // A second call would initialise the panel again and schedule a second StartPlay.
        if (started) return;
        started = true;
        actionsPanel?.InitializeGame();
        Invoke(StartPlay, startDelay);
        stingerStart.Play();
        musicMain.Play();
    }

    private void StartPlay() => actionsPanel?.StartGame();

    public void PauseGame() => actionsPanel?.PauseGame();
    public void ResumeGame() => actionsPanel?.ResumeGame();

    public void StopGame()
    {
        // Finds the receivers by method name, such as BattleFlames.OnGameOver, so renaming one of
        // them cuts it off without a build error.
        SceneObject.BroadcastMessage("OnGameOver");
        actionsPanel?.StopGame();
    }

    public bool CanUseTorvane() => actionsPanel != null && actionsPanel.state == ActionState.Normal && (actionsPanel.playerBar?.Enabled ?? false);

    /// <summary>The tap area: every pointer-down on the screen, judged in the frame it happens.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        // The pattern also covers a missing panel or line, so a tap counts only while the line is
        // enabled and time is not paused.
        if (TimeUtil.isPaused || actionsPanel?.indicator is not { Enabled: true }) return;
        actionsPanel.HandleTouch();
    }

    /// <summary>
    /// Called after the panel has been resumed, by EndWave or by ItemSelectScreen.SelectItem.
    /// </summary>
    public void NextWave()
    {
        var enemy = BattleManager.Instance.enemyTeam;
        if (enemy == null) return;
        // The wave number goes up first, because the health, the enemy bar and the texts below all
        // read the new wave.
        enemy.wave++;
        enemy.ResetHealth(enemy.waveCharacter);
        actionsPanel?.enemyBar?.NextEnemy(enemy.waveCharacter);
        actionsPanel?.indicator?.ResetPosition();
        UpdateWaveCount(enemy);
        // The stored wave counts from 0 and the shown one from 1: going from wave 0 to 1 announces
        // wave 2.
        BattleManager.Instance.overlay?.ShowNotification(
            Terms.Translate("Main/ui_battle_wave") + string.Format(CultureInfo.InvariantCulture, " {0} ", enemy.wave + 1) + Terms.Translate("Main/ui_battle_start"), 1f, null);
        if (enemy.wave > 0) PlayWaveStartStinger(true);
    }

    public void UpdateWaveCount(Team team)
    {
        if (waveText != null)
            waveText.Text = Terms.Translate("Main/ui_battle_wave") + string.Format(CultureInfo.InvariantCulture, " {0} / {1}", team.wave + 1, team.waveCount);
    }

    /// <summary>
    /// Brings the parts in one after another. With the opening's 2.2 seconds, the footer rises from
    /// 0 to 1.1, the header drops from 1.1 to 2.2 and the sword follows from 2.2 to 2.75.
    /// </summary>
    public void TweenIn(float time)
    {
        actionContext?.TweenIn(time);
        if (footer != null)
        {
            // Starts one full height below its resting place at 0, which needs a finished layout
            // for the height to be right.
            footer.AnchoredPosition = footer.AnchoredPosition with { Y = -footer.Rect.Height };
            footer.TweenAnchorPosY(0, time / 2).SetEase(Ease.InCubic);
        }
        if (header != null)
        {
            header.AnchoredPosition = header.AnchoredPosition with { Y = header.Rect.Height };
            header.TweenAnchorPosY(0, time / 2).SetDelay(time / 2).SetEase(Ease.InOutCubic);
        }
        if (torvane?.parentRectTransform is { } sword)
        {
            sword.AnchoredPosition = sword.AnchoredPosition with { Y = -300 };
            sword.TweenAnchorPosY(0, time / 4).SetDelay(time);
        }
    }

    public void PlayWaveComplete() => stingerWaveComplete.Play();
    /// <summary>
    /// Passing false plays the battle's opening stinger in place of the wave's.
    /// </summary>
    public void PlayWaveStartStinger(bool normalWave) => (normalWave ? stingerWaveStart : stingerStart).Play();

    public void PlayDefeated()
    {
        stingerDefeated.Play();
        if (musicMain.isPlaying) musicMain.FadeOut(1f);
    }

    public void PlayWon()
    {
        stingerWaveComplete.Play();
        if (musicMain.isPlaying) musicMain.FadeOut(1f);
    }
}

/// <summary>The countdown and the short notifications over the battle.</summary>
public class BattleOverlayScreen : GenericScreen
{
    public BattleNotification? notification;
    public Label? countdown;
    public AudioReference tickSound, slamSound;

    protected override void Awake()
    {
        notification?.Hide();
        if (countdown != null) countdown.Enabled = false;
    }

    public void ShowCountdown(int count, Action onComplete)
    {
        Push();
        StartRoutine(Countdown(count, onComplete));
    }

    private IEnumerator Countdown(int count, Action onComplete)
    {
        if (countdown == null) { onComplete(); yield break; }
        var rt = countdown.RectTransform;
        countdown.Enabled = true;
        rt.LocalScale = Vector3.Zero;
        rt.TweenScale(1f, 0.3f).SetEase(Ease.OutExpo);
        // Each number stands for one second: a count of 3 shows 3, 2 and 1, and the final word
        // comes after three seconds.
        while (count > 0)
        {
            tickSound.Play();
            countdown.Text = count.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(1f);
            count--;
        }
        slamSound.Play();
        countdown.Text = Terms.Translate("Main/ui_battle_go");
        // The tutorial and the Pop wait until the word has shrunk away.
        rt.TweenScale(0f, 0.8f).SetEase(Ease.InExpo).OnCompleted(() =>
        {
            ShowTutorial();
            countdown.Enabled = false;
            Pop();
        });
        // Runs right after the shrinking starts, not at its end, so the battle's start delay and
        // the last word overlap.
        onComplete();
    }

    public void ShowNotification(string text, float time, Action? onComplete)
    {
        Push();
        // Without a notice to show, the callback still has to run, since EndWave continues its
        // wave change from it.
        if (notification == null) { Pop(); onComplete?.Invoke(); return; }
        notification.Show(text, time, () =>
        {
            // The overlay leaves before the callback runs, because the callback may go on to open
            // another screen.
            Pop();
            onComplete?.Invoke();
        });
    }

    public void ShowTutorial()
    {
        var line = BattleManager.Instance.battle?.actionsPanel?.indicator;
        if (line != null) TutorialManager.Push(TutorialManager.battle_01.RectTransform(line.rectTransform, null));
    }
}

/// <summary>A notice sliding in from the right, staying, and leaving to the left.</summary>
public class BattleNotification : UIObject
{
    public Label? notification;
    public Sequence? sequence;

    public void Show(string text, float time, Action? onComplete)
    {
        // Stops an earlier notice first, so two sequences do not move the same rectangle.
        sequence?.Kill();
        SceneObject.SetActive(true);
        if (notification != null) notification.Text = text;
        var parent = parentRectTransform?.Rect ?? new Rect(0, 0, 0, 0);
        var own = rectTransform.Rect;
        // Places the notice just outside the right edge. With centred rectangles, a parent 1280
        // wide and a notice 400 wide, it starts at 640 + 200 = 840 and later leaves to -840.
        rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { X = parent.XMax + own.XMax };
        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(rectTransform.TweenAnchorPosX(0, 0.3f).SetEase(Ease.OutCirc));
        seq.AppendInterval(time);
        seq.Append(rectTransform.TweenAnchorPosX(parent.XMin - own.XMax, 0.3f).SetEase(Ease.InCirc));
        seq.AppendCallback(() =>
        {
            // The field is cleared and the object hidden before the callback, which may show a new
            // notice; doing it afterwards would wipe out the new sequence or hide its text.
            sequence = null;
            Hide();
            onComplete?.Invoke();
        });
        sequence = seq;
    }

    public void Hide() => SceneObject.SetActive(false);
}

/// <summary>The revive offer: eight seconds to spend crystals on a full team.</summary>
public class ReviveScreen : GenericScreen
{
    public const float REVIVE_TIME = 8.0f;
    public StandardButton? reviveButton;
    public Image? timerFill;
    public Label? timerText;
    public float time;
    public int cost;
    /// <summary>
    /// Non-null while an offer is open; Update and Dispatch do nothing without it.
    /// </summary>
    private Action<bool, int>? onComplete;

    /// <summary>Shows the offer (the battle manager's <c>ShowRevive</c>).</summary>
    public void Open(int cost, Action<bool, int> onComplete)
    {
        Push();
        Initialize(cost, onComplete);
    }

    public void Initialize(int cost, Action<bool, int> onComplete)
    {
        this.cost = cost;
        this.onComplete = onComplete;
        // Paired with the PopHeader in Hide, so Initialize should run once for each time the
        // screen is shown.
        ApplicationHeader.PushHeader(false);
        ApplicationHeader.Show(HeaderType.Crystals);
        time = REVIVE_TIME;
        if (timerFill != null) timerFill.FillAmount = 1;
        // Shown until the first Update writes the real value, so it has to match REVIVE_TIME.
        if (timerText != null) timerText.Text = "8";
        if (reviveButton != null)
        {
            reviveButton.label = cost.ToString(CultureInfo.InvariantCulture);
            reviveButton.Interactable = CanAfford;
        }
    }

    private bool CanAfford => User.Instance.stats.crystals >= cost;

    protected override void Update()
    {
        if (onComplete == null) return;
        if (timerFill != null) timerFill.FillAmount = time / REVIVE_TIME;
        // Rounds up, so 7.2 seconds left shows 8 and the text stays at 1 until the time is gone.
        if (timerText != null) timerText.Text = ((int)MathF.Ceiling(time)).ToString(CultureInfo.InvariantCulture);
        time -= Engine.Time.DeltaTime;
        if (time <= 0) Dispatch(false);
    }

    public void Revive()
    {
        // Checks the crystals again at the press, since the button's state was set once on
        // opening. Having exactly the cost is enough.
        if (CanAfford) Dispatch(true);
    }

    public void Skip() => Dispatch(false);

    /// <summary>
    /// Ends the offer with one answer. The callback is taken out of the field before anything else
    /// happens, so a second press, or the timer running out after a press, finds null and does
    /// nothing.
    /// </summary>
    public void Dispatch(bool revive)
    {
        var done = onComplete;
        if (done == null) return;
        onComplete = null;
        Pop();
        done(revive, cost);
    }

    public override void Hide()
    {
        base.Hide();
        ApplicationHeader.PopHeader();
    }
}

/// <summary>The choice of an item between waves: up to two cards and a countdown.</summary>
public class ItemSelectScreen : GenericScreen
{
    public ItemSelect? item1, item2;
    public Image? timerFill;
    public Label? timerText;
    private Routine? countdown;

    /// <summary>Shows the choice (the battle manager's wave end).</summary>
    public void Open(Item[] items, int seconds)
    {
        Push();
        SetItems(items, seconds);
    }

    public override void Show()
    {
        base.Show();
        ApplicationHeader.PushHeader(false);
        ApplicationHeader.HideAll();
    }

    public override void Hide()
    {
        base.Hide();
        ApplicationHeader.PopHeader();
    }

    public void SetItems(Item[] items, int seconds)
    {
        // Sorting by random keys shuffles a copy, so the two cards show different entries and the
        // caller's array keeps its order. With a single item the second card gets null and is
        // switched off.
        var shuffled = items.OrderBy(_ => RandomSource.Value).ToArray();
        Bind(item1, shuffled.Length > 0 ? shuffled[0] : null);
        Bind(item2, shuffled.Length > 1 ? shuffled[1] : null);
        countdown?.Stop();
        countdown = StartRoutine(Countdown(seconds));
    }

    private void Bind(ItemSelect? card, Item? item)
    {
        if (card == null) return;
        // The screen opens again after later waves; without this, one press would run SelectItem
        // once for every earlier opening too.
        card.button?.OnClick.RemoveAllListeners();
        card.button?.OnClick.AddListener(() => SelectItem(card));
        card.SetItem(item);
    }

    private IEnumerator Countdown(int seconds)
    {
        var t = (float)seconds;
        // Runs once per frame. The number is rounded up while the fill shrinks smoothly, and a
        // start value of 0 selects nothing at once.
        while (t > 0)
        {
            if (timerText != null) timerText.Text = ((int)MathF.Ceiling(t)).ToString(CultureInfo.InvariantCulture);
            if (timerFill != null) timerFill.FillAmount = t / seconds;
            t -= Engine.Time.DeltaTime;
            yield return null;
        }
        SelectItem(null);
    }

    /// <summary>
    /// Every way out ends here: a card, Skip, or the countdown with null. Stopping the countdown
    /// first keeps it from choosing again and skipping a wave.
    /// </summary>
    public void SelectItem(ItemSelect? card)
    {
        countdown?.Stop();
        countdown = null;
        Pop();
        var bm = BattleManager.Instance;
        // Play has been paused since EndWave, so it is resumed before the next wave is set up.
        bm.battle?.ResumeGame();
        bm.battle?.NextWave();
        // The item goes to the player's bar once the new wave is in place. Without a choice it
        // stays in BattleManager.playerItems and can be offered after a later wave.
        if (card?.item != null) bm.UseItem(card.item);
    }

    public void Skip() => SelectItem(null);
}

/// <summary>One card of the item choice.</summary>
public class ItemSelect : UIObject
{
    public SceneObject? cardContainer;
    public Image? cardImage, cardFrame;
    public Label? cardName;
    public Item? _item;
    public GenericButton? _button;
    public Item? item => _item;
    public GenericButton? button => _button;

    public void SetItem(Item? item)
    {
        _item = item;
        // An empty card stays in the scene with its button off and its contents hidden; the old
        // picture and name are left as they are, out of sight.
        if (_button != null) _button.Interactable = item != null;
        cardContainer?.SetActive(item != null);
        if (item == null) return;
        if (cardImage != null) cardImage.Sprite = BattleArt.Icon(item.asset);
        if (cardFrame != null) cardFrame.Color = item.asset.color;
        if (cardName != null) cardName.Text = item.card.name;
    }
}

/// <summary>The battle's result, then, after five seconds, the way back to the sea.</summary>
public class BattleResultScreen : GenericScreen
{
    public Label? resultText;
    public SceneObject? resultEffect, lossEffect;
    public SceneObject? panel;
    public SpeedLinesController? background;
    public Label? hitStreak, accuracy;
    public SceneObject? brinewing, grimhallow;
    public Engine.UI.Sprite? winGradient, loseGradient;
    private Routine? waitForComplete;

    public override void Show()
    {
        base.Show();
        ApplicationHeader.Hide(HeaderType.PauseButton);
    }

    /// <summary>
    /// Switches each win or loss piece on or off, so nothing is left from the scene's initial
    /// state, then starts the timed return to the world.
    /// </summary>
    public void SetResult(BattleResult result)
    {
        if (resultText != null) resultText.Text = Terms.Translate(result.didWin ? "Main/ui_yorrintv_challenge_result_win" : "Main/ui_battle_summary_youlost");
        background?.SetGradient(result.didWin ? winGradient : loseGradient);
        brinewing?.SetActive(result.didWin);
        resultEffect?.SetActive(result.didWin);
        grimhallow?.SetActive(!result.didWin);
        lossEffect?.SetActive(!result.didWin);
        if (hitStreak != null) hitStreak.Text = FormatStreak(result.hitStreak);
        if (accuracy != null) accuracy.Text = FormatAccuracy(result.accuracy);
        if (resultText != null)
        {
            resultText.RectTransform.LocalScale = Vector3.Zero;
            resultText.RectTransform.TweenScale(1f, 1f).SetEase(Ease.OutElastic, 1.3f, 0.8f);
        }
        // A second call restarts the five seconds; two waits running side by side would load the
        // world twice.
        waitForComplete?.Stop();
        waitForComplete = StartRoutine(WaitAndReturn(result.didWin));
    }

    /// <summary>
    /// The format puts argument 2, the translated label, in front; arguments 0 and 1 are the colour
    /// and the number.
    /// </summary>
    public static string FormatStreak(int streak) =>
        string.Format(CultureInfo.InvariantCulture, "{2}: <color=#{0}>{1}</color>", Colors.Html(Colors.yellow), streak, Terms.Translate("Main/ui_battle_hitstreak"));

    /// <summary>The accuracy as a whole percentage, halves to the even neighbour (7 of 8 shows 88).</summary>
    public static string FormatAccuracy(float accuracy) =>
        string.Format(CultureInfo.InvariantCulture, "{2}: <color=#{0}>{1}%</color>", Colors.Html(Colors.blue),
            (int)MathF.Round(accuracy * 100f, MidpointRounding.ToEven), Terms.Translate("Main/ui_battle_summary_accuracy"));

    private IEnumerator WaitAndReturn(bool won)
    {
        yield return new WaitForSeconds(5f);
        // Ends all tweens before the scene goes, so none keeps moving objects that are being
        // removed.
        Tween.KillAll();
        yield return new WaitForSeconds(0.2f);
        var state = User.Instance.gameState;
        // Goes back to the scene the battle was entered from, or to the one named after the
        // current world if none was recorded.
        var scene = string.IsNullOrEmpty(SceneLoader.fromScene) ? state.world.ToString() : SceneLoader.fromScene!;
        WorldLoader.LoadWorld(state.world, scene,
            won ? WorldLoader.WorldLoaderType.ReturningToGullwindWin : WorldLoader.WorldLoaderType.ReturningToGullwindLoss, true);
    }
}
