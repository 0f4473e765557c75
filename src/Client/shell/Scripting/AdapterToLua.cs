using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Engine.Files;
using Engine.Lua;
using Engine.Ui;
using Quenfold;
using Zenlith;

namespace QEZ.OldPrjAdapter;

/// <summary>
/// The utility layer the older scripts were written against: text and bit helpers, a text cache,
/// device facts, restart and quit, and the crash reporter's start.
/// </summary>
[LuaClass("QEZ.OldPrjAdapter.AdapterToLua")]
public sealed class AdapterToLua
{
    private static AdapterToLua? s_Instance;

    /// <summary>Kept for the scripts that set it; nothing calls it.</summary>
    public static LuaFunction? s_JsonCallBack;

    private readonly Dictionary<string, string> m_DataCacheDic = new(StringComparer.Ordinal);

    private AdapterToLua()
    {
    }

    internal static string MachineIdFile
    {
        get => MachineFacts.MachineIdFile;
        set => MachineFacts.MachineIdFile = value;
    }

    internal static string ProductNameFile
    {
        get => MachineFacts.ProductNameFile;
        set => MachineFacts.ProductNameFile = value;
    }

    [LuaMember]
    public static AdapterToLua getInstance() => s_Instance ??= new AdapterToLua();

    [LuaMember]
    public string getDataCache(string key) => m_DataCacheDic.TryGetValue(key ?? "", out var text) ? text : "";

    [LuaMember]
    public void setDataCache(string key, string text) => m_DataCacheDic[key ?? ""] = text ?? "";

    [LuaMember]
    public static void setJsonCallback(LuaFunction? function)
    {
        if (!ReferenceEquals(s_JsonCallBack, function))
            s_JsonCallBack?.Dispose();
        s_JsonCallBack = function;
    }

    [LuaMember]
    public static string jsonCall(string functionName, string argument, string key) => "";

    /// <summary>UTF-16 units: a character outside the basic plane counts 2.</summary>
    [LuaMember]
    public static int utf8CharCount(string text) => (text ?? "").Length;

    [LuaMember]
    public static int utf8FontCount(string text) => Encoding.UTF8.GetByteCount(text ?? "");

    /// <summary>The first bytes decoded again; a character cut in two becomes U+FFFD.</summary>
    [LuaMember]
    public static string utf8TruncateByByteCount(string text, int maxBytes)
    {
        text ??= "";
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length <= maxBytes)
            return text;
        return Encoding.UTF8.GetString(bytes, 0, Math.Max(0, maxBytes));
    }

    [LuaMember]
    public static string GetStringByData(byte[]? data) => data is null ? "" : Encoding.UTF8.GetString(data);

    [LuaMember]
    public static int _and(int a, int b) => a & b;

    [LuaMember]
    public static int _or(int a, int b) => a | b;

    [LuaMember]
    public static int _xor(int a, int b) => a ^ b;

    [LuaMember]
    public static int _not(int a) => ~a;

    /// <summary>Arithmetic: the sign bit is copied in; the count is taken modulo 32.</summary>
    [LuaMember]
    public static int _rshift(int a, int n) => a >> (n & 31);

    [LuaMember]
    public static int _lshift(int a, int n) => a << (n & 31);

    [LuaMember]
    public static int getTargetPlatform() => PlatformAdapter.getTargetPlatform();

    /// <summary>Any flag but 0 greys the sprite, 0 restores it.</summary>
    [LuaMember]
    public static void makeGray(UiWidget? sprite, int flag)
    {
        if (flag != 0)
            UIBasicSpriteFunction.MakeNormalToGary(sprite);
        else
            UIBasicSpriteFunction.MakeGaryToNormal(sprite);
    }

    [LuaMember]
    public static void restart() => GameManager.Singleton()?.Restart();

    [LuaMember]
    public static void endGame() => GameManager.Singleton()?.StopGame();

    [LuaMember]
    public static string GetCachePath() => AppPaths.PersistentDataPath.TrimEnd('/');

    /// <summary>The file's length, truncated to 32 bits; 0 when there is none (or the path leads outside the data folders).</summary>
    [LuaMember]
    public static int GetFileKey(string path)
    {
        if (!ScriptPathGuard.TryResolveForRead(path, "AdapterToLua.GetFileKey", out var full) || !File.Exists(full))
            return 0;
        return unchecked((int)new FileInfo(full).Length);
    }

    [LuaMember]
    public static int GetBatteryLevel() => DeviceTool.GetBatteryLevel();

    [LuaMember]
    public static void InitCrashReporter() => CrashReporter.Start(CrashReporter.ApplicationId, debugMode: false);

    [LuaMember]
    public static string ChangeToBase64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text ?? ""));

    /// <summary>Malformed Base64 fails the script.</summary>
    [LuaMember]
    public static string B64ToString(string base64) => Encoding.UTF8.GetString(Convert.FromBase64String(base64 ?? ""));

    /// <summary>
    /// A stable id of this machine that does not give its machine id away: the SHA-256 of
    /// "Zenlith:" and the machine id in lower-case hex; "" when the machine has none.
    /// </summary>
    [LuaMember]
    public static string UniqueIdentifier() => MachineFacts.UniqueId();

    [LuaMember]
    public static string GetDeviceId() => " 0";

    /// <summary>The machine's product name as its firmware gives it; "Linux" without one.</summary>
    [LuaMember]
    public static string GetDeviceModel() => MachineFacts.DeviceModel();

    /// <summary>The last IPv4 address of the last interface that has one, loopback included; "" without any.</summary>
    [LuaMember]
    public static string GetLocalIPAddress()
    {
        string last = "";
        try
        {
            foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (!network.Supports(NetworkInterfaceComponent.IPv4))
                    continue;
                foreach (var unicast in network.GetIPProperties().UnicastAddresses)
                {
                    if (unicast.Address.AddressFamily == AddressFamily.InterNetwork)
                        last = unicast.Address.ToString();
                }
            }
        }
        catch (NetworkInformationException e)
        {
            Engine.Diagnostics.EngineConsole.Warning($"AdapterToLua.GetLocalIPAddress: {e.Message}");
        }
        return last;
    }
}
