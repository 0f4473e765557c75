using Engine.Files;
using Zenlith;

namespace Client.Tests.Support;

/// <summary>
/// Fresh persistent and packaged folders under the temporary folder, which the client's paths point
/// at until disposed; then the package view is pointed away and the folders are deleted.
/// </summary>
public sealed class TempContentFolders : IDisposable
{
    public TempContentFolders(string prefix)
    {
        Root = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        AppPaths.PersistentDataPath = Path.Combine(Root, "data");
        AppPaths.PackagedDataPath = Path.Combine(Root, "packaged");
        Directory.CreateDirectory(AppPaths.PackagedDataPath);
        StreamingAssets.Reload();
    }

    public string Root { get; }

    public void Dispose()
    {
        // The package view must not go on reading from a folder about to vanish.
        AppPaths.PackagedDataPath = Path.Combine(Root, "gone");
        StreamingAssets.Reload();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a worker thread; the temporary folder is cleaned by the system.
        }
    }
}
