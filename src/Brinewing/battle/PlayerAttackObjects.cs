/*
 * Turns taps on the player's lane into attacks, item effects and combos. A hero's ProcessHit adds
 * to the character's damageDealt and launches an attack block; once that charge is full, a later
 * hit opens a special, whose results return to OnPowerupComplete and leave as one merged attack
 * that closes the special when it lands. An item's ProcessHit spawns a controller and fills a
 * timer, which Update drains until OnComplete. The critical attack sums the heroes' damage into a
 * single blow. These objects open themselves to taps through canHit, which AnimateIn sets.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;

using UI;

namespace Battle;

/// <summary>A hero's row on the player's lane: each tapped block throws an attack and charges the hero's combo.</summary>
public class ActionBarPlayer : ActionBarCharacter
{
    public PoolObject? attackBlockTemplate;
    public BattleFlames? flames;
    public Image? powerUpFill;
    public Image? icon;
    public RectTransform? avatar;
    /// <summary>
    /// False from OnSpecialStart until OnSpecialEnd or the next AnimateIn. Meanwhile AnimateOut
    /// returns at once, even when asked to despawn, so the row whose combo is running stays in
    /// place.
    /// </summary>
    public bool canAnimateOut = true;

    public override void SetCharacter(Character character, AttackConfig attack)
    {
        base.SetCharacter(character, attack);
        if (powerUpFill != null) powerUpFill.Color = character.asset.color;
        if (icon != null) icon.Sprite = BattleArt.Icon(character.asset);
        flames?.SetColor(character.asset.color);
        AnimateIn(0.3f, 0);
    }

    public override void AnimateIn(float time, float delay)
    {
        animateInSound.Play();
        // Taps stay off until the avatar has risen; without an avatar there is nothing to wait
        // for, so they open at once.
        canHit = false;
        canAnimateOut = true;
        var players = actionContext?.players;
        if (players != null && !players.HasCurrent && character != null) players.SetActive(character, true, 0.4f, 0);
        if (avatar != null)
        {
            Tween.KillTweensOf(avatar);
            avatar.AnchoredPosition = avatar.AnchoredPosition with { Y = -avatar.Rect.Height };
            avatar.TweenAnchorPosY(0, time).SetDelay(delay).SetEase(Ease.OutCubic).OnCompleted(this, static p => p.canHit = true);
        }
        else canHit = true;
        // The charge lives on the character, not on this row, so a new or returning row has to
        // redraw its fill and flames from it.
        SyncWithCharacter();
    }

    public override void AnimateOut(float time, float delay, bool despawn)
    {
        if (!canAnimateOut) return;
        flames?.Stop();
        if (character != null) characterContext?.SetState(CharacterState.Inactive, time, delay);
        if (avatar == null)
        {
            if (despawn) SceneObject.Despawn();
            return;
        }
        Tween.KillTweensOf(avatar);
        var t = avatar.TweenAnchorPosY(-avatar.Rect.Height, time).SetDelay(delay).SetEase(Ease.InCubic);
        // The despawn hangs on the tween's end, so the row isn't taken away while its avatar is
        // still sinking.
        if (despawn) t.OnCompleted(SceneObject, static o => o.Despawn());
    }

    public override void OnSpecialStart(SpecialBarAction action)
    {
        base.OnSpecialStart(action);
        canAnimateOut = false;
    }

    public override void OnSpecialEnd(SpecialBarAction action)
    {
        canAnimateOut = true;
        base.OnSpecialEnd(action);
    }

    public override void OnBlockAdded(ActionBarBlock block) => block.AnimateIn(0.15f, 0.3f);

    public override void ProcessHit(Rect position, int blockID, int hits, float damageScale)
    {
        var block = GetBlock(blockID);
        if (block == null || character == null) return;
        var d = BlockDamage(block, attackDamage) * damageScale;
        // The charge is added before the panel's state is tested. If this hit triggers the combo
        // and that takes the panel out of Normal, the block sends no attack of its own, yet its
        // damage has been counted.
        AddHit(d);
        // Read before the block is removed, so a count above 1 means others will remain: with two
        // blocks the hero is made active, with the last one it is not.
        if (BlockCount > 1) actionContext?.players?.SetActive(character, false, 0.3f, 0);
        var panel = actionsPanel;
        if (panel != null && panel.state == ActionState.Normal && actionBar != null && attackBlockTemplate != null)
        {
            var world = block.GetWorldRect();
            actionBar.SpawnAttackBlock(attackBlockTemplate, new Vector3(world.Center, 0), block.rectTransform.Rect.Size, color,
                character.team, BattleManager.Instance.enemyTeam!, d, null, null);
        }
        // Removal comes last because the attack takes its start position and size from the block.
        RemoveBlock(block);
    }

    private void AddHit(float d)
    {
        var c = character!;
        // The hit that fills the charge only lights the flames; a further one starts the combo.
        // With damageForSpecial 100, going from 90 to 110 plays the flames, and the next hit finds
        // 110 already there and triggers. If the panel isn't Normal then, the charge is kept and a
        // later hit can trigger it.
        var before = c.damageDealt;
        c.damageDealt += d;
        if (c.damageDealt >= c.damageForSpecial)
        {
            if (before < c.damageForSpecial) flames?.Play();
            else if (actionsPanel?.state == ActionState.Normal) OnPowerUpTriggered();
        }
        UpdateFill();
    }

    public void UpdateFill()
    {
        if (powerUpFill != null && character != null) powerUpFill.FillAmount = GetFillAmount(character.specialRatio);
    }

    public void SyncWithCharacter()
    {
        UpdateFill();
        if (character == null || flames == null) return;
        if (character.damageDealt >= character.damageForSpecial) flames.Play();
        else flames.Stop();
    }

    public void ResetHits()
    {
        if (character != null) character.damageDealt = 0;
        SyncWithCharacter();
    }

    public void OnPowerUpReady() => flames?.Play();

    private void OnPowerUpTriggered()
    {
        var c = character!;
        var card = c.card;
        // The card's combo value becomes the number of blocks in the special; colour hints and
        // timings keep the constructor's defaults, so the line makes one pass.
        var action = new SpecialBarAction(this, card.GetValue(card.combo), color, c);
        actionsPanel?.ActivateSpecial(action, _onPowerupComplete ??= OnPowerupComplete, null, false);
    }

    /// <summary>
    /// Made at the first combo and kept, so later combos of this row reuse one delegate.
    /// </summary>
    private SpecialActionBar.Complete? _onPowerupComplete;

    private void OnPowerupComplete(SpecialActionBar special, List<ActionBarBlock> results, Rect position, float delay)
    {
        // The charge is spent even if the player hit nothing.
        ResetHits();
        var n = results.Count;
        var s = special.BlockSize;
        var size = new Vector2(n * s, position.Height);
        // Time for the hit blocks to slide together, about 6.5% of the delay: 2.3 s gives roughly
        // 0.15 s.
        var t = delay * 0.5f * 0.13f;
        var video = BattleManager.Instance.battle?.comboVideo;
        var damage = character!.damage;
        // Without a clip playing (missing or failed), the attack flies its own time.
        float? flight = video != null && video.IsPlaying ? MathF.Max(0f, (float)video.RemainingTime - 0.4f) : null;
        // No hits means no attack whose landing could close the special, so the clip is stopped
        // and the special ended here.
        if (n == 0)
        {
            video?.StopComboVideo();
            special.End(special.action, delay);
            return;
        }
        float localX;
        if (n == 1)
        {
            // localX is the right edge of the merged attack; SendAttack steps back half the width
            // from it to find the centre.
            localX = results[0].rectTransform.AnchoredPosition.X + s;
            results[0].SceneObject.Despawn();
        }
        else
        {
            var c = position.Center.X;
            // Integer division places the blocks around the centre of the hit range. With n = 3, c
            // = 200 and s = 40 they go to 160, 200 and 240, and localX ends at 280; with n = 4 the
            // row starts at 120 and localX is again 280.
            var k = n / 2;
            localX = 0f;
            for (var i = 0; i < n; i++)
            {
                var x = c + (i - k) * s;
                localX = MathF.Max(localX, x + s);
                var block = results[i];
                block.rectTransform.TweenAnchorPosX(x, t).SetEase(Ease.InQuint).OnCompleted(block.SceneObject, static o => o.Despawn());
            }
        }
        // A hit block is worth a fifth of the hero's damage, so 4 hits at damage 50 send 40 and 5
        // hits send the full 50.
        var total = n * 0.2f * damage;
        // The row is frozen (disabled) during the special, so the wait runs on a game-time delayed call.
        Tween.DelayedCall(t, () => SendAttack(special, localX, size, total, flight, _ =>
        {
            // Ending from the hit callback keeps the lanes in the special until the attack lands.
            special.End(special.action, 0);
            video?.PlayEndExplosion();
        }));
    }

    private void SendAttack(SpecialActionBar special, float localX, Vector2 size, float damage, float? time, Action<Team>? onHit)
    {
        if (attackBlockTemplate == null || character == null) return;
        var rt = special.rectTransform;
        var r = rt.Rect;
        // Turns the lane's own coordinates into a world point: localX less half the width, and
        // half the height up from the bottom edge.
        var world = rt.TransformPoint(new Vector3(r.XMin + localX - size.X / 2, r.YMin + size.Y / 2, 0));
        special.SpawnAttackBlock(attackBlockTemplate, world, size, color, character.team, BattleManager.Instance.enemyTeam!, damage, time, onHit);
    }
}

/// <summary>An item on the player's lane: one tap starts its effect for the item's duration.</summary>
public class ActionBarPlayerItem : ActionBarItem
{
    public enum State { Inactive = 0, Activated = 1, Complete = 2 }

    public Image? powerUpFill, icon;
    public RectTransform? avatar;
    public BattleFlames? flames;
    public State state;
    /// <summary>
    /// Seconds of effect left. It is 0 before the tap, is tweened up to duration after it, and then
    /// counts down in Update.
    /// </summary>
    public float time;
    public float duration;
    public ItemController? controller;

    /// <summary>
    /// Share of the effect left, for the fill: 3 s of 12 gives 0.25.
    /// </summary>
    public float timeRatio => EngineMath.InverseLerp(0f, duration, time);

    public override void SetItem(Item item)
    {
        base.SetItem(item);
        time = 0;
        duration = item.card.GetValue(item.card.duration);
        if (powerUpFill != null) powerUpFill.Color = item.asset.color;
        if (icon != null) icon.Sprite = BattleArt.Icon(item.asset);
        state = State.Inactive;
        controller = null;
        flames?.SetColor(item.asset.color);
        flames?.Stop();
        // Nothing has to run before the tap; Arrived enables the item again when wasEnabled is
        // set.
        Disable();
        AnimateIn(0.3f, 0);
    }

    public override void AnimateIn(float time, float delay)
    {
        animateInSound.Play();
        canHit = false;
        void Arrived()
        {
            if (wasEnabled) Enable();
            // An item that returns already Activated or Complete, after a special for instance,
            // must not accept another tap.
            canHit = state == State.Inactive;
        }
        if (avatar != null)
        {
            Tween.KillTweensOf(avatar);
            avatar.AnchoredPosition = avatar.AnchoredPosition with { Y = -avatar.Rect.Height };
            avatar.TweenAnchorPosY(0, time).SetDelay(delay).SetEase(Ease.OutCubic).OnCompleted(Arrived);
        }
        else Arrived();
        controller?.Show();
        // Draws from the time field; the parameter of the same name is only the length of the
        // animation.
        SyncFill();
    }

    public override void AnimateOut(float time, float delay, bool despawn)
    {
        flames?.Stop();
        if (avatar != null)
        {
            Tween.KillTweensOf(avatar);
            var t = avatar.TweenAnchorPosY(-avatar.Rect.Height, time).SetDelay(delay).SetEase(Ease.InCubic);
            // The controller is ended only when the slide is over, just before the object goes.
            if (despawn) t.OnCompleted(() => { RemoveController(); SceneObject.Despawn(); });
        }
        else if (despawn) { RemoveController(); SceneObject.Despawn(); }
        // An item that merely steps aside keeps its controller, hidden, and AnimateIn shows it
        // again.
        if (!despawn) controller?.Hide();
        Disable();
    }

    private void SyncFill()
    {
        if (powerUpFill != null) powerUpFill.FillAmount = GetFillAmount(timeRatio);
    }

    public override void OnBlockAdded(ActionBarBlock block) => block.AnimateIn(0.15f, 0.3f);

    public override void ProcessHit(Rect position, int blockID, int hits, float damageScale)
    {
        if (item == null) return;
        // Closes the item before its effect starts, since one tap is all it takes. The blocks are
        // left alone here and leave in OnComplete.
        canHit = false;
        flames?.Play();
        controller = item.asset.SpawnController(rectTransform);
        controller?.OnStart(this);
        if (duration > 0)
        {
            // The bar fills over 0.85 s after a 0.2 s wait, and only then does the state change.
            // Update ignores the item until that point, so the countdown doesn't pull against the
            // tween and the effect gets its whole duration.
            Tween.To(this, static i => i.time, static (i, v) => { i.time = v; i.SyncFill(); }, duration, 0.85f)
                .SetDelay(0.2f).SetEase(Ease.OutCirc).OnCompleted(() => state = State.Activated);
        }
        else
        {
            state = State.Activated;
            time = 0;
            // An item without duration ends at once unless its controller still has work; then
            // Update keeps calling it until canRemove is true.
            if (controller == null || controller.canRemove) OnComplete();
        }
    }

    protected override void Update()
    {
        if (state != State.Activated) return;
        time -= Engine.Time.DeltaTime;
        SyncFill();
        if (controller != null)
        {
            controller.DoUpdate(this);
            // Running out of time isn't enough: a controller that can't be removed yet holds the
            // item open past zero.
            if (time <= 0 && controller.canRemove) OnComplete();
        }
        else if (time <= 0) OnComplete();
    }

    private void OnComplete()
    {
        RemoveController();
        // Leaving Activated is what stops Update from completing the item a second time.
        state = State.Complete;
        flames?.Stop();
        AnimateOutBlocks(0.3f, 0.05f, false);
        // Waits out the blocks' exit, 0.3 s plus 0.05 s of delay, before removing them.
        Tween.DelayedCall(0.35f, RemoveAllBlocks);
    }

    public void RemoveController()
    {
        if (controller == null) return;
        var c = controller;
        // Cleared before OnEnd, so a call that comes back here from the controller finds null and
        // doesn't end it twice.
        controller = null;
        c.OnEnd(this);
        c.SceneObject.Despawn();
    }

    public void OnGameOver() => Disable();
}

/// <summary>The one-shot attack a critical-strike item leaves behind: its hit sends the heroes' combined damage.</summary>
public class ActionBarCriticalAttack : ActionBarObject
{
    public PoolObject? attackBlockTemplate;
    public float criticalDamageRatio;
    public AudioReference attackSound;
    public UIParticleSystem? particles;

    /// <summary>
    /// Also opens the object to taps, through AnimateIn, so the ratio is in place before a hit can
    /// use it.
    /// </summary>
    public void SetDamageRatio(float ratio)
    {
        criticalDamageRatio = ratio;
        AnimateIn(0, 0);
    }

    /// <summary>
    /// It takes no place in the lane's timed queue.
    /// </summary>
    public override QueueableObject? GetQueueableObject() => null;
    public override int ValidateHit(Rect position) => GetBlockIdByRect(position);

    public override void AnimateIn(float time, float delay)
    {
        animateInSound.Play();
        canHit = true;
        if (particles != null) { particles.SceneObject.SetActive(true); particles.Play(); }
    }

    public override void AnimateOut(float time, float delay, bool despawn)
    {
        particles?.SceneObject.SetActive(false);
        if (despawn) SceneObject.Despawn();
    }

    public override void OnBlockAdded(ActionBarBlock block) => block.AnimateIn(0.15f, 0.3f);

    public override void ProcessHit(Rect position, int blockID, int hits, float damageScale)
    {
        // Closed before the block is even looked up, which keeps the attack to one shot.
        canHit = false;
        var block = GetBlock(blockID);
        if (block == null || actionBar == null) return;
        // Only heroes with blocks left on the lane count. With attack damages of 30 and 50 and a
        // ratio of 1.5, the base is 120, before the block's share and damageScale.
        var total = 0f;
        foreach (var o in actionBar)
            if (o is ActionBarPlayer { BlockCount: > 0 } p) total += p.attackDamage;
        var d = BlockDamage(block, total * criticalDamageRatio) * damageScale;
        attackSound.Play();
        var bm = BattleManager.Instance;
        if (attackBlockTemplate != null && bm.playerTeam != null && bm.enemyTeam != null)
        {
            var world = block.GetWorldRect();
            actionBar.SpawnAttackBlock(attackBlockTemplate, new Vector3(world.Center, 0), block.rectTransform.Rect.Size, color, bm.playerTeam, bm.enemyTeam, d, null, null);
        }
        RemoveBlock(block);
    }

    public void OnGameOver() => Disable();
}
