/*
 * Covers two lookups that scripts rely on: the screen scale kept by PanelManager and the
 * name-to-object pairs of UINameBind, reached directly, through UINameBindFunction and from Lua.
 * Most tests build their pairs with Bound, and each test gets its own Lua host, which Dispose
 * releases.
 */
using Client.Tests.Lua;
using Client.Tests.Support;
using Engine.Render;
using Engine.Scene;
using QEZ;
using Quenfold;
using Zenlith;

namespace Client.Tests.UiFacade;

/// <summary>The UI root manager's parent, root and screen scale, and the names bound to a screen's widgets.</summary>
public sealed class PanelAndNameBindTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    [Fact]
    public void ScreenScale_IsOneWithoutAManagerAndSetsTheUiCamera()
    {
        // Has to run before the manager is created, since it checks the fallback value.
        Assert.Equal(1, PanelManager.GetScreenScale());
        var camera = new SceneObject("UI Camera").AddComponent<Camera>();
        var manager = new SceneObject("panels").AddComponent<PanelManager>();
        manager.UiCamera = camera;

        manager.SetScreenScale(0.75f);

        Assert.Equal(0.75f, PanelManager.GetScreenScale());
        Assert.Equal(0.75f, camera.OrthographicSize);
    }

    [Fact]
    public void Find_KeepsTheFirstOfADoublyBoundNameWithALog()
    {
        var log = new LogRecorder();
        LogSystem.AddAppender(log);
        // The name "ok" points to A first and to B second, so finding A shows that the earlier
        // pair wins.
        var (bind, a, b) = Bound(("ok", "A"), ("ok", "B"), ("other", "B"));

        Assert.Same(a, bind.Find("ok"));
        Assert.Same(b, bind.Find("other"));
        Assert.Null(bind.Find("missing"));
        Assert.Single(log.Items, i => i.ModuleName == "UINameBind" && i.Message.Contains("'ok' is bound twice", StringComparison.Ordinal));
        LogSystem.RemoveAppender(log);
    }

    /// <summary>
    /// With two pairs the valid indexes are 0 and 1, so 2 tests the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "x")]
    [InlineData(2, null)]
    public void GetKeyByIndex_GivesNullOutsideTheList(int index, string? expected)
    {
        var (bind, _, _) = Bound(("x", "A"), ("y", "B"));

        Assert.Equal(expected, UINameBindFunction.GetKeyByIndex(bind, index));
    }

    [Fact]
    public void GetAllHandle_HasOneEntryAtTheBoundPosition_AndAGoneComponentReadsNeutral()
    {
        var (bind, _, b) = Bound(("x", "A"), ("y", "B"), ("z", "C"));

        var handles = UINameBindFunction.GetAllHandle(bind, "y");
        // The array is as long as the pair list: "y" is the second of three, so only the middle
        // slot is filled.
        Assert.Equal([null, b, null], handles);

        // The C# reference outlives the destroyed component, and the facade must answer 0 or null
        // for it.
        EngineObject.DestroyImmediate(bind.SceneObject);
        Assert.Equal(0, UINameBindFunction.GetKeyCount(bind));
        Assert.Null(UINameBindFunction.Find(bind, "x"));
        Assert.Null(UINameBindFunction.GetKeyByIndex(bind, 0));
        Assert.Null(new SceneObject("empty").AddComponent<UINameBind>().Find("x"));
    }

    [Fact]
    public void Scripts_FindByNameAndBuildPairs()
    {
        var (bind, _, _) = Bound(("x", "A"));
        _f.Lua.SetGlobal("bind", bind);

        var result = _f.Eval("""
            local p = Zenlith.UINameBind.BindPair.New()
            p.Name = "made"
            result = Quenfold.UINameBindFunction.Find(bind, "x").Name .. " " .. bind.KeyCount .. " " .. p.Name .. " " .. QEZ.PanelManager.GetScreenScale()
            """);

        Assert.Equal("A 1 made 1", result);
    }

    /// <summary>
    /// Pairs naming the same object share one SceneObject. At least one pair must name "A", or the
    /// lookup throws; without a "B", the third result is A again.
    /// </summary>
    private static (UINameBind Bind, SceneObject A, SceneObject B) Bound(params (string Name, string Object)[] pairs)
    {
        var objects = new Dictionary<string, SceneObject>();
        foreach (var (_, obj) in pairs)
            objects.TryAdd(obj, new SceneObject(obj));
        var bind = new SceneObject("screen").AddComponent<UINameBind>();
        bind.Binds = pairs.Select(p => new UINameBind.BindPair(p.Name, objects[p.Object])).ToArray();
        return (bind, objects["A"], objects.GetValueOrDefault("B") ?? objects["A"]);
    }

    public void Dispose() => _f.Dispose();
}
