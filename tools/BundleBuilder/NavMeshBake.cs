using Engine.Bundles;
using Engine.Navigation;

namespace BundleBuilder;

/// <summary>
/// Bakes a ".navmesh.json" file into our nav mesh file with the client's own builder; a file marked
/// "bakeAt": "load" ships as written, checked here so that a broken one still stops the build.
/// </summary>
internal static class NavMeshBake
{
    public static byte[] Bake(byte[] json, string relative)
    {
        NavMeshBakeFile file;
        try
        {
            file = NavMeshBakeFile.Parse(AssetDecoders.Text(json), relative);
        }
        catch (InvalidDataException e)
        {
            throw new BuildException(e.Message);
        }
        return file.BakeAtLoad ? json : file.Build().Encode();
    }
}
