/*
 * Checks when and in what order callbacks posted from several threads run, by stepping frames by
 * hand through the bridge fixture.
 */
using QEZ;

namespace Client.Tests.PlatformBridge;

public sealed class ToMainThreadTests : IDisposable
{
    private readonly BridgeFixture _f = new();

    [Fact]
    public void PostsFromThreeThreads_AllRunNextFrame_EachThreadsInItsOrder_AndATasksOwnPostWaitsAFrame()
    {
        const int PerThread = 2000;
        // Needs no lock: the adds happen inside Frame, after the posting threads have been joined.
        var ran = new List<(int Thread, int Index)>();
        using var go = new Barrier(3);
        var posters = Enumerable.Range(0, 3).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (int i = 0; i < PerThread; i++)
            {
                // Closures in a for loop share one i; without this copy they would read its final
                // value, 2000.
                int index = i;
                ToMainThread.PostTask(() => ran.Add((t, index)));
            }
        })).ToList();
        posters.ForEach(p => p.Start());
        posters.ForEach(p => p.Join());
        bool later = false;
        ToMainThread.PostTask(() => ToMainThread.PostTask(() => later = true));

        _f.Frame();

        Assert.Equal(3 * PerThread, ran.Count);
        for (int t = 0; t < 3; t++)
            Assert.Equal(Enumerable.Range(0, PerThread), ran.Where(r => r.Thread == t).Select(r => r.Index));
        Assert.False(later);
        _f.Frame();
        Assert.True(later);
    }

    public void Dispose() => _f.Dispose();
}
