/*
 * Runs the timed effects that items start, each a subclass of one base component. A controller is
 * spawned through SpawnController and goes through OnStart, DoUpdate once a frame, and OnEnd.
 * OnStart has to come first, as it loads the card behind Spawn and Strength and resets the timers.
 * Area effects turn a world rectangle into hits with GetHitResultsAt and act on each target, while
 * frost and slow motion share the lane's speedMultiplier and register in its speedEffects.
 * Controllers are pooled, so whatever one use leaves behind must be cleared in OnStart or OnEnd.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;

using UI;

namespace Battle;

/// <summary>
/// The effect an item starts when its object is tapped, spawned under the item object and run for the item's
/// duration. The values come from the item card at its level: <c>spawn</c> (seconds between actions),
/// <c>strength</c> (the effect's size) and <c>duration</c>.
/// </summary>
public abstract class ItemController : UIObject
{
    public AudioReference activeLoop;
    /// <summary>
    /// True from OnStart on, except while a bomb's trails are still moving.
    /// </summary>
    public bool canRemove;
    public ItemCard? card;

    /// <summary>
    /// Looked up afresh on each access and null when there is no battle, which is why the effects
    /// test the bars and the panel before use.
    /// </summary>
    protected BattleScreen? battle => BattleManager.Instance.battle;
    protected PlayerActionBar? playerBar => battle?.actionsPanel?.playerBar;
    protected EnemyActionBar? enemyBar => battle?.actionsPanel?.enemyBar;
    protected ActionsPanel? actionsPanel => battle?.actionsPanel;
    protected ActionContext? actionContext => battle?.actionContext;

    /// <summary>
    /// Without a card this is 0, and an interval of 0 makes Tick fire on every call.
    /// </summary>
    protected float Spawn => card?.GetValue(card.spawn) ?? 0f;
    protected float Strength => card?.GetValue(card.strength) ?? 0f;

    public virtual void OnStart(ActionBarItem item)
    {
        canRemove = true;
        card = item.item?.card;
        // A pooled controller may restart while its loop is still fading out; it is then faded
        // back in instead of being started twice. The result of Play is kept because OnEnd needs
        // the playing sound to fade it.
        if (activeLoop.isPlaying) activeLoop.FadeIn(0.5f);
        else activeLoop = activeLoop.Play();
    }

    public virtual void OnEnd(ActionBarItem item)
    {
        if (activeLoop.isPlaying) activeLoop.FadeOut(1f);
    }

    public virtual void DoUpdate(ActionBarItem item) { }

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);

    /// <summary>A rectangle of world space widened or narrowed about its centre to <paramref name="width"/>.</summary>
    protected static Rect Widen(Rect r, float width) => new(r.Center.X - width / 2, r.Y, width, r.Height);

    /// <summary>Places an effect's rectangle on the enemy lane: its bottom on the lane's bottom.</summary>
    protected void PlaceOnEnemyBar(RectTransform? rt)
    {
        if (rt == null || enemyBar == null) return;
        var world = rt.WorldRect;
        // World units per local unit, needed because the gap is measured in the world but applied
        // locally. A height of 80 shown as 40 gives 0.5, so a lane bottom 30 lower in the world
        // moves the rectangle by -60. An already placed rectangle gets a shift of 0.
        var scale = rt.Rect.Height <= 0 ? 1f : world.Height / rt.Rect.Height;
        if (scale <= 0) return;
        rt.AnchoredPosition += new Vector2(0, (enemyBar.GetWorldRect().YMin - world.YMin) / scale);
    }

    /// <summary>A repeating effect's timer: true on the first frame and then every <paramref name="interval"/> seconds.</summary>
    protected static bool Tick(ref float timer, float interval)
    {
        // Fires at most once per call and restarts with the full interval, so the overshoot is
        // dropped: with 0.01 seconds left and a frame of 0.03, the next action is again a whole
        // interval away. The timer must be set to 0 at the start for the first call to fire.
        timer -= Engine.Time.DeltaTime;
        if (timer > 0) return false;
        timer = interval;
        return true;
    }
}

public static class ItemAssetExtensions
{
    /// <summary>The asset's effect controller, spawned under <paramref name="parent"/>; none without a template.</summary>
    public static ItemController? SpawnController(this ItemAsset asset, RectTransform parent) => asset._controller?.Spawn<ItemController>(parent);
}

public class BombController : ItemController
{
    public RectTransform? effectsContainer;
    public UIParticleSystem? burst, leftTrail, rightTrail;
    public float interval, width, nextExplosionTime;
    private readonly List<HitResult> hitResults = new();

    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        interval = Spawn;
        // Strength is a share of the player lane's width: 0.5 on a lane of 900 gives a blast of
        // 450.
        width = (playerBar?.rectTransform.Rect.Width ?? 0) * Strength;
        nextExplosionTime = 0;
        PlaceOnEnemyBar(effectsContainer);
    }

    public override void DoUpdate(ActionBarItem item)
    {
        if (Tick(ref nextExplosionTime, interval)) Explode();
    }

    /// <summary>
    /// A quarter of the interval, at most 0.3 seconds, so the trails finish before the next blast:
    /// an interval of 0.8 gives 0.2, and 4 gives 0.3.
    /// </summary>
    public float BlastTime => MathF.Min(interval * 0.25f, 0.3f);

    private void Explode()
    {
        burst?.Play();
        var t = BlastTime;
        foreach (var (trail, sign) in new[] { (leftTrail, -1f), (rightTrail, 1f) })
        {
            if (trail == null) continue;
            var rt = trail.RectTransform;
            // The last blast left the trail at its side, so it returns to the centre before it
            // flies out again.
            rt.AnchoredPosition = rt.AnchoredPosition with { X = 0 };
            rt.TweenAnchorPosX(sign * width / 2, t).SetEase(Ease.OutCirc);
            trail.Play();
        }
        // Holds canRemove down until the trails have arrived.
        canRemove = false;
        Tween.DelayedCall(t, () => canRemove = true);
        var area = effectsContainer?.WorldRect ?? rectTransform.WorldRect;
        var rect = WorldWidth(area);
        // The hits are collected first and applied afterwards, since ProcessHit can remove blocks
        // from the rows being searched.
        hitResults.Clear();
        enemyBar?.GetHitResultsAt(rect, hitResults);
        // int.MaxValue hits destroy any block, however many it requires, but an armoured row loses
        // only its armour to this blast.
        foreach (var hit in hitResults) hit.target.ProcessHit(rect, hit.blockID, int.MaxValue, 1f);
    }

    /// <summary>The blast's width is in the player lane's units; the area is in world units.</summary>
    private Rect WorldWidth(Rect area)
    {
        var bar = playerBar;
        // World units per lane unit: a lane of 900 shown 450 wide gives 0.5, so a blast of 450
        // covers 225 in the world. An unknown or empty lane counts as 1.
        var scale = bar == null || bar.rectTransform.Rect.Width <= 0 ? 1f : bar.GetWorldRect().Width / bar.rectTransform.Rect.Width;
        return Widen(area, width * scale);
    }
}

public class CriticalStrikeController : ItemController
{
    public AudioReference activateSound;
    public PoolObject? criticalAttackPool;
    public Color attackColor = Color.FromHex("FF4A1C");
    public float criticalDamageRatio;

    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        activateSound.Play();
        criticalDamageRatio = Strength;
    }

    /// <summary>
    /// When its time is up, the item turns into a critical attack on the same slots, with the
    /// item's own block layout. Without a bar, a pool or an item nothing is spawned.
    /// </summary>
    public override void OnEnd(ActionBarItem item)
    {
        base.OnEnd(item);
        var bar = playerBar;
        if (bar == null || criticalAttackPool == null || item.item == null) return;
        var range = item.slots;
        // The item gives up its range before the spawn, so that it and the attack do not both hold
        // the same slots.
        item.slots = new SlotRange(0, 0);
        var config = item.item.asset.config;
        var pool = criticalAttackPool;
        var ratio = criticalDamageRatio;
        var colour = attackColor;
        var attack = bar.Spawn(null, range, _ =>
        {
            var o = pool.Spawn<ActionBarCriticalAttack>(bar.rectTransform);
            if (o == null) return null;
            // The callback has to add the object to the bar itself; returning null leaves no
            // attack, and the method stops below.
            bar.AddObject(o);
            return o;
        }) as ActionBarCriticalAttack;
        if (attack == null) return;
        attack.SetDamageRatio(ratio);
        attack.CreateBlocks(config, colour, bar.slots.ColumnSize);
    }
}

public class ExtraWideController : ItemController
{
    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        actionsPanel?.indicator?.SetWidth(Strength);
    }

    public override void OnEnd(ActionBarItem item)
    {
        base.OnEnd(item);
        actionsPanel?.indicator?.ResetWidth();
    }
}

public class FrostBiteController : ItemController, IEnemySpeedEffect
{
    public PoolObject? frostPool;
    public Color fadeColor = new(0, 0, 1, 1);
    /// <summary>
    /// Set for one use and cleared when the fade-out begins, so the overlay is faded and despawned
    /// once.
    /// </summary>
    public bool active;
    public Image? effect;
    public float startSpeed;

    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        active = true;
        var stage = actionContext?.enemies;
        effect = stage == null ? null : frostPool?.Spawn<Image>(stage.rectTransform);
        if (effect != null)
        {
            effect.RectTransform.SetAsLastSibling();
            // Starts fully transparent in the tint, so that the frost fades in.
            effect.Color = fadeColor with { A = 0 };
            effect.TweenColor(Color.White, 0.3f).SetEase(Ease.InOutCirc);
        }
        var bar = enemyBar;
        if (bar == null) return;
        startSpeed = bar.speedMultiplier;
        // Registered as well as applied, so that RestoreSpeed can put the freeze back after a
        // pause in normal play.
        bar.speedEffects.Add(this);
        Apply(bar);
    }

    /// <summary>
    /// With the multiplier at zero, ActionBarEnemy.Update skips Move for each row, so rows freeze
    /// where they stand.
    /// </summary>
    public void Apply(EnemyActionBar bar)
    {
        bar.speedMultiplier = 0;
        bar.enableQueue = false;
    }

    public override void OnEnd(ActionBarItem item)
    {
        base.OnEnd(item);
        var bar = enemyBar;
        if (bar != null)
        {
            // Must come before RestoreSpeed, or this effect would still count as running and
            // freeze the lane again.
            bar.speedEffects.Remove(this);
            bar.enableQueue = true;
            // Outside normal play the lane keeps its hold; the return to normal play restores what is still running.
            if (actionsPanel?.state == ActionState.Normal) bar.RestoreSpeed();
        }
        if (active && effect != null)
        {
            active = false;
            var e = effect;
            e.TweenColor(fadeColor with { A = 0 }, 0.5f).SetEase(Ease.InCubic).OnCompleted(e.SceneObject, static o => o.Despawn());
        }
        // The image now belongs to its fade-out tween; forgetting it here lets the next use take
        // another one.
        effect = null;
    }
}

public class GreenGasController : ItemController
{
    public UIParticleSystem? particles;
    public float width, interval, nextGasTime;
    private readonly List<HitResult> hitResults = new();

    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        interval = Spawn;
        // Strength scales the item's own width here, not the lane's as for the bomb.
        width = rectTransform.Rect.Width * Strength;
        nextGasTime = 0;
        if (particles != null)
        {
            // The cloud is drawn as wide as the area that DoUpdate hits.
            particles.ShapeSize = new Vector2(width, rectTransform.Rect.Height);
            PlaceOnEnemyBar(particles.RectTransform);
            particles.Play();
        }
    }

    public override void DoUpdate(ActionBarItem item)
    {
        if (!Tick(ref nextGasTime, interval)) return;
        var source = particles?.RectTransform ?? rectTransform;
        // Width is in local units and the area in world units, so it is scaled before the
        // rectangle is widened.
        var scale = source.Rect.Width <= 0 ? 1f : source.WorldRect.Width / source.Rect.Width;
        var area = Widen(source.WorldRect, width * scale);
        hitResults.Clear();
        enemyBar?.GetHitResultsAt(area, hitResults);
        // One hit at damageScale 0: it wears down armour or shrinks a block, without the flash,
        // slowdown or knock-back of a tap.
        foreach (var hit in hitResults) hit.target.ProcessHit(area, hit.blockID, 1, 0f);
    }

    public override void OnEnd(ActionBarItem item)
    {
        base.OnEnd(item);
        particles?.Stop();
    }
}

public class HealthPackController : ItemController
{
    public float interval, nextHealTime;

    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        interval = Spawn;
        nextHealTime = 0;
    }

    public override void DoUpdate(ActionBarItem item)
    {
        if (!Tick(ref nextHealTime, interval)) return;
        var team = BattleManager.Instance.playerTeam;
        // Heals no more than is missing: at 95 of 100 health, a Strength of 10 adds 5, and a full
        // team gets 0.
        if (team != null) team.AddHealth(MathF.Min(Strength, team.teamHealth - team.health));
    }
}

public class HypnosisController : ItemController
{
    public PoolObject? effectPool;
    public UIParticleSystem? particles;
    public float nextTime, interval, duration;
    private readonly List<HitResult> hitResults = new();

    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        interval = Spawn;
        // For this item Strength is the length of the hypnosis in seconds, counted by the row
        // itself, so it can outlast the item.
        duration = Strength;
        nextTime = 0;
        if (particles != null)
        {
            PlaceOnEnemyBar(particles.RectTransform);
            particles.Play();
        }
    }

    public override void DoUpdate(ActionBarItem item)
    {
        if (!Tick(ref nextTime, interval)) return;
        var area = (particles?.RectTransform ?? rectTransform).WorldRect;
        hitResults.Clear();
        enemyBar?.GetHitResultsAt(area, hitResults);
        foreach (var hit in hitResults)
        {
            // Hits are listed by block, so a row may come up more than once; after the first it is
            // already hypnotised and is skipped, which also avoids spawning a second effect.
            if (hit.target is not ActionBarEnemy enemy || enemy.isHypnotized) continue;
            enemy.Hypnotize(duration, effectPool?.Spawn(enemy.rectTransform));
        }
    }

    public override void OnEnd(ActionBarItem item)
    {
        base.OnEnd(item);
        particles?.Stop();
    }
}

public class ShieldController : ItemController
{
    public RectTransform? effectsContainer;
    public Rect rectInEnemyBar;
    /// <summary>
    /// DoUpdate waits for this, as rectInEnemyBar means nothing until Place has filled it for the
    /// current use.
    /// </summary>
    private bool placed;

    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        placed = false;
        RegisterForLayoutRebuild();
        StartRoutine(Place());
    }

    private System.Collections.IEnumerator Place()
    {
        // The item's rectangle is only final after layout; measured in OnStart, the shield could
        // stand in the wrong place.
        yield return new WaitForLayoutComplete();
        var bar = enemyBar;
        if (bar == null) yield break;
        PlaceOnEnemyBar(effectsContainer);
        // Converted to the lane's own units, so that it can be compared with the rows' anchored
        // positions.
        rectInEnemyBar = bar.rectTransform.InverseTransformRect(rectTransform.WorldRect);
        placed = true;
    }

    public override void DoUpdate(ActionBarItem item)
    {
        if (!placed || enemyBar == null) return;
        var a = rectInEnemyBar.XMin;
        var strength = Strength;
        foreach (var o in enemyBar)
        {
            if (o is not ActionBarEnemy e) continue;
            var x = e.rectTransform.AnchoredPosition.X;
            // Catches rows that have just slid past the shield's left edge; those 30 units or more
            // beyond it are let go, and negative velocity marks a row already bounced. With the
            // edge at 200 and Strength 0.5, a row at 190 with velocity 120 is put at 200 and sent
            // back at -60.
            if (x > a - 30 && x < a && e.velocity > 0)
            {
                e.rectTransform.AnchoredPosition = e.rectTransform.AnchoredPosition with { X = a };
                e.velocity = -(e.velocity * strength);
            }
        }
    }

    public override void OnEnd(ActionBarItem item)
    {
        base.OnEnd(item);
        placed = false;
    }
}

public class SlowMotionController : ItemController, IEnemySpeedEffect
{
    public float startSpeed, speed, targetSpeed;

    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        // Starting from the lane's current speed lets the slowdown set in gradually.
        startSpeed = speed = enemyBar?.speedMultiplier ?? 1f;
        // Strength is the share of speed taken away: 0.4 aims at 0.6.
        targetSpeed = 1 - Strength;
        enemyBar?.speedEffects.Add(this);
    }

    /// <summary>
    /// Puts back the speed reached so far, not the target, so the easing goes on where it stopped.
    /// </summary>
    public void Apply(EnemyActionBar bar) => bar.speedMultiplier = speed;

    public override void DoUpdate(ActionBarItem item)
    {
        if (actionsPanel?.state != ActionState.Normal || enemyBar == null) return;
        // Covers a part of the gap each frame: at 0.02 seconds that is 5 per cent, so 1 on the way
        // to 0.6 becomes 0.98.
        speed = EngineMath.Lerp(speed, targetSpeed, Engine.Time.DeltaTime * 2.5f);
        enemyBar.speedMultiplier = speed;
    }

    public override void OnEnd(ActionBarItem item)
    {
        base.OnEnd(item);
        var bar = enemyBar;
        if (bar == null) return;
        bar.speedEffects.Remove(this);
        if (actionsPanel?.state == ActionState.Normal)
        {
            bar.RestoreSpeed();
            // With no other effect left, floor and cap are the same and the speed becomes the
            // larger of startSpeed and 1; a start during a freeze, at 0, thus still ends at 1.
            // With others running, the restored speed stays, limited to that cap and not below 0,
            // so a remaining freeze holds.
            bar.speedMultiplier = MathF.Max(MathF.Min(bar.speedMultiplier, MathF.Max(startSpeed, 1f)), bar.speedEffects.Count == 0 ? MathF.Max(startSpeed, 1f) : 0f);
        }
    }
}

public class StunController : ItemController
{
    public UIParticleSystem? bolt;
    public float interval, stunDuration, nextBoltTime;
    private readonly List<HitResult> hitResults = new();
    /// <summary>
    /// The spawnIds stunned in this use of the item, so that no row is stunned twice by it.
    /// </summary>
    public readonly HashSet<int> enemies = new();

    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        interval = Spawn;
        stunDuration = Strength;
        nextBoltTime = 0;
        enemies.Clear();
    }

    public override void DoUpdate(ActionBarItem item)
    {
        if (!Tick(ref nextBoltTime, interval)) return;
        var own = rectTransform.WorldRect;
        var scale = rectTransform.Rect.Height <= 0 ? 1f : own.Height / rectTransform.Rect.Height;
        // Reaches 300 local units below the item to cover the lane there; at a scale of 0.5 that
        // is 150 in the world.
        var area = new Rect(own.X, own.Y - 300 * scale, own.Width, own.Height + 300 * scale);
        hitResults.Clear();
        enemyBar?.GetHitResultsAt(area, hitResults);
        foreach (var hit in hitResults)
        {
            // The id is added last, so a row passed over because it is already at a standstill is
            // not recorded and can still be stunned later.
            if (hit.target is not ActionBarEnemy e || e.speedScale <= 0 || !enemies.Add(e.spawnId)) continue;
            bolt?.Play();
            // Move keeps running with a target of zero, so the row slows to a halt until the
            // delayed call sets this back to 1.
            e.speedScale = 0;
            var id = e.spawnId;
            var bar = e.actionBar;
            // The row may be gone and its object reused by then: only the same row wakes up.
            Tween.DelayedCall(stunDuration, () =>
            {
                if (e.spawnId == id && e.actionBar == bar && bar != null) e.speedScale = 1;
            });
        }
    }
}

public class TagTeamController : ItemController
{
    private ActionsPanel? subscribed;

    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        // Drops a subscription left from an earlier use, so that one attack does not call the
        // handler twice.
        if (subscribed != null) subscribed.onPlayerAttack -= OnPlayerAttack;
        // The panel itself is kept because the property looks it up anew, and OnEnd must
        // unsubscribe from the same one.
        subscribed = actionsPanel;
        if (subscribed != null) subscribed.onPlayerAttack += OnPlayerAttack;
    }

    public override void OnEnd(ActionBarItem item)
    {
        base.OnEnd(item);
        if (subscribed != null) subscribed.onPlayerAttack -= OnPlayerAttack;
        subscribed = null;
    }

    private void OnPlayerAttack(int hits, List<HitResult> results)
    {
        // Only the first result counts, and it must be a player's attack; a tap that found nothing
        // or something else brings no help.
        if (results.Count == 0 || results[0].target is not ActionBarPlayer first || playerBar == null) return;
        foreach (var o in playerBar)
        {
            // Takes the first other attack in the lane's order that has blocks and whose character
            // has no special ready.
            if (o is not ActionBarPlayer p || p == first || p.BlockCount == 0 || p.character == null || p.character.isSpecialReady) continue;
            // The block is named by its id, so the rectangle can be empty. It takes one hit with
            // Strength as the damage scale, and the return limits help to one partner per attack.
            p.ProcessHit(new Rect(0, 0, 0, 0), p.blocks[0].id, 1, Strength);
            return;
        }
    }
}

/// <summary>The sword's energy item: fills the power meter over time.</summary>
public class TorvaneEnergyController : ItemController
{
    public float interval, nextEnergyTime;

    public override void OnStart(ActionBarItem item)
    {
        base.OnStart(item);
        nextEnergyTime = 0;
        interval = Spawn;
    }

    public override void DoUpdate(ActionBarItem item)
    {
        if (!Tick(ref nextEnergyTime, interval)) return;
        // Power is whole, and halves go to the even number: 2.5 adds 2 and 3.5 adds 4.
        BattleManager.Instance.playerTeam?.AddPower((int)MathF.Round(Strength, MidpointRounding.ToEven));
    }
}
