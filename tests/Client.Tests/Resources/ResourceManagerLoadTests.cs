/*
 * Exercises the resource layer over small bundles that the constructor builds and publishes, so a
 * path travels the whole way: turned into an asset id, looked up in a bundle, decoded and handed
 * to a callback. Asynchronous loads finish only as frames are stepped, so those tests wait with
 * StepUntil on a variable the callback sets. Some tests call the manager itself and others the
 * static ResourceManagerFunction, which takes no manager and so depends on the one the constructor
 * added. Missing bundles and assets of the wrong kind are expected to end in a null result, not in
 * a callback that never comes.
 */
using Engine.Bundles;
using Engine.Scene;
using QEZ;
using Zenlith;

namespace Client.Tests.Resources;

/// <summary>Loads of the resource layer over real bundles: paths, objects, scene objects, scenes and resident bundles.</summary>
public sealed class ResourceManagerLoadTests : BundleFixture
{
    /// <summary>
    /// The capitals matter: bundles are added under lower-case names, so a load by these paths
    /// succeeds only if the path is lower-cased on the way.
    /// </summary>
    private const string SwordPath = "UI/Icons/Sword.png";
    private const string HeroPath = "Actors/Hero.prefab";
    private const string TablePath = "Data/Table.txt";

    private readonly ResourceManager _manager;

    public ResourceManagerLoadTests()
    {
        _manager = AddManager<ResourceManager>("GameManager");
        AddBundle("ui/icons/sword.png", Text("ui/icons/sword.png", "sword icon"));
        AddBundle("actors/hero.prefab", Template("actors/hero.template", "Hero"));
        AddBundle("data/table.txt", Text("data/table.txt", "id,name"));
        // The bundle is named after the level, "levels/town", while the scene entry inside has an
        // extension. LoadLevel is given just "Town" and has to reach both.
        AddBundle("levels/town", ("levels/town.scene", AssetKinds.Scene,
            """{"version":1,"objects":[{"name":"Town Square"}]}"""));
        PublishBundles();
    }

    /// <summary>
    /// Only the last extension leaves the asset name: "A/B.C.bytes" gives bundle "a/b.c.bytes" and
    /// asset "B.C". A path with no extension, such as "Lua/Main", keeps its whole file name, and
    /// the bundle name keeps the extension in each case.
    /// </summary>
    [Theory]
    [InlineData("UI/Icons/Sword.png", "ui/icons/sword.png", "Sword")]
    [InlineData("ui/icons/sword.png", "ui/icons/sword.png", "sword")]
    [InlineData("A/B.C.bytes", "a/b.c.bytes", "B.C")]
    [InlineData("Lua/Main", "lua/main", "Main")]
    [InlineData("FX/ICONS/ITEM.PNG", "fx/icons/item.png", "ITEM")]
    [InlineData("", "", "")]
    public void PathToAssetID_LowerCasesTheWholePathAndKeepsTheFileNamesCase(string path, string bundle, string asset)
    {
        var id = ResourceManager.pathToAssetID(path);

        Assert.Equal(new AssetID(bundle, asset), id);
        Assert.Equal(id, ResourceManager.pathToAssetID(path));
    }

    [Theory]
    [InlineData(SwordPath, typeof(TextAsset))]
    [InlineData(HeroPath, typeof(SceneObject))]
    [InlineData("missing/thing.txt", null)]
    public void LoadObject_ByPath_CallsBackWithTheLoadedObjectOrNull(string path, Type? expectedType)
    {
        // A marker string, not null, because null is itself a valid answer; without it a failed
        // load could not be told from a callback that has not run.
        object? delivered = "not called";
        _manager.LoadObject(path, o => delivered = o, freeLoad: false);

        StepUntil(() => delivered is not "not called", path);

        Assert.Equal(expectedType, delivered?.GetType());
    }

    [Fact]
    public void LoadObject_OfAMissingBundle_ReportsTheWaitsError()
    {
        object? delivered = "not called";
        // A ready-made id skips the path conversion, and its two parts come back in the error text
        // as bundle:asset.
        _manager.LoadObject(new AssetID("missing/thing.txt", "thing"), o => delivered = o, freeLoad: true);

        StepUntil(() => delivered is not "not called", "the failed load");

        Assert.Null(delivered);
        Assert.Contains(Console.Errors, e => e.Contains("Load asset bundle missing/thing.txt:thing failed.", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadObjectSync_ByPath_ReturnsTheAssetAtOnce()
    {
        var table = _manager.LoadObjectSync(TablePath) as TextAsset;

        Assert.Equal("id,name", table?.Text);
        Assert.Null(_manager.LoadObjectSync("data/none.txt"));
    }

    /// <summary>
    /// Instance 0 hands out the loaded template itself and 1 a fresh copy. The sword is a text
    /// asset, so it gives null even when a copy is asked for.
    /// </summary>
    [Theory]
    [InlineData(HeroPath, 0, "Hero", false)]
    [InlineData(HeroPath, 1, "Hero", true)]
    [InlineData(SwordPath, 1, null, false)]
    public void LoadSceneObject_GivesTheTemplateACopyOrNil(string path, int instance, string? expectedName, bool expectCopy)
    {
        var done = false;
        SceneObject? delivered = null;
        ResourceManagerFunction.LoadSceneObject(path, o =>
        {
            delivered = o;
            done = true;
        }, instance);

        StepUntil(() => done, path);

        Assert.Equal(expectedName, delivered?.Name);
        if (delivered is null)
            return;
        // Loading the same path again must return the same template object, or the reference
        // comparison for instance 0 would fail.
        var template = (SceneObject)_manager.LoadObjectSync(path)!;
        Assert.Equal(expectCopy, !ReferenceEquals(template, delivered));
        // The template stays inactive in the hierarchy while a copy is active, so the same flag
        // decides both checks.
        Assert.Equal(expectCopy, delivered.ActiveInHierarchy);
    }

    [Fact]
    public void LoadMutiObject_WithNoPaths_CallsBackInTheSameCall()
    {
        object?[]? delivered = null;

        // No frame is stepped afterwards, so an empty list has to be answered before the call
        // returns.
        ResourceManagerFunction.LoadMutiObject([], objects => delivered = objects);

        Assert.NotNull(delivered);
        Assert.Empty(delivered);
    }

    [Fact]
    public void LoadMutiSceneObject_KeepsTheOrderAndLeavesGapsForWhatIsNoSceneObject()
    {
        SceneObject?[]? delivered = null;

        // Results keep the place of their path: the text asset leaves null at 0, the hero lands at
        // 1 and the missing bundle leaves null at 2.
        ResourceManagerFunction.LoadMutiSceneObject([TablePath, HeroPath, "missing/a.prefab"], objects => delivered = objects, 1);
        StepUntil(() => delivered is not null, "the three loads");

        Assert.Equal(3, delivered!.Length);
        Assert.Null(delivered[0]);
        Assert.Equal("Hero", delivered[1]?.Name);
        Assert.Null(delivered[2]);
    }

    [Fact]
    public void LoadLevel_Town_LoadsTheSceneFromItsLevelBundle()
    {
        bool loaded = false;

        ResourceManagerFunction.LoadLevel("Town", () => loaded = true, SceneLoadMode.Additive, 0);
        StepUntil(() => loaded, "the scene Town");

        Assert.NotNull(World.Current.GetSceneByName("Town"));
        Assert.NotNull(SceneObject.Find("Town Square"));
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void LoadLevel_OfAMissingScene_ReportsTheErrorAndStillCallsBack()
    {
        bool loaded = false;

        // Even with syncLoad the test steps frames until the callback, so it does not require the
        // callback to run inside the call.
        ResourceManager.LoadLevel("Castle", () => loaded = true, SceneLoadMode.Additive, syncLoad: true);
        StepUntil(() => loaded, "the failed scene load");

        Assert.Contains(Console.Errors, e => e.Contains("scene=Castle", StringComparison.Ordinal)
            && e.Contains("levels/castle", StringComparison.Ordinal));
    }

    [Fact]
    public void Initialize_LoadsEveryResidentBundleThenCallsBack()
    {
        bool called = false;
        // The missing bundle sits in the middle to show that a failure neither stops the later
        // loads nor shifts their indexes.
        _manager.residentBundleNames = ["data/table.txt", "missing/bundle", "ui/icons/sword.png"];

        _manager.initialize(() => called = true);

        // Checked without stepping a frame: the callback has to run before initialize returns.
        Assert.True(called);
        Assert.NotNull(_manager.residentBundles![0]);
        Assert.Null(_manager.residentBundles[1]);
        Assert.NotNull(_manager.residentBundles[2]);
    }
}
