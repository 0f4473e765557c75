/*
 * Runs ComponentKindGenerator in memory over small C# snippets and inspects its diagnostics and
 * the code it adds. Run joins the shared header to a snippet, compiles it against the running
 * platform and the engine assembly, and returns the generator's diagnostics with the extended
 * compilation. Snippets in Refused must give one error with a given id. The other tests expect no
 * diagnostics at all and then ask the compiler whether the result, generated code included, has
 * errors.
 */
using System.Collections.Immutable;
using Engine.Scene;
using Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Engine.Tests.Serialization;

/// <summary>The build's side of component kinds: what it refuses, and that what it writes compiles.</summary>
public sealed class ComponentKindGeneratorTests
{
    /// <summary>
    /// Put in front of each snippet by Run. The raw string ends without a line break, so the
    /// snippet starts right after "namespace Game;", which C# accepts. The namespace is why
    /// generated names read global::Game.Door.
    /// </summary>
    private const string Header = """
        using Engine.Scene;
        using Engine.Serialization;
        namespace Game;
        """;

    /// <summary>
    /// ZK001 is a name used twice, in the snippet or against the engine's MeshRenderer. ZK002 is a
    /// private saved field in a type that is not partial. ZK003 is a type that cannot serve as a
    /// kind, ZK004 a type id out of range (64 and -2), and ZK005 an id already taken: 0 by the
    /// engine's UiPanel, or 9 by a second kind. The abstract Base is refused without a type id,
    /// while the abstract Opener further down passes with one.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        {
            """
            [ComponentKind("Door")] public sealed class Door : Component { }
            public static class Other { [ComponentKind("Door")] public sealed class Door : Component { } }
            """,
            "ZK001"
        },
        {
            """
            [ComponentKind("MeshRenderer")] public sealed class MyRenderer : Component { }
            """,
            "ZK001"
        },
        {
            """
            [ComponentKind("Chest")] public sealed class Chest : Component { [Saved] private int _gold; public int Gold => _gold; }
            """,
            "ZK002"
        },
        {
            """
            public sealed class Loot { [Saved] private int _count; public int Count => _count; }
            [ComponentKind("Chest")] public sealed class Chest : Component { public Loot Loot = new(); }
            """,
            "ZK002"
        },
        {
            """
            [ComponentKind("Base")] public abstract class Base : Component { }
            """,
            "ZK003"
        },
        {
            """
            [ComponentKind("NotOne")] public sealed class NotOne { }
            """,
            "ZK003"
        },
        {
            """
            public static class Holder { [ComponentKind("Hidden")] private sealed class Hidden : Component { } }
            """,
            "ZK003"
        },
        {
            """
            [ComponentKind("Door", ComponentTypeId = 64)] public sealed class Door : Component { }
            """,
            "ZK004"
        },
        {
            """
            [ComponentKind("Door", ComponentTypeId = -2)] public sealed class Door : Component { }
            """,
            "ZK004"
        },
        {
            """
            [ComponentKind("Door", ComponentTypeId = 0)] public sealed class Door : Component { }
            """,
            "ZK005"
        },
        {
            """
            [ComponentKind("Door", ComponentTypeId = 9)] public sealed class Door : Component { }
            [ComponentKind("Gate", ComponentTypeId = 9)] public sealed class Gate : Component { }
            """,
            "ZK005"
        },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Generator_FailsTheBuildOnKindsItCannotServe(string source, string id)
    {
        var (diagnostics, _) = Run(source);

        // These are the generator's diagnostics, without the compiler's. Warnings are let through,
        // but a second error fails the case even when its id is the expected one.
        var error = Assert.Single(diagnostics, d => d.Severity == DiagnosticSeverity.Error);
        Assert.Equal(id, error.Id);
    }

    [Fact]
    public void GeneratedCode_CompilesForPartialKindsRecordsAndBaseClasses()
    {
        // Private saved members need partial types, so Bag, Widget and Label are partial. The
        // snippet also covers a private constructor, a saved backing field behind a private
        // setter, saved state in an abstract base, and arrays and references to the kind itself.
        var (diagnostics, compilation) = Run("""
            public enum Mood { Calm, Angry }
            public struct Range { public float Min; public float Max; }
            public sealed partial class Bag { [Saved] private System.Collections.Generic.List<string> _items = []; private Bag() { } }
            public abstract partial class Widget : Component { [field: Saved] public int Width { get; private set; } [Saved] private Mood _mood; }
            [ComponentKind("Label")] public sealed partial class Label : Widget
            {
                public string Text = "";
                public Range Range;
                public Bag? Bag;
                public Label[] Others = [];
                [Saved] private SceneObject? _target;
                protected override void OnFrame() { }
            }
            """);

        Assert.Empty(diagnostics);
        // The generator may report nothing, not even a warning, but from the compiler just errors
        // count. Private fields that the snippet does not use can therefore cause warnings without
        // failing the test.
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
    }

    // The engine's own kinds (the UI panel is 0) share the table with the assembly's.
    [Fact]
    public void TypeTable_GathersTheIdsOfTheAssemblyAndWhatItReferences()
    {
        var (diagnostics, compilation) = Run("""
            [ComponentKind("Opener", ComponentTypeId = 9)] public abstract class Opener : Component { }
            [ComponentKind("Door", ComponentTypeId = 10)] public sealed class Door : Opener { }
            """);

        Assert.Empty(diagnostics);
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        // Generated trees are added behind the parsed snippet, so the last one is generated text.
        // The checks below need both the type table and the registrations to be in that tree.
        var generated = compilation.SyntaxTrees.Last().ToString();
        Assert.Contains("typeof(global::Engine.Ui.UiPanel), // 0", generated);
        Assert.Contains("typeof(global::Game.Opener), // 9", generated);
        Assert.Contains("typeof(global::Game.Door), // 10", generated);
        // The table is indexed by type id and the trailing comments give the index. No kind here
        // has id 8, so its slot is written as null to keep Opener at 9 and Door at 10.
        Assert.Contains("null, // 8", generated);
        // Splitting gives one piece more than there are calls, and Skip(1) drops the text before
        // the first. One piece left means one Add call for two declared kinds: the abstract Opener
        // has a place in the table but cannot be created by name.
        Assert.Single(generated.Split("ComponentRegistry.Add(").Skip(1));
    }

    private static (ImmutableArray<Diagnostic> Generator, Compilation Output) Run(string source)
    {
        // The .NET host keeps this list of assembly paths for the running process, so snippets
        // compile against the same platform as the tests. The engine assembly is added by the
        // location of Component.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path))
            .Append(MetadataReference.CreateFromFile(typeof(Component).Assembly.Location));
        // Built as a library because the snippets have no entry point. Nullable is on because they
        // use annotations such as Bag?, which would otherwise cause compiler warnings.
        var compilation = CSharpCompilation.Create("Sample",
            [CSharpSyntaxTree.ParseText(Header + source, new CSharpParseOptions(LanguageVersion.Latest))],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var driver = CSharpGeneratorDriver.Create(new ComponentKindGenerator());
        // A compilation is immutable, so the generated trees are found in output and not in
        // compilation. The diagnostics given here come from the generator alone; compile errors
        // have to be asked of output.
        driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        return (diagnostics, output);
    }
}
