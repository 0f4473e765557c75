/*
 * Runs short Lua scripts against the exported classes and checks what comes back, including how
 * failures read to a script. Each script leaves its answer in the global `result`, which the
 * fixture's Eval hands back to C#. Failing statements are wrapped in pcall so that the error
 * becomes a value to check. The tests share nothing but the fixture field, and xUnit builds a new
 * instance of the class for each case.
 */
using QEZ;

namespace Client.Tests.Lua;

/// <summary>What a script author meets at the edges of the surface: writes, tables, enumerations, conversions.</summary>
public sealed class ScriptSurfaceFaultTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    [Theory]
    [InlineData("QEZ.AppConst.LuaTempDir = 'x'", "'LuaTempDir' is not a writable member of QEZ.AppConst")]
    [InlineData("QEZ.AppConst.NoSuchName = 1", "'NoSuchName' is not a writable member of QEZ.AppConst")]
    [InlineData("QEZ.Util.Int(2^31)", "cannot convert 2147483648 to a 32-bit integer")]
    [InlineData("QEZ.Util.Int(0/0)", "to a 32-bit integer")]
    [InlineData("QEZ.Util.Int({})", "bad argument #1 to 'QEZ.Util.Int' (number expected, got table)")]
    [InlineData("QEZ.Util.Int('seven')", "bad argument #1 to 'QEZ.Util.Int' (number expected, got string)")]
    [InlineData("QEZ.Util.Long(2^63)", "to a 64-bit integer")]
    public void Statement_IsAScriptError(string statement, string fragment)
    {
        // pcall turns the raised error into the value e. A statement that wrongly succeeds yields
        // 'no error', which contains none of the expected fragments, so the case fails instead of
        // passing silently. For example, 2^31 is 2147483648, one above the largest 32-bit integer,
        // 2147483647.
        var result = _f.Eval($"local ok, e = pcall(function() {statement} end) result = (ok and 'no error') or e");

        Assert.Contains(fragment, Assert.IsType<string>(result));
    }

    [Fact]
    public void ClassTableWrite_DoesNotShadowTheMember()
    {
        // The pcall swallows the refused write so the same chunk can go on to read the member. Had
        // the write stored a plain key in the class table, the read would give 'x'.
        _f.Eval("pcall(function() QEZ.AppConst.LuaTempDir = 'x' end) result = QEZ.AppConst.LuaTempDir");

        Assert.Equal("Lua/", _f.Lua.GetGlobal("result"));
    }

    [Fact]
    public void RecvCfgList_ReadsAndWritesAsALuaTable()
    {
        var net = new Engine.Scene.SceneObject("net").AddComponent<NetworkManager>();
        net.m_recvCfgList[10] = 3;
        _f.Lua.SetGlobal("net", net);

        var read = _f.Eval("result = net.m_recvCfgList[10]");
        // Assigning a table replaces the whole list: key 10 is gone afterwards, which is why the
        // read above has to come first. The keys are expected as 5, 50 although the script lists
        // 50 first.
        _f.Lua.DoString("net.m_recvCfgList = { [50] = 9, [5] = 1 }");

        // The integer 3 reaches C# as a double after its trip through Lua.
        Assert.Equal(3.0, read);
        Assert.Equal([5, 50], net.m_recvCfgList.Keys);
        Assert.Equal(9, net.m_recvCfgList[50]);
    }

    /// <summary>
    /// The key may be a member's name or its number; an unknown name gives false rather than an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("'Single'", "true")]
    [InlineData("1", "true")]
    [InlineData("'Sideways'", "false")]
    public void CheckHasKeyInEnum_TakesAnEnumerationFromGetType(string key, string expected) =>
        Assert.Equal(expected, _f.Eval($"result = tostring(QEZ.CheckMethodTool.CheckHasKeyInEnum(QEZ.LuaHelper.GetType('SceneLoadMode'), {key}))"));

    [Fact]
    public void AddComponent_ByName_FindsTheGameKindsAtOnce()
    {
        var result = _f.Eval("result = tostring(SceneObject.New('net'):AddComponent('QEZ.NetworkManager') ~= nil)");

        Assert.Equal("true", result);
    }

    [Fact]
    public void AssetManagerSettingsAndAssetIds_WorkFromAScript()
    {
        // The worker count is static and outlives the test, so it is saved here and put back in
        // the finally block even when an assertion fails.
        int workers = Zenlith.AssetManager.DownloadWorkerCount;
        try
        {
            // Covers a static property written and read back, a constructor called through New,
            // and an object passed back into C#. The pool has nothing for this id, so the last
            // word is nil.
            var result = _f.Eval("""
                Zenlith.AssetManager.DownloadWorkerCount = 6
                local id = Zenlith.AssetID.New('props', 'Crate')
                result = Zenlith.AssetManager.DownloadWorkerCount .. ' ' .. id.BundleName .. ' ' .. tostring(QEZ.SceneObjectPoolFunction.GetByAssetId(id))
                """);

            Assert.Equal("6 props nil", result);
        }
        finally
        {
            Zenlith.AssetManager.DownloadWorkerCount = workers;
        }
    }

    public void Dispose() => _f.Dispose();
}
