using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace DemoServer;

/// <summary>Builds a server payload field by field, little-endian, in the client codec's encodings.</summary>
public sealed class DemoPayload
{
    private readonly ArrayBufferWriter<byte> _bytes = new();

    public ReadOnlySpan<byte> Bytes => _bytes.WrittenSpan;

    public DemoPayload Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_bytes.GetSpan(4), value);
        _bytes.Advance(4);
        return this;
    }

    public DemoPayload UInt(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(_bytes.GetSpan(4), value);
        _bytes.Advance(4);
        return this;
    }

    public DemoPayload UShort(ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(_bytes.GetSpan(2), value);
        _bytes.Advance(2);
        return this;
    }

    public DemoPayload Float(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.GetSpan(4), value);
        _bytes.Advance(4);
        return this;
    }

    public DemoPayload FixedText(string text, int width)
    {
        DemoWire.WriteFixedText(_bytes.GetSpan(width)[..width], text);
        _bytes.Advance(width);
        return this;
    }

    /// <summary>32-bit byte count, then UTF-8: a client reads it as an Int and a fixed-width text of that count.</summary>
    public DemoPayload CountedText(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        Int(utf8.Length);
        utf8.CopyTo(_bytes.GetSpan(utf8.Length));
        _bytes.Advance(utf8.Length);
        return this;
    }
}
