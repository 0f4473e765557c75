/*
 * Takes a strip of six faces through Cubemap.FromStrip, Encode and Decode and compares texels at
 * the end, then checks what each end refuses. FromStrip reports a refusal through its out string,
 * while Decode returns null and logs an error that carries the label. The malformed cases are
 * mostly made by damaging one good encoding in a single place.
 */
using System.Buffers.Binary;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class CubemapCodecTests
{
    // Face f of a strip of 2x2 faces: red f*40, its lower-left texel green 200 to show row order.
    private static Texture2D Strip(int size = 2)
    {
        // The faces lie side by side, so face f starts at x = f * size. The highest red value is 5
        // * 40 = 200, which still fits a byte.
        var strip = new Texture2D(size * Cubemap.FaceCount, size) { Name = "sky" };
        for (int f = 0; f < Cubemap.FaceCount; f++)
        {
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                    strip.SetPixel32(f * size + x, y, new Color32((byte)(f * 40), (byte)(x == 0 && y == 0 ? 200 : 0), 0));
            }
        }
        return strip;
    }

    [Fact]
    public void StripToPackedAndBack_KeepsEveryFaceInOrderAndItsRows()
    {
        var packed = Cubemap.FromStrip(Strip(), out _)!.Encode();

        var cubemap = Cubemap.Decode(packed, "sky")!;

        Assert.Equal(2, cubemap.Width);
        for (int f = 0; f < Cubemap.FaceCount; f++)
        {
            // Green sits only at (0, 0), so rows or columns flipped on the way would lose it here.
            Assert.Equal(new Color32((byte)(f * 40), 200, 0), cubemap.Faces[f].GetPixel32(0, 0));
            Assert.Equal(new Color32((byte)(f * 40), 0, 0), cubemap.Faces[f].GetPixel32(1, 1));
        }
    }

    /// <summary>
    /// 12 x 3 is four squares, 6 x 6 is one, and 13 x 2 is one column more than six squares.
    /// </summary>
    [Theory]
    [InlineData(12, 3)]
    [InlineData(6, 6)]
    [InlineData(13, 2)]
    public void FromStrip_AnImageThatIsNotSixSquaresInARow_IsRefused(int width, int height)
    {
        Assert.Null(Cubemap.FromStrip(new Texture2D(width, height), out string refusal));
        Assert.Contains("six square faces", refusal);
    }

    /// <summary>
    /// After four magic bytes come two little-endian integers, the format at offset 4 and the face
    /// size at offset 8. The data length must match the face size exactly: a byte too many is
    /// refused like a byte too few.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed()
    {
        var good = Cubemap.FromStrip(Strip(), out _)!.Encode();
        byte[] With(int at, int value)
        {
            // Each case damages its own copy, since all share the one good array.
            var copy = (byte[])good.Clone();
            BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
            return copy;
        }
        return new()
        {
            { "empty", [], "not a packed cubemap" },
            { "other magic", [.. "PNG!"u8, .. good[4..]], "not a packed cubemap" },
            { "later format", With(4, 2), "format 2" },
            { "no face size", With(8, 0), "outside 1 to" },
            { "negative face size", With(8, -4), "outside 1 to" },
            { "huge face size", With(8, Cubemap.MaxFaceSize + 1), "outside 1 to" },
            { "face size past the data", With(8, 3), "the data has" },
            { "one byte short", good[..^1], "the data has" },
            { "one byte over", [.. good, 0], "the data has" },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Decode_MalformedData_IsNoneWithTheReason(string label, byte[] data, string reason)
    {
        // Must be in place before Decode, or the error would not be captured.
        using var console = new ConsoleCapture();

        Assert.Null(Cubemap.Decode(data, label));
        Assert.Contains(console.Errors, e => e.Contains(reason) && e.Contains(label));
    }
}
