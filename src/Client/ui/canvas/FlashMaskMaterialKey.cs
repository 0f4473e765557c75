namespace Zenlith;

/// <summary>The flash-mask entry's key: the mask texture's identity and the speed level.</summary>
public readonly record struct FlashMaskMaterialKey(int TextureId, byte Level)
{
    public override int GetHashCode() => unchecked((TextureId * 397) ^ Level);
}

/// <summary>Compares flash-mask keys without boxing.</summary>
public sealed class FlashMaskKeyComparer : IEqualityComparer<FlashMaskMaterialKey>
{
    public static readonly FlashMaskKeyComparer Instance = new();

    public bool Equals(FlashMaskMaterialKey x, FlashMaskMaterialKey y) => x.TextureId == y.TextureId && x.Level == y.Level;

    public int GetHashCode(FlashMaskMaterialKey key) => key.GetHashCode();
}
