/*
 * Covers copying of live objects, components and templates with Instantiate. The tests build a
 * small hierarchy, copy it, and check that the copy is complete and independent, that references
 * inside it point to copied parts, that it stands where asked, and that its hooks run in order.
 * Probe.Journal and KeyedTable.Events are static logs of hook calls, so the constructor empties
 * them, and tests that set up an original clear them again just before copying. Value coverage is
 * borrowed from RoundTripTests. Template tests start from JSON, because a template's objects
 * belong to no scene.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;
using Engine.Tests.Scene;

namespace Engine.Tests.Serialization;

public sealed class InstantiateTests : IDisposable
{
    /// <summary>
    /// Poses pass through rotations and parent transforms, so they are compared with a margin and
    /// not bit by bit.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private readonly HeadlessHost _host = new();

    public InstantiateTests()
    {
        TestKinds.Register();
        Probe.Journal.Clear();
        KeyedTable.Events.Clear();
    }

    /// <summary>
    /// Builds Hero with one child, Weapon, which carries an EveryKind with Int 5. The objects join
    /// the active scene, so the host must exist before this is called.
    /// </summary>
    private static SceneObject Hero()
    {
        var hero = new SceneObject("Hero");
        var weapon = new SceneObject("Weapon");
        weapon.Transform.SetParent(hero.Transform, keepWorldPose: false);
        weapon.AddComponent<EveryKind>().Int = 5;
        return hero;
    }

    [Fact]
    public void Copy_HasTheWholeSubtreeAndIsNamedWithTheSuffix()
    {
        var hero = Hero();

        var copy = SceneObject.Instantiate(hero)!;

        // The suffix goes on the copied root alone: the child is still called "Weapon", and the
        // original keeps its name.
        Assert.Equal("Hero" + SceneObject.CopySuffix, copy.Name);
        var weapon = Assert.Single(copy.Transform.Children).SceneObject;
        Assert.Equal("Weapon", weapon.Name);
        Assert.Equal(5, weapon.GetComponent<EveryKind>()!.Int);
        Assert.NotSame(hero.Transform.GetChild(0), weapon.Transform);
        Assert.Equal("Hero", hero.Name);
        Assert.Same(_host.World.ActiveScene, copy.Scene);
    }

    [Fact]
    public void References_IntoTheCopiedSubtreeAreRemappedAndOthersStay()
    {
        var hero = Hero();
        var weapon = hero.Transform.GetChild(0).SceneObject;
        var outside = new SceneObject("outside");
        // Has no AssetKey, so it could not be saved to a file, but a copy in memory can still
        // share the same instance.
        var unkeyedAsset = new FakeAsset();
        var linker = hero.AddComponent<Linker>();
        (linker.Target, linker.Kinds, linker.Self, linker.Anything, linker.Asset) =
            (weapon, weapon.GetComponent<EveryKind>(), linker, outside, unkeyedAsset);
        // Mixes an outside object with one from the subtree, because remapping has to decide
        // element by element: the first stays as it is, the second becomes the copied weapon.
        linker.Many = [outside, weapon];

        var copy = SceneObject.Instantiate(hero)!;
        var copied = copy.GetComponent<Linker>()!;
        var copiedWeapon = copy.Transform.GetChild(0).SceneObject;

        Assert.Same(copiedWeapon, copied.Target);
        Assert.Same(copiedWeapon.GetComponent<EveryKind>(), copied.Kinds);
        Assert.Same(copied, copied.Self);
        Assert.Same(outside, copied.Anything);
        Assert.Same(unkeyedAsset, copied.Asset);
        Assert.Equal([outside, copiedWeapon], copied.Many);
        // Remapping must write to the copy and leave the original's own references alone.
        Assert.Same(weapon, linker.Target);
    }

    /// <summary>
    /// Takes its field names from RoundTripTests, so a field that joins SavedFields is tested for
    /// copying too.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundTripTests.SavedFields), MemberType = typeof(RoundTripTests))]
    public void Copy_KeepsEveryValueKind(string field)
    {
        var original = new SceneObject("holder").AddComponent<EveryKind>();
        RoundTripTests.Fill(original);

        var copy = SceneObject.Instantiate(original)!;

        var expected = RoundTripTests.Read(original, field);
        // A null list comes out of the copy as an empty one, so the expected value is swapped for
        // this field.
        if (field == nameof(EveryKind.NullList))
            expected = new List<int>();
        Assert.Equal(expected, RoundTripTests.Read(copy, field));
    }

    [Fact]
    public void Copy_OwnsItsListsArraysAndRecords()
    {
        var original = new SceneObject("holder").AddComponent<EveryKind>();
        original.Names = ["a"];
        original.Ints = [1];
        original.Stats = [new Stat { Name = "hp", History = [1] }];
        original.Main.History = [2];

        var copy = SceneObject.Instantiate(original)!;
        // The original is changed after the copy was made. A list, array or record shared by the
        // two would show the "b" or the 9 in the copy as well.
        original.Names.Add("b");
        original.Ints[0] = 9;
        original.Stats[0].History.Add(9);
        original.Main.History.Add(9);

        Assert.Equal(["a"], copy.Names);
        Assert.Equal([1], copy.Ints);
        Assert.Equal("hp", copy.Stats[0].Name);
        Assert.Equal([1], copy.Stats[0].History);
        Assert.Equal([2], copy.Main.History);
        // NullRecord was not set on the original, yet the copy must hold an instance.
        Assert.NotNull(copy.NullRecord);
    }

    [Fact]
    public void Copy_KeepsFlagsAndDisabledComponents()
    {
        var original = new SceneObject("holder") { Layer = 5, Tag = "Player" };
        original.AddComponent<OnlyOne>().Enabled = false;
        var child = new SceneObject("child");
        child.Transform.SetParent(original.Transform, keepWorldPose: false);
        // Only the child is switched off, and its ActiveSelf is checked because that is the
        // object's own flag, independent of its parent.
        child.SetActive(false);

        var copy = SceneObject.Instantiate(original)!;

        Assert.Equal((5, "Player"), (copy.Layer, copy.Tag));
        Assert.False(copy.GetComponent<OnlyOne>()!.Enabled);
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Carries no ComponentKind declaration, so its fields are not carried over: Value is set to 5
    /// and comes out as 1. The Enabled flag is copied all the same.
    /// </summary>
    private sealed class Undeclared : Component
    {
        public int Value = 1;
    }

    [Fact]
    public void CopyOfAKindNoBuildDeclared_HasTheComponentWithItsDefaults()
    {
        var original = new SceneObject("holder");
        var undeclared = original.AddComponent<Undeclared>();
        undeclared.Value = 5;
        undeclared.Enabled = false;

        var copied = SceneObject.Instantiate(original)!.GetComponent<Undeclared>()!;

        Assert.Equal(1, copied.Value);
        Assert.False(copied.Enabled);
    }

    [Fact]
    public void Copy_ComesAliveBeforeReturningWithItsFieldsAlreadyLoaded()
    {
        var original = new SceneObject("original");
        var hooked = original.AddComponent<Hooked>();
        hooked.Number = 3;
        hooked.Table.Map["k"] = 1;
        original.AddComponent<Probe>().Label = "copied";
        // Adding the components above already wrote to both logs, so they are emptied to leave
        // just what Instantiate causes.
        Probe.Journal.Clear();
        KeyedTable.Events.Clear();

        var copy = SceneObject.Instantiate(original)!;

        Assert.Equal(["copied:create", "copied:enable"], Probe.Journal);
        // The original's save hooks run first, then the copy's load hooks, the table before the
        // component that owns it, and creation comes last. The entry counts show that the map was
        // already filled by then.
        Assert.Equal(
            ["component:before-save", "table:before-save", "table:after-load", "component:after-load number=3 entries=1", "component:create entries=1"],
            KeyedTable.Events);
        Assert.Equal(1, copy.GetComponent<Hooked>()!.Table.Map["k"]);
        // Create and enable run inside Instantiate, but start waits for the next frame.
        _host.StepFrames(1);
        Assert.Contains("copied:start", Probe.Journal);
    }

    [Fact]
    public void CopyOfAnInactiveObject_StaysInactiveAndRunsNoHook()
    {
        var original = new SceneObject("original");
        original.AddComponent<Probe>();
        original.SetActive(false);
        // Creating and switching off the original may write to the journal, so it is cleared after
        // both. Anything in it later would come from the copy.
        Probe.Journal.Clear();

        var copy = SceneObject.Instantiate(original)!;

        Assert.False(copy.ActiveSelf);
        Assert.Empty(Probe.Journal);
    }

    public static TheoryData<string> Placements => new() { "no parent", "parent, local pose", "parent, world pose", "at a world pose" };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Copy_IsPlacedAsAsked(string placement)
    {
        // The holder is moved and turned, so the original's local pose differs from its world pose
        // and mixing them up shows. The parent is at (0, 5, 0) without a turn, so the local pose
        // (0, 0, 2) must give the copy the world position (0, 5, 2).
        var holder = new SceneObject("holder").Transform;
        holder.LocalPosition = new Vector3(10, 0, 0);
        holder.LocalEulerAngles = new Vector3(0, 90, 0);
        var original = new SceneObject("original").Transform;
        original.SetParent(holder, keepWorldPose: false);
        original.LocalPosition = new Vector3(0, 0, 2);
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(0, 5, 0);
        var pose = (Position: new Vector3(1, 2, 3), Rotation: Rotation.FromEuler(0, 45, 0));

        var copy = placement switch
        {
            "no parent" => SceneObject.Instantiate(original.SceneObject)!.Transform,
            "parent, local pose" => SceneObject.Instantiate(original.SceneObject, parent)!.Transform,
            "parent, world pose" => SceneObject.Instantiate(original.SceneObject, parent, keepWorldPose: true)!.Transform,
            _ => SceneObject.Instantiate(original.SceneObject, pose.Position, pose.Rotation, parent)!.Transform,
        };

        // Without a parent the copy becomes a root but keeps the original's world pose, not its
        // local numbers. The last case hands over a world pose, which must hold although the copy
        // also gets a parent.
        var (expectedParent, expectedPosition, expectedRotation) = placement switch
        {
            "no parent" => (null, original.Position, original.Rotation),
            "parent, local pose" => (parent, parent.TransformPoint(original.LocalPosition), original.LocalRotation),
            "parent, world pose" => (parent, original.Position, original.Rotation),
            _ => (parent, pose.Position, pose.Rotation),
        };
        Assert.Same(expectedParent, copy.Parent);
        Assert.True(Vector3.Distance(expectedPosition, copy.Position) < Tolerance, $"{expectedPosition} vs {copy.Position}");
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expectedRotation, copy.Rotation)) > 1 - Tolerance);
    }

    [Fact]
    public void CopyOfAComponent_IsTheMatchingComponentOfTheCopy()
    {
        var obj = new SceneObject("obj");
        obj.AddComponent<EveryKind>().Int = 1;
        var second = obj.AddComponent<EveryKind>();
        second.Int = 2;

        // Copying a component copies its whole object and returns the counterpart. The object has
        // two EveryKind components, and the result must be the second, with Int 2, not merely the
        // first of that type.
        var copy = SceneObject.Instantiate(second)!;

        Assert.Equal(2, copy.Int);
        Assert.NotSame(obj, copy.SceneObject);
        var copiedTransform = SceneObject.Instantiate(obj.Transform)!;
        Assert.NotSame(obj.Transform, copiedTransform);
        Assert.Equal(2, copiedTransform.SceneObject.GetComponents<EveryKind>().Count);
    }

    [Fact]
    public void CopyOfNothing_IsLoggedAndGivesNothing()
    {
        using var console = new ConsoleCapture();
        // Destroyed at once, so the reference is still there but its object is dead when
        // Instantiate gets it.
        var dead = new SceneObject("dead");
        EngineObject.DestroyImmediate(dead);

        Assert.Null(SceneObject.Instantiate(dead));
        // The type argument is spelled out because null gives the compiler nothing to infer it
        // from. The dead object and the null each log one error.
        Assert.Null(SceneObject.Instantiate<EveryKind>(null));
        Assert.Equal(2, console.Errors.Count());
    }

    /// <summary>
    /// Spark's Linker refers to id 2, the child Glow, so the tests can follow a reference inside
    /// the template. Spark's own position (0, 1, 0) is used to check the placement of copies.
    /// </summary>
    private const string SparkTemplate = """
        { "objects": [ { "id": 1, "name": "Spark", "position": [0, 1, 0], "components": [
            { "kind": "Probe", "fields": { "Label": "spark" } },
            { "kind": "Linker", "fields": { "Target": { "ref": 2 } } } ],
          "children": [ { "id": 2, "name": "Glow" } ] } ] }
        """;

    [Fact]
    public void TemplateObject_CanBeReadButIsInNoSceneAndNeverAlive()
    {
        var template = ObjectTemplate.FromJson(SparkTemplate, "spark")!;

        var root = template.Root;

        Assert.Equal("spark", root.GetComponent<Probe>()!.Label);
        Assert.Same(root.Transform.GetChild(0).SceneObject, root.GetComponent<Linker>()!.Target);
        Assert.False(root.ActiveInHierarchy);
        // The object's own flag is on, and it is inactive just because it belongs to no scene.
        Assert.True(root.ActiveSelf);
        Assert.Null(SceneObject.Find("Spark"));
        // Inactive objects are included in the search, so an empty result means the template is
        // outside the scene and not merely switched off.
        Assert.Empty(SceneObject.FindAll<Probe>(includeInactive: true));
        _host.StepFrames(2);
        Assert.Empty(Probe.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TemplateCopy_JoinsTheActiveSceneAlive(bool throughItsObject)
    {
        var template = ObjectTemplate.FromJson(SparkTemplate, "spark")!;
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(5, 0, 0);

        // Both ways must give the same result: copying the template's root object, or asking the
        // template itself.
        var copy = throughItsObject ? SceneObject.Instantiate(template.Root, parent)! : template.Instantiate(parent)!;

        Assert.Equal("Spark" + SceneObject.CopySuffix, copy.Name);
        Assert.True(copy.ActiveInHierarchy);
        // The local pose is kept under the parent: (5, 0, 0) plus (0, 1, 0) gives (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copy.Transform.Position);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, copy.GetComponent<Linker>()!.Target);
        // Loading the template writes nothing to the journal, so the two entries belong to the
        // copy.
        Assert.Equal(["spark:create", "spark:enable"], Probe.Journal);
        Assert.Same(copy, SceneObject.Find("parent/Spark (Copy)"));
    }

    /// <summary>
    /// No root, two roots and unreadable text each give null. The last row shows that the parser's
    /// own message reaches the console too.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [] }""", "exactly one root object")]
    [InlineData("""{ "objects": [ { "name": "a" }, { "name": "b" } ] }""", "exactly one root object")]
    [InlineData("{", "not valid JSON")]
    public void Template_OfOtherThanOneRoot_IsLoggedAndGivesNothing(string json, string message)
    {
        using var console = new ConsoleCapture();

        Assert.Null(ObjectTemplate.FromJson(json, "t"));
        Assert.Contains(console.Errors, e => e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyedTemplate_MakesNoCopies()
    {
        using var console = new ConsoleCapture();
        var template = ObjectTemplate.FromJson(SparkTemplate, "spark")!;
        // Fetched before the template is destroyed, so that its end can be seen afterwards through
        // this reference.
        var root = template.Root;

        EngineObject.DestroyImmediate(template);

        Assert.False(root.IsAlive);
        Assert.Null(template.Instantiate());
        Assert.Contains(console.Errors, e => e.Contains("destroyed", StringComparison.Ordinal));
    }

    [Fact]
    public void TemplateOfALiveObject_SavesAndLoadsBack()
    {
        var template = ObjectTemplate.FromObject(Hero(), "hero")!;

        // Goes from a live object to a template, to text and to a second template, so the 5 on the
        // weapon must survive both the capture and the JSON.
        var reloaded = ObjectTemplate.FromJson(template.ToJson(), "hero")!;

        Assert.Equal(5, reloaded.Root.Transform.GetChild(0).SceneObject.GetComponent<EveryKind>()!.Int);
    }

    public void Dispose() => _host.Dispose();
}
