using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using Sorrel.Quarry.Util;
using Data;

using UI;

namespace Battle;

/// <summary>What the battle is doing; the components that act on their own do so only in <see cref="Normal"/>.</summary>
public enum ActionState { None = 0, Normal = 1, Pause = 2, SpecialPrepare = 3, SpecialActive = 4, Torvane = 5, GameOver = 6 }

/// <summary>
/// The battle screen's component that turns taps into battle events: it asks both lanes what lies under the line,
/// lets the hit objects take their hits, and changes the two teams by the streak, power and miss rules. It keeps the
/// action-state stack every battle component reads, and runs the specials' hand-over of the lanes.
/// </summary>
public class ActionsPanel : UIObject
{
    public delegate void PlayerAttack(int hits, List<HitResult> results);

    public const string LEAD_HERO = "hero_01_yorrin";

    public PlayerActionBar? playerBar;
    public SpecialActionBar? specialBar;
    public EnemyActionBar? enemyBar;
    public Label? hitStreakCounter;
    /// <summary>The sweeping line.</summary>
    public ActionLine? indicator;
    public RectTransform? effectsContainer;
    public event PlayerAttack? onPlayerAttack;
    public PoolObject? torvaneAttackBlockPool;
    public PoolObject? damageTextPool;
    public UIParticleSystem? playerDamageEffect;
    public UIParticleSystem? enemyDamageEffect;
    public float hitPenaltyThreshold = 0.3f;
    public AudioReference playerBlockTouchSound, enemyBlockTouchSound, completeMissSound, specialBlockTouchSound,
        playerAttackHitSound, blockMovementSound, enemyAttackHitSound, enemyKillAllSound, torvaneSpecialStartSound,
        torvaneSpecialEndSound, comboStartSound;
    /// <summary>The sword widget the power drives.</summary>
    public Torvane? torvane;
    public ActionContext? actionContext;

    private readonly List<HitResult> hitResults = new(10);
    private float lastEnemyHitTime;
    private Vector2 anchoredPosition;
    private readonly Stack<ActionState> states = new();
    private bool stateLocked;
    private Team? boundTeam;
    private SpecialBarAction torvaneAction;

    public int onPlayerAttackListeners => onPlayerAttack?.GetInvocationList().Length ?? 0;
    public List<HitResult> lastHitResults => hitResults;
    public float LastEnemyHitTime => lastEnemyHitTime;
    /// <summary>The frame in which the last press was judged.</summary>
    public int lastTouchFrame { get; private set; } = -1;
    /// <summary>Presses judged so far.</summary>
    public int touchCount { get; private set; }

    private static Team? PlayerTeam => BattleManager.HasInstance ? BattleManager.Instance.playerTeam : null;
    private static Team? EnemyTeam => BattleManager.HasInstance ? BattleManager.Instance.enemyTeam : null;

    // ---- the state stack -----------------------------------------------------------------------

    /// <summary>The top of the stack; <see cref="ActionState.None"/> when it is empty.</summary>
    public ActionState state => states.Count == 0 ? ActionState.None : states.Peek();

    /// <summary>Unless locked, the stack holds only <paramref name="value"/>.</summary>
    public void SetState(ActionState value)
    {
        if (stateLocked) return;
        states.Clear();
        states.Push(value);
    }

    /// <summary>Refused when locked or when already in that state.</summary>
    public bool PushState(ActionState value)
    {
        if (stateLocked || value == state) return false;
        states.Push(value);
        return true;
    }

    /// <summary>The state left; while locked only a peek.</summary>
    public ActionState PopState()
    {
        if (states.Count == 0) return ActionState.None;
        return stateLocked ? states.Peek() : states.Pop();
    }

    public void LockState(bool locked) => stateLocked = locked;

    public void UnlockState(ActionState check)
    {
        if (check == state) stateLocked = false;
    }

    public Stack<ActionState> GetStates() => states;
    public bool IsLocked => stateLocked;

    // ---- life --------------------------------------------------------------------------------

    protected override void Awake() => SetState(ActionState.None);

    protected override void Start() => StartRoutine(FirstStep());

    private IEnumerator FirstStep()
    {
        SetBarsEnabled(false);
        if (specialBar != null) specialBar.Enabled = false;
        yield return new WaitForLayoutComplete();
        anchoredPosition = rectTransform.AnchoredPosition;
    }

    public void InitializeGame()
    {
        var bm = BattleManager.Instance;
        if (bm.playerTeam != null) playerBar?.Initialize(bm.playerTeam);
        if (bm.enemyTeam != null) enemyBar?.Initialize(bm.enemyTeam);
        boundTeam = bm.playerTeam;
        if (boundTeam != null)
        {
            boundTeam.OnPowerUpdated += OnPowerUpdated;
            boundTeam.OnHitStreakUpdated += OnHitStreakUpdated;
            OnHitStreakUpdated(boundTeam);
        }
    }

    public void StartGame()
    {
        SetState(ActionState.Normal);
        lastEnemyHitTime = 0;
        if (indicator != null)
        {
            indicator.Enabled = true;
            indicator.ResetSize();
        }
        SetBarsEnabled(true);
    }

    public void StopGame()
    {
        stateLocked = false;
        SetState(ActionState.GameOver);
        stateLocked = true;
        StopLine();
        SetBarsEnabled(false);
        if (specialBar != null) specialBar.Enabled = false;
        if (boundTeam != null)
        {
            boundTeam.OnPowerUpdated -= OnPowerUpdated;
            boundTeam.OnHitStreakUpdated -= OnHitStreakUpdated;
            boundTeam = null;
        }
    }

    public void PauseGame()
    {
        if (!PushState(ActionState.Pause)) return;
        stateLocked = true;
        StopLine();
        SetBarsEnabled(false);
    }

    public void ResumeGame()
    {
        if (state == ActionState.Pause) stateLocked = false;
        if (PopState() != ActionState.Pause) return;
        if (indicator != null) indicator.Enabled = true;
        // A pause that came during a special hands the lanes back to the special, not to normal play.
        if (state == ActionState.Normal)
        {
            SetBarsEnabled(true);
            enemyBar?.RestoreSpeed();
        }
    }

    private void StopLine()
    {
        if (indicator == null) return;
        indicator.Enabled = false;
        indicator.ScaleSpeed(0);
    }

    private void SetBarsEnabled(bool on)
    {
        if (playerBar != null) playerBar.Enabled = on;
        if (enemyBar != null) enemyBar.Enabled = on;
    }

    protected override void OnDestroy()
    {
        if (boundTeam == null) return;
        boundTeam.OnPowerUpdated -= OnPowerUpdated;
        boundTeam.OnHitStreakUpdated -= OnHitStreakUpdated;
    }

    // ---- taps ----------------------------------------------------------------------------------

    /// <summary>
    /// A press, judged against the line and blocks as they stand now. The tap area calls it only while game time
    /// runs and the line moves; a tutorial step that paused the game calls it as it completes, so that press counts.
    /// </summary>
    public void HandleTouch()
    {
        if (indicator == null) return;
        lastTouchFrame = Engine.Time.FrameCount;
        touchCount++;
        switch (state)
        {
            case ActionState.Normal:
                var r = indicator.GetHitRect();
                indicator.HandleTouch(ResolveTap(r));
                break;
            case ActionState.SpecialActive:
                if (specialBar != null && specialBar.Enabled && specialBar.HandleTouch(indicator.GetHitRect())) specialBlockTouchSound.Play();
                break;
        }
    }

    /// <summary>Resolves a normal tap under <paramref name="r"/> (world space) and answers the hit colour.</summary>
    public Color ResolveTap(Rect r)
    {
        var player = PlayerTeam;
        var enemy = EnemyTeam;
        hitResults.Clear();
        var a = playerBar?.GetHitResultsAt(r, hitResults) ?? 0;
        var color = Color.White;
        for (var i = 0; i < a; i++)
        {
            var hit = hitResults[i];
            hit.target.ProcessHit(r, hit.blockID, 1, 1f);
            color = hit.target.color;
        }
        if (a > 0)
        {
            player?.AddHit(true);
            if (playerBar != null) SpawnEffect(playerBar.playerAttackEffect, r.Center.X, playerBar.GetWorldRect().Center.Y);
            indicator?.ScaleSpeed(0.75f);
            indicator?.Pause(0.07f);
            playerBlockTouchSound.Play();
            blockMovementSound.Play();
            actionContext?.enemies?.PlaySlashEffect();
            actionContext?.players?.PlayCurrentAttackVO();
            onPlayerAttack?.Invoke(a, hitResults);
        }
        var d = enemyBar?.GetHitResultsAt(r, hitResults) ?? 0;
        if (d > 0)
        {
            for (var i = a; i < hitResults.Count; i++)
            {
                var hit = hitResults[i];
                hit.target.ProcessHit(r, hit.blockID, 1, 1f);
                if (hit.target.BlockCount == 0) player?.AddPower(1);
            }
            lastEnemyHitTime = (float)Engine.Time.GameTime;
            enemyBlockTouchSound.Play();
            indicator?.Pause(0.07f);
            player?.AddHit(true);
            enemy?.RemovePower(1);
            if (enemyBar != null) SpawnEffect(enemyBar.enemyHitEffect, r.Center.X, enemyBar.GetWorldRect().Center.Y);
            actionContext?.enemies?.PlayBlockEffect();
        }
        if (a == 0 && d == 0)
        {
            completeMissSound.Play();
            if ((float)Engine.Time.GameTime - lastEnemyHitTime > hitPenaltyThreshold && player != null)
            {
                player.AddHit(false);
                player.RemoveHealth(player.missPenalty);
                if (player.power < Team.MAX_POWER) player.RemovePower(1);
            }
        }
        return color;
    }

    // ---- power and streak ---------------------------------------------------------------------

    private void OnHitStreakUpdated(Team team)
    {
        if (hitStreakCounter != null) hitStreakCounter.Text = team.hitStreak.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void OnPowerUpdated(Team team)
    {
        if (state == ActionState.Normal) SyncPower();
    }

    /// <summary>The line's target speed from the streak multiplier; the sword's eyes and readiness from the power.</summary>
    public void SyncPower()
    {
        var team = PlayerTeam;
        if (team == null) return;
        if (indicator != null) indicator.targetSpeed = indicator.GetSpeedByRatio(team.multiplierRatio);
        if (torvane == null) return;
        torvane.SetEyesScale(team.powerRatio);
        if (team.power == Team.MAX_POWER && !torvane.IsReady && torvane.HasOwnedGem) torvane.SetReady();
    }

    // ---- damage feedback ------------------------------------------------------------------------

    public void AddDamageToTeam(Team team, float damage)
    {
        PlayDamageEffect(team, damage);
        team.RemoveHealth(damage);
    }

    /// <summary>The feedback of damage taken by <paramref name="team"/>: sounds, portraits, particles and a floating number.</summary>
    public virtual void PlayDamageEffect(Team team, float damage)
    {
        var toPlayer = team == PlayerTeam;
        if (toPlayer)
        {
            enemyAttackHitSound.Play();
            actionContext?.players?.PlaySlashEffect();
            actionContext?.players?.PlayCurrentDamageVO();
        }
        else
        {
            playerAttackHitSound.Play();
            actionContext?.enemies?.PlayEndHitEffect();
        }
        var effect = toPlayer ? playerDamageEffect : enemyDamageEffect;
        effect?.Play();
        var label = damageTextPool?.Spawn<Label>(effectsContainer);
        if (label == null) return;
        var rt = label.RectTransform;
        if (effect != null) rt.Position = effect.Transform.Position;
        rt.LocalRotation = Quaternion.Identity;
        label.FontSize = (int)EngineMath.Lerp(150f, 200f, EngineMath.InverseLerp(1f, 30f, damage));
        label.Text = DamageText(toPlayer, damage);
        var attacker = toPlayer ? EnemyTeam : PlayerTeam;
        label.Color = attacker?.color ?? Color.White;
        rt.SetAsLastSibling();
        var r1 = RandomSource.Range(100f, 300f);
        var r2 = RandomSource.Range(100f, 300f);
        var angle = RandomSource.Range(-20, 20);
        var x = rt.AnchoredPosition.X;
        Tween.To(rt, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f), 1.2f).SetEase(Ease.InOutQuad);
        rt.TweenAnchorPosX(x - (x >= 0 ? 1 : -1) * r2, 0.84f).SetEase(Ease.OutExpo);
        rt.TweenAnchorPosY(rt.AnchoredPosition.Y + r1, 1.2f).SetEase(Ease.OutCubic).OnCompleted(label.SceneObject, static o => o.Despawn());
        label.TweenFade(0f, 0.36f).SetEase(Ease.InQuint).SetDelay(0.6f);
    }

    // The floating numbers of the usual hits, made once: a hit then allocates no text.
    private static readonly string?[] lossTexts = new string?[1000], gainTexts = new string?[1000];

    /// <summary>"-12" for damage the player takes, "+12" for damage dealt: the whole points of the damage.</summary>
    internal static string DamageText(bool loss, float damage)
    {
        var points = MathF.Floor(damage);
        if (!(points >= 0f && points < lossTexts.Length)) return string.Format(loss ? "-{0}" : "+{0}", points);
        var texts = loss ? lossTexts : gainTexts;
        var i = (int)points;
        return texts[i] ??= (loss ? "-" : "+") + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public const float EFFECT_TIME = 1f;

    public SceneObject? SpawnEffect(PoolObject? effect, float x, float y)
    {
        if (effect == null || effectsContainer == null) return null;
        var o = effect.Spawn(effectsContainer);
        if (o == null) return null;
        o.Transform.Position = new Vector3(x, y, effectsContainer.Position.Z);
        o.GetComponent<UIParticleSystem>()?.Play();
        // Effects are short bursts: each goes back to its pool once it has played.
        o.Despawn(EFFECT_TIME);
        return o;
    }

    public SceneObject? SpawnEffect(PoolObject? effect, Vector3 position) => SpawnEffect(effect, position.X, position.Y);

    public void Shake(float duration, float strength)
    {
        rectTransform.AnchoredPosition = anchoredPosition;
        Tween.KillTweensOf(rectTransform);
        rectTransform.ShakeAnchorPos(duration, strength, 50, 60f);
    }

    public void PlayKillAllSound() => enemyKillAllSound.Play();

    // ---- specials --------------------------------------------------------------------------------

    /// <summary>Hands the lanes to the special bar: the lanes freeze, their objects leave, the special fills and becomes active after the prepare wait.</summary>
    public void ActivateSpecial(SpecialBarAction action, SpecialActionBar.Complete? onComplete, SpecialActionBar.Tap? onTap, bool isTorvaneSpecial)
    {
        if (!isTorvaneSpecial) comboStartSound.Play();
        PushState(ActionState.SpecialPrepare);
        if (enemyBar != null) enemyBar.speedMultiplier = 0;
        var wait = MathF.Max(0.45f, action.totalOutTime);
        specialBar?.Begin(action, onComplete, onTap);
        specialBar?.FillBlocks(action.count, 0.45f, 0, action.color, isTorvaneSpecial);
        if (!isTorvaneSpecial && action.context != null) BattleManager.Instance.battle?.comboVideo?.PlayComboVideo(action.context.asset, 1f);
        action.target?.OnSpecialStart(action);
        if (playerBar != null) action.AnimateOut(playerBar);
        if (action.context != null) actionContext?.GetTeam(action.context.team.isEnemy)?.SetActive(action.context, true, 0.3f, 0);
        if (enemyBar != null) enemyBar.Enabled = false;
        if (playerBar != null) playerBar.Enabled = false;
        StartRoutine(AfterGameTime(wait, ActionState.SpecialPrepare, _specialReady ??= () =>
        {
            PushState(ActionState.SpecialActive);
            if (specialBar != null) specialBar.Enabled = true;
        }));
    }

    /// <summary>Gives the battle back after a special; normal play resumes once the lanes' objects are back in.</summary>
    public void EndSpecial(SpecialBarAction action)
    {
        if (specialBar != null) specialBar.Enabled = false;
        action.target?.OnSpecialEnd(action);
        if (playerBar != null) action.AnimateIn(playerBar);
        StartRoutine(AfterGameTime(action.totalInTime, ActionState.SpecialActive, _specialOver ??= () =>
        {
            SetBarsEnabled(true);
            SyncPower();
            enemyBar?.RestoreSpeed();
            var enemy = EnemyTeam;
            if (enemy != null && !enemy.isAlive) enemy.ForceDeath();
        }));
    }

    // Made once: a combo starts and ends every few seconds of a long battle.
    private Action? _specialReady, _specialOver;

    /// <summary>
    /// After <paramref name="seconds"/> of game time, pops <paramref name="expected"/> and runs <paramref name="then"/>.
    /// A pause that arrives meanwhile (the player falling during the special) is waited out first, so the special
    /// carries on after a revive instead of being stranded under the pause; the end of the battle drops it.
    /// </summary>
    private IEnumerator AfterGameTime(float seconds, ActionState expected, Action then)
    {
        yield return new WaitForSeconds(seconds);
        while (state == ActionState.Pause) yield return null;
        if (state == ActionState.GameOver) yield break;
        if (PopState() == expected) then();
    }

    // ---- the sword ------------------------------------------------------------------------------

    public void ActivateTorvane()
    {
        if (!PushState(ActionState.Torvane)) return;
        StopLine();
        if (enemyBar != null) enemyBar.speedMultiplier = 0;
    }

    /// <summary>The sword was put away without a gem: back to play.</summary>
    public void CancelTorvane()
    {
        if (state != ActionState.Torvane || PopState() != ActionState.Torvane) return;
        if (indicator != null) indicator.Enabled = true;
        enemyBar?.RestoreSpeed();
        SyncPower();
    }

    public void ActivateTorvaneSpecial(TorvaneCard? card)
    {
        if (state != ActionState.Torvane || PopState() != ActionState.Torvane) return;
        var team = PlayerTeam;
        if (card == null || team == null)
        {
            if (indicator != null) indicator.Enabled = true;
            enemyBar?.RestoreSpeed();
            return;
        }
        enemyKillAllSound.Play();
        torvaneSpecialStartSound.Play();
        enemyBar?.KillAll();
        // The lead hero leads the sword; a team without it is led by its first hero.
        var lead = team.GetCharacter(LEAD_HERO) ?? team.characters.FirstOrDefault(c => c != null);
        var action = new SpecialBarAction(null, card.GetValue(card.combo), lead?.asset?.color ?? Color.White, lead)
        {
            loops = int.MaxValue,
            duration = card.GetValue(card.energy),
        };
        torvaneAction = action;
        torvaneCard = card;
        ActivateSpecial(action, OnTorvaneSpecialEnd, OnTorvaneAttack, true);
        StartRoutine(OnTorvaneSpecialUpdate());
    }

    private TorvaneCard? torvaneCard;

    private IEnumerator OnTorvaneSpecialUpdate()
    {
        yield return new WaitForEndOfFrame();
        var bar = BattleManager.Instance.battle?.powerBar;
        while (PlayerTeam is { power: > 0 } && specialBar != null && specialBar.timeRatio > 0)
        {
            bar?.SetFillRatio(specialBar.timeRatio, false);
            yield return null;
        }
    }

    private void OnTorvaneAttack(SpecialActionBar special, ActionBarBlock block)
    {
        specialBlockTouchSound.Play();
        var rt = special.rectTransform;
        var world = new Vector3(block.GetWorldRect().Center.X, rt.WorldRect.Center.Y, 0);
        var damage = torvaneCard == null ? 0 : torvaneCard.GetValue(torvaneCard.damage) * 0.2f;
        if (torvaneAttackBlockPool != null && PlayerTeam is { } from && EnemyTeam is { } to)
            special.SpawnAttackBlock(torvaneAttackBlockPool, world, new Vector2(special.BlockSize, rt.Rect.Height), torvaneAction.color, from, to, damage, null, null);
        block.SceneObject.Despawn();
    }

    private void OnTorvaneSpecialEnd(SpecialActionBar special, List<ActionBarBlock> results, Rect position, float delay)
    {
        torvaneSpecialEndSound.Play();
        PlayerTeam?.SetPower(0);
        special.End(special.action, delay);
    }
}
