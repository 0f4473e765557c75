/*
 * Exercises canvas components that connect the interface with the 3D world, the pointer or their
 * own children. Display tests put a scene object in front of a camera that renders into an image;
 * pointer tests move a simulated mouse with Frame or ask the raycaster directly. Where a component
 * should find its values when it comes alive, its object is deactivated, configured and activated
 * again. Expected positions follow from the fixture's 400 x 300 screen.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Canvas;

/// <summary>The model display, input blockers, the follower, the event listener and the radial layout, with the mouse as the pointer.</summary>
public sealed class DisplayAndListenerTests : CanvasFixture
{
    /// <summary>
    /// The point (200, 150). Rectangles added to the canvas without a position are centred on it.
    /// </summary>
    private static readonly Vector2 Centre = new(ScreenWidth / 2f, ScreenHeight / 2f);

    private (UI3DDisplay Display, RawImage Image) AddDisplay()
    {
        var obj = AddRect("display", Canvas, new Vector2(120, 120));
        // Both components are added while the object is inactive, so they come alive together on
        // activation.
        obj.SetActive(false);
        var image = obj.AddComponent<RawImage>();
        var display = obj.AddComponent<UI3DDisplay>();
        obj.SetActive(true);
        return (display, image);
    }

    private static Camera AddCamera(string name)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        // Starts disabled, so that an enabled camera after Display proves the display turned it
        // on.
        camera.Enabled = false;
        return camera;
    }

    [Fact]
    public void Display_ShowsTheObjectThroughItsCamera_AndASecondDisplayReusesTheTexture()
    {
        var (display, image) = AddDisplay();
        // Before anything is displayed the image is off; Display is expected to switch it on
        // together with the camera.
        Assert.False(image.Enabled);
        var prop = new SceneObject("prop");
        var child = new SceneObject("part");
        child.Transform.SetParent(prop.Transform);
        var camera = AddCamera("display camera");
        // The layer must reach the object, its children and the camera's mask: layer 9 gives the
        // mask 1 << 9, or 512, so the camera draws just that layer.
        display.displayLayer = 9;

        display.Display(prop, camera);

        var texture = display.Texture;
        Assert.NotNull(texture);
        Assert.Equal((512, 512), (texture!.Width, texture.Height));
        Assert.Same(texture, image.Texture);
        Assert.Same(texture, camera.TargetTexture);
        Assert.Equal(1 << 9, camera.CullingMask);
        Assert.Equal((9, 9), (prop.Layer, child.Layer));
        Assert.True(camera.Enabled && image.Enabled);
        Assert.Same(display.Transform, prop.Transform.Parent);

        var other = new SceneObject("other");
        display.Display(other, camera);
        Assert.Same(texture, display.Texture);
        // Showing another object does not detach the first one, which stays a child of the
        // display.
        Assert.Same(display.Transform, prop.Transform.Parent);
    }

    [Fact]
    public void Display_HandsItsLightingToTheCamerasEnvironmentLighting()
    {
        var (display, _) = AddDisplay();
        var reflection = new Cubemap([.. Enumerable.Range(0, Cubemap.FaceCount).Select(_ => new Texture2D(4, 4))]);
        // Each lighting value is distinct, so two fields swapped on the way to the camera would
        // show up in the comparison.
        display.ambientMode = AmbientMode.Gradient;
        display.ambientIntensity = 0.5f;
        display.ambientLight = new Engine.Mathematics.Color(0.1f, 0.2f, 0.3f, 1);
        display.ambientSkyColor = new Engine.Mathematics.Color(0.4f, 0.5f, 0.6f, 1);
        display.ambientEquatorColor = new Engine.Mathematics.Color(0.7f, 0.8f, 0.9f, 1);
        display.ambientGroundColor = new Engine.Mathematics.Color(0.2f, 0.1f, 0f, 1);
        display.customReflection = reflection;
        display.fog = true;
        var camera = AddCamera("display camera");

        display.Display(new SceneObject("prop"), camera);

        var lighting = camera.SceneObject.GetComponent<CameraEnvLighting>()!;
        Assert.Equal(
            (AmbientMode.Gradient, 0.5f, display.ambientLight, display.ambientSkyColor, display.ambientEquatorColor, display.ambientGroundColor, (Cubemap?)reflection, true),
            (lighting.AmbientMode, lighting.AmbientIntensity, lighting.AmbientLight, lighting.AmbientSkyColor, lighting.AmbientEquatorColor, lighting.AmbientGroundColor, lighting.CustomReflection, lighting.Fog));
        display.Display(new SceneObject("other"), camera);
        // A second Display on the same camera must reuse the lighting component already there
        // instead of adding another.
        Assert.Single(camera.SceneObject.GetComponents<CameraEnvLighting>());
    }

    [Fact]
    public void DraggingTheImage_TurnsTheObject_MinusSpeedTimesDeltaTimesFrameTime()
    {
        var (display, _) = AddDisplay();
        var prop = new SceneObject("prop");
        display.Display(prop, AddCamera("display camera"));
        Host.StepFrames(1);

        // The press comes in a frame of its own, so the second frame holds a pure drag of 20
        // pixels.
        Frame(Centre, down: true);
        Frame(Centre + new Vector2(20, 0), down: true);

        // A drag of 20 pixels over a 0.02 s frame is 0.4, and the default speed makes that 4
        // degrees, turned against the drag.
        Assert.Equal(-4, NormalisedYaw(prop.Transform.EulerAngles.Y), 2);
    }

    /// <summary>
    /// Maps an angle from 0 to 360 onto -180 to 180, so a turn reported as 356 compares as -4.
    /// </summary>
    private static float NormalisedYaw(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    [Fact]
    public void BlockPolygon_OnAnOverlay_TestsTheRawScreenPoint()
    {
        var obj = AddRect("blocker", Canvas, new Vector2(400, 300));
        // A square covering the lower left of the centre in local units. The rectangle itself
        // fills the screen, so it is the polygon that decides between hit and miss.
        obj.AddComponent<PolygonCollider2D>().Points = [new(-50, -50), new(0, -50), new(0, 0), new(-50, 0)];
        var block = obj.AddComponent<UIBlockPolygon>();
        Host.StepFrames(1);

        // The screen point (190, 140) is (-10, -10) from the centre and inside the square; (210,
        // 160) is outside it. The raycaster must agree with the direct query in both cases.
        Assert.True(block.IsRaycastLocationValid(Centre + new Vector2(-10, -10), null));
        Assert.False(block.IsRaycastLocationValid(Centre + new Vector2(10, 10), null));
        Assert.Same(block, GraphicRaycaster.Raycast(Centre + new Vector2(-10, -10), out _));
        Assert.Null(GraphicRaycaster.Raycast(Centre + new Vector2(10, 10), out _));
    }

    [Fact]
    public void Block_CatchesEveryRayOverItsRectangle_AndDrawsNothing()
    {
        var block = Add<UIBlock>("block", new Vector2(100, 100));
        Host.StepFrames(1);
        Assert.Same(block, GraphicRaycaster.Raycast(Centre, out _));
        // The blocker takes pointer hits without adding geometry, so the canvas has no batches to
        // draw.
        Assert.Empty(Canvas.DrawList.Batches);
    }

    [Fact]
    public void FollowTarget_OnAnOverlay_WithACentredTarget_SitsAtTheScreenCentre()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Camera and target share X and Y, so the target projects to the middle of the view, which
        // on an overlay canvas is the screen point (200, 150).
        camera.Transform.Position = new Vector3(0, 0, -10);
        var target = new SceneObject("target");
        var obj = AddRect("follower", Canvas, new Vector2(10, 10));
        obj.SetActive(false);
        var follow = obj.AddComponent<UIFollowTarget>();
        follow.Target = target.Transform;
        follow.Canvas = Canvas;
        follow.gameCamera = camera;
        obj.SetActive(true);
        Host.StepFrames(1);

        var p = obj.Transform.Position;
        Assert.Equal(Centre.X, p.X, 2);
        Assert.Equal(Centre.Y, p.Y, 2);
    }

    [Fact]
    public void Listener_HoverAndClickReachTheirEvents_AndUnsubscribedTwiceOnceStillRunsOnce()
    {
        var image = Add<Image>("item", new Vector2(80, 80));
        var listener = image.SceneObject.AddComponent<EventTriggerListener>();
        var heard = new List<string>();
        EventTriggerListener.PointerEventDelegate click = _ => heard.Add("click");
        // Two subscriptions and one removal leave a single handler, so one click must be heard
        // once.
        listener.PointerClickEvent += click;
        listener.PointerClickEvent += click;
        listener.PointerClickEvent -= click;
        listener.PointerEnterEvent += _ => heard.Add("enter");
        listener.PointerExitEvent += _ => heard.Add("exit");
        Host.StepFrames(1);

        // Hover, press, release, then a move to the corner. The 80 x 80 item spans 160 to 240 by
        // 110 to 190, so (0, 0) lies outside it and causes the exit.
        Frame(Centre, down: false);
        Frame(Centre, down: true);
        Frame(Centre, down: false);
        Frame(Vector2.Zero, down: false);

        Assert.Equal(["enter", "click", "exit"], heard);
    }

    [Fact]
    public void Listener_WithoutSubscribers_IgnoresEvents()
    {
        var listener = Add<EventTriggerListener>("item", new Vector2(10, 10));
        // There is nothing to assert: the test passes when these calls return without throwing.
        listener.OnDrag(new PointerEventData());
        listener.OnMove(new AxisEventData());
        listener.OnCancel(new BaseEventData());
    }

    /// <summary>
    /// In the first case four children share 360 degrees in steps of 90, giving the angles 0, 90,
    /// 180 and 270 at distance 100. In the second the range is empty, so they all sit at 45
    /// degrees, where both coordinates are 100 * 0.7071.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f, 0f, new[] { 100f, 0, 0, 100, -100, 0, 0, -100 })]
    [InlineData(90f, 90f, 45f, new[] { 70.7107f, 70.7107f, 70.7107f, 70.7107f, 70.7107f, 70.7107f, 70.7107f, 70.7107f })]
    public void RadialLayout_PlacesChildrenEvenly_InactiveOnesIncluded(float min, float max, float start, float[] expected)
    {
        var obj = AddRect("menu", Canvas, new Vector2(10, 10));
        obj.SetActive(false);
        var radial = obj.AddComponent<RadialLayout>();
        radial.distance = 100;
        radial.minAngle = min;
        radial.maxAngle = max;
        radial.startAngle = start;
        var children = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
            children.Add(AddRect("child" + i, obj.Transform, new Vector2(10, 10)));
        // The inactive child keeps its place: with three children counted the steps would be 120
        // degrees and the expected positions would not match.
        children[2].SetActive(false);
        obj.SetActive(true);

        for (int i = 0; i < 4; i++)
        {
            // Read without stepping a frame, so activating the menu has to be enough to place the
            // children.
            var p = children[i].Transform.LocalPosition;
            Assert.Equal(expected[2 * i], p.X, 3);
            Assert.Equal(expected[2 * i + 1], p.Y, 3);
            var rect = children[i].GetComponent<RectTransform>()!;
            Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMin);
            // The layout also centres the anchors and registers itself as the driver of the
            // child's rectangle.
            Assert.Same(radial, rect.DrivenBy);
        }
    }
}
