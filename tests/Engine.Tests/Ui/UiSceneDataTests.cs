/*
 * Builds UI components from scene JSON and checks that fields arrive under their names, with enums
 * written as text, vectors as arrays and links as ids. Load covers kinds that stand alone, through
 * a document of one object and one component. The test of linked controls writes out a whole tree
 * and also clones it. All of them build into the active scene of the headless host's world.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>The UI kinds' settings as scene data name them.</summary>
public sealed class UiSceneDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test builds into a world of
    /// its own, which Dispose ends.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The fields argument is a complete JSON object, braces included, pasted in as it stands. The
    /// doubled dollar sign makes only double braces interpolate, so single ones stay literal JSON.
    /// Ids 1 and 2 return in each call, even within one scene, so they need to be unique only
    /// inside their document.
    /// </summary>
    private T Load<T>(string kind, string fields) where T : Component
    {
        var text = $$"""{ "version": 1, "objects": [ { "id": 1, "name": "o", "components": [ { "id": 2, "kind": "{{kind}}", "fields": {{fields}} } ] } ] }""";
        return SceneDocument.Parse(text, "ui")!.BuildInto(_host.World.ActiveScene)[0].GetComponent<T>()!;
    }

    [Fact]
    public void Panel_ReadsItsClipOffsetSoftnessAndAlpha()
    {
        var panel = Load<UiPanel>("UiPanel", """{ "ClipOffset": [3, 4], "ClipSoftness": [8, 6], "Alpha": 0.5, "Clipping": "SoftClip" }""");

        // The fractions used here and below, 0.5 and 0.25, are exact in binary, so the tuples can
        // be compared without a tolerance.
        Assert.Equal((new Vector2(3, 4), new Vector2(8, 6), 0.5f, UiClipping.SoftClip), (panel.ClipOffset, panel.ClipSoftness, panel.Alpha, panel.Clipping));
    }

    [Fact]
    public void LabelSpriteAndTweener_ReadTheirSettingsByName()
    {
        var label = Load<UiLabel>("UiLabel", """{ "EffectStyle": "Outline", "SpacingY": 3, "Overflow": "ResizeHeight", "Alignment": "Right" }""");
        var sprite = Load<UiSprite>("UiSprite", """{ "Type": "MirrorHorizonSliced", "FillAmount": 0.25 }""");
        var tween = Load<UiTweenPosition>("UiTweenPosition", """{ "From": [1, 2, 3], "Duration": 0.5, "Style": "PingPong", "IgnoreTimeScale": false }""");

        Assert.Equal((UiLabelEffect.Outline, 3, UiLabelOverflow.ResizeHeight, UiLabelAlignment.Right), (label.EffectStyle, label.SpacingY, label.Overflow, label.Alignment));
        Assert.Equal((UiSpriteType.MirrorHorizonSliced, 0.25f), (sprite.Type, sprite.FillAmount));
        Assert.Equal((new Vector3(1, 2, 3), 0.5f, UiTweener.PlayStyle.PingPong, false), (tween.From, tween.Duration, tween.Style, tween.IgnoreTimeScale));
    }

    [Fact]
    public void Controls_ReadTheirParts_AndACopyPointsAtTheCopiedParts()
    {
        // References name either an object (10, for Thumb) or a component (2, 6 and 11). Ids 10
        // and 11 are declared after the controls that use them, so a reference has to resolve
        // whatever the order in the text.
        const string text = """
            { "version": 1, "objects": [
              { "id": 1, "name": "field", "components": [
                { "id": 2, "kind": "UiLabel" },
                { "id": 3, "kind": "UiInput", "fields": { "Label": { "ref": 2 }, "Caret": { "ref": 11 } } },
                { "id": 4, "kind": "UiSlider", "fields": { "Thumb": { "ref": 10 }, "Foreground": { "ref": 11 } } },
                { "id": 5, "kind": "UiToggle", "fields": { "ActiveWidget": { "ref": 11 } } },
                { "id": 6, "kind": "UiScrollView" },
                { "id": 7, "kind": "UiDragScrollView", "fields": { "ScrollView": { "ref": 6 } } } ],
                "children": [ { "id": 10, "name": "part", "components": [ { "id": 11, "kind": "UiTexture" } ] } ] } ] }
            """;
        var field = SceneDocument.Parse(text, "ui")!.BuildInto(_host.World.ActiveScene)[0];
        var copy = SceneObject.Instantiate(field)!;

        // Parts are looked up from the object under test. A clone whose fields still pointed at
        // the source's label or child would therefore fail Assert.Same.
        foreach (var obj in new[] { field, copy })
        {
            var part = obj.Transform.Find("part")!;
            Assert.Same(obj.GetComponent<UiLabel>(), obj.GetComponent<UiInput>()!.Label);
            Assert.Same(part.GetComponent<UiTexture>(), obj.GetComponent<UiInput>()!.Caret);
            Assert.Same(part, obj.GetComponent<UiSlider>()!.Thumb);
            Assert.Same(part.GetComponent<UiTexture>(), obj.GetComponent<UiSlider>()!.Foreground);
            Assert.Same(part.GetComponent<UiTexture>(), obj.GetComponent<UiToggle>()!.ActiveWidget);
            Assert.Same(obj.GetComponent<UiScrollView>(), obj.GetComponent<UiDragScrollView>()!.ScrollView);
        }
    }

    public void Dispose() => _host.Dispose();
}
