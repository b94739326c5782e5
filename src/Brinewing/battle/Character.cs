using Data;
using Engine;

namespace Battle;

/// <summary>One battle character of a team, made from a roster entry and its asset; its stats are read once.</summary>
public class Character : QueueableObject
{
    public readonly CharacterAsset asset;
    public readonly CharacterCard card;
    public readonly int[] attacks;
    public readonly int level;
    public readonly Team team;
    public readonly float hp;
    /// <summary>For an enemy: seconds its attack takes to cross the lane.</summary>
    public readonly float speed;
    public readonly float damage;
    public int special;
    /// <summary>Damage this character must deal before its special is ready.</summary>
    public readonly float damageForSpecial;
    /// <summary>Damage dealt so far; the hero's attack object adds to it.</summary>
    public float damageDealt;

    public Character(CharacterAsset asset, CharacterCard card, int[] attacks, int level, Team team)
    {
        this.asset = asset;
        this.card = card;
        this.attacks = attacks ?? Array.Empty<int>();
        this.level = level;
        this.team = team;
        hp = card.GetValue(card.hp, level);
        speed = card.GetValue(card.speed, level);
        damage = card.GetValue(card.damage, level);
        damageForSpecial = damage * card.power_ratio;
        damageDealt = 0f;
    }

    public override float GetQueueTime() => DEFAULT_QUEUE_TIME;

    public bool isSpecialReady => damageDealt >= damageForSpecial;
    public float specialRatio => EngineMath.InverseLerp(0f, damageForSpecial, damageDealt);
    public bool isEnemy => team.isEnemy;

    public override string ToString() => "Character (" + asset?.name + ")";
}

/// <summary>One battle item of the player, made from an item card and its asset.</summary>
public class Item : QueueableObject
{
    public readonly ItemAsset asset;
    public readonly ItemCard card;

    public Item(ItemAsset asset, ItemCard card)
    {
        this.asset = asset;
        this.card = card;
    }

    public override float GetQueueTime() => DEFAULT_QUEUE_TIME;

    public override string ToString() => "Item (" + asset?.name + ")";
}
