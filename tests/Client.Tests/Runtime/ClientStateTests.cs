/*
 * Changes static deployment settings, a key state and render settings, then checks that
 * ClientState.Reset restores them all. These values are shared by the whole process, so Dispose
 * resets them again, which also covers a test that stops at a failed assertion.
 */
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;
using QEZ;
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class ClientStateTests : IDisposable
{
    public void Dispose() => ClientState.Reset();

    [Fact]
    public void Reset_PutsTheDeploymentSettingsAndTheEngineStateBackAsAtStartUp()
    {
        AppConst.ExtName = ".ab";
        AppConst.WebUrl = "http://updates.example/";
        AppConst.UserId = "u1";
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = 7000;
        InputState.SetKey(Key.Escape, down: true);
        RenderSettings.Fog = true;
        RenderSettings.AmbientColor = Color.Red;

        ClientState.Reset();

        Assert.Equal(("", "", "", "", 0), (AppConst.ExtName, AppConst.WebUrl, AppConst.UserId, AppConst.SocketAddress, AppConst.SocketPort));
        Assert.False(InputState.GetKey(Key.Escape));
        Assert.False(RenderSettings.Fog);
        Assert.Equal(RenderSettings.DefaultAmbientColor, RenderSettings.AmbientColor);
    }
}
