/*
 * Builds small pack files byte by byte and checks how PakFile indexes them, reads entries and
 * turns images into textures. `Pack` writes the index and the data into separate streams and joins
 * them, with overrides for stating a false count, start or size. PakFile gets its textures from
 * `MakeTexture`, which records them in `_made` so that a test can see which ones are still alive.
 */
using System.Text;
using Engine.Render;

namespace Client.Tests.Http;

public sealed class PakFileTests : HttpFixture
{
    private readonly List<Texture2D> _made = [];
    private readonly PakFile _pak;

    public PakFileTests() => _pak = new PakFile { NewTexture = MakeTexture };

    private Texture2D MakeTexture()
    {
        var texture = new Texture2D(2, 2);
        _made.Add(texture);
        return texture;
    }

    /// <summary>A pack of the entries (path, data, start override, size override) and a stated count.</summary>
    private string Pack(int? count, params (string Path, byte[] Data, int? Start, int? Size)[] entries)
    {
        var index = new MemoryStream();
        var data = new MemoryStream();
        var writer = new BinaryWriter(index);
        writer.Write(count ?? entries.Length);
        // The index is a 4-byte count followed by 268 bytes an entry: number, start and size at 4
        // bytes each, then a 256-byte path. With two entries the data starts at 4 + 2 * 268 = 540,
        // and starts are counted from the beginning of the file.
        int dataStart = 4 + 268 * entries.Length;
        for (int i = 0; i < entries.Length; i++)
        {
            var (path, bytes, start, size) = entries[i];
            writer.Write(i);
            writer.Write(start ?? dataStart + (int)data.Length);
            writer.Write(size ?? bytes.Length);
            var name = new byte[256];
            // A shorter path is padded with zero bytes and a longer one is cut at 256 bytes.
            Encoding.UTF8.GetBytes(path).AsSpan(0, Math.Min(256, Encoding.UTF8.GetByteCount(path))).CopyTo(name);
            writer.Write(name);
            data.Write(bytes);
        }
        string file = Path.Combine(Data, "test.pak");
        File.WriteAllBytes(file, [.. index.ToArray(), .. data.ToArray()]);
        return file;
    }

    [Fact]
    public void EmptyPack_Loads_AndFindsNothing()
    {
        Assert.True(_pak.loadPakFile(Pack(0)));
        Assert.False(_pak.ContainFile("a"));
        Assert.Null(_pak.getFileData("a"));
        Assert.Null(_pak.getTextureFromFile("a"));
        Assert.False(_pak.loadPakFile(Path.Combine(Data, "missing.pak")));
    }

    [Fact]
    public void Entries_RepeatedPathGivesTheFirst_AndAFullPathFieldIsTakenWhole()
    {
        // At 256 bytes the path fills its field and leaves no zero byte to end it, so the reader
        // has to stop at the field's width.
        string full = new('p', 256);
        _pak.loadPakFile(Pack(null, ("a", "first"u8.ToArray(), null, null), ("a", "second"u8.ToArray(), null, null), (full, "whole"u8.ToArray(), null, null)));

        Assert.Equal("first"u8.ToArray(), _pak.getFileData("a"));
        Assert.Equal("whole"u8.ToArray(), _pak.getFileData(full));
    }

    [Fact]
    public void BadEntries_AreDropped_AndACountBeyondTheFileEndsTheIndex()
    {
        // The count says 1000 but four entries are written. The index ends at 4 + 4 * 268 = 1076
        // and four data bytes follow, too few for a fifth entry. Only the three bad entries are
        // logged as dropped, so the overrun adds no such message.
        _pak.loadPakFile(Pack(1000, ("good", "g"u8.ToArray(), null, null), ("past", "x"u8.ToArray(), 1_000_000, null),
            ("negative", "y"u8.ToArray(), null, -5), ("long", "z"u8.ToArray(), null, int.MaxValue)));

        Assert.True(_pak.ContainFile("good"));
        Assert.False(_pak.ContainFile("past") || _pak.ContainFile("negative") || _pak.ContainFile("long"));
        Assert.Equal(3, Console.Errors.Count(e => e.Contains("it is dropped", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reads_CloseTheFileUnlessKeptOpen()
    {
        _pak.loadPakFile(Pack(null, ("a", "1"u8.ToArray(), null, null)));

        // A read that opened the file itself closes it again; after `openFile` the file stays open
        // across reads until `closeFile`.
        _pak.getFileData("a");
        Assert.False(_pak.IsOpen);
        _pak.openFile();
        _pak.getFileData("a");
        Assert.True(_pak.IsOpen);
        _pak.closeFile();
        Assert.False(_pak.IsOpen);
    }

    [Fact]
    public void PackedPng_BecomesACachedClampedTexture_AndOtherBytesDoNot()
    {
        var image = new Texture2D(3, 2);
        image.SetPixel32(1, 1, new Engine.Mathematics.Color32(10, 20, 30, 255));
        _pak.loadPakFile(Pack(null, ("img.png", image.EncodeToPng(), null, null), ("text", "no image"u8.ToArray(), null, null)));

        var texture = _pak.getTextureFromFile("img.png");

        Assert.NotNull(texture);
        // The supplied texture starts at 2 by 2, so a size of 3 by 2 shows that loading the image
        // resized it.
        Assert.Equal((3, 2, WrapMode.Clamp), (texture.Width, texture.Height, texture.Wrap));
        Assert.Equal(new Engine.Mathematics.Color32(10, 20, 30, 255), texture.GetPixel32(1, 1));
        Assert.Same(texture, _pak.getTextureFromFile("img.png"));
        Assert.Null(_pak.getTextureFromFile("text"));
        Assert.Null(_pak.getTextureFromFile("text"));
        // Three textures were made: one for the image, reused by the second request, and one for
        // each try at the text entry. The failed ones are destroyed and the failure is not cached,
        // hence also two errors below.
        Assert.Equal([true, false, false], _made.Select(t => t.IsAlive));
        Assert.Equal(2, Console.Errors.Count(e => e.Contains("'text' is not an image", StringComparison.Ordinal)));
    }
}
