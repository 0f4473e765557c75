using Desktop.Tests.Support;
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace Desktop.Tests;

/// <summary>The packaged demo's shiny prop under the three quality levels: dull at Low, the sky at Middle, the sky and the warm character cubemap at High.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoQualityDrawnTests(WindowFixture window) : DemoWindowTests(window, "quality")
{
    [DisplayFact]
    public void TheShinyProp_MirrorsWhatEachLevelsCubemapsShow()
    {
        Window.Resize(1280, 720);
        StartOffline();
        Assert.True(RunUntil(() => SceneObject.Find("Shiny Prop") is not null && StatusText.Length > 0), "the game level never came");
        var prop = SceneObject.Find("Shiny Prop")!;

        var low = Shot(Key.Digit1, "Low", prop);
        var middle = Shot(Key.Digit2, "Middle", prop);
        var high = Shot(Key.Digit3, "High", prop);

        // A matte grey at Low; the sky cubemap is blue above the horizon, the character cubemap warm.
        Assert.True(Math.Abs(low.R - low.B) < 12, $"at Low the prop mirrors nothing, yet drew {low}");
        Assert.True(middle.B - middle.R > 10, $"at Middle the prop mirrors the sky, yet drew {middle}");
        Assert.True(high.R - high.B > 20, $"at High the prop mirrors the warm character cubemap too, yet drew {high}");
    }

    private Color32 Shot(Key key, string level, SceneObject prop)
    {
        Press(key);
        var renderer = prop.GetComponent<QualityRenderer>()!;
        int characterCube = Shader.PropertyToId(QualitySetting.CharacterCubeMapPropertyName);
        bool characterWanted = level == "High";
        Assert.True(RunUntil(() => Quality.CurrentQuality == level && !renderer.IsLoading
            && (Shader.GetGlobalTexture(characterCube) is not null) == characterWanted), $"{level} never finished loading");
        var frame = Window.Capture(World, frames: 3);
        ImageAssert.Write(frame, $"demo_quality_{level}.png");
        return SceneKit.PixelAt(frame, Camera.Main!, prop.Transform.Position);
    }

    public override void Dispose()
    {
        if (DisplayCheck.HasDisplay())
            Window.Resize(WindowFixture.Width, WindowFixture.Height);
        base.Dispose();
    }
}
