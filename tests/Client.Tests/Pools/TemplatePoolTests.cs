/*
 * Tests the framework's template pool, which keeps one entry per asset id and counts its users.
 * Load raises the count and returns a wait object that finishes when the template is there or has
 * failed; Free lowers the count. A periodic sweep drops an entry that has had no users for its
 * strategy's release time, and leaves entries without a strategy alone. The tests therefore load,
 * free, step past the times concerned, and look at the entry or load again.
 */
using Client.Tests.Resources;
using Client.Tests.Support;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Pools;

/// <summary>The framework template pool: shared loads, counts, the strategy's release sweep and failed ids.</summary>
public sealed class TemplatePoolTests : BundleFixture
{
    private static readonly AssetID Spark = new("fx/spark.prefab", "Spark");
    private static readonly AssetID Plain = new("fx/plain.prefab", "Plain");
    private static readonly AssetID Notes = new("fx/notes.txt", "notes");
    private static readonly AssetID Missing = new("fx/missing.prefab", "Missing");

    /// <summary>
    /// C# runs this initializer before the base constructor, so the tests rely on the instance
    /// staying the same throughout the fixture's set-up.
    /// </summary>
    private readonly TemplatePool _pool = TemplatePool.Instance;

    public TemplatePoolTests()
    {
        // Spark's template carries a strategy and Plain's does not, which decides whether the
        // sweep may drop them. Notes exists but is plain text, and Missing is left unpublished, so
        // these two give the two kinds of failure.
        AddBundle(Spark.bundleName, Template("fx/spark.template", "Spark", """{"kind":"PoolStrategy"}"""));
        AddBundle(Plain.bundleName, Template("fx/plain.template", "Plain"));
        AddBundle(Notes.bundleName, Text("fx/notes.txt", "not a template"));
        PublishBundles();
    }

    public static TheoryData<AssetID, string> FailedIds => new()
    {
        { Missing, "Load asset bundle fx/missing.prefab:Missing failed." },
        { Notes, "is not a scene object template" },
    };

    [Fact]
    public void Load_TwiceBeforeItFinished_SharesOneAssetLoad()
    {
        var first = _pool.Load(Spark);
        var second = _pool.Load(Spark);

        // Both loads wait on one asset request, yet each counts as a user, so the entry has 2
        // references below.
        Assert.Equal(1, AssetManager.PendingCount);
        StepUntil(() => !first.KeepWaiting, "the template");

        Assert.False(second.KeepWaiting);
        Assert.Equal("Spark", first.LoadedObject?.Name);
        Assert.Same(first.LoadedObject, second.LoadedObject);
        Assert.Equal(2, _pool.Entry(Spark)!.ReferenceCount);
        Assert.NotNull(_pool.Entry(Spark)!.Strategy);
    }

    /// <summary>
    /// Spark loaded and freed once is dropped. Loaded twice and freed once it still has a user and
    /// stays; Plain has no users but no strategy either, so it stays as well.
    /// </summary>
    [Theory]
    [InlineData("fx/spark.prefab", "Spark", 1, 1, true)]
    [InlineData("fx/spark.prefab", "Spark", 2, 1, false)]
    [InlineData("fx/plain.prefab", "Plain", 1, 1, false)]
    public void Sweep_AfterTheReleaseTimeWithoutUsers_DropsOnlyTemplatesWithAStrategy(
        string bundle, string asset, int loads, int frees, bool dropped)
    {
        var id = new AssetID(bundle, asset);
        WaitLoadTemplate? wait = null;
        for (int i = 0; i < loads; i++)
            wait = _pool.Load(id);
        StepUntil(() => !wait!.KeepWaiting, "the template");
        var template = wait!.LoadedObject;
        for (int i = 0; i < frees; i++)
            _pool.Free(id);

        // The release time, and one sweep period for the sweep to come round.
        StepSeconds(120 + TemplatePool.SweepInterval + 1);
        Assert.Equal(dropped, _pool.Entry(id) is null);

        var again = _pool.Load(id);
        StepUntil(() => !again.KeepWaiting, "the template again");
        Assert.NotNull(again.LoadedObject);
        // Dropped means the second load had to make a new template; kept means it returned the
        // very same object.
        Assert.Equal(dropped, !ReferenceEquals(template, again.LoadedObject));
    }

    [Theory]
    [InlineData("fx/spark.prefab", "Spark", true)]
    [InlineData("fx/plain.prefab", "Plain", false)]
    public void Entry_KeepsItsTemplatePastTheBundleUnloadUntilTheSweepDropsIt(string bundle, string asset, bool dropped)
    {
        var id = new AssetID(bundle, asset);
        var wait = _pool.Load(id);
        StepUntil(() => !wait.KeepWaiting, "the template");
        var template = wait.LoadedObject!;
        _pool.Free(id);

        // Unloads the bundle but stays short of the sweep, so from here on the entry alone keeps
        // the template alive.
        StepSeconds(AssetManager.UnusedBundleAutoReleaseTime + 1);

        Assert.DoesNotContain(bundle, AssetManager.GetABItemDetails());
        var again = _pool.Load(id);
        // Ready at once and with the same object, so the entry answered without loading the bundle
        // again.
        Assert.False(again.KeepWaiting);
        Assert.Same(template, again.LoadedObject);
        Assert.Equal(asset + " (Copy)", SceneObject.Instantiate(template)?.Name);
        // The load above raised the count again; without this call the sweep would find a user and
        // keep Spark.
        _pool.Free(id);

        StepSeconds(120 + TemplatePool.SweepInterval + 1);
        Assert.Equal(dropped, _pool.Entry(id) is null);
        // With the bundle gone nothing else holds the template, so dropping the entry also
        // destroys it.
        Assert.Equal(dropped, !template.IsAlive);
    }

    [Fact]
    public void Sweep_BeforeTheReleaseTime_KeepsTheTemplate()
    {
        var wait = _pool.Load(Spark);
        StepUntil(() => !wait.KeepWaiting, "the template");
        _pool.Free(Spark);

        // One second short of the 120 second release time.
        StepSeconds(119);

        Assert.NotNull(_pool.Entry(Spark));
    }

    [Theory]
    [MemberData(nameof(FailedIds))]
    public void Load_OfAFailedId_FinishesWithTheSameErrorAtTheFirstPoll(AssetID id, string error)
    {
        var first = _pool.Load(id);
        StepUntil(() => !first.KeepWaiting, "the failed load");
        Assert.Null(first.LoadedObject);
        Assert.Contains(error, first.Error);

        var second = _pool.Load(id);

        // No frame was stepped since the second load, so the entry must have kept its error and
        // passed it on.
        Assert.False(second.KeepWaiting);
        Assert.Equal(first.Error, second.Error);
        Assert.Null(second.LoadedObject);
    }

    [Theory]
    [InlineData("fx/spark.prefab", "Spark", "Spark")]
    [InlineData("fx/missing.prefab", "Missing", null)]
    public void Load_WithACallback_DeliversTheTemplateOrLogsAndDeliversNull(string bundle, string asset, string? expectedName)
    {
        // The callback receives a template or null and no error text, so the log is where the
        // reason for a failure appears. The recorder is added before the load so that it misses
        // nothing.
        var log = new LogRecorder();
        LogSystem.AddAppender(log);
        bool called = false;
        SceneObject? delivered = null;

        _pool.Load(new AssetID(bundle, asset), t =>
        {
            delivered = t;
            called = true;
        });
        StepUntil(() => called, "the callback");

        Assert.Equal(expectedName, delivered?.Name);
        var errors = log.Items.Where(i => i.ModuleName == "TemplatePool" && i.Severity == LogSeverity.Error).ToList();
        // Exactly one error for the failed load, and none for the good one.
        Assert.Equal(expectedName is null ? 1 : 0, errors.Count);
    }
}
