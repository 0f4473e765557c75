/*
 * Places billboard roots in front of the test camera and checks their scale, whether they count as
 * on screen, and the linked list that decides drawing order. The scale, the order and the effect
 * queues are brought up to date by the frame step, while the on-screen test runs on a one-second
 * interval and can also be called directly. That is why some tests step one or two frames and
 * others more than sixty.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace Client.Tests.Rendering;

/// <summary>Billboard roots: constant pixel scale, the on-screen test, the drawing order and effect queues.</summary>
public sealed class MeshUIRootTests : MeshUITestScene
{
    [Fact]
    public void ScaleFactor_IsOnePixelPerUnitOfDepth_AndZeroWithoutACamera()
    {
        Screen.SetSize(1920, 1080);
        var root = Root(new Vector3(0, 0, 10));
        Host.StepFrames(1);

        // The figure equals 2 * tan(30 degrees) / 1080, a 60 degree view spread over the screen's
        // height. The root's scale is this times its depth of 10.
        Assert.Equal(0.0010692f, MeshUIObject.scaleFactor, 1e-7f);
        Assert.Equal(0.010692f, root.Transform.LocalScale.X, 1e-6f);

        EngineObject.Destroy(Camera.SceneObject);
        Host.StepFrames(1);
        Assert.Equal(0f, MeshUIObject.scaleFactor);
    }

    [Theory]
    [InlineData(-0.29f, 10f, true)]
    [InlineData(-0.31f, 10f, false)]
    [InlineData(1.29f, 10f, true)]
    [InlineData(0.5f, 59.9f, true)]
    [InlineData(0.5f, 60f, false)]
    [InlineData(0.5f, 0.2f, false)]
    public void InScreenJudge_KeepsRootsInsideTheWidenedViewAndBeforeTheFarPlane(float viewportX, float depth, bool drawing)
    {
        // The cases bracket the limits: the view is widened by 0.3 of its size at the sides, depth
        // 60 is already too far, and 0.2 is too near.
        var root = Root(Camera.ViewportToWorldPoint(new Vector3(viewportX, 0.5f, depth)));
        // A root counts as drawing before it is first judged, so the false cases show a real
        // change.
        Assert.True(root.drawing);

        root.InScreenJudge();

        Assert.Equal(drawing, root.drawing);
    }

    [Fact]
    public void OnScreenPass_HidesARootThatLeftTheView_WithinTheInterval()
    {
        var root = Root(new Vector3(0, 0, 10));
        Host.StepFrames(2);
        // Behind the camera now, but three frames are too few for the next pass, so the root is
        // still listed.
        root.Transform.Position = new Vector3(0, 0, -10);
        Host.StepFrames(3);
        Assert.True(root.drawing);

        // One pass a second at 60 frames a second.
        Host.StepFrames(65);

        Assert.False(root.drawing);
        Assert.Null(Registry.DrawingHead);
    }

    [Fact]
    public void OnScreenTest_RunsAgain_AfterTheSchedulerObjectIsGone()
    {
        var first = Root(new Vector3(0, 0, 10));
        var runner = MeshUIObject.IntervalPerform;
        // The interval runner depends on this object and stops with it. Making another root later
        // must start a new runner.
        EngineObject.Destroy(Glimra.Scheduler.Instance.SceneObject);
        Host.StepFrames(2);
        Assert.False(runner.IsRunning);

        var root = Root(new Vector3(0, 0, 10));
        Host.StepFrames(2);
        root.Transform.Position = new Vector3(0, 0, -10);
        Host.StepFrames(65);

        Assert.NotSame(runner, MeshUIObject.IntervalPerform);
        Assert.True(MeshUIObject.IntervalPerform.IsRunning);
        Assert.False(root.drawing);
        // The first root never left the view, so the new runner must not hide it.
        Assert.True(first.drawing);
    }

    [Fact]
    public void DrawingList_PutsTheLaterOfEqualDepthsFirst_AndKeepsFarthestFirstAsRootsMove()
    {
        var earlier = Root(new Vector3(0, 0, 10), "earlier");
        var later = Root(new Vector3(0, 0, 10), "later");
        Host.StepFrames(1);
        var near = Root(new Vector3(0, 0, 5), "near");
        Host.StepFrames(1);

        // The two roots at depth 10 come before the one at depth 5, the newer of the equal pair
        // leading.
        Assert.Equal([later, earlier, near], Walk());

        near.Transform.Position = new Vector3(0, 0, 30);
        Host.StepFrames(2);

        Assert.Equal([near, later, earlier], Walk());
    }

    [Fact]
    public void RootsDrawFarthestFirst_InsideTheSharedMesh()
    {
        var atlas = NewAtlas("plates");
        var near = Sprite(Root(new Vector3(0, 0, 5), "near"), atlas);
        var far = Sprite(Root(new Vector3(0, 0, 20), "far"), atlas);
        Host.StepFrames(2);

        var drawCall = near.DrawCall!;
        Assert.Same(drawCall, far.DrawCall);
        // Each sprite has four vertices, so the far root fills 0 to 3 and the near one starts at
        // 4, although the near one was created first.
        Assert.Equal(far.Geometry.Verts[0], drawCall.Mesh!.VertexSpan[0]);
        Assert.Equal(near.Geometry.Verts[0], drawCall.Mesh.VertexSpan[4]);
    }

    [Theory]
    [InlineData(MeshUIEffectPanel.Type.Above, 0, true, 3016, 3018)]
    [InlineData(MeshUIEffectPanel.Type.Below, 0, true, 3014, 3016)]
    [InlineData(MeshUIEffectPanel.Type.Same, 2, true, 3017, 3019)]
    [InlineData(MeshUIEffectPanel.Type.Above, 0, false, 3011, 3013)]
    public void EffectPanel_MovesTheEffectsQueuesNextToItsWidgetsDrawCall(MeshUIEffectPanel.Type type, int offset, bool placed, int low, int high)
    {
        var root = Root(new Vector3(0, 0, 10));
        // Without an atlas the widget has no draw call to sit next to, which is the case where
        // placed is false.
        var widget = Sprite(root, placed ? NewAtlas("plate") : null, depth: 1);
        var effect = new SceneObject("glow");
        effect.Transform.SetParent(root.Transform, false);
        var renderers = new[] { 3000, 3002 }.Select(queue =>
        {
            var part = new SceneObject("part");
            part.Transform.SetParent(effect.Transform, false);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(new Shader("fx", [new ShaderPass("", "void main() {}", "void main() {}")])) { RenderQueue = queue };
            return renderer;
        }).ToList();
        // The effect is switched off while the panel is added, so the panel's fields are set
        // before it first becomes active.
        effect.SetActive(false);
        var panel = effect.AddComponent<MeshUIEffectPanel>();
        (panel.Widget, panel.m_LayerType, panel.m_RenderQueueOffset) = (widget, type, offset);
        effect.SetActive(true);

        Host.StepFrames(1);

        // At depth 1 the widget's draw call has queue 3015. Above adds 1, Below takes 1 away, Same
        // adds nothing, and the offset comes on top, so Same with 2 gives 3017. The renderers keep
        // their gap of 2. With no draw call the base is 3010.
        Assert.Equal([low, high], renderers.Select(r => r.SharedMaterial!.RenderQueue));
    }

    private List<MeshUIObject> Walk()
    {
        var order = new List<MeshUIObject>();
        // Follows the Next links from the head, so the list comes out in drawing order and is
        // empty when no root is drawing.
        for (var root = Registry.DrawingHead; root is not null; root = root.Next)
            order.Add(root);
        return order;
    }
}
