/*
 * Compares the text and JSON forms of the login and purchase records with exact strings, and
 * checks which custom entries a login keeps. The tests build records and maps directly, so they
 * need neither a host nor stepped frames.
 */
using Engine.Bridge;
using Zenlith;

namespace Client.Tests.PlatformBridge;

public sealed class ChannelRecordsTests
{
    /// <summary>
    /// A token that is present prints as three stars, and an empty one prints as nothing. The first
    /// count follows customKeyArray, 2 or 0 for a missing array; the second stays 0 because the
    /// test sets no other array.
    /// </summary>
    public static TheoryData<string?, string[]?, string> LoginTexts => new()
    {
        { "secret-token", ["a", "b"], "Zenlith.LoginData:\naccountId=acc\ntoken=***\nuserName=\nerror=\ntimeStamp=\ncustomArrayCount=2\ncustomArrayCount=0" },
        { null, null, "Zenlith.LoginData:\naccountId=acc\ntoken=\nuserName=\nerror=\ntimeStamp=\ncustomArrayCount=0\ncustomArrayCount=0" },
    };

    [Theory]
    [MemberData(nameof(LoginTexts))]
    public void LoginDataText_HidesTheToken_AndCountsAMissingArrayAsNone(string? token, string[]? keys, string expected)
    {
        var login = new LoginData { accountId = "acc", token = token ?? "", customKeyArray = keys };

        Assert.Equal(expected, login.ToString());
    }

    /// <summary>
    /// Matching is case-sensitive: token2 is dropped while Token2 is kept. The second map lists
    /// LoginSpId first, yet Token2 leads the result, so the order comes from the keys and not from
    /// the map.
    /// </summary>
    public static TheoryData<Dictionary<string, string?>, string> CustomMaps => new()
    {
        { new() { ["Other"] = "x", ["token2"] = "case" }, "" },
        { new() { ["LoginSpId"] = "sp", ["Token2"] = "t2", ["count"] = "6" }, "Token2=t2 LoginSpId=sp" },
    };

    [Theory]
    [MemberData(nameof(CustomMaps))]
    public void SetCustomArray_TakesOnlyTheSixKeys_InKeyOrder(Dictionary<string, string?> map, string expected)
    {
        var values = LoginData.SetCustomArray(BridgeObject.Map(map));

        Assert.Equal(expected, string.Join(" ", values.Select(v => v.Key + "=" + v.Value)));
    }

    [Fact]
    public void MaiRequest_JsonKeepsFieldOrderAndTheTypeAsNumber_TextLeavesOutTheMoney()
    {
        var request = new MaiRequest { OrderId = "o-1", ProductId = "p", Count = 2, MoneyAmount = 999, CurrencyAmount = 30, ProductName = "n", ProductDescription = "d", CurrencyName = "c", Type = MaiType.AppStore };

        // The JSON carries the type as the number 1 and includes the money amount, whereas the
        // text form has neither and separates its lines with a carriage return and line feed.
        Assert.Equal("""{"orderId":"o-1","productId":"p","count":2,"moneyAmount":999,"currencyAmount":30,"productName":"n","productDescription":"d","currencyName":"c","type":1}""", request.ToJson());
        Assert.Equal("Zenlith.MaiRequest:\r\nOrderId = o-1\r\nProductId = p\r\nCurrencyAmount = 30\r\nCurrencyName = c\r\nCount = 2\r\nProductName = n\r\nProductDescription = d", request.ToString());
        // The text of a purchase result embeds its request in the JSON form, not in the request's
        // own text form.
        Assert.Contains(request.ToJson(), new MaiData { Request = request }.ToString());
    }
}
