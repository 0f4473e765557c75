namespace Engine.Sequencing;

/// <summary>
/// The run-time state of one clip in a built graph. Each build makes a fresh one from the clip's
/// template, so whatever a behaviour remembers lasts one play, from a stop to the next.
/// </summary>
public abstract class ClipBehaviour
{
    /// <summary>Called once on the fresh behaviour, right after the graph made it.</summary>
    public virtual void OnPlayableCreate()
    {
    }
}
