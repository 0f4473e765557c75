/*
 * Exercises the UI effect tool with a loader that only records requests, so a test decides when an
 * asset arrives by calling the recorded callback with a small template. The slots cover three load
 * types: Begin has its template at hand, Ready makes numbered copies under the caller's parent,
 * and Play keeps one copy under the slot's root. Requests may come before the asset, so the tests
 * check both the key returned at once and the state of the copy after the callback. Stepping
 * frames starts the tool and lets effects run to their end.
 */
using Client.Tests.UiFacade;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Zenlith;
using static QEZ.UIEffectTool;

namespace Client.Tests.UiWidgets;

/// <summary>The UI effect player: copies by key, one load per slot, finish functions, visibility.</summary>
public sealed class EffectPlayerTests : UiFacadeFixture
{
    /// <summary>
    /// Requests in the order they were made. Nothing is loaded until a test calls Done, and the
    /// index of an entry depends on which calls came before it.
    /// </summary>
    private readonly List<(string Path, Action<object?> Done)> _loads = [];
    private readonly SceneObject _template;
    private readonly SceneObject _parent;
    private readonly SceneObject _panel;

    /// <summary>
    /// The base class has already created the host when this body runs, so scene objects can be
    /// made here. The parent is on the UI layer so that a test can see a copy take over that layer.
    /// </summary>
    public EffectPlayerTests()
    {
        _template = Template();
        _parent = new SceneObject("parent") { Layer = UiRoot.UiLayer };
        _panel = new SceneObject("panel");
        _panel.AddComponent<UiPanel>();
    }

    [Fact]
    public void ReadySlot_NumbersItsCopies_AndAddressesThemByName()
    {
        var tool = Tool(new EffectData { type = LoadType.Ready, effectsign = "fx", AssetName = "spark", playtype = PlayType.Once },
            new EffectData { type = LoadType.Ready, effectsign = "bare", AssetName = "" });

        // The key is given out at the request, before the asset has arrived, so the caller can
        // address the copy early.
        Assert.Equal("fx0", tool.PlayEffect("fx", true, _parent, _panel, null, false, null));
        Assert.Equal("effect/spark.prefab", Assert.Single(_loads).Path);
        _loads[0].Done(_template);
        Assert.Equal("fx1", tool.PlayEffect("fx", true, _parent, _panel, null, false, null));
        // A request to stop by the slot's sign still uses up number 2 but makes no copy, as the
        // list below confirms. An empty asset name or an unknown sign answers with empty text.
        Assert.Equal("fx2", tool.PlayEffect("fx", false, null, null, null, false, null));
        Assert.Equal("", tool.PlayEffect("bare", true, _parent, _panel, null, false, null));
        Assert.Equal("", tool.PlayEffect("nobody", true, _parent, _panel, null, false, null));

        var copies = _parent.GetComponentsInChildren<EffectControl>(true).ToDictionary(c => c.SceneObject.Name);
        Assert.Equal(["fx0", "fx1"], copies.Keys.Order());
        Assert.False(copies["fx0"].IsStopped);
        Assert.Equal(UiRoot.UiLayer, copies["fx1"].SceneObject.Layer);
        Assert.Equal(UIEffectPanel.Type.Above, copies["fx1"].SceneObject.GetComponent<UIEffectPanel>()!.m_LayerType);

        // A full key such as fx0 addresses the existing copy and does not take a new number.
        Assert.Equal("fx0", tool.PlayEffect("fx0", false, null, null, null, false, null));
        Assert.True(copies["fx0"].IsStopped);

        // The copy is destroyed without the tool being told. The next request by its key must
        // notice this, answer with empty text and drop the entry.
        EngineObject.DestroyImmediate(copies["fx1"].SceneObject);
        Assert.Equal("", tool.PlayEffect("fx1", true, null, null, null, false, null));
        Assert.False(tool.PreEffectData.ContainsKey("fx1"));
    }

    [Fact]
    public void PlaySlot_LoadsOnce_AndTheLatestRequestDecides()
    {
        var root = new SceneObject("root");
        var tool = Tool(new EffectData { type = LoadType.Play, effectsign = "glow", AssetName = "glow", root = root });

        // Both requests come before the asset, so they share one load. The copy is still made when
        // it arrives, but the later stop decides its state.
        tool.PlayEffect("glow", true, null, null, null, false, null);
        tool.PlayEffect("glow", false, null, null, null, false, null);
        Assert.Single(_loads);
        _loads[0].Done(_template);

        var copy = Assert.Single(root.GetComponentsInChildren<EffectControl>(true));
        Assert.True(copy.IsStopped);
        // The slot names no play type, and its copy loops.
        Assert.True(copy.looping);
        Assert.Same(copy, tool.effectObjs[0].loadcomeffect);
        Assert.Equal(["glow"], tool.LoadCompeleteEffect);
    }

    [Fact]
    public void FinishFunction_RunsOnceWhenTheCopyEnds_NeverForALoopingOne()
    {
        var tool = Tool(new EffectData { type = LoadType.Ready, effectsign = "fx", AssetName = "a", playtype = PlayType.Once },
            new EffectData { type = LoadType.Ready, effectsign = "loop", AssetName = "b", playtype = PlayType.Always });
        F.Lua.SetGlobal("tool", tool);
        F.Lua.SetGlobal("parent", _parent);
        F.Lua.SetGlobal("panel", _panel);
        Run("""
            ends = 0
            F = Quenfold.UIEffectToolFunction
            first = F.PlayEffect(tool, "fx", parent, panel, function() ends = ends + 1 end, 0, nil)
            F.PlayEffect(tool, "loop", parent, panel, function() ends = ends + 100 end, 0, nil)
            """);
        // Looping over a snapshot allows a callback to add another request to the list without
        // breaking the enumeration.
        foreach (var (_, done) in _loads.ToArray())
            done(_template);

        // Long enough for the template's 0.2 duration to pass. The looping copy would add 100 to
        // the count if its function ran, and a second call for the other would make it 2.
        Step(60);

        Assert.Equal("fx0 1", Eval("first .. ' ' .. ends"));
    }

    [Fact]
    public void Visibility_ReachesTheLatestCopyOfTheSelectedSlots_AndLateLoadsMakeNothing()
    {
        var root = new SceneObject("root");
        var tool = Tool(new EffectData { type = LoadType.Begin, effectsign = "idle", effect = _template, root = root },
            new EffectData { type = LoadType.Ready, effectsign = "fx", AssetName = "a" });
        // The first frame starts the tool, which makes the Begin copy and leaves it hidden.
        Step();
        var begin = tool.effectObjs[0].loadcomeffect!;
        Assert.False(begin.SceneObject.ActiveSelf);
        tool.PlayEffect("fx", true, _parent, _panel, null, false, null);
        _loads[0].Done(_template);
        var ready = tool.effectObjs[1].loadcomeffect!;
        ready.SceneObject.SetActive(false);

        // Number 0 reaches the Begin slot and leaves the Ready copy hidden; number 3 is needed to
        // show that one.
        tool.SetVisbleEffect(0, true);
        Assert.True(begin.SceneObject.ActiveSelf);
        Assert.False(ready.SceneObject.ActiveSelf);
        tool.SetVisbleEffect(3, true);
        Assert.True(ready.SceneObject.ActiveSelf);

        tool.PlayEffect("fx", true, _parent, _panel, null, false, null);
        int before = _parent.Transform.ChildCount;
        // Destroying the tool must leave the number of children under the parent as it was.
        EngineObject.DestroyImmediate(tool.SceneObject);
        Assert.Equal(before, _parent.Transform.ChildCount);
    }

    [Fact]
    public void Scripts_StopListenAndShow()
    {
        var root = new SceneObject("root");
        var tool = Tool(new EffectData { type = LoadType.Begin, effectsign = "idle", effect = _template, root = root, playtype = PlayType.Once },
            new EffectData { type = LoadType.Ready, effectsign = "fx", AssetName = "a" },
            new EffectData { type = LoadType.Play, effectsign = "glow", AssetName = "g", root = root, playtype = PlayType.Once });
        Step();
        F.Lua.SetGlobal("tool", tool);

        // The listener is attached before glow has a copy, and must still be called when that copy
        // ends. The calls with a nil tool have to pass without an error, and PlayEffect then
        // returns empty text.
        Run("""
            local F = Quenfold.UIEffectToolFunction
            heard = 0
            F.ListenEvent(tool, "glow", function() heard = heard + 1 end)
            F.SetVisbleEffect(tool, 0, 1)
            stopped = F.StopEffect(tool, "fx")
            F.StopEffect(nil, "fx")
            missing = F.PlayEffect(nil, "fx", nil, nil, nil, 0, nil)
            """);
        var begin = tool.effectObjs[0].loadcomeffect!;
        Assert.True(begin.SceneObject.ActiveSelf);
        // Stopping fx has already requested its asset, which is the only load so far. The glow
        // request below is therefore at index 1.
        Assert.Single(_loads);
        tool.PlayEffect("glow", true, null, null, null, false, null);
        _loads[1].Done(_template);
        Step(60);

        // The blank after the 1 is the separator, followed by the empty answer of the nil call.
        Assert.Equal("1 ", Eval("heard .. ' ' .. missing"));
        Assert.Equal(1, tool.PreLoadIndex["fx"] + 1);
    }

    [Fact]
    public void BeginCopies_AreMadeAtTheFirstRequestThatComesBeforeStart()
    {
        var root = new SceneObject("root");
        var tool = Tool(new EffectData { type = LoadType.Begin, effectsign = "idle", effect = _template, root = root, panel = _panel.GetComponent<UiPanel>() });

        // This call comes before the tool's first frame, so it has to make the Begin copy itself.
        // The step after it must not make a second one, which the single result checks.
        tool.SetVisbleEffect(0, true);
        Step();

        var copy = Assert.Single(root.GetComponentsInChildren<EffectControl>(true));
        Assert.True(copy.SceneObject.ActiveSelf);
        Assert.Same(_panel.GetComponent<UiPanel>(), copy.SceneObject.GetComponent<UIEffectPanel>()!.m_Panel);
    }

    /// <summary>
    /// The slots and the loader are set after the component is added but before a frame is stepped,
    /// so they are in place when the tool starts. The loader ignores its middle argument.
    /// </summary>
    private UIEffectTool Tool(params EffectData[] slots)
    {
        var tool = new SceneObject("screen").AddComponent<UIEffectTool>();
        tool.effectObjs = slots;
        tool.Loader = (path, _, done) => _loads.Add((path, done));
        return tool;
    }

    /// <summary>
    /// A short duration without a fade lets a copy that plays once finish within the frames the
    /// tests step.
    /// </summary>
    private static SceneObject Template()
    {
        var template = new SceneObject("spark");
        var control = template.AddComponent<EffectControl>();
        (control.duration, control.fadeout) = (0.2f, 0);
        return template;
    }
}
