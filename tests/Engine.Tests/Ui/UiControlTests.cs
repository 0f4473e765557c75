/*
 * Drives the UI controls by writing to the static InputState and stepping the host, then checks
 * values, positions and handler calls. Frame is the central helper: one call is one frame of
 * mouse, button, typed text and key, so a press, drag or click is a series of calls. Hittable
 * builds a widget with a matching collider for the pointer to find. Because input is static, it is
 * reset both before the root is built and before the fixture is disposed. The time-based checks
 * fit frames of a sixtieth of a second.
 */
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>The pointer and keyboard driving the controls headless: input is fed between frames as the window would.</summary>
public sealed class UiControlTests : UiFixture
{
    private readonly Camera _camera;

    public UiControlTests()
    {
        InputState.Reset();
        (_, _camera) = AddRoot();
        // Gives the new root one frame before a test adds its own widgets.
        Host.StepFrames(1);
    }

    public override void Dispose()
    {
        InputState.Reset();
        base.Dispose();
    }

    // The screen is 400 x 300 with the root's origin at its middle.
    private static Vector2 Screen(float x, float y) => new(200 + x, 150 + y);

    /// <summary>
    /// Input is written before the step, so the controls see it in that frame. The button state is
    /// given anew on each call: two calls with true hold the button, and a following false releases
    /// it. A key is down for a single frame, as it is let go after the step.
    /// </summary>
    private void Frame(Vector2 mouse, bool down, IEnumerable<int>? typed = null, Key key = Key.None)
    {
        InputState.BeginFrame();
        InputState.SetMousePosition(mouse);
        InputState.SetMouseButton(MouseButton.Left, down);
        foreach (int c in typed ?? [])
            InputState.AddTyped(c);
        if (key != Key.None)
        {
            InputState.SetKey(key, true);
        }
        Host.StepFrames(1);
        if (key != Key.None)
            InputState.SetKey(key, false);
    }

    private static T Hittable<T>(Component parent, string name, Vector2 at, int width = 100, int height = 40) where T : UiWidget, new()
    {
        var widget = AddWidget<T>(parent, name, at, width, height);
        // The collider has the widget's size and is centred on it, so pointer hits match the drawn
        // area. Changing the widget's size later does not touch it here.
        widget.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(width, height, 1);
        return widget;
    }

    [Fact]
    public void Click_ReachesTheTopmostListener_AndAMovedPressIsNoClick()
    {
        var below = Hittable<UiTexture>(_camera, "below", Vector2.Zero);
        var above = Hittable<UiTexture>(_camera, "above", Vector2.Zero);
        above.Depth = 5;
        var clicks = new List<string>();
        UiEventListener.Get(below.SceneObject).OnClick += go => clicks.Add(go.Name);
        UiEventListener.Get(above.SceneObject).OnClick += go => clicks.Add(go.Name);

        // The first press moves 2 pixels before release and still counts as a click. The second
        // moves 15 and does not, so one entry is expected.
        Frame(Screen(0, 0), true);
        Frame(Screen(2, 0), false);
        Frame(Screen(0, 0), true);
        Frame(Screen(15, 0), true);
        Frame(Screen(15, 0), false);

        Assert.Equal(["above"], clicks);
    }

    [Fact]
    public void ClippedPartOfAWidget_IsNotHit()
    {
        var panel = AddPanel(_camera, "clipped");
        panel.Clipping = UiClipping.SoftClip;
        panel.ClipRegion = new Vector4(0, 0, 100, 100);
        var wide = Hittable<UiTexture>(panel, "wide", Vector2.Zero, width: 300);

        Assert.Same(wide.SceneObject, UiEvents.Raycast(_camera, Screen(40, 0)));
        // At 120 the pointer is still within the 300-wide collider, which reaches to 150, so only
        // the clipping can reject it. The hit at 40 shows the ray works.
        Assert.Null(UiEvents.Raycast(_camera, Screen(120, 0)));
    }

    [Fact]
    public void Drag_ScrollsTheContent_ThenItCoasts_AndSpringsBackInsideItsBounds()
    {
        var panel = AddPanel(_camera, "list");
        panel.Clipping = UiClipping.SoftClip;
        panel.ClipRegion = new Vector4(0, 0, 200, 100);
        var scroll = panel.SceneObject.AddComponent<UiScrollView>();
        // The item is exactly as large as the clip region, so there is nothing to scroll and the
        // content must come to rest at 0.
        var item = Hittable<UiTexture>(panel, "item", new Vector2(0, 0), width: 200, height: 100);
        item.SceneObject.AddComponent<UiDragScrollView>();
        var started = 0;
        var finished = 0;
        scroll.OnDragStarted = () => started++;
        scroll.OnDragFinished = () => finished++;

        Frame(Screen(0, 0), true);
        for (int i = 1; i <= 5; i++)
            Frame(Screen(0, 8 * i), true);
        float dragged = panel.Transform.LocalPosition.Y;
        Assert.True(dragged > 0, "the drag moved the content up");
        // The clip offset moves against the panel, which keeps the visible window in place while
        // the content slides.
        Assert.Equal(-dragged, panel.ClipOffset.Y, 3);

        // Releases where the last drag frame ended, so movement after this comes from the
        // coasting.
        Frame(Screen(0, 40), false);
        Host.StepFrames(2);
        Assert.True(panel.Transform.LocalPosition.Y > dragged, "the content coasts on after the release");

        // Two seconds are enough for the coast to die out and the spring to finish; the checks
        // round to one decimal.
        Host.StepFrames(120);
        Assert.Equal(0, panel.Transform.LocalPosition.Y, 1);
        Assert.Equal(0, panel.ClipOffset.Y, 1);
        Assert.Equal((1, 1), (started, finished));
    }

    [Fact]
    public void Typing_GoesInAtTheCaret_BackspaceTakesOut_AndEveryChangeRunsTheHandlers()
    {
        var field = Hittable<UiLabel>(_camera, "field", Vector2.Zero, width: 200, height: 30);
        field.Overflow = UiLabelOverflow.ClampContent;
        var input = field.SceneObject.AddComponent<UiInput>();
        input.Label = field;
        var changes = new List<string>();
        // Reads the value when the handler runs, so the list also proves that the value is updated
        // before handlers are called.
        input.OnChange.Add(() => changes.Add(input.Value));

        // A click selects the field, without which typed text would not reach it.
        Frame(Screen(0, 0), true);
        Frame(Screen(0, 0), false);
        // Both characters arrive in one frame and cause one change, so "h" is not logged on its
        // own first.
        Frame(Screen(0, 0), false, "hé".EnumerateRunes().Select(r => r.Value));
        Frame(Screen(0, 0), false, key: Key.Backspace);

        Assert.Equal("h", input.Value);
        Assert.Equal("h", field.Text);
        Assert.Equal(["hé", "h"], changes);

        // The field reaches 15 units from the middle, so a press at 120 lands outside and takes
        // the selection away before "x" is typed.
        Frame(Screen(0, 120), true);
        Frame(Screen(0, 120), false, "x".EnumerateRunes().Select(r => r.Value));
        Assert.False(input.IsSelected);
        Assert.Equal("h", input.Value);
    }

    [Fact]
    public void Slider_FollowsThePointer_AndToggleGroupsKeepOneOn()
    {
        var bar = Hittable<UiTexture>(_camera, "bar", new Vector2(0, -80), width: 200, height: 20);
        var slider = bar.SceneObject.AddComponent<UiSlider>();
        var thumb = Hittable<UiTexture>(bar, "thumb", Vector2.Zero, width: 10, height: 30);
        thumb.Depth = 1;
        slider.Thumb = thumb.Transform;
        int slid = 0;
        slider.OnChange.Add(() => slid++);
        var first = Hittable<UiTexture>(_camera, "first", new Vector2(-100, 60)).SceneObject.AddComponent<UiToggle>();
        var second = Hittable<UiTexture>(_camera, "second", new Vector2(100, 60)).SceneObject.AddComponent<UiToggle>();
        first.Group = second.Group = 1;
        first.StartsActive = true;
        // Lets the new controls run once, so the starting toggle is on before the first press.
        Host.StepFrames(1);

        // The bar spans -100 to 100, so 50 is 150 of 200, or 0.75, and -50 is 0.25.
        Frame(Screen(50, -80), true);
        Frame(Screen(50, -80), false);
        Assert.Equal(0.75f, slider.Value, 3);
        // Pressing again at 50 leaves the value at 0.75. Only the first press and the drag change
        // it, hence two handler calls.
        Frame(Screen(50, -80), true);
        Frame(Screen(-50, -80), true);
        Frame(Screen(-50, -80), false);
        Assert.Equal(0.25f, slider.Value, 3);
        Frame(Screen(100, 60), true);
        Frame(Screen(100, 60), false);

        Assert.Equal(2, slid);
        Assert.Equal((false, true), (first.Value, second.Value));
    }

    public static TheoryData<UiTweener.PlayStyle, bool, float> TweenCases => new()
    {
        { UiTweener.PlayStyle.Once, true, 1f },
        { UiTweener.PlayStyle.Once, false, 0f },
        { UiTweener.PlayStyle.PingPong, true, 0.5f },
    };

    [Theory]
    [MemberData(nameof(TweenCases))]
    public void Tweener_PlaysOverItsDuration_AndAPlayOnceRunsItsFinishedList(UiTweener.PlayStyle style, bool forward, float expected)
    {
        var obj = new SceneObject("moved");
        var tween = obj.AddComponent<UiTweenPosition>();
        tween.Enabled = false;
        tween.To = new Vector3(100, 0, 0);
        tween.Duration = 1;
        tween.Style = style;
        // A reverse play starts from the far end; left at 0 it would have no distance to cover.
        tween.TweenFactor = forward ? 0 : 1;
        int finished = 0;
        tween.OnFinished.Add(() => finished++);

        tween.Play(forward);
        Host.StepFrames(90);

        Assert.Equal(expected * 100, obj.Transform.LocalPosition.X, 0);
        Assert.Equal(style == UiTweener.PlayStyle.Once ? 1 : 0, finished);
    }

    [Fact]
    public void Tweener_ResetAfterAReverse_PlaysForwardFromTheStartValue()
    {
        var obj = new SceneObject("turned");
        var tween = obj.AddComponent<UiTweenRotation>();
        (tween.To, tween.Duration) = (new Vector3(0, 0, 90), 0.5f);
        tween.PlayReverse();
        Host.StepFrames(3);

        // Must return to the start value even though the tween was last running in reverse.
        tween.ResetToBeginning();
        Assert.Equal(0, obj.Transform.LocalEulerAngles.Z, 3);
        tween.PlayForward();
        // Fifteen frames are 0.25 s, half the duration, so about 45 degrees; the range leaves room
        // for a frame's difference.
        Host.StepFrames(15);

        Assert.InRange(obj.Transform.LocalEulerAngles.Z, 40, 50);
    }

    [Fact]
    public void Tweener_IgnoringTheTimeScale_RunsWhileTimeStands()
    {
        var obj = new SceneObject("faded");
        var widget = obj.AddComponent<UiTexture>();
        var tween = obj.AddComponent<UiTweenAlpha>();
        (tween.From, tween.To, tween.Duration) = (0f, 1f, 0.5f);
        Engine.Frames.Time.TimeScale = 0;
        try
        {
            tween.IgnoreTimeScale = false;
            tween.PlayForward();
            Host.StepFrames(10);
            Assert.Equal(0, tween.TweenFactor, 3);

            tween.IgnoreTimeScale = true;
            // Forty frames are about 0.67 s unscaled, more than the 0.5 s needed.
            Host.StepFrames(40);
            Assert.Equal(1, widget.Alpha, 3);
        }
        finally
        {
            // The scale is static, so it is restored even when an assertion throws; otherwise
            // later tests would run with time stopped.
            Engine.Frames.Time.TimeScale = 1;
        }
    }

    private static UiPanel AddPanel(Component parent, string name)
    {
        var obj = new SceneObject(name) { Layer = UiRoot.UiLayer };
        // Keeps the local pose instead of the world pose, so the panel sits at its parent's origin
        // and takes on the parent's scale.
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj.AddComponent<UiPanel>();
    }
}
