namespace Engine.Sequencing;

/// <summary>A track's mixer: every evaluated frame it gets all clips of the track as weighted inputs, and the bound object.</summary>
public abstract class MixerBehaviour
{
    public abstract void ProcessFrame(in MixerFrame frame, object? binding);
}
