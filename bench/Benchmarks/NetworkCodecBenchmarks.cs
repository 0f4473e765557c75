using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using QEZ;

namespace Benchmarks;

/// <summary>
/// A million 64-byte messages through the game-server codec: written field by field into the codec,
/// framed and scrambled, staged in socket-sized reads, cut back into bodies and unscrambled. Results
/// are per message; every body is read from a pooled reader that the next body replaces, as in the
/// codec. The baseline moves the same 64 bytes in and out of the staging buffer with
/// <see cref="Buffer.BlockCopy"/>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class NetworkCodecBenchmarks
{
    private const int Messages = 1_000_000;
    private const int DataLength = 64;
    private const byte Key1 = 0x12;
    private const byte Key2 = 0x34;

    private readonly MsgHandler _codec = new();
    private readonly byte[] _staging = new byte[SocketClient.MAX_READ];
    private readonly byte[] _message = new byte[DataLength];
    private readonly byte[] _copied = new byte[DataLength];
    private readonly MessageBodyPool _bodies = new();
    private MessageBodyReader? _current;
    private GameFrameReassembler _sentCutter = null!;
    private GameFrameReassembler _receivedCutter = null!;
    private byte[] _serverStream = [];
    private int _staged;
    private long _checksum;

    [GlobalSetup]
    public void Setup()
    {
        new Random(1).NextBytes(_message);
        _sentCutter = new GameFrameReassembler(OnSentBody, GameFrame.ReceivedHeaderSize, GameFrame.DefaultMaxBodyLength);
        _receivedCutter = new GameFrameReassembler(OnReceivedBody, GameFrame.ReceivedHeaderSize, GameFrame.DefaultMaxBodyLength);
        _serverStream = ServerStream();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Messages)]
    public long BlockCopyOfTheSameBytes()
    {
        long sum = 0;
        int at = 0;
        for (int i = 0; i < Messages; i++)
        {
            if (at + DataLength > _staging.Length)
                at = 0;
            Buffer.BlockCopy(_message, 0, _staging, at, DataLength);
            Buffer.BlockCopy(_staging, at, _copied, 0, DataLength);
            sum += _copied[i & (DataLength - 1)];
            at += DataLength;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Messages)]
    public long EncodeFrameScrambleThenCutAndUnscramble()
    {
        _checksum = 0;
        _staged = 0;
        for (int i = 0; i < Messages; i++)
        {
            WriteMessage(i);
            int length = GameFrame.OutgoingLength(_codec.SendBodyLength);
            if (_staged + length > _staging.Length)
                Flush(_sentCutter);
            GameFrame.WriteOutgoing(_staging.AsSpan(_staged, length), _codec.GetSendMsgType(), _codec.SendBuffer[.._codec.SendBodyLength], Key1, Key2);
            _staged += length;
        }

        Flush(_sentCutter);
        return _checksum;
    }

    [Benchmark(OperationsPerInvoke = Messages)]
    public long CutAndUnscrambleServerFrames()
    {
        _checksum = 0;
        for (int at = 0; at < _serverStream.Length; at += SocketClient.MAX_READ)
            _receivedCutter.Append(_serverStream.AsSpan(at, Math.Min(SocketClient.MAX_READ, _serverStream.Length - at)));
        return _checksum;
    }

    // 2 + 1 + 1 + 4 + 4 + 16 + 8 + 16 + 12 = 64 bytes of data.
    private void WriteMessage(int i)
    {
        _codec.WriteBegin();
        _codec.SetSendMsgType((ushort)(i & 0x7FFF));
        _codec.WriteUShort((ushort)i);
        _codec.WriteUChar((byte)i);
        _codec.WriteChar(-1);
        _codec.WriteInt(i);
        _codec.WriteUInt((uint)i * 3);
        _codec.WriteLL(i * 1000L);
        _codec.WriteLL(-i);
        _codec.WriteFloat(i * 0.5f);
        _codec.WriteFloat(1.25f);
        _codec.WriteDouble(i * 0.25);
        _codec.WriteDouble(-8.5);
        _codec.WriteStrN("hero", 12);
    }

    private void Flush(GameFrameReassembler cutter)
    {
        cutter.Append(_staging.AsSpan(0, _staged));
        _staged = 0;
    }

    // A sent body is the message id and the data, scrambled from data byte 2 (body byte 4) on.
    private void OnSentBody(ReadOnlySpan<byte> bytes)
    {
        var reader = _bodies.Take(bytes);
        GameFrame.Scramble(reader.Contents[4..], Key1, Key2);
        _checksum += reader.ReadUInt16() + reader.ReadUInt16();
        MakeCurrent(reader);
    }

    private void OnReceivedBody(ReadOnlySpan<byte> bytes)
    {
        var reader = _bodies.Take(bytes);
        GameFrame.UnscrambleReceived(reader.Contents, Key1, Key2);
        _checksum += reader.ReadUInt16() + reader.ReadUInt16() + reader.ReadInt32();
        MakeCurrent(reader);
    }

    // As in the codec: a body is closed, and its storage reused, when the next one replaces it.
    private void MakeCurrent(MessageBodyReader reader)
    {
        _current?.Close();
        _current = reader;
    }

    private byte[] ServerStream()
    {
        const int frameLength = 4 + GameFrame.ReceivedHeaderSize + DataLength;
        var stream = new byte[Messages * frameLength];
        for (int i = 0; i < Messages; i++)
        {
            var frame = stream.AsSpan(i * frameLength, frameLength);
            BinaryPrimitives.WriteInt32LittleEndian(frame, GameFrame.ReceivedHeaderSize + DataLength);
            BinaryPrimitives.WriteUInt16LittleEndian(frame[4..], (ushort)i);
            _message.CopyTo(frame[8..]);
            GameFrame.UnscrambleReceived(frame[4..], Key1, Key2);
        }

        return stream;
    }
}
