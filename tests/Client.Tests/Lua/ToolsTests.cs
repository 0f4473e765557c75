/*
 * Checks the Quenfold helpers for colours, paths, word matching, scene hierarchy and text
 * formatting, along with the LuaAccelerator error log and bool conversions. Pure functions are
 * called from C#, while script-facing behaviour goes through Eval on the Lua host that each test
 * creates and disposes. Error cases are read from the fixture's console or from a message caught
 * by pcall.
 */
using Engine.Mathematics;
using Engine.Scene;
using Quenfold;

namespace Client.Tests.Lua;

public sealed class ToolsTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    /// <summary>
    /// Each channel is clamped to 0..1, scaled by 255 and cut off, not rounded: 0.5 gives 127.5 and
    /// so 7F, and 0.999 gives 254.7 and so FE. The alpha of 0.2 never appears in the tag.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, "[FF7F00]")]
    [InlineData(0f, 0f, 0f, "[000000]")]
    [InlineData(2f, -1f, 1.5f, "[FF00FF]")]
    [InlineData(0.999f, 0.004f, 0.5f, "[FE017F]")]
    public void ColorToBBCode_TruncatesAndClampsChannels(float r, float g, float b, string expected) =>
        Assert.Equal(expected, Tools.ColorToBBCode(new Color(r, g, b, 0.2f)));

    /// <summary>
    /// The separator itself stays in the result. A backslash counts only when the path has no
    /// slash, and a path with neither gives null.
    /// </summary>
    [Theory]
    [InlineData("a/b\\c/d.txt", "a/b\\c/")]
    [InlineData("a\\b\\c.txt", "a\\b\\")]
    [InlineData("file.txt", null)]
    public void GetPathForder_CutsAfterTheLastSlashElseBackslash(string path, string? expected) =>
        Assert.Equal(expected, Tools.GetPathForder(path));

    [Fact]
    public void GetPathForder_OfABareName_LogsTheError()
    {
        Tools.GetPathForder("bare");

        Assert.Contains("Tool::GetPathForder error!invalid file path=bare", _f.Console.Errors);
    }

    /// <summary>
    /// Only the last dot starts the extension, so "name.tar.gz" keeps "name.tar".
    /// </summary>
    [Theory]
    [InlineData("dir/sub/name.ext", "name")]
    [InlineData("name.tar.gz", "name.tar")]
    [InlineData("plain.txt", "plain")]
    public void GetPathFileName_GivesTheNameWithoutExtension(string path, string expected) =>
        Assert.Equal(expected, Tools.GetPathFileName(path));

    /// <summary>
    /// A dot in a folder name does not count as an extension: "dir.v2/name" fails just as "noext"
    /// does.
    /// </summary>
    [Theory]
    [InlineData("dir.v2/name")]
    [InlineData("noext")]
    public void GetPathFileName_WithoutExtension_IsAScriptError(string path) =>
        Assert.Contains("Quenfold.Tools.GetPathFileName", (string)_f.Eval($"local ok, e = pcall(Quenfold.Tools.GetPathFileName, '{path}') result = e")!);

    /// <summary>
    /// The word is matched as plain text, so the plus in "a+b" and the dot in "x.y" have no pattern
    /// meaning and "xzy" is no hit. The "cat" inside "concatenate" is not counted, which leaves 2
    /// in the second row. A lone "(" counts 0 in "(((", where no word character stands beside it.
    /// </summary>
    [Theory]
    [InlineData("the cat sat", "cat", 1)]
    [InlineData("concatenate cat, cat!", "cat", 2)]
    [InlineData("concatenate", "cat", 0)]
    [InlineData("price is a+b today, a+b", "a+b", 2)]
    [InlineData("x.y and xzy", "x.y", 1)]
    [InlineData("(((", "(", 0)]
    [InlineData("", "cat", 0)]
    public void WholeWordMatch_TreatsTheWordLiterally(string text, string word, int count)
    {
        Assert.Equal(count, Tools.GetWholeWordMatchCount(text, word));
        Assert.Equal(count > 0, Tools.IsWholeWordMatch(text, word));
    }

    [Fact]
    public void FindChildPath_StopsBelowTheAncestorOrAtTheRoot()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        b.Transform.SetParent(a.Transform, false);
        c.Transform.SetParent(b.Transform, false);
        var stranger = new SceneObject("X");

        // The path climbs from the child and leaves the ancestor out. With an unrelated ancestor
        // the climb ends at the root, whose name is then included, giving "A/B/C".
        Assert.Equal("B/C", Tools.FindChildPath(c.Transform, a.Transform));
        Assert.Equal("A/B/C", Tools.FindChildPath(c.Transform, stranger.Transform));
        Assert.Null(Tools.FindChildPath(null, a.Transform));
    }

    [Fact]
    public void SetLayerRecursively_ReachesEveryDescendant()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        var grandchild = new SceneObject("grandchild");
        child.Transform.SetParent(root.Transform, false);
        grandchild.Transform.SetParent(child.Transform, false);

        Tools.setLayerRecursively(root, 5);

        Assert.All(new[] { root, child, grandchild }, o => Assert.Equal(5, o.Layer));
    }

    [Fact]
    public void FormatString_NestedCallInsideAnArgument_KeepsBothResults()
    {
        // Formatting the outer text calls ToString on this argument, which calls formatString
        // again before the outer call has finished. If both calls wrote into one shared buffer,
        // the text "outer " would be lost or mixed up.
        var inner = new FormatsWhenPrinted();

        string outer = Tools.formatString("outer {0} {1}", inner, 2);

        Assert.Equal("outer [inner 1] 2", outer);
    }

    /// <summary>
    /// The two points are 5 apart (3, 4, 5 triangle). isDisLonger is true only when its first
    /// argument exceeds that distance, so 5 gives false and 5.1 gives true. Whole Lua numbers print
    /// without a decimal part, and calling Quenfold.Tools() gives an instance as userdata.
    /// </summary>
    [Theory]
    [InlineData("Quenfold.Tools.formatString('{0}-{1}', 1, 'a')", "1-a")]
    [InlineData("Quenfold.Tools.formatString('{0:F2}', 1.5)", "1.50")]
    [InlineData("Quenfold.Tools.formatString('{0}{1}{2}{3}', 1, 2, 3, 4)", "1234")]
    [InlineData("tostring(Quenfold.Tools.isDisLonger(5, {x=0,y=0,z=0}, {x=3,y=4,z=0}))", "false")]
    [InlineData("tostring(Quenfold.Tools.isDisLonger(5.1, {x=0,y=0,z=0}, {x=3,y=4,z=0}))", "true")]
    [InlineData("type(Quenfold.Tools())", "userdata")]
    public void ScriptsCallTools(string expression, string expected) =>
        Assert.Equal(expected, _f.Eval("result = " + expression));

    [Fact]
    public void LogError_ReachesTheScriptsLogErrorFunction()
    {
        // LogError finds this function by its global name, so a script that defines logError
        // receives the messages.
        _f.Lua.DoString("function logError(m) logged = m end");

        LuaAccelerator.LogError("bad thing");

        Assert.Equal("bad thing", _f.Lua.GetGlobal("logged"));
    }

    [Fact]
    public void LogError_WithoutALuaState_GoesToTheConsole()
    {
        // With the state closed there is no script function to call, and the message must still
        // end up in the console.
        _f.Manager.Close();

        LuaAccelerator.LogError("nobody listens");

        Assert.Contains(_f.Console.Errors, e => e.Contains("nobody listens", StringComparison.Ordinal));
    }

    /// <summary>
    /// The way back loses the value: -1 and 7 both become true, and true always becomes 1.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void IntToBool_AnythingButZeroIsTrue(int value, bool expected)
    {
        Assert.Equal(expected, LuaAccelerator.intToBool(value));
        Assert.Equal(expected ? 1 : 0, LuaAccelerator.boolToInt(expected));
    }

    private sealed class FormatsWhenPrinted
    {
        public override string ToString() => Tools.formatString("[inner {0}]", 1);
    }

    public void Dispose() => _f.Dispose();
}
