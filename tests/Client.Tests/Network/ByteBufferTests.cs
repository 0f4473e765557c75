/*
 * Pins the wire format of ByteBuffer and its behaviour under misuse. A buffer made without
 * arguments only writes and one made over bytes only reads, so the round trip writes with one,
 * compares the bytes, then reads them through a second. The two data tables feed one theory each,
 * and the remaining tests cover text holding a NUL, the constructor's error message and the copy
 * taken of the input.
 */
using QEZ;

namespace Client.Tests.Network;

public sealed class ByteBufferTests
{
    /// <summary>
    /// Each row holds a label, a write, the expected bytes, a read and the value read back.
    /// Integers and counts go low byte first, while float and double go high byte first. String
    /// counts are in UTF-8 bytes, not characters: "hé" has a count of 3 because é takes two bytes.
    /// </summary>
    public static TheoryData<string, Action<ByteBuffer>, byte[], Func<ByteBuffer, object>, object> Fields => new()
    {
        { "byte", b => b.WriteByte(0x81), [0x81], b => b.ReadByte(), (byte)0x81 },
        { "short, little-endian, unsigned", b => b.WriteShort(0xFFFE), [0xFE, 0xFF], b => b.ReadShort(), (ushort)0xFFFE },
        { "int, little-endian", b => b.WriteInt(-2), [0xFE, 0xFF, 0xFF, 0xFF], b => b.ReadInt(), -2 },
        { "long, little-endian", b => b.WriteLong(0x0102030405060708), [8, 7, 6, 5, 4, 3, 2, 1], b => b.ReadLong(), 0x0102030405060708L },
        { "float, big-endian", b => b.WriteFloat(1.5f), [0x3F, 0xC0, 0x00, 0x00], b => b.ReadFloat(), 1.5f },
        { "double, big-endian", b => b.WriteDouble(-2.0), [0xC0, 0, 0, 0, 0, 0, 0, 0], b => b.ReadDouble(), -2.0 },
        { "string, 16-bit count", b => b.WriteString("hé"), [3, 0, (byte)'h', 0xC3, 0xA9], b => b.ReadString(), "hé" },
        { "bytes, 32-bit count", b => b.WriteBytes([9, 8]), [2, 0, 0, 0, 9, 8], b => b.ReadBytes(), new byte[] { 9, 8 } },
        { "buffer, 32-bit count", b => b.WriteBuffer([7]), [1, 0, 0, 0, 7], b => b.ReadBuffer(), new byte[] { 7 } },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Field_WrittenAndReadBack_HasItsByteOrder(string field, Action<ByteBuffer> write, byte[] wire, Func<ByteBuffer, object> read, object value)
    {
        var writer = ByteBuffer.New();
        write(writer);
        var bytes = writer.ToBytes();

        Assert.True(wire.AsSpan().SequenceEqual(bytes), field);
        var reader = ByteBuffer.New(bytes);
        Assert.Equal(value, read(reader));
        // One more read must fail, which proves that the field used up exactly the bytes that were
        // written.
        Assert.Throws<EndOfStreamException>(() => reader.ReadByte());
    }

    /// <summary>
    /// The count of 4 covers a, b, the NUL and c, yet the text stops before the NUL.
    /// </summary>
    [Fact]
    public void ReadString_TextWithNul_EndsAtTheNul() =>
        Assert.Equal("ab", ByteBuffer.New([4, 0, (byte)'a', (byte)'b', 0, (byte)'c']).ReadString());

    /// <summary>
    /// Each call sits in a lambda so that it throws inside the test and not while the table is
    /// built. The counts are chosen to fail: 5 with one byte left, four 0xFF bytes that read as -1,
    /// and 70000 characters against a 16-bit limit of 65535.
    /// </summary>
    public static TheoryData<string, Action> Misuse => new()
    {
        { "write on a reader", () => ByteBuffer.New([1]).WriteByte(1) },
        { "read on a writer", () => ByteBuffer.New().ReadByte() },
        { "write after close", () => Closed(ByteBuffer.New()).WriteInt(1) },
        { "read after close", () => Closed(ByteBuffer.New([1])).ReadByte() },
        { "read past the end", () => ByteBuffer.New([1, 2, 3]).ReadInt() },
        { "count past the end", () => ByteBuffer.New([5, 0, 1]).ReadString() },
        { "negative byte count", () => ByteBuffer.New([0xFF, 0xFF, 0xFF, 0xFF]).ReadBytes() },
        { "text longer than a 16-bit count", () => ByteBuffer.New().WriteString(new string('a', 70000)) },
        { "construction from another kind", () => ByteBuffer.New((object)42) },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Member_Misused_Throws(string misuse, Action act)
    {
        // Any exception type passes here; only the presence of one is required.
        var thrown = Record.Exception(act);

        Assert.True(thrown is not null, misuse);
    }

    [Fact]
    public void New_FromAnotherKind_NamesTheConstructor() =>
        Assert.Equal("invalid arguments to ctor method: QEZ.ByteBuffer.New",
            Assert.Throws<ArgumentException>(() => ByteBuffer.New("text")).Message);

    [Fact]
    public void New_OverBytes_ReadsACopy()
    {
        byte[] bytes = [1];
        var reader = ByteBuffer.New(bytes);
        bytes[0] = 2;

        Assert.Equal(1, reader.ReadByte());
    }

    /// <summary>
    /// Returns the same buffer after closing it, so that a table row can close and misuse it in one
    /// expression.
    /// </summary>
    private static ByteBuffer Closed(ByteBuffer buffer)
    {
        buffer.Close();
        return buffer;
    }
}
