using System.Text.Json.Serialization;

namespace Data;

public enum EnemyGroup { Skeletons = 0, ShadowWarriors = 1, Zombies = 2, Ghosts = 3, Lemurians = 4, SeaTrolls = 5, Bosses = 6 }

public enum CurrencyType { Gold = 0, Crystals = 1 }

/// <summary>A boost of the boat: one strength per level.</summary>
public class BoostCard : Card
{
    public float[]? value;
    public bool is_percentage;

    public float boostValue => GetValue(value);

    public override IEnumerable<CardAttribute> GetAttributes(int level, IEnumerable<Card> cards)
    {
        yield return GetAttribute<BoostCard, float>(this, level, $"card_{id}_stat_value", cards, c => c.value, is_percentage, false);
    }
}

/// <summary>The special-sword card of the battle.</summary>
public class TorvaneCard : Card
{
    public string video = "";
    public float[]? damage;
    public int[]? combo;
    public float[]? energy;

    public override IEnumerable<CardAttribute> GetAttributes(int level, IEnumerable<Card> cards)
    {
        yield return GetAttribute<TorvaneCard, float>(this, level, "card_torvane_stat_damage", cards, c => c.damage, false, true);
        yield return GetAttribute<TorvaneCard, int>(this, level, "card_torvane_stat_combo", cards, c => c.combo, false, true);
        yield return GetAttribute<TorvaneCard, float>(this, level, "card_torvane_stat_energy", cards, c => c.energy, false, true);
    }
}

/// <summary>The boat's main weapon (loadout slot 0).</summary>
public class ShooterCard : Card
{
    public float[]? damage;
    public float[]? reload_time;
    public float[]? range;
    public float[]? rof;
    public int[]? ammo;

    public override IEnumerable<CardAttribute> GetAttributes(int level, IEnumerable<Card> cards)
    {
        yield return GetAttribute<ShooterCard, float>(this, level, "card_shooter_stat_range", cards, c => c.range, false, true);
        yield return GetAttribute<ShooterCard, float>(this, level, "card_shooter_stat_damage", cards, c => c.damage, false, true);
        yield return GetAttribute<ShooterCard, float>(this, level, "card_shooter_stat_reload", cards, c => c.reload_time, false, true);
    }
}

/// <summary>The boat's charged weapon (loadout slot 1).</summary>
public class ChargerCard : Card
{
    public float[]? damage;
    public float[]? reload;
    public float[]? range;
    public int[]? shots;

    public override IEnumerable<CardAttribute> GetAttributes(int level, IEnumerable<Card> cards)
    {
        yield return GetAttribute<ChargerCard, float>(this, level, "card_charger_stat_damage", cards, c => c.damage, false, true);
        yield return GetAttribute<ChargerCard, float>(this, level, "card_charger_stat_reload", cards, c => c.reload, false, true);
        yield return GetAttribute<ChargerCard, float>(this, level, "card_charger_stat_range", cards, c => c.range, false, true);
        yield return GetAttribute<ChargerCard, int>(this, level, "card_charger_stat_shots", cards, c => c.shots, false, true);
    }
}

/// <summary>A battle item; <see cref="is_percentage"/> applies to its strength only.</summary>
public class ItemCard : Card
{
    public float[]? spawn;
    public float[]? duration;
    public float[]? strength;
    public bool is_percentage;

    public override IEnumerable<CardAttribute> GetAttributes(int level, IEnumerable<Card> cards)
    {
        yield return GetAttribute<ItemCard, float>(this, level, "card_item_stat_spawn", cards, c => c.spawn, false, true);
        yield return GetAttribute<ItemCard, float>(this, level, "card_item_stat_duration", cards, c => c.duration, false, true);
        yield return GetAttribute<ItemCard, float>(this, level, "card_item_stat_strength", cards, c => c.strength, is_percentage, false);
    }
}

/// <summary>The boat itself: vitality, hold, loadout slots, speed, turbo and turning.</summary>
public class ShipCard : Card
{
    public int[]? hp;
    public int[]? loot;
    /// <summary>Loadout slots unlocked at each level, counted from slot 0.</summary>
    public int[]? loadout_slots;
    public float[]? speed;
    /// <summary>Turbo force as a percentage of speed.</summary>
    public float[]? turbo;
    public float[]? angle;

    public override IEnumerable<CardAttribute> GetAttributes(int level, IEnumerable<Card> cards)
    {
        yield return GetAttribute<ShipCard, int>(this, level, "card_ship_stat_loot", cards, c => c.loot, false, true);
        yield return GetAttribute<ShipCard, float>(this, level, "card_ship_stat_speed", cards, c => c.speed, false, true);
        yield return GetAttribute<ShipCard, float>(this, level, "card_ship_stat_turbo", cards, c => c.turbo, false, true);
        yield return GetAttribute<ShipCard, int>(this, level, "card_ship_stat_hp", cards, c => c.hp, false, true);
    }
}

/// <summary>Base of heroes and enemies: the battle stats of a character.</summary>
public abstract class CharacterCard : Card
{
    public float[]? hp;
    public float[]? damage;
    public float[]? speed;
    public int[]? combo;
    public float power_ratio;

    public abstract string characterName { get; }
    public virtual float leadership => GetValue(hp);
}

public class HeroCard : CharacterCard
{
    /// <summary>The lead hero, who performs the special-sword attack.</summary>
    public const string BRINEWING = "hero_01_yorrin";

    public override string characterName => Terms.Translate($"Main/battle_{id}_name");

    public override IEnumerable<CardAttribute> GetAttributes(int level, IEnumerable<Card> cards)
    {
        yield return GetAttribute<HeroCard, float>(this, level, "card_hero_stat_hp", cards, c => c.hp, false, true);
        yield return GetAttribute<HeroCard, float>(this, level, "card_hero_stat_damage", cards, c => c.damage, false, true);
        yield return GetAttribute<HeroCard, int>(this, level, "card_hero_stat_combo", cards, c => c.combo, false, true);
    }
}

/// <summary>An enemy of the card battle; its stats never depend on whether the player owns it.</summary>
public class EnemyCard : CharacterCard
{
    /// <summary>Put on a roster at level 0 when the roster generator produced no enemy.</summary>
    public const string DEFAULT_ENEMY = "skeleton_rank_01";
    /// <summary>The roaming villain; never one of a world's ordinary enemies.</summary>
    public const string GRIMHALLOW = "boss_grimhallow";

    /// <summary>The least island distance ratio at which the enemy appears.</summary>
    public float min_distance;
    public EnemyGroup group;
    public int order;

    public override string characterName => Terms.Translate($"Main/battle_enemy_{id}_name");

    public override T GetValue<T>(T[]? values, int level) => values.CardValue(level);

    /// <summary>Whether the enemy may meet the player at an island of <paramref name="at"/> with that distance ratio.</summary>
    public bool IsOrdinaryEnemyAt(WorldType at, float distanceRatio) =>
        world <= at && min_distance <= distanceRatio && id != GRIMHALLOW;

    public override IEnumerable<CardAttribute> GetAttributes(int level, IEnumerable<Card> cards)
    {
        yield return CardAttribute.None;
    }
}

/// <summary>A currency card (gold or crystals).</summary>
public class ResourceCard : Card
{
    public const string GOLD = "resource_01_gold";
    public const string CRYSTALS = "resource_02_crystals";

    public string icon = "";
    public CurrencyType resource_type;

    /// <summary>The amount a dealt currency card carries; set by the dealer each time, never saved.</summary>
    [JsonIgnore]
    public int value;

    public Engine.Color color => resource_type == CurrencyType.Gold ? Colors.yellow : Colors.purple;

    public override IEnumerable<CardAttribute> GetAttributes(int level, IEnumerable<Card> cards)
    {
        yield return CardAttribute.None;
    }
}
