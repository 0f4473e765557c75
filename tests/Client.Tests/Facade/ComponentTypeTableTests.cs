/*
 * Pins down how component kinds are looked up and added by numeric id, by name and by type through
 * SceneObjectFunction. Some tests call it directly from C#, others run Lua text through the
 * fixture to see what a script gets: a value, nil, a raised error or a line sent to logError. The
 * Expected array is the reference for the numbering, and the id theories run over the same 64
 * positions. Scene objects made in C# and in Lua come from the fixture's setup, which Dispose
 * tears down.
 */
using Client.Tests.Lua;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Quenfold;

namespace Client.Tests.Facade;

/// <summary>The type ids the scripts name component kinds by, and what each finds and adds.</summary>
public sealed class ComponentTypeTableTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    // The numbering the scripts rely on; null where no kind is built yet (8 never has one).
    private static readonly string?[] Expected =
    [
        "Engine.Ui.UiPanel", "Engine.Ui.UiSprite", "Engine.Ui.UiLabel", "Engine.Ui.UiGrid",
        "Engine.Ui.UiInput", "Engine.Ui.UiTexture", "Engine.Ui.UiScrollView", "Engine.Ui.UiToggle",
        null, "QEZ.WrapGrid", "QEZ.LuaViewBehaviour", "QEZ.LuaUIEventFuncs",
        "Engine.Physics.BoxCollider", "Engine.Ui.UiCenterOnChild", "Engine.Ui.UiSpringPanel", "Engine.Ui.UiDragScrollView",
        "Engine.Ui.UiTweenAlpha", "Engine.Ui.UiTweenPosition", "Engine.Ui.UiSlider", "Zenlith.NavMeshAgent",
        "Zenlith.Animator", "RoleCombine", "Quenfold.DataHolder", "ActorObject",
        "Quenfold.WidgetFollowTarget", "Quenfold.MaterialProperty", "Engine.Render.SkinnedMeshRenderer", "Engine.Render.MeshRenderer",
        "QEZ.UIEffectTool", "QEZ.IconRender", "Engine.Render.Renderer", "Quenfold.TransformByTarget",
        "Engine.Ui.UiTweenRotation", "QEZ.RenderTextureCreator", "Engine.Ui.UiTable", "Engine.Ui.UiTweenScale",
        "QEZ.SpriteAnimTool", "UIEffectPanel", "Zenlith.EffectControl", "UIEmotionLabel",
        "QEZ.WidgetsClean", "QEZ.CutsceneHandle", "Zenlith.Cutscene", "QEZ.UIDownUpView",
        "Engine.Ui.UiWidget", "QEZ.CurverMove", "Zenlith.AudioRecorder", "Zenlith.UINameBind",
        "QEZ.SelectImage", "Engine.Render.Skybox", "Engine.Render.Camera", "Quenfold.TransformLocker",
        "QEZ.EffectAttacher", "QEZ.CameraMove", "QEZ.TerrainNavData", "Glimra.RendererMaterialPropertyBlock",
        "Glimra.MeshUIWidget", "Glimra.MeshUISprite", "Glimra.MeshUILabel", "QEZ.TimelineHandle",
        "QEZ.CameraManager", "Quenfold.FlyCoin", "QEZ.EffectLevelFilter", "QEZ.AuditAtlasChange",
    ];

    /// <summary>
    /// Covers 0 to 63, the whole table; the ids just outside it, -1 and 64, are tested separately.
    /// </summary>
    public static TheoryData<int> Ids => [.. Enumerable.Range(0, 64)];

    /// <summary>
    /// The comparison is by position, so inserting or swapping an entry fails even when the set of
    /// kinds is unchanged. An id without a kind gives null through the ?. operator and matches the
    /// null in Expected.
    /// </summary>
    [Fact]
    public void Table_HoldsTheNumberingTheScriptsUse() =>
        Assert.Equal(Expected, Enumerable.Range(0, 64).Select(i => SceneObjectFunction.getType(i)?.FullName));

    // Abstract kinds (any renderer, any widget) are found through what derives from them but never made.
    [Theory]
    [MemberData(nameof(Ids))]
    public void EachId_AddsAndFindsItsKind(int id)
    {
        var kind = SceneObjectFunction.getType(id);
        var go = new SceneObject("holder");

        var added = SceneObjectFunction.AddComponnent(go, id);

        // Id 8 arrives here through its null kind, ids such as 30 and 44 through an abstract one.
        // Both must give null instead of throwing, and leave nothing behind for the lookup to
        // find.
        if (kind is null || kind.IsAbstract)
        {
            Assert.Null(added);
            Assert.Null(SceneObjectFunction.TryGetComponent(go, id));
            return;
        }
        // IsType demands the exact type, so adding a derived kind in place of the listed one would
        // fail.
        Assert.IsType(kind, added);
        Assert.Same(added, SceneObjectFunction.TryGetComponent(go, id));
        // GetAndAddComponent must hand back the component already there; a second instance of the
        // same kind would not be the same reference.
        Assert.Same(added, SceneObjectFunction.GetAndAddComponent(go, id));
    }

    /// <summary>
    /// The ids name base kinds, for example 44 is Engine.Ui.UiWidget and 30 is
    /// Engine.Render.Renderer, while the object holds a derived one. Id 2 shows that a concrete
    /// base, UiLabel, matches its subclasses too.
    /// </summary>
    [Theory]
    [InlineData(44, typeof(UiLabel))]
    [InlineData(30, typeof(MeshRenderer))]
    [InlineData(30, typeof(SkinnedMeshRenderer))]
    [InlineData(56, typeof(Glimra.MeshUISprite))]
    [InlineData(56, typeof(Glimra.MeshUILabel))]
    [InlineData(2, typeof(UIEmotionLabel))]
    public void LookupById_FindsDerivedKinds(int id, Type derived)
    {
        var go = new SceneObject("holder");
        var component = go.AddComponent(derived);

        Assert.Same(component, SceneObjectFunction.TryGetComponent(go, id));
        // The search starts with the object itself, so an object without children is its own
        // result.
        Assert.Same(go, SceneObjectFunction.FindChildByComponent(go, id));
    }

    /// <summary>
    /// The object is nil in these calls, yet the error must speak of the index. That fixes the
    /// order: the id is resolved against the table before the nil object is considered.
    /// </summary>
    [Theory]
    [InlineData("TryGetComponent(nil, 64)")]
    [InlineData("TryGetComponent(nil, -1)")]
    [InlineData("GetComponent(nil, 64)")]
    [InlineData("AddComponnent(nil, -1)")]
    [InlineData("GetComponentInChildren(nil, 64)")]
    [InlineData("FindChildsByComponent(nil, -1, 1)")]
    public void IdOutsideTheTable_IsAScriptErrorEvenOnNil(string call)
    {
        // pcall turns the raised error into text. A call that succeeds yields 'no error', which
        // fails the check below instead of passing unnoticed.
        var result = _f.Eval($"local ok, e = pcall(function() return Quenfold.SceneObjectFunction.{call} end) result = ok and 'no error' or tostring(e)");

        Assert.Contains("IndexOutOfRange", (string)result!);
    }

    [Fact]
    public void Id8_FindsAndAddsNothing()
    {
        var go = new SceneObject("holder");
        // A real component is present so that a lookup with no kind would have something to return
        // if it matched anything.
        go.AddComponent<UiPanel>();

        Assert.Null(SceneObjectFunction.AddComponnent(go, 8));
        Assert.Null(SceneObjectFunction.TryGetComponent(go, 8));
        Assert.Null(SceneObjectFunction.GetComponentInChildren(go, 8, 1));
        // The panel is still the single component besides the Transform, so AddComponnent attached
        // nothing.
        Assert.Single(go.Components, c => c is not Transform);
    }

    [Fact]
    public void GetComponent_ReportsTheMissOnceToLogError_TryGetComponentStaysSilent()
    {
        // Defines the global logError as a collector, so the script can count the reports and read
        // their text.
        _f.Lua.DoString("errors = {} function logError(text) errors[#errors + 1] = text end");
        // The error count is taken between the two calls, which separates the silent lookup from
        // the reporting one. Id 0 is UiPanel, which is why that type name appears in the expected
        // message along with the object's name.
        var result = _f.Eval("""
            local go = SceneObject.New('Bare')
            local F = Quenfold.SceneObjectFunction
            local silent = F.TryGetComponent(go, 0)
            local silentCount = #errors
            local loud = F.GetComponent(go, 0)
            result = tostring(silent) .. ' ' .. silentCount .. ' ' .. tostring(loud) .. ' ' .. #errors .. ' ' .. errors[1]
            """);

        Assert.Equal("nil 0 nil 1 SceneObjectToLua::GetComponent error!there are no com Type=Engine.Ui.UiPanel in obj=Bare", result);
    }

    /// <summary>
    /// Id 0 is valid, so the failure comes from the nil object. It is raised to the caller and not
    /// also sent to logError, unlike a plain miss.
    /// </summary>
    [Fact]
    public void GetComponent_OnNil_IsAScriptErrorAndReportsNothing()
    {
        _f.Lua.DoString("errors = {} function logError(text) errors[#errors + 1] = text end");
        var result = _f.Eval("local ok = pcall(Quenfold.SceneObjectFunction.GetComponent, nil, 0) result = tostring(ok) .. ' ' .. #errors");

        Assert.Equal("false 0", result);
    }

    [Fact]
    public void ByNameAndByType_ResolveOnlyRegisteredKinds()
    {
        var go = new SceneObject("holder");
        var label = go.AddComponent<UiLabel>();
        // Attached directly through the engine, so the object really holds it. The null lookups
        // below therefore come from the kind not being registered, not from the component being
        // absent.
        go.AddComponent<Unregistered>();

        Assert.Same(label, SceneObjectFunction.TryGetComponentByName(go, "UiLabel"));
        Assert.Same(label, SceneObjectFunction.TryGetComponentByName(go, "Engine.Ui.UiLabel"));
        Assert.Null(SceneObjectFunction.TryGetComponentByName(go, nameof(Unregistered)));
        Assert.Null(SceneObjectFunction.TryGetComponentByName(go, typeof(Unregistered).FullName!));
        Assert.IsType<RoleCombine>(SceneObjectFunction.AddComponnentByType(go, typeof(RoleCombine)));
        Assert.Null(SceneObjectFunction.AddComponnentByType(go, typeof(Unregistered)));
        // A type that is no component at all is turned down the same way, with null and no
        // exception.
        Assert.Null(SceneObjectFunction.AddComponnentByType(go, typeof(string)));
        Assert.Contains(_f.Console.Errors, e => e.Contains("is not a registered component kind"));
    }

    /// <summary>
    /// The by-name miss has a fixed message that names neither the kind nor the object, unlike the
    /// lookup by id.
    /// </summary>
    [Fact]
    public void GetComponentByName_ReportsAMiss()
    {
        _f.Lua.DoString("errors = {} function logError(text) errors[#errors + 1] = text end");
        var result = _f.Eval("result = tostring(Quenfold.SceneObjectFunction.GetComponentByName(SceneObject.New('x'), 'UiLabel')) .. ' ' .. errors[1]");

        Assert.Equal("nil SceneObjectToLua::GetComponentByName error!", result);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Exists to be a valid component type that the registry does not know; registering it would
    /// defeat the test that uses it.
    /// </summary>
    public sealed class Unregistered : Component
    {
    }
}
