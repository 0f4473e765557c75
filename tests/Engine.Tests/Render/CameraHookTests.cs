/*
 * Builds one frame over two cameras and reads the hook order from the strings that Recorder adds
 * to the static Calls list. Thrower sits ahead of Recorder on the first camera, so its exception
 * must not keep the later component from being called. Hider, on the second camera, turns the cube
 * off before that camera's cull and on again after its pass, so only that pass goes without it.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Render;

/// <summary>The hooks of components on a camera's object, around that camera's pass only.</summary>
public sealed class CameraHookTests : RenderFixture
{
    /// <summary>
    /// Static, so it outlives a test instance and has to be cleared before use.
    /// </summary>
    private static readonly List<string> Calls = [];

    private sealed class Recorder : Component
    {
        protected internal override void OnCameraPreCull(EngineObject camera) => Calls.Add($"{camera.Name} pre-cull");

        protected internal override void OnCameraPreRender(EngineObject camera) => Calls.Add($"{camera.Name} pre-render");

        protected internal override void OnCameraPostRender(EngineObject camera) => Calls.Add($"{camera.Name} post-render");
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnCameraPreCull(EngineObject camera) => throw new InvalidOperationException("boom");
    }

    // Switches a cube off for its camera's cull and back on after the pass.
    private sealed class Hider : Component
    {
        public Renderer? Target;

        protected internal override void OnCameraPreCull(EngineObject camera) => Target!.Enabled = false;

        protected internal override void OnCameraPostRender(EngineObject camera) => Target!.Enabled = true;
    }

    [Fact]
    public void Hooks_RunAroundTheirOwnCamerasPass_InOrder_AThrowingOneDoesNotStopTheRest()
    {
        Calls.Clear();
        var first = AddCamera(new Vector3(0, 0, -10), "first");
        first.SceneObject.AddComponent<Thrower>();
        first.SceneObject.AddComponent<Recorder>();
        var second = AddCamera(new Vector3(0, 0, -10), "second", depth: 1);
        var cube = AddCube("cube", Vector3.Zero);
        second.SceneObject.AddComponent<Hider>().Target = cube;

        // Depth 0 comes before depth 1, so Passes[0] belongs to the first camera. Recorder must
        // hear nothing of the second camera's pass.
        var frame = new RenderWalk().Build();

        Assert.Equal(["first pre-cull", "first pre-render", "first post-render"], Calls);
        Assert.Single(frame.Draws(frame.Passes[0]).ToArray());
        Assert.Empty(frame.Draws(frame.Passes[1]).ToArray());
        Assert.True(cube.Enabled);
    }
}
