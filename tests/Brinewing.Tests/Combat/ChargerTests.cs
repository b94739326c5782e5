/*
 * Fires the chargers from the boat in a running sea and checks whom they reach, for how long and
 * how often. Give puts a charger on the boat by its card and returns it as its exact kind; tests
 * then call Fire, or tap the button, and step the sea. Blast and salvo tests use still targets
 * that record their hits, while the ice tests use live sharks, whose allowed actions show whether
 * they are frozen. Positions are taken from the boat at the moment of use, since it floats in the
 * same sea.
 */
using System.Numerics;
using Brinewing.Tests.Sea;
using Data;
using Engine;
using Engine.Physics;
using Exploration;
using Exploration.Weapons;
using Game;
using UI;
using Brinewing.Tests.Loot;

namespace Brinewing.Tests.Combat;

/// <summary>The three charger kinds from their real templates, fired from the player's boat in the real sea.</summary>
public sealed class ChargerTests : IDisposable
{
    private readonly SeaScope _sea = SeaScope.InOpenWater(0.5);

    public void Dispose() => _sea.Dispose();

    private Vector3 Boat => _sea.Boat.Transform.Position;

    private static ChargerCard Owned(ChargerCard card)
    {
        // A card is added only when the user lacks it, so a charger the user already has is not
        // added a second time.
        if (!User.Instance.cards.Contains(card)) User.Instance.cards.Add(card, 1, false);
        return card;
    }

    private T Give<T>(string cardId) where T : BoatCharger
    {
        _sea.Boat.SetCharger(Owned(Database.Instance.Cards.GetCard<ChargerCard>(cardId)!));
        // IsType accepts the exact class and not a subclass, so a card tied to the wrong kind of
        // charger fails here, before the test proper starts.
        return Assert.IsType<T>(_sea.Boat.Charger);
    }

    /// <summary>A hittable target on the enemy layer that counts its hits.</summary>
    private static CountingReceiver Target(Vector3 at, float radius = 1.5f)
    {
        var o = new SceneObject("Target") { Layer = GameLayers.Enemy };
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<CountingReceiver>();
    }

    [Fact]
    public void Every_charger_card_has_a_template_and_every_kind_is_used()
    {
        var list = WeaponAssets.List;
        var cards = Database.Instance.Cards.Chargers;
        Assert.NotEmpty(cards);
        // Both lists are sorted and compared in full, so a card without a template, a template
        // without a card and a doubled template all fail.
        Assert.Equal(cards.Select(c => c.id).OrderBy(i => i), list.chargers.Select(t => t.cardId).OrderBy(i => i));
        // The kinds are sorted by class name, so the expected array has to stay in alphabetical
        // order.
        Assert.Equal(new[] { typeof(EnergyBlast), typeof(HomingMissiles), typeof(IceBlast) },
            WeaponAssets.KindOfCharger.Values.Distinct().OrderBy(t => t.Name));
        foreach (var card in cards)
        {
            _sea.Boat.SetCharger(Owned(card));
            var charger = _sea.Boat.Charger!;
            Assert.IsType(WeaponAssets.KindOfCharger[card.id], charger);
            Assert.Equal(card.range![0], charger.range);
            Assert.False(charger.SceneObject.ActiveSelf);  // hidden until fired
        }
    }

    [Fact]
    public void An_energy_blast_grows_to_its_range_in_a_second_and_ticks_about_thirty_times()
    {
        var blast = Give<EnergyBlast>("charger_01_conch_charger");
        Assert.True(blast.range > 20f);
        // One unit from the boat, so the growing blast covers it almost from the start and it
        // takes nearly every tick.
        var inside = Target(Boat + new Vector3(0f, 0f, 1f));
        blast.Fire();
        Assert.Equal(0f, blast.Transform.LocalScale.X);
        var largest = 0f;
        // Ends when the blast hides itself; 90 frames is only an upper limit. The largest radius
        // is recorded along the way because the blast is read once a frame, which is also why half
        // a unit of difference from the range is allowed.
        for (var frame = 0; frame < 90 && blast.SceneObject.ActiveSelf; frame++)
        {
            _sea.Step();
            largest = MathF.Max(largest, blast.currentRadius);
        }
        Assert.False(blast.SceneObject.ActiveSelf);
        Assert.Equal(blast.range, largest, 0.5f);
        Assert.InRange(inside.hits, 28, 32);
        Assert.All(inside.damages, d => Assert.Equal(blast.damage, d));
    }

    [Fact]
    public void A_blast_tick_reaches_at_most_three_colliders()
    {
        var blast = Give<EnergyBlast>("charger_01_conch_charger");
        // Five targets at x = -4, -2, 0, 2 and 4 from the boat. With a radius of 0.8 they do not
        // touch, and all lie well inside the blast radius of 20, so only the limit of three can
        // keep the sum down.
        var targets = Enumerable.Range(0, 5).Select(i => Target(Boat + new Vector3(-4f + 2f * i, 0f, 2f), 0.8f)).ToArray();
        // Called directly and without Fire, so exactly one tick is counted.
        blast.DoDamage(20f, 1f);
        Assert.Equal(3, targets.Sum(t => t.hits));
    }

    [Fact]
    public void A_salvo_always_has_its_shots_one_per_target_ahead_and_the_rest_at_sea_points()
    {
        var salvo = Give<HomingMissiles>("charger_02_wave_ram");
        // Four shots for two targets, so two missiles must find no target and take a point on the
        // sea instead.
        salvo.maxTargets = 4;
        // The height is dropped and the vector normalised below, so the targets lie level with the
        // boat at a true 10 and 14 units ahead, whatever its tilt.
        var ahead = salvo.Transform.Forward with { Y = 0f };
        var a = Target(Boat + Vector3.Normalize(ahead) * 10f);
        var b = Target(Boat + Vector3.Normalize(ahead) * 14f + salvo.Transform.Right * 4f);
        salvo.Fire();
        Assert.Equal(4, salvo.lastSalvo);
        Assert.False(salvo.SceneObject.ActiveSelf);
        var missiles = Active<HomingMissile>().Where(m => m.isAlive).ToArray();
        Assert.Equal(4, missiles.Length);
        // Which missile takes which target does not matter, so both sides are sorted by instance
        // id. Two missiles on the same target would still fail.
        Assert.Equal(new DamageReceiver?[] { a, b }.OrderBy(r => r!.SceneObject.InstanceId), missiles.Where(m => m.target != null).Select(m => m.target).OrderBy(r => r!.SceneObject.InstanceId));
        foreach (var free in missiles.Where(m => m.target == null))
        {
            // Shots without a target aim at height 0 and within range measured on the flat, with
            // 0.01 allowed for rounding.
            Assert.Equal(0f, free.defaultTarget.Y);
            Assert.InRange(Vector2.Distance(new Vector2(free.defaultTarget.X, free.defaultTarget.Z), new Vector2(salvo.Transform.Position.X, salvo.Transform.Position.Z)), 0f, salvo.range + 0.01f);
        }
    }

    /// <summary>
    /// Objects that are switched off are skipped, so a missile or cube that is no longer in play
    /// does not count.
    /// </summary>
    private static IEnumerable<T> Active<T>() where T : Component => SceneObject.FindAll<T>().Where(c => c.SceneObject.ActiveInHierarchy);

    private Shark Shark(Vector3 at) => _sea.SpawnMonster<Shark>(MonsterAssets.SharkPool, at);

    [Fact]
    public void An_ice_blast_of_damage_12_freezes_each_enemy_once_for_a_second()
    {
        var ice = Give<IceBlast>("charger_06_hailstorm_horn");
        ice.damage = 12f;
        var shark = Shark(Boat + new Vector3(8f, 0f, 0f));
        ice.Fire();
        // The second counts from the moment the outer ring reaches the shark, which depends on where it swam.
        Assert.True(_sea.Game.Runner.StepUntil(() => shark.actions.actions == EnemyActions.NONE, 60), "the ring never froze the shark");
        // The checks fall 0.2, 0.85 and 1.1 s after the freeze, so the shark must still be held at
        // the second and free again at the third. One entry in the enemies list shows that it was
        // caught once.
        _sea.Seconds(0.2);
        Assert.Single(ice.enemies);
        Assert.Equal(EnemyActions.NONE, shark.actions.actions);
        var cubes = Active<IceCube>().ToArray();
        Assert.Single(cubes);
        // The cube sits round the shark.
        Assert.True(Vector3.Distance(cubes[0].Transform.Position, shark.Transform.TransformPoint(shark.bounds.Center)) < 0.5f);
        _sea.Seconds(0.65);
        Assert.Equal(EnemyActions.NONE, shark.actions.actions);
        _sea.Seconds(0.25);
        Assert.Equal(shark.defaultActions, shark.actions.actions);
        Assert.Empty(Active<IceCube>());
    }

    [Fact]
    public void A_shark_closing_in_is_frozen_by_a_tap_on_the_full_charger_button()
    {
        _sea.Ready();
        var ice = Give<IceBlast>("charger_06_hailstorm_horn");
        var button = WorldUI.Instance.controls!.chargerButton!;
        // The charger has to reload before its button is ready; the extra 0.8 s leaves some room.
        _sea.Seconds(ice.reloadTime + 0.8);
        Assert.True(button.isReady);
        var shark = Shark(Boat + new Vector3(6f, 0f, 3f));
        var r = button.rectTransform.WorldRect;
        // Taps the middle of the button as it lies on screen, so the shot goes through the real
        // input path and not through a call to Fire. Readiness must be gone as soon as the tap has
        // been handled.
        _sea.Game.Runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Assert.False(button.isReady);
        _sea.Seconds(0.6);
        Assert.Equal(EnemyActions.NONE, shark.actions.actions);
        Assert.Single(Active<IceCube>());
    }

    [Fact]
    public void A_frozen_enemy_that_dies_shatters_its_cube_at_once()
    {
        var ice = Give<IceBlast>("charger_06_hailstorm_horn");
        var shark = Shark(Boat + new Vector3(8f, 0f, 0f));
        ice.Fire();
        // Long enough for the ring to reach the shark and short enough for the cube to be there
        // still, which the next check makes sure of before the shark is killed.
        _sea.Seconds(0.5);
        Assert.Single(Active<IceCube>());
        shark.Damage!.TakeDamage(10000f, shark.Transform.Position);
        // One frame is all the cube gets to disappear, so it cannot simply be running out its
        // time.
        _sea.Step();
        Assert.Empty(Active<IceCube>());
    }
}

internal sealed class CountingReceiver : DamageReceiver
{
    public int hits;
    public readonly List<float> damages = new();
    public override float vitality { get; set; } = 1e6f;

    /// <summary>
    /// Records the hit without calling the base method or lowering vitality, so a target never dies
    /// and goes on counting however often it is struck.
    /// </summary>
    public override void TakeDamage(float damage, Vector3 position)
    {
        hits++;
        damages.Add(damage);
    }
}
