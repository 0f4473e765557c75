/*
 * Checks how StreamingAssets finds and reads packaged files through its index, which pairs stored
 * keys with stored paths. Each test writes an index and the files it needs into the packaged data
 * folder before its first lookup, since nothing here asks for a reload. The cases cover path
 * forms, uneven lists, the byte offset, missing files and the round trip of the index record
 * itself.
 */
using System.Text;
using System.Text.Json;
using Engine.Files;
using Zenlith;

namespace Client.Tests.Assets;

public sealed class StreamingAssetsTests : AssetFixture
{
    private void WriteIndex(object index) =>
        File.WriteAllText(Path.Combine(AppPaths.PackagedDataPath, StreamingAssets.IndexFileName), JsonSerializer.Serialize(index));

    private void WriteFile(string stored, byte[] bytes)
    {
        var path = Path.Combine(AppPaths.PackagedDataPath, stored);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Null leaves the index file out, while "" writes an empty one. a.txt exists on disk in both
    /// cases, so it is the index that decides what is listed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyOrAbsentIndex_ListsNothing(string? indexText)
    {
        if (indexText is not null)
            File.WriteAllText(Path.Combine(AppPaths.PackagedDataPath, StreamingAssets.IndexFileName), indexText);
        WriteFile("a.txt", "x"u8.ToArray());

        Assert.False(StreamingAssets.Existed("a.txt"));
        Assert.Equal("", StreamingAssets.ReadAllText("a.txt"));
        Assert.Null(StreamingAssets.ReadAllBytes("a.txt"));
        Assert.Equal("", StreamingAssets.GetPhysicPath("a.txt"));
        Assert.Equal(0, StreamingAssets.FileByteOffset);
    }

    /// <summary>
    /// Existed and GetPhysicPath accept the backslash form of a key, but ReadAllText gives "" for
    /// it and finds the text only under the key as written.
    /// </summary>
    [Fact]
    public void PathMap_BackslashPathIsListedButReadsOnlyAsGiven()
    {
        WriteIndex(new { usePathMap = true, byteOffset = 0, _pathMapKeys = new[] { "a/b.txt" }, _pathMapValues = new[] { "stored/b.bin" } });
        WriteFile("stored/b.bin", "hello"u8.ToArray());

        Assert.True(StreamingAssets.Existed("a\\b.txt"));
        Assert.Equal("", StreamingAssets.ReadAllText("a\\b.txt"));
        Assert.Equal("hello", StreamingAssets.ReadAllText("a/b.txt"));
        Assert.Equal(Path.Combine(AppPaths.PackagedDataPath, "stored/b.bin"), StreamingAssets.GetPhysicPath("a\\b.txt"));
    }

    /// <summary>
    /// Keys and values pair up by position. Three keys against two values leave "c" without a
    /// partner, so it is dropped without an error.
    /// </summary>
    [Fact]
    public void KeysBeyondTheValues_AreNotListed()
    {
        WriteIndex(new { usePathMap = true, _pathMapKeys = new[] { "a", "b", "c" }, _pathMapValues = new[] { "a", "b" } });

        Assert.True(StreamingAssets.Existed("b"));
        Assert.False(StreamingAssets.Existed("c"));
    }

    /// <summary>
    /// ui-z comes before ui-a in the index, so it wins although it sorts later. The backslash in
    /// the prefix matches the slash in the keys, and no match gives an empty string.
    /// </summary>
    [Fact]
    public void FindFileStartWith_GivesTheFirstInIndexOrder()
    {
        var keys = new[] { "AssetBundle/ui-z", "AssetBundle/ui-a", "AssetBundle/lua" };
        WriteIndex(new { usePathMap = false, _pathMapKeys = keys, _pathMapValues = keys });

        Assert.Equal("AssetBundle/ui-z", StreamingAssets.FindFileStartWith("AssetBundle\\ui-"));
        Assert.Equal("", StreamingAssets.FindFileStartWith("AssetBundle/x"));
    }

    /// <summary>
    /// The offset counts bytes, not characters: skipping 4 removes the ASCII "skip" and leaves
    /// whole UTF-8 sequences. An offset of 100 in a 5-byte file reads as "" and is still reported
    /// as 100.
    /// </summary>
    [Theory]
    [InlineData(0, "日本語 text", "日本語 text")]
    [InlineData(4, "skip日本", "日本")]
    [InlineData(100, "short", "")]
    public void Reads_SkipTheByteOffsetAndDecodeUtf8(int byteOffset, string content, string expected)
    {
        WriteIndex(new { usePathMap = false, byteOffset, _pathMapKeys = new[] { "t.txt" }, _pathMapValues = new[] { "t.txt" } });
        WriteFile("t.txt", Encoding.UTF8.GetBytes(content));

        Assert.Equal(expected, StreamingAssets.ReadAllText("t.txt"));
        Assert.Equal(byteOffset, StreamingAssets.FileByteOffset);
    }

    [Fact]
    public void ReadAllBytes_ReadsALargeFileToItsEnd()
    {
        // The size is 3 MiB plus 17 bytes; after the offset of 9, 3 MiB plus 8 must come back, so
        // a read that stops early or at a round block fails. The fixed seed repeats the same bytes
        // on each run.
        var big = new byte[3 * 1024 * 1024 + 17];
        new Random(5).NextBytes(big);
        WriteIndex(new { usePathMap = false, byteOffset = 9, _pathMapKeys = new[] { "big" }, _pathMapValues = new[] { "big" } });
        WriteFile("big", big);

        Assert.Equal(big[9..], StreamingAssets.ReadAllBytes("big"));
    }

    [Fact]
    public void ListedButMissingFile_ReadsAsNothingWithAnError()
    {
        WriteIndex(new { usePathMap = false, _pathMapKeys = new[] { "gone" }, _pathMapValues = new[] { "gone" } });

        Assert.Null(StreamingAssets.ReadAllBytes("gone"));
        Assert.Contains(Console.Errors, e => e.Contains("gone"));
    }

    /// <summary>
    /// OnBeforeWrite must run before serialising and OnAfterRead after deserialising, because the
    /// map travels as two arrays. Reading rebuilds the map in the order of adding, z before a, and
    /// empties the key array.
    /// </summary>
    [Fact]
    public void DataRecord_WrittenThenRead_KeepsItsOrder()
    {
        var data = new StreamingAssets.Data { byteOffset = 3 };
        data.Add("z", "1");
        data.Add("a", "2");
        data.OnBeforeWrite();
        var copy = JsonSerializer.Deserialize<StreamingAssets.Data>(JsonSerializer.Serialize(data))!;
        copy.OnAfterRead();

        Assert.Equal(["z", "a"], copy.pathMap.Keys);
        Assert.Empty(copy._pathMapKeys!);
        Assert.Equal(3, copy.byteOffset);
    }
}
