/*
 * Checks which shader and material the UI walk gives to images and text under different tints.
 * Both tests build one frame from widgets placed directly under the camera, with no panel of their
 * own, and read the materials of its draws. The widget's kind decides the shader in these cases,
 * while the tint stays in the vertices.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>
/// Images draw with the shader whose fragment greys an exactly opaque black tint; glyphs draw with the
/// text shader, which only multiplies, so black text stays black.
/// </summary>
public sealed class UiGreyTests : UiFixture
{
    private readonly RenderWalk _walk = new();

    public UiGreyTests() => _walk.Layers.Add(new UiWalk());

    /// <summary>
    /// Opaque black, half-transparent black and white all expect the same image shader, so the
    /// choice must not depend on the tint. The label has the same opaque black as the first case
    /// and still gets the text shader.
    /// </summary>
    public static TheoryData<string, Color, string> Cases => new()
    {
        { "texture", new Color(0, 0, 0, 1), "UI/Default" },
        { "texture", new Color(0, 0, 0, 0.5f), "UI/Default" },
        { "texture", Color.White, "UI/Default" },
        { "sprite", new Color(0, 0, 0, 1), "UI/Default" },
        { "label", new Color(0, 0, 0, 1), "UI/Text" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tint_PicksTheShader(string kind, Color tint, string shader)
    {
        var (_, camera) = AddRoot();
        var page = new Texture2D(4, 4);
        UiWidget widget = kind switch
        {
            "texture" => AddWidget<UiTexture>(camera, "w"),
            "sprite" => AddWidget<UiSprite>(camera, "w"),
            _ => AddWidget<UiLabel>(camera, "w"),
        };
        if (widget is UiTexture texture)
            texture.MainTexture = page;
        if (widget is UiSprite sprite)
            (sprite.Atlas, sprite.SpriteName) = (new UiAtlas("atlas", page, [new UiSpriteData { name = "s", width = 4, height = 4 }]), "s");
        if (widget is UiLabel label)
            label.Text = "Grey";
        widget.Color = tint;

        var frame = _walk.Build();

        // The nested checks demand one pass with one draw, so the material read next can only be
        // this widget's.
        var draw = Assert.Single(frame.Draws(Assert.Single(frame.Passes.ToArray())).ToArray());
        Assert.Equal(shader, draw.Material.Shader.Name);
    }

    [Fact]
    public void GreyAndNormalImagesOfOnePage_ShareOneMaterial()
    {
        var (_, camera) = AddRoot();
        var page = new Texture2D(4, 4);
        var materials = new List<Material>();
        for (int i = 0; i < 4; i++)
        {
            // Widgets 5 wide set 10 apart do not overlap, so only the tint tells them apart.
            var widget = AddWidget<UiTexture>(camera, "w" + i, new Vector2(i * 10, 0), 5, 5);
            widget.MainTexture = page;
            // The first two are grey and the last two white, all on one page.
            widget.Color = i < 2 ? UiWidget.GreyTint : Color.White;
        }

        var frame = _walk.Build();

        // The grey look rides on the vertex tint, so greying a button breaks no batch.
        var draws = frame.Draws(Assert.Single(frame.Passes.ToArray())).ToArray();
        // Counting distinct materials, not draws, lets the test hold however the quads are
        // batched.
        Assert.Single(draws.Select(d => d.Material).Distinct());
    }
}
