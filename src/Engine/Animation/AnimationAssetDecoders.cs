using System.Runtime.CompilerServices;
using Engine.Bundles;

namespace Engine.Animation;

/// <summary>The bundle decoder of the asset kind this layer defines: clips.</summary>
internal static class AnimationAssetDecoders
{
#pragma warning disable CA2255 // the engine installs its own layers; nothing outside it runs this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => AssetDecoders.Register(AssetKinds.Clip, (name, data) => AnimationClip.Decode(data, name));
}
