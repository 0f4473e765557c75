/*
 * Runs the bundle builder over a small content tree written below the fixture's root, then reads
 * the result back through the asset system itself. A test writes bundles.json and some files with
 * Content, calls Build, and checks the packaged files, the loaded assets or the BuildException.
 * Build packs into AppPaths.PackagedDataPath and then reloads StreamingAssets, so lookups by
 * file-name prefix have to come after it. Boot order matters as well: the manifest is awaited
 * first, then the file info is loaded, and after that assets can be requested.
 */
using BundleBuilder;
using Engine.Bundles;
using Engine.Files;
using Zenlith;

namespace Client.Tests.Assets;

public sealed class BundleBuilderTests : AssetFixture
{
    private string ContentDir => Path.Combine(Root, "content");

    private void Content(string relative, string text)
    {
        var path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private const string Rules = """
        {
          "byteOffset": 32,
          "bundles": [
            { "name": "lua/main", "folder": "Lua" },
            { "name": "ui/login", "folder": "UI" },
            { "name": "tex.hd", "folder": "Tex/HD" },
            { "name": "tex.sd", "folder": "Tex/SD" }
          ]
        }
        """;

    /// <summary>
    /// Passing null to Run and reloading StreamingAssets afterwards makes FindFileStartWith and
    /// FileByteOffset answer for this build; without the reload a test could look up names from
    /// before it.
    /// </summary>
    private ContentBuild Build()
    {
        var build = new ContentBuild(ContentDir, AppPaths.PackagedDataPath, TextWriter.Null);
        build.Run(null);
        StreamingAssets.Reload();
        return build;
    }

    /// <summary>
    /// The rules declare no dependencies. Those of ui/login come from its files: Login.asset.json
    /// names bundle tex.sd, and the path Lua/Main.lua belongs to lua/main.
    /// </summary>
    private void SampleContent()
    {
        Content("bundles.json", Rules);
        Content("Lua/Main.lua", "print('main')");
        Content("UI/Login.template.json", """{"version": 1, "objects": [{"name": "Login"}]}""");
        Content("UI/Login.asset.json", """{"icon": {"bundleName": "tex.sd", "assetName": "icon"}, "script": {"asset": "Lua/Main.lua"}}""");
        Content("Tex/HD/icon.png", "hd");
        Content("Tex/SD/icon.png", "sd");
    }

    [Fact]
    public void BuiltPackage_BootsTheAssetSystemAndLoadsThroughDependencies()
    {
        SampleContent();
        Build();

        var manifestWait = AssetManager.LoadLocalManifest("AssetBundle")!;
        Assert.True(StepUntil(() => !manifestWait.KeepWaiting));
        AssetManager.LoadLocalBundleFileInfo();
        // The content refers to tex.sd, but with hd active the load must fetch tex.hd in its
        // place, which the two Table.GetItem checks below confirm.
        AssetManager.ActiveVariants = ["hd"];

        var manifest = AssetManager.Manifest!;
        Assert.Equal(["lua/main", "ui/login", "tex.hd", "tex.sd"], manifest.GetAllAssetBundles());
        Assert.Equal(["tex.hd", "tex.sd"], manifest.GetAllAssetBundlesWithVariant());
        Assert.Equal(["tex.sd", "lua/main"], manifest.GetAllDependencies("ui/login"));
        Assert.Equal(AssetManager.CalculateVersion(), AssetManager.LoadVersion());
        Assert.Equal(32, StreamingAssets.FileByteOffset);

        var wait = AssetManager.LoadObject("ui/login", "Login", typeof(Engine.Serialization.ObjectTemplate));
        Assert.True(StepUntil(() => !wait.KeepWaiting));
        Assert.Null(wait.Error);
        Assert.Equal("ui/login.template.json", wait.GetObject<Engine.Serialization.ObjectTemplate>()!.AssetKey);
        Assert.Equal(AssetKinds.Data, ((RawAsset)AssetManager.LoadObjectSync("ui/login", "login.asset", typeof(RawAsset))!).Kind);
        // Resolves by the content path as written in Login.asset.json, which works here because
        // lua/main was loaded as a dependency of ui/login.
        var script = Engine.Serialization.AssetResolvers.Current.Resolve("Lua/Main.lua", typeof(TextAsset));
        Assert.Equal("print('main')", ((TextAsset)script!).Text);
        Assert.NotNull(AssetManager.Table.GetItem("tex.hd"));
        Assert.Null(AssetManager.Table.GetItem("tex.sd"));
        Assert.Equal("print('main')", ((TextAsset)AssetManager.LoadObjectSync("lua/main", "Main", typeof(TextAsset))!).Text);
    }

    [Fact]
    public void Rebuild_WritesOnlyWhatChangedAndRemovesStaleVersions()
    {
        SampleContent();
        Build();
        // The digest follows the dash in the file name, so the name is kept now: after the next
        // build the same prefix finds a different file.
        var oldLua = StreamingAssets.FindFileStartWith("AssetBundle/lua/main-");

        // With the content unchanged, a second run finds nothing to write.
        Assert.Equal(0, Build().Written);

        Content("Lua/Main.lua", "print('changed')");
        var build = Build();
        Assert.Equal(5, build.Written);
        Assert.False(File.Exists(Path.Combine(AppPaths.PackagedDataPath, oldLua)));
        Assert.NotEqual(oldLua, StreamingAssets.FindFileStartWith("AssetBundle/lua/main-"));
    }

    /// <summary>
    /// Each case pairs a rules file with a fragment of the expected message. In the first, a needs
    /// b and b needs a, so no build order exists; the last is JSON cut off after the opening
    /// bracket.
    /// </summary>
    [Theory]
    [InlineData("""{"bundles": [{"name": "a", "folder": "A", "dependencies": ["b"]}, {"name": "b", "folder": "B", "dependencies": ["a"]}]}""", "dependency cycle")]
    [InlineData("""{"bundles": [{"name": "a", "folder": "A", "dependencies": ["zzz"]}]}""", "no bundle rule makes")]
    [InlineData("""{"bundles": [{"name": "../a", "folder": "A"}]}""", "lower-case relative name")]
    [InlineData("""{"bundles": [{"name": "Upper", "folder": "A"}]}""", "lower-case relative name")]
    [InlineData("""{"bundles": [{"name": "a", "folder": "../.."}]}""", "not a folder inside")]
    [InlineData("""{"bundles": [{"name": "a", "folder": "A"}, {"name": "a", "folder": "B"}]}""", "listed twice")]
    [InlineData("""{"bundles": [""", "not valid")]
    public void BadRules_StopTheBuildWithTheReason(string rules, string reason)
    {
        Content("bundles.json", rules);
        // Folders A and B both hold a file, so a case cannot fail merely because a listed folder
        // is missing or empty.
        Content("A/x.txt", "a");
        Content("B/y.txt", "b");

        var e = Assert.Throws<BuildException>(() => Build());

        Assert.Contains(reason, e.Message);
        // The rules must be rejected before output begins: not even the AssetBundle folder may
        // exist.
        Assert.False(Directory.Exists(Path.Combine(AppPaths.PackagedDataPath, "AssetBundle")));
    }

    [Fact]
    public void Files_BelongToTheirDeepestListedFolder()
    {
        // The empty folder name stands for the content root, so UI/inner.txt matches both rules
        // and goes to ui, the deeper one. The file below .hidden ends up in neither bundle, and
        // bundles.json itself is not packed either.
        Content("bundles.json", """{"bundles": [{"name": "all", "folder": ""}, {"name": "ui", "folder": "UI"}]}""");
        Content("top.txt", "t");
        Content("UI/inner.txt", "i");
        Content(".hidden/skip.txt", "h");
        Build();

        var all = AssetBundle.LoadFromFile(Path.Combine(AppPaths.PackagedDataPath, StreamingAssets.FindFileStartWith("AssetBundle/all-")));
        var ui = AssetBundle.LoadFromFile(Path.Combine(AppPaths.PackagedDataPath, StreamingAssets.FindFileStartWith("AssetBundle/ui-")));

        Assert.Equal(["top.txt"], all!.GetAllAssetNames());
        Assert.Equal(["ui/inner.txt"], ui!.GetAllAssetNames());
    }
}
