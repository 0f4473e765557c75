using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>
/// Scene changes from another thread. The check is on in Debug builds; the suite runs a Release
/// build, so these tests switch it on for their world.
/// </summary>
public sealed class MainThreadTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _parent;
    private readonly SceneObject _child;
    private readonly Probe _probe;

    public MainThreadTests()
    {
        _parent = new SceneObject("parent");
        _child = new SceneObject("child");
        _probe = _child.AddComponent<Probe>();
    }

    public static TheoryData<string> Changes() =>
        ["create", "add component", "destroy", "destroy immediately", "destroy component", "reparent", "reorder", "activate", "enable"];

    private void Change(string change)
    {
        switch (change)
        {
            case "create":
                _ = new SceneObject("made");
                break;
            case "add component":
                _child.AddComponent<Probe>();
                break;
            case "destroy":
                EngineObject.Destroy(_child);
                break;
            case "destroy immediately":
                EngineObject.DestroyImmediate(_child);
                break;
            case "destroy component":
                EngineObject.DestroyImmediate(_probe);
                break;
            case "reparent":
                _child.Transform.SetParent(_parent.Transform);
                break;
            case "reorder":
                _child.Transform.SetAsFirstSibling();
                break;
            case "activate":
                _child.SetActive(false);
                break;
            case "enable":
                _probe.Enabled = false;
                break;
        }
    }

    private static Exception? OnAnotherThread(Action action)
    {
        Exception? caught = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                caught = e;
            }
        });
        thread.Start();
        thread.Join();
        return caught;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void SceneChange_FromAnotherThread_ThrowsWhenChecked(string change)
    {
        _host.World.ChecksMainThread = true;
        int roots = _host.World.ActiveScene.RootCount;

        var error = OnAnotherThread(() => Change(change));

        var refused = Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("main thread", refused.Message);
        // Refused before anything moved.
        Assert.Equal(roots, _host.World.ActiveScene.RootCount);
        Assert.True(_child.IsAlive && _probe.IsAlive && _probe.Enabled && _child.ActiveSelf);
        Assert.Null(_child.Transform.Parent);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void SceneChange_OnTheMainThread_PassesTheCheck(string change)
    {
        _host.World.ChecksMainThread = true;

        Change(change);
    }

    [Fact]
    public void Check_IsOnExactlyInDebugBuilds()
    {
#if DEBUG
        Assert.True(_host.World.ChecksMainThread);
#else
        Assert.False(_host.World.ChecksMainThread);
        Assert.Null(OnAnotherThread(() => Change("reparent")));
#endif
    }

    public void Dispose() => _host.Dispose();
}
