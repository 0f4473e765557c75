/*
 * Feeds broken or ill-fitting scene JSON to the loader and checks that the trouble is logged and
 * stays contained. Text that SceneDocument.Parse cannot accept as a document gives null, while a
 * bad field, component or member costs just that part and BuildInto still returns the object.
 * ConsoleCapture collects the messages, which are matched by ordinal substring, so rewording one
 * in the engine breaks a test here. xUnit makes a new instance for each case, so host, world and
 * capture start anew, and the constructor registers the test kinds before any JSON names them.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public sealed class BadDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ConsoleCapture _console = new();

    public BadDataTests() => TestKinds.Register();

    /// <summary>
    /// The rows go from text that is no JSON, through JSON of the wrong shape, to a wrong version.
    /// "[1, 2]" and "{}" both parse as JSON and fail later, for want of an "objects" list.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("""{ "objects": [ { "name": "a" """, "not valid JSON")]
    [InlineData("[1, 2]", "\"objects\" list")]
    [InlineData("{}", "\"objects\" list")]
    [InlineData("""{ "objects": 3 }""", "\"objects\" list")]
    [InlineData("""{ "version": 99, "objects": [] }""", "format version 99")]
    [InlineData("""{ "version": "one", "objects": [] }""", "format version")]
    public void Parse_OfBadData_IsLoggedAndGivesNothing(string json, string message)
    {
        Assert.Null(SceneDocument.Parse(json, "bad.scene.json"));

        // One entry has to carry both the source name as its prefix and the reason, so two
        // separate messages would not pass.
        Assert.Contains(_console.Errors, e => e.StartsWith("bad.scene.json: ", StringComparison.Ordinal) && e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void SceneWithBadData_LoadsEmptyAndLogs()
    {
        _host.World.AddSceneSource(new TextSceneSource().Add("Broken", "{ objects: oops"));

        var scene = _host.World.LoadScene("Broken");

        // A scene whose text cannot be parsed still comes back as a scene, with no roots, so a
        // caller of LoadScene gets an object and not null here.
        Assert.NotNull(scene);
        Assert.Equal(0, scene!.RootCount);
        Assert.Contains(_console.Errors, e => e.Contains("scene 'Broken'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Int", "\"seven\"", "whole number")]
    [InlineData("Int", "3.5", "whole number")]
    [InlineData("Byte", "300", "whole number")]
    [InlineData("Flag", "1", "true or false")]
    [InlineData("V3", "[1, 2]", "[x, y, z]")]
    [InlineData("Q", "[1, 2]", "Euler degrees")]
    [InlineData("Color", "\"red\"", "[r, g, b]")]
    [InlineData("Mood", "\"Furious\"", "a name of Mood")]
    [InlineData("Ints", "5", "a list")]
    [InlineData("Char", "\"ab\"", "one character")]
    [InlineData("Text", "12", "a text")]
    public void FieldThatDoesNotFit_IsLoggedAndKeepsItsDefaultWhileTheRestLoads(string field, string value, string message)
    {
        // The value goes into the JSON as it stands, so rows for text bring their own quotes:
        // "\"seven\"" arrives as a JSON string, 3.5 as a number. "Long" and "Names" follow the bad
        // field to show that reading goes on after it.
        var json = $$"""
            { "objects": [ { "name": "holder", "components": [
              { "kind": "EveryKind", "fields": { "{{field}}": {{value}}, "Long": 77, "Names": ["kept"] } } ] } ] }
            """;

        var loaded = SceneDocument.Parse(json, "data")!.BuildInto(_host.World.ActiveScene)[0].GetComponent<EveryKind>()!;

        // The expected default is read from a component that no data has touched, so changing a
        // default in EveryKind needs no change here. GetField finds public fields, so a row must
        // name one of those.
        var fresh = new SceneObject("fresh").AddComponent<EveryKind>();
        Assert.Equal(typeof(EveryKind).GetField(field)!.GetValue(fresh), typeof(EveryKind).GetField(field)!.GetValue(loaded));
        Assert.Equal(77, loaded.Long);
        Assert.Equal(["kept"], loaded.Names);
        Assert.Contains(_console.Errors, e => e.Contains($"'holder' component EveryKind.{field}", StringComparison.Ordinal) && e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void ListElementThatDoesNotFit_KeepsItsPlace()
    {
        var json = """{ "objects": [ { "components": [ { "kind": "EveryKind", "fields": { "Ints": [1, "x", 3] } } ] } ] }""";

        var loaded = SceneDocument.Parse(json)!.BuildInto(_host.World.ActiveScene)[0].GetComponent<EveryKind>()!;

        // The "x" at index 1 becomes 0, the default of int, and 3 stays at index 2. Dropping the
        // bad element instead would shift the later ones.
        Assert.Equal([1, 0, 3], loaded.Ints);
        Assert.Contains(_console.Errors, e => e.Contains("EveryKind.Ints[1]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs of one root object's JSON and a part of the expected message. Each root is named "a",
    /// which the test checks. In the row with "Kinds", id 1 does exist but belongs to the object,
    /// and a field of type EveryKind cannot hold that.
    /// </summary>
    public static TheoryData<string, string> BadStructures => new()
    {
        { """{ "name": "a", "components": [ { "kind": "NoSuchKind" } ] }""", "'NoSuchKind' is not registered" },
        { """{ "name": "a", "components": [ { "kind": "Transform" } ] }""", "'Transform' is not registered" },
        { """{ "name": "a", "components": [ { "fields": {} } ] }""", "has no \"kind\"" },
        { """{ "name": "a", "components": [ 5 ] }""", "components[0] is not an object" },
        { """{ "name": "a", "layer": "NoSuchLayer" }""", "\"layer\" must be" },
        { """{ "name": "a", "layer": 40 }""", "\"layer\" must be" },
        { """{ "name": "a", "id": 1, "children": [ { "name": "b", "id": 1 } ] }""", "id 1 is used twice" },
        { """{ "name": "a", "components": [ { "kind": "Linker", "fields": { "Target": { "ref": 999 } } } ] }""", "no object or component of these data has id 999" },
        { """{ "name": "a", "id": 1, "components": [ { "kind": "Linker", "fields": { "Kinds": { "ref": 1 } } } ] }""", "does not fit a field of EveryKind" },
        { """{ "name": "a", "components": [ { "kind": "Linker", "fields": { "Target": "a" } } ] }""", "expected none" },
        { """{ "name": "a", "components": [ { "kind": "EveryKind", "fields": { "Main": [1] } } ] }""", "expected an object of fields" },
        { """{ "name": "a", "components": [ { "kind": "EveryKind", "fields": [] } ] }""", "\"fields\" must be an object" },
    };

    [Theory]
    [MemberData(nameof(BadStructures))]
    public void BadPartOfAnObject_IsLoggedAndTheObjectStillLoads(string objectJson, string message)
    {
        var roots = SceneDocument.Parse($$"""{ "objects": [ {{objectJson}} ] }""", "data")!.BuildInto(_host.World.ActiveScene);

        Assert.Equal("a", Assert.Single(roots).Name);
        // Being active in the hierarchy shows that the object really joined the scene, and was not
        // just built and handed back.
        Assert.True(roots[0].ActiveInHierarchy);
        Assert.Contains(_console.Errors, e => e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownMembers_AreWarnedAboutAndIgnored()
    {
        var json = """{ "objects": [ { "name": "a", "colour": 1, "components": [ { "kind": "EveryKind", "fields": { "Gone": 1, "Int": 4 } } ] } ] }""";

        var loaded = SceneDocument.Parse(json)!.BuildInto(_host.World.ActiveScene)[0];

        Assert.Equal(4, loaded.GetComponent<EveryKind>()!.Int);
        Assert.Contains(_console.Lines, l => l.Level == ConsoleLevel.Warning && l.Text.Contains("\"colour\"", StringComparison.Ordinal));
        Assert.Contains(_console.Lines, l => l.Level == ConsoleLevel.Warning && l.Text.Contains("\"Gone\"", StringComparison.Ordinal));
        // Unknown members give warnings, and the capture does not count those as errors. "Int"
        // comes after "Gone" in the data and is still loaded as 4.
        Assert.Empty(_console.Errors);
    }

    public void Dispose()
    {
        // Released in the reverse order of the field initialisers, so the capture ends before the
        // host is torn down.
        _console.Dispose();
        _host.Dispose();
    }
}
