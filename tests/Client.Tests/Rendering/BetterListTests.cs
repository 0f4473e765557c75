/*
 * Pins down how BetterList grows, inserts, removes, sorts and trims. The tests look at the public
 * buffer and size as well as the items, because capacity and the contents of vacated slots are
 * part of what is checked. Each test makes its own list, so none depends on another.
 */
using Glimra;

namespace Client.Tests.Rendering;

public sealed class BetterListTests
{
    /// <summary>
    /// Capacity starts at 32 and doubles until the count fits: 200 goes through 64 and 128 to 256.
    /// A count that already fits leaves the buffer alone.
    /// </summary>
    public static TheoryData<int, int, int> Resizes => new()
    {
        // start capacity (0 = no buffer), count, capacity after
        { 0, 40, 64 },
        { 0, 1, 32 },
        { 32, 10, 32 },
        { 32, 33, 64 },
        { 32, 200, 256 },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void Resize_GrowsByDoubling(int startCapacity, int count, int expectedCapacity)
    {
        var list = new BetterList<int>();
        if (startCapacity > 0)
            list.buffer = new int[startCapacity];

        list.Resize(count);

        Assert.Equal(expectedCapacity, list.buffer!.Length);
        Assert.Equal(count, list.size);
    }

    /// <summary>
    /// The list holds one item first, so a refused count shows as an unchanged size of 1 and
    /// capacity of 32, and no exception is thrown.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Resize_RefusesANegativeOrTooLargeCount(int count)
    {
        var list = new BetterList<int>();
        list.Add(7);

        list.Resize(count);

        Assert.Equal(1, list.size);
        Assert.Equal(32, list.buffer!.Length);
    }

    [Fact]
    public void Add_GrowsTo32ThenDoubles()
    {
        var list = new BetterList<int>();
        var capacities = new List<int>();
        // 65 items go one past both 32 and 64, so each doubling happens once. A capacity is noted
        // only when it differs from the last one.
        for (int i = 0; i < 65; i++)
        {
            list.Add(i);
            if (capacities.Count == 0 || capacities[^1] != list.buffer!.Length)
                capacities.Add(list.buffer!.Length);
        }

        Assert.Equal([32, 64, 128], capacities);
        Assert.Equal(Enumerable.Range(0, 65), list);
    }

    /// <summary>
    /// An index inside the list shifts later items up. An index equal to the count, or a negative
    /// one, appends instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, "a x b c")]
    [InlineData(3, "a b c x")]
    [InlineData(-2, "a b c x")]
    [InlineData(0, "x a b c")]
    public void Insert_PlacesInsideOrAppends(int index, string expected)
    {
        var list = Of("a", "b", "c");

        list.Insert(index, "x");

        Assert.Equal(expected, string.Join(" ", list));
    }

    [Fact]
    public void Remove_TakesTheFirstOfTwoAndClearsTheVacatedSlot()
    {
        var list = new BetterList<int>();
        foreach (int v in new[] { 5, 9, 5, 3 })
            list.Add(v);

        Assert.True(list.Remove(5));
        Assert.False(list.Remove(42));

        Assert.Equal([9, 5, 3], list);
        // After the shift the last item's old slot is reset to 0, so the buffer holds no stale
        // copy beyond size.
        Assert.Equal(0, list.buffer![3]);
    }

    [Fact]
    public void Pop_AndRemoveAt_IgnoreEmptyOrOutOfRangeRequests()
    {
        var list = new BetterList<System.Numerics.Vector3>();
        // Popping an empty list gives the type's default value. With one item, index 1 equals the
        // count and is out of range, so that removal is ignored, as is index -1.
        Assert.Equal(default, list.Pop());
        list.RemoveAt(0);
        list.Add(System.Numerics.Vector3.One);
        list.RemoveAt(1);
        list.RemoveAt(-1);

        Assert.Equal(System.Numerics.Vector3.One, list.Pop());
        Assert.Equal(0, list.size);
    }

    [Fact]
    public void ReferenceItems_CompareByIdentity()
    {
        // The string constructor makes two separate objects with equal text, so a comparison by
        // value would find b, but one by reference does not.
        var a = new string('q', 2);
        var b = new string('q', 2);
        var list = new BetterList<string>();
        list.Add(a);

        Assert.True(list.Contains(a));
        Assert.False(list.Contains(b));
        Assert.Equal(-1, list.IndexOf(b));
        Assert.Null(new BetterList<string>().Pop());
    }

    [Fact]
    public void ToArray_GivesNoneWhenEmptyAndTheOwnBufferWhenFull()
    {
        var list = new BetterList<int>();
        Assert.Null(list.ToArray());

        // When the count equals the capacity of 32, ToArray returns the list's own buffer and not
        // a copy, so writing to the result changes the list.
        list.Resize(32);
        var own = list.buffer;
        Assert.Same(own, list.ToArray());

        list.Resize(3);
        Assert.Equal(3, list.ToArray()!.Length);
    }

    [Fact]
    public void Sort_IsStableAndOrdersByTheComparison()
    {
        var list = Of("b1", "a1", "c1", "a2", "b2", "a3");

        // Only the letters are compared. The digits give the input order within a letter, so a1 a2
        // a3 shows that equal items keep their order.
        list.Sort((l, r) => l[0] - r[0]);
        Assert.Equal("a1 a2 a3 b1 b2 c1", string.Join(" ", list));

        // A comparison that calls all items equal must leave the list as it was.
        list.Sort((_, _) => 0);
        Assert.Equal("a1 a2 a3 b1 b2 c1", string.Join(" ", list));
    }

    [Fact]
    public void Trim_ShrinksToTheCountAndDropsAnEmptyBuffer()
    {
        var list = Of("a", "b");
        list.Trim();
        Assert.Equal(2, list.buffer!.Length);

        // Clear keeps the buffer for reuse; it takes a Trim at count zero to set it to null.
        list.Clear();
        Assert.NotNull(list.buffer);
        list.Trim();
        Assert.Null(list.buffer);
    }

    /// <summary>
    /// Fills the list through Add, so it starts with a capacity of 32 and Trim has something to
    /// shrink.
    /// </summary>
    private static BetterList<string> Of(params string[] items)
    {
        var list = new BetterList<string>();
        foreach (var item in items)
            list.Add(item);
        return list;
    }
}
