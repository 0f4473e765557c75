namespace Engine.Sequencing;

/// <summary>One track of a sequence: its output name, its kind and its clips in order.</summary>
public sealed class SequenceOutput(string name, string kindName, TrackAsset track, IReadOnlyList<SequenceClip> clips)
{
    public string Name { get; } = name;

    /// <summary>The name the track kind is registered under.</summary>
    public string KindName { get; } = kindName;

    public TrackAsset Track { get; } = track;

    public IReadOnlyList<SequenceClip> Clips { get; } = clips;

    public override string ToString() => $"{Name} ({KindName})";
}
