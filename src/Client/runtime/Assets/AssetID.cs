/*
 * Value key for one asset, made of two names compared as exact ordinal text. Both names can be
 * null, because default(AssetID) skips the constructor, so equality, hashing and ToString all
 * accept null.
 */
using Engine.Lua;
using Engine.Serialization;

namespace Zenlith;

/// <summary>Names one asset: the bundle as the manifest lists it and the asset inside it.</summary>
[LuaClass("Zenlith.AssetID")]
public partial struct AssetID : IEquatable<AssetID>
{
    [LuaMember]
    public static readonly AssetID Empty = new("", "");

    // Scene data fill these (a pool's resident ids); nothing else changes an id once made.
    [field: Saved]
    public string bundleName { get; private set; }

    [field: Saved]
    public string assetName { get; private set; }

    [LuaMember]
    public AssetID(string bundleName, string assetName)
    {
        this.bundleName = bundleName;
        this.assetName = assetName;
    }

    [LuaMember]
    public string BundleName => bundleName;

    [LuaMember]
    public string AssetName => assetName;

    /// <summary>
    /// One missing name is enough: ("ui", "") counts as empty although it does not equal Empty.
    /// Test with this rather than == Empty, since default(AssetID) holds nulls and differs from
    /// Empty, which holds two empty texts.
    /// </summary>
    [LuaMember]
    public bool IsEmpty => string.IsNullOrEmpty(bundleName) || string.IsNullOrEmpty(assetName);

    public bool Equals(AssetID other) =>
        string.Equals(bundleName, other.bundleName, StringComparison.Ordinal)
        && string.Equals(assetName, other.assetName, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is AssetID other && Equals(other);

    /// <summary>
    /// Must stay ordinal to agree with Equals. Null is mapped to 0 first because StringComparer
    /// throws on null.
    /// </summary>
    public override int GetHashCode() =>
        HashCode.Combine(bundleName is null ? 0 : StringComparer.Ordinal.GetHashCode(bundleName),
            assetName is null ? 0 : StringComparer.Ordinal.GetHashCode(assetName));

    public static bool operator ==(AssetID left, AssetID right) => left.Equals(right);

    public static bool operator !=(AssetID left, AssetID right) => !left.Equals(right);

    public override string ToString() => bundleName + ": " + assetName;
}
