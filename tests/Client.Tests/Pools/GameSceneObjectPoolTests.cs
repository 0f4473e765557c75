/*
 * Exercises the game pool's two ways to take an instance, and what happens when templates load,
 * fail or lose their manager. A get with a callback opens the pool if need be and answers once the
 * template is there; a get without one answers at once, with null while the template loads.
 * Requests that must wait are served by the manager's frame step, so most tests queue something,
 * step frames until a condition holds, and then read the counts. A get leaves the reference count
 * as it was; registrations are what keep a pool.
 */
using Engine.Scene;
using Zenlith;
using static Engine.Scene.EngineObject;

namespace Client.Tests.Pools;

/// <summary>The game scene-object pool: asynchronous and immediate gets, releases, failures and the manager's frame step.</summary>
public sealed class GameSceneObjectPoolTests : GamePoolFixture
{
    /// <summary>
    /// The get leaves no reference behind, so the pool falls to count zero after the delivery and
    /// its strategy decides: Hit's pool ends at once, Aura's lives for 30 seconds, hence the rows
    /// at 29 and 31.
    /// </summary>
    [Theory]
    [InlineData("fx/hit.prefab", "Hit", 0, false)]
    [InlineData("fx/aura.prefab", "Aura", 29, true)]
    [InlineData("fx/aura.prefab", "Aura", 31, false)]
    public void AsyncGet_OnAnIdWithoutPool_HandsOutOneAndLeavesThePoolToItsStrategy(
        string bundle, string asset, double secondsLater, bool poolAlive)
    {
        var id = new AssetID(bundle, asset);
        SceneObject? instance = null;

        Pool.Get(id, i => instance = i, freeLoad: true);
        StepUntil(() => instance is not null, "the instance");

        Assert.Equal(asset, instance!.Name);
        Assert.True(instance.ActiveInHierarchy);
        Assert.Same(Resident.Transform, instance.Transform.Parent);
        StepSeconds(secondsLater);
        Assert.Equal(poolAlive, Pool.PoolOf(id) is not null);

        // A living pool parks the returned instance. Once the pool has ended there is nowhere to
        // park it, so the release destroys it.
        Pool.Release(instance);
        Step();

        Assert.Equal(poolAlive, instance.IsAlive);
    }

    /// <summary>
    /// The outcome of the load is already known in both rows, so the callback must run inside the
    /// call, with no frame stepped; a failed pool answers null.
    /// </summary>
    [Theory]
    [InlineData("fx/bare.prefab", "Bare", true)]
    [InlineData("fx/none.prefab", "none", false)]
    public void AsyncGet_OnALoadedOrFailedPool_CallsBackBeforeItReturns(string bundle, string asset, bool expectInstance)
    {
        var id = new AssetID(bundle, asset);
        RegisterLoaded(id);
        // A separate flag, because null is both the starting value and the expected answer of the
        // failed pool.
        bool called = false;
        SceneObject? delivered = null;

        Pool.Get(id, i =>
        {
            delivered = i;
            called = true;
        });

        Assert.True(called);
        Assert.Equal(expectInstance, delivered is not null);
        Assert.Equal(1, Pool.PoolOf(id)!.RefCount);
    }

    [Fact]
    public void ImmediateGet_WhileTheTemplateLoads_GivesNullAndThenInstancesUnderTheParent()
    {
        Pool.RegisterPool(Bare, true, null);
        // The template needs frames to load, so an immediate get gives null here instead of
        // waiting.
        Assert.Null(Pool.Get(Bare));

        StepUntil(() => Pool.PoolOf(Bare)!.Template is not null, "the template");
        var parent = new SceneObject("Slot");
        var instance = Pool.Get(Bare, parent.Transform);

        Assert.Same(parent.Transform, instance?.Transform.Parent);
        Assert.True(instance!.ActiveInHierarchy);
        Assert.Equal(1, Pool.PoolOf(Bare)!.RefCount);
    }

    [Theory]
    [InlineData("fx/none.prefab", "none", "PoolObj Loaded failed!AssetID=fx/none.prefab: none")]
    [InlineData("fx/notes.txt", "notes", "PoolObj Loaded is not SceneObject!AssetID=fx/notes.txt: notes")]
    public void RegisterPool_OfABadTemplate_CallsBackWithTheError(string bundle, string asset, string error)
    {
        var id = new AssetID(bundle, asset);
        string? delivered = null;
        SceneObject? instance = null;

        Pool.RegisterPool(id, true, e => delivered = e);
        // Queued behind the registration on the same failing pool: it must end with no instance,
        // and the failed pool must still count its one registration.
        Pool.Get(id, i => instance = i);
        StepUntil(() => delivered is not null, "the registration");

        Assert.Equal(error, delivered);
        Assert.Null(instance);
        Assert.Equal(1, Pool.PoolOf(id)!.RefCount);
    }

    [Fact]
    public void Get_OfAnAssetThatIsNoSceneObject_LogsWhatItFound()
    {
        var console = new List<Engine.Diagnostics.ConsoleLine>();
        // A sink of its own, since the test checks the level and the text of one and the same
        // line, including the type that was found.
        Engine.Diagnostics.EngineConsole.AddSink(console.Add);
        SceneObject? instance = null;
        bool answered = false;

        Pool.Get(Notes, i => { instance = i; answered = true; });
        StepUntil(() => answered, "the answer");

        Assert.Null(instance);
        Assert.Contains(console, l => l.Level == Engine.Diagnostics.ConsoleLevel.Error && l.Text.Contains("PoolObj Loaded is not SceneObject!AssetID=fx/notes.txt: notes") && l.Text.Contains("TextAsset"));
    }

    /// <summary>
    /// Without a callback the get is a prefetch: it loads the template but makes no instance. The
    /// count is then 0, or 1 if registered before; in the first row the pool is still there because
    /// Aura's release timer keeps it.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AsyncGet_WithoutCallback_LoadsThePoolButTakesNothing(bool registeredFirst, int expectedCount)
    {
        if (registeredFirst)
            RegisterLoaded(Aura);

        Pool.Get(Aura, null, freeLoad: true);
        // Waits for the pending get as well as the template, so that the counts are read after the
        // request has been served.
        StepUntil(() => Pool.PoolOf(Aura)?.Template is not null && Pool.PendingGetCount == 0, "the prefetch");

        var pool = Pool.PoolOf(Aura)!;
        Assert.Equal(expectedCount, pool.RefCount);
        Assert.Equal(0, pool.CachedCount);
        Assert.Equal(0, Pool.LookUpCount);
    }

    [Fact]
    public void Release_OfAnObjectNoPoolMade_DestroysIt()
    {
        var stranger = new SceneObject("Stranger");

        Pool.Release(stranger);
        Step();

        Assert.False(stranger.IsAlive);
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void Release_OfAnInstanceAlreadyParked_DoesNothing()
    {
        RegisterLoaded(Bare);
        var instance = Pool.Get(Bare)!;
        Pool.Release(instance);
        // If the second release parked the instance again, the two gets below would hand the same
        // object to two users.
        Pool.Release(instance);
        Step(2);
        Assert.Equal(1, Pool.PoolOf(Bare)!.CachedCount);

        var first = Pool.Get(Bare);
        var second = Pool.Get(Bare);
        Step(2);

        Assert.Same(instance, first);
        Assert.NotSame(first, second);
        Assert.True(first!.ActiveInHierarchy);
        Assert.True(second!.ActiveInHierarchy);
        Assert.Equal(0, Pool.PoolOf(Bare)!.CachedCount);
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void TrashRecycle_DropsInstancesTheirUsersDestroyed()
    {
        RegisterLoaded(Bare);
        var kept = Pool.Get(Bare)!;
        var lost = Pool.Get(Bare)!;
        // Destroys the instance behind the pool's back, so its lookup entry stays and the count is
        // still 2 a frame later.
        Destroy(lost);
        Step();
        Assert.Equal(2, Pool.LookUpCount);

        // Half a second past the interval, so the recycle has run once and dropped the dead entry,
        // while the living instance still leads to its pool.
        StepSeconds(Pool.m_TrashRecycleInterval + 0.5);

        Assert.Equal(1, Pool.LookUpCount);
        Assert.Same(Pool.PoolOf(Bare), Pool.PoolOf(kept));
    }

    [Fact]
    public void Teardown_WithRequestsPending_RunsNoCallback()
    {
        var answers = new List<object?>();
        Pool.RegisterPool(Bare, true, e => answers.Add(e));
        Pool.Get(Bare, i => answers.Add(i));

        DestroyImmediate(Pool.SceneObject);
        // Waits for the load to end, since before that a callback could be missing just because
        // its template was not there yet.
        StepUntil(() => Resources.FreeLoadingCount == 0, "the template load");
        Step(2);

        Assert.Empty(answers);
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void FrameStep_StopsWhenACallbackTearsTheManagerDown()
    {
        var delivered = new List<string>();
        Pool.Get(Bare, _ =>
        {
            delivered.Add("first");
            // Tears the manager down from inside the first callback, while two more requests wait
            // on the same template; the frame step must notice and serve neither.
            DestroyImmediate(Pool.SceneObject);
        });
        Pool.Get(Bare, _ => delivered.Add("second"));
        Pool.RegisterPool(Bare, true, _ => delivered.Add("registered"));

        StepUntil(() => delivered.Count > 0, "the first callback");
        Step(2);

        Assert.Equal(["first"], delivered);
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void FrameStep_ServesRequestsACallbackQueuesInALaterFrame()
    {
        var delivered = new List<string>();
        Pool.Get(Bare, _ =>
        {
            delivered.Add("bare");
            // Queues a request while the frame step is serving this one, so the step must cope
            // with its queue growing. Aura still has to load, which puts its answer in a later
            // frame.
            Pool.Get(Aura, _ => delivered.Add("aura"));
        });

        StepUntil(() => delivered.Count == 2, "both gets");

        Assert.Equal(["bare", "aura"], delivered);
        Assert.Empty(Console.Errors);
    }
}
