/*
 * Runs small Lua chunks through the fixture's script host to pin down how the JSON modules behave
 * when called from a script. A chunk leaves its answer in the global result, which Eval hands back
 * for comparison. The cases cover round trips, bad input in the raising and the non-raising
 * module, and reloading.
 */
namespace Client.Tests.Lua;

public sealed class CJsonTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    [Theory]
    [InlineData("cjson.encode({ 1, 2, 3 })", "[1,2,3]")]
    [InlineData("cjson.encode({ name = '名字' })", "{\"name\":\"名字\"}")]
    [InlineData("cjson.decode('{\"a\":{\"b\":[true,null,5]}}').a.b[3]", "5")]
    [InlineData("tostring(cjson.decode('[null]')[1] == cjson.null)", "true")]
    [InlineData("tostring(require('cjson.safe').decode('{\"x\":1}').x)", "1")]
    public void Cjson_EncodesAndDecodesFromAScript(string expression, string expected) =>
        Assert.Equal(expected, _f.Eval("local cjson = require('cjson') result = tostring(" + expression + ")"));

    [Theory]
    [InlineData("{bad json")]
    [InlineData("")]
    [InlineData("[1, 2")]
    public void SafeDecode_OfBadJson_GivesNilAndAnError(string json)
    {
        var result = _f.Eval($"local v, e = require('cjson.safe').decode([[{json}]]) result = tostring(v) .. '|' .. type(e)");

        Assert.Equal("nil|string", result);
    }

    /// <summary>
    /// Clearing package.loaded makes require load the module anew, so this passes only while its
    /// loader stays registered with the state.
    /// </summary>
    [Theory]
    [InlineData("cjson")]
    [InlineData("cjson.safe")]
    public void Cjson_IsPreloaded_SoRequireFindsItAgainAfterItWasDropped(string module) =>
        Assert.Equal("[1]", _f.Eval($"package.loaded['{module}'] = nil result = require('{module}').encode({{ 1 }})"));

    /// <summary>
    /// The pcall returns false and a message, and assigning to one global keeps just the false.
    /// </summary>
    [Fact]
    public void Decode_OfBadJson_IsACatchableError() =>
        Assert.Equal(false, _f.Eval("result = pcall(require('cjson').decode, '{')"));

    public void Dispose() => _f.Dispose();
}
