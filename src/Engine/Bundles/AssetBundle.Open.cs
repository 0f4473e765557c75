using Engine.Diagnostics;
using Engine.Scene;
using Microsoft.Win32.SafeHandles;

namespace Engine.Bundles;

public sealed partial class AssetBundle
{
    /// <summary>Any thread: opens and checks the file. Main-thread work waits for <see cref="Publish"/>.</summary>
    private static AssetBundle? Open(string path, long offset)
    {
        if (string.IsNullOrEmpty(path))
        {
            EngineConsole.Error("AssetBundle.LoadFromFile was given no path");
            return null;
        }
        SafeFileHandle file;
        try
        {
            file = ReadOnlyFile.Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineConsole.Error($"Bundle {path} could not be opened: {e.Message}");
            return null;
        }

        BundleEntry[]? entries;
        string error = "";
        ReadAhead head = default;
        try
        {
            head = ReadAhead.Read(file, offset);
            // A first read that stops short has met the end of a small bundle, which then opens without
            // asking the file for its length: a table that fits the bytes read fits the file. One that
            // does not is read again against the real length, so a short read never refuses a bundle.
            entries = head.EndsShort ? BundleReader.ReadTable(head.End, head, offset, out error) : null;
            if (entries is null)
                entries = BundleReader.ReadTable(RandomAccess.GetLength(file), new BundleReader.HeadThenFile(head, file), offset, out error);
        }
        catch (IOException e)
        {
            entries = null;
            error = e.Message;
        }
        if (entries is null)
        {
            head.Release();
            file.Dispose();
            EngineConsole.Error($"{path} is not a bundle (at byte offset {offset}): {error}");
            return null;
        }
        return new AssetBundle(path, file, entries, head);
    }

    /// <summary>Whether <paramref name="image"/> is a whole, well-formed bundle file (header, table and every asset's bytes).</summary>
    public static bool CheckImage(byte[] image, out string error)
    {
        ArgumentNullException.ThrowIfNull(image);
        return BundleReader.ReadTable(image.Length, new BundleReader.ImageSource(image), 0, out error) is not null;
    }

    /// <summary>Whether the file at <paramref name="path"/> is a whole, well-formed bundle file; any thread.</summary>
    public static bool CheckFile(string path, out string error)
    {
        try
        {
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return BundleReader.ReadTable(file, 0, out error) is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Main thread, once the bundle is open: its scenes become loadable by name.</summary>
    internal void Publish()
    {
        if (!IsLoaded || _scenes is not null || !_entries.Any(e => e.Kind == AssetKinds.Scene))
            return;
        _scenes = new BundleSceneSource(this);
        World.Current.AddSceneSource(_scenes);
    }
}
