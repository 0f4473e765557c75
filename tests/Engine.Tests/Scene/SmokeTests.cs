/*
 * Checks the two basics the other scene tests rest on: a component on an active object gets one
 * OnFrame per stepped frame, and without a world nothing can be made.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class SmokeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private sealed class Counter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void Component_OnActiveObject_TicksEachFrame()
    {
        var obj = new SceneObject("a");
        var counter = obj.AddComponent<Counter>();

        _host.StepFrames(3);

        Assert.Equal(3, counter.Frames);
    }

    [Fact]
    public void WithNoWorld_CurrentAndMakingAnObjectThrowAClearError()
    {
        // Dispose runs again after the test, so the host must accept being disposed twice.
        _host.Dispose();

        Assert.False(World.HasCurrent);
        var error = Assert.Throws<InvalidOperationException>(() => World.Current);
        Assert.Contains("no current world", error.Message);
        Assert.Throws<InvalidOperationException>(() => new SceneObject("a"));
        // The failed attempts must not have brought a world into being.
        Assert.False(World.HasCurrent);
    }

    public void Dispose() => _host.Dispose();
}
