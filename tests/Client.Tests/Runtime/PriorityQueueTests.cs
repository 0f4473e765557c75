/*
 * Pins down a max-first priority queue by pushing known values and comparing what comes out with a
 * sorted copy or with the exact storage order. A test builds its own queue, so no state passes
 * between them. The cases go from pop order and custom comparers through growth from tiny
 * capacities, empty-queue failures and clearing to the raw heap layout and ties.
 */
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class PriorityQueueTests
{
    [Theory]
    [InlineData(new[] { 5, 1, 9, 3 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new[] { 8, 7, 6, 5, 4, 3, 2, 1 })]
    [InlineData(new[] { 4, 4, 1, 4, 9, 1, 9, 0, 7, 7, 2 })]
    [InlineData(new[] { 42 })]
    public void Pop_ReturnsTheGreatestFirst(int[] pushed)
    {
        var queue = new Zenlith.PriorityQueue<int>();
        foreach (int v in pushed)
            queue.Push(v);

        var popped = new List<int>();
        while (queue.Count > 0)
            popped.Add(queue.Pop());

        Assert.Equal(pushed.OrderDescending(), popped);
    }

    [Fact]
    public void Comparer_DecidesWhichComesOutFirst()
    {
        // Swapping a and b reverses the order, so the smallest number counts as the greatest and
        // leaves first.
        var queue = new Zenlith.PriorityQueue<int>(Comparer<int>.Create((a, b) => b.CompareTo(a)));
        foreach (int v in new[] { 5, 1, 9, 3 })
            queue.Push(v);

        Assert.Equal(1, queue.Top());
        // Array elements are evaluated left to right, so this records four pops in order. The
        // first is 1 again because Top only looked at it.
        Assert.Equal([1, 3, 5, 9], new[] { queue.Pop(), queue.Pop(), queue.Pop(), queue.Pop() });
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    public void Push_PastTheCapacity_GrowsTheStorage(int capacity)
    {
        // Zero is the awkward start: growth that merely doubled the capacity would stay at zero.
        var queue = new Zenlith.PriorityQueue<int>(capacity);

        // 101 is prime, so the 100 values are distinct and arrive scattered: 0, 37, 74, 10 and so
        // on.
        var pushed = Enumerable.Range(0, 100).Select(i => i * 37 % 101).ToList();
        pushed.ForEach(queue.Push);

        Assert.Equal(100, queue.Count);
        Assert.True(queue.Capacity >= 100);
        Assert.Equal(pushed.OrderDescending(), Enumerable.Range(0, 100).Select(_ => queue.Pop()));
    }

    [Fact]
    public void TopAndPop_OnAnEmptyQueue_FailAndLeaveItUsable()
    {
        var queue = new Zenlith.PriorityQueue<string>(4);

        Assert.Equal("The PriorityQueue is empty.", Assert.Throws<InvalidOperationException>(() => queue.Top()).Message);
        Assert.Equal("The PriorityQueue is empty.", Assert.Throws<InvalidOperationException>(() => queue.Pop()).Message);

        queue.Push("a");
        Assert.Equal(("a", 1), (queue.Top(), queue.Count));
    }

    [Fact]
    public void Clear_EmptiesButKeepsTheStorage()
    {
        var queue = new Zenlith.PriorityQueue<int>(2);
        for (int i = 0; i < 9; i++)
            queue.Push(i);
        // Read after nine pushes have outgrown the initial 2, so the later comparison is with the
        // grown storage.
        int capacity = queue.Capacity;

        queue.Clear();

        Assert.Equal((0, capacity), (queue.Count, queue.Capacity));
        Assert.Throws<InvalidOperationException>(() => queue.Pop());
    }

    [Fact]
    public void IndexerAndEnumeration_ShowHeapOrderAsOfTheWalksStart()
    {
        var queue = new Zenlith.PriorityQueue<int>(2);
        foreach (int v in new[] { 5, 1, 9, 3 })
            queue.Push(v);
        // Heap order: 9 at the top, its one child below, then that child's two.
        Assert.Equal([9, 5, 1, 3], queue);
        Assert.Equal(9, queue[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => queue[4]);

        var walked = new List<int>();
        foreach (int v in queue)
        {
            walked.Add(v);
            // The push lands after the first step of the walk. The walk must neither throw nor
            // show the fifth element, though the queue itself holds it.
            if (walked.Count == 1)
                queue.Push(100);
        }

        Assert.Equal(4, walked.Count);
        Assert.Equal(5, queue.Count);
    }

    [Fact]
    public void EqualElements_KeepTheirPlaceBelowTheOneAlreadyThere()
    {
        // Compares keys alone, so the two names below tie and only their position tells them
        // apart.
        var byKey = Comparer<(int Key, string Name)>.Create((a, b) => a.Key.CompareTo(b.Key));
        var queue = new Zenlith.PriorityQueue<(int Key, string Name)>(byKey);

        queue.Push((1, "first"));
        queue.Push((1, "second"));

        Assert.Equal("first", queue.Top().Name);
    }
}
