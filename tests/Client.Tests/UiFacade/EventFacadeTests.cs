/*
 * Covers the Lua functions for pointer events on scene objects, the presets that enable or grey a
 * button, and the screen and touch helpers. Event tests install Lua handlers through
 * LuaUIEventFuncs, which hooks them to the object's UiEventListener, and then raise events on that
 * listener or send real pointer input through the UI camera. Preset tests build a small button
 * hierarchy and compare colours and collider state after a call. The switches on LuaUIEventFuncs
 * must be on before a handler is added, or the handler is dropped.
 */
using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Client.Tests.UiFacade;

public sealed class EventFacadeTests : UiFacadeFixture
{
    /// <summary>
    /// Grey matches the colour the scripts pass in. The label and outline colours differ from it
    /// and from each other, so an assertion can tell a greyed, restored or swapped colour apart.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);
    private static readonly Color LabelColour = new(0.9f, 0.8f, 0.1f, 1);
    private static readonly Color OutlineColour = new(0.1f, 0.2f, 0.3f, 1);

    /// <summary>
    /// Adds the component under a Lua global and sets its three switches before any script runs,
    /// because they are read when a handler is added. Turning one off makes a test of the dropped
    /// case.
    /// </summary>
    private LuaUIEventFuncs Events(string global, bool click = true, bool press = true, bool drag = true)
    {
        var events = Add<LuaUIEventFuncs>(global);
        (events.NeedClick, events.NeedPress, events.NeedDrag) = (click, press, drag);
        return events;
    }

    [Fact]
    public void Handlers_GetTheHandleObjectAndTheEventsData()
    {
        var events = Events("e");
        // This second object is reached through its scene object and not through the component, to
        // show that both routes end at the same kind of listener.
        var other = new SceneObject("other");
        other.AddComponent<LuaUIEventFuncs>().NeedClick = true;
        F.Lua.SetGlobal("other", other);

        Run("""
            log = {}
            local L = Quenfold.LuaUIEventFuncsFunction
            L.AddClickEvent(e, function(go) log[#log + 1] = 'click ' .. go.Name end)
            L.AddPressEvent(e, function(go, pressed) log[#log + 1] = 'press ' .. go.Name .. ' ' .. tostring(pressed) end)
            L.AddDragEvent(e, function(go, d) log[#log + 1] = string.format('drag %s %g %g', go.Name, d.x, d.y) end)
            L.AddClickEventByObj(other, function(go) log[#log + 1] = 'byobj ' .. go.Name end)
            """);
        // Adding the handlers has put a listener on the object. Raising its events directly leaves
        // out input routing, so the log shows only what the facade passes on: the scene object
        // first, then the pressed flag or the drag delta.
        var listener = events.SceneObject.GetComponent<UiEventListener>()!;
        listener.RaiseClick();
        listener.RaisePress(true);
        listener.RaiseDrag(new Vector2(3, -2));
        other.GetComponent<UiEventListener>()!.RaiseClick();

        Assert.Equal("click e|press e true|drag e 3 -2|byobj other", (string)F.Eval("result = table.concat(log, '|')")!);
    }

    [Fact]
    public void SetClickEventByObj_LeavesExactlyOneClickHandler()
    {
        var events = Events("e");
        F.Lua.SetGlobal("go", events.SceneObject);

        // The amounts show which handlers remain: the two added ones count 1 each and the set one
        // 100. A result of 102 would mean that SetClickEventByObj had added to the list instead of
        // replacing it.
        Run("""
            n = 0
            local L = Quenfold.LuaUIEventFuncsFunction
            L.AddClickEvent(e, function() n = n + 1 end) L.AddClickEvent(e, function() n = n + 1 end)
            L.SetClickEventByObj(go, function() n = n + 100 end)
            """);
        events.SceneObject.GetComponent<UiEventListener>()!.RaiseClick();

        Assert.Equal(100.0, F.Lua.GetGlobal("n"));
    }

    [Fact]
    public void HandlerAddedWhileItsKindIsOff_IsDroppedForGood()
    {
        var events = Events("e", press: false);

        // The switch is tested when the handler is added, and a refused handler is not kept for
        // later. Turning press on afterwards changes NeedPress but does not bring the function
        // back.
        Run("n = 0 Quenfold.LuaUIEventFuncsFunction.AddPressEvent(e, function() n = n + 1 end) Quenfold.LuaUIEventFuncsFunction.SetNeedPress(e, 1)");
        // The refused handler may have left the object without a listener, so one is added if
        // needed before the press is raised.
        events.SceneObject.GetOrAddComponent<UiEventListener>().RaisePress(true);

        Assert.Equal(0.0, F.Lua.GetGlobal("n"));
        Assert.True(events.NeedPress);
    }

    [Fact]
    public void RegisterThenClear_RemovesEveryHandler()
    {
        var events = Events("e", drag: false);

        // One function is offered for click, press and drag in a single call. Each kind is still
        // checked against its own switch, so the drag slot stays empty.
        Run("n = 0 local f = function() n = n + 1 end Quenfold.LuaUIEventFuncsFunction.RegisterLuaEvent(e, f, f, f)");
        var listener = events.SceneObject.GetComponent<UiEventListener>()!;
        Assert.Equal((true, true, false), (listener.OnClick is not null, listener.OnPress is not null, listener.OnDrag is not null));

        Run("Quenfold.LuaUIEventFuncsFunction.ClearLuaEvent(e)");

        Assert.Equal((false, false), (listener.OnClick is not null, listener.OnPress is not null));
    }

    [Theory]
    [InlineData("Quenfold.LuaUIEventFuncsFunction.ClearLuaEvent(e)")]
    [InlineData("Quenfold.LuaUIEventFuncsFunction.SetClickEventByObj(e.SceneObject, function() end)")]
    public void DroppedHandlers_LetGoOfTheirFunctions(string drop)
    {
        Events("e");
        // Once the do block ends, only the installed handler can keep f alive, because the weak
        // table does not. The component is not destroyed here, so f can be collected only if the
        // drop itself removes every reference to it.
        Run($$"""
            weak = setmetatable({}, { __mode = "v" })
            do local f = function() end weak[1] = f Quenfold.LuaUIEventFuncsFunction.AddClickEvent(e, f) end
            {{drop}}
            collectgarbage() collectgarbage()
            """);

        Assert.Equal("released", (string)F.Eval("result = weak[1] == nil and 'released' or 'held'")!);
    }

    // labels, button sprite, child sprites, collider: what each preset greys.
    [Theory]
    [InlineData("SetButtonEnabled(b, 0, grey)", true, true, false, true)]
    [InlineData("SetButtonEnabledNoGray(b, 0)", false, false, false, true)]
    [InlineData("SetButtonEnabledAllGray(b, 0)", false, true, true, true)]
    [InlineData("SetButtonEnabledSimple(b, 0)", false, true, false, false)]
    [InlineData("SetButtonEnabledLaAndSp(b, 0, grey)", true, true, true, false)]
    [InlineData("SetButtonEnabledSpOnly(b, 0)", false, true, true, false)]
    public void Presets_GreyWhatTheirSwitchesSay(string call, bool labels, bool buttonSprite, bool childSprites, bool collider)
    {
        var button = MakeButton();

        // The grey global is set for every row, though only some of the presets take it as an
        // argument.
        Run("grey = Color.New(0.5, 0.5, 0.5, 1) Quenfold.UISceneObjectFunction." + call);

        // Sprites and textures turn to the fixed GreyTint, while labels take the grey that the
        // script passes.
        Assert.Equal(buttonSprite ? UiWidget.GreyTint : Color.White, button.Sprite.Color);
        // The collider flag says that the preset switches the collider off, hence the negation.
        Assert.Equal(!collider, button.Collider.Enabled);
        Assert.Equal(childSprites ? UiWidget.GreyTint : Color.White, button.ChildSprite.Color);
        Assert.Equal(childSprites ? UiWidget.GreyTint : Color.White, button.ChildTexture.Color);
        Assert.Equal(labels ? (Grey, Grey) : (LabelColour, OutlineColour), (button.Label.Color, button.Label.EffectColor));
        // A label without an effect greys its colour only.
        Assert.Equal((labels ? Grey : LabelColour, OutlineColour), (button.PlainLabel.Color, button.PlainLabel.EffectColor));
        // Greying goes one level deep: the label and sprite below the icon keep their colours in
        // every row, including those that grey child sprites.
        Assert.Equal((LabelColour, Color.White), (button.GrandchildLabel.Color, button.GrandchildSprite.Color));
    }

    [Fact]
    public void GreyedThenEnabled_GivesTheLabelsTheirOwnColoursBack()
    {
        var button = MakeButton();

        // Greying overwrites the label colours, so enabling can only restore them from values
        // recorded beforehand. The grey passed with the enabling call must not be applied.
        Run("""
            local grey = Color.New(0.5, 0.5, 0.5, 1)
            Quenfold.UISceneObjectFunction.SetButtonEnabled(b, 0, grey)
            Quenfold.UISceneObjectFunction.SetButtonEnabled(b, 1, grey)
            """);

        Assert.Equal((LabelColour, OutlineColour), (button.Label.Color, button.Label.EffectColor));
        Assert.Equal((Color.White, true), (button.Sprite.Color, button.Collider.Enabled));
        // A label without an effect keeps its effect colour through greying.
        Assert.Equal(OutlineColour, button.PlainLabel.EffectColor);
    }

    [Fact]
    public void PointerClick_RoutedThroughTheUiCamera_ReachesTheLuaHandler_AndAPressReleasedElsewhereDoesNot()
    {
        Screen.SetSize(400, 300);
        var root = new SceneObject("UI Root") { Layer = UiRoot.UiLayer };
        var ui = root.AddComponent<UiRoot>();
        var cameraObject = new SceneObject("Camera") { Layer = UiRoot.UiLayer };
        cameraObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var camera = cameraObject.AddComponent<Camera>();
        (camera.CullingMask, camera.NearClipPlane, camera.FarClipPlane) = (1 << UiRoot.UiLayer, -10, 10);
        ui.FitCamera();
        var button = new SceneObject("button") { Layer = UiRoot.UiLayer };
        button.Transform.SetParent(cameraObject.Transform, keepWorldPose: false);
        (button.AddComponent<UiSprite>().Width, button.GetComponent<UiSprite>()!.Height) = (100, 40);
        button.AddComponent<BoxCollider>().Size = new Vector3(100, 40, 1);
        button.AddComponent<LuaUIEventFuncs>().NeedClick = true;
        F.Lua.SetGlobal("button", button);
        Run("clicks = 0 Quenfold.LuaUIEventFuncsFunction.AddClickEventByObj(button, function(go) clicks = clicks + 1 end)");
        Step();

        // The first pair presses at the screen centre, where the button is, and releases three
        // pixels away, still on it, which counts as a click. The second presses there but releases
        // near the lower-right corner, so clicks stays at 1.
        Pointer(new Vector2(200, 150), down: true);
        Pointer(new Vector2(203, 150), down: false);
        Pointer(new Vector2(200, 150), down: true);
        Pointer(new Vector2(380, 20), down: false);
        // The screen size is static and outlives the test, so the default is put back before the
        // assertion, which could otherwise leave it changed on failure.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

        Assert.Equal("1", Eval("clicks"));
    }

    // One frame of the pointer at a window point (lower-left origin).
    private void Pointer(Vector2 at, bool down)
    {
        // The new input frame begins before the position and button are set, and Step then plays
        // the frame that sees them. Each call is therefore one separate press or release.
        InputState.BeginFrame();
        InputState.SetMousePosition(at);
        InputState.SetMouseButton(MouseButton.Left, down);
        Step();
    }

    [Fact]
    public void LabelColours_AreRecordedOnce()
    {
        var button = MakeButton();

        // The first call records the label's colours, even though it enables the button. The later
        // blue is not recorded, so the second call writes the first colour back over it.
        Run("Quenfold.UISceneObjectFunction.SetButtonEnabled(b, 1, Color.New(0, 0, 0, 1))");
        button.Label.Color = Color.Blue;
        Run("Quenfold.UISceneObjectFunction.SetButtonEnabled(b, 1, Color.New(0, 0, 0, 1))");

        Assert.Equal(LabelColour, button.Label.Color);
    }

    /// <summary>
    /// With a 1280 by 720 screen the centre is 640, 360, so a touch at 700, 300 gives 60 and -60; y
    /// grows upwards. The row without a position stands for no touch and gives 0 0.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, "0 0")]
    [InlineData(700f, 300f, "60 -60")]
    [InlineData(null, null, "0 0")]
    public void GetTouchPoint_CountsFromTheScreenCentre(float? x, float? y, string expected)
    {
        Screen.SetSize(1280, 720);
        // The pointer is routed once a frame: a new frame with the button held presses, one with it up lets go.
        if (x is not null)
            InputState.SetMousePosition(new Vector2(x.Value, y!.Value));
        InputState.SetMouseButton(MouseButton.Left, x is not null, pressed: x is not null, released: x is null);
        Step();
        UiEvents.Update();

        Assert.Equal(expected, Eval("Quenfold.UISceneObjectFunction.GetTouchPoint()"));
    }

    [Fact]
    public void ScreenSize_IsScaledByThePanelManager()
    {
        Screen.SetSize(1280, 720);
        // The facade multiplies both sides by the manager's scale: 1280 and 720 at 0.5 give 640
        // and 360.
        new SceneObject("ui").AddComponent<PanelManager>().ScreenScale = 0.5f;

        Assert.Equal("640 360", (string)F.Eval("result = Quenfold.UISceneObjectFunction.GetScreenWigth() .. ' ' .. Quenfold.UISceneObjectFunction.GetScreenHeight()")!);
    }

    [Fact]
    public void ResetLabelBoxColliderSize_FitsTheColliderToTheLabel()
    {
        var label = Add<UiLabel>("l");
        (label.Width, label.Height) = (120, 30);
        var box = label.SceneObject.AddComponent<BoxCollider>();
        // The centre starts off zero so that the test can see it being reset. The size comes from
        // the label's width and height, with a depth of 0.
        box.Center = new Vector3(5, 5, 5);
        F.Lua.SetGlobal("go", label.SceneObject);

        Run("Quenfold.UISceneObjectFunction.ResetLabelBoxColliderSize(go)");

        Assert.Equal((Vector3.Zero, new Vector3(120, 30, 0)), (box.Center, box.Size));
    }

    /// <summary>
    /// Builds a button with a sprite and collider on the root, two labels, an icon and a picture as
    /// direct children, and a label and sprite below the icon. The two levels let a test tell child
    /// greying from deep greying.
    /// </summary>
    private Button MakeButton()
    {
        var go = new SceneObject("button");
        F.Lua.SetGlobal("b", go);
        T Child<T>(string name, SceneObject parent) where T : Component, new()
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(parent.Transform, false);
            return child.AddComponent<T>();
        }
        var label = Child<UiLabel>("label", go);
        // Only this label gets an effect. The plain one has an effect colour too but no outline,
        // which separates the presets' handling of the two colours.
        label.EffectStyle = UiLabelEffect.Outline;
        var plain = Child<UiLabel>("plain", go);
        var childSprite = Child<UiSprite>("icon", go);
        var grandchild = Child<UiLabel>("deep", childSprite.SceneObject);
        foreach (var l in new[] { label, plain, grandchild })
            (l.Color, l.EffectColor) = (LabelColour, OutlineColour);
        return new Button(go.AddComponent<UiSprite>(), go.AddComponent<BoxCollider>(), label, plain, childSprite,
            Child<UiTexture>("picture", go), grandchild, Child<UiSprite>("deepIcon", childSprite.SceneObject));
    }

    private sealed record Button(UiSprite Sprite, BoxCollider Collider, UiLabel Label, UiLabel PlainLabel, UiSprite ChildSprite,
        UiTexture ChildTexture, UiLabel GrandchildLabel, UiSprite GrandchildSprite);
}
