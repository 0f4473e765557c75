/*
 * Pins down what the Lua-facing UI functions do when their target is destroyed, nil or lacks the
 * needed component. Tests create an object, destroy it at once or pass nil in its place, and then
 * call the facade from a script. Some reads give a neutral value, some calls do nothing, and some
 * raise a script error, which pcall turns into a result the test can compare. Scripts may come to
 * rely on any of these outcomes, so moving a function from one group to another changes behaviour.
 */
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Client.Tests.UiFacade;

/// <summary>A destroyed target reads as its neutral value; the few members used without a test fail the script.</summary>
public sealed class DeadTargetTests : UiFacadeFixture
{
    /// <summary>
    /// Each row gives the component to create, a Lua read of the global c, and the text expected
    /// once c is destroyed. Vectors are compared as their parts joined by spaces, so a neutral size
    /// is 0 0 and a neutral position 0 0 0.
    /// </summary>
    public static TheoryData<string, string, string> Neutral => new()
    {
        { "UiLabel", "Quenfold.UILabelFunction.GetText(c)", "" },
        { "UiLabel", "Quenfold.UILabelFunction.GetLength(c)", "0" },
        { "UiLabel", "Quenfold.UIWidgetFunction.GetSize(c)", "0 0" },
        { "UIEmotionLabel", "Quenfold.UIEmotionLabelFunction.AddELabelChild(c, ':)', SceneObject.New('x'))", "0" },
        { "UIEmotionLabel", "Quenfold.UIEmotionLabelFunction.GetLastPos(c)", "0 0 0" },
        { "UiSprite", "Quenfold.UISpriteFunction.GetSpriteWith(c)", "0" },
        { "UiSprite", "Quenfold.UISpriteFunction.GetSpriteName(c)", "" },
        { "UiTexture", "Quenfold.UITextureFunction.GetDimensions(c)", "0 0" },
        { "UiPanel", "Quenfold.UIPanelFunction.GetClipX(c)", "0" },
        { "UiScrollView", "Quenfold.UIScrollViewFunction.GetScrollPanelPos(c)", "0 0 0" },
        { "UiSpringPanel", "Quenfold.SpringPanelFunction.GetTargetPos(c)", "0 0 0" },
        { "UiGrid", "Quenfold.UIGridFunction.GetCellWidth(c)", "0" },
        { "UiTable", "Quenfold.UITableFunction.GetHeight(c)", "0" },
        { "UiInput", "Quenfold.UIInputFunction.GetText(c)", "" },
        { "UiSlider", "Quenfold.UISliderFunction.GetValue(c)", "0" },
        { "UiToggle", "Quenfold.UIToggleFunction.GetValue(c)", "0" },
        { "UiTweenPosition", "Quenfold.TweenPostionFunction.GetTweenFactor(c)", "0" },
        { "MeshUILabel", "Quenfold.MeshUILabelFunction.GetTextWidth(c)", "0" },
        { "MeshUISprite", "Quenfold.MeshUIWidgetFunction.GetWidth(c)", "0" },
        { "BoxCollider", "Quenfold.BoxColliderFunction.GetEnable(c)", "0" },
        { "BoxCollider", "Quenfold.BoxColliderFunction.GetSize(c)", "0 0 0" },
        { "UiSprite", "Quenfold.BehaviourFunction.GetEnable(c)", "0" },
    };

    [Theory]
    [MemberData(nameof(Neutral))]
    public void DestroyedTarget_ReadsNeutral(string kind, string read, string expected)
    {
        Assert.True(ComponentRegistry.TryResolve(kind, out var type), kind);
        var component = new SceneObject("dead").AddComponent(type);
        F.Lua.SetGlobal("c", component);
        // DestroyImmediate takes effect without a frame. The Lua global still refers to the C#
        // object, so the facade receives a destroyed component here and not nil.
        EngineObject.DestroyImmediate(component);

        Assert.Equal(expected, Eval(read));
    }

    [Theory]
    [InlineData("Quenfold.UILabelFunction.GetTextColor(nil)")]
    [InlineData("Quenfold.UILabelFunction.GetEffectColor(nil)")]
    [InlineData("Quenfold.UITextureFunction.GetMainTexture(nil)")]
    [InlineData("Quenfold.UITextureFunction.GetUVRectFull(nil)")]
    [InlineData("Quenfold.UITextureFunction.GetUVRect(nil, 0, 0, 0, 0)")]
    [InlineData("Quenfold.LuaUIEventFuncsFunction.ClearLuaEvent(nil)")]
    [InlineData("Quenfold.LuaUIEventFuncsFunction.AddClickEventByObj(nil, function() end)")]
    [InlineData("Quenfold.UIRichLabelFunction.PushBackElement(SceneObject.New('r'):AddComponent('UIRichLabel'), nil)")]
    [InlineData("Quenfold.UICenterOnChildFunction.CenterOn(SceneObject.New('c'):AddComponent('UiCenterOnChild'), nil)")]
    public void UntestedTarget_FailsTheScript(string call)
    {
        // pcall returns false when the call raises an error, which the and/or expression turns
        // into failed. Arguments such as the new rich label are built inside the same function, so
        // an error in making them would count as well.
        Assert.Equal("failed", (string)F.Eval($"result = pcall(function() {call} end) and 'ran' or 'failed'")!);
    }

    [Fact]
    public void DeadSlider_TakesNoHandlerAndOthersKeepTheirs()
    {
        var dead = Add<UiSlider>("dead");
        var live = Add<UiSlider>("live");
        EngineObject.DestroyImmediate(dead);

        // The handlers add different amounts, so the total tells which one ran: 10 means only the
        // live slider's, while 1 or 11 would mean that the dead one's had been called.
        Run("n = 0 Quenfold.UISliderFunction.OnChange(dead, function() n = n + 1 end) Quenfold.UISliderFunction.OnChange(live, function() n = n + 10 end)");
        live.Value = 0.5f;

        Assert.Equal(10.0, F.Lua.GetGlobal("n"));
        // The C# object can still be inspected after its destruction, which lets the test see that
        // no handler was stored on it.
        Assert.Empty(dead.OnChange);
    }

    [Fact]
    public void NilTextsAndTargets_DoNothing()
    {
        var label = Add<UiLabel>("l");
        label.Text = "kept";
        var widget = Add<UiSprite>("w");

        // The first call has a live widget and a nil target; the other two have no component to
        // work on. The widget must end up without an anchor.
        Run("Quenfold.UIWidgetFunction.SetAnchor(w, nil) Quenfold.UIPanelFunction.SetAnchor(nil, nil) Quenfold.WrapGridFunction.InitGrid(nil)");

        Assert.False(widget.IsAnchored);
        Assert.Equal("kept", label.Text);
    }

    [Fact]
    public void PanelSetAnchor_WithADestroyedTarget_LeavesNoTargets()
    {
        var panel = Add<UiPanel>("p");
        // The panel is anchored first, so the final check proves that the call removed the old
        // target. Had the facade ignored a destroyed target, the panel would still be anchored to
        // this one.
        panel.SetAnchor(new SceneObject("old").Transform);
        var gone = new SceneObject("gone");
        F.Lua.SetGlobal("gone", gone);
        EngineObject.DestroyImmediate(gone);

        Run("Quenfold.UIPanelFunction.SetAnchor(p, gone)");

        Assert.False(panel.IsAnchored);
    }

    [Fact]
    public void ObjectWithoutEventComponent_TakesNoHandlerAndRaisesNothing()
    {
        var go = new SceneObject("plain");
        F.Lua.SetGlobal("go", go);

        // Adding and setting by object both need an existing LuaUIEventFuncs. Neither call creates
        // one, nor the listener that would raise the events.
        Run("Quenfold.LuaUIEventFuncsFunction.AddClickEventByObj(go, function() end) Quenfold.LuaUIEventFuncsFunction.SetClickEventByObj(go, function() end)");

        Assert.Null(go.GetComponent<UiEventListener>());
        Assert.Null(go.GetComponent<LuaUIEventFuncs>());
    }
}
