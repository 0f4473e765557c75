/*
 * Plays fingers into the camera manager one engine frame at a time and checks what the registered
 * Lua functions receive. The constructor builds a camera rig and a ground box, then registers
 * three functions that append points to the Lua tables downs, moves and ups. Touch and Lift edit a
 * shared finger dictionary, and Step turns it into contacts and runs one frame, so frame counts in
 * the tests are counts of those calls. A test that routes touches picks a camera with Mode first;
 * Counts and Point then read the Lua tables back.
 */
using System.Numerics;
using Client.Tests.Lua;
using Engine.Cameras;
using Engine.Input;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Client.Tests.SceneCamera;

/// <summary>
/// Fingers routed by the camera manager to the UI, the orbit camera or the scene, and what the
/// scripts get: a ground box on the scene collider layer under a camera that looks down at it.
/// </summary>
public sealed class TouchRoutingTests : IDisposable
{
    private static readonly Vector2 Middle = new(640, 360);
    private readonly LuaHostFixture _f = new();
    private readonly CameraManager _manager;
    private readonly FreeLookCamera _free;
    /// <summary>
    /// Fingers now on the screen, by id. An entry stays down from frame to frame until Lift removes
    /// it.
    /// </summary>
    private readonly Dictionary<int, Vector2> _fingers = [];

    public TouchRoutingTests()
    {
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        // With no blend time the camera does not hang between two poses after a mode change, which
        // would shift where a touch lands.
        main.AddComponent<CameraController>().BlendSeconds = 0;
        var target = new SceneObject("target");
        _free = new SceneObject("FreeLookCamera").AddComponent<FreeLookCamera>();
        _free.HeadingAxisName = "Horizontal";
        _free.HeightAxisName = "Vertical";
        var fixedCamera = new SceneObject("FixedCamera").AddComponent<SingleVirtualCamera>();
        fixedCamera.Transform.Position = new Vector3(0, 10, -10);
        fixedCamera.Transform.Rotation = Engine.Mathematics.Rotation.LookRotation(Vector3.Normalize(new Vector3(0, -10, 10)));
        var holder = new SceneObject("cameras");
        // Kept inactive until the camera group, drag threshold and target are set, so that the
        // manager does not wake half configured.
        holder.SetActive(false);
        _manager = holder.AddComponent<CameraManager>();
        _manager.m_CameraGroup["FreeLookCamera"] = _free;
        _manager.m_CameraGroup["FixedCamera"] = fixedCamera;
        // The free-look tests choose their pixel steps around this value: 1 pixel a frame stays
        // under it, 5 goes over.
        _manager.m_DragJusting = 4;
        _manager.lookAt = target.Transform;
        holder.SetActive(true);
        new SceneObject("scene data").AddComponent<SceneDataHolder>();
        var ground = new SceneObject("ground") { Layer = QEZ.Layers.ColliderScene };
        // The top face lies at y = 0.5. The fixed camera looks down at 45 degrees from (0, 10,
        // -10), so its centre ray meets the box at about (0, 0.5, -0.5), a point that differs from
        // zero.
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        // The order of the arguments is up, down, move. Swapping them would fill the wrong tables
        // without any error.
        _f.Eval("""
            downs, moves, ups = {}, {}, {}
            QEZ.CameraManagerToLua.RegisterSceneTouchEvent(
                function(p) ups[#ups + 1] = p end,
                function(p) downs[#downs + 1] = p end,
                function(p) moves[#moves + 1] = p end)
            """);
    }

    [Fact]
    public void Fixed_TapLiftedWithinSevenFrames_DownNoMove_UpAtTheDownPoint()
    {
        Mode("FixedCamera");
        Touch(1, Middle);
        // The first pass repeats Middle and the last is 200 pixels away. The up must still carry
        // the down point, so the slide has to leave it unchanged.
        for (int i = 0; i < 6; i++)
            Touch(1, Middle + new Vector2(40 * i, 0));
        Lift(1);

        Assert.Equal((1, 0, 1), Counts());
        Assert.Equal(Point("downs", 1), Point("ups", 1));
        Assert.NotEqual(Vector3.Zero, Point("downs", 1));
    }

    [Fact]
    public void Fixed_AFingerHeldStill_MovesOnFrames8And16()
    {
        // Frame 1 is the one after the down, so moves are due on frames 8 and 16. Running to 17
        // also shows that none follows straight after.
        Mode("FixedCamera");
        Touch(1, Middle);
        var movesAt = new List<int>();
        for (int frame = 1; frame <= 17; frame++)
        {
            Touch(1, Middle);
            // The list grows by one per recorded move, so a count above its length means that this
            // frame sent a new one.
            if (Counts().Moves > movesAt.Count)
                movesAt.Add(frame);
        }
        Assert.Equal([8, 16], movesAt);
        Assert.Equal(Point("downs", 1), Point("moves", 2));
    }

    [Fact]
    public void Fixed_TwoSceneTouchesLiftedTogether_NeitherSendsAnUp_OneAfterTheOther_OnlyTheSecond()
    {
        Mode("FixedCamera");
        Touch(1, Middle, (2, Middle + new Vector2(50, 0)));
        // Both fingers leave in the same frame, and no up is sent for either.
        Lift(1, 2);
        Assert.Equal((2, 0, 0), Counts());

        // The Lua tables are not cleared in between, so the ups count carries on from 0. Lifting
        // finger 3 while 4 is still down adds nothing; lifting 4, the last one, adds the single
        // up.
        Touch(3, Middle, (4, Middle + new Vector2(50, 0)));
        Lift(3);
        Assert.Equal(0, Counts().Ups);
        Lift(4);
        Assert.Equal(1, Counts().Ups);
    }

    [Fact]
    public void Fixed_ADownThatMissedTheScene_SendsNeitherMovesNorUp()
    {
        Mode("FixedCamera");
        // At this height on the screen the ray passes the ground box by. The nine frames on Middle
        // that follow would include a move on the eighth if the down had hit.
        Touch(1, new Vector2(640, 719));
        for (int i = 0; i < 9; i++)
            Touch(1, Middle);
        Lift(1);
        Assert.Equal((0, 0, 0), Counts());
    }

    [Fact]
    public void FreeLook_QuickTap_DownAtOnce_UpAtTheReleasePoint()
    {
        Mode("FreeLookCamera");
        Touch(1, Middle);
        Assert.Equal((1, 0, 0), Counts());
        // One pixel is below the drag threshold of 4, so the release still counts as a tap.
        Touch(1, Middle + new Vector2(1, 0));
        Lift(1);
        Assert.Equal((1, 0, 1), Counts());
    }

    [Fact]
    public void FreeLook_SwipeOverTheDragThreshold_MovesReachTheScripts_NoUp_AndTheHeadingTurns()
    {
        Mode("FreeLookCamera");
        float heading = _free.HeadingValue;
        Touch(1, Middle);
        // Steps of 5 pixels exceed the threshold of 4. The eighth frame sends the one move
        // expected, and the drag suppresses the up.
        for (int i = 1; i <= 8; i++)
            Touch(1, Middle + new Vector2(5 * i, 0));
        Lift(1);

        Assert.Equal((1, 1, 0), Counts());
        Assert.NotEqual(heading, _free.HeadingValue);
    }

    [Fact]
    public void FreeLook_SwipeWhoseSampledFrameStayedUnderTheThreshold_EndsAsATap()
    {
        Mode("FreeLookCamera");
        Touch(1, Middle);
        for (int i = 1; i <= 7; i++)
            Touch(1, Middle + new Vector2(10 * i, 0));
        // This is the eighth frame, the one sampled for a move. Its step is 1 pixel, under the
        // threshold of 4, so the touch ends as a tap although the finger has travelled 71 pixels
        // in all.
        Touch(1, Middle + new Vector2(71, 0));
        Lift(1);
        Assert.Equal((1, 1, 1), Counts());
    }

    [Fact]
    public void FreeLook_Pinch_FirstFrameOnlyRecordsTheDistance_TurningAxesAreZero()
    {
        Mode("FreeLookCamera");
        Touch(1, Middle, (2, Middle + new Vector2(100, 0)));
        Touch(1, Middle, (2, Middle + new Vector2(100, 0)));
        Assert.Equal(0, _manager.GetInputAxis("Mouse ScrollWheel"));
        Touch(1, Middle, (2, Middle + new Vector2(150, 0)));
        // The axis is the old distance minus the new one, times the scroll speed: 100 - 150 = -50.
        // Spreading the fingers therefore gives a negative value.
        Assert.Equal(-50 * _manager.camera3DParam.scroll_speed, _manager.GetInputAxis("Mouse ScrollWheel"), 5);
        Assert.Equal(0, _manager.GetInputAxis("Horizontal"));

        // One finger up without a drag: the next pinch starts afresh instead of jumping.
        Lift(2);
        Assert.Equal(0, _manager.GetInputAxis("Horizontal"));
        Assert.Equal(0, TouchOrbitCamera.oldDistance);
    }

    [Fact]
    public void ATouchBegunOnTheUi_SendsNothing()
    {
        var ui = new SceneObject("UI Root");
        ui.AddComponent<UiRoot>();
        var camera = new SceneObject("UI camera") { Layer = UiRoot.UiLayer };
        camera.Transform.SetParent(ui.Transform, false);
        var c = camera.AddComponent<Camera>();
        c.Orthographic = true;
        c.CullingMask = 1 << UiRoot.UiLayer;
        var button = new SceneObject("button") { Layer = UiRoot.UiLayer };
        button.Transform.SetParent(ui.Transform, false);
        button.AddComponent<UiSprite>();
        button.AddComponent<BoxCollider>();
        _f.Host.StepFrames(1);
        // Proves that the button really lies under Middle, so the zero counts below come from the
        // UI taking the touch.
        Assert.NotNull(UiHitTest.ObjectAt(Middle));

        Mode("FixedCamera");
        Touch(1, Middle);
        for (int i = 0; i < 9; i++)
            Touch(1, Middle);
        Lift(1);
        Assert.Equal((0, 0, 0), Counts());
    }

    [Fact]
    public void OtherModes_DropEveryTouch_AndRoutingStops()
    {
        Mode("FixedCamera");
        Touch(1, Middle);
        Assert.Single(_manager.activeTouches);

        // No camera is registered under this key. Switching to it must empty the live touches and
        // their events, and later contacts must not create new ones.
        Mode("nowhere");
        Assert.Empty(_manager.activeTouches);
        Assert.Empty(_manager.eventDic);
        Assert.False(_manager.RoutesTouches);
        Touch(1, Middle);
        Assert.Empty(_manager.activeTouches);
    }

    [Fact]
    public void ClosedScriptState_ReadsAsNoFunctions()
    {
        Mode("FixedCamera");
        // Closes the state that owns the registered functions. Counts would need that state too,
        // so the test checks that a tap runs through without throwing and that routing stays on.
        _f.Lua.Dispose();
        Touch(1, Middle);
        Lift(1);
        Assert.True(_manager.RoutesTouches);
    }

    [Fact]
    public void Records_ArePooledLastInFirstOut_AndPrintThemselves()
    {
        var a = MouseOrTouch.Create(7);
        Assert.Equal("FingId = 7 Phase = Began Event = Ui", a.ToString());
        a.Dispose();
        var b = MouseOrTouch.Create(8);
        // The pool hands back the very object just disposed. A reused record reads None for phase
        // and event, while the first one read Began and Ui.
        Assert.Same(a, b);
        Assert.False(b.isdispose);
        Assert.Equal("FingId = 8 Phase = None Event = None", b.ToString());
        Assert.Null(_manager.GetTouch(-1));
    }

    /// <summary>
    /// Steps a frame before the switch, so that newly added components have run, and one after it,
    /// so that the camera is in place before the first touch.
    /// </summary>
    private void Mode(string key)
    {
        _f.Host.StepFrames(1);
        _manager.SetCameraMode(key);
        _f.Host.StepFrames(1);
    }

    /// <summary>
    /// Runs exactly one frame with the given fingers at their new places. Fingers not named stay
    /// down where they were.
    /// </summary>
    private void Touch(int id, Vector2 at, params (int Id, Vector2 At)[] more)
    {
        _fingers[id] = at;
        foreach (var (otherId, otherAt) in more)
            _fingers[otherId] = otherAt;
        Step();
    }

    /// <summary>
    /// Removes the given ids before the single step, so they all lift in the same frame.
    /// </summary>
    private void Lift(params int[] ids)
    {
        foreach (int id in ids)
            _fingers.Remove(id);
        Step();
    }

    /// <summary>
    /// Contacts are rebuilt from the dictionary for each frame; a finger missing from it is thereby
    /// lifted.
    /// </summary>
    private void Step()
    {
        TouchInput.ClearContacts();
        foreach (var (id, at) in _fingers)
            TouchInput.AddContact(id, at);
        _f.Host.StepFrames(1);
    }

    private (int Downs, int Moves, int Ups) Counts() =>
        (Convert.ToInt32(_f.Eval("result = #downs")), Convert.ToInt32(_f.Eval("result = #moves")), Convert.ToInt32(_f.Eval("result = #ups")));

    /// <summary>
    /// The index is a Lua one and starts at 1. An index past the end makes the script fail on a nil
    /// value.
    /// </summary>
    private Vector3 Point(string list, int index) => new(
        Convert.ToSingle(_f.Eval($"result = {list}[{index}].x")),
        Convert.ToSingle(_f.Eval($"result = {list}[{index}].y")),
        Convert.ToSingle(_f.Eval($"result = {list}[{index}].z")));

    /// <summary>
    /// The touch input and the scene touch delegate are static and would carry contacts or
    /// functions into the next test.
    /// </summary>
    public void Dispose()
    {
        TouchInput.Reset();
        SceneTouchDelegate.Forget();
        _f.Dispose();
    }
}
