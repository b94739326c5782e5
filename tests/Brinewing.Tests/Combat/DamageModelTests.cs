/*
 * Checks how damage receivers turn hits and healing into vitality, and which events they raise on
 * the way. Most tests place a box target through CombatScene, hang a Calls log on its events,
 * drive TakeDamage or AddHealth, and compare the vitality and the order of the logged calls. The
 * enemy test instead assembles its own object, where EnemyDamage reports the death both to the
 * enemy beside it and to the static User.voyage. xUnit builds a new instance of the class for each
 * test, so each gets its own scene, and Dispose tears it down.
 */
using System.Numerics;
using Data;
using Engine;
using Exploration;
using Exploration.Weapons;

namespace Brinewing.Tests.Combat;

/// <summary>Whole-number hits and healing, death once at the receiver, invulnerability and the forwarders.</summary>
public sealed class DamageModelTests : IDisposable
{
    private readonly CombatScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private sealed record Calls(List<string> Log)
    {
        /// <summary>
        /// Subscribes to the three events with one shared list, so the log keeps the order across
        /// events and not merely how often each one fired.
        /// </summary>
        public static Calls On(DamageListener l)
        {
            var c = new Calls(new List<string>());
            l.onHit += (_, d, _) => c.Log.Add("hit " + d);
            l.onDeath += (_, d, p) => c.Log.Add("death " + d + " at " + p.X);
            l.onDamage += (_, _, _) => c.Log.Add("damage");
            return c;
        }
    }

    /// <summary>
    /// Halves round to the even neighbour: 2.5 takes 2 (10 to 8), 3.5 takes 4 (10 to 6), and 0.5
    /// takes nothing. So 0.5 leaves a vitality of 1 alive, while 0.6 rounds to 1 and kills.
    /// Negative damage heals by the same rounding, even from zero: 0 and -2.5 give 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 2.5f, 8f, "hit 2.5")]
    [InlineData(10f, 3.5f, 6f, "hit 3.5")]
    [InlineData(10f, 0.4f, 10f, "hit 0.4")]
    [InlineData(5f, 1.5f, 3f, "hit 1.5")]
    [InlineData(1f, 0.5f, 1f, "hit 0.5")]
    [InlineData(1f, 0.6f, 0f, "death 0.6 at 3")]
    [InlineData(5f, 5f, 0f, "death 5 at 3")]
    [InlineData(0f, -2.5f, 2f, "hit -2.5")]
    [InlineData(5f, -1.5f, 7f, "hit -1.5")]
    public void A_hit_takes_the_rounded_damage_and_calls_one_hook_with_the_unrounded_amount(float vitality, float damage, float after, string hook)
    {
        var target = CombatScene.Target(new Vector3(3f, 0f, 0f), vitality);
        var calls = Calls.On(target);
        // The hit point lies at x = 50, yet the death rows expect 3: the death event carries the
        // target's own position.
        target.TakeDamage(damage, new Vector3(50f, 0f, 0f));
        Assert.Equal(after, target.vitality);
        Assert.Equal(new[] { hook, "damage" }, calls.Log);
    }

    [Fact]
    public void Death_comes_once_and_later_hits_call_nothing_but_the_damage_report()
    {
        var target = CombatScene.Target(new Vector3(3f, 0f, 0f), 5f);
        target.disableOnDeath = true;
        var calls = Calls.On(target);
        target.TakeDamage(7f, Vector3.Zero);
        target.TakeDamage(2f, Vector3.Zero);
        Assert.Equal(new[] { "death 7 at 3", "damage", "damage" }, calls.Log);
        // Vitality isn't clamped at zero: 5 - 7 = -2, and the hit after death still subtracts,
        // giving -4.
        Assert.Equal(-4f, target.vitality);
        Assert.False(target.SceneObject.ActiveSelf);
        Assert.False(target.canBeHit);
    }

    [Fact]
    public void An_invulnerable_receiver_changes_nothing_yet_reports_the_damage()
    {
        var target = CombatScene.Target(Vector3.Zero, 10f);
        target.invulnerable = true;
        var calls = Calls.On(target);
        target.TakeDamage(50f, Vector3.Zero);
        Assert.Equal(10f, target.vitality);
        Assert.Equal(new[] { "damage" }, calls.Log);
    }

    [Theory]
    [InlineData(0.5f, 10f)]
    [InlineData(1.5f, 12f)]
    [InlineData(2.5f, 12f)]
    public void Healing_adds_the_rounded_amount_without_a_maximum(float amount, float after)
    {
        var target = CombatScene.Target(Vector3.Zero, 10f);
        target.AddHealth(amount);
        Assert.Equal(after, target.vitality);
    }

    [Fact]
    public void A_forwarder_on_another_collider_reaches_the_receiver_and_a_disabled_receiver_cannot_be_hit()
    {
        var target = CombatScene.Target(Vector3.Zero, 10f);
        var head = new SceneObject("Head", target.Transform).AddComponent<Damageable>();
        head.receiver = target;
        head.TakeDamage(3f, Vector3.Zero);
        head.AddHealth(1f);
        // Both calls pass through to the receiver: 10 - 3 + 1 = 8.
        Assert.Equal(8f, target.vitality);
        Assert.True(head.canBeHit && head.isAlive);
        // Disabling the receiver removes only its hittability; its vitality is still 8, so the
        // forwarder goes on reporting it alive.
        target.Enabled = false;
        Assert.False(head.canBeHit);
        Assert.True(head.isAlive);
    }

    private sealed class CountingEnemy : Enemy
    {
        public int deaths;
        public override void OnDeath(float damage, Vector3 position) => deaths++;
    }

    [Fact]
    public void An_enemy_takes_its_definition_times_the_difficulty_and_counts_its_death_once()
    {
        User.voyage = default;
        var o = new SceneObject("Shark");
        // Kept inactive until both components, the offset and the position are set, so activation
        // meets the finished object.
        o.SetActive(false);
        var enemy = o.AddComponent<CountingEnemy>();
        var damage = o.AddComponent<EnemyDamage>();
        damage._centerOffset = new Vector3(0f, 2f, 0f);
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        o.SetActive(true);
        Assert.Equal(0f, damage.vitality); // no definition yet: dead and unhittable
        Assert.False(damage.canBeHit);

        damage.SetDefaultVitality(new EnemyDefinition { vitality = 40f }, 1.5f, 0f);
        // 40 from the definition times the factor 1.5.
        Assert.Equal(60f, damage.vitality);
        Assert.Equal(new Vector3(10f, 2f, 0f), damage.GetCenter());
        damage.TakeDamage(100f, Vector3.Zero);
        // The first hit already brings 60 down to -40; this second one must leave both death
        // counters at 1.
        damage.TakeDamage(100f, Vector3.Zero);
        Assert.Equal(1, enemy.deaths);
        Assert.Equal(1, User.voyage.enemiesDefeated);
        User.voyage = default;
    }
}
