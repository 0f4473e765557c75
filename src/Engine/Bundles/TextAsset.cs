using System.Text;
using Engine.Scene;

namespace Engine.Bundles;

/// <summary>A text or byte asset: scripts, tables, any file the bundle carries as it is.</summary>
public sealed class TextAsset : EngineAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 (a byte-order mark is dropped).</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);

    /// <summary>UTF-8 text of the bytes, a byte-order mark dropped.</summary>
    public static string DecodeUtf8(byte[] bytes) => new UTF8Encoding(false).GetString(StripBom(bytes));

    private static ReadOnlySpan<byte> StripBom(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;

    public override string ToString() => Text;
}
