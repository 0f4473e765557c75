using System.Runtime.CompilerServices;
using Engine.Bundles;

namespace Engine.Navigation;

/// <summary>The bundle decoder of the asset kind this layer defines: nav meshes, baked or built here from their bake file.</summary>
internal static class NavigationAssetDecoders
{
#pragma warning disable CA2255 // the engine installs its own layers; nothing outside it runs this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => AssetDecoders.Register(NavMesh.AssetKind, (name, data) => new NavMeshAsset(name, Decode(name, data)));

    /// <summary>A baked mesh, or a bake file (JSON: it starts with "{" once blanks are skipped) built now.</summary>
    internal static NavMesh Decode(string name, byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
            span = span[3..];
        span = span.TrimStart(" \t\r\n"u8);
        if (span.Length > 0 && span[0] == (byte)'{')
            return NavMeshBakeFile.Parse(AssetDecoders.Text(data), name).Build();
        return NavMesh.Decode(data, name);
    }
}
