using System.Numerics;
using Brinewing.Tests.Sea;
using Data;
using Engine;
using Engine.Animation;
using Exploration;
using Game;

namespace Brinewing.Tests.Loot;

/// <summary>A real shark from its template in the real sailing scene, hunting the player's boat.</summary>
public sealed class SharkTests : IDisposable
{
    private readonly SeaScope _sea = new();

    public SharkTests()
    {
        _sea.Seconds(1);
        Player.Instance.MoveBoatTo(SailingTests.OpenWater, Quaternion.Identity);
        _sea.Seconds(1);
    }

    public void Dispose() => _sea.Dispose();

    private Vector3 Boat => _sea.Boat.Transform.Position;

    private Shark Spawn(Vector3 at) => _sea.SpawnMonster<Shark>(MonsterAssets.SharkPool, at);

    private static T Behaviour<T>(Shark shark) where T : StateBehaviour => shark.animator!.animator!.GetBehaviours<T>().Single();

    private static bool Following(Shark shark) => shark.animator!.animator!.GetBool(EnemyAnimator.Uniforms.follow);

    [Theory]
    [InlineData(395f, true)]
    [InlineData(405f, false)]
    public void The_patrol_turns_to_following_within_400(float distance, bool follows)
    {
        var shark = Spawn(Boat with { Y = 0f } + new Vector3(distance, 0f, 0f));
        shark.actions.Clear();  // frozen, so the distance holds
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
        Assert.Equal(depth, shark.Buoyancy!.offset, 1);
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
        var hull = _sea.Boat.Hull!;
        var trigger = teeth.trigger!;
        ((Engine.Physics.ITriggerHandler)teeth).OnTriggerEnter(hull);
        Assert.Equal(before, damage.vitality);
        teeth.DoAttack();
        ((Engine.Physics.ITriggerHandler)teeth).OnTriggerEnter(hull);
        ((Engine.Physics.ITriggerHandler)teeth).OnTriggerStay(hull);
        var bite = shark.definition!.damage * shark.difficulty;
        Assert.InRange(before - damage.vitality, bite - 0.5f, bite + 0.5f);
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
        for (var i = 0; i < 40 * 10 && bites == 0; i++)
        {
            _sea.Seconds(0.1);
            if (damage.vitality < last) bites++;
            last = damage.vitality;
        }
        Assert.True(bites == 1, $"no bite; shark at {shark.Transform.Position}, boat at {Boat}, follow {Following(shark)}, state {Behaviour<SharkFollowBehaviour>(shark).state}, anim {shark.animator!.animator!.GetCurrentStateInfo(0).Name}, dest {shark.Destination}, speed {shark.Body!.Velocity}");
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
        for (var i = 0; i < 200 && shark.SceneObject.ActiveSelf; i++) _sea.Seconds(0.1);
        Assert.False(shark.SceneObject.ActiveSelf);
    }
}
