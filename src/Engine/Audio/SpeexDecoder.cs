namespace Engine.Audio;

/// <summary>
/// A Speex narrow-band decoder with perceptual enhancement on. It keeps its state from one packet to
/// the next, so one decoder serves one playback.
/// </summary>
public sealed unsafe class SpeexDecoder : IDisposable
{
    private readonly SpeexState _state = SpeexState.Create(decoder: true);

    public SpeexDecoder()
    {
        int on = 1;
        SpeexNative.speex_decoder_ctl(_state.DangerousGetHandle(), SpeexNative.SetEnhancement, &on);
    }

    /// <summary>
    /// Decodes one bit stream into <paramref name="output"/>, as many 160-sample frames as fit (a tail
    /// shorter than a frame is zeroed); answers the samples decoded. A stream that ends early or is
    /// damaged stops the decoding there and the rest of the output is zeroed.
    /// </summary>
    public int Decode(ReadOnlySpan<byte> data, Span<short> output)
    {
        ObjectDisposedException.ThrowIf(_state.IsClosed, this);
        int frames = output.Length / SpeexEncoder.FrameSamples;
        int decoded = 0;
        bool added = false;
        _state.DangerousAddRef(ref added);
        try
        {
            nint state = _state.DangerousGetHandle(), bits = _state.Bits;
            fixed (byte* source = data)
                SpeexNative.speex_bits_read_from(bits, source, data.Length);
            fixed (short* target = output)
            {
                for (int frame = 0; frame < frames; frame++)
                {
                    // Without lost-frame concealment a stream that has run dry is silence, not a guess.
                    if (SpeexNative.speex_bits_remaining(bits) <= 0)
                        break;
                    if (SpeexNative.speex_decode_int(state, bits, target + decoded) != 0)
                        break;
                    decoded += SpeexEncoder.FrameSamples;
                }
            }
        }
        finally
        {
            if (added)
                _state.DangerousRelease();
        }
        output[decoded..].Clear();
        return decoded;
    }

    public void Dispose() => _state.Dispose();
}
