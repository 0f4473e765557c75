/*
 * Checks shader state set outside a material: global keywords and values, and the property block
 * of a single renderer. Keywords are tested through the variant mask, blocks through the draws
 * that a RenderWalk builds from the fixture's scene. Globals are static, so each test's teardown
 * resets the engine state.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Tests.Render;

/// <summary>Global values and keywords, and the renderer's block as the frame's draws carry it.</summary>
public sealed class ShaderGlobalsTests : RenderFixture
{
    private static readonly int Tint = Shader.PropertyToId("_Tint");
    private readonly RenderWalk _walk = new();

    public override void Dispose()
    {
        // Without this, a keyword enabled here would still be on for tests that run later.
        EngineState.Reset();
        base.Dispose();
    }

    [Fact]
    public void GlobalKeywords_JoinTheVariantOnlyOfShadersThatDeclareThem()
    {
        var declaring = new Shader("Test/Keyed", [Pass()], keywords: ["A", "TQL_TOP_LIGHT_ON"]);
        var other = new Shader("Test/Plain", [Pass()], keywords: ["A"]);
        var keyed = new Material(declaring);
        keyed.EnableKeyword("A");

        Shader.EnableKeyword("TQL_TOP_LIGHT_ON");
        // "A" is bit 0, enabled on the material; the global keyword is bit 1 of this shader's
        // list. Together they give 0b11.
        Assert.Equal(0b11UL, Shader.VariantMask(keyed));
        Assert.Equal(0UL, Shader.VariantMask(new Material(other)));

        Shader.DisableKeyword("TQL_TOP_LIGHT_ON");
        Assert.Equal(0b01UL, Shader.VariantMask(keyed));
    }

    [Fact]
    public void Draws_CarryTheRenderersCopyOfItsBlock_AndNoneWithout()
    {
        AddCamera(new Vector3(0, 0, -10));
        var tinted = AddCube("tinted", new Vector3(-1, 0, 0));
        AddCube("plain", new Vector3(1, 0, 0));
        var block = new MaterialPropertyBlock();
        block.SetColor(Tint, Color.Red);
        tinted.SetPropertyBlock(block);
        // Changed after the block was handed over; the draw must still show red, which proves the
        // renderer took a copy.
        block.SetColor(Tint, Color.Blue);

        var frame = _walk.Build();
        var draws = frame.Draws(frame.Passes[0]).ToArray();

        var carried = Assert.Single(draws, d => d.PropertyBlock is not null);
        Assert.Same(tinted, carried.Source);
        Assert.True(carried.PropertyBlock!.TryGet(Tint, out var value));
        Assert.Equal(Color.Red, value.Color);

        // Setting an empty block counts as removing it.
        tinted.SetPropertyBlock(new MaterialPropertyBlock());
        Assert.False(tinted.HasPropertyBlock);
    }

    [Fact]
    public void Reset_ForgetsGlobalValuesAndKeywords()
    {
        Shader.SetGlobalFloat(Tint, 2);
        Shader.EnableKeyword("K");

        EngineState.Reset();

        Assert.False(Shader.TryGetGlobal(Tint, out _));
        Assert.False(Shader.IsKeywordEnabled("K"));
    }
}
