/*
 * Builds real bundles from sprite files and a PNG, then loads sprites through the sprite pool as a
 * client would. The constructor writes the content and publishes it; each test then loads one
 * sprite by id and steps frames until its wait is over. The sprites and their texture lie in
 * different bundles, so a load works only if the builder recorded the dependency between them.
 */
using Client.Tests.Resources;
using Engine.Render;
using Zenlith;

namespace Client.Tests.Pools;

/// <summary>The sprite pool over bundles the bundle builder made from sprite files and images, with the decoders the product registers.</summary>
public sealed class SpritePoolBuiltBundleTests : BundleFixture
{
    public SpritePoolBuiltBundleTests()
    {
        Content("bundles.json", """
            {
              "bundles": [
                { "name": "ui/icons", "folder": "icons" },
                { "name": "ui/pages", "folder": "pages" }
              ]
            }
            """);
        Content("pages/atlas.png", WhitePng(16, 8));
        Content("icons/sword.sprites.json", """{"texture": {"asset": "pages/atlas.png"}, "rect": [4, 2, 8, 4], "pivot": [0, 1]}""");
        Content("icons/page.sprites.json", """{"texture": {"asset": "pages/atlas.png"}}""");
        // Points to an image that is not there. The build still goes through, and the failure
        // appears when the sprite is loaded.
        Content("icons/lost.sprites.json", """{"texture": {"asset": "pages/none.png"}}""");
        PublishBuiltContent();
    }

    [Fact]
    public void Load_OfASpriteFile_GivesTheSpriteOverItsTextureFromTheDependency()
    {
        var wait = SpritePool.Instance.Load(new AssetID("ui/icons", "sword"));
        StepUntil(() => !wait.KeepWaiting, "the sprite");
        // Two more frames, after which the sprite and its texture must still be usable.
        Step(2);

        var sprite = Assert.IsType<Sprite>(wait.LoadedObject);
        Assert.Equal("sword", sprite.Name);
        Assert.Equal(new Engine.Mathematics.Rect(4, 2, 8, 4), sprite.Rect);
        Assert.Equal(new System.Numerics.Vector2(0, 1), sprite.Pivot);
        Assert.Equal((16, 8), (sprite.Texture!.Width, sprite.Texture.Height));
        Assert.Equal(["ui/pages"], AssetManager.Manifest!.GetAllDependencies("ui/icons"));
        Assert.True(sprite.IsAlive);
    }

    /// <summary>
    /// With no rect in the file the sprite spans the full 16 by 8 image, and with no pivot it takes
    /// the centre (0.5, 0.5).
    /// </summary>
    [Fact]
    public void Load_OfASpriteFileWithoutRect_CoversTheWholeTexture()
    {
        var wait = SpritePool.Instance.Load(new AssetID("ui/icons", "page"));
        StepUntil(() => !wait.KeepWaiting, "the sprite");

        Assert.Equal(new Engine.Mathematics.Rect(0, 0, 16, 8), wait.LoadedObject!.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), wait.LoadedObject.Pivot);
    }

    [Fact]
    public void Load_OfASpriteWhoseTextureIsMissing_FinishesWithNothingAndSaysWhy()
    {
        var wait = SpritePool.Instance.Load(new AssetID("ui/icons", "lost"));
        StepUntil(() => !wait.KeepWaiting, "the failed sprite");
        Step(2);

        Assert.Null(wait.LoadedObject);
        Assert.Contains(Console.Errors, e => e.Contains("Sprite 'lost'") && e.Contains("pages/none.png"));
        // The failure is remembered: a second load is over at once, with no frame stepped.
        Assert.False(SpritePool.Instance.Load(new AssetID("ui/icons", "lost")).KeepWaiting);
    }
}
