using Engine.Diagnostics;
using Engine.Render;
using Zenlith;

namespace QEZ;

/// <summary>Picture picking through the platform's picker, picture files loaded into textures and textures saved as PNG files.</summary>
public static class SelectImage2
{
    public const string MissingFileMessage = "文件不存在1！：";

    public delegate void StringFun(string? path);

    private static string? m_path1;
    private static string? m_path2;
    private static StringFun? m_fun;

    /// <summary>The two paths of the last pick.</summary>
    public static (string? Picked, string? Scaled) LastPick => (m_path1, m_path2);

    /// <summary>Picks from the photo library; <paramref name="sf"/> replaces a pick callback still waiting.</summary>
    public static void SelectPhoto(int pickSize, int scaleSize, StringFun? sf)
    {
        m_fun = sf;
        ImagePicker.PickFromPhoto(pickSize, scaleSize, SavePath);
    }

    public static void SelectFromCamera(int pickSize, int scaleSize, StringFun? sf)
    {
        m_fun = sf;
        ImagePicker.PickFromCamera(pickSize, scaleSize, SavePath);
    }

    /// <summary>The pick's completion, on the main thread: the waiting callback gets the picked path, once.</summary>
    public static void SavePath(string? path1, string? path2)
    {
        m_path1 = path1;
        m_path2 = path2;
        var callback = m_fun;
        m_fun = null;
        callback?.Invoke(path1);
        EngineConsole.Log("图片路径：" + path1 + "  " + path2);
    }

    /// <summary>Writes the texture as a PNG file, making its folder; false (logged) when it could not.</summary>
    public static bool SaveTexture(Texture? tex, string path)
    {
        if (tex is not Texture2D { IsAlive: true } texture)
        {
            EngineConsole.Error($"SelectImage2.SaveTexture: no texture with texels to save at {path}");
            return false;
        }
        return FileTool.WriteFile(texture.EncodeToPng(), path);
    }

    /// <summary>
    /// The picture at the path, in its own size whatever <paramref name="width"/> and <paramref name="height"/>
    /// say; null (logged) when it is missing, no picture, or larger than the decoder takes.
    /// </summary>
    public static Texture2D? GetTexture(string path, int width, int height)
    {
        if (!File.Exists(path))
        {
            EngineConsole.Error(MissingFileMessage + path);
            return null;
        }
        var bytes = FileTool.ReadFile(path);
        if (bytes is null)
            return null;
        // The picture brings its own size, so the asked size is never allocated.
        return Texture2D.Decode(bytes, Path.GetFileName(path));
    }

    internal static void ResetState()
    {
        m_path1 = null;
        m_path2 = null;
        m_fun = null;
    }
}
