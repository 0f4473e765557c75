/*
 * Checks the helpers that scripts reach under QEZ: conversions, tags, random numbers, scene
 * lookups, component creation and file access. Most tests evaluate a Lua chunk through the host
 * fixture and compare the global it leaves in result; others call the C# method directly. File
 * tests pin down the folder rules, where the data folder takes reads and writes and the packaged
 * folder only reads. Failures show up either as a script error, caught with pcall, or as a plain
 * return value with a line in the console's error list.
 */
using Engine.Files;
using Engine.Scene;
using QEZ;
using QEZ.OldPrjAdapter;

namespace Client.Tests.Lua;

public sealed class ScriptUtilityTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    /// <summary>
    /// Ties round to the even neighbour: 2.5 gives 2 but 3.5 gives 4, and at two decimals 0.125
    /// gives 0.12 while 0.135 gives 0.14. Uid returns what follows the last underscore, so
    /// 'role_12_34' gives 34, a trailing underscore gives an empty string, and text without one
    /// comes back whole. Tag lookup is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("QEZ.Util.Int(2.5)", "2")]
    [InlineData("QEZ.Util.Int(3.5)", "4")]
    [InlineData("QEZ.Util.Int('12.5')", "12")]
    [InlineData("string.format('%.4f', QEZ.Util.Float(0.125))", "0.1200")]
    [InlineData("string.format('%.4f', QEZ.Util.Float(0.135))", "0.1400")]
    [InlineData("QEZ.Util.Long('1e15')", "1e+15")]
    [InlineData("QEZ.Util.Uid('role_12_34')", "34")]
    [InlineData("QEZ.Util.Uid('plain')", "plain")]
    [InlineData("QEZ.Util.Uid('ends_')", "")]
    [InlineData("QEZ.Util.md5('')", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("QEZ.OldPrjAdapter.UtilEx.md5Data('abc')", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("QEZ.VesionTag.HasTag('Record')", "true")]
    [InlineData("QEZ.VesionTag.HasTag('record')", "false")]
    [InlineData("#QEZ.VesionTag.vesionTag", "13")]
    [InlineData("QEZ.Util.CheckEnvironment()", "true")]
    public void Conversions_AndTags(string expression, string expected) =>
        Assert.Equal(expected, _f.Eval($"result = tostring({expression})"));

    /// <summary>
    /// pcall turns the raised error into a return value, so the message can be compared as text. It
    /// names the function by its full script path.
    /// </summary>
    [Fact]
    public void Int_OfAnUnconvertibleValue_IsAScriptError() =>
        Assert.Contains("bad argument #1 to 'QEZ.Util.Int' (number expected, got string)", (string)_f.Eval("local ok, e = pcall(QEZ.Util.Int, 'abc') result = e")!);

    [Fact]
    public void Random_IntegerFormExcludesMax_FloatFormIsInRange()
    {
        // Whole-number arguments select the integer form, so Random(1, 3) may give only 1 or 2.
        // Fractional arguments select the float form, where both ends are accepted. The 200 draws
        // make a stray 3 very likely to be caught.
        var result = _f.Eval("""
            local okInt, okFloat = true, true
            for i = 1, 200 do
              local n = QEZ.Util.Random(1, 3)
              if n ~= 1 and n ~= 2 then okInt = false end
              local f = QEZ.Util.Random(0.5, 0.75)
              if f < 0.5 or f > 0.75 then okFloat = false end
            end
            result = tostring(okInt) .. tostring(okFloat)
            """);

        Assert.Equal("truetrue", result);
    }

    [Fact]
    public void ChildAndPeer_FindByRelativePath()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.SetParent(root.Transform, false);
        b.Transform.SetParent(a.Transform, false);

        Assert.Same(b, Util.Child(root, "a/b"));
        // Peer starts from the parent of the transform it is given. The parent of a is root, so
        // "a/b" leads to b just as it does for Child on root.
        Assert.Same(b, Util.Peer(a.Transform, "a/b"));
        Assert.Null(Util.Child(root, "a/zzz"));
    }

    [Fact]
    public void AddComponent_ResolvesOnlyRegisteredKinds()
    {
        // An unregistered kind yields nil instead of raising, so the chunk runs to its end and the
        // four outcomes join into one string. The refusal is visible only through the console
        // error checked below, which joins namespace and class into 'System.IO.File'.
        var result = _f.Eval("""
            local go = SceneObject.New('host')
            local ok = QEZ.Util.AddComponent(go, 'QEZ', 'LuaBehaviour')
            local refused = QEZ.Util.AddComponent(go, 'System.IO', 'File')
            local kind = QEZ.LuaHelper.GetType('System.Environment')
            result = tostring(ok ~= nil) .. tostring(refused) .. tostring(kind) .. tostring(QEZ.LuaHelper.GetType('QEZ.LuaUIEventFuncs') ~= nil)
            """);

        Assert.Equal("truenilniltrue", result);
        Assert.Contains(_f.Console.Errors, e => e.Contains("'System.IO.File' is not a component kind", StringComparison.Ordinal));
    }

    [Fact]
    public void FileTools_WorkInsideTheDataFolder()
    {
        string data = AppPaths.PersistentDataPath;
        // MoveFile behaves as a copy: the third field is true because a.bin still exists
        // afterwards. The relative 'copies/b.bin' is written, read and hashed under the same name,
        // so the file calls must resolve relative paths alike.
        var result = _f.Eval($"""
            local dir = '{data}/saves/'
            QEZ.FileToolFunction.WriteFile(dir .. 'a.bin', 'payload')
            local moved = QEZ.FileToolFunction.MoveFile(dir .. 'a.bin', 'copies/b.bin')
            result = QEZ.FileToolFunction.ReadFile('copies/b.bin') .. '|' .. tostring(moved) .. '|' ..
              tostring(QEZ.FileToolFunction.IsExitFile(dir .. 'a.bin')) .. '|' .. QEZ.Util.md5file('copies/b.bin')
            """);

        Assert.Equal("payload|true|true|321c3cf486ed509164edec1e1981fec8", result);
    }

    [Theory]
    [InlineData("QEZ.FileToolFunction.ReadFile('/etc/passwd')")]
    [InlineData("QEZ.FileToolFunction.ReadFile('../../outside.txt')")]
    [InlineData("QEZ.FileToolFunction.WriteFile('/tmp/zenlith-escape.txt', 'x')")]
    [InlineData("QEZ.FileToolFunction.DeleteFloder('..')")]
    [InlineData("QEZ.FileToolFunction.RemoveFile('/etc/hostname')")]
    [InlineData("QEZ.OldPrjAdapter.UtilEx.writeText('../x.txt', 'x')")]
    [InlineData("QEZ.OldPrjAdapter.UtilEx.readText('/etc/passwd')")]
    public void FileTools_RefusePathsOutsideTheDataFolder(string call)
    {
        var result = _f.Eval($"result = tostring({call})");

        // The refused value depends on the function: nil, false or an empty string. tostring turns
        // nil into the text "nil", so one set of strings covers every row.
        Assert.Contains(result, new object?[] { "nil", "false", "" });
        Assert.Contains(_f.Console.Errors, e => e.Contains("refused the path", StringComparison.Ordinal));
        // Matters for the WriteFile row, where a refusal that still wrote the file would otherwise
        // pass.
        Assert.False(File.Exists("/tmp/zenlith-escape.txt"));
    }

    /// <summary>
    /// Unlike the other file calls, md5file raises on a refused path, so a script has to wrap it in
    /// pcall to carry on.
    /// </summary>
    [Fact]
    public void Md5file_OutsideTheDataFolder_IsAScriptError() =>
        Assert.Contains("md5file() fail, error:", (string)_f.Eval("local ok, e = pcall(QEZ.Util.md5file, '/etc/passwd') result = e")!);

    [Fact]
    public void ReadsMayReachThePackagedFolder()
    {
        // The same packaged path is used for both calls, so the false from writeText comes from
        // the folder rule and not from a missing file.
        File.WriteAllText(Path.Combine(AppPaths.PackagedDataPath, "shipped.txt"), "shipped");

        Assert.Equal("shipped", UtilEx.readText(Path.Combine(AppPaths.PackagedDataPath, "shipped.txt")));
        Assert.False(UtilEx.writeText(Path.Combine(AppPaths.PackagedDataPath, "shipped.txt"), "changed"));
    }

    [Fact]
    public void FileTool_WriteWithAnEmptyPath_IsFalse() =>
        Assert.False(FileTool.WriteFile([1, 2], ""));

    [Fact]
    public void FileTool_MoveFile_KeepsTheSourceAndReplacesTheDestination()
    {
        string from = Path.Combine(_f.DataFolder, "from.txt");
        string to = Path.Combine(_f.DataFolder, "deep", "to.txt");
        File.WriteAllText(from, "new");
        // The old destination file has to exist before the move, or the test would not show that
        // it is replaced.
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.WriteAllText(to, "old");

        Assert.True(FileTool.MoveFile(from, to));
        Assert.True(File.Exists(from));
        Assert.Equal("new", File.ReadAllText(to));
    }

    [Fact]
    public void FileTool_MoveFileOfAMissingSource_ReportsFailure()
    {
        Assert.False(FileTool.MoveFile(Path.Combine(_f.DataFolder, "none"), Path.Combine(_f.DataFolder, "x")));
        Assert.Contains(_f.Console.Errors, e => e.Contains("FileTool.MoveFile", StringComparison.Ordinal));
    }

    [Fact]
    public void FileTool_ReadFileOfAMissingFile_LogsTheMessage()
    {
        Assert.Null(FileTool.ReadFile(Path.Combine(_f.DataFolder, "none")));
        // This compares whole list entries, not substrings, so the logged message must match
        // exactly with nothing added.
        Assert.Contains("文件不存在！", _f.Console.Errors);
    }

    public void Dispose() => _f.Dispose();
}
