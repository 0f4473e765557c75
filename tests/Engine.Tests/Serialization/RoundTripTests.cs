/*
 * Saves objects to JSON text, loads them back and checks what survives: values, records, poses,
 * references, hooks and object order. RoundTrip does the usual path, Capture, ToJson, Parse and
 * BuildInto, while tests that look at the text or pass a resolver take the steps themselves. The
 * loaded objects join the same active scene as the originals, which stay alive, so results are
 * taken from BuildInto and not searched by name. Fill, SavedFields and Read are shared with
 * InstantiateTests, which runs the same values through copying.
 */
using System.Numerics;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public sealed class RoundTripTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public RoundTripTests()
    {
        TestKinds.Register();
        // The event log is static and outlives the test instance, so entries from an earlier test
        // have to go.
        KeyedTable.Events.Clear();
    }

    /// <summary>
    /// Gives the fields values that a careless writer or reader would damage: range limits, text
    /// that needs escaping, and empty or nested lists. A new saved field needs a line here, or the
    /// tests see no more than its default.
    /// </summary>
    internal static void Fill(EveryKind k)
    {
        k.Flag = true;
        k.Byte = byte.MaxValue;
        k.SByte = sbyte.MinValue;
        k.Short = short.MinValue;
        k.UShort = ushort.MaxValue;
        k.Int = int.MinValue;
        k.UInt = uint.MaxValue;
        k.Long = long.MaxValue;
        k.ULong = ulong.MaxValue;
        k.Single = 0.1f;
        // JSON has no number for NaN, so the format needs a way of its own to hold it. The check
        // works because Equals treats NaN as equal to NaN.
        k.NotANumber = float.NaN;
        k.Double = Math.PI;
        k.Decimal = 1.0000000001m;
        k.Char = '中';
        k.Text = "名字 \"quoted\" \\ back";
        k.NoText = null;
        k.Mood = Mood.Angry;
        k.Marks = Marks.A | Marks.C;
        k.Unnamed = (Mood)7;
        k.V2 = new Vector2(1.5f, -2);
        // One tiny value, one close to the largest float and a negative zero, to try the number
        // format at its edges.
        k.V3 = new Vector3(1e-30f, 3.4e38f, -0f);
        k.V4 = new Vector4(1, 2, 3, 4);
        k.Q = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        k.Color = new Color(0.25f, 0.5f, 0.75f, 0.125f);
        k.Color32 = new Color32(1, 2, 3, 4);
        k.Rect = new Rect(1, 2, 30, 40);
        k.Matrix = Matrix4x4.CreateFromYawPitchRoll(1, 2, 3) * Matrix4x4.CreateTranslation(4, 5, 6);
        k.Ints = [3, 1, 2];
        k.Names = ["a", "", "c"];
        // The second inner list is empty and must come back as an empty list, not vanish.
        k.Nested = [[1, 2], []];
        k.Range = new Span { Min = -1, Max = 1 };
        k.Secret = 42;
        k.AutoSaved = 43;
    }

    /// <summary>
    /// Lists the public fields by reflection, so a new field of EveryKind is tested without being
    /// named here. Fields marked NonSerialized and delegates are left out. Stat records are left
    /// out too, and have a test of their own that compares their members. Secret and AutoSaved are
    /// appended by hand because the field search does not find them.
    /// </summary>
    public static TheoryData<string> SavedFields => new(typeof(EveryKind)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)) && f.FieldType != typeof(Action) && f.FieldType != typeof(Stat) && f.FieldType != typeof(List<Stat>))
        .Select(f => f.Name)
        .Append(nameof(EveryKind.Secret))
        .Append(nameof(EveryKind.AutoSaved)));

    private SceneObject RoundTrip(SceneObject root)
    {
        // Going through text makes sure that nothing but the saved data links the loaded object to
        // the original. One root is captured, so index 0 is that root.
        var text = SceneDocument.Capture([root]).ToJson();
        return SceneDocument.Parse(text, "round trip")!.BuildInto(_host.World.ActiveScene)[0];
    }

    /// <summary>
    /// Looks for a public field first and falls back to a property of that name, which is how
    /// Secret and AutoSaved are read. A name that is neither would fail with a null reference.
    /// </summary>
    internal static object? Read(EveryKind k, string name) =>
        typeof(EveryKind).GetField(name, BindingFlags.Instance | BindingFlags.Public) is { } field
            ? field.GetValue(k)
            : typeof(EveryKind).GetProperty(name)!.GetValue(k);

    [Theory]
    [MemberData(nameof(SavedFields))]
    public void RoundTrip_KeepsEveryValueKind(string field)
    {
        var original = new SceneObject("holder").AddComponent<EveryKind>();
        Fill(original);

        var loaded = RoundTrip(original.SceneObject).GetComponent<EveryKind>()!;

        var expected = Read(original, field);
        // A null list is loaded as an empty one, so the expected value is replaced for this field.
        if (field == nameof(EveryKind.NullList))
            expected = new List<int>();
        Assert.Equal(expected, Read(loaded, field));
    }

    [Fact]
    public void RoundTrip_KeepsNestedRecordsAndMakesMissingOnes()
    {
        var original = new SceneObject("holder").AddComponent<EveryKind>();
        original.Main = new Stat { Name = "main", Value = 5, History = [1, 2], Range = new Span { Min = 2, Max = 3 } };
        original.Stats = [new Stat { Name = "x" }, new Stat { Name = "y", History = [9] }];

        var loaded = RoundTrip(original.SceneObject).GetComponent<EveryKind>()!;

        Assert.Equal(("main", 5, 3f), (loaded.Main.Name, loaded.Main.Value, loaded.Main.Range.Max));
        Assert.Equal([1, 2], loaded.Main.History);
        Assert.Equal(["x", "y"], loaded.Stats.Select(s => s.Name));
        Assert.Equal([9], loaded.Stats[1].History);
        // NullRecord was not set before saving, yet loading must make an instance, with an empty
        // History.
        Assert.NotNull(loaded.NullRecord);
        Assert.Empty(loaded.NullRecord!.History);
    }

    [Fact]
    public void RoundTrip_KeepsObjectsTheirPoseAndOrder()
    {
        var root = new SceneObject("root") { Tag = "Player", Layer = 9 };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        foreach (var name in new[] { "first", "second", "third" })
            new SceneObject(name).Transform.SetParent(root.Transform, keepWorldPose: false);
        // Index 1 is "second", which gives the pattern true, false, true below. The flag must
        // return to the same child, so this checks the order as well.
        root.Transform.GetChild(1).SceneObject.SetActive(false);
        var disabled = root.AddComponent<EveryKind>();
        disabled.Enabled = false;

        var loaded = RoundTrip(root);

        Assert.Equal(("root", "Player", 9), (loaded.Name, loaded.Tag, loaded.Layer));
        Assert.Equal(root.Transform.LocalPosition, loaded.Transform.LocalPosition);
        // Compared exactly, so the text must hold enough digits to restore the same floats.
        Assert.Equal(root.Transform.LocalRotation, loaded.Transform.LocalRotation);
        Assert.Equal(root.Transform.LocalScale, loaded.Transform.LocalScale);
        Assert.Equal(["first", "second", "third"], loaded.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal([true, false, true], loaded.Transform.Children.Select(c => c.SceneObject.ActiveSelf));
        Assert.False(loaded.GetComponent<EveryKind>()!.Enabled);
    }

    [Fact]
    public void Load_AcceptsEulerDegreesAndLayerNames()
    {
        // Strict JSON allows neither the comment nor the trailing commas, so the parser has to be
        // set to accept both.
        var text = """
            {
              // Hand-written content may carry comments and trailing commas.
              "objects": [ { "name": "a", "rotation": [0, 90, 0], "layer": "ColliderScene", }, ],
            }
            """;

        var loaded = SceneDocument.Parse(text)!.BuildInto(_host.World.ActiveScene)[0];

        // The layer name in the text is resolved to its number, 13.
        Assert.Equal(13, loaded.Layer);
        // Three numbers are read as Euler degrees: 90 about Y turns forward to the X axis. The
        // margin allows for rounding in the trigonometry.
        Assert.True(Vector3.Distance(Vector3.UnitX, loaded.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void References_InsideTheDataPointIntoTheLoadedObjects()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var kinds = child.AddComponent<EveryKind>();
        var linker = root.AddComponent<Linker>();
        (linker.Target, linker.TargetTransform, linker.Kinds, linker.Self, linker.Anything) = (child, child.Transform, kinds, linker, kinds);
        // The null in the middle must hold its place, so that root is still the third element
        // after loading.
        linker.Many = [child, null, root];

        var loadedRoot = RoundTrip(root);
        var loaded = loadedRoot.GetComponent<Linker>()!;
        var loadedChild = loadedRoot.Transform.GetChild(0).SceneObject;

        Assert.Same(loadedChild, loaded.Target);
        Assert.Same(loadedChild.Transform, loaded.TargetTransform);
        Assert.Same(loadedChild.GetComponent<EveryKind>(), loaded.Kinds);
        Assert.Same(loaded, loaded.Self);
        // Anything was set to the same component as Kinds, so both fields must lead to one loaded
        // object, not to two.
        Assert.Same(loaded.Kinds, loaded.Anything);
        Assert.Equal([loadedChild, null, loadedRoot], loaded.Many);
    }

    /// <summary>
    /// Looks assets up by key and pays no heed to the expected type. An unknown key gives null.
    /// </summary>
    private sealed class KeyedAssets(Dictionary<string, EngineAsset> assets) : IAssetResolver
    {
        public EngineAsset? Resolve(string key, Type expected) => assets.GetValueOrDefault(key);
    }

    [Fact]
    public void AssetReferences_GoByKeyThroughTheResolver()
    {
        var template = ObjectTemplate.FromJson("""{ "objects": [ { "name": "spark" } ] }""", "spark")!;
        // The key lets a file refer to the template. Target holds the template's root object, so
        // the saved reference has to go by this key.
        template.AssetKey = "fx/spark";
        var icon = new FakeAsset { AssetKey = "ui/icon" };
        var linker = new SceneObject("holder").AddComponent<Linker>();
        (linker.Asset, linker.Target) = (icon, template.Root);
        var text = SceneDocument.Capture([linker.SceneObject]).ToJson();
        Assert.Contains("\"asset\": \"ui/icon\"", text);

        // A different instance from the saved icon, so finding it in the loaded field proves that
        // the resolver supplied it.
        var reloadedIcon = new FakeAsset();
        var resolver = new KeyedAssets(new() { ["ui/icon"] = reloadedIcon, ["fx/spark"] = template });
        var loaded = SceneDocument.Parse(text)!.BuildInto(_host.World.ActiveScene, resolver)[0].GetComponent<Linker>()!;

        Assert.Same(reloadedIcon, loaded.Asset);
        // The key leads to a template but the field holds an object, so loading must put in the
        // template's root.
        Assert.Same(template.Root, loaded.Target);
    }

    [Fact]
    public void Resolver_SetInOneWorld_IsNotTheNextWorlds()
    {
        var linker = new SceneObject("holder").AddComponent<Linker>();
        linker.Asset = new FakeAsset { AssetKey = "ui/icon" };
        var text = SceneDocument.Capture([linker.SceneObject]).ToJson();
        // Passes no resolver to BuildInto, so the asset comes from whatever AssetResolvers
        // supplies at that moment.
        FakeAsset? Load(HeadlessHost host) =>
            SceneDocument.Parse(text)!.BuildInto(host.World.ActiveScene)[0].GetComponent<Linker>()!.Asset;
        FakeAsset sharedIcon = new(), ownIcon = new();
        var shared = new KeyedAssets(new() { ["ui/icon"] = sharedIcon });
        // Shared is static and outlives this test, so its old value is kept and put back in the
        // finally block even when an assertion fails.
        var before = AssetResolvers.Shared;
        AssetResolvers.Shared = shared;
        try
        {
            Assert.Same(sharedIcon, Load(_host));
            // The resolver set as Current wins over the shared one for this world, so the same
            // text now gives ownIcon.
            AssetResolvers.Current = new KeyedAssets(new() { ["ui/icon"] = ownIcon });
            Assert.Same(ownIcon, Load(_host));
            // Ending the host must drop its resolver, so that Current falls back to Shared. The
            // test class disposes the same host again afterwards, so HeadlessHost has to accept a
            // second Dispose.
            _host.Dispose();

            Assert.Same(shared, AssetResolvers.Current);
            using var next = new HeadlessHost();
            Assert.Same(sharedIcon, Load(next));
        }
        finally
        {
            AssetResolvers.Shared = before;
        }
    }

    [Fact]
    public void References_ThatFilesCannotHold_AreSavedAsNoneWithAWarning()
    {
        using var console = new ConsoleCapture();
        // Is not part of the captured hierarchy, so the file has no id to refer to it by. The
        // asset below has no key, which leaves it without a saved form as well.
        var outside = new SceneObject("outside");
        var linker = new SceneObject("holder").AddComponent<Linker>();
        (linker.Target, linker.Asset) = (outside, new FakeAsset { Name = "made in code" });

        var loaded = RoundTrip(linker.SceneObject).GetComponent<Linker>()!;

        Assert.Null(loaded.Target);
        Assert.Null(loaded.Asset);
        // The warnings name what was lost, so the object and the asset need names that can be
        // recognised here.
        Assert.Contains(console.Lines, l => l.Level == ConsoleLevel.Warning && l.Text.Contains("'outside'", StringComparison.Ordinal));
        Assert.Contains(console.Lines, l => l.Level == ConsoleLevel.Warning && l.Text.Contains("'made in code'", StringComparison.Ordinal));
    }

    [Fact]
    public void Hooks_RunBeforeSaveAndAfterLoadBeforeAnyCreation()
    {
        var original = new SceneObject("holder").AddComponent<Hooked>();
        original.Number = 3;
        original.Table.Map["b"] = 2;
        original.Table.Map["a"] = 1;
        KeyedTable.Events.Clear();

        var text = SceneDocument.Capture([original.SceneObject]).ToJson();
        // On saving, the component's hook runs before that of the table it holds. Loading goes the
        // other way, from the inner record outwards.
        Assert.Equal(["component:before-save", "table:before-save"], KeyedTable.Events);

        KeyedTable.Events.Clear();
        var loaded = SceneDocument.Parse(text)!.BuildInto(_host.World.ActiveScene)[0].GetComponent<Hooked>()!;

        // The component's hook already sees the number and both entries, so it can rely on a
        // restored table. Creation follows after that.
        Assert.Equal(["table:after-load", "component:after-load number=3 entries=2", "component:create entries=2"], KeyedTable.Events);
        // "b" was added first, so the order of insertion is kept and the keys are not sorted.
        Assert.Equal(["b", "a"], loaded.Table.Map.Keys);
        Assert.Equal(0, loaded.Table.SavedCount);
    }

    [Fact]
    public void RequiredKind_ListedInTheData_IsFilledNotAddedTwice()
    {
        var obj = new SceneObject("holder");
        obj.AddComponent<NeedsKinds>();
        // EveryKind was never added here by name: adding NeedsKinds brought it along. The saved
        // data lists both, so loading must fill the one that is already there instead of adding a
        // second.
        obj.GetComponent<EveryKind>()!.Int = 3;

        var loaded = RoundTrip(obj);

        Assert.Equal(3, Assert.Single(loaded.GetComponents<EveryKind>()).Int);
        Assert.Single(loaded.GetComponents<NeedsKinds>());
    }

    [Fact]
    public void SecondEntryOfASingleKind_IsLoggedAndSkipped()
    {
        using var console = new ConsoleCapture();
        var json = """{ "objects": [ { "components": [ { "kind": "OnlyOne", "fields": { "Value": 1 } }, { "kind": "OnlyOne", "fields": { "Value": 2 } } ] } ] }""";

        var loaded = SceneDocument.Parse(json)!.BuildInto(_host.World.ActiveScene)[0];

        // The first entry wins: Value stays 1, and the entry with 2 is skipped and not merged into
        // it.
        Assert.Equal(1, Assert.Single(loaded.GetComponents<OnlyOne>()).Value);
        Assert.Contains(console.Errors, e => e.Contains("allowed once per object", StringComparison.Ordinal));
    }

    [Fact]
    public void Save_OfAScene_LeavesOutObjectsMarkedNotToBeSaved()
    {
        // The constructor puts the object into the active scene, so no reference to it needs to be
        // kept.
        new SceneObject("kept");
        new SceneObject("dropped") { HideFlags = HideFlags.DontSave };

        var document = SceneDocument.Capture(_host.World.ActiveScene);

        // Counted in the document, so the object marked DontSave is left out at capture and not
        // later at loading.
        Assert.Equal(1, document.RootCount);
        Assert.Equal("kept", document.RootName(0));
    }

    public void Dispose() => _host.Dispose();
}
