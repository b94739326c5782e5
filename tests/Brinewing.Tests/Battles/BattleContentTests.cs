/*
 * Checks the shipped card tables, battle assets and lane dimensions against each other, so that a
 * content edit which breaks a battle fails here. Each test opens a ContentScope, which loads the
 * real database, then walks the cards or the two sides from BattleAssetLibrary. The last test
 * builds battles for many islands and seeds and relies on the scope's log record to reveal trouble
 * in any of them.
 */
using Battle;
using Data;
using Engine;
using Exploration;

namespace Brinewing.Tests.Battles;

public class BattleContentTests
{
    /// <summary>
    /// Must stay in ordinal order, because the item test sorts the controllers that way and
    /// compares the lists entry by entry. That one comparison catches a missing kind, an unknown
    /// kind and a kind used twice.
    /// </summary>
    private static readonly string[] EffectKinds =
    {
        "BombController", "CriticalStrikeController", "ExtraWideController", "FrostBiteController", "GreenGasController",
        "HealthPackController", "HypnosisController", "ShieldController", "SlowMotionController", "StunController",
        "TagTeamController", "TorvaneEnergyController",
    };

    private const int Seeds = 200;

    private static int Width(AttackConfig a) => a.slots.Length;

    [Fact]
    public void Every_battle_card_has_its_asset_with_patterns_voices_and_pictures()
    {
        using var scope = new ContentScope();
        BattleAssetLibrary.Clear();
        var cards = Database.Instance.cards;
        foreach (var card in cards.Heros.Cast<CharacterCard>().Concat(cards.Enemies))
        {
            var asset = BattleAssetLibrary.LoadCharacter(card.id);
            Assert.True(asset != null, $"{card.id} has no battle asset");
            var enabled = asset!.configs.Count(c => c.enabled);
            Assert.InRange(enabled, 1, card is EnemyCard ? CharacterRoster<EnemyCard>.MAX_ATTACK_PATTERNS : 4);
            // Disabled patterns are held to this as well, since the check runs over the whole list
            // and not just the enabled ones counted above.
            Assert.All(asset.configs, c => Assert.True(c.rate > 0f && c.hitsRequired > 0, $"{card.id}: a pattern without danger"));
            Assert.True(asset.characterAttackSounds.hasSound && asset.characterDamageSounds.hasSound, $"{card.id} has no voice");
            Assert.True(asset.icon != null, $"{card.id} has no icon");
            // The portrait is loaded by its path, because the asset's largeImage property gives
            // null while no battle is running.
            Assert.True(BattleAssetLibrary.LoadSprite(asset._largeImage) != null, $"{card.id} has no portrait");
            Assert.True(asset.gradient != null, $"{card.id} has no backdrop gradient");
            Assert.Equal(card is HeroCard ? "Videos/combo_" + card.id : "", asset._comboVideo);
        }
    }

    [Fact]
    public void The_two_sides_list_every_hero_and_every_enemy_with_the_villain()
    {
        using var scope = new ContentScope();
        var heroes = BattleAssetLibrary.Heroes!;
        var enemies = BattleAssetLibrary.Enemies!;
        Assert.False(heroes.isEnemy);
        Assert.True(enemies.isEnemy);
        // Both lists are sorted, so the order within a side is free, but a missing, extra or
        // repeated id still fails.
        Assert.Equal(Database.Instance.cards.Heros.Select(c => c.id).Order(), heroes.characters.Select(c => c.id).Order());
        Assert.Equal(Database.Instance.cards.Enemies.Select(c => c.id).Order(), enemies.characters.Select(c => c.id).Order());
        Assert.Contains(enemies.characters, c => c.id == EnemyCard.GRIMHALLOW);
    }

    [Fact]
    public void Every_item_card_has_an_asset_and_each_effect_kind_is_used_once()
    {
        using var scope = new ContentScope();
        var assets = Database.Instance.cards.Items.Select(i => BattleAssetLibrary.LoadItem(i.id)).ToArray();
        Assert.All(assets, a => Assert.NotNull(a));
        Assert.Equal(EffectKinds, assets.Select(a => a!.controller).Order(StringComparer.Ordinal));
        Assert.All(assets, a => Assert.True(a!.config.TotalBlocks > 0 && a.icon != null, $"{a.id} has no blocks or icon"));
        // The critical strike is one block: its further blocks would stay on the lane, never to be hit.
        var critical = assets.Single(a => a!.controller == "CriticalStrikeController")!;
        Assert.Single(critical.config.slots!, b => b > 0);
    }

    [Fact]
    public void Patterns_fit_the_lanes()
    {
        using var scope = new ContentScope();
        // With one spare column on each side, a row of width w needs a run of w + 2. A first row
        // leaves at least 2w + 3 columns split in two, so the larger part has at least w + 2. For
        // w = 3 that is 12 columns: 9 remain, and one side has 5 or more. With 11 columns the
        // split could be 4 and 4, and a second row would not fit.
        foreach (var hero in BattleAssetLibrary.Heroes!.characters)
            Assert.All(hero.configs, c => Assert.True(3 * Width(c) + 3 <= BattleLaneKit.PLAYER_COLUMNS,
                $"{hero.id}: a first row placed anywhere must leave room for a second"));
        foreach (var enemy in BattleAssetLibrary.Enemies!.characters)
            Assert.All(enemy.configs, c => Assert.InRange(Width(c), 1, BattleLaneKit.ENEMY_COLUMNS));
        foreach (var item in Database.Instance.cards.Items.Select(i => BattleAssetLibrary.LoadItem(i.id)!))
            Assert.True(item.config.Length + 2 <= BattleLaneKit.PLAYER_COLUMNS);
        Assert.True(BattleLaneKit.SPECIAL_COLUMNS >= 8);
        Assert.All(Database.Instance.cards.Heros, h => Assert.True(h.combo!.Max() <= BattleLaneKit.SPECIAL_COLUMNS));
    }

    [Fact]
    public void Enemies_cross_the_lane_faster_and_swords_last_longer_as_they_level()
    {
        using var scope = new ContentScope();
        Assert.All(Database.Instance.cards.Enemies, e =>
        {
            // The value falls with the level, so the smaller number is the faster crossing; only
            // the first and last levels are held to a range.
            Assert.InRange(e.speed![0], 7f, 8.5f);
            Assert.InRange(e.speed[^1], 4.5f, 5.5f);
        });
        Assert.All(Database.Instance.cards.Torvane, t => Assert.Equal((6f, 9f), (t.energy![0], t.energy[^1])));
    }

    [Fact]
    public void Every_island_battle_of_every_world_fills_its_waves_within_the_cap()
    {
        using var scope = new ContentScope();
        var enemies = BattleAssetLibrary.Enemies!;
        var rosters = 0;
        foreach (var type in new[] { WorldType.Vashmere, WorldType.Ostrel, WorldType.Cindrak })
        {
            var world = Database.Instance.GetWorld(type)!;
            // Steps of 0.05 from 0 to 20 cover the distance ratio from 0 to 1 with both ends
            // included, which makes 21 islands for each world.
            for (var step = 0; step <= 20; step++)
            {
                var island = new Island { distanceRatio = step * 0.05f };
                var battles = island.GetMaxBattleCount(type);
                for (var index = 0; index < battles; index++)
                for (var seed = 1; seed <= Seeds; seed++)
                {
                    var b = BattleDefinition.FromIsland(island, world, enemies, seed * 7919, index);
                    Assert.True(b.enemies.count >= 1);
                    rosters++;
                }
            }
        }
        // The log is read once after the loops, so a single warning or error from any of the
        // battles fails the test.
        Assert.Empty(scope.Texts(LogLevel.Warning));
        Assert.Empty(scope.Texts(LogLevel.Error));
        // Guards against loops that hardly ran: 3 worlds with 21 islands give 63, and one battle
        // on each with 200 seeds already makes 12,600 rosters, above the 10,000 asked for.
        Assert.True(rosters > 50 * Seeds);
    }
}
