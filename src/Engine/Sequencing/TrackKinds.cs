using System.Collections.Concurrent;

namespace Engine.Sequencing;

/// <summary>The track kinds sequence files may name, registered in code by the layers that define them.</summary>
public static class TrackKinds
{
    private static readonly ConcurrentDictionary<string, Func<TrackAsset>> Makers = new(StringComparer.Ordinal);

    static TrackKinds() => Register(AnimationTrack.KindName, () => new AnimationTrack());

    public static void Register(string name, Func<TrackAsset> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        Makers[name] = make;
    }

    public static bool IsRegistered(string name) => Makers.ContainsKey(name);

    /// <summary>A new track of the kind, or null for a name nothing registered.</summary>
    public static TrackAsset? Create(string name) => Makers.TryGetValue(name, out var make) ? make() : null;
}
