/*
 * Checks how level loads queue behind one another and how they end, through the waits that
 * AssetManager.LoadLevel returns. The constructor swaps in a scene builder that makes one named
 * root object, then installs and caches four one-scene bundles for the tests to load. Reading
 * KeepWaiting is a step and not just a query: a single-mode load holds back later loads until its
 * wait is polled to the end. The tests therefore step frames and poll waits separately, and the
 * order of the two matters.
 */
using Engine.Bundles;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Assets;

public sealed class LevelLoadTests : AssetFixture
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the static builder
    /// before it is replaced, and Dispose can put it back for other tests.
    /// </summary>
    private readonly BundleSceneBuilder? _previousBuilder = AssetDecoders.SceneBuilder;

    private static (string, byte[], string[]) Level(string name) =>
        ("levels/" + name, Bundle(($"levels/{name}.scene", AssetKinds.Scene, name + "-root")), []);

    public LevelLoadTests()
    {
        // The scene's bytes are just its root's name, so loading "town" creates an object called
        // "town-root" that a test can find.
        AssetDecoders.SceneBuilder = (_, data, _) => _ = new SceneObject(System.Text.Encoding.UTF8.GetString(data));
        var levels = new[] { Level("town"), Level("field"), Level("cave"), Level("sky") };
        Install(levels);
        CacheAll(levels);
    }

    private WaitLoadLevel Load(string name, SceneLoadMode mode, bool sync = false) =>
        AssetManager.LoadLevel("levels/" + name, name, mode, sync);

    private void ReadyAll(params string[] names)
    {
        foreach (var name in names)
            Assert.True(StepUntil(() => AssetManager.Table.GetReadyItem("levels/" + name) is not null));
    }

    /// <summary>
    /// The scene is already in the world before the wait is first polled, yet the first read still
    /// says true; the second ends it. The zero retain count shows that the finished load keeps no
    /// hold on the bundle.
    /// </summary>
    [Fact]
    public void SyncSingleLoad_ReadsFinishedOnTheSecondPollAfterItWasIssued()
    {
        var wait = Load("town", SceneLoadMode.Single, sync: true);
        Assert.True(StepUntil(() => World.Current.GetSceneByName("town") is not null));

        Assert.True(wait.KeepWaiting);
        Assert.False(wait.KeepWaiting);
        Assert.Null(wait.Error);
        Assert.NotNull(SceneObject.Find("town-root"));
        Assert.Equal(0, AssetManager.Table.GetItem("levels/town")!.RetainCount);
    }

    [Fact]
    public void TwoSingleLoads_TheSecondWaitsUntilTheFirstIsPolledToItsEnd()
    {
        var first = Load("town", SceneLoadMode.Single);
        var second = Load("field", SceneLoadMode.Single);
        ReadyAll("town", "field");
        Assert.True(StepUntil(() => World.Current.GetSceneByName("town") is not null));

        // Both bundles are ready, so field is held back only by town's unpolled wait, and frames
        // alone do not release it.
        Step(5);
        Assert.Null(World.Current.GetSceneByName("field"));

        Assert.False(first.KeepWaiting);
        Assert.True(StepUntil(() => !second.KeepWaiting));
        Assert.NotNull(World.Current.GetSceneByName("field"));
        Assert.Null(second.Error);
    }

    /// <summary>
    /// All three loads are requested before any frame runs, so the additive ones are still pending
    /// when the single load arrives. They end with an error naming scene and bundle, and their
    /// scenes never appear.
    /// </summary>
    [Fact]
    public void SingleLoad_DropsAdditiveLoadsNotYetIssued()
    {
        var cave = Load("cave", SceneLoadMode.Additive);
        var sky = Load("sky", SceneLoadMode.Additive);
        var town = Load("town", SceneLoadMode.Single);

        Assert.True(StepUntil(() => !cave.KeepWaiting && !sky.KeepWaiting));
        Assert.Equal("Single level changed \"cave\" in \"levels/cave\"", cave.Error);
        Assert.Equal("Single level changed \"sky\" in \"levels/sky\"", sky.Error);
        Assert.True(StepUntil(() => !town.KeepWaiting));
        Assert.Null(World.Current.GetSceneByName("cave"));
        Assert.NotNull(World.Current.GetSceneByName("town"));
    }

    [Fact]
    public void AdditiveLoad_WaitsWhileASingleLoadIsQueued()
    {
        var town = Load("town", SceneLoadMode.Single);
        ReadyAll("town");
        var cave = Load("cave", SceneLoadMode.Additive);
        ReadyAll("cave");
        Assert.True(StepUntil(() => World.Current.GetSceneByName("town") is not null));

        // Cave's bundle is ready, but town's wait has not been polled yet, so these frames must
        // not bring cave in.
        Step(3);
        Assert.Null(World.Current.GetSceneByName("cave"));
        Assert.False(town.KeepWaiting);
        Assert.True(StepUntil(() => !cave.KeepWaiting));
        Assert.Null(cave.Error);
        Assert.NotNull(World.Current.GetSceneByName("cave"));
    }

    /// <summary>
    /// The first case has a known bundle without that scene, the second a bundle that was never
    /// installed. The test polls no wait, so the callback must fire from frames alone.
    /// </summary>
    [Theory]
    [InlineData("levels/town", "nowhere", "Load Level levels/town:nowhere failed.")]
    [InlineData("levels/unlisted", "x", "Load Level levels/unlisted:x failed.")]
    public void LevelThatCannotLoad_FailsWithTheBundleAndSceneName(string bundle, string scene, string error)
    {
        string? completed = null;
        AssetManager.LoadLevel(bundle, scene, SceneLoadMode.Single, false, e => completed = e);

        Assert.True(StepUntil(() => completed is not null));
        Assert.Equal(error, completed);
        Assert.Empty(WaitLoadLevel.singleLevelQueue);
    }

    [Fact]
    public void Dispose_EndsQueuedLevelWaits()
    {
        var town = Load("town", SceneLoadMode.Single);
        var cave = Load("cave", SceneLoadMode.Additive);

        AssetManager.Dispose();

        Assert.False(town.KeepWaiting);
        Assert.False(cave.KeepWaiting);
        Assert.Equal("AssetManager Disposed", town.Error);
        Assert.Empty(WaitLoadLevel.singleLevelQueue);
    }

    public override void Dispose()
    {
        AssetDecoders.SceneBuilder = _previousBuilder;
        base.Dispose();
    }
}
