using System.Text;
using Data;
using Engine;

namespace Battle;

/// <summary>One character of a roster: its card, the attack patterns it uses, its place in the order and its level.</summary>
public struct BattleCharacter<T> where T : CharacterCard
{
    public T card;
    /// <summary>Indices into the character asset's attack patterns.</summary>
    public int[] attacks;
    /// <summary>Ordering key: larger stands later in the roster, the largest is the leader.</summary>
    public float leadership;
    public int level;

    public BattleCharacter(T card, int[] attacks, float leadership, int level)
    {
        this.card = card;
        this.attacks = attacks;
        this.leadership = leadership;
        this.level = level;
    }

    public readonly float hp => card == null ? 0f : card.GetValue(card.hp, level);
    public readonly float damage => card == null ? 0f : card.GetValue(card.damage, level);
}

/// <summary>
/// The ordered characters of one side before the battle turns them into a team: the player's active heroes, a
/// generated enemy roster of an island battle, or given assets. Copies share the entry list; nobody changes it
/// once the roster is built.
/// </summary>
public struct CharacterRoster<T> where T : CharacterCard
{
    /// <summary>Attack patterns an enemy may get during generation.</summary>
    public const int MAX_ATTACK_PATTERNS = 3;

    /// <summary>
    /// Times the generation starts over with a larger budget before it settles for what the last attempt drew: an
    /// offer that can never fill the waves (one card for two waves, nothing dangerous at all) would otherwise loop forever.
    /// </summary>
    public const int MAX_GENERATION_ATTEMPTS = 8;

    public List<BattleCharacter<T>>? characters;
    public int count;

    private static readonly StringBuilder _log = new();

    public CharacterRoster(int capacity)
    {
        characters = new List<BattleCharacter<T>>(Math.Max(0, capacity));
        count = 0;
    }

    /// <summary>An entry of the generation: the pick with its danger, its weight and how many picks it stands for.</summary>
    public struct Enemy
    {
        public EnemyCard card;
        public int[] attacks;
        public float leadership;
        public float danger;
        public float priority;
        public int count;

        public readonly float Difficulty(float desired) => MathF.Abs(desired - danger);
    }

    public readonly int Length => count;

    public readonly BattleCharacter<T> GetCharacter(int index) => characters == null ? default : characters[index];

    /// <summary>The last entry: the leader once sorted.</summary>
    public readonly BattleCharacter<T> GetLeader() => characters == null || count == 0 ? default : characters[count - 1];

    public readonly bool GetCharacterByCard(T? card, out BattleCharacter<T> character)
    {
        if (characters != null && card != null)
        {
            foreach (var entry in characters)
            {
                if (!ReferenceEquals(entry.card, card)) continue;
                character = entry;
                return true;
            }
        }
        character = default;
        return false;
    }

    public readonly bool Contains(T? card) => GetCharacterByCard(card, out _);

    /// <summary>The leading character's name: the first entry reaching the greatest leadership above 0.</summary>
    public readonly string GetTeamName()
    {
        if (characters == null) return "";
        var best = 0f;
        string name = "";
        foreach (var entry in characters)
        {
            if (entry.leadership <= best) continue;
            best = entry.leadership;
            name = string.Format("{0}", entry.card.characterName);
        }
        return name;
    }

    public readonly float GetTeamHP() => characters == null ? 0f : GetTeamHP(characters);

    public static float GetTeamHP(IEnumerable<BattleCharacter<T>> entries)
    {
        var total = 0f;
        foreach (var entry in entries) total += entry.hp;
        return total;
    }

    /// <summary>The cards' health, each at the player's own level of it.</summary>
    public static float GetTeamHP(IEnumerable<T> cards)
    {
        var total = 0f;
        foreach (var card in cards) total += card.GetValue(card.hp);
        return total;
    }

    /// <summary>Appends an entry; a missing card is skipped.</summary>
    public void Add(T? card, int[] attacks, float leadership, int level)
    {
        if (card == null) return;
        characters ??= new List<BattleCharacter<T>>();
        characters.Add(new BattleCharacter<T>(card, attacks, leadership, level));
        count++;
    }

    /// <summary>Orders the entries by leadership, smallest first; equal leaderships keep their order.</summary>
    public readonly void Sort()
    {
        if (characters == null || characters.Count < 2) return;
        var sorted = characters.OrderBy(c => c.leadership).ToArray();
        characters.Clear();
        characters.AddRange(sorted);
    }

    public static string GetLog() => _log.ToString();
    public static void ClearLog() => _log.Clear();

    public static void Log(string format, params object?[] args)
    {
        if (_log.Length > 0) _log.Append('\n');
        _log.AppendFormat(format, args);
    }

    // ---- Builders ----

    /// <summary>The player's active heroes: the first active hero leads (largest leadership), the last comes first.</summary>
    public static CharacterRoster<HeroCard> FromHeros(TeamAsset team)
    {
        var heroes = User.Instance.cards.GetActive<HeroCard>().ToArray();
        var roster = new CharacterRoster<HeroCard>(heroes.Length);
        var k = heroes.Length;
        foreach (var card in heroes)
        {
            k--;
            // A hero without an asset cannot take the field: it has no patterns and no portrait.
            if (team.GetCharacter(card) is not { } asset) continue;
            roster.Add(card, asset.AllAttacks(), k, card.state.level);
        }
        roster.Sort();
        return roster;
    }

    /// <summary>
    /// A roster of the given assets' cards, each at <paramref name="levels"/>[i] (a shorter list repeats its last
    /// level, none means level 0) with a random order of its patterns, cut to <paramref name="maxAttacks"/> when above 0.
    /// </summary>
    public static CharacterRoster<T> FromCharacters(CharacterAsset[] characters, int[]? levels, int maxAttacks)
    {
        var roster = new CharacterRoster<T>(characters.Length);
        for (var i = 0; i < characters.Length; i++)
        {
            var asset = characters[i];
            var card = Database.Instance.cards.GetCard<T>(asset?.id);
            if (asset == null || card == null)
            {
                Engine.Log.Message(string.Format("Could not find Character Card: {0}", asset?.id));
                continue;
            }
            var level = levels is { Length: > 0 } ? levels[Math.Min(i, levels.Length - 1)] : 0;
            roster.Add(card, asset.PickRandomAttacks(maxAttacks), card.leadership, level);
        }
        roster.Sort();
        return roster;
    }

    public static CharacterRoster<EnemyCard> FromEnemies(float maxDanger, float desiredDifficulty, int waves, TeamAsset team,
        IEnumerable<EnemyCard> enemies, int seed) =>
        FromEnemies(maxDanger, desiredDifficulty, waves, team, enemies, new RandomGenerator(seed));

    /// <summary>
    /// An island battle's enemies: draws enemies into the danger budget (cheaper ones likelier, repeats in a row merging
    /// into one stronger entry), starts over with 1.5 times the budget while fewer entries than waves came out, then
    /// keeps <paramref name="waves"/> entries drawn towards <paramref name="desiredDifficulty"/>. Every seeded draw comes
    /// from <paramref name="random"/> in a fixed order.
    /// </summary>
    public static CharacterRoster<EnemyCard> FromEnemies(float maxDanger, float desiredDifficulty, int waves, TeamAsset team,
        IEnumerable<EnemyCard> enemies, IRandomSequence random)
    {
        var offer = enemies as IReadOnlyCollection<EnemyCard> ?? enemies.ToArray();
        var budgetGiven = maxDanger;
        List<Enemy> picks = new();
        float min = 0f, max = 0f;
        for (var attempt = 1; ; attempt++)
        {
            var playable = GetPlayableEnemies(team, offer);
            picks = DrawIntoBudget(playable, budgetGiven, random, out min, out max);
            if (picks.Count >= waves) break;
            if (attempt >= MAX_GENERATION_ATTEMPTS)
            {
                Engine.Log.Warning($"Enemy generation stopped after {attempt} attempts: {picks.Count} of {waves} waves filled.");
                break;
            }
            budgetGiven *= 1.5f;
        }

        var roster = new CharacterRoster<EnemyCard>(offer.Count);
        for (var i = 0; i < picks.Count; i++)
        {
            var e = picks[i];
            e.danger = EngineMath.InverseLerp(min, max, e.danger);
            picks[i] = e;
        }
        if (picks.Count > waves) picks = MergeByCard(picks, desiredDifficulty);

        var m = Math.Min(picks.Count, waves);
        for (var i = 0; i < m; i++)
        {
            var chosen = WeightedRandomIndex(picks, static _ => true, e => 1f - e.Difficulty(desiredDifficulty), random);
            var e = picks[chosen];
            roster.Add(e.card, e.attacks, e.leadership, e.count - 1);
            picks.RemoveAt(chosen);
        }

        if (roster.count == 0)
        {
            Engine.Log.Error("No Enemies were generated!");
            roster.Add(Database.Instance.cards.GetCard<EnemyCard>(EnemyCard.DEFAULT_ENEMY), new[] { 0 }, 0f, 0);
        }
        roster.Sort();
        return roster;
    }

    /// <summary>The budget phase: picks until nothing fits what is left; consecutive picks of one card become one entry.</summary>
    private static List<Enemy> DrawIntoBudget(List<Enemy> playable, float maxDanger, IRandomSequence random, out float min, out float max)
    {
        var picks = new List<Enemy>();
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        if (!(maxDanger > 0f) || playable.Count == 0) return picks;
        var budget = maxDanger;
        do
        {
            if (!RandomEnemy(playable, budget, random, out var e)) break;
            if (picks.Count > 0 && ReferenceEquals(picks[^1].card, e.card))
            {
                var last = picks[^1];
                last.count++;
                picks[^1] = last;
            }
            else
            {
                picks.Add(e);
            }
            min = MathF.Min(min, e.danger);
            max = MathF.Max(max, e.danger);
            budget -= e.danger;
        } while (budget > 0f);
        return picks;
    }

    /// <summary>
    /// One entry per card in order of first appearance: counts add up, the dearer pick's patterns and danger win, and
    /// leadership grows with the count. Then the entries closest to the desired difficulty come first.
    /// </summary>
    private static List<Enemy> MergeByCard(List<Enemy> picks, float desiredDifficulty)
    {
        var merged = new List<Enemy>(picks.Count);
        foreach (var pick in picks)
        {
            var at = merged.FindIndex(e => ReferenceEquals(e.card, pick.card));
            if (at < 0)
            {
                merged.Add(pick);
                continue;
            }
            var first = merged[at];
            first.count += pick.count;
            if (pick.danger > first.danger)
            {
                first.attacks = pick.attacks;
                first.danger = pick.danger;
                first.priority = pick.priority;
            }
            first.leadership = pick.card.leadership + first.count;
            merged[at] = first;
        }
        return merged.OrderBy(e => e.Difficulty(desiredDifficulty)).ToList();
    }

    /// <summary>The offered cards as generation entries, cheapest first (stable).</summary>
    public static List<Enemy> GetPlayableEnemies(TeamAsset team, IEnumerable<EnemyCard> enemies) =>
        enemies.Select(card => CreateEnemy(team, card)).OrderBy(e => e.danger).ToList();

    public static Enemy CreateEnemy(TeamAsset team, EnemyCard card)
    {
        var asset = team.GetCharacter(card);
        if (asset == null) return default;
        var attacks = PickRandomAttacks(asset, card, MAX_ATTACK_PATTERNS, out var danger);
        return new Enemy
        {
            card = card,
            attacks = attacks,
            leadership = card.leadership,
            danger = danger,
            priority = danger > 0f ? 1f / danger : 0f,
            count = 1,
        };
    }

    /// <summary>Up to <paramref name="maxAttacks"/> of the asset's enabled patterns; their mean danger at the card's damage.</summary>
    public static int[] PickRandomAttacks(CharacterAsset asset, EnemyCard card, int maxAttacks, out float danger)
    {
        var attacks = asset.PickRandomAttacks(maxAttacks);
        var damage = card.GetValue(card.damage);
        danger = 0f;
        if (attacks.Length == 0) return attacks;
        // Summed in pattern order, so the drawn order of the same patterns cannot change the mean's last bit.
        var ordered = (int[])attacks.Clone();
        Array.Sort(ordered);
        foreach (var i in ordered) danger += asset.GetAttack(i)?.GetDanger(damage) ?? 0f;
        danger /= attacks.Length;
        return attacks;
    }

    /// <summary>A weighted pick among the entries with 0 &lt; danger ≤ <paramref name="maxDanger"/>, by priority.</summary>
    public static bool RandomEnemy(List<Enemy> list, float maxDanger, IRandomSequence random, out Enemy enemy) =>
        WeightedRandom(list, e => e.danger > 0f && e.danger <= maxDanger, e => e.priority, random, out enemy);

    /// <summary>
    /// One pass of weighted choice: every element that passes costs one draw, taken after its weight, and takes the
    /// choice over with probability weight / (sum of weights so far). All-zero weights leave the last passing element.
    /// </summary>
    public static bool WeightedRandom<TItem>(IReadOnlyList<TItem> list, Func<TItem, bool> predicate, Func<TItem, float> getWeight,
        IRandomSequence random, out TItem result)
    {
        var at = WeightedRandomIndex(list, predicate, getWeight, random);
        result = at >= 0 ? list[at] : default!;
        return at >= 0;
    }

    /// <summary><see cref="WeightedRandom{TItem}"/> giving the chosen position, -1 for none.</summary>
    public static int WeightedRandomIndex<TItem>(IReadOnlyList<TItem> list, Func<TItem, bool> predicate, Func<TItem, float> getWeight,
        IRandomSequence random)
    {
        var total = 0f;
        var chosen = -1;
        for (var i = 0; i < list.Count; i++)
        {
            var element = list[i];
            if (!predicate(element)) continue;
            var w = getWeight(element);
            var u = (float)random.NextDouble();
            var next = total + w;
            if (total <= next * u) chosen = i;
            total = next;
        }
        return chosen;
    }
}
