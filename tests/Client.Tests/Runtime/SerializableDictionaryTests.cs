/*
 * Exercises a dictionary that is saved as two parallel lists, one of keys and one of values.
 * Loading rebuilds the map from the lists and empties them, and saving copies the map back into
 * them. A small subclass stands in for the serializer by setting the protected lists and calling
 * the load hook. Order matters throughout, since pairs are matched by index and enumeration must
 * follow insertion.
 */
using Engine.Diagnostics;
using Engine.Serialization;
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class SerializableDictionaryTests
{
    /// <summary>Plays the saver: fills the saved lists as loaded data would, then calls the hook.</summary>
    private sealed class Table<TKey, TValue> : SerializableDictionary<TKey, TValue> where TKey : notnull
    {
        public void Load(List<TKey> keys, List<TValue> values)
        {
            _keys = keys;
            _values = values;
            ((ISerializationHooks)this).OnAfterLoad();
        }
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 10, 20 }, new[] { 1, 2 })]
    [InlineData(new[] { 1 }, new[] { 10, 20, 30 }, new[] { 1 })]
    [InlineData(new[] { 5, 1, 9 }, new[] { 50, 10, 90 }, new[] { 5, 1, 9 })]
    [InlineData(new int[0], new int[0], new int[0])]
    public void Load_RebuildsTheFirstPairsInListOrderAndEmptiesTheLists(int[] keys, int[] values, int[] expectedKeys)
    {
        var table = new Table<int, int>();
        // An entry from before the load, which must be gone afterwards: loading replaces the
        // content and does not merge.
        table.Add(77, 0);

        // Passes copies because loading empties the lists, while the arrays are still needed
        // below. With lists of unequal length the shorter decides: three keys and two values give
        // two pairs.
        table.Load([.. keys], [.. values]);

        Assert.Equal(expectedKeys, table.Keys);
        Assert.All(expectedKeys, k => Assert.Equal(values[Array.IndexOf(keys, k)], table[k]));
        Assert.Empty(table.SavedKeys);
        Assert.Empty(table.SavedValues);
    }

    [Theory]
    [InlineData(new[] { "a", "b", "a" }, 2)]
    [InlineData(new[] { "a", "", "c" }, 1)]
    public void Load_RepeatedOrEmptyKey_StopsThereAndKeepsTheLists(string[] keys, int kept)
    {
        var table = new Table<string, string>();
        using var console = new ConsoleCapture();

        table.Load([.. keys], ["1", "2", "3"]);

        // Rebuilding stops at the bad key and doesn't skip it: in a, empty, c the valid c is not
        // loaded either.
        Assert.Equal(keys.Take(kept), table.Keys);
        Assert.Single(console.Errors);
        // Unlike after a good load, the lists stay full, so the pairs that were not loaded are
        // still there.
        Assert.Equal(3, table.SavedKeys.Count);
        Assert.Equal(3, table.SavedValues.Count);
    }

    [Fact]
    public void Save_CopiesThePairsInEnumerationOrder_AndALoadRebuildsTheSameMap()
    {
        // "alpha" and "Alpha" are separate keys, and the order is deliberately not alphabetical,
        // so sorting would show.
        var table = new Table<string, int> { { "zeta", 1 }, { "alpha", 2 }, { "Alpha", 3 } };

        ((ISerializationHooks)table).OnBeforeSave();

        Assert.Equal(["zeta", "alpha", "Alpha"], table.SavedKeys);
        Assert.Equal([1, 2, 3], table.SavedValues);

        var loaded = new Table<string, int>();
        loaded.Load([.. table.SavedKeys], [.. table.SavedValues]);
        Assert.Equal(table, loaded);
    }

    [Fact]
    public void Save_AfterLoadingAnEmptyMap_GivesTwoEmptyLists()
    {
        var table = new Table<int, int>();
        table.Load([], []);

        table.OnBeforeSave();

        Assert.Empty(table.SavedKeys);
        Assert.Empty(table.SavedValues);
    }

    [Fact]
    public void Enumeration_AfterARemoval_KeepsTheOrderOfTheRest()
    {
        var table = new Table<int, int>();
        table.Load([4, 8, 15, 16], [0, 0, 0, 0]);

        table.Remove(8);
        // A plain Dictionary would reuse the freed slot and enumerate 4, 42, 15, 16. Here the new
        // key must go to the end.
        table.Add(42, 0);

        Assert.Equal([4, 15, 16, 42], table.Keys);
    }
}
