using System.Text.Json.Nodes;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Serialization;

namespace Engine.Sequencing;

/// <summary>
/// Plays animation clips on the bound object's bones: {"clip": key or {"asset": key}} per clip, found through the asset
/// resolver in force when the file loads. The binding is an object, a component or a transform.
/// </summary>
public sealed class AnimationTrack : TrackAsset
{
    public const string KindName = "Animation";

    public override Type? BindingType => typeof(Scene.Component);

    public override ClipAsset? ReadClip(string? clipKind, JsonObject template, string where)
    {
        if (clipKind is not (null or "" or "AnimationPlayableAsset"))
        {
            EngineConsole.Error($"In {where} an animation track does not take a clip of kind '{clipKind}'; it is left out");
            return null;
        }
        var asset = new AnimationPlayableAsset();
        var node = template["clip"] is JsonObject reference ? reference["asset"] : template["clip"];
        if (SequenceAsset.Text(node) is { Length: > 0 } key)
        {
            asset.Clip = AssetResolvers.Current.Resolve(key, typeof(AnimationClip)) as AnimationClip;
            if (asset.Clip is null)
                EngineConsole.Warning($"In {where} the animation clip '{key}' is not loaded; the clip poses nothing");
        }
        return asset;
    }

    public override MixerBehaviour CreateMixer(int inputCount) => new AnimationMixer(inputCount);
}
