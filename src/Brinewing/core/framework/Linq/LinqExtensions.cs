/*
 * Searches, filters and copies indexable lists with plain loops that run at once, in index order,
 * rather than through lazy enumeration.
 */
namespace Sorrel.Quarry.Linq;

/// <summary>Sequence helpers over lists and arrays.</summary>
public static class LinqExtensions
{
    public static T First<T>(this IList<T> source, Func<T, bool> predicate)
    {
        for (var i = 0; i < source.Count; i++)
            if (predicate(source[i])) return source[i];
        throw new InvalidOperationException("No element satisfies the condition.");
    }

    public static T? FirstOrDefault<T>(this IList<T> source, Func<T, bool> predicate)
    {
        for (var i = 0; i < source.Count; i++)
            if (predicate(source[i])) return source[i];
        // For value types this can equal a real match: 0 for int.
        return default;
    }

    public static List<T> Where<T>(this IList<T> source, Func<T, bool> predicate)
    {
        // A new list, so later changes to the source's membership do not show in the result.
        var result = new List<T>();
        for (var i = 0; i < source.Count; i++)
            if (predicate(source[i])) result.Add(source[i]);
        return result;
    }

    public static T[] ToArray<T>(this IList<T> source)
    {
        var result = new T[source.Count];
        source.CopyTo(result, 0);
        return result;
    }
}
