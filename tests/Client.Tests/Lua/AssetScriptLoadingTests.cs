/*
 * Loads Lua scripts out of built bundles through LuaManager and checks which bundle supplies a
 * script and what happens when none does. A test installs and caches its bundles, sets the two
 * prefixes, calls `InitStart` and only then runs scripts by name. Results are read back as Lua
 * globals.
 */
using Client.Tests.Assets;
using Engine.Bundles;
using Engine.Scene;
using QEZ;

namespace Client.Tests.Lua;

/// <summary>Scripts read from real bundles through the asset manager, as the game boots them.</summary>
public sealed class AssetScriptLoadingTests : AssetFixture
{
    [Fact]
    public void Main_AndItsModules_LoadFromTheScriptBundles_FirstInManifestOrderWins()
    {
        // `lib.shared` is found at `lib/shared.lua.bytes`, so dots in a module name become
        // folders.
        var first = Bundle(
            ("assets/lua/main.lua.bytes", AssetKinds.Text, "from = 'first' require('lib.shared')"),
            ("assets/lua/lib/shared.lua.bytes", AssetKinds.Text, "shared = 'first'"));
        var second = Bundle(
            ("assets/lua/main.lua.bytes", AssetKinds.Text, "from = 'second'"),
            ("assets/lua/only.lua.bytes", AssetKinds.Text, "only = true"));
        var other = Bundle(("assets/lua/only.lua.bytes", AssetKinds.Text, "only = 'wrong bundle'"));
        // The order is deliberately not alphabetical: `lua/b_first` precedes `lua/a_second`, so a
        // sorted search would pick the wrong `main`. `ui/other` lacks the script prefix, and its
        // copy of `only` must be ignored.
        var bundles = new[] { ("lua/b_first", first, Array.Empty<string>()), ("ui/other", other, []), ("lua/a_second", second, []) };
        Install(bundles);
        CacheAll(bundles);

        var manager = new SceneObject("LuaManager").AddComponent<LuaManager>();
        manager.luaBundlePrefix = "lua/";
        manager.assetNamePrefix = "Assets/Lua/";
        manager.InitStart();
        manager.DoFile("main");
        manager.DoFile("only");

        Assert.Equal("first", manager.lua!.GetGlobal("from"));
        Assert.Equal("first", manager.lua.GetGlobal("shared"));
        Assert.Equal(true, manager.lua.GetGlobal("only"));
        // Sorted because only the set of loaded bundles matters here.
        Assert.Equal(["lua/a_second", "lua/b_first"], manager.loader!.loadedBundles.Order());
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void MissingScript_LogsTheLoaderErrorAndFailsTheLoad()
    {
        var bundles = new[] { ("lua/base", TextBundle("assets/lua/main.lua.bytes", "x = 1"), Array.Empty<string>()) };
        Install(bundles);
        CacheAll(bundles);
        var manager = new SceneObject("LuaManager").AddComponent<LuaManager>();
        manager.luaBundlePrefix = "lua/";
        manager.assetNamePrefix = "Assets/Lua/";
        manager.InitStart();

        Assert.ThrowsAny<Exception>(() => manager.DoFile("absent"));
        // The message shows the script name with `.lua.bytes` added, not the name passed in.
        Assert.Contains("Load lua file failed: absent.lua.bytes, bundle is not existed.", Console.Errors);
    }
}
