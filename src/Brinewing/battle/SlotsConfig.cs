namespace Battle;

/// <summary>
/// The block layout of an attack or item object, one entry per column from the left: an entry b &gt; 0 starts a
/// block of b columns (the entries under the rest of it are ignored when building); 0 elsewhere is an empty column.
/// </summary>
public struct SlotsConfig
{
    /// <summary>Columns one hit takes off a block.</summary>
    public const int BLOCK_HIT_FACTOR = 2;

    public int[]? slots;

    public SlotsConfig(int size) => slots = new int[size];

    public SlotsConfig(params int[] slots) => this.slots = slots;

    public readonly int Length => slots!.Length;
    public readonly bool HasSlots => slots is { Length: > 0 };
    public readonly int this[int i] => slots![i];

    public readonly int TotalHitsRequired => GetTotalHitsRequired(slots);
    public readonly int TotalBlocks => GetTotalBlocks(slots);

    /// <summary>Hits a block of that many columns takes: ceil(size / 2), 0 for no block.</summary>
    public static int HitsRequired(int blockSize) => blockSize <= 0 ? 0 : (int)MathF.Ceiling(blockSize * 0.5f);

    /// <summary>Hits over every entry, the ones under a block included.</summary>
    public static int GetTotalHitsRequired(int[]? slots)
    {
        if (slots == null) return 0;
        var total = 0;
        foreach (var s in slots) total += HitsRequired(s);
        return total;
    }

    /// <summary>The sum of every entry: the denominator of each block's damage share.</summary>
    public static int GetTotalBlocks(int[]? slots)
    {
        if (slots == null) return 0;
        var total = 0;
        foreach (var s in slots) total += s;
        return total;
    }
}
