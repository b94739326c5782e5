/*
 * Runs the two teams' lanes in a battle, turning queued characters into rows of attack blocks
 * taken from a pool. When the queue lets a character go, OnObjectRemovedFromQueue spawns its row,
 * and OnObjectUsed takes the row off once its last block is gone. The player's lane reserves grid
 * columns for each row and queues the hero again after the row is used up, while the enemy's lane
 * queues its character again as soon as a row is sent. Items skip the queue. Initialize binds the
 * team and creates the first objects. The lanes also share a tutorial: the enemy lane shows
 * battle_02, then starts battle_03 on the player's lane.
 */
using System.Collections;
using Data;
using Engine;
using Engine.Tweening;
using Sorrel.Quarry.Pooling;
using Tutorials;

namespace Battle;

/// <summary>A lane bound to a team: it spawns the team's attack objects from two pools and shows the team's name.</summary>
public abstract class TeamActionBar : QueueActionBar
{
    public PoolObject? characterTemplate;
    public PoolObject? itemTemplate;
    public Engine.UI.Label? teamName;
    public Team? team { get; private set; }

    public int ActiveItemCount => ActiveCountOfType<ActionBarItem>();

    /// <summary>
    /// The team and its plain name are set before CreateInitialObjects, which may overwrite the
    /// name: the enemy lane replaces it with level and character name in NextEnemy.
    /// </summary>
    public virtual void Initialize(Team team)
    {
        this.team = team;
        SetTeamName(team.name);
        CreateInitialObjects(team);
    }

    public void SetTeamName(string name)
    {
        if (teamName != null) teamName.Text = name;
    }

    public abstract void CreateInitialObjects(Team team);

    public virtual T? SpawnCharacter<T>(Character character, AttackConfig attack) where T : ActionBarCharacter
    {
        var instance = characterTemplate?.Spawn<T>(rectTransform);
        if (instance == null) return null;
        // Joining the lane comes first because AddObject begins the pooled object's new life and
        // parents it; the character and blocks set afterwards belong to that life.
        AddObject(instance);
        instance.SetCharacter(character, attack);
        instance.CreateBlocks(attack.slots, character.asset.color, slots.ColumnSize);
        return instance;
    }

    public virtual T? SpawnItem<T>(Item item, SlotsConfig config) where T : ActionBarItem
    {
        var instance = itemTemplate?.Spawn<T>(rectTransform);
        if (instance == null) return null;
        AddObject(instance);
        instance.SetItem(item);
        instance.CreateBlocks(config, item.asset.color, slots.ColumnSize);
        return instance;
    }
}

/// <summary>The player's lane: up to two heroes' rows at random free places, and the items the player uses.</summary>
public class PlayerActionBar : TeamActionBar
{
    public const int MAX_CHARACTERS = 2;
    public PoolObject? playerAttackEffect;

    public override void CreateInitialObjects(Team team)
    {
        // A hero who finds no room, or has no attack to send, waits in the queue and tries again
        // when its time is up.
        foreach (var c in team.characters)
            if (c != null && !TryAddCharacter(c)) Push(c, c.GetQueueTime(), false);
    }

    public bool TryAddCharacter(Character? character)
    {
        // Counts hero rows, not items: with one row on the lane a second may join, with two the
        // hero is refused. A row being animated out has already left the count.
        if (character == null || ActiveCountOfType<ActionBarPlayer>() > MAX_CHARACTERS - 1) return false;
        var attack = character.asset.RandomAttack();
        if (attack == null) return false;
        return TrySpawn(character, attack.slots, c => SpawnCharacter<ActionBarPlayer>((Character)c!, attack));
    }

    public bool TrySpawn(QueueableObject? obj, SlotsConfig config, Func<QueueableObject?, ActionBarObject?> getInstance)
    {
        // False means nothing was spawned and no column taken, so callers can queue the object
        // again. A true result does not prove that the pool delivered an instance.
        if (!config.HasSlots || !slots.IsAvailable(config.Length, 2, out var range)) return false;
        Spawn(obj, range, getInstance);
        return true;
    }

    public ActionBarObject? Spawn(QueueableObject? obj, SlotRange range, Func<QueueableObject?, ActionBarObject?> getInstance)
    {
        // The columns are reserved before the instance is made and given back if none comes, so a
        // failed spawn leaves no blocked gap in the grid.
        slots.Occupy(range);
        var instance = getInstance(obj);
        if (instance == null)
        {
            slots.Clear(range);
            return null;
        }
        instance.slots = range;
        // The row's X becomes the left edge of its reserved columns; Y stays as it was.
        instance.rectTransform.AnchoredPosition = instance.rectTransform.AnchoredPosition with { X = slots.GetRect(range).XMin };
        return instance;
    }

    public void AddItem(Item? item)
    {
        if (item == null) return;
        // An item that finds no free columns is dropped here without being queued, and the caller
        // is not told.
        TrySpawn(item, item.asset.config, i => SpawnItem<ActionBarPlayerItem>((Item)i!, ((Item)i!).asset.config));
    }

    /// <summary>An item object of this card is on the lane.</summary>
    public bool HasItemOf(ItemCard card)
    {
        foreach (var o in this)
            if (o is ActionBarItem { item: { } i } && i.card == card) return true;
        return false;
    }

    public override void OnObjectUsed(ActionBarObject instance)
    {
        // The row leaves the active list at once and can no longer be hit, but it is neither
        // despawned nor are its columns freed, since it still has to animate out.
        RemoveObject(instance, false, false);
        instance.AnimateOut(0.3f, 0.15f, true);
        // Range and character are read now, because the pooled row may carry other values by the
        // time the delayed call runs.
        var range = instance.slots;
        var character = (instance as ActionBarPlayer)?.character;
        // The lane may be disabled meanwhile (a special, a pause): the wait is a game-time delayed call.
        Tween.DelayedCall(0.45f, () =>
        {
            // The 0.45 s equal the 0.3 and 0.15 passed to AnimateOut. Until then the columns stay
            // taken, so no new row lands on the one leaving.
            slots.Clear(range);
            if (character != null) Push(character, character.GetQueueTime(), false);
        });
    }

    public override void OnObjectRemovedFromQueue(QueueableObject obj)
    {
        if (obj is Character c && !TryAddCharacter(c)) Push(c, c.GetQueueTime(), false);
    }

    /// <summary>The hit tip waits for this lane: it was asked for while the lane was switched off (a special, the end of a wave).</summary>
    public bool tutorialPending { get; private set; }

    public void StartTutorial()
    {
        if (AppData.HasCompletedTutorial(TutorialManager.battle_03.id)) return;
        // Stays set until the tip is really shown, so OnEnable can restart the watch after the
        // lane was switched off.
        tutorialPending = true;
        // A switched-off lane runs no routines: the tip's watch starts when the lane comes back.
        if (IsActiveAndEnabled) StartRoutine(PlayerTutorial());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (tutorialPending) StartRoutine(PlayerTutorial());
    }

    private IEnumerator PlayerTutorial()
    {
        while (true)
        {
            // Tried once per frame, since the tip needs the moving line to stand on a block at
            // that moment.
            if (TryPushTutorial())
            {
                tutorialPending = false;
                yield break;
            }
            yield return null;
        }
    }

    private bool TryPushTutorial()
    {
        // The tip waits for a row on the lane, for the enemy tip battle_02 to be completed, and
        // for both the line and the panel.
        if (ActiveCount == 0 || !AppData.HasCompletedTutorial(TutorialManager.battle_02.id) || indicator == null || panel == null) return false;
        var first = active[0];
        if (!first.isEnabledAndCanHit || first.BlockCount == 0) return false;
        var h = indicator.GetHitRect();
        var id = first.ValidateHit(h);
        if (id == -1 || first.GetBlock(id) is not { } block) return false;
        // For a block from X 100 to 140, a line moving right qualifies once its left side reaches
        // 100, and one moving left once its right side is down to 140.
        if (!LineAtBlock(h, block.GetWorldRect(), indicator.direction)) return false;
        TutorialManager.Push(TutorialManager.battle_03.RectTransform(block.rectTransform, panel.HandleTouch));
        return true;
    }

    /// <summary>The line has reached the block's near edge in the way it moves.</summary>
    public static bool LineAtBlock(Rect hit, Rect block, float direction) => direction > 0 ? hit.XMin >= block.XMin : hit.XMax <= block.XMax;
}

/// <summary>The enemy's lane: the wave's enemy sends its attacks one after another, each with a random pattern, from the right.</summary>
public class EnemyActionBar : TeamActionBar
{
    public PoolObject? enemyHitEffect;
    public bool canSpawn = true;
    public float speedMultiplier = 1f;
    public float gameSpeed = 1f;
    public int tutorialState;
    /// <summary>The running item effects that hold the enemies back (frost, slow motion), re-applied whenever play resumes.</summary>
    public readonly List<IEnemySpeedEffect> speedEffects = new();

    /// <summary>
    /// A disabled lane has gameSpeed 0, so the product is 0 whatever an item effect has put in
    /// speedMultiplier.
    /// </summary>
    public float speedScale => speedMultiplier * gameSpeed;

    protected override void OnEnable()
    {
        base.OnEnable();
        gameSpeed = 1f;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        gameSpeed = 0f;
    }

    public override void CreateInitialObjects(Team team)
    {
        speedMultiplier = 1f;
        // Must be read before NextEnemy, which uses it to choose the first waiting time.
        tutorialState = AppData.TutorialState(TutorialManager.battle_02.id);
        NextEnemy(team.waveCharacter);
    }

    public void NextEnemy(Character? character)
    {
        if (character == null) return;
        actionContext?.enemies?.SetActive(character, true, 0.4f, 0.5f);
        // Drops what the previous wave's enemy still had queued, so it cannot attack during the
        // new wave.
        ClearQueue();
        // Levels count from 0 in the data and from 1 on screen: level 4 is shown as 5, after the
        // translated term and before the name.
        SetTeamName(string.Format("{2}{0} {1}", character.level + 1, character.card.characterName, Terms.Translate("Main/ui_battle_enemy_level")));
        Push(character, tutorialState == 0 ? 3f : character.GetQueueTime(), false);
    }

    public void KillAll()
    {
        foreach (var e in ActiveOf<ActionBarEnemy>()) e.InstaKill();
    }

    /// <summary>Normal play again: the full speed, unless a running item effect holds the enemies back.</summary>
    public void RestoreSpeed()
    {
        // Reset to 1 before the effects are applied again, so each starts from normal speed and
        // not from its own earlier slowdown.
        speedMultiplier = 1f;
        enableQueue = true;
        foreach (var effect in speedEffects) effect.Apply(this);
    }

    protected override void Update()
    {
        // With canSpawn off, the base lane's update and the tutorial check both stand still.
        if (!canSpawn) return;
        base.Update();
        if (tutorialState == 0) CheckTutorial();
    }

    private void CheckTutorial()
    {
        if (indicator == null || panel == null) return;
        var h = indicator.GetHitRect();
        var w = rectTransform.Rect.Width;
        foreach (var o in this)
        {
            if (o == null) continue;
            var id = o.ValidateHit(h);
            // Rows enter at the right edge, so the tip waits until one has come into the left 70%:
            // on a lane 1000 wide, X 800 is passed over and 700 qualifies.
            if (id == -1 || o.rectTransform.AnchoredPosition.X > 0.7f * w) continue;
            if (o.GetBlock(id) is not { } block) return;
            if (!PlayerActionBar.LineAtBlock(h, block.GetWorldRect(), indicator.direction)) continue;
            TutorialManager.Push(TutorialManager.battle_02.RectTransform(block.rectTransform, panel.HandleTouch));
            // Moving off 0 stops this check from running again; the value 1 tells OnObjectUsed
            // that a tip is open.
            tutorialState++;
            return;
        }
    }

    public override void OnObjectRemovedFromQueue(QueueableObject obj)
    {
        if (obj is not Character character) return;
        var attacks = character.attacks;
        var index = attacks.Length == 0 ? -1 : attacks[RandomSource.Range(0, attacks.Length)];
        var attack = character.asset.GetAttack(index);
        if (attack == null)
        {
            Log.Warning("Could not find Attack for Character: " + character.card.id);
            // Without a usable attack the enemy is queued again for 1 s later; dropping it here
            // would end its attacks for the rest of the wave.
            Push(character, 1f, false);
            return;
        }
        var instance = SpawnCharacter<ActionBarEnemy>(character, attack);
        if (instance != null) instance.rectTransform.AnchoredPosition = instance.rectTransform.AnchoredPosition with { X = rectTransform.Rect.Width };
        // The enemy keeps itself going by queueing again after each row, even if the pool gave
        // none. The attack sets both the wait and whether it blocks the queue.
        Push(character, attack.rate, attack.blockQueue);
    }

    public override void OnObjectUsed(ActionBarObject instance)
    {
        // The count rises with each used row, so the hand-over to the player's tip runs for the
        // row that finds exactly 1.
        var before = tutorialState++;
        if (before == 1)
        {
            TutorialManager.Stop(TutorialManager.battle_02);
            BattleManager.Instance.battle?.actionsPanel?.playerBar?.StartTutorial();
        }
        // The row goes straight back to the pool, and no columns are cleared because enemy rows
        // never reserve any.
        RemoveObject(instance, true, false);
        // While a remaining row belongs to a blocking character, the queue stays blocked.
        foreach (var o in this)
            if (o.GetQueueableObject() is { blockQueue: true }) return;
        // With the lane empty, the character's time is set afresh before the queue is released.
        if (ActiveCount == 0 && instance.GetQueueableObject() is Character c) c.time = c.GetQueueTime();
        UnBlockQueue();
    }
}

/// <summary>An item effect that holds the enemy lane back while it runs (and again whenever normal play resumes).</summary>
public interface IEnemySpeedEffect
{
    void Apply(EnemyActionBar bar);
}
