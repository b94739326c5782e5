/*
 * Drives the sword special, from the lit sword through the spinning wheel to a full-screen clip.
 * Torvane moves through its states: SetReady offers it, a tap runs Activate, and ChooseGem ends
 * the spin and picks a card. It then either raises onStartVideo with the clip's name or, with no
 * owned gem, returns to rest and raises onCancelled. TorvaneVideo plays a clip by name and reports
 * its start and end through events; the two classes never call each other. Tweens and delayed
 * calls carry the steps forward, so the state and the tap switch guard against input at the wrong
 * moment.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Engine.Video;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.UI;
using UI;

namespace Battle;

/// <summary>
/// The talking sword: it lights up when the power is full; a tap spins its wheel of gems (one per sword card), a
/// second tap or three turns stop it, the owned gem nearest the top is chosen and that card's clip plays.
/// </summary>
public class Torvane : UIObject, IPointerDownHandler
{
    public enum State { Inactive = 0, Ready = 1, Activated = 2, Complete = 3 }

    public struct Gem
    {
        public string cardId;
        public Image? image;
        public AudioReference vo;
        public AudioReference music;

        public readonly bool hasCard => !string.IsNullOrEmpty(cardId);
        /// <summary>
        /// Looked up in the user's cards at each call, so a card gained later counts without
        /// rebuilding the gems.
        /// </summary>
        public readonly bool isOwned => hasCard && User.Instance.cards.Contains(cardId);
        public readonly TorvaneCard? card => hasCard ? Database.Instance.cards.GetCard<TorvaneCard>(cardId) : null;
    }

    public event Action? onActivated;
    public event Action<string>? onStartVideo;
    /// <summary>Raised when the wheel stopped without an owned gem, so the battle goes on.</summary>
    public event Action? onCancelled;
    public Gem[] gems = Array.Empty<Gem>();
    public RectTransform? spinner;
    public RectTransform? eyes;
    public UIParticleSystem? activateEffect, readyEffect;
    public CanvasGroup? overlay;
    public AudioReference readySound, clickSound, spinSound, spinEndSound, playingVO, playingMusic;
    public TorvaneCard? card;
    public CanvasGroup? canvasGroup;
    /// <summary>Half the battle screen's height, where the activated sword stands.</summary>
    public float screenHalfHeight = 360f;
    private Vector3 startScale;
    private Vector2 initialPosition;
    private Tween? spin;
    /// <summary>
    /// Stays Ready during the opening animation and turns Activated when the scaling ends. Complete
    /// lasts until SetInactive or SetReady is called.
    /// </summary>
    public State state { get; private set; }

    public bool IsReady => state == State.Ready;
    /// <summary>The player owns at least one of the wheel's sword cards: without one the sword is never offered.</summary>
    public bool HasOwnedGem => gems.Any(g => g.isOwned);

    protected override void Awake()
    {
        // The resting scale and position must be recorded before SetInactive, which writes them
        // back to the widget.
        startScale = Transform.LocalScale;
        initialPosition = rectTransform.AnchoredPosition;
        canvasGroup ??= GetComponent<CanvasGroup>();
        SetInactive();
    }

    private void TakeTaps(bool on)
    {
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = on;
    }

    public void SetEyesScale(float ratio)
    {
        // Scales the height alone: 0 shuts the eyes, 1 opens them fully.
        if (eyes != null) eyes.LocalScale = new Vector3(1, ratio, 1);
    }

    public void LightGemsTo(int index)
    {
        // The index is inclusive: 2 lights the first three gems, -1 none, and gems.Length all of
        // them.
        for (var i = 0; i < gems.Length; i++) gems[i].image?.SceneObject.SetActive(i <= index);
    }

    public void SetReady()
    {
        readySound.Play();
        if (readyEffect != null) { readyEffect.SceneObject.SetActive(true); readyEffect.Play(); }
        card = null;
        TakeTaps(true);
        state = State.Ready;
        // Gems are shown before Flash starts their blinking; Activate later hides those the player
        // does not own.
        LightGemsTo(gems.Length);
        Flash(true);
        SetEyesScale(1);
    }

    private void Flash(bool on)
    {
        var n = gems.Length;
        for (var i = 0; i < n; i++)
        {
            var image = gems[i].image;
            if (image == null) continue;
            if (on)
            {
                image.Color = Color.White;
                // The blink loops without end until Flash(false) or Activate kills it. The delay
                // runs along the wheel: five gems start at 0, 0.1, 0.2, 0.3 and 0.4 s.
                image.TweenFade(0f, 0.2f).SetEase(Ease.Flash, 2f, 0f).SetLoops(-1).SetDelay(EngineMath.InverseLerp(0, n - 1, i) * 0.4f);
            }
            else
            {
                Tween.KillTweensOf(image, true);
                image.Color = Color.White;
            }
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        switch (state)
        {
            // Without a running battle the comparison with true fails and the tap is ignored, as
            // it is in the Inactive and Complete states.
            case State.Ready when BattleManager.Instance.battle?.CanUseTorvane() == true:
                Activate();
                break;
            case State.Activated:
                ChooseGem();
                break;
        }
    }

    private void Activate()
    {
        readyEffect?.Stop(true, true);
        readyEffect?.SceneObject.SetActive(false);
        activateEffect?.Play();
        clickSound.Play();
        // The state is still Ready while the sword moves and grows, so blocking taps is what keeps
        // a second one from activating it again.
        TakeTaps(false);
        onActivated?.Invoke();
        const float t = 1f;
        // Keeps the reference returned by Play, through which ChooseGem checks and stops the
        // sound.
        spinSound = spinSound.Play();
        for (var i = 0; i < gems.Length; i++)
        {
            if (gems[i].isOwned || gems[i].image == null) continue;
            // The endless blink is ended before an unowned gem is hidden; owned gems go on
            // blinking while the wheel turns.
            Tween.KillTweensOf(gems[i].image!, true);
            gems[i].image!.SceneObject.SetActive(false);
        }
        if (overlay != null)
        {
            overlay.SceneObject.SetActive(true);
            overlay.Alpha = 0;
            overlay.TweenFade(1, 0.8f * t).SetEase(Ease.InOutCirc);
        }
        rectTransform.TweenAnchorPos(new Vector2(0, screenHalfHeight), 0.5f * t).SetEase(Ease.InOutCubic);
        Transform.TweenScale(1f, t).SetEase(Ease.InOutQuint).OnCompleted(() =>
        {
            // From here, 1 s after the first tap, a second tap can stop the wheel.
            TakeTaps(true);
            state = State.Activated;
        });
        // Three relative turns of 1.8 s after a 0.5 s delay end about 5.9 s after the tap. If the
        // player has not stopped the wheel by then, it chooses by itself.
        if (spinner != null)
            spin = Tween.To(spinner, static s => s.LocalEulerAngles.Z, static (s, z) => s.LocalEulerAngles = s.LocalEulerAngles with { Z = z },
                    360f, 1.8f).SetRelative().SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental)
                .SetDelay(0.5f * t).OnCompleted(() => { if (state == State.Activated) ChooseGem(); });
    }

    private void ChooseGem()
    {
        // Both a tap and the end of the spin lead here; the first to arrive sets Complete and the
        // other does nothing.
        if (state != State.Activated) return;
        if (spinSound.isPlaying) spinSound.Stop();
        spinEndSound.Play();
        state = State.Complete;
        TakeTaps(false);
        // The wheel has to stand still before the angles are measured, or the chosen gem would no
        // longer be the nearest one.
        spin?.Kill();
        spin = null;
        var best = -1;
        var bestAngle = float.MaxValue;
        for (var i = 0; i < gems.Length; i++)
        {
            if (!gems[i].isOwned || gems[i].image == null) continue;
            var angle = AngleFromTop(gems[i].image!.RectTransform);
            // The strict comparison lets the earlier gem win when two are equally near the top.
            if (angle < bestAngle) { best = i; bestAngle = angle; }
        }
        if (best < 0)
        {
            // The sword is back at rest before the event goes out, so listeners find it Inactive.
            SetInactive();
            onCancelled?.Invoke();
            return;
        }
        var gem = gems[best];
        card = gem.card;
        activateEffect?.Play();
        // The local position ignores the wheel's present rotation, so the target below is an
        // absolute angle. A gem at the right, (1, 0), gives 90 and one at the left gives -90.
        var local = spinner != null ? new Vector2(gem.image!.RectTransform.LocalPosition.X, gem.image.RectTransform.LocalPosition.Y) : Vector2.UnitY;
        // The wheel angle that carries the gem's place onto the top.
        var target = MathF.Atan2(local.X, local.Y) * 180f / MathF.PI;
        Tween.DelayedCall(0.1f, () =>
        {
            if (spinner == null) { StartVideo(gem); return; }
            // The time follows the distance from the top, with 0.3 s as the least: 90 degrees take
            // 0.5 s, while 36 degrees would give 0.2 and so take 0.3.
            Tween.To(spinner, static s => s.LocalEulerAngles.Z, static (s, z) => s.LocalEulerAngles = s.LocalEulerAngles with { Z = z }, target, MathF.Max(0.3f, bestAngle / 180f))
                .SetEase(Ease.InOutCubic).OnCompleted(() => StartVideo(gem));
        });
    }

    private void StartVideo(Gem gem)
    {
        // Both playing references are kept so that StopAudio can end the voice and the music.
        playingVO = gem.vo.Play();
        playingMusic = gem.music.Play();
        onStartVideo?.Invoke(card?.video ?? "");
    }

    /// <summary>The angle, in degrees, between the widget's up and the direction to a gem's picture.</summary>
    private float AngleFromTop(RectTransform gem)
    {
        // Measured in the sword's own space, so the wheel's rotation counts but the sword's
        // position and scale do not.
        var p = Transform.InverseTransformPoint(gem.Position);
        var d = new Vector2(p.X, p.Y);
        // A gem in the very centre has no direction, and normalizing a zero vector would give NaN.
        if (d.LengthSquared() < 1e-6f) return 0;
        // The clamp keeps rounding errors out of Acos, which returns NaN beyond 1. The result has
        // no sign: gems at the far left and far right both give 90.
        return MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(d), Vector2.UnitY), -1f, 1f)) * 180f / MathF.PI;
    }

    public void SetInactive()
    {
        overlay?.SceneObject.SetActive(false);
        TakeTaps(false);
        state = State.Inactive;
        LightGemsTo(-1);
        Flash(false);
        SetEyesScale(0);
        readyEffect?.SceneObject.SetActive(false);
        // Running tweens are killed before scale, position and rotation are restored, or they
        // would go on overwriting the resting values.
        Tween.KillTweensOf(Transform);
        Tween.KillTweensOf(rectTransform);
        Transform.LocalScale = startScale;
        rectTransform.AnchoredPosition = initialPosition;
        if (spinner != null) { Tween.KillTweensOf(spinner); spinner.LocalRotation = Quaternion.Identity; }
    }

    public void StopAudio()
    {
        playingVO.Stop();
        playingMusic.Stop();
    }
}

/// <summary>The sword card's full-screen clip; a tap skips it after its first 0.3 s.</summary>
public class TorvaneVideo : UIObject, IPointerDownHandler
{
    public event Action? onVideoStarted, onVideoComplete;
    public VideoPlayer? video;
    public VideoImage? view;
    public Image? overlay, background;
    public string[] videos = Array.Empty<string>();
    /// <summary>
    /// Game time at which the clip began; 0 means it has not started, which blocks skipping and
    /// tells OnError that no start was announced.
    /// </summary>
    public float startTime;
    /// <summary>
    /// True from PlayVideo until the first Complete, so one showing ends once even if a skip, the
    /// clip's end and an error come together.
    /// </summary>
    private bool playing;

    public void PlayVideo(string id)
    {
        ApplicationHeader.HideHeaderObject();
        SceneObject.SetActive(true);
        background?.SceneObject.SetActive(true);
        overlay?.SceneObject.SetActive(false);
        startTime = 0;
        playing = true;
        // The list holds asset paths while the caller passes a bare name; the first path with that
        // name is used.
        var path = videos.FirstOrDefault(p => Sorrel.Quarry.Util.AssetPath.GetName(p) == id);
        if (video == null || path == null || VideoClip.Find(path) == null)
        {
            // A clip missing from the list (or from the game) cannot play: the special goes on without it.
            Log.Warning("No sword clip for " + id);
            // Listeners still get the start and then the end, as with a real clip, so whatever
            // waits for either is not left hanging.
            onVideoStarted?.Invoke();
            Complete();
            return;
        }
        // Removing each handler before adding it keeps a single subscription when the same player
        // is used for several clips.
        video.Started -= OnStarted; video.Started += OnStarted;
        video.EndReached -= OnEnded; video.EndReached += OnEnded;
        video.ErrorReceived -= OnError; video.ErrorReceived += OnError;
        view?.SceneObject.SetActive(true);
        video.ClipName = path;
        video.Play();
    }

    private void OnStarted(VideoPlayer p)
    {
        onVideoStarted?.Invoke();
        startTime = (float)Engine.Time.GameTime;
        // A clip starting at game time 0 would look unstarted, so the smallest positive value
        // stands in.
        if (startTime <= 0) startTime = float.Epsilon;
    }

    private void OnEnded(VideoPlayer p) => Complete();

    private void OnError(VideoPlayer p, string message)
    {
        // An error before the clip began still announces a start first; a later one does not
        // repeat it.
        if (startTime <= 0) onVideoStarted?.Invoke();
        Complete();
    }

    public void OnPointerDown(PointerEventData e)
    {
        // A clip started at 12.0 s ignores a tap at 12.2 and is skipped by one at 12.4.
        if (startTime > 0 && Engine.Time.GameTime - startTime >= 0.3f && video is { IsPlaying: true })
        {
            video.Stop();
            Complete();
        }
    }

    private void Complete()
    {
        if (!playing) return;
        playing = false;
        ApplicationHeader.ShowHeaderObject();
        view?.SceneObject.SetActive(false);
        background?.SceneObject.SetActive(false);
        if (overlay != null)
        {
            overlay.SceneObject.SetActive(true);
            overlay.Alpha = 1;
            // The overlay starts opaque as the clip disappears and fades over 0.7 s; the object
            // must stay active until then.
            overlay.TweenFade(0, 0.7f).SetEase(Ease.InCubic).OnCompleted(() => SceneObject.SetActive(false));
        }
        else SceneObject.SetActive(false);
        // Raised at once, without waiting for the overlay's fade.
        onVideoComplete?.Invoke();
    }
}
