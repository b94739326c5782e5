using System.Numerics;
using Battle;
using Engine;
using Engine.UI;
using Sorrel.Quarry.Pooling;

namespace BattleLaneHost;

/// <summary>An attack object that simply loses the block a tap hits.</summary>
public sealed class DemoAttackObject : ActionBarObject
{
    public override QueueableObject? GetQueueableObject() => null;

    public override int ValidateHit(Rect position) => GetBlockIdByRect(position);

    public override void ProcessHit(Rect position, int blockID, int hits, float damageScale) => RemoveBlock(blockID);

    public override void OnBlockAdded(ActionBarBlock block) => block.AnimateIn(0.15f, 0.3f);
}

/// <summary>Judges every pointer-down against the line, as the battle does: both lanes, the hits processed.</summary>
public sealed class LaneTapArea : Component, IPointerDownHandler
{
    public LaneScene? scene;
    public int hits, misses;
    private readonly List<HitResult> results = new();

    public void OnPointerDown(PointerEventData e)
    {
        var s = scene!;
        if (!s.line.Enabled) return;
        var rect = s.line.GetHitRect();
        results.Clear();
        var onPlayer = s.playerLane.GetHitResultsAt(rect, results);
        s.enemyLane.GetHitResultsAt(rect, results);
        var color = Color.White;
        foreach (var r in results)
        {
            if (onPlayer > 0 && r.target.actionBar == s.playerLane) color = r.target.color;
            r.ProcessHit(rect, 1, 1f);
        }
        s.line.HandleTouch(color);
        if (results.Count == 0)
        {
            misses++;
            return;
        }
        hits += results.Count;
        if (onPlayer > 0) s.line.ScaleSpeed(0.75f);
        s.line.Pause(0.07f);
    }
}

/// <summary>
/// The line over a player and an enemy lane with demonstration objects on both, on a canvas at the 1280×720
/// reference: what the battle screen's lanes look like and how a tap is judged on them.
/// </summary>
public sealed class LaneScene
{
    public static readonly Color[] HeroColours = { Color.FromHex("00CCFF"), Color.FromHex("60D500"), Color.FromHex("FFC000") };
    public static readonly Color[] EnemyColours = { Color.FromHex("C60001"), Color.FromHex("B900FE") };

    public readonly ActionsPanel panel;
    public readonly ActionLine line;
    public readonly QueueActionBar playerLane;
    public readonly QueueActionBar enemyLane;
    public readonly LaneTapArea tapArea;
    public readonly PoolObject objects;
    public readonly List<DemoAttackObject> spawned = new();

    public LaneScene(int columns = 16)
    {
        var root = UIElement.Create("Battle");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var sky = UIElement.Create<Image>("Sky", root.Transform);
        sky.Rect().Stretch();
        sky.Sprite = SpriteKit.Gradient(Color.FromHex("8FE3FF"), Color.FromHex("1FC8D8"));
        sky.RaycastTarget = false;

        var panelObject = UIElement.Create("ActionsPanel", root.Transform);
        panelObject.Rect().Stretch();
        panel = panelObject.AddComponent<ActionsPanel>();
        panel.SetState(ActionState.Normal);
        tapArea = panelObject.AddComponent<LaneTapArea>();
        panelObject.AddComponent<HitArea>();
        tapArea.scene = this;

        var area = UIElement.Create("Lanes", panelObject.Transform).Rect();
        area.Set(new Vector2(0.08f, 0.2f), new Vector2(0.92f, 0.8f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        line = BattleLaneKit.BuildLine(area);
        panel.indicator = line;
        enemyLane = BattleLaneKit.BuildLane<QueueActionBar>(area, "EnemyLane", new Vector2(0f, 0.54f), new Vector2(1f, 0.94f), columns);
        playerLane = BattleLaneKit.BuildLane<QueueActionBar>(area, "PlayerLane", new Vector2(0f, 0.06f), new Vector2(1f, 0.46f), columns);
        line.Transform.SetAsLastSibling();

        var blocks = new PoolObject(BattleLaneKit.BlockTemplate<ActionBarBlock>());
        objects = new PoolObject(BattleLaneKit.ObjectTemplate<DemoAttackObject>("DemoObject", blocks));
    }

    /// <summary>Places an object with a pattern at a column of a lane.</summary>
    public DemoAttackObject Place(QueueActionBar lane, int column, Color color, params int[] pattern)
    {
        var o = objects.Spawn(lane.rectTransform, false)!.GetComponent<DemoAttackObject>()!;
        lane.AddObject(o);
        o.canHit = true;
        o.CreateBlocks(new SlotsConfig(pattern), color, lane.slots.ColumnSize);
        o.slots = new SlotRange(column, pattern.Length);
        lane.slots.Occupy(o.slots);
        o.rectTransform.AnchoredPosition = new Vector2(lane.slots.GetSize(column), 0f);
        o.AnimateIn(0.3f, 0f);
        spawned.Add(o);
        return o;
    }

    /// <summary>The picture of the lanes the host and its tests show: two hero rows, three enemy rows.</summary>
    public void PlaceDemoObjects()
    {
        Place(playerLane, 1, HeroColours[0], 2, 0, 1, 3, 0, 0);
        Place(playerLane, 9, HeroColours[1], 1, 0, 2, 0);
        Place(enemyLane, 0, EnemyColours[0], 3, 0, 0);
        Place(enemyLane, 5, EnemyColours[1], 2, 0, 2, 0);
        Place(enemyLane, 11, HeroColours[2], 1, 0, 1, 0, 1);
    }

    /// <summary>Starts the sweep once the line has taken its place.</summary>
    public void StartLine()
    {
        line.Enabled = true;
        line.ResetSize();
    }

    /// <summary>Every block's world rectangle on both lanes.</summary>
    public IEnumerable<Rect> BlockRects() =>
        playerLane.Concat(enemyLane).SelectMany(o => o.blocks).Select(b => b.GetWorldRect());
}
