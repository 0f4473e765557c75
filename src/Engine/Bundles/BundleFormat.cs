namespace Engine.Bundles;

/// <summary>
/// Layout of a bundle file, all integers little-endian:
/// magic "ZLBN", version (uint16), reserved (uint16), entry count (int32), table length (int32), then the
/// table (per entry: name as uint16 byte count + UTF-8, kind as byte count + ASCII, data offset int64,
/// data length int64) and the data section the offsets count from.
/// A file may carry leading bytes before the magic; readers are given that byte offset.
/// </summary>
public static class BundleFormat
{
    public const int Version = 1;

    public const int HeaderLength = 16;

    /// <summary>Guards the table read against absurd counts in a damaged header.</summary>
    public const int MaximumEntries = 1 << 20;

    public static ReadOnlySpan<byte> Magic => "ZLBN"u8;
}
