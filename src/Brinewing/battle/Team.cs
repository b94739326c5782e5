using Engine;

namespace Battle;

/// <summary>
/// One side of a running battle: its characters, health, power meter, hit streak and hit counts. Every change is
/// announced through its events. The player's team holds all heroes at once; the enemy's holds one character per wave.
/// </summary>
public class Team
{
    public const int MAX_POWER = 30;
    public const int MIN_POWER_LEVEL = 1;
    public const int MAX_POWER_LEVEL = 5;
    public const int MULTIPLIER_INTERVAL = 10;
    public const float MIN_HEALTH_FOR_PENALTY = 0.0f;
    public const float MISS_PENALTY_RATIO = 0.05f;
    public static readonly int[] MULTIPLIER_LEVELS = { 1, 2, 3, 4, 8 };

    public event Action<Team>? OnDeath;
    public event Action<Team>? OnHealthUpdated;
    public event Action<Team>? OnPowerUpdated;
    public event Action<Team>? OnHitStreakUpdated;

    public readonly Character?[] characters;
    public readonly bool isEnemy;
    public readonly string name;
    public readonly Color color;
    private float _health;
    public float maxHealth;
    public float teamHealth;
    private int _power;
    private int _hitStreak;
    public int wave;
    public int totalHits;
    public int validHits;
    public readonly float difficultyScale;
    private int _maxHitStreak;

    public Team(string name, bool isEnemy, Color color, int characterCount, float difficultyScale)
    {
        this.name = name;
        this.isEnemy = isEnemy;
        this.color = color;
        this.difficultyScale = difficultyScale;
        characters = new Character?[Math.Max(0, characterCount)];
    }

    public static implicit operator bool(Team? team) => team is not null;

    public float health => _health;
    public int power => _power;
    public int hitStreak => _hitStreak;
    public int maxHitStreak => _maxHitStreak;

    public void AddCharacter(CharacterAsset asset, Data.CharacterCard card, int[] attacks, int level, int index) =>
        characters[index] = new Character(asset, card, attacks, level, this);

    /// <summary>Back to the start of a battle: counters cleared, health full over every character. No event is raised.</summary>
    public void Reset()
    {
        _maxHitStreak = 0;
        teamHealth = 0f;
        _power = 0;
        _hitStreak = 0;
        wave = 0;
        totalHits = 0;
        validHits = 0;
        foreach (var c in characters)
            if (c != null) teamHealth += c.hp * difficultyScale;
        _health = maxHealth = teamHealth;
    }

    /// <summary>Full health of one character (a new wave); none leaves the side dead.</summary>
    public void ResetHealth(Character? character)
    {
        maxHealth = character == null ? 0f : character.hp * difficultyScale;
        _SetHealth(maxHealth);
    }

    public Character? GetCharacter(string id)
    {
        foreach (var c in characters)
            if (c?.asset != null && c.asset.id == id) return c;
        return null;
    }

    // ---- Health ----

    /// <summary>
    /// The one setter behind every change of health: never below 0; a change raises <see cref="OnHealthUpdated"/>,
    /// then <see cref="OnDeath"/> whenever it leaves the side dead, again on every further drop.
    /// </summary>
    public void _SetHealth(float value)
    {
        value = MathF.Max(0f, value);
        if (value == _health) return;
        _health = value;
        OnHealthUpdated?.Invoke(this);
        if (!isAlive) OnDeath?.Invoke(this);
    }

    public void AddHealth(float v) => _SetHealth(_health + v);
    public void RemoveHealth(float v) => _SetHealth(_health - v);

    /// <summary>A health below 1 counts as dead.</summary>
    public bool isAlive => MathF.Floor(_health) > 0f;

    /// <summary>What a miss costs: 5% of the health, rounded down.</summary>
    public float missPenalty => _health > MIN_HEALTH_FOR_PENALTY ? MathF.Floor(_health * MISS_PENALTY_RATIO) : 0f;

    /// <summary>Announces a death that was not acted on (during a special): to 0 with events, or the death event alone.</summary>
    public void ForceDeath()
    {
        if (_health > 0f) _SetHealth(0f);
        else OnDeath?.Invoke(this);
    }

    public void Revive()
    {
        _SetHealth(teamHealth);
        _SetHitStreak(0);
        _SetPower(0);
    }

    // ---- Power ----

    public void _SetPower(int value)
    {
        value = Math.Clamp(value, 0, MAX_POWER);
        if (value == _power) return;
        _power = value;
        OnPowerUpdated?.Invoke(this);
    }

    public void SetPower(int v) => _SetPower(v);
    public void AddPower(int v) => _SetPower(_power + v);
    public void RemovePower(int v) => _SetPower(_power - v);
    public void ResetPower() => _SetPower(0);

    public int powerLevel => Math.Clamp(_power / 5 + 1, MIN_POWER_LEVEL, MAX_POWER_LEVEL);
    public float powerRatio => _power / (float)MAX_POWER;

    // ---- Streak and hits ----

    public void _SetHitStreak(int value)
    {
        value = Math.Max(value, 0);
        _maxHitStreak = Math.Max(_maxHitStreak, value);
        if (value == _hitStreak) return;
        _hitStreak = value;
        OnHitStreakUpdated?.Invoke(this);
    }

    public void AddHit(bool didHit)
    {
        totalHits++;
        if (didHit)
        {
            validHits++;
            _SetHitStreak(_hitStreak + 1);
        }
        else
        {
            _SetHitStreak(0);
        }
    }

    public int multiplierIndex => Math.Clamp(_hitStreak / MULTIPLIER_INTERVAL, 0, MULTIPLIER_LEVELS.Length - 1);
    public int multiplierLevel => MULTIPLIER_LEVELS[multiplierIndex];
    public float multiplierRatio => multiplierIndex / (float)(MULTIPLIER_LEVELS.Length - 1);
    public float damageMultiplier => multiplierLevel * difficultyScale;

    public float accuracy => totalHits == 0 ? 0f : validHits / (float)totalHits;

    // ---- Waves ----

    public Character? waveCharacter => characters.Length == 0 ? null : characters[Math.Clamp(wave, 0, characters.Length - 1)];
    public int waveCount => characters.Length;
    public bool isFinalWave => wave >= waveCount - 1;
    public float currentWaveRatio => EngineMath.InverseLerp(0f, waveCount - 1, wave);

    public override string ToString() => $"Team ({name})";
}
