using Engine.Bridge;
using Engine.Lua;

namespace Zenlith;

/// <summary>The keys of a login's custom values; <see cref="count"/> only counts them.</summary>
[LuaClass("Zenlith.LoginKey")]
public enum LoginKey
{
    Token2 = 0,
    AccountType = 1,
    FcmFlag = 2,
    NotNeedPhp = 3,
    CurrencyType = 4,
    LoginSpId = 5,
    count = 6,
}

/// <summary>One login result of the channel SDK.</summary>
[LuaClass("Zenlith.LoginData")]
public sealed class LoginData
{
    /// <summary>What the text form shows in place of the token: the log page shows console lines.</summary>
    public const string HiddenToken = "***";

    internal string accountId = "";
    internal string token = "";
    internal string userName = "";
    internal string error = "";
    internal string timeStamp = "";

    [LuaMember]
    public string[]? customKeyArray;

    [LuaMember]
    public string[]? customValueArray;

    internal Dictionary<LoginKey, string> custom = [];
    internal string notNeedPhp = "";
    internal string accountType = "";
    internal string fcmFlag = "";
    internal string[]? dynamicParams;

    [LuaMember]
    public LoginData()
    {
    }

    [LuaMember] public string AccountId => accountId;
    [LuaMember] public string Token => token;
    [LuaMember] public string UserName => userName;
    [LuaMember] public string Error => error;
    [LuaMember] public string TimeStamp => timeStamp;

    [LuaMember]
    public Dictionary<LoginKey, string> CustomArray => custom;

    [LuaMember]
    public string[]? DynamicParams => dynamicParams;

    /// <summary>
    /// Reads the six known keys from the SDK's custom map, in key order, through its containsKey and
    /// get; other names are ignored. No map gives an empty one.
    /// </summary>
    public static Dictionary<LoginKey, string> SetCustomArray(BridgeObject? map)
    {
        var values = new Dictionary<LoginKey, string>();
        if (map is null)
            return values;
        for (var key = LoginKey.Token2; key <= LoginKey.LoginSpId; key++)
        {
            string name = key.ToString();
            if (map.Call<bool>("containsKey", name))
                values[key] = map.Call<string>("get", name) ?? "";
        }
        return values;
    }

    /// <summary>The debug text; the token shows as "***" when there is one, and an array not set counts 0.</summary>
    public override string ToString() =>
        "Zenlith.LoginData:\naccountId=" + accountId +
        "\ntoken=" + (string.IsNullOrEmpty(token) ? "" : HiddenToken) +
        "\nuserName=" + userName +
        "\nerror=" + error +
        "\ntimeStamp=" + timeStamp +
        "\ncustomArrayCount=" + (customKeyArray?.Length ?? 0) +
        "\ncustomArrayCount=" + (customValueArray?.Length ?? 0);
}
