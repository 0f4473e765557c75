/*
 * Drives the script-facing adapter, device, crash report, collider and behaviour functions by
 * running Lua chunks in a live host, then checks the text they return or the engine state they
 * leave. The base fixture makes a new host for each test instance, so script globals do not pass
 * from one test to another. Paths and crash settings are static and do outlive a test. The class
 * therefore captures the paths while it is being constructed, lets tests point them at files below
 * the host's data folder, and puts them back in Dispose.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine.Files;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using QEZ.OldPrjAdapter;
using Zenlith;

namespace Client.Tests.UiFacade;

public sealed class ScriptAdapterTests : UiFacadeFixture
{
    /// <summary>
    /// Field initializers run before the test body, so these three hold the paths as they were
    /// before a test replaced them.
    /// </summary>
    private readonly string _machineIdFile = AdapterToLua.MachineIdFile;
    private readonly string _productNameFile = AdapterToLua.ProductNameFile;
    private readonly string _powerSupplies = DeviceTool.PowerSupplyFolder;

    /// <summary>
    /// Shift counts wrap at 32: 33 acts as 1, so -8 becomes -4 with its sign kept and 1 becomes 2.
    /// utf8FontCount gives UTF-8 bytes, 3 characters of 3 bytes making 9, while utf8CharCount gives
    /// UTF-16 units, so the one emoji counts as 2. Cutting at 4 bytes leaves one whole character
    /// and a stray byte, which decodes to U+FFFD.
    /// </summary>
    [Theory]
    [InlineData("A._rshift(-8, 1)", "-4")]
    [InlineData("A._rshift(-8, 33)", "-4")]
    [InlineData("A._lshift(1, 33)", "2")]
    [InlineData("A._and(12, 10) .. ' ' .. A._or(12, 10) .. ' ' .. A._xor(12, 10) .. ' ' .. A._not(0)", "8 14 6 -1")]
    [InlineData("A.utf8FontCount('中文字') .. ' ' .. A.utf8CharCount('中文字') .. ' ' .. A.utf8CharCount('\U0001F600')", "9 3 2")]
    [InlineData("A.utf8TruncateByByteCount('中文字', 4)", "中\uFFFD")]
    [InlineData("A.utf8TruncateByByteCount('中文字', 9)", "中文字")]
    [InlineData("A.utf8TruncateByByteCount('abc', 0)", "")]
    [InlineData("A.ChangeToBase64('hé')", "aMOp")]
    [InlineData("A.B64ToString('aMOp')", "hé")]
    [InlineData("A.GetStringByData('h\\195\\169')", "hé")]
    [InlineData("A.getInstance():getDataCache('never')", "")]
    [InlineData("A.getInstance():setDataCache('k', 'v') or A.getInstance():getDataCache('k')", "v")]
    [InlineData("A.jsonCall('f', 'arg', 'key')", "")]
    [InlineData("A.GetDeviceId()", " 0")]
    [InlineData("A.getTargetPlatform() .. ' ' .. QEZ.OldPrjAdapter.PlatformAdapter.Platform.PLATFORM_OS_IPAD", "2 4")]
    [InlineData("tostring(A.getInstance() == A.getInstance())", "true")]
    public void Utilities_AnswerAsTheOlderScriptsExpect(string expression, string expected)
    {
        // The text is placed inside tostring, so it has to be a single Lua expression. That is why
        // the cache row joins its write and read with "or": the setter yields nothing, and the
        // read then supplies the value.
        Assert.Equal(expected, (string)F.Eval("local A = QEZ.OldPrjAdapter.AdapterToLua result = tostring(" + expression + ")")!);
    }

    [Fact]
    public void B64ToString_OfMalformedText_FailsTheScript()
    {
        // The pcall keeps the error inside Lua, so the test sees a plain word instead of an
        // exception thrown out of Eval.
        Assert.Equal("failed", (string)F.Eval("result = pcall(QEZ.OldPrjAdapter.AdapterToLua.B64ToString, '***') and 'ran' or 'failed'")!);
    }

    [Fact]
    public void CachePathAndFileKey_StayInTheDataFolder()
    {
        Directory.CreateDirectory(AppPaths.PersistentDataPath);
        File.WriteAllBytes(Path.Combine(AppPaths.PersistentDataPath, "five.bin"), new byte[5]);

        // The script's path carries no trailing slash, which lets scripts append '/name' to it as
        // the next chunk does.
        Assert.Equal(AppPaths.PersistentDataPath.TrimEnd('/'), (string)F.Eval("result = QEZ.OldPrjAdapter.AdapterToLua.GetCachePath()")!);
        // The key of the five-byte file is its length, 5. A missing file and a path outside the
        // data folder both answer 0 rather than raising an error.
        Assert.Equal("5 0 0", (string)F.Eval("""
            local A = QEZ.OldPrjAdapter.AdapterToLua
            local root = A.GetCachePath()
            result = A.GetFileKey(root .. '/five.bin') .. ' ' .. A.GetFileKey(root .. '/none.bin') .. ' ' .. A.GetFileKey('/etc/hostname')
            """)!);
    }

    /// <summary>
    /// A null id means that no file exists and an empty one that the file is empty; both must give
    /// an empty identifier, not the hash of nothing.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef\n", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void UniqueIdentifier_IsTheHashOfTheMachineIdNeverTheIdItself(string? machineId, bool hasOne)
    {
        AdapterToLua.MachineIdFile = Fixture("machine-id", machineId);

        string id = (string)F.Eval("result = QEZ.OldPrjAdapter.AdapterToLua.UniqueIdentifier()")!;

        // The expected value is rebuilt step by step: trim the id, put the prefix before it,
        // encode as UTF-8, hash, and write lower-case hex. Without the trim, the file's closing
        // newline would change the hash.
        var expected = hasOne ? Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("Zenlith:" + machineId!.Trim()))) : "";
        Assert.Equal(expected, id);
        if (hasOne)
            Assert.DoesNotContain(machineId!.Trim(), id);
    }

    /// <summary>
    /// The newline that ends the file must not reach the script. In the null row the path names a
    /// file that does not exist, which selects the fallback.
    /// </summary>
    [Theory]
    [InlineData("ThinkStation P3\n", "ThinkStation P3")]
    [InlineData(null, "Linux")]
    public void GetDeviceModel_IsTheProductNameElseLinux(string? productName, string expected)
    {
        AdapterToLua.ProductNameFile = Fixture("product_name", productName);

        Assert.Equal(expected, (string)F.Eval("result = QEZ.OldPrjAdapter.AdapterToLua.GetDeviceModel()")!);
    }

    /// <summary>
    /// The two arrays are paired by index, and an empty capacity text stands for a supply folder
    /// without a capacity file. In the third row BAT0 holds text that is not a number, so the
    /// search moves on to BAT1 and answers 64. With no readable battery the level is 100.
    /// </summary>
    public static TheoryData<string[], string[], double> Batteries => new()
    {
        // supply folders, their capacity texts, level
        { ["BAT0"], ["57\n"], 57 },
        { ["AC", "BAT1"], ["", "8"], 8 },
        { ["BAT0", "BAT1"], ["junk", "64"], 64 },
        { ["AC"], [""], 100 },
        { [], [], 100 },
    };

    [Theory]
    [MemberData(nameof(Batteries))]
    public void GetBatteryLevel_ReadsTheFirstBatteryElseMains(string[] supplies, string[] capacities, double expected)
    {
        var root = Path.Combine(F.DataFolder, "power_supply");
        Directory.CreateDirectory(root);
        for (int i = 0; i < supplies.Length; i++)
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, supplies[i])).FullName;
            if (capacities[i].Length > 0)
                File.WriteAllText(Path.Combine(folder, "capacity"), capacities[i]);
        }
        DeviceTool.PowerSupplyFolder = root;

        // Lua's number arrives as a double, which is why the data carries its levels as doubles.
        Assert.Equal(expected, F.Eval("result = QEZ.OldPrjAdapter.AdapterToLua.GetBatteryLevel()"));
    }

    [Fact]
    public void CrashRecord_IsWrittenUnderLogWithUserChannelAndVersion()
    {
        // ConfigDefault takes channel, version, user and delay in that order, and the record and
        // StartDelay below show where each one ends up.
        Run("""
            QEZ.OldPrjAdapter.AdapterToLua.InitCrashReporter()
            Quenfold.CrashReportFunction.SetUserId('u-42')
            Quenfold.CrashReportFunction.ConfigDefault('store', '1.2.3', 'Ann', 5)
            Quenfold.CrashReportFunction.ConfigAutoQuitApplication(2)
            """);

        // The exception is handed over without being thrown, so the record is tested without
        // bringing the host down.
        var path = CrashReporter.Write(new InvalidOperationException("boom"));

        Assert.NotNull(path);
        Assert.Equal(Path.Combine(AppPaths.PersistentDataPath, "Log"), Path.GetDirectoryName(path));
        Assert.Matches(@"^Crash-\d{8}-\d{6}-\d{3}\.txt$", Path.GetFileName(path));
        var text = File.ReadAllText(path!);
        foreach (var part in new[] { "user id: u-42", "user: Ann", "channel: store", "version: 1.2.3", "InvalidOperationException: boom" })
            Assert.Contains(part, text);
        // The script passed 2, and a number other than 0 or 1 still switches auto quit on. Debug
        // mode was not asked for and stays off.
        Assert.True(CrashReporter.Started && CrashReporter.AutoQuitApplication && !CrashReporter.DebugMode);
        Assert.Equal(5, CrashReporter.StartDelay);
    }

    /// <summary>
    /// Enabling takes a number: 0 switches off, 2 switches on, and reading back gives only 0 or 1.
    /// The rows with two calls switch off first, so the final 1 must come from the second call.
    /// </summary>
    [Theory]
    [InlineData("B.SetWidhAndHeight(box, Vector2.New(200, 80))", "B.GetSize(box)", "200 80 0")]
    [InlineData("B.SetSize(box, Vector3.New(1, 2, 3))", "B.GetSize(box)", "1 2 3")]
    [InlineData("B.SetCenterPosition(box, Vector3.New(4, 5, 6))", "B.GetCenter(box)", "4 5 6")]
    [InlineData("B.SetCenter(box, Vector3.New(-1, 0, 1))", "B.GetCenter(box)", "-1 0 1")]
    [InlineData("B.SetEnable(box, 0)", "B.GetEnable(box)", "0")]
    [InlineData("B.SetEnable(box, 0) B.SetEnable(box, 2)", "B.GetEnable(box)", "1")]
    [InlineData("Quenfold.BehaviourFunction.SetEnable(box, 0)", "Quenfold.BehaviourFunction.GetEnable(box)", "0")]
    [InlineData("Quenfold.BehaviourFunction.SetEnable(box, 0) Quenfold.BehaviourFunction.SetEnable(box, 2)", "Quenfold.BehaviourFunction.GetEnable(box)", "1")]
    public void ColliderAndBehaviour_ForwardToTheComponent(string call, string read, string expected)
    {
        var box = Add<BoxCollider>("box");
        // Starting from 9 on each axis shows that the two-number setter also writes Z: the first
        // row expects 0 there, not a leftover 9.
        box.Size = new Vector3(9, 9, 9);

        // B is assigned without "local", so it is still there when Eval runs its own chunk.
        Run("B = Quenfold.BoxColliderFunction " + call);

        Assert.Equal(expected, Eval(read));
    }

    [Fact]
    public void DestroyCom_DestroysTheComponentAtTheEndOfTheFrameAndKeepsTheObject()
    {
        var sprite = Add<UiSprite>("s");

        Run("Quenfold.BehaviourFunction.DestroyCom(s)");
        // Destruction is deferred: the component outlives the script call and is gone only after
        // the next frame step.
        Assert.True(sprite.IsAlive);
        Step();

        Assert.False(sprite.IsAlive);
        Assert.True(sprite.SceneObject.IsAlive);
    }

    /// <summary>
    /// With null text no file is written, and the returned path then stands for a missing file.
    /// </summary>
    private string Fixture(string name, string? text)
    {
        var path = Path.Combine(F.DataFolder, name);
        if (text is not null)
            File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The static values are put back before the base class closes the host. The crash settings
    /// were not captured, so they are set to empty text, zero and off instead.
    /// </summary>
    public override void Dispose()
    {
        AdapterToLua.MachineIdFile = _machineIdFile;
        AdapterToLua.ProductNameFile = _productNameFile;
        DeviceTool.PowerSupplyFolder = _powerSupplies;
        CrashReporter.ConfigDefault("", "", "", 0);
        CrashReporter.UserId = "";
        CrashReporter.AutoQuitApplication = false;
        base.Dispose();
    }
}
