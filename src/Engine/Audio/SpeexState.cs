using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>
/// One coder's native state and its bit stream, destroyed together when the owner is disposed or
/// collected.
/// </summary>
internal sealed unsafe class SpeexState : SafeHandle
{
    private readonly bool _decoder;

    private SpeexState(bool decoder)
        : base(0, ownsHandle: true) => _decoder = decoder;

    /// <summary>The bit stream the frames are packed into or read from.</summary>
    public nint Bits { get; private set; }

    public override bool IsInvalid => handle == 0;

    public static SpeexState Create(bool decoder)
    {
        var mode = SpeexNative.speex_lib_get_mode(SpeexNative.ModeNarrowBand);
        if (mode == 0)
            throw new InvalidOperationException("The Speex library has no narrow-band mode");
        var state = new SpeexState(decoder);
        // Mark the handle before anything can fail, so a half-made state is still released.
        state.SetHandle(decoder ? SpeexNative.speex_decoder_init(mode) : SpeexNative.speex_encoder_init(mode));
        if (state.IsInvalid)
            throw new InvalidOperationException("The Speex library could not make a narrow-band coder");
        state.Bits = (nint)NativeMemory.AllocZeroed(SpeexNative.BitsRecordBytes);
        SpeexNative.speex_bits_init(state.Bits);
        return state;
    }

    protected override bool ReleaseHandle()
    {
        if (Bits != 0)
        {
            SpeexNative.speex_bits_destroy(Bits);
            NativeMemory.Free((void*)Bits);
            Bits = 0;
        }
        if (_decoder)
            SpeexNative.speex_decoder_destroy(handle);
        else
            SpeexNative.speex_encoder_destroy(handle);
        return true;
    }
}
