/*
 * Exercises the property bag of an editor object through one holder with an int, a string, a bool
 * and an enum property. The constructor hooks a console sink before building the holder, so the
 * tests can compare exact error texts as well as values. Changes mark the holder dirty, and the
 * next stepped frame runs the change callback, counted in _notified. The XML tests write a
 * property below a fresh root element and read it back, at times into a second holder.
 */
using System.Xml;
using Client.Tests.Lua;
using Engine.Diagnostics;
using Engine.Scene;
using QEZ;

namespace Client.Tests.SceneEditing;

/// <summary>The editor object's typed property bag: adding, typed reads and writes, change callbacks and the XML form.</summary>
public sealed class EditorDataHolderTests : IDisposable
{
    private readonly LuaHostFixture _f = new();
    private readonly List<ConsoleLine> _console = [];
    private readonly EditorSceneObjDataHolder _holder;
    private int _notified;

    public EditorDataHolderTests()
    {
        EngineConsole.AddSink(_console.Add);
        _holder = new SceneObject("npc").AddComponent<EditorSceneObjDataHolder>();
        _holder.Init(SceneEditorObj.Npc, () => _notified++, null, null);
        _holder.AddProperty("id", "Id", typeof(int), 7, EditorSceneObjDataHolder.GuiType.EditAble);
        _holder.AddProperty("name", "Name", typeof(string), "guard", EditorSceneObjDataHolder.GuiType.EditAble);
        _holder.AddProperty("hostile", "Hostile", typeof(bool), false, EditorSceneObjDataHolder.GuiType.EditAble);
        // EditDisable does not block writes from code: the XML tests change this property through
        // SetData and ReadProperty.
        _holder.AddProperty("kind", "Kind", typeof(SceneEditorObj), SceneEditorObj.Monster, EditorSceneObjDataHolder.GuiType.EditDisable);
    }

    /// <summary>
    /// Compares the whole text, so a changed word or type name in a message fails the test.
    /// </summary>
    private bool Logged(string text) => _console.Any(l => l.Level == ConsoleLevel.Error && l.Text == text);

    /// <summary>
    /// The root is attached to a document because new child elements must be created by the
    /// document that owns them.
    /// </summary>
    private static XmlElement NewRoot()
    {
        var document = new XmlDocument();
        var root = document.CreateElement("obj");
        document.AppendChild(root);
        return root;
    }

    [Fact]
    public void AddProperty_TwiceWithOneKey_LogsAndKeepsTheFirst()
    {
        // Type, name and value all differ from the first "id", so anything overwritten by the
        // second call would show.
        _holder.AddProperty("id", "Other", typeof(string), "x", EditorSceneObjDataHolder.GuiType.NotShow);

        Assert.True(Logged("Add same property in EditorSceneObjDataHolder!!!key=id"));
        Assert.Equal(7, _holder.GetInt("id"));
        Assert.Equal("Id", _holder.GetDisplayName("id"));
    }

    [Fact]
    public void SetData_OfTheWrongType_LogsAndLeavesTheValueAndTheHolderClean()
    {
        // Adding the properties left the holder dirty. This frame clears the flag, so the last
        // assertion sees the effect of SetData alone.
        _f.Host.StepFrames(1);
        _holder.SetData("name", 5);

        Assert.True(Logged("EditorSceneObjDataHolder::SetData error!type not fixed!data type=String,value type=Int32"));
        Assert.Equal("guard", _holder.GetString("name"));
        Assert.False(_holder.m_Dirty);
    }

    [Fact]
    public void Reads_OfAnAbsentKeyAreSilentAndOfAnotherTypeLog()
    {
        Assert.Equal(0, _holder.GetInt("nothing"));
        Assert.Null(_holder.GetString("nothing"));
        // Has to come before the reads below, which do log. It also shows that the constructor's
        // setup raised no errors.
        Assert.Empty(_console);

        Assert.Null(_holder.GetString("id"));
        Assert.True(Logged("EditorSceneObjDataHolder::GetData<> error!type not fill!key=id,data type=Int32"));
        Assert.Null(_holder.GetDisplayName("nothing"));
        Assert.True(Logged("EditorSceneObjDataHolder::getData error,data not exist with key!key=nothing"));
    }

    [Fact]
    public void ChangeCallback_RunsOncePerDirtyFrame()
    {
        _f.Host.StepFrames(1);
        // The four properties added in the constructor give one notification between them, on the
        // first frame.
        Assert.Equal(1, _notified);

        _f.Host.StepFrames(2);
        Assert.Equal(1, _notified);

        _holder.SetData("id", 8);
        _holder.SetData("name", "captain");
        // Two changes before the step count as one notification, and the second, clean frame adds
        // none: 1 + 1 = 2.
        _f.Host.StepFrames(2);
        Assert.Equal(2, _notified);
        Assert.Equal((8, "captain"), (_holder.GetInt("id"), _holder.GetString("name")));
    }

    /// <summary>
    /// Booleans are written as 1 or 0 and enum values as their number, not their name.
    /// </summary>
    public static TheoryData<string, object, string> Written => new()
    {
        { "id", 42, "42" },
        { "id", -3, "-3" },
        { "name", "gate keeper", "gate keeper" },
        { "hostile", true, "1" },
        { "hostile", false, "0" },
        { "kind", SceneEditorObj.Monster, "2" },
        { "kind", SceneEditorObj.TriggerPoint, "8" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Properties_WriteAsTextAndReadBack(string key, object value, string text)
    {
        _holder.SetData(key, value);
        var root = NewRoot();

        // With null as the element name, the key itself names the element.
        _holder.WriteProperty(key, root, null);
        Assert.Equal(text, root[key]!.InnerText);

        var reader = new SceneObject("copy").AddComponent<EditorSceneObjDataHolder>();
        // The copy starts with null data, so the value can come from the XML alone. The declared
        // type tells the reader how to parse the text.
        reader.AddProperty(key, key, value.GetType(), null, EditorSceneObjDataHolder.GuiType.EditAble);
        reader.ReadProperty(key, root, null);
        Assert.Equal(value, reader.m_Data[key].data);
    }

    /// <summary>
    /// Any number other than 0 should read as true, hence the 5. Spaces around a number are
    /// accepted, but a comma is not, so "1,5" leaves the 7 from the constructor in place.
    /// </summary>
    public static TheoryData<string, string, object> Read => new()
    {
        { "hostile", "5", true },
        { "hostile", "0", false },
        { "kind", "3", SceneEditorObj.Door },
        { "id", " 12 ", 12 },
        // Text that is not a number is reported and the value stays.
        { "id", "twelve", 7 },
        { "id", "1,5", 7 },
        { "kind", "", SceneEditorObj.Monster },
    };

    [Theory]
    [MemberData(nameof(Read))]
    public void ReadProperty_ParsesByTheDeclaredType(string key, string text, object expected)
    {
        var root = NewRoot();
        var element = root.OwnerDocument.CreateElement("v");
        element.InnerText = text;
        root.AppendChild(element);

        _holder.ReadProperty(key, root, "v");

        Assert.Equal(expected, _holder.m_Data[key].data);
    }

    /// <summary>
    /// A space or a leading digit is not allowed there in XML, so the character is replaced by its
    /// hexadecimal code: a space is 0020 and the digit 1 is 0031.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("has space", "has_x0020_space")]
    [InlineData("1st", "_x0031_st")]
    public void Keys_ThatAreNotElementNames_AreEncodedBothWays(string key, string element)
    {
        _holder.AddProperty(key, key, typeof(int), 3, EditorSceneObjDataHolder.GuiType.EditAble);
        var root = NewRoot();

        _holder.WriteProperty(key, root, null);
        // Overwrites the 3 that was just written. Getting 3 back proves that the read found the
        // encoded element.
        _holder.SetData(key, 9);
        _holder.ReadProperty(key, root, null);

        Assert.Equal(element, root.FirstChild!.Name);
        Assert.Equal(3, _holder.GetInt(key));
    }

    [Fact]
    public void AnAbsentKey_WritesAnEmptyElementAfterTheError()
    {
        var root = NewRoot();

        // The missing property is reported, yet the element is still created under the given name,
        // with no text.
        _holder.WriteProperty("nothing", root, "slot");

        Assert.Equal("", root["slot"]!.InnerText);
        Assert.True(Logged("EditorSceneObjDataHolder::getData error,data not exist with key!key=nothing"));
    }

    [Fact]
    public void InspectorCallbacks_AreCalledWhenSet()
    {
        int drawn = 0, enabled = 0;
        // No draw callback is set yet, so this call must do nothing. The second Init replaces the
        // callbacks and the type, and drawn ends at 1.
        _holder.InspectorDraw();
        _holder.Init(SceneEditorObj.Door, null, () => drawn++, () => enabled++);
        _holder.InspectorDraw();
        _holder.InspectorEnable();
        Assert.Equal((1, 1, SceneEditorObj.Door), (drawn, enabled, _holder.m_Type));
    }

    public void Dispose()
    {
        // This is a new delegate, but delegates with the same target and method compare equal, so
        // it matches the one added. The console is static and would go on filling this list.
        EngineConsole.RemoveSink(_console.Add);
        _f.Dispose();
    }
}
