/*
 * Tests reading between texels, writing JPEG, and taking an image's size from its header without
 * decoding it. The header tests feed whole, cut and altered files to ImageHeader, and the last one
 * shows that Decode turns down an oversized image by its declared size.
 */
using System.Buffers.Binary;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Tests.Render;

/// <summary>Bilinear sampling, JPEG encoding and the size read from an image's header.</summary>
public sealed class TextureSamplingTests
{
    /// <summary>
    /// Two texels, black then white, have their centres at u = 0.25 and 0.75, so red directly gives
    /// the blend weight.
    /// </summary>
    private static Texture2D BlackWhite(WrapMode wrap)
    {
        var texture = new Texture2D(2, 1) { Wrap = wrap };
        texture.SetPixels32([new Color32(0, 0, 0), new Color32(255, 255, 255)]);
        return texture;
    }

    /// <summary>
    /// At 0.5 both texels weigh the same. At 0 the sample lies half a texel left of black's centre:
    /// Clamp finds black again and gives 0, while Repeat blends in white from the far end and gives
    /// 0.5. NaN must give a plain value too, here 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, WrapMode.Clamp, 0f)]
    [InlineData(0.5f, WrapMode.Clamp, 0.5f)]
    [InlineData(0.75f, WrapMode.Clamp, 1f)]
    [InlineData(1f, WrapMode.Clamp, 1f)]
    [InlineData(0f, WrapMode.Clamp, 0f)]
    [InlineData(0f, WrapMode.Repeat, 0.5f)]
    [InlineData(float.NaN, WrapMode.Clamp, 0f)]
    public void GetPixelBilinear_BlendsTheNearestTexels(float u, WrapMode wrap, float expected) =>
        Assert.Equal(expected, BlackWhite(wrap).GetPixelBilinear(u, 0.5f).R, 4);

    [Fact]
    public void EncodeToJpg_MakesAJpegOfTheSameSize()
    {
        var texture = new Texture2D(16, 8);
        texture.SetPixels32([.. Enumerable.Repeat(new Color32(200, 100, 50), 128)]);

        var jpeg = texture.EncodeToJpg();
        var back = Texture2D.Decode(jpeg)!;

        Assert.Equal((0xFF, 0xD8), (jpeg[0], jpeg[1]));
        Assert.Equal((16, 8), (back.Width, back.Height));
        // JPEG is lossy, so the red of 200 may come back up to 10 off.
        Assert.InRange(back.GetPixel32(3, 3).R, 190, 210);
        Assert.True(texture.EncodeToJpg(10).Length < texture.EncodeToJpg(100).Length);
    }

    [Fact]
    public void TryReadSize_ReadsPngAndJpegHeaders()
    {
        // The sides differ, so swapped values would show, and neither is a multiple of 8, so a
        // size rounded up to whole JPEG blocks would show as well.
        var texture = new Texture2D(33, 17);

        Assert.True(ImageHeader.TryReadSize(texture.EncodeToPng(), out int w, out int h));
        Assert.Equal((33, 17), (w, h));
        Assert.True(ImageHeader.TryReadSize(texture.EncodeToJpg(), out w, out h));
        Assert.Equal((33, 17), (w, h));
    }

    /// <summary>
    /// The PNG is cut after 20 bytes: 8 of signature, 8 of chunk length and type, and 4 of width,
    /// so the height is missing.
    /// </summary>
    public static TheoryData<string, byte[]> BadHeaders => new()
    {
        { "nothing", [] },
        { "text", "hello, picture"u8.ToArray() },
        { "a PNG cut inside its header", new Texture2D(2, 2).EncodeToPng()[..20] },
        { "a JPEG cut after its first marker", new Texture2D(2, 2).EncodeToJpg()[..6] },
        { "a JPEG whose segment runs past the end", [0xFF, 0xD8, 0xFF, 0xE0, 0x40, 0x00, 0x00] },
        { "a JPEG with no frame before its scan", [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02] },
    };

    [Theory]
    [MemberData(nameof(BadHeaders))]
    public void TryReadSize_RefusesWhatDeclaresNoSize(string what, byte[] data) =>
        Assert.False(ImageHeader.TryReadSize(data, out _, out _), what);

    [Fact]
    public void AJpegDeclaringTooLargeASize_IsRefusedBeforeDecoding()
    {
        var jpeg = new Texture2D(4, 4).EncodeToJpg();
        // In a JPEG frame header the height is 5 bytes after the marker's start and the width 7,
        // both big-endian. Only the declared size changes; the image data is still 4 x 4.
        int sof = jpeg.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xC0]);
        BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(sof + 5), 20000);
        BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(sof + 7), 20000);
        using var console = new Diagnostics.ConsoleCapture();

        Assert.Null(Texture2D.Decode(jpeg));
        Assert.Contains(console.Errors, e => e.Contains("20000x20000"));
    }
}
