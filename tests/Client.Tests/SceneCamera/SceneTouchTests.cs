/*
 * Feeds mouse states into the input layer and counts the down, move and up events that reach Lua.
 * The constructor aims the main camera at a ground box and registers the same three counting
 * functions with the touch delegate and with the camera manager's routing. Mouse plays one frame
 * and Counts reads the totals, so a test is a series of Mouse calls with checks between. The last
 * tests cover the grey-out component and its script facade. Input state and the touch delegate are
 * static and are reset in Dispose.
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

/// <summary>Mouse presses as scene touches, the mouse standing in as a routed finger, and the grey-out switch.</summary>
public sealed class SceneTouchTests : IDisposable
{
    private static readonly Vector2 Middle = new(640, 360);
    private readonly LuaHostFixture _f = new();
    private readonly SceneObject _ground;

    public SceneTouchTests()
    {
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 10, -10);
        // From (0, 10, -10) this direction runs through the origin, so a press at the middle of
        // the view lands on the ground box, which reaches 10 units to each side.
        main.Transform.Rotation = Engine.Mathematics.Rotation.LookRotation(Vector3.Normalize(new Vector3(0, -10, 10)));
        new SceneObject("scene data").AddComponent<SceneDataHolder>();
        _ground = new SceneObject("ground") { Layer = QEZ.Layers.ColliderScene };
        _ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        // Both registrations feed one set of counters, so a press reported by both routes would
        // count two downs.
        _f.Eval("""
            downs, moves, ups = 0, 0, 0
            local up = function(p) ups = ups + 1 end
            local down = function(p) downs = downs + 1 end
            local move = function(p) moves = moves + 1 end
            SceneTouchDelegate.RegisterLuaEvent(up, down, move)
            QEZ.CameraManagerToLua.RegisterSceneTouchEvent(up, down, move)
            """);
    }

    [Fact]
    public void APressHeldStill_DownThenNoMoves_TheReleaseSendsUp_AndNamesTheTouchedObject()
    {
        Mouse(true, Middle);
        // 20 further frames at the same spot must add neither a second down nor a move.
        for (int i = 0; i < 20; i++)
            Mouse(true, Middle);
        Assert.Equal((1, 0, 0), Counts());
        Assert.Same(_ground, SceneTouchDelegate.GetTouchObjectToLua());

        Mouse(false, Middle);
        Assert.Equal((1, 0, 1), Counts());
    }

    [Fact]
    public void APressThatMovesTwoUnits_SendsAMoveOnTheEighthFrame()
    {
        Mouse(true, Middle);
        // The pointer goes up 20 pixels a frame, 160 in all, yet one move is expected, so moves
        // are not sent for every frame of motion.
        for (int i = 1; i <= 8; i++)
            Mouse(true, Middle + new Vector2(0, 20 * i));
        Assert.Equal((1, 1, 0), Counts());
    }

    [Fact]
    public void AReleaseThatMissesTheScene_SendsNoUp_AndTheNextPressStartsAfresh()
    {
        Mouse(true, Middle);
        // Near the edge of the view the ray misses the ground box, so the release has no scene
        // point to report.
        Mouse(false, new Vector2(640, 719));
        Assert.Equal((1, 0, 0), Counts());
        // The press is still closed: the touched object is cleared, which lets the next press
        // count as a new down.
        Assert.Null(SceneTouchDelegate.Singleton().touchedObject);

        Mouse(true, Middle);
        Assert.Equal(2, Counts().Downs);
    }

    [Fact]
    public void APressOverAWidget_StartsNothing_ButOneOnTheBareUiRootIsAScenePress()
    {
        var root = new SceneObject("UI Root");
        root.AddComponent<UiRoot>();
        var camera = new SceneObject("UI camera") { Layer = UiRoot.UiLayer };
        camera.Transform.SetParent(root.Transform, false);
        var c = camera.AddComponent<Camera>();
        c.Orthographic = true;
        // The UI camera draws the UI layer alone, as a one-bit mask.
        c.CullingMask = 1 << UiRoot.UiLayer;
        var button = new SceneObject("button") { Layer = UiRoot.UiLayer };
        button.Transform.SetParent(root.Transform, false);
        button.AddComponent<UiSprite>();
        // The collider gives the pointer something to hit on the button, which sits at the middle
        // of the view.
        button.AddComponent<BoxCollider>();
        _f.Host.StepFrames(1);

        Mouse(true, Middle);
        Mouse(false, Middle);
        Assert.Equal((0, 0, 0), Counts());

        // This spot is away from the button. Only the root lies there, and it must not swallow the
        // press.
        Mouse(true, new Vector2(100, 100));
        Assert.Equal(1, Counts().Downs);
    }

    [Fact]
    public void WhileTheManagerRoutes_TheMouseIsItsFinger_OneDownPerPress_AndADragTurnsTheHeading()
    {
        var brain = Camera.Main!.SceneObject.AddComponent<CameraController>();
        // Without a blend the switch of camera takes effect at once, so no transition disturbs the
        // heading.
        brain.BlendSeconds = 0;
        var target = new SceneObject("target");
        var free = new SceneObject("FreeLookCamera").AddComponent<FreeLookCamera>();
        free.HeadingAxisName = "Horizontal";
        free.Transform.Position = new Vector3(0, 4, 0);
        free.Priority = 10;
        var holder = new SceneObject("cameras");
        // The group and the target are filled in before the manager becomes active.
        holder.SetActive(false);
        var manager = holder.AddComponent<CameraManager>();
        manager.m_CameraGroup["FreeLookCamera"] = free;
        manager.lookAt = target.Transform;
        holder.SetActive(true);
        _f.Host.StepFrames(1);
        manager.SetCameraMode("FreeLookCamera");
        _f.Host.StepFrames(1);
        // Read after the switch has had a frame to settle, so a later difference comes from the
        // drag.
        float heading = free.HeadingValue;

        Mouse(true, Middle);
        // Ten steps of 10 pixels make a sideways drag of 100. It turns the camera and sends no up,
        // while the still press below sends both a down and an up.
        for (int i = 1; i <= 10; i++)
            Mouse(true, Middle + new Vector2(10 * i, 0));
        Mouse(false, Middle + new Vector2(100, 0));
        Assert.Equal(1, Counts().Downs);
        Assert.Equal(0, Counts().Ups);
        Assert.NotEqual(heading, free.HeadingValue);

        Mouse(true, Middle);
        Mouse(false, Middle);
        Assert.Equal(2, Counts().Downs);
        Assert.Equal(1, Counts().Ups);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void MakeGray_ClampsTheIntensity(float asked, float expected)
    {
        var camera = Camera.Main!.SceneObject;
        var gray = camera.AddComponent<CameraGray>();
        gray.material = new Material(new Shader("grey", [new ShaderPass("", "void main() {}", "void main() {}")]));
        var @delegate = camera.AddComponent<SceneCameraDelegate>();
        @delegate.m_gray = gray;

        SceneCameraDelegateToLua.MakeGray(asked);

        Assert.Equal(expected, gray.intensity);
        // The clamped value must reach the shader parameter as well as the component: 1.7 is
        // stored as 1 in both.
        Assert.Equal(expected, gray.material!.GetFloat("_Intensity"));
        SceneCameraDelegateToLua.SetGrayEnable(false);
        Assert.False(gray.Enabled);
        Assert.Same(camera, SceneCameraDelegateToLua.GetObj());
    }

    [Fact]
    public void CameraGray_RemembersAFailedLoad_AndTheFacadesDoNothingWithoutADelegate()
    {
        var gray = Camera.Main!.SceneObject.AddComponent<CameraGray>();
        gray.materialAssetID = new Zenlith.AssetID("nowhere", "CameraGray");
        // The material is asked for twice and then once more through SetIntensity, but a single
        // error is expected, so the failed load is not tried again.
        Assert.Null(gray.material);
        Assert.Null(gray.material);
        gray.SetIntensity(0.5f);
        Assert.Single(_f.Console.Errors, e => e.StartsWith("CameraGray on", StringComparison.Ordinal));

        // The camera has the grey component but no delegate, so the facade calls do nothing and
        // the getters return null.
        SceneCameraDelegateToLua.MakeGray(1);
        SceneCameraDelegateToLua.SetGrayEnable(true);
        Assert.Null(SceneCameraDelegateToLua.GetObj());
        Assert.Null(SceneCameraDelegateToLua.GetFreeLookObj());
    }

    private void Mouse(bool down, Vector2 at)
    {
        // The order matters: a new input frame opens first, then position and button are set, so
        // that the host's frame and the delegate's tick see the same state. Touch contacts are
        // cleared to leave the mouse as the pointer, and the tick is called by hand after the
        // frame.
        InputState.BeginFrame();
        InputState.SetMousePosition(at);
        InputState.SetMouseButton(MouseButton.Left, down);
        TouchInput.ClearContacts();
        _f.Host.StepFrames(1);
        SceneTouchDelegate.Singleton().Tick();
    }

    /// <summary>
    /// The totals run from the start of the test and are not reset by reading, so later checks
    /// include earlier presses.
    /// </summary>
    private (int Downs, int Moves, int Ups) Counts() =>
        (Convert.ToInt32(_f.Eval("result = downs")), Convert.ToInt32(_f.Eval("result = moves")), Convert.ToInt32(_f.Eval("result = ups")));

    public void Dispose()
    {
        // Without these resets a held button or a registered Lua function would carry over into
        // the next test, after its Lua host is gone.
        InputState.Reset();
        TouchInput.Reset();
        SceneTouchDelegate.Forget();
        _f.Dispose();
    }
}
