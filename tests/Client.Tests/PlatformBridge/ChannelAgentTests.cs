using Engine.Bridge;
using Zenlith;

namespace Client.Tests.PlatformBridge;

public sealed class ChannelAgentTests : IDisposable
{
    private const string Accessor = "com.zenlith.channelagent.Accessor";
    private const string UserInfo = "com.zenlith.channelagent.UserInfo";

    private readonly BridgeFixture _f = new();

    /// <summary>
    /// What the bridge records when an untouched role record is copied: the constructor, then 16
    /// setters with numbers as 0 and texts as null. Login and logout both push it, and the
    /// comparisons are exact, so a change in setter order fails them.
    /// </summary>
    private static readonly string[] RolePush =
    [
        UserInfo + ".<init>()",
        UserInfo + ".SetRoleId(0)", UserInfo + ".SetRoleName(null)", UserInfo + ".SetRoleLevel(0)", UserInfo + ".SetProfession(null)",
        UserInfo + ".SetZoneId(0)", UserInfo + ".SetZoneName(null)", UserInfo + ".SetCurrency(0)", UserInfo + ".SetDiamond(0)",
        UserInfo + ".SetVip(0)", UserInfo + ".SetPartyName(null)", UserInfo + ".SetSign(null)", UserInfo + ".SetAccountId(null)",
        UserInfo + ".SetLoginUrl(null)", UserInfo + ".SetChargeUrl(null)", UserInfo + ".SetIP(null)", UserInfo + ".SetRoleCreateTime(null)",
    ];

    // Up to and including the first call of the accessor's method: the stand-in answers later, on its own threads.
    private static List<string> CallsThrough(string method)
    {
        var calls = BridgeFixture.Calls();
        // The opening parenthesis makes the whole method name count: looking for BehaviourTrigger
        // does not stop at BehaviourTriggerParam.
        int end = calls.FindIndex(c => c.StartsWith(Accessor + "." + method + "(", StringComparison.Ordinal));
        Assert.True(end >= 0, $"{method} was not called: {string.Join(" | ", calls)}");
        return calls[..(end + 1)];
    }

    [Fact]
    public void Login_PushesTheFreshRoleRecord_RegistersTheListenerOnce_ThenLogsIn()
    {
        // The stand-in answers both calls from worker threads: wait for them, so no answer lands in a later test.
        int logins = 0, logouts = 0;
        ChannelAgent.SetLoginCallBack(_ => logins++);
        ChannelAgent.SetLogoutCallBack(_ => logouts++);
        ChannelAgent.Login();
        var first = CallsThrough("Login");

        // The listener is registered and the role record handed over before Login is called, so
        // the order of this list matters as much as its content.
        Assert.Equal(
            [.. RolePush, Accessor + ".Singleton()", Accessor + ".SetEventListener(com.zenlith.channelagent.IEventListener proxy)", Accessor + ".OnUserInfoGet(" + UserInfo + ")", Accessor + ".Login()"],
            first);

        // With the list cleared, the logout calls can be compared alone. They hold no Singleton
        // and no SetEventListener, which shows that the listener is registered once and then kept.
        NativeBridge.ClearCalls();
        ChannelAgent.Logout();
        Assert.Equal([.. RolePush, Accessor + ".OnUserInfoGet(" + UserInfo + ")", Accessor + ".Logout()"], CallsThrough("Logout"));
        _f.StepUntil(() => logins == 1 && logouts == 1);
    }

    [Fact]
    public void TheRefreshAction_FillsTheRecordBeforeItIsCopied()
    {
        // Without an action the record would go over as SetRoleId(0) and SetRoleName(null).
        // Finding 7 and Aru in the setters proves that the action ran before the copy.
        ChannelAgent.SetUserInfoRefreshAction(info => { info.RoleId = 7; info.RoleName = "Aru"; });

        ChannelAgent.BehaviourTrigger(BehaviourType.RoleLogin);

        var calls = CallsThrough("OnBehaviourTrigger");
        Assert.Contains(UserInfo + ".SetRoleId(7)", calls);
        Assert.Contains(UserInfo + ".SetRoleName(\"Aru\")", calls);
        Assert.Equal(Accessor + ".OnBehaviourTrigger(\"RoleLogin\")", calls[^1]);
    }

    [Fact]
    public void BehaviourTriggerParam_LogsTheArgumentsJoinedAndPassesTheName()
    {
        ChannelAgent.BehaviourTriggerParam(BehaviourType.LevelUp, ["12", "zone 3"]);

        // The same two arguments have two forms: joined by a bare comma in the log line, and
        // passed as an array that the call record prints with a comma and a space.
        Assert.Contains("BehaviourTriggerParam arg = 12,zone 3", _f.Console.Lines.Select(l => l.Text));
        Assert.Equal(Accessor + ".BehaviourTriggerParam(\"LevelUp\", [12, zone 3])", CallsThrough("BehaviourTriggerParam")[^1]);
    }

    public static TheoryData<string, string, string> PurchaseModes => new()
    {
        { "", "not supported", "" },
        { """{ "purchaseMode": "sandbox" }""", "", "sandbox-1" },
    };

    [Theory]
    [MemberData(nameof(PurchaseModes))]
    public void Mai_FillsEightSettersWithoutTheType_AndTheDesktopAnswersByItsMode(string settings, string error, string session)
    {
        // The settings file is written only for the row that has settings text, so the other row
        // shows the answer when the test configures no purchase mode.
        if (settings.Length > 0)
            File.WriteAllText(Path.Combine(Engine.Files.AppPaths.PersistentDataPath, "channel_agent.json"), settings);
        MaiData? result = null;
        ChannelAgent.SetMaiCallBack(d => result = d);
        var request = new MaiRequest { OrderId = "o-1", ProductId = "gem60", Count = 1, MoneyAmount = 600, CurrencyAmount = 60, ProductName = "Gems", ProductDescription = "60 gems", CurrencyName = "gem", Type = MaiType.AppStore };

        ChannelAgent.Mai(request);

        // The filter drops the constructor and keeps the setters. Type is filled in above but has
        // no setter here, so eight calls remain, in the bridge's order and not in that of the
        // initialiser.
        var setters = CallsThrough("Mai").Where(c => c.StartsWith("com.zenlith.channelagent.MaiRequest.Set", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            ["SetOrderId(\"o-1\")", "SetProductId(\"gem60\")", "SetProductName(\"Gems\")", "SetProductDescription(\"60 gems\")", "SetCount(1)", "SetMoneyAmount(600)", "SetCurrencyAmount(60)", "SetCurrencyName(\"gem\")"],
            setters.Select(c => c["com.zenlith.channelagent.MaiRequest.".Length..]));
        _f.StepUntil(() => result is not null);
        Assert.Equal(error, result!.Error);
        Assert.Equal(session, result.SessionId);
        // The time stamp is taken from the result itself because it is not known beforehand; the
        // rest of the text is fixed, including the empty request block.
        Assert.Equal($"Zenlith.MaiData:\nError={error}\nSessionId={session}\nTimeStamp={result.TimeStamp}\nUserData=\nRequest=[\n\n]", result.ToString());
    }

    [Fact]
    public void TheDesktopAgent_LogsInWithItsSettings_AndAnswersItsFlagsAndId()
    {
        // The settings go into the packaged folder alone, so the file found in the persistent
        // folder at the end was put there by the agent.
        File.WriteAllText(Path.Combine(Engine.Files.AppPaths.PackagedDataPath, "channel_agent.json"),
            """{ "account": "acc-9", "token": "t0k", "agentId": "desk-7", "custom": { "CurrencyType": "CNY", "Other": "x" }, "platform": { "evalShow": 1, "zoneId": "z2" } }""");
        LoginData? login = null;
        ChannelAgent.SetLoginCallBack(d => login = d);

        ChannelAgent.Login();
        _f.StepUntil(() => login is not null);

        Assert.Equal("acc-9", login!.AccountId);
        Assert.Equal("t0k", login.Token);
        // Custom entries whose name is not a LoginKey are dropped: Other is missing from the
        // result.
        Assert.Equal(new Dictionary<LoginKey, string> { [LoginKey.CurrencyType] = "CNY" }, login.CustomArray);
        Assert.Equal("desk-7", ChannelAgent.GetAgentId());
        var flags = ChannelAgent.GetPlatInfo();
        Assert.Same(flags, ChannelAgent.GetPlatInfo());
        Assert.Equal((1, "z2", true), (flags.EvalShow, flags.ZoneId, flags.IsReady));
        Assert.True(File.Exists(Path.Combine(Engine.Files.AppPaths.PersistentDataPath, "channel_agent.json")));
        Assert.Contains("onLogin SetCustomArray ", _f.Console.Lines.Select(l => l.Text));
    }

    // The SDK's listener, once the accessor was given it.
    private static BridgeProxy Listener()
    {
        // Init has to come first: it hands the listener to the accessor. The assertion makes a
        // missing registration fail here and not later as an event that never arrives.
        ChannelAgent.Init();
        Assert.Contains(NativeBridge.Calls, c => c.Method == "SetEventListener");
        return AndroidChannelAgent.Listener;
    }

    /// <summary>
    /// Plays the SDK's login object: each getter the agent may ask for has an answer, with null for
    /// the dynamic parameters and the custom array. The account alone varies, so deliveries can be
    /// told apart.
    /// </summary>
    private static BridgeObject LoginObject(string account) =>
        new BridgeObject("login")
            .Method("GetAccountId", _ => account).Method("GetToken", _ => "t").Method("GetUserName", _ => "u")
            .Method("GetError", _ => "").Method("GetDynamicParams", _ => null).Method("GetTimeStamp", _ => "1")
            .Method("GetCustomArray", _ => null);

    [Fact]
    public void Events_AreTakenOnlyWithTheirCallbackSet_AndEachLoginDeliversItsOwnRecord()
    {
        var listener = Listener();
        var seen = new List<string>();
        // No login callback is set yet, so this event is dropped on arrival. Setting one before
        // the frame runs does not bring it back.
        listener.Invoke("onLogin", LoginObject("lost"));
        ChannelAgent.SetLoginCallBack(d => seen.Add(d.AccountId));
        _f.Frame();
        Assert.Empty(seen);

        listener.Invoke("onLogin", LoginObject("first"));
        // Both events wait for the same frame. Seeing first and then second shows that each posted
        // its own record; a shared one would deliver second twice.
        listener.Invoke("onLogin", LoginObject("second"));
        Assert.Empty(seen);
        _f.Frame();

        Assert.Equal(["first", "second"], seen);
    }

    /// <summary>
    /// Null stays null, a string is passed on, and any other bridge object is asked for its
    /// toString.
    /// </summary>
    public static TheoryData<object?, string?> LogoutReasons => new()
    {
        { null, null },
        { "kicked", "kicked" },
        { new BridgeObject("reason").Method("toString", _ => "session over"), "session over" },
    };

    [Theory]
    [MemberData(nameof(LogoutReasons))]
    public void Logout_GivesTheReasonAsText_OrNull(object? reason, string? expected)
    {
        var listener = Listener();
        var seen = new List<string?>();
        ChannelAgent.SetLogoutCallBack(r => seen.Add(r));

        listener.Invoke("onLogout", reason);
        _f.Frame();

        Assert.Equal([expected], seen);
    }

    [Fact]
    public void ACallbackClearedAfterPosting_DoesNothing_AndTheBatchGoesOn()
    {
        var listener = Listener();
        var seen = new List<string?>();
        ChannelAgent.SetOnMessageCallBack(m => seen.Add(m));
        ChannelAgent.SetDoExitAction(() => seen.Add("exit"));
        listener.Invoke("onMessage", "hello");
        listener.Invoke("onRequestExit");
        // The message is already queued, so the callback must be looked up again when the queued
        // item runs. It then finds none and does nothing, and the exit event queued behind it
        // still runs.
        ChannelAgent.SetOnMessageCallBack(null);

        _f.Frame();

        Assert.Equal(["exit"], seen);
    }

    public void Dispose() => _f.Dispose();
}
