using Engine.Sequencing;

namespace QEZ;

/// <summary>A fade clip; its weight eases in and out.</summary>
public sealed class FadeTextureClip : ClipAsset
{
    public FadeTextureBehaviour template = new();

    public override bool Blends => true;

    public override ClipBehaviour CreatePlayable(SequenceDirector director) =>
        new FadeTextureBehaviour { StartColor = template.StartColor, EndColor = template.EndColor };
}
