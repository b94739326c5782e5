namespace Data;

/// <summary>Map and array helpers of the content and profile tables.</summary>
public static class DataExtensions
{
    /// <summary>The value under <paramref name="key"/>, or the default when it is missing.</summary>
    public static V? GetValue<K, V>(this IDictionary<K, V>? map, K key) =>
        map != null && key != null && map.TryGetValue(key, out var v) ? v : default;

    /// <summary>The value under <paramref name="key"/>; when missing, <paramref name="getter"/>'s value is stored and returned.</summary>
    public static V? GetOrCreate<K, V>(this IDictionary<K, V> map, K key, Func<K, V>? getter)
    {
        if (map.TryGetValue(key, out var v)) return v;
        if (getter == null) return default;
        var created = getter(key);
        map[key] = created;
        return created;
    }

    public static void AddIfEmpty<K, V>(this IDictionary<K, V> map, K key, Func<K, V> getter)
    {
        if (!map.ContainsKey(key)) map[key] = getter(key);
    }

    /// <summary>The first element, or null when there is none.</summary>
    public static V? Default<V>(this IEnumerable<V>? sequence) where V : class => sequence?.FirstOrDefault();

    public static V? Default<K, V>(this IDictionary<K, V>? map) where V : class => map?.Values.FirstOrDefault();

    /// <summary>
    /// The values by ascending key. Text keys compare ordinally, so the order never depends on the device's
    /// culture (which could reorder default cards and rank rewards); other keys use their own order.
    /// </summary>
    public static V[] ToSortedArray<K, V>(this IDictionary<K, V>? map) where K : notnull
    {
        if (map == null) return Array.Empty<V>();
        var comparer = typeof(K) == typeof(string) ? (IComparer<K>)StringComparer.Ordinal : Comparer<K>.Default;
        return map.OrderBy(p => p.Key, comparer).Select(p => p.Value).ToArray();
    }

    /// <summary>The entry at the level clamped to the array; the default for a missing or empty array.</summary>
    public static T CardValue<T>(this T[]? values, int level) =>
        values == null || values.Length == 0 ? default! : values[Math.Clamp(level, 0, values.Length - 1)];

    /// <summary>The last entry; the default for a missing or empty array.</summary>
    public static T MaxCardValue<T>(this T[]? values) =>
        values == null || values.Length == 0 ? default! : values[^1];
}
