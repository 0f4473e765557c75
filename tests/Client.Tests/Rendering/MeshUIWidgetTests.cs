/*
 * Pins down how labels and sprites behave towards the code that uses them: which rebuild a change
 * asks for, what sizes and text widths come out, and where shaders are looked up. Add builds a
 * widget under its own plate and steps one frame, so a label starts with nothing pending and a
 * test sees the effect of its own change. Shader lookups go through static state, so those tests
 * undo what they register.
 */
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Glimra;
using Zenlith;
using Rebuild = Glimra.MeshUI.RebuildType;

namespace Client.Tests.Rendering;

/// <summary>What the mesh UI's widgets promise the facades: rebuild levels, sprite sizes, text width, the shader source.</summary>
public sealed class MeshUIWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock());
    /// <summary>
    /// The width is odd and differs from the height, so a doubled or swapped size shows. No other
    /// name exists in this atlas, which makes "gem" an unknown sprite.
    /// </summary>
    private readonly UiAtlas _atlas = new("icons", sprites: [new UiSpriteData { name = "coin", width = 31, height = 24 }]);

    private T Add<T>() where T : MeshUIWidget, new()
    {
        // The parent is set before the first step, so the widget finds its root by the time that
        // frame's late pass runs.
        var root = new SceneObject("plate").AddComponent<MeshUIObject>();
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.SetParent(root.Transform, false);
        var widget = obj.AddComponent<T>();
        _host.StepFrames(1);
        // A sprite without an atlas has no material, so no draw call and no place in its root: it is never rebuilt.
        Assert.Equal(widget is MeshUILabel ? Rebuild.None : Rebuild.Full, widget.PendingRebuild);
        return widget;
    }

    /// <summary>
    /// Levels rise from None through TransformOnly and VertsOnly to Full, and a change can only
    /// raise the pending one. Color then Width stays at Full, though Width alone asks for
    /// VertsOnly; TransformOnly then Height goes up to VertsOnly. The casts hold because the test
    /// using these rows always adds a label.
    /// </summary>
    public static TheoryData<Action<MeshUIWidget>, Rebuild> Changes => new()
    {
        { w => w.Width = 40, Rebuild.VertsOnly },
        { w => w.Height = 40, Rebuild.VertsOnly },
        { w => w.PivotPos = MeshUIWidget.Pivot.TopLeft, Rebuild.VertsOnly },
        { w => w.PivotPos = (MeshUIWidget.Pivot)42, Rebuild.VertsOnly },
        { w => w.Color = Color.Red, Rebuild.Full },
        { w => w.SetDirty(Rebuild.TransformOnly), Rebuild.TransformOnly },
        { w => { w.Color = Color.Red; w.Width = 10; }, Rebuild.Full },
        { w => { w.SetDirty(Rebuild.TransformOnly); w.Height = 10; }, Rebuild.VertsOnly },
        { w => ((MeshUILabel)w).Text = "hi", Rebuild.Full },
        { w => ((MeshUILabel)w).FontSize = 30, Rebuild.Full },
        { w => ((MeshUILabel)w).Gradient = true, Rebuild.Full },
        { w => ((MeshUILabel)w).GradientTop = Color.Blue, Rebuild.Full },
        { w => ((MeshUILabel)w).GradientBottom = Color.Blue, Rebuild.Full },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Change_RaisesThePendingLevelToAtLeastItsOwn_AndTheLatePassResetsIt(Action<MeshUIWidget> change, Rebuild expected)
    {
        var label = Add<MeshUILabel>();

        change(label);
        // Read before any step: the setter itself raises the level, and the next frame does the
        // work and clears it.
        Assert.Equal(expected, label.PendingRebuild);
        _host.StepFrames(1);

        Assert.Equal(Rebuild.None, label.PendingRebuild);
    }

    [Fact]
    public void Defaults_AreThoseTheFacadesExpect()
    {
        var label = Add<MeshUILabel>();

        Assert.Equal((100, 100, Color.White, MeshUIWidget.Pivot.Center), (label.Width, label.Height, label.Color, label.PivotPos));
        // The gradient is off by default, but its two colours are already set, to white and half
        // grey.
        Assert.Equal((18, false, Color.White, new Color(0.5f, 0.5f, 0.5f, 1)), (label.FontSize, label.Gradient, label.GradientTop, label.GradientBottom));
        Assert.Equal((MeshUILabel.Effect.None, true, 0), (label.EffectStyle, label.Encoding, label.Depth));
    }

    /// <summary>
    /// Simple and Filled take the record's 31 by 24, and Mirror doubles the width to 62. Sliced
    /// stretches to any size, so it keeps the default 100 by 100, and so does a name the atlas
    /// lacks.
    /// </summary>
    [Theory]
    [InlineData(MeshUISprite.Type.Simple, "coin", 31, 24)]
    [InlineData(MeshUISprite.Type.Filled, "coin", 31, 24)]
    [InlineData(MeshUISprite.Type.Mirror, "coin", 62, 24)]
    [InlineData(MeshUISprite.Type.Sliced, "coin", 100, 100)]
    [InlineData(MeshUISprite.Type.Simple, "gem", 100, 100)]
    public void SnapSize_TakesTheSpritesPixelSize_SlicedKeepsItsOwn_MirroredIsTwiceAsWide(MeshUISprite.Type kind, string name, int width, int height)
    {
        var sprite = Add<MeshUISprite>();
        sprite.Atlas = _atlas;
        sprite.FillType = kind;
        sprite.SpriteName = name;
        // The record is found as soon as atlas and name are set, without a frame step, so SnapSize
        // can follow directly.
        Assert.Equal(name == "coin", sprite.SpriteData is not null);

        sprite.SnapSize();

        Assert.Equal((width, height), (sprite.Width, sprite.Height));
    }

    [Fact]
    public void SpriteName_WithoutAnAtlas_HasNoSpriteData()
    {
        var sprite = Add<MeshUISprite>();

        sprite.SpriteName = "coin";
        sprite.SnapSize();

        Assert.Null(sprite.SpriteData);
        Assert.Equal((100, 100), (sprite.Width, sprite.Height));
    }

    [Fact]
    public void TextWidth_ChangesOnlyWhenTheLabelIsRebuilt_AndMarkupTakesNoRoom()
    {
        var label = Add<MeshUILabel>();
        label.FontSize = 20;
        label.Text = "[ff0000]ab[-]你";
        // Still the width of the text before the change: setting Text only marks the label, and
        // the rebuild in the next frame measures it.
        Assert.Equal(0, label.TextWidth);

        _host.StepFrames(1);

        // The expected width is the plain sum of the glyph advances at size 20 for the three
        // visible characters. The tags "[ff0000]" and "[-]" add nothing.
        float advances = 0;
        foreach (char c in "ab你")
        {
            Assert.True(label.Font!.GetCharacterInfo(c, 20, out var glyph));
            advances += glyph.Advance;
        }
        Assert.Equal(advances, label.TextWidth);
    }

    /// <summary>
    /// A tag is six or eight hex digits in brackets, or "[-]". The "g" in the third row, the
    /// missing closing bracket at its end and the five digits in the fourth keep those texts as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData("[ff0000]red[-] plain", "red plain")]
    [InlineData("[ff000080]half[-]", "half")]
    [InlineData("[fg0000]any six characters[-", "any six characters[-")]
    [InlineData("[12345]x", "[12345]x")]
    [InlineData("", "")]
    public void StripMarkup_DropsColourTagsOnly(string text, string expected) =>
        Assert.Equal(expected, MeshUILabel.StripMarkup(text));

    [Fact]
    public void ShaderSource_IsTheRegistryUntilSetAndTheLatestSetAfter()
    {
        var registered = new Shader("Glimra/MeshUIText", [new ShaderPass("", "void main() {}", "void main() {}")]);
        Shader.Register(registered);
        var fromCache = new Shader("cached", [new ShaderPass("", "void main() {}", "void main() {}")]);
        try
        {
            Assert.Same(registered, MeshUI.GetShader("Glimra/MeshUIText"));

            // The second function must replace this one; if the first were kept, the lookup below
            // would give null.
            MeshUI.SetShaderGetFunc(_ => null);
            MeshUI.SetShaderGetFunc(name => name == "Glimra/MeshUIText" ? fromCache : null);

            Assert.Same(fromCache, MeshUI.GetShader("Glimra/MeshUIText"));
            Assert.Null(MeshUI.GetShader("Glimra/MeshUINormal"));
        }
        finally
        {
            // Null brings back the lookup in the registry. Both this and the registration are
            // static, so they are undone even when a check fails.
            MeshUI.SetShaderGetFunc(null);
            Shader.Unregister("Glimra/MeshUIText");
        }
    }

    [Fact]
    public void ShaderSource_SetInOneWorld_IsNotTheNextWorlds()
    {
        var registered = new Shader("Glimra/MeshUIText", [new ShaderPass("", "void main() {}", "void main() {}")]);
        Shader.Register(registered);
        try
        {
            MeshUI.SetShaderGetFunc(_ => null);
            // The shader is registered, yet the answer is null: a function that finds nothing does
            // not fall back to the registry.
            Assert.Null(MeshUI.GetShader("Glimra/MeshUIText"));
            // Disposing the host drops the function. The test class disposes the same host again
            // at the end, so a second call has to be harmless.
            _host.Dispose();

            Assert.Same(registered, MeshUI.GetShader("Glimra/MeshUIText"));
            using var next = new HeadlessHost(new FakeClock());
            Assert.Same(registered, MeshUI.GetShader("Glimra/MeshUIText"));
        }
        finally
        {
            Shader.Unregister("Glimra/MeshUIText");
        }
    }

    [Fact]
    public void AutoFreeComponent_ReadsAsNoneOnceTheObjectIsDestroyed()
    {
        var label = Add<MeshUILabel>();
        var held = new AutoFreeComponent<MeshUILabel>(label);
        Assert.Same(label, held.Get());

        // The step after Destroy lets the removal finish. From then on the holder gives a real
        // null instead of the dead component, and it can still be set.
        EngineObject.Destroy(label.SceneObject);
        _host.StepFrames(1);

        Assert.Null(held.Get());
        held.Set(null);
        Assert.Null(held.Get());
    }

    public void Dispose() => _host.Dispose();
}
