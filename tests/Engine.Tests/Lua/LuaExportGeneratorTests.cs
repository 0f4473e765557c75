using System.Text.RegularExpressions;
using Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Engine.Tests.Lua;

/// <summary>The binding generator run by a generator driver, as the compiler runs it between edits.</summary>
public sealed class LuaExportGeneratorTests
{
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

    private const string Listed = """
        [assembly: Engine.Lua.LuaExport(typeof(Game.Dice), "Game.Dice")]
        namespace Game;
        public static class Dice
        {
            [Engine.Lua.LuaMember] public static int Roll() => 4;
        }
        """;

    private const string Unrelated = "namespace Game; public static class Scores { public static int Best => 1; }";

    private static readonly CSharpParseOptions Parse = new(LanguageVersion.Latest);

    private static CSharpCompilation Compile(params string[] sources)
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var references = platform.Append(typeof(Engine.Lua.LuaState).Assembly.Location)
            .Select(p => MetadataReference.CreateFromFile(p));
        return CSharpCompilation.Create("Scripted",
            sources.Select((s, i) => CSharpSyntaxTree.ParseText(s, Parse, path: $"File{i}.cs")),
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
    }

    private static GeneratorDriver Driver() => CSharpGeneratorDriver.Create(
        [new LuaExportGenerator().AsSourceGenerator()],
        parseOptions: Parse,
        driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));

    private static CSharpCompilation Replace(CSharpCompilation compilation, int file, string source) =>
        compilation.ReplaceSyntaxTree(compilation.SyntaxTrees.ElementAt(file), CSharpSyntaxTree.ParseText(source, Parse, path: $"File{file}.cs"));

    [Fact]
    public void Output_CompilesAndBindsEachBaseClassOnce()
    {
        var compilation = Compile(Shapes, Listed, Unrelated);

        var driver = Driver().RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);

        Assert.Empty(diagnostics);
        Assert.Empty(output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Select(d => d.ToString()));
        var files = driver.GetRunResult().Results.Single().GeneratedSources.ToDictionary(s => Name(s.HintName), s => s.SourceText.ToString());
        // Each class's own members, once: the derived classes chain to their base.
        Assert.Single(files.Where(f => f.Key != "Table"), f => f.Value.Contains("\"Greet\""));
        Assert.Contains("typeof(global::Game.Shape), paths, typeof(global::Game.Named)", files["Shape"]);
        Assert.DoesNotContain("\"Greet\"", files["Square"]);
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
        var driver = Driver().RunGenerators(compilation);

        driver = driver.RunGenerators(Replace(compilation, file, sources[file].Replace(find, replace)));

        var result = driver.GetRunResult().Results.Single();
        static bool Changed(IncrementalStepRunReason r) => r is IncrementalStepRunReason.New or IncrementalStepRunReason.Modified;
        var units = result.TrackedSteps[LuaExportGenerator.UnitStep].SelectMany(s => s.Outputs)
            .Where(o => Changed(o.Reason))
            .Select(o => Regex.Match(o.Value.ToString()!, @"FullName = global::Game\.(\w+)").Groups[1].Value);
        var table = result.TrackedSteps[LuaExportGenerator.SetStep].SelectMany(s => s.Outputs).Where(o => Changed(o.Reason)).Select(_ => "Table");
        var rewritten = units.Concat(table).ToList();
        int written = result.TrackedOutputSteps.SelectMany(s => s.Value).SelectMany(s => s.Outputs).Count(o => Changed(o.Reason));
        Assert.Equal(regenerated, string.Join(" ", rewritten));
        Assert.Equal(rewritten.Count, written);
        Assert.NotEqual(sources[file], sources[file].Replace(find, replace));
    }

    // "Lua.Game_Shape_1a2b3c4d.g.cs" is Shape's binding; the table of contents has a file of its own.
    private static string Name(string hintName) => hintName.StartsWith("Lua.", StringComparison.Ordinal) ? hintName.Split('_')[1] : "Table";
}
