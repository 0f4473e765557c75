using System.Buffers.Binary;

namespace Zenlith;

/// <summary>Byte-order swaps.</summary>
public static class Endian
{
    public static ushort ReverseBytes(ushort value) => BinaryPrimitives.ReverseEndianness(value);

    public static uint ReverseBytes(uint value) => BinaryPrimitives.ReverseEndianness(value);

    public static ulong ReverseBytes(ulong value) => BinaryPrimitives.ReverseEndianness(value);
}
