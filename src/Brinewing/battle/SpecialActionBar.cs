/*
 * Runs a special from its first block to the lanes' return, and shows the clip that goes with a
 * hero's combo. Begin resets the lane and FillBlocks lays the row, in that order and before the
 * next LateUpdate, which would take an empty row as finished. HandleTouch then consumes blocks
 * while LateUpdate watches the line, until CompleteSpecial passes the hits to the callback. That
 * callback has to call End, which restores the line and tells the panel. ComboVideo works beside
 * this: the hero reads its remaining time to time the attack, and calls it for the explosion.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Tweening;
using Engine.UI;
using Engine.Video;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.Util;

using UI;

namespace Battle;

/// <summary>
/// The lane of a special: a row of blocks the line sweeps at full speed. A hero combo records the blocks hit and
/// hands them to its hero at the end of the pass; the sword special hands each tapped block over at once.
/// </summary>
public class SpecialActionBar : ActionBar
{
    /// <summary>
    /// The receiver takes over the hit blocks, which are no longer in the lane's list, and must
    /// call End. The results list is the lane's own and is cleared at the next Begin, so it
    /// shouldn't be kept.
    /// </summary>
    public delegate void Complete(SpecialActionBar special, List<ActionBarBlock> results, Rect position, float delay);
    /// <summary>
    /// The block has already left the lane's list, so CompleteSpecial won't animate it out; that is
    /// up to the receiver.
    /// </summary>
    public delegate void Tap(SpecialActionBar special, ActionBarBlock block);

    public SpecialBarAction action { get; private set; }
    public PoolObject? blockPool;
    public PoolObject? blockTorvanePool;
    public PoolObject? hitEffectPool;
    public UIParticleSystem? blockComboEffect, blockTorvaneEffect;
    public float blockSize;
    private Complete? onComplete;
    private Tap? onTap;
    private readonly List<ActionBarBlock?> blocks = new();
    private readonly List<ActionBarBlock> hitResults = new();
    /// <summary>
    /// Left (X) and right (Y) bounds of the blocks hit so far, in the lane's coordinates.
    /// </summary>
    private Vector2 hitRange;
    private int loops;
    private int activeBlocks;
    private float time;
    private float duration;
    private float direction = 1;
    private bool isTorvane;

    public float BlockSize => blockSize;
    public float timeRatio => EngineMath.InverseLerp(0f, duration, time);
    public int ActiveBlocks => activeBlocks;
    public IReadOnlyList<ActionBarBlock> HitResults => hitResults;
    /// <summary>The special's blocks by id; a tapped block's entry is empty.</summary>
    public IReadOnlyList<ActionBarBlock?> Blocks => blocks;
    public bool IsCharacter(Character? c) => c != null && action.context == c;

    /// <summary>
    /// Finds nothing on purpose: the special's blocks are tested in HandleTouch against their own
    /// list.
    /// </summary>
    public override int GetHitResultsAt(Rect position, List<HitResult> results) => 0;

    public void Begin(SpecialBarAction action, Complete? onComplete, Tap? onTap)
    {
        this.action = action;
        this.onComplete = onComplete;
        this.onTap = onTap;
        // Starts inside out, so the first recorded block sets both bounds through Min and Max.
        hitRange = new Vector2(float.PositiveInfinity, float.NegativeInfinity);
        loops = action.loops;
        duration = time = action.duration;
        activeBlocks = 0;
        direction = 1;
        var line = indicator;
        if (line != null)
        {
            line.Enabled = true;
            // Below one loop the line makes a single pass and stops at the edge; otherwise it has
            // to turn round for the next pass.
            line.moveType = loops < 1 ? ActionLine.MoveType.Clamp : ActionLine.MoveType.Bounce;
            line.direction = 1;
            line.targetSpeed = line.GetSpeedByRatio(1);
            line.ScaleSpeed(0);
            line.Resize(rectTransform, line.Bounds.XMin);
        }
        blocks.Clear();
        hitResults.Clear();
    }

    public void FillBlocks(int count, float time, float delay, Color color, bool isTorvaneSpecial)
    {
        isTorvane = isTorvaneSpecial;
        var columns = slots.Columns;
        // The row can't hold more blocks than the lane has columns: 12 asked for on 8 columns
        // gives 8.
        var n = Math.Min(count, columns);
        blockSize = n <= 0 ? 0 : slots.GetWidth(n);
        var pool = isTorvaneSpecial ? blockTorvanePool : blockPool;
        for (var i = 0; i < n; i++)
        {
            var block = pool?.Spawn<ActionBarBlock>(rectTransform);
            // Stopping, rather than skipping one, keeps a block's id equal to its index in the
            // list.
            if (block == null) break;
            // Places the pivot, not the left edge: with 40-wide blocks and a pivot of 0.5, block 2
            // goes to 80 + 20 = 100.
            block.AttachTo(rectTransform, i * blockSize + blockSize * block.rectTransform.Pivot.X, blockSize);
            block.Initialize(i, 1, 1f, color);
            // The entrance runs from left to right, staggered over the lane's columns and not the
            // block count. With 9 columns and a time of 0.6, block 4 starts 0.3 s after the delay
            // and takes 0.2 s, so a short row is done sooner.
            block.AnimateIn(time / 3, delay + EngineMath.InverseLerp(0, columns - 1, i) * time);
            blocks.Add(block);
            activeBlocks++;
        }
        var effect = isTorvaneSpecial ? blockTorvaneEffect : blockComboEffect;
        if (effect != null)
        {
            effect.SceneObject.SetActive(true);
            effect.Play();
        }
    }

    protected override void LateUpdate()
    {
        time -= Engine.Time.DeltaTime;
        var line = indicator;
        if (line == null) return;
        var ratio = line.PositionRatio;
        // A pass ends at the edge the line is heading for, so the edge it has just left doesn't
        // count.
        var passEnded = direction > 0 ? ratio >= 1 : ratio <= 0;
        if (passEnded)
        {
            loops--;
            direction = -direction;
            // Time is checked only here, so running out lets the current pass finish. With loops =
            // 3 and time to spare the count goes 2, 1, 0 and the third pass completes; 0 and 1
            // both give one pass.
            if (!(loops >= 1 && time > 0)) CompleteSpecial();
        }
        else if (activeBlocks <= 0) CompleteSpecial();
    }

    public bool HandleTouch(Rect position)
    {
        var block = ActionBarBlock.GetBlockByRect(blocks, position);
        if (block == null) return false;
        // Emptied rather than removed, so the other blocks keep their ids as indices.
        blocks[blocks.IndexOf(block)] = null;
        activeBlocks--;
        panel?.SpawnEffect(hitEffectPool, new Vector3(block.GetWorldRect().Center, 0));
        if (onTap != null)
        {
            onTap(this, block);
            // False although the block was consumed: true is returned only for a hit recorded for
            // the end of the pass.
            return false;
        }
        block.image.TweenColor(action.hitColor, 0.3f).SetEase(Ease.OutQuart);
        AddHitResult(block);
        return true;
    }

    public void AddHitResult(ActionBarBlock block)
    {
        // Undoes the pivot offset from FillBlocks to get the left edge: 100 - 0.5 * 40 = 80.
        var x = block.rectTransform.AnchoredPosition.X - block.rectTransform.Pivot.X * blockSize;
        hitRange.X = MathF.Min(hitRange.X, x);
        hitRange.Y = MathF.Max(hitRange.Y, x + slots.ColumnSize);
        hitResults.Add(block);
    }

    private void CompleteSpecial()
    {
        // Switched off first, so LateUpdate doesn't complete the special again while the callback
        // or a delayed End is pending.
        Enabled = false;
        (isTorvane ? blockTorvaneEffect : blockComboEffect)?.Stop(true);
        // Only untapped blocks are still listed; the tapped ones belong to the callback.
        foreach (var b in blocks)
            b?.AnimateOut(0.3f, 0, true);
        blocks.Clear();
        var r = rectTransform.Rect;
        // Without hits the bounds are still infinite, so a callback must check the result count
        // before using the area's X or width.
        var area = new Rect(hitRange.X, r.YMin, hitRange.Y - hitRange.X, r.Height);
        var delay = 0f;
        if (hitResults.Count > 0 && action.context != null)
        {
            actionContext?.TweenSpecial(action.context, 2.2f);
            // Slightly longer than the 2.2 passed to TweenSpecial above. It stays 0 when nothing
            // was hit, so an empty combo closes without a wait.
            delay = 2.3f;
        }
        if (onComplete != null) onComplete(this, hitResults, area, delay);
        else End(action, delay);
    }

    public void End(float delay) => End(action, delay);

    public void End(SpecialBarAction action, float delay)
    {
        // The callback has had its turn, and dropping it also lets go of the hero's row.
        onComplete = null;
        // The action is captured by value, so the delayed step closes the special it was given
        // even if the field has changed since.
        if (delay > 0) Tween.DelayedCall(delay, () => EndStep(action));
        else EndStep(action);
    }

    private void EndStep(SpecialBarAction action)
    {
        var line = indicator;
        // A delayed call can arrive when the battle is gone; the line then falls back to the speed
        // for ratio 0.
        var team = BattleManager.HasInstance ? BattleManager.Instance.playerTeam : null;
        if (line != null)
        {
            line.moveType = ActionLine.MoveType.Bounce;
            // Direction was flipped if the pass reached its edge, so the line heads back from
            // there; if the row was emptied midway, it carries on the same way.
            line.direction = direction;
            line.targetSpeed = line.GetSpeedByRatio(team?.multiplierRatio ?? 0);
            line.ScaleSpeed(0);
            line.Resize(0, 0, line.Bounds.XMin);
        }
        if (action.target != null && action.context != null) actionContext?.GetCharacter(action.context)?.SetState(CharacterState.Inactive, 0, 0);
        panel?.EndSpecial(action);
    }
}

/// <summary>The hero's full-screen combo clip over the stage, with its flashes and the closing explosion.</summary>
public class ComboVideo : Sorrel.Quarry.UI.UIObject
{
    public VideoPlayer? video;
    public VideoImage? view;
    public Image? overlay;
    public Image? background;
    public UIParticleSystem? endExplosion;
    public float startTime;
    public AudioSource? audioSource;

    public bool IsPlaying => video is { IsPlaying: true };
    public double CurrentTime => video?.Time ?? 0;
    public double Length => video?.Length ?? 0;
    /// <summary>
    /// Zero without a player, as both terms are then 0.
    /// </summary>
    public double RemainingTime => Length - CurrentTime;

    // The clip shows at every combo, and a method group makes a new delegate at each += and -=: the player's events
    // are hooked once per player, and the time-scale handler is made once.
    private VideoPlayer? _hooked;
    private TimeUtil.TimeEvent? _onTimeScale;

    protected override void OnEnable()
    {
        if (video != null && video != _hooked)
        {
            if (_hooked != null)
            {
                _hooked.Started -= OnStarted; _hooked.EndReached -= OnEnd; _hooked.Prepared -= OnPrepared; _hooked.ErrorReceived -= OnError;
            }
            video.Started -= OnStarted; video.Started += OnStarted;
            video.EndReached -= OnEnd; video.EndReached += OnEnd;
            video.Prepared -= OnPrepared; video.Prepared += OnPrepared;
            video.ErrorReceived -= OnError; video.ErrorReceived += OnError;
            _hooked = video;
        }
        _onTimeScale ??= OnTimeScale;
        // The event is static and outlives this object, so OnDisable has to remove the same
        // delegate that is added here.
        TimeUtil.onTimeScaleChanged -= _onTimeScale;
        TimeUtil.onTimeScaleChanged += _onTimeScale;
        background?.SceneObject.SetActive(true);
        if (overlay != null)
        {
            // OnStarted flashes only when the overlay is inactive, so it must be hidden again
            // before a new show.
            overlay.SceneObject.SetActive(false);
            overlay.Alpha = 1;
        }
    }

    protected override void OnDisable() => TimeUtil.onTimeScaleChanged -= _onTimeScale;

    public void PlayComboVideo(CharacterAsset? asset, float startTime)
    {
        if (video is { IsPlaying: true }) return;
        // Activation and startTime both come before Play: OnEnable hooks the player's events, and
        // OnPrepared reads the start time.
        SceneObject.SetActive(true);
        this.startTime = startTime;
        if (video == null) return;
        video.SceneObject.SetActive(true);
        video.AudioTarget = audioSource;
        view?.SceneObject.SetActive(true);
        background?.SceneObject.SetActive(true);
        var clip = asset?.comboVideo;
        if (clip != null) video.Clip = clip;
        else video.ClipName = asset?._comboVideo;
        video.Play();
    }

    private void OnPrepared(VideoPlayer p)
    {
        // The start is kept within the clip, so 12 s into an 8 s clip becomes 8. It is then
        // zeroed, so a later Prepared event doesn't seek again.
        if (startTime > 0 && p.CanSeek) p.Time = Math.Clamp(startTime, 0, p.Length);
        startTime = 0;
    }

    private void OnStarted(VideoPlayer p)
    {
        if (overlay == null || overlay.SceneObject.ActiveSelf) return;
        overlay.SceneObject.SetActive(true);
        overlay.Alpha = 1;
        overlay.TweenFade(0, 0.5f).OnCompleted(() => overlay.SceneObject.SetActive(false));
    }

    private void OnEnd(VideoPlayer p) => StopComboVideo();

    /// <summary>A clip that is missing or fails to draw ends the show at once; the combo's attack then flies its own time.</summary>
    private void OnError(VideoPlayer p, string message) => StopComboVideo();

    private void OnTimeScale(float scale, bool paused)
    {
        if (video == null) return;
        if (paused) video.Pause();
        else if (video.IsPaused) video.Play();
    }

    public void StopComboVideo()
    {
        // Also reached from OnEnd, when the clip may have stopped by itself.
        if (video is { IsPlaying: true }) video.Stop();
        view?.SceneObject.SetActive(false);
        background?.SceneObject.SetActive(false);
        if (overlay == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        overlay.SceneObject.SetActive(true);
        overlay.Alpha = 1;
        // The overlay covers the cut and fades for a second. The whole object is switched off only
        // afterwards, as the overlay would vanish with it.
        overlay.TweenFade(0, 1f).OnCompleted(() => SceneObject.SetActive(false));
    }

    public void PlayEndExplosion()
    {
        // The panel shakes even when there is no explosion effect to play.
        BattleManager.Instance.battle?.actionsPanel?.Shake(1f, 30f);
        if (endExplosion == null) return;
        endExplosion.SceneObject.SetActive(true);
        endExplosion.Play();
    }
}
