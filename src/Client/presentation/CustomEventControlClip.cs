/*
 * Gives each new playable a fresh behaviour with the template's key, so its sent flag starts
 * unset.
 */
using Engine.Sequencing;

namespace QEZ;

/// <summary>A custom-event clip; it never blends.</summary>
public sealed class CustomEventControlClip : ClipAsset
{
    public CustomEventControlBehaviour template = new();

    public override ClipBehaviour CreatePlayable(SequenceDirector director) => new CustomEventControlBehaviour { eventKey = template.eventKey };
}
