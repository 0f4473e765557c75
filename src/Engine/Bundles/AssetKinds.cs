/*
 * Gives each asset kind the exact string stored in a bundle's table, so changing a value stops
 * existing bundles from matching. BundleReader shares one instance for the kinds in its own list,
 * and BundleSceneSource compares with Scene to find scenes.
 */
namespace Engine.Bundles;

/// <summary>The kinds of asset a bundle table names; decoders are registered per kind.</summary>
public static class AssetKinds
{
    public const string Text = "text";
    public const string Bytes = "bytes";
    public const string Texture = "texture";
    public const string Template = "template";
    public const string Scene = "scene";
    public const string Data = "data";
    public const string Sprite = "sprite";
    public const string Shader = "shader";
    public const string Material = "material";
    public const string Manifest = "manifest";
    public const string Mesh = "mesh";
    public const string Clip = "clip";
    public const string Controller = "controller";
    public const string Audio = "audio";
    public const string MixerGroup = "mixergroup";
    public const string Atlas = "atlas";
}
