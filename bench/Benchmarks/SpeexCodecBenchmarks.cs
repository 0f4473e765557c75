using BenchmarkDotNet.Attributes;
using Engine.Audio;

namespace Benchmarks;

/// <summary>
/// Ten seconds of voice (500 narrow-band frames, 50 packets of 1,600 samples as the recorder writes
/// them) through the Speex encoder and decoder. The goal is at most 100 ms each (100 times real time)
/// and nothing allocated in the codec wrapper once warm.
/// </summary>
[MemoryDiagnoser]
public class SpeexCodecBenchmarks
{
    private const int PacketSamples = 1600;
    private const int Packets = 50;

    private readonly short[] _voice = new short[PacketSamples * Packets];
    private readonly byte[][] _encoded = new byte[Packets][];
    private readonly byte[] _packet = new byte[PacketSamples];
    private readonly short[] _decoded = new short[PacketSamples];
    private SpeexEncoder _encoder = null!;
    private SpeexDecoder _decoder = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        for (int i = 0; i < _voice.Length; i++)
            _voice[i] = (short)(MathF.Sin(2 * MathF.PI * 440 * i / 8000) * 12000 + random.Next(-2000, 2000));
        _encoder = new SpeexEncoder();
        _decoder = new SpeexDecoder();
        for (int p = 0; p < Packets; p++)
        {
            int length = _encoder.Encode(_voice.AsSpan(p * PacketSamples, PacketSamples), _packet);
            _encoded[p] = _packet[..length];
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _encoder.Dispose();
        _decoder.Dispose();
    }

    [Benchmark]
    public int EncodeTenSeconds()
    {
        int bytes = 0;
        for (int p = 0; p < Packets; p++)
            bytes += _encoder.Encode(_voice.AsSpan(p * PacketSamples, PacketSamples), _packet);
        return bytes;
    }

    [Benchmark]
    public int DecodeTenSeconds()
    {
        int samples = 0;
        for (int p = 0; p < Packets; p++)
            samples += _decoder.Decode(_encoded[p], _decoded);
        return samples;
    }
}
