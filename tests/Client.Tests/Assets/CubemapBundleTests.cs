/*
 * Takes a ".cubemap.png" strip through the whole path: encode it, build a bundle, boot the asset
 * system and load it as a Cubemap. The strip holds the six faces side by side, and colours
 * computed from the position show whether a face or a row was moved on the way. The second test
 * checks that an image of another shape stops the build with an error naming the file.
 */
using BundleBuilder;
using Engine.Files;
using Engine.Mathematics;
using Engine.Render;
using Zenlith;

namespace Client.Tests.Assets;

/// <summary>The bundle builder packs ".cubemap.png" strips; the bundle hands back a six-faced cubemap.</summary>
public sealed class CubemapBundleTests : AssetFixture
{
    private string ContentDir => Path.Combine(Root, "content");

    private void Content(string relative, byte[] bytes)
    {
        var path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private void Build() => new ContentBuild(ContentDir, AppPaths.PackagedDataPath, TextWriter.Null).Run(null);

    [Fact]
    public void CubemapStrip_LoadsAsACubemapWithItsFacesInOrder()
    {
        // Six faces of 4 pixels give a strip 24 wide and 4 high. Red is 50 times the face index,
        // from 0 to 250, so it fits a byte; blue is 60 times y.
        var strip = new Texture2D(4 * Cubemap.FaceCount, 4);
        for (int x = 0; x < strip.Width; x++)
        {
            for (int y = 0; y < 4; y++)
                strip.SetPixel32(x, y, new Color32((byte)(x / 4 * 50), 0, (byte)(y * 60)));
        }
        Content("bundles.json", """{ "bundles": [ { "name": "scenery", "folder": "Scenery" } ] }"""u8.ToArray());
        Content("Scenery/sky.cubemap.png", strip.EncodeToPng());
        Build();
        StreamingAssets.Reload();
        var manifest = AssetManager.LoadLocalManifest("AssetBundle")!;
        Assert.True(StepUntil(() => !manifest.KeepWaiting));
        AssetManager.LoadLocalBundleFileInfo();

        var cubemap = Assert.IsType<Cubemap>(AssetManager.LoadObjectSync("scenery", "sky", typeof(Cubemap)));

        Assert.Equal(4, cubemap.Width);
        // Pixel (1, 3) of face 2 must have red 100 and blue 180. Red proves the order of the
        // faces, and blue would reveal rows turned upside down.
        for (int f = 0; f < Cubemap.FaceCount; f++)
            Assert.Equal(new Color32((byte)(f * 50), 0, 180), cubemap.Faces[f].GetPixel32(1, 3));
    }

    [Fact]
    public void CubemapImageThatIsNoStrip_StopsTheBuildNamingIt()
    {
        Content("bundles.json", """{ "bundles": [ { "name": "scenery", "folder": "Scenery" } ] }"""u8.ToArray());
        // An 8 by 8 image is not six times as wide as it is high, so it cannot be cut into faces.
        Content("Scenery/sky.cubemap.png", new Texture2D(8, 8).EncodeToPng());

        var e = Assert.Throws<BuildException>(Build);

        Assert.Contains("Scenery/sky.cubemap.png", e.Message);
        Assert.Contains("six square faces", e.Message);
    }
}
