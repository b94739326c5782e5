using System.Text.Json.Serialization;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Collections;
using Sorrel.Quarry.Util;

namespace Battle;

/// <summary>One attack pattern of a character: its block layout, pace, armour and damage factor.</summary>
public class AttackConfig
{
    public bool enabled = true;
    /// <summary>Speed profile of an enemy attack object over one period.</summary>
    [JsonConverter(typeof(BattleJson.CurveConverter))]
    public AnimationCurve moveCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public float movePeriod = 1f;
    /// <summary>Seconds until the character's next attack is queued.</summary>
    public float rate = 1f;
    public bool blockQueue;
    public int armor;
    public int minBlockSize = 2;
    public float speedScale = 1f;
    public float damageScale = 1f;
    public SlotsConfig _slots = new(1);

    [JsonIgnore] public SlotsConfig slots => _slots;
    [JsonIgnore] public int hitsRequired => _slots.TotalHitsRequired;

    public float GetDanger(float damage) => GetDanger(damage, out _, out _);

    public float GetDanger(float damage, out float dmgRate, out float hitRate) =>
        GetDanger(damage, rate, hitsRequired, out dmgRate, out hitRate);

    /// <summary>The damage per second that the hits needed to stop the attack are worth: damage × hits / rate.</summary>
    public static float GetDanger(float damage, float rate, int hits, out float dmgRate, out float hitRate)
    {
        if (rate > 0f && hits > 0)
        {
            dmgRate = damage / rate;
            hitRate = 1f / hits;
            return dmgRate / hitRate;
        }
        dmgRate = 0f;
        hitRate = 0f;
        return 0f;
    }
}

/// <summary>A character's attack patterns in their authored order.</summary>
public class AttackConfigList : ReorderableArray<AttackConfig>
{
}

/// <summary>What a battle needs of a character besides its card: attack patterns, voices and artwork.</summary>
public class CharacterAsset : ActionBarAsset
{
    /// <summary>Seeds drawn for the attack picks: 1000 to 99998.</summary>
    private const int MIN_SEED = 1000, MAX_SEED = 99998;

    public string _gradient = "";
    public float defaultDamage = 100f;
    [JsonConverter(typeof(BattleJson.AttackListConverter))]
    public AttackConfigList configs = new();
    [JsonConverter(typeof(BattleJson.SoundConverter))]
    public AudioReference characterAttackSounds;
    [JsonConverter(typeof(BattleJson.SoundConverter))]
    public AudioReference characterDamageSounds;
    public string _comboVideo = "";

    private Sprite? _gradientSprite;

    [JsonIgnore] public Sprite? gradient => _gradientSprite ??= ResourcePath.Load<Sprite>(_gradient) ?? BattleAssetLibrary.LoadSprite(AssetPath.GetName(_gradient));

    /// <summary>The combo clip, found among the generated clips by its path's name.</summary>
    [JsonIgnore] public Engine.Video.VideoClip? comboVideo => Engine.Video.VideoClip.Find(_comboVideo);

    public AttackConfig? GetAttack(int index) => index >= 0 && index < configs.Length ? configs[index] : null;

    /// <summary>A uniformly drawn enabled pattern (global random source); nothing when none is enabled.</summary>
    public AttackConfig? RandomAttack()
    {
        var enabled = 0;
        foreach (var c in configs) if (c.enabled) enabled++;
        if (enabled == 0) return null;
        var pick = RandomSource.Range(0, enabled);
        foreach (var c in configs)
        {
            if (!c.enabled) continue;
            if (pick-- == 0) return c;
        }
        return null;
    }

    public int[] PickRandomAttacks(int maxAttacks) => PickRandomAttacks(maxAttacks, RandomSource.Range(MIN_SEED, MAX_SEED + 1));

    /// <summary>
    /// The enabled patterns' indices in an order drawn from <paramref name="seed"/>, cut to <paramref name="maxAttacks"/>
    /// when it is above 0.
    /// </summary>
    public int[] PickRandomAttacks(int maxAttacks, int seed)
    {
        var n = configs.Length;
        if (maxAttacks > 0) n = Math.Min(maxAttacks, n);
        var random = new RandomGenerator(seed);
        var keyed = new List<(int key, int index)>(configs.Length);
        for (var i = 0; i < configs.Length; i++)
            if (configs[i].enabled) keyed.Add((random.NextInt(), i));
        return keyed.OrderBy(k => k.key).Take(n).Select(k => k.index).ToArray();
    }

    public int[] AllAttacks() => Enumerable.Range(0, configs.Length).ToArray();

    public void PlayAttackSound() => PlayUnlessPlaying(ref characterAttackSounds);
    public void PlayDamageSound() => PlayUnlessPlaying(ref characterDamageSounds);

    private static void PlayUnlessPlaying(ref AudioReference sound)
    {
        if (!sound.isPlaying) sound = sound.Play();
    }
}

/// <summary>The character assets of one side, with the side's colour.</summary>
public class TeamAsset
{
    public string id = "";
    [JsonConverter(typeof(BattleJson.ColorConverter))]
    public Color color = Color.White;
    public bool isEnemy;
    /// <summary>The sides' characters; the library resolves them from their ids.</summary>
    [JsonIgnore] public CharacterAsset[] characters = Array.Empty<CharacterAsset>();

    /// <summary>The first asset carrying the card's id. A card without one is logged and gives nothing.</summary>
    public CharacterAsset? GetCharacter(Data.CharacterCard? card)
    {
        if (card == null) return null;
        foreach (var asset in characters)
            if (asset != null && asset.id == card.id) return asset;
        Log.Warning(string.Format("Could not find Character Card: {0}", card.id));
        return null;
    }

    /// <summary>
    /// Turns a roster into a team: leaders last (the enemy's final wave) or first (the player's lead hero). An entry
    /// whose card has no asset here is left out rather than fielded without patterns or artwork.
    /// </summary>
    public Team CreateTeam<T>(string name, CharacterRoster<T> roster, bool leadersLast, float difficultyScale) where T : Data.CharacterCard
    {
        var fielded = new List<(CharacterAsset asset, BattleCharacter<T> entry)>(roster.count);
        for (var i = 0; i < roster.count; i++)
        {
            var entry = roster.GetCharacter(leadersLast ? i : roster.count - 1 - i);
            if (GetCharacter(entry.card) is { } asset) fielded.Add((asset, entry));
        }
        var team = new Team(name, isEnemy, color, fielded.Count, difficultyScale);
        for (var i = 0; i < fielded.Count; i++)
        {
            var (asset, entry) = fielded[i];
            team.AddCharacter(asset, entry.card, entry.attacks, entry.level, i);
        }
        team.Reset();
        return team;
    }
}
