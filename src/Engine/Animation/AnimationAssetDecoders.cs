using System.Runtime.CompilerServices;
using Engine.Bundles;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>The bundle decoders of the asset kinds this layer defines: clips and controllers.</summary>
internal static class AnimationAssetDecoders
{
#pragma warning disable CA2255 // the engine installs its own layers; nothing outside it runs this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        AssetDecoders.Register(AssetKinds.Clip, (name, data) => AnimationClip.Decode(data, name));
        // Clips and base controllers are found by key through the resolver in force when the file loads.
        AssetDecoders.Register(AssetKinds.Controller, (name, data) =>
            AnimatorController.FromJson(AssetDecoders.Text(data), name, (key, type) => AssetResolvers.Current.Resolve(key, type)));
    }
}
