namespace Zenlith;

/// <summary>Marks a saved <see cref="AssetID"/> field with the kind of asset it names, for editing tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AssetTypeAttribute(Type assetType) : Attribute
{
    public Type AssetType { get; } = assetType;
}
