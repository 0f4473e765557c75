using System.Buffers.Binary;
using Engine.Diagnostics;
using Engine.Mathematics;

namespace Engine.Render;

// The packed form: "ZCUB", format 1, the face size, then the six faces' RGBA texels, each face
// bottom row first, in face order. The bundle builder writes it from one image strip.
public sealed partial class Cubemap
{
    /// <summary>The bundle asset kind of a packed cubemap.</summary>
    public const string AssetKind = "cubemap";

    /// <summary>The largest face, in texels along a side, that <see cref="Decode"/> accepts.</summary>
    public const int MaxFaceSize = 2048;

    private const int FormatVersion = 1;
    private const int HeaderLength = 12;
    private static ReadOnlySpan<byte> Magic => "ZCUB"u8;

    /// <summary>
    /// Six faces cut from one image: a strip six faces wide and one high, +X, −X, +Y, −Y, +Z, −Z
    /// from left to right. Null with the reason when the image is not such a strip.
    /// </summary>
    public static Cubemap? FromStrip(Texture2D strip, out string refusal)
    {
        ArgumentNullException.ThrowIfNull(strip);
        int size = strip.Height;
        if (strip.Width != size * FaceCount)
        {
            refusal = $"a cubemap strip is six square faces side by side; {strip.Width}x{strip.Height} is not";
            return null;
        }
        if (size > MaxFaceSize)
        {
            refusal = $"a cubemap face of {size} texels is larger than {MaxFaceSize}";
            return null;
        }
        var texels = strip.Pixels;
        var faces = new Texture2D[FaceCount];
        var row = new Color32[size];
        for (int f = 0; f < FaceCount; f++)
        {
            var face = new Texture2D(size, size) { Name = $"{strip.Name} face {f}" };
            var pixels = new Color32[size * size];
            for (int y = 0; y < size; y++)
                texels.Slice(y * strip.Width + f * size, size).CopyTo(pixels.AsSpan(y * size, size));
            face.SetPixels32(pixels);
            faces[f] = face;
        }
        refusal = "";
        return new Cubemap(faces) { Name = strip.Name };
    }

    public byte[] Encode()
    {
        int size = Width;
        var bytes = new byte[HeaderLength + FaceCount * size * size * 4];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), size);
        int offset = HeaderLength;
        foreach (var face in _faces)
        {
            foreach (var texel in face.Pixels)
            {
                bytes[offset++] = texel.R;
                bytes[offset++] = texel.G;
                bytes[offset++] = texel.B;
                bytes[offset++] = texel.A;
            }
        }
        return bytes;
    }

    /// <summary>A packed cubemap; anything malformed logs the reason and gives null.</summary>
    public static Cubemap? Decode(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < HeaderLength || !data[..4].SequenceEqual(Magic))
        {
            EngineConsole.Error($"Cubemap '{name}': the data is not a packed cubemap ({data.Length} bytes)");
            return null;
        }
        int version = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
        if (version != FormatVersion)
        {
            EngineConsole.Error($"Cubemap '{name}': format {version} is not known (this build reads {FormatVersion})");
            return null;
        }
        int size = BinaryPrimitives.ReadInt32LittleEndian(data[8..]);
        if (size <= 0 || size > MaxFaceSize)
        {
            EngineConsole.Error($"Cubemap '{name}': a face size of {size} is outside 1 to {MaxFaceSize}");
            return null;
        }
        long expected = HeaderLength + (long)FaceCount * size * size * 4;
        if (data.Length != expected)
        {
            EngineConsole.Error($"Cubemap '{name}': six {size}x{size} faces take {expected} bytes, the data has {data.Length}");
            return null;
        }
        var faces = new Texture2D[FaceCount];
        var texels = data[HeaderLength..];
        int faceBytes = size * size * 4;
        for (int f = 0; f < FaceCount; f++)
        {
            var source = texels.Slice(f * faceBytes, faceBytes);
            var pixels = new Color32[size * size];
            for (int i = 0; i < pixels.Length; i++)
                pixels[i] = new Color32(source[i * 4], source[i * 4 + 1], source[i * 4 + 2], source[i * 4 + 3]);
            var face = new Texture2D(size, size) { Name = $"{name} face {f}" };
            face.SetPixels32(pixels);
            faces[f] = face;
        }
        return new Cubemap(faces) { Name = name };
    }
}
