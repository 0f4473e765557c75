namespace Engine.Audio;

/// <summary>
/// A Speex narrow-band encoder at the codec's own settings (quality 8: 300 bits a frame). A run of
/// whole 160-sample frames goes into one bit stream. It keeps its state from one run to the next, so
/// one encoder serves one recording.
/// </summary>
public sealed unsafe class SpeexEncoder : IDisposable
{
    /// <summary>Samples in one narrow-band frame (20 ms at 8000 Hz).</summary>
    public const int FrameSamples = 160;

    private readonly SpeexState _state = SpeexState.Create(decoder: false);

    // The codec may work on its input in place; the caller's samples stay as they were.
    private readonly short[] _frame = new short[FrameSamples];

    /// <summary>
    /// Encodes the samples, a whole number of frames, into <paramref name="output"/>; answers the bytes
    /// written, or -1 when the samples are not whole frames or the output is too short for the stream.
    /// </summary>
    public int Encode(ReadOnlySpan<short> samples, Span<byte> output)
    {
        if (samples.Length % FrameSamples != 0)
            return -1;
        ObjectDisposedException.ThrowIf(_state.IsClosed, this);
        bool added = false;
        _state.DangerousAddRef(ref added);
        try
        {
            nint state = _state.DangerousGetHandle(), bits = _state.Bits;
            SpeexNative.speex_bits_reset(bits);
            fixed (short* frame = _frame)
            {
                for (int at = 0; at < samples.Length; at += FrameSamples)
                {
                    samples.Slice(at, FrameSamples).CopyTo(_frame);
                    SpeexNative.speex_encode_int(state, frame, bits);
                }
            }
            if (SpeexNative.speex_bits_nbytes(bits) > output.Length)
                return -1;
            fixed (byte* target = output)
                return SpeexNative.speex_bits_write(bits, target, output.Length);
        }
        finally
        {
            if (added)
                _state.DangerousRelease();
        }
    }

    public void Dispose() => _state.Dispose();
}
