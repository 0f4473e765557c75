/*
 * Checks when destroyed objects and components leave the scene, and which hooks run on the way.
 * Destroy leaves its target in place until the end of a frame, while DestroyImmediate removes it
 * within the call, so the tests look both before and after stepping the host. The fake clock gives
 * 60 frames a second, which lets a delay be counted in frames. Hook order is read from the static
 * Probe.Journal, cleared before each test.
 */
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class DestroyTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 1000.0 / 60));

    public DestroyTests() => Probe.Journal.Clear();

    private static SceneObject ParentWithChildren(int count)
    {
        var parent = new SceneObject("parent");
        for (int i = 0; i < count; i++)
            new SceneObject($"child{i}").Transform.SetParent(parent.Transform);
        return parent;
    }

    [Fact]
    public void Destroy_KeepsChildCountDuringTheCallAndRemovesAtEndOfFrame()
    {
        var parent = ParentWithChildren(5);

        // The loop reads the live count and index. If Destroy removed children at once, indexes
        // would shift: of five, it would take child0, child2 and child4 and then stop with two
        // left.
        for (int i = 0; i < parent.Transform.ChildCount; i++)
            EngineObject.Destroy(parent.Transform.GetChild(i).SceneObject);

        Assert.Equal(5, parent.Transform.ChildCount);
        Assert.True(parent.Transform.GetChild(4).IsAlive);
        _host.StepFrames(1);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Destroy_TakesDescendantsWithTheirHooks()
    {
        var root = new SceneObject("root");
        root.AddComponent<Probe>().Label = "root";
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Probe>().Label = "child";
        var grandchild = new SceneObject("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        // Lets the start hooks run first, so the journal cleared below records only what follows.
        _host.StepFrames(1);
        Probe.Journal.Clear();

        EngineObject.Destroy(root);
        _host.StepFrames(1);

        Assert.False(grandchild.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(SceneObject.Find("root"));
        // The frame that ends in destruction still runs the ordinary hooks, so these are filtered
        // out. Children go before their parent, and each object finishes both hooks before the
        // next begins.
        Assert.Equal(["child:disable", "child:destroy", "root:disable", "root:destroy"],
            Probe.Journal.Where(e => e.EndsWith(":disable", StringComparison.Ordinal) || e.EndsWith(":destroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void DestroyImmediate_RemovesAtOnce()
    {
        var parent = ParentWithChildren(2);

        EngineObject.DestroyImmediate(parent.Transform.GetChild(0).SceneObject);

        Assert.Equal(1, parent.Transform.ChildCount);
        // The remaining child moves down to index 0.
        Assert.Equal("child1", parent.Transform.GetChild(0).SceneObject.Name);
    }

    [Fact]
    public void DestroyWithDelay_WaitsThatMuchScaledTime()
    {
        var obj = new SceneObject("a");

        EngineObject.Destroy(obj, 0.5f);
        // 29 frames make about 0.483 s, just short of the delay; the 30th reaches 0.5 s.
        _host.StepFrames(29);
        Assert.True(obj.IsAlive);

        _host.StepFrames(1);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void DestroyComponent_LeavesTheObject()
    {
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();

        EngineObject.Destroy(probe);
        // The component can still be found until the frame has run.
        Assert.Same(probe, obj.GetComponent<Probe>());
        _host.StepFrames(1);

        Assert.True(obj.IsAlive);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.True(EngineObject.IsNullOrDead(probe));
        Assert.Contains("p:destroy", Probe.Journal);
    }

    [Fact]
    public void DestroyNeverActivatedObject_RunsNoDestroyHook()
    {
        var obj = new SceneObject("a");
        // Switched off before the probe is added, so its create hook never runs, and without that
        // no destroy hook may run either.
        obj.SetActive(false);
        obj.AddComponent<Probe>();

        EngineObject.Destroy(obj);
        _host.StepFrames(1);

        Assert.False(obj.IsAlive);
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void DestroyedObject_StillWorksAsDictionaryKey()
    {
        var obj = new SceneObject("a");
        // Destruction must not change the key's hash or equality, or entries held under dead
        // objects could no longer be found or removed.
        var map = new Dictionary<EngineObject, int> { [obj] = 7 };

        EngineObject.DestroyImmediate(obj);

        Assert.True(EngineObject.IsNullOrDead(obj));
        Assert.Equal(7, map[obj]);
    }

    public void Dispose() => _host.Dispose();
}
