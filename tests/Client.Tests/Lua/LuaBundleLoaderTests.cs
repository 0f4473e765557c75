/*
 * Checks how the bundle loader maps script names to bundles and reads them, using in-memory
 * bundles whose log shows the calls made. The Loader helper runs SetupLoadTable first, because
 * that call scans the bundles and fills the lookup that ReadFile depends on. Failures are expected
 * as console errors with a null result, not as exceptions.
 */
using QEZ;

namespace Client.Tests.Lua;

public sealed class LuaBundleLoaderTests
{
    private static LuaBundleLoader Loader(MemoryScriptBundles bundles, string prefix = "Assets/Lua/")
    {
        var loader = new LuaBundleLoader(() => bundles);
        loader.SetupLoadTable("lua/", prefix);
        return loader;
    }

    /// <summary>
    /// The suffix is completed rather than blindly added: main and main.lua both end as
    /// main.lua.bytes. Prefix and name are lower-cased together, so UI/Panel under Assets/Lua/
    /// becomes assets/lua/ui/panel.lua.bytes.
    /// </summary>
    [Theory]
    [InlineData("main", "assets/lua/main.lua.bytes")]
    [InlineData("main.lua", "assets/lua/main.lua.bytes")]
    [InlineData("UI/Panel", "assets/lua/ui/panel.lua.bytes")]
    public void ReadFile_AppendsExtensionsAndLowerCasesPrefix(string name, string asset)
    {
        var bundles = new MemoryScriptBundles().Bundle("lua/base", (asset, "-- script"));

        var bytes = Loader(bundles).ReadFile(name);

        Assert.NotNull(bytes);
        Assert.Contains($"read lua/base:{asset}", bundles.Log);
    }

    [Fact]
    public void SetupLoadTable_FirstBundleInManifestOrderWins_OthersSkipped()
    {
        var bundles = new MemoryScriptBundles()
            .Bundle("lua/zeta", ("assets/lua/main.lua.bytes", "zeta"))
            .Bundle("other", ("assets/lua/main.lua.bytes", "other"))
            .Bundle("lua/alpha", ("assets/lua/main.lua.bytes", "alpha"), ("assets/lua/extra.lua.bytes", "extra"));

        var loader = Loader(bundles);

        // Both lua/zeta and lua/alpha list main, and zeta was added first, so its text wins even
        // though alpha sorts earlier. The bundle named other lacks the lua/ prefix and must not
        // even be opened.
        Assert.Equal("zeta", System.Text.Encoding.UTF8.GetString(loader.ReadFile("main")!));
        Assert.Equal("lua/alpha", loader.lookup["assets/lua/extra.lua.bytes"]);
        Assert.Equal(["lua/alpha", "lua/zeta"], loader.loadedBundles.Order());
        Assert.DoesNotContain("load other", bundles.Log);
        // Bundles are scanned one at a time, with the release of one logged before the next load.
        Assert.Equal(["load lua/zeta", "release lua/zeta", "load lua/alpha", "release lua/alpha"], bundles.Log.Take(4));
    }

    [Fact]
    public void ReadFile_OfAMissingScript_LogsAndGivesNull()
    {
        using var console = new Engine.Diagnostics.ConsoleCapture();
        var loader = Loader(new MemoryScriptBundles().Bundle("lua/base", ("assets/lua/main.lua.bytes", "x")));

        Assert.Null(loader.ReadFile("missing"));
        Assert.Contains("Load lua file failed: missing.lua.bytes, bundle is not existed.", console.Errors);
    }

    [Fact]
    public void ReadFile_OfAListedAssetThatDoesNotLoad_LogsAndGivesNull()
    {
        // The capture has to exist before the failing read so that it sees the error line.
        using var console = new Engine.Diagnostics.ConsoleCapture();
        // Null text makes the bundle list the asset without yielding bytes, so the lookup succeeds
        // and only the read fails, which gives a different message from a missing script.
        var loader = Loader(new MemoryScriptBundles().Bundle("lua/base", ("assets/lua/broken.lua.bytes", null)));

        Assert.Null(loader.ReadFile("broken"));
        Assert.Contains("Load lua file failed: broken.lua.bytes, can not load asset fomr bundle.", console.Errors);
    }

    [Fact]
    public void SetupLoadTable_WithoutManifest_LogsAndKeepsTheOldTable()
    {
        using var console = new Engine.Diagnostics.ConsoleCapture();
        var bundles = new MemoryScriptBundles().Bundle("lua/base", ("assets/lua/main.lua.bytes", "x"));
        var loader = Loader(bundles);
        // The first table was built while the manifest existed; the second setup now gets null
        // names and must leave that table usable.
        bundles.HasManifest = false;

        loader.SetupLoadTable("lua/", "Assets/Lua/");

        Assert.Contains("SetupLoadTable failed: no asset bundle manifest.", console.Errors);
        Assert.NotNull(loader.ReadFile("main"));
    }

    [Fact]
    public void UnloadAllLuaBundles_UnloadsEveryOpenedBundleAtOnce()
    {
        var bundles = new MemoryScriptBundles().Bundle("lua/a").Bundle("lua/b");
        var loader = Loader(bundles);

        loader.UnloadAllLuaBundles();

        Assert.Equal(["unload lua/a", "unload lua/b"], bundles.Log.Where(l => l.StartsWith("unload", StringComparison.Ordinal)));
        Assert.Empty(loader.loadedBundles);
    }
}
