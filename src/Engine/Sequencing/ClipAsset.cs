namespace Engine.Sequencing;

/// <summary>The authored data of a clip: it makes the clip's behaviour each time a director builds its graph.</summary>
public abstract class ClipAsset
{
    /// <summary>Whether the clip's weight eases in and out (blending) or jumps between 0 and 1.</summary>
    public virtual bool Blends => false;

    public abstract ClipBehaviour CreatePlayable(SequenceDirector director);
}
