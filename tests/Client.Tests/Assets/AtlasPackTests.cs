/*
 * Runs an atlas through the whole path from source pictures to loaded sprites. AtlasContent writes
 * the pictures and their descriptions under a temporary content folder, and Build packs them into
 * the packaged data folder. The first test then loads the result through AssetManager and inspects
 * its pixels; the second stops at the build error.
 */
using BundleBuilder;
using Engine.Files;
using Engine.Mathematics;
using Engine.Render;
using Engine.Ui;
using Zenlith;

namespace Client.Tests.Assets;

/// <summary>UI atlases packed by the bundle builder and read back through the asset system.</summary>
public sealed class AtlasPackTests : AssetFixture
{
    private string ContentDir => Path.Combine(Root, "content");

    private void Content(string relative, string text) => Content(relative, System.Text.Encoding.UTF8.GetBytes(text));

    private void Content(string relative, byte[] bytes)
    {
        var path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// One flat colour per picture lets a single pixel of the packed page tell which sprite covers
    /// it.
    /// </summary>
    private static byte[] Png(int width, int height, Color32 color)
    {
        var picture = new Texture2D(width, height);
        picture.SetPixels32(Enumerable.Repeat(color, width * height).ToArray());
        return picture.EncodeToPng();
    }

    private void Build()
    {
        new ContentBuild(ContentDir, AppPaths.PackagedDataPath, TextWriter.Null).Run(null);
        // The packaged folder has just changed, so its index is read again before anything is
        // looked up.
        StreamingAssets.Reload();
    }

    /// <summary>
    /// Both pictures are written whatever the argument is, so naming another file leaves the second
    /// sprite without a source.
    /// </summary>
    private void AtlasContent(string secondSource = "bar.png")
    {
        Content("bundles.json", """{ "bundles": [ { "name": "ui/atlas", "folder": "UI" } ] }""");
        Content("Sources/frame.png", Png(20, 12, new Color32(255, 0, 0, 255)));
        Content("Sources/bar.png", Png(8, 30, new Color32(0, 0, 255, 255)));
        Content("UI/main.sprites.json", $$"""
            { "padding": 2, "sprites": [
              { "name": "frame", "source": "../Sources/frame.png", "border": [4, 3, 4, 3] },
              { "name": "bar", "source": "../Sources/{{secondSource}}" } ] }
            """);
    }

    [Fact]
    public void Atlas_IsPackedIntoOnePage_WithASpriteEntryPerSprite()
    {
        AtlasContent();
        Build();
        // The manifest has to be in place first, since a bundle it does not list cannot be loaded.
        var manifestWait = AssetManager.LoadLocalManifest("AssetBundle")!;
        Assert.True(StepUntil(() => !manifestWait.KeepWaiting));
        AssetManager.LoadLocalBundleFileInfo();

        var atlas = (UiAtlas)AssetManager.LoadObjectSync("ui/atlas", "main.sprites", typeof(UiAtlas))!;

        Assert.NotNull(atlas.Texture);
        var page = (Texture2D)atlas.Texture!;
        var frame = atlas.GetSprite("frame")!;
        var bar = atlas.GetSprite("bar")!;
        Assert.Equal((20, 12, 4, 3, 4, 3), (frame.width, frame.height, frame.borderLeft, frame.borderBottom, frame.borderRight, frame.borderTop));
        // Offsets 19 and 11 reach the last pixel of the 20 by 12 frame, and 29 the last row of the
        // bar, so a cropped or shifted copy would fail.
        Assert.Equal(new Color32(255, 0, 0, 255), page.GetPixel32(frame.x + 19, frame.y + 11));
        Assert.Equal(new Color32(0, 0, 255, 255), page.GetPixel32(bar.x, bar.y + 29));
        // Each rectangle is widened by the padding of 2, so 20 by 12 becomes 22 by 14 and 8 by 30
        // becomes 10 by 32. Sprites placed closer than the padding therefore count as overlapping.
        var rects = new[] { new Rect(frame.x, frame.y, 22, 14), new Rect(bar.x, bar.y, 10, 32) };
        Assert.False(rects[0].X < rects[1].XMax && rects[1].X < rects[0].XMax && rects[0].Y < rects[1].YMax && rects[1].Y < rects[0].YMax, "the sprites overlap");

        // Each sprite is also an asset of its own in the bundle, and its rectangle leaves the
        // padding out.
        var sprite = (Sprite)AssetManager.LoadObjectSync("ui/atlas", "bar", typeof(Sprite))!;
        Assert.Equal(new Rect(bar.x, bar.y, 8, 30), sprite.Rect);
    }

    [Fact]
    public void AtlasNamingAMissingSource_StopsTheBuildNamingIt()
    {
        AtlasContent(secondSource: "gone.png");

        var e = Assert.Throws<BuildException>(Build);

        // The message must name both the sprite and the missing file, so that the faulty entry can
        // be found.
        Assert.Contains("'bar'", e.Message, StringComparison.Ordinal);
        Assert.Contains("gone.png", e.Message, StringComparison.Ordinal);
    }
}
