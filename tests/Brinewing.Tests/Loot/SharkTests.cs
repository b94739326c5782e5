/*
 * Follows a shark through its hunt: patrol, following, charge, bite, giving up and death. Some
 * tests call one step directly, such as ChargeStep, TurnForce or the teeth's trigger handlers, to
 * check exact numbers; others let the scene run and watch the boat's vitality or the shark's
 * animator. Where a distance must hold while the scene runs, the shark's actions are cleared first
 * so that it stays where it was put. The animator's follow flag tells patrol from pursuit.
 */
using System.Numerics;
using Brinewing.Tests.Sea;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Exploration;
using Game;

namespace Brinewing.Tests.Loot;

/// <summary>A real shark from its template in the real sailing scene, hunting the player's boat.</summary>
public sealed class SharkTests : IDisposable
{
    private readonly SeaScope _sea = SeaScope.InOpenWater();

    public void Dispose() => _sea.Dispose();

    /// <summary>
    /// Read afresh at each use, because the boat moves while the scene runs.
    /// </summary>
    private Vector3 Boat => _sea.Boat.Transform.Position;

    private Shark Spawn(Vector3 at) => _sea.SpawnMonster<Shark>(MonsterAssets.SharkPool, at);

    /// <summary>
    /// Fetches the behaviour from the shark's own animator, so a test reads and steps the same
    /// state that the running hunt uses.
    /// </summary>
    private static T Behaviour<T>(Shark shark) where T : StateBehaviour => shark.animator.Behaviour<T>();

    private static bool Following(Shark shark) => shark.animator!.animator!.GetBool(EnemyAnimator.Uniforms.follow);

    [Theory]
    [InlineData(395f, true)]
    [InlineData(405f, false)]
    public void The_patrol_turns_to_following_within_400(float distance, bool follows)
    {
        var shark = Spawn(Boat with { Y = 0f } + new Vector3(distance, 0f, 0f));
        shark.actions.Clear();  // frozen, so the distance holds
        // A few steps let the patrol measure the distance and the animator take up the flag; 395
        // and 405 sit just either side of the limit.
        _sea.Step(3);
        Assert.Equal(follows, Following(shark));
    }

    [Theory]
    [InlineData(100f, 5f)]
    [InlineData(60f, 0f)]
    [InlineData(21f, -4.98f)]
    public void The_charge_rises_from_plus_5_to_minus_5_as_it_closes(float distance, float depth)
    {
        var shark = Spawn(Boat with { Y = 0f } + new Vector3(distance, 0f, 0f));
        var follow = Behaviour<SharkFollowBehaviour>(shark);
        follow.ChargeStep(_sea.Boat);
        // Compared to one decimal. 60 lies midway between 100 and 20 and gives 0, but the rise is
        // not a straight line: that would give about -4.88 at 21, where -4.98 is expected.
        Assert.Equal(depth, shark.Buoyancy!.offset, 1);
        // Wait is the state the charge enters once it has set off the bite, so it must not show at
        // 21 or beyond.
        Assert.NotEqual(SharkFollowBehaviour.State.Wait, follow.state);
    }

    [Fact]
    public void At_twenty_the_charge_triggers_the_bite()
    {
        var shark = Spawn(Boat with { Y = 0f } + new Vector3(19f, 0f, 0f));
        var follow = Behaviour<SharkFollowBehaviour>(shark);
        follow.ChargeStep(_sea.Boat);
        Assert.Equal(-5f, shark.Buoyancy!.offset, 3);
        Assert.Equal(SharkFollowBehaviour.State.Wait, follow.state);
    }

    [Fact]
    public void The_turning_force_grows_with_the_course_error()
    {
        var shark = Spawn(Boat + new Vector3(300f, 0f, 0f));
        Assert.Equal(0f, shark.TurnForce(0f));
        // The force is three times the error in degrees and keeps its sign: 90 gives 270 and -180
        // gives -540.
        Assert.Equal(90f * 3f, shark.TurnForce(90f));
        Assert.Equal(-180f * 3f, shark.TurnForce(-180f));
    }

    [Fact]
    public void The_teeth_bite_once_and_only_when_armed()
    {
        var shark = Spawn(Boat + new Vector3(300f, 0f, 0f));
        var teeth = shark.teeth!;
        var damage = _sea.Boat.Damage!;
        var before = damage.vitality;
        // The hull is handed straight to the trigger handlers, so the result does not hang on the
        // two bodies really touching.
        var hull = _sea.Boat.Hull!;
        var trigger = teeth.trigger!;
        ((Engine.Physics.ITriggerHandler)teeth).OnTriggerEnter(hull);
        Assert.Equal(before, damage.vitality);
        // Arms the teeth. The entry before this must cost nothing; of the entry and the stay after
        // it, only one may count.
        teeth.DoAttack();
        ((Engine.Physics.ITriggerHandler)teeth).OnTriggerEnter(hull);
        ((Engine.Physics.ITriggerHandler)teeth).OnTriggerStay(hull);
        var bite = shark.definition!.damage * shark.difficulty;
        Assert.InRange(before - damage.vitality, bite - 0.5f, bite + 0.5f);
        // The bite switches the trigger off, and the teeth have to be armed again before another.
        Assert.False(trigger.Enabled);
    }

    [Fact]
    public void A_shark_beside_the_boat_stalks_charges_and_bites_once()
    {
        var shark = Spawn(Boat with { Y = 0f } + new Vector3(250f, 0f, 60f));
        var damage = _sea.Boat.Damage!;
        var full = damage.vitality;
        var bites = 0;
        var last = full;
        // Runs at most 400 slices of 0.1 seconds, 40 seconds in all, and stops at the first loss
        // of vitality.
        for (var i = 0; i < 40 * 10 && bites == 0; i++)
        {
            _sea.Seconds(0.1);
            if (damage.vitality < last) bites++;
            last = damage.vitality;
        }
        Assert.True(bites == 1, $"no bite; shark at {shark.Transform.Position}, boat at {Boat}, follow {Following(shark)}, state {Behaviour<SharkFollowBehaviour>(shark).state}, anim {shark.animator!.animator!.GetCurrentStateInfo(0).Name}, dest {shark.Destination}, speed {shark.Body!.Velocity}");
        // Runs on a little after the bite: the vitality must stay where the first bite left it.
        _sea.Seconds(0.6);
        Assert.Equal(last, damage.vitality);
    }

    [Fact]
    public void A_dead_shark_leaps_rolls_and_sinks_away_with_its_loot()
    {
        var shark = Spawn(Boat with { Y = 0f } + new Vector3(150f, 0f, 0f));
        shark.Damage!.TakeDamage(10000f, shark.Transform.Position);
        _sea.Seconds(0.3);
        Assert.True(shark.Transform.Position.Y > 2f);
        // Allows up to 20 seconds for the sinking, which ends when the shark's object goes
        // inactive.
        for (var i = 0; i < 200 && shark.SceneObject.ActiveSelf; i++) _sea.Seconds(0.1);
        Assert.False(shark.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(495f, true)]
    [InlineData(505f, false)]
    public void Past_500_from_where_it_began_following_it_heads_home_and_stops_following_there(float away, bool keepsOn)
    {
        var shark = Spawn(Boat with { Y = 0f } + new Vector3(200f, 0f, 0f));
        // The shark has to begin following before it is frozen, since that is when the origin the
        // limit is measured from is set.
        _sea.Step(3);
        Assert.True(Following(shark));
        var follow = Behaviour<SharkFollowBehaviour>(shark);
        shark.actions.Clear();
        var origin = follow.origin;
        // Body and transform are set together so that physics and scene agree on the place. The
        // shark keeps its own height and moves only across the water.
        shark.Body!.Position = shark.Transform.Position = origin with { Y = shark.Transform.Position.Y } + new Vector3(0f, 0f, away);
        _sea.Step(2);
        Assert.Equal(keepsOn, follow.canFollow);
        if (keepsOn) return;
        // The boat far away, so that the patrol does not take up the chase again at once.
        Player.Instance.MoveBoatTo(origin + new Vector3(0f, 0f, -700f), Quaternion.Identity);
        // Five away from the origin counts as being home, where the following ends.
        shark.Body.Position = shark.Transform.Position = origin with { Y = shark.Transform.Position.Y } + new Vector3(0f, 0f, 5f);
        _sea.Step(3);
        Assert.False(Following(shark));
    }

    [Fact]
    public void Taps_on_a_shark_fire_the_shooter_at_it_until_it_sinks()
    {
        _sea.Ready();
        var card = Database.Instance.cards.GetCard<ShooterCard>("shooter_01_pebble_popper")!;
        // Added only when missing, so that a card already owned does not gain a copy.
        if (!User.Instance.cards.Contains(card)) User.Instance.cards.Add(card, 1, false);
        _sea.Boat.SetShooter(card);
        var boat = _sea.Boat.Transform;
        var shark = Spawn(boat.Position with { Y = 0f } + boat.Forward * 26f);
        shark.actions.Clear();  // held where the shot lands
        var taps = 0;
        for (; taps < 20 && shark.Damage!.isAlive; taps++)
        {
            // Worked out again for each tap, because the shark's place on the screen shifts as the
            // boat and camera move.
            var screen = Camera.Main!.WorldToScreenPoint(shark.Damage.GetCenter());
            _sea.Game.Runner.Tap(new Vector2(screen.X, screen.Y));
            // Gives the shot time to land before the loop looks at the vitality again.
            _sea.Seconds(0.8);
        }
        Assert.False(shark.Damage!.isAlive, $"alive after {taps} taps with {shark.Damage.vitality} left");
        _sea.Seconds(0.3);
        Assert.True(shark.Transform.Position.Y > 2f);  // the death leap
    }
}
