/*
 * Moves one enemy row along the lane frame by frame and turns contact with either edge into team
 * damage. SetCharacter must run before CreateBlocks, because the latter reads the armour stored by
 * the former, and Update does nothing until a character and an enemyBar are set. Each frame Update
 * hands the lane's speed to Move, which eases the velocity, shifts the row and passes a block at
 * an edge to OnBlockReachedEdge. Hits arrive through ProcessHit. Both routes end in ShrinkBlock or
 * RemoveBlock, after which ResizeToBlocks fits the row to what remains.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;

using UI;

namespace Battle;

/// <summary>
/// An enemy attack on the enemy's lane: a row that enters at the right, slides left and is bitten at the left
/// edge, each bite hurting the player. Taps shrink its blocks and knock it back; armour absorbs taps first, and a
/// hypnotised row runs back and bites its own side at the right edge.
/// </summary>
public class ActionBarEnemy : ActionBarCharacter
{
    public static readonly Color armorHitColor = Color.FromBytes(255, 121, 0, 255);
    public PoolObject? deathEffect;
    public BattleFlames? flames;
    public RectTransform? armorContainer;
    public Image? armorShield;
    public AudioReference armorHitSound, armorPopSound;
    public float speedScale = 1f;
    /// <summary>
    /// Lane units per second, positive towards the left: Move subtracts it from X, so knock-back
    /// and hypnosis work with negative values.
    /// </summary>
    public float velocity;
    /// <summary>
    /// While true, OnBlockRemoved refits the row; InstaKill clears it and CreateBlocks sets it
    /// again.
    /// </summary>
    public bool autoResize;
    public float startTime;
    public float acceleration = 1.5f;
    public bool isHighDamage;
    public EnemyActionBar? enemyBar;
    public Vector2 barSize;
    /// <summary>
    /// Hits the armour can still absorb; zero or less means the blocks themselves are hit.
    /// </summary>
    public int armor;
    public int minBlockSize;
    public bool hypnotized;
    public float hypnotizedTime;
    public SceneObject? hypnotizedEffect;

    public bool isHypnotized => hypnotized;

    public override void SetCharacter(Character character, AttackConfig attack)
    {
        base.SetCharacter(character, attack);
        startTime = (float)Engine.Time.GameTime;
        acceleration = 1.5f;
        velocity = 0;
        armor = attack.armor;
        minBlockSize = attack.minBlockSize;
        // On a bar of another type this is null, and Update then leaves the row where it is.
        enemyBar = actionBar as EnemyActionBar;
        barSize = actionBar?.rectTransform.Rect.Size ?? Vector2.Zero;
        isHighDamage = attack.damageScale > 1f;
        armorContainer?.SceneObject.SetActive(armor > 0);
        if (flames != null)
        {
            flames.rectTransform.AnchoredPosition = flames.rectTransform.AnchoredPosition with { Y = barSize.Y / 2 };
            if (isHighDamage) flames.Play();
            else flames.Stop();
        }
    }

    public override void CreateBlocks(SlotsConfig config, Color color, float unitSize)
    {
        base.CreateBlocks(config, color, unitSize);
        // Row objects are reused, so a stun's zero speed and an old hypnosis must not carry over
        // into the new row.
        speedScale = 1f;
        EndHypnosis();
        autoResize = true;
        ResizeToBlocks();
        if (armor > 0 && BlockCount > 0) ResetArmor();
    }

    public override int ValidateHit(Rect position)
    {
        // Armour covers the whole row, so an overlap is enough and id 0 merely means a hit;
        // ProcessHit does not look at the id while armour is left. A miss or a row without blocks
        // gives -1.
        if (armor > 0) return Overlaps(position) && canHit ? (BlockCount > 0 ? 0 : -1) : -1;
        return GetBlockIdByRect(position);
    }

    /// <summary>
    /// The row takes over the effect object and despawns it in EndHypnosis, so the caller must not
    /// despawn it as well.
    /// </summary>
    public void Hypnotize(float duration, SceneObject? effect)
    {
        hypnotized = true;
        hypnotizedTime = duration;
        hypnotizedEffect = effect;
    }

    private void EndHypnosis()
    {
        hypnotized = false;
        hypnotizedTime = 0;
        hypnotizedEffect?.Despawn();
        hypnotizedEffect = null;
    }

    public void InstaKill()
    {
        actionsPanel?.SpawnEffect(deathEffect, new Vector3(GetWorldRect().Center, 0));
        autoResize = false;
        RemoveAllBlocks();
    }

    protected override void Update()
    {
        if (character == null || enemyBar == null) return;
        var m = enemyBar.speedMultiplier * enemyBar.gameSpeed;
        // A lane speed of zero skips Move altogether, so the row halts at once and its hypnosis
        // time stops too. A speedScale of zero still runs Move, with a target speed of zero, so a
        // stunned row glides to a stop.
        if (m > 0 && enemyBar.indicator is { Enabled: true }) Move(m * speedScale * attack!.speedScale);
    }

    /// <summary>
    /// A character's speed is the seconds needed to cross the lane: 900 units at speed 6 give 150
    /// units per second, times the multiplier. A hypnotised row gets the same figure negated and
    /// ignores the curve. Otherwise the curve is read at the phase of the period: 5 seconds after
    /// the start with a movePeriod of 2, the phase is 0.5.
    /// </summary>
    public float GetMoveSpeed(float multiplier)
    {
        var c = character!;
        var b = c.speed > 0 ? barSize.X / c.speed : 0f;
        if (hypnotized) return -b * multiplier;
        var a = attack!;
        var p = a.movePeriod > 0 ? (float)((Engine.Time.GameTime - startTime) % a.movePeriod) / a.movePeriod : 0f;
        return b * a.moveCurve.Evaluate(p) * multiplier;
    }

    public void Move(float multiplier)
    {
        var dt = Engine.Time.DeltaTime;
        // Closes part of the gap to the target each frame: from 0 towards 150 with acceleration
        // 1.5 and a frame of 0.02 seconds, velocity gains 4.5. Knock-back thus wears off by
        // itself.
        velocity += (GetMoveSpeed(multiplier) - velocity) * acceleration * dt;
        var rt = rectTransform;
        var x = rt.AnchoredPosition.X - velocity * dt;
        rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
        if (isHighDamage && BlockCount > 0 && flames != null)
            flames.rectTransform.AnchoredPosition = flames.rectTransform.AnchoredPosition with { X = blocks[0].rectTransform.AnchoredPosition.X };
        // A bite from the left moves the row's left edge to the right, so the next one waits until
        // the row has slid back to zero.
        if (x <= 0 && !hypnotized) OnBlockReachedEdge(0, +1, BattleManager.Instance.playerTeam);
        else if (hypnotized) CheckHypnosis();
    }

    private void CheckHypnosis()
    {
        hypnotizedTime -= Engine.Time.DeltaTime;
        // On the frame the time runs out there is no edge test, so the row turns round without a
        // last bite at its own side.
        if (hypnotizedTime <= 0)
        {
            EndHypnosis();
            return;
        }
        if (barSize.X <= rectTransform.AnchoredPosition.X + rectTransform.Rect.Width)
            OnBlockReachedEdge(BlockCount - 1, -1, BattleManager.Instance.enemyTeam);
    }

    public void OnBlockReachedEdge(int index, int direction, Team? team)
    {
        // For an empty row the callers pass 0 or -1, and both are rejected here.
        if (index < 0 || index >= BlockCount) return;
        OnBlockReachedEdge(blocks[index], direction, team);
    }

    public void OnBlockReachedEdge(ActionBarBlock block, int direction, Team? team)
    {
        var s = block.currentSize;
        float damage;
        // A bite takes 2 only if at least 2 remain and the block is above its minimum; otherwise
        // the block goes whole and damage follows its size. With a minimum of 2, size 5 loses 2,
        // while size 3 is removed for 1.5 times attackDamage.
        if (s - 2 >= 2 && s > minBlockSize)
        {
            damage = BlockDamage(block, attackDamage, 2);
            // Bites and taps share this counter, each worth 2 of the attached size: 8 after one
            // tap and one bite becomes 4.
            block.hits += 1;
            ShrinkBlock(block, block.attachedSize - 2 * block.hits, false, false, direction);
        }
        else
        {
            damage = BlockDamage(block, s * 0.5f * attackDamage);
            RemoveBlock(block);
        }
        if (team != null) actionsPanel?.AddDamageToTeam(team, damage);
    }

    public override void ProcessHit(Rect position, int blockID, int hits, float damageScale)
    {
        if (armor > 0)
        {
            // Hits beyond the armour are lost, never passed on to a block. Even int.MaxValue hits
            // only take the number far below zero without wrapping.
            armor -= hits;
            if (armor <= 0)
            {
                RemoveArmor(0.15f);
                armorPopSound.Play();
                velocity = 0;
            }
            else
            {
                FlashArmor(0.1f);
                armorHitSound.Play();
            }
            return;
        }
        var block = GetBlock(blockID);
        if (block == null) return;
        // Saturating: a blast's "all the hits there are" must not wrap round into a heal.
        block.hits = (int)Math.Min((long)block.hits + hits, int.MaxValue);
        // This halving matters mainly when the block is destroyed; for a surviving block
        // ShrinkBlock replaces the velocity with the knock-back. A damageScale of zero, as gas
        // uses, shrinks without slowing or flashing.
        if (damageScale > 0) velocity *= 0.5f;
        if (block.hits < block.hitsRequired)
        {
            var strong = damageScale > 0;
            ShrinkBlock(block, block.attachedSize - 2 * block.hits, strong, strong, +1);
        }
        else
        {
            actionsPanel?.SpawnEffect(deathEffect, block.GetWorldPosition(0.5f, 0.5f));
            RemoveBlock(block);
        }
    }

    public void ShrinkBlock(ActionBarBlock block, int toSize, bool flash, bool modifySpeed, int direction)
    {
        var column = enemyBar?.slots.ColumnSize ?? 0f;
        // Maps size to width between two known points, the minimum size in whole columns and the
        // attached width. With minimum 2, column 20, attached size 6 and width 130, size 4 gives t
        // = 0.5 and a width of 85.
        var t = EngineMath.InverseLerp(minBlockSize, block.attachedSize, toSize);
        var width = EngineMath.Lerp(minBlockSize * column, block.attachedWidth, t);
        var rt = block.rectTransform;
        var lost = rt.Rect.Width - width;
        rt.SetSizeWithCurrentAnchors(Engine.UI.Axis.Horizontal, width);
        // Shifting by the lost width makes a block with its pivot at the left shrink from its left
        // side; without the shift the right side retreats.
        if (direction > 0) rt.AnchoredPosition = rt.AnchoredPosition with { X = rt.AnchoredPosition.X + lost };
        ResizeToBlocks();
        if (flash) block.Flash(0.4f, 0, false);
        // Pushes the row right at half the indicator's speed, whichever way the indicator is
        // moving: 400 or -400 both give -200.
        if (modifySpeed && enemyBar?.indicator != null) velocity = -0.5f * MathF.Abs(enemyBar.indicator.Velocity);
    }

    public override void OnBlockRemoved(ActionBarBlock block)
    {
        base.OnBlockRemoved(block);
        if (autoResize) ResizeToBlocks();
    }

    public void ResizeToBlocks()
    {
        if (BlockCount == 0) return;
        var first = blocks[0].rectTransform;
        var last = blocks[^1].rectTransform;
        var a = LeftEdge(first);
        var width = LeftEdge(last) + last.Rect.Width - a;
        rectTransform.SetSizeWithCurrentAnchors(Engine.UI.Axis.Horizontal, width);
        // The row moves right by the gap and the blocks move back by as much, so they stay in
        // place on the lane. If the first block starts at 40 and the last ends at 160, the row
        // becomes 120 wide and moves by 40.
        if (a > 0)
        {
            rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { X = rectTransform.AnchoredPosition.X + a };
            foreach (var b in blocks)
                b.rectTransform.AnchoredPosition = b.rectTransform.AnchoredPosition with { X = b.rectTransform.AnchoredPosition.X - a };
        }
    }

    /// <summary>A block's left edge in its object, whatever its pivot.</summary>
    private static float LeftEdge(RectTransform block) => block.AnchoredPosition.X - block.Pivot.X * block.Rect.Width;

    public void ResetArmor()
    {
        if (armorShield != null) armorShield.Color = Color.White;
        if (armorContainer != null) armorContainer.LocalScale = Vector3.One;
    }

    private void RemoveArmor(float time)
    {
        if (armorShield == null || armorContainer == null) return;
        // Running tweens are completed before the reset, so that their end values are overwritten
        // and the new tweens start from white and full scale.
        Tween.CompleteTweensOf(armorShield);
        Tween.CompleteTweensOf(armorContainer);
        ResetArmor();
        armorShield.TweenColor(new Color(1, 1, 1, 0.5f), time).SetEase(Ease.InOutCirc);
        armorContainer.TweenScale(2f, time).SetEase(Ease.InOutCirc).OnCompleted(armorContainer.SceneObject, static o => o.SetActive(false));
    }

    private void FlashArmor(float time)
    {
        if (armorShield == null || armorContainer == null) return;
        Tween.CompleteTweensOf(armorShield);
        Tween.CompleteTweensOf(armorContainer);
        ResetArmor();
        // Two yoyo loops go out and back, so colour and scale end where ResetArmor put them.
        armorShield.TweenColor(armorHitColor, time).SetEase(Ease.OutCirc).SetLoops(2, LoopType.Yoyo);
        armorContainer.TweenScale(0.9f, time).SetEase(Ease.OutCirc).SetLoops(2, LoopType.Yoyo);
    }

    public override void OnDespawned()
    {
        base.OnDespawned();
        EndHypnosis();
    }
}
