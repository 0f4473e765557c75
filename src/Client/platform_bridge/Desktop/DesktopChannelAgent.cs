/*
 * Plays the channel SDK's part on the desktop by registering bridge classes under the names the
 * Android code uses. The Singleton call creates the agent on first use and returns its accessor,
 * whose methods stand for the SDK's entry points. Init, Login, Logout and Mai reply through the
 * listener given to SetEventListener, which must be set before them or the reply is dropped.
 * AgentId and GetPlatInfo return their answer directly, and the reporting calls accept their
 * arguments and do nothing.
 */
using System.Globalization;
using Engine.Bridge;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>
/// The channel SDK as the desktop stands it in: the account and flags come from its settings file,
/// and it answers on thread-pool threads, as the SDK answers on its own. Purchases fail with "not
/// supported" unless the settings ask for the sandbox.
/// </summary>
internal sealed class DesktopChannelAgent
{
    public const string NotSupported = "not supported";

    private readonly ChannelAgentSettings _settings;
    private readonly BridgeObject _accessor;
    /// <summary>
    /// Volatile because SetEventListener may write it on one thread while Answer reads it on
    /// another.
    /// </summary>
    private volatile BridgeProxy? _listener;
    /// <summary>
    /// Counts sandbox purchases for this agent; it is incremented before use, so the first session
    /// is "sandbox-1".
    /// </summary>
    private int _sandboxSessions;

    private DesktopChannelAgent(ChannelAgentSettings settings)
    {
        _settings = settings;
        // The result objects are built as arguments, so LoginObject and Purchase run on the
        // caller's thread, and only the delivery to the listener moves to the pool. Passing no
        // argument, or something other than a proxy, to SetEventListener clears the listener.
        _accessor = new BridgeObject(AndroidChannelAgent.AccessorClass)
            .Method("SetEventListener", a => { _listener = a.Length > 0 ? a[0] as BridgeProxy : null; return null; })
            .Method("Init", _ => Answer("onInit", "success"))
            .Method("Login", _ => Answer("onLogin", LoginObject()))
            .Method("Logout", _ => Answer("onLogout", "logout"))
            .Method("AgentId", _ => _settings.AgentId)
            .Method("Mai", a => Answer("onMai", Purchase(a.Length > 0 ? a[0] as BridgeObject : null)))
            .Method("OnUserInfoGet", _ => null)
            .Method("OnBehaviourTrigger", _ => null)
            .Method("BehaviourTriggerParam", _ => null)
            .Method("FacebookActive", _ => null)
            .Method("GetPlatInfo", _ => PlatformObject())
            .Method("ConnectPlatGM", _ => null);
    }

    /// <summary>Registers the SDK's classes with the bridge.</summary>
    public static void Register()
    {
        // The settings are read when the game first reaches the SDK, from the data folder of that moment.
        var agent = new Lazy<DesktopChannelAgent>(() => new DesktopChannelAgent(ChannelAgentSettings.Load()));
        // The Lazy gives all callers the same agent even if two threads arrive together. The
        // settings are therefore loaded once, and edits to the file made later are not seen by
        // this agent.
        NativeBridge.Register(new BridgeClass(AndroidChannelAgent.AccessorClass).Static("Singleton", _ => agent.Value._accessor));
        NativeBridge.Register(new BridgeClass(AndroidChannelAgent.UserInfoClass).Constructor(() => Record(AndroidChannelAgent.UserInfoClass,
            "SetRoleId", "SetRoleName", "SetRoleLevel", "SetProfession", "SetZoneId", "SetZoneName", "SetCurrency", "SetDiamond",
            "SetVip", "SetPartyName", "SetSign", "SetAccountId", "SetLoginUrl", "SetChargeUrl", "SetIP", "SetRoleCreateTime")));
        // Purchase later reads the product back under "SetProductId", so that name must stay the
        // same in both places. There is no setter for the request's type.
        NativeBridge.Register(new BridgeClass(AndroidChannelAgent.MaiRequestClass).Constructor(() => Record(AndroidChannelAgent.MaiRequestClass,
            "SetOrderId", "SetProductId", "SetProductName", "SetProductDescription", "SetCount", "SetMoneyAmount", "SetCurrencyAmount", "SetCurrencyName")));
    }

    // A record object of the SDK: its setters keep their values, read back with "get" by setter name.
    private static BridgeObject Record(string className, params string[] setters)
    {
        // Each record has its own dictionary, shared by its setters and "get" through the lambdas;
        // the lock guards it when they run on different threads. Names are compared by exact case.
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        var record = new BridgeObject(className);
        foreach (var setter in setters)
            record.Method(setter, a => { lock (values) values[setter] = a.Length > 0 ? a[0] : null; return null; });
        // After SetProductId("gem1"), calling get with "SetProductId" returns "gem1". A name never
        // set, a name that is not a string, or no argument gives null.
        record.Method("get", a => { lock (values) return a.Length > 0 && a[0] is string name && values.TryGetValue(name, out var v) ? v : null; });
        return record;
    }

    /// <summary>
    /// Returns null at once whether or not a reply was queued; the outcome reaches the caller only
    /// through the listener.
    /// </summary>
    private object? Answer(string method, object? argument)
    {
        // The local copy keeps the null check valid if the field changes meanwhile, and the reply
        // goes to the listener that was set when the call was made.
        var listener = _listener;
        if (listener is null)
            return null;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            // An exception that escapes a thread-pool work item ends the process, so a failing
            // listener is logged here instead.
            try
            {
                listener.Invoke(method, argument);
            }
            catch (Exception e)
            {
                EngineConsole.Error($"The desktop channel agent's {method} failed: {e}");
            }
        });
        return null;
    }

    private BridgeObject LoginObject()
    {
        // Taken once as Unix seconds, so repeated GetTimeStamp calls on one result agree.
        string stamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var custom = BridgeObject.Map(_settings.Custom);
        return new BridgeObject("com.zenlith.channelagent.LoginResult")
            .Method("GetAccountId", _ => _settings.Account)
            .Method("GetToken", _ => _settings.Token)
            .Method("GetUserName", _ => _settings.UserName)
            .Method("GetError", _ => "")
            .Method("GetDynamicParams", _ => Array.Empty<string>())
            .Method("GetTimeStamp", _ => stamp)
            .Method("GetCustomArray", _ => custom);
    }

    /// <summary>
    /// Decides the outcome at once and freezes it in the result. The product serves only the log
    /// lines, and a missing request or product becomes an empty name.
    /// </summary>
    private BridgeObject Purchase(BridgeObject? request)
    {
        string product = request?.Call<string>("get", "SetProductId") ?? "";
        string stamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        // Failure is the starting state, and only the sandbox branch replaces it. The comparison
        // is case-sensitive, so a mode of "Sandbox" still fails the purchase.
        string session = "", error = NotSupported;
        if (string.Equals(_settings.PurchaseMode, ChannelAgentSettings.SandboxMode, StringComparison.Ordinal))
        {
            // The atomic increment gives purchases made at the same time different numbers; the
            // second one gets "sandbox-2" and an empty error.
            session = "sandbox-" + Interlocked.Increment(ref _sandboxSessions).ToString(CultureInfo.InvariantCulture);
            error = "";
            EngineConsole.Log($"Desktop channel agent: sandbox purchase of \"{product}\" as session {session}");
        }
        else
        {
            EngineConsole.Log($"Desktop channel agent: purchase of \"{product}\" is not supported on the desktop");
        }
        return new BridgeObject("com.zenlith.channelagent.MaiResult")
            .Method("GetSessionId", _ => session)
            .Method("GetTimeStamp", _ => stamp)
            .Method("GetError", _ => error)
            .Method("GetUserData", _ => "");
    }

    /// <summary>
    /// Answers under the getter names that PlatInfo.FillAndroidDataSource calls, so a renamed
    /// getter must change in both.
    /// </summary>
    private BridgeObject PlatformObject()
    {
        var flags = _settings.Platform;
        return new BridgeObject("com.zenlith.channelagent.PlatInfo")
            .Method("GetFacebookShow", _ => flags.FacebookShow)
            .Method("GetMoreMaiShow", _ => flags.MoreBuyShow)
            .Method("GetFacebookEffectShow", _ => flags.FacebookEffectShow)
            .Method("GetEvalShow", _ => flags.EvalShow)
            .Method("GetPlatInfoZoneId", _ => flags.ZoneId)
            .Method("GetPlatInfoReady", _ => flags.Ready);
    }
}
