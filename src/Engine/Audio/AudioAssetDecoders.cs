using System.Runtime.CompilerServices;
using Engine.Bundles;
using Engine.Serialization;

namespace Engine.Audio;

/// <summary>The bundle decoders of the asset kinds this layer defines: WAV clips and mixer groups.</summary>
internal static class AudioAssetDecoders
{
#pragma warning disable CA2255 // the engine installs its own layers; nothing outside it runs this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        AssetDecoders.Register(AssetKinds.Audio, (name, data) => WavDecoder.Decode(data, name));
        AssetDecoders.Register(AssetKinds.MixerGroup,
            (name, data) => AudioMixerGroup.FromJson(AssetDecoders.Text(data), name, AssetResolvers.Current));
    }
}
