/*
 * Tests how a label follows a world point on screen: a scene camera turns the point into a
 * viewport position, and a UI camera's units per pixel turn that into the label's local position.
 * Each test builds its own cameras and follower through the helpers, then moves the target or
 * calls the follower directly and checks the resulting position. The scene camera's view and the
 * screen size are chosen together so that expected positions can be worked out by hand. Where the
 * follower runs its own check, frames have to be stepped before the result shows.
 */
using System.Numerics;
using Client.Tests.Runtime;
using Engine.Frames;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Quenfold;

namespace Client.Tests.Facade;

public sealed class UiFollowerTests : SchedulerFixture
{
    /// <summary>
    /// Where a label goes when its point can't be projected. It is compared without a tolerance, so
    /// the follower must assign exactly this value.
    /// </summary>
    private static readonly Vector3 Parked = new(10000, 10000, 10000);

    /// <summary>
    /// At 100 ms a frame, Step(10) is one second.
    /// </summary>
    public UiFollowerTests()
        : base(msPerFrame: 100) => Screen.SetSize(1000, 500);

    /// <summary>A UI root with its orthographic camera; a root that is not pixel-perfect leaves the camera its size.</summary>
    private static Camera AddUi(bool pixelPerfect = true, float orthographicSize = 1)
    {
        var root = new SceneObject("UI Root") { Layer = UiRoot.UiLayer };
        var cameraObject = new SceneObject("Camera") { Layer = UiRoot.UiLayer };
        cameraObject.Transform.SetParent(root.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        root.AddComponent<UiRoot>().PixelPerfect = pixelPerfect;
        // The size is applied only to a root that is not pixel-perfect, so orthographicSize has no
        // effect otherwise. The pixel-perfect tests expect one UI unit per pixel.
        if (!pixelPerfect)
            camera.OrthographicSize = orthographicSize;
        return camera;
    }

    // Orthographic, 20 by 10 units on a 1000 by 500 screen: viewport fractions come out exact.
    private static Camera AddSceneCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        return camera;
    }

    /// <summary>
    /// Inverts the projection of the scene camera at the origin: (0.75, 0.25) becomes (5, -2.5,
    /// 10), with z = 10 in front of the camera.
    /// </summary>
    private static Vector3 AtViewport(float x, float y) => new((x - 0.5f) * 20, (y - 0.5f) * 10, 10);

    private static WidgetFollowTarget AddFollower(Transform? target, bool updateAdjust)
    {
        var obj = new SceneObject("label");
        // The object stays inactive until both fields are set, because enabling already positions
        // the label and must see the target.
        obj.SetActive(false);
        var follower = obj.AddComponent<WidgetFollowTarget>();
        follower.updateAdjust = updateAdjust;
        follower.target = target;
        obj.SetActive(true);
        return follower;
    }

    [Fact]
    public void WorldToUI_IsThePixelOffsetFromTheMiddleTimesTheUiCamerasUnitsPerPixel()
    {
        AddSceneCamera();
        AddUi();
        var follower = AddFollower(null, updateAdjust: false);

        // Viewport (0.75, 0.25) is pixel (750, 125): 250 right of the middle and 125 below it.
        Assert.Equal(new Vector3(250, -125, 0), follower.WorldToUI(AtViewport(0.75f, 0.25f)), new VectorNear());
    }

    [Fact]
    public void WorldToUI_UnderARootThatIsNotPixelPerfect_ScalesByTheCamerasViewHeight()
    {
        AddSceneCamera();
        var ui = AddUi(pixelPerfect: false, orthographicSize: 2);
        var follower = AddFollower(null, updateAdjust: false);

        // Four units over 500 pixels.
        Assert.Equal(4f / 500, UiRoot.UnitsPerPixel(ui), 6);
        // The view is 2 * 2 = 4 units high, so a pixel is 0.008 units: 250 pixels give 2 and -125
        // give -1.
        Assert.Equal(new Vector3(2, -1, 0), follower.WorldToUI(AtViewport(0.75f, 0.25f)), new VectorNear());
    }

    [Fact]
    public void WorldToUI_OfAPointBehindTheCamera_Parks()
    {
        var camera = AddSceneCamera();
        // A perspective camera is used here, and the two points differ only in the sign of z.
        camera.Orthographic = false;
        AddUi();
        var follower = AddFollower(null, updateAdjust: false);

        Assert.Equal(Parked, follower.WorldToUI(new Vector3(1, 0, -10)));
        Assert.NotEqual(Parked, follower.WorldToUI(new Vector3(1, 0, 10)));
    }

    [Fact]
    public void Follower_ParksWithoutACamera_AndComesOnOnScreenAndOffPastTheMargin_InRealTime()
    {
        // With scaled time stopped, the later changes can only come from a check that runs on real
        // time.
        Time.TimeScale = 0;
        AddUi();
        var target = new SceneObject("hero").Transform;
        target.Position = AtViewport(0.5f, 0.5f);
        var follower = AddFollower(target, updateAdjust: true);
        Step();
        Assert.Equal(Parked, follower.Transform.LocalPosition);

        AddSceneCamera();
        Step(10);
        Assert.Equal(Vector3.Zero, follower.Transform.LocalPosition, new VectorNear());

        // 0.2 past the edge still counts as near enough, while 0.3 does not, so the margin lies
        // between them.
        target.Position = AtViewport(1.2f, 0.5f);
        Step(20);
        Assert.True(follower.Enabled);

        target.Position = AtViewport(1.3f, 0.5f);
        Step(10);
        Assert.False(follower.Enabled);

        // The component is disabled by now, so its check must keep running to enable it again. The
        // height is (-0.2 - 0.5) * 500 = -350.
        target.Position = AtViewport(0.5f, -0.2f);
        Step(10);
        Assert.True(follower.Enabled);
        Assert.Equal(new Vector3(0, -350, 0), follower.Transform.LocalPosition, new VectorNear());
    }

    [Fact]
    public void Follower_WhoseSceneCameraWentInactive_TakesTheMainCamera()
    {
        var old = AddSceneCamera();
        // Without the tag, only the second camera can be found as the main one.
        old.SceneObject.Tag = "Untagged";
        // The shift tells the cameras apart: the point at x = 5 is in the middle for this camera,
        // giving 0, but 250 pixels right of it for the main camera.
        old.Transform.Position = new Vector3(5, 0, 0);
        AddUi();
        var follower = AddFollower(null, updateAdjust: false);
        follower.sceneCamera = old;
        AddSceneCamera();

        old.SceneObject.SetActive(false);
        follower.SyncPosition(AtViewport(0.75f, 0.5f));

        Assert.Equal(new Vector3(250, 0, 0), follower.Transform.LocalPosition, new VectorNear());
        Assert.NotSame(old, follower.sceneCamera);
    }

    [Fact]
    public void Follower_WithoutUpdateAdjust_MovesOnlyOnEnableSetTargetAndSync()
    {
        AddSceneCamera();
        AddUi();
        var target = new SceneObject("hero").Transform;
        target.Position = AtViewport(0.75f, 0.5f);
        var follower = AddFollower(target, updateAdjust: false);
        Step();
        Assert.Equal(new Vector3(250, 0, 0), follower.Transform.LocalPosition, new VectorNear());

        target.Position = AtViewport(0.5f, 0.5f);
        // Both the target and the offset change here, yet 1.5 seconds of frames must leave the
        // label where enabling put it.
        WidgetFollowTargetFunction.SetOffset(follower, new Vector3(0, 1, 0));
        Step(15);
        Assert.Equal(new Vector3(250, 0, 0), follower.Transform.LocalPosition, new VectorNear());

        // The offset is a point in the target's space: one unit up is 50 pixels.
        WidgetFollowTargetFunction.SetTarget(follower, target.SceneObject);
        Assert.Equal(new Vector3(0, 50, 0), follower.Transform.LocalPosition, new VectorNear());
        Assert.Equal(new Vector3(0, 1, 0), WidgetFollowTargetFunction.GetOffset(follower));

        // The given point is used as it is: the offset is still (0, 1, 0), but y comes out 0 and
        // not 50.
        WidgetFollowTargetFunction.SyncPosition(follower, AtViewport(0.25f, 0.5f));
        Assert.Equal(new Vector3(-250, 0, 0), follower.Transform.LocalPosition, new VectorNear());
    }

    [Fact]
    public void DestroyingTheFollower_StopsItsCheck()
    {
        AddSceneCamera();
        AddUi();
        var target = new SceneObject("hero").Transform;
        var follower = AddFollower(target, updateAdjust: true);
        Step();
        // Held in a local because the follower's own reference is null after destruction.
        var check = follower.ScreenJudgeRoutine!;
        Assert.False(check.IsDone);

        EngineObject.DestroyImmediate(follower.SceneObject);

        Assert.True(check.IsDone);
        Assert.Null(follower.ScreenJudgeRoutine);
    }

    [Fact]
    public void CurrentUiCamera_IsTheFirstEnabledRootsCamera()
    {
        Assert.Null(UiRoot.CurrentUiCamera);
        var first = AddUi();
        AddUi();

        Assert.Same(first, UiRoot.CurrentUiCamera);

        // The root is the camera's parent; switching it off must pass the role to the second root.
        first.SceneObject.Transform.Parent!.SceneObject.SetActive(false);
        Assert.NotSame(first, UiRoot.CurrentUiCamera);
        Assert.NotNull(UiRoot.CurrentUiCamera);
    }

    public override void Dispose()
    {
        base.Dispose();
        // The screen size is static, so it is put back for tests that run later.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }
}
