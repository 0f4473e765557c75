using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Render;

namespace Zenlith;

/// <summary>Helpers on cameras for code that needs them.</summary>
public static class CameraExtensions
{
    /// <summary>
    /// Writes what the camera last rendered into its target texture to a PNG file at
    /// <paramref name="filename"/> (replaced when present). False without a target, or when reading,
    /// encoding or writing fails (logged).
    /// </summary>
    public static bool SaveRenderTextureAsPNG(this Camera camera, string filename)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.TargetTexture is not { IsAlive: true } target)
            return false;
        var previous = RenderTexture.Active;
        RenderTexture.Active = target;
        var texture = new Texture2D(target.Width, target.Height) { Name = "SaveRenderTextureAsPNG" };
        try
        {
            bool read = texture.ReadPixels(new Rect(0, 0, target.Width, target.Height), 0, 0);
            texture.Apply();
            RenderTexture.Active = previous;
            if (!read)
                return false;
            File.WriteAllBytes(filename, texture.EncodeToPng());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            EngineConsole.Error(e.Message);
            return false;
        }
        finally
        {
            RenderTexture.Active = previous;
            Engine.Scene.EngineObject.DestroyImmediate(texture);
        }
    }
}
