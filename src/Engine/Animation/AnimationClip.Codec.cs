/*
 * Writes a clip to bytes and reads it back. Encode and Decode mirror each other field by field, so
 * a change to the order or width of one needs the same change in the other and a new CodecVersion.
 * Decode walks the data with one offset, at, which ReadInt, ReadText and Keys check against the
 * remaining length and then advance. Whatever does not fit ends in an InvalidDataException that
 * names the asset.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Animation;

/// <summary>
/// Our clip asset file: "ZCLP", format version, name, frame rate, frame count, curve count, then each
/// curve's path, channel flags and keys, little-endian. Every length is checked against what is left
/// of the file before it is read.
/// </summary>
public sealed partial class AnimationClip
{
    /// <summary>
    /// Written little-endian, the bytes come out as 5A 43 4C 50, which are the letters Z, C, L, P
    /// in file order.
    /// </summary>
    private const int CodecMagic = 0x504C435A; // "ZCLP"
    private const int CodecVersion = 1;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters, and applied when a text is read.
    /// </summary>
    private const int MaxText = 4096;

    public byte[] Encode()
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        w.Write(CodecMagic);
        w.Write(CodecVersion);
        WriteText(w, Name);
        w.Write(FrameRate);
        w.Write(FrameCount);
        w.Write(Curves.Count);
        foreach (var curve in Curves)
        {
            WriteText(w, curve.Path);
            int flags = (curve.Positions is null ? 0 : BoneCurve.PositionChannel) | (curve.Rotations is null ? 0 : BoneCurve.RotationChannel)
                        | (curve.Scales is null ? 0 : BoneCurve.ScaleChannel);
            // Bits 0 to 2 say which channels follow and bits 3 to 5 which of them are stepped.
            // Positions and rotations with stepped rotations give 3 | 2 << 3 = 19, and Decode gets
            // the 2 back with 19 >> 3.
            w.Write(flags | (curve.Stepped & 7) << 3);
            // Keys go out as raw memory with no count of their own, because the clip's constructor
            // has checked that each channel present holds exactly FrameCount keys.
            if (curve.Positions is { } p)
                w.Write(MemoryMarshal.AsBytes(p.AsSpan()));
            if (curve.Rotations is { } r)
                w.Write(MemoryMarshal.AsBytes(r.AsSpan()));
            if (curve.Scales is { } s)
                w.Write(MemoryMarshal.AsBytes(s.AsSpan()));
        }
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>Reads a clip file; throws <see cref="InvalidDataException"/> naming what does not fit.</summary>
    public static AnimationClip Decode(ReadOnlySpan<byte> data, string assetName)
    {
        // Keys are reinterpreted straight from the file's bytes, without swapping, so the
        // machine's byte order has to match the file's.
        if (!BitConverter.IsLittleEndian)
            throw new PlatformNotSupportedException("clip files are read on little-endian machines only");
        int at = 0;
        if (ReadInt(data, ref at, assetName) != CodecMagic)
            throw new InvalidDataException($"clip '{assetName}' does not start with ZCLP");
        int version = ReadInt(data, ref at, assetName);
        if (version != CodecVersion)
            throw new InvalidDataException($"clip '{assetName}' is format {version}; this build reads {CodecVersion}");
        // The clip takes its name from the file; assetName only serves the error messages.
        var name = ReadText(data, ref at, assetName);
        float rate = BitConverter.Int32BitsToSingle(ReadInt(data, ref at, assetName));
        int frames = ReadInt(data, ref at, assetName);
        int curveCount = ReadInt(data, ref at, assetName);
        if (!float.IsFinite(rate) || rate <= 0 || frames < 1 || curveCount < 0)
            throw new InvalidDataException($"clip '{assetName}': rate {rate}, {frames} frames and {curveCount} curves do not make a clip");
        // The smallest curve (an empty path, flags) takes 8 bytes: a count past that cannot be true.
        if (curveCount > (data.Length - at) / 8)
            throw new InvalidDataException($"clip '{assetName}': {curveCount} curves do not fit the file");
        // The capacity comes from the file, so it is used only after the count has been checked
        // against the bytes left.
        var curves = new List<BoneCurve>(curveCount);
        for (int i = 0; i < curveCount; i++)
        {
            var path = ReadText(data, ref at, assetName);
            int flags = ReadInt(data, ref at, assetName);
            // 0x3F covers the six bits in use; any higher bit is refused rather than ignored.
            if ((flags & ~0x3F) != 0)
                throw new InvalidDataException($"clip '{assetName}': curve '{path}' has unknown flags {flags}");
            // The three reads share one offset and must stay in the order Encode writes them:
            // positions, rotations, scales. An absent channel takes no bytes and stays null.
            var positions = (flags & BoneCurve.PositionChannel) != 0 ? Keys<Vector3>(data, ref at, frames, assetName) : null;
            var rotations = (flags & BoneCurve.RotationChannel) != 0 ? Keys<Quaternion>(data, ref at, frames, assetName) : null;
            var scales = (flags & BoneCurve.ScaleChannel) != 0 ? Keys<Vector3>(data, ref at, frames, assetName) : null;
            curves.Add(new BoneCurve(path, positions, rotations, scales, flags >> 3));
        }
        // The last curve must end exactly at the end of the data, so a file with extra bytes is
        // refused too.
        if (at != data.Length)
            throw new InvalidDataException($"clip '{assetName}': {data.Length - at} bytes follow the last curve");
        return new AnimationClip(name, rate, frames, curves);
    }

    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    private static int ReadInt(ReadOnlySpan<byte> data, ref int at, string assetName)
    {
        if (data.Length - at < 4)
            throw new InvalidDataException($"clip '{assetName}' ends early");
        int value = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
        at += 4;
        return value;
    }

    private static string ReadText(ReadOnlySpan<byte> data, ref int at, string assetName)
    {
        int length = ReadInt(data, ref at, assetName);
        // Comparing with the remaining length, instead of adding length to at, keeps a huge length
        // from overflowing the sum.
        if (length < 0 || length > MaxText || length > data.Length - at)
            throw new InvalidDataException($"clip '{assetName}': a text of {length} bytes does not fit the file");
        var text = Encoding.UTF8.GetString(data.Slice(at, length));
        at += length;
        return text;
    }

    private static T[] Keys<T>(ReadOnlySpan<byte> data, ref int at, int frames, string assetName) where T : unmanaged
    {
        // The product is a long because a large frame count times 12 or 16 bytes can exceed an
        // int. Three Quaternion keys take 48 bytes; once the total is known to fit the data, the
        // casts back to int lose nothing.
        long bytes = (long)frames * System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        if (bytes > data.Length - at)
            throw new InvalidDataException($"clip '{assetName}': {frames} keys do not fit the file");
        // ToArray copies the keys, so the clip does not depend on the caller's buffer afterwards.
        var keys = MemoryMarshal.Cast<byte, T>(data.Slice(at, (int)bytes)).ToArray();
        at += (int)bytes;
        return keys;
    }
}
