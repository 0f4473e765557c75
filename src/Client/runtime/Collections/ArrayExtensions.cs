namespace Zenlith;

public static class ArrayExtensions
{
    /// <summary>An unbiased in-place shuffle (Fisher-Yates) on the shared random generator.</summary>
    public static void Shuffle<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        for (int i = array.Length - 1; i > 0; i--)
        {
            int j = Random.Shared.Next(i + 1);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    /// <summary>The distinct elements in the order of their first occurrence; a null element is an argument error.</summary>
    public static T[] RemoveDuplicate<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return Distinct.Of(array).ToArray();
    }

    /// <summary>Each element viewed as <typeparamref name="TTo"/>, or null where it is not one.</summary>
    public static TTo?[] Cast<TFrom, TTo>(this TFrom[] array) where TTo : class
    {
        ArgumentNullException.ThrowIfNull(array);
        var result = new TTo?[array.Length];
        for (int i = 0; i < array.Length; i++)
            result[i] = array[i] as TTo;
        return result;
    }
}

internal static class Distinct
{
    /// <summary>Checks every element before keeping any, so a failure leaves the caller's data as it was.</summary>
    public static List<T> Of<T>(IReadOnlyList<T> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is null)
                throw new ArgumentException($"Element {i} is null; duplicates of null cannot be removed.", nameof(items));
        }
        var seen = new HashSet<T>(items.Count);
        var kept = new List<T>(items.Count);
        foreach (var item in items)
        {
            if (seen.Add(item))
                kept.Add(item);
        }
        return kept;
    }
}
