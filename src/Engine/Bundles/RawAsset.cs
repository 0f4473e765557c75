using Engine.Scene;

namespace Engine.Bundles;

/// <summary>
/// An asset of a kind no decoder is registered for: its bytes and kind are kept so that the owner of
/// that kind can decode it later.
/// </summary>
public sealed class RawAsset : EngineAsset
{
    public RawAsset(string name, string kind, byte[] bytes)
    {
        Name = name;
        Kind = kind;
        Bytes = bytes;
    }

    public string Kind { get; }

    public byte[] Bytes { get; }
}
