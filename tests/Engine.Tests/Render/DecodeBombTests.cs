/*
 * Builds PNGs by hand that are small as files but huge once decoded, and checks that Texture2D and
 * AssetBundle refuse them with one error. ZeroPng writes the deflate stream through BitWriter,
 * wraps it as zlib data and frames it with Chunk, which adds the length and checksum. The same
 * builder makes the small images of the limit test, where some must be accepted.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Tests.Bundles;

namespace Engine.Tests.Render;

/// <summary>Images whose header declares more texels than a texture may hold are refused before they are decoded.</summary>
public sealed class DecodeBombTests : IDisposable
{
    private const int BombSide = 16000;

    /// <summary>
    /// Built once on first use and shared, as xUnit makes a new instance for each test and the
    /// image takes millions of codes to write.
    /// </summary>
    private static readonly Lazy<byte[]> Bomb = new(() => ZeroPng(BombSide, BombSide));

    private readonly BundleFiles _files = new();

    /// <summary>
    /// A whole, valid PNG of <paramref name="width"/> x <paramref name="height"/> transparent black
    /// texels in a few megabytes: one fixed-code deflate block of back-references to the first zero.
    /// </summary>
    private static byte[] ZeroPng(int width, int height)
    {
        // Each row is one filter byte, 0 for none, followed by four bytes a texel. For 16000 x
        // 16000 this is 1,024,016,000 bytes, all zero.
        long raw = (long)height * (1 + width * 4L);
        var deflate = new BitWriter();
        deflate.Bits(0b011, 3); // final block, fixed codes (block type 01, sent low bit first)
        deflate.Code(0b00110000, 8); // literal 0
        long left = raw - 1;
        // Each round spends 13 bits on 258 zeros, so the bomb shrinks to about 6.4 MB. Distance 1
        // repeats the byte just written, which is why one literal zero must come first. The
        // remainder below 258 follows as single literals.
        for (; left >= 258; left -= 258)
        {
            deflate.Code(0b11000101, 8); // length 258
            deflate.Code(0, 5); // distance 1
        }
        for (; left > 0; left--)
            deflate.Code(0b00110000, 8);
        deflate.Code(0, 7); // end of block
        var zlib = new List<byte> { 0x78, 0x01 };
        zlib.AddRange(deflate.ToArray());
        // Adler-32 over zeros needs no loop: the low sum stays at its start value 1, and the high
        // sum adds that 1 once for each byte, giving the length modulo 65521.
        uint adler = (uint)(raw % 65521 << 16) | 1;
        zlib.AddRange(BigEndian(adler));

        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        var png = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", [.. zlib]);
        Chunk(png, "IEND", []);
        return [.. png];
    }

    private static void Chunk(List<byte> png, string type, byte[] data)
    {
        png.AddRange(BigEndian((uint)data.Length));
        // The checksum covers the type and the data but not the length, so these two are joined
        // first.
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        png.AddRange(typed);
        png.AddRange(BigEndian(Crc32(typed)));
    }

    private static byte[] BigEndian(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return bytes;
    }

    /// <summary>
    /// The standard reflected CRC-32, worked bit by bit without a table: it starts with all bits
    /// set and is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Packs bits into bytes from the lowest bit up, as deflate requires. Plain numbers and prefix
    /// codes go in with opposite bit orders, so choosing the wrong method yields a corrupt stream.
    /// </summary>
    private sealed class BitWriter
    {
        private readonly List<byte> _bytes = [];
        private int _bit;

        /// <summary>A number, low bit first.</summary>
        public void Bits(int value, int count)
        {
            for (int i = 0; i < count; i++)
                Put((value >> i) & 1);
        }

        /// <summary>A prefix code, high bit first.</summary>
        public void Code(int code, int length)
        {
            for (int i = length - 1; i >= 0; i--)
                Put((code >> i) & 1);
        }

        public byte[] ToArray() => [.. _bytes];

        private void Put(int bit)
        {
            // A new zero byte is opened only when a bit is about to be written, so the last byte
            // is already padded with zeros and ToArray needs no flush.
            if (_bit == 0)
                _bytes.Add(0);
            _bytes[^1] |= (byte)(bit << _bit);
            _bit = (_bit + 1) & 7;
        }
    }

    [Fact]
    public void Decode_OfAPngDeclaring16000Square_IsRefusedWithoutDecodingIt()
    {
        var bomb = Bomb.Value;
        Assert.InRange(bomb.Length, 1, 8 << 20);
        using var console = new ConsoleCapture();
        // Read after the console capture is made, so that its allocations aren't counted.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var texture = Texture2D.Decode(bomb, "bomb");

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(texture);
        // The decoded texels alone would take 1,024,000,000 bytes, so staying within 64 MiB shows
        // that they were never allocated here.
        Assert.InRange(allocated, 0, 64L << 20);
        var error = Assert.Single(console.Errors);
        Assert.Contains("'bomb'", error);
        Assert.Contains("16000x16000", error);
    }

    [Fact]
    public void LoadAsset_OfABombInABundle_GivesNothingAndNamesTheAsset()
    {
        var writer = new BundleWriter();
        writer.Add("ui/bomb.png", AssetKinds.Texture, Bomb.Value);
        var bundle = AssetBundle.LoadFromFile(_files.Write("ui", writer.ToArray()))!;
        using var console = new ConsoleCapture();

        Assert.Null(bundle.LoadAsset("bomb", typeof(Texture2D)));
        // Asking again gives null again but must not log a second error, as the single error below
        // requires.
        Assert.Null(bundle.LoadAsset("bomb", typeof(Texture2D)));

        var error = Assert.Single(console.Errors);
        Assert.Contains("'bomb'", error);
        bundle.Unload(true);
    }

    /// <summary>
    /// The limit applies to each side by itself and is inclusive: 4096 x 1 passes at 4096, while 64
    /// x 65 fails at 64 through its height alone.
    /// </summary>
    [Theory]
    [InlineData(0, 300, 200, true)] // 0 puts back the default
    [InlineData(4096, 4096, 1, true)]
    [InlineData(4096, 4097, 1, false)]
    [InlineData(64, 64, 65, false)]
    [InlineData(64, 64, 64, true)]
    public void LoadImage_PastTheConfiguredSide_IsRefused(int limit, int width, int height, bool accepted)
    {
        // Made like the bomb, so these also show that the bomb is an image the decoder would take.
        var png = ZeroPng(width, height);
        Texture2D.MaxImageSize = limit;
        try
        {
            // Starts at 1 x 1, so a refused load can be seen to leave the texture's size as it
            // was.
            var texture = new Texture2D(1, 1);
            using var console = new ConsoleCapture();

            Assert.Equal(accepted, texture.LoadImage(png));
            Assert.Equal(accepted ? (width, height) : (1, 1), (texture.Width, texture.Height));
            Assert.Equal(accepted ? 0 : 1, console.Errors.Count());
        }
        finally
        {
            // The limit is static, so it is put back even when an assertion fails; otherwise it
            // would carry over into other tests.
            Texture2D.MaxImageSize = Texture2D.DefaultMaxImageSize;
        }
    }

    public void Dispose() => _files.Dispose();
}
