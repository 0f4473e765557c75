/*
 * Covers shader text from parsing to lookup. Parse turns directives into a Shader with passes, or
 * logs the reason and returns null; ComposeSource then builds the source of one stage for one
 * keyword mask. Other tests cover the queue syntax and the registry of shaders by name, which is
 * static and so outlives a test unless its entries are unregistered. The TwoPasses text serves
 * several tests, and one of them depends on its exact line numbers.
 */
using Engine.Diagnostics;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class ShaderFileTests
{
    /// <summary>
    /// The closing quotes set the indentation that is stripped, so each directive starts at column
    /// 0. Adding or removing a line above the first #fragment body changes the #line number that
    /// the ComposeSource test expects.
    /// </summary>
    private const string TwoPasses = """
        // A comment before the header.
        #shader Test/Two
        #queue Transparent+5
        #keywords _FOG _TINT _FOG
        #property _Color color 1 0 0
        #property _MainTex texture black
        #property _Strength float 0.25

        #pass Base
        #blend alpha
        #zwrite off
        #cull off
        #vertex
        void main() { gl_Position = vec4(0.0); }
        #fragment
        #ifdef _TINT
        #endif
        out vec4 c; void main() { c = vec4(1.0); }
        #pass
        #vertex
        void main() {}
        #fragment
        void main() {}
        """;

    [Fact]
    public void Parse_ReadsHeaderPassesStateAndBodies()
    {
        var shader = Shader.Parse(TwoPasses, "two.shader")!;

        Assert.Equal("Test/Two", shader.Name);
        // Transparent is 3000, and the +5 in the header gives 3005.
        Assert.Equal(3005, shader.RenderQueue);
        // The repeated _FOG is dropped and first-seen order is kept. That order matters because a
        // keyword's index is its bit in the variant mask.
        Assert.Equal(["_FOG", "_TINT"], shader.Keywords);
        Assert.Equal(2, shader.PassCount);
        var color = shader.FindProperty(Shader.PropertyToId("_Color"))!;
        Assert.Equal(ShaderPropertyKind.Color, color.Kind);
        // The file gives three numbers; the missing alpha becomes 1.
        Assert.Equal(new System.Numerics.Vector4(1, 0, 0, 1), color.DefaultValue);
        Assert.Equal("black", shader.FindProperty(Shader.PropertyToId("_MainTex"))!.DefaultTexture);
        var first = shader.Passes[0];
        Assert.Equal(("Base", BlendMode.Alpha, false, CullMode.Off), (first.Name, first.Blend, first.ZWrite, first.Cull));
        // The second #pass has no name and no state lines. It gets the defaults and inherits
        // nothing from Base.
        Assert.Equal(("", BlendMode.Off, true, CullMode.Back), (shader.Passes[1].Name, shader.Passes[1].Blend, shader.Passes[1].ZWrite, shader.Passes[1].Cull));
        // Lines starting with # inside a body stay in the source unless they are the parser's own
        // directives, so GLSL conditionals survive.
        Assert.Contains("#ifdef _TINT", first.FragmentSource);
        Assert.DoesNotContain("#fragment", first.VertexSource);
    }

    [Fact]
    public void ComposeSource_PutsVersionDefinesOfSetBitsAndTheFileLineFirst()
    {
        var shader = Shader.Parse(TwoPasses, "two.shader")!;

        // Bit 1 selects the second keyword, _TINT; bit 0 is clear, so _FOG gets no define.
        var lines = shader.Passes[0].ComposeSource(ShaderStage.Fragment, shader.Keywords, keywordMask: 0b10).Split('\n');

        Assert.Equal(["#version 330", "#define _TINT", "#line 16", "#ifdef _TINT"], lines[..4]);
    }

    [Theory]
    [InlineData("#pass\n#vertex\nx\n#fragment\ny", "no #shader name")]
    [InlineData("#shader A", "no #pass")]
    [InlineData("#shader A\n#pass\n#vertex\nx", "needs both a #vertex and a #fragment")]
    [InlineData("#shader A\n#colour red", "line 2: unknown directive #colour")]
    [InlineData("#shader A\n#queue Sideways", "'Sideways' is not a render queue")]
    [InlineData("#shader A\n#pass\n#blend sometimes", "'sometimes' is not a blend mode")]
    [InlineData("#shader A\n#property _X colour", "'colour' is not a property kind")]
    [InlineData("#shader A\n#property _X float big", "'big' is not a number")]
    [InlineData("#shader A\n#property _X cubemap bump", "'bump' is not a default cubemap")]
    [InlineData("#shader A\nvoid main() {}", "outside a #vertex or #fragment body")]
    [InlineData("#shader A\n#vertex\nx", "#vertex before any #pass")]
    public void Parse_AMalformedFile_IsNoneWithTheReason(string text, string reason)
    {
        using var console = new ConsoleCapture();

        Assert.Null(Shader.Parse(text, "bad.shader"));
        // One message must hold both the file name and the reason, so an author can find the
        // faulty file from the log alone.
        Assert.Contains(console.Errors, e => e.Contains("bad.shader") && e.Contains(reason));
    }

    [Theory]
    [InlineData("#property _Sky cubemap gray", "gray")]
    [InlineData("#property _Sky cubemap", "black")]
    public void Parse_ACubemapProperty_KeepsItsKindAndDefault(string line, string expected)
    {
        // With no default written, a cubemap falls back to "black".
        var sky = Shader.Parse($"#shader A\n{line}\n#pass\n#vertex\nx\n#fragment\ny", "sky.shader")!.FindProperty(Shader.PropertyToId("_Sky"))!;

        Assert.Equal((ShaderPropertyKind.Cubemap, expected), (sky.Kind, sky.DefaultTexture));
    }

    [Theory]
    [InlineData("2000", 2000)]
    [InlineData("Geometry", 2000)]
    [InlineData("transparent", 3000)]
    [InlineData("Transparent-100", 2900)]
    [InlineData("AlphaTest+1", 2451)]
    [InlineData(" Overlay ", 4000)]
    public void RenderQueue_TryParse_ReadsNumbersAndBands(string text, int expected)
    {
        // Names match in any case and outer spaces are trimmed. An offset is added to the band:
        // Transparent-100 is 3000 - 100 = 2900, and AlphaTest+1 is 2450 + 1 = 2451.
        Assert.True(RenderQueue.TryParse(text, out int queue));
        Assert.Equal(expected, queue);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Middle")]
    [InlineData("Geometry+")]
    [InlineData("Geometry+x")]
    public void RenderQueue_TryParse_RefusesOtherText(string text) => Assert.False(RenderQueue.TryParse(text, out _));

    [Fact]
    public void Find_AfterRegisterAndUnregister()
    {
        var shader = Shader.Parse(TwoPasses, "two.shader")!;
        Shader.Register(shader);
        Assert.Same(shader, Shader.Find("Test/Two"));

        Shader.Unregister("Test/Two");
        Assert.Null(Shader.Find("Test/Two"));
        Assert.Null(Shader.Find(""));
    }

    [Fact]
    public void LoadDirectory_RegistersTheShippedShaders()
    {
        var folder = Path.Combine(FindContent(), "shaders");
        using var console = new ConsoleCapture();

        int count = Shader.LoadDirectory(folder);

        // A shipped shader that logs an error while loading fails here, before the lookups by
        // name.
        Assert.Empty(console.Errors);
        // A lower bound, so that adding a shader to the folder does not break the test.
        Assert.True(count >= 3);
        Assert.NotNull(Shader.Find("Standard"));
        Assert.NotNull(Shader.Find("Unlit/Color"));
        Assert.Equal(RenderQueue.Transparent, Shader.Find("Unlit/Transparent")!.RenderQueue);
    }

    /// <summary>
    /// Climbs from the test binaries towards the drive root and returns the first "content" folder
    /// that has a "shaders" folder in it. A "content" folder without one is passed over; at the
    /// root Parent is null, the loop ends and the method throws.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "shaders")))
                return candidate;
        }
        throw new DirectoryNotFoundException("content/shaders above the test folder");
    }
}
