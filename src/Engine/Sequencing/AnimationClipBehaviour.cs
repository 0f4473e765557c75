namespace Engine.Sequencing;

/// <summary>An animation clip in a built graph; it reads its asset's clip each frame, so a swap shows at once.</summary>
public sealed class AnimationClipBehaviour(AnimationPlayableAsset asset) : ClipBehaviour
{
    public AnimationPlayableAsset Asset { get; } = asset;
}
