using Engine;

namespace Sorrel.Quarry.Util;

public static class ArrayUtil
{
    /// <summary>A new array with the same elements in a uniformly random order; the input is unchanged.</summary>
    public static T[] Randomize<T>(T[] array)
    {
        var remaining = new List<T>(array);
        var result = new T[array.Length];
        for (var i = 0; i < result.Length; i++)
        {
            var pick = RandomSource.Range(0, remaining.Count);
            result[i] = remaining[pick];
            remaining.RemoveAt(pick);
        }
        return result;
    }

    /// <summary>Replaces the array by one without the first occurrence of the item; unchanged when absent.</summary>
    public static void Remove<T>(ref T[] array, T item)
    {
        var i = Array.IndexOf(array, item);
        if (i < 0) return;
        var next = new T[array.Length - 1];
        Array.Copy(array, 0, next, 0, i);
        Array.Copy(array, i + 1, next, i, array.Length - i - 1);
        array = next;
    }
}

public static class Extensions
{
    /// <summary>Sets <paramref name="current"/> when the value really changes; true when it did.</summary>
    public static bool SetClass<T>(ref T? current, T? newValue) where T : class
    {
        if ((current == null && newValue == null) || (current != null && current.Equals(newValue))) return false;
        current = newValue;
        return true;
    }
}

public static class StringUtil
{
    /// <summary>Turns every backslash-n pair into a line break (content texts write line breaks that way).</summary>
    public static string FixLineBreaks(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}

public static class SceneObjectUtil
{
    public static void SetLayer(Transform transform, int layer, bool recursive)
    {
        transform.SceneObject.Layer = layer;
        if (!recursive) return;
        foreach (var child in transform.Children) SetLayer(child, layer, true);
    }
}

public static class NavMeshUtil
{
    /// <summary>The nearest point of the navigation surface within the distance and areas; the point itself when none.</summary>
    public static System.Numerics.Vector3 SamplePoint(System.Numerics.Vector3 point, float maxDistance = float.PositiveInfinity,
        int areaMask = Engine.Navigation.NavAreas.AllAreas)
    {
        var surface = Engine.Navigation.NavSurface.Active;
        return surface != null && surface.SamplePosition(point, out var hit, maxDistance, areaMask) && hit.Hit ? hit.Position : point;
    }
}
