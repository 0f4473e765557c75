/*
 * Tests how Texture2D loads, stores and saves pixels. Row 0 of a texture is the bottom one while
 * PNG and JPEG files start at the top, so loading and saving must both flip the rows. The helpers
 * encode and decode with the Stb libraries directly, so that a flip missing on both sides of the
 * engine cannot cancel out unseen. The remaining tests cover refused data, wrap modes and the
 * version counters.
 */
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Render;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Tests.Render;

public sealed class TextureTests
{
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Blue = new(0, 0, 255);

    // A 3 x 2 image as a file holds it: top row red, bottom row blue.
    private static byte[] TopRedBottomBlue()
    {
        var rgba = new byte[3 * 2 * 4];
        for (int x = 0; x < 3; x++)
        {
            // Four bytes per pixel, with the bottom row starting at pixel 3. For x = 1 the blue
            // byte is (3 + 1) * 4 + 2 = 18; bytes not set here stay 0.
            rgba[x * 4] = 255;
            rgba[x * 4 + 3] = 255;
            rgba[(3 + x) * 4 + 2] = 255;
            rgba[(3 + x) * 4 + 3] = 255;
        }
        return rgba;
    }

    private static byte[] Png(byte[] rgba, int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private static byte[] Jpeg(byte[] rgba, int width, int height)
    {
        using var stream = new MemoryStream();
        // Quality 100 keeps the two rows' colours far enough apart to tell them from each other.
        new ImageWriter().WriteJpg(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, 100);
        return stream.ToArray();
    }

    [Fact]
    public void LoadImage_Png_PutsTheFilesTopRowAtTheTop()
    {
        var texture = Texture2D.Decode(Png(TopRedBottomBlue(), 3, 2))!;

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // Blue is the file's last row and must land in row 0.
        Assert.Equal(Blue, texture.GetPixel32(0, 0));
        Assert.Equal(Red, texture.GetPixel32(2, 1));
    }

    [Fact]
    public void LoadImage_Jpeg_PutsTheFilesTopRowAtTheTop()
    {
        // JPEG blurs colours a little; which end is which is what matters here.
        var texture = Texture2D.Decode(Jpeg(TopRedBottomBlue(), 3, 2))!;

        var bottom = texture.GetPixel32(1, 0);
        var top = texture.GetPixel32(1, 1);
        Assert.True(bottom.B > bottom.R, $"bottom row {bottom}");
        Assert.True(top.R > top.B, $"top row {top}");
    }

    [Fact]
    public void EncodeToPng_WritesTheTopRowFirst_AndDecodesBackTheSame()
    {
        var texture = new Texture2D(2, 3);
        texture.SetPixel32(0, 0, Blue);
        texture.SetPixel32(1, 2, Red);

        var png = texture.EncodeToPng();
        // Read without the engine, so these bytes are in the file's own order, top row first.
        var raw = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var back = Texture2D.Decode(png)!;

        Assert.Equal((2, 3), (raw.Width, raw.Height));
        // Bytes 4 to 7 are the second pixel of the file's first row: texture pixel (1, 2).
        Assert.Equal([255, 0, 0, 255], raw.Data[4..8]);
        // Two rows of two pixels at 4 bytes each come before the file's last row, so it starts at
        // byte 16 with texture pixel (0, 0).
        Assert.Equal([0, 0, 255, 255], raw.Data[(2 * 2 * 4)..(2 * 2 * 4 + 4)]);
        Assert.Equal(texture.GetPixels32(), back.GetPixels32());
    }

    /// <summary>
    /// Some cases look like other image formats, because loading must accept only PNG and JPEG and
    /// not whatever a general decoder could read.
    /// </summary>
    public static TheoryData<string, byte[]> NotImages => new()
    {
        { "empty", [] },
        { "text", "not a picture"u8.ToArray() },
        { "a BMP header", [0x42, 0x4D, 0x3A, 0, 0, 0, 0, 0, 0, 0, 0x36, 0, 0, 0, 0x28, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0] },
        { "bytes a TGA reader would take", [0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 1, 0, 32, 8, 1, 2, 3, 4] },
        { "a cut-off PNG", Png(TopRedBottomBlue(), 3, 2)[..40] },
    };

    [Theory]
    [MemberData(nameof(NotImages))]
    public void LoadImage_NotAWholePngOrJpeg_FailsAndKeepsTheTexture(string what, byte[] data)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel32(0, 0, Red);
        // Taken after the pixel write, so that only the failed load could move it.
        int version = texture.Version;
        using var console = new ConsoleCapture();

        Assert.False(texture.LoadImage(data), what);
        Assert.Equal((1, 1), (texture.Width, texture.Height));
        Assert.Equal(Red, texture.GetPixel32(0, 0));
        Assert.Equal(version, texture.Version);
        // A failed load reports exactly one error, not one for each format tried.
        Assert.Single(console.Errors);
    }

    /// <summary>
    /// Columns run from 0 to 3. Repeat takes 5 to 5 - 4 = 1. Mirror repeats the edge column, so 4
    /// gives 3 and 6 gives 7 - 6 = 1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Repeat, -1, 3)]
    [InlineData(WrapMode.Repeat, 5, 1)]
    [InlineData(WrapMode.Clamp, -1, 0)]
    [InlineData(WrapMode.Clamp, 9, 3)]
    [InlineData(WrapMode.Mirror, -1, 0)]
    [InlineData(WrapMode.Mirror, 4, 3)]
    [InlineData(WrapMode.Mirror, 6, 1)]
    public void GetPixel_OutsideTheTexture_FollowsTheWrapMode(WrapMode wrap, int x, int expectedColumn)
    {
        var texture = new Texture2D(4, 1) { Wrap = wrap };
        for (int i = 0; i < 4; i++)
            texture.SetPixel32(i, 0, new Color32((byte)(i * 10), 0, 0));

        // Each column's red is ten times its index, so the value tells which column was read.
        Assert.Equal(expectedColumn * 10, texture.GetPixel32(x, 0).R);
    }

    [Fact]
    public void PixelWrites_ReachTheGpuOnApply_SamplerChangesMoveTheirOwnVersion()
    {
        var texture = new Texture2D(2, 2);
        int version = texture.Version, sampler = texture.SamplerVersion;

        texture.SetPixel32(0, 0, Red);
        // A write outside the 2 x 2 texture must not throw, and like the write inside it leaves
        // Version alone.
        texture.SetPixel32(9, 9, Red);
        Assert.Equal(version, texture.Version);

        texture.Apply();
        texture.Filter = FilterMode.Point;
        // One Apply covers the writes before it and adds one; the filter change adds to
        // SamplerVersion only, so it calls for no new pixel upload.
        Assert.Equal(version + 1, texture.Version);
        Assert.Equal(sampler + 1, texture.SamplerVersion);
        // Three colours cannot fill four pixels, so the call is refused.
        Assert.False(texture.SetPixels32(new Color32[3]));
    }
}
