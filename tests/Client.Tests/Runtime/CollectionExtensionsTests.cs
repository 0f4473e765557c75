/*
 * Tests the collection helpers and byte-order reversal on small fixed inputs. Shuffling is random,
 * so its fairness is judged by counting orders over many runs, while the other tests compare exact
 * results.
 */
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class CollectionExtensionsTests
{
    private const int Shuffles = 60_000;

    /// <summary>
    /// Wraps the array and the list version as the same kind of action, so both pass through one
    /// fairness test.
    /// </summary>
    public static TheoryData<Action<int[]>> Shufflers => new()
    {
        { a => a.Shuffle() },
        { a => ListShuffle(a) },
    };

    [Theory]
    [MemberData(nameof(Shufflers))]
    public void Shuffle_GivesEveryOrderTheSameChance(Action<int[]> shuffle)
    {
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < Shuffles; i++)
        {
            int[] items = [0, 1, 2];
            shuffle(items);
            string key = string.Join(",", items);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Six orders at 10,000 each; a biased swap rule puts some near 8,900 and others near 11,100.
        Assert.Equal(6, counts.Count);
        // By chance alone a count strays by about 91 (the root of 60,000 × 1/6 × 5/6), so a margin
        // of 600 is over six deviations: a fair shuffle practically never fails, while 8,900 or
        // 11,100 does.
        Assert.All(counts.Values, c => Assert.InRange(c, 9_400, 10_600));
    }

    [Fact]
    public void Shuffle_KeepsTheSameElements()
    {
        int[] items = [.. Enumerable.Range(0, 50)];

        items.Shuffle();

        Assert.Equal(Enumerable.Range(0, 50), items.Order());
    }

    [Fact]
    public void RemoveDuplicate_KeepsFirstOccurrencesInOrder()
    {
        int[] array = [3, 1, 3, 2, 1];
        var list = new List<int>(array);

        Assert.Equal([3, 1, 2], array.RemoveDuplicate());
        list.RemoveDuplicate();
        Assert.Equal([3, 1, 2], list);
        // The array version returns a new array and leaves its input alone; the list version edits
        // in place.
        Assert.Equal([3, 1, 3, 2, 1], array);
    }

    [Fact]
    public void RemoveDuplicate_WithANullElement_FailsAndLeavesTheListAlone()
    {
        var list = new List<string?> { "a", null, "a" };

        // Assert.Throws accepts only this exact type, so a derived ArgumentNullException would
        // fail the test.
        Assert.Throws<ArgumentException>(() => list.RemoveDuplicate());
        Assert.Throws<ArgumentException>(() => list.ToArray().RemoveDuplicate());
        Assert.Equal(new string?[] { "a", null, "a" }, list);
    }

    [Fact]
    public void Cast_GivesNullWhereAnElementIsNotOfTheTargetKind()
    {
        object?[] mixed = ["a", 1, null, "b"];

        // Two type arguments select this project's Cast; LINQ's takes one and would throw on the
        // number 1 instead of giving null.
        Assert.Equal(new string?[] { "a", null, null, "b" }, mixed.Cast<object?, string>());
    }

    [Fact]
    public void ReverseBytes_ReversesEachWidth()
    {
        Assert.Equal(0x0201, Endian.ReverseBytes((ushort)0x0102));
        Assert.Equal(0x04030201u, Endian.ReverseBytes(0x01020304u));
        Assert.Equal(0x0807060504030201ul, Endian.ReverseBytes(0x0102030405060708ul));
    }

    private static void ListShuffle(int[] items)
    {
        var list = new List<int>(items);
        list.Shuffle();
        // Copies the result back, since the caller looks at its own array.
        list.CopyTo(items);
    }
}
