using System.Runtime.CompilerServices;
using Engine.Bundles;

namespace Engine.Sequencing;

/// <summary>The bundle decoder of the asset kind this layer defines: sequence files.</summary>
internal static class SequencingAssetDecoders
{
#pragma warning disable CA2255 // the engine installs its own layers; nothing outside it runs this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() =>
        AssetDecoders.Register(SequenceAsset.AssetKind, (name, data) => SequenceAsset.FromJson(AssetDecoders.Text(data), name));
}
