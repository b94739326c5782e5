namespace Data;

/// <summary>The upgrade costs and rewards of one rarity, by level.</summary>
public class CardUpgrade : DatabaseObject
{
    public int levels;
    public int[]? upgrade_cards_required;
    public int[]? upgrade_gold_required;
    public int[]? upgrade_xp;

    public int maxLevel => Math.Max(Length(upgrade_cards_required), Math.Max(Length(upgrade_gold_required), Length(upgrade_xp)));

    public int GetCardsForLevel(int level) => upgrade_cards_required.CardValue(level);
    public int GetCostForLevel(int level) => upgrade_gold_required.CardValue(level);
    public int GetXPForLevel(int level) => upgrade_xp.CardValue(level);

    public int GetXPForLevels(int start, int end)
    {
        var sum = 0;
        for (var l = start; l < end; l++) sum += GetXPForLevel(l);
        return sum;
    }

    /// <summary>The first level whose copies required are at least <paramref name="count"/>; 0 when none.</summary>
    public int GetLevelByCardCount(int count)
    {
        if (upgrade_cards_required == null) return 0;
        var index = Array.FindIndex(upgrade_cards_required, c => c >= count);
        return index < 0 ? 0 : index;
    }

    private static int Length(int[]? a) => a?.Length ?? 0;
}
