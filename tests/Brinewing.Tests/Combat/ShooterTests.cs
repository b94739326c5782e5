/*
 * Tests the decisions a BoatShooter makes before anything flies: whether a press is accepted,
 * whether a release fires, where the shot is aimed and from which sector. RecordingShooter
 * overrides Fire to store the finished WeaponFire and its area, so these tests read the outcome
 * without projectiles. Presses and releases go in as screen points, while FireAtTarget skips that
 * step when only the aim matters. The last two tests turn to WeaponList, which maps a card's id to
 * a shooter template. Time advances only through the rig's Runner, so the waits are exact parts of
 * each case.
 */
using System.Numerics;
using Data;
using Engine;
using Exploration.Weapons;
using Game;

namespace Brinewing.Tests.Combat;

/// <summary>The shooter's taps, fire rate, magazine, aim and sector choice, and the weapon list's choice of template.</summary>
public sealed class ShooterTests : IDisposable
{
    private readonly ShotRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A shooter kind that only records what it was asked to fire.</summary>
    private sealed class RecordingShooter : BoatShooter
    {
        public readonly List<(WeaponFire action, BoatWeaponArea area)> Shots = new();
        public override void Fire(WeaponFire action, BoatWeaponArea area) => Shots.Add((action, area));
    }

    /// <summary>
    /// Builds a shooter with two sectors, one facing forward and one turned by -90 degrees, so the
    /// choice between them can be seen. Sectors and hit mask are in place before Initialize, and a
    /// frame runs so the component has started before a test uses it.
    /// </summary>
    private RecordingShooter Recording()
    {
        var o = new SceneObject("Recording shooter", _rig.Boat.Transform);
        var shooter = o.AddComponent<RecordingShooter>();
        WeaponAssets.AddSector(o.Transform, "Bow", new Vector3(0f, 0.6f, 5f), 0f, 2f, 50f, 1);
        WeaponAssets.AddSector(o.Transform, "Port", new Vector3(-2.4f, 0.6f, 0f), -90f, 3.5f, 70f, 3);
        shooter.hitMask = GameLayers.PlayerShotMask;
        shooter.Initialize(_rig.Card("shooter_01_pebble_popper"), _rig.Boat.GetComponent<BoatController>()!);
        _rig.Runner.Frames(1);
        return shooter;
    }

    private Vector2 ScreenPoint(Vector3 world)
    {
        var p = _rig.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_fire_rate_gates_presses_and_only_a_quick_release_fires()
    {
        var shooter = Recording();
        Assert.Equal(2f, shooter.fireRate);
        var (target, _) = ShotRig.Target(new Vector3(0f, 3f, 22f));
        // Longer than the 0.5 s that a rate of 2 shots per second demands, so the first press
        // isn't held back.
        _rig.Runner.Seconds(0.6);
        var screen = ScreenPoint(target.GetCenter());

        Assert.True(shooter.OnPress(screen));
        _rig.Runner.Seconds(0.1);
        shooter.OnRelease(screen, _rig.Camera);
        Assert.Single(shooter.Shots);
        Assert.Same(target, shooter.Shots[0].action.receiver);

        // 0.1 + 0.3 = 0.4 s is short of the interval. The refused press leaves no pressed state
        // and doesn't restart the wait, so another 0.1 s is enough.
        _rig.Runner.Seconds(0.3); // 0.4 s since the accepted press
        Assert.False(shooter.OnPress(screen));
        Assert.False(shooter.IsPressed);
        _rig.Runner.Seconds(0.1); // 0.5 s
        Assert.True(shooter.OnPress(screen));
        // Released after 0.1 s the shot went off, after 0.45 s it doesn't; the shot count stays at
        // one although the press itself was accepted.
        _rig.Runner.Seconds(0.45);
        shooter.OnRelease(screen, _rig.Camera); // held too long: a press to steer
        Assert.Single(shooter.Shots);
    }

    [Fact]
    public void An_empty_magazine_refills_round_by_round_and_refuses_presses_until_full()
    {
        var shooter = Recording();
        shooter.maxAmmo = 5;
        // Ten seconds for five rounds means one every 2 s: none after 1.9 s, one after 2.1 s, all
        // five after 10.1 s.
        shooter.reloadTimeTotal = 10f;
        shooter.SetAmmo(1, true);
        _rig.Runner.Seconds(0.6);
        Assert.True(shooter.OnPress(Vector2.Zero));
        shooter.OnRelease(new Vector2(640f, 700f), _rig.Camera); // the last round, at the sky: an auto shot
        Assert.Equal(0, shooter.ammo);
        Assert.True(shooter.reloading);
        // Refused because the magazine is empty and reloading, even before the fire rate is
        // considered.
        Assert.False(shooter.OnPress(Vector2.Zero));

        _rig.Runner.Seconds(1.9);
        Assert.Equal(0, shooter.ammo);
        _rig.Runner.Seconds(0.2);
        Assert.Equal(1, shooter.ammo);
        Assert.False(shooter.OnPress(Vector2.Zero)); // recorded, but refused while reloading
        Assert.True(shooter.IsPressed);
        _rig.Runner.Seconds(8.0);
        Assert.Equal(5, shooter.ammo);
        Assert.False(shooter.reloading);
        // The shooter also writes its count into the HUD, which must agree once the refill is
        // done.
        Assert.Equal(5, UI.WorldUI.Instance.HUD.ammoStat.count);
    }

    [Fact]
    public void An_aim_under_the_sea_and_beyond_range_is_raised_to_the_surface_and_pulled_back_to_the_range()
    {
        var shooter = Recording();
        // Wrong in both ways at once: 20 units under the surface and 300 away. Correcting one must
        // not undo the other, so both the distance and the height are checked on the same shot.
        var (deep, _) = ShotRig.Target(new Vector3(5f, -20f, 300f), size: 2f);
        shooter.FireAtTarget(deep, 0f);
        var (action, area) = shooter.Shots.Single();
        Assert.Equal("Sector Bow", area.Name);
        Assert.Equal(shooter.fireRange, Vector3.Distance(action.origin, action.target), 2);
        // The small tolerance allows for float error at the surface; the aim must also stay below
        // the muzzle.
        Assert.True(action.target.Y >= -1e-3f && action.target.Y < action.origin.Y);
        Assert.Equal(shooter.damage, action.damage);
        Assert.Equal(shooter.fireRange, action.maxRange);
    }

    [Fact]
    public void A_tap_on_empty_sea_shoots_at_the_water_in_the_outer_part_of_a_sector()
    {
        var shooter = Recording();
        _rig.Runner.Seconds(0.6);
        Assert.True(shooter.OnPress(Vector2.Zero));
        shooter.OnRelease(new Vector2(100f, 100f), _rig.Camera);
        var (action, area) = shooter.Shots.Single();
        // Nothing stands under this screen point, so the shot has a place to land but no receiver.
        Assert.Null(action.receiver);
        Assert.Equal(0f, action.target.Y, 3);
        // In the sector's own space z runs along its facing, so the bounds hold for whichever
        // sector was chosen. The lower one is 0.56 of the range: 16.8 for a range of 30.
        var local = area.Transform.InverseTransformPoint(action.target);
        Assert.InRange(local.Z, 0.7f * shooter.fireRange * 0.8f, shooter.fireRange + 0.01f);
    }

    [Fact]
    public void A_tapped_enemy_outside_every_sector_is_shot_from_the_sector_that_ranks_it_best()
    {
        var shooter = Recording();
        // Seen from the port sector the target is about 56 degrees off its facing, from the bow
        // about 148, so port ranks better although CanAttack refuses both the point and the
        // angle's side of the line.
        var (behind, _) = ShotRig.Target(new Vector3(-12f, 3f, -14f)); // behind the port sector's line
        shooter.FireAtTarget(behind, 0f);
        Assert.Equal("Sector Port", shooter.Shots.Single().area.Name);
        Assert.False(shooter.Shots[0].area.CanAttack(behind.GetCenter()));
    }

    [Fact]
    public void A_card_without_a_template_takes_the_first_one_with_a_warning_and_an_empty_list_makes_nothing()
    {
        var warnings = new List<string>();
        void Listen(LogEntry e) { if (e.Level == LogLevel.Warning) warnings.Add(e.Text); }
        // The log event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.EntryLogged += Listen;
        try
        {
            var boat = _rig.Boat.GetComponent<BoatController>()!;
            var stranger = new ShooterCard { id = "shooter_99_unknown", type = CardType.Shooter };
            // No template bears this id, so the list's first entry is used, which makes a Cannon.
            var fallback = WeaponAssets.List.SpawnShooter(stranger, boat)!;
            Assert.IsType<Cannon>(fallback);
            Assert.Equal(0f, fallback.damage); // a default card has no values
            Assert.Contains(warnings, w => w == "Unable to Spawn Weapon for Card shooter_99_unknown");
            Assert.Null(new WeaponList().SpawnShooter(stranger, boat));
            // The empty list warns as well: one warning for the fallback and one for the null
            // result.
            Assert.Equal(2, warnings.Count);
        }
        finally { Log.EntryLogged -= Listen; }
    }

    [Fact]
    public void Every_shooter_card_has_a_template_of_its_id_and_every_kind_is_used()
    {
        var list = WeaponAssets.List;
        var cards = Database.Instance.cards.Shooters;
        Assert.Equal(12, cards.Length);
        var kinds = new HashSet<Type>();
        foreach (var card in cards)
        {
            // Assert.Single also fails on duplicates, so a card can't have two competing
            // templates.
            var entry = Assert.Single(list.shooters, t => t.cardId == card.id);
            var o = entry.template.Instantiate(_rig.Boat.Transform);
            var shooter = o.GetComponent<BoatShooter>()!;
            Assert.Equal(WeaponAssets.KindOfCard[card.id], shooter.GetType());
            Assert.NotNull(shooter.projectilePool);
            Assert.True(shooter.fireSound.hasSound);
            Assert.NotEmpty(o.GetComponentsInChildren<BoatWeaponArea>());
            kinds.Add(shooter.GetType());
            // Removes each instance before the next, so twelve shooters don't pile up on the boat.
            SceneObject.Destroy(o);
        }
        Assert.Equal(7, kinds.Count);
        // The first position matters because unknown cards fall back to it.
        Assert.Equal("shooter_01_pebble_popper", list.shooters[0].cardId);
    }
}
