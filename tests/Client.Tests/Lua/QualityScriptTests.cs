/*
 * Switches the quality level from a Lua chunk and checks the effect on both sides: the strings the
 * script reads back, and the ambient light and name list seen from C#. The frame stepped after the
 * component is configured comes before the script's switch.
 */
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace Client.Tests.Lua;

/// <summary>The scripts' quality switch in a real Lua host.</summary>
public sealed class QualityScriptTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    public void Dispose()
    {
        _f.Dispose();
        // Client state is static and would otherwise carry over into later tests.
        Zenlith.ClientState.Reset();
    }

    [Fact]
    public void CurrentQuality_RelightsTheScene_AndQualityNamesReadAndWriteAsTables()
    {
        _f.Host.StepFrames(1);
        var quality = new SceneObject("Quality").AddComponent<Quality>();
        quality.qualitySettingKeys = ["Low", "High"];
        quality.qualitySettingValues = [new QualitySetting { ambientLight = Color.Red }, new QualitySetting { ambientLight = Color.Blue }];
        _f.Host.StepFrames(1);

        var result = _f.Eval("""
            Glimra.Quality.CurrentQuality = "High"
            local names = Glimra.Quality.QualityNames
            local read = #names .. names[1] .. names[3]
            Glimra.Quality.QualityNames = { "Low", "High" }
            result = read .. "|" .. Glimra.Quality.DefaultQuality .. "|" .. Glimra.Quality.CurrentQuality
            """);

        // Read from the left: three names, the first Low and the third High, although only two
        // keys were configured; then the default and current quality.
        Assert.Equal("3LowHigh|High|High", result);
        Assert.Equal(Color.Blue, RenderSettings.AmbientColor);
        Assert.Equal(["Low", "High"], Quality.QualityNames);
    }
}
