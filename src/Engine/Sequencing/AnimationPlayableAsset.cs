using Engine.Animation;

namespace Engine.Sequencing;

/// <summary>A clip of an animation track: the animation clip it plays, which may be swapped for another at run time.</summary>
public sealed class AnimationPlayableAsset : ClipAsset
{
    public AnimationClip? Clip { get; set; }

    public override bool Blends => true;

    public override ClipBehaviour CreatePlayable(SequenceDirector director) => new AnimationClipBehaviour(this);
}
