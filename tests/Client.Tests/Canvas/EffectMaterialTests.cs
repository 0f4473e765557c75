/*
 * Checks how UIGrayscale, UIBlur and UIFlashMask replace an image's material with an effect
 * material, and when that material is let go. The usual path is to add an image, attach a
 * modifier, set its level or mask, call Rebuild, then compare RenderMaterial with Material: the
 * same reference means no effect is active. User counts are read from the static
 * UIEffectMaterialCache, keyed by grey level or by mask and speed. Some tests call
 * GetModifiedMaterial directly, which asks the modifier without a canvas rebuild.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Canvas;

/// <summary>The shared grey, blur and flash materials: levels, sharing, release at the last user, and materials destroyed elsewhere.</summary>
public sealed class EffectMaterialTests : CanvasFixture
{
    private static readonly int GrayLerp = Shader.PropertyToId("_GrayLerp");
    private static readonly int Distance = Shader.PropertyToId("_Distance");

    /// <summary>
    /// Level 255 keeps the image's own material, and 0 takes the grey shader without the keyword. A
    /// level in between turns the keyword on and stores level / 255, so 128 gives about 0.502.
    /// </summary>
    [Theory]
    [InlineData(255, false, false, 0f)]
    [InlineData(0, true, false, 0f)]
    [InlineData(128, true, true, 128f / 255)]
    public void Grayscale_Level_ChoosesMaterialKeywordAndBlend(int level, bool effect, bool keyword, float blend)
    {
        var image = Add<Image>("button", new Vector2(50, 20));
        image.SceneObject.AddComponent<UIGrayscale>().GrayScale = level;
        Rebuild();

        var material = image.RenderMaterial;
        Assert.Equal(effect, !ReferenceEquals(material, image.Material));
        if (!effect)
            return;
        Assert.Equal("UI/Grayscale", material.Shader.Name);
        Assert.Equal(keyword, material.IsKeywordEnabled("GRAYSCALE_LERP"));
        // At level 0 GetFloat gives 0 whether or not the value was set, so HasOwnValue is what
        // shows that no blend was written.
        Assert.Equal(keyword, material.HasOwnValue(GrayLerp));
        Assert.Equal(blend, material.GetFloat(GrayLerp), 5);
    }

    /// <summary>
    /// The scale runs the other way from grayscale: 0 is off here, and 255 gives the distance 0.05.
    /// </summary>
    [Theory]
    [InlineData(255, true, 0.05f)]
    [InlineData(0, false, 0f)]
    public void Blur_Level_ChoosesMaterialAndDistance(int level, bool effect, float distance)
    {
        var image = Add<Image>("panel", new Vector2(50, 20));
        image.SceneObject.AddComponent<UIBlur>().Blur = level;
        Rebuild();

        Assert.Equal(effect, !ReferenceEquals(image.RenderMaterial, image.Material));
        if (effect)
        {
            Assert.Equal("UI/Blur", image.RenderMaterial.Shader.Name);
            Assert.Equal(distance, image.RenderMaterial.GetFloat(Distance), 5);
        }
    }

    [Fact]
    public void TwoHolders_ShareOneMaterial_DestroyedAtFrameEndWhenBothAreDisabled()
    {
        var a = Add<Image>("a", new Vector2(10, 10));
        var b = Add<Image>("b", new Vector2(10, 10));
        var greyA = a.SceneObject.AddComponent<UIGrayscale>();
        var greyB = b.SceneObject.AddComponent<UIGrayscale>();
        greyA.GrayScale = greyB.GrayScale = 100;
        Rebuild();
        var shared = a.RenderMaterial;
        Assert.Same(shared, b.RenderMaterial);
        Assert.Equal(2, UIEffectMaterialCache.GrayscaleUsers(100));

        greyA.Enabled = false;
        // The frame is stepped so that a release at frame end would show; b still holds the
        // material, so it must survive.
        Host.StepFrames(1);
        Assert.True(shared.IsAlive);
        Assert.Equal(1, UIEffectMaterialCache.GrayscaleUsers(100));

        greyB.Enabled = false;
        // The last user is gone but the material lives on until the frame ends, so both sides of
        // the step are checked.
        Assert.True(shared.IsAlive);
        Host.StepFrames(1);
        Assert.False(shared.IsAlive);
        Assert.Equal(0, UIEffectMaterialCache.GrayscaleUsers(100));
        Assert.Same(a.Material, a.RenderMaterial);
    }

    [Fact]
    public void ChangingTheLevel_ReleasesTheOldMaterial_AndRebuildsWithTheNewLevel()
    {
        var image = Add<Image>("button", new Vector2(10, 10));
        var grey = image.SceneObject.AddComponent<UIGrayscale>();
        grey.GrayScale = 100;
        Rebuild();
        Assert.Equal(1, UIEffectMaterialCache.GrayscaleUsers(100));

        grey.GrayScale = 50;
        Rebuild();

        Assert.Equal(0, UIEffectMaterialCache.GrayscaleUsers(100));
        Assert.Equal(1, UIEffectMaterialCache.GrayscaleUsers(50));
        Assert.Equal(50f / 255, image.RenderMaterial.GetFloat(GrayLerp), 5);
        // Asking again at an unchanged level must hand back the material already in use, not a new
        // one.
        Assert.Same(image.RenderMaterial, grey.GetModifiedMaterial(image.Material));
    }

    [Fact]
    public void DisabledModifier_GivesTheBaseMaterialBack()
    {
        var image = Add<Image>("button", new Vector2(10, 10));
        var blur = image.SceneObject.AddComponent<UIBlur>();
        blur.Enabled = false;
        Assert.Same(image.Material, blur.GetModifiedMaterial(image.Material));
    }

    [Fact]
    public void MaterialDestroyedElsewhere_IsReplaced_WithoutCountingTheHolderTwice()
    {
        var image = Add<Image>("button", new Vector2(10, 10));
        var grey = image.SceneObject.AddComponent<UIGrayscale>();
        grey.GrayScale = 30;
        Rebuild();
        var first = image.RenderMaterial;
        // This destroys the material behind the cache's back, while the modifier is still counted
        // as its user.
        EngineObject.DestroyImmediate(first);

        var again = grey.GetModifiedMaterial(image.Material);

        Assert.True(again.IsAlive);
        Assert.NotSame(first, again);
        // A replacement that counted the holder again would give 2 here, and the single disable
        // below would then leave 1 behind for good.
        Assert.Equal(1, UIEffectMaterialCache.GrayscaleUsers(30));
        grey.Enabled = false;
        Assert.Equal(0, UIEffectMaterialCache.GrayscaleUsers(30));
    }

    [Fact]
    public void FlashMask_UsesTheFlashShaderFedItsMaskAndSpeed_AndWithoutAMaskKeepsTheOwnMaterial()
    {
        var image = Add<Image>("badge", new Vector2(10, 10));
        var flash = image.SceneObject.AddComponent<UIFlashMask>();
        Rebuild();
        Assert.Same(image.Material, image.RenderMaterial);

        var mask = new Texture2D(4, 4) { Name = "mask" };
        // Speed 51 is expected in the shader as 0.2, which is 51 / 255.
        flash.speed = 51;
        flash.MaskTexture = mask;
        Rebuild();

        var material = image.RenderMaterial;
        Assert.Equal("UI/FlashMask", material.Shader.Name);
        Assert.Same(mask, material.GetTexture("_MaskTex"));
        Assert.Equal(0.2f, material.GetFloat("_Speed"), 5);
        Assert.Equal(1, UIEffectMaterialCache.FlashMaskUsers(mask, 51));

        // Clearing the mask must both restore the image's own material and drop the user held
        // under the old pair of mask and speed.
        flash.MaskTexture = null;
        Rebuild();
        Assert.Same(image.Material, image.RenderMaterial);
        Assert.Equal(0, UIEffectMaterialCache.FlashMaskUsers(mask, 51));
    }
}
