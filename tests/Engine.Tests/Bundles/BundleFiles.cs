/*
 * Gives each instance a folder of its own under the system's temporary path, made on construction
 * and deleted on Dispose, and packs text entries into bundle images through BundleWriter.
 */
using System.Text;
using Engine.Bundles;

namespace Engine.Tests.Bundles;

/// <summary>A temporary folder of bundle files for one test.</summary>
internal sealed class BundleFiles : IDisposable
{
    public BundleFiles() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "zl-bundles-" + Guid.NewGuid().ToString("N"));

    public static byte[] Image(params (string Name, string Kind, string Text)[] entries)
    {
        var writer = new BundleWriter();
        foreach (var (name, kind, text) in entries)
            writer.Add(name, kind, Encoding.UTF8.GetBytes(text));
        return writer.ToArray();
    }

    public string Write(string fileName, byte[] bytes, int leadingBytes = 0)
    {
        var path = Path.Combine(Root, fileName);
        // The filler is 0xEE and not zero, so a reader that starts at the wrong offset meets bytes
        // that are clearly not a header.
        File.WriteAllBytes(path, [.. new byte[leadingBytes].Select(_ => (byte)0xEE), .. bytes]);
        return path;
    }

    public void Dispose()
    {
        // Deleting can fail while a bundle file is still open; a folder left behind must not fail
        // the test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
