using Engine.Lua;

namespace Zenlith;

/// <summary>
/// The scripts' one door to the publishing channel's SDK: initialise, log in and out, purchase,
/// report game events, read the agent id and the platform flags. Results arrive on the SDK's threads
/// and reach the callbacks on the main thread in the next frame.
/// </summary>
[LuaClass("Zenlith.ChannelAgent")]
public static class ChannelAgent
{
    public delegate void InitCallBack(string? result);

    public delegate void LoginCallBack(LoginData loginData);

    public delegate void LogoutCallBack(string? reason);

    public delegate void MaiCallBack(MaiData chargedata);

    public delegate void UserInfoRefreshAction(UserInfo userInfo);

    public delegate void DoExitAction();

    public delegate void OnMessageCallBack(string? message);

    internal static LoginCallBack? loginCallback;
    internal static LogoutCallBack? logoutCallback;
    internal static UserInfoRefreshAction? userInfoRefreshAction;
    internal static DoExitAction? doExitAction;
    internal static MaiCallBack? maiCallback;
    internal static InitCallBack? initCallback;
    internal static OnMessageCallBack? onMessageCallBack;

    /// <summary>The one role record pushed to the SDK.</summary>
    public static UserInfo UserData { get; private set; } = new();

    /// <summary>The one platform-flag record, refilled by each <see cref="GetPlatInfo"/>.</summary>
    public static PlatInfo PlatData { get; private set; } = new();

    [LuaMember] public static void Init() => AndroidChannelAgent.Init();

    [LuaMember] public static void Login() => AndroidChannelAgent.Login();

    [LuaMember] public static void Logout() => AndroidChannelAgent.Logout();

    [LuaMember] public static string? GetAgentId() => AndroidChannelAgent.GetAgentId();

    [LuaMember] public static void Mai(MaiRequest request) => AndroidChannelAgent.Mai(request);

    [LuaMember] public static void BehaviourTrigger(BehaviourType behaviour) => AndroidChannelAgent.BehaviourTrigger(behaviour);

    [LuaMember] public static void BehaviourTriggerParam(BehaviourType behaviour, string[]? arg) => AndroidChannelAgent.BehaviourTriggerParam(behaviour, arg);

    [LuaMember] public static void FacebookActive(string? type) => AndroidChannelAgent.FacebookActive(type);

    [LuaMember] public static PlatInfo GetPlatInfo() => AndroidChannelAgent.GetPlatInfo();

    [LuaMember] public static void ConnectPlatGM() => AndroidChannelAgent.ConnectPlatGM();

    /// <summary>Receipts are checked by the store's own SDK on the other platform; nothing to do here.</summary>
    [LuaMember]
    public static void IOSMaiVerifyResult(string? verifyResult)
    {
    }

    [LuaMember] public static void SetLoginCallBack(LoginCallBack? callback) => loginCallback = callback;

    [LuaMember] public static void SetLogoutCallBack(LogoutCallBack? callback) => logoutCallback = callback;

    [LuaMember] public static void SetUserInfoRefreshAction(UserInfoRefreshAction? action) => userInfoRefreshAction = action;

    [LuaMember] public static void SetDoExitAction(DoExitAction? action) => doExitAction = action;

    [LuaMember] public static void SetMaiCallBack(MaiCallBack? callback) => maiCallback = callback;

    [LuaMember] public static void SetInitCallBack(InitCallBack? callback) => initCallback = callback;

    [LuaMember] public static void SetOnMessageCallBack(OnMessageCallBack? callback) => onMessageCallBack = callback;

    // The callback types made from a script function by their own names, for scripts that build one
    // before handing it over.
    [LuaMember("InitCallBack")] public static InitCallBack MakeInitCallBack(InitCallBack function) => function;

    [LuaMember("LoginCallBack")] public static LoginCallBack MakeLoginCallBack(LoginCallBack function) => function;

    [LuaMember("LogoutCallBack")] public static LogoutCallBack MakeLogoutCallBack(LogoutCallBack function) => function;

    [LuaMember("MaiCallBack")] public static MaiCallBack MakeMaiCallBack(MaiCallBack function) => function;

    [LuaMember("UserInfoRefreshAction")] public static UserInfoRefreshAction MakeUserInfoRefreshAction(UserInfoRefreshAction function) => function;

    [LuaMember("DoExitAction")] public static DoExitAction MakeDoExitAction(DoExitAction function) => function;

    [LuaMember("OnMessageCallBack")] public static OnMessageCallBack MakeOnMessageCallBack(OnMessageCallBack function) => function;

    /// <summary>Forgets the callbacks, the records and the SDK's accessor.</summary>
    internal static void ResetState()
    {
        loginCallback = null;
        logoutCallback = null;
        userInfoRefreshAction = null;
        doExitAction = null;
        maiCallback = null;
        initCallback = null;
        onMessageCallBack = null;
        UserData = new UserInfo();
        PlatData = new PlatInfo();
        AndroidChannelAgent.ResetState();
    }
}
