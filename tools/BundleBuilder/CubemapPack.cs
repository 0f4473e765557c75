using Engine.Render;

namespace BundleBuilder;

/// <summary>
/// Packs a ".cubemap.png" strip (six square faces side by side: +X, −X, +Y, −Y, +Z, −Z) into the
/// client's cubemap file; an image that is no such strip stops the build.
/// </summary>
internal static class CubemapPack
{
    public static byte[] Pack(byte[] image, string relative)
    {
        var strip = new Texture2D(1, 1) { Name = relative };
        if (!strip.LoadImage(image))
            throw new BuildException($"{relative}: the cubemap image could not be read");
        var cubemap = Cubemap.FromStrip(strip, out string refusal)
            ?? throw new BuildException($"{relative}: {refusal}");
        return cubemap.Encode();
    }
}
