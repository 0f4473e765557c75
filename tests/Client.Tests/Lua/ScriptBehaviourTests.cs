/*
 * Covers the components and helpers that link Lua functions to scene objects and UI events. Most
 * event tests build a target with Widget, register functions through registerLuaEvent or the click
 * methods, raise events on the target's UiEventListener, and read the outcome from the Lua table
 * log or a C# counter. The remaining tests call the script helpers directly. Lua globals such as
 * log and f are shared between the chunks of one test.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Client.Tests.Lua;

public sealed class ScriptBehaviourTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    [Fact]
    public void LuaBehaviour_CallsTheStartFunctionWithItsObject_OnlyWhenStoredBeforeStart()
    {
        // The component is added and given its function within one chunk, before any frame runs,
        // so the function is already stored when the start call comes in the next StepFrames.
        _f.Lua.DoString("""
            local early = SceneObject.New('early')
            QEZ.Util.AddComponent(early, 'QEZ', 'LuaBehaviour'):OnInit(function(go) started = go.Name end)
            """);
        _f.Host.StepFrames(1);
        // This behaviour is given a string instead of a function, and keeps it as ScriptName.
        _f.Lua.DoString("QEZ.Util.AddComponent(SceneObject.New('late'), 'QEZ', 'LuaViewBehaviour'):OnInit('ViewClass')");
        _f.Host.StepFrames(1);

        Assert.Equal("early", _f.Lua.GetGlobal("started"));
        Assert.Equal("ViewClass", SceneObject.Find("late")!.GetComponent<LuaViewBehaviour>()!.ScriptName);
        Assert.Empty(_f.Console.Errors);
    }

    /// <summary>
    /// Columns are click, press, drag and the expected log. With click off and the rest on, for
    /// example, raising all the events leaves two press entries and one drag entry. The h is the
    /// handle passed at registration, not the target that was raised.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> Switches => new()
    {
        { true, true, true, "click:h press:h:true press:h:false drag:h:2,3" },
        { false, true, true, "press:h:true press:h:false drag:h:2,3" },
        { true, false, false, "click:h" },
        { false, false, false, "" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void RegisterLuaEvent_BindsOnlySwitchedOnKinds_WithTheHandle(bool click, bool press, bool drag, string expected)
    {
        var (target, events) = Widget(click, press, drag);
        bool nativeRan = false;
        // Added before the Lua registration to see what that does to a C# handler already in the
        // slot.
        UiEventListener.Get(target).OnClick += _ => nativeRan = true;

        BindLogging(events);
        Raise(target);

        Assert.Equal(expected, Log());
        // With NeedClick on, the C# handler runs beside the Lua one; with it off, the existing
        // handler no longer runs either.
        Assert.Equal(click, nativeRan);
    }

    [Fact]
    public void RegisteringTwice_RunsTwice_NilEmptiesTheSlot()
    {
        var (target, events) = Widget(true, true, true);
        _f.Lua.DoString("log = {} f = function(go) log[#log + 1] = 'c' end");
        // Registration adds to the slot and does not filter duplicates, so one click logs c twice.
        Register(events, "f", null, null);
        Register(events, "f", null, null);
        UiEventListener.Get(target).RaiseClick();
        Assert.Equal("c c", Log());

        // A null function clears what was registered, so the second click leaves the log at the
        // same two entries.
        Register(events, null, null, null);
        UiEventListener.Get(target).RaiseClick();
        Assert.Equal("c c", Log());
    }

    [Fact]
    public void ClearLuaEvent_BeforeAnyRegistration_AddsNoListener()
    {
        var (target, events) = Widget(true, true, true);

        // Clearing must not create the listener as a side effect. The check uses GetComponent
        // because this file otherwise reaches the listener through UiEventListener.Get, which
        // supplies one.
        events.ClearLuaEvent();

        Assert.Null(target.GetComponent<UiEventListener>());
    }

    [Fact]
    public void AddClickEvent_WithClickOff_DoesNothing_SetClickEventReplacesAll()
    {
        var (target, events) = Widget(false, false, false);
        int calls = 0;
        // The handlers add 1, 10, 10 and 100, so the total tells which of them ran. Exactly 100
        // means only the one from SetClickEvent was left; 120 would mean it had been appended to
        // the two added while click was on.
        events.AddClickEvent(_ => calls++);
        events.NeedClick = true;
        events.AddClickEvent(_ => calls += 10);
        events.AddClickEvent(_ => calls += 10);
        events.SetClickEvent(_ => calls += 100);

        UiEventListener.Get(target).RaiseClick();

        Assert.Equal(100, calls);
    }

    [Fact]
    public void UtilAddClick_AndLuaHelperDelegates_CallTheScripts()
    {
        var button = new SceneObject("button");
        _f.Lua.DoString("""
            hits = 0
            local b = SceneObject.Find('button')
            QEZ.Util.AddClick(b, function() hits = hits + 1 end)
            listener = QEZ.Util.AddComponent(b, 'QEZ', 'LuaUIEventFuncs')
            act = QEZ.LuaHelper.Action(function() acted = true end)
            """);

        UiEventListener.Get(button).RaiseClick();
        UiEventListener.Get(button).RaiseClick();
        // The script's function comes back as a real Action, which C# can invoke without going
        // through the Lua API.
        Assert.IsType<Action>(_f.Lua.GetGlobal("act"))();

        Assert.IsType<LuaUIEventFuncs>(_f.Lua.GetGlobal("listener"));
        Assert.Equal(2.0, _f.Lua.GetGlobal("hits"));
        Assert.Equal(true, _f.Lua.GetGlobal("acted"));
    }

    /// <summary>
    /// Class names match whatever their case, while method names are case-sensitive: qez.luamanager
    /// with DoFile is found, QEZ.LuaManager with dofile is not. Unknown classes and the indexes 8
    /// and -1 answer false instead of raising an error.
    /// </summary>
    [Theory]
    [InlineData("QEZ.CheckMethodTool.CheckHasMethodInClass('qez.luamanager', 'DoFile', nil)", "true")]
    [InlineData("QEZ.CheckMethodTool.CheckHasMethodInClass('QEZ.LuaManager', 'dofile', nil)", "false")]
    [InlineData("QEZ.CheckMethodTool.CheckHasMethodInClass('QEZ.NoSuchClass', 'DoFile', nil)", "false")]
    [InlineData("QEZ.CheckMethodTool.CheckHasMemberInClass('QEZ.LuaUIEventFuncs', 'NeedClick')", "true")]
    [InlineData("QEZ.CheckMethodTool.CheckHasMethodInClassByIndex(8, 'Init', nil)", "false")]
    [InlineData("QEZ.CheckMethodTool.CheckHasMethodInClassByIndex(-1, 'Init', nil)", "false")]
    [InlineData("QEZ.CheckMethodTool.CheckHasMemberNameInClassByIndex(0, 'Init')", "true")]
    [InlineData("QEZ.CheckMethodTool.CheckHasMemberNameInClassByIndex(0, 'Nope')", "false")]
    public void CheckMethodTool_AnswersWithoutFailing(string expression, string expected) =>
        Assert.Equal(expected, _f.Eval($"result = tostring({expression})"));

    [Fact]
    public void OnCallLuaFunc_WithNoFunction_StillWarns()
    {
        // The first call passes nil as its function, yet must still log the length 3 of abc. The
        // second logs the length 2 and also hands the text to its callback.
        _f.Lua.DoString("QEZ.LuaHelper.OnCallLuaFunc('abc', nil) QEZ.LuaHelper.OnJsonCallFunc('{}', function(s) json = s end)");

        Assert.Contains("OnCallLuaFunc length:>>3", _f.Console.Lines.Select(l => l.Text));
        Assert.Contains("OnJsonCallback data:>>{} lenght:>>2", _f.Console.Lines.Select(l => l.Text));
        Assert.Equal("{}", _f.Lua.GetGlobal("json"));
    }

    /// <summary>
    /// Sets the switches before any registration, because registering consults them.
    /// </summary>
    private static (SceneObject Target, LuaUIEventFuncs Events) Widget(bool click, bool press, bool drag)
    {
        var target = new SceneObject("target");
        var events = target.AddComponent<LuaUIEventFuncs>();
        events.NeedClick = click;
        events.NeedPress = press;
        events.NeedDrag = drag;
        return (target, events);
    }

    // The UI event facade binds script functions natively; these stand in for it.
    private void BindLogging(LuaUIEventFuncs events)
    {
        _f.Lua.DoString("""
            log = {}
            on_click = function(go) log[#log + 1] = 'click:' .. go.Name end
            on_press = function(go, down) log[#log + 1] = 'press:' .. go.Name .. ':' .. tostring(down) end
            on_drag = function(go, d) log[#log + 1] = string.format('drag:%s:%g,%g', go.Name, d.x, d.y) end
            """);
        // The handle is an object separate from the target, so the log shows which of the two
        // reaches the script.
        events.registerLuaEvent(new SceneObject("h"), _f.Lua.GetFunction("on_click"), _f.Lua.GetFunction("on_press"), _f.Lua.GetFunction("on_drag"));
    }

    private void Register(LuaUIEventFuncs events, string? click, string? press, string? drag) =>
        events.registerLuaEvent(new SceneObject("h"), Function(click), Function(press), Function(drag));

    /// <summary>
    /// Null stands for a Lua nil here, which registerLuaEvent takes as a request to empty that
    /// slot.
    /// </summary>
    private LuaFunction? Function(string? name) => name is null ? null : _f.Lua.GetFunction(name);

    private static void Raise(SceneObject target)
    {
        var listener = UiEventListener.Get(target);
        listener.RaiseClick();
        listener.RaisePress(true);
        listener.RaisePress(false);
        // The %g format in on_drag prints these components without decimals, giving 2,3.
        listener.RaiseDrag(new Vector2(2, 3));
    }

    private string Log() => (string)_f.Eval("result = table.concat(log, ' ')")!;

    public void Dispose() => _f.Dispose();
}
