namespace Twinforge.Engine;

/// <summary>
/// Finding and removing engine objects in the scene's ordered lists by reference, from the end:
/// what comes and goes (pooled shots and effects) was added last, and no Equals is called.
/// </summary>
internal static class ListRemoval
{
    public static int LastIndexOfReference<T>(this List<T> list, T item) where T : class?
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>Removes the item, keeping the order of the rest.</summary>
    public static void RemoveLastReference<T>(this List<T> list, T item) where T : class?
    {
        var index = list.LastIndexOfReference(item);
        if (index >= 0) list.RemoveAt(index);
    }
}
