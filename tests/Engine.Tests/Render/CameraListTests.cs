/*
 * Checks the order and membership of the static Camera.AllCameras and the choice made by
 * Camera.Main. The tests change cameras after adding them and read again with no frame built in
 * between, so the changes must show at once.
 */
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Render;

public sealed class CameraListTests : RenderFixture
{
    [Fact]
    public void AllCameras_SortsByDepth_EqualDepthsKeepEnableOrder()
    {
        AddCamera(name: "b", depth: 1);
        AddCamera(name: "a", depth: -1);
        AddCamera(name: "c", depth: 1);
        var moved = AddCamera(name: "d", depth: 5);

        // Going from depth 5 to 0 moves d between a at -1 and the pair at 1, where b stays ahead
        // of c.
        moved.Depth = 0;

        Assert.Equal(["a", "d", "b", "c"], Camera.AllCameras.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void AllCameras_LeavesOutDisabledCamerasAndInactiveObjects()
    {
        var disabled = AddCamera(name: "disabled");
        var hidden = AddCamera(name: "hidden");
        AddCamera(name: "shown");

        disabled.Enabled = false;
        hidden.SceneObject.SetActive(false);

        Assert.Equal(["shown"], Camera.AllCameras.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Main_IsTheFirstEnabledCameraTaggedMainCamera()
    {
        // Lowest in depth but untagged, so Main must pass over it, even when no tagged camera is
        // left.
        AddCamera(name: "untagged", depth: -5);
        var first = AddCamera(name: "first", depth: 1);
        var second = AddCamera(name: "second", depth: 2);
        first.SceneObject.Tag = "MainCamera";
        second.SceneObject.Tag = "MainCamera";

        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);

        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.Null(Camera.Main);
    }
}
