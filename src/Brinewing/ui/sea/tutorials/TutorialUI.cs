using System.Collections;
using Data;
using Engine;
using Engine.Routines;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.UI;
using Sorrel.Quarry.Util;
using UI;

namespace Tutorials;

/// <summary>
/// The overlay that presents tutorial steps over every scene: it queues contexts, shows one step at a time with a
/// speech popup and an animated hand, optionally pauses the game, blocks input and darkens the screen, waits for
/// the step's interaction or its time, records the completion, runs the context's callback and goes on with the
/// next queued step. The header owns one on its own canvas.
/// </summary>
public class TutorialUI : UIObject
{
    /// <summary>Seconds a step lasts when it has no positive duration and waits for no interaction.</summary>
    public const float MAX_TUTORIAL_DURATION = 6.0f;
    /// <summary>A tap-area target larger than this in both directions is hit-tested; a smaller one takes any tap.</summary>
    public const float MIN_AREA_SIZE = 50.0f;
    public const float INTRO_TIME = 1f;
    public const float POPUP_IN_TIME = 0.8f;
    public const float GESTURE_IN_DELAY = 0.6f;
    public const float DARKEN_ALPHA = 0.5f;
    public const float DARKEN_TIME = 0.35f;
    public const float CLOSE_SHRINK_TIME = 0.35f;
    public const float CLOSE_TIME = 0.45f;
    public const float VOICE_INTERVAL = 3f;
    public const float SWIPE_TIME = 0.25f;
    public const float SWIPE_DISTANCE = 6f;
    public const float SLIDE_DISTANCE = 3f;

    public event Action<Tutorial>? onTutorialStart;
    public event Action<Tutorial>? onTutorialComplete;

    public Image? background;
    public SceneObject? blocker;
    public TutorialPopup? popup;
    public TutorialGesture? gesture;
    public TutorialList tutorials = new();
    public AudioReference openSound, closeSound, torvaneSound, gestureShowSound;

    public TutorialInput? input { get; private set; }
    private Queue<TutorialContext>? queue;
    public Tutorial tutorial { get; private set; }
    public TutorialContext context { get; private set; }
    public float lastVoiceTime { get; private set; }
    public bool hasPlayedVoice { get; private set; }

    /// <summary>Whether this step's own pause stopped a running game (only then does its end resume it).</summary>
    private bool pausedByStep;
    /// <summary>True while <see cref="Next"/> runs, so that a callback that stops its own step ends it only once.</summary>
    private bool ending;
    private Routine? routine;
    private EventSystem? inputHost;
    private bool listeningToEscape;

    public bool isShowing => !tutorial.isEmpty;
    public bool isWaiting => isShowing && input is { Enabled: true };
    public int queueCount => queue?.Count ?? 0;
    public bool isActive => SceneObject.ActiveInHierarchy;

    protected override void Start()
    {
        if (listeningToEscape) return;
        ApplicationEvents.onEscapeKey.AddListener(OnEscape);
        listeningToEscape = true;
    }

    protected override void OnDestroy()
    {
        ApplicationEvents.onEscapeKey.RemoveListener(OnEscape);
        listeningToEscape = false;
        if (input != null)
        {
            input.onClick -= OnClick;
            input.onSlide -= OnSlide;
            input.onSwipe -= OnSwipe;
            inputHost?.RemoveListeningModule(input);
        }
        onTutorialStart = null;
        onTutorialComplete = null;
    }

    // ---- requests ---------------------------------------------------------------------------

    /// <summary>Shows the step now, or queues it when one is showing, waiting or closing; false when refused
    /// (the id is showing or already queued, or the list does not hold it).</summary>
    public bool Push(TutorialContext context)
    {
        queue ??= new Queue<TutorialContext>();
        if (context.isEmpty || context.id == tutorial.id) return false;
        // One id at most once in the queue: a fresh callback makes every context unequal, so compare ids.
        foreach (var queued in queue)
            if (queued.id == context.id) return false;
        var record = tutorials.Get(context.id);
        if (record.isEmpty) return false;
        CreateInput();
        if (SceneObject.ActiveSelf)
        {
            queue.Enqueue(context);
            return true;
        }
        SceneObject.SetActive(true);
        hasPlayedVoice = false;
        Show(record, context);
        return true;
    }

    /// <summary>Ends the showing step when it has this id.</summary>
    public bool Stop(string id)
    {
        if (ending || !isShowing || tutorial.id != id) return false;
        Next();
        return true;
    }

    /// <summary>Ends the showing step when it has this id and the Custom gesture (the game's own control completed it).</summary>
    public bool CompleteGesture(string id)
    {
        if (ending || !isShowing || tutorial.id != id || tutorial.gesture != Tutorial.Gesture.Custom) return false;
        Next();
        return true;
    }

    private void CreateInput()
    {
        if (input != null) return;
        inputHost = UISystem.Find()?.Events;
        input = new TutorialInput
        {
            swipeTime = SWIPE_TIME,
            swipeDistance = SWIPE_DISTANCE,
            slideDistance = SLIDE_DISTANCE,
        };
        input.onClick += OnClick;
        input.onSlide += OnSlide;
        input.onSwipe += OnSwipe;
        inputHost?.AddListeningModule(input);
    }

    // ---- showing ----------------------------------------------------------------------------

    private void Show(Tutorial record, TutorialContext context)
    {
        tutorial = record;
        this.context = context;
        pausedByStep = false;
        if (input != null) input.Enabled = false;
        blocker?.SetActive(false);
        StopRoutine(routine);
        routine = StartRoutine(ShowRoutine(record), "TutorialShow");
    }

    private IEnumerator ShowRoutine(Tutorial record)
    {
        popup?.SceneObject.SetActive(false);
        gesture?.SceneObject.SetActive(false);
        // The delay is game time, even while the game is paused.
        if (record.delay > 0) yield return new WaitForSeconds(record.delay);
        else yield return Wait.EndOfFrame;

        onTutorialStart?.Invoke(record);
        openSound.Play();
        if (record.Is(TutorialType.Pause) && !TimeUtil.isPaused)
        {
            TimeUtil.Pause();
            pausedByStep = true;
        }
        KillPanelTweens();

        if (record.hasDescription && popup != null)
        {
            popup.SceneObject.SetActive(true);
            popup.SetTutorial(record, context);
            popup.Transform.LocalScale = System.Numerics.Vector3.Zero;
            OnClock(popup.Transform.TweenScale(1f, POPUP_IN_TIME).SetEase(Ease.OutElastic, 1.2f, 0.4f));
            var now = (float)Time.GameTime;
            if (!hasPlayedVoice && (lastVoiceTime <= 0 || now - lastVoiceTime > VOICE_INTERVAL))
            {
                torvaneSound.Play();
                lastVoiceTime = now;
                hasPlayedVoice = true;
            }
        }
        if (record.hasGesture && gesture != null)
        {
            gesture.SceneObject.SetActive(true);
            gesture.SetTutorial(record, context);
            gesture.Transform.LocalScale = System.Numerics.Vector3.Zero;
            OnClock(gesture.Transform.TweenScale(1f, POPUP_IN_TIME).SetEase(Ease.OutElastic, 1.2f, 0.4f)
                .SetDelay(GESTURE_IN_DELAY).OnStarted(() => gestureShowSound.Play()));
        }
        blocker?.SetActive(record.Is(TutorialType.BlockInput));
        if (background != null)
        {
            if (record.Is(TutorialType.DarkenBackground))
            {
                if (!background.Enabled)
                {
                    background.Color = background.Color with { A = 0 };
                    background.Enabled = true;
                    OnClock(background.TweenFade(DARKEN_ALPHA, DARKEN_TIME).SetEase(Ease.OutCirc));
                }
            }
            else background.Enabled = false;
        }

        yield return WaitOnClock(INTRO_TIME);
        if (input != null) input.Enabled = true;
        if (record.hasInteraction && record.duration <= 0) yield break;
        yield return WaitOnClock(record.duration > 0 ? record.duration : MAX_TUTORIAL_DURATION);
        Next();
    }

    /// <summary>Tweens and waits run on real time when the game is paused as they start, on game time otherwise.</summary>
    private static T OnClock<T>(T tween) where T : Tween => tween.SetRealTime(TimeUtil.isPaused);

    private static object WaitOnClock(float seconds) =>
        TimeUtil.isPaused ? new WaitForRealSeconds(seconds) : new WaitForSeconds(seconds);

    private void KillPanelTweens()
    {
        if (popup != null) Tween.KillTweensOf(popup.Transform);
        if (gesture != null) Tween.KillTweensOf(gesture.Transform);
    }

    // ---- ending -----------------------------------------------------------------------------

    /// <summary>Ends the showing step: records it, runs its callback once, resumes what its pause stopped, then
    /// closes and goes on with the queue. A step already ending is left to that call.</summary>
    public void Next()
    {
        if (ending || !isShowing) return;
        ending = true;
        try
        {
            StopRoutine(routine);
            routine = null;
            var record = tutorial;
            var callback = context.onComplete;
            context = context.WithoutCallback();
            // The step's mark and what its callback grants and saves reach the disk in one write: a crash between
            // them would leave the step done and its gift lost, never to be offered again.
            using (Preferences.SaveTogether())
            {
                if (AppData.CompleteTutorial(record.id)) onTutorialComplete?.Invoke(record);
                callback?.Invoke();
            }
            if (pausedByStep) TimeUtil.Resume();
            pausedByStep = false;
            if (input != null) input.Enabled = false;
            tutorial = default;
            context = default;
            popup?.Clear();
            gesture?.Clear();
            routine = StartRoutine(CloseRoutine(), "TutorialClose");
        }
        finally
        {
            ending = false;
        }
    }

    private IEnumerator CloseRoutine()
    {
        KillPanelTweens();
        closeSound.Play();
        if (popup != null) OnClock(popup.Transform.TweenScale(0f, CLOSE_SHRINK_TIME).SetEase(Ease.InBack, 1.5f));
        if (gesture != null) OnClock(gesture.Transform.TweenScale(0f, CLOSE_SHRINK_TIME).SetEase(Ease.InBack, 1.5f));
        yield return WaitOnClock(CLOSE_TIME);
        routine = null;
        // A queued step completed meanwhile (by another push of the same id, or from code) is dropped.
        while (queue != null && queue.Count > 0)
        {
            var next = queue.Dequeue();
            if (AppData.HasCompletedTutorial(next.id)) continue;
            var record = tutorials.Get(next.id);
            if (record.isEmpty) continue;
            Show(record, next);
            yield break;
        }
        Hide();
    }

    private void Hide()
    {
        tutorial = default;
        context = default;
        popup?.Clear();
        gesture?.Clear();
        if (background != null) background.Enabled = false;
        blocker?.SetActive(false);
        SceneObject.SetActive(false);
    }

    // ---- input ------------------------------------------------------------------------------

    private void OnClick(PointerEventData data)
    {
        if (!isShowing) return;
        var counts = tutorial.interaction switch
        {
            TutorialInteraction.TapArea => TapHitsArea(data),
            TutorialInteraction.TapScreen => true,
            _ => tutorial.IsGesture(Tutorial.Gesture.Tap),
        };
        if (counts) Next();
    }

    private bool TapHitsArea(PointerEventData data)
    {
        var target = context.rectTarget;
        if (target == null || target.SceneObject.IsDestroyed) return true;
        var size = target.Rect.Size;
        if (MathF.Abs(size.X) <= MIN_AREA_SIZE || MathF.Abs(size.Y) <= MIN_AREA_SIZE) return true;
        if (EventSystem.Current.SelectedObject == target.SceneObject) return true;
        return target.ContainsScreenPoint(data.Position);
    }

    private void OnSlide(PointerEventData data)
    {
        if (isShowing && tutorial.IsGesture(Tutorial.Gesture.Slide) && input != null && tutorial.GestureDirectionPerformed(input.dragDelta)) Next();
    }

    private void OnSwipe(PointerEventData data)
    {
        if (isShowing && tutorial.IsGesture(Tutorial.Gesture.Swipe) && input != null && tutorial.GestureDirectionPerformed(input.dragDelta)) Next();
    }

    private void OnEscape(ApplicationEvent e)
    {
        if (e.used || input is not { Enabled: true } || !isShowing) return;
        e.Use();
        Next();
    }
}
