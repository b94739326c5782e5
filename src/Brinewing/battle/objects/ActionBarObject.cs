using Engine;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;

namespace Battle;

/// <summary>
/// Everything that sits on a lane: a rectangle owning a row of blocks built from a slot pattern. A tap whose hit
/// rectangle overlaps a block hits it; the object is used up when its last block goes.
/// </summary>
public abstract class ActionBarObject : UIObject
{
    /// <summary>Raised once the last block has been removed.</summary>
    public event Action<ActionBarObject>? OnUsed;

    private ActionBar? _actionBar;
    private int _spawnId;
    /// <summary>The columns the object holds on the player's lane; (0, 0) when unused.</summary>
    public SlotRange slots;
    public Color color;
    public PoolObject? blockTemplate;
    public RectTransform? blockContainer;
    public AudioReference animateInSound;
    public bool canHit;
    public readonly List<ActionBarBlock> blocks = new(10);
    public bool wasEnabled;

    public ActionBar? actionBar
    {
        get => _actionBar;
        set => _actionBar = value;
    }

    public int spawnId
    {
        get => _spawnId;
        set => _spawnId = value;
    }

    public int BlockCount => blocks.Count;
    public bool CanHit => canHit;
    public bool isEnabledAndCanHit => Enabled && canHit;

    /// <summary>The battle's actions panel and stage, as the lane holding the object knows them.</summary>
    public ActionsPanel? actionsPanel => _actionBar?.panel;
    public ActionContext? actionContext => _actionBar?.actionContext;

    public abstract QueueableObject? GetQueueableObject();

    /// <summary>
    /// Builds the blocks of a pattern, <paramref name="unitSize"/> wide per column: a block of b columns at column i
    /// has its left edge at i × unitSize and a share b / total of the damage. The object becomes the pattern's width.
    /// </summary>
    public virtual void CreateBlocks(SlotsConfig config, Color color, float unitSize)
    {
        this.color = color;
        blocks.Clear();
        if (!config.HasSlots)
        {
            rectTransform.SetSizeWithCurrentAnchors(Engine.UI.Axis.Horizontal, 0f);
            return;
        }
        var total = config.TotalBlocks;
        var container = blockContainer ?? rectTransform;
        var length = config.Length;
        for (var i = 0; i < length;)
        {
            var b = config[i];
            if (b < 1)
            {
                i++;
                continue;
            }
            var block = blockTemplate?.Spawn(container, false)?.GetComponent<ActionBarBlock>();
            if (block == null) break;
            var pivotX = block.rectTransform.Pivot.X;
            block.AttachTo(container, i * unitSize + b * unitSize * pivotX, b * unitSize);
            block.Initialize(i, b, b / (float)total, color);
            AddBlock(block);
            i += b;
        }
        rectTransform.SetSizeWithCurrentAnchors(Engine.UI.Axis.Horizontal, length * unitSize);
    }

    public virtual void AnimateIn(float time, float delay) => animateInSound = animateInSound.Play();

    public virtual void AnimateOut(float time, float delay, bool despawn) { }

    public virtual void AnimateInBlocks(float time, float delay)
    {
        foreach (var b in blocks) b.AnimateIn(time, delay);
    }

    public virtual void AnimateOutBlocks(float time, float delay, bool despawn)
    {
        foreach (var b in blocks) b.AnimateOut(time, delay, despawn);
    }

    /// <summary>The id of the block a tap at <paramref name="position"/> hits, -1 for none.</summary>
    public abstract int ValidateHit(Rect position);

    public abstract void ProcessHit(Rect position, int blockID, int hits, float damageScale);

    public virtual void OnBlockRemoved(ActionBarBlock block) { }

    public virtual void OnBlockAdded(ActionBarBlock block) { }

    /// <summary>Back in its pool: its remaining blocks go back to theirs.</summary>
    public virtual void OnDespawned()
    {
        foreach (var b in blocks)
        {
            b.KillTweens();
            b.SceneObject.Despawn();
        }
        blocks.Clear();
    }

    public ActionBarBlock? GetBlock(int id)
    {
        foreach (var b in blocks) if (b.id == id) return b;
        return null;
    }

    public ActionBarBlock? GetBlockById(int id) => GetBlock(id);

    public ActionBarBlock? GetBlockByIndex(int index) => index >= 0 && index < blocks.Count ? blocks[index] : null;

    public T? GetBlockAt<T>(int index) where T : ActionBarBlock => GetBlockByIndex(index) as T;

    public void AddBlock(ActionBarBlock block)
    {
        blocks.Add(block);
        OnBlockAdded(block);
    }

    public void RemoveBlock(ActionBarBlock? block)
    {
        if (block == null || !blocks.Remove(block)) return;
        block.KillTweens();
        block.SceneObject.Despawn();
        OnBlockRemoved(block);
        if (blocks.Count == 0) OnUsed?.Invoke(this);
    }

    public void RemoveBlock(int id) => RemoveBlock(GetBlock(id));

    /// <summary>Removes every block, last to first; <see cref="OnUsed"/> comes once, at the end.</summary>
    public void RemoveAllBlocks()
    {
        for (var i = blocks.Count - 1; i >= 0; i--) RemoveBlock(blocks[i]);
    }

    /// <summary>Touching edges do not overlap.</summary>
    public bool Overlaps(Rect position) => GetWorldRect().Overlaps(position);

    public ActionBarBlock? GetBlockByRect(Rect position) =>
        !canHit || !Overlaps(position) ? null : ActionBarBlock.GetBlockByRect(blocks, position);

    public int GetBlockIdByRect(Rect position) => GetBlockByRect(position)?.id ?? -1;

    /// <summary>The attacker's damage by the block's share and by the part of it still left.</summary>
    public static float BlockDamage(ActionBarBlock block, float attackDamage) => BlockDamage(block, attackDamage, block.currentSize);

    public static float BlockDamage(ActionBarBlock block, float attackDamage, int size) =>
        block.GetSizeRatio(size) * attackDamage * block.damageRatio;

    /// <summary>Switches the object off, remembering that it was on; <see cref="Enable"/> switches it back.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        wasEnabled = true;
        Enabled = false;
    }

    public void Enable()
    {
        if (wasEnabled) Enabled = true;
    }

    /// <summary>A fresh life on a lane: on, and nothing remembered of a freeze it left its last life under.</summary>
    internal void BeginLife()
    {
        Enabled = true;
        wasEnabled = false;
    }

    public Rect GetWorldRect() => rectTransform.WorldRect;

    /// <summary>The fill of the ring images of hero and item objects.</summary>
    public static float GetFillAmount(float ratio) => EngineMath.Lerp(0.144f, 0.857f, ratio);
}

/// <summary>A hero's or an enemy's attack object, bound to its character and the pattern it attacks with.</summary>
public abstract class ActionBarCharacter : ActionBarObject
{
    public Character? character;
    public AttackConfig? attack;
    public ActionCharacterContext? characterContext;

    public Team? team => character?.team;
    public float attackDamage => (character?.damage ?? 0f) * (attack?.damageScale ?? 1f);

    public override QueueableObject? GetQueueableObject() => character;

    public virtual void SetCharacter(Character character, AttackConfig attack)
    {
        this.character = character;
        this.attack = attack;
        SceneObject.Name = character.asset?.name ?? SceneObject.Name;
        canHit = true;
        characterContext = actionContext?.GetCharacter(character);
    }

    public override int ValidateHit(Rect position) => GetBlockIdByRect(position);

    public virtual void OnSpecialStart(SpecialBarAction action) =>
        AnimateOutBlocks(action.outBlockTime, action.outBlockDelay, action.despawnOnOut);

    public virtual void OnSpecialEnd(SpecialBarAction action)
    {
        if (BlockCount == 0)
        {
            AnimateOut(action.inTime, action.inDelay, true);
            return;
        }
        AnimateInBlocks(action.inBlockTime, action.inBlockDelay);
        var bar = actionBar;
        if (bar != null && bar.ActiveCount == 1 && bar.IsObjectActive(this))
            characterContext?.SetState(CharacterState.Active, action.inTime, action.inDelay);
    }
}

/// <summary>An item's object on the player's lane.</summary>
public abstract class ActionBarItem : ActionBarObject
{
    public Item? item;

    public override QueueableObject? GetQueueableObject() => item;

    public virtual void SetItem(Item item)
    {
        this.item = item;
        SceneObject.Name = item.asset?.name ?? SceneObject.Name;
        canHit = true;
    }

    public override int ValidateHit(Rect position) => GetBlockIdByRect(position);
}
