/*
 * Checks the reader behind BundleFileInfo against images made by FileInfoNrbfWriter. Most tests
 * write the shared Records, or a variation of them, to bytes and hand those bytes to the
 * BundleFileInfo constructor, which either yields a table to query or throws FormatException. One
 * test passes the bytes to the platform's NRBF decoder instead, so writer and reader cannot merely
 * agree with each other on a private format.
 */
using System.Text;
using Zenlith;

namespace Client.Tests.Assets;

public sealed class FileInfoFormatTests
{
    /// <summary>
    /// Between them the records cover an ordinary entry, a zero size with an empty digest, and a
    /// non-ASCII name with the largest int as its size.
    /// </summary>
    private static readonly BundleFileInfo.Data[] Records =
    [
        new() { bundleName = "ui/main", size = 1234, md5 = "0cc175b9c0f1b6a831c399e269772661" },
        new() { bundleName = "tex.hd", size = 0, md5 = "" },
        new() { bundleName = "levels/城", size = int.MaxValue, md5 = "92eb5ffee6ae2fec3ad71c777531578f" },
    ];

    [Fact]
    public void Written_ThenRead_GivesEveryRecordBack()
    {
        var info = new BundleFileInfo(FileInfoNrbfWriter.Write(Records));

        Assert.Equal(3, info.Count);
        Assert.Equal(1234, info.GetSize("ui/main"));
        Assert.Equal("0cc175b9c0f1b6a831c399e269772661", info.GetMd5("ui/main"));
        Assert.Equal(int.MaxValue, info.GetSize("levels/城"));
        Assert.Equal("", info.GetMd5("tex.hd"));
    }

    [Fact]
    public void Written_IsAcceptedByTheRecordFormatDecoder()
    {
        var root = System.Formats.Nrbf.NrbfDecoder.Decode(new MemoryStream(FileInfoNrbfWriter.Write(Records)));

        Assert.Equal("Zenlith.BundleFileInfo+Data[]", root.TypeName.FullName);
    }

    /// <summary>
    /// An unlisted name gives the same answers as the listed "tex.hd", so a caller cannot tell the
    /// two apart by size and digest alone.
    /// </summary>
    [Theory]
    [InlineData("nope")]
    [InlineData("")]
    public void UnlistedBundle_HasSizeZeroAndTheEmptyDigest(string name)
    {
        var info = new BundleFileInfo(FileInfoNrbfWriter.Write(Records));

        Assert.Equal(0, info.GetSize(name));
        Assert.Equal("", info.GetMd5(name));
    }

    [Fact]
    public void RepeatedBundleName_RejectsTheWholeFile()
    {
        var bytes = FileInfoNrbfWriter.Write([Records[0], Records[1], Records[0]]);

        Assert.Throws<FormatException>(() => new BundleFileInfo(bytes));
    }

    [Fact]
    public void EveryTruncation_IsRefused()
    {
        var bytes = FileInfoNrbfWriter.Write(Records);

        // The loop stops one short of the full length, so even an image that lacks just its last
        // byte has to be refused.
        for (int length = 0; length < bytes.Length; length++)
            Assert.Throws<FormatException>(() => new BundleFileInfo(bytes[..length]));
    }

    public static TheoryData<string, byte[]> OtherShapes()
    {
        var good = FileInfoNrbfWriter.Write(Records);
        return new TheoryData<string, byte[]>
        {
            { "other class name", Replace(good, "Zenlith.BundleFileInfo+Data", "Zenlith.BundleFileInfo+Evil") },
            { "other member name", Replace(good, "bundleName", "bundleNamf") },
            { "not a record stream", "[{\"bundleName\":\"a\"}]"u8.ToArray() },
            { "a string root", StringRoot() },
        };
    }

    [Theory]
    [MemberData(nameof(OtherShapes))]
    public void OtherShapes_AreRefused(string what, byte[] bytes) =>
        Assert.True(Assert.Throws<FormatException>(() => new BundleFileInfo(bytes)).Message.Length > 0, what);

    /// <summary>
    /// Both strings must have the same length, because the length prefixes inside the image are not
    /// rewritten. Latin-1 maps each byte to one character and back, so the binary parts survive the
    /// round trip.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var text = Encoding.Latin1.GetString(bytes);
        // Without this check a replacement that matched nothing would return the good image under
        // a misleading label.
        Assert.Contains(from, text);
        return Encoding.Latin1.GetBytes(text.Replace(from, to));
    }

    // Header, then a lone string record as the root, then the end record.
    private static byte[] StringRoot()
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write((byte)0);
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        // The string carries id 1, the root id given in the header, and its text is the expected
        // class name, so finding that name in the bytes is not enough to accept them.
        w.Write((byte)6);
        w.Write(1);
        w.Write("Zenlith.BundleFileInfo+Data");
        w.Write((byte)11);
        return stream.ToArray();
    }
}
