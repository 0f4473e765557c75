/*
 * Checks how activity passes down a tree of scene objects, and how path and component searches
 * treat inactive branches. Child builds the small trees, and the tests switch or move a node and
 * then read the flags, the search results or the static Probe.Journal, which the constructor
 * clears. An object's own flag and its effective state are separate: the first survives whatever
 * its ancestors do.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class HierarchyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public HierarchyTests() => Probe.Journal.Clear();

    private static SceneObject Child(string name, SceneObject parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj;
    }

    [Fact]
    public void Deactivating_AParent_DisablesTheSubtreeAndBringsItBack()
    {
        var root = new SceneObject("root");
        var child = Child("child", root);
        child.AddComponent<Probe>().Label = "child";
        var grandchild = Child("grandchild", child);
        // Drops the create and enable entries left by AddComponent.
        Probe.Journal.Clear();

        root.SetActive(false);
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.True(grandchild.ActiveSelf);
        Assert.Equal(["child:disable"], Probe.Journal);

        root.SetActive(true);
        Assert.True(grandchild.ActiveInHierarchy);
        // The journal was not cleared in between, so this also shows that coming back runs enable
        // without a second create.
        Assert.Equal(["child:disable", "child:enable"], Probe.Journal);
    }

    [Fact]
    public void InactiveChild_StaysInactiveWhenItsParentReturns()
    {
        var root = new SceneObject("root");
        var child = Child("child", root);
        child.SetActive(false);

        // The parent's round trip must not overwrite the child's own flag, which stays off.
        root.SetActive(false);
        root.SetActive(true);

        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void MovingUnderAnInactiveParent_Deactivates()
    {
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var obj = new SceneObject("obj");
        // Added while the object is active, so the probe is already enabled and the move has
        // something to disable.
        obj.AddComponent<Probe>();

        obj.Transform.SetParent(hidden.Transform);

        Assert.False(obj.ActiveInHierarchy);
        Assert.Contains("p:disable", Probe.Journal);
    }

    /// <summary>
    /// A leading slash ties the path to a root; without it the first name may match at any depth.
    /// So "Camera/Texture" is found, but "/Camera/Texture" is not, because Camera lies under UI
    /// Root. Deep has its own flag on, yet both routes to it fail because its parent is off.
    /// </summary>
    [Theory]
    [InlineData("UI Root/Camera/Texture", "Texture")]
    [InlineData("/UI Root/Camera", "Camera")]
    [InlineData("Camera/Texture", "Texture")]
    [InlineData("Texture", "Texture")]
    [InlineData("/Camera/Texture", null)]
    [InlineData("UI Root/Hidden/Deep", null)]
    [InlineData("Deep", null)]
    [InlineData("UI Root/Missing", null)]
    [InlineData("", null)]
    public void Find_WalksPathsAndSkipsInactive(string path, string? expected)
    {
        var root = new SceneObject("UI Root");
        var camera = Child("Camera", root);
        Child("Texture", camera);
        var hidden = Child("Hidden", root);
        Child("Deep", hidden);
        hidden.SetActive(false);

        Assert.Equal(expected, SceneObject.Find(path)?.Name);
    }

    /// <summary>
    /// Unlike SceneObject.Find, the search from a transform passes through inactive objects. The
    /// path given to Find starts below the searching transform, while GetPath includes the root's
    /// name.
    /// </summary>
    [Fact]
    public void TransformFind_ReachesInactiveChildrenAndGivesTheirPath()
    {
        var root = new SceneObject("root");
        var a = Child("a", root);
        var b = Child("b", a);
        a.SetActive(false);

        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        Assert.Same(b.Transform, root.Transform.FindDeep("b"));
        Assert.Equal("root/a/b", b.Transform.GetPath());
    }

    [Fact]
    public void GetComponentInChildren_IsDepthFirstAndSkipsInactiveUnlessAsked()
    {
        var root = new SceneObject("root");
        var first = Child("first", root);
        var deep = Child("deep", first);
        deep.AddComponent<Probe>().Label = "deep";
        var second = Child("second", root);
        second.AddComponent<Probe>().Label = "second";

        // The nearer probe is on second, so a breadth-first search would return that one.
        // Depth-first finishes the branch under first before it looks at second.
        Assert.Equal("deep", root.GetComponentInChildren<Probe>()!.Label);
        first.SetActive(false);
        Assert.Equal("second", root.GetComponentInChildren<Probe>()!.Label);
        Assert.Equal("deep", root.GetComponentInChildren<Probe>(includeInactive: true)!.Label);
        Assert.Equal(["deep", "second"], root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Label));
    }

    public void Dispose() => _host.Dispose();
}
