using Engine.Diagnostics;
using Engine.Lua;
using Engine.Render;

namespace QEZ;

/// <summary>The scripts' texture tools: circle cut, rescale, PNG and JPEG encoding and decoding into a texture.</summary>
[LuaClass("QEZ.TextureToolFunction")]
public static class TextureToolFunction
{
    [LuaMember]
    public static Texture2D? CutTexture(Texture? tex, float radius) => TextureTool.CutTexture(tex, radius);

    [LuaMember]
    public static Texture2D? ScaleTexture(Texture? tex, int target_width, int target_height) =>
        TextureTool.ScaleTexture(tex, target_width, target_height);

    [LuaMember]
    public static byte[]? GetDataPNG(Texture? tex) => Pixels(tex, "GetDataPNG")?.EncodeToPng();

    [LuaMember]
    public static byte[]? GetDataJPG(Texture? tex) => Pixels(tex, "GetDataJPG")?.EncodeToJpg();

    /// <summary>Decodes PNG or JPEG bytes into the texture, which takes the picture's size; false (logged) when they are not one.</summary>
    [LuaMember]
    public static bool SetData(Texture? tex, byte[]? data)
    {
        if (Pixels(tex, "SetData") is not { } texture)
            return false;
        if (data is null)
        {
            EngineConsole.Error("TextureToolFunction.SetData was given no data");
            return false;
        }
        return texture.LoadImage(data);
    }

    private static Texture2D? Pixels(Texture? tex, string caller)
    {
        if (tex is Texture2D { IsAlive: true } texture)
            return texture;
        EngineConsole.Error($"TextureToolFunction.{caller} was given no texture with texels");
        return null;
    }
}
