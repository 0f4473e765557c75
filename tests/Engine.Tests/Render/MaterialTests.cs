/*
 * Checks how a Material resolves its values, keywords, render queue and textures against its
 * shader, and how Material.FromJson builds one from text. Most tests start from one shader that
 * declares two keywords and two property defaults, then change the material and read it back by
 * name or by id. Loading looks the shader up by name in a static registry, so the tests that
 * expect a material register the shader before the call and unregister it at the end.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Render;

public sealed class MaterialTests : RenderFixture
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this one can call the static Pass()
    /// but could not use Opaque, which is still null then. The order of the keywords fixes their
    /// mask bits: _A is bit 0 and _B is bit 1. A Float default sits in the X of its vector, so
    /// _Glow reads 0.75.
    /// </summary>
    private readonly Shader _declaring = new("Test/Declaring", [Pass()], RenderQueue.AlphaTest,
        keywords: ["_A", "_B"],
        properties:
        [
            new ShaderProperty("_Color", ShaderPropertyKind.Color, new Vector4(1, 0.5f, 0.25f, 1)),
            new ShaderProperty("_Glow", ShaderPropertyKind.Float, new Vector4(0.75f, 0, 0, 0)),
        ]);

    /// <summary>
    /// An id is never 0 for the name tried here, and an id that was not handed out, such as -5,
    /// gives an empty name instead of throwing.
    /// </summary>
    [Fact]
    public void PropertyToId_IsStablePerNameAndNamesRoundTrip()
    {
        int a = Shader.PropertyToId("_TestStable");
        int b = Shader.PropertyToId("_TestOther");

        Assert.Equal(a, Shader.PropertyToId("_TestStable"));
        Assert.NotEqual(a, b);
        Assert.NotEqual(0, a);
        Assert.Equal("_TestOther", Shader.PropertyName(b));
        Assert.Equal("", Shader.PropertyName(-5));
    }

    /// <summary>
    /// A default that comes from the shader is readable but does not count as the material's own
    /// value. Names the shader does not declare, such as _Count and _Offset, can still be set and
    /// then count as properties, while _Missing, neither declared nor set, does not.
    /// </summary>
    [Fact]
    public void Values_UnsetReadTheShaderDefault_SetOnesOverrideIt_ByNameOrId()
    {
        var material = new Material(_declaring);

        Assert.Equal(new Color(1, 0.5f, 0.25f), material.Color);
        Assert.Equal(0.75f, material.GetFloat("_Glow"));
        Assert.False(material.HasOwnValue(Material.ColorId));

        material.SetColor(Material.ColorId, Color.Green);
        material.SetFloat("_Glow", 2);
        material.SetInt("_Count", 3);
        material.SetVector("_Offset", new Vector4(1, 2, 3, 4));

        Assert.Equal(Color.Green, material.GetColor("_Color"));
        Assert.Equal(2, material.GetFloat(Shader.PropertyToId("_Glow")));
        Assert.Equal(3, material.GetInt("_Count"));
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_Offset"));
        Assert.True(material.HasProperty("_Offset"));
        Assert.False(material.HasProperty("_Missing"));
    }

    /// <summary>
    /// The material still has the texture assigned when it is destroyed; the getter must turn the
    /// dead object into null.
    /// </summary>
    [Fact]
    public void GetTexture_OfADestroyedTexture_ReadsAsNone()
    {
        var material = new Material(_declaring);
        var texture = new Texture2D(2, 2);
        material.MainTexture = texture;
        Assert.Same(texture, material.MainTexture);

        EngineObject.DestroyImmediate(texture);

        Assert.Null(material.MainTexture);
    }

    [Fact]
    public void RenderQueue_FollowsTheShaderUntilSet_AndMinusOneGoesBack()
    {
        var material = new Material(_declaring);
        Assert.Equal(RenderQueue.AlphaTest, material.RenderQueue);

        // An explicit queue outlives a change of shader. Setting -1 drops it, and the queue then
        // comes from the current shader, Opaque, not from the one the material was made with.
        material.RenderQueue = 3100;
        material.Shader = Opaque;
        Assert.Equal(3100, material.RenderQueue);

        material.RenderQueue = -1;
        Assert.Equal(RenderQueue.Geometry, material.RenderQueue);
    }

    /// <summary>
    /// The mask depends on declaration order, not on the order of enabling: _B then _A gives 2 | 1
    /// = 3. An undeclared keyword adds no bit, so _B with _UNDECLARED stays 2.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0UL)]
    [InlineData(new[] { "_A" }, 1UL)]
    [InlineData(new[] { "_B", "_A" }, 3UL)]
    [InlineData(new[] { "_B", "_UNDECLARED" }, 2UL)]
    public void KeywordMask_HasABitPerDeclaredKeywordEnabled(string[] keywords, ulong expected)
    {
        var material = new Material(_declaring);
        foreach (var k in keywords)
            material.EnableKeyword(k);

        Assert.Equal(expected, material.KeywordMask);
    }

    /// <summary>
    /// The mask is read before each change, so a value kept from an earlier read would fail here.
    /// Opaque declares no keywords, which makes the mask 0, yet the material itself still remembers
    /// _A as enabled.
    /// </summary>
    [Fact]
    public void KeywordMask_FollowsChangesOfKeywordsAndShader()
    {
        var material = new Material(_declaring);
        material.EnableKeyword("_B");
        Assert.Equal(2UL, material.KeywordMask);

        material.DisableKeyword("_B");
        material.EnableKeyword("_A");
        Assert.Equal(1UL, material.KeywordMask);

        material.Shader = Opaque;
        Assert.Equal(0UL, material.KeywordMask);
        Assert.True(material.IsKeywordEnabled("_A"));
    }

    /// <summary>
    /// The copy is changed first and the source read afterwards, so values or keywords shared
    /// between the two would show up in the source.
    /// </summary>
    [Fact]
    public void CopyConstructor_CopiesEverything_AndTheCopyChangesAlone()
    {
        var source = new Material(_declaring) { RenderQueue = 2100 };
        source.EnableKeyword("_A");
        source.SetFloat("_Glow", 5);

        var copy = new Material(source);
        copy.SetFloat("_Glow", 9);
        copy.DisableKeyword("_A");

        Assert.Equal(2100, copy.RenderQueue);
        Assert.Equal(5, source.GetFloat("_Glow"));
        Assert.True(source.IsKeywordEnabled("_A"));
        Assert.Equal(9, copy.GetFloat("_Glow"));
    }

    /// <summary>
    /// The name comes from the file path without its folder and the .material.json ending. A colour
    /// of three numbers gets alpha 1, and the callback turns a texture key into the texture object.
    /// </summary>
    [Fact]
    public void FromJson_ReadsEveryKindOfValue()
    {
        Shader.Register(_declaring);
        var texture = new Texture2D(1, 1);
        var material = Material.FromJson("""
            {
              "shader": "Test/Declaring", "queue": 2600, "keywords": ["_B"],
              "colors": { "_Color": [0.1, 0.2, 0.3] },
              "floats": { "_Glow": 1.5 }, "ints": { "_Count": 4 },
              "vectors": { "_Offset": [1, 2, 3, 4] },
              "textures": { "_MainTex": "textures/a.png" }
            }
            """, "materials/Glass.material.json", key => key == "textures/a.png" ? texture : null);

        Assert.NotNull(material);
        Assert.Equal("Glass", material.Name);
        Assert.Equal(2600, material.RenderQueue);
        Assert.Equal(2UL, material.KeywordMask);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1), material.Color);
        Assert.Equal(1.5f, material.GetFloat("_Glow"));
        Assert.Equal(4, material.GetInt("_Count"));
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_Offset"));
        Assert.Same(texture, material.MainTexture);
        Shader.Unregister(_declaring.Name);
    }

    /// <summary>
    /// Without a shader there is nothing to build on, so each of these inputs gives null and one
    /// logged reason, from unparsable text to a well-formed name that is not registered.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("[1]", "expected a JSON object")]
    [InlineData("{}", "no \"shader\"")]
    [InlineData("""{"shader": "No/Such"}""", "no shader is registered as 'No/Such'")]
    public void FromJson_WithoutAUsableShader_IsNone(string json, string error)
    {
        using var console = new ConsoleCapture();

        Assert.Null(Material.FromJson(json, "bad.material.json"));
        Assert.Contains(console.Errors, e => e.Contains(error));
    }

    [Fact]
    public void FromJson_ABadValue_IsLoggedAndSkipped_TheRestLoads()
    {
        Shader.Register(_declaring);
        using var console = new ConsoleCapture();

        var material = Material.FromJson("""
            { "shader": "Test/Declaring", "colors": { "_Color": [1, 2] }, "floats": { "_Glow": "bright", "_Ok": 3 } }
            """, "mixed.material.json");

        Assert.NotNull(material);
        Assert.Equal(3, material.GetFloat("_Ok"));
        Assert.Equal(0.75f, material.GetFloat("_Glow"));
        // One error for the colour with only two numbers and one for the text given as a float.
        // The skipped _Glow falls back to the shader's 0.75.
        Assert.Equal(2, console.Errors.Count());
        Shader.Unregister(_declaring.Name);
    }
}
