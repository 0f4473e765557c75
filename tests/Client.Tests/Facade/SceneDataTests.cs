/*
 * Loads scenes from JSON text and checks that components are created by kind name with their
 * fields filled in. Game kinds and engine kinds share the same objects list and the same name
 * registry. The tests use a headless host without Lua: a scene source is added to its world, the
 * scene is loaded by name, and the components are read from the resulting objects.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Engine.Serialization;
using Quenfold;

namespace Client.Tests.Facade;

/// <summary>The kinds as templates and scenes carry them: named in the data, their fields filled from it.</summary>
public sealed class SceneDataTests : IDisposable
{
    /// <summary>
    /// Shows the field forms the loader has to accept: vectors as arrays, enums by member name, and
    /// a dictionary as two parallel lists, where "speed" pairs with "2.5" by position.
    /// </summary>
    private const string Level = """
        { "version": 1, "objects": [
          { "name": "pickup", "layer": "ColliderRole", "components": [
            { "kind": "DataHolder", "fields": { "strData": { "_keys": ["speed", "hand"], "_values": ["2.5", "Body/Hand"] } } },
            { "kind": "BoxCollider", "fields": { "Size": [2, 1, 2], "Center": [0, 0.5, 0] } },
            { "kind": "TransformLocker", "fields": { "lockEulerAngles": "World", "eulerAngles": [0, 30, 0], "lockScale": true, "scale": [2, 2, 2] } },
            { "kind": "TransformByTarget", "fields": { "syncPositionPrecision": 0.5, "findType": "MainCamera" } },
            { "kind": "FaceToCamera", "fields": { "axis": "Y", "faceToFace": true } },
            { "kind": "RoundRotation", "fields": { "during": 2, "invert": true, "axis": "X" } },
            { "kind": "FlyCoin", "fields": { "add_y": 3 } },
            { "kind": "WidgetFollowTarget", "fields": { "updateAdjust": false, "offset": [0, 2, 0] } } ] } ] }
        """;

    private readonly HeadlessHost _host = new();

    [Fact]
    public void EveryKind_LoadsByNameWithItsFields()
    {
        _host.World.AddSceneSource(new TextSceneSource().Add("Level", Level));
        _host.World.LoadScene("Level");
        // One frame lets the components act on their loaded values, which the scale check at the
        // end relies on.
        _host.StepFrames(1);
        var pickup = SceneObject.Find("pickup")!;

        Assert.Equal("2.5", pickup.GetComponent<DataHolder>()!.GetStr("speed"));
        Assert.Equal(new Vector3(2, 1, 2), pickup.GetComponent<BoxCollider>()!.Size);
        var locker = pickup.GetComponent<TransformLocker>()!;
        Assert.Equal((TransformLocker.Type.World, true), (locker.lockEulerAngles, locker.lockScale));
        var follower = pickup.GetComponent<TransformByTarget>()!;
        // The data gives a precision of 0.5, while the component exposes its square, 0.25.
        Assert.Equal((0.25f, TransformByTarget.FindType.MainCamera), (follower.sqrSyncPositionPrecision, follower.findType));
        Assert.Equal(FaceToCamera.Axis.Y, pickup.GetComponent<FaceToCamera>()!.axis);
        Assert.Equal((2f, true), (pickup.GetComponent<RoundRotation>()!.during, pickup.GetComponent<RoundRotation>()!.invert));
        Assert.Equal(3, pickup.GetComponent<FlyCoin>()!.add_y);
        Assert.Equal(new Vector3(0, 2, 0), pickup.GetComponent<WidgetFollowTarget>()!.Offset);
        // The object's data sets no scale, so 2 on each axis comes from the TransformLocker, which
        // locks the scale to its own value.
        Assert.Equal(new Vector3(2, 2, 2), pickup.Transform.LocalScale);
    }

    // A game kind built on an engine kind keeps the engine kind's saved fields, private backing fields included.
    [Fact]
    public void DerivedKind_LoadsAndCopiesTheSavedFieldsOfItsEngineBase()
    {
        _host.World.AddSceneSource(new TextSceneSource().Add("Level", """
            { "version": 1, "objects": [ { "name": "chat", "components": [
              { "kind": "UIEmotionLabel", "fields": { "Text": "hi", "FontSize": 30 } } ] } ] }
            """));
        _host.World.LoadScene("Level");
        var label = SceneObject.Find("chat")!.GetComponent<UIEmotionLabel>()!;

        Assert.Equal(("hi", 30), (label.Text, label.FontSize));
        // The copy is made from the loaded object and not from the text, so this checks cloning
        // separately: the base kind's text and font size must be carried over too.
        var copy = SceneObject.Instantiate(label.SceneObject)!.GetComponent<UIEmotionLabel>()!;
        Assert.Equal(("hi", 30), (copy.Text, copy.FontSize));
    }

    [Theory]
    [InlineData("DataHolder", typeof(DataHolder))]
    [InlineData("Quenfold.TransformByTarget", typeof(TransformByTarget))]
    [InlineData("BoxCollider", typeof(BoxCollider))]
    [InlineData("Engine.Physics.BoxCollider", typeof(BoxCollider))]
    public void Kinds_ResolveByNameAndFullName(string name, Type expected)
    {
        // Kinds are registered before the lookup, since this test loads no scene. A kind must
        // resolve to the same type by its short name and by its name with the namespace.
        QEZ.ScriptComponentKinds.Register();

        Assert.True(ComponentRegistry.TryResolve(name, out var type));
        Assert.Equal(expected, type);
    }

    public void Dispose() => _host.Dispose();
}
