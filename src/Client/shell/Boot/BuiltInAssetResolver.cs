using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace QEZ;

/// <summary>
/// The assets every build has without a bundle: "builtin/mesh/Cube" (and the other primitives) and
/// "builtin/texture/white" or "black". The bundle resolver falls back to it for keys no bundle holds.
/// </summary>
public sealed class BuiltInAssetResolver : IAssetResolver
{
    public const string MeshPrefix = "builtin/mesh/";
    public const string TexturePrefix = "builtin/texture/";

    public static BuiltInAssetResolver Instance { get; } = new();

    public EngineAsset? Resolve(string key, Type expected)
    {
        EngineAsset? asset = null;
        if (key is null)
            return null;
        if (key.StartsWith(MeshPrefix, StringComparison.Ordinal))
            asset = Mesh.Primitives.Find(key[MeshPrefix.Length..]);
        else if (key.StartsWith(TexturePrefix, StringComparison.Ordinal))
        {
            asset = key[TexturePrefix.Length..] switch
            {
                "white" => Texture2D.WhiteTexture,
                "black" => Texture2D.BlackTexture,
                _ => null,
            };
        }
        return asset is not null && expected.IsInstanceOfType(asset) ? asset : null;
    }
}
