/*
 * Pins the byte format and the failure behaviour of MsgHandler, which writes fields into a send
 * buffer and reads them from the body given to SetRecvMsg. The writing tests call WriteBegin
 * first, write through the codec and compare Written() with the expected bytes. A write that does
 * not fit is logged, which ConsoleCapture records, whereas a read past the end of the body throws.
 * xUnit creates a new instance for each case, so the codec and the capture are not shared between
 * cases.
 */
using Engine.Diagnostics;
using QEZ;

namespace Client.Tests.Network;

public sealed class MsgHandlerTests : IDisposable
{
    private readonly MsgHandler _codec = new();
    private readonly ConsoleCapture _console = new();

    /// <summary>
    /// Numbers go out low byte first: -0x01020304 is 0xFEFDFCFC in two's complement and is
    /// therefore written as FC FC FD FE. WriteStr puts a four-byte count in front that counts UTF-8
    /// bytes, not characters, so "hé" has a count of 3. WriteStrN writes no count and fills its
    /// width with zeros.
    /// </summary>
    public static TheoryData<string, Action<MsgHandler>, byte[]> Writes => new()
    {
        { "WriteChar", c => c.WriteChar(-2), [0xFE] },
        { "WriteUChar", c => c.WriteUChar(0xAB), [0xAB] },
        { "WriteShort", c => c.WriteShort(-2), [0xFE, 0xFF] },
        { "WriteUShort", c => c.WriteUShort(0x1234), [0x34, 0x12] },
        { "WriteInt", c => c.WriteInt(-0x01020304), [0xFC, 0xFC, 0xFD, 0xFE] },
        { "WriteUInt", c => c.WriteUInt(0xDEADBEEF), [0xEF, 0xBE, 0xAD, 0xDE] },
        { "WriteLL", c => c.WriteLL(0x0102030405060708), [8, 7, 6, 5, 4, 3, 2, 1] },
        { "WriteFloat", c => c.WriteFloat(1.5f), [0x00, 0x00, 0xC0, 0x3F] },
        { "WriteDouble", c => c.WriteDouble(-2.0), [0, 0, 0, 0, 0, 0, 0x00, 0xC0] },
        { "WriteStr", c => c.WriteStr("hé"), [3, 0, 0, 0, (byte)'h', 0xC3, 0xA9] },
        { "WriteStrN exact width", c => c.WriteStrN("abc", 3), [(byte)'a', (byte)'b', (byte)'c'] },
        { "WriteStrN past plain letters", c => c.WriteStrN("hé", 4), [(byte)'h', 0xC3, 0xA9, 0] },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Write_EachField_PutsItsLittleEndianBytes(string member, Action<MsgHandler> write, byte[] expected)
    {
        _codec.WriteBegin();
        write(_codec);

        // The spans are compared as a whole, so the member name is the message that tells which
        // row failed.
        Assert.True(expected.AsSpan().SequenceEqual(Written()), member);
        Assert.Empty(_console.Errors);
    }

    /// <summary>
    /// The last column is how far the read must move the position, which can be more than the value
    /// shows: ReadStrN(5) returns "ab" up to the NUL but still consumes all five bytes. ReadLL
    /// returns a double, so eight FF bytes give -1.0, and 0x20 in the seventh byte gives 2 to the
    /// power of 53.
    /// </summary>
    public static TheoryData<string, byte[], Func<MsgHandler, object>, object, int> Reads => new()
    {
        { "ReadChar", [0xFE], c => c.ReadChar(), (byte)0xFE, 1 },
        { "ReadUChar", [0x7F], c => c.ReadUChar(), (byte)0x7F, 1 },
        { "ReadShort", [0xFE, 0xFF], c => c.ReadShort(), (short)-2, 2 },
        { "ReadUShort", [0xFE, 0xFF], c => c.ReadUShort(), (ushort)0xFFFE, 2 },
        { "ReadInt", [0xFC, 0xFC, 0xFD, 0xFE], c => c.ReadInt(), -0x01020304, 4 },
        { "ReadUInt", [0xEF, 0xBE, 0xAD, 0xDE], c => c.ReadUInt(), 0xDEADBEEF, 4 },
        { "ReadLL", [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 9], c => c.ReadLL(), -1.0, 8 },
        { "ReadLL large", [0, 0, 0, 0, 0, 0, 0x20, 0, 9], c => c.ReadLL(), 9007199254740992.0, 8 },
        { "ReadULL", [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF], c => c.ReadULL(), 65535.0, 2 },
        { "ReadFloat", [0x00, 0x00, 0xC0, 0x3F], c => c.ReadFloat(), 1.5f, 4 },
        { "ReadDouble", [0, 0, 0, 0, 0, 0, 0x00, 0xC0], c => c.ReadDouble(), -2.0, 8 },
        { "ReadStrN cut at NUL", [(byte)'a', (byte)'b', 0, 0, (byte)'z'], c => c.ReadStrN(5), "ab", 5 },
        { "ReadStrN full width", [(byte)'a', (byte)'b'], c => c.ReadStrN(2), "ab", 2 },
        { "ReadStrN UTF-8", [0xE4, 0xBD, 0xA0, 0xE5, 0xA5, 0xBD, 0], c => c.ReadStrN(7), "你好", 7 },
        { "ReadStrN zero width", [1], c => c.ReadStrN(0), "", 0 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Read_EachField_TakesItsWidthFromTheBody(string member, byte[] payload, Func<MsgHandler, object> read, object expected, int width)
    {
        var reader = new MessageBodyReader(payload);
        _codec.SetRecvMsg(1, reader);

        Assert.Equal(expected, read(_codec));
        Assert.True(width == reader.Position, member);
    }

    [Fact]
    public void Write_FieldEndingAtTheBufferEnd_IsWrittenAndOneByteMoreIsRefused()
    {
        _codec.WriteBegin();
        _codec.SetSendMsgType(7);
        // One padded field takes everything but four bytes, so the int that follows ends exactly
        // at the bound.
        Assert.True(_codec.WriteStrN("x", MsgHandler.MAX_MSG_LENGTH - 4));
        _codec.WriteInt(0x11223344);
        Assert.Equal(MsgHandler.MAX_MSG_LENGTH, _codec.SendBodyLength);

        _codec.WriteUChar(1);

        Assert.Equal(MsgHandler.MAX_MSG_LENGTH, _codec.SendBodyLength);
        // Fields are numbered from 1: the padded text was 1, the int 2, and the refused byte would
        // have been 3.
        Assert.Equal(["LL_ERROR: MsgHandler::WRITENUM Byte length error:msg_type[7] error_field[3]"], _console.Errors);
        // 0x11 is the high byte of the int and so comes last; finding it here shows that the
        // refused byte overwrote nothing.
        Assert.Equal(0x11, _codec.SendBuffer[MsgHandler.MAX_MSG_LENGTH - 1]);
    }

    /// <summary>
    /// These run with a single free byte, and every row needs at least two. Even WriteStr with an
    /// empty text needs four for its count. The field number is 2 because the padding written
    /// before it is field 1.
    /// </summary>
    public static TheoryData<Action<MsgHandler>, string> RefusedAtTheEnd => new()
    {
        { c => c.WriteShort(1), "WRITENUM Int16 length error" },
        { c => c.WriteUShort(1), "WRITENUM UInt16 length error" },
        { c => c.WriteInt(1), "WRITENUM Int32 length error" },
        { c => c.WriteUInt(1), "WRITENUM UInt32 length error" },
        { c => c.WriteLL(1), "WRITENUM Int64 length error" },
        { c => c.WriteFloat(1), "WRITENUM Single length error" },
        { c => c.WriteDouble(1), "WRITENUM Double length error" },
        { c => c.WriteStrN("a", 2), "WriteStrN length error:msg_type[9] error_field[2] 0" },
        { c => c.WriteStr(""), "WriteStr length error:msg_type[9] error_field[2] 0" },
    };

    [Theory]
    [MemberData(nameof(RefusedAtTheEnd))]
    public void Write_PastTheBound_LogsAndLeavesTheBodyAsItWas(Action<MsgHandler> write, string logged)
    {
        _codec.WriteBegin();
        _codec.SetSendMsgType(9);
        _codec.WriteStrN("x", MsgHandler.MAX_MSG_LENGTH - 1);

        write(_codec);

        Assert.Equal(MsgHandler.MAX_MSG_LENGTH - 1, _codec.SendBodyLength);
        Assert.Contains(_console.Errors, e => e.StartsWith("LL_ERROR: MsgHandler::", StringComparison.Ordinal) && e.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void WriteStrN_ShorterText_ZeroesTheRestOfTheField()
    {
        // Leaves five FF bytes in the buffer before writing starts over, so the two trailing zeros
        // can only come from WriteStrN itself.
        _codec.WriteBegin();
        _codec.WriteUInt(0xFFFFFFFF);
        _codec.WriteUChar(0xFF);
        _codec.WriteBegin();

        Assert.True(_codec.WriteStrN("abc", 5));

        Assert.Equal([(byte)'a', (byte)'b', (byte)'c', 0, 0], Written().ToArray());
    }

    /// <summary>
    /// Width is measured in UTF-8 bytes, so "你" needs three and does not fit into two. A text too
    /// long for its field logs a line ending in 1, while a width of zero or less and a null text
    /// are refused without a log line. An empty text is valid and becomes all zeros.
    /// </summary>
    [Theory]
    [InlineData("abcd", 3, false, " 1")]
    [InlineData("你", 2, false, " 1")]
    [InlineData("abc", 0, false, null)]
    [InlineData("abc", -1, false, null)]
    [InlineData(null, 4, false, null)]
    [InlineData("", 1, true, null)]
    public void WriteStrN_TextAgainstWidth_ReportsTheOutcome(string? text, int width, bool written, string? logEnding)
    {
        _codec.WriteBegin();

        Assert.Equal(written, _codec.WriteStrN(text, width));

        Assert.Equal(written ? width : 0, _codec.SendBodyLength);
        if (logEnding is null)
            Assert.Empty(_console.Errors);
        else
            Assert.EndsWith(logEnding, Assert.Single(_console.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void WriteStr_EmptyText_WritesACountOfZeroAndReturnsZero()
    {
        _codec.WriteBegin();

        Assert.Equal(0, _codec.WriteStr(""));
        // Null returns the same 0 as the empty text but adds no count, so the body holds four
        // bytes after both calls, not eight.
        Assert.Equal(0, _codec.WriteStr(null));

        Assert.Equal([0, 0, 0, 0], Written().ToArray());
    }

    [Fact]
    public void Write_AfterARefusedField_GoesOnAtTheSamePositionAndFieldNumber()
    {
        _codec.WriteBegin();
        _codec.WriteUChar(1);
        Assert.False(_codec.WriteStrN("toolong", 2));
        _codec.WriteUChar(2);
        _codec.SetSendMsgType(4);
        Assert.False(_codec.WriteStrN("toolong", 2));

        // A refused field moves neither the position nor the field number: the body is just 1, 2,
        // and the second refusal reports field 3, not 4.
        Assert.Equal([1, 2], Written().ToArray());
        Assert.EndsWith("error_field[3] 1", _console.Errors.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void Read_PastTheEndOrWithoutABody_Throws()
    {
        Assert.Throws<InvalidOperationException>(() => _codec.ReadInt());

        _codec.SetRecvMsg(1, new MessageBodyReader([1, 2, 3]));
        Assert.Throws<EndOfStreamException>(() => _codec.ReadInt());
        // The failed ReadInt consumed nothing, so this still gets the first two bytes. One byte is
        // then left, too few for ReadStrN(2).
        Assert.Equal((ushort)0x0201, _codec.ReadUShort());
        Assert.Throws<EndOfStreamException>(() => _codec.ReadStrN(2));
    }

    [Fact]
    public void ReadResult_IsFalseUntilABodyArrivesAndStaysTrueAfterAFailedRead()
    {
        Assert.False(_codec.ReadResult());

        _codec.SetRecvMsg(1, new MessageBodyReader([]));
        Assert.Throws<EndOfStreamException>(() => _codec.ReadChar());

        // The result tells whether a body was set, even an empty one, and not whether the last
        // read succeeded.
        Assert.True(_codec.ReadResult());
    }

    [Fact]
    public void SetRecvMsg_NextBody_ClosesTheOneItReplaces()
    {
        var first = new MessageBodyReader([1]);
        _codec.SetRecvMsg(1, first);

        // The codec closes the body it replaces, so a caller must finish with a reader before it
        // sets the next one.
        _codec.SetRecvMsg(2, new MessageBodyReader([2]));

        Assert.True(first.IsClosed);
        Assert.Equal(2, _codec.ReadUChar());
    }

    /// <summary>
    /// Cuts the buffer at SendBodyLength, as bytes behind it may be left over from an earlier
    /// message.
    /// </summary>
    private ReadOnlySpan<byte> Written() => _codec.SendBuffer[.._codec.SendBodyLength];

    public void Dispose() => _console.Dispose();
}
