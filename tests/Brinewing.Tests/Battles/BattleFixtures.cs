using Battle;
using Data;
using Engine;

namespace Brinewing.Tests.Battles;

/// <summary>Small hand-made battle data: enemy cards with flat stats, assets with given patterns, scripted draws.</summary>
public static class BattleFixtures
{
    public static EnemyCard Enemy(string id, float hp = 100f, float damage = 10f, float leadership = 0f) => new()
    {
        id = id, type = CardType.Enemy, hp = new[] { hp, hp * 2, hp * 3 }, damage = new[] { damage, damage * 2, damage * 3 },
        speed = new[] { 6f }, power_ratio = 2f,
    };

    public static AttackConfig Pattern(float rate, params int[] slots) => new() { rate = rate, _slots = new SlotsConfig(slots) };

    public static CharacterAsset Asset(string id, params AttackConfig[] patterns)
    {
        var asset = new CharacterAsset { id = id, color = Color.FromHex("60D500") };
        asset.configs.array.AddRange(patterns);
        return asset;
    }

    public static TeamAsset Side(bool isEnemy, params CharacterAsset[] characters) =>
        new() { id = isEnemy ? "enemies" : "heroes", isEnemy = isEnemy, characters = characters };
}

/// <summary>A generator that hands out the given values in turn, counting the draws.</summary>
public sealed class ScriptedDraws(params double[] values) : IRandomSequence
{
    public int Draws { get; private set; }

    public double NextDouble() => values[Draws++ % values.Length];

    public int NextInt() => (int)(NextDouble() * int.MaxValue);
}

/// <summary>A fresh profile over the real content tables, with a record of what was logged.</summary>
public sealed class ContentScope : IDisposable
{
    public readonly Brinewing.Tests.Persistence.PrefsScope Prefs = new();

    public ContentScope()
    {
        Database.Load(0, Settings.databaseVersion);
        Assert.True(Database.Instance.isSyncronized);
    }

    public IEnumerable<string> Texts(LogLevel level) => Prefs.Texts(level);

    public void Dispose() => Prefs.Dispose();
}
