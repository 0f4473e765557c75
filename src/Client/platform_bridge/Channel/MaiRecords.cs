/*
 * Holds the purchase and charge records that pass between the scripts and the channel SDK, plus
 * the enum of game events reported to it. A MaiRequest is filled through its properties and turned
 * into text by ToJson, which writes the JSON by hand and leaves only string escaping to the
 * serializer. A MaiData carries a purchase outcome and may refer to its request, whose JSON it
 * embeds in its own debug text. ChargeData stands apart: its values are read-only to scripts.
 */
using System.Globalization;
using System.Text;
using Engine.Lua;

namespace Zenlith;

/// <summary>The kinds of purchase.</summary>
[LuaClass("Zenlith.MaiType")]
public enum MaiType
{
    /// <summary>
    /// The numbers are given explicitly because ToJson writes the number and not the name, so
    /// renumbering a member changes the JSON.
    /// </summary>
    Standard = 0,
    AppStore = 1,
}

/// <summary>A purchase request made by the scripts.</summary>
[LuaClass("Zenlith.MaiRequest")]
public sealed class MaiRequest
{
    /// <summary>
    /// Strings start as null and numbers as 0, and no setter checks its value, so ToJson must cope
    /// with a request that is only partly filled.
    /// </summary>
    public string? orderId;
    public string? productId;
    public int count;
    public int moneyAmount;
    public int currencyAmount;
    public string? productName;
    public string? productDescription;
    public string? currencyName;
    /// <summary>
    /// Standard is also the enum's zero value, so a request whose type is never set is written with
    /// "type":0.
    /// </summary>
    public MaiType type = MaiType.Standard;

    [LuaMember]
    public MaiRequest()
    {
    }

    [LuaMember] public string? OrderId { get => orderId; set => orderId = value; }
    [LuaMember] public string? ProductId { get => productId; set => productId = value; }
    [LuaMember] public int Count { get => count; set => count = value; }
    [LuaMember] public int MoneyAmount { get => moneyAmount; set => moneyAmount = value; }
    [LuaMember] public int CurrencyAmount { get => currencyAmount; set => currencyAmount = value; }
    [LuaMember] public string? ProductName { get => productName; set => productName = value; }
    [LuaMember] public string? ProductDescription { get => productDescription; set => productDescription = value; }
    [LuaMember] public string? CurrencyName { get => currencyName; set => currencyName = value; }
    [LuaMember] public MaiType Type { get => type; set => type = value; }

    /// <summary>One line of JSON, members in field order, the type as its number.</summary>
    [LuaMember]
    public string ToJson()
    {
        // The commas are placed by hand: each member but the last appends one, so a member added
        // at the end needs a comma put after "type". An untouched request starts
        // {"orderId":null,"productId":null,"count":0 and ends "type":0}.
        var json = new StringBuilder("{");
        Text(json, "orderId", orderId).Append(',');
        Text(json, "productId", productId).Append(',');
        // The invariant culture keeps the player's regional settings out of the digits and the
        // minus sign, which JSON fixes.
        json.Append("\"count\":").Append(count.ToString(CultureInfo.InvariantCulture)).Append(',');
        json.Append("\"moneyAmount\":").Append(moneyAmount.ToString(CultureInfo.InvariantCulture)).Append(',');
        json.Append("\"currencyAmount\":").Append(currencyAmount.ToString(CultureInfo.InvariantCulture)).Append(',');
        Text(json, "productName", productName).Append(',');
        Text(json, "productDescription", productDescription).Append(',');
        Text(json, "currencyName", currencyName).Append(',');
        // The cast to int is what gives a number; without it the member's name would be written
        // unquoted and the JSON would be invalid. AppStore gives "type":1.
        json.Append("\"type\":").Append(((int)type).ToString(CultureInfo.InvariantCulture));
        return json.Append('}').ToString();
    }

    /// <summary>The debug text; the money amount and the type are left out.</summary>
    public override string ToString() =>
        "Zenlith.MaiRequest:\r\nOrderId = " + orderId +
        "\r\nProductId = " + productId +
        "\r\nCurrencyAmount = " + currencyAmount.ToString(CultureInfo.InvariantCulture) +
        "\r\nCurrencyName = " + currencyName +
        "\r\nCount = " + count.ToString(CultureInfo.InvariantCulture) +
        "\r\nProductName = " + productName +
        "\r\nProductDescription = " + productDescription;

    /// <summary>
    /// Appends one string member and returns the same builder, so the caller can chain the comma.
    /// The name goes in unescaped and must therefore be plain text, as the names passed by ToJson
    /// are.
    /// </summary>
    private static StringBuilder Text(StringBuilder json, string name, string? value)
    {
        json.Append('"').Append(name).Append("\":");
        // A null stays distinct from an empty string: null gives "productName":null, while an
        // empty value gives "productName":"".
        if (value is null)
            return json.Append("null");
        // The serializer adds the surrounding quotes and escapes quotes, backslashes and line
        // breaks, which also keeps the result on one line.
        return json.Append(System.Text.Json.JsonSerializer.Serialize(value));
    }
}

/// <summary>A purchase result of the channel SDK.</summary>
[LuaClass("Zenlith.MaiData")]
public sealed class MaiData
{
    /// <summary>
    /// Every value here is text or a reference and starts as null. The money amount is a string,
    /// unlike the whole number in MaiRequest, so the two cannot be compared without parsing.
    /// </summary>
    public string? sessionId;
    public string? timeStamp;
    public string? error;
    public MaiRequest? request;
    public string? userData;
    public string? receipt;
    public string? orderID;
    public string? moneyAmount;
    public string? price;
    public string? currencyCode;
    public string? productId;
    public string? maiType;

    /// <summary>
    /// The constructor is internal, so instances are made inside this assembly, although the
    /// properties can be written by whoever holds the record.
    /// </summary>
    internal MaiData()
    {
    }

    [LuaMember] public string? SessionId { get => sessionId; set => sessionId = value; }
    [LuaMember] public string? TimeStamp { get => timeStamp; set => timeStamp = value; }
    [LuaMember] public string? Error { get => error; set => error = value; }
    [LuaMember] public MaiRequest? Request { get => request; set => request = value; }
    [LuaMember] public string? UserData { get => userData; set => userData = value; }
    [LuaMember] public string? Receipt { get => receipt; set => receipt = value; }
    [LuaMember] public string? OrderID { get => orderID; set => orderID = value; }
    [LuaMember] public string? MoneyAmount { get => moneyAmount; set => moneyAmount = value; }
    [LuaMember] public string? Price { get => price; set => price = value; }
    [LuaMember] public string? CurrencyCode { get => currencyCode; set => currencyCode = value; }
    [LuaMember] public string? ProductId { get => productId; set => productId = value; }
    [LuaMember] public string? MaiType { get => maiType; set => maiType = value; }

    /// <summary>
    /// The request appears through ToJson, so its money amount and type show up here though
    /// MaiRequest's own text omits them. With no request the brackets enclose an empty line.
    /// </summary>
    public override string ToString() =>
        "Zenlith.MaiData:\nError=" + error +
        "\nSessionId=" + sessionId +
        "\nTimeStamp=" + timeStamp +
        "\nUserData=" + userData +
        "\nRequest=[\n" + (request?.ToJson() ?? "") + "\n]";
}

/// <summary>A charge record the scripts may hold; nothing writes it after it is made.</summary>
[LuaClass("Zenlith.ChargeData")]
public sealed class ChargeData
{
    /// <summary>
    /// The text fields start empty, so their readers get "" and not null from a fresh record.
    /// </summary>
    internal string sessionId = "";
    internal string sessionType = "";
    internal string openId = "";
    internal string openKey = "";
    internal string maiToken = "";
    internal string pf = "";
    internal string pfKey = "";
    internal string url = "";
    internal string timeStamp = "";
    internal string error = "";
    internal string orderId = "";
    internal string productId = "";

    [LuaMember]
    public ChargeData()
    {
    }

    [LuaMember] public string SessionId => sessionId;
    [LuaMember] public string SessionType => sessionType;
    [LuaMember] public string OpenId => openId;
    [LuaMember] public string OpenKey => openKey;
    [LuaMember] public string MaiToken => maiToken;
    [LuaMember] public string Pf => pf;
    [LuaMember] public string PfKey => pfKey;
    [LuaMember] public string Url => url;
    [LuaMember] public string TimeStamp => timeStamp;
    [LuaMember] public string Error => error;
    [LuaMember] public string OrderId => orderId;
    [LuaMember] public string ProductId => productId;
    /// <summary>
    /// Unlike the text fields this starts as null, so check it before taking its length or looping
    /// over it.
    /// </summary>
    [LuaMember] public string[]? DynamicParams { get; internal set; }
}

/// <summary>The game events reported to the channel SDK, by name; <see cref="Count"/> only counts them.</summary>
[LuaClass("Zenlith.BehaviourType")]
public enum BehaviourType
{
    /// <summary>
    /// The events run from 0 to 7 without a gap, which is why Count is 8. A new event takes the
    /// value 8 and moves Count to 9; a gap or a missed update would make Count wrong.
    /// </summary>
    SelectServer = 0,
    CreateRole = 1,
    RoleLogin = 2,
    LevelUp = 3,
    RoleLogout = 4,
    ResetRoleName = 5,
    VipLevelUp = 6,
    GiftCodeUse = 7,
    Count = 8,
}
