using Engine.Lua;
using Engine.Render;

namespace QEZ;

/// <summary>The scripts' picture picking: pick from the photo library or the camera, load a picture file, save a texture.</summary>
[LuaClass("QEZ.SelectImageFunction")]
public static class SelectImageFunction
{
    /// <summary>The camera pick asks for these sizes, whatever the script passes.</summary>
    public const int CameraPickSize = 100;
    public const int CameraScaleSize = 1;

    [LuaMember]
    public static void OpenPhoto(int pickSize, int scaleSize, LuaFunction? fun) =>
        SelectImage2.SelectPhoto(pickSize, scaleSize, Callback(fun));

    [LuaMember]
    public static void OpenCamera(int pickSize, int scaleSize, LuaFunction? fun) =>
        SelectImage2.SelectFromCamera(CameraPickSize, CameraScaleSize, Callback(fun));

    /// <summary>The picture file as a texture; null for a path outside the data and packaged folders.</summary>
    [LuaMember]
    public static Texture2D? GetTextureByPath(string path, int size_x, int size_y) =>
        ScriptPathGuard.TryResolveFileForRead(path, "SelectImageFunction.GetTextureByPath", ScriptPathGuard.MaxReadBytes, out var full)
            ? SelectImage2.GetTexture(full, size_x, size_y)
            : null;

    /// <summary>Saves the texture as a PNG file inside the data folder; any other path is refused.</summary>
    [LuaMember]
    public static void SaveTexture(string path, Texture? tex)
    {
        if (ScriptPathGuard.TryResolveForWrite(path, "SelectImageFunction.SaveTexture", out var full))
            SelectImage2.SaveTexture(tex, full);
    }

    // The script's function is called only while it still is one: a restarted state leaves it behind.
    private static SelectImage2.StringFun? Callback(LuaFunction? fun) =>
        fun is null ? null : path =>
        {
            if (fun.IsValid)
                fun.Call(path);
        };
}
