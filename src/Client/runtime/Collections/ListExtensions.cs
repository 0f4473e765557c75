namespace Zenlith;

public static class ListExtensions
{
    /// <summary>An unbiased in-place shuffle (Fisher-Yates) on the shared random generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Random.Shared.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Keeps the distinct elements in first-occurrence order; on a null element the list is left untouched.</summary>
    public static void RemoveDuplicate<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var kept = Distinct.Of(list);
        list.Clear();
        list.AddRange(kept);
    }
}
