/*
 * Checks the state a battle side keeps (health, power, hit streak) with the events it raises, and
 * how CreateTeam turns a roster into a side. Most tests start from a fresh one-character team, put
 * it in a known state and only then subscribe, so that the setup is not counted. LogRecorder
 * captures the static log for tests that expect a message.
 */
using Battle;
using Data;
using Engine;
using static Brinewing.Tests.Battles.BattleFixtures;

namespace Brinewing.Tests.Battles;

public class TeamTests
{
    /// <summary>
    /// The character is added before Reset, so the reset already has one to work with. The team has
    /// a single wave.
    /// </summary>
    private static Team OneCharacterTeam(float hp = 100f)
    {
        var team = new Team("t", true, Color.White, 1, 1f);
        team.AddCharacter(Asset("e1", Pattern(1f, 2)), Enemy("e1", hp), new[] { 0 }, 0, 0);
        team.Reset();
        return team;
    }

    [Theory]
    // from, to, health events, death events, stored
    [InlineData(10f, 0.6f, 1, 1, 0.6f)]
    [InlineData(0.6f, 0.3f, 1, 1, 0.3f)]   // every further drop of a dead side announces the death again
    [InlineData(0f, 0f, 0, 0, 0f)]          // no change, no event
    [InlineData(10f, -5f, 1, 1, 0f)]        // never below 0
    [InlineData(10f, 1f, 1, 0, 1f)]         // a health of 1 is alive
    public void Health_changes_raise_their_events(float from, float to, int healthEvents, int deathEvents, float stored)
    {
        var team = OneCharacterTeam();
        // Set before the handlers are attached, so the counters see only the change under test. A
        // health of 0.6 is stored as it is but counts as dead, since alive means at least 1.
        team._SetHealth(from);
        int health = 0, deaths = 0;
        team.OnHealthUpdated += _ => health++;
        team.OnDeath += _ => deaths++;

        team._SetHealth(to);

        Assert.Equal((healthEvents, deathEvents, stored), (health, deaths, team.health));
        Assert.Equal(stored >= 1f, team.isAlive);
    }

    /// <summary>
    /// The penalty is health × 0.05 with the fraction dropped: 19 gives 0.95 and so 0, 250 gives
    /// 12.5 and so 12. Below 20 a miss costs nothing.
    /// </summary>
    [Theory]
    [InlineData(19f, 0f)]
    [InlineData(20f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(250f, 12f)]
    public void A_miss_costs_five_percent_of_the_health_rounded_down(float health, float penalty)
    {
        var team = OneCharacterTeam();
        team._SetHealth(health);
        Assert.Equal(penalty, team.missPenalty);
    }

    /// <summary>
    /// Power is clamped before the level is read. The rows fit one level per 5 power, starting at 1
    /// and capped at 5: 4 gives 1, 5 gives 2, and 30 still gives 5.
    /// </summary>
    [Theory]
    [InlineData(35, 30, 5)]
    [InlineData(-2, 0, 1)]
    [InlineData(4, 4, 1)]
    [InlineData(5, 5, 2)]
    [InlineData(20, 20, 5)]
    public void Power_stays_within_0_and_30(int set, int stored, int level)
    {
        var team = OneCharacterTeam();
        team.SetPower(set);
        Assert.Equal((stored, level), (team.power, team.powerLevel));
    }

    /// <summary>
    /// Up to 39 the multiplier is 1 + streak / 10 in whole numbers, so 29 gives 3. At 40 it jumps
    /// from 4 to 8 and stays there.
    /// </summary>
    [Theory]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(29, 3)]
    [InlineData(39, 4)]
    [InlineData(40, 8)]
    [InlineData(100, 8)]
    public void The_streak_multiplier_steps_every_ten_hits(int streak, int multiplier)
    {
        var team = OneCharacterTeam();
        for (var i = 0; i < streak; i++) team.AddHit(true);
        Assert.Equal(multiplier, team.multiplierLevel);
    }

    [Fact]
    public void Hits_count_for_accuracy_and_the_best_streak_survives_a_miss()
    {
        var team = OneCharacterTeam();
        // Before the first hit or miss there is nothing to divide by, and accuracy must read 0,
        // not NaN.
        Assert.Equal(0f, team.accuracy);
        var streakEvents = 0;
        team.OnHitStreakUpdated += _ => streakEvents++;

        team.AddHit(true);
        team.AddHit(true);
        team.AddHit(true);
        team.AddHit(false);

        // Three hits out of four tries make 0.75. The miss raises a streak event too, hence 4.
        Assert.Equal((0, 3, 0.75f, 4), (team.hitStreak, team.maxHitStreak, team.accuracy, streakEvents));
    }

    [Fact]
    public void Power_events_come_only_on_change_and_a_revive_refills_and_clears()
    {
        var team = OneCharacterTeam(hp: 50f);
        var powerEvents = 0;
        team.OnPowerUpdated += _ => powerEvents++;
        // 31 is stored as 30, which is the first event. The next point changes nothing at the cap
        // and stays silent; the revive's drop to 0 is the second event.
        team.AddPower(31);
        team.AddPower(1);
        team.AddHit(true);
        team._SetHealth(3f);

        team.Revive();

        Assert.Equal((50f, 0, 0, 2), (team.health, team.power, team.hitStreak, powerEvents));
    }

    /// <summary>
    /// Differs from setting health to 0 twice, where the second call changes nothing and raises no
    /// event: here each call announces the death.
    /// </summary>
    [Fact]
    public void ForceDeath_announces_a_death_even_at_zero()
    {
        var team = OneCharacterTeam();
        var deaths = 0;
        team.OnDeath += _ => deaths++;
        team.ForceDeath();
        team.ForceDeath();
        Assert.Equal((0f, 2), (team.health, deaths));
    }

    [Fact]
    public void A_one_wave_enemy_is_on_its_final_wave_and_no_character_leaves_a_dead_side()
    {
        var team = OneCharacterTeam();
        Assert.True(team.isFinalWave);
        Assert.Equal(0f, team.currentWaveRatio);

        // With no character to take health from, current and maximum health both become 0, which
        // leaves the side dead.
        team.ResetHealth(null);

        Assert.Equal((0f, 0f, false), (team.health, team.maxHealth, team.isAlive));
    }

    /// <summary>
    /// The roster is filled in rising leadership. True keeps that order, false reverses it, and
    /// since the first character opens the waves, the flag decides whether the leader fights last
    /// or first.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "a", "b", "leader" })]
    [InlineData(false, new[] { "leader", "b", "a" })]
    public void CreateTeam_puts_the_leader_last_or_first(bool leadersLast, string[] order)
    {
        var side = Side(true, Asset("a", Pattern(1f, 2)), Asset("b", Pattern(1f, 2)), Asset("leader", Pattern(1f, 2)));
        var roster = new CharacterRoster<EnemyCard>(3);
        roster.Add(Enemy("a", 10f), new[] { 0 }, 1f, 0);
        roster.Add(Enemy("b", 20f), new[] { 0 }, 2f, 1);
        roster.Add(Enemy("leader", 30f), new[] { 0 }, 3f, 0);

        var team = side.CreateTeam("side", roster, leadersLast, 2f);

        // Level 1 doubles the 20 health of b to 40, while level 0 leaves the others as they are.
        Assert.Equal(order, team.characters.Select(c => c!.asset.id));
        // Health over every character at its level, scaled: 10 + 40 + 30, times 2.
        Assert.Equal((160f, 160f, 160f), (team.teamHealth, team.health, team.maxHealth));
        Assert.Same(team.characters[0], team.waveCharacter);
        Assert.Same(team, team.characters[0]!.team);
    }

    [Fact]
    public void CreateTeam_leaves_out_a_card_without_an_asset_and_an_empty_roster_gives_no_wave()
    {
        using var log = new LogRecorder();
        var side = Side(true, Asset("a", Pattern(1f, 2)));
        var roster = new CharacterRoster<EnemyCard>(2);
        roster.Add(Enemy("a"), new[] { 0 }, 1f, 0);
        roster.Add(Enemy("stranger"), new[] { 0 }, 2f, 0);

        var team = side.CreateTeam("side", roster, true, 1f);
        // A roster without entries still yields a team; its waveCharacter is null, so code that
        // reads it must check.
        var empty = side.CreateTeam("none", new CharacterRoster<EnemyCard>(0), true, 1f);

        Assert.Equal(new[] { "a" }, team.characters.Select(c => c!.asset.id));
        Assert.Contains("Could not find Character Card: stranger", log.Texts);
        Assert.Null(empty.waveCharacter);
        Assert.Equal(0f, empty.health);
    }

    [Fact]
    public void A_character_reads_its_stats_once_and_its_special_fills_with_damage_dealt()
    {
        var team = OneCharacterTeam();
        var c = team.characters[0]!;
        // The special needs 20 damage dealt: 10 makes the ratio 0.5, and 25 is past the mark, so
        // it is ready.
        Assert.Equal((100f, 10f, 6f, 20f), (c.hp, c.damage, c.speed, c.damageForSpecial));
        c.damageDealt = 10f;
        Assert.Equal((false, 0.5f), (c.isSpecialReady, c.specialRatio));
        c.damageDealt = 25f;
        Assert.True(c.isSpecialReady);
        Assert.Equal("Character (e1)", c.ToString());
        Assert.Equal(1f, c.GetQueueTime());
    }
}

/// <summary>Collects what is logged while it lives, quietly.</summary>
public sealed class LogRecorder : IDisposable
{
    /// <summary>
    /// Read before the constructor body turns the console off, so Dispose can put back whatever was
    /// set. Log is static: without Dispose, later tests would stay quiet and this list would go on
    /// growing.
    /// </summary>
    private readonly bool _console = Log.WriteToConsole;
    public readonly List<LogEntry> Entries = new();

    public LogRecorder()
    {
        Log.WriteToConsole = false;
        Log.EntryLogged += Entries.Add;
    }

    /// <summary>
    /// Evaluated anew at each enumeration, so it includes entries logged after the property was
    /// read.
    /// </summary>
    public IEnumerable<string> Texts => Entries.Select(e => e.Text);
    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    public void Dispose()
    {
        Log.EntryLogged -= Entries.Add;
        Log.WriteToConsole = _console;
    }
}
