/*
 * Runs LuaExportGenerator in process over small source strings and checks the code it emits.
 * Compile builds an in-memory library, Driver hosts the generator with step tracking switched on,
 * and Replace plays the part of an edit to one source. The tests look at three things: whether the
 * output compiles and binds a base class once, which steps a second run repeats, and which members
 * get fast entries. A generator driver is immutable, so each run returns a new one that holds the
 * results and the cache, and that returned driver is the one to go on with.
 */
using System.Text.RegularExpressions;
using Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Engine.Tests.Lua;

/// <summary>The binding generator run by a generator driver, as the compiler runs it between edits.</summary>
public sealed class LuaExportGeneratorTests
{
    /// <summary>
    /// A chain of three classes in which Named, the root, has bound members but no LuaClass
    /// attribute. The edits in the second test find their place in this text by exact match, so
    /// rewording a line here can mean changing its InlineData as well.
    /// </summary>
    private const string Shapes = """
        using Engine.Lua;
        namespace Game;
        public class Named
        {
            [LuaMember] public string Name { get; set; } = "";
            [LuaMember] public string Greet() => "hello " + Name;
        }
        [LuaClass("Game.Shape")]
        public class Shape : Named
        {
            [LuaMember] public Shape() { }
            [LuaMember] public int Area() => 1;
        }
        [LuaClass("Game.Square")]
        public sealed class Square : Shape
        {
            [LuaMember] public Square() { }
            [LuaMember] public int Side { get; set; }
        }
        """;

    /// <summary>
    /// Dice is exported by an assembly attribute instead of one on the class, which covers the
    /// other way of naming a type for Lua.
    /// </summary>
    private const string Listed = """
        [assembly: Engine.Lua.LuaExport(typeof(Game.Dice), "Game.Dice")]
        namespace Game;
        public static class Dice
        {
            [Engine.Lua.LuaMember] public static int Roll() => 4;
        }
        """;

    /// <summary>
    /// Has nothing to do with Lua, so an edit to it must not cause any binding to be written again.
    /// </summary>
    private const string Unrelated = "namespace Game; public static class Scores { public static int Best => 1; }";

    /// <summary>
    /// Shared by Compile, Driver and Replace, because Roslyn refuses a compilation whose syntax
    /// trees differ in language version.
    /// </summary>
    private static readonly CSharpParseOptions Parse = new(LanguageVersion.Latest);

    private static CSharpCompilation Compile(params string[] sources)
    {
        // The runtime lists the paths of its assemblies in this one string, split by the
        // platform's path separator. LuaState's assembly is appended so that the sources can use
        // Engine.Lua.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var references = platform.Append(typeof(Engine.Lua.LuaState).Assembly.Location)
            .Select(p => MetadataReference.CreateFromFile(p));
        // The trees keep the order of the sources, and both the index and the path File0.cs,
        // File1.cs and so on are what Replace uses to find and rename a tree.
        return CSharpCompilation.Create("Scripted",
            sources.Select((s, i) => CSharpSyntaxTree.ParseText(s, Parse, path: $"File{i}.cs")),
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
    }

    /// <summary>
    /// TrackedSteps and TrackedOutputSteps are filled only when step tracking is on; the second-run
    /// test reads both.
    /// </summary>
    private static GeneratorDriver Driver() => CSharpGeneratorDriver.Create(
        [new LuaExportGenerator().AsSourceGenerator()],
        parseOptions: Parse,
        driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));

    /// <summary>
    /// Returns a new compilation in which the other trees are the same instances, so the generator
    /// can see that they did not change.
    /// </summary>
    private static CSharpCompilation Replace(CSharpCompilation compilation, int file, string source) =>
        compilation.ReplaceSyntaxTree(compilation.SyntaxTrees.ElementAt(file), CSharpSyntaxTree.ParseText(source, Parse, path: $"File{file}.cs"));

    [Fact]
    public void Output_CompilesAndBindsEachBaseClassOnce()
    {
        var compilation = Compile(Shapes, Listed, Unrelated);

        var driver = Driver().RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);

        Assert.Empty(diagnostics);
        Assert.Empty(output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Select(d => d.ToString()));
        // Keyed by the short class name; ToDictionary throws if two generated files reduce to the
        // same name.
        var files = driver.GetRunResult().Results.Single().GeneratedSources.ToDictionary(s => Name(s.HintName), s => s.SourceText.ToString());
        // Each class's own members, once: the derived classes chain to their base.
        Assert.Single(files.Where(f => f.Key != "Table"), f => f.Value.Contains("\"Greet\""));
        // Shape's file has to name Named as its base although Named is not exported itself, since
        // that link is how Shape reaches Greet and Name.
        Assert.Contains("typeof(global::Game.Shape), paths, typeof(global::Game.Named)", files["Shape"]);
        Assert.DoesNotContain("\"Greet\"", files["Square"]);
        // The table, unlike the class files, gathers inherited names in sorted order: Square's row
        // has Area from Shape and Greet and Name from Named.
        Assert.Contains("\"Game.Square\", typeof(global::Game.Square), new string[] { \"Area\", \"Greet\", \"Name\", \"New\", \"Side\" }", files["Table"]);
    }

    // What each edit may rewrite: nothing when no binding changes; a changed class's file and the table.
    [Theory]
    [InlineData(2, "Best => 1", "Best => 2", "")]
    [InlineData(0, "[LuaClass(\"Game.Shape\")]", "public class Loose { public int Area() => 2; }\n[LuaClass(\"Game.Shape\")]", "")]
    [InlineData(1, "Roll() => 4", "Roll() => 5", "")]
    [InlineData(0, "[LuaMember] public string Greet()", "[LuaMember] public int Age => 3;\n    [LuaMember] public string Greet()", "Named Table")]
    public void SecondRun_RegeneratesOnlyWhatTheEditChanged(int file, string find, string replace, string regenerated)
    {
        string[] sources = [Shapes, Listed, Unrelated];
        var compilation = Compile(sources);
        // The first run fills the cache that the second is compared with, so the second must start
        // from the driver returned here.
        var driver = Driver().RunGenerators(compilation);

        driver = driver.RunGenerators(Replace(compilation, file, sources[file].Replace(find, replace)));

        var result = driver.GetRunResult().Results.Single();
        static bool Changed(IncrementalStepRunReason r) => r is IncrementalStepRunReason.New or IncrementalStepRunReason.Modified;
        // Keeps the outputs that are new or modified and drops cached and unchanged ones. The
        // class name is cut out of the output's text form, so this depends on that text containing
        // "FullName = global::Game." and the name.
        var units = result.TrackedSteps[LuaExportGenerator.UnitStep].SelectMany(s => s.Outputs)
            .Where(o => Changed(o.Reason))
            .Select(o => Regex.Match(o.Value.ToString()!, @"FullName = global::Game\.(\w+)").Groups[1].Value);
        var table = result.TrackedSteps[LuaExportGenerator.SetStep].SelectMany(s => s.Outputs).Where(o => Changed(o.Reason)).Select(_ => "Table");
        var rewritten = units.Concat(table).ToList();
        // Counts the source outputs that were really produced again. It must equal the number of
        // changed steps, so a file rewritten without a changed unit or table fails the test.
        int written = result.TrackedOutputSteps.SelectMany(s => s.Value).SelectMany(s => s.Outputs).Count(o => Changed(o.Reason));
        // Adding Age to Named expects "Named Table": Shape and Square only chain to Named, so
        // their own files stay as they were.
        Assert.Equal(regenerated, string.Join(" ", rewritten));
        Assert.Equal(rewritten.Count, written);
        // Guards the test data: if the text to find no longer occurs, the edit does nothing and
        // the cases that expect no rewriting would pass without testing anything.
        Assert.NotEqual(sources[file], sources[file].Replace(find, replace));
    }

    // Which members get an FFI entry beside their C API one: numbers in and out, and code that
    // provably never reaches Lua (nothing overridable, no delegate, no code of another class).
    [Theory]
    [InlineData("[LuaMember] public int A { get; set; }", "A", "Getters Setters")]
    [InlineData("[LuaMember] public int A;", "A", "Getters Setters")]
    [InlineData("[LuaMember] public readonly float A = 1;", "A", "Getters")]
    [InlineData("[LuaMember] public const int A = 1;", "A", "StaticGetters")]
    [InlineData("[LuaMember] public static byte A { get; set; }", "A", "StaticGetters StaticSetters")]
    [InlineData("[LuaMember] public int A => _d * 2 + 1;", "A", "Getters")]
    [InlineData("[LuaMember] public int A { get => _d; set { _d = value; Changed?.Invoke(); } }", "A", "Getters")]
    [InlineData("[LuaMember] public int A => Inner();", "A", "Getters")]
    [InlineData("[LuaMember] public int A => Outer();", "A", "")]
    [InlineData("[LuaMember] public int A => Loop();", "A", "")]
    [InlineData("[LuaMember] public int A => Name.Length;", "A", "")]
    [InlineData("[LuaMember] public int A => Other.Value;", "A", "")]
    [InlineData("[LuaMember] public int A => Kind();", "A", "")]
    [InlineData("[LuaMember] public long A { get; set; }", "A", "")]
    [InlineData("[LuaMember] public bool A { get; set; }", "A", "")]
    [InlineData("[LuaMember] public virtual int A { get; set; }", "A", "")]
    [InlineData("[LuaMember] public partial int A { get; set; } public partial int A { get => Calls(1); set { } }", "A", "")]
    [InlineData("[LuaMember] public double A(double x, int y) => System.Math.Sqrt(x) + Math.Max(y, 1);", "A", "Methods")]
    [InlineData("[LuaMember] public int A(int a) { int t = a; if (t > 3) t -= 1; else t++; _d += t; return t; }", "A", "Methods")]
    [InlineData("[LuaMember] public void A(short a) => _d = a;", "A", "Methods")]
    [InlineData("[LuaMember] public static uint A(uint a) => a << 2;", "A", "Statics")]
    [InlineData("[LuaMember] public void A(int a) => System.Console.WriteLine(a);", "A", "")]
    [InlineData("[LuaMember] public int A(int a) => Calls(a);", "A", "")]
    [InlineData("[LuaMember] public int A(string a) => 1;", "A", "")]
    [InlineData("[LuaMember] public int A(int a, int b = 2) => a;", "A", "")]
    [InlineData("[LuaMember] public int A(int a) => a; [LuaMember] public int A(double a) => 1;", "A", "")]
    [InlineData("[LuaMember] public int A(int a, int b, int c, int d, int e) => a;", "A", "")]
    [InlineData("[LuaMember] public virtual int A() => 1;", "A", "")]
    [InlineData("[LuaMember] public int A() => new Probe()._d;", "A", "")]
    [InlineData("[LuaMember] public int A() => throw new System.InvalidOperationException();", "A", "")]
    public void FastEntries_OnlyForPlainNumericMembers(string member, string name, string expected)
    {
        // With two dollar signs single braces are plain text and only the doubled ones insert the
        // member. The helpers give the member something to call: Inner stays within its own class
        // and Math, Outer reaches the delegate Hook by way of Calls, and Loop calls itself without
        // end.
        string source = $$"""
            using System;
            using Engine.Lua;
            namespace Game;
            public static class Other { public static int Value; }
            [LuaClass("Game.Probe")]
            public partial class Probe
            {
                private int _d;
                public string Name { get; set; } = "";
                public event Action? Changed;
                public Func<int, int> Hook = x => x;
                private int Inner() => _d + Math.Abs(_d);
                private int Outer() => Calls(1);
                private int Calls(int a) => Hook(a);
                private int Loop() => Loop();
                public virtual int Kind() => 1;
                {{member}}
            }
            """;
        var driver = Driver().RunGeneratorsAndUpdateCompilation(Compile(source), out var output, out _);

        // Checks the probe source together with the generated code, so a mistyped member in the
        // data fails here and is not taken for one without fast entries.
        Assert.Empty(output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Select(d => d.ToString()));
        string binding = driver.GetRunResult().Results.Single().GeneratedSources.Single(s => Name(s.HintName) == "Probe").SourceText.ToString();
        // Collects the table names registered for the member in the order they appear in the file,
        // so "Getters Setters" also fixes that order. No match gives an empty string, the expected
        // value for a member without a fast entry.
        var tables = Regex.Matches(binding, $"FastTable\\.(\\w+), \"{name}\"").Select(m => m.Groups[1].Value);
        Assert.Equal(expected, string.Join(" ", tables));
    }

    // "Lua.Game_Shape_1a2b3c4d.g.cs" is Shape's binding; the table of contents has a file of its own.
    private static string Name(string hintName) => hintName.StartsWith("Lua.", StringComparison.Ordinal) ? hintName.Split('_')[1] : "Table";
}
