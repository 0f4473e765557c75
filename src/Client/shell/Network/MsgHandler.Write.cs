using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Diagnostics;
using Engine.Lua;

namespace QEZ;

public sealed partial class MsgHandler
{
    [LuaMember]
    public void WriteBegin()
    {
        _sendMsgBodyIndex = 0;
        _writeCount = 0;
    }

    [LuaMember]
    public void WriteChar(sbyte value)
    {
        if (Fits(1, nameof(Byte)))
            Field(1)[0] = (byte)value;
    }

    [LuaMember]
    public void WriteUChar(byte value)
    {
        if (Fits(1, nameof(Byte)))
            Field(1)[0] = value;
    }

    [LuaMember]
    public void WriteShort(short value)
    {
        if (Fits(2, nameof(Int16)))
            BinaryPrimitives.WriteInt16LittleEndian(Field(2), value);
    }

    [LuaMember]
    public void WriteUShort(ushort value)
    {
        if (Fits(2, nameof(UInt16)))
            BinaryPrimitives.WriteUInt16LittleEndian(Field(2), value);
    }

    [LuaMember]
    public void WriteInt(int value)
    {
        if (Fits(4, nameof(Int32)))
            BinaryPrimitives.WriteInt32LittleEndian(Field(4), value);
    }

    [LuaMember]
    public void WriteUInt(uint value)
    {
        if (Fits(4, nameof(UInt32)))
            BinaryPrimitives.WriteUInt32LittleEndian(Field(4), value);
    }

    [LuaMember]
    public void WriteLL(long value)
    {
        if (Fits(8, nameof(Int64)))
            BinaryPrimitives.WriteInt64LittleEndian(Field(8), value);
    }

    [LuaMember]
    public void WriteFloat(float value)
    {
        if (Fits(4, nameof(Single)))
            BinaryPrimitives.WriteSingleLittleEndian(Field(4), value);
    }

    [LuaMember]
    public void WriteDouble(double value)
    {
        if (Fits(8, nameof(Double)))
            BinaryPrimitives.WriteDoubleLittleEndian(Field(8), value);
    }

    /// <summary>
    /// A fixed-width text field of <paramref name="n"/> bytes. The bytes after the text are zeroed, so a
    /// shorter text never carries bytes of an earlier message to the server.
    /// </summary>
    [LuaMember]
    public bool WriteStrN(string? text, int n)
    {
        if (text is null || n <= 0)
            return false;

        if (MAX_MSG_LENGTH < (long)_sendMsgBodyIndex + n)
        {
            EngineConsole.Error($"LL_ERROR: MsgHandler::WriteStrN length error:msg_type[{_sendMsgType}] error_field[{_writeCount + 1}] 0");
            return false;
        }

        // Encoded straight into the field; a refused text leaves bytes only past the write position,
        // where the next field overwrites them.
        var field = _sendMsg.AsSpan(_sendMsgBodyIndex, n);
        // Names and keys are mostly plain ASCII, whose UTF-8 bytes are its own.
        if (Ascii.FromUtf16(text, field, out int byteCount) != OperationStatus.Done
            && !Encoding.UTF8.TryGetBytes(text, field, out byteCount))
        {
            EngineConsole.Error($"LL_ERROR: MsgHandler::WriteStrN length error:msg_type[{_sendMsgType}] error_field[{_writeCount + 1}] 1");
            return false;
        }

        field[byteCount..].Clear();
        Field(n);
        return true;
    }

    /// <summary>A counted text field: 32-bit byte count, then the UTF-8 bytes. Returns the count, 0 when refused.</summary>
    [LuaMember]
    public int WriteStr(string? text)
    {
        if (text is null)
            return 0;

        int byteCount = Encoding.UTF8.GetByteCount(text);
        if (MAX_MSG_LENGTH < (long)_sendMsgBodyIndex + byteCount + 4)
        {
            EngineConsole.Error($"LL_ERROR: MsgHandler::WriteStr length error:msg_type[{_sendMsgType}] error_field[{_writeCount + 1}] 0");
            return 0;
        }

        BinaryPrimitives.WriteInt32LittleEndian(Field(4), byteCount);
        Encoding.UTF8.GetBytes(text, _sendMsg.AsSpan(_sendMsgBodyIndex, byteCount));
        _sendMsgBodyIndex += byteCount;
        return byteCount;
    }

    // A script writes a dozen fields a message: the check and the claim inline into every write,
    // and only the refusal, with its message, is a call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Fits(int size, string typeName)
    {
        if (MAX_MSG_LENGTH >= _sendMsgBodyIndex + size)
            return true;

        RefuseNumber(typeName);
        return false;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RefuseNumber(string typeName) =>
        EngineConsole.Error($"LL_ERROR: MsgHandler::WRITENUM {typeName} length error:msg_type[{_sendMsgType}] error_field[{_writeCount + 1}]");

    // Claims the next field of the body: counts it and moves the write position past it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Span<byte> Field(int size)
    {
        var span = _sendMsg.AsSpan(_sendMsgBodyIndex, size);
        _sendMsgBodyIndex += size;
        _writeCount++;
        return span;
    }
}
