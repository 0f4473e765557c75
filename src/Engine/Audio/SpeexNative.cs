/*
 * Binds native Speex functions by their exported names, passing modes, coder states and bit
 * streams as raw pointers without checks. SpeexState looks up the mode, makes an encoder or
 * decoder from it, initialises the bit-stream record and later destroys both. SpeexEncoder and
 * SpeexDecoder call the rest in between, holding a reference on that SpeexState while they code so
 * the pointers stay valid.
 */
using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>The calls of the Speex codec library (Debian libspeex1) that the narrow-band coder uses.</summary>
internal static unsafe partial class SpeexNative
{
    private const string Lib = "libspeex.so.1";

    public const int ModeNarrowBand = 0;
    /// <summary>
    /// A request number for speex_decoder_ctl, which reads its setting through the pointer;
    /// SpeexDecoder passes the address of an int holding 1.
    /// </summary>
    public const int SetEnhancement = 0;

    // The library's bit-stream record is 48 bytes on 64-bit machines; room to spare costs nothing.
    public const int BitsRecordBytes = 128;

    [LibraryImport(Lib)] public static partial nint speex_lib_get_mode(int mode);
    [LibraryImport(Lib)] public static partial nint speex_encoder_init(nint mode);
    [LibraryImport(Lib)] public static partial void speex_encoder_destroy(nint state);
    [LibraryImport(Lib)] public static partial int speex_encoder_ctl(nint state, int request, void* value);
    [LibraryImport(Lib)] public static partial int speex_encode_int(nint state, short* samples, nint bits);
    [LibraryImport(Lib)] public static partial nint speex_decoder_init(nint mode);
    [LibraryImport(Lib)] public static partial void speex_decoder_destroy(nint state);
    [LibraryImport(Lib)] public static partial int speex_decoder_ctl(nint state, int request, void* value);
    /// <summary>
    /// Zero means a frame was decoded; SpeexDecoder stops at any other answer.
    /// </summary>
    [LibraryImport(Lib)] public static partial int speex_decode_int(nint state, nint bits, short* samples);
    [LibraryImport(Lib)] public static partial void speex_bits_init(nint bits);
    [LibraryImport(Lib)] public static partial void speex_bits_destroy(nint bits);
    [LibraryImport(Lib)] public static partial void speex_bits_reset(nint bits);
    [LibraryImport(Lib)] public static partial int speex_bits_nbytes(nint bits);
    [LibraryImport(Lib)] public static partial int speex_bits_write(nint bits, byte* bytes, int maxBytes);
    [LibraryImport(Lib)] public static partial void speex_bits_read_from(nint bits, byte* bytes, int length);
    [LibraryImport(Lib)] public static partial int speex_bits_remaining(nint bits);
}
