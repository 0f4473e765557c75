using Engine.Files;
using Engine.Scene;
using QEZ;
using QEZ.OldPrjAdapter;

namespace Client.Tests.Lua;

public sealed class ScriptUtilityTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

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
    [InlineData("QEZ.Util.md5('\\255')", "00594fd4f42ba43fc1ca0427a0576295")]
    [InlineData("QEZ.Util.md5('\\0\\254\\255')", "7595a3a7e749f77ec065cc19dc88b428")]
    [InlineData("QEZ.Util.md5('你好')", "7eca689f0d3389d9dea66ae112e5cfd7")]
    [InlineData("QEZ.OldPrjAdapter.UtilEx.md5Data('abc')", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("QEZ.VesionTag.HasTag('Record')", "true")]
    [InlineData("QEZ.VesionTag.HasTag('record')", "false")]
    [InlineData("#QEZ.VesionTag.vesionTag", "13")]
    [InlineData("QEZ.Util.CheckEnvironment()", "true")]
    public void Conversions_AndTags(string expression, string expected) =>
        Assert.Equal(expected, _f.Eval($"result = tostring({expression})"));

    [Fact]
    public void Int_OfAnUnconvertibleValue_IsAScriptError() =>
        Assert.Contains("bad argument #1 to 'QEZ.Util.Int' (number expected, got string)", (string)_f.Eval("local ok, e = pcall(QEZ.Util.Int, 'abc') result = e")!);

    [Fact]
    public void Random_IntegerFormExcludesMax_FloatFormIsInRange()
    {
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
        Assert.Same(b, Util.Peer(a.Transform, "a/b"));
        Assert.Null(Util.Child(root, "a/zzz"));
    }

    [Fact]
    public void AddComponent_ResolvesOnlyRegisteredKinds()
    {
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

        Assert.Contains(result, new object?[] { "nil", "false", "" });
        Assert.Contains(_f.Console.Errors, e => e.Contains("refused the path", StringComparison.Ordinal));
        Assert.False(File.Exists("/tmp/zenlith-escape.txt"));
    }

    [Theory]
    [InlineData("QEZ.FileToolFunction.DeleteFloder('.')")]
    [InlineData("QEZ.FileToolFunction.DeleteFloder('')")]
    [InlineData("QEZ.FileToolFunction.DeleteFloder('saves/..')")]
    [InlineData("QEZ.FileToolFunction.DeleteFloder(data)")]
    [InlineData("QEZ.FileToolFunction.DeleteFloder(data .. '/')")]
    public void DeleteFloder_OfTheDataFolderItself_IsRefusedAndDeletesNothing(string call)
    {
        string prefs = Path.Combine(AppPaths.PersistentDataPath, "prefs.json");
        Directory.CreateDirectory(Path.Combine(AppPaths.PersistentDataPath, "saves"));
        File.WriteAllText(prefs, "{}");
        _f.Lua.SetGlobal("data", AppPaths.PersistentDataPath);

        Assert.Equal("false", _f.Eval($"result = tostring({call})"));

        Assert.True(File.Exists(prefs));
        Assert.NotEmpty(_f.Console.Errors);
    }

    // Each row reaches through links made inside the data folder: "out" to a folder outside, "out.txt"
    // to a file outside, "zero" to /dev/zero.
    [Theory]
    [InlineData("QEZ.FileToolFunction.WriteFile('out/new.txt', 'x')")]
    [InlineData("QEZ.FileToolFunction.WriteFile('out.txt', 'x')")]
    [InlineData("QEZ.FileToolFunction.ReadFile('out.txt')")]
    [InlineData("QEZ.FileToolFunction.ReadFile('out/secret.txt')")]
    [InlineData("QEZ.FileToolFunction.ReadFile('zero')")]
    [InlineData("QEZ.FileToolFunction.IsExitFile('out/secret.txt')")]
    [InlineData("QEZ.FileToolFunction.MoveFile('out.txt', 'copy.txt')")]
    [InlineData("QEZ.FileToolFunction.MoveFile('zero', 'copy.txt')")]
    [InlineData("QEZ.FileToolFunction.MoveFile('inside.txt', 'out/new.txt')")]
    [InlineData("QEZ.FileToolFunction.MoveFile('inside.txt', 'out.txt')")]
    [InlineData("QEZ.FileToolFunction.RemoveFile('out/secret.txt')")]
    [InlineData("QEZ.FileToolFunction.DeleteFloder('out')")]
    [InlineData("QEZ.OldPrjAdapter.UtilEx.writeText('out/new.txt', 'x')")]
    [InlineData("QEZ.OldPrjAdapter.UtilEx.writeText('out.txt', 'x')")]
    [InlineData("QEZ.OldPrjAdapter.UtilEx.readText('out.txt')")]
    [InlineData("QEZ.OldPrjAdapter.UtilEx.readText('zero')")]
    [InlineData("select(2, pcall(QEZ.Util.md5file, 'out.txt'))")]
    [InlineData("select(2, pcall(QEZ.Util.md5file, 'zero'))")]
    public void FileTools_RefuseLinksLeadingOutOfTheDataFolder(string call)
    {
        string outside = Path.Combine(_f.DataFolder, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        string data = AppPaths.PersistentDataPath;
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "inside.txt"), "inside");
        File.CreateSymbolicLink(Path.Combine(data, "out"), outside);
        File.CreateSymbolicLink(Path.Combine(data, "out.txt"), Path.Combine(outside, "secret.txt"));
        File.CreateSymbolicLink(Path.Combine(data, "zero"), "/dev/zero");

        var result = _f.Eval($"result = tostring({call})");

        Assert.DoesNotContain("secret", (string)result!, StringComparison.Ordinal);
        Assert.DoesNotContain(result, new object?[] { "true" });
        Assert.Contains(_f.Console.Errors, e => e.Contains("refused the path", StringComparison.Ordinal));
        Assert.Equal(["secret.txt"], Directory.GetFiles(outside).Select(Path.GetFileName));
        Assert.Equal("secret", File.ReadAllText(Path.Combine(outside, "secret.txt")));
        Assert.False(File.Exists(Path.Combine(data, "copy.txt")));
    }

    [Fact]
    public void FileTools_FollowLinksThatStayInside()
    {
        string data = AppPaths.PersistentDataPath;
        Directory.CreateDirectory(Path.Combine(data, "real"));
        File.CreateSymbolicLink(Path.Combine(data, "alias"), Path.Combine(data, "real"));

        Assert.Equal("kept|true", _f.Eval("""
            QEZ.FileToolFunction.WriteFile('alias/a.txt', 'kept')
            result = QEZ.FileToolFunction.ReadFile('real/a.txt') .. '|' .. tostring(QEZ.FileToolFunction.IsExitFile('alias/a.txt'))
            """));
    }

    [Theory]
    [InlineData("QEZ.FileToolFunction.ReadFile('{0}')")]
    [InlineData("QEZ.OldPrjAdapter.UtilEx.readText('{0}')")]
    [InlineData("select(2, pcall(QEZ.Util.md5file, '{0}'))")]
    [InlineData("QEZ.FileToolFunction.MoveFile('{0}', 'copy.txt')")]
    public void FileTools_ReadOnlyRegularFiles(string call)
    {
        string data = AppPaths.PersistentDataPath;
        Directory.CreateDirectory(data);
        Assert.Equal(0, MakeFifo(Path.Combine(data, "pipe"), 0x1B6));

        var result = _f.Eval("result = tostring(" + string.Format(System.Globalization.CultureInfo.InvariantCulture, call, "pipe") + ")");

        Assert.DoesNotContain(result, new object?[] { "true" });
        Assert.Contains(_f.Console.Errors, e => e.Contains("not a regular file", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(data, "copy.txt")));
    }

    [Theory]
    [InlineData("QEZ.FileToolFunction.ReadFile('big.bin')")]
    [InlineData("QEZ.OldPrjAdapter.UtilEx.readText('big.bin')")]
    public void FileTools_RefuseToReadAFileLargerThanTheCap(string call)
    {
        string data = AppPaths.PersistentDataPath;
        Directory.CreateDirectory(data);
        using (var big = File.Create(Path.Combine(data, "big.bin")))
            big.SetLength(ScriptPathGuard.MaxReadBytes + 1);

        Assert.Contains(_f.Eval($"result = tostring({call})"), new object?[] { "nil", "" });
        Assert.Contains(_f.Console.Errors, e => e.Contains("more than", StringComparison.Ordinal));
    }

    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public void Md5file_OutsideTheDataFolder_IsAScriptError() =>
        Assert.Contains("md5file() fail, error:", (string)_f.Eval("local ok, e = pcall(QEZ.Util.md5file, '/etc/passwd') result = e")!);

    [Fact]
    public void ReadsMayReachThePackagedFolder()
    {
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
        Assert.Contains("文件不存在！", _f.Console.Errors);
    }

    public void Dispose() => _f.Dispose();
}
