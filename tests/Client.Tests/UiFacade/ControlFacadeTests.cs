/*
 * Exercises the Lua-facing functions for inputs, sliders, toggles and tweens against real engine
 * components. A test adds a component through the fixture, which publishes it as a Lua global,
 * runs a script that calls the Quenfold functions on that global, and then checks the component or
 * the Lua state. Tweens advance only when Step plays frames, so their tests turn a frame count
 * into a fraction of the tween's duration. Handler tests count or log their calls, and one uses a
 * weak table to see when a function is let go.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Scene;
using Engine.Ui;

namespace Client.Tests.UiFacade;

public sealed class ControlFacadeTests : UiFacadeFixture
{
    // 0.1 s frames: a 1 s tween is done after ten.
    public ControlFacadeTests() => ((FakeClock)F.Host.Clock).MillisecondsPerFrame = 100;

    [Fact]
    public void SetonChangeTwiceWithOneFunction_RunsItTwicePerChange()
    {
        // Handlers add up here, even when the same function is given twice: one SetText raises
        // both entries, so n goes from 0 to 2. The accented text also has to survive the trip from
        // Lua to C# and back.
        var input = Add<UiInput>("i");

        Run("n = 0 local f = function() n = n + 1 end Quenfold.UIInputFunction.SetonChange(i, f) Quenfold.UIInputFunction.SetonChange(i, f) Quenfold.UIInputFunction.SetText(i, 'hé')");

        Assert.Equal(2.0, F.Lua.GetGlobal("n"));
        Assert.Equal(("hé", "hé"), (input.Value, (string)F.Eval("result = Quenfold.UIInputFunction.GetText(i)")!));
    }

    [Fact]
    public void Slider_ClampsAndTellsItsHandlersInOrder()
    {
        // Two handlers and two changes give the log abab, so handlers run in the order they were
        // added. The second value, 3, lies above the range and is stored as 1.
        Add<UiSlider>("s");

        Run("""
            log = {}
            Quenfold.UISliderFunction.OnChange(s, function() log[#log + 1] = 'a' end)
            Quenfold.UISliderFunction.OnChange(s, function() log[#log + 1] = 'b' end)
            Quenfold.UISliderFunction.SetValue(s, 0.25)
            Quenfold.UISliderFunction.SetValue(s, 3)
            result = table.concat(log) .. ' ' .. Quenfold.UISliderFunction.GetValue(s)
            """);

        Assert.Equal("abab 1", F.Lua.GetGlobal("result"));
    }

    /// <summary>
    /// A flag is tested against zero, not against 1: 2 and -3 both count as on. GetValue answers
    /// with 1 or 0 and not with the number that was set, so a value of 2 reads back as 1.
    /// </summary>
    [Theory]
    [InlineData("T.SetValue(t, 2)", "1", true)]
    [InlineData("T.SetValue(t, 2) T.SetValue(t, 0)", "0", true)]
    [InlineData("T.SetEnabled(t, 0)", "0", false)]
    [InlineData("T.SetEnabled(t, -3)", "0", true)]
    public void Toggle_TakesIntegerFlags(string calls, string value, bool enabled)
    {
        var toggle = Add<UiToggle>("t");

        Run("T = Quenfold.UIToggleFunction " + calls);

        Assert.Equal((value, enabled), (Eval("T.GetValue(t)"), toggle.Enabled));
    }

    [Fact]
    public void SetStartActive_SwitchesTheToggleOnWhenItStarts()
    {
        var go = new SceneObject("toggle");
        // The object is inactive while the component is added, so the toggle cannot start before
        // SetStartActive has run. Activating it and playing one frame then starts it with that
        // setting in place.
        go.SetActive(false);
        var toggle = go.AddComponent<UiToggle>();
        F.Lua.SetGlobal("t", toggle);

        Run("Quenfold.UIToggleFunction.SetStartActive(t)");
        go.SetActive(true);
        Step();

        Assert.True(toggle.Value);
    }

    // Destroying the component lets go of the script functions its slots held.
    [Theory]
    [InlineData("UiInput", "Quenfold.UIInputFunction.SetonChange(c, f)")]
    [InlineData("UiSlider", "Quenfold.UISliderFunction.OnChange(c, f)")]
    [InlineData("UiScrollView", "Quenfold.UIScrollViewFunction.SetOnDragFinished(c, f)")]
    [InlineData("UiSpringPanel", "Quenfold.SpringPanelFunction.OnFinished(c, f)")]
    [InlineData("UiTweenAlpha", "Quenfold.TweenAlphaFunction.OnFinished(c, f)")]
    [InlineData("WrapGrid", "Quenfold.WrapGridFunction.MoveEvent(c, f)")]
    public void Handlers_AreReleasedWithTheirComponent(string kind, string install)
    {
        Assert.True(ComponentRegistry.TryResolve(kind, out var type));
        var component = Assert.IsAssignableFrom<Component>(new SceneObject("c").AddComponent(type));
        F.Lua.SetGlobal("c", component);
        // The function is local to the do block, so after the block only the weak table and the
        // component's slot refer to it. A weak entry does not keep its value alive, so held is
        // true after collection only if the slot holds a strong reference.
        Run($$"""
            weak = setmetatable({}, { __mode = "v" })
            do local f = function() end weak[1] = f {{install}} end
            collectgarbage() collectgarbage()
            held = weak[1] ~= nil
            """);

        // Destroy takes effect with the frame that Step plays, so the collection has to come after
        // it.
        EngineObject.Destroy(component);
        Step();
        Run("collectgarbage() collectgarbage()");

        // The first check guards the second: without proof that the slot once held the function, a
        // release at the end would show nothing about the destroy.
        Assert.Equal(true, F.Lua.GetGlobal("held"));
        Assert.Equal("released", (string)F.Eval("result = weak[1] == nil and 'released' or 'held'")!);
    }

    [Fact]
    public void TweenFactor_IsStoredUnclampedWithoutMovingTheObject()
    {
        var tween = Add<UiTweenPosition>("p");
        // The tween is disabled so that frames do not drive it; the position can then change only
        // if the setter itself applies the factor. It does not: 1.5 reads back as given and the
        // object stays at zero.
        tween.Enabled = false;
        tween.To = new Vector3(10, 0, 0);

        Run("Quenfold.TweenPostionFunction.SetTweenFactor(p, 1.5)");

        Assert.Equal("1.5", Eval("Quenfold.TweenPostionFunction.GetTweenFactor(p)"));
        Assert.Equal(Vector3.Zero, tween.Transform.LocalPosition);
    }

    /// <summary>
    /// Five frames make 0.5 s of a 1 s tween from 0 to 10, so x is 5 when time runs. With flag 1
    /// that holds even at time scale 0; with flag 0 the tween stands still at scale 0 and reaches 5
    /// at scale 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 5)]
    public void SetIsTimeScale_RunsOnUnscaledTimeWhenOn(int flag, float timeScale, float x)
    {
        var tween = Add<UiTweenPosition>("p");
        tween.Enabled = false;
        Time.TimeScale = timeScale;

        Run($"""
            local T = Quenfold.TweenPostionFunction
            T.SetFrom(p, Vector3.New(0, 0, 0)) T.SetTo(p, Vector3.New(10, 0, 0)) T.SetTime(p, 1)
            T.SetIsTimeScale(p, {flag}) T.PlayForward(p)
            """);
        Step(5);

        Assert.Equal(x, tween.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(1, UiTweener.PlayStyle.Loop)]
    [InlineData(2, UiTweener.PlayStyle.PingPong)]
    [InlineData(7, UiTweener.PlayStyle.Once)]
    public void PositionStyle_FallsBackToOnce(int number, UiTweener.PlayStyle expected)
    {
        var tween = Add<UiTweenPosition>("p");
        // Starting from Loop makes the row for 7 meaningful: the style has to be written back to
        // Once, not merely left alone.
        tween.Style = UiTweener.PlayStyle.Loop;

        Run($"Quenfold.TweenPostionFunction.SetPositionStyle(p, {number}) Quenfold.TweenPostionFunction.SetCurverStyle(p, {number})");

        Assert.Equal(expected, tween.Style);
        // The curve accepts a wider range than the play style. Numbers 0 to 5 are cast straight to
        // the enum, and 7 falls back to Linear.
        Assert.Equal(number is >= 0 and <= 5 ? (UiTweener.CurveStyle)number : UiTweener.CurveStyle.Linear, tween.Curve);
    }

    [Fact]
    public void AlphaTween_FadesTheWidgetInOverItsTime()
    {
        var sprite = Add<UiSprite>("w");
        var tween = sprite.SceneObject.AddComponent<UiTweenAlpha>();
        tween.Enabled = false;
        F.Lua.SetGlobal("a", tween);

        // One vector carries three settings: x is the start alpha, y the end alpha and z the
        // duration in seconds, here 0, 1 and 0.3.
        Run("Quenfold.TweenAlphaFunction.SetFromAndToAndTime(a, Vector3.New(0, 1, 0.3)) Quenfold.TweenAlphaFunction.OnFinished(a, function() faded = true end) Quenfold.TweenAlphaFunction.PlayForwardReset(a)");
        // Two frames are 0.2 of 0.3 s, so alpha is about 0.667; the third frame reaches the end
        // and raises the finish handler.
        Step(2);
        Assert.InRange(sprite.Alpha, 0.6f, 0.7f);
        Step(1);

        Assert.Equal((1f, true), (sprite.Alpha, F.Lua.GetGlobal("faded")));
    }

    [Fact]
    public void OnFinishedTwice_OnlyTheSecondRuns()
    {
        var tween = Add<UiTweenScale>("s");
        tween.Enabled = false;

        // Unlike the input and slider handlers, a tween's OnFinished replaces the earlier
        // function, so the log holds only the second entry. The 0.2 s tween needs two frames, and
        // Step(3) leaves one to spare.
        Run("""
            log = {}
            local T = Quenfold.TweenScaleFunction
            T.SetFrom(s, Vector3.New(1, 1, 1)) T.SetTo(s, Vector3.New(2, 2, 2)) T.SetTime(s, 0.2)
            T.OnFinished(s, function() log[#log + 1] = 'first' end)
            T.OnFinished(s, function() log[#log + 1] = 'second' end)
            T.PlayForward(s)
            """);
        Step(3);

        Assert.Equal("second", (string)F.Eval("result = table.concat(log, ' ')")!);
        Assert.Equal(new Vector3(2, 2, 2), tween.Transform.LocalScale);
    }

    [Fact]
    public void PlayReverse_GoesBackFromTheCurrentProgressAndTheDelayWaits()
    {
        var tween = Add<UiTweenRotation>("r");
        tween.Enabled = false;

        Run("""
            local T = Quenfold.TweenRotationFunction
            T.SetFrom(r, Vector3.New(0, 0, 0)) T.SetTo(r, Vector3.New(0, 90, 0)) T.SetTime(r, 1) T.SetDelay(r, 0.3)
            T.PlayForward(r)
            """);
        // The 0.3 s delay uses up these three frames and leaves the factor at 0. The next five add
        // 0.1 each and bring it to 0.5.
        Step(3);
        Assert.Equal(0f, tween.TweenFactor);
        Step(5);
        Assert.Equal(0.5f, tween.TweenFactor, 3);

        Run("Quenfold.TweenRotationFunction.PlayReverse(r)");
        // The delay applies again on reversing: three frames wait, then two take 0.2 off, so 0.5
        // becomes 0.3. A restart from the end would have given 0.8.
        Step(3 + 2);

        Assert.Equal(0.3f, tween.TweenFactor, 3);
    }

    [Fact]
    public void AmountPerDelta_IsSignedByTheDirection()
    {
        var tween = Add<UiTweenPosition>("p");
        tween.Enabled = false;

        // The amount is one divided by the duration, 1 / 2 = 0.5, and it turns negative once
        // PlayReverse sets the direction.
        Run("local T = Quenfold.TweenPostionFunction T.SetTime(p, 2) forward = T.GetAmountPerDelta(p) .. ' ' .. T.GetDuration(p) T.PlayReverse(p) back = T.GetAmountPerDelta(p)");

        Assert.Equal(("0.5 2", -0.5), (F.Lua.GetGlobal("forward"), F.Lua.GetGlobal("back")));
    }
}
