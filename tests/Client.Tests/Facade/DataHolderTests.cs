/*
 * Checks how DataHolderFunction turns the strings stored in a DataHolder into integers, floats,
 * vectors and child objects. The constructor fills one holder with well-formed, malformed and
 * empty values and gives it a small child tree. The tests then read it by key, either directly or
 * from Lua through the global "holder", where a failed conversion must surface as a script error.
 */
using System.Globalization;
using System.Numerics;
using Client.Tests.Lua;
using Engine.Scene;
using Quenfold;

namespace Client.Tests.Facade;

public sealed class DataHolderTests : IDisposable
{
    private readonly LuaHostFixture _f = new();
    private readonly DataHolder _holder;

    public DataHolderTests()
    {
        var obj = new SceneObject("holder");
        _holder = obj.AddComponent<DataHolder>();
        _holder.SetStr("empty", "");
        _holder.SetStr("int", "-42");
        _holder.SetStr("float", "1.5");
        _holder.SetStr("vec", "1.5|2|3|4");
        _holder.SetStr("short", "1|2");
        _holder.SetStr("word", "abc");
        _holder.SetStr("hand", "Body/Hand");
        _holder.SetStr("nowhere", "Body/Foot");
        // Builds holder/Body/Hand, so the stored path "Body/Hand" resolves from the holder and
        // "Body/Foot" fails at its last step.
        var body = new SceneObject("Body");
        body.Transform.SetParent(obj.Transform, false);
        new SceneObject("Hand").Transform.SetParent(body.Transform, false);
        _f.Lua.SetGlobal("holder", _holder);
    }

    /// <summary>
    /// An absent key and an empty value are treated alike: zero, a zero vector or null, with no
    /// error. Text that is present but malformed does raise one.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    public void AMissingOrEmptyValue_ReadsAsTheNeutralValue(string key)
    {
        Assert.Equal(0, DataHolderFunction.GetInt(_holder, key));
        Assert.Equal(0, DataHolderFunction.GetFloat(_holder, key));
        Assert.Equal(Vector3.Zero, DataHolderFunction.GetVec3(_holder, key));
        Assert.Null(DataHolderFunction.GetChild(_holder, key));
    }

    public static TheoryData<string> Cultures => new() { "", "comma" };

    // A machine whose language writes "1,5" reads the data the same: "1.5" stays one and a half.
    [Theory]
    [MemberData(nameof(Cultures))]
    public void Numbers_ReadTheSameInEveryLanguage(string culture)
    {
        // The culture belongs to the running thread, so it is put back in a finally block;
        // otherwise a failed assertion would leave it changed for later tests.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture == "" ? CultureInfo.InvariantCulture : CommaCulture();
        try
        {
            Assert.Equal(-42, DataHolderFunction.GetInt(_holder, "int"));
            Assert.Equal(1.5f, DataHolderFunction.GetFloat(_holder, "float"));
            // The stored text has four parts; the first three are used and the fourth is ignored.
            Assert.Equal(new Vector3(1.5f, 2, 3), DataHolderFunction.GetVec3(_holder, "vec"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// "abc" read as a vector reports too few parts, not a bad number, so the parts are counted
    /// before they are parsed. "1.5" is refused as an integer, not truncated.
    /// </summary>
    [Theory]
    [InlineData("GetVec3", "short", "fewer than three parts")]
    [InlineData("GetInt", "word", "is not an integer")]
    [InlineData("GetInt", "float", "is not an integer")]
    [InlineData("GetFloat", "word", "is not a number")]
    [InlineData("GetVec3", "word", "fewer than three parts")]
    public void AValueThatIsNotTheNumberAskedFor_IsAScriptError(string member, string key, string message)
    {
        var error = (string)_f.Eval($"local ok, e = pcall(Quenfold.DataHolderFunction.{member}, holder, '{key}') result = ok and 'no error' or tostring(e)")!;

        Assert.Contains(message, error);
        Assert.Contains(key, error);
    }

    [Fact]
    public void ANilHolder_IsAScriptError()
    {
        var error = (string)_f.Eval("local ok, e = pcall(Quenfold.DataHolderFunction.GetStr, nil, 'int') result = ok and 'no error' or tostring(e)")!;

        Assert.Contains("no data holder", error);
    }

    [Fact]
    public void GetChild_FollowsTheRelativePath()
    {
        Assert.Equal("Hand", DataHolderFunction.GetChild(_holder, "hand")!.Name);
        Assert.Null(DataHolderFunction.GetChild(_holder, "nowhere"));
    }

    /// <summary>
    /// Reading the key back both as text and as a number shows the conversion works from the
    /// current string, with nothing kept from "-42".
    /// </summary>
    [Fact]
    public void SetStr_ReplacesAPresentValue()
    {
        _holder.SetStr("int", "7");

        Assert.Equal("7", DataHolderFunction.GetStr(_holder, "int"));
        Assert.Equal(7, DataHolderFunction.GetInt(_holder, "int"));
        Assert.Null(_holder.GetStr("missing"));
    }

    // Built by hand: the build runs without culture data, so a named culture cannot be loaded.
    private static CultureInfo CommaCulture()
    {
        // InvariantCulture is read-only, but its clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        // With the point as group separator, a culture-dependent parse would quietly read "1.5" as
        // 15, which is the mistake the test must expose.
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    public void Dispose() => _f.Dispose();
}
