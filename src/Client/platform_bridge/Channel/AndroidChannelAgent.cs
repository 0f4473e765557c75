using Engine.Bridge;
using Engine.Diagnostics;
using QEZ;

namespace Zenlith;

/// <summary>The SDK side of <see cref="ChannelAgent"/>: calls by name over the platform bridge and the SDK's listener.</summary>
internal static class AndroidChannelAgent
{
    public const string AccessorClass = "com.zenlith.channelagent.Accessor";
    public const string ListenerInterface = "com.zenlith.channelagent.IEventListener";
    public const string UserInfoClass = "com.zenlith.channelagent.UserInfo";
    public const string MaiRequestClass = "com.zenlith.channelagent.MaiRequest";

    private static readonly object AccessorGate = new();
    private static BridgeObject? activity;
    private static readonly EventListener javaListener = new();

    /// <summary>The latest results the SDK reported; each task delivers the one it was posted with.</summary>
    internal static volatile string? initResult;
    internal static volatile LoginData? loginData;

    public static void Init() => Accessor().Call("Init");

    public static void Login()
    {
        OnUserInfoGet();
        Accessor().Call("Login");
    }

    public static void Logout()
    {
        OnUserInfoGet();
        Accessor().Call("Logout");
    }

    public static string? GetAgentId() => Accessor().Call<string>("AgentId");

    public static void Mai(MaiRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        OnUserInfoGet();
        var javaRequest = NativeBridge.FindClass(MaiRequestClass).New();
        var accessor = Accessor();
        // The kind of purchase stays on this side: the SDK knows only its own store.
        javaRequest.Call("SetOrderId", request.orderId);
        javaRequest.Call("SetProductId", request.productId);
        javaRequest.Call("SetProductName", request.productName);
        javaRequest.Call("SetProductDescription", request.productDescription);
        javaRequest.Call("SetCount", request.count);
        javaRequest.Call("SetMoneyAmount", request.moneyAmount);
        javaRequest.Call("SetCurrencyAmount", request.currencyAmount);
        javaRequest.Call("SetCurrencyName", request.currencyName);
        accessor.Call("Mai", javaRequest);
    }

    public static void BehaviourTrigger(BehaviourType behaviour)
    {
        OnUserInfoGet();
        Accessor().Call("OnBehaviourTrigger", behaviour.ToString());
    }

    public static void BehaviourTriggerParam(BehaviourType behaviour, string[]? arg)
    {
        OnUserInfoGet();
        EngineConsole.Log("BehaviourTriggerParam arg = " + (arg is null ? "" : string.Join(",", arg)));
        Accessor().Call("BehaviourTriggerParam", behaviour.ToString(), arg);
    }

    public static void FacebookActive(string? type) => Accessor().Call("FacebookActive", type);

    public static PlatInfo GetPlatInfo()
    {
        var info = Accessor().Call("GetPlatInfo") as BridgeObject
            ?? throw new BridgeException($"{AccessorClass}.GetPlatInfo answered no platform-info object");
        ChannelAgent.PlatData.FillAndroidDataSource(info);
        return ChannelAgent.PlatData;
    }

    public static void ConnectPlatGM() => Accessor().Call("ConnectPlatGM");

    /// <summary>Lets the scripts refresh the role record, then hands a copy of it to the SDK.</summary>
    internal static void OnUserInfoGet()
    {
        var javaUserInfo = NativeBridge.FindClass(UserInfoClass).New();
        ChannelAgent.userInfoRefreshAction?.Invoke(ChannelAgent.UserData);
        ChannelAgent.UserData.FillAndroidDataSource(javaUserInfo);
        Accessor().Call("OnUserInfoGet", javaUserInfo);
    }

    /// <summary>The SDK's accessor object, fetched and given the listener by the first call of the process.</summary>
    private static BridgeObject Accessor()
    {
        lock (AccessorGate)
        {
            if (activity is not null)
                return activity;
            var accessor = NativeBridge.FindClass(AccessorClass).CallStatic("Singleton") as BridgeObject
                ?? throw new BridgeException($"{AccessorClass}.Singleton answered no accessor object");
            activity = accessor;
            accessor.Call("SetEventListener", javaListener);
            return accessor;
        }
    }

    /// <summary>The listener the SDK is given; tests call it as the SDK would.</summary>
    internal static BridgeProxy Listener => javaListener;

    internal static void ResetState()
    {
        lock (AccessorGate)
            activity = null;
        initResult = null;
        loginData = null;
    }

    /// <summary>
    /// The SDK's listener. It runs on the SDK's threads, reads what it needs there and posts the
    /// rest; an event whose callback is not set when it arrives is dropped.
    /// </summary>
    private sealed class EventListener : BridgeProxy
    {
        public EventListener()
            : base(ListenerInterface)
        {
        }

        protected override bool Answer(string method, object?[] arguments, out object? result)
        {
            result = null;
            object? first = arguments.Length > 0 ? arguments[0] : null;
            switch (method)
            {
                case "onInit":
                    OnInit(first as string ?? first?.ToString());
                    return true;
                case "onLogin":
                    OnLogin(first as BridgeObject);
                    return true;
                case "onMai":
                    OnMai(first as BridgeObject);
                    return true;
                case "onLogout":
                    OnLogout(first);
                    return true;
                case "onRefreshUserInfo":
                    if (ChannelAgent.userInfoRefreshAction is not null)
                        ToMainThread.PostTask(OnUserInfoGet);
                    return true;
                case "onRequestExit":
                    if (ChannelAgent.doExitAction is not null)
                        ToMainThread.PostTask(() => ChannelAgent.doExitAction?.Invoke());
                    return true;
                case "onMessage":
                    if (ChannelAgent.onMessageCallBack is not null)
                    {
                        string? message = first as string ?? first?.ToString();
                        ToMainThread.PostTask(() => ChannelAgent.onMessageCallBack?.Invoke(message));
                    }
                    return true;
                default:
                    return false;
            }
        }

        private static void OnInit(string? result)
        {
            if (ChannelAgent.initCallback is null)
                return;
            initResult = result;
            ToMainThread.PostTask(() => ChannelAgent.initCallback?.Invoke(result));
        }

        private static void OnLogin(BridgeObject? login)
        {
            if (ChannelAgent.loginCallback is null || login is null)
                return;
            var data = new LoginData
            {
                accountId = login.Call<string>("GetAccountId") ?? "",
                token = login.Call<string>("GetToken") ?? "",
                userName = login.Call<string>("GetUserName") ?? "",
                error = login.Call<string>("GetError") ?? "",
                dynamicParams = login.Call<string[]>("GetDynamicParams"),
                timeStamp = login.Call<string>("GetTimeStamp") ?? "",
            };
            EngineConsole.Log("onLogin SetCustomArray ");
            data.custom = LoginData.SetCustomArray(login.Call("GetCustomArray") as BridgeObject);
            loginData = data;
            ToMainThread.PostTask(() => ChannelAgent.loginCallback?.Invoke(data));
        }

        private static void OnMai(BridgeObject? purchase)
        {
            if (ChannelAgent.maiCallback is null || purchase is null)
                return;
            var data = new MaiData
            {
                sessionId = purchase.Call<string>("GetSessionId"),
                timeStamp = purchase.Call<string>("GetTimeStamp"),
                error = purchase.Call<string>("GetError"),
                userData = purchase.Call<string>("GetUserData"),
            };
            ToMainThread.PostTask(() => ChannelAgent.maiCallback?.Invoke(data));
        }

        private static void OnLogout(object? reason)
        {
            if (ChannelAgent.logoutCallback is null)
                return;
            if (reason is string text)
                ToMainThread.PostTask(() => ChannelAgent.logoutCallback?.Invoke(text));
            else
                ToMainThread.PostTask(() =>
                {
                    var callback = ChannelAgent.logoutCallback;
                    callback?.Invoke(reason?.ToString());
                });
        }
    }
}
