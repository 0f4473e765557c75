/*
 * Calls the channel and device classes from Lua to check what scripts see of them. Each test runs
 * a snippet in a Lua host and reads the outcome from a global or from the evaluated result. The
 * client state is reset before the host is built and again after it is disposed, so logins do not
 * carry over between tests.
 */
using Client.Tests.Lua;
using QEZ;

namespace Client.Tests.PlatformBridge;

public sealed class ChannelScriptTests : IDisposable
{
    private readonly LuaHostFixture _f;

    public ChannelScriptTests()
    {
        Zenlith.ClientState.Reset();
        _f = new LuaHostFixture();
        ToMainThread.Start();
    }

    /// <summary>
    /// A script may pass a bare function or wrap it in the LoginCallBack delegate type; both must
    /// be accepted.
    /// </summary>
    [Theory]
    [InlineData("function(data) account = data.AccountId end")]
    [InlineData("Zenlith.ChannelAgent.LoginCallBack(function(data) account = data.AccountId end)")]
    public void ALoginCallbackFromAScript_ReadsTheAccount(string callback)
    {
        _f.Lua.DoString($"""
            account = nil
            Zenlith.ChannelAgent.SetLoginCallBack({callback})
            Zenlith.ChannelAgent.Login()
            """);

        Assert.True(Support.FrameSteps.StepUntil(_f.Host, () => _f.Lua.GetGlobal("account") is not null, 500));
        Assert.Equal("desktop-player", _f.Lua.GetGlobal("account"));
    }

    [Fact]
    public void TheOtherPlatformsQueries_AnswerNeutralValues()
    {
        // The brackets make empty strings visible in the joined text, so an empty answer shows as
        // [].
        var answer = _f.Eval("""
            local d = QEZ.IOSDeviceFunction
            d.SetNoBackupFlag("x"); d.ResetNoBackupFlag("x")
            result = table.concat({ "[" .. d.GetAdvertisingIdentifier() .. "]", d.GetGeneration(), "[" .. d.GetSystemVersion() .. "]",
              "[" .. d.GetVendorIdentifier() .. "]", tostring(d.GetAdvertisingTrackingEnabled()) }, " ")
            """);

        Assert.Equal("[] 0 [] [] false", answer);
    }

    [Fact]
    public void Stamp2DateOfABadStamp_IsAScriptError()
    {
        // pcall turns the raised error into false plus a message, and that message must quote the
        // bad stamp.
        var answer = _f.Eval("""
            local ok, err = pcall(Zenlith.NotificationInterface.stamp2date, "soon")
            result = tostring(ok) .. " " .. tostring(err)
            """);

        Assert.StartsWith("false ", (string)answer!);
        Assert.Contains("\"soon\"", (string)answer!);
    }

    public void Dispose()
    {
        _f.Dispose();
        Zenlith.ClientState.Reset();
    }
}
