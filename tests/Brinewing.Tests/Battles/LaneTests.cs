/*
 * Tests the lane piece by piece: finding free columns, the queue's timers, the blocks built from a
 * pattern, tap overlap, and blocks that fly across and deliver damage. Each test opens its own
 * LaneFixture with the line not started, so the sweep does not interfere, and places what it needs
 * by hand. Small private subclasses record callbacks so that their order and arguments can be
 * compared. A last class checks when a character's large picture becomes available.
 */
using System.Numerics;
using Battle;
using BattleLaneHost;
using Engine;
using Sorrel.Quarry.Pooling;

namespace Brinewing.Tests.Battles;

public class LaneTests
{
    [Fact]
    public void Five_free_columns_place_three_with_a_column_either_side()
    {
        using var lanes = new LaneFixture(demoObjects: false, start: false);
        var slots = lanes.Scene.playerLane.slots;
        slots.CreateSlots(5);
        // The place is drawn at random where several fit, so the call is repeated. Here 3 columns
        // plus 2 of padding fill all 5, which leaves start 1 as the only answer.
        for (var i = 0; i < 20; i++)
        {
            Assert.True(slots.IsAvailable(3, 2, out var range));
            Assert.Equal((1, 3), (range.start, range.length));
        }
    }

    [Fact]
    public void Runs_shorter_than_the_object_and_its_padding_give_no_place()
    {
        using var lanes = new LaneFixture(demoObjects: false, start: false);
        var slots = lanes.Scene.playerLane.slots;
        slots.CreateSlots(9);
        // Splits the nine columns into 0 to 3 and 5 to 8. Each run of four can hold 2 + 2 but not
        // 3 + 2.
        slots.Occupy(new SlotRange(4, 1));   // two runs of four columns

        Assert.False(slots.IsAvailable(3, 2, out var none));
        // A failed search hands back an empty range at 0, so callers have to go by the returned
        // bool and not by the start.
        Assert.Equal((0, 0), (none.start, none.length));
        for (var i = 0; i < 30; i++)
        {
            Assert.True(slots.IsAvailable(2, 2, out var range));
            // Starts 1 and 2 lie in the first run, 6 and 7 in the second, and from each of them
            // two columns stay clear of column 4.
            Assert.Contains(range.start, new[] { 1, 2, 6, 7 });
            Assert.All(Enumerable.Range(range.start, 2), c => Assert.False(slots[c].occupied));
        }
    }

    [Fact]
    public void Toggling_a_range_past_either_end_touches_only_the_grid()
    {
        using var lanes = new LaneFixture(demoObjects: false, start: false);
        var slots = lanes.Scene.playerLane.slots;
        slots.CreateSlots(5);
        // Columns -2 to 1 are asked for and only 0 and 1 exist; the next call asks for 4 to 12 and
        // only 4 exists. The rest is ignored without an exception.
        slots.Occupy(new SlotRange(-2, 4));
        slots.Occupy(new SlotRange(4, 9));
        Assert.Equal(new[] { true, true, false, false, true }, slots.slots.Select(s => s.occupied));
        slots.Clear(new SlotRange(-10, 100));
        Assert.All(slots.slots, s => Assert.False(s.occupied));
    }

    private sealed class Waiting : QueueableObject
    {
        public override float GetQueueTime() => DEFAULT_QUEUE_TIME;
    }

    /// <summary>
    /// Keeps the objects in the order in which the queue releases them, which the tests compare.
    /// </summary>
    private sealed class RecordingLane : QueueActionBar
    {
        public readonly List<QueueableObject> Removed = new();
        public override void OnObjectRemovedFromQueue(QueueableObject obj) => Removed.Add(obj);
    }

    [Theory]
    [InlineData(ActionState.Normal, false, true)]
    [InlineData(ActionState.Pause, false, false)]
    [InlineData(ActionState.SpecialActive, false, false)]
    [InlineData(ActionState.GameOver, false, false)]
    [InlineData(ActionState.Normal, true, false)]
    public void The_queue_counts_down_only_in_normal_play_and_unblocked(ActionState state, bool blocked, bool counts)
    {
        using var lanes = new LaneFixture(demoObjects: false, start: false);
        var lane = BattleLaneKit.BuildLane<RecordingLane>(lanes.Scene.line.parent!, "Queue", Vector2.Zero, Vector2.One, 5);
        lanes.Scene.panel.SetState(state);
        var first = new Waiting();
        var second = new Waiting();
        // Pushed with 0.5 and 2 seconds and then run for 1 second: a counting queue releases the
        // first and leaves the second near 1, while a held queue keeps both, the second still at
        // 2.
        lane.Push(first, 0.5f, false);
        lane.Push(second, 2f, false);
        if (blocked) lane.BlockQueue();

        lanes.Runner.StepSeconds(1.0);

        Assert.Equal(counts ? new QueueableObject[] { first } : Array.Empty<QueueableObject>(), lane.Removed);
        Assert.Equal(counts ? 1 : 2, lane.QueueCount);
        Assert.Equal(counts, second.time < 1.5f);
    }

    [Fact]
    public void A_blocking_push_holds_every_timer_and_a_cleared_queue_keeps_the_timers()
    {
        using var lanes = new LaneFixture(demoObjects: false, start: false);
        var lane = BattleLaneKit.BuildLane<RecordingLane>(lanes.Scene.line.parent!, "Queue", Vector2.Zero, Vector2.One, 5);
        var waiting = new Waiting();
        var blocker = new Waiting();
        lane.Push(waiting, 0.2f, false);
        // The last argument blocks the queue, and that stops the blocker's own 0.1 second timer as
        // well as the others.
        lane.Push(blocker, 0.1f, true);
        lanes.Runner.StepSeconds(0.5);
        Assert.True(lane.IsBlocked);
        Assert.Empty(lane.Removed);

        lane.UnBlockQueue();
        lanes.Runner.StepSeconds(0.5);
        // The blocker was pushed later but has the shorter time, so it leaves first: release
        // follows the timers, not the order of pushing.
        Assert.Equal(new QueueableObject[] { blocker, waiting }, lane.Removed);

        lane.Push(waiting, 3f, false);
        lane.Push(waiting, 4f, false);   // one queue at a time: pushed again, it waits once
        Assert.Equal(1, lane.QueueCount);
        lane.ClearQueue();
        // Clearing empties the queue but does not touch the object's time, which still holds the 4
        // seconds from the second push because no frame has passed.
        Assert.Equal((0, 4f), (lane.QueueCount, waiting.time));
    }

    [Fact]
    public void A_pattern_builds_its_blocks_with_shares_of_the_whole()
    {
        using var lanes = new LaneFixture(demoObjects: false, start: false);
        var lane = lanes.Scene.playerLane;
        // A number above zero starts a block that many columns wide, and the columns it covers are
        // skipped. 2, 0, 1, 3, 0, 0 therefore gives blocks at columns 0, 2 and 3 across six
        // columns.
        var o = lanes.Scene.Place(lane, 0, Color.White, 2, 0, 1, 3, 0, 0);
        var unit = lane.slots.ColumnSize;

        Assert.Equal(new[] { 0, 2, 3 }, o.blocks.Select(b => b.id));
        Assert.Equal(new[] { 2, 1, 3 }, o.blocks.Select(b => b.attachedSize));
        // Each share is the block's number over the sum of the pattern, 2 + 1 + 3 = 6, so the
        // shares add up to the whole damage.
        Assert.Equal(new[] { 2f / 6, 1f / 6, 3f / 6 }, o.blocks.Select(b => b.damageRatio));
        Assert.Equal(new[] { 1, 1, 2 }, o.blocks.Select(b => b.hitsRequired));
        Assert.Equal(6 * unit, o.rectTransform.Rect.Width, 3);
        // The blocks grow in after being placed, so their world rectangles are measured only after
        // some frames.
        lanes.Step(40);
        var left = o.GetWorldRect().XMin;
        Assert.All(o.blocks.Zip(new[] { 0f, 2 * unit, 3 * unit }), p => Assert.Equal(p.Second, p.First.GetWorldRect().XMin - left, 2));

        // The block of 2 covers the column that holds the 5, so no block is made for the 5. It
        // still counts in the sum, which makes the share 2 / (2 + 5).
        var covered = lanes.Scene.Place(lane, 8, Color.White, 2, 5, 0);
        Assert.Single(covered.blocks);
        Assert.Equal(2f / 7, covered.blocks[0].damageRatio);
        var empty = lanes.Scene.Place(lane, 12, Color.White);
        Assert.Empty(empty.blocks);
        Assert.Equal(0f, empty.rectTransform.Rect.Width);
    }

    [Fact]
    public void A_tap_hits_the_first_block_it_overlaps_and_touching_is_not_enough()
    {
        using var lanes = new LaneFixture(demoObjects: false, start: false);
        var lane = lanes.Scene.playerLane;
        var o = lanes.Scene.Place(lane, 0, Color.White, 1, 1, 1);
        lanes.Step(40);
        var first = o.blocks[0].GetWorldRect();
        var second = o.blocks[1].GetWorldRect();

        // Keeps the probe's height inside the block row, so only the horizontal extent decides the
        // outcome.
        Rect Probe(float xMin, float xMax) => new(xMin, first.Y + 5f, xMax - xMin, 10f);

        Assert.Equal(-1, o.ValidateHit(Probe(first.XMin - 20f, first.XMin)));     // touches the left edge only
        Assert.Equal(0, o.ValidateHit(Probe(first.XMin - 20f, first.XMin + 1f)));
        // The probe reaches one unit into each of two neighbours; the lower index wins, so one
        // call reports a single block.
        Assert.Equal(0, o.ValidateHit(Probe(first.XMax - 1f, second.XMin + 1f)));  // over two blocks: the first
        Assert.Equal(1, o.ValidateHit(Probe(second.XMin + 1f, second.XMin + 2f)));
        // The flag shuts off the whole object: the next probe spans the full first block and still
        // gets -1.
        o.canHit = false;
        Assert.Equal(-1, o.ValidateHit(Probe(first.XMin, first.XMax)));
    }

    [Fact]
    public void Removing_every_block_reports_the_object_used_once()
    {
        using var lanes = new LaneFixture(demoObjects: false, start: false);
        var o = lanes.Scene.Place(lanes.Scene.playerLane, 0, Color.White, 1, 2, 0, 1);
        var used = 0;
        o.OnUsed += _ => used++;
        // A copy is taken because removal empties the object's own list, and the blocks are needed
        // afterwards to see that they were switched off.
        var blocks = o.blocks.ToArray();

        o.RemoveAllBlocks();

        // Three blocks go, but OnUsed is raised once for the object, not once for each block.
        Assert.Equal((1, 0), (used, o.BlockCount));
        Assert.All(blocks, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Block_damage_follows_the_share_and_what_is_left_of_the_block()
    {
        using var lanes = new LaneFixture(demoObjects: false, start: false);
        // The 4s make two equal blocks, so each has half of the damage: 5 of 10.
        var o = lanes.Scene.Place(lanes.Scene.playerLane, 0, Color.White, 4, 0, 0, 0, 4, 0, 0, 0);
        var block = o.blocks[0];
        Assert.Equal(5f, ActionBarObject.BlockDamage(block, 10f));
        block.hits = 1;
        // This block takes two hits, so after one of them half of its 5 is left. At 3 hits, more
        // than it needs, the remainder stops at 0 and does not turn negative.
        Assert.Equal(2.5f, ActionBarObject.BlockDamage(block, 10f));
        block.hits = 3;
        Assert.Equal(0f, ActionBarObject.BlockDamage(block, 10f));
        // An explicit hit count replaces what is left of the block, and 9 is limited to the
        // block's full share.
        Assert.Equal(5f, ActionBarObject.BlockDamage(block, 10f, 9));
        Assert.Equal(2f, block.GetSpecialDamage(10f));
    }

    [Fact]
    public void The_lane_keeps_its_objects_numbered_and_counts_them()
    {
        using var lanes = new LaneFixture(demoObjects: true, start: false);
        var lane = lanes.Scene.playerLane;
        Assert.Equal(new[] { 1, 2 }, lane.Select(o => o.spawnId));
        Assert.Equal(2, lane.ActiveCountOfType<DemoAttackObject>());
        // The reference is kept, because after removal the object's slot range is still read to
        // check that its columns were freed.
        var first = lane.ActiveOf<DemoAttackObject>().Last();

        lane.RemoveObject(first, despawn: true, clearSlots: true);
        Assert.Null(first.actionBar);
        Assert.False(lane.IsObjectActive(first));
        Assert.All(Enumerable.Range(first.slots.start, first.slots.length), c => Assert.False(lane.slots[c].occupied));
        var again = lanes.Scene.Place(lane, 1, Color.White, 1);

        // Spawn numbers run on: with 1 and 2 given out and one object removed, the next is 3 and
        // no number is reused.
        Assert.Equal(3, again.spawnId);
        Assert.Equal(2, lane.ActiveCount);
    }

    /// <summary>
    /// Stands in for the real damage effect and notes the team and amount, so the test can tell
    /// that it was played once and for the side that was hit.
    /// </summary>
    private sealed class RecordingPanel : ActionsPanel
    {
        public readonly List<(Team team, float damage)> Effects = new();
        public override void PlayDamageEffect(Team team, float damage) => Effects.Add((team, damage));
    }

    private static Team Side(bool enemy, float health)
    {
        var team = new Team(enemy ? "enemy" : "player", enemy, Color.White, 1, 1f);
        team.AddCharacter(BattleFixtures.Asset("c", BattleFixtures.Pattern(1f, 2)), BattleFixtures.Enemy("c", health), new[] { 0 }, 0, 0);
        team.Reset();
        return team;
    }

    [Theory]
    // launch at the lane's left edge (0), right edge (1) or with a time override; flight seconds
    [InlineData(0f, null, 0.769f + 0.1f)]
    [InlineData(1f, null, 0.3f + 0.1f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 0.1f)]   // a combo passes 0: the flight does not run backwards
    public void A_flying_block_lands_its_damage_and_one_power_when_it_arrives(float from, float? timeOverride, float flight)
    {
        // At 120 frames a second one frame is under a hundredth of a second, fine enough for
        // measuring the flight.
        using var lanes = new LaneFixture(120, demoObjects: false, start: false);
        var lane = lanes.Scene.enemyLane;
        var panel = lane.SceneObject.AddComponent<RecordingPanel>();
        lane.panel = panel;
        var player = Side(false, 100f);
        var enemy = Side(true, 50f);
        var landed = 0;
        var lr = lane.GetWorldRect();
        // Places the launch point along the lane's width: 0 is the left edge, 0.5 the middle and 1
        // the right edge.
        var start = new Vector3(lr.X + lr.Width * from, lr.Center.Y, 0f);

        var block = lane.SpawnAttackBlock(new PoolObject(BattleLaneKit.FlyingBlockTemplate()), start, new Vector2(30f, 30f), Color.FromHex("00CCFF"),
            player, enemy, 12f, timeOverride, _ => landed++)!;
        var frames = 0;
        // Gives up after 240 frames, two seconds here, so a block that does not arrive fails the
        // checks below instead of looping for ever.
        while (landed == 0 && frames < 240)
        {
            lanes.Step();
            frames++;
        }

        // Both times are rounded to a tenth of a second before comparing, which absorbs the frame
        // in which the landing is noticed.
        Assert.Equal(flight, frames / 120f, 1);
        // The target loses the 12 points, 50 to 38, while the single point of power goes to the
        // side that launched the block.
        Assert.Equal((38f, 1, 1), (enemy.health, player.power, landed));
        Assert.Equal(new[] { (enemy, 12f) }, panel.Effects);
        Assert.False(block.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_block_flying_at_a_side_already_dead_changes_nothing_but_still_lands()
    {
        using var lanes = new LaneFixture(60, demoObjects: false, start: false);
        var lane = lanes.Scene.enemyLane;
        var player = Side(false, 100f);
        var enemy = Side(true, 50f);
        // Half a point of health already counts as dead here, although it is above zero.
        enemy._SetHealth(0.5f);
        Team? hit = null;

        var block = lane.SpawnAttackBlock(new PoolObject(BattleLaneKit.FlyingBlockTemplate()), lane.Transform.Position, Vector2.One, Color.White,
            player, enemy, 12f, null, t => hit = t)!;
        // Longer than the slowest flight in the test above, about 0.87 seconds, so the block has
        // landed by then.
        lanes.Runner.StepSeconds(1.2);

        // The landing callback still receives the target, so code that waits for a block to arrive
        // is not left hanging when the side died during the flight.
        Assert.Same(enemy, hit);
        Assert.Equal((0.5f, 0), (enemy.health, player.power));
        Assert.False(block.SceneObject.ActiveSelf);
        // Works out to (201, 1): the block ends 200 wider than the size of 1 by 1 it was launched
        // with, at the same height.
        Assert.Equal(new Vector2(1f, 41f) + new Vector2(200f, -40f), block.RectTransform.SizeDelta);
    }
}

public class LargePictureTests
{
    [Fact]
    public void A_large_picture_comes_from_the_battles_own_pack_only_while_a_battle_runs()
    {
        using var lanes = new LaneFixture(demoObjects: false, start: false);
        BattleAssetLibrary.Clear();
        var lead = BattleAssetLibrary.LoadCharacter(global::Data.HeroCard.BRINEWING)!;
        Assert.Null(lead.largeImage);

        new SceneObject("Battle").AddComponent<BattleManager>();
        // Asks the same asset object that gave null before, so the earlier null must not be
        // remembered; adding the BattleManager is the one change in between.
        var portrait = lead.largeImage;

        Assert.NotNull(portrait);
        Assert.Equal((256f, 320f), (portrait!.Rect.Width, portrait.Rect.Height));
    }
}
