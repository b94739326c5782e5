using System.Globalization;
using Data;

namespace Brinewing.HardKill;

/// <summary>
/// What a player has won, as one line of text: gold, crystals, experience, cards with their copies, chests (and how
/// many are unlocking), the islands that are the player's, the completed tutorials and the consents given, and the
/// open voyage with the loot in the hold. The host writes one after each save and at each start; the kill test
/// compares them: a later start must cover an earlier save.
/// </summary>
public sealed record SaveSummary(
    int Gold,
    int Crystals,
    IReadOnlyDictionary<string, int> Cards,
    int Chests,
    int Unlocking,
    IReadOnlySet<string> Islands,
    IReadOnlySet<string> Tutorials,
    IReadOnlySet<string> Consents,
    int Xp = 0,
    int Loot = 0,
    string Voyage = "-",
    int Coins = 0,
    int Levels = 0)
{
    public static readonly SaveSummary Nothing = new(0, 0, new Dictionary<string, int>(), 0, 0, new HashSet<string>(), new HashSet<string>(), new HashSet<string>());

    /// <summary>The open voyage as a word: its world, battles won, enemies defeated and experience; "-" when none is open.</summary>
    public static string VoyageText(VoyageState? voyage) =>
        voyage is { active: true } v && v.world != WorldType.Harbrook
            ? $"{v.world}/{v.battlesWon}/{v.enemiesDefeated}/{XpOf(v)}"
            : "-";

    // Before the content has loaded (a summary of the store as a start finds it) a voyage's worth is not known.
    private static int XpOf(VoyageState voyage) => Database.Instance.isSyncronized ? voyage.GetXP(voyage.world) : -1;

    /// <summary>The experience an open voyage's text says it earned; 0 for none.</summary>
    public int VoyageXp => Voyage == "-" ? 0 : int.Parse(Voyage.Split('/')[3], CultureInfo.InvariantCulture);

    /// <summary>The enemies an open voyage's text counts; 0 for none.</summary>
    public int VoyageEnemies => Voyage == "-" ? 0 : int.Parse(Voyage.Split('/')[2], CultureInfo.InvariantCulture);

    /// <summary>The summary of a profile and the app's settings (either may be missing: nothing saved yet), with the open voyage.</summary>
    public static SaveSummary Of(User? user, AppData? app, VoyageState? voyage)
    {
        var cards = new Dictionary<string, int>(StringComparer.Ordinal);
        var islands = new HashSet<string>(StringComparer.Ordinal);
        int chests = 0, unlocking = 0;
        if (user != null)
        {
            foreach (var (id, state) in user.cards.states) cards[id] = state.count;
            foreach (var state in user.chests.states)
            {
                if (string.IsNullOrEmpty(state.id)) continue;
                chests++;
                if (state.unlocked || state.timer.hasStarted) unlocking++;
            }
            foreach (var (world, worldState) in user.worlds.states)
            foreach (var (id, island) in worldState.islands)
                if (island.owner == IslandOwner.Brinewing) islands.Add($"{world}/{id}");
        }
        var consents = new HashSet<string>(StringComparer.Ordinal);
        if (app is { termsAccepted: true }) consents.Add("terms");
        if (app is { coppaAccepted: true }) consents.Add("coppa");
        if (app is { arWarningAccepted: true }) consents.Add("camera");
        return new SaveSummary(user?.stats.gold ?? 0, user?.stats.crystals ?? 0, cards, chests, unlocking, islands,
            new HashSet<string>(app?.completedTutorials ?? [], StringComparer.Ordinal), consents,
            user?.stats.xp ?? 0, user?.ship.loot ?? 0, VoyageText(voyage),
            user?.coins.states.Values.Sum(c => c.count) ?? 0, user?.cards.states.Values.Sum(c => c.level) ?? 0);
    }

    /// <summary>What a trade changes: the currencies, the cards with their copies and levels, the chests and the coins.</summary>
    public string Wealth => string.Join(";", $"gold={Gold}", $"crystals={Crystals}", $"xp={Xp}",
        "cards=" + string.Join(",", Cards.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key}:{c.Value}")),
        $"chests={Chests}", $"coins={Coins}", $"levels={Levels}");

    public override string ToString() => string.Join(";",
        $"gold={Gold}", $"crystals={Crystals}",
        "cards=" + string.Join(",", Cards.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key}:{c.Value}")),
        $"chests={Chests}", $"unlocking={Unlocking}",
        "islands=" + Join(Islands), "tutorials=" + Join(Tutorials), "consents=" + Join(Consents),
        $"xp={Xp}", $"loot={Loot}", $"voyage={Voyage}", $"coins={Coins}", $"levels={Levels}");

    private static string Join(IEnumerable<string> items) => string.Join(",", items.Order(StringComparer.Ordinal));

    public static SaveSummary Parse(string text)
    {
        var fields = text.Split(';').Select(f => f.Split('=', 2)).ToDictionary(f => f[0], f => f.Length > 1 ? f[1] : "", StringComparer.Ordinal);
        string[] List(string name) => fields[name].Split(',', StringSplitOptions.RemoveEmptyEntries);
        int Int(string name) => int.Parse(fields[name], CultureInfo.InvariantCulture);
        return new SaveSummary(Int("gold"), Int("crystals"),
            List("cards").Select(c => c.Split(':')).ToDictionary(c => c[0], c => int.Parse(c[1], CultureInfo.InvariantCulture), StringComparer.Ordinal),
            Int("chests"), Int("unlocking"),
            new HashSet<string>(List("islands"), StringComparer.Ordinal), new HashSet<string>(List("tutorials"), StringComparer.Ordinal),
            new HashSet<string>(List("consents"), StringComparer.Ordinal),
            Int("xp"), Int("loot"), fields["voyage"], Int("coins"), Int("levels"));
    }

    /// <summary>What <paramref name="earlier"/> holds and this summary lacks; empty when this one holds it all.</summary>
    public IReadOnlyList<string> Lacks(SaveSummary earlier)
    {
        var missing = new List<string>();
        if (Gold < earlier.Gold) missing.Add($"gold {Gold} < {earlier.Gold}");
        if (Crystals < earlier.Crystals) missing.Add($"crystals {Crystals} < {earlier.Crystals}");
        if (Xp < earlier.Xp) missing.Add($"experience {Xp} < {earlier.Xp}");
        foreach (var (id, count) in earlier.Cards)
            if (Cards.GetValueOrDefault(id) < count) missing.Add($"card {id} x{Cards.GetValueOrDefault(id)} < x{count}");
        if (Chests < earlier.Chests) missing.Add($"chests {Chests} < {earlier.Chests}");
        if (Unlocking < earlier.Unlocking) missing.Add($"unlocking chests {Unlocking} < {earlier.Unlocking}");
        missing.AddRange(earlier.Islands.Except(Islands).Select(i => "island " + i));
        missing.AddRange(earlier.Tutorials.Except(Tutorials).Select(t => "tutorial " + t));
        missing.AddRange(earlier.Consents.Except(Consents).Select(c => "consent " + c));
        return missing;
    }
}
