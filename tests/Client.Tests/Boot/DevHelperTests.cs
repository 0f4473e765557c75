/*
 * Exercises DevHelper in two parts: nested time samples, and hooks that forward C# calls to
 * functions in a Lua table named DevHelper. The constructor loads an empty scene and adds only the
 * helper, so a test that needs scripts adds a Lua host itself through AddLuaHost. The hook tests
 * cover three situations: host and function present, function missing, and no host at all. Some
 * hooks report a failure to the console and others throw, and the theories keep these two groups
 * apart.
 */
using System.Numerics;
using Engine.Scene;
using QEZ;

namespace Client.Tests.Boot;

/// <summary>The developer hooks into the scripts, and the time samples.</summary>
public sealed class DevHelperTests : BootFixture
{
    private readonly DevHelper _dev;

    public DevHelperTests()
    {
        LoadEmptyScene();
        _dev = new SceneObject("DevHelper").AddComponent<DevHelper>();
    }

    /// <summary>
    /// The Lua state is used straight after AddComponent, without a step, so a test can call a hook
    /// as soon as this returns.
    /// </summary>
    private LuaManager AddLuaHost(string script)
    {
        var host = new SceneObject("LuaManager").AddComponent<LuaManager>();
        host.lua!.DoString(script);
        return host;
    }

    [Fact]
    public void EndTimeSample_AfterTwoBegins_MeasuresFromTheSecond_ThenFromTheFirst()
    {
        _dev.BeginTimeSample();
        Step(6);
        _dev.BeginTimeSample();
        Step(3);

        // Samples nest like a stack. The second begin came 3 frames ago, 3/60 = 0.05 s; ending it
        // uncovers the first, begun 6 + 3 = 9 frames ago, 0.15 s. A third end has no begin left to
        // match and throws.
        Assert.Equal(3 / 60.0, _dev.EndTimeSample(), 3);
        Assert.Equal(9 / 60.0, _dev.EndTimeSample(), 3);
        Assert.Throws<InvalidOperationException>(() => _dev.EndTimeSample());
    }

    [Fact]
    public void Hooks_CallTheirScriptFunctionsWithTheArguments()
    {
        // The script names do not all match the C# ones in spelling or case: SendGM calls sendGM,
        // DisConnectGameServer calls DisConnectServer, and EnterFB calls sendEnterFB. Lua names
        // are case-sensitive, so a change on either side breaks the link.
        var host = AddLuaHost("""
            DevHelper = {}
            function DevHelper.sendGM(c) gm = c end
            function DevHelper.DisConnectServer() disconnected = true end
            function DevHelper.sendEnterFB(t, c, d) fb = t .. "/" .. c .. "/" .. d end
            function DevHelper.SendLeaveFB() left = true end
            function DevHelper.OnEnterRoom(t, r) room = t .. ":" .. r end
            function DevHelper.SendTestPathFinding(a, b) path = a.x + b.y end
            """);

        _dev.SendGM("add gold 10");
        _dev.DisConnectGameServer();
        _dev.EnterFB("story", "2", "7");
        _dev.SendLeaveFB();
        _dev.OnEnterRoom("arena", "12");
        _dev.SendTestPathFinding(new Vector2(1.5f, 0), new Vector2(0, 2));

        var lua = host.lua!;
        // The joined strings prove the order of the arguments. The path value is a.x + b.y = 1.5 +
        // 2 = 3.5, which shows that both vectors arrive with readable fields.
        Assert.Equal(("add gold 10", true, "story/2/7", true, "arena:12", 3.5),
            (lua.GetGlobal("gm"), lua.GetGlobal("disconnected"), lua.GetGlobal("fb"), lua.GetGlobal("left"), lua.GetGlobal("room"), lua.GetGlobal("path")));
        Assert.Empty(Console.Errors);
    }

    [Theory]
    [InlineData("SendGM", "DevHelper::SendGM error!Send gm luafunc get failed!")]
    [InlineData("DisConnectGameServer", "DevHelper::DisConnectGameServer error! DisConnectGameServer luafunc get failed!")]
    [InlineData("EnterFB", "DevHelper::CallTableFunc error!LuaFunction not find!!tableName= DevHelper ,functionName= SendEnterFB")]
    [InlineData("SendLeaveFB", "DevHelper::CallTableFunc error!LuaFunction not find!!tableName= DevHelper ,functionName= SendLeaveFB")]
    [InlineData("OnEnterRoom", "DevHelper::CallTableFunc error!LuaFunction not find!!tableName= DevHelper ,functionName= OnEnterRoom")]
    public void Hook_WithoutItsScriptFunction_ReportsItAndCallsNothing(string hook, string error)
    {
        // The table exists but is empty, so the failure comes from the missing function and not
        // from a missing table or host.
        AddLuaHost("DevHelper = {}");

        Call(hook);

        // The expected text must equal a whole console entry, so any change to the wording or
        // spacing of a message breaks its row.
        Assert.Contains(error, Console.Errors);
    }

    [Theory]
    [InlineData("SendGM", "DevHelper::SendGM error!lua manager is null!")]
    [InlineData("DisConnectGameServer", "DevHelper::DisConnectGameServer error!lua manager is null!")]
    public void GameMasterHooks_WithoutALuaHost_ReportIt(string hook, string error)
    {
        Call(hook);

        Assert.Contains(error, Console.Errors);
    }

    /// <summary>
    /// These hooks do not log and return without a host. The exception reaches the caller, and it
    /// must be exactly InvalidOperationException, not a derived type.
    /// </summary>
    [Theory]
    [InlineData("EnterFB")]
    [InlineData("SendLeaveFB")]
    [InlineData("OnEnterRoom")]
    [InlineData("SendTestPathFinding")]
    public void OtherHooks_WithoutALuaHost_FailToTheCaller(string hook) =>
        Assert.Throws<InvalidOperationException>(() => Call(hook));

    [Fact]
    public void SendTestPathFinding_WithoutItsScriptFunction_FailsToTheCaller()
    {
        AddLuaHost("DevHelper = {}");

        // Unlike the hooks in the theory above, this one throws when only its function is missing.
        Assert.Throws<InvalidOperationException>(() => _dev.SendTestPathFinding(Vector2.Zero, Vector2.One));
    }

    private void Call(string hook)
    {
        switch (hook)
        {
            case "SendGM": _dev.SendGM("gm"); break;
            case "DisConnectGameServer": _dev.DisConnectGameServer(); break;
            case "EnterFB": _dev.EnterFB("a", "b", "c"); break;
            case "SendLeaveFB": _dev.SendLeaveFB(); break;
            case "OnEnterRoom": _dev.OnEnterRoom("a", "b"); break;
            // A name without a case of its own lands here, so a new row in the theories needs a
            // case as well.
            default: _dev.SendTestPathFinding(Vector2.Zero, Vector2.One); break;
        }
    }
}
