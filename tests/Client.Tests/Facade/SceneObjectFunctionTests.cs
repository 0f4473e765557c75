/*
 * Checks the static facade through which scripts handle scene objects, mostly by calling it
 * straight from C# and then reading the engine's own state. Tests build a small hierarchy, make
 * one or a few facade calls and compare names, parents, poses or flags. The fixture supplies the
 * host and the Lua state; the tests use it by name where a script has to run or a frame has to
 * pass. xUnit builds a new instance of the class for each test case, so each case has its own
 * fixture, disposed when it ends.
 */
using System.Numerics;
using Client.Tests.Lua;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using Quenfold;

namespace Client.Tests.Facade;

/// <summary>Making, copying, parenting and switching scene objects through the scripts' facade.</summary>
public sealed class SceneObjectFunctionTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    [Fact]
    public void Copies_KeepTheSourceName()
    {
        var hero = new SceneObject("Hero");
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        // The source gets an offset of its own, so the zero asserted for the parented copy can
        // only come from the facade, which places that copy at its parent's origin and not at (1,
        // 2, 3).
        hero.Transform.LocalPosition = new Vector3(1, 2, 3);

        var plain = SceneObjectFunction.Instantiate(hero)!;
        var under = SceneObjectFunction.InstantiateByParent(hero, parent)!;

        Assert.Equal("Hero", plain.Name);
        Assert.Null(plain.Transform.Parent);
        Assert.Equal("Hero", under.Name);
        Assert.Same(parent.Transform, under.Transform.Parent);
        Assert.Equal(Vector3.Zero, under.Transform.LocalPosition);
        Assert.Null(SceneObjectFunction.Instantiate(null));
    }

    [Fact]
    public void InstantiateByBrother_OverlapsTheSibling()
    {
        var parent = new SceneObject("parent");
        var sibling = new SceneObject("sibling");
        sibling.Transform.SetParent(parent.Transform, keepWorldPose: false);
        sibling.Transform.LocalPosition = new Vector3(1, 2, 3);
        sibling.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        sibling.Transform.LocalScale = new Vector3(2, 2, 2);

        var copy = SceneObjectFunction.InstantiateByBrother(new SceneObject("Hero"), sibling)!;

        Assert.Equal("Hero", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(sibling.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.Equal(sibling.Transform.LocalRotation, copy.Transform.LocalRotation);
        Assert.Equal(sibling.Transform.LocalScale, copy.Transform.LocalScale);
    }

    // A missing sibling used to be noticed only after the copy was made, leaving it at the root.
    [Fact]
    public void InstantiateByBrother_WithoutSibling_FailsTheScriptAndCopiesNothing()
    {
        // No reference is kept, because the script finds the object by name. It is made before the
        // root count is taken, so any later difference would be a stray copy.
        new SceneObject("Hero");
        int before = World.Current.ActiveScene.RootObjects.Count;

        var result = _f.Eval("local ok = pcall(Quenfold.SceneObjectFunction.InstantiateByBrother, SceneObject.Find('Hero'), nil) result = tostring(ok)");

        Assert.Equal("false", result);
        Assert.Equal(before, World.Current.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void Parenting_KeepsWorldPlacement()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var child = SceneObjectFunction.NewWithNameParent("child", parent);
        Assert.Equal(new Vector3(10, 0, 0), child.Transform.Position);

        SceneObjectFunction.SetParent(child, null);

        Assert.Null(child.Transform.Parent);
        // Without a parent, local and world position are the same, so the local x has had to
        // change from 0 to 10 to keep the child in place.
        Assert.Equal(new Vector3(10, 0, 0), child.Transform.Position);

        var brother = SceneObjectFunction.NewWithNameParent("brother", parent);
        // SetBrother takes the parent of the second object, not the object itself, and keeps the
        // world position: local x goes from 10 back to 0.
        SceneObjectFunction.SetBrother(child, brother);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(new Vector3(10, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void CleanChildren_DestroysEveryChildByTheEndOfTheFrame()
    {
        var parent = new SceneObject("parent");
        for (int i = 0; i < 5; i++)
            SceneObjectFunction.NewWithNameParent("child" + i, parent);

        SceneObjectFunction.CleanChildren(parent);
        // Destruction is deferred: all five children still count right after the call and go when
        // the frame is stepped.
        Assert.Equal(5, SceneObjectFunction.GetChildCount(parent));
        _f.Host.StepFrames(1);

        Assert.Equal(0, SceneObjectFunction.GetChildCount(parent));
    }

    [Fact]
    public void ActiveFlags_AreTheObjectsOwn()
    {
        var parent = new SceneObject("parent");
        var child = SceneObjectFunction.NewWithNameParent("child", parent);
        // A destroyed object remains a usable C# reference, so it can go into the list below
        // beside a null. Both must be skipped without stopping the loop, since parent, the entry
        // that is really off, comes last.
        var gone = new SceneObject("gone");
        EngineObject.DestroyImmediate(gone);
        SceneObjectFunction.SetActive(parent, 0);

        Assert.Equal(1, SceneObjectFunction.GetActive(child));
        Assert.Equal(0, SceneObjectFunction.GetActive(parent));

        var other = new SceneObject("other");
        SceneObjectFunction.SetObjectsActive([other, null, gone, parent], 1);

        Assert.True(parent.ActiveSelf);
        Assert.True(other.ActiveSelf);
        SceneObjectFunction.SetObjectsActive([other], -1);
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void GetComponentInChildren_SearchesInactiveDescendantsOnlyWhenAsked()
    {
        var root = new SceneObject("root");
        var hidden = SceneObjectFunction.NewWithNameParent("hidden", root);
        var label = hidden.AddComponent<UiLabel>();
        var sprite = root.AddComponent<UiSprite>();
        hidden.SetActive(false);

        // Id 44 matches both the label and the sprite here. The hidden child is left out unless
        // the third argument is 1, and the root's own match comes first.
        Assert.Equal([sprite], SceneObjectFunction.GetComponentInChildren(root, 44));
        Assert.Equal([sprite, label], SceneObjectFunction.GetComponentInChildren(root, 44, 1));
        Assert.Equal([root, hidden], SceneObjectFunction.FindChildsByComponent(root, 44, 1));
        // With no match the result is null, not an empty list.
        Assert.Null(SceneObjectFunction.GetComponentInChildren(root, 0));
        Assert.Null(SceneObjectFunction.FindChildsByComponent(root, 0, 1));
    }

    [Theory]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 3, 7 }, 7)]
    [InlineData(new[] { 7, 3 }, 7)]
    [InlineData(new int[0], 1)]
    public void GetPanelInParent_TakesTheDeepestPanelAboveAndAtLeastOne(int[] depths, int expected)
    {
        var top = new SceneObject("top");
        var at = top;
        // Depths are listed from the outermost panel inward, each panel being the parent of the
        // next. The rows 3, 7 and 7, 3 both give 7, so the highest depth counts and not the
        // nearest panel; a lone 0, or no panel, is raised to 1.
        foreach (int depth in depths)
        {
            at = SceneObjectFunction.NewWithNameParent("panel", at);
            at.AddComponent<UiPanel>().Depth = depth;
        }
        var widget = SceneObjectFunction.NewWithNameParent("widget", at);

        Assert.Equal(expected, SceneObjectFunction.GetPanelInParent(widget));
    }

    [Fact]
    public void ChangeLayer_SetsTheActiveSubtreeAndResetsTheObject()
    {
        var source = new SceneObject("source") { Layer = 5 };
        var obj = new SceneObject("obj");
        obj.Transform.LocalPosition = Vector3.One;
        var child = SceneObjectFunction.NewWithNameParent("child", obj);
        var asleep = SceneObjectFunction.NewWithNameParent("asleep", obj);
        asleep.SetActive(false);

        SceneObjectFunction.ChangeLayer(obj, source);

        // The inactive child keeps layer 0, and the object's own position is cleared as well, so
        // the call does more than its name says.
        Assert.Equal([5, 5, 0], new[] { obj.Layer, child.Layer, asleep.Layer });
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }

    [Fact]
    public void Children_FindAndDetach()
    {
        var root = new SceneObject("root");
        var body = SceneObjectFunction.NewWithNameParent("Body", root);
        var hand = SceneObjectFunction.NewWithNameParent("Hand", body);

        Assert.Same(hand, SceneObjectFunction.Find(root, "Body/Hand"));
        Assert.Same(body, SceneObjectFunction.GetChild(root, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneObjectFunction.GetChild(root, 1));

        SceneObjectFunction.DetachChildren(root);
        Assert.Equal(0, SceneObjectFunction.GetChildCount(root));
        Assert.Null(body.Transform.Parent);
    }

    [Fact]
    public void MissingObjects_ReadAsNeutralValues()
    {
        SceneObjectFunction.GetPosition(null, out float x, out float y, out float z);
        SceneObjectFunction.GetBoxSize(null, out float w, out float h);

        Assert.Equal((0f, 0f, 0f, 0f, 0f), (x, y, z, w, h));
        Assert.Equal("", SceneObjectFunction.GetName(null));
        Assert.Equal(Vector3.Zero, SceneObjectFunction.GetForward(null));
        Assert.Equal(0, SceneObjectFunction.GetChildCount(null));
        // Plain reads accept a missing object, but converting a point or resetting needs a real
        // one and throws.
        Assert.Throws<ArgumentNullException>(() => SceneObjectFunction.TransformPoint(null, Vector3.One));
        Assert.Throws<ArgumentNullException>(() => SceneObjectFunction.Reset(null));
    }

    [Fact]
    public void GetBoxSize_TakesTheFirstActiveBox()
    {
        var root = new SceneObject("root");
        var off = SceneObjectFunction.NewWithNameParent("off", root);
        // The inactive box comes first in child order and has a different size, so a search that
        // ignored the active flag would give 9, 9. The result holds x and y; the z of 4 is
        // dropped.
        off.AddComponent<BoxCollider>().Size = new Vector3(9, 9, 9);
        off.SetActive(false);
        SceneObjectFunction.NewWithNameParent("on", root).AddComponent<BoxCollider>().Size = new Vector3(2, 3, 4);

        SceneObjectFunction.GetBoxSize(root, out float x, out float y);

        Assert.Equal((2f, 3f), (x, y));
    }

    /// <summary>
    /// The object is real here, so the exception comes from the missing manager; a nil object
    /// passes without an error in the script tests.
    /// </summary>
    [Fact]
    public void MakeResident_WithoutAManager_FailsTheScript() =>
        Assert.Throws<InvalidOperationException>(() => SceneObjectFunction.MakeResident(new SceneObject("obj")));

    public void Dispose() => _f.Dispose();
}
