using Engine.Serialization;

namespace Engine.Bundles;

/// <summary>The decoders of the kinds whose formats this layer defines.</summary>
internal static class BuiltInDecoders
{
    public static void BuildScene(string sceneName, byte[] data, Scene.Scene scene) =>
        SceneDocument.Parse(AssetDecoders.Text(data), $"scene '{sceneName}'")?.BuildInto(scene);
}
