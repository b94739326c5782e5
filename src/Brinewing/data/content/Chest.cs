/*
 * Holds chest records and the repeating cycle of chest types. Fetch registers two loader callbacks
 * that fill the private fields; before they run, All and Cycle are empty. Chests are then found by
 * id, by type and world together, or, for crystal chests, by a size worked out from a ratio. A
 * Chest takes its name and colour from its type.
 */
using System.Text.Json.Serialization;

namespace Data;

public enum ChestType { Bronze = 0, Silver = 1, Gold = 2, Magic = 3, Super = 4, Victory = 5, Free = 6, Reward = 7, Crystal = 8 }

/// <summary>What a chest of one type and world holds and how long it takes to unlock.</summary>
public class Chest : DatabaseObject
{
    public ChestType type;
    public WorldType world;
    public string image = "";
    public string model = "";
    public string badge = "";
    public float unlock_hrs;
    public int[]? gold_range;
    public int[]? crystals_range;
    public int cards_unique;
    public int cards_total;
    public int cards_rare;
    public int cards_epic;
    public float rate_common;
    public float rate_rare;
    public float rate_epic;
    public float rate_legend;

    /// <summary>
    /// Translated on each read. Reward has no case here and so gets an empty name.
    /// </summary>
    public string name => type switch
    {
        ChestType.Bronze => Terms.Translate("Main/chest_07_bronze_name"),
        ChestType.Silver => Terms.Translate("Main/chest_03_silver_name"),
        ChestType.Gold => Terms.Translate("Main/chest_04_gold_name"),
        ChestType.Magic => Terms.Translate("Main/chest_05_magic_name"),
        ChestType.Super => Terms.Translate("Main/chest_06_super_name"),
        ChestType.Victory => Terms.Translate("Main/chest_02_victory_name"),
        ChestType.Free => Terms.Translate("Main/chest_01_free_name"),
        ChestType.Crystal => Terms.Translate("Main/chest_08_crystal_name"),
        _ => "",
    };

    public Engine.Color color => type switch
    {
        ChestType.Gold or ChestType.Super => Colors.yellow,
        ChestType.Magic or ChestType.Crystal => Colors.purple,
        _ => Engine.Color.White,
    };

    /// <summary>
    /// An image "x" gives "x-open" or "x-closed"; a chest with no image gives null rather than a
    /// bare suffix.
    /// </summary>
    public string? GetImage(bool open) => string.IsNullOrEmpty(image) ? null : $"{image}-{(open ? "open" : "closed")}";
}

/// <summary>The chests of the content and the battle reward cycle of chest types.</summary>
public class ChestDatabase : IDatabaseCollection
{
    public const string CRYSTAL_SMALL = "crystal_01_small";
    public const string CRYSTAL_MEDIUM = "crystal_01_medium";
    public const string CRYSTAL_LARGE = "crystal_01_large";

    [JsonInclude] private Dictionary<string, Chest>? chests;
    [JsonInclude] private ChestType[]? cycle;

    public void Fetch(DatabaseLoader loader)
    {
        loader.Add<Dictionary<string, Chest>>("chests", r => chests = r);
        loader.Add<ChestType[]>("chests-cycle", r => cycle = r);
    }

    public IEnumerable<Chest> All => chests?.Values ?? Enumerable.Empty<Chest>();
    public IReadOnlyList<ChestType> Cycle => cycle ?? Array.Empty<ChestType>();

    public Chest? GetChest(string? id) => string.IsNullOrEmpty(id) ? null : chests.GetValue(id);

    /// <summary>
    /// Takes the first match in table order, or null when the world has no chest of that type.
    /// </summary>
    public Chest? GetChest(ChestType chestType, WorldType worldType) =>
        All.FirstOrDefault(c => c.type == chestType && c.world == worldType);

    public IEnumerable<Chest> ChestsByType(ChestType type) => All.Where(c => c.type == type);

    /// <summary>
    /// Wraps around, so a running counter can be passed in: with 5 entries, index 7 gives entry 2.
    /// Needs a loaded, non-empty cycle and an index of 0 or more.
    /// </summary>
    public ChestType GetRewardChest(int index) => Cycle[index % Cycle.Count];

    /// <summary>
    /// Below 0.5 gives small, from 0.5 medium, from 0.75 large; a ratio of 0.6 becomes floor(2.4) =
    /// 2. The clamp keeps the size within 0 to 4.
    /// </summary>
    public Chest? GetCrystalChestByRatio(float ratio) => GetCrystalChestBySize((int)MathF.Floor(4f * Math.Clamp(ratio, 0f, 1f)));

    public Chest? GetCrystalChestBySize(int size) =>
        GetChest(size <= 1 ? CRYSTAL_SMALL : size == 2 ? CRYSTAL_MEDIUM : CRYSTAL_LARGE);
}
