/*
 * Covers the helpers that search, change and extend a scene hierarchy, plus a component that sets
 * a texture's wrap mode when enabled. Tests build small object trees inside a headless host,
 * mostly through the Child helper, call one helper and inspect the resulting objects. The host is
 * created with the test instance and disposed after it, so trees don't carry over.
 */
using Engine.Hosting;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class SceneExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Attaches before setting the active flag and returns the new object, so calls can be nested
    /// to build deeper levels.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.SetActive(active);
        return child;
    }

    [Theory]
    [InlineData("A/B", "B under A")]
    [InlineData("A", "A")]
    [InlineData("Hidden/Deep", "Deep")]
    [InlineData("Twin", "first Twin")]
    [InlineData("A/X", null)]
    [InlineData("B", null)]
    [InlineData("a/B", null)]
    public void FindHard_FollowsDirectChildrenByExactName(string path, string? expectedTag)
    {
        // Tags identify the match because the two Twin objects share a name. The tree is root with
        // A (holding B), an inactive Hidden (holding Deep) and the Twins. Plain "B" finds nothing
        // since B is not directly under root, and "a/B" fails on letter case.
        var root = new SceneObject("root");
        var a = Child(root, "A");
        a.Tag = "A";
        Child(a, "B").Tag = "B under A";
        var hidden = Child(root, "Hidden", active: false);
        Child(hidden, "Deep").Tag = "Deep";
        Child(root, "Twin").Tag = "first Twin";
        Child(root, "Twin").Tag = "second Twin";

        Assert.Equal(expectedTag, root.Transform.FindHard(path)?.SceneObject.Tag);
    }

    [Fact]
    public void FindByName_SearchesDepthFirstFromTheTransformItself()
    {
        var root = new SceneObject("root");
        var left = Child(root, "left");
        // This target sits deeper than the one added next, so a breadth-first search would return
        // the other.
        var deep = Child(left, "target");
        Child(root, "target");

        Assert.Same(root.Transform, root.Transform.FindByName("root"));
        Assert.Same(deep.Transform, root.Transform.FindByName("target"));
        Assert.Null(root.Transform.FindByName("missing"));
    }

    [Fact]
    public void SetLayerRecursively_ReachesInactiveDescendants()
    {
        var root = new SceneObject("root");
        // An inactive object with a child under it: a walk that skipped inactive branches would
        // leave both layers unchanged.
        var off = Child(root, "off", active: false);
        var below = Child(off, "below");

        root.SetLayerRecursively(5);

        Assert.Equal([5, 5, 5], new[] { root.Layer, off.Layer, below.Layer });
    }

    [Fact]
    public void GetOrAddComponent_AddsOnceThenReturnsTheSame()
    {
        var obj = new SceneObject("holder");
        var transform = obj.Transform;
        Assert.False(transform.HasComponent<Marker>());
        Assert.False(obj.HasComponent(typeof(Marker)));

        // Added through the transform, then asked for by Type through both the transform and the
        // object. Both forms must find this instance, and the final count shows that no duplicate
        // was attached.
        var added = transform.GetOrAddComponent<Marker>();

        Assert.Same(added, transform.GetOrAddComponent(typeof(Marker)));
        Assert.Same(added, obj.GetOrAddComponent(typeof(Marker)));
        Assert.True(obj.HasComponent<Marker>());
        Assert.True(transform.HasComponent(typeof(Marker)));
        Assert.Single(obj.GetComponents<Marker>());
    }

    [Fact]
    public void SetPositionForms_SetTheMatchingVector()
    {
        var parent = new SceneObject("parent");
        parent.Transform.SetLocalPosition(10, 0, 0);
        var child = Child(parent, "child").Transform;

        // This form takes world coordinates: with the parent at x = 10, world x 1 becomes local 1
        // - 10 = -9.
        child.SetPosition(1, 2, 3);
        Assert.Equal(new System.Numerics.Vector3(-9, 2, 3), child.LocalPosition);

        child.SetLocalPosition(4, 5, 6);
        child.SetLocalScale(2, 2, 2);
        // Local x 4 plus the parent's 10 gives 14. The child's own scale does not move it.
        Assert.Equal(new System.Numerics.Vector3(14, 5, 6), child.Position);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), child.LocalScale);
    }

    [Theory]
    [InlineData(true, Engine.Render.WrapMode.Repeat)]
    [InlineData(false, Engine.Render.WrapMode.Clamp)]
    public void WrapModeSettting_OnEachEnable_AppliesTheChoice(bool repeat, Engine.Render.WrapMode expected)
    {
        // Mirror is neither of the expected results, so a component that did nothing would fail
        // both cases.
        var texture = new Engine.Render.Texture2D(2, 2) { Wrap = Engine.Render.WrapMode.Mirror };
        var obj = new SceneObject("quad");
        // Deactivated before the component is added, so that its fields are filled in by the time
        // it is first enabled.
        obj.SetActive(false);
        var setting = obj.AddComponent<WrapModeSettting>();
        setting.targetTex = texture;
        setting.repeat = repeat;

        obj.SetActive(true);
        Assert.Equal(expected, texture.Wrap);

        // Puts the texture back to Mirror, so the second check passes only if enabling again
        // applies the choice again.
        texture.Wrap = Engine.Render.WrapMode.Mirror;
        setting.Enabled = false;
        setting.Enabled = true;
        Assert.Equal(expected, texture.Wrap);
    }
}
