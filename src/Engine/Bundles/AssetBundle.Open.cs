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
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineConsole.Error($"Bundle {path} could not be opened: {e.Message}");
            return null;
        }

        BundleEntry[]? entries;
        string error;
        ReadAhead head = default;
        try
        {
            long length = RandomAccess.GetLength(file);
            head = ReadAhead.Read(file, offset, length);
            var read = head;
            entries = BundleReader.ReadTable(length, (buffer, position) => read.TryCopy(buffer, position) || BundleReader.ReadExactly(file, buffer, position), offset, out error);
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
        return BundleReader.ReadTable(image.Length, (buffer, position) => CopyFrom(image, buffer, position), 0, out error) is not null;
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

    private static bool CopyFrom(byte[] image, Span<byte> buffer, long position)
    {
        if (position < 0 || position > image.Length - buffer.Length)
            return false;
        image.AsSpan((int)position, buffer.Length).CopyTo(buffer);
        return true;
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
