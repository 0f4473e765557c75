/*
 * Checks that sibling order and sibling indices stay right while children and scene roots are
 * removed, added, moved and destroyed. Most tests keep a plain list beside the engine's own and
 * make the same change to both, then compare names or objects in order. AssertIndicesMatch then
 * checks that each transform reports the position at which the list shows it. Remove turns a
 * Removal value into the matching engine call, so one set of removal orders covers reparenting and
 * both kinds of destroy.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class SiblingOrderTests : IDisposable
{
    /// <summary>
    /// The removal orders in Orders index into this many objects, so their numbers must stay
    /// between 0 and 4.
    /// </summary>
    private const int Siblings = 5;
    private readonly HeadlessHost _host = new();

    public enum Removal
    {
        ToRoot,
        ToOtherParent,
        DestroyImmediate,
        DeferredDestroy,
    }

    /// <summary>
    /// Pairs each of five removal orders with each of four ways to remove, which gives 20 cases.
    /// The orders cover last to first, first to last, mixed, and two that leave some siblings in
    /// place.
    /// </summary>
    public static TheoryData<int[], Removal> Orders()
    {
        int[][] orders =
        [
            [4, 3, 2, 1, 0],
            [0, 1, 2, 3, 4],
            [2, 0, 4, 1, 3],
            [1, 3],
            [3, 4, 0],
        ];
        var data = new TheoryData<int[], Removal>();
        foreach (var order in orders)
        {
            foreach (var removal in Enum.GetValues<Removal>())
                data.Add(order, removal);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void RemovingChildren_KeepsTheOthersInOrderWithTheirIndices(int[] order, Removal removal)
    {
        var parent = new SceneObject("parent");
        var other = new SceneObject("other");
        var children = Enumerable.Range(0, Siblings).Select(i => Child($"c{i}", parent)).ToArray();
        // The expected survivors. A List closes the gap on removal and keeps the order, which is
        // what the parent's children must do too.
        var left = children.ToList();

        foreach (int i in order)
        {
            Remove(children[i], removal, other);
            left.Remove(children[i]);
            Assert.Equal(left.Select(c => c.Name), parent.Transform.Children.Select(c => c.SceneObject.Name));
            AssertIndicesMatch(parent.Transform.Children);
        }
        // Only ToOtherParent puts children here, in the order they were removed. For the other
        // removals the list is empty and the check passes without comparing anything.
        AssertIndicesMatch(other.Transform.Children);
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void RemovingRoots_KeepsTheOthersInOrderWithTheirIndices(int[] order, Removal removal)
    {
        var other = new SceneObject("other");
        var scene = _host.World.ActiveScene;
        var roots = Enumerable.Range(0, Siblings).Select(i => new SceneObject($"r{i}")).ToArray();
        // Copied after "other" and the roots are made, so it also holds "other" and whatever else
        // is a root of the scene. The comparison below is therefore against the whole root list.
        var left = scene.RootObjects.ToList();

        foreach (int i in order)
        {
            // A root that is moved to the root would not leave the list, so that case is run as a
            // move under "other" instead.
            Remove(roots[i], removal == Removal.ToRoot ? Removal.ToOtherParent : removal, other);
            left.Remove(roots[i]);
            Assert.Equal(left, scene.RootObjects);
            AssertIndicesMatch(scene.RootObjects.Select(r => r.Transform).ToList());
        }
    }

    public static TheoryData<string, bool> ManyRemovals() => new()
    {
        { "first-out", false },
        { "first-out", true },
        { "every-other", false },
        { "every-other", true },
        { "last-out", false },
        { "last-out", true },
    };

    // Enough children that removals leave holes, squeeze them out and grow the list while holes remain.
    [Theory]
    [MemberData(nameof(ManyRemovals))]
    public void ManyRemovalsAndAdds_KeepOrderWhetherOrNotIndicesAreReadBetween(string pattern, bool readBetween)
    {
        // Of the 40 children 37 are taken out, and 13 of those have an index divisible by 3 and
        // bring in a new child. Each pattern therefore ends with 3 old and 13 new children, 16 in
        // all.
        const int many = 40;
        var parent = new SceneObject("parent");
        var children = Enumerable.Range(0, many).Select(i => Child($"c{i}", parent)).ToList();
        var expected = children.Select(c => c.Name).ToList();
        // "every-other" takes 0, 2, 4 up to 38 and then 39, 37 and on down to 7, which leaves c1,
        // c3 and c5.
        var order = pattern switch
        {
            "first-out" => Enumerable.Range(0, many),
            "every-other" => Enumerable.Range(0, many).Where(i => i % 2 == 0).Concat(Enumerable.Range(0, many).Where(i => i % 2 == 1).Reverse()),
            _ => Enumerable.Range(0, many).Reverse(),
        };

        int added = 0;
        foreach (int i in order.Take(many - 3))
        {
            children[i].Transform.SetParent(null);
            expected.Remove(children[i].Name);
            if (i % 3 == 0)
            {
                // A new child goes to the end of the order, behind the survivors, even when
                // earlier places have just been vacated.
                var late = Child($"n{added++}", parent);
                expected.Add(late.Name);
            }
            // Without these reads the children and their indices are first looked at after the
            // loop, when the effects of all the removals have piled up.
            if (readBetween)
                AssertIndicesMatch(parent.Transform.Children);
        }

        Assert.Equal(expected.Count, parent.Transform.ChildCount);
        Assert.Equal(string.Join(' ', expected), Names(parent.Transform));
        AssertIndicesMatch(parent.Transform.Children);
    }

    [Fact]
    public void AWalkOverChildrenWithHoles_SeesEachOnceInOrderWhileIndicesAreRead()
    {
        var parent = new SceneObject("parent");
        var children = Enumerable.Range(0, 8).Select(i => Child($"c{i}", parent)).ToArray();
        // Taking out c1 and c4 shifts the later children by one and then by two, so c3 must report
        // 2 and c5 must report 3.
        children[1].Transform.SetParent(null);
        children[4].Transform.SetParent(null);

        var seen = new List<(string, int)>();
        // The index is read inside the walk on purpose: if that read tidies the list, it must not
        // end the walk or make it skip or repeat a child.
        foreach (var child in parent.Transform.Children)
            seen.Add((child.SceneObject.Name, child.GetSiblingIndex()));

        Assert.Equal(
            [("c0", 0), ("c2", 1), ("c3", 2), ("c5", 3), ("c6", 4), ("c7", 5)],
            seen);
    }

    [Fact]
    public void ReparentingDuringAWalkOverChildren_FailsTheWalkAsAListDoes()
    {
        var parent = new SceneObject("parent");
        for (int i = 0; i < 3; i++)
            Child($"c{i}", parent);

        // The first SetParent(null) changes the list under the enumerator, and the walk must then
        // throw instead of going on with wrong children.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var child in parent.Transform.Children)
                child.SetParent(null);
        });
    }

    [Theory]
    [InlineData(4, 0, "c4 c0 c1 c2 c3")]
    [InlineData(0, 4, "c1 c2 c3 c4 c0")]
    [InlineData(1, 3, "c0 c2 c3 c1 c4")]
    [InlineData(3, 99, "c0 c1 c2 c4 c3")]
    [InlineData(2, -5, "c2 c0 c1 c3 c4")]
    public void SetSiblingIndex_MovesAndRenumbersThenRemovalStillKeepsOrder(int which, int to, string expected)
    {
        var parent = new SceneObject("parent");
        var children = Enumerable.Range(0, Siblings).Select(i => Child($"c{i}", parent)).ToArray();

        // The target is the index the child ends up with, counted after it has been taken out:
        // moving c1 to 3 gives c0 c2 c3 c1 c4. Targets outside the range are clamped, so 99 means
        // last and -5 means first.
        children[which].Transform.SetSiblingIndex(to);

        Assert.Equal(expected, Names(parent.Transform));
        AssertIndicesMatch(parent.Transform.Children);

        // Removes whichever child now comes second, to show that the new order survives a removal.
        // For "c4 c0 c1 c2 c3" that is c0, leaving "c4 c1 c2 c3".
        var second = parent.Transform.GetChild(1).SceneObject;
        second.Transform.SetParent(null);
        Assert.Equal(string.Join(' ', expected.Split(' ').Where(n => n != second.Name)), Names(parent.Transform));
        AssertIndicesMatch(parent.Transform.Children);
    }

    [Fact]
    public void SetSiblingIndex_OnRoots_MovesWithinTheScene()
    {
        var scene = _host.World.ActiveScene;
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");

        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();

        Assert.Equal([c, b, a], scene.RootObjects);
        AssertIndicesMatch(scene.RootObjects.Select(r => r.Transform).ToList());
    }

    [Fact]
    public void MovingARootToAnotherScene_RenumbersBothScenes()
    {
        var scene = _host.World.ActiveScene;
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");

        SceneObject.KeepAcrossSceneLoads(a);

        Assert.Equal([b, c], scene.RootObjects);
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.Equal(1, c.Transform.GetSiblingIndex());
        // The moved root is appended to the persistent scene, so its index is that scene's last,
        // whatever roots were there before.
        Assert.Equal(_host.World.PersistentScene.RootCount - 1, a.Transform.GetSiblingIndex());
    }

    private static void Remove(SceneObject obj, Removal removal, SceneObject other)
    {
        switch (removal)
        {
            case Removal.ToRoot:
                obj.Transform.SetParent(null);
                break;
            case Removal.ToOtherParent:
                obj.Transform.SetParent(other.Transform);
                break;
            case Removal.DestroyImmediate:
                EngineObject.DestroyImmediate(obj);
                break;
            case Removal.DeferredDestroy:
                EngineObject.Destroy(obj);
                // A plain Destroy is deferred, so the world is stepped once to carry it out before
                // the caller compares the lists.
                World.Current.Step();
                break;
        }
    }

    /// <summary>
    /// Reads every index through the transform itself, so a stored index that was not renumbered
    /// shows up even when the order is right.
    /// </summary>
    private static void AssertIndicesMatch(IReadOnlyList<Transform> list)
    {
        for (int i = 0; i < list.Count; i++)
            Assert.Equal(i, list[i].GetSiblingIndex());
    }

    private static string Names(Transform parent) => string.Join(' ', parent.Children.Select(c => c.SceneObject.Name));

    private static SceneObject Child(string name, SceneObject parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj;
    }

    public void Dispose() => _host.Dispose();
}
