using System.Text;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;

/// <summary>
/// Reads a pack file: a count, then entries of id, start, size and a 256-byte UTF-8 path, then the
/// data. Entries are checked against the file's length when the index loads: a bad one is dropped
/// with an error, and a count beyond the file ends the index. Packed images become cached textures.
/// </summary>
public sealed class PakFile
{
    private const int EntryBytes = 268;
    private const int PathBytes = 256;

    private readonly Dictionary<string, FileInfor> m_Files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> dict = new(StringComparer.Ordinal);
    private string m_FileName = "";
    private FileStream? m_fs;
    private bool m_flag;

    public sealed record FileInfor(int m_id, int m_StartPos, int m_Size, string m_Path);

    public bool loadPakFile(string filename)
    {
        m_FileName = filename ?? "";
        if (!File.Exists(m_FileName))
            return false;
        m_Files.Clear();
        using var stream = new FileStream(m_FileName, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var reader = new BinaryReader(stream);
        long length = stream.Length;
        if (length < 4)
            return true;
        int count = reader.ReadInt32();
        for (int i = 0; i < count && stream.Position + EntryBytes <= length; i++)
        {
            int id = reader.ReadInt32(), start = reader.ReadInt32(), size = reader.ReadInt32();
            var pathBytes = reader.ReadBytes(PathBytes);
            int end = Array.IndexOf(pathBytes, (byte)0);
            string path = Encoding.UTF8.GetString(pathBytes, 0, end < 0 ? PathBytes : end);
            if (start < 0 || size < 0 || (long)start + size > length)
            {
                EngineConsole.Error($"PakFile {m_FileName}: the entry '{path}' lies outside the file (start {start}, size {size}, file {length} bytes); it is dropped");
                continue;
            }
            m_Files.TryAdd(path, new FileInfor(id, start, size, path));
        }
        return true;
    }

    public bool ContainFile(string filename) => filename is not null && m_Files.ContainsKey(filename);

    public byte[]? getFileData(string fileName)
    {
        if (fileName is null || !m_Files.TryGetValue(fileName, out var info))
            return null;
        try
        {
            var stream = m_fs ??= new FileStream(m_FileName, FileMode.Open, FileAccess.Read, FileShare.Read);
            stream.Seek(info.m_StartPos, SeekOrigin.Begin);
            var data = new byte[info.m_Size];
            stream.ReadExactly(data);
            if (!m_flag)
                CloseStream();
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"PakFile {m_FileName}: reading '{fileName}' failed: {e.Message}");
            CloseStream();
            return null;
        }
    }

    public void openFile()
    {
        m_flag = true;
        try
        {
            m_fs ??= new FileStream(m_FileName, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineConsole.Error($"PakFile {m_FileName}: it cannot be opened: {e.Message}");
        }
    }

    public void closeFile()
    {
        m_flag = false;
        CloseStream();
    }

    /// <summary>The packed image as a texture (clamped, cached by path); null when not packed or not an image.</summary>
    public Texture2D? getTextureFromFile(string filename)
    {
        if (filename is not null && dict.TryGetValue(filename, out var cached))
            return cached;
        var data = getFileData(filename!);
        if (data is null)
            return null;
        var texture = NewTexture();
        texture.Wrap = WrapMode.Clamp;
        if (!texture.LoadImage(data))
        {
            EngineConsole.Error($"PakFile {m_FileName}: the entry '{filename}' is not an image; no texture is made");
            EngineObject.DestroyImmediate(texture);
            return null;
        }
        dict[filename!] = texture;
        return texture;
    }

    /// <summary>Makes the texture a packed image is decoded into; tests watch what becomes of it.</summary>
    internal Func<Texture2D> NewTexture { get; init; } = () => new Texture2D(2, 2);

    /// <summary>Whether the pack file is open now.</summary>
    internal bool IsOpen => m_fs is not null;

    private void CloseStream()
    {
        m_fs?.Dispose();
        m_fs = null;
    }
}
