using Engine.Sequencing;

namespace QEZ;

/// <summary>An animator-control clip: its command kind and template behaviour; it never blends.</summary>
public sealed class AnimatorControlClip(string kind, AnimatorControlBehaviour template) : ClipAsset
{
    /// <summary>The command clip's kind, as the sequence file names it.</summary>
    public string Kind { get; } = kind;

    public AnimatorControlBehaviour template = template;

    public override ClipBehaviour CreatePlayable(SequenceDirector director) => template.CloneFor(director);
}
