/*
 * Tests the hydra's firing decision, its mine weapon and the mines themselves. The decision is
 * driven by calling Step on the hydra's HydraFollowBehaviour with a chosen position, speed ratio
 * and timer. The weapon is driven by calling Fire directly, and mines are taken from their own
 * pool and armed with Fire. The sea runs on only where a launch, a lifetime or a blast needs time
 * to pass.
 */
using System.Numerics;
using Brinewing.Tests.Sea;
using Engine;
using Exploration;
using Exploration.Weapons;
using Game;

namespace Brinewing.Tests.Loot;

/// <summary>The real hydra and its mines in the real sailing scene.</summary>
public sealed class HydraTests : IDisposable
{
    private readonly SeaScope _sea = SeaScope.InOpenWater();

    public void Dispose() => _sea.Dispose();

    private Hydra Spawn(Vector3 at) => _sea.SpawnMonster<Hydra>(MonsterAssets.HydraPool, at);

    /// <summary>
    /// The behaviour is found on the monster's state machine with Single, so a missing or doubled
    /// behaviour throws here.
    /// </summary>
    private static HydraFollowBehaviour Follow(Hydra h) => h.animator.Behaviour<HydraFollowBehaviour>();

    [Fact]
    public void Beside_and_behind_the_bow_it_counts_as_astern_and_holds_its_fire()
    {
        var boat = _sea.Boat;
        var hydra = Spawn(boat.Transform.Position with { Y = 0f } + boat.Transform.Right * 150f);
        // Spawning runs one step of the sea, in which the hydra may move, so it is placed again.
        // The 0.01 puts it just behind the line across the boat, on the smallest side of astern.
        hydra.Transform.Position = boat.Transform.Position + boat.Transform.Right * 150f - boat.Transform.Forward * 0.01f;
        var follow = Follow(hydra);
        // Any value above zero would do: it makes the reset to 0 visible.
        follow.fireTime = 3f;
        follow.Step(boat, 0.1f);
        Assert.Equal(0f, follow.fireTime);
        Assert.Equal(0f, follow.direction);
    }

    /// <summary>
    /// The limit itself doesn't count: at 0.2 nothing drops, and the ratio has to be above it.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.21f, true)]
    public void A_mine_drops_only_above_the_speed_ratio(float ratio, bool drops)
    {
        var boat = _sea.Boat;
        var hydra = Spawn(boat.Transform.Position with { Y = 0f } + boat.Transform.Forward * 200f);
        var follow = Follow(hydra);
        var weapon = (HydraMineWeapon)hydra.weapon!;
        // The step of 0.1 takes the timer from 0.05 to -0.05, so it has run out and the speed
        // ratio alone decides.
        follow.fireTime = 0.05f;
        hydra.movable!._speedRatio = ratio;
        hydra.Transform.Position = boat.Transform.Position + boat.Transform.Forward * 200f;
        follow.Step(boat, 0.1f);
        Assert.Equal(drops ? 1 : 0, weapon.mines);
        // A drop sets the timer to minDropTime. Without one it stays below zero, so the hydra
        // needs no new wait once it is fast enough.
        Assert.Equal(drops ? hydra.settings.minDropTime : -0.05f, follow.fireTime, 3);
    }

    [Fact]
    public void Five_mines_a_batch_then_a_rest_and_a_reset()
    {
        var hydra = Spawn(_sea.Boat.Transform.Position + new Vector3(300f, 0f, 0f));
        var weapon = (HydraMineWeapon)hydra.weapon!;
        hydra.actions.Clear();  // its own behaviour holds its fire: only the requests below count
        var action = WeaponFire.Simple(Vector3.Zero, new Vector3(0f, 3f, 5f), 10f, 0);
        for (var i = 0; i < 5; i++) weapon.Fire(action, hydra);
        Assert.Equal(5, weapon.mines);
        weapon.Fire(action, hydra);
        Assert.False(weapon.lastRequestLaid);
        // The extra 0.2 s takes the clock safely past the lifetime. The first request after that
        // only clears the count, and the one after it lays a mine again.
        _sea.Seconds(weapon.mineLifetime + 0.2);
        weapon.Fire(action, hydra);  // resets the count, lays nothing
        Assert.False(weapon.lastRequestLaid);
        Assert.Equal(0, weapon.mines);
        weapon.Fire(action, hydra);
        Assert.True(weapon.lastRequestLaid);
    }

    [Fact]
    public void A_late_launch_is_skipped_when_the_hydra_is_gone()
    {
        var hydra = Spawn(_sea.Boat.Transform.Position + new Vector3(300f, 0f, 0f));
        var weapon = (HydraMineWeapon)hydra.weapon!;
        weapon.Fire(WeaponFire.Simple(Vector3.Zero, new Vector3(0f, 3f, 5f), 10f, 0), hydra);
        // Fire only schedules the launch. The hydra dies in the meantime, and 0.6 s is enough for
        // the launch to have come due.
        hydra.Damage!.TakeDamage(100000f, hydra.Transform.Position);
        _sea.Seconds(0.6);
        Assert.DoesNotContain(SceneObject.FindAll<HydraMine>(), m => m.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Damage is 40 x (1 - distance / 100): 20 at a distance of 50. Beyond 100 it stays at 0 and
    /// doesn't turn negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(150f, 0f)]
    public void The_blast_falls_off_linearly_to_its_radius(float distance, float share)
    {
        var mine = MonsterAssets.MinePool.Spawn<HydraMine>(new Vector3(0f, 50f, 0f), Quaternion.Identity)!;
        mine.Fire(WeaponFire.Simple(Vector3.Zero, 40f, 0), Vector3.UnitZ, 0f, 6f);
        Assert.Equal(40f * share, mine.DamageAt(distance), 3);
    }

    /// <summary>
    /// One semitone is a factor of 2 to the power 1/12, so the pitch climbs from about 1.06 to
    /// about 1.78. The argument is the share of the fuse that has burned, from 0 to 1.
    /// </summary>
    [Fact]
    public void The_tick_rises_from_one_to_ten_semitones_over_the_fuse()
    {
        var mine = MonsterAssets.MinePool.Spawn<HydraMine>(new Vector3(0f, 50f, 0f), Quaternion.Identity)!;
        Assert.Equal(MathF.Pow(2f, 1f / 12f), mine.TickPitch(0f), 4);
        Assert.Equal(MathF.Pow(2f, 10f / 12f), mine.TickPitch(1f), 4);
    }

    [Fact]
    public void A_mine_in_the_water_burns_its_fuse_and_blows_up_the_boat_nearby()
    {
        var boat = _sea.Boat;
        var damage = boat.Damage!;
        var before = damage.vitality;
        // Twenty to the side is well inside the blast's reach, and the height of 3 lets the mine
        // drop into the water.
        var at = boat.Transform.Position + boat.Transform.Right * 20f + new Vector3(0f, 3f, 0f);
        var mine = MonsterAssets.MinePool.Spawn<HydraMine>(at, Quaternion.Identity)!;
        mine.Fire(WeaponFire.Simple(at, at, 30f, Game.GameLayers.PlayerMask), Vector3.UnitY, 0f, 2f);
        _sea.Seconds(1);
        Assert.True(mine.submerged);
        _sea.Seconds(2.5);
        Assert.False(mine.SceneObject.ActiveSelf);
        Assert.True(damage.vitality < before);
    }

    [Fact]
    public void Under_a_minesweeper_boost_of_value_1_a_blast_beside_the_boat_neither_hurts_nor_pushes_it()
    {
        var boat = _sea.Boat;
        var damage = boat.Damage!;
        var before = damage.vitality;
        var shield = new SceneObject("Mine shield", boat.Transform).AddComponent<MinesweeperBoost>();
        // At 0 the blast costs no vitality, as checked below, so read this number as what gets
        // through and not as what is held back.
        shield._damageAbsorbtion = 0f;
        var at = boat.Transform.Position + boat.Transform.Right * 20f + new Vector3(0f, 3f, 0f);
        var mine = MonsterAssets.MinePool.Spawn<HydraMine>(at, Quaternion.Identity)!;
        mine.Fire(WeaponFire.Simple(at, at, 30f, Game.GameLayers.PlayerMask), Vector3.UnitY, 0f, 2f);
        mine.useBoost = true;
        // The shield is handed to the mine directly, without a card being activated through the
        // player.
        mine.mineBoostController = shield;
        _sea.Seconds(1);
        Assert.True(mine.submerged);
        var velocity = boat.Body!.Velocity;
        // Velocity is read before each step, so the loop ends holding the boat's speed from just
        // before the blast. The cap of 300 steps ends the test even if the mine never goes off.
        for (var i = 0; i < 300 && mine.SceneObject.ActiveSelf; i++)
        {
            velocity = boat.Body.Velocity;
            _sea.Step();
        }
        // One more step lets a push given during the blast reach the body. The limit of 1 leaves
        // room for the boat's ordinary motion.
        _sea.Step();
        Assert.False(mine.SceneObject.ActiveSelf);
        Assert.Equal(before, damage.vitality);
        Assert.True((boat.Body.Velocity - velocity).Length() < 1f, $"pushed by {boat.Body.Velocity - velocity}");
    }
}
