using System.Text;
using Engine.Diagnostics;
using Engine.Lua;

namespace QEZ;

public sealed partial class MsgHandler
{
    [LuaMember]
    public byte ReadChar() => Body.ReadByte();

    [LuaMember]
    public byte ReadUChar() => Body.ReadByte();

    [LuaMember]
    public short ReadShort() => Body.ReadInt16();

    [LuaMember]
    public ushort ReadUShort() => Body.ReadUInt16();

    [LuaMember]
    public int ReadInt() => Body.ReadInt32();

    [LuaMember]
    public uint ReadUInt() => Body.ReadUInt32();

    /// <summary>A signed 64-bit field as a number; exact up to 2^53.</summary>
    [LuaMember]
    public double ReadLL() => Body.ReadInt64();

    /// <summary>
    /// Despite its name the field is an unsigned 16-bit value: the game's messages were laid out
    /// with this two-byte width and their readers depend on it.
    /// </summary>
    [LuaMember]
    public double ReadULL() => Body.ReadUInt16();

    [LuaMember]
    public float ReadFloat() => Body.ReadSingle();

    [LuaMember]
    public double ReadDouble() => Body.ReadDouble();

    /// <summary>A fixed-width text field of <paramref name="n"/> bytes; the text ends at the first NUL.</summary>
    [LuaMember]
    public string ReadStrN(int n)
    {
        if (n < 0)
        {
            EngineConsole.Error($"MsgHandler::ReadStrN error!negative length={n}");
            return "";
        }

        var field = Body.ReadBytes(n);
        int end = field.IndexOf((byte)0);
        return Encoding.UTF8.GetString(end < 0 ? field : field[..end]);
    }

    private MessageBodyReader Body =>
        _recvBuffReader ?? throw new InvalidOperationException("MsgHandler has no received message to read");
}
