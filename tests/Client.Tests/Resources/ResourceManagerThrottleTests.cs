/*
 * Checks how many loads the manager lets run at once, in what order waiting ones begin, and when a
 * slot comes free. The constructor replaces beginLoad with a function that returns a FakeLoad and
 * records it in _begun, so nothing is read from a bundle and a load ends only when a test calls
 * Finish or Fail. Tests queue loads, advance the clock or step frames, then compare the manager's
 * counters with _begun and the callbacks.
 */
using Engine.Scene;
using QEZ;

namespace Client.Tests.Resources;

/// <summary>The load throttle: slots of normal and free loads, their order, and the slot time-out.</summary>
public sealed class ResourceManagerThrottleTests : BundleFixture
{
    private readonly ResourceManager _manager;
    private readonly List<FakeLoad> _begun = [];
    private readonly List<string> _calledBack = [];

    public ResourceManagerThrottleTests()
    {
        _manager = AddManager<ResourceManager>("GameManager");
        // _begun grows in the order loads start, not the order they are requested, so an index
        // into it names a load that already holds or has held a slot.
        _manager.beginLoad = (bundle, asset, _) =>
        {
            var load = new FakeLoad(bundle, asset);
            _begun.Add(load);
            return load;
        };
    }

    /// <summary>
    /// With limits 6 and 3, seven normal loads begin six, and four free loads begin three. A limit
    /// of 0 means no limit: all eight normal or all five free loads begin. One running normal load
    /// is enough to hold back the free ones, even with free slots open.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 6, 3, 6, 0)]
    [InlineData(8, 0, 0, 3, 8, 0)]
    [InlineData(0, 4, 6, 3, 0, 3)]
    [InlineData(0, 5, 6, 0, 0, 5)]
    [InlineData(1, 1, 6, 3, 1, 0)]
    [InlineData(3, 2, 6, 3, 3, 0)]
    public void LoadObject_InOneFrame_BeginsWhatTheLimitsAllow(
        int normalLoads, int freeLoads, int normalMax, int freeMax, int normalBegun, int freeBegun)
    {
        _manager.normalLoadMaxCount = normalMax;
        _manager.freeLoadMaxCount = freeMax;

        for (int i = 0; i < normalLoads; i++)
            _manager.LoadObject($"fx/normal{i}.prefab", null, freeLoad: false);
        for (int i = 0; i < freeLoads; i++)
            _manager.LoadObject($"fx/free{i}.prefab", null, freeLoad: true);
        // None of the fake loads ends, so further frames must not push the counts over the limits.
        Step(3);

        Assert.Equal(normalBegun, _manager.NormalLoadingCount);
        Assert.Equal(freeBegun, _manager.FreeLoadingCount);
        Assert.Equal(normalBegun + freeBegun, _begun.Count);
    }

    [Fact]
    public void LoadObject_SeventhNormalLoad_BeginsOnceOneOfSixCallsBack()
    {
        for (int i = 0; i < 7; i++)
        {
            // Declared inside the loop so that each callback captures its own path.
            string path = $"fx/Load{i}.prefab";
            _manager.LoadObject(path, _ => _calledBack.Add(path), freeLoad: false);
        }
        Step(5);
        Assert.Equal(6, _begun.Count);

        // Ending the third load, not the first, shows that any slot coming free lets the waiting
        // seventh begin.
        _begun[2].Finish(null);
        Step(2);

        Assert.Equal(["fx/Load2.prefab"], _calledBack);
        Assert.Equal(7, _begun.Count);
        Assert.Equal("fx/load6.prefab", _begun[6].BundleName);
        Assert.Equal("Load6", _begun[6].AssetName);
        Assert.Equal(6, _manager.NormalLoadingCount);
    }

    [Fact]
    public void LoadObject_FreeLoad_WaitsWhileAnyNormalLoadRuns()
    {
        _manager.LoadObject("ui/normal.prefab", null, freeLoad: false);
        _manager.LoadObject("ui/free.prefab", null, freeLoad: true);
        Step(10);
        Assert.Single(_begun);
        Assert.Equal(0, _manager.FreeLoadingCount);

        _begun[0].Finish(null);
        Step(2);

        Assert.Equal(2, _begun.Count);
        Assert.Equal("ui/free.prefab", _begun[1].BundleName);
        Assert.Equal(1, _manager.FreeLoadingCount);
    }

    /// <summary>
    /// At 59.5 of 60 seconds the load keeps its slot, at 61 it loses it, and a time-out of 0
    /// switches the limit off even after 1000 seconds. Timing out moves the load to TimedOutCount
    /// without calling back.
    /// </summary>
    [Theory]
    [InlineData(60f, 59.5, false)]
    [InlineData(60f, 61, true)]
    [InlineData(0f, 1000, false)]
    public void LoadObject_RunningPastTheTimeOut_GivesItsSlotBack(float timeOut, double secondsRunning, bool slotGivenBack)
    {
        _manager.loadCancelTimeOut = timeOut;
        _manager.LoadObject("fx/slow.prefab", _ => _calledBack.Add("slow"), freeLoad: false);

        Clock.Advance(secondsRunning);
        Step();

        Assert.Equal(slotGivenBack ? 0 : 1, _manager.NormalLoadingCount);
        Assert.Equal(slotGivenBack ? 1 : 0, _manager.TimedOutCount);
        Assert.Empty(_calledBack);
    }

    [Fact]
    public void LoadObject_EndingAfterItsTimeOut_CallsBackInTheFrameItEnds()
    {
        var asset = new SceneObject("Slow");
        object? delivered = null;
        _manager.LoadObject("fx/slow.prefab", o => delivered = o, freeLoad: false);
        Clock.Advance(61);
        Step();
        Assert.Equal(1, _manager.TimedOutCount);

        // Now 70 seconds in, the load is still followed: giving up the slot does not cancel it.
        Clock.Advance(9);
        Step();
        Assert.Null(delivered);
        _begun[0].Finish(asset);
        Step();

        Assert.Same(asset, delivered);
        Assert.Equal(0, _manager.TimedOutCount);
        // Still 0, so the late ending does not give back a second time the slot that the time-out
        // had released.
        Assert.Equal(0, _manager.NormalLoadingCount);
    }

    [Fact]
    public void LoadObject_ThatFails_ReportsTheErrorAndCallsBackWithNull()
    {
        object? delivered = "not called";
        _manager.LoadObject("fx/broken.prefab", o => delivered = o, freeLoad: false);

        // No frame has been stepped yet, so a load that finds a free slot must begin inside
        // LoadObject itself.
        _begun[0].Fail("Load asset bundle fx/broken.prefab:broken failed.");
        Step();

        Assert.Null(delivered);
        Assert.Contains(Console.Errors, e => e.Contains("Load asset bundle fx/broken.prefab:broken failed.", StringComparison.Ordinal));
        Assert.Equal(0, _manager.NormalLoadingCount);
    }

    [Fact]
    public void LoadObject_CallbackThatThrows_DoesNotHoldItsSlot()
    {
        // With a single slot, the second load can begin only if the first gives its slot back
        // although its callback throws.
        _manager.normalLoadMaxCount = 1;
        _manager.LoadObject("fx/a.prefab", _ => throw new InvalidOperationException("script error"), freeLoad: false);
        _manager.LoadObject("fx/b.prefab", null, freeLoad: false);

        _begun[0].Finish(null);
        Step(2);

        Assert.Equal(2, _begun.Count);
        Assert.Contains(Console.Errors, e => e.Contains("script error", StringComparison.Ordinal));
    }
}
